using System.Runtime.InteropServices;
using RL = Raylib_cs;

namespace Nelvi.Platform.Raylib.Tests;

/// <summary>A test that needs a real display; skipped when DISPLAY is unset (run it under xvfb-run).</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) return;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "No display (DISPLAY is unset): run under xvfb-run -a -s \"-screen 0 1280x720x24\" to open the window";
    }
}

/// <summary>A table of cases that needs a real display; skipped when DISPLAY is unset.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = new DisplayFactAttribute().Skip;
    }
}

/// <summary>The pixels of a PNG file, rows from the top.</summary>
internal sealed class Picture
{
    public int Width { get; }
    public int Height { get; }
    public RL.Color[] Pixels { get; }

    private Picture(int width, int height, RL.Color[] pixels)
    {
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public static unsafe Picture Load(string path)
    {
        var image = RL.Raylib.LoadImage(path);
        if (image.Width == 0) throw new InvalidOperationException($"could not read {path}");
        var colors = RL.Raylib.LoadImageColors(image);
        var pixels = new RL.Color[image.Width * image.Height];
        new ReadOnlySpan<RL.Color>(colors, pixels.Length).CopyTo(pixels);
        RL.Raylib.UnloadImageColors(colors);
        var picture = new Picture(image.Width, image.Height, pixels);
        RL.Raylib.UnloadImage(image);
        return picture;
    }

    public RL.Color this[int x, int y] => Pixels[y * Width + x];

    public static double Luminance(RL.Color c) => (0.2126 * c.R + 0.7152 * c.G + 0.0722 * c.B) / 255.0;

    /// <summary>Average position of the pixels matching <paramref name="match"/>, or null when none do.</summary>
    public Vector2? Centroid(Func<RL.Color, bool> match)
    {
        double sx = 0, sy = 0;
        int n = 0;
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                if (match(this[x, y]))
                {
                    sx += x;
                    sy += y;
                    n++;
                }
        return n == 0 ? null : new Vector2((float)(sx / n), (float)(sy / n));
    }
}

/// <summary>Pieces of the small scenes the window tests draw.</summary>
internal static class WindowScenes
{
    /// <summary>No fog, no ambient light and a main camera "Eye" at the origin looking down +Z on black.</summary>
    public static SceneObject DarkView(SceneBuilder b)
    {
        RenderSettings.Reset();
        RenderSettings.fog = false;
        RenderSettings.ambientLight = Color.black;
        var eye = b.CreateObject("Eye");
        eye.tag = Camera.MainCameraTag;
        b.AddComponent<Camera>(eye).backgroundColor = Color.black;
        return eye;
    }
}

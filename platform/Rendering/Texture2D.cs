namespace Nelvi.Platform;

public enum TextureWrapMode { Repeat, Clamp }

public enum FilterMode { Point, Bilinear, Trilinear }

/// <summary>
/// An image in memory: <see cref="width"/> × <see cref="height"/> RGBA pixels, 4 bytes each, row 0 at the bottom
/// (v = 0). Call <see cref="Apply"/> after changing pixels so a renderer uploads them again. A painted texture (see
/// <see cref="ProceduralTextures"/>) makes its pixels the first time they are read, so where nothing draws they are
/// never made.
/// </summary>
public sealed class Texture2D
{
    public string name = "";
    public TextureWrapMode wrapMode = TextureWrapMode.Repeat;
    public FilterMode filterMode = FilterMode.Trilinear;

    public int width { get; }
    public int height { get; }

    private byte[]? data;
    private Action<Texture2D>? painter;

    /// <summary>RGBA bytes, row by row from the bottom.</summary>
    public byte[] pixels => data ?? PaintNow();

    /// <summary>Whether the pixels have been made (a painted texture makes them when first read).</summary>
    public bool isPainted => data is not null;

    public int version { get; private set; }

    public Texture2D(int width, int height) : this(width, height, null) { }

    /// <summary>A texture whose pixels <paramref name="paint"/> fills the first time they are read (when given).</summary>
    internal Texture2D(int width, int height, Action<Texture2D>? paint)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a texture needs a positive size");
        this.width = width;
        this.height = height;
        if (paint is null) data = new byte[width * height * 4];
        else painter = paint;
    }

    private byte[] PaintNow()
    {
        var paint = painter!;
        painter = null;
        data = new byte[width * height * 4];
        paint(this);
        return data;
    }

    public Color GetPixel(int x, int y)
    {
        int i = Index(x, y);
        return new Color(pixels[i] / 255f, pixels[i + 1] / 255f, pixels[i + 2] / 255f, pixels[i + 3] / 255f);
    }

    public void SetPixel(int x, int y, Color c)
    {
        int i = Index(x, y);
        pixels[i] = ToByte(c.r);
        pixels[i + 1] = ToByte(c.g);
        pixels[i + 2] = ToByte(c.b);
        pixels[i + 3] = ToByte(c.a);
    }

    /// <summary>Marks the pixels as changed.</summary>
    public void Apply() => version++;

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height) throw new ArgumentOutOfRangeException(nameof(x), $"pixel ({x}, {y}) outside {width}×{height}");
        return (y * width + x) * 4;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}

namespace Nelvi.Platform;

public enum TextureWrapMode { Repeat, Clamp }

public enum FilterMode { Point, Bilinear, Trilinear }

/// <summary>
/// An image in memory: <see cref="width"/> × <see cref="height"/> RGBA pixels, 4 bytes each, row 0 at the bottom
/// (v = 0). Call <see cref="Apply"/> after changing pixels so a renderer uploads them again. A painted texture (see
/// <see cref="ProceduralTextures"/>) makes its pixels the first time they are read, so where nothing draws they are
/// never made; a window has them painted ahead on other threads as they are made (<see cref="PaintAhead"/>), and a
/// read while they are being painted waits for them.
/// </summary>
public sealed class Texture2D
{
    public string name = "";
    public TextureWrapMode wrapMode = TextureWrapMode.Repeat;
    public FilterMode filterMode = FilterMode.Trilinear;

    public int width { get; }
    public int height { get; }

    private volatile byte[]? data; // set once whole
    private Action<byte[]>? painter;
    private readonly object? paintGate;

    /// <summary>RGBA bytes, row by row from the bottom.</summary>
    public byte[] pixels => repaint is null ? data ?? PaintNow() : RepaintNow();

    private Action<byte[]>? repaint;

    /// <summary>Has <paramref name="paint"/> paint the pixels over (given them as they are) the next time they are read,
    /// and marks them changed: a film's frame is made only when something draws or reads it, never headless otherwise.</summary>
    internal void PaintWhenRead(Action<byte[]> paint)
    {
        repaint = paint;
        version++;
    }

    /// <summary>Puts <paramref name="buffer"/> (painted elsewhere, whole) in place of the pixels and marks them changed;
    /// returns the buffer it replaces, for the painter to reuse. Main thread only.</summary>
    internal byte[]? SwapPixels(byte[] buffer)
    {
        if (buffer.Length != width * height * 4) throw new ArgumentException($"{buffer.Length} bytes for a {width}×{height} texture", nameof(buffer));
        var old = data;
        repaint = null;
        data = buffer;
        version++;
        return old;
    }

    private byte[] RepaintNow()
    {
        var buffer = data ?? PaintNow();
        var paint = repaint;
        repaint = null;
        paint?.Invoke(buffer);
        return buffer;
    }

    /// <summary>Whether the pixels have been made (a painted texture makes them when first read).</summary>
    public bool isPainted => data is not null;

    public int version { get; private set; }

    public Texture2D(int width, int height) : this(width, height, null) { }

    /// <summary>A texture whose pixels <paramref name="paint"/> fills (given them zeroed) the first time they are read (when given).</summary>
    internal Texture2D(int width, int height, Action<byte[]>? paint)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a texture needs a positive size");
        this.width = width;
        this.height = height;
        if (paint is null) data = new byte[width * height * 4];
        else
        {
            painter = paint;
            paintGate = new object();
        }
    }

    /// <summary>
    /// Set by a window while it runs: painted textures are painted on other threads as soon as they are made, so that
    /// their pixels are there when first drawn. Headless they are never painted.
    /// </summary>
    internal static bool PaintAhead { get; set; }

    /// <summary>Starts painting on another thread, when the pixels are not made yet.</summary>
    internal void PaintInBackground()
    {
        if (data is null) ThreadPool.UnsafeQueueUserWorkItem(static t => t.PaintNow(), this, preferLocal: false);
    }

    private byte[] PaintNow()
    {
        lock (paintGate!)
        {
            if (data is { } done) return done; // painted meanwhile, on another thread
            var buffer = new byte[width * height * 4];
            painter!(buffer);
            painter = null;
            data = buffer;
            return buffer;
        }
    }

    public Color GetPixel(int x, int y)
    {
        int i = Index(x, y);
        return new Color(pixels[i] / 255f, pixels[i + 1] / 255f, pixels[i + 2] / 255f, pixels[i + 3] / 255f);
    }

    public void SetPixel(int x, int y, Color c) => Write(pixels, Index(x, y), c);

    /// <summary>Writes a colour as four bytes at <paramref name="i"/>.</summary>
    internal static void Write(byte[] into, int i, Color c)
    {
        into[i] = ToByte(c.r);
        into[i + 1] = ToByte(c.g);
        into[i + 2] = ToByte(c.b);
        into[i + 3] = ToByte(c.a);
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

namespace Nelvi.Platform;

/// <summary>
/// A picture that something draws into at run time (a film's frames): an authored asset
/// (<c>content/assets/films/NAME.asset.json</c>, "type": "RenderTexture") of a fixed size. A raw image shows
/// <see cref="texture"/>; the film player paints its frames into it. Smaller targets cost less to fill and are
/// scaled up on screen.
/// </summary>
public sealed class RenderTexture : AuthoredAsset
{
    public int width = 640;
    public int height = 360;

    private Texture2D? made;

    public RenderTexture() { }

    public RenderTexture(int width, int height)
    {
        this.width = width;
        this.height = height;
    }

    /// <summary>The pixels shown; black until a frame is painted.</summary>
    public Texture2D texture => made ??= Make();

    protected internal override void OnLoaded()
    {
        if (width is < 16 or > 4096 || height is < 16 or > 4096)
            throw new InvalidDataException($"render texture '{name}': {width}×{height} is not a size from 16 to 4096 each way");
    }

    /// <summary>Paints the target black (a stopped film leaves nothing behind).</summary>
    public void Clear() => texture.PaintWhenRead(static p =>
    {
        for (int i = 0; i < p.Length; i += 4)
        {
            p[i] = p[i + 1] = p[i + 2] = 0;
            p[i + 3] = 255;
        }
    });

    private Texture2D Make()
    {
        var t = new Texture2D(width, height) { name = name, wrapMode = TextureWrapMode.Clamp, filterMode = FilterMode.Bilinear };
        var p = t.pixels;
        for (int i = 3; i < p.Length; i += 4) p[i] = 255;
        return t;
    }
}

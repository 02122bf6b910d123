/*
 * Turns the overlay's item list into raylib 2D calls, one case for each kind it knows. Image
 * textures come from the GpuCache passed to Draw, while text goes through the Font property, which
 * picks a font on first use and keeps it. Dispose drops that font, so text drawn afterwards would
 * pick one again.
 */
using RL = Raylib_cs;

namespace Nelvi.Platform.Raylib;

/// <summary>Draws the frame's <see cref="Overlay"/> items in 2D over the world, in the order they were added.</summary>
internal sealed class OverlayDrawer : IDisposable
{
    /// <summary>
    /// The size glyphs are rasterised at; DrawTextEx scales from it, so text of size 24 is drawn at
    /// half scale, smoothed by the bilinear filter.
    /// </summary>
    private const int FontBaseSize = 48;
    private static readonly string[] FontCandidates =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "C:\\Windows\\Fonts\\segoeui.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
    };

    private RL.Font? font;
    /// <summary>
    /// True only for a font loaded from a file. Raylib's default font belongs to raylib, so Dispose
    /// must leave it alone.
    /// </summary>
    private bool ownsFont;

    private RL.Font Font
    {
        get
        {
            if (font is RL.Font f) return f;
            var path = FontCandidates.FirstOrDefault(File.Exists);
            if (path is not null)
            {
                var loaded = RL.Raylib.LoadFontEx(path, FontBaseSize, null!, 0);
                if (loaded.Texture.Id != 0)
                {
                    RL.Raylib.SetTextureFilter(loaded.Texture, RL.TextureFilter.Bilinear);
                    ownsFont = true;
                    font = loaded;
                    return loaded;
                }
            }
            font = RL.Raylib.GetFontDefault();
            return font.Value;
        }
    }

    public void Draw(GpuCache cache)
    {
        var items = Overlay.Items;
        for (int i = 0; i < items.Count; i++) // by index: a foreach over the interface would box its enumerator
        {
            var item = items[i];
            var color = RaylibRenderer.ToRaylib(item.Color);
            switch (item.Kind)
            {
                case OverlayItemKind.Rectangle:
                    RL.Raylib.DrawRectangleV(item.Position, item.Size, color);
                    break;
                // An item whose text is null matches no case and draws nothing; images behave
                // likewise.
                case OverlayItemKind.Text when item.Text is not null:
                    // Letter spacing grows with the size: 1 pixel at 24, 2 at 48.
                    RL.Raylib.DrawTextEx(Font, item.Text, item.Position, item.FontSize, item.FontSize / 24f, color);
                    break;
                case OverlayItemKind.Image when item.Image is not null:
                    var tex = cache.TextureFor(item.Image);
                    // our rows start at the bottom; the screen's at the top
                    var source = new RL.Rectangle(0, 0, tex.Width, -tex.Height); // flipped: our row 0 is the bottom
                    var dest = new RL.Rectangle(item.Position.X, item.Position.Y, item.Size.X, item.Size.Y);
                    RL.Raylib.DrawTexturePro(tex, source, dest, Vector2.Zero, 0f, color);
                    break;
            }
        }
    }

    public void Dispose()
    {
        if (ownsFont && font is RL.Font f) RL.Raylib.UnloadFont(f);
        font = null;
        ownsFont = false;
    }
}

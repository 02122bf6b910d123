/*
 * Turns a placed glyph into a rectangle on a texture page, drawing its outline only on the first
 * request. A lookup goes through the dictionary; a miss rasterises the glyph, packs the bitmap at
 * the cursor and records the result, null included. The cursor describes only the newest page, so
 * earlier pages are not written again and entries stay valid until Dispose.
 */
using RL = Raylib_cs;

namespace Nelvi.Platform.Raylib;

/// <summary>
/// Shaped glyphs on the GPU: each (font, glyph index, size, slant) is rasterised once from its outline and packed
/// into 1024×1024 textures, row by row. Needs the window's graphics context.
/// </summary>
internal sealed class GlyphAtlas : IDisposable
{
    private const int PageSize = 1024;
    private const int Padding = 1;

    internal readonly record struct Entry(int Page, RL.Rectangle Source, int Left, int Top);

    private readonly record struct Key(FontFace Font, uint Glyph, int QuarterPixels, bool Italic);

    private readonly Dictionary<Key, Entry?> entries = new();
    private readonly List<RL.Texture2D> pages = new();
    private int cursorX, cursorY, rowHeight;

    public int PageCount => pages.Count;
    public int GlyphCount => entries.Count;

    public RL.Texture2D Page(int index) => pages[index];

    /// <summary>Where the glyph is in the atlas, or null for a glyph with nothing to draw (a space).</summary>
    public Entry? Get(PlacedGlyph g)
    {
        // Sizes are keyed to the nearest quarter pixel and the bitmap is drawn at that rounded
        // size, so 12.1 and 12.0 both become 48 and share one entry.
        var key = new Key(g.Font, g.GlyphIndex, (int)MathF.Round(g.PixelSize * 4f), g.Italic);
        if (entries.TryGetValue(key, out var entry)) return entry;
        var bitmap = GlyphRasterizer.Rasterize(g.Font, g.GlyphIndex, key.QuarterPixels / 4f, g.Italic);
        entry = bitmap.Width == 0 ? null : Pack(bitmap);
        entries[key] = entry;
        return entry;
    }

    private Entry? Pack(GlyphBitmap bitmap)
    {
        // A bitmap over 1023 pixels on a side fits no page: it yields null, which Get caches, so
        // it is not rasterised again.
        if (bitmap.Width + Padding > PageSize || bitmap.Height + Padding > PageSize) return null;
        if (pages.Count == 0 || cursorX + bitmap.Width + Padding > PageSize)
        {
            cursorX = 0;
            cursorY += rowHeight;
            rowHeight = 0;
        }
        // NewPage also moves the cursor to the corner, so it must run before the source rectangle
        // is computed.
        if (pages.Count == 0 || cursorY + bitmap.Height + Padding > PageSize) NewPage();
        var pixels = new RL.Color[bitmap.Width * bitmap.Height];
        for (int i = 0; i < pixels.Length; i++) pixels[i] = new RL.Color((byte)255, (byte)255, (byte)255, bitmap.Alpha[i]);
        var source = new RL.Rectangle(cursorX, cursorY, bitmap.Width, bitmap.Height);
        RL.Raylib.UpdateTextureRec(pages[^1], source, pixels);
        cursorX += bitmap.Width + Padding;
        rowHeight = Math.Max(rowHeight, bitmap.Height + Padding);
        return new Entry(pages.Count - 1, source, bitmap.Left, bitmap.Top);
    }

    private void NewPage()
    {
        var image = RL.Raylib.GenImageColor(PageSize, PageSize, new RL.Color((byte)255, (byte)255, (byte)255, (byte)0));
        var texture = RL.Raylib.LoadTextureFromImage(image);
        RL.Raylib.UnloadImage(image);
        RL.Raylib.SetTextureFilter(texture, RL.TextureFilter.Point);
        pages.Add(texture);
        cursorX = cursorY = rowHeight = 0;
    }

    public void Dispose()
    {
        foreach (var p in pages) RL.Raylib.UnloadTexture(p);
        // An empty list is enough to restart packing: the next Pack opens a page, which zeroes the
        // cursor.
        pages.Clear();
        entries.Clear();
    }
}

using HB = HarfBuzzSharp;

namespace Nelvi.Platform;

/// <summary>One glyph of a shaped run, in design units of its font. <see cref="Cluster"/> is the index of the first
/// UTF-16 character of the text it came from.</summary>
public readonly record struct ShapedGlyph(uint GlyphIndex, int Cluster, int XAdvance, int XOffset, int YOffset);

/// <summary>A piece of text turned into glyphs of one font, in visual order.</summary>
public sealed class ShapedRun(FontFace font, string text, ShapedGlyph[] glyphs)
{
    public FontFace Font { get; } = font;
    public string Text { get; } = text;
    public IReadOnlyList<ShapedGlyph> Glyphs { get; } = glyphs;
    public int Advance { get; } = glyphs.Sum(g => g.XAdvance);
}

/// <summary>
/// Shapes text with HarfBuzz: Devanagari conjuncts are joined and vowel signs placed where the script writes them,
/// Latin gets its kerning and ligatures. A language tag ("mr", "hi") picks the font's local letter forms for that
/// language (Marathi writes some letters differently from Hindi). Runs are cached by font, text and language.
/// </summary>
public static class TextShaper
{
    private const int CacheLimit = 4096;
    private static readonly Dictionary<(FontFace, string, string), ShapedRun> cache = new();
    private static readonly object gate = new();

    public static ShapedRun Shape(FontFace font, string text, string language = "")
    {
        lock (gate)
        {
            if (cache.TryGetValue((font, text, language), out var run)) return run;
            run = ShapeUncached(font, text, language);
            if (cache.Count >= CacheLimit) cache.Clear();
            cache[(font, text, language)] = run;
            return run;
        }
    }

    private static ShapedRun ShapeUncached(FontFace font, string text, string language)
    {
        using var buffer = new HB.Buffer();
        buffer.AddUtf16(text);
        if (language.Length > 0) buffer.Language = new HB.Language(language);
        buffer.GuessSegmentProperties();
        font.Font.Shape(buffer);
        var infos = buffer.GetGlyphInfoSpan();
        var positions = buffer.GetGlyphPositionSpan();
        var glyphs = new ShapedGlyph[infos.Length];
        for (int i = 0; i < infos.Length; i++)
            glyphs[i] = new ShapedGlyph(infos[i].Codepoint, (int)infos[i].Cluster, positions[i].XAdvance, positions[i].XOffset, positions[i].YOffset);
        return new ShapedRun(font, text, glyphs);
    }
}

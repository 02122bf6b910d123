/*
 * Checks the path from characters to glyphs to pixels: splitting text by font, shaping a run, and
 * rasterizing a glyph by its index. Devanagari serves as the hard case, since its letters merge
 * and change order. The shaped run is compared with the glyphs the font maps to the single
 * characters.
 */
namespace Nelvi.Platform.Tests.UI;

public sealed class TextShapingTests
{
    private const string Devanagari = "NotoSansDevanagari-Regular.ttf";

    public TextShapingTests() => Fonts.Use();

    /// <summary>
    /// Throws with the font's name, so a missing font is not mistaken for a shaping failure.
    /// </summary>
    private static FontFace Font(string name) => FontLibrary.Get(name) ?? throw new InvalidOperationException(name + " missing");

    /// <summary>
    /// Each case is three characters long, so at most two glyphs may come out.
    /// </summary>
    [Theory]
    [InlineData("क्ष")] // ka + virama + ssa
    [InlineData("त्र")] // ta + virama + ra
    [InlineData("श्र")]
    public void A_conjunct_shapes_to_fewer_glyphs_than_its_characters_and_not_to_the_separate_letters(string conjunct)
    {
        var font = Font(Devanagari);
        var run = TextShaper.Shape(font, conjunct);
        Assert.True(run.Glyphs.Count < conjunct.Length, $"{run.Glyphs.Count} glyphs for {conjunct.Length} characters");
        var separate = conjunct.Select(c => font.GlyphFor(c)).ToArray();
        // Glyph 0 means the font lacks the character; ruling it out shows that the letters exist
        // separately and were really merged.
        Assert.All(separate, g => Assert.NotEqual(0u, g));
        Assert.NotEqual(separate[0], run.Glyphs[0].GlyphIndex);
    }

    [Theory]
    [InlineData("कि", 'क')]
    [InlineData("शुरू करें कि", 'क')]
    [InlineData("मि", 'म')]
    public void The_pre_base_vowel_sign_i_comes_before_its_consonant_in_glyph_order(string text, char consonant)
    {
        var font = Font(Devanagari);
        var run = TextShaper.Shape(font, text);
        // The consonant stands just before the sign, so its index is the syllable's cluster: in
        // "कि" the sign is character 1 and the cluster is 0. Filtering by cluster keeps the other
        // क of the longer text out of the search.
        int last = text.LastIndexOf('ि');
        uint signGlyph = font.GlyphFor('ि'), consonantGlyph = font.GlyphFor(consonant);
        // the sign's glyph may be a width variant of the nominal one; it belongs to the syllable's cluster
        var syllable = run.Glyphs.Select((g, i) => (g, i)).Where(p => p.g.Cluster == last - 1).ToList();
        int consonantAt = syllable.First(p => p.g.GlyphIndex == consonantGlyph).i;
        int signAt = syllable.First(p => p.g.GlyphIndex != consonantGlyph).i;
        Assert.True(signAt < consonantAt, $"sign at {signAt}, consonant at {consonantAt}");
        Assert.NotEqual(0u, signGlyph);
    }

    [Fact]
    public void Latin_text_shapes_one_glyph_per_letter_matching_the_cmap()
    {
        var font = Font(FontLibrary.DefaultFont);
        var run = TextShaper.Shape(font, "Start");
        Assert.Equal("Start".Select(c => font.GlyphFor(c)), run.Glyphs.Select(g => g.GlyphIndex));
        Assert.True(run.Advance > 0);
    }

    [Fact]
    public void Mixed_text_is_split_by_the_font_that_covers_each_script_keeping_signs_with_their_letters()
    {
        // Spaces and the exclamation mark stay with the piece before them instead of starting a
        // new one.
        var pieces = FontLibrary.Segment("Play: खेल शुरू! Go", FontLibrary.DefaultFont);
        Assert.Equal(new[] { ("NotoSans-Regular.ttf", "Play: "), (Devanagari, "खेल शुरू! "), ("NotoSans-Regular.ttf", "Go") },
            pieces.Select(p => (p.Font.Name, p.Text)));
        Assert.Equal("NotoSansDevanagari-Bold.ttf", FontLibrary.Segment("खेल", "", bold: true).Single().Font.Name);
    }

    [Fact]
    public void Glyphs_rasterize_by_index_including_conjuncts_no_character_maps_to()
    {
        var font = Font(Devanagari);
        // No character leads to this glyph, so its index has to come from shaping.
        var conjunct = TextShaper.Shape(font, "क्ष").Glyphs[0].GlyphIndex;
        var bitmap = GlyphRasterizer.Rasterize(font, conjunct, 32f);
        Assert.InRange(bitmap.Height, 12, 40);
        // Top counts downwards from the baseline, hence negative for a glyph above it.
        Assert.True(bitmap.Top < 0, "the glyph stands above the baseline");
        Assert.Contains(bitmap.Alpha, a => a == 255);
        // Partly covered pixels show that edges are smoothed.
        Assert.Contains(bitmap.Alpha, a => a is > 0 and < 255);
        // A space has no outline; Same demands the shared empty bitmap, not just an equal one.
        Assert.Same(GlyphBitmap.Empty, GlyphRasterizer.Rasterize(font, font.GlyphFor(' '), 32f));
    }

    [Fact]
    public void Marathi_shapes_with_its_own_letter_forms_where_the_font_has_them()
    {
        var font = Font(Devanagari);
        // Text and font are the same in both runs, so only the language tag can cause a
        // difference.
        var hindi = TextShaper.Shape(font, "शाळा", "hi").Glyphs.Select(g => g.GlyphIndex);
        var marathi = TextShaper.Shape(font, "शाळा", "mr").Glyphs.Select(g => g.GlyphIndex);
        Assert.NotEqual(hindi, marathi);
    }
}

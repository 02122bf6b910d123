using HB = HarfBuzzSharp;

namespace Nelvi.Platform;

/// <summary>One loaded font file: its name, its size unit, and which characters it has.</summary>
public sealed class FontFace : IDisposable
{
    private readonly HB.Blob blob;
    private readonly HB.Face face;

    /// <summary>The HarfBuzz font, scaled so that one unit is one font design unit.</summary>
    internal HB.Font Font { get; }

    /// <summary>The file name, e.g. "NotoSans-Regular.ttf".</summary>
    public string Name { get; }
    public int UnitsPerEm { get; }
    /// <summary>Distance above and below the baseline, in design units (descender is negative).</summary>
    public int Ascender { get; }
    public int Descender { get; }
    public int LineGap { get; }

    private FontFace(string path)
    {
        Name = System.IO.Path.GetFileName(path);
        blob = HB.Blob.FromFile(path);
        face = new HB.Face(blob, 0);
        UnitsPerEm = face.UnitsPerEm;
        Font = new HB.Font(face);
        Font.SetScale(UnitsPerEm, UnitsPerEm);
        Font.TryGetHorizontalFontExtents(out var extents);
        Ascender = extents.Ascender;
        Descender = extents.Descender;
        LineGap = extents.LineGap;
    }

    /// <summary>Loads a TrueType or OpenType file; throws <see cref="FileNotFoundException"/> when it is missing.</summary>
    public static FontFace Load(string path)
    {
        if (!File.Exists(path)) throw new FileNotFoundException($"font file '{path}' not found", path);
        return new FontFace(path);
    }

    /// <summary>True when the font has a glyph of its own for the character.</summary>
    public bool Covers(int codepoint) => Font.TryGetNominalGlyph(codepoint, out uint glyph) && glyph != 0;

    /// <summary>The glyph the font maps the character to by itself (before shaping); 0 when it has none.</summary>
    public uint GlyphFor(int codepoint) => Font.TryGetNominalGlyph(codepoint, out uint glyph) ? glyph : 0;

    public void Dispose()
    {
        Font.Dispose();
        face.Dispose();
        blob.Dispose();
    }

    public override string ToString() => Name;
}

namespace Nelvi.Platform;

/// <summary>A shaped glyph placed on the screen: its pen position on the baseline, in pixels from the top-left, +Y down.</summary>
public readonly record struct PlacedGlyph(FontFace Font, uint GlyphIndex, float PixelSize, bool Italic, Vector2 Pen, Color Color);

/// <summary>A label's text laid out in a rectangle: the glyphs and the size the lines take.</summary>
public sealed record TextBlock(IReadOnlyList<PlacedGlyph> Glyphs, Vector2 Size);

/// <summary>
/// Lays out styled text in a rectangle: each span is split into words and into pieces one font can draw, each piece
/// is shaped, words go onto lines (breaking at spaces when wrapping, and at '\n'), and the lines are aligned.
/// </summary>
public static class TextLayout
{
    private sealed record Piece(ShapedRun Run, float PixelSize, bool Italic, Color Color, bool StartsWord)
    {
        public float Width => Run.Advance * PixelSize / Run.Font.UnitsPerEm;
        public float Ascent => Run.Font.Ascender * PixelSize / Run.Font.UnitsPerEm;
        public float Descent => -Run.Font.Descender * PixelSize / Run.Font.UnitsPerEm;
        public bool IsSpace => string.IsNullOrWhiteSpace(Run.Text);
    }

    /// <summary>Lays the spans out in <paramref name="area"/> (pixels, top-left origin, +Y down) at <paramref name="scale"/>
    /// pixels per unit of size, shaping for <paramref name="language"/> when one is given.</summary>
    public static TextBlock Layout(IReadOnlyList<TextSpan> spans, string font, float size, FontStyle style, Color color,
        TextAlignment alignment, bool wrap, float lineSpacing, Rect area, float scale = 1f, string language = "")
    {
        var lines = BreakLines(Pieces(spans, font, size, scale, style, color, language), wrap ? area.width : float.PositiveInfinity);
        var glyphs = new List<PlacedGlyph>();
        float fallbackAscent = size * scale * 0.8f, fallbackDescent = size * scale * 0.25f;
        // spaces take their font from the label, not from the words around them, so they do not set a line's height
        var heights = lines.Select(l => l.Where(p => !p.IsSpace).ToList()).Select(l => (
            Ascent: l.Count > 0 ? l.Max(p => p.Ascent) : fallbackAscent,
            Descent: l.Count > 0 ? l.Max(p => p.Descent) : fallbackDescent)).ToList();
        float total = heights.Sum(h => (h.Ascent + h.Descent) * lineSpacing);
        float width = lines.Count == 0 ? 0 : lines.Max(LineWidth);
        int column = (int)alignment % 3, row = (int)alignment / 3;
        float y = area.y + row switch { 0 => 0, 1 => (area.height - total) / 2f, _ => area.height - total };
        for (int li = 0; li < lines.Count; li++)
        {
            var line = lines[li];
            float lineWidth = LineWidth(line);
            float x = area.x + column switch { 0 => 0, 1 => (area.width - lineWidth) / 2f, _ => area.width - lineWidth };
            float baseline = y + heights[li].Ascent * lineSpacing;
            foreach (var piece in line)
            {
                float k = piece.PixelSize / piece.Run.Font.UnitsPerEm;
                foreach (var g in piece.Run.Glyphs)
                {
                    glyphs.Add(new PlacedGlyph(piece.Run.Font, g.GlyphIndex, piece.PixelSize, piece.Italic,
                        new Vector2(x + g.XOffset * k, baseline - g.YOffset * k), piece.Color));
                    x += g.XAdvance * k;
                }
            }
            y += (heights[li].Ascent + heights[li].Descent) * lineSpacing;
        }
        return new TextBlock(glyphs, new Vector2(width, total));
    }

    private static float LineWidth(List<Piece> line)
    {
        int end = line.Count;
        while (end > 0 && line[end - 1].IsSpace) end--;
        return line.Take(end).Sum(p => p.Width);
    }

    private static List<List<Piece>> Pieces(IReadOnlyList<TextSpan> spans, string font, float size, float scale, FontStyle style, Color color, string language)
    {
        // a list of words per line of the source; a word keeps its trailing space as a piece of its own
        var lines = new List<List<Piece>> { new() };
        foreach (var span in spans)
        {
            float px = (span.Size ?? size) * scale;
            bool bold = span.Bold || style.HasFlag(FontStyle.Bold), italic = span.Italic || style.HasFlag(FontStyle.Italic);
            var c = span.Color ?? color;
            var sourceLines = span.Text.Replace("\r\n", "\n").Split('\n');
            for (int li = 0; li < sourceLines.Length; li++)
            {
                if (li > 0) lines.Add(new List<Piece>());
                foreach (var word in Words(sourceLines[li]))
                {
                    bool first = true;
                    foreach (var (face, part) in FontLibrary.Segment(word, font, bold))
                    {
                        lines[^1].Add(new Piece(TextShaper.Shape(face, part, language), px, italic, c, first));
                        first = false;
                    }
                }
            }
        }
        return lines;
    }

    private static IEnumerable<string> Words(string line)
    {
        int start = 0;
        for (int i = 0; i < line.Length; i++)
        {
            if (line[i] != ' ') continue;
            if (i > start) yield return line[start..i];
            yield return " ";
            start = i + 1;
        }
        if (start < line.Length) yield return line[start..];
    }

    /// <summary>Breaks before a word that would overflow (a line keeps at least one word); spaces at the start of a wrapped line are dropped.</summary>
    private static List<List<Piece>> BreakLines(List<List<Piece>> sourceLines, float maxWidth)
    {
        var lines = new List<List<Piece>>();
        foreach (var source in sourceLines)
        {
            var line = new List<Piece>();
            float width = 0;
            for (int i = 0; i < source.Count; i++)
            {
                var piece = source[i];
                float wordWidth = piece.Width;
                for (int j = i + 1; j < source.Count && !source[j].StartsWord; j++) wordWidth += source[j].Width;
                if (piece.StartsWord && !piece.IsSpace && line.Any(p => !p.IsSpace) && width + wordWidth > maxWidth + 0.01f)
                {
                    lines.Add(line);
                    line = new List<Piece>();
                    width = 0;
                }
                if (piece.IsSpace && line.Count == 0 && lines.Count > 0 && i > 0) continue;
                line.Add(piece);
                width += piece.Width;
            }
            lines.Add(line);
        }
        return lines;
    }
}

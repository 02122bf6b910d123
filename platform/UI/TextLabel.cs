namespace Nelvi.Platform;

public enum TextAlignment { TopLeft, Top, TopRight, Left, Center, Right, BottomLeft, Bottom, BottomRight }

[Flags]
public enum FontStyle { Normal = 0, Bold = 1, Italic = 2 }

/// <summary>
/// A line or block of text on a canvas, shaped for its script (Devanagari conjuncts and vowel signs included).
/// With <see cref="richText"/>, &lt;b&gt;, &lt;i&gt;, &lt;color=#RRGGBB&gt; and &lt;size=n&gt; tags style parts of it.
/// Characters the label's font lacks are drawn with a fallback font that has them. Long lines wrap at spaces
/// when <see cref="wordWrap"/> is on.
/// </summary>
public sealed class TextLabel : Graphic
{
    public string text = "";
    /// <summary>Font file name under content/fonts; empty uses the default font.</summary>
    public string font = "";
    public float fontSize = 24f;
    /// <summary>Language of the text ("en", "hi", "mr"), for letter forms that differ between languages; empty guesses.</summary>
    public string language = "";
    public FontStyle fontStyle;
    public bool richText;
    public TextAlignment alignment = TextAlignment.Center;
    public bool wordWrap = true;
    /// <summary>Line height as a multiple of the font's own line height.</summary>
    public float lineSpacing = 1f;

    public bool outline;
    public Color outlineColor = new(0, 0, 0, 0.85f);
    public float outlineWidth = 1.5f;

    public bool shadow;
    public Color shadowColor = new(0, 0, 0, 0.6f);
    /// <summary>Shadow offset in canvas units, +Y up.</summary>
    public Vector2 shadowOffset = new(2, -2);

    public TextLabel() => raycastTarget = false;

    /// <summary>The pieces of the text with their styles (a single plain piece without rich text).</summary>
    public IReadOnlyList<TextSpan> Spans => richText ? RichText.Parse(text) : new[] { new TextSpan(text) };

    /// <summary>The text without its tags.</summary>
    public string PlainText => richText ? string.Concat(RichText.Parse(text).Select(s => s.Text)) : text;
}

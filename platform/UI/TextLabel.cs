namespace Nelvi.Platform;

public enum TextAlignment { TopLeft, Top, TopRight, Left, Center, Right, BottomLeft, Bottom, BottomRight }

/// <summary>A line or block of text on a canvas. Rich text allows simple colour and bold tags.</summary>
public sealed class TextLabel : Behaviour
{
    public string text = "";
    /// <summary>Font file name under content/fonts; empty uses the default font.</summary>
    public string font = "";
    public float fontSize = 24f;
    public Color color = Color.white;
    public bool richText;
    public TextAlignment alignment = TextAlignment.Center;
}

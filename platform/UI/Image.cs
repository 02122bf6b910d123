namespace Nelvi.Platform;

public enum ImageFillMethod { Horizontal, Vertical, Radial90, Radial180, Radial360 }

/// <summary>A picture (or a plain coloured panel) on a canvas, optionally filled only in part.</summary>
public sealed class Image : Behaviour
{
    /// <summary>The picture; none draws a plain rectangle of <see cref="color"/>.</summary>
    public Texture2D? sprite;
    public Color color = Color.white;
    /// <summary>When true, only <see cref="fillAmount"/> of the picture is drawn, by <see cref="fillMethod"/>.</summary>
    public bool filled;
    public ImageFillMethod fillMethod = ImageFillMethod.Horizontal;
    public float fillAmount = 1f;
}

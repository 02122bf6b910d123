namespace Nelvi.Platform;

public enum ImageFillMethod { Horizontal, Vertical, Radial90, Radial180, Radial360 }

/// <summary>A picture (or a plain coloured panel) on a canvas, optionally filled only in part.</summary>
public sealed class Image : Graphic
{
    /// <summary>The picture; none draws a plain rectangle of <see cref="Graphic.color"/>.</summary>
    public Texture2D? sprite;
    /// <summary>When true, only <see cref="fillAmount"/> of the picture is drawn, by <see cref="fillMethod"/>.</summary>
    public bool filled;
    public ImageFillMethod fillMethod = ImageFillMethod.Horizontal;
    public float fillAmount = 1f;
    /// <summary>Linear fills grow from the left or bottom; when true from the right or top. Radial fills turn clockwise, or counter-clockwise when true.</summary>
    public bool fillReversed;
    /// <summary>Above 0, the picture is nine-sliced: its corners, this many of its pixels square, keep their size (a pixel
    /// to a canvas unit), its edges stretch along themselves and its middle both ways, so a frame fits any size.</summary>
    public float border;
}

/// <summary>A texture drawn as it is, with a chosen part of it (<see cref="uvRect"/>, in 0..1 texture units).</summary>
public sealed class RawImage : Graphic
{
    public Texture2D? texture;
    public Rect uvRect = new(0, 0, 1, 1);
}

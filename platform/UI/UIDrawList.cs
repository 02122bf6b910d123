namespace Nelvi.Platform;

public enum UIDrawKind { Rectangle, Frame, Image, Polygon, Glyph, Clip }

/// <summary>
/// One drawing step of the UI, in screen pixels from the top-left corner, +Y down (as the overlay draws).
/// Rectangle: <see cref="Area"/> filled. Frame: its edge, <see cref="Width"/> thick. Image: <see cref="Texture"/>'s
/// <see cref="Uv"/> part (v up) stretched over the area. Polygon: a fan of <see cref="Points"/> cut from the image
/// drawn over the area (plain colour without a texture). Glyph: <see cref="Glyph"/> at its pen moved by <see cref="Offset"/>.
/// Clip: later steps draw only inside the area (an empty area ends the clip).
/// </summary>
public readonly record struct UIDrawCommand(UIDrawKind Kind, Rect Area, Color Color, Texture2D? Texture = null, Rect Uv = default,
    Vector2[]? Points = null, PlacedGlyph? Glyph = null, Vector2 Offset = default, float Width = 0f);

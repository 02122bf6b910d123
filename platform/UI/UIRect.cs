namespace Nelvi.Platform;

/// <summary>
/// Where a UI object sits, relative to its parent's rectangle (or the canvas when its parent has none).
/// The anchors are fractions of the parent; equal anchors pin a point, apart they stretch with the parent.
/// <see cref="sizeDelta"/> is the size added to the anchors' span; <see cref="anchoredPosition"/> moves the
/// <see cref="pivot"/> (a fraction of the object's own rectangle) away from its anchored spot. Units are canvas units, +Y up.
/// </summary>
public sealed class UIRect : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100, 100);

    /// <summary>The canvas this object is drawn on, or null when it is not under one.</summary>
    public Canvas? canvas => GetComponentInParent<Canvas>(includeInactive: true);

    /// <summary>The rectangle in canvas units, from the canvas's lower-left corner.</summary>
    public Rect CanvasRect
    {
        get
        {
            var parent = ParentRect();
            Vector2 min = parent.min + anchorMin * parent.size, max = parent.min + anchorMax * parent.size;
            Vector2 size = max - min + sizeDelta;
            Vector2 pivotAt = min + (max - min) * pivot + anchoredPosition;
            return new Rect(pivotAt.X - size.X * pivot.X, pivotAt.Y - size.Y * pivot.Y, size.X, size.Y);
        }
    }

    /// <summary>The rectangle in screen pixels from the lower-left corner (as pointer positions are).</summary>
    public Rect ScreenRect => CanvasRect.Scaled(ScaleOf(this));

    /// <summary>The scale factor of the rect's canvas; 1 without a rect or a canvas.</summary>
    internal static float ScaleOf(UIRect? rect) => rect is not null && rect.canvas is { } c ? c.ScaleFactor : 1f;

    /// <summary>Sets a fixed size and position around one anchor point.</summary>
    public void Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        anchorMin = anchorMax = anchor;
        anchoredPosition = position;
        sizeDelta = size;
    }

    /// <summary>Stretches over the parent, inset by <paramref name="inset"/> on every side.</summary>
    public void Stretch(float inset = 0f)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        anchoredPosition = Vector2.Zero;
        sizeDelta = new Vector2(-2 * inset);
    }

    private Rect ParentRect()
    {
        for (var t = transform.parent; t is not null; t = t.parent)
        {
            if (t.gameObject.GetComponent<UIRect>() is UIRect r) return r.CanvasRect;
            if (t.gameObject.GetComponent<Canvas>() is Canvas c) return c.CanvasRect;
        }
        return GetComponent<Canvas>() is { } own ? own.CanvasRect : new Rect(0, 0, Screen.width, Screen.height);
    }

    /// <summary>The object's layout, added when it has none.</summary>
    public static UIRect Of(SceneObject obj) => obj.GetComponent<UIRect>() is { } rect ? rect : obj.AddComponent<UIRect>();
}

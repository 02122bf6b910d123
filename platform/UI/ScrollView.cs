namespace Nelvi.Platform;

/// <summary>
/// A window onto a larger <see cref="content"/> rectangle: children are drawn (and hit) only inside this object's
/// rectangle, and dragging or the wheel moves the content, never past its edges. <see cref="normalizedPosition"/>
/// is (0, 1) at the top-left of the content and (1, 0) at its bottom-right.
/// </summary>
public sealed class ScrollView : SceneScript, IDragHandler, IScrollHandler
{
    public UIRect? content;
    public bool horizontal;
    public bool vertical = true;
    /// <summary>Canvas units moved per step of the wheel.</summary>
    public float scrollSensitivity = 30f;

    public Rect ViewportRect => GetComponent<UIRect>() is { } rect ? rect.ScreenRect : default;

    public void OnDrag(PointerEventData e)
    {
        float scale = UIRect.ScaleOf(GetComponent<UIRect>());
        MoveBy(e.delta / scale);
    }

    public void OnScroll(PointerEventData e) => MoveBy(new Vector2(0, -e.scrollDelta * scrollSensitivity));

    /// <summary>Moves the content by canvas units (+Y up), then keeps it covering the view.</summary>
    public void MoveBy(Vector2 delta)
    {
        if (content is null) return;
        if (!horizontal) delta.X = 0;
        if (!vertical) delta.Y = 0;
        content.anchoredPosition += delta;
        Clamp();
    }

    public Vector2 normalizedPosition
    {
        get
        {
            var (view, c) = Rects();
            float sx = c.width - view.width, sy = c.height - view.height;
            return new Vector2(sx > 0 ? (view.x - c.x) / sx : 0f, sy > 0 ? (view.y - c.y) / sy : 0f);
        }
        set
        {
            if (content is null) return;
            var (view, c) = Rects();
            float sx = Math.Max(0, c.width - view.width), sy = Math.Max(0, c.height - view.height);
            content.anchoredPosition += new Vector2(view.x - Math.Clamp(value.X, 0, 1) * sx - c.x, view.y - Math.Clamp(value.Y, 0, 1) * sy - c.y);
        }
    }

    private (Rect View, Rect Content) Rects() =>
        (GetComponent<UIRect>() is { } view ? view.CanvasRect : default, content ? content.CanvasRect : default);

    private void Clamp()
    {
        var (view, c) = Rects();
        var shift = Vector2.Zero;
        if (c.width <= view.width) shift.X = view.x - c.x;
        else if (c.x > view.x) shift.X = view.x - c.x;
        else if (c.xMax < view.xMax) shift.X = view.xMax - c.xMax;
        if (c.height <= view.height) shift.Y = view.yMax - c.yMax;
        else if (c.yMax < view.yMax) shift.Y = view.yMax - c.yMax;
        else if (c.y > view.y) shift.Y = view.y - c.y;
        content!.anchoredPosition += shift;
    }
}

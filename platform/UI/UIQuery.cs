namespace Nelvi.Platform;

/// <summary>Scene-wide questions about the UI.</summary>
public static class UIQuery
{
    /// <summary>Every text label of the loaded scenes, in scene order; inactive objects and disabled labels too when asked.</summary>
    public static List<TextLabel> FindAllLabels(bool includeInactive = false) =>
        Engine.CurrentOrNull?.FindObjectsOfType<TextLabel>(includeInactive) ?? new List<TextLabel>();

    /// <summary>True when the pointer (<see cref="PointerEventData.MousePointerId"/> or a finger id) is over a raycast
    /// target of an active canvas. Without an event system the mouse is looked up where the device has it.</summary>
    public static bool IsPointerOverUI(int pointerId = PointerEventData.MousePointerId)
    {
        if (EventSystem.current is EventSystem es) return es.IsPointerOverUI(pointerId);
        return pointerId == PointerEventData.MousePointerId && EventSystem.Device() is IInputDevice d && EventSystem.Raycast(d.MousePosition) is not null;
    }

    /// <summary>The UI objects of a canvas in drawing order (parents before children), with the clip rectangle each is drawn in (screen pixels, +Y up).</summary>
    internal static IEnumerable<(SceneObject Obj, Rect? Clip)> Walk(Canvas canvas)
    {
        var stack = new Stack<(Transform T, Rect? Clip)>();
        stack.Push((canvas.transform, null));
        while (stack.Count > 0)
        {
            var (t, clip) = stack.Pop();
            var obj = t.gameObject;
            if (!obj.activeInHierarchy) continue;
            if (t != canvas.transform) yield return (obj, clip);
            var childClip = clip;
            if (obj.GetComponent<ScrollView>() is { isActiveAndEnabled: true } sv)
                childClip = clip is Rect c ? c.Intersect(sv.ViewportRect) : sv.ViewportRect;
            for (int i = t.children.Count - 1; i >= 0; i--)
                if (t.children[i].gameObject.GetComponent<Canvas>() is null) stack.Push((t.children[i], childClip));
        }
    }
}

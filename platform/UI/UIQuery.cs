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
        var walker = new UIWalker();
        walker.Start(canvas);
        while (walker.Next(out var obj, out var clip)) yield return (obj, clip);
    }
}

/// <summary>
/// Walks a canvas's UI objects as <see cref="UIQuery.Walk"/> lists them, reusing its stack from walk to walk. An object's
/// children are looked at when the next one is asked for, so what is done with an object counts for its children.
/// </summary>
internal sealed class UIWalker
{
    private readonly Stack<(Transform T, Rect? Clip)> stack = new();
    private Transform? root;
    private (Transform T, Rect? Clip)? last;

    public void Start(Canvas canvas)
    {
        stack.Clear();
        root = canvas.transform;
        last = null;
        stack.Push((root, null));
    }

    public bool Next(out SceneObject obj, out Rect? clip)
    {
        if (last is { } previous)
        {
            last = null;
            PushChildren(previous.T, previous.Clip);
        }
        while (stack.Count > 0)
        {
            var (t, c) = stack.Pop();
            if (!t.gameObject.activeInHierarchy) continue;
            if (t == root)
            {
                PushChildren(t, c);
                continue;
            }
            last = (t, c);
            obj = t.gameObject;
            clip = c;
            return true;
        }
        obj = null!;
        clip = null;
        return false;
    }

    private void PushChildren(Transform t, Rect? clip)
    {
        var childClip = clip;
        if (t.gameObject.GetComponent<ScrollView>() is { isActiveAndEnabled: true } sv)
            childClip = clip is Rect c ? c.Intersect(sv.ViewportRect) : sv.ViewportRect;
        for (int i = t.children.Count - 1; i >= 0; i--)
            if (t.children[i].gameObject.GetComponent<Canvas>() is null) stack.Push((t.children[i], childClip));
    }
}

namespace Nelvi;

/// <summary>
/// A panel of a menu for the keyboard and the gamepad: when it opens it selects <see cref="firstSelected"/> (or gives
/// back the control that was selected when it last closed), and back (Escape, Backspace, the gamepad's east button)
/// runs <see cref="onBack"/>, or, with nothing authored there, closes it and shows <see cref="returnTo"/> again (unless
/// <see cref="closesOnBack"/> is off). When it closes, the control that was selected before it opened is selected again.
/// </summary>
public sealed class MenuPanel : SceneScript, ICancelHandler
{
    public SceneObject? firstSelected;
    public SceneObject? returnTo;
    public UIEvent onBack = new();
    public bool closesOnBack = true;

    private SceneObject? before;
    private SceneObject? lastInside;

    protected override void OnEnable()
    {
        if (EventSystem.current is not { } events) return;
        var selected = events.currentSelectedGameObject;
        if (selected && !IsInside(selected!)) before = selected;
        var focus = lastInside && lastInside!.activeInHierarchy ? lastInside : firstSelected;
        if (focus && focus!.activeInHierarchy) events.SetSelectedGameObject(focus);
    }

    /// <summary>Keeps note of the control selected inside the panel, to give it back when the panel shows again.</summary>
    protected override void Update()
    {
        if (EventSystem.current is { } events && events.currentSelectedGameObject is { } selected && selected && IsInside(selected))
            lastInside = selected;
    }

    protected override void OnDisable()
    {
        if (EventSystem.current is not { } events) return;
        var selected = events.currentSelectedGameObject;
        if (selected && IsInside(selected!))
        {
            lastInside = selected;
            if (before && before!.activeInHierarchy) events.SetSelectedGameObject(before);
        }
    }

    /// <summary>Shows the panel and hides <see cref="returnTo"/>.</summary>
    public void Open()
    {
        if (returnTo) returnTo!.SetActive(false);
        gameObject.SetActive(true);
    }

    /// <summary>Hides the panel and shows <see cref="returnTo"/> again.</summary>
    public void Close()
    {
        gameObject.SetActive(false);
        if (returnTo) returnTo!.SetActive(true);
    }

    public void OnCancel()
    {
        if (onBack.calls.Count > 0) onBack.Invoke();
        else if (closesOnBack) Close();
    }

    private bool IsInside(SceneObject obj)
    {
        for (var t = obj.transform; t is not null; t = t.parent)
            if (t == transform) return true;
        return false;
    }
}

namespace Nelvi.Platform;

/// <summary>
/// A choice among <see cref="options"/>: a click opens the list below it (drawn over everything), a click on an
/// option chooses it and closes the list, a click elsewhere closes it. <see cref="onValueChanged"/> gets the index.
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler
{
    public List<string> options = new();
    public int value;
    public UIEvent<int> onValueChanged = new();

    private static Dropdown? open;

    /// <summary>The dropdown of the running engine whose list is open, if any (it closes when hidden or disabled).</summary>
    public static Dropdown? Expanded
    {
        get => open is { isActiveAndEnabled: true } && open.owner == Engine.CurrentOrNull ? open : null;
        private set
        {
            open = value;
            if (value is not null) value.owner = Engine.Current;
        }
    }

    private Engine? owner;

    public bool expanded => Expanded == this;

    public string captionText => value >= 0 && value < options.Count ? options[value] : "";

    /// <summary>The open list's rectangle in screen pixels: one row per option, the widget's height each, below it.</summary>
    public Rect ListRect
    {
        get
        {
            var r = ScreenRect;
            return new Rect(r.x, r.y - r.height * options.Count, r.width, r.height * options.Count);
        }
    }

    public Rect OptionRect(int index)
    {
        var r = ScreenRect;
        return new Rect(r.x, r.y - r.height * (index + 1), r.width, r.height);
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable()) return;
        if (expanded) Expanded = null;
        else if (options.Count > 0) Expanded = this;
    }

    public void SetValue(int index)
    {
        index = Math.Clamp(index, 0, Math.Max(0, options.Count - 1));
        if (index == value) return;
        value = index;
        onValueChanged.Invoke(index);
    }

    /// <summary>A press while the list is open: chooses the option under it, or closes the list when it misses both
    /// the list and the widget. Returns true when the press was used up (only a press on the widget itself goes on).</summary>
    internal bool PressWhileExpanded(Vector2 position)
    {
        if (ScreenRect.Contains(position)) return false;
        Expanded = null;
        if (ListRect.Contains(position)) SetValue((int)((ScreenRect.y - position.Y) / ScreenRect.height));
        return true;
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        if (open == this) open = null;
    }

    internal override void Paint(UIPainter p, Rect r) => p.DropdownBox(r, this);
}

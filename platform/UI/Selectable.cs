namespace Nelvi.Platform;

/// <summary>
/// Base of the widgets: tracks whether the pointer is over it, pressing it, or it is selected, and whether it can be
/// used at all (<see cref="interactable"/>, enabled and active). A widget that cannot be used ignores the pointer.
/// Its look is drawn in its own <see cref="UIRect"/>; child objects (labels, icons) draw over it.
/// </summary>
public abstract class Selectable : SceneScript, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    ISelectHandler, IDeselectHandler
{
    public bool interactable = true;
    /// <summary>Colour of the widget's body; the state's look is drawn over it.</summary>
    public Color tint = UIStyle.Panel;

    public bool isHovered { get; private set; }
    public bool isPressed { get; private set; }
    public bool isSelected { get; private set; }

    public Rect ScreenRect => GetComponent<UIRect>() is { } rect ? rect.ScreenRect : default;

    public bool IsInteractable() => interactable && isActiveAndEnabled;

    public virtual void OnPointerEnter(PointerEventData e) => isHovered = true;
    public virtual void OnPointerExit(PointerEventData e)
    {
        isHovered = false;
        isPressed = false;
    }
    public virtual void OnPointerDown(PointerEventData e) => isPressed = IsInteractable();
    public virtual void OnPointerUp(PointerEventData e) => isPressed = false;
    public virtual void OnSelect(PointerEventData? e) => isSelected = true;
    public virtual void OnDeselect(PointerEventData? e) => isSelected = false;

    protected internal override void OnDisable()
    {
        isHovered = isPressed = false;
    }

    /// <summary>Adds the widget's look to the draw list.</summary>
    internal abstract void Paint(UIPainter painter, Rect rect);
}

/// <summary>A push button: a click, submitting it while selected, or <see cref="Press"/> runs <see cref="onClick"/> while it is interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    public UIEvent onClick = new();

    public void OnPointerClick(PointerEventData e) => Press();

    public void OnSubmit() => Press();

    public void Press()
    {
        if (IsInteractable()) onClick.Invoke();
    }

    internal override void Paint(UIPainter p, Rect r) => p.Panel(r, this);
}

/// <summary>An on/off box; a click flips <see cref="isOn"/> and runs <see cref="onValueChanged"/>.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    public bool isOn;
    public UIEvent<bool> onValueChanged = new();

    public void OnPointerClick(PointerEventData e) => OnSubmit();

    public void OnSubmit()
    {
        if (IsInteractable()) SetIsOn(!isOn);
    }

    public void SetIsOn(bool value)
    {
        if (value == isOn) return;
        isOn = value;
        onValueChanged.Invoke(value);
    }

    internal override void Paint(UIPainter p, Rect r) => p.ToggleBox(r, this);
}

namespace Nelvi.Platform;

/// <summary>A value between <see cref="minValue"/> and <see cref="maxValue"/>, set by pressing or dragging along the bar
/// (left is the minimum), or, while selected, by left and right moves of <see cref="keyboardStep"/> of its range
/// (one whole number at least with <see cref="wholeNumbers"/>).</summary>
public sealed class Slider : Selectable, IDragHandler, IMoveHandler
{
    public float minValue;
    public float maxValue = 1f;
    public bool wholeNumbers;
    public float keyboardStep = 0.1f;
    [Authored] private float value;
    public UIEvent<float> onValueChanged = new();

    /// <summary>Setting clamps (and rounds with <see cref="wholeNumbers"/>) and tells the listeners when it changes.</summary>
    public float Value
    {
        get => value;
        set
        {
            float v = Math.Clamp(wholeNumbers ? MathF.Round(value) : value, Math.Min(minValue, maxValue), Math.Max(minValue, maxValue));
            if (v == this.value) return;
            this.value = v;
            onValueChanged.Invoke(v);
        }
    }

    public float normalizedValue
    {
        get => maxValue == minValue ? 0f : (value - minValue) / (maxValue - minValue);
        set => Value = minValue + Math.Clamp(value, 0f, 1f) * (maxValue - minValue);
    }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        SetFromPointer(e.position);
    }

    public void OnDrag(PointerEventData e) => SetFromPointer(e.position);

    public bool OnMove(MoveDirection direction)
    {
        if (direction is not (MoveDirection.Left or MoveDirection.Right)) return false;
        if (!IsInteractable()) return true;
        float step = (maxValue - minValue) * keyboardStep;
        if (wholeNumbers) step = MathF.Max(1f, MathF.Round(step));
        Value = value + (direction == MoveDirection.Right ? step : -step);
        return true;
    }

    private void SetFromPointer(Vector2 position)
    {
        if (!IsInteractable()) return;
        var r = ScreenRect;
        if (r.width > 0) normalizedValue = (position.X - r.x) / r.width;
    }

    internal override void Paint(UIPainter p, Rect r) => p.SliderBar(r, this);
}

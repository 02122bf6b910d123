namespace Nelvi.Platform;

/// <summary>A value between <see cref="minValue"/> and <see cref="maxValue"/>, set by pressing or dragging along the bar (left is the minimum).</summary>
public sealed class Slider : Selectable, IDragHandler
{
    public float minValue;
    public float maxValue = 1f;
    public bool wholeNumbers;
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

    private void SetFromPointer(Vector2 position)
    {
        if (!IsInteractable()) return;
        var r = ScreenRect;
        if (r.width > 0) normalizedValue = (position.X - r.x) / r.width;
    }

    internal override void Paint(UIPainter p, Rect r) => p.SliderBar(r, this);
}

namespace Nelvi.Platform;

/// <summary>
/// A one-line text box: while selected it takes typed letters, digits and spaces (Shift for capitals), Backspace
/// deletes, Enter ends the edit (<see cref="onEndEdit"/>) and deselects. <see cref="placeholder"/> shows while it is empty.
/// </summary>
public sealed class InputField : Selectable
{
    public string text = "";
    public string placeholder = "";
    /// <summary>At most this many characters; 0 for no limit.</summary>
    public int characterLimit;
    public float fontSize = 20f;
    public UIEvent<string> onValueChanged = new();
    public UIEvent<string> onEndEdit = new();

    public bool isFocused => isSelected && IsInteractable();

    protected internal override void Update()
    {
        if (!isFocused) return;
        if (EventSystem.Device() is not IInputDevice device) return;
        bool shift = device.IsKeyDown(Key.LeftShift) || device.IsKeyDown(Key.RightShift);
        for (var k = Key.A; k <= Key.Z; k++)
            if (device.WasKeyPressed(k)) Type((char)((shift ? 'A' : 'a') + (k - Key.A)));
        for (var k = Key.Digit0; k <= Key.Digit9; k++)
            if (device.WasKeyPressed(k)) Type((char)('0' + (k - Key.Digit0)));
        if (device.WasKeyPressed(Key.Space)) Type(' ');
        if (device.WasKeyPressed(Key.Backspace) && text.Length > 0) SetText(text[..^1]);
        if (device.WasKeyPressed(Key.Enter))
        {
            onEndEdit.Invoke(text);
            if (EventSystem.current) EventSystem.current.SetSelectedGameObject(null);
        }
    }

    /// <summary>Adds a character as if typed (within the limit).</summary>
    public void Type(char c)
    {
        if (characterLimit > 0 && text.Length >= characterLimit) return;
        SetText(text + c);
    }

    public void SetText(string value)
    {
        if (value == text) return;
        text = value;
        onValueChanged.Invoke(value);
    }

    internal override void Paint(UIPainter p, Rect r) => p.TextBox(r, this);
}

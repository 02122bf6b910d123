namespace Nelvi.Platform;

/// <summary>Keyboard keys the game can bind (a device maps its own codes onto these).</summary>
public enum Key
{
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    Space, Enter, Escape, Backspace, Tab, LeftShift, RightShift, LeftCtrl, RightCtrl, LeftAlt, RightAlt,
    Up, Down, Left, Right, F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
}

public enum MouseButton { Left, Right, Middle }

public enum GamepadButton
{
    South, East, West, North, LeftShoulder, RightShoulder, LeftTrigger, RightTrigger,
    Select, Start, LeftStick, RightStick, DpadUp, DpadDown, DpadLeft, DpadRight,
}

public enum GamepadAxis { LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger }

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>One finger on the screen. Positions are in pixels from the bottom-left corner.</summary>
public struct Touch
{
    public int fingerId;
    public TouchPhase phase;
    public Vector2 position;
    public Vector2 deltaPosition;
}

/// <summary>
/// The devices as read at the start of a frame. The window backend reads real devices; headless runs use
/// <see cref="ScriptedInput"/>. "Pressed" and "released" mean: in this frame.
/// </summary>
public interface IInputDevice
{
    /// <summary>Reads the devices; called once at the start of every frame.</summary>
    void Poll();

    bool IsKeyDown(Key key);
    bool WasKeyPressed(Key key);
    bool WasKeyReleased(Key key);

    /// <summary>Pointer position in pixels from the bottom-left corner.</summary>
    Vector2 MousePosition { get; }
    /// <summary>Pointer movement in pixels since the last frame (+Y is up).</summary>
    Vector2 MouseDelta { get; }
    float MouseWheel { get; }
    bool IsMouseDown(MouseButton button);
    bool WasMousePressed(MouseButton button);
    bool WasMouseReleased(MouseButton button);

    bool IsGamepadConnected { get; }
    bool IsGamepadButtonDown(GamepadButton button);
    bool WasGamepadButtonPressed(GamepadButton button);
    /// <summary>An axis in [-1, 1] (triggers in [0, 1]); sticks' +Y is up.</summary>
    float GamepadAxisValue(GamepadAxis axis);

    IReadOnlyList<Touch> Touches { get; }

    /// <summary>Size of the screen (window) in pixels.</summary>
    Vector2 ScreenSize { get; }

    /// <summary>When locked, the pointer is hidden and held in the window; movement still reports in <see cref="MouseDelta"/>.</summary>
    bool CursorLocked { get; set; }
}

/*
 * Turns Raylib's polled input into the engine's keys, buttons and axes. Poll gathers presses and
 * held states into two trackers and advances them, and the key and mouse button queries answer
 * from those trackers until the next Poll. Pointer position, wheel and gamepad are instead read
 * straight from Raylib when asked. Two static tables translate keys: one from engine key to Raylib
 * key, the other back again for Raylib's queue of pressed codes.
 */
using RL = Raylib_cs;

namespace Nelvi.Platform.Raylib;

/// <summary>
/// Keyboard, mouse and the first gamepad read through Raylib (which takes in the window's events when a frame is
/// shown). Keys and mouse buttons go through a <see cref="ButtonTracker"/> fed with every press since the last frame
/// (Raylib's queue of pressed keys; the mouse buttons' own events where <see cref="MouseButtonEvents"/> can listen),
/// so a tap between two frames is down in one frame and up in the next. Mouse positions are turned to pixels from
/// the bottom-left with +Y up; the gamepad's sticks to +Y up and its triggers to [0, 1]. There are no touches on the
/// desktop.
/// </summary>
public sealed class RaylibInputDevice : IInputDevice
{
    private const int Pad = 0;
    private const int MouseButtons = 3;
    /// <summary>
    /// Indexed by the engine's Key value. It must stay above keyOf, since static initialisers run
    /// in textual order and BuildReverseMap reads this table.
    /// </summary>
    private static readonly RL.KeyboardKey[] keyMap = BuildKeyMap();
    private static readonly Key[] keyOf = BuildReverseMap();

    private readonly ButtonTracker keys = new(keyMap.Length);
    private readonly ButtonTracker mouse = new(MouseButtons);
    /// <summary>
    /// Presses of each key since the last Poll, indexed like keyMap; one array is reused so that
    /// polling does not allocate.
    /// </summary>
    private readonly int[] keyPresses = new int[keyMap.Length];
    private readonly bool mouseEvents = MouseButtonEvents.Attach();
    private bool cursorLocked;

    /// <summary>
    /// Each tracker gets its presses and held states first and is advanced once after them, so a
    /// second Poll within a frame would move the pressed and released answers on early.
    /// </summary>
    public void Poll()
    {
        Array.Clear(keyPresses);
        // Takes codes until Raylib returns 0 for an empty queue. Codes beyond the reverse table or
        // without an engine key are dropped, and a key struck twice counts two.
        for (int code = RL.Raylib.GetKeyPressed(); code != 0; code = RL.Raylib.GetKeyPressed())
            if ((uint)code < (uint)keyOf.Length && keyOf[code] != Key.None) keyPresses[(int)keyOf[code]]++;
        for (int k = 0; k < keyMap.Length; k++)
            if (keyMap[k] != RL.KeyboardKey.Null) keys.Report(k, keyPresses[k], RL.Raylib.IsKeyDown(keyMap[k]));
        keys.Advance();

        if (mouseEvents) MouseButtonEvents.MoveTo(mouse);
        // The press count is 0 here because presses come from MoveTo above; without the event
        // listener only the held state reaches the tracker. The index b doubles as Raylib's button
        // number: 0 left, 1 right, 2 middle.
        for (int b = 0; b < MouseButtons; b++) mouse.Report(b, 0, RL.Raylib.IsMouseButtonDown((RL.MouseButton)b));
        mouse.Advance();
    }

    /// <summary>
    /// The cast to uint turns a negative value into a huge one, so a single comparison rejects both
    /// ends of the range and such a key reads as not down.
    /// </summary>
    public bool IsKeyDown(Key key) => (uint)key < (uint)keyMap.Length && keys.IsDown((int)key);
    public bool WasKeyPressed(Key key) => (uint)key < (uint)keyMap.Length && keys.WasPressed((int)key);
    public bool WasKeyReleased(Key key) => (uint)key < (uint)keyMap.Length && keys.WasReleased((int)key);

    public Vector2 MousePosition
    {
        get
        {
            var p = RL.Raylib.GetMousePosition();
            // Raylib measures Y down from the top, so in a window 720 high a pointer at Y 100 is
            // reported at 620.
            return new Vector2(p.X, RL.Raylib.GetScreenHeight() - p.Y);
        }
    }

    public Vector2 MouseDelta
    {
        get
        {
            var d = RL.Raylib.GetMouseDelta();
            return new Vector2(d.X, -d.Y);
        }
    }

    public float MouseWheel => RL.Raylib.GetMouseWheelMove();

    /// <summary>
    /// Map gives Raylib's button, whose number is the index Poll reported under, so the two must
    /// agree.
    /// </summary>
    public bool IsMouseDown(MouseButton button) => mouse.IsDown((int)Map(button));
    public bool WasMousePressed(MouseButton button) => mouse.WasPressed((int)Map(button));
    public bool WasMouseReleased(MouseButton button) => mouse.WasReleased((int)Map(button));

    public bool IsGamepadConnected => RL.Raylib.IsGamepadAvailable(Pad);
    /// <summary>
    /// The gamepad bypasses the trackers: these answers are Raylib's own for the moment of the
    /// call, and false while no pad is connected.
    /// </summary>
    public bool IsGamepadButtonDown(GamepadButton button) => IsGamepadConnected && RL.Raylib.IsGamepadButtonDown(Pad, Map(button));
    public bool WasGamepadButtonPressed(GamepadButton button) => IsGamepadConnected && RL.Raylib.IsGamepadButtonPressed(Pad, Map(button));

    /// <summary>
    /// Without a pad, or for an axis not listed, the value is 0. Raylib's stick Y grows downwards,
    /// hence the minus signs; no dead zone is applied here.
    /// </summary>
    public float GamepadAxisValue(GamepadAxis axis)
    {
        if (!IsGamepadConnected) return 0f;
        return axis switch
        {
            GamepadAxis.LeftX => RL.Raylib.GetGamepadAxisMovement(Pad, RL.GamepadAxis.LeftX),
            GamepadAxis.LeftY => -RL.Raylib.GetGamepadAxisMovement(Pad, RL.GamepadAxis.LeftY),
            GamepadAxis.RightX => RL.Raylib.GetGamepadAxisMovement(Pad, RL.GamepadAxis.RightX),
            GamepadAxis.RightY => -RL.Raylib.GetGamepadAxisMovement(Pad, RL.GamepadAxis.RightY),
            GamepadAxis.LeftTrigger => Trigger(RL.GamepadAxis.LeftTrigger),
            GamepadAxis.RightTrigger => Trigger(RL.GamepadAxis.RightTrigger),
            _ => 0f,
        };
    }

    // Raylib reports a released trigger as -1 and a fully pulled one as +1.
    private static float Trigger(RL.GamepadAxis axis) => Math.Clamp((RL.Raylib.GetGamepadAxisMovement(Pad, axis) + 1f) * 0.5f, 0f, 1f);

    public IReadOnlyList<Touch> Touches => Array.Empty<Touch>();

    public Vector2 ScreenSize => new(RL.Raylib.GetScreenWidth(), RL.Raylib.GetScreenHeight());

    public bool CursorLocked
    {
        get => cursorLocked;
        set
        {
            // Setting the same value again does nothing, so Raylib's cursor calls are made only on
            // a change. RaylibCursor reads this property and leaves the cursor alone while it is
            // locked.
            if (value == cursorLocked) return;
            cursorLocked = value;
            if (value) RL.Raylib.DisableCursor();
            else RL.Raylib.EnableCursor();
        }
    }

    internal static RL.KeyboardKey Map(Key key) => (int)key < keyMap.Length ? keyMap[(int)key] : RL.KeyboardKey.Null;

    private static RL.KeyboardKey[] BuildKeyMap()
    {
        // Sized by the highest Key value, not by the number of keys, so gaps in the enum are
        // harmless. Entries not filled below stay 0, which is KeyboardKey.Null, and Poll skips
        // them.
        var map = new RL.KeyboardKey[Enum.GetValues<Key>().Max(k => (int)k) + 1];
        // The three loops need each run of keys to be consecutive and in the same order in both
        // enums: Key.C is two past Key.A and so becomes KeyboardKey.A + 2.
        for (var k = Key.A; k <= Key.Z; k++) map[(int)k] = RL.KeyboardKey.A + (k - Key.A);
        for (var k = Key.Digit0; k <= Key.Digit9; k++) map[(int)k] = RL.KeyboardKey.Zero + (k - Key.Digit0);
        for (var k = Key.F1; k <= Key.F12; k++) map[(int)k] = RL.KeyboardKey.F1 + (k - Key.F1);
        map[(int)Key.Space] = RL.KeyboardKey.Space;
        map[(int)Key.Enter] = RL.KeyboardKey.Enter;
        map[(int)Key.Escape] = RL.KeyboardKey.Escape;
        map[(int)Key.Backspace] = RL.KeyboardKey.Backspace;
        map[(int)Key.Tab] = RL.KeyboardKey.Tab;
        map[(int)Key.LeftShift] = RL.KeyboardKey.LeftShift;
        map[(int)Key.RightShift] = RL.KeyboardKey.RightShift;
        map[(int)Key.LeftCtrl] = RL.KeyboardKey.LeftControl;
        map[(int)Key.RightCtrl] = RL.KeyboardKey.RightControl;
        map[(int)Key.LeftAlt] = RL.KeyboardKey.LeftAlt;
        map[(int)Key.RightAlt] = RL.KeyboardKey.RightAlt;
        map[(int)Key.Up] = RL.KeyboardKey.Up;
        map[(int)Key.Down] = RL.KeyboardKey.Down;
        map[(int)Key.Left] = RL.KeyboardKey.Left;
        map[(int)Key.Right] = RL.KeyboardKey.Right;
        return map;
    }

    private static Key[] BuildReverseMap()
    {
        // Indexed by Raylib's key code, up to the highest one mapped. If two engine keys shared a
        // code, the later one would take its presses.
        var reverse = new Key[keyMap.Max(k => (int)k) + 1];
        for (int k = 0; k < keyMap.Length; k++)
            if (keyMap[k] != RL.KeyboardKey.Null) reverse[(int)keyMap[k]] = (Key)k;
        return reverse;
    }

    /// <summary>
    /// Any button other than right or middle is treated as the left one.
    /// </summary>
    private static RL.MouseButton Map(MouseButton b) => b switch
    {
        MouseButton.Right => RL.MouseButton.Right,
        MouseButton.Middle => RL.MouseButton.Middle,
        _ => RL.MouseButton.Left,
    };

    /// <summary>
    /// Face buttons are matched by position, South being the lowest of the right-hand group. Raylib
    /// calls both shoulders and triggers "trigger": 1 is the shoulder, 2 the trigger pressed as a
    /// button. Anything unlisted becomes Unknown.
    /// </summary>
    private static RL.GamepadButton Map(GamepadButton b) => b switch
    {
        GamepadButton.South => RL.GamepadButton.RightFaceDown,
        GamepadButton.East => RL.GamepadButton.RightFaceRight,
        GamepadButton.West => RL.GamepadButton.RightFaceLeft,
        GamepadButton.North => RL.GamepadButton.RightFaceUp,
        GamepadButton.LeftShoulder => RL.GamepadButton.LeftTrigger1,
        GamepadButton.RightShoulder => RL.GamepadButton.RightTrigger1,
        GamepadButton.LeftTrigger => RL.GamepadButton.LeftTrigger2,
        GamepadButton.RightTrigger => RL.GamepadButton.RightTrigger2,
        GamepadButton.Select => RL.GamepadButton.MiddleLeft,
        GamepadButton.Start => RL.GamepadButton.MiddleRight,
        GamepadButton.LeftStick => RL.GamepadButton.LeftThumb,
        GamepadButton.RightStick => RL.GamepadButton.RightThumb,
        GamepadButton.DpadUp => RL.GamepadButton.LeftFaceUp,
        GamepadButton.DpadDown => RL.GamepadButton.LeftFaceDown,
        GamepadButton.DpadLeft => RL.GamepadButton.LeftFaceLeft,
        GamepadButton.DpadRight => RL.GamepadButton.LeftFaceRight,
        _ => RL.GamepadButton.Unknown,
    };
}

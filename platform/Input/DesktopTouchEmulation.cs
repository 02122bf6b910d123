namespace Nelvi.Platform;

/// <summary>
/// Plays a phone's touch controls with a mouse, a keyboard and a gamepad. Each frame, after the devices are read:
/// <list type="bullet">
/// <item>the move action (keys, arrows, the gamepad's left stick) becomes <see cref="Stick"/>, a push of the on-screen
/// joystick: <see cref="WalkReach"/> of its range, or the full <see cref="SprintReach"/> while the sprint action is held;</item>
/// <item>while the cursor is locked, the mouse is a finger (<see cref="LookFingerId"/>) resting right of the screen's
/// middle and dragging by the mouse's movement in pixels;</item>
/// <item>while it is free, the held left button is a finger (<see cref="MouseFingerId"/>) at the pointer, so a drag on
/// the left half drives the floating joystick as a finger would. A press on the right half outside UI controls with
/// <see cref="LockOnRightHalfPress"/> locks the cursor instead, unless the game is paused; <see cref="UnlockKey"/>
/// and any pause (time scale 0) free it, so menus can be clicked.</item>
/// </list>
/// </summary>
public sealed class DesktopTouchEmulation : EngineSystem
{
    public const int MouseFingerId = 1000;
    public const int LookFingerId = 1001;

    public string MapName { get; set; } = "Player";
    public string MoveAction { get; set; } = "Move";
    public string SprintAction { get; set; } = "Sprint";
    public float WalkReach { get; set; } = 0.7f;
    public float SprintReach { get; set; } = 1f;
    public bool LockOnRightHalfPress { get; set; } = true;
    public Key UnlockKey { get; set; } = Key.Escape;

    /// <summary>The joystick push asked for by the keys or the gamepad; zero when none is held.</summary>
    public Vector2 Stick { get; private set; }

    /// <summary>The fingers made this frame.</summary>
    public IReadOnlyList<Touch> Touches => touches;

    private readonly List<Touch> touches = new();
    private bool lookFingerDown, mouseFingerDown;
    private Vector2 lastMouse;

    /// <summary>The engine's emulation, added after the systems already there (so after the input system) when missing.</summary>
    public static DesktopTouchEmulation For(Engine engine) =>
        engine.GetSystem<DesktopTouchEmulation>() ?? engine.AddSystem(new DesktopTouchEmulation());

    protected internal override void Input()
    {
        touches.Clear();
        var device = TouchInput.Device(Engine);
        if (device is null)
        {
            Stick = Vector2.Zero;
            return;
        }
        Stick = ReadStick();
        bool paused = Engine.Time.timeScale == 0f;
        if (device.CursorLocked && (paused || device.WasKeyPressed(UnlockKey))) device.CursorLocked = false;
        Vector2 screen = device.ScreenSize;

        if (device.CursorLocked) LookFinger(device, screen);
        else if (lookFingerDown) EndLookFinger(screen);

        if (!device.CursorLocked) MouseFinger(device, screen, paused);
        else if (mouseFingerDown) EndMouseFinger();
    }

    private Vector2 ReadStick()
    {
        var map = Engine.GetSystem<InputSystem>()?.FindMap(MapName);
        var move = map?.FindAction(MoveAction);
        if (move is null || !move.enabled) return Vector2.Zero;
        var v = MathUtil.ClampMagnitude(move.ReadValue<Vector2>(), 1f);
        if (v == Vector2.Zero) return v;
        bool sprint = map!.FindAction(SprintAction) is { enabled: true } s && s.IsPressed();
        return sprint ? Vector2.Normalize(v) * SprintReach : v * WalkReach;
    }

    private static Vector2 LookSpot(Vector2 screen) => new(screen.X * 0.75f, screen.Y * 0.5f);

    private void LookFinger(IInputDevice device, Vector2 screen)
    {
        var delta = device.MouseDelta;
        var phase = !lookFingerDown ? TouchPhase.Began : delta != Vector2.Zero ? TouchPhase.Moved : TouchPhase.Stationary;
        lookFingerDown = true;
        touches.Add(new Touch { fingerId = LookFingerId, phase = phase, position = LookSpot(screen), deltaPosition = phase == TouchPhase.Began ? Vector2.Zero : delta });
    }

    private void EndLookFinger(Vector2 screen)
    {
        lookFingerDown = false;
        touches.Add(new Touch { fingerId = LookFingerId, phase = TouchPhase.Ended, position = LookSpot(screen) });
    }

    private void MouseFinger(IInputDevice device, Vector2 screen, bool paused)
    {
        var pos = device.MousePosition;
        if (device.WasMousePressed(MouseButton.Left) && !mouseFingerDown)
        {
            if (LockOnRightHalfPress && !paused && pos.X > screen.X * 0.5f && !TouchInput.IsPointerOverUI(MouseFingerId))
            {
                device.CursorLocked = true;
                return;
            }
            mouseFingerDown = true;
            lastMouse = pos;
            touches.Add(new Touch { fingerId = MouseFingerId, phase = TouchPhase.Began, position = pos });
            return;
        }
        if (!mouseFingerDown) return;
        var delta = pos - lastMouse;
        lastMouse = pos;
        if (!device.IsMouseDown(MouseButton.Left))
        {
            mouseFingerDown = false;
            touches.Add(new Touch { fingerId = MouseFingerId, phase = TouchPhase.Ended, position = pos, deltaPosition = delta });
            return;
        }
        touches.Add(new Touch { fingerId = MouseFingerId, phase = delta != Vector2.Zero ? TouchPhase.Moved : TouchPhase.Stationary, position = pos, deltaPosition = delta });
    }

    private void EndMouseFinger()
    {
        mouseFingerDown = false;
        touches.Add(new Touch { fingerId = MouseFingerId, phase = TouchPhase.Canceled, position = lastMouse });
    }
}

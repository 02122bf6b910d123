namespace Nelvi.Platform;

/// <summary>
/// The fingers on the screen this frame: the device's own touches followed by the fingers that
/// <see cref="DesktopTouchEmulation"/> makes from the mouse. Positions and deltas are in pixels from the bottom-left corner.
/// </summary>
public static class TouchInput
{
    /// <summary>
    /// Set by the UI toolkit: whether the finger with this id is over a UI control. Until it is set no finger is
    /// over one. It outlives engines, so whoever sets it clears it when it goes away.
    /// </summary>
    public static Func<int, bool>? PointerOverUI { get; set; }

    public static bool IsPointerOverUI(int fingerId) => PointerOverUI?.Invoke(fingerId) ?? false;

    /// <summary>Every current finger, device touches first, in the order the devices list them.</summary>
    public static IReadOnlyList<Touch> touches
    {
        get
        {
            var engine = Engine.CurrentOrNull;
            if (engine is null) return Array.Empty<Touch>();
            var own = Device(engine)?.Touches ?? Array.Empty<Touch>();
            var emulated = engine.GetSystem<DesktopTouchEmulation>()?.Touches;
            if (emulated is null || emulated.Count == 0) return own;
            if (own.Count == 0) return emulated;
            return own.Concat(emulated).ToList();
        }
    }

    public static int touchCount => touches.Count;

    public static Touch GetTouch(int index) => touches[index];

    /// <summary>The screen size in pixels as the input device reports it (the window's size when there is no device).</summary>
    public static Vector2 ScreenSize
    {
        get
        {
            var engine = Engine.CurrentOrNull;
            return engine is not null && Device(engine) is { } d ? d.ScreenSize : new Vector2(Screen.width, Screen.height);
        }
    }

    /// <summary>The running engine's input device, or null.</summary>
    public static IInputDevice? CurrentDevice => Engine.CurrentOrNull is { } e ? Device(e) : null;

    internal static IInputDevice? Device(Engine engine) =>
        engine.GetSystem<InputSystem>()?.Device ?? engine.GetService<IInputDevice>();
}

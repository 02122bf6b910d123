namespace Nelvi.Platform;

/// <summary>
/// The mouse cursor of the running engine: locked (held in the window and hidden, as for the look) through the input
/// device, and shown or hidden while free. A new engine starts with the cursor free and shown; the window backend
/// follows <see cref="visible"/> each frame.
/// </summary>
public static class Cursor
{
    /// <summary>Whether the free cursor is drawn; a locked cursor is always hidden.</summary>
    public static bool visible
    {
        get => Engine.CurrentOrNull?.CursorVisible ?? true;
        set
        {
            if (Engine.CurrentOrNull is Engine engine) engine.CursorVisible = value;
        }
    }

    /// <summary>Whether the cursor is locked (the input device's own switch).</summary>
    public static bool locked
    {
        get => TouchInput.CurrentDevice?.CursorLocked ?? false;
        set
        {
            if (TouchInput.CurrentDevice is { } device) device.CursorLocked = value;
        }
    }
}

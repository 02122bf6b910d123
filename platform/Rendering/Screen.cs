namespace Nelvi.Platform;

/// <summary>The size of the window being drawn into, in pixels (the window backend keeps it current).</summary>
public static class Screen
{
    public static int width { get; internal set; } = 1280;
    public static int height { get; internal set; } = 720;

    public static float aspect => height > 0 ? (float)width / height : 1f;

    /// <summary>The resolutions the window may take, smallest first (<see cref="Display.Resolutions"/>); empty without a display.</summary>
    public static IReadOnlyList<Resolution> resolutions => Display.Running?.Resolutions ?? Array.Empty<Resolution>();

    /// <summary>The window's resolution (the window's size without a display).</summary>
    public static Resolution currentResolution => Display.Running?.Current ?? new Resolution(width, height, 0);

    public static FullScreenMode fullScreenMode
    {
        get => Display.Running?.Mode ?? FullScreenMode.Windowed;
        set => Display.Running?.SetMode(value);
    }

    public static bool fullScreen
    {
        get => Display.Running?.FullScreen ?? false;
        set
        {
            if (Display.Running is { } d) d.FullScreen = value;
        }
    }

    /// <summary>Puts the window at the size (clamped to the monitor) in the mode; nothing without a display.</summary>
    public static void SetResolution(int w, int h, FullScreenMode mode) => Display.Running?.SetResolution(w, h, mode);
}

/// <summary>
/// Saves what is on screen to a PNG file. The picture is taken at the end of the next frame's drawing by the window
/// backend; without a window the request is dropped (and that is logged once).
/// </summary>
public static class Screenshot
{
    private static string? pending;
    private static bool warnedHeadless;

    /// <summary>Set by a window backend while it can take pictures.</summary>
    internal static bool BackendAttached { get; set; }

    public static void Capture(string path)
    {
        if (!BackendAttached)
        {
            if (!warnedHeadless) Log.Info($"Screenshot '{path}' ignored: there is no window to capture");
            warnedHeadless = true;
            return;
        }
        pending = path;
    }

    /// <summary>The path asked for since the last call, if any; clears the request.</summary>
    internal static string? TakeRequest()
    {
        var p = pending;
        pending = null;
        return p;
    }
}

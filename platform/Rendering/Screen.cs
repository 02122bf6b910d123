namespace Nelvi.Platform;

/// <summary>The size of the window being drawn into, in pixels (the window backend keeps it current).</summary>
public static class Screen
{
    public static int width { get; internal set; } = 1280;
    public static int height { get; internal set; } = 720;

    public static float aspect => height > 0 ? (float)width / height : 1f;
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

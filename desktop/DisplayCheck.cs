using Nelvi.Platform.Raylib;

namespace Nelvi.Desktop;

/// <summary>
/// Tells, before the window is opened, whether there is a display to open it on; the window library crashes the
/// process when there is none. On Linux the window goes through X11 (a Wayland session provides it as XWayland,
/// through DISPLAY). Other systems always have one.
/// </summary>
internal static class DisplayCheck
{
    /// <summary>Why no window can be opened, or null when it can.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            string wayland = string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "neither DISPLAY nor WAYLAND_DISPLAY is set"
                : "WAYLAND_DISPLAY is set but DISPLAY is not (the game's window needs X11 or XWayland)";
            return $"Nelvi needs a display to open its window, and there is none: {wayland}. " +
                   "Start it from a desktop session, or under a virtual display: xvfb-run -a ./play.sh";
        }
        try
        {
            if (!X11Display.CanOpen())
                return $"Nelvi needs a display to open its window: the display '{display}' (DISPLAY) cannot be opened. " +
                       "Check that its X server is running and that you may use it.";
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return $"Nelvi needs the X11 library (libX11.so.6) to open its window: {e.Message}. ./play.sh installs it.";
        }
    }
}

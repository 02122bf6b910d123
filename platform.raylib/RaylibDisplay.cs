/*
 * Applies window size, full-screen mode and vertical sync for the base Display, and reports the
 * monitor the window is on. Size and position go through Raylib, while the list of video modes
 * comes from two GLFW functions found by name through MouseButtonEvents and called by pointer. The
 * pointers are static, looked up at the first request and kept. Sample counts are not applied
 * here, as the renderer reads them each frame.
 */
using System.Runtime.InteropServices;
using RL = Raylib_cs;

namespace Nelvi.Platform.Raylib;

/// <summary>The monitor and the window through Raylib (and, for the monitor's modes, the window library beneath it).</summary>
internal sealed unsafe class RaylibDisplay : Display
{
    /// <summary>
    /// Laid over the window library's own memory through a pointer, so the six ints must keep this
    /// order and size (24 bytes an entry); otherwise indexing the modes would read wrong values.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct VideoMode
    {
        public int Width, Height, RedBits, GreenBits, BlueBits, RefreshRate;
    }

    public RaylibDisplay() => MultisampleTarget.WindowOpened();

    /// <summary>
    /// Set before the lookup, so a failed search is not repeated; the pointers then stay null and
    /// MonitorModes returns an empty list.
    /// </summary>
    private static bool looked;
    private static delegate* unmanaged<int*, IntPtr*> getMonitors;
    private static delegate* unmanaged<IntPtr, int*, VideoMode*> getVideoModes;

    public override Resolution MonitorSize
    {
        get
        {
            int m = RL.Raylib.GetCurrentMonitor();
            return new Resolution(RL.Raylib.GetMonitorWidth(m), RL.Raylib.GetMonitorHeight(m), RL.Raylib.GetMonitorRefreshRate(m));
        }
    }

    protected override int MaxSamples => MultisampleTarget.MaxSamples;

    protected override IReadOnlyList<Resolution> MonitorModes()
    {
        if (!looked)
        {
            looked = true;
            getMonitors = (delegate* unmanaged<int*, IntPtr*>)MouseButtonEvents.FindWindowLibraryFunction("glfwGetMonitors");
            getVideoModes = (delegate* unmanaged<IntPtr, int*, VideoMode*>)MouseButtonEvents.FindWindowLibraryFunction("glfwGetVideoModes");
        }
        var modes = new List<Resolution>();
        if (getMonitors == null || getVideoModes == null) return modes;
        int monitors = 0, current = RL.Raylib.GetCurrentMonitor();
        var list = getMonitors(&monitors);
        if (list == null || current < 0 || current >= monitors) return modes;
        int count = 0;
        // The array belongs to the window library, so its entries are copied out and it is not
        // freed here.
        var found = getVideoModes(list[current], &count);
        for (int i = 0; found != null && i < count; i++) modes.Add(new Resolution(found[i].Width, found[i].Height, found[i].RefreshRate));
        return modes;
    }

    protected override void ApplyWindow(int width, int height, FullScreenMode mode)
    {
        // Both states are read before any toggle, because the toggles flip whatever is current.
        // Going from full screen to borderless first leaves full screen, then turns borderless on.
        bool fullScreen = RL.Raylib.IsWindowFullscreen(), borderless = RL.Raylib.IsWindowState(RL.ConfigFlags.BorderlessWindowMode);
        if (fullScreen && mode != FullScreenMode.FullScreen) RL.Raylib.ToggleFullscreen();
        if (borderless && mode != FullScreenMode.Borderless) RL.Raylib.ToggleBorderlessWindowed();
        switch (mode)
        {
            case FullScreenMode.FullScreen:
                if (fullScreen) RL.Raylib.ToggleFullscreen(); // again at the new size
                RL.Raylib.SetWindowSize(width, height);
                RL.Raylib.ToggleFullscreen(); // the monitor takes the window's size as its mode
                break;
            case FullScreenMode.Borderless:
                if (!borderless) RL.Raylib.ToggleBorderlessWindowed(); // covers the monitor at its own size
                break;
            default:
                RL.Raylib.SetWindowSize(width, height);
                var monitor = MonitorSize;
                // Centres the window: 1280 x 720 on a 1920 x 1080 monitor goes to (320, 180). A
                // window larger than the monitor is held at 0, so its top-left corner is not
                // pushed to negative coordinates.
                RL.Raylib.SetWindowPosition(Math.Max(0, (monitor.width - width) / 2), Math.Max(0, (monitor.height - height) / 2));
                break;
        }
        Log.Info($"Window: {width} x {height}, {mode}");
    }

    protected override void ApplyVSync(bool on)
    {
        if (on) RL.Raylib.SetWindowState(RL.ConfigFlags.VSyncHint);
        else RL.Raylib.ClearWindowState(RL.ConfigFlags.VSyncHint);
    }

    protected override void ApplySamples(int samples)
    {
        // the renderer reads the display's samples every frame
    }
}

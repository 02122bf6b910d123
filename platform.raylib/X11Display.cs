using System.Runtime.InteropServices;

namespace Nelvi.Platform.Raylib;

/// <summary>
/// A connection to the X display that DISPLAY names, held while the window opens. The window library does not survive
/// a display it cannot open (it goes on to use graphics functions it never loaded, and the process dies), so the host
/// opens one first; and an X server that resets when its last client leaves (a virtual display's default) refuses
/// connections for a moment after a window closes, which a held connection keeps from happening while the next window
/// opens. Other systems than Linux always have a display: there the connection is a no-op.
/// </summary>
public sealed class X11Display : IDisposable
{
    private nint connection;

    private X11Display(nint connection) => this.connection = connection;

    /// <summary>A held connection, trying again for up to <paramref name="patience"/> while the display refuses;
    /// null when it cannot be opened in that time.</summary>
    /// <exception cref="DllNotFoundException">libX11 is missing.</exception>
    public static X11Display? Open(TimeSpan patience = default)
    {
        if (!OperatingSystem.IsLinux()) return new X11Display(0);
        var until = DateTime.UtcNow + patience;
        while (true)
        {
            nint c = XOpenDisplay(0); // no name: the display DISPLAY names
            if (c != 0) return new X11Display(c);
            if (DateTime.UtcNow >= until) return null;
            Thread.Sleep(50);
        }
    }

    /// <summary>True when a connection to the display opens now (it is closed again at once).</summary>
    public static bool CanOpen()
    {
        using var held = Open();
        return held is not null;
    }

    public void Dispose()
    {
        if (connection != 0) _ = XCloseDisplay(connection);
        connection = 0;
    }

    [DllImport("libX11.so.6")]
    private static extern nint XOpenDisplay(nint name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(nint display);
}

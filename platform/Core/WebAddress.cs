using System.ComponentModel;
using System.Diagnostics;

namespace Nelvi.Platform;

/// <summary>Opens web pages in the player's browser.</summary>
public interface IUrlOpener
{
    /// <summary>Opens an absolute http or https address; a failure is logged, never thrown.</summary>
    void Open(Uri address);
}

/// <summary>
/// Web addresses: only an absolute http or https address is one, and opening it goes to the engine's
/// <see cref="IUrlOpener"/> (a headless host's records it), else the system's browser.
/// </summary>
public static class WebAddress
{
    /// <summary>True when <paramref name="text"/> is an absolute http or https address.</summary>
    public static bool TryParse(string? text, out Uri address)
    {
        address = null!;
        if (string.IsNullOrWhiteSpace(text) || !Uri.TryCreate(text, UriKind.Absolute, out var parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps || string.IsNullOrEmpty(parsed.Host)) return false;
        address = parsed;
        return true;
    }

    public static void Open(Uri address) => (Engine.CurrentOrNull?.GetService<IUrlOpener>() ?? SystemBrowser.Instance).Open(address);
}

/// <summary>
/// The system's browser, started as a program with the address as its one argument (xdg-open on Linux, open on
/// macOS, explorer on Windows), never through a shell, so nothing in an address is ever run. Where no browser can be
/// started (no display, no such program) that is logged and nothing else happens.
/// </summary>
public sealed class SystemBrowser : IUrlOpener
{
    public static readonly SystemBrowser Instance = new();

    public void Open(Uri address)
    {
        if (!WebAddress.TryParse(address.AbsoluteUri, out _))
        {
            Log.Error($"'{address}' is not a web address; it is not opened");
            return;
        }
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Log.Warning($"No browser can be started without a display; {address.AbsoluteUri} is not opened");
            return;
        }
        string program = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var start = new ProcessStartInfo(program) { UseShellExecute = false, CreateNoWindow = true };
        start.ArgumentList.Add(address.AbsoluteUri);
        try
        {
            using var process = Process.Start(start);
            Log.Info($"Opened {address.AbsoluteUri} with {program}");
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warning($"No browser could be started for {address.AbsoluteUri} ({program}: {e.Message})");
        }
    }
}

/// <summary>The browser of headless runs and tests: it keeps the addresses it was asked to open.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    private readonly List<Uri> opened = new();

    public IReadOnlyList<Uri> Opened => opened;

    public void Open(Uri address)
    {
        opened.Add(address);
        Log.Info($"Browser (headless): {address.AbsoluteUri}");
    }
}

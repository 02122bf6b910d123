using System.Globalization;

namespace Nelvi;

/// <summary>
/// Store screenshots: before its first frame the folder is the game's folder in the user's downloads folder
/// (<see cref="DownloadsFolder"/>, then "Nelvi"), made when missing. Each of the three commands saves the screen there
/// as a PNG named for the store size it is taken for ("iPhone1_", "iPhone2_" or "iPad_") and the local time to the
/// second, so two pictures of one size in the same second overwrite each other.
/// </summary>
public sealed class Screenshot : DeveloperScript
{
    public const string GameFolder = "Nelvi";

    public string screenshotDirectory = "";

    /// <summary>The clock the file names read (the system's local time; tests give another).</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>Environment variables as the folder lookup reads them (tests give others).</summary>
    public Func<string, string?> Variables { get; set; } = Environment.GetEnvironmentVariable;

    protected override void Start() => Prepare();

    /// <summary>Finds the folder and makes it when missing (before the first frame, or at the first picture).</summary>
    public void Prepare()
    {
        screenshotDirectory = Path.Combine(DownloadsFolder(Variables), GameFolder);
        try { Directory.CreateDirectory(screenshotDirectory); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"Screenshots cannot be saved to {screenshotDirectory}: {e.Message}"); }
    }

    public string TakeScreenshot() => Take("iPhone1_");
    public string TakeScreenshot1() => Take("iPhone2_");
    public string TakeScreenshot2() => Take("iPad_");

    private string Take(string prefix)
    {
        if (screenshotDirectory.Length == 0) Prepare();
        string stamp = Clock.GetLocalNow().ToString("yyyyMMdd_HHmmss", CultureInfo.InvariantCulture);
        string path = Path.Combine(screenshotDirectory, prefix + stamp + ".png");
        Nelvi.Platform.Screenshot.Capture(path);
        Log.Info("Screenshot saved to: " + path);
        return path;
    }

    /// <summary>
    /// The user's downloads folder: XDG_DOWNLOAD_DIR when set, else the one named in the desktop's user-dirs.dirs
    /// ($XDG_CONFIG_HOME or ~/.config), else "Downloads" in the home folder.
    /// </summary>
    public static string DownloadsFolder(Func<string, string?> variables)
    {
        string home = variables("HOME") is { Length: > 0 } h ? h : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (variables("XDG_DOWNLOAD_DIR") is { Length: > 0 } set) return Expand(set, home);
        string config = variables("XDG_CONFIG_HOME") is { Length: > 0 } c ? c : Path.Combine(home, ".config");
        string userDirs = Path.Combine(config, "user-dirs.dirs");
        if (File.Exists(userDirs))
        {
            foreach (var line in File.ReadLines(userDirs))
            {
                var text = line.Trim();
                if (!text.StartsWith("XDG_DOWNLOAD_DIR=", StringComparison.Ordinal)) continue;
                var value = text["XDG_DOWNLOAD_DIR=".Length..].Trim('"');
                if (value.Length > 0) return Expand(value, home);
            }
        }
        return Path.Combine(home, "Downloads");
    }

    private static string Expand(string path, string home) =>
        path.StartsWith("$HOME", StringComparison.Ordinal) ? Path.Combine(home, path[5..].TrimStart('/')) : path;
}

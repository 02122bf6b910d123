namespace Nelvi.Platform;

/// <summary>
/// The per-install folder where the game keeps its save file and preferences. By default it follows the
/// desktop convention of the system (Linux: <c>$XDG_DATA_HOME/Nelvi</c> or <c>~/.local/share/Nelvi</c>;
/// Windows: <c>%APPDATA%\Nelvi</c>; macOS: <c>~/Library/Application Support/Nelvi</c>).
/// Tests and tools point it elsewhere with <see cref="Use"/>. The folder exists whenever <see cref="Path"/> is read.
/// </summary>
public static class DataFolder
{
    public const string AppName = "Nelvi";

    private static string? chosen;
    private static bool creationTried;

    /// <summary>The folder's full path. The first read creates the folder; if that fails, an error is logged once and
    /// the path is still returned (reads and writes in it then fail, and their callers handle that).</summary>
    public static string Path
    {
        get
        {
            chosen ??= DefaultPath();
            if (!creationTried)
            {
                creationTried = true;
                try { Directory.CreateDirectory(chosen); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Log.Error($"data folder {chosen} could not be created: {e.Message}");
                }
            }
            return chosen;
        }
    }

    /// <summary>Uses <paramref name="path"/> as the data folder from now on.</summary>
    public static void Use(string path)
    {
        chosen = System.IO.Path.GetFullPath(path);
        creationTried = false;
    }

    /// <summary>The full path of <paramref name="fileName"/> inside the data folder.</summary>
    public static string File(string fileName) => System.IO.Path.Combine(Path, fileName);

    internal static string DefaultPath()
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsWindows())
            return System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), AppName);
        if (OperatingSystem.IsMacOS())
            return System.IO.Path.Combine(home, "Library", "Application Support", AppName);
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string root = string.IsNullOrEmpty(xdg) || !System.IO.Path.IsPathRooted(xdg)
            ? System.IO.Path.Combine(home, ".local", "share")
            : xdg;
        return System.IO.Path.Combine(root, AppName);
    }
}

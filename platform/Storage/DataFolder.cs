namespace Nelvi.Platform;

/// <summary>
/// The per-install folder where the game keeps its save file and preferences. By default it follows the
/// desktop convention of the system (Linux: <c>$XDG_DATA_HOME/Nelvi</c> or <c>~/.local/share/Nelvi</c>;
/// Windows: <c>%APPDATA%\Nelvi</c>; macOS: <c>~/Library/Application Support/Nelvi</c>).
/// Tests and tools point it elsewhere with <see cref="Use"/>. The folder exists whenever <see cref="Path"/> is read,
/// unless it cannot be created or written: then <see cref="Problem"/> says so and the game runs without saving.
/// </summary>
public static class DataFolder
{
    public const string AppName = "Nelvi";
    /// <summary>The last sentence of <see cref="Problem"/>.</summary>
    public const string RunsWithoutSaving = "The game runs without saving.";
    /// <summary>The file the check of the folder writes and deletes at once.</summary>
    public const string WriteCheckName = ".nelvi-write-check";

    private static string? chosen;
    private static bool checkedFolder;
    private static string? problem;

    /// <summary>The folder's full path. The first read creates the folder and checks that a file can be written in
    /// it; if not, <see cref="Problem"/> is set and logged as an error, once, and the path is still returned.</summary>
    public static string Path
    {
        get
        {
            chosen ??= DefaultPath();
            if (!checkedFolder)
            {
                checkedFolder = true;
                problem = Check(chosen);
                if (problem is not null) Log.Error(problem);
            }
            return chosen;
        }
    }

    /// <summary>Why nothing can be saved in the folder ("The game cannot save: …", naming the folder and the cause,
    /// ending with <see cref="RunsWithoutSaving"/>), or null while the folder can be written.</summary>
    public static string? Problem
    {
        get
        {
            _ = Path;
            return problem;
        }
    }

    /// <summary>True when files can be written in the folder. Savers skip their writes when it is false.</summary>
    public static bool Writable => Problem is null;

    /// <summary>Uses <paramref name="path"/> as the data folder from now on.</summary>
    public static void Use(string path)
    {
        chosen = System.IO.Path.GetFullPath(path);
        checkedFolder = false;
        problem = null;
    }

    /// <summary>The full path of <paramref name="fileName"/> inside the data folder.</summary>
    public static string File(string fileName) => System.IO.Path.Combine(Path, fileName);

    private static string? Check(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            // a folder can exist and still refuse files (read-only, or a read-only file system)
            using (new FileStream(System.IO.Path.Combine(folder, WriteCheckName), FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"The game cannot save: its data folder {folder} cannot be created or written ({e.Message}). {RunsWithoutSaving}";
        }
    }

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

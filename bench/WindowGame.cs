using Nelvi;

namespace Nelvi.Bench;

/// <summary>What the window benchmarks share: a display to draw on, and the game started on Easy in a data folder of its own.</summary>
internal static class WindowGame
{
    /// <summary>False, with a message, when there is no display to open the window on.</summary>
    public static bool HasDisplay(string command)
    {
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return true;
        Console.Error.WriteLine($"{command} needs a display: run it under xvfb-run -a -s \"-screen 0 1280x720x24\"");
        return false;
    }

    /// <summary>Runs <paramref name="play"/> after the save record of a new player on Easy is read, as the desktop program does; the folder goes afterwards.</summary>
    public static int OnEasy(Func<int> play)
    {
        string folder = Path.Combine(Path.GetTempPath(), "nelvi-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            DataFolder.Use(folder);
            Log.ToConsole = false;
            NelviGame.StartFromSave(difficulty: 0);
            return play();
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }
}

namespace Nelvi.Platform;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogEntry(LogLevel Level, string Message, double RealTime, int Frame);

/// <summary>
/// The debug log: info and error lines to the console and, once a file is attached, to a log file.
/// Keeps the recent entries in memory so hosts and tests can read them.
/// </summary>
public static class Log
{
    private static readonly object gate = new();
    private static StreamWriter? file;
    private static readonly List<LogEntry> entries = new();
    private const int KeptEntries = 5000;

    /// <summary>Echo lines to the console (on by default; tests and tools may turn it off).</summary>
    public static bool ToConsole { get; set; } = true;

    public static event Action<LogEntry>? Written;

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        var engine = Engine.CurrentOrNull;
        var entry = new LogEntry(level, message, engine?.Time.realtimeSinceStartup ?? 0, engine?.Time.frameCount ?? 0);
        lock (gate)
        {
            entries.Add(entry);
            if (entries.Count > KeptEntries) entries.RemoveRange(0, entries.Count - KeptEntries);
            string line = $"[{entry.Frame,6}] {Label(level)} {message}";
            if (ToConsole)
            {
                // The log's console sink: the one place that writes to the console, which is banned everywhere else.
#pragma warning disable RS0030
                if (level == LogLevel.Error) Console.Error.WriteLine(line);
                else Console.WriteLine(line);
#pragma warning restore RS0030
            }
            try { file?.WriteLine(line); }
            catch (IOException) { file = null; }
        }
        Written?.Invoke(entry);
    }

    private static string Label(LogLevel level) => level switch { LogLevel.Error => "ERROR", LogLevel.Warning => "WARN ", _ => "INFO " };

    /// <summary>
    /// Sends the log to a file as well; lines are flushed as they come. A file already there (the previous run's
    /// log) is kept beside it as <see cref="PreviousName"/>, replacing the one kept before. Never throws: when the
    /// file cannot be opened, a warning is logged, the log stays on the console and false is returned.
    /// </summary>
    public static bool AttachFile(string path)
    {
        string? failure = null;
        lock (gate)
        {
            file?.Dispose();
            file = null;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                if (File.Exists(path)) File.Move(path, PreviousName(path), overwrite: true);
                file = new StreamWriter(path, append: false) { AutoFlush = true };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                failure = $"log file {path} could not be opened: {e.Message}";
            }
        }
        if (failure is not null) Warning(failure);
        return failure is null;
    }

    /// <summary>Where the previous run's log is kept: "Nelvi.log" becomes "Nelvi.previous.log".</summary>
    public static string PreviousName(string path) =>
        Path.Combine(Path.GetDirectoryName(path) ?? "", Path.GetFileNameWithoutExtension(path) + ".previous" + Path.GetExtension(path));

    public static void DetachFile()
    {
        lock (gate) { file?.Dispose(); file = null; }
    }

    public static IReadOnlyList<LogEntry> Entries
    {
        get { lock (gate) return entries.ToArray(); }
    }

    public static IEnumerable<LogEntry> Errors => Entries.Where(e => e.Level == LogLevel.Error);

    public static void Clear()
    {
        lock (gate) entries.Clear();
    }
}

using System.Text;

namespace Nelvi.Platform;

/// <summary>
/// Whole-file writes that never leave a half-written file: the text goes to a temporary file beside the target
/// (the target's name plus <see cref="TempSuffix"/>), is flushed to disk, and then replaces the target in one move.
/// A crash before the move leaves the old file as it was (and a stray temporary file that the next write reuses).
/// </summary>
public static class AtomicFile
{
    public const string TempSuffix = ".tmp";

    private static readonly Encoding utf8 = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false);

    /// <summary>Replaces the content of <paramref name="path"/> with <paramref name="text"/> (UTF-8), creating the folder if need be.
    /// Throws the I/O error if the write fails; the target is then unchanged.</summary>
    public static void WriteAllText(string path, string text)
    {
        string full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        string temp = full + TempSuffix;
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var bytes = utf8.GetBytes(text);
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    private static void TryDelete(string temp)
    {
        try { if (File.Exists(temp)) File.Delete(temp); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}

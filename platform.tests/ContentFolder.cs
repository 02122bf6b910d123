/*
 * Gives a test its own content directory on disk and fills it with text or WAV files. Write and
 * Wav create missing parent folders through Prepare and return the folder, so calls can be
 * chained. The owner must dispose it to remove the whole tree.
 */
namespace Nelvi.Platform.Tests;

/// <summary>A content folder in a temporary directory, removed afterwards.</summary>
internal sealed class ContentFolder : IDisposable
{
    private readonly string top = Path.Combine(Path.GetTempPath(), "nelvi-content-" + Guid.NewGuid().ToString("N"));

    public ContentFolder() => Directory.CreateDirectory(Root);

    public string Root => Path.Combine(top, "content");

    public ContentFolder Write(string relativePath, string text)
    {
        File.WriteAllText(Prepare(relativePath), text);
        return this;
    }

    /// <summary>A sound file of a soft tone, <paramref name="seconds"/> long.</summary>
    public ContentFolder Wav(string relativePath, float seconds, int channels = 1, int rate = 22050)
    {
        var samples = new float[(int)(seconds * rate) * channels];
        // The index runs over interleaved values, so stereo channels differ by one step of the
        // sine.
        for (int i = 0; i < samples.Length; i++) samples[i] = MathF.Sin(i * 0.05f) * 0.5f;
        using var file = File.Create(Prepare(relativePath));
        WavFormat.Write16(file, samples, channels, rate);
        return this;
    }

    private string Prepare(string relativePath)
    {
        string path = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        return path;
    }

    public void Dispose()
    {
        // A file still in use must not fail the test, so an IOException only leaves the folder
        // behind.
        try { Directory.Delete(top, recursive: true); }
        catch (IOException) { }
    }
}

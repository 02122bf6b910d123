namespace Nelvi.Platform;

/// <summary>
/// The sounds of a content folder: <c>sounds/**/&lt;name&gt;.wav</c>, found by file name, read once and shared.
/// A name used by two files is refused, so a clip's name is never ambiguous.
/// </summary>
public sealed class AudioClipLibrary
{
    private readonly NamedFiles<AudioClip> files;

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, AudioClipLibrary> shared = new();

    /// <summary>The one library of a content folder, shared by scene files and code so a name always gives the same clip.</summary>
    public static AudioClipLibrary For(string contentRoot) => shared.GetOrAdd(Path.GetFullPath(contentRoot), root => new AudioClipLibrary(root));

    public AudioClipLibrary(string contentRoot) => files = new NamedFiles<AudioClip>(Path.Combine(contentRoot, "sounds"), ".wav", "sound", Read);

    /// <summary>The names of every sound found.</summary>
    public IReadOnlyCollection<string> Names => files.Names;

    public bool Contains(string name) => files.Contains(name);

    /// <summary>The clip of that name, read on first use; null when there is none.</summary>
    /// <exception cref="InvalidDataException">The name is used twice or the file is not a readable WAV.</exception>
    public AudioClip? Find(string name) => files.Find(name);

    private static AudioClip Read(string path)
    {
        try { return AudioClip.FromWavFile(path); }
        catch (Exception e) when (e is IOException or InvalidDataException)
        {
            throw new InvalidDataException($"{path}: {e.Message}", e);
        }
    }

    /// <summary>The clip of that name; refused when there is none.</summary>
    public AudioClip Get(string name) => Find(name) ?? throw new KeyNotFoundException($"no sound named '{name}'");
}

namespace Nelvi.Platform;

/// <summary>
/// The sounds of a content folder: <c>sounds/**/&lt;name&gt;.wav</c>, found by file name, read once and shared.
/// A name used by two files is refused, so a clip's name is never ambiguous.
/// </summary>
public sealed class AudioClipLibrary
{
    private readonly object gate = new();
    private readonly Dictionary<string, List<string>> files = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioClip> loaded = new(StringComparer.Ordinal);

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, AudioClipLibrary> shared = new();

    /// <summary>The one library of a content folder, shared by scene files and code so a name always gives the same clip.</summary>
    public static AudioClipLibrary For(string contentRoot) => shared.GetOrAdd(Path.GetFullPath(contentRoot), root => new AudioClipLibrary(root));

    public AudioClipLibrary(string contentRoot)
    {
        string dir = Path.Combine(contentRoot, "sounds");
        if (!Directory.Exists(dir)) return;
        foreach (var path in Directory.EnumerateFiles(dir, "*.wav", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            string name = Path.GetFileNameWithoutExtension(path);
            if (!files.TryGetValue(name, out var list)) files[name] = list = new List<string>();
            list.Add(path);
        }
    }

    /// <summary>The names of every sound found.</summary>
    public IReadOnlyCollection<string> Names => files.Keys;

    public bool Contains(string name) => files.ContainsKey(name);

    /// <summary>The clip of that name, read on first use; null when there is none.</summary>
    /// <exception cref="InvalidDataException">The name is used twice or the file is not a readable WAV.</exception>
    public AudioClip? Find(string name)
    {
        lock (gate)
        {
            if (loaded.TryGetValue(name, out var clip)) return clip;
            if (!files.TryGetValue(name, out var paths)) return null;
            if (paths.Count > 1) throw new InvalidDataException($"sound name '{name}' is used by {string.Join(" and ", paths)}");
            try { clip = AudioClip.FromWavFile(paths[0]); }
            catch (Exception e) when (e is IOException or InvalidDataException)
            {
                throw new InvalidDataException($"{paths[0]}: {e.Message}", e);
            }
            loaded[name] = clip;
            return clip;
        }
    }

    /// <summary>The clip of that name; refused when there is none.</summary>
    public AudioClip Get(string name) => Find(name) ?? throw new KeyNotFoundException($"no sound named '{name}'");
}

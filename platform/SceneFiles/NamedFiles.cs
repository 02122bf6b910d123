namespace Nelvi.Platform;

/// <summary>
/// Content kept in files of its own, found by file name: every <c>*&lt;extension&gt;</c> file under one folder of the
/// content folder, indexed once and read on first use (<paramref name="read"/>), then shared. A name used by two
/// files is refused, so a name is never ambiguous. Thread-safe.
/// </summary>
internal sealed class NamedFiles<T>(string folder, string extension, string kind, Func<string, T> read) where T : class
{
    private readonly Dictionary<string, List<string>> files = Index(folder, extension);
    private readonly System.Collections.Concurrent.ConcurrentDictionary<string, Lazy<T>> loaded = new(StringComparer.Ordinal);

    public IReadOnlyCollection<string> Names => files.Keys;

    public bool Contains(string name) => files.ContainsKey(name);

    /// <summary>The content of that name, read on first use; null when there is none.</summary>
    /// <exception cref="InvalidDataException">The name is used twice or the file cannot be read (the message names it).</exception>
    public T? Find(string name)
    {
        if (!files.TryGetValue(name, out var paths)) return null;
        if (paths.Count > 1) throw new InvalidDataException($"{kind} name '{name}' is used by {string.Join(" and ", paths)}");
        // each file is read once, on whichever thread asks first (a scene read reads its files side by side); others
        // asking meanwhile wait for that read, and a read that fails is tried again by the next one to ask
        var reading = loaded.GetOrAdd(name, _ => new Lazy<T>(() => read(paths[0])));
        try { return reading.Value; }
        catch
        {
            loaded.TryRemove(new KeyValuePair<string, Lazy<T>>(name, reading));
            throw;
        }
    }

    private static Dictionary<string, List<string>> Index(string folder, string extension)
    {
        var index = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        if (!Directory.Exists(folder)) return index;
        foreach (var path in Directory.EnumerateFiles(folder, "*" + extension, SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            string name = Path.GetFileNameWithoutExtension(path);
            if (!index.TryGetValue(name, out var list)) index[name] = list = new List<string>();
            list.Add(path);
        }
        return index;
    }
}

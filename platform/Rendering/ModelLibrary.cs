namespace Nelvi.Platform;

/// <summary>
/// The models of a content folder: <c>models/&lt;Name&gt;.mesh.json</c> (see <see cref="MeshFile"/>), found by file name,
/// read once and shared (on any thread: scene reads ask for them off the main thread, several at once), so every
/// object showing a model draws the same mesh. A name is only ever looked up among the
/// files of that one folder, never turned into a path.
/// </summary>
public sealed class ModelLibrary
{
    private readonly Dictionary<string, string> files = new(StringComparer.Ordinal);
    private readonly System.Collections.Concurrent.ConcurrentDictionary<string, Lazy<Mesh>> loaded = new(StringComparer.Ordinal);
    private readonly string shownFolder;

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, ModelLibrary> shared = new();

    /// <summary>The one library of a content folder, shared by scene files and code.</summary>
    public static ModelLibrary For(string contentRoot) => shared.GetOrAdd(Path.GetFullPath(contentRoot), root => new ModelLibrary(root));

    public ModelLibrary(string contentRoot)
    {
        shownFolder = Path.GetFileName(Path.TrimEndingDirectorySeparator(Path.GetFullPath(contentRoot))) + "/models";
        string dir = Path.Combine(contentRoot, "models");
        if (!Directory.Exists(dir)) return;
        foreach (var path in Directory.EnumerateFiles(dir, "*" + MeshFile.Suffix).Order(StringComparer.Ordinal))
            files[Path.GetFileName(path)[..^MeshFile.Suffix.Length]] = path;
    }

    /// <summary>The names of every model found, in order.</summary>
    public IReadOnlyList<string> Names => files.Keys.Order(StringComparer.Ordinal).ToList();

    public bool Contains(string name) => files.ContainsKey(name);

    /// <summary>The model of that name, read on first use; null when there is none.</summary>
    /// <exception cref="InvalidDataException">The file does not hold a valid mesh (the message names it).</exception>
    public Mesh? Find(string name)
    {
        if (!files.TryGetValue(name, out var path)) return null;
        // each model is read once, on whichever thread asks first; others asking meanwhile wait for that read, and a
        // read that fails is tried again by the next one to ask
        var reading = loaded.GetOrAdd(name, n => new Lazy<Mesh>(() => MeshFile.Read(path, $"{shownFolder}/{n}{MeshFile.Suffix}")));
        try { return reading.Value; }
        catch
        {
            loaded.TryRemove(new KeyValuePair<string, Lazy<Mesh>>(name, reading));
            throw;
        }
    }

    /// <summary>The model of that name.</summary>
    /// <exception cref="InvalidDataException">There is none (the message says why and where it was looked for), or its file is broken.</exception>
    public Mesh Get(string name) => Find(name) ?? throw new InvalidDataException(Missing(name));

    private string Missing(string name) =>
        name.IndexOfAny(['/', '\\']) >= 0 || name.StartsWith('.') || name.EndsWith(MeshFile.Suffix, StringComparison.Ordinal)
            ? $"'{name}' is not a model name: a model is named by its file name in {shownFolder}, without folders or \"{MeshFile.Suffix}\""
            : $"no model named '{name}' ({shownFolder}/{name}{MeshFile.Suffix})";
}

using System.Text.Json;

namespace Nelvi.Platform;

/// <summary>
/// Scenes from files: <c>scenes/*.scene.json</c> under a content folder, known by the "name" each file gives.
/// The index is made once, at construction; a scene name is only ever looked up in it, never turned into a path.
/// Reading parses and checks the whole scene (off the main thread if need be); building only creates it.
/// </summary>
public sealed class SceneFileSource : ISceneSource
{
    private const string SceneSuffix = ".scene.json";
    private const string TemplateSuffix = ".templates.json";
    private const string IncludeSuffix = ".include.json";

    private readonly Dictionary<string, List<string>> scenes = new();
    private readonly Dictionary<string, string> templateFiles = new();
    private readonly Dictionary<string, string> includeFiles = new();
    private readonly string shownRoot;

    /// <param name="contentRoot">The content folder; by default <c>content</c> beside the program.</param>
    public SceneFileSource(string? contentRoot = null)
    {
        ContentRoot = Path.GetFullPath(contentRoot ?? Path.Combine(AppContext.BaseDirectory, "content"));
        shownRoot = Path.GetFileName(Path.TrimEndingDirectorySeparator(ContentRoot));
        Assets = new AssetLibrary(ContentRoot, shownRoot);

        string sceneDir = Path.Combine(ContentRoot, "scenes");
        if (Directory.Exists(sceneDir))
        {
            foreach (var path in Directory.EnumerateFiles(sceneDir, "*" + SceneSuffix).Order(StringComparer.Ordinal))
            {
                // a file whose name cannot be read is known by its file name, so loading it reports what is wrong
                string name = NameIn(path) ?? Path.GetFileName(path)[..^SceneSuffix.Length];
                if (!scenes.TryGetValue(name, out var list)) scenes[name] = list = new List<string>();
                list.Add(path);
            }
            foreach (var path in Directory.EnumerateFiles(sceneDir, "*" + IncludeSuffix))
                includeFiles[Path.GetFileName(path)[..^IncludeSuffix.Length]] = path;
            string templateDir = Path.Combine(sceneDir, "templates");
            if (Directory.Exists(templateDir))
                foreach (var path in Directory.EnumerateFiles(templateDir, "*" + TemplateSuffix))
                    templateFiles[Path.GetFileName(path)[..^TemplateSuffix.Length]] = path;
        }
    }

    public string ContentRoot { get; }

    /// <summary>The names of the scenes found.</summary>
    public IReadOnlyCollection<string> SceneNames => scenes.Keys;

    internal AssetLibrary Assets { get; }

    /// <summary>
    /// An authored asset by name (<c>assets/**/&lt;name&gt;.asset.json</c>), loaded once and shared with the scenes.
    /// Throws <see cref="SceneLoadException"/> naming the file and field when it is missing or broken.
    /// </summary>
    public T LoadAsset<T>(string name) where T : AuthoredAsset => (T)Assets.Get(name, typeof(T), new Where("code"));

    public bool Contains(string sceneName) => scenes.ContainsKey(sceneName);

    /// <summary>Where the content tools keep a file baked for a scene: beside its scene file, <c>&lt;File&gt;&lt;extension&gt;</c> for <c>&lt;File&gt;.scene.json</c>.</summary>
    public string BakedFilePath(string sceneName, string extension)
    {
        if (!scenes.TryGetValue(sceneName, out var paths) || paths.Count != 1) throw new SceneLoadException($"no single scene file named '{sceneName}'");
        return paths[0][..^SceneSuffix.Length] + extension;
    }

    public string? BakedFile(string sceneName, string extension) =>
        scenes.TryGetValue(sceneName, out var paths) && paths.Count == 1 && File.Exists(paths[0][..^SceneSuffix.Length] + extension)
            ? paths[0][..^SceneSuffix.Length] + extension
            : null;

    public ISceneDescription Read(string sceneName)
    {
        if (!scenes.TryGetValue(sceneName, out var paths)) throw new SceneLoadException($"no scene named '{sceneName}'");
        if (paths.Count > 1) throw new SceneLoadException($"{Shown(paths[0])}: field 'name': scene name '{sceneName}' is also used by {string.Join(" and ", paths.Skip(1).Select(Shown))}");
        string file = Shown(paths[0]);
        return new SceneFileReader(this, file).Read(ContentFiles.Parse(paths[0], file, SceneFileReader.Place), sceneName);
    }

    /// <summary>
    /// A file a scene includes, by name: a shared templates file (<c>scenes/templates/&lt;name&gt;.templates.json</c>),
    /// or an include file (<c>scenes/&lt;name&gt;.include.json</c>), which may hold objects too. Only the files indexed
    /// at construction are found: a name is never turned into a path.
    /// </summary>
    internal (JsonElement Json, string File, bool WithObjects) ReadIncluded(string name, Where where)
    {
        bool templates = templateFiles.TryGetValue(name, out var templatesPath);
        bool include = includeFiles.TryGetValue(name, out var includePath);
        if (templates && include) throw where.Fail($"'{name}' names both {Shown(templatesPath!)} and {Shown(includePath!)}");
        if (!templates && !include) throw where.Fail($"no templates file named '{name}', nor an include file");
        string path = templates ? templatesPath! : includePath!, file = Shown(path);
        return (ContentFiles.Parse(path, file, SceneFileReader.Place), file, include);
    }

    private string Shown(string path) => shownRoot + "/" + Path.GetRelativePath(ContentRoot, path).Replace('\\', '/');

    private static string? NameIn(string path)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            return doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String
                ? n.GetString()
                : null;
        }
        catch (JsonException) { return null; }
        catch (IOException) { return null; }
    }
}

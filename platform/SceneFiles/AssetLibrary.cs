namespace Nelvi.Platform;

/// <summary>
/// Authored assets under <c>assets/</c> of the content folder, found by name (<c>**/&lt;Name&gt;.asset.json</c>), read once
/// and shared by every scene. A file holds the asset's fields and, where the field asking for it does not say, its "type".
/// </summary>
internal sealed class AssetLibrary(string root, string shownRoot)
{
    private const string Suffix = ".asset.json";
    private readonly object gate = new();
    private readonly Dictionary<string, AuthoredAsset> loaded = new();
    private Dictionary<string, List<string>>? files;
    private readonly Dictionary<Type, Func<string, object?>> namedFinders = new();

    /// <summary>Kinds of content kept in files of their own (not asset files), which fields name by "$name" or "name".</summary>
    private static readonly Dictionary<Type, Func<string, Func<string, object?>>> namedKinds = new()
    {
        [typeof(AudioClip)] = contentRoot => AudioClipLibrary.For(contentRoot).Find,
        [typeof(Mesh)] = contentRoot => ModelLibrary.For(contentRoot).Get,
        [typeof(Texture2D)] = contentRoot => TextureLibrary.For(contentRoot).Find,
    };

    public static bool IsNamedContent(Type type) => namedKinds.ContainsKey(type);

    /// <summary>
    /// Starts reading, on other threads and side by side, the sounds, models and pictures named among
    /// <paramref name="names"/>, so that binding a scene's fields finds them read (or being read) instead of decoding
    /// them one after another. A read that fails is left for the binding, which reads again and names the field.
    /// </summary>
    public void Prefetch(IEnumerable<string> names)
    {
        var clips = AudioClipLibrary.For(root);
        var models = ModelLibrary.For(root);
        var pictures = TextureLibrary.For(root);
        foreach (var name in names.Distinct(StringComparer.Ordinal))
        {
            Func<string, object?>? find = clips.Contains(name) ? clips.Find : models.Contains(name) ? models.Find : pictures.Contains(name) ? pictures.Find : null;
            if (find is null) continue;
            ThreadPool.UnsafeQueueUserWorkItem(_ =>
            {
                try { find(name); }
                catch (Exception e) when (e is InvalidDataException or IOException) { } // the binding reads it again and says where
            }, null);
        }
    }

    /// <summary>The named content of kind <paramref name="type"/> (see <see cref="IsNamedContent"/>); refused when missing or unreadable.</summary>
    public object GetNamed(Type type, string name, Where where)
    {
        lock (gate)
        {
            if (!namedFinders.TryGetValue(type, out var find)) namedFinders[type] = find = namedKinds[type](root);
            try { return find(name) ?? throw where.Fail($"no {type.Name} named '{name}'"); }
            catch (InvalidDataException e) { throw where.Fail(e.Message); }
        }
    }

    /// <summary>The asset of that name, loaded if needed; refused when missing, ambiguous, broken or not a <paramref name="wanted"/>.</summary>
    public AuthoredAsset Get(string name, Type wanted, Where where)
    {
        lock (gate)
        {
            if (!loaded.TryGetValue(name, out var asset)) asset = Load(name, wanted, where);
            if (!wanted.IsInstanceOfType(asset)) throw where.Fail($"asset '{name}' is a {asset.GetType().Name}, not a {wanted.Name}");
            return asset;
        }
    }

    private AuthoredAsset Load(string name, Type wanted, Where where)
    {
        files ??= Index();
        if (!files.TryGetValue(name, out var paths)) throw where.Fail($"no asset named '{name}'");
        if (paths.Count > 1) throw where.Fail($"asset name '{name}' is used by {string.Join(" and ", paths.Select(Shown))}");
        string file = Shown(paths[0]);
        var json = ContentFiles.Parse(paths[0], file);
        var at = new Where(file);
        ContentFiles.Object(json, at);

        Type type = wanted;
        if (ContentFiles.Optional(json, "type") is { } typeName)
        {
            type = AuthoredTypes.Asset(ContentFiles.String(typeName, at.InField("type")), out var problem)
                ?? throw at.InField("type").Fail(problem!);
        }
        else if (wanted.IsAbstract) throw at.Fail($"the asset needs a \"type\" (a kind of {wanted.Name})");
        if (!wanted.IsAssignableFrom(type)) throw where.Fail($"asset '{name}' is a {type.Name}, not a {wanted.Name}");

        if (ContentFiles.Optional(json, "name") is not null) throw at.InField("name").Fail("an asset's name is its file name");
        var asset = (AuthoredAsset)Activator.CreateInstance(type, nonPublic: true)!;
        asset.name = name;
        loaded[name] = asset; // before its fields, so assets may refer to each other
        try
        {
            var written = json.EnumerateObject().Where(p => p.Name != "type").Select(p => (p.Name, p.Value, at.InField(p.Name)));
            foreach (var (field, value) in new FieldBinder(null, this).BindFields(type, written, null))
                field.SetValue(asset, value.Create(null));
            asset.OnLoaded();
        }
        catch
        {
            loaded.Remove(name);
            throw;
        }
        return asset;
    }

    private Dictionary<string, List<string>> Index()
    {
        var index = new Dictionary<string, List<string>>();
        string dir = Path.Combine(root, "assets");
        if (!Directory.Exists(dir)) return index;
        foreach (var path in Directory.EnumerateFiles(dir, "*" + Suffix, SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            string name = Path.GetFileName(path)[..^Suffix.Length];
            if (!index.TryGetValue(name, out var list)) index[name] = list = new List<string>();
            list.Add(path);
        }
        return index;
    }

    private string Shown(string path) => shownRoot + "/" + Path.GetRelativePath(root, path).Replace('\\', '/');
}

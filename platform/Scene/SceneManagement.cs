namespace Nelvi.Platform;

/// <summary>A scene file (or builder) that could not be turned into a scene. The message names the file, the object and the field.</summary>
public sealed class SceneLoadException : Exception
{
    public SceneLoadException(string message) : base(message) { }
    public SceneLoadException(string message, Exception inner) : base(message, inner) { }
}

/// <summary>A scene read and checked, ready to be created on the main thread.</summary>
public interface ISceneDescription
{
    /// <summary>Where it came from, for messages.</summary>
    string Source { get; }

    /// <summary>Creates the scene's objects and components, without running any callback.</summary>
    void Build(SceneBuilder builder);
}

/// <summary>Where scenes come from, by name.</summary>
public interface ISceneSource
{
    bool Contains(string sceneName);

    /// <summary>Reads and checks a scene. May run off the main thread. Throws <see cref="SceneLoadException"/>.</summary>
    ISceneDescription Read(string sceneName);

    /// <summary>A file the content tools baked for a scene (its navigation mesh: <paramref name="extension"/> ".navmesh"), or null when there is none.</summary>
    string? BakedFile(string sceneName, string extension) => null;
}

/// <summary>Creates objects into a scene being loaded; callbacks run only after the whole batch exists.</summary>
public sealed class SceneBuilder
{
    internal SceneBuilder(Scene scene) => Scene = scene;

    public Scene Scene { get; }

    public SceneObject CreateObject(string name, Transform? parent = null, bool active = true)
    {
        var obj = new SceneObject(name, parent is null ? Scene : null, parent);
        obj.SetActiveRaw(active);
        return obj;
    }

    public Component AddComponent(SceneObject obj, Type type) => obj.AddComponentRaw(type);

    public T AddComponent<T>(SceneObject obj) where T : Component => (T)obj.AddComponentRaw(typeof(T));
}

/// <summary>Scenes built by code, by name (tests, tools and generated scenes).</summary>
public sealed class CodeSceneSource : ISceneSource
{
    private readonly Dictionary<string, Action<SceneBuilder>> builders = new();

    public CodeSceneSource Add(string name, Action<SceneBuilder> build)
    {
        builders[name] = build;
        return this;
    }

    public bool Contains(string sceneName) => builders.ContainsKey(sceneName);

    public ISceneDescription Read(string sceneName) =>
        builders.TryGetValue(sceneName, out var b) ? new Description(sceneName, b) : throw new SceneLoadException($"no scene named '{sceneName}'");

    private sealed class Description(string name, Action<SceneBuilder> build) : ISceneDescription
    {
        public string Source => "code:" + name;
        public void Build(SceneBuilder builder) => build(builder);
    }
}

/// <summary>Tries several sources in turn.</summary>
public sealed class CombinedSceneSource(params ISceneSource[] sources) : ISceneSource
{
    public bool Contains(string sceneName) => sources.Any(s => s.Contains(sceneName));

    public ISceneDescription Read(string sceneName) =>
        (sources.FirstOrDefault(s => s.Contains(sceneName)) ?? throw new SceneLoadException($"no scene named '{sceneName}'")).Read(sceneName);

    public string? BakedFile(string sceneName, string extension) => sources.FirstOrDefault(s => s.Contains(sceneName))?.BakedFile(sceneName, extension);
}

/// <summary>Progress of an asynchronous scene load.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string sceneName) => SceneName = sceneName;

    public string SceneName { get; }

    /// <summary>0 when asked, 0.9 once read and waiting to be activated, 1 when the scene is active.</summary>
    public float progress { get; internal set; }

    public bool isDone { get; internal set; }

    /// <summary>While false, a read scene waits at 0.9 instead of replacing the current one.</summary>
    public bool allowSceneActivation { get; set; } = true;

    /// <summary>The failure's message when the scene could not be loaded.</summary>
    public string? Error { get; internal set; }

    internal Task<ISceneDescription>? Reading;
}

/// <summary>
/// Loads scenes by name. A synchronous load takes effect at the end of the frame (a second request in the same
/// frame is ignored); an asynchronous one reads off the main thread and reports its progress. Names are looked up
/// in the scene source and never used as paths.
/// </summary>
public sealed class SceneManagement
{
    private readonly Engine engine;
    private string? pendingName;
    private readonly List<SceneLoadOperation> asyncOps = new();

    internal SceneManagement(Engine engine, ISceneSource source)
    {
        this.engine = engine;
        Source = source;
    }

    public ISceneSource Source { get; set; }

    /// <summary>The end of each frame waits for the background reads (see <see cref="EngineOptions.WaitForSceneReads"/>).</summary>
    internal bool WaitForReads { get; init; }

    /// <summary>The message of the last load that failed, until a load succeeds.</summary>
    public string? LastError { get; private set; }

    public event Action<Scene>? Loaded;
    public event Action<string>? LoadFailed;

    public Scene ActiveScene => engine.ActiveScene;

    public bool LoadScene(string sceneName)
    {
        if (!Source.Contains(sceneName))
        {
            Log.Error($"Scene '{sceneName}' is not a scene of this game");
            return false;
        }
        if (pendingName is not null)
        {
            Log.Info($"Scene load of '{sceneName}' ignored: '{pendingName}' is already being loaded this frame");
            return false;
        }
        pendingName = sceneName;
        return true;
    }

    public SceneLoadOperation? LoadSceneAsync(string sceneName)
    {
        if (!Source.Contains(sceneName))
        {
            Log.Error($"Scene '{sceneName}' is not a scene of this game");
            return null;
        }
        var op = new SceneLoadOperation(sceneName);
        var source = Source;
        op.Reading = Task.Run(() => source.Read(sceneName));
        asyncOps.Add(op);
        return op;
    }

    public void ReloadCurrentScene() => LoadScene(engine.ActiveScene.name);

    /// <summary>Loads at once, outside the frame loop (hosts and tests). Returns false and logs when it fails.</summary>
    public bool LoadNow(string sceneName)
    {
        if (!Source.Contains(sceneName))
        {
            Log.Error($"Scene '{sceneName}' is not a scene of this game");
            return false;
        }
        return Activate(sceneName, () => Source.Read(sceneName));
    }

    /// <summary>
    /// Loads at once a scene already being read (a host starts reading its first scene while its window opens): waits
    /// for the read, then builds the scene as <see cref="LoadNow(string)"/> does. A failed read is reported the same way.
    /// </summary>
    public bool LoadNow(string sceneName, Task<ISceneDescription> reading) => Activate(sceneName, () => reading.GetAwaiter().GetResult());

    internal void ProcessRequests()
    {
        if (pendingName is not null) ActivatePending();
        for (int i = 0; i < asyncOps.Count; i++)
        {
            var op = asyncOps[i];
            var reading = op.Reading!;
            if (!reading.IsCompleted && WaitForReads) ((IAsyncResult)reading).AsyncWaitHandle.WaitOne();
            if (!reading.IsCompleted) { op.progress = 0.45f; continue; }
            op.progress = 0.9f;
            if (!op.allowSceneActivation) continue;
            asyncOps.RemoveAt(i--);
            op.Error = Activate(op.SceneName, () => reading.GetAwaiter().GetResult()) ? null : failure;
            op.progress = 1f;
            op.isDone = true;
        }
    }

    private void ActivatePending()
    {
        string name = pendingName!;
        pendingName = null;
        Activate(name, () => Source.Read(name));
    }

    private bool Activate(string name, Func<ISceneDescription> read)
    {
        ISceneDescription description;
        try { description = read(); }
        catch (Exception e)
        {
            Fail(e is SceneLoadException ? e.Message : $"scene '{name}': {e.GetType().Name}: {e.Message}");
            return false;
        }

        var scene = new Scene(name) { Source = description.Source };
        var keptSettings = RenderSettingsSnapshot.Take();
        RenderSettings.Reset(); // each scene starts from the defaults, then applies its own settings
        try { description.Build(new SceneBuilder(scene)); }
        catch (Exception e)
        {
            keptSettings.Restore();
            Fail(e is SceneLoadException ? e.Message : $"{description.Source}: {e.GetType().Name}: {e.Message}");
            return false;
        }

        // the old scene goes, with its callbacks
        var old = engine.ActiveScene;
        foreach (var root in old.RootObjects.ToArray()) engine.DestroyImmediate(root);
        old.isLoaded = false;

        engine.ActiveScene = scene;
        scene.isLoaded = true;
        engine.Time.levelLoadTime = engine.Time.time;
        Time.ReleaseAll(engine.Time);
        LastError = null;
        foreach (var root in scene.RootObjects.ToArray())
            if (!root.destroyed) engine.Lifecycle.ActivateTree(root);
        foreach (var s in engine.Systems.ToArray()) s.SceneLoaded(scene);
        Loaded?.Invoke(scene);
        // The load leaves the new scene and its own garbage in the youngest generation; collected now, while the
        // player waits anyway, they do not make the first collection of play a pause of tens of milliseconds.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        return true;
    }

    private string? failure;

    private void Fail(string message)
    {
        failure = message;
        LastError = message;
        Log.Error(message);
        LoadFailed?.Invoke(message);
    }
}

/// <summary>The scene loader of the running engine.</summary>
public static class SceneManager
{
    public static bool LoadScene(string sceneName) => Engine.Current.Scenes.LoadScene(sceneName);
    public static SceneLoadOperation? LoadSceneAsync(string sceneName) => Engine.Current.Scenes.LoadSceneAsync(sceneName);
    public static void ReloadCurrentScene() => Engine.Current.Scenes.ReloadCurrentScene();
    public static Scene GetActiveScene() => Engine.Current.ActiveScene;
}

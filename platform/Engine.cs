using System.Collections;
using System.Reflection;

namespace Nelvi.Platform;

/// <summary>
/// A facility of the engine that takes part in the frame (physics, animation, audio, drawing, input).
/// Hooks run in the frame order documented on <see cref="SceneScript"/>; systems run in the order they were added.
/// </summary>
public abstract class EngineSystem
{
    protected internal Engine Engine { get; internal set; } = null!;

    /// <summary>Start of the frame: read devices.</summary>
    protected internal virtual void Input() { }

    /// <summary>One physics step of <paramref name="dt"/> seconds, after the scripts' FixedUpdate.</summary>
    protected internal virtual void FixedStep(float dt) { }

    /// <summary>After the scripts' LateUpdate.</summary>
    protected internal virtual void Animate() { }

    /// <summary>Drawing (does nothing headless).</summary>
    protected internal virtual void Render() { }

    /// <summary>After the end-of-frame work: destruction and scene changes are done.</summary>
    protected internal virtual void EndFrame() { }

    /// <summary>A scene has been loaded and its objects created.</summary>
    protected internal virtual void SceneLoaded(Scene scene) { }

    protected internal virtual void Shutdown() { }
}

public sealed class EngineOptions
{
    public IClock? Clock { get; init; }
    public IRandomSource? Random { get; init; }
    public ISceneSource? Scenes { get; init; }
    public float FixedDeltaTime { get; init; } = 1f / 60f;
    /// <summary>At most this many physics steps run in one frame; the rest of a long frame is dropped.</summary>
    public int MaxPhysicsStepsPerFrame { get; init; } = 5;
    /// <summary>When set, the end of a frame waits for the background reads of scenes being loaded, so a load takes the
    /// same frames however long the reading takes (headless runs are repeatable so).</summary>
    public bool WaitForSceneReads { get; init; }
}

/// <summary>
/// The engine: scenes and their objects, the clock, scheduling, the frame loop and the systems.
/// One engine runs at a time; <see cref="Current"/> is the running one.
/// </summary>
public sealed class Engine : IDisposable
{
    private static Engine? current;

    public static Engine Current => current ?? throw new InvalidOperationException("no engine is running");
    public static Engine? CurrentOrNull => current;

    public TimeState Time { get; } = new();
    public IClock Clock { get; }
    internal Lifecycle Lifecycle { get; } = new();
    internal Scheduler Scheduler { get; }
    internal Sequences Sequences { get; }
    internal MainThreadQueue MainThread { get; }
    public SceneManagement Scenes { get; }

    private readonly List<EngineSystem> systems = new();
    private readonly Dictionary<Type, object> services = new();
    private readonly List<EngineObject> destroyQueue = new();
    private readonly List<(double Due, EngineObject Target)> delayedDestroys = new();
    private readonly double startReal;
    private double lastReal;
    private float physicsAccumulator;
    private readonly int maxSteps;
    private readonly SynchronizationContext? previousContext;
    private bool disposed;

    internal Scene PersistentScene { get; }
    public Scene ActiveScene { get; internal set; }

    /// <summary>Set by <see cref="Application.Quit"/>: the host ends the program after the frame.</summary>
    public bool QuitRequested { get; internal set; }

    /// <summary>Whether the free mouse cursor is drawn (<see cref="Cursor.visible"/>).</summary>
    public bool CursorVisible { get; internal set; } = true;

    /// <summary>Whether the program has the player's focus (the window is the active one); see <see cref="SetFocus"/>.</summary>
    public bool IsFocused { get; private set; } = true;

    /// <summary>
    /// The host reports the focus (a desktop window activated or left, a phone app brought back or sent away). Only
    /// a change is passed on: every live script hears <see cref="SceneScript.OnApplicationFocus"/> once with the new
    /// state, so a host may report the same state every frame.
    /// </summary>
    public void SetFocus(bool focused)
    {
        if (focused == IsFocused) return;
        IsFocused = focused;
        Broadcast(s => s.OnApplicationFocus(focused));
    }

    public Engine(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        current?.Dispose();
        current = this;
        Clock = options.Clock ?? new SystemClock();
        if (options.Random is not null) GameRandom.Source = options.Random;
        Time.fixedDeltaTime = options.FixedDeltaTime;
        maxSteps = options.MaxPhysicsStepsPerFrame;
        Scheduler = new Scheduler(this);
        Sequences = new Sequences(this);
        MainThread = new MainThreadQueue(this);
        previousContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(MainThread);
        Scenes = new SceneManagement(this, options.Scenes ?? new CodeSceneSource()) { WaitForReads = options.WaitForSceneReads };
        PersistentScene = new Scene("DontDestroyOnLoad") { isLoaded = true };
        ActiveScene = new Scene("Untitled") { isLoaded = true };
        startReal = lastReal = Clock.Now;
    }

    // ---- systems and services ----

    /// <summary>Adds a system; one added during a frame takes part from the next phase on.</summary>
    public T AddSystem<T>(T system) where T : EngineSystem
    {
        system.Engine = this;
        systems.Add(system);
        systemArray = systems.ToArray();
        systemsByType.Clear();
        return system;
    }

    private EngineSystem[] systemArray = Array.Empty<EngineSystem>();
    private readonly HashSet<string> reportedSystemFailures = new();

    private enum Hook { Input, FixedStep, Animate, Render, EndFrame, Shutdown }

    /// <summary>Runs one hook on every system; a failing system is logged and the others go on.</summary>
    private void RunHook(Hook hook, float dt = 0f)
    {
        var list = systemArray;
        for (int i = 0; i < list.Length; i++)
        {
            var s = list[i];
            try
            {
                switch (hook)
                {
                    case Hook.Input: s.Input(); break;
                    case Hook.FixedStep: s.FixedStep(dt); break;
                    case Hook.Animate: s.Animate(); break;
                    case Hook.Render: s.Render(); break;
                    case Hook.EndFrame: s.EndFrame(); break;
                    case Hook.Shutdown: s.Shutdown(); break;
                }
            }
            catch (Exception e)
            {
                string key = $"{s.GetType().Name}/{hook}/{e.GetType().Name}: {e.Message}";
                if (reportedSystemFailures.Add(key))
                    Log.Error($"{s.GetType().Name} failed during {hook}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
            }
        }
    }

    private readonly Dictionary<Type, EngineSystem?> systemsByType = new();

    /// <summary>The first system of type <typeparamref name="T"/>, or null.</summary>
    public T? GetSystem<T>() where T : EngineSystem
    {
        if (!systemsByType.TryGetValue(typeof(T), out var found))
        {
            found = systems.OfType<T>().FirstOrDefault();
            systemsByType[typeof(T)] = found;
        }
        return (T?)found;
    }

    public IReadOnlyList<EngineSystem> Systems => systems;

    /// <summary>Registers a facility object by type (a preferences store, an audio device, a backend).</summary>
    public void SetService<T>(T service) where T : class => services[typeof(T)] = service;

    public T? GetService<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    // ---- the frame ----

    /// <summary>Runs one frame. The time step is the clock's advance since the previous frame, capped at <see cref="TimeState.maximumDeltaTime"/>.</summary>
    public void RunFrame()
    {
        // Continuations of the game's asynchronous delays come back to this thread through the engine's context.
        var outer = SynchronizationContext.Current;
        if (!ReferenceEquals(outer, MainThread)) SynchronizationContext.SetSynchronizationContext(MainThread);
        try { RunFrameInner(); }
        finally
        {
            if (!ReferenceEquals(outer, MainThread)) SynchronizationContext.SetSynchronizationContext(outer);
        }
    }

    /// <summary>True while a frame runs; between frames <see cref="TimeState.frameCount"/> already names the next frame.</summary>
    internal bool InFrame { get; private set; }

    /// <summary>The number of the frame that is running, or of the last one when called between frames.</summary>
    internal int CurrentFrameNumber => InFrame ? Time.frameCount : Time.frameCount - 1;

    private void RunFrameInner()
    {
        InFrame = true;
        var t = Time;
        double now = Clock.Now;
        float dt = (float)Math.Min(now - lastReal, t.maximumDeltaTime);
        if (dt < 0f) dt = 0f;
        lastReal = now;
        t.realtimeSinceStartup = now - startReal;
        t.unscaledDeltaTime = dt;
        t.frameDelta = dt * t.timeScale;
        t.deltaTime = t.frameDelta;
        t.time += t.deltaTime;
        t.unscaledTime += dt;

        // between frames: wall-clock continuations
        MainThread.RunDue();

        RunHook(Hook.Input);
        Lifecycle.RunPendingStarts();

        // physics: fixed steps on scaled time; none at time scale 0
        if (t.timeScale > 0f)
        {
            physicsAccumulator += t.frameDelta;
            int steps = 0;
            while (physicsAccumulator >= t.fixedDeltaTime - 1e-6f && steps < maxSteps)
            {
                physicsAccumulator -= t.fixedDeltaTime;
                steps++;
                t.inFixedStep = true;
                t.deltaTime = t.fixedDeltaTime;
                Lifecycle.RunFixedUpdates();
                RunHook(Hook.FixedStep, t.fixedDeltaTime);
                Sequences.Resume(endOfFrame: false, fixedStep: true);
                t.inFixedStep = false;
                t.deltaTime = t.frameDelta;
            }
            if (steps == maxSteps) physicsAccumulator = Math.Min(physicsAccumulator, t.fixedDeltaTime);
        }

        Lifecycle.RunPendingStarts();
        Lifecycle.RunUpdates();
        Scheduler.Run();
        RunDelayedDestroys();
        Sequences.Resume(endOfFrame: false, fixedStep: false);
        Lifecycle.RunLateUpdates();
        RunHook(Hook.Animate);
        RunHook(Hook.Render);
        Sequences.Resume(endOfFrame: true, fixedStep: false);

        EndOfFrame();
        InFrame = false;
        t.frameCount++;
    }

    private void EndOfFrame()
    {
        if (destroyQueue.Count > 0)
        {
            var batch = destroyQueue.ToArray();
            destroyQueue.Clear();
            foreach (var o in batch) DestroyImmediate(o);
        }
        Scenes.ProcessRequests();
        Lifecycle.Compact();
        Scheduler.DropDestroyed();
        RunHook(Hook.EndFrame);
    }

    /// <summary>Runs <paramref name="frames"/> frames, advancing a <see cref="ManualClock"/> by <paramref name="step"/> before each.</summary>
    public void RunFrames(int frames, double step = 1.0 / 60.0)
    {
        var manual = Clock as ManualClock ?? throw new InvalidOperationException("RunFrames needs a ManualClock");
        for (int i = 0; i < frames; i++)
        {
            manual.Advance(step);
            RunFrame();
        }
    }

    // ---- destruction ----

    internal void Destroy(EngineObject? obj, float delay)
    {
        if (obj is null || obj.destroyed) return;
        if (delay > 0f) delayedDestroys.Add((Time.time + delay, obj));
        else if (!destroyQueue.Contains(obj)) destroyQueue.Add(obj);
    }

    private void RunDelayedDestroys()
    {
        double now = Time.time;
        if (AnyDue(delayedDestroys, now)) DestroyDue(now); // the closure below is made only when one is due
    }

    private static bool AnyDue(List<(double Due, EngineObject Target)> waiting, double now)
    {
        foreach (var (due, _) in waiting)
            if (due <= now) return true;
        return false;
    }

    private void DestroyDue(double now)
    {
        foreach (var (due, target) in delayedDestroys.ToArray())
            if (due <= now) Destroy(target, 0f);
        delayedDestroys.RemoveAll(d => d.Due <= now);
    }

    /// <summary>Destroys at once, running the disabling and destruction callbacks.</summary>
    public void DestroyImmediate(EngineObject obj)
    {
        switch (obj)
        {
            case SceneObject o: Lifecycle.DestroyObject(o); break;
            case Component c: Lifecycle.DestroyComponent(c); break;
        }
    }

    internal void DontDestroyOnLoad(SceneObject obj)
    {
        var root = obj.transform.root.gameObject;
        if (ReferenceEquals(root.scene, PersistentScene)) return;
        root.scene?.RemoveRoot(root);
        PersistentScene.AddRoot(root);
    }

    // ---- lookups over the loaded scenes ----

    public IEnumerable<Scene> LoadedScenes
    {
        get
        {
            yield return ActiveScene;
            yield return PersistentScene;
        }
    }

    public IEnumerable<SceneObject> AllObjects() => LoadedScenes.SelectMany(s => s.AllObjects());

    private readonly List<SceneObject> lookupBuffer = new();

    /// <summary>Components of a type in the loaded scenes, in scene order. Called every frame by several systems, so
    /// the walk over the objects reuses one buffer and skips switched-off subtrees unless inactive ones are asked for.</summary>
    internal List<T> FindObjectsOfType<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        FindObjectsOfType(includeInactive, list);
        return list;
    }

    /// <summary>Fills <paramref name="list"/> (cleared first) with what <see cref="FindObjectsOfType{T}(bool)"/> would return.</summary>
    internal void FindObjectsOfType<T>(bool includeInactive, List<T> list) where T : class
    {
        list.Clear();
        lookupBuffer.Clear();
        ActiveScene.CollectObjects(lookupBuffer, activeOnly: !includeInactive);
        PersistentScene.CollectObjects(lookupBuffer, activeOnly: !includeInactive);
        foreach (var o in lookupBuffer)
        {
            if (o.destroyed) continue;
            foreach (var c in o.components)
            {
                if (c.destroyed || c is not T t) continue;
                if (!includeInactive && c is Behaviour { enabled: false }) continue;
                list.Add(t);
            }
        }
    }

    internal SceneObject? FindObject(string nameOrPath)
    {
        if (nameOrPath.Contains('/'))
        {
            var parts = nameOrPath.Split('/', 2);
            foreach (var s in LoadedScenes)
                foreach (var r in s.RootObjects)
                {
                    if (r.name != parts[0] || !r.activeInHierarchy) continue;
                    var t = FindActivePath(r.transform, parts[1].Split('/'), 0);
                    if (t is not null) return t.gameObject;
                }
            return null;
        }
        return AllObjects().FirstOrDefault(o => o.name == nameOrPath && o.activeInHierarchy);
    }

    private static Transform? FindActivePath(Transform from, string[] names, int index)
    {
        if (index == names.Length) return from;
        foreach (var child in from.children)
        {
            if (child.gameObject.name != names[index] || !child.gameObject.activeInHierarchy) continue;
            var found = FindActivePath(child, names, index + 1);
            if (found is not null) return found;
        }
        return null;
    }

    internal List<SceneObject> FindObjectsWithTag(string tag) =>
        AllObjects().Where(o => o.tag == tag && o.activeInHierarchy).ToList();

    // ---- copies of objects and templates ----

    internal SceneObject Instantiate(SceneObject original, Transform? parent, Vector3? position, Quaternion? rotation, bool worldPositionStays) =>
        Instantiate(original, parent, position, rotation, worldPositionStays, out _);

    internal T InstantiateComponent<T>(T original, Transform? parent, Vector3? position, Quaternion? rotation) where T : Component
    {
        Instantiate(original.gameObject, parent, position, rotation, position is not null, out var map);
        return (T)map[original];
    }

    internal SceneObject Instantiate(SceneObject original, Transform? parent, Vector3? position, Quaternion? rotation, bool worldPositionStays,
        out Dictionary<EngineObject, EngineObject> map)
    {
        if (original.destroyed) throw new ArgumentException("cannot copy a destroyed object");
        map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var copy = CloneTree(original, parent, map);
        var srcT = original.transform;
        if (position is Vector3 p)
        {
            copy.transform.rotation = rotation ?? Quaternion.Identity;
            copy.transform.position = p;
        }
        else if (parent is not null && worldPositionStays)
        {
            copy.transform.rotation = srcT.rotation;
            copy.transform.position = srcT.position;
        }
        else if (parent is null && srcT.parent is not null)
        {
            // a copy at the root keeps the original's world pose
            copy.transform.SetLocalPositionAndRotation(srcT.position, srcT.rotation);
            copy.transform.localScale = srcT.lossyScale;
        }
        foreach (var (from, to) in map)
            if (to is Component c and not Transform) RemapReferences(c, map);
        if (copy.activeInHierarchy) Lifecycle.ActivateTree(copy);
        return copy;
    }

    private SceneObject CloneTree(SceneObject src, Transform? parent, Dictionary<EngineObject, EngineObject> map)
    {
        var obj = new SceneObject(src.name, parent is null ? ActiveScene : null, parent)
        {
            tag = src.tag,
            layer = src.layer,
            isStatic = src.isStatic,
        };
        obj.SetActiveRaw(src.activeSelf);
        obj.transform.CopyLocalFrom(src.transform);
        map[src] = obj;
        map[src.transform] = obj.transform;
        foreach (var c in src.components)
        {
            if (c is Transform || c.destroyed) continue;
            var copy = c.CloneShallow();
            copy.ResetForClone();
            obj.AddComponentInstanceRaw(copy);
            map[c] = copy;
        }
        foreach (var child in src.transform.children)
            CloneTree(child.gameObject, obj.transform, map);
        return obj;
    }

    private static readonly Dictionary<Type, FieldInfo[]> copyFields = new();

    private static FieldInfo[] FieldsOf(Type type)
    {
        lock (copyFields)
        {
            if (copyFields.TryGetValue(type, out var f)) return f;
            var list = new List<FieldInfo>();
            for (var t = type; t is not null && t != typeof(Component) && t != typeof(Behaviour) && t != typeof(SceneScript); t = t.BaseType)
                list.AddRange(t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
            f = list.ToArray();
            copyFields[type] = f;
            return f;
        }
    }

    /// <summary>
    /// After a copy: references into the copied hierarchy point at the copies, lists and arrays are the copy's own,
    /// and event subscriptions are not carried over.
    /// </summary>
    private static void RemapReferences(Component c, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var f in FieldsOf(c.GetType()))
        {
            var value = f.GetValue(c);
            switch (value)
            {
                case null: break;
                case Delegate: f.SetValue(c, null); break;
                case EngineObject eo:
                    if (map.TryGetValue(eo, out var mapped)) f.SetValue(c, mapped);
                    break;
                case Array arr:
                    var na = (Array)arr.Clone();
                    for (int i = 0; i < na.Length; i++)
                        if (na.GetValue(i) is EngineObject e && map.TryGetValue(e, out var m)) na.SetValue(m, i);
                    f.SetValue(c, na);
                    break;
                case var set when IsCopyable(value.GetType()):
                    f.SetValue(c, Activator.CreateInstance(value.GetType(), set)); // sets and dictionaries: the copy's own
                    break;
                case IList list when IsList(value.GetType()):
                    var nl = (IList)Activator.CreateInstance(value.GetType())!;
                    foreach (var item in list)
                        nl.Add(item is EngineObject e && map.TryGetValue(e, out var m) ? m : item);
                    f.SetValue(c, nl); // a read-only field too: the copy must not share the original's list
                    break;
            }
        }
    }

    private static bool IsList(Type t) => t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>);

    private static bool IsCopyable(Type t) =>
        t.IsGenericType && (t.GetGenericTypeDefinition() == typeof(HashSet<>) || t.GetGenericTypeDefinition() == typeof(Dictionary<,>));

    /// <summary>Sends a callback to every live script (application pause and focus).</summary>
    public void Broadcast(Action<SceneScript> call)
    {
        foreach (var s in Lifecycle.AllScripts().ToList())
        {
            if (s.destroyed) continue;
            try { call(s); }
            catch (Exception e) { Lifecycle.Report(s, "broadcast", e); }
        }
    }

    /// <summary>Destroys every object of the loaded scenes (with their callbacks), shuts the systems down and stops being current.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (var scene in LoadedScenes.ToArray())
        {
            foreach (var root in scene.RootObjects.ToArray()) DestroyImmediate(root);
            scene.isLoaded = false;
        }
        RunHook(Hook.Shutdown);
        if (ReferenceEquals(current, this))
        {
            current = null;
            if (ReferenceEquals(SynchronizationContext.Current, MainThread))
                SynchronizationContext.SetSynchronizationContext(previousContext);
        }
    }
}

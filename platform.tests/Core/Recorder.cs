/*
 * Gives the engine tests one journal of strings whose order can be compared. Recorder scripts add
 * an entry per callback, PhaseProbe adds the engine's phases between them, and EngineTest builds
 * the engine that drives both. The journal is static, so EngineTest empties it before it makes
 * each engine, and a test reads it after running frames.
 */
using System.Collections;

namespace Nelvi.Platform.Tests.Core;

/// <summary>A script that writes every callback it receives into a shared journal.</summary>
public class Recorder : SceneScript
{
    public static readonly List<string> Journal = new();
    public string label = "";
    public bool throwInUpdate;
    public Action<Recorder>? onAwake, onStart, onUpdate;

    /// <summary>
    /// Read afresh for each entry, so a label set later leaves earlier entries under the object's
    /// name.
    /// </summary>
    private string L => string.IsNullOrEmpty(label) ? gameObject.name : label;

    protected internal override void Awake() { Journal.Add(L + ".Awake"); onAwake?.Invoke(this); }
    protected internal override void OnEnable() => Journal.Add(L + ".OnEnable");
    protected internal override void OnDisable() => Journal.Add(L + ".OnDisable");
    protected internal override void Start() { Journal.Add(L + ".Start"); onStart?.Invoke(this); }
    protected internal override void Update()
    {
        // The entry and the hook come before the throw, so a failing Update still shows in the
        // journal.
        Journal.Add(L + ".Update");
        onUpdate?.Invoke(this);
        if (throwInUpdate) throw new InvalidOperationException("boom");
    }
    protected internal override void LateUpdate() => Journal.Add(L + ".LateUpdate");
    protected internal override void FixedUpdate() => Journal.Add(L + ".FixedUpdate");
    protected internal override void OnDestroy() => Journal.Add(L + ".OnDestroy");
    protected internal override void OnApplicationFocus(bool focused) => Journal.Add(L + (focused ? ".Focus" : ".FocusLost"));

    public void Ping() => Journal.Add(L + ".Ping@" + Time.time.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>
    /// Makes count waits and count + 1 entries: with count 2 it writes step0, waits, writes step1,
    /// waits, then writes done. The same wait object is yielded each time, and with count 0 only
    /// done is written, with no wait.
    /// </summary>
    public IEnumerator Steps(object? wait, int count)
    {
        for (int i = 0; i < count; i++)
        {
            Journal.Add($"{L}.step{i}@{Time.frameCount}");
            yield return wait;
        }
        Journal.Add($"{L}.done@{Time.frameCount}");
    }
}

/// <summary>Records the engine's own phases in the same journal.</summary>
public sealed class PhaseProbe : EngineSystem
{
    protected internal override void Input() => Recorder.Journal.Add("input");
    protected internal override void FixedStep(float dt) => Recorder.Journal.Add("physics");
    protected internal override void Animate() => Recorder.Journal.Add("animation");
    protected internal override void Render() => Recorder.Journal.Add("draw");
}

/// <summary>A fresh engine with a manual clock, torn down after each test.</summary>
public abstract class EngineTest : IDisposable
{
    protected readonly ManualClock Clock = new();
    protected readonly CodeSceneSource Scenes = new();
    protected readonly Engine Engine;

    protected EngineTest()
    {
        Recorder.Journal.Clear();
        Log.ToConsole = false;
        Log.Clear();
        Engine = new Engine(new EngineOptions { Clock = Clock, Scenes = Scenes });
    }

    protected static List<string> Journal => Recorder.Journal;

    /// <summary>One frame of 1/60 s.</summary>
    protected void Frame(int n = 1) => Engine.RunFrames(n);

    protected static Recorder Rec(SceneObject o, string? label = null, bool enabled = true)
    {
        // AddComponent comes first, so entries made while it runs carry the object's name even
        // when a label is given.
        var r = o.AddComponent<Recorder>();
        if (label is not null) r.label = label;
        r.enabled = enabled;
        return r;
    }

    public void Dispose()
    {
        Engine.Dispose();
        GC.SuppressFinalize(this);
    }
}

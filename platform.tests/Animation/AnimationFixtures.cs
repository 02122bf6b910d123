/*
 * Supports the animation tests with an engine advanced by explicit frame steps, short builders for
 * clips and controllers, an event journal and access to the game's own assets. A test class
 * derives from AnimationTest, nests the builders (keys into curves, conditions into transitions,
 * transitions into states), advances time and reads back poses, states or log entries. EventProbe
 * turns each event call into a string that carries its argument, so tests can compare text.
 * RepositoryContent finds assets by walking up from the test binaries.
 */
namespace Nelvi.Platform.Tests.Animation;

/// <summary>An engine on a manual clock, with helpers to build clips and controllers in code.</summary>
public abstract class AnimationTest : IDisposable
{
    protected readonly ManualClock Clock = new();
    protected readonly Engine Engine;

    protected AnimationTest()
    {
        // The log is static and outlives a test, so entries left by an earlier one would show up
        // in Warnings unless cleared here, before the engine starts.
        Log.ToConsole = false;
        Log.Clear();
        Engine = new Engine(new EngineOptions { Clock = Clock });
    }

    /// <summary>Frames of <paramref name="step"/> seconds.</summary>
    protected void Frames(int n, double step = 1.0 / 60.0) => Engine.RunFrames(n, step);

    protected static Keyframe Key(float time, params float[] value) => new() { time = time, value = value };

    protected static ClipCurve Curve(string path, AnimatedProperty property, params Keyframe[] keys) =>
        new() { path = path, property = property, keys = keys.ToList() };

    /// <summary>A clip moving the object itself along x from 0 to <paramref name="length"/> metres over its length.</summary>
    protected static AnimationClip Slide(string name, float length = 1f, bool loop = false, params AnimationEvent[] events) => new()
    {
        name = name,
        length = length,
        loop = loop,
        curves = { Curve("", AnimatedProperty.LocalPosition, Key(0, 0, 0, 0), Key(length, length, 0, 0)) },
        events = events.ToList(),
    };

    protected static AnimationEvent Event(float time, string function, string text = "") =>
        new() { time = time, functionName = function, stringParameter = text };

    protected static AnimatorParameter Parameter(string name, AnimatorParameterType type, float defaultValue = 0f) =>
        new() { name = name, type = type, defaultValue = defaultValue };

    protected static AnimatorCondition When(string parameter, ConditionMode mode, float threshold = 0f) =>
        new() { parameter = parameter, mode = mode, threshold = threshold };

    protected static AnimatorTransition To(string state, params AnimatorCondition[] conditions) =>
        new() { to = state, conditions = conditions.ToList() };

    protected static AnimatorState State(string name, AnimationClip? clip, params AnimatorTransition[] transitions) =>
        new() { name = name, clip = clip, transitions = transitions.ToList() };

    /// <summary>
    /// Filters by excluding Info, so entries of every other level are returned, not just warnings.
    /// </summary>
    protected static List<string> Warnings() => Log.Entries.Where(e => e.Level != LogLevel.Info).Select(e => e.Message).ToList();

    public void Dispose()
    {
        Engine.Dispose();
        GC.SuppressFinalize(this);
    }
}

/// <summary>Writes every animation event it receives, with its argument, into its journal.</summary>
public sealed class EventProbe : SceneScript
{
    public readonly List<string> Calls = new();

    public void Hit() => Calls.Add("Hit");
    public void Named(string text) => Calls.Add("Named:" + text);
    /// <summary>
    /// The invariant culture keeps 0.5 as "Amount:0.5" on machines whose locale writes a decimal
    /// comma.
    /// </summary>
    public void Amount(float value) => Calls.Add("Amount:" + value.ToString(System.Globalization.CultureInfo.InvariantCulture));
    public void Count(int value) => Calls.Add("Count:" + value);
    private void Whole(AnimationEvent e) => Calls.Add("Whole:" + e.time.ToString(System.Globalization.CultureInfo.InvariantCulture));
    public void PlayClip(string clip) => Calls.Add("PlayClip:" + clip);
    /// <summary>
    /// Throws before anything is recorded, so a call to it leaves no trace in Calls.
    /// </summary>
    public void Boom() => throw new InvalidOperationException("boom");

    /// <summary>
    /// Matches the whole entry, argument included: "Named" does not count "Named:x".
    /// </summary>
    public int CountOf(string call) => Calls.Count(c => c == call);
}

/// <summary>The game's content folder in the source tree.</summary>
internal static class RepositoryContent
{
    public static string Root
    {
        get
        {
            // Climbs until a folder holds the solution file; the parent of the drive root is null,
            // which ends the loop and leads to the exception.
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Nelvi.sln"))) return Path.Combine(dir.FullName, "content");
            throw new DirectoryNotFoundException("the source tree's content folder was not found");
        }
    }

    /// <summary>
    /// Each call builds a new library, so two calls do not share one.
    /// </summary>
    public static T Asset<T>(string name) where T : AuthoredAsset =>
        (T)new AssetLibrary(Root, "content").Get(name, typeof(T), new Where("test"));
}

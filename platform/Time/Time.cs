using System.Diagnostics;

namespace Nelvi.Platform;

/// <summary>The source of real (wall-clock) time, in seconds. The engine reads it once per frame.</summary>
public interface IClock
{
    double Now { get; }
}

/// <summary>Real time from the system's monotonic stopwatch.</summary>
public sealed class SystemClock : IClock
{
    private readonly Stopwatch watch = Stopwatch.StartNew();
    public double Now => watch.Elapsed.TotalSeconds;
}

/// <summary>A clock that moves only when told to: headless runs and tests step it exactly.</summary>
public sealed class ManualClock : IClock
{
    public double Now { get; private set; }
    public void Advance(double seconds) => Now += seconds;
}

/// <summary>The frame's time values. Read them through <see cref="Time"/>.</summary>
public sealed class TimeState
{
    public float deltaTime;            // scaled; the fixed step inside physics steps
    public float unscaledDeltaTime;
    public float time;                 // scaled game time since start-up
    public float unscaledTime;
    public double realtimeSinceStartup;
    public float timeScale = 1f;
    public float fixedDeltaTime = 1f / 60f;
    public float maximumDeltaTime = 1f / 3f;
    public int frameCount;
    public float levelLoadTime;
    internal float frameDelta;         // the scaled delta of the frame, restored after physics steps
    internal bool inFixedStep;
    internal readonly HashSet<object> holders = new(ReferenceEqualityComparer.Instance);

    public float timeSinceLevelLoad => time - levelLoadTime;
}

/// <summary>Game time of the running engine. A time scale of 0 pauses: the scaled step is 0, per-frame callbacks still run and no physics step runs.</summary>
public static class Time
{
    private static TimeState S => Engine.Current.Time;

    public static float deltaTime => S.deltaTime;
    public static float unscaledDeltaTime => S.unscaledDeltaTime;
    public static float time => S.time;
    public static float unscaledTime => S.unscaledTime;
    public static float realtimeSinceStartup => (float)S.realtimeSinceStartup;
    public static double realtimeSinceStartupAsDouble => S.realtimeSinceStartup;
    public static float timeSinceLevelLoad => S.timeSinceLevelLoad;
    public static int frameCount => S.frameCount;
    public static float fixedDeltaTime { get => S.fixedDeltaTime; set => S.fixedDeltaTime = MathF.Max(1e-4f, value); }

    public static float timeScale
    {
        get => S.timeScale;
        set => S.timeScale = MathF.Max(0f, float.IsFinite(value) ? value : 1f);
    }

    /// <summary>Stops game time on behalf of <paramref name="owner"/> (a pause menu, an open note, a start card, a
    /// cut-scene). Time stays still while any owner holds it; holding twice is one hold.</summary>
    public static void Hold(object owner)
    {
        S.holders.Add(owner);
        timeScale = 0f;
    }

    /// <summary>Ends <paramref name="owner"/>'s hold. Time runs again (scale 1) only when no other owner still holds it;
    /// releasing an owner that holds nothing changes nothing.</summary>
    public static void Release(object owner)
    {
        if (S.holders.Remove(owner) && S.holders.Count == 0) timeScale = 1f;
    }

    /// <summary>Whether <paramref name="owner"/> holds time still.</summary>
    public static bool IsHeldBy(object owner) => S.holders.Contains(owner);

    /// <summary>Whether any owner holds time still.</summary>
    public static bool IsHeld => S.holders.Count > 0;

    /// <summary>A scene load drops every hold (their owners went with the old scene) and lets time run again.</summary>
    internal static void ReleaseAll(TimeState state)
    {
        if (state.holders.Count == 0) return;
        state.holders.Clear();
        state.timeScale = 1f;
    }
}

using System.Collections.Concurrent;
using System.Reflection;

namespace Nelvi.Platform;

/// <summary>Calls animation events by method name on the components of an object, enabled or not.</summary>
internal static class AnimationEvents
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> methods = new();

    /// <summary>Calls the event's method on every live component of <paramref name="target"/> that has one; false when none has.</summary>
    public static bool Send(SceneObject target, AnimationEvent e)
    {
        bool received = false;
        foreach (var c in target.Components.ToArray())
        {
            if (c.IsDestroyed) continue;
            var m = Find(c.GetType(), e.functionName);
            if (m is null) continue;
            received = true;
            try { m.Invoke(c, Arguments(m, e)); }
            catch (TargetInvocationException ex) when (ex.InnerException is not null)
            {
                Log.Error($"{c}: animation event '{e.functionName}' failed: {ex.InnerException.GetType().Name}: {ex.InnerException.Message}");
            }
        }
        return received;
    }

    private static object?[]? Arguments(MethodInfo m, AnimationEvent e)
    {
        var ps = m.GetParameters();
        if (ps.Length == 0) return null;
        var t = ps[0].ParameterType;
        if (t == typeof(string)) return [e.stringParameter];
        if (t == typeof(float)) return [e.floatParameter];
        if (t == typeof(int)) return [e.intParameter];
        return [e];
    }

    private static MethodInfo? Find(Type type, string name) => methods.GetOrAdd((type, name), static key =>
    {
        var (type, name) = key;
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (m.Name == name && Accepts(m)) return m;
        return null;
    });

    private static bool Accepts(MethodInfo m)
    {
        if (m.IsGenericMethodDefinition) return false;
        var ps = m.GetParameters();
        return ps.Length == 0 || (ps.Length == 1 && ps[0].ParameterType is var t
            && (t == typeof(string) || t == typeof(float) || t == typeof(int) || t == typeof(AnimationEvent)));
    }
}

/// <summary>Where one clip is in its playing: the time since it started (running past its end) and the events still to come.</summary>
internal sealed class ClipPlayhead(AnimationClip? clip)
{
    private bool fresh = true;

    public readonly PreparedClip? Clip = clip?.Prepared;

    /// <summary>Seconds of clip time since the start; past the length when looping.</summary>
    public float Time { get; private set; }

    /// <summary>The clip's length, or 1 s for a clip-less state.</summary>
    public float Length => Clip is { Length: > 0f } c ? c.Length : 1f;

    public float NormalizedTime => Time / Length;

    public bool Loops => Clip?.Loops ?? false;

    /// <summary>True when a clip that does not loop has reached its end.</summary>
    public bool Finished => !Loops && Clip is not null && Time >= Clip.Length;

    public void Jump(float time)
    {
        Time = Math.Max(0f, time);
        fresh = true;
    }

    /// <summary>Moves on by <paramref name="seconds"/> of clip time, collecting the events passed (those at the start on the first step).</summary>
    public void Advance(float seconds, List<AnimationEvent> events)
    {
        float from = Time;
        float to = from + Math.Max(0f, seconds);
        if (Clip is not null && !Clip.Loops) to = Math.Min(to, Math.Max(Clip.Length, from));
        Clip?.CollectEvents(from, to, fresh, events);
        fresh = false;
        Time = to;
    }

    public void Sample(CurveTargets targets, float weight) => Clip?.Sample(Clip.LocalTime(Time), targets, weight);
}

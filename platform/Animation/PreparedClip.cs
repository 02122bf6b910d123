/*
 * Readies an authored clip for playback and writes its values onto scene objects. Construction
 * validates the curves, sorts keys and events by time and fixes the length, so later steps can
 * rely on that order. A caller turns its running play time into clip time with LocalTime and
 * passes that to Sample, which resolves each curve's path to a transform, evaluates the curve and
 * blends the result in. CollectEvents takes the unwrapped play time instead, since it must see how
 * many loop ends a step crosses. Resolved transforms are kept in CurveTargets between samples.
 */
namespace Nelvi.Platform;

/// <summary>A clip checked and ordered for playing: curves with values of the right size and keys in time order, events in time order.</summary>
internal sealed class PreparedClip
{
    /// <summary>
    /// Caps the passes walked in one CollectEvents call, so a huge step over a very short clip
    /// cannot stall; events in passes beyond the cap are dropped.
    /// </summary>
    private const int MaxLoopsPerStep = 1000;

    public readonly AnimationClip Clip;
    public readonly float Length;
    public readonly PreparedCurve[] Curves;
    public readonly AnimationEvent[] Events;

    public PreparedClip(AnimationClip clip)
    {
        Clip = clip;
        var curves = new List<PreparedCurve>();
        foreach (var c in clip.curves)
        {
            // A bad curve is logged and skipped, so the clip's other curves still play.
            string? problem = PreparedCurve.Check(c);
            if (problem is null) curves.Add(new PreparedCurve(c));
            else Log.Error($"{clip}: curve {c.property} of '{c.path}': {problem}; it is left out");
        }
        Curves = curves.ToArray();
        // OrderBy is stable, so events at the same time keep their authored order.
        Events = clip.events.OrderBy(e => e.time).ToArray();
        float last = 0f;
        foreach (var c in Curves) last = MathF.Max(last, c.LastTime);
        foreach (var e in Events) last = MathF.Max(last, e.time);
        // A positive authored length wins even over later keys: with length 2 and a last key at 3,
        // Length is 2. Without one, the latest key or event decides, and a clip with neither gets
        // 0.
        Length = clip.length > 0f ? clip.length : last;
    }

    /// <summary>
    /// The length test keeps the remainder and division by Length, used when looping, away from
    /// zero.
    /// </summary>
    public bool Loops => Clip.loop && Length > 0f;

    /// <summary>The time within the clip for a playing time that runs on past its end: wrapped when looping, held at the end otherwise.</summary>
    public float LocalTime(float playingTime)
    {
        if (Loops)
        {
            float t = playingTime % Length;
            // The remainder takes the sign of the playing time, so negatives are shifted up. With
            // Length 2, a time of 5 gives 1, -0.5 gives 1.5, and exactly 2 gives 0, the first
            // pose.
            return t < 0f ? t + Length : t;
        }
        return Math.Clamp(playingTime, 0f, Length);
    }

    /// <summary>
    /// Adds to <paramref name="into"/> every event the playing time passes going from <paramref name="from"/> to
    /// <paramref name="to"/> (an event exactly at <paramref name="from"/> only when <paramref name="includeFrom"/>),
    /// once per pass, in time order, across as many loops as the step covers.
    /// </summary>
    public void CollectEvents(float from, float to, bool includeFrom, List<AnimationEvent> into)
    {
        // The range is open at its start, so consecutive steps do not report an event on their
        // shared boundary twice. A step backwards collects nothing.
        if (Events.Length == 0 || to < from || (to == from && !includeFrom)) return;
        if (!Loops)
        {
            foreach (var e in Events)
                if ((e.time > from || (includeFrom && e.time == from)) && e.time <= to) into.Add(e);
            return;
        }
        // Start of the pass containing the step's start. With Length 2 and an event at 0.5, a step
        // from 1.5 to 4.6 walks passes 0, 2 and 4 and adds the event at 2.5 and 4.5.
        double start = Math.Floor(from / Length) * Length;
        for (int loop = 0; loop < MaxLoopsPerStep && start <= to; loop++, start += Length)
            foreach (var e in Events)
            {
                double at = start + e.time;
                if ((at > from || (includeFrom && at == from)) && at <= to) into.Add(e);
            }
    }

    /// <summary>Writes the clip's values at <paramref name="localTime"/> into the targets, blended over their present values by <paramref name="weight"/>.</summary>
    public void Sample(float localTime, CurveTargets targets, float weight)
    {
        // Curves are applied in order over present values, so of two that write the same property
        // at full weight, the later one wins.
        if (weight <= 0f) return;
        foreach (var curve in Curves)
        {
            var target = targets.Resolve(curve.Path);
            if (target is not null) curve.Apply(target, curve.Evaluate(localTime), Math.Min(weight, 1f));
        }
    }
}

/// <summary>One checked curve.</summary>
internal sealed class PreparedCurve
{
    private readonly ClipCurve curve;
    private readonly float[] times;
    private readonly Vector4[] values;

    /// <summary>
    /// Expects a curve that Check has accepted: Evaluate reads the first key without testing for
    /// one.
    /// </summary>
    public PreparedCurve(ClipCurve curve)
    {
        this.curve = curve;
        var keys = curve.keys.OrderBy(k => k.time).ToArray();
        times = keys.Select(k => k.time).ToArray();
        values = keys.Select(k => ToVector(k.value, curve.property)).ToArray();
    }

    public string Path => curve.path;
    public float LastTime => times.Length == 0 ? 0f : times[^1];

    /// <summary>Why the curve cannot be played, or null.</summary>
    public static string? Check(ClipCurve c)
    {
        if (c.keys.Count == 0) return "it has no keys";
        if (c.property == AnimatedProperty.MaterialFloat && string.IsNullOrEmpty(c.propertyName)) return "a material number needs a propertyName";
        int[] sizes = c.property switch
        {
            AnimatedProperty.LocalPosition or AnimatedProperty.LocalRotation or AnimatedProperty.LocalScale => [3],
            AnimatedProperty.MaterialColor or AnimatedProperty.ImageColor => [3, 4],
            _ => [1],
        };
        foreach (var k in c.keys)
            if (!sizes.Contains(k.value.Length))
                return $"the key at {k.time} has {k.value.Length} numbers, not {string.Join(" or ", sizes)}";
        return null;
    }

    private static Vector4 ToVector(float[] v, AnimatedProperty property) => v.Length switch
    {
        1 => new Vector4(v[0], 0f, 0f, 0f),
        3 => new Vector4(v[0], v[1], v[2], property is AnimatedProperty.MaterialColor or AnimatedProperty.ImageColor ? 1f : 0f),
        _ => new Vector4(v[0], v[1], v[2], v[3]),
    };

    public Vector4 Evaluate(float t)
    {
        // Outside its keys a curve holds its end value; this also settles every curve with a
        // single key.
        if (t <= times[0]) return values[0];
        if (t >= times[^1]) return values[^1];
        int i = Array.BinarySearch(times, t);
        if (i >= 0) return values[i];
        // On a miss the search returns the complement of the next later key's index. With keys at
        // 0, 1 and 3, time 1.5 gives next 2, prev 1 and f 0.25. The two times always differ here,
        // so the division is sound.
        int next = ~i, prev = next - 1;
        if (curve.interpolation == CurveInterpolation.Stepped) return values[prev];
        float f = (t - times[prev]) / (times[next] - times[prev]);
        return Vector4.Lerp(values[prev], values[next], f);
    }

    public void Apply(Transform target, Vector4 v, float w)
    {
        var xyz = new Vector3(v.X, v.Y, v.Z);
        switch (curve.property)
        {
            case AnimatedProperty.LocalPosition:
                target.localPosition = w >= 1f ? xyz : Vector3.Lerp(target.localPosition, xyz, w);
                break;
            case AnimatedProperty.LocalRotation:
                // Keys are interpolated as plain angles before this conversion, so a curve from 0
                // to 350 turns the long way through 175; only the weight blend uses Slerp.
                var q = MathUtil.Euler(xyz);
                target.localRotation = w >= 1f ? q : Quaternion.Slerp(target.localRotation, q, w);
                break;
            case AnimatedProperty.LocalScale:
                target.localScale = w >= 1f ? xyz : Vector3.Lerp(target.localScale, xyz, w);
                break;
            case AnimatedProperty.MaterialColor:
                if (target.GetComponent<MeshRenderer>() is { } mr)
                {
                    var m = mr.material;
                    string name = MaterialName;
                    m.SetColor(name, Blend(m.GetColor(name), Color.FromVector4(v), w));
                }
                break;
            case AnimatedProperty.MaterialAlpha:
                if (target.GetComponent<MeshRenderer>() is { } ar)
                {
                    var m = ar.material;
                    // Only alpha is replaced, so the colour's other channels keep what is already
                    // on the material.
                    var c = m.GetColor(MaterialName);
                    m.SetColor(MaterialName, c.WithAlpha(Mathf.LerpUnclamped(c.a, v.X, w)));
                }
                break;
            case AnimatedProperty.MaterialFloat:
                if (target.GetComponent<MeshRenderer>() is { } fr)
                {
                    var m = fr.material;
                    m.SetFloat(curve.propertyName, Mathf.LerpUnclamped(m.GetFloat(curve.propertyName), v.X, w));
                }
                break;
            case AnimatedProperty.ImageColor:
                if (target.GetComponent<Image>() is { } img) img.color = Blend(img.color, Color.FromVector4(v), w);
                break;
            case AnimatedProperty.ImageAlpha:
                if (target.GetComponent<Image>() is { } ia) ia.color = ia.color.WithAlpha(Mathf.LerpUnclamped(ia.color.a, v.X, w));
                break;
            case AnimatedProperty.LightIntensity:
                if (target.GetComponent<Light>() is { } light) light.intensity = Mathf.LerpUnclamped(light.intensity, v.X, w);
                break;
            case AnimatedProperty.Active:
                // An on/off state cannot be blended: below half weight it is left alone, and
                // otherwise the value switches at 0.5.
                if (w >= 0.5f) target.gameObject.SetActive(v.X >= 0.5f);
                break;
        }
    }

    private string MaterialName => string.IsNullOrEmpty(curve.propertyName) ? Material.ColorProperty : curve.propertyName;

    private static Color Blend(Color from, Color to, float w) => w >= 1f ? to : Color.FromVector4(Vector4.Lerp(from.ToVector4(), to.ToVector4(), w));
}

/// <summary>The objects an animated object's curves name, found by path below it and kept until they are destroyed.</summary>
internal sealed class CurveTargets(Transform root)
{
    private readonly Dictionary<string, Transform> found = new();

    public Transform Root => root;

    public Transform? Resolve(string path)
    {
        if (path.Length == 0 || path == ".") return root;
        // A destroyed transform tests false and is searched for again. A living one is returned
        // without rechecking its path, even after it was renamed or moved.
        if (found.TryGetValue(path, out var t) && t) return t;
        var hit = root.Find(path);
        // Misses are not remembered, so an object added later is found by the next call.
        if (hit is null) found.Remove(path);
        else found[path] = hit;
        return hit;
    }
}

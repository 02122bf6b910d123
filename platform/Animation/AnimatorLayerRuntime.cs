/*
 * Runs an animator's layers against one shared table of parameter values. Building a layer turns
 * its authored transitions into ones with looked-up target and parameter indices, so bad names are
 * reported then and not looked for each frame. The animator calls Step on its layers in order and
 * then Sample on them, so poses show the states chosen in that frame. Within Step a layer moves
 * its playheads, finishes a fade and may enter one new state. Since the layers share the table, a
 * trigger used by one layer is already reset when a later layer tests it.
 */
namespace Nelvi.Platform;

/// <summary>The parameter values of one animator, by index, with each unknown or mistyped name reported once.</summary>
internal sealed class ParameterTable
{
    private readonly Dictionary<string, int> index = new();
    private readonly AnimatorParameterType[] types;
    private readonly float[] values;
    /// <summary>
    /// Holds unknown and mistyped names alike, so a name gets one warning in all, even if it is
    /// later misused with another type.
    /// </summary>
    private readonly HashSet<string> reported = new();
    private readonly string owner;

    public ParameterTable(AnimatorController controller, string owner)
    {
        this.owner = owner;
        var ps = controller.parameters;
        types = new AnimatorParameterType[ps.Count];
        values = new float[ps.Count];
        for (int i = 0; i < ps.Count; i++)
        {
            // The first declaration of a repeated name wins; the later one keeps an unused slot,
            // so indices still match the controller's list.
            if (!index.TryAdd(ps[i].name, i)) continue;
            types[i] = ps[i].type;
            // Bools and triggers are stored as 0 or 1. Ints are rounded, with halves going to the
            // even number: a default of 2.5 becomes 2.
            values[i] = ps[i].type switch
            {
                AnimatorParameterType.Bool or AnimatorParameterType.Trigger => ps[i].defaultValue != 0f ? 1f : 0f,
                AnimatorParameterType.Int => MathF.Round(ps[i].defaultValue),
                _ => ps[i].defaultValue,
            };
        }
    }

    /// <summary>
    /// Builds a new dictionary on each read, so callers should read it once and keep the result, as
    /// Compile does.
    /// </summary>
    public IReadOnlyDictionary<string, AnimatorParameterType> Kinds => index.ToDictionary(p => p.Key, p => types[p.Value]);

    public int IndexOf(string name) => index.TryGetValue(name, out int i) ? i : -1;

    public bool Has(string name) => index.ContainsKey(name);

    public float this[int i]
    {
        get => values[i];
        set => values[i] = value;
    }

    public AnimatorParameterType TypeOf(int i) => types[i];

    /// <summary>The index of <paramref name="name"/> when it is a parameter of type <paramref name="accepted"/>; otherwise reports once and gives -1.</summary>
    public int Checked(string name, AnimatorParameterType accepted)
    {
        if (!index.TryGetValue(name, out int i))
        {
            if (reported.Add(name)) Log.Warning($"{owner}: no animation parameter named '{name}'");
            return -1;
        }
        if (types[i] != accepted)
        {
            if (reported.Add(name)) Log.Warning($"{owner}: animation parameter '{name}' is a {types[i]}, not a {accepted}");
            return -1;
        }
        return i;
    }
}

/// <summary>A transition with its target state and conditions looked up.</summary>
internal sealed class CompiledTransition(AnimatorTransition source, int to, (int Parameter, ConditionMode Mode, float Threshold)[] conditions)
{
    /// <summary>
    /// Exit time, duration and self-transition are read from this authored object at each use,
    /// while target and conditions were captured when the layer was built.
    /// </summary>
    public readonly AnimatorTransition Source = source;
    public readonly int To = to;

    public bool Holds(ParameterTable values, ClipPlayhead current)
    {
        // The small tolerance lets a playhead that rounding left just short of the exit time pass,
        // such as 0.999995 for an exit time of 1.
        if (Source.hasExitTime && current.NormalizedTime < Source.exitTime - 1e-5f) return false;
        // Conditions are joined by "and"; an empty list holds, which leaves the exit time alone to
        // decide.
        foreach (var (p, mode, threshold) in conditions)
        {
            float v = values[p];
            bool ok = mode switch
            {
                ConditionMode.If => v != 0f,
                ConditionMode.IfNot => v == 0f,
                ConditionMode.Greater => v > threshold,
                ConditionMode.Less => v < threshold,
                ConditionMode.Equals => v == MathF.Round(threshold),
                _ => v != MathF.Round(threshold),
            };
            if (!ok) return false;
        }
        return true;
    }

    /// <summary>Resets the triggers this transition used.</summary>
    public void Consume(ParameterTable values)
    {
        foreach (var (p, _, _) in conditions)
            if (values.TypeOf(p) == AnimatorParameterType.Trigger) values[p] = 0f;
    }
}

/// <summary>One layer of a running animator: its current state, the state it is fading out of, and its transitions.</summary>
internal sealed class AnimatorLayerRuntime
{
    private readonly AnimatorState[] states;
    private readonly AnimationClip?[] clips;
    private readonly CompiledTransition[][] transitions;
    private readonly CompiledTransition[] anyState;
    private readonly Dictionary<string, int> byName = new();

    private ClipPlayhead? previous;
    /// <summary>
    /// Means something only while previous is set; Step uses it for the speed of the state fading
    /// out.
    /// </summary>
    private int previousState = -1;
    private float fadeElapsed, fadeDuration;

    public readonly string Name;
    public float Weight;
    /// <summary>
    /// Stays -1 only for a layer without states; once a state is entered it is a valid index into
    /// states, clips and transitions.
    /// </summary>
    public int CurrentState { get; private set; } = -1;
    public ClipPlayhead Current { get; private set; } = new(null);

    public AnimatorLayerRuntime(AnimatorLayer layer, ParameterTable parameters, string owner)
    {
        Name = layer.name;
        Weight = layer.weight;
        states = layer.states.ToArray();
        // Must be filled before the Compile calls below, which look up target states in it. The
        // first of two states with the same name wins.
        for (int i = 0; i < states.Length; i++) byName.TryAdd(states[i].name, i);
        clips = states.Select(ClipOf).ToArray();
        transitions = states.Select(s => Compile(s.transitions, parameters, $"{owner}: state '{s.name}'")).ToArray();
        anyState = Compile(layer.anyStateTransitions, parameters, $"{owner}: any state");
        if (states.Length > 0) Enter(byName.TryGetValue(layer.defaultState, out int d) ? d : 0, 0f);
    }

    /// <summary>The state's clip, or a copy looping as the state says.</summary>
    private static AnimationClip? ClipOf(AnimatorState s) =>
        s.loop is bool loop && s.clip is { } clip && loop != clip.loop
            ? new AnimationClip { name = clip.name, length = clip.Length, loop = loop, curves = clip.curves, events = clip.events }
            : s.clip;

    private CompiledTransition[] Compile(List<AnimatorTransition> list, ParameterTable parameters, string at)
    {
        var kinds = parameters.Kinds;
        var result = new List<CompiledTransition>();
        foreach (var t in list)
        {
            string? problem = !byName.TryGetValue(t.to, out int to) ? $"no state '{t.to}'"
                : t.conditions.Select(c => AnimatorController.ConditionProblem(c, kinds)).FirstOrDefault(p => p is not null);
            if (problem is not null)
            {
                Log.Error($"{at}: the transition to '{t.to}' is left out: {problem}");
                continue;
            }
            // The checks above guarantee that each parameter exists, so IndexOf cannot give -1
            // here.
            result.Add(new CompiledTransition(t, to, t.conditions.Select(c => (parameters.IndexOf(c.parameter), c.mode, c.threshold)).ToArray()));
        }
        return result.ToArray();
    }

    public string CurrentStateName => CurrentState >= 0 ? states[CurrentState].name : "";

    public AnimatorState? CurrentStateData => CurrentState >= 0 ? states[CurrentState] : null;

    public AnimationClip? CurrentClip => CurrentState >= 0 ? clips[CurrentState] : null;

    public bool InTransition => previous is not null;

    /// <summary>Starts <paramref name="name"/> at once at <paramref name="normalizedTime"/>, or fading over <paramref name="fade"/> seconds; false when there is no such state.</summary>
    public bool Play(string name, float normalizedTime, float fade)
    {
        if (!byName.TryGetValue(name, out int s)) return false;
        Enter(s, fade);
        // Must follow Enter, which replaces Current. With a clip of 2 seconds, a normalized time
        // of 0.5 jumps to 1 second.
        Current.Jump(normalizedTime * Current.Length);
        return true;
    }

    private void Enter(int state, float fade)
    {
        if (fade > 0f && CurrentState >= 0)
        {
            // Only two states are ever blended: a Play during a fade drops the older outgoing
            // state, and the current one takes its place.
            previous = Current;
            previousState = CurrentState;
            fadeElapsed = 0f;
            fadeDuration = fade;
        }
        else previous = null;
        CurrentState = state;
        Current = new ClipPlayhead(clips[state]);
    }

    /// <summary>Advances the clips by <paramref name="dt"/> seconds (times each state's speed), then takes at most one transition.</summary>
    public void Step(float dt, ParameterTable parameters, List<AnimationEvent> events)
    {
        if (CurrentState < 0) return;
        Current.Advance(dt * states[CurrentState].speed, events);
        if (previous is not null)
        {
            // The outgoing state plays on while it fades, so its clip's events are still
            // collected.
            previous.Advance(dt * states[previousState].speed, events);
            fadeElapsed += dt;
            // No transition is tested until the fade is over, so triggers set meanwhile stay set.
            // With a fade of 0.25 and steps of 0.1, the third step ends it and goes on to the
            // tests below.
            if (fadeElapsed >= fadeDuration) previous = null;
            else return;
        }
        foreach (var t in anyState)
        {
            if (t.To == CurrentState && !t.Source.canTransitionToSelf) continue;
            if (Take(t, parameters)) return;
        }
        foreach (var t in transitions[CurrentState])
            if (Take(t, parameters)) return;
    }

    private bool Take(CompiledTransition t, ParameterTable parameters)
    {
        if (!t.Holds(parameters, Current)) return false;
        t.Consume(parameters);
        Enter(t.To, t.Source.duration);
        return true;
    }

    public void Sample(CurveTargets targets)
    {
        if (previous is not null)
        {
            previous.Sample(targets, Weight);
            // fadeDuration is above zero whenever previous is set. At 0.1 of 0.4 seconds in a
            // layer of weight 0.5, the new state is sampled at 0.125, after the old one at 0.5.
            Current.Sample(targets, Weight * Math.Clamp(fadeElapsed / fadeDuration, 0f, 1f));
        }
        else Current.Sample(targets, Weight);
    }
}

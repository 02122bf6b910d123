namespace Nelvi.Platform;

public enum AnimatorParameterType { Float, Int, Bool, Trigger }

/// <summary>A named value scripts set on an <see cref="Animator"/>; <see cref="defaultValue"/> is its value at the start (non-zero is true).</summary>
public sealed class AnimatorParameter
{
    public string name = "";
    public AnimatorParameterType type;
    public float defaultValue;
}

/// <summary>
/// How a condition tests its parameter: <see cref="If"/> holds for a true bool or a set trigger, <see cref="IfNot"/> for a
/// false bool; the others compare an int or float with the threshold.
/// </summary>
public enum ConditionMode { If, IfNot, Greater, Less, Equals, NotEqual }

public sealed class AnimatorCondition
{
    public string parameter = "";
    public ConditionMode mode;
    public float threshold;
}

/// <summary>
/// A way out of a state, taken when all its conditions hold and, with <see cref="hasExitTime"/>, once the state has played
/// <see cref="exitTime"/> of its clip (1 is the end of the first pass; 2 the end of the second of a looping clip).
/// Taking it resets the triggers its conditions use. <see cref="duration"/> seconds of cross-fade blend the two states.
/// </summary>
public sealed class AnimatorTransition
{
    public string to = "";
    public List<AnimatorCondition> conditions = new();
    public bool hasExitTime;
    public float exitTime = 1f;
    public float duration;
    /// <summary>For "any state" transitions: whether it may restart the state it leads to.</summary>
    public bool canTransitionToSelf;
}

/// <summary>A state: a clip played at <see cref="speed"/> (looping as the clip says unless <see cref="loop"/> is written), and its transitions.</summary>
public sealed class AnimatorState
{
    public string name = "";
    public AnimationClip? clip;
    public float speed = 1f;
    public bool? loop;
    public List<AnimatorTransition> transitions = new();
}

/// <summary>A further layer of states, drawn over the layers before it with <see cref="weight"/>.</summary>
public sealed class AnimatorLayer
{
    public string name = "";
    public float weight = 1f;
    /// <summary>The state entered at the start; the first state when empty.</summary>
    public string defaultState = "";
    public List<AnimatorState> states = new();
    /// <summary>Transitions checked from every state, before the state's own.</summary>
    public List<AnimatorTransition> anyStateTransitions = new();
}

/// <summary>
/// The states, transitions and parameters an <see cref="Animator"/> runs, authored as an asset. The controller's own
/// states form the base layer; <see cref="layers"/> are optional further ones.
/// </summary>
public sealed class AnimatorController : AuthoredAsset
{
    public List<AnimatorParameter> parameters = new();
    public string defaultState = "";
    public List<AnimatorState> states = new();
    public List<AnimatorTransition> anyStateTransitions = new();
    public List<AnimatorLayer> layers = new();

    /// <summary>The base layer followed by the further ones.</summary>
    public IEnumerable<AnimatorLayer> AllLayers()
    {
        yield return new AnimatorLayer { name = "Base", weight = 1f, defaultState = defaultState, states = states, anyStateTransitions = anyStateTransitions };
        foreach (var l in layers) yield return l;
    }

    /// <summary>Every clip the states play, once each.</summary>
    public IEnumerable<AnimationClip> AnimationClips() =>
        AllLayers().SelectMany(l => l.states).Select(s => s.clip).OfType<AnimationClip>().Distinct();

    /// <summary>What is wrong with the controller (unknown states or parameters, repeated names, conditions that cannot hold); empty when nothing is.</summary>
    public List<string> Problems()
    {
        var problems = new List<string>();
        var kinds = new Dictionary<string, AnimatorParameterType>();
        foreach (var p in parameters)
            if (p.name.Length == 0) problems.Add("a parameter has no name");
            else if (!kinds.TryAdd(p.name, p.type)) problems.Add($"parameter '{p.name}' is declared twice");
        foreach (var layer in AllLayers())
        {
            var names = new HashSet<string>();
            foreach (var s in layer.states)
                if (!names.Add(s.name)) problems.Add($"layer '{layer.name}': state '{s.name}' is declared twice");
            if (layer.states.Count == 0) problems.Add($"layer '{layer.name}' has no states");
            if (layer.defaultState.Length > 0 && !names.Contains(layer.defaultState))
                problems.Add($"layer '{layer.name}': default state '{layer.defaultState}' does not exist");
            var all = layer.anyStateTransitions.Select(t => ("any state", t))
                .Concat(layer.states.SelectMany(s => s.transitions.Select(t => (s.name, t))));
            foreach (var (from, t) in all)
            {
                string at = $"layer '{layer.name}', transition {from} -> {t.to}";
                if (!names.Contains(t.to)) problems.Add($"{at}: no state '{t.to}'");
                if (!t.hasExitTime && t.conditions.Count == 0) problems.Add($"{at}: it has neither conditions nor an exit time");
                foreach (var c in t.conditions)
                    if (ConditionProblem(c, kinds) is { } why) problems.Add($"{at}: {why}");
            }
        }
        return problems;
    }

    internal static string? ConditionProblem(AnimatorCondition c, IReadOnlyDictionary<string, AnimatorParameterType> kinds)
    {
        if (!kinds.TryGetValue(c.parameter, out var type)) return $"no parameter '{c.parameter}'";
        bool fits = type switch
        {
            AnimatorParameterType.Trigger => c.mode == ConditionMode.If,
            AnimatorParameterType.Bool => c.mode is ConditionMode.If or ConditionMode.IfNot,
            AnimatorParameterType.Int => c.mode is ConditionMode.Greater or ConditionMode.Less or ConditionMode.Equals or ConditionMode.NotEqual,
            _ => c.mode is ConditionMode.Greater or ConditionMode.Less,
        };
        return fits ? null : $"{c.mode} cannot test the {type} '{c.parameter}'";
    }
}

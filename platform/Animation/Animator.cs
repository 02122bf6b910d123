namespace Nelvi.Platform;

/// <summary>Where a layer of an animator is: its state, how far it has played (1 per pass of the clip), the clip's length and the state's speed.</summary>
public readonly record struct AnimatorStateInfo(string name, float normalizedTime, float length, float speed, bool loop)
{
    public bool IsName(string stateName) => name == stateName;
}

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: scripts set named parameters, the controller's transitions move
/// between states, each state's clip drives the object and its children and raises its events on the object's components.
/// Each frame, after LateUpdate: the clips advance by the frame's time × <see cref="speed"/> × the state's speed, then each
/// layer takes at most one transition (consuming the triggers it used), then the poses are written and the events sent.
/// A name that is not a parameter of the controller is reported once and ignored. The controller is read when the
/// animator first uses it (and again when <see cref="controller"/> is replaced).
/// </summary>
public sealed class Animator : Behaviour, IAnimated
{
    public AnimatorController? controller;
    /// <summary>Playback speed of the whole controller.</summary>
    public float speed = 1f;
    public AnimatorUpdateMode updateMode;

    private AnimatorController? built;
    private ParameterTable? parameters;
    private AnimatorLayerRuntime[] layers = Array.Empty<AnimatorLayerRuntime>();
    private CurveTargets? targets;
    private readonly List<AnimationEvent> pendingEvents = new();
    private HashSet<string> unreceived = new();
    private bool reportedNoController;

    // ---- parameters ----

    public void SetBool(string name, bool value) => Set(name, value ? 1f : 0f, AnimatorParameterType.Bool);
    public bool GetBool(string name) => Get(name, AnimatorParameterType.Bool) != 0f;
    public void SetTrigger(string name) => Set(name, 1f, AnimatorParameterType.Trigger);
    public void ResetTrigger(string name) => Set(name, 0f, AnimatorParameterType.Trigger);
    /// <summary>True while the trigger is set and no transition has used it yet.</summary>
    public bool IsTriggerSet(string name) => Get(name, AnimatorParameterType.Trigger) != 0f;
    public void SetInteger(string name, int value) => Set(name, value, AnimatorParameterType.Int);
    public int GetInteger(string name) => (int)Get(name, AnimatorParameterType.Int);
    public void SetFloat(string name, float value) => Set(name, value, AnimatorParameterType.Float);
    public float GetFloat(string name) => Get(name, AnimatorParameterType.Float);

    public bool HasParameter(string name) => Table?.Has(name) ?? false;

    private void Set(string name, float value, AnimatorParameterType type)
    {
        var table = Table;
        if (table is null) return;
        int i = table.Checked(name, type);
        if (i >= 0) table[i] = value;
    }

    private float Get(string name, AnimatorParameterType type)
    {
        var table = Table;
        if (table is null) return 0f;
        int i = table.Checked(name, type);
        return i >= 0 ? table[i] : 0f;
    }

    private ParameterTable? Table
    {
        get
        {
            Build();
            if (parameters is null && !reportedNoController)
            {
                reportedNoController = true;
                Log.Warning($"{this}: the animator has no controller");
            }
            return parameters;
        }
    }

    // ---- states ----

    public int layerCount { get { Build(); return layers.Length; } }

    public string GetLayerName(int layer) => Layer(layer)?.Name ?? "";
    public float GetLayerWeight(int layer) => Layer(layer)?.Weight ?? 0f;

    public void SetLayerWeight(int layer, float weight)
    {
        if (Layer(layer) is { } l) l.Weight = Math.Clamp(weight, 0f, 1f);
    }

    /// <summary>The name of the layer's current state (the one being faded into during a transition); empty without a controller.</summary>
    public string GetCurrentStateName(int layer = 0) => Layer(layer)?.CurrentStateName ?? "";

    public bool IsInState(string stateName, int layer = 0) => GetCurrentStateName(layer) == stateName;

    public bool IsInTransition(int layer = 0) => Layer(layer)?.InTransition ?? false;

    public AnimatorStateInfo GetCurrentStateInfo(int layer = 0)
    {
        var l = Layer(layer);
        if (l?.CurrentStateData is not { } s) return new AnimatorStateInfo("", 0f, 0f, 0f, false);
        return new AnimatorStateInfo(s.name, l.Current.NormalizedTime, l.Current.Length, s.speed * speed, l.Current.Loops);
    }

    /// <summary>The clip the layer's current state plays (its length is <see cref="AnimationClip.Length"/>).</summary>
    public AnimationClip? GetCurrentClip(int layer = 0) => Layer(layer)?.CurrentClip;

    /// <summary>Starts a state at once, from <paramref name="normalizedTime"/> of its clip. An unknown state is reported and ignored.</summary>
    public void Play(string stateName, int layer = 0, float normalizedTime = 0f) => Start(stateName, layer, normalizedTime, 0f);

    /// <summary>Starts a state, fading from the current one over <paramref name="duration"/> seconds.</summary>
    public void CrossFade(string stateName, float duration, int layer = 0) => Start(stateName, layer, 0f, duration);

    private void Start(string stateName, int layer, float normalizedTime, float fade)
    {
        var l = Layer(layer);
        if (l is null) { Log.Warning($"{this}: no animation layer {layer}"); return; }
        if (!l.Play(stateName, normalizedTime, fade)) Log.Warning($"{this}: no animation state '{stateName}' in layer '{l.Name}'");
    }

    private AnimatorLayerRuntime? Layer(int layer)
    {
        Build();
        return layer >= 0 && layer < layers.Length ? layers[layer] : null;
    }

    /// <summary>Sets the controller up again when it has been replaced (parameters go back to their defaults).</summary>
    private void Build()
    {
        if (!ReferenceEquals(built, controller) || (parameters is null && controller is not null)) Rebuild();
    }

    private void Rebuild()
    {
        built = controller;
        if (controller is null)
        {
            parameters = null;
            layers = Array.Empty<AnimatorLayerRuntime>();
            return;
        }
        string owner = ToString();
        parameters = new ParameterTable(controller, owner);
        layers = controller.AllLayers().Select(l => new AnimatorLayerRuntime(l, parameters, owner)).ToArray();
    }

    // ---- playing ----

    /// <summary>Advances the controller by <paramref name="deltaTime"/> seconds now (the animation system does it every frame).</summary>
    public void Update(float deltaTime)
    {
        Build();
        if (parameters is null) return;
        float dt = Math.Max(0f, deltaTime * speed);
        pendingEvents.Clear();
        foreach (var l in layers) l.Step(dt, parameters, pendingEvents);
        targets ??= new CurveTargets(transform);
        foreach (var l in layers) l.Sample(targets);
        if (pendingEvents.Count == 0) return;
        var events = pendingEvents.ToArray();
        pendingEvents.Clear();
        foreach (var e in events)
        {
            if (destroyed) return;
            if (!AnimationEvents.Send(gameObject, e) && unreceived.Add(e.functionName))
                Log.Warning($"{this}: no component has a method '{e.functionName}' for an animation event");
        }
    }

    void IAnimated.Advance(float scaledSeconds, float unscaledSeconds) =>
        Update(updateMode == AnimatorUpdateMode.UnscaledTime ? unscaledSeconds : scaledSeconds);

    internal override void OnEngineEnable() => AnimationSystem.Register(this);

    internal override void OnEngineDisable() => AnimationSystem.Unregister(this);

    internal override void OnEngineDestroy() => AnimationSystem.Unregister(this);

    internal override void ResetForClone()
    {
        base.ResetForClone();
        built = null;
        parameters = null;
        layers = Array.Empty<AnimatorLayerRuntime>();
        targets = null;
        reportedNoController = false;
        unreceived = new HashSet<string>();
    }
}

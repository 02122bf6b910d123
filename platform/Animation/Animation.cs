namespace Nelvi.Platform;

/// <summary>
/// Plays one clip at a time on its object, without a controller: the default <see cref="clip"/> or one of <see cref="clips"/>
/// by name. A clip that does not loop stops at its end, leaving the last pose. With <see cref="playAutomatically"/> the
/// default clip starts each time the component is enabled.
/// </summary>
public sealed class Animation : Behaviour, IAnimated
{
    public AnimationClip? clip;
    public List<AnimationClip> clips = new();
    public bool playAutomatically = true;
    public float speed = 1f;
    public AnimatorUpdateMode updateMode;

    private ClipPlayhead? playing;
    private CurveTargets? targets;
    private readonly List<AnimationEvent> events = new();
    private HashSet<string> unreceived = new();

    public bool isPlaying { get; private set; }

    /// <summary>The clip playing or last played.</summary>
    public AnimationClip? currentClip => playing?.Clip?.Clip;

    /// <summary>Seconds since the current clip started (running past its length when it loops).</summary>
    public float time
    {
        get => playing?.Time ?? 0f;
        set => playing?.Jump(value);
    }

    /// <summary>Starts the default clip from its beginning; false when there is none.</summary>
    public bool Play() => clip is not null && Start(clip);

    /// <summary>Starts the clip of that name (the default one or one of <see cref="clips"/>); false, with a warning, when there is none.</summary>
    public bool Play(string clipName)
    {
        var found = clip is not null && clip.name == clipName ? clip : clips.FirstOrDefault(c => c.name == clipName);
        if (found is null)
        {
            Log.Warning($"{this}: no animation clip named '{clipName}'");
            return false;
        }
        return Start(found);
    }

    public bool IsPlaying(string clipName) => isPlaying && currentClip?.name == clipName;

    /// <summary>Stops where it is; the pose stays.</summary>
    public void Stop() => isPlaying = false;

    private bool Start(AnimationClip c)
    {
        playing = new ClipPlayhead(c);
        isPlaying = true;
        return true;
    }

    /// <summary>Advances the playing clip by <paramref name="deltaTime"/> seconds now (the animation system does it every frame).</summary>
    public void Update(float deltaTime)
    {
        if (!isPlaying || playing is null) return;
        events.Clear();
        playing.Advance(Math.Max(0f, deltaTime * speed), events);
        playing.Sample(targets ??= new CurveTargets(transform), 1f);
        if (playing.Finished) isPlaying = false;
        foreach (var e in events.ToArray())
        {
            if (destroyed) return;
            if (!AnimationEvents.Send(gameObject, e) && unreceived.Add(e.functionName))
                Log.Warning($"{this}: no component has a method '{e.functionName}' for an animation event");
        }
    }

    void IAnimated.Advance(float scaledSeconds, float unscaledSeconds) =>
        Update(updateMode == AnimatorUpdateMode.UnscaledTime ? unscaledSeconds : scaledSeconds);

    internal override void OnEngineEnable()
    {
        AnimationSystem.Register(this);
        if (playAutomatically) Play();
    }

    internal override void OnEngineDisable() => AnimationSystem.Unregister(this);

    internal override void OnEngineDestroy() => AnimationSystem.Unregister(this);

    internal override void ResetForClone()
    {
        base.ResetForClone();
        playing = null;
        targets = null;
        isPlaying = false;
        unreceived = new HashSet<string>();
    }
}

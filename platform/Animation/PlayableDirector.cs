namespace Nelvi.Platform;

public enum PlayState { Stopped, Playing, Paused }

/// <summary>What a director does at the end of its timeline: stop, hold the last moment (still playing), or start again.</summary>
public enum DirectorWrapMode { None, Hold, Loop }

/// <summary>An object of the scene given to a track of the timeline by the track's name.</summary>
public sealed class TimelineBinding
{
    public string track = "";
    public SceneObject? target;
}

/// <summary>
/// Plays a <see cref="Timeline"/> on game time or, with <see cref="AnimatorUpdateMode.UnscaledTime"/>, on real time
/// (cut-scenes while the game's time is stopped). Each frame every track is brought to the new time: activation tracks
/// switch their targets, animation tracks pose theirs and raise the clip's events on the target, audio tracks call
/// "PlayClip" once as their start is passed. At the end (wrap mode None) it stops and raises <see cref="stopped"/>.
/// </summary>
public sealed class PlayableDirector : Behaviour, IAnimated
{
    private const string PlayClipMethod = "PlayClip";

    public Timeline? playableAsset;
    public bool playOnAwake = true;
    public AnimatorUpdateMode timeUpdateMode;
    public DirectorWrapMode extrapolationMode;
    public List<TimelineBinding> bindings = new();

    private TrackState[] tracks = Array.Empty<TrackState>();
    private bool awoken;

    public PlayState state { get; private set; }

    /// <summary>Seconds into the timeline.</summary>
    public double time { get; set; }

    public double duration => playableAsset?.Duration ?? 0f;

    public event Action<PlayableDirector>? played;
    public event Action<PlayableDirector>? stopped;

    /// <summary>Gives the track of that name a target object from the scene.</summary>
    public void SetBinding(string trackName, SceneObject? target)
    {
        bindings.RemoveAll(b => b.track == trackName);
        if (target is not null) bindings.Add(new TimelineBinding { track = trackName, target = target });
        foreach (var t in tracks) if (t.Track.name == trackName) t.Target = null;
    }

    /// <summary>Plays from the start (or goes on after a pause); does nothing while it plays already.</summary>
    public void Play()
    {
        if (state == PlayState.Playing) return;
        if (playableAsset is null) { Log.Warning($"{this}: no timeline to play"); return; }
        if (state == PlayState.Stopped)
        {
            time = 0;
            tracks = playableAsset.tracks.Select(t => new TrackState(t)).ToArray();
            foreach (var t in tracks) t.Remember(Resolve(t));
        }
        state = PlayState.Playing;
        EvaluateAt(time);
        played?.Invoke(this);
    }

    public void Play(Timeline timeline)
    {
        if (!ReferenceEquals(playableAsset, timeline)) Stop();
        playableAsset = timeline;
        Play();
    }

    public void Pause()
    {
        if (state == PlayState.Playing) state = PlayState.Paused;
    }

    public void Resume()
    {
        if (state == PlayState.Paused) state = PlayState.Playing;
    }

    /// <summary>Stops and goes back to the start; activation tracks leave their targets as their post-playback says.</summary>
    public void Stop()
    {
        if (state == PlayState.Stopped) return;
        state = PlayState.Stopped;
        foreach (var t in tracks) t.Finish(Resolve(t));
        time = 0;
        stopped?.Invoke(this);
    }

    /// <summary>Brings every track to <see cref="time"/> without moving it (while playing or paused).</summary>
    public void Evaluate() => EvaluateAt(time);

    /// <summary>Advances the timeline by <paramref name="deltaTime"/> seconds now (the animation system does it every frame).</summary>
    public void Update(float deltaTime)
    {
        if (state != PlayState.Playing || playableAsset is null) return;
        double from = time, to = time + Math.Max(0f, deltaTime), end = duration;
        if (to < end || extrapolationMode == DirectorWrapMode.Hold && from >= end)
        {
            time = Math.Min(to, Math.Max(end, from));
            EvaluateAt(time);
            return;
        }
        switch (extrapolationMode)
        {
            case DirectorWrapMode.Hold:
                time = end;
                EvaluateAt(end);
                break;
            case DirectorWrapMode.Loop when end > 0:
                EvaluateAt(end);
                to = (to - end) % end;
                foreach (var t in tracks) t.Restart();
                time = to;
                EvaluateAt(to);
                break;
            default:
                time = end;
                EvaluateAt(end);
                Stop();
                break;
        }
    }

    private void EvaluateAt(double to)
    {
        foreach (var t in tracks.ToArray())
        {
            if (state == PlayState.Stopped || destroyed) return;
            if (Resolve(t) is { } target) t.Evaluate(target, (float)to, duration);
        }
    }

    private SceneObject? Resolve(TrackState t)
    {
        if (t.Target) return t.Target;
        var bound = bindings.FirstOrDefault(b => b.track == t.Track.name && b.target);
        if (bound is not null) t.Target = bound.target;
        else if (t.Track.target.Length == 0) t.Target = gameObject;
        else t.Target = transform.Find(t.Track.target) is { } found && found ? found.gameObject : null;
        return t.Target;
    }

    void IAnimated.Advance(float scaledSeconds, float unscaledSeconds) =>
        Update(timeUpdateMode == AnimatorUpdateMode.UnscaledTime ? unscaledSeconds : scaledSeconds);

    internal override void OnEngineEnable()
    {
        AnimationSystem.Register(this);
        if (!awoken && playOnAwake && playableAsset is not null) Play();
        awoken = true;
    }

    internal override void OnEngineDisable() => AnimationSystem.Unregister(this);

    internal override void OnEngineDestroy() => AnimationSystem.Unregister(this);

    internal override void ResetForClone()
    {
        base.ResetForClone();
        tracks = Array.Empty<TrackState>();
        awoken = false;
        state = PlayState.Stopped;
        time = 0;
    }

    /// <summary>A track while it plays: its target, what the target was before, the clip's place, whether its sound has started.</summary>
    private sealed class TrackState(TimelineTrack track)
    {
        public readonly TimelineTrack Track = track;
        public SceneObject? Target;
        private bool wasActive, audioDone;
        private ClipPlayhead? playhead;
        private CurveTargets? targets;
        private readonly List<AnimationEvent> events = new();

        public void Remember(SceneObject? target) => wasActive = target && target.activeSelf;

        public void Restart()
        {
            audioDone = false;
            playhead = null;
        }

        public void Evaluate(SceneObject target, float to, double duration)
        {
            float start = Track.start;
            switch (Track.kind)
            {
                case TimelineTrackKind.Activation:
                    float end = Track.end >= 0f ? Track.end : (float)duration;
                    target.SetActive(to >= start && to < end);
                    break;
                case TimelineTrackKind.Audio:
                    if (!audioDone && to >= start)
                    {
                        audioDone = true;
                        AnimationEvents.Send(target, new AnimationEvent
                        {
                            functionName = PlayClipMethod, stringParameter = Track.audioClip, floatParameter = Track.volume,
                        });
                    }
                    break;
                case TimelineTrackKind.Animation:
                    if (Track.clip is null || to < start) break;
                    float local = Track.end >= 0f ? Math.Min(to, Track.end) - start : to - start;
                    if (targets is null || targets.Root != target.transform) targets = new CurveTargets(target.transform);
                    playhead ??= new ClipPlayhead(Track.clip);
                    events.Clear();
                    if (local < playhead.Time) playhead.Jump(local);
                    playhead.Advance(local - playhead.Time, events);
                    playhead.Sample(targets, 1f);
                    foreach (var e in events.ToArray()) AnimationEvents.Send(target, e);
                    break;
            }
        }

        public void Finish(SceneObject? target)
        {
            if (Track.kind != TimelineTrackKind.Activation || target is null) return;
            switch (Track.postPlayback)
            {
                case PostPlayback.Active: target.SetActive(true); break;
                case PostPlayback.Inactive: target.SetActive(false); break;
                case PostPlayback.Revert: target.SetActive(wasActive); break;
            }
        }
    }
}

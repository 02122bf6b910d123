namespace Nelvi.Platform;

public enum TimelineTrackKind
{
    /// <summary>The target is active from <c>start</c> until <c>end</c>, inactive before and after.</summary>
    Activation,
    /// <summary>The track's clip plays on the target from <c>start</c> (holding its last pose after its end).</summary>
    Animation,
    /// <summary>At <c>start</c> the method "PlayClip" of a component of the target is called with the clip's name (and the volume, for a float parameter).</summary>
    Audio,
}

/// <summary>What an activation track leaves its target as when the timeline stops.</summary>
public enum PostPlayback { LeaveAsIs, Active, Inactive, Revert }

/// <summary>
/// One track of a timeline. Its target is the object bound to the track's name on the director or, failing that, the
/// object at <see cref="target"/> below the director's object ("" for the director's object itself).
/// </summary>
public sealed class TimelineTrack
{
    public string name = "";
    public TimelineTrackKind kind;
    public string target = "";
    public float start;
    /// <summary>Seconds; below 0 the track lasts until the timeline's end (an animation track: until its clip's end).</summary>
    public float end = -1f;
    public AnimationClip? clip;
    public string audioClip = "";
    public float volume = 1f;
    public PostPlayback postPlayback;
}

/// <summary>A sequence of tracks on a shared time line, played by a <see cref="PlayableDirector"/>.</summary>
public sealed class Timeline : AuthoredAsset
{
    /// <summary>Seconds; left at 0, the timeline lasts until its last track ends.</summary>
    public float duration;
    public List<TimelineTrack> tracks = new();

    /// <summary>The written duration, or the end of the last track.</summary>
    public float Duration => duration > 0f ? duration : tracks.Select(TrackEnd).DefaultIfEmpty(0f).Max();

    private static float TrackEnd(TimelineTrack t) => t.end >= 0f ? t.end
        : t.kind == TimelineTrackKind.Animation && t.clip is not null ? t.start + t.clip.Length
        : t.start;
}

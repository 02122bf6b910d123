namespace Nelvi.Platform;

public enum AudioRolloffMode { Logarithmic = 0, Linear = 1 }

/// <summary>
/// Plays clips: one main clip (<see cref="Play"/>, looping or not) and any number of overlapping one-shots.
/// Sound runs on real time, so a time scale of 0 does not stop it; <see cref="AudioListener.pause"/> holds every
/// source except those that ignore it. Volume and pitch are kept in range (0 to 1, 0 to 3).
/// A 3D source (<see cref="spatialBlend"/> 1) fades with its distance to the listener and pans to the listener's side.
/// Switching the source or its object off stops it; switching it on again plays its clip when <see cref="playOnAwake"/> is set.
/// </summary>
public sealed class AudioSource : Behaviour
{
    public AudioClip? clip;
    public bool loop;
    public bool playOnAwake = true;
    [Authored("volume")] private float volumeLevel = 1f;
    [Authored("pitch")] private float pitchLevel = 1f;

    /// <summary>Loudness, 0 to 1; a value outside is clamped.</summary>
    public float volume { get => Math.Clamp(volumeLevel, 0f, 1f); set => volumeLevel = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); }

    /// <summary>Playback speed (and so pitch), 0 to 3; a value outside is clamped.</summary>
    public float pitch { get => Math.Clamp(pitchLevel, 0f, 3f); set => pitchLevel = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 3f); }
    public bool mute;
    /// <summary>Keeps playing while <see cref="AudioListener.pause"/> is set (interface sounds).</summary>
    public bool ignoreListenerPause;
    /// <summary>0: flat (2D), 1: positional (3D); in between mixes the two.</summary>
    public float spatialBlend;
    /// <summary>Left (-1) to right (1) placement of the flat part.</summary>
    public float panStereo;
    public float minDistance = 1f;
    public float maxDistance = 500f;
    public AudioRolloffMode rolloffMode = AudioRolloffMode.Logarithmic;

    private bool playing;
    private bool paused;
    private double position;
    internal List<OneShot> oneShots = new();

    internal sealed class OneShot(AudioClip clip, float volumeScale)
    {
        public readonly AudioClip Clip = clip;
        public readonly float VolumeScale = volumeScale;
        public double Position;
    }

    /// <summary>True while the main clip or a one-shot is sounding (also while the listener is paused); false when paused or stopped.</summary>
    public bool isPlaying => !paused && (playing || oneShots.Count > 0);

    /// <summary>The play position in the main clip, in seconds.</summary>
    public float time
    {
        get => clip is null ? 0f : (float)(position / clip.frequency);
        set => position = clip is null ? 0 : Math.Clamp(value, 0f, clip.length) * (double)clip.frequency;
    }

    /// <summary>Plays the main clip from the start (again, if it was playing).</summary>
    public void Play()
    {
        if (clip is null || !isActiveAndEnabled) return;
        playing = true;
        paused = false;
        position = 0;
        Join(AudioEventKind.Play, clip);
    }

    /// <summary>Plays a clip once over whatever else this source plays, at <paramref name="volumeScale"/> times its volume.</summary>
    public void PlayOneShot(AudioClip? shot, float volumeScale = 1f)
    {
        if (shot is null || !isActiveAndEnabled) return;
        oneShots.Add(new OneShot(shot, volumeScale));
        Join(AudioEventKind.OneShot, shot);
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        if (!playing && oneShots.Count == 0 && !paused) return;
        bool was = playing || oneShots.Count > 0;
        playing = false;
        paused = false;
        position = 0;
        oneShots.Clear();
        if (was) AudioSystem.Find()?.Record(this, AudioEventKind.Stop, clip);
    }

    public void Pause()
    {
        if (paused || (!playing && oneShots.Count == 0)) return;
        paused = true;
        AudioSystem.Find()?.Record(this, AudioEventKind.Pause, clip);
    }

    public void UnPause()
    {
        if (!paused) return;
        paused = false;
        AudioSystem.Find()?.Record(this, AudioEventKind.UnPause, clip);
    }

    private void Join(AudioEventKind kind, AudioClip played)
    {
        var system = AudioSystem.Find();
        system?.Add(this);
        system?.Record(this, kind, played);
    }

    internal override void OnEngineEnable()
    {
        if (playOnAwake && clip is not null) Play();
    }

    internal override void OnEngineDisable() => Stop();

    internal override void OnEngineDestroy() => Stop();

    internal override void ResetForClone()
    {
        base.ResetForClone();
        playing = paused = false;
        position = 0;
    }

    internal override Component CloneShallow()
    {
        var copy = (AudioSource)base.CloneShallow();
        copy.oneShots = new List<OneShot>();
        return copy;
    }

    /// <summary>True while the source still has something to play or resume.</summary>
    internal bool IsBusy => playing || oneShots.Count > 0;

    internal bool IsMainPlaying => playing;

    /// <summary>True when the listener's pause holds this source.</summary>
    internal bool HeldBy(bool listenerPaused) => paused || (listenerPaused && !ignoreListenerPause);

    /// <summary>
    /// Moves the play positions on by <paramref name="frames"/> output frames at <paramref name="outputRate"/>, adding the sound
    /// into <paramref name="mix"/> (interleaved stereo) with the given per-side gains when it is not empty.
    /// Adds the clips that ran out to <paramref name="ended"/>.
    /// </summary>
    internal void Advance(int frames, int outputRate, Span<float> mix, float left, float right, List<AudioClip> ended)
    {
        float p = pitch;
        float v = mute ? 0f : volume;
        if (playing && clip is not null)
        {
            if (!Render(clip, ref position, loop, frames, outputRate, p, mix, left * v, right * v))
            {
                playing = false;
                position = 0;
                ended.Add(clip);
            }
        }
        for (int i = oneShots.Count - 1; i >= 0; i--)
        {
            var shot = oneShots[i];
            float g = v * Math.Max(0f, shot.VolumeScale);
            if (!Render(shot.Clip, ref shot.Position, false, frames, outputRate, p, mix, left * g, right * g))
            {
                oneShots.RemoveAt(i);
                ended.Add(shot.Clip);
            }
        }
    }

    /// <summary>Plays <paramref name="frames"/> output frames of a clip from <paramref name="pos"/>; false once a non-looping clip has ended.</summary>
    private static bool Render(AudioClip c, ref double pos, bool looping, int frames, int outputRate, float pitch, Span<float> mix, float left, float right)
    {
        double step = (double)c.frequency / outputRate * pitch;
        int count = c.samples;
        if (count == 0) return looping;
        if (!mix.IsEmpty && (left > 0f || right > 0f))
        {
            bool stereo = c.channels == 2;
            double at = pos;
            for (int f = 0; f < frames; f++)
            {
                if (!looping && at >= count) break;
                float l = c.Sample(at, 0, looping);
                float r = stereo ? c.Sample(at, 1, looping) : l;
                mix[2 * f] += l * left;
                mix[2 * f + 1] += r * right;
                at += step;
            }
        }
        pos += step * frames;
        if (looping)
        {
            pos %= count;
            return true;
        }
        return pos < count;
    }
}

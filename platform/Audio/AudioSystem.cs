using System.Buffers;

namespace Nelvi.Platform;

public enum AudioEventKind { Play, OneShot, Stop, Pause, UnPause, End }

/// <summary>Something a source did: started its clip, a one-shot, stopped, paused, resumed, or a clip ran out.</summary>
public readonly record struct AudioEvent(int Frame, string Source, string Clip, AudioEventKind Kind)
{
    /// <summary>The source that did it (sources on one object share their name).</summary>
    public AudioSource? Emitter { get; init; }
}

/// <summary>Where the mixed sound goes: a device taking interleaved stereo at its own rate.</summary>
public interface IAudioOutput
{
    int SampleRate { get; }

    /// <summary>Opens the device; false when there is none (the game then runs silent).</summary>
    bool Open();

    /// <summary>Takes the next stretch of sound, interleaved left/right.</summary>
    void Write(ReadOnlySpan<float> stereo);

    void Close();
}

/// <summary>
/// The sound of the game: at the end of every frame each playing source moves on by the frame's real time (sound ignores
/// the time scale) unless the listener's pause holds it, and, when a device is attached, the sources are mixed through
/// <see cref="mixer"/> and <see cref="AudioListener.volume"/> and handed to it. Without a device the positions still move,
/// so what is playing can be asked at any time.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    /// <summary>The rate positions move at when there is no device.</summary>
    public const int HeadlessRate = 48000;
    /// <summary>A frame longer than this plays only this much sound.</summary>
    public const float LongestFrame = 0.25f;

    private IAudioOutput? output;
    private readonly List<AudioSource> sources = new();
    private readonly List<AudioEvent> events = new();
    private readonly List<AudioClip> ended = new();
    private float[] mix = Array.Empty<float>();
    private double owedFrames;
    private bool opened;
    private AudioListener? listener;

    public AudioSystem(IAudioOutput? output = null) => this.output = output;

    /// <summary>Sends the sound to <paramref name="device"/> from the next frame on (closing the one in use).</summary>
    public void UseOutput(IAudioOutput device)
    {
        if (HasDevice) output!.Close();
        output = device;
        opened = false;
    }

    public AudioMixer mixer { get; set; } = new();
    internal bool listenerPause;
    internal float listenerVolume = 1f;

    /// <summary>When set, <see cref="Events"/> keeps what the sources do.</summary>
    public bool LogEvents { get; set; }
    public IReadOnlyList<AudioEvent> Events => events;

    /// <summary>True while a device takes the sound.</summary>
    public bool HasDevice => output is not null && opened;

    internal static AudioSystem? Find() => Engine.CurrentOrNull?.GetSystem<AudioSystem>();

    /// <summary>Every source now sounding with the clips it plays (main clip first, then its one-shots).</summary>
    public IEnumerable<(AudioSource Source, AudioClip Clip)> Playing()
    {
        foreach (var s in sources)
        {
            if (!s.isPlaying) continue;
            if (s.IsMainPlaying && s.clip is not null) yield return (s, s.clip);
            foreach (var shot in s.oneShots) yield return (s, shot.Clip);
        }
    }

    /// <summary>The listener in use: the one found last while it stays switched on, else a fresh search.</summary>
    internal AudioListener? Listener()
    {
        if (listener is null || !listener.isActiveAndEnabled) listener = AudioListener.Search();
        return listener;
    }

    public bool IsPlaying(string clipName) => Playing().Any(p => p.Clip.name == clipName);

    internal void Add(AudioSource s)
    {
        if (!sources.Contains(s)) sources.Add(s);
    }

    internal void Record(AudioSource s, AudioEventKind kind, AudioClip? clip)
    {
        if (LogEvents) events.Add(new AudioEvent(Engine.Time.frameCount, s.name, clip?.name ?? "", kind) { Emitter = s });
    }

    public void ClearEvents() => events.Clear();

    protected internal override void EndFrame()
    {
        OpenOnce();
        int rate = HasDevice ? output!.SampleRate : HeadlessRate;
        owedFrames += Math.Min(Engine.Time.unscaledDeltaTime, LongestFrame) * rate;
        int frames = (int)owedFrames;
        owedFrames -= frames;
        sources.RemoveAll(s => s.IsDestroyed || !s.IsBusy);
        if (frames == 0) return;

        Span<float> buffer = Span<float>.Empty;
        if (HasDevice)
        {
            if (mix.Length < frames * 2) mix = new float[frames * 2];
            buffer = mix.AsSpan(0, frames * 2);
            buffer.Clear();
        }
        var ears = Listener();
        Vector3? ear = ears is null ? null : ears.transform.position;
        Vector3 right = ears is null ? Vector3.UnitX : ears.transform.right;
        int count = sources.Count;
        var advancing = ArrayPool<AudioSource>.Shared.Rent(count); // a snapshot: an ending clip may start or stop others
        sources.CopyTo(advancing);
        try
        {
            for (int i = 0; i < count; i++)
            {
                var s = advancing[i];
                if (s.HeldBy(listenerPause)) continue;
                var (l, r) = buffer.IsEmpty ? (0f, 0f) : AudioSpatial.Gains(s, s.transform.position, ear, right);
                ended.Clear();
                s.Advance(frames, rate, buffer, l, r, ended);
                foreach (var clip in ended) Record(s, AudioEventKind.End, clip);
            }
        }
        finally
        {
            Array.Clear(advancing, 0, count);
            ArrayPool<AudioSource>.Shared.Return(advancing);
        }
        if (buffer.IsEmpty) return;
        float gain = mixer.Gain * listenerVolume;
        for (int i = 0; i < buffer.Length; i++) buffer[i] = Math.Clamp(buffer[i] * gain, -1f, 1f);
        output!.Write(buffer);
    }

    private void OpenOnce()
    {
        if (opened || output is null) return;
        opened = output.Open();
        if (!opened)
        {
            Log.Warning("No audio device: the game runs without sound");
            output = null;
        }
    }

    protected internal override void Shutdown()
    {
        if (HasDevice) output!.Close();
        output = null;
        opened = false;
    }
}

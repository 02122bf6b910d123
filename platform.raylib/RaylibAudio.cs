using RL = Raylib_cs;

namespace Nelvi.Platform.Raylib;

/// <summary>
/// The sound device: one float stereo stream fed with the engine's own mix (<see cref="AudioSystem"/>), so fading,
/// panning, pitch and pausing are all done before the sound gets here. When no device can be opened the game runs silent.
/// </summary>
public sealed class RaylibAudio : IAudioOutput
{
    /// <summary>Sample frames in each of the stream's two buffers (about 23 ms).</summary>
    private const int BufferFrames = 1024;
    /// <summary>Sound waiting beyond this many frames is dropped, oldest first, so a stall cannot build up delay.</summary>
    private const int MaxQueuedFrames = BufferFrames * 4;

    private readonly Queue<float> queue = new();
    private readonly float[] chunk = new float[BufferFrames * 2];
    private RL.AudioStream stream;
    private bool open;

    public int SampleRate => 44100;

    public bool Open()
    {
        RL.Raylib.InitAudioDevice();
        if (!RL.Raylib.IsAudioDeviceReady()) return false;
        RL.Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        stream = RL.Raylib.LoadAudioStream((uint)SampleRate, 32, 2);
        if (!RL.Raylib.IsAudioStreamValid(stream))
        {
            RL.Raylib.CloseAudioDevice();
            return false;
        }
        RL.Raylib.PlayAudioStream(stream);
        open = true;
        return true;
    }

    public void Write(ReadOnlySpan<float> stereo)
    {
        if (!open) return;
        foreach (float v in stereo) queue.Enqueue(v);
        while (queue.Count > MaxQueuedFrames * 2) { queue.Dequeue(); queue.Dequeue(); }
        while (RL.Raylib.IsAudioStreamProcessed(stream))
        {
            for (int i = 0; i < chunk.Length; i++) chunk[i] = queue.TryDequeue(out float v) ? v : 0f;
            Submit();
        }
    }

    private unsafe void Submit()
    {
        fixed (float* p = chunk) RL.Raylib.UpdateAudioStream(stream, p, BufferFrames);
    }

    public void Close()
    {
        if (!open) return;
        open = false;
        RL.Raylib.UnloadAudioStream(stream);
        RL.Raylib.CloseAudioDevice();
    }
}

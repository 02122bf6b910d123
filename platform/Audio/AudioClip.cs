namespace Nelvi.Platform;

/// <summary>
/// A sound: float samples in [-1, 1], one or two channels interleaved, at a sample rate. Clips are shared and never
/// changed once made; scene files name them by their file name ("$name" or "name", see <see cref="AudioClipLibrary"/>).
/// </summary>
public sealed class AudioClip
{
    private readonly float[] data;

    private AudioClip(string name, float[] data, int channels, int frequency)
    {
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), "a clip has one or two channels");
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency));
        if (data.Length % channels != 0) throw new ArgumentException("the samples do not fill whole frames", nameof(data));
        this.name = name;
        this.data = data;
        this.channels = channels;
        this.frequency = frequency;
    }

    public string name { get; }
    public int channels { get; }
    /// <summary>Sample frames per second.</summary>
    public int frequency { get; }
    /// <summary>Sample frames (one sample per channel each).</summary>
    public int samples => data.Length / channels;
    /// <summary>Length in seconds.</summary>
    public float length => (float)samples / frequency;

    /// <summary>A clip of the given interleaved samples (copied).</summary>
    public static AudioClip Create(string name, ReadOnlySpan<float> interleaved, int channels, int frequency) =>
        new(name, interleaved.ToArray(), channels, frequency);

    /// <summary>Reads a PCM WAV file (8, 16, 24 or 32-bit integer, or 32-bit float; mono or stereo).</summary>
    public static AudioClip FromWav(string name, Stream wav)
    {
        var (samples, channels, rate) = WavFormat.Read(wav);
        return new AudioClip(name, samples, channels, rate);
    }

    public static AudioClip FromWavFile(string path)
    {
        using var stream = File.OpenRead(path);
        return FromWav(Path.GetFileNameWithoutExtension(path), stream);
    }

    /// <summary>Copies interleaved samples from frame <paramref name="offsetSamples"/> on, as many as fit; false when the offset is outside the clip.</summary>
    public bool GetData(Span<float> into, int offsetSamples)
    {
        if (offsetSamples < 0 || offsetSamples >= samples) return false;
        var from = data.AsSpan(offsetSamples * channels);
        from[..Math.Min(from.Length, into.Length)].CopyTo(into);
        return true;
    }

    /// <summary>The sample of <paramref name="channel"/> at a fractional frame position, linearly interpolated; 0 outside the clip.</summary>
    internal float Sample(double frame, int channel, bool loop)
    {
        int count = samples;
        if (count == 0) return 0f;
        int i = (int)Math.Floor(frame);
        float t = (float)(frame - i);
        int next = i + 1;
        if (loop)
        {
            i = Wrap(i, count);
            next = Wrap(next, count);
        }
        float a = i >= 0 && i < count ? data[i * channels + channel] : 0f;
        float b = next >= 0 && next < count ? data[next * channels + channel] : 0f;
        return a + (b - a) * t;
    }

    private static int Wrap(int i, int n) => ((i % n) + n) % n;

    public override string ToString() => $"AudioClip '{name}' ({length:0.###} s)";
}

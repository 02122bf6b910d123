namespace Nelvi.Platform.Tests.Audio;

/// <summary>An engine on a manual clock with the sound system, stepped in frames of 1/60 s.</summary>
public abstract class AudioTest : IDisposable
{
    protected const int Rate = 1000;
    protected readonly ManualClock Clock = new();
    protected readonly Engine Engine;
    protected readonly AudioSystem Audio;

    protected AudioTest(IAudioOutput? output = null)
    {
        Log.ToConsole = false;
        Log.Clear();
        Engine = new Engine(new EngineOptions { Clock = Clock });
        Audio = Engine.AddSystem(new AudioSystem(output) { LogEvents = true });
    }

    protected void Frames(int n = 1) => Engine.RunFrames(n);

    /// <summary>Runs frames of 1/60 s until <paramref name="seconds"/> have passed.</summary>
    protected void Seconds(float seconds) => Frames((int)Math.Round(seconds * 60f));

    /// <summary>A mono clip holding one value throughout, so a mix of it is easy to read.</summary>
    protected static AudioClip Steady(string name, float seconds, float value = 0.5f) =>
        AudioClip.Create(name, Enumerable.Repeat(value, (int)(seconds * Rate)).ToArray(), 1, Rate);

    protected static AudioSource Source(string name, Vector3 position = default)
    {
        var o = new SceneObject(name);
        o.transform.position = position;
        var s = o.AddComponent<AudioSource>();
        s.playOnAwake = false;
        return s;
    }

    public void Dispose()
    {
        Engine.Dispose();
        GC.SuppressFinalize(this);
    }
}

/// <summary>A device that keeps what it is given; or, when <see cref="Present"/> is false, one that is not there.</summary>
public sealed class FakeOutput(bool present = true) : IAudioOutput
{
    public bool Present { get; } = present;
    public int SampleRate => 8000;
    public int Opened { get; private set; }
    public List<float> Written { get; } = new();

    public bool Open()
    {
        Opened++;
        return Present;
    }

    public void Write(ReadOnlySpan<float> stereo) => Written.AddRange(stereo.ToArray());

    public void Close() { }
}

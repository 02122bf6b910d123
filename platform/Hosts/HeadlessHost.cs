namespace Nelvi.Platform;

/// <summary>
/// Runs the engine without a window: a fixed time step (1/60 s by default), scripted input, no drawing and no sound, a
/// <see cref="HeadlessDisplay"/> for a monitor.
/// Frames run as fast as the processor allows; tests and tools step them exactly. A scene loaded in the background
/// replaces the current one at the end of the frame it was asked in, however long its reading takes.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(ISceneSource scenes, Action<Engine, IInputDevice>? configure = null, double step = 1.0 / 60.0, int? seed = null)
    {
        Step = step;
        Clock = new ManualClock();
        Input = new ScriptedInput();
        Engine = new Engine(new EngineOptions
        {
            Clock = Clock,
            Scenes = scenes,
            Random = seed is int s ? new SystemRandomSource(s) : null,
            WaitForSceneReads = true,
        });
        Engine.SetService<IInputDevice>(Input);
        Engine.SetService<IUrlOpener>(Browser);
        Engine.SetService<Display>(Display);
        configure?.Invoke(Engine, Input);
    }

    public Engine Engine { get; }
    public ManualClock Clock { get; }
    public ScriptedInput Input { get; }
    /// <summary>Where the web pages the game opens go: they are kept, not opened.</summary>
    public RecordingUrlOpener Browser { get; } = new();
    /// <summary>The monitor and window the game sees: a 1920 × 1080 monitor with five modes (see <see cref="HeadlessDisplay"/>).</summary>
    public HeadlessDisplay Display { get; } = new();
    public double Step { get; }
    public int FramesRun { get; private set; }

    /// <summary>When set, each frame runs inside it (a developer tool draws the frames in a window this way); the
    /// time step stays fixed.</summary>
    public Action<Action>? Present { get; set; }

    /// <summary>Loads a scene at once; false (with the reason in the log) when it cannot be loaded.</summary>
    public bool Load(string sceneName) => Engine.Scenes.LoadNow(sceneName);

    /// <summary>Runs <paramref name="frames"/> frames of <see cref="Step"/> seconds each.</summary>
    public void Run(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            Clock.Advance(Step);
            if (Present is { } present) present(Engine.RunFrame);
            else Engine.RunFrame();
            FramesRun++;
        }
    }

    /// <summary>Runs frames until <paramref name="done"/> holds or <paramref name="maxFrames"/> have run; true when it held.</summary>
    public bool RunUntil(Func<bool> done, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (done()) return true;
            Run(1);
        }
        return done();
    }

    public void Dispose() => Engine.Dispose();
}

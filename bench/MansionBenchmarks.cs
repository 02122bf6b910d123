using BenchmarkDotNet.Attributes;
using Nelvi;

namespace Nelvi.Bench;

/// <summary>Frames of the real mansion, headless: everything but drawing and the sound device.</summary>
[MemoryDiagnoser]
public class MansionBenchmarks
{
    private HeadlessHost host = null!;
    private string folder = "";

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "nelvi-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        DataFolder.Use(folder);
        PlayerPrefs.Use(PreferencesStore.InMemory());
        Log.ToConsole = false;
        host = NelviGame.CreateHeadless(seed: 1);
        if (!host.Load(GlobalConstants.HAVELISCENE)) throw new InvalidOperationException(Engine.Current.Scenes.LastError);
        host.Input.Press(Key.W); // the player walks, the ghost patrols
        host.Run(120);
    }

    [Benchmark(Description = "one mansion frame")]
    public void Frame() => host.Run(1);

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        Directory.Delete(folder, recursive: true);
    }
}

using BenchmarkDotNet.Attributes;
using Nelvi;

namespace Nelvi.Bench;

/// <summary>Frames of the real mansion, headless: everything but drawing and the sound device.</summary>
[MemoryDiagnoser]
public class MansionBenchmarks
{
    private BenchMansion mansion = null!;
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        mansion = new BenchMansion(seed: 1);
        host = mansion.Host;
        host.Input.Press(Key.W); // the player walks; the ghost comes out after her timed spawn
        host.Run(120);
    }

    [Benchmark(Description = "one mansion frame")]
    public void Frame() => host.Run(1);

    [GlobalCleanup]
    public void Cleanup() => mansion.Dispose();
}

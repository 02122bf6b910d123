using BenchmarkDotNet.Attributes;

namespace Nelvi.Bench;

/// <summary>One whole frame of the real mansion on Medium as it is played, with the ghost hunting the player.</summary>
[MemoryDiagnoser, MedianColumn, MaxColumn]
public class FullFrameBenchmarks
{
    private HuntingMansion mansion = null!;

    [GlobalSetup]
    public void Setup()
    {
        mansion = new HuntingMansion(seed: 11, difficulty: 1);
        for (int i = 0; i < 60; i++) mansion.Frame();
    }

    [Benchmark(Description = "full mansion frame")]
    public void Frame() => mansion.Frame();

    [GlobalCleanup]
    public void Cleanup() => mansion.Dispose();
}

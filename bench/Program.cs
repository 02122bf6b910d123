using BenchmarkDotNet.Running;

namespace Nelvi.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args is [PlaythroughSpeed.Command]) return PlaythroughSpeed.Run();
        if (args is [LooksCost.Command]) return LooksCost.Run();
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}

using BenchmarkDotNet.Running;

namespace Nelvi.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args is [PlaythroughSpeed.Command]) return PlaythroughSpeed.Run();
        if (args is [LooksCost.Command]) return LooksCost.Run();
        if (args is [HeadlessFrames.Command, ..]) return HeadlessFrames.Run(args.Length > 1 ? int.Parse(args[1]) : 36_000);
        if (args is [LoadTime.Command, ..]) return LoadTime.Run(args.Length > 1 ? int.Parse(args[1]) : 5);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}

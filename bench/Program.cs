/*
 * Picks a command by the first argument and returns its exit code; anything unmatched goes to
 * BenchmarkDotNet with its arguments untouched. Commands matched as a lone word fall through to it
 * too if given extra arguments.
 */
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
        if (args is [StartupRace.Command, ..]) return StartupRace.Run(args.Length > 1 ? int.Parse(args[1]) : 5);
        // A first argument that is no number leaves 30 frames, so --shots may come first; without
        // a value after it, null is passed.
        if (args is [WindowFrames.Command, ..]) return WindowFrames.Run(
            args.Length > 1 && int.TryParse(args[1], out int frames) ? frames : 30,
            Array.IndexOf(args, "--shots") is int s and >= 0 && s + 1 < args.Length ? args[s + 1] : null);
        if (args is [StartupRace.BareChild]) return StartupRace.RunBare();
        if (args is [StartupRace.GameChild, var folder, var scene]) return StartupRace.RunGame(folder, scene);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}

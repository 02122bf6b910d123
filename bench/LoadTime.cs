using System.Diagnostics;
using Nelvi;

namespace Nelvi.Bench;

/// <summary>
/// <c>load [count]</c>: how long the mansion takes to load headless, from a new headless game to the level ready to
/// run its first frame: the first load in the process (what a player waits for), then <c>count</c> loads of it
/// again in the same game (5 by default), each in wall time and in the main thread's CPU time.
/// </summary>
public static class LoadTime
{
    public const string Command = "load";

    public static int Run(int again)
    {
        var wall = Stopwatch.StartNew();
        double cpu = ThreadCpu.Milliseconds();
        using var mansion = new BenchMansion(seed: 11, difficulty: 2);
        Console.WriteLine($"first load:  {wall.Elapsed.TotalMilliseconds,6:0} ms wall, {ThreadCpu.Milliseconds() - cpu,6:0} ms on the main thread");

        var walls = new List<double>();
        var cpus = new List<double>();
        for (int i = 0; i < again; i++)
        {
            wall.Restart();
            cpu = ThreadCpu.Milliseconds();
            if (!mansion.Host.Load(GlobalConstants.HAVELISCENE)) throw new InvalidOperationException(Engine.Current.Scenes.LastError);
            walls.Add(wall.Elapsed.TotalMilliseconds);
            cpus.Add(ThreadCpu.Milliseconds() - cpu);
            mansion.Host.Run(1);
        }
        if (again > 0)
            Console.WriteLine($"again:       {Median(walls),6:0} ms wall, {Median(cpus),6:0} ms on the main thread (median of {again})");
        return 0;
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted[sorted.Length / 2];
    }
}

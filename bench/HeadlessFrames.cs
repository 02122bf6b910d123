using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Nelvi.Bench;

/// <summary>
/// <c>frames [count]</c>: loads the mansion headless on Hard (timing the load), lets the ghost hunt the player for
/// <c>count</c> frames (36,000 by default: ten minutes of play) and prints the frame times in thread CPU time
/// (what the frame itself costs, whatever else the machine is doing): the median, the slow tail and the slowest frame
/// after the first second, and how many frames of the first second were over 2 ms.
/// </summary>
public static class HeadlessFrames
{
    public const string Command = "frames";
    private const int FirstSecond = 60;
    private const double SlowFrameMs = 2.0;

    public static int Run(int count)
    {
        var wall = Stopwatch.StartNew();
        double cpu0 = ThreadCpu.Milliseconds();
        using var mansion = new HuntingMansion(seed: 11, difficulty: 2);
        double loadCpu = ThreadCpu.Milliseconds() - cpu0;
        double loadWall = wall.Elapsed.TotalMilliseconds;

        var times = new double[count];
        long jitted = 0, allocated = 0;
        int collections = 0;
        for (int i = 0; i < count; i++)
        {
            if (i == FirstSecond)
            {
                jitted = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
                allocated = GC.GetAllocatedBytesForCurrentThread();
                collections = GC.CollectionCount(0);
            }
            double start = ThreadCpu.Milliseconds();
            mansion.Frame();
            times[i] = ThreadCpu.Milliseconds() - start;
        }
        jitted = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - jitted;
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        collections = GC.CollectionCount(0) - collections;

        var settled = times.Skip(FirstSecond).Order().ToArray();
        int slowest = FirstSecond + Array.IndexOf(times, times.Skip(FirstSecond).Max(), FirstSecond);
        Console.WriteLine($"load (first in the process): {loadWall:0} ms wall, {loadCpu:0} ms on the main thread");
        Console.WriteLine($"frames:          {count} (Hard, ghost hunting), thread CPU time");
        Console.WriteLine($"first second:    {times.Take(FirstSecond).Sum():0.0} ms in all, {times.Take(FirstSecond).Count(t => t > SlowFrameMs)} frames over {SlowFrameMs} ms, slowest {times.Take(FirstSecond).Max():0.00} ms");
        Console.WriteLine($"after it:        median {Percentile(settled, 0.5):0.000} ms, p99 {Percentile(settled, 0.99):0.000} ms, p99.9 {Percentile(settled, 0.999):0.000} ms");
        Console.WriteLine($"slowest after:   {settled[^1]:0.000} ms (frame {slowest}), {settled.Count(t => t > SlowFrameMs)} frames over {SlowFrameMs} ms");
        Console.WriteLine($"after it also:   {jitted} methods compiled on the main thread, {allocated / (double)settled.Length:0} bytes allocated a frame, {collections} collections");
        return 0;
    }

    private static double Percentile(double[] sorted, double p) => sorted[Math.Min(sorted.Length - 1, (int)(p * sorted.Length))];
}

/// <summary>The calling thread's CPU time, from the kernel's per-thread clock.</summary>
internal static partial class ThreadCpu
{
    private const int ThreadCpuTimeClock = 3; // CLOCK_THREAD_CPUTIME_ID

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    public static double Milliseconds()
    {
        if (!OperatingSystem.IsLinux()) return Stopwatch.GetTimestamp() * 1000.0 / Stopwatch.Frequency;
        ClockGetTime(ThreadCpuTimeClock, out var t);
        return t.Seconds * 1000.0 + t.Nanoseconds / 1e6;
    }
}

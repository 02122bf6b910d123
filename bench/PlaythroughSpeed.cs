using System.Diagnostics;
using Nelvi;

namespace Nelvi.Bench;

/// <summary>
/// <c>playthrough</c>: the autopilot plays the mansion once on Easy (fixed seed, all six items placed) and the run
/// prints its simulated seconds, its real seconds and how many times faster than real time it ran, in wall time
/// and in the main thread's CPU time (which other work on a busy machine does not stretch).
/// </summary>
public static class PlaythroughSpeed
{
    public const string Command = "playthrough";

    public static int Run()
    {
        string folder = Path.Combine(Path.GetTempPath(), "nelvi-playthrough-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            DataFolder.Use(folder);
            PlayerPrefs.Use(PreferencesStore.InMemory());
            Log.ToConsole = false;
            JsonSaveSystem.LoadFromJson(); // a new player's record, in the empty folder
            JsonSaveSystem.CurrentSettings.DifficultyIndex = 0;
            JsonSaveSystem.SaveToJson();
            using var host = NelviGame.CreateHeadless(seed: 7);
            if (!host.Load(GlobalConstants.HAVELISCENE)) throw new InvalidOperationException(Engine.Current.Scenes.LastError);
            var pilot = new Autopilot(host);

            var clock = Stopwatch.StartNew();
            double cpuStart = ThreadCpu.Milliseconds();
            bool done = pilot.PlaceAll();
            double cpu = (ThreadCpu.Milliseconds() - cpuStart) / 1000.0;
            clock.Stop();

            double simulated = host.FramesRun * host.Step, real = clock.Elapsed.TotalSeconds;
            Console.WriteLine(done ? "playthrough: all six items placed" : $"playthrough FAILED: {pilot.Failure}");
            Console.WriteLine($"frames:            {host.FramesRun}");
            Console.WriteLine($"simulated seconds: {simulated:0.0}");
            Console.WriteLine($"real seconds:      {real:0.00}");
            Console.WriteLine($"ratio:             {simulated / real:0.0}x real time ({real * 1000 / host.FramesRun:0.000} ms a frame)");
            Console.WriteLine($"main thread CPU:   {cpu:0.00} s, {simulated / cpu:0.0}x real time ({cpu * 1000 / host.FramesRun:0.000} ms a frame)");
            Console.WriteLine($"catches:           {JsonSaveSystem.CurrentSettings.NelviCatchCount}");
            return done ? 0 : 1;
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }
}

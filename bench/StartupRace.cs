using System.Diagnostics;
using System.Globalization;
using Nelvi;
using Nelvi.Platform.Raylib;
using RL = Raylib_cs;

namespace Nelvi.Bench;

/// <summary>
/// <c>startup [runs]</c>: start to first drawn frame, the game's against a bare Raylib-cs window, side by side on one
/// display. Each run starts this program three times as a new process: once opening a bare window and showing one
/// cleared frame, once starting the game straight in the level as the desktop program does with <c>--scene Zedido</c>
/// (the save record, the window, the level) and showing its first frame of the level, once starting it as a player
/// does (in the boot scene) and showing its first frame. The time is taken from the moment the process is started to the moment it reports
/// the frame shown, so the runtime's own start and the compiling of the code count for both. Runs alternate between
/// the two; the medians and their ratio are printed, with the game's own steps of its median run: milliseconds from
/// the process's start to the program's start, the save record read (beside the window's opening), the window open, the engine made, the scene
/// loaded, its first frame begun, drawn, ended and shown, each with the milliseconds spent compiling so far (on all
/// threads). A first start of each before the runs warms the disk cache and writes the game's list of code to compile
/// ahead (<see cref="StartupJit"/>), as a player's second start finds them. Needs a display (run under xvfb-run).
/// </summary>
public static class StartupRace
{
    public const string Command = "startup";
    public const string BareChild = "startup-bare";
    public const string GameChild = "startup-game";
    private const string ShownLine = "shown";

    public static int Run(int runs)
    {
        if (!WindowGame.HasDisplay(Command)) return 69;
        // a data folder for each way of starting, kept from run to run as a player's is: a save record on Easy, then what the starts leave
        string folder = Path.Combine(Path.GetTempPath(), "nelvi-startup-" + Guid.NewGuid().ToString("N"));
        string levelData = Path.Combine(folder, "level"), bootData = Path.Combine(folder, "boot");
        try
        {
            Log.ToConsole = false;
            foreach (var data in new[] { levelData, bootData })
            {
                Directory.CreateDirectory(data);
                DataFolder.Use(data);
                JsonSaveSystem.LoadFromJson();
                JsonSaveSystem.CurrentSettings.DifficultyIndex = 0;
                JsonSaveSystem.SaveToJson();
            }

            var bare = new List<double>();
            var level = new List<(double Total, string Steps)>();
            var boot = new List<(double Total, string Steps)>();
            Race(BareChild); // a first start of each, not counted (see above)
            Race(GameChild, levelData, GlobalConstants.HAVELISCENE);
            Race(GameChild, bootData, NelviGame.StartScene);
            for (int i = 0; i < runs; i++)
            {
                bare.Add(Race(BareChild).Total);
                level.Add(Race(GameChild, levelData, GlobalConstants.HAVELISCENE));
                boot.Add(Race(GameChild, bootData, NelviGame.StartScene));
            }
            double bareMedian = Median(bare);
            Console.WriteLine($"start to first drawn frame, median of {runs} runs each on {Environment.GetEnvironmentVariable("DISPLAY")}:");
            Console.WriteLine($"  bare Raylib-cs window:           {bareMedian,7:0} ms   ({string.Join(", ", bare.Select(b => b.ToString("0", CultureInfo.InvariantCulture)))})");
            foreach (var (what, times) in new[] { ("the level (started in it)", level), ("the boot (a player's start)", boot) })
            {
                double median = Median(times.Select(g => g.Total).ToList());
                var typical = times.OrderBy(g => Math.Abs(g.Total - median)).First();
                Console.WriteLine($"  {what + ":",-32} {median,7:0} ms   ({string.Join(", ", times.Select(g => g.Total.ToString("0", CultureInfo.InvariantCulture)))})"
                    + $"   {median / bareMedian:0.00}x the bare window");
                Console.WriteLine($"    its steps, ms from the process's start (ms compiling so far): {typical.Steps}");
            }
            return 0;
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>Starts a child and times it to the frame it reports shown; the child's other lines are its steps.</summary>
    private static (double Total, string Steps) Race(string child, params string[] arguments)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, RedirectStandardError = true };
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet") start.ArgumentList.Add(typeof(StartupRace).Assembly.Location);
        start.ArgumentList.Add(child);
        foreach (var a in arguments) start.ArgumentList.Add(a);
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEndAsync();
        var steps = new List<string>();
        double total = double.NaN;
        while (process.StandardOutput.ReadLine() is { } line)
        {
            if (line == ShownLine && double.IsNaN(total)) total = clock.Elapsed.TotalMilliseconds;
            else if (line.StartsWith("step ", StringComparison.Ordinal)) steps.Add(line[5..]);
        }
        if (!process.WaitForExit(120_000)) process.Kill(entireProcessTree: true);
        if (double.IsNaN(total)) throw new InvalidOperationException($"{child} showed no frame (exit {process.ExitCode}):\n{errors.Result}");
        return (total, string.Join(", ", steps));
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
    }

    private static double SinceProcessStart() => (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;

    private static void Step(string name) => Console.WriteLine(
        $"step {name} {SinceProcessStart():0} (jit {System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds:0})");

    /// <summary>The bare window: the game's window flags, one cleared frame.</summary>
    public static int RunBare()
    {
        RL.Raylib.SetTraceLogLevel(RL.TraceLogLevel.Warning);
        RL.Raylib.SetConfigFlags(RL.ConfigFlags.ResizableWindow | RL.ConfigFlags.Msaa4xHint | RL.ConfigFlags.VSyncHint);
        RL.Raylib.InitWindow(1280, 720, "bare");
        RL.Raylib.BeginDrawing();
        RL.Raylib.ClearBackground(RL.Color.Black);
        RL.Raylib.EndDrawing();
        Console.WriteLine(ShownLine);
        Console.Out.Flush();
        RL.Raylib.CloseWindow();
        return 0;
    }

    /// <summary>
    /// The game as the desktop program starts it in <paramref name="scene"/> (a returning player: the data folder given
    /// holds the save record, the log and the list of code to compile ahead); stops after the scene's first frame.
    /// </summary>
    public static int RunGame(string folder, string scene)
    {
        DataFolder.Use(folder);
        Log.ToConsole = false;
        Log.AttachFile(DataFolder.File("Nelvi.log"));
        StartupJit.Begin(DataFolder.Path);
        Step("program");
        RaylibRenderer? renderer = null;
        DesktopHost? host = null;
        host = new DesktopHost(NelviGame.CreateSceneSource(), scene)
        {
            Prepare = () =>
            {
                NelviGame.StartFromSave();
                Step("save-read");
            },
            Configure = (engine, device) =>
            {
                Step("window");
                NelviGame.Configure(engine, device);
            },
            FrameLimit = 600,
            FrameShown = frame =>
            {
                renderer ??= host!.Renderer;
                if (renderer is null || (scene == GlobalConstants.HAVELISCENE && renderer.DrawnLastFrame == 0)) return; // the level is not drawn yet
                Step($"first-frame(frame {frame})");
                Console.WriteLine(ShownLine);
                Console.Out.Flush();
                Log.DetachFile();
                Environment.Exit(0); // the window and the engine close with the process
            },
        };
        host.AddSystem(_ =>
        {
            Step("engine");
            return new LoadWatch(scene);
        });
        return host.Run();
    }

    /// <summary>Stamps the level's end of load and the parts of its first frame (the frame begun, the world and overlays drawn, the frame's end).</summary>
    private sealed class LoadWatch(string started) : EngineSystem
    {
        private bool first = true;

        protected override void SceneLoaded(Scene scene)
        {
            if (scene.name == started) Step("loaded");
        }

        protected override void Input()
        {
            if (first) Step("frame-begun");
        }

        protected override void Render()
        {
            if (first) Step("drawn");
        }

        protected override void EndFrame()
        {
            if (first) Step("frame-ended");
            first = false;
        }
    }
}

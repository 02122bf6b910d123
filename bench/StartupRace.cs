using System.Diagnostics;
using System.Globalization;
using Nelvi;
using Nelvi.Platform.Raylib;
using RL = Raylib_cs;

namespace Nelvi.Bench;

/// <summary>
/// <c>startup [runs]</c>: start to first drawn frame, the game's against a bare Raylib-cs window, side by side on one
/// display. Each run starts this program twice as a new process: once opening a bare window and showing one cleared
/// frame, once starting the game as the desktop program does (the save record, the level, the window) and showing
/// its first frame of the level. The time is taken from the moment the process is started to the moment it reports
/// the frame shown, so the runtime's own start and the compiling of the code count for both. Runs alternate between
/// the two; the medians and their ratio are printed, with the game's own steps (process start to program start,
/// engine made, level loaded, first frame shown) of its median run. Needs a display (run under xvfb-run).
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
        var bare = new List<double>();
        var game = new List<(double Total, string Steps)>();
        Race(BareChild); // a first start of each warms the disk cache, as a player's second start would find it
        Race(GameChild);
        for (int i = 0; i < runs; i++)
        {
            bare.Add(Race(BareChild).Total);
            game.Add(Race(GameChild));
        }
        double bareMedian = Median(bare), gameMedian = Median(game.Select(g => g.Total).ToList());
        var typical = game.OrderBy(g => Math.Abs(g.Total - gameMedian)).First();
        Console.WriteLine($"start to first drawn frame, median of {runs} runs each on {Environment.GetEnvironmentVariable("DISPLAY")}:");
        Console.WriteLine($"  bare Raylib-cs window: {bareMedian,7:0} ms   ({string.Join(", ", bare.Select(b => b.ToString("0", CultureInfo.InvariantCulture)))})");
        Console.WriteLine($"  the game's level:      {gameMedian,7:0} ms   ({string.Join(", ", game.Select(g => g.Total.ToString("0", CultureInfo.InvariantCulture)))})");
        Console.WriteLine($"  ratio:                 {gameMedian / bareMedian,7:0.00}x");
        Console.WriteLine($"  the game's steps (ms from process start): {typical.Steps}");
        return 0;
    }

    /// <summary>Starts a child and times it to the frame it reports shown; the child's other lines are its steps.</summary>
    private static (double Total, string Steps) Race(string child)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, RedirectStandardError = true };
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet") start.ArgumentList.Add(typeof(StartupRace).Assembly.Location);
        start.ArgumentList.Add(child);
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

    private static void Step(string name) => Console.WriteLine($"step {name} {SinceProcessStart():0}");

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

    /// <summary>The game as the desktop program starts it, on Easy, in a data folder of its own; stops after the first frame of the level.</summary>
    public static int RunGame()
    {
        Step("program");
        return WindowGame.OnEasy(() =>
        {
            Step("save-read");
            RaylibRenderer? renderer = null;
            DesktopHost? host = null;
            host = new DesktopHost(NelviGame.CreateSceneSource(), NelviGame.StartScene)
            {
                Configure = (engine, device) =>
                {
                    Step("window");
                    NelviGame.Configure(engine, device);
                },
                FrameLimit = 600,
                FrameShown = frame =>
                {
                    renderer ??= host!.Renderer;
                    if (renderer is null || renderer.DrawnLastFrame == 0) return; // the level is not drawn yet
                    Step($"first-frame(frame {frame})");
                    Console.WriteLine(ShownLine);
                    Console.Out.Flush();
                    Environment.Exit(0); // the window and the engine close with the process
                },
            };
            host.AddSystem(_ =>
            {
                Step("engine");
                return new LoadWatch();
            });
            return host.Run();
        });
    }

    private sealed class LoadWatch : EngineSystem
    {
        protected override void SceneLoaded(Scene scene) => Step("level-loaded");
    }
}

using System.Diagnostics;
using Nelvi;
using Nelvi.Platform.Raylib;
using RL = Raylib_cs;

namespace Nelvi.Bench;

/// <summary>
/// <c>window [frames] [--shots DIR]</c>: the mansion in the window on Easy, the camera held at fixed places (a bedroom,
/// the courtyard, the entrance hall, the upper gallery, the yard). At each place the frames are drawn twice: once with
/// every renderer drawn on its own and none left out ("all"), once as the game draws them (left out when out of view,
/// static ones merged: "culled"). Prints, per place and way, the draw calls (and how many of them were merged
/// static meshes), triangles, lights taken by the draws (and the draws reached by more lights than the shader
/// takes), the lights in view and
/// the median wall time and the process's processor time (all threads, the software renderer's too) of a frame, against the renderers in the scene; with <c>--shots</c> it saves a picture of each
/// and prints how far the two pictures of a place differ. Time stands still while the camera is held, so the two
/// pictures of a place show the same moment. Needs a display (run under xvfb-run).
/// </summary>
public static class WindowFrames
{
    public const string Command = "window";

    /// <summary>Where the camera is held: eye height 1.6 m above the floor, turned about Y (0 looks north, +Z) and pitched (down positive).</summary>
    public static readonly (string Name, Vector3 Eye, float Yaw, float Pitch)[] Places =
    [
        ("bedroom", new(13.5f, 1.6f, -13.5f), -45f, 5f),
        ("bedroom-corner", new(9f, 1.6f, -9f), 135f, 10f),
        ("courtyard", new(0f, 1.6f, -5f), 0f, 0f),
        ("entrance-hall", new(0f, 1.6f, -14f), 0f, 0f),
        ("upper-gallery", new(-6.25f, 5.2f, -6.25f), 45f, 10f),
        ("yard", new(0f, 1.6f, -28f), 0f, -5f),
    ];

    private const int WarmFrames = 8;

    public static int Run(int frames, string? shots)
    {
        if (!WindowGame.HasDisplay(Command)) return 69;
        return WindowGame.OnEasy(() =>
        {
            var hold = new CameraHold(frames, shots);
            DesktopHost? host = null;
            host = new DesktopHost(NelviGame.CreateSceneSource(), GlobalConstants.HAVELISCENE)
            {
                Configure = NelviGame.Configure,
                FrameShown = _ =>
                {
                    hold.Shown(host!.Renderer!);
                    if (hold.Done) host.Close();
                },
            };
            host.AddSystem(_ => hold);
            int result = host.Run();
            if (result != 0 || !hold.Done) return result != 0 ? result : 1;
            hold.Print();
            return 0;
        });
    }

    /// <summary>Holds the main camera at each place in turn, in both ways of drawing, and times the frames.</summary>
    private sealed class CameraHold(int frames, string? shots) : EngineSystem
    {
        private readonly List<(string Place, string Way, int Draws, int Merged, int Triangles, int Lights, int OverLimit, int LightsInView, int Renderers, double Ms, double CpuMs, string? Shot)> rows = new();
        private readonly Stopwatch clock = new();
        private readonly List<double> times = new(), cpuTimes = new();
        private readonly Process self = Process.GetCurrentProcess();
        private TimeSpan lastCpu;
        private int step = -1, frame;
        private string? shot;

        public bool Done { get; private set; }

        private int StepsTotal => Places.Length * 2;
        private (string Name, Vector3 Eye, float Yaw, float Pitch) Place => Places[step / 2];
        private bool Plain => step % 2 == 0;

        protected override void Animate()
        {
            if (Done) return;
            if (step < 0) step = 0; // the level's first frame has been drawn: begin
            Engine.Time.timeScale = 0f;
            var renderer = Engine.GetSystem<RaylibRenderer>()!;
            renderer.Culling = renderer.Merging = !Plain;
            if (Camera.main is { } camera)
            {
                camera.transform.position = Place.Eye;
                camera.transform.rotation = MathUtil.Euler(Place.Pitch, Place.Yaw, 0f);
            }
            if (shots is not null && frame == WarmFrames + frames - 1)
            {
                shot = Path.Combine(shots, $"{Place.Name}-{(Plain ? "all" : "culled")}.png");
                Nelvi.Platform.Screenshot.Capture(shot);
            }
        }

        public void Shown(RaylibRenderer renderer)
        {
            if (Done || step < 0) return;
            double ms = clock.Elapsed.TotalMilliseconds;
            clock.Restart();
            self.Refresh();
            var cpu = self.TotalProcessorTime;
            double cpuMs = (cpu - lastCpu).TotalMilliseconds;
            lastCpu = cpu;
            frame++;
            if (frame > WarmFrames)
            {
                times.Add(ms);
                cpuTimes.Add(cpuMs);
            }
            if (frame < WarmFrames + frames) return;
            times.Sort();
            cpuTimes.Sort();
            rows.Add((Place.Name, Plain ? "all" : "culled", renderer.DrawnLastFrame, renderer.MergedDrawnLastFrame, renderer.TrianglesLastFrame, renderer.LightsDrawnLastFrame,
                renderer.OverLightLimitLastFrame, renderer.LightsInViewLastFrame, renderer.RenderersLastFrame, times[times.Count / 2], cpuTimes[cpuTimes.Count / 2], shot));
            times.Clear();
            cpuTimes.Clear();
            frame = 0;
            shot = null;
            if (++step == StepsTotal) Done = true;
        }

        public void Print()
        {
            Console.WriteLine($"the mansion in the window, {frames} frames a place after {WarmFrames} to settle (medians of a frame's wall and processor time)");
            Console.WriteLine($"{"place",-16}{"way",-8}{"renderers",10}{"draws",8}{"merged",8}{"triangles",11}{"lights",8}{"over",6}{"in view",9}{"ms",8}{"cpu ms",8}");
            foreach (var r in rows)
                Console.WriteLine($"{r.Place,-16}{r.Way,-8}{r.Renderers,10}{r.Draws,8}{r.Merged,8}{r.Triangles,11}{r.Lights,8}{r.OverLimit,6}{r.LightsInView,9}{r.Ms,8:0.0}{r.CpuMs,8:0.0}");
            if (shots is null) return;
            Console.WriteLine("pictures (all against culled): pixels differing by more than 2 in a channel, largest difference");
            foreach (var pair in rows.GroupBy(r => r.Place))
            {
                var (a, b) = (pair.First().Shot, pair.Last().Shot);
                if (a is null || b is null || !File.Exists(a) || !File.Exists(b)) continue;
                var (differing, largest) = Compare(a, b);
                Console.WriteLine($"  {pair.Key,-16}{differing,8} px   {largest,4}");
            }
        }
    }

    /// <summary>How many pixels of two pictures differ by more than 2 in some channel, and the largest difference.</summary>
    public static unsafe (int Differing, int Largest) Compare(string a, string b)
    {
        var ia = RL.Raylib.LoadImage(a);
        var ib = RL.Raylib.LoadImage(b);
        try
        {
            if (ia.Width != ib.Width || ia.Height != ib.Height) return (-1, -1);
            var ca = RL.Raylib.LoadImageColors(ia);
            var cb = RL.Raylib.LoadImageColors(ib);
            int differing = 0, largest = 0;
            for (int i = 0; i < ia.Width * ia.Height; i++)
            {
                int d = Math.Max(Math.Abs(ca[i].R - cb[i].R), Math.Max(Math.Abs(ca[i].G - cb[i].G), Math.Abs(ca[i].B - cb[i].B)));
                if (d > 2) differing++;
                largest = Math.Max(largest, d);
            }
            RL.Raylib.UnloadImageColors(ca);
            RL.Raylib.UnloadImageColors(cb);
            return (differing, largest);
        }
        finally
        {
            RL.Raylib.UnloadImage(ia);
            RL.Raylib.UnloadImage(ib);
        }
    }
}

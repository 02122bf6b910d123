using System.Diagnostics;
using System.Runtime.InteropServices;
using Nelvi;
using Nelvi.Platform.Raylib;

namespace Nelvi.Bench;

/// <summary>
/// <c>looks</c>: what outlines and particles cost in the window. The real mansion is drawn at 1280×720 from the
/// courtyard's edge, looking at the six havan fires, with twenty kalash pots set out on the stones between; the ghost
/// is away. Frames are timed in alternating blocks (drawing and showing included) with nothing extra, with the
/// twenty pots outlined, and with every emitter of the level burning, and the command prints each one's milliseconds
/// a frame and the share of the frame the outlines and the particles take. Run it where a display is (xvfb-run); with
/// Mesa's software driver, <c>LP_NUM_THREADS=0</c> keeps its drawing on the frame loop's thread, whose processor time is
/// then a measure that other programs on the machine do not disturb.
/// </summary>
public static class LooksCost
{
    public const string Command = "looks";
    private const int Pots = 20, Rounds = 6, FramesPerBlock = 40;

    public static int Run()
    {
        using var mansion = new BenchMansion(seed: 11);
        var host = mansion.Host;
        using var window = new WatchWindow(1280, 720, "Nelvi: the cost of the looks");
        window.Attach(host.Engine);
        host.Present = window.Present;
        host.Run(2);

        var hub = GameManager.Instance;
        hub.EnemyObject.SetActive(false);
        hub.Player.enabled = false;
        var eye = hub.Player.transform.Find("Main Camera")!;
        if (eye.GetComponent<CameraLook>() is { } look) look.enabled = false;
        hub.Player.transform.position = new Vector3(0f, 1f, -4.6f);
        eye.LookAt(new Vector3(0f, 0.2f, 0f));

        var outlines = SetOutPots();
        var emitters = SceneObject.FindObjectsOfType<ParticleEmitter>();
        foreach (var sparkle in SceneObject.FindObjectsOfType<ParticlesForInteractables>()) sparkle.enabled = false;
        var renderer = host.Engine.GetSystem<RaylibRenderer>()!;

        void Set(bool outlined, bool burning)
        {
            foreach (var o in outlines) o.enabled = outlined;
            foreach (var e in emitters)
            {
                if (burning) e.Play(withChildren: false);
                else
                {
                    e.Stop(withChildren: false);
                    e.Clear(withChildren: false);
                }
            }
        }

        var plain = new List<(double Wall, double Cpu)>();
        var outlined = new List<(double Wall, double Cpu)>();
        var burning = new List<(double Wall, double Cpu)>();
        int outlinedMeshes = 0, particles = 0, batches = 0, drawn = 0;
        for (int round = 0; round < Rounds; round++)
        {
            Set(false, false);
            plain.Add(Block(host));
            drawn = renderer.DrawnLastFrame;
            Set(true, false);
            outlined.Add(Block(host));
            outlinedMeshes = renderer.OutlinedLastFrame;
            Set(false, true);
            host.Run(60); // the fires grow to their full size
            burning.Add(Block(host));
            (particles, batches) = (renderer.ParticlesDrawnLastFrame, renderer.ParticleBatchesLastFrame);
        }

        var basis = Median(plain);
        var withOutlines = Median(outlined);
        var withParticles = Median(burning);
        bool oneThread = Environment.GetEnvironmentVariable("LP_NUM_THREADS") == "0";
        Console.WriteLine($"frames timed:  {Rounds} blocks of {FramesPerBlock} frames for each case, the median block: wall time and the frame loop's processor time a frame");
        Console.WriteLine(oneThread
            ? "               (LP_NUM_THREADS=0: the software driver draws on the frame loop's thread, so its processor time holds the drawing)"
            : "               (run with LP_NUM_THREADS=0 for a software driver to draw on the frame loop's thread; its processor time then holds the drawing)");
        Console.WriteLine($"plain frame:   {basis.Wall:0.00} ms wall, {basis.Cpu:0.00} ms processor ({drawn} meshes drawn)");
        Console.WriteLine($"{Pots} outlined:   {withOutlines.Wall:0.00} ms wall, {withOutlines.Cpu:0.00} ms processor ({outlinedMeshes} meshes): " +
            $"the outlines take {Share(withOutlines.Wall, basis.Wall):0.0} % of the frame's wall time, {Share(withOutlines.Cpu, basis.Cpu):0.0} % of its processor time");
        Console.WriteLine($"all emitters:  {withParticles.Wall:0.00} ms wall, {withParticles.Cpu:0.00} ms processor ({particles} particles in {batches} batches from {emitters.Count} emitters): " +
            $"the particles take {Share(withParticles.Wall, basis.Wall):0.0} % of the wall time, {Share(withParticles.Cpu, basis.Cpu):0.0} % of the processor time");
        return 0;
    }

    private static double Share(double with, double without) => Math.Max(0.0, with - without) / with * 100.0;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds, Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    /// <summary>The processor time this thread has used (Linux), in milliseconds.</summary>
    private static double ThreadCpuMilliseconds()
    {
        const int threadCpuClock = 3; // CLOCK_THREAD_CPUTIME_ID
        return ClockGetTime(threadCpuClock, out var t) == 0 ? t.Seconds * 1e3 + t.Nanoseconds / 1e6 : double.NaN;
    }

    /// <summary>The block whose wall time is the median, with its processor time.</summary>
    private static (double Wall, double Cpu) Median(List<(double Wall, double Cpu)> blocks) => blocks.OrderBy(b => b.Wall).ElementAt(blocks.Count / 2) switch
    {
        var m => (m.Wall, blocks.Select(b => b.Cpu).Order().ElementAt(blocks.Count / 2)),
    };

    /// <summary>One block of frames: its wall time and its processor time, each a frame.</summary>
    private static (double Wall, double Cpu) Block(HeadlessHost host)
    {
        host.Run(5); // the change settles (uploads, first draws)
        double cpu = ThreadCpuMilliseconds();
        var clock = Stopwatch.StartNew();
        host.Run(FramesPerBlock);
        double wall = clock.Elapsed.TotalMilliseconds;
        return (wall / FramesPerBlock, (ThreadCpuMilliseconds() - cpu) / FramesPerBlock);
    }

    /// <summary>Twenty copies of the kalash pot's model in four rows on the courtyard stones, each with an outline
    /// as Easy gives the items (through walls, 3 pixels).</summary>
    private static List<Outline> SetOutPots()
    {
        var model = SceneObject.Find("Ritual Items/KalashPot")!.transform;
        var list = new List<Outline>();
        for (int i = 0; i < Pots; i++)
        {
            var pot = new SceneObject("Benchmark Pot " + i);
            pot.transform.position = new Vector3(-1.6f + 0.8f * (i % 5), 0.03f, -3.2f + 0.55f * (i / 5));
            for (int c = 0; c < model.childCount; c++)
            {
                var part = model.GetChild(c);
                if (part.GetComponent<MeshFilter>() is not { } filter || part.GetComponent<MeshRenderer>() is not { } look) continue;
                var copy = new SceneObject(part.gameObject.name);
                copy.transform.SetParent(pot.transform, false);
                copy.transform.localPosition = part.localPosition;
                copy.AddComponent<MeshFilter>().mesh = filter.mesh;
                copy.AddComponent<MeshRenderer>().sharedMaterials = look.sharedMaterials;
            }
            var outline = pot.AddComponent<Outline>();
            outline.OutlineMode = Outline.Mode.OutlineAll;
            outline.OutlineWidth = 3f;
            outline.OutlineColor = new Color(1f, 0.86f, 0.56f, 1f);
            list.Add(outline);
        }
        return list;
    }
}

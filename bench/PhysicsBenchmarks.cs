/*
 * Fills one physics world in Setup and times two things against it: a ray and a moving step. The
 * random layout has a fixed seed, so each run meets the same boxes. Both benchmarks advance the
 * shared phase, an angle that turns the ray or the walk a little on each call.
 */
using BenchmarkDotNet.Attributes;

namespace Nelvi.Bench;

/// <summary>Physics costs per frame: a ray cast in a furnished room, and one step with two controllers and twenty bodies.</summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private Engine engine = null!;
    private CharacterController player = null!, ghost = null!;
    private float phase;

    [GlobalSetup]
    public void Setup()
    {
        engine = new Engine(new EngineOptions { Clock = new ManualClock() });
        engine.AddSystem(new PhysicsSystem());
        var random = new Random(7);
        // The ground's top face lies at y = 0, and with the 199 boxes below it makes up the 200.
        Box(new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
        // ~200 boxes: walls, furniture and clutter
        for (int i = 0; i < 199; i++)
        {
            var at = new Vector3(random.NextSingle() * 36f - 18f, random.NextSingle() * 3f, random.NextSingle() * 36f - 18f);
            // Keeps box centres away from the middle, where the controllers start: a box at X =
            // -1.5, Z = 1 moves to X = 2.5.
            if (MathF.Abs(at.X) < 2f && MathF.Abs(at.Z) < 2f) at.X += 4f;
            Box(at, new Vector3(0.3f + random.NextSingle() * 1.5f, 0.3f + random.NextSingle() * 2f, 0.3f + random.NextSingle() * 1.5f));
        }
        for (int i = 0; i < 20; i++)
        {
            // Five columns in four layers, 1.2 m apart: crate 7 is column 2, layer 1, at x = -2.6,
            // y = 5.2.
            var crate = Box(new Vector3(-5f + (i % 5) * 1.2f, 4f + (i / 5) * 1.2f, 5f), new Vector3(0.5f));
            crate.gameObject.AddComponent<Rigidbody>();
        }
        player = Controller(new Vector3(0f, 1.02f, 0f));
        ghost = Controller(new Vector3(1f, 1.02f, -1f));
        engine.RunFrames(10);
    }

    private static BoxCollider Box(Vector3 position, Vector3 size)
    {
        var o = new SceneObject("box");
        o.transform.position = position;
        var box = o.AddComponent<BoxCollider>();
        box.size = size;
        return box;
    }

    private static CharacterController Controller(Vector3 position)
    {
        var o = new SceneObject("controller");
        o.transform.position = position;
        return o.AddComponent<CharacterController>();
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    [Benchmark]
    public bool RaycastInRoomOf200Boxes()
    {
        phase += 0.37f;
        // The ray sinks 0.1 m for each metre out, so one that misses the boxes meets the ground 15
        // m away, inside both the floor and the 50 m limit.
        var dir = new Vector3(MathF.Cos(phase), -0.1f, MathF.Sin(phase));
        return Physics.Raycast(new Vector3(0f, 1.5f, 0f), dir, out _, 50f);
    }

    [Benchmark]
    public void StepWithTwoControllersAndTwentyBodies()
    {
        phase += 0.1f;
        // Steps of 0.05 m turning 0.1 rad a call trace a circle of about 0.5 m radius, so
        // unhindered controllers stay near their starts. The ghost takes the opposite step, and
        // the small downward part presses both to the ground.
        var walk = new Vector3(MathF.Cos(phase), 0f, MathF.Sin(phase)) * 0.05f;
        player.Move(walk + new Vector3(0f, -0.01f, 0f));
        ghost.Move(-walk + new Vector3(0f, -0.01f, 0f));
        engine.RunFrames(1); // one frame: exactly one fixed physics step and nothing else to run
    }
}

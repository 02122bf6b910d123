/*
 * Times building the mesh, querying it and walking an agent over it. Setup builds the mesh once
 * from House's boxes, makes it the current one and then runs two of the benchmarks as checks: the
 * upstairs corner must be reached in full, the platform only in part. Both path queries write into
 * one shared path object, and the agent keeps its position and goal from one call to the next.
 */
using BenchmarkDotNet.Attributes;

namespace Nelvi.Bench;

/// <summary>
/// Navigation on a house-sized mesh: two storeys of 62 x 40 m, ten rooms each with doorways between them,
/// an outside stair, furniture, and a separate unreachable platform.
/// </summary>
[MemoryDiagnoser]
public class NavigationBenchmarks
{
    private List<NavMeshBuildSource> sources = null!;
    private NavMeshData mesh = null!;
    private readonly NavMeshPath path = new();
    private Engine engine = null!;
    private NavMeshAgent agent = null!;

    public static List<NavMeshBuildSource> House()
    {
        var list = new List<NavMeshBuildSource>();
        // The walking height is top and the slab hangs 0.2 m below it, so the upper floor at 3.4
        // clears the ground-floor walls, which end at 3.
        void Floor(float x0, float z0, float x1, float z1, float top) =>
            list.Add(NavMeshBuildSource.BoxFromTo(new Vector3(x0, top - 0.2f, z0), new Vector3(x1, top, z1)));
        void Wall(float x0, float z0, float x1, float z1, float bottom) =>
            list.Add(NavMeshBuildSource.BoxFromTo(new Vector3(x0, bottom, z0), new Vector3(x1, bottom + 3f, z1), walkable: false));
        Floor(0, 0, 62, 40, 0f);
        Floor(0, 9.95f, 62, 40, 3.4f);
        // Step i is 0.35 m deep and its top is at (i + 1) * 0.2: the last, i = 16, reaches 3.4 and
        // ends at z = 9.95, where the upper floor begins. Changing the count, rise or depth alone
        // breaks this join, the only way between the storeys.
        for (int i = 0; i < 17; i++)
            list.Add(NavMeshBuildSource.BoxFromTo(new Vector3(60, 0, 4 + i * 0.35f), new Vector3(62, (i + 1) * 0.2f, 4 + (i + 1) * 0.35f)));
        foreach (float level in new[] { 0f, 3.4f })
        {
            // rooms 12 x 20 m: walls along x every 12 m and along z at 20 m, each with a 1.2 m doorway
            for (int c = 1; c < 5; c++)
            {
                float x = c * 12f;
                Wall(x, level == 0f ? 0 : 10, x + 0.2f, 8, level);
                Wall(x, 9.2f, x + 0.2f, 28, level);
                Wall(x, 29.2f, x + 0.2f, 40, level);
            }
            for (int c = 0; c < 5; c++)
            {
                // The doorway is the gap from 5 to 6.2 m: for c = 1 the walls run from x = 12 to
                // 17 and from 18.2 to 24.
                Wall(c * 12f, 20, c * 12f + 5, 20.2f, level);
                Wall(c * 12f + 6.2f, 20, c * 12f + 12, 20.2f, level);
                // a table and a cupboard in every room
                list.Add(NavMeshBuildSource.Box(new Vector3(c * 12f + 6, level + 0.4f, 14), new Vector3(1, 0.4f, 0.6f), Quaternion.CreateFromYawPitchRoll(0.3f, 0, 0), walkable: false));
                list.Add(NavMeshBuildSource.Box(new Vector3(c * 12f + 3, level + 1f, 32), new Vector3(0.8f, 1f, 0.3f), walkable: false));
            }
        }
        // Eight metres of nothing separate this floor from the house's edge at x = 62, which is
        // what makes a path to it partial.
        Floor(70, 0, 80, 10, 0f);
        return list;
    }

    [GlobalSetup]
    public void Setup()
    {
        sources = House();
        mesh = NavMeshBuilder.Build(sources);
        engine = new Engine(new EngineOptions { Clock = new ManualClock() });
        NavMesh.Current = mesh;
        var obj = new SceneObject("ghost");
        obj.transform.position = new Vector3(1, 0, 1);
        agent = obj.AddComponent<NavMeshAgent>();
        agent.speed = 5f;
        agent.SetDestination(new Vector3(55, 3.4f, 38));
        // The second query overwrites the first one's path, so the corner count printed below is
        // that of the partial path.
        if (PathAcrossTwoStoreys() != NavMeshPathStatus.PathComplete || PathToUnreachablePoint() != NavMeshPathStatus.PathPartial)
            throw new InvalidOperationException("the house mesh does not join its storeys as built");
        Console.WriteLine($"// house mesh: {mesh.PolygonCount} polygons, {mesh.IslandCount} islands, path of {path.cornerCount} corners");
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    /// <summary>
    /// The new mesh is returned, not stored, so the queries keep using the one from Setup.
    /// </summary>
    [Benchmark]
    public NavMeshData BuildHouse() => NavMeshBuilder.Build(sources);

    [Benchmark]
    public NavMeshPathStatus PathAcrossTwoStoreys()
    {
        mesh.CalculatePath(new Vector3(1, 0, 1), new Vector3(55, 3.4f, 38), path);
        return path.status;
    }

    [Benchmark]
    public NavMeshPathStatus PathToUnreachablePoint()
    {
        mesh.CalculatePath(new Vector3(1, 0, 1), new Vector3(75, 0, 5), path);
        return path.status;
    }

    /// <summary>
    /// The point hangs 1.5 m above the ground floor and 1.9 m below the upper one, so the 40 m
    /// reach takes in both storeys.
    /// </summary>
    [Benchmark]
    public bool NearestPoint() => mesh.SamplePosition(new Vector3(30, 1.5f, 25), out _, 40f);

    [Benchmark]
    public float OneAgentFrame()
    {
        // A goal with Y above 1 is the upstairs one, so the agent turns back to the start corner,
        // otherwise it goes up. Without this, later calls would time an agent that has arrived.
        if (agent.remainingDistance < 1f)
            agent.SetDestination(agent.destination.Y > 1f ? new Vector3(1, 0, 1) : new Vector3(55, 3.4f, 38));
        engine.RunFrames(1);
        return agent.remainingDistance;
    }
}

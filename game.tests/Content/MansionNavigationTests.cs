/*
 * Checks that the mansion can be walked, by asking the engine's navigation mesh for paths and by
 * letting an agent walk one. The fixture loads the mansion once for each test class, and the tests
 * then read it through static engine calls, so they need the fixture but hardly touch the object.
 * Path queries start from the shared Courtyard point and first snap their target onto the mesh.
 * The class that hides the sliding wall and rebuilds the mesh has its own fixture, so its change
 * does not reach the classes that expect the wall in place.
 */
using Nelvi.Game.Tests.Core;

namespace Nelvi.Game.Tests.Content;

/// <summary>The mansion's navigation mesh, as the ghost will walk it.</summary>
public sealed class MansionNavigationTests : IClassFixture<MansionFixture>
{
    // the fixture has loaded the mansion; the tests read it through the running engine
    public MansionNavigationTests(MansionFixture mansion) => GC.KeepAlive(mansion);

    /// <summary>
    /// Internal because the other two test classes start from the same point.
    /// </summary>
    internal static readonly Vector3 Courtyard = new(0, 0, 1.2f);

    // rooms open from the start, by a point inside each (ground floor at 0 m, upper floor at 3.6 m)
    public static TheoryData<string, float, float, float> OpenRooms => new()
    {
        { "Shrine", -11.25f, 0, 0 },
        { "Kitchen", -11.25f, 0, -10 },
        { "Store Room 1", -5, 0, -11.25f },
        { "Store Room 2", 5, 0, -11.25f },
        { "Entrance Hall", 0, 0, -11 },
        { "Bedroom 1", 11.25f, 0, -10 },
        { "Bedroom 2", -3.75f, 0, 11.25f },
        { "Stair Hall", -11, 0, 10 },
        { "Umbrella Room", 11.25f, 0, 10 },
        { "Bedroom 3", -11.25f, 3.6f, -10 },
        { "Bedroom 4", 11.25f, 3.6f, -10 },
        { "Upper Hall", 0, 3.6f, -11 },
        { "Purification Room", -11.25f, 3.6f, 0 },
        { "Study", -3.75f, 3.6f, 11.25f },
        { "Outer yard", 0, 0, -25 },
    };

    [Theory]
    [MemberData(nameof(OpenRooms))]
    public void Every_open_room_is_reached_from_the_courtyard_along_a_path_that_crosses_no_wall(string room, float x, float y, float z)
    {
        var target = new Vector3(x, y, z);
        // The point in the table only has to lie within 1.5 m of the mesh; the path is then asked
        // for to the snapped hit.position, not to the point itself.
        Assert.True(NavMesh.SamplePosition(target, out var hit, 1.5f), $"{room} has no mesh near {target}");
        var path = new NavMeshPath();
        NavMesh.CalculatePath(Courtyard, hit.position, path);
        Assert.True(path.status == NavMeshPathStatus.PathComplete, $"{room}: {path.status}");
        var wall = Layers.GetMask("Wall");
        // Path corners lie at floor level, so the rays are lifted 0.9 m to run at body height
        // instead of along the floor.
        var lift = new Vector3(0, 0.9f, 0);
        for (int i = 0; i + 1 < path.corners.Length; i++)
        {
            var from = path.corners[i] + lift;
            var to = path.corners[i + 1] + lift;
            var d = to - from;
            // The ray is as long as the segment, so a wall behind the next corner does not count.
            // Only the Wall layer is tested, and triggers are ignored.
            bool blocked = Physics.Raycast(from, Vector3.Normalize(d), out var h, d.Length(), wall, QueryTriggerInteraction.Ignore);
            // The message is built even when the assertion holds, so h.gameObject is read only
            // after a hit.
            Assert.False(blocked, $"{room}: segment {i} {from} -> {to} passes through {(blocked ? h.gameObject.Path : "")}");
        }
    }

    [Fact]
    public void Every_patrol_point_of_the_ghost_stands_on_the_mesh_within_reach_of_the_courtyard()
    {
        var points = SceneObject.Find("Patrol Points")!.transform.Children;
        // The minimum count also keeps the loop below from passing on an empty list.
        Assert.True(points.Count >= 12);
        var path = new NavMeshPath();
        foreach (var p in points)
        {
            Assert.True(NavMesh.SamplePosition(p.position, out var hit, 0.5f), $"{p.name} is off the mesh");
            NavMesh.CalculatePath(Courtyard, hit.position, path);
            Assert.True(path.status == NavMeshPathStatus.PathComplete, $"{p.name}: {path.status}");
        }
        // 3.35 m lies between the ground floor at 0 m and the upper floor at 3.6 m, so these two
        // lines require patrol points on both floors.
        Assert.Contains(points, p => p.position.Y > 3.35f);
        Assert.Contains(points, p => p.position.Y < 3.35f);
    }
}

/// <summary>The way underground, which changes the mansion and so gets a mansion of its own.</summary>
public sealed class MansionUndergroundTests : IClassFixture<MansionFixture>
{
    public MansionUndergroundTests(MansionFixture mansion) => GC.KeepAlive(mansion);
    private static Vector3 Courtyard => MansionNavigationTests.Courtyard;

    [Fact]
    public void The_underground_opens_with_the_sliding_wall()
    {
        var cave = new Vector3(6, -4.2f, 20);
        Assert.True(NavMesh.SamplePosition(cave, out var hit, 1.5f));
        var path = new NavMeshPath();
        NavMesh.CalculatePath(Courtyard, hit.position, path);
        // The cave already has mesh near it, but no complete path leads there while the wall
        // stands. Without this check the test would also pass if the cave were open from the
        // start.
        Assert.NotEqual(NavMeshPathStatus.PathComplete, path.status);

        var wall = EngineObject.FindObjectsOfType<MeshFilter>(includeInactive: true).First(f => f.gameObject.name == "Sliding Wall").gameObject;
        wall.SetActive(false);
        // Paths come from the built mesh, so it has to be built again after the wall is switched
        // off and before the second query.
        EngineObject.FindObjectOfType<NavMeshSurface>()!.Build();
        NavMesh.CalculatePath(Courtyard, hit.position, path);
        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
    }
}

/// <summary>An agent walking the mansion, as the ghost will.</summary>
public sealed class MansionAgentTests(MansionFixture mansion) : IClassFixture<MansionFixture>
{
    private readonly MansionFixture loaded = mansion;

    [Fact]
    public void An_agent_walks_from_the_courtyard_to_a_bedroom_upstairs()
    {
        GC.KeepAlive(loaded);
        var walker = new SceneObject("Walker");
        walker.transform.position = MansionNavigationTests.Courtyard;
        var agent = walker.AddComponent<NavMeshAgent>();
        agent.speed = 2.5f;
        agent.stoppingDistance = 0.3f;
        var bedroom = new Vector3(-11.25f, 3.6f, -10); // Bedroom 3, upstairs
        Assert.True(agent.SetDestination(bedroom));
        bool climbed = false;
        var host = Engine.Current;
        // Runs at most 2400 frames and ends early within 0.5 m of the goal. That reach is wider
        // than the stopping distance of 0.3 m, so an agent that halts there counts as arrived.
        for (int i = 0; i < 60 * 40 && Vector3.Distance(walker.transform.position, bedroom) > 0.5f; i++)
        {
            host.RunFrames(1);
            // Stays true once the walker has been seen between the floors; a jump straight from 0
            // m to 3.6 m would leave it false.
            climbed |= walker.transform.position.Y > 1.5f && walker.transform.position.Y < 3.4f;
        }
        Assert.True(Vector3.Distance(walker.transform.position, bedroom) <= 0.5f, $"stopped at {walker.transform.position}");
        Assert.True(climbed, "the agent never was on the stair");
        EngineObject.Destroy(walker);
    }
}

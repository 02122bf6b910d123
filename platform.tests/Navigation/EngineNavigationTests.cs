/*
 * Checks path finding, door obstacles and walking agents inside a running engine, on meshes built
 * from shared fixtures. NavMesh.Current is static, so a test sets it before it creates an agent or
 * asks for a path. Door and Agent build the scene objects; path queries answer at once, while
 * agents move only as frames run. Rooms lie on either side of a wall near z = 5, with the first
 * doorway around x = 4.5 and the optional second one beyond x = 8.
 */
namespace Nelvi.Platform.Tests.Navigation;

public sealed class EngineNavigationTests : IDisposable
{
    private readonly Engine engine = new(new EngineOptions { Clock = new ManualClock() });

    public void Dispose() => engine.Dispose();

    private static NavMeshObstacle Door(bool enabled)
    {
        var obj = new SceneObject("door");
        obj.transform.position = Fixtures.FirstDoor.Center;
        var o = obj.AddComponent<NavMeshObstacle>();
        // The fixture stores half extents and the obstacle takes its full size.
        o.size = Fixtures.FirstDoor.HalfExtents * 2f;
        o.enabled = enabled;
        return o;
    }

    private static NavMeshAgent Agent(Vector3 at, float speed = 2f)
    {
        var obj = new SceneObject("ghost");
        // Placed before the agent is added, so that the component starts from this point.
        obj.transform.position = at;
        var agent = obj.AddComponent<NavMeshAgent>();
        agent.speed = speed;
        return agent;
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_closed_door_sends_paths_through_the_other_doorway_and_an_open_one_does_not(bool cutAtBuild, bool locked)
    {
        var door = Door(locked);
        // With cutAtBuild the mesh is built knowing the door's outline; without it the obstacle
        // has to close the doorway by itself.
        var mesh = Fixtures.Build(Fixtures.TwoRooms(secondDoor: true), cutAtBuild ? new[] { door.WorldShape() } : Array.Empty<NavMeshObstacleShape>());
        NavMesh.Current = mesh;
        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(new(1, 0, 2), new(1, 0, 8), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        // Both ends are at x = 1, so a corner past x = 8 can only come from a detour through the
        // second doorway.
        bool viaSecond = path.corners.Any(c => c.X > 8f);
        Assert.Equal(locked, viaSecond);

        // Flips the door without building the mesh again, so the next query must see the change
        // and give the opposite route.
        door.enabled = !locked;
        Assert.True(NavMesh.CalculatePath(new(1, 0, 2), new(1, 0, 8), path));
        Assert.Equal(!locked, path.corners.Any(c => c.X > 8f));
    }

    [Fact]
    public void Locking_the_only_door_makes_the_far_room_unreachable_and_unlocking_joins_it_again()
    {
        NavMesh.Current = Fixtures.Build(Fixtures.TwoRooms());
        var door = Door(true);
        var path = new NavMeshPath();
        // An unreachable target still returns true; the caller has to look at the status, and the
        // path then ends on the near side of the wall.
        Assert.True(NavMesh.CalculatePath(new(1, 0, 2), new(8, 0, 8), path));
        Assert.Equal(NavMeshPathStatus.PathPartial, path.status);
        Assert.True(path.corners[^1].Z < 5f);
        Assert.False(NavMesh.SamplePosition(new(4.5f, 0, 5.1f), out _, 0.2f));

        // Switching off the whole object opens the doorway just as disabling the component does.
        door.gameObject.SetActive(false);
        Assert.True(NavMesh.CalculatePath(new(1, 0, 2), new(8, 0, 8), path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    public void An_agent_walks_the_path_and_stops_within_its_stopping_distance_keeping_its_path(float stoppingDistance)
    {
        var mesh = Fixtures.Build(Fixtures.TwoRooms());
        NavMesh.Current = mesh;
        var agent = Agent(new(1, 0, 2));
        agent.stoppingDistance = stoppingDistance;
        Assert.False(agent.hasPath);
        // Zero also means that there is no path, so the remaining distance alone does not tell
        // that an agent has arrived; hasPath must be read with it.
        Assert.Equal(0f, agent.remainingDistance);
        Assert.True(agent.SetDestination(new(8, 0, 8)));
        Assert.True(agent.hasPath);
        Assert.False(agent.pathPending);
        float total = agent.path.GetLength();
        Assert.Equal(total, agent.remainingDistance, 3);

        // Ten seconds at speed 2 cover up to 20 units, well beyond this route, so the agent has
        // long been standing still when the loop ends.
        for (int frame = 0; frame < 600; frame++)
        {
            engine.RunFrames(1);
            Assert.True(mesh.SamplePosition(agent.transform.position, out var hit, 0.05f), $"left the mesh at {agent.transform.position}");
        }
        Assert.True(agent.hasPath);
        Assert.Equal(stoppingDistance, agent.remainingDistance, 2);
        Assert.Equal(Vector3.Zero, agent.velocity);
        // The last leg runs from the corner at (4.7, 0, 5.5) to the target, and the agent stops
        // short along it. With a stopping distance of 1 that is (8, 0, 8) less about (0.80, 0,
        // 0.60), or roughly (7.20, 0, 7.40).
        var expectedEnd = stoppingDistance == 0f ? new Vector3(8, 0, 8) : new Vector3(8, 0, 8) - Vector3.Normalize(new Vector3(8 - 4.7f, 0, 8 - 5.5f)) * stoppingDistance;
        Assert.True(Vector3.Distance(expectedEnd, agent.transform.position) < 0.02f, $"stopped at {agent.transform.position}");
        // A dot product above 0.99 allows about 8 degrees between the facing and the last leg.
        Assert.True(Vector3.Dot(agent.transform.forward, Vector3.Normalize(new Vector3(3.3f, 0, 2.5f))) > 0.99f, "faces its way");

        agent.ResetPath();
        Assert.False(agent.hasPath);
        Assert.Equal(0f, agent.remainingDistance);
    }

    [Fact]
    public void An_agent_moves_at_its_speed_after_the_scripts_and_not_at_all_at_speed_zero()
    {
        NavMesh.Current = Fixtures.Build(Fixtures.TwoRooms());
        var agent = Agent(new(1, 0, 1), speed: 2f);
        // Zero acceleration means full speed from the first frame: 60 frames at 2 units per second
        // take x from 1 to 3, with nothing lost to a run-up.
        agent.acceleration = 0f;
        agent.SetDestination(new(9, 0, 1));
        engine.RunFrames(60);
        Assert.Equal(3f, agent.transform.position.X, 2);
        Assert.Equal(2f, agent.velocity.Length(), 2);
        Assert.Equal(2f, agent.desiredVelocity.X, 3);

        agent.speed = 0f;
        engine.RunFrames(10);
        Assert.Equal(3f, agent.transform.position.X, 2);
        Assert.Equal(Vector3.Zero, agent.velocity);
        // Speed zero only halts the agent; it keeps its path.
        Assert.True(agent.hasPath);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    public void An_agent_switched_on_after_its_object_was_moved_snaps_to_the_nearest_mesh_point(float baseOffset)
    {
        NavMesh.Current = Fixtures.Build(Fixtures.TwoRooms());
        var agent = Agent(new(1, 0, 1));
        agent.baseOffset = baseOffset;
        agent.SetDestination(new(9, 0, 1));
        engine.RunFrames(5);
        agent.enabled = false;
        Assert.False(agent.hasPath);
        // Puts the object 1.2 above the floor and 0.2 past the mesh edge at z = 9.7, so switching
        // on has to correct both height and depth.
        agent.transform.position = new Vector3(2, 1.2f + baseOffset, 9.9f);
        agent.enabled = true;
        Assert.True(agent.isOnNavMesh);
        Assert.True(Vector3.Distance(new Vector3(2, baseOffset, 9.7f), agent.transform.position) < 1e-3f, $"at {agent.transform.position}");
        // nextPosition is the point on the mesh itself, while the transform stands baseOffset
        // above it.
        Assert.True(Vector3.Distance(new Vector3(2, 0, 9.7f), agent.nextPosition) < 1e-3f);
    }

    [Fact]
    public void An_agent_climbs_the_stairs_to_the_upper_floor()
    {
        NavMesh.Current = Fixtures.Build(Fixtures.TwoStoreys());
        var agent = Agent(new(2, 0, 2), speed: 5f);
        Assert.True(agent.SetDestination(new(2, 3.4f, 15)));
        Assert.Equal(NavMeshPathStatus.PathComplete, agent.pathStatus);
        float highest = 0f;
        for (int i = 0; i < 600; i++)
        {
            engine.RunFrames(1);
            highest = MathF.Max(highest, agent.transform.position.Y);
            // Holds in every frame, so the agent may not overshoot the upper floor at 3.4 on its
            // way up.
            Assert.True(agent.transform.position.Y <= 3.41f);
        }
        Assert.True(Vector3.Distance(new Vector3(2, 3.4f, 15), agent.transform.position) < 0.02f, $"at {agent.transform.position}");
        Assert.Equal(0f, agent.remainingDistance, 2);
    }

    [Fact]
    public void A_walking_agent_reroutes_when_a_door_locks_in_front_of_it()
    {
        var door = Door(false);
        NavMesh.Current = Fixtures.Build(Fixtures.TwoRooms(secondDoor: true), door.WorldShape());
        var agent = Agent(new(1, 0, 2));
        agent.SetDestination(new(1, 0, 8));
        // Half a second at speed 2 is at most one unit, so the agent is still in the first room
        // when the door locks.
        engine.RunFrames(30);
        // No new destination is given; the agent must find the other way from the obstacle's
        // change alone.
        door.enabled = true;
        float maxX = 0f;
        for (int i = 0; i < 900; i++)
        {
            engine.RunFrames(1);
            maxX = MathF.Max(maxX, agent.transform.position.X);
            var p = agent.transform.position;
            Assert.False(p.X > 3.7f && p.X < 5.3f && p.Z > 4.7f && p.Z < 5.5f, $"walked into the locked doorway at {p}");
        }
        // Shows that it really went round by the second doorway and did not slip through the first
        // between two checks.
        Assert.True(maxX > 8f);
        Assert.True(Vector3.Distance(new Vector3(1, 0, 8), agent.transform.position) < 0.02f, $"at {agent.transform.position}");
    }

    [Fact]
    public void The_debug_lines_outline_the_polygons_and_follow_each_agent_path()
    {
        var mesh = Fixtures.Build(Fixtures.TwoRooms());
        NavMesh.Current = mesh;
        var agent = Agent(new(1, 0, 2));
        agent.SetDestination(new(8, 0, 8));
        var lines = NavigationSystem.For(engine).DebugLines();
        // Each polygon of this mesh has four edges, and each edge is counted once per polygon.
        Assert.Equal(mesh.PolygonCount * 4, lines.Count(l => l.Kind == NavDebugLineKind.Polygon));
        var route = lines.Where(l => l.Kind == NavDebugLineKind.AgentPath).ToList();
        // Two corners at the doorway split the route into three legs; they are there before any
        // frame has run.
        Assert.Equal(3, route.Count);
        Assert.True(Vector3.Distance(new Vector3(8, 0, 8), route[^1].To) < 1e-3f);
    }
}

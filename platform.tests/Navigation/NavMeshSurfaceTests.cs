/*
 * Builds a small yard in code, loads it in an engine and asks the static NavMesh queries what the
 * surface made of its colliders. The constructor does this for each test, so each begins with the
 * yard's mesh current. The last test then swaps the engine's scene source and loads a second scene
 * to see which mesh takes over. Both scenes get their colliders from Box, which sets the tag and
 * layer that sources are collected by.
 */
namespace Nelvi.Platform.Tests.Navigation;

public sealed class NavMeshSurfaceTests : IDisposable
{
    private readonly Engine engine;

    public NavMeshSurfaceTests()
    {
        Log.ToConsole = false;
        Log.Clear();
        var scenes = new CodeSceneSource().Add("Yard", b =>
        {
            b.AddComponent<NavMeshSurface>(b.CreateObject("Navigation"));
            Box(b, "Floor", "Ground", Layers.Default, new Vector3(0, -0.1f, 0), new Vector3(10, 0.2f, 10));
            // a wall across the middle with a gap at +X
            Box(b, "Wall", "Wall", Layers.NameToLayer("Wall"), new Vector3(-1, 1.5f, 0), new Vector3(8, 3, 0.2f));
            // a trigger volume and the player do not block
            var trigger = Box(b, "Volume", "FloorA", Layers.NameToLayer("Trigger"), new Vector3(3.5f, 1.5f, 0), new Vector3(3, 3, 3));
            // The volume covers x = 2..5 and so fills the gap beside the wall; if it blocked,
            // there would be no way round.
            trigger.GetComponent<BoxCollider>()!.isTrigger = true;
            Box(b, "Player", "Player", Layers.NameToLayer("Player"), new Vector3(4, 1, 0), new Vector3(0.6f, 2, 0.6f));
        });
        engine = new Engine(new EngineOptions { Clock = new ManualClock(), Scenes = scenes });
        engine.AddSystem(new PhysicsSystem());
        Assert.True(engine.Scenes.LoadNow("Yard"));
    }

    private static SceneObject Box(SceneBuilder b, string name, string tag, int layer, Vector3 at, Vector3 size)
    {
        var o = b.CreateObject(name);
        o.tag = tag;
        o.layer = layer;
        o.transform.position = at;
        b.AddComponent<BoxCollider>(o).size = size;
        return o;
    }

    [Fact]
    public void The_scene_mesh_is_built_from_its_colliders_with_walls_as_obstacles()
    {
        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(new Vector3(-3, 0, -3), new Vector3(-3, 0, 3), path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        // the way round the wall's end at x = 3, not through it
        Assert.Contains(path.corners, c => c.X > 3f);
        // Straight through the wall would be 6 m, while two legs by way of its end at (3, 0)
        // already come to about 13.4 m.
        Assert.True(path.GetLength() > 12f);
    }

    [Fact]
    public void Triggers_and_the_player_leave_the_floor_walkable()
    {
        // This point lies inside both the trigger volume and the player's box.
        Assert.True(NavMesh.SamplePosition(new Vector3(4, 0, 0), out var hit, 0.2f));
        Assert.True(hit.hit);
        // The wall reaches 0.1 m to either side of this point, so a 0.05 m search cannot get to
        // any floor.
        Assert.False(NavMesh.SamplePosition(new Vector3(-1, 0, 0), out _, 0.05f)); // inside the wall
    }

    [Fact]
    public void A_mesh_built_ahead_while_the_scene_is_being_built_is_the_one_made_current_at_start()
    {
        NavMeshData? ahead = null;
        int cutsWithoutTheDoor = 0;
        var scenes = new CodeSceneSource().Add("Hall", b =>
        {
            var surface = b.AddComponent<NavMeshSurface>(b.CreateObject("Navigation"));
            Box(b, "Floor", "Ground", Layers.Default, new Vector3(0, -0.1f, 0), new Vector3(10, 0.2f, 10));
            // Counted before the door exists, with the surface's own tags and layers, so the door
            // is the only difference from the mesh built ahead.
            cutsWithoutTheDoor = NavMeshBuilder.Build(NavMeshSurface.CollectSources(b.Scene, surface.walkableTags, surface.ignoredLayers)).PolygonCount;
            var door = b.CreateObject("Door");
            door.transform.position = new Vector3(0, 1, 0);
            b.AddComponent<NavMeshObstacle>(door).size = new Vector3(2, 2, 0.2f);
            ahead = surface.BuildAhead(); // as a check of the level does, before anything of it runs
        });
        engine.Scenes.Source = scenes;
        Log.Clear();

        Assert.True(engine.Scenes.LoadNow("Hall"));

        Assert.NotNull(ahead);
        Assert.Same(ahead, NavigationSystem.For(engine).Mesh);
        // A single message shows that the start took over the mesh built ahead without reporting
        // another build.
        Assert.Single(Log.Entries, e => e.Message.StartsWith("Navigation mesh of 'Hall'"));
        Assert.True(ahead!.PolygonCount > cutsWithoutTheDoor); // cut along the new scene's door, not the old scene's objects
        Assert.True(NavMesh.SamplePosition(new Vector3(3, 0, 3), out _, 0.2f));
    }

    public void Dispose() => engine.Dispose();
}

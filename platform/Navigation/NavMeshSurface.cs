namespace Nelvi.Platform;

/// <summary>
/// Builds the scene's navigation mesh from its colliders when the scene is created, and makes it the engine's
/// current mesh. Solid colliders of active objects whose tag is one of <see cref="walkableTags"/> may be walked
/// on; every other solid collider is an obstacle. Triggers, bodies that move and objects on
/// <see cref="ignoredLayers"/> (the player, the ghost) are left out. Put it on the first object of the scene, so
/// the mesh exists before agents start.
/// </summary>
public sealed class NavMeshSurface : SceneScript
{
    public List<string> walkableTags = new() { "Ground", "Courtyard", "Cave", "Stairs" };
    public LayerMask ignoredLayers = Layers.GetMask("Player", "Enemy", "Trigger", "HandItem", "Ignore Raycast");
    public float agentRadius = 0.3f;
    public float agentHeight = 1.8f;
    public float stepHeight = 0.35f;
    public float maxSlope = 45f;
    public float cellSize = 0.1f;

    /// <summary>The mesh built for this scene.</summary>
    public NavMeshData? Data { get; private set; }

    /// <summary>Makes the mesh current: the one built ahead for a check of the level when there is one, else a new one.</summary>
    protected internal override void Awake()
    {
        if (Data is { } builtAhead) NavigationSystem.For(Engine.Current).Mesh = builtAhead;
        else Build();
    }

    /// <summary>Builds again from the scene as it is now (after doors or walls changed for good).</summary>
    public void Build()
    {
        if (BuildAhead() is { } data) NavigationSystem.For(Engine.Current).Mesh = data;
    }

    /// <summary>
    /// Builds the mesh of the scene as it is now into <see cref="Data"/> without making it the engine's current one:
    /// a check of the level that runs before the scene starts (<see cref="ISceneCheck"/>) reads it, and the
    /// surface's start makes that mesh current instead of building again. When the scene has a mesh baked with it
    /// (<see cref="NavMeshBake"/>) from sources equal to the scene's now, that one is taken instead of building; when
    /// the sources changed since, the log says so. Null when there is nothing to build from.
    /// </summary>
    public NavMeshData? BuildAhead()
    {
        var scene = gameObject.Scene ?? Engine.Current.ActiveScene;
        var (settings, sources, cuts) = Inputs(scene);
        if (sources.Count == 0)
        {
            Log.Error($"{gameObject.Path}: the scene has no colliders to build a navigation mesh from");
            return null;
        }
        if (Engine.Current.Scenes.Source.BakedFile(scene.name, NavMeshBake.Extension) is { } file)
        {
            if (NavMeshBake.Load(file, NavMeshBake.SourceHash(sources, settings, cuts), out string? why) is { } baked)
            {
                Data = baked;
                Log.Info($"Navigation mesh of '{scene.name}': {Data.PolygonCount} polygons, baked with the scene");
                return Data;
            }
            Log.Info($"Navigation mesh of '{scene.name}' built again at load, its bake is out of date: {why} (dotnet run --project tools/mansion -- scene bakes it)");
        }
        var watch = System.Diagnostics.Stopwatch.StartNew();
        Data = NavMeshBuilder.Build(sources, settings, cuts);
        Log.Info($"Navigation mesh of '{scene.name}': {Data.PolygonCount} polygons from {sources.Count} colliders in {watch.ElapsedMilliseconds} ms");
        return Data;
    }

    /// <summary>Builds the mesh afresh, never from a bake, with the hash of its sources (what a bake keeps); null when there is nothing to build from.</summary>
    internal (byte[] Hash, NavMeshData Data)? BuildFresh()
    {
        var (settings, sources, cuts) = Inputs(gameObject.Scene ?? Engine.Current.ActiveScene);
        if (sources.Count == 0) return null;
        Data = NavMeshBuilder.Build(sources, settings, cuts);
        return (NavMeshBake.SourceHash(sources, settings, cuts), Data);
    }

    private (NavMeshBuildSettings Settings, List<NavMeshBuildSource> Sources, List<NavMeshObstacleShape> Cuts) Inputs(Scene scene)
    {
        var settings = new NavMeshBuildSettings
        {
            agentRadius = agentRadius,
            agentHeight = agentHeight,
            stepHeight = stepHeight,
            maxSlope = maxSlope,
            cellSize = cellSize,
        };
        return (settings, CollectSources(scene, walkableTags, ignoredLayers), NavigationSystem.For(Engine.Current).ObstacleShapes(gameObject.Scene));
    }

    /// <summary>Active itself and up its parents, whether or not its scene has started yet (a mesh built ahead).</summary>
    private static bool ActiveInTree(SceneObject obj)
    {
        if (obj.destroyed) return false;
        for (var t = obj.transform; t is not null; t = t.parent)
            if (!t.gameObject.activeSelf) return false;
        return true;
    }

    /// <summary>The build sources of a scene's static colliders (see the class comment for which count).</summary>
    public static List<NavMeshBuildSource> CollectSources(Scene scene, IReadOnlyCollection<string> walkableTags, LayerMask ignoredLayers)
    {
        var sources = new List<NavMeshBuildSource>();
        foreach (var obj in scene.AllObjects())
        {
            if (!ActiveInTree(obj) || ignoredLayers.Contains(obj.layer)) continue;
            foreach (var c in obj.GetComponents<Collider>())
            {
                if (!c.enabled || c.isTrigger || c is CharacterController) continue;
                var body = c.attachedRigidbody;
                if (body is not null && !body.isKinematic) continue;
                bool walkable = walkableTags.Contains(obj.tag);
                var t = obj.transform;
                switch (c)
                {
                    case BoxCollider box:
                        sources.Add(NavMeshBuildSource.Box(t.TransformPoint(box.center), Vector3.Abs(box.size * t.lossyScale) * 0.5f, t.rotation, walkable));
                        break;
                    case SphereCollider sphere:
                        float r = sphere.radius * MaxAbs(t.lossyScale);
                        sources.Add(NavMeshBuildSource.Box(t.TransformPoint(sphere.center), new Vector3(r), t.rotation, walkable: false));
                        break;
                    case CapsuleCollider capsule:
                        float cr = capsule.radius * MaxAbs(t.lossyScale);
                        var half = new Vector3(cr);
                        float along = MathF.Max(capsule.height * 0.5f * MaxAbs(t.lossyScale), cr);
                        half = capsule.direction switch { 0 => half with { X = along }, 2 => half with { Z = along }, _ => half with { Y = along } };
                        sources.Add(NavMeshBuildSource.Box(t.TransformPoint(capsule.center), half, t.rotation, walkable: false));
                        break;
                    case MeshCollider mesh when mesh.sharedMesh is { } m:
                        var world = m.vertices.Select(v => t.TransformPoint(v)).ToArray();
                        sources.Add(NavMeshBuildSource.Mesh(world, m.triangles, walkable));
                        break;
                }
            }
        }
        return sources;
    }

    private static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}

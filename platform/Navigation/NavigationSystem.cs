namespace Nelvi.Platform;

/// <summary>
/// Holds the engine's current navigation mesh, applies the switchable obstacles to it and moves the agents.
/// Agents move in the <see cref="EngineSystem.Animate"/> hook, after every script's Update and LateUpdate.
/// </summary>
public sealed class NavigationSystem : EngineSystem
{
    private NavMeshData? mesh;
    private readonly List<NavMeshAgent> agents = new();
    private readonly List<NavMeshObstacle> obstacles = new();

    /// <summary>The engine's navigation system, added on first use.</summary>
    public static NavigationSystem For(Engine engine) => engine.GetSystem<NavigationSystem>() ?? engine.AddSystem(new NavigationSystem());

    public NavMeshData? Mesh
    {
        get => mesh;
        set
        {
            if (ReferenceEquals(mesh, value)) return;
            foreach (var o in obstacles) o.Release();
            mesh = value;
            foreach (var o in obstacles) o.Apply(value);
        }
    }

    public IReadOnlyList<NavMeshAgent> Agents => agents;

    /// <summary>The regions of every obstacle in the loaded scenes, enabled or not: pass them to the build so polygons
    /// are cut along them. Given a scene that is still being built, its obstacles stand in for the active scene's.</summary>
    public List<NavMeshObstacleShape> ObstacleShapes(Scene? building = null)
    {
        var shapes = new List<NavMeshObstacleShape>();
        var objects = building is null || building.isLoaded ? Engine.AllObjects()
            : building.AllObjects().Concat(Engine.LoadedScenes.Where(s => s != Engine.ActiveScene).SelectMany(s => s.AllObjects()));
        foreach (var o in objects.SelectMany(obj => obj.GetComponents<NavMeshObstacle>()))
            if (o.carving) shapes.Add(o.WorldShape());
        return shapes;
    }

    internal void Add(NavMeshAgent agent)
    {
        if (!agents.Contains(agent)) agents.Add(agent);
    }

    internal void Remove(NavMeshAgent agent) => agents.Remove(agent);

    internal void Add(NavMeshObstacle obstacle)
    {
        if (obstacles.Contains(obstacle)) return;
        obstacles.Add(obstacle);
        obstacle.Apply(mesh);
    }

    internal void Remove(NavMeshObstacle obstacle)
    {
        if (obstacles.Remove(obstacle)) obstacle.Release();
    }

    protected internal override void Animate()
    {
        foreach (var o in obstacles) o.Follow();
        float dt = Engine.Time.deltaTime;
        for (int i = agents.Count - 1; i >= 0; i--)
            if (i < agents.Count) agents[i].Step(mesh, dt);
    }

    /// <summary>Lines for the developer view: the mesh's polygon outlines and every agent's remaining path.</summary>
    public List<NavDebugLine> DebugLines()
    {
        var lines = new List<NavDebugLine>();
        mesh?.AppendDebugLines(lines);
        foreach (var a in agents) a.AppendDebugPath(lines);
        return lines;
    }
}

namespace Nelvi;

/// <summary>
/// Shows the path of the navigation agent on its own object: before its first frame it makes a line object
/// ("Path Line", width 0.2 at both ends), and each frame while the agent has a path the line's points are the path's
/// corners. Without a path the line keeps no points.
/// </summary>
public sealed class NavmeshPositionDebug : DeveloperScript
{
    public NavMeshAgent? agent;
    public PathLine? line;

    protected override void Start()
    {
        agent = GetComponent<NavMeshAgent>() is { } own && own ? own : null;
        var obj = new SceneObject("Path Line");
        line = obj.AddComponent<PathLine>();
        line.startWidth = line.endWidth = 0.2f;
    }

    protected override void Update()
    {
        if (!line) return;
        if (agent && agent!.hasPath) line!.SetPositions(agent.path.corners);
        else line!.SetPositions([]);
    }

    protected override void OnDestroy()
    {
        if (line) Destroy(line!.gameObject);
    }
}

/// <summary>A line through points in the world, drawn over it each frame (the renderer draws it one pixel wide).</summary>
public sealed class PathLine : DeveloperScript
{
    public float startWidth = 0.1f;
    public float endWidth = 0.1f;
    public Color color = new(1f, 0.3f, 0.9f, 1f);
    private Vector3[] points = [];

    public int positionCount => points.Length;

    public IReadOnlyList<Vector3> Positions => points;

    public void SetPositions(Vector3[] corners) => points = (Vector3[])corners.Clone();

    protected override void LateUpdate()
    {
        for (int i = 1; i < points.Length; i++) DebugDraw.AddLine(points[i - 1], points[i], color);
    }
}

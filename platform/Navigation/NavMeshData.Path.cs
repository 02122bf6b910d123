namespace Nelvi.Platform;

public sealed partial class NavMeshData
{
    /// <summary>The most polygons one path search may open; past it the path ends at the best polygon found.</summary>
    public int MaxSearchNodes { get; set; } = 4096;

    private float[] cost = Array.Empty<float>();
    private int[] parent = Array.Empty<int>(), parentLink = Array.Empty<int>(), searchStamp = Array.Empty<int>();
    private bool[] closed = Array.Empty<bool>();
    private Vector3[] entry = Array.Empty<Vector3>();
    private readonly PriorityQueue<int, float> open = new();
    private readonly List<int> route = new();
    private readonly List<(Vector3 Left, Vector3 Right)> portals = new();
    private int searchId;

    private void InitSearch()
    {
        int n = polys.Length;
        cost = new float[n];
        parent = new int[n];
        parentLink = new int[n];
        searchStamp = new int[n];
        closed = new bool[n];
        entry = new Vector3[n];
    }

    /// <summary>
    /// Finds a path from <paramref name="from"/> to <paramref name="to"/> over the open polygons. When the target
    /// cannot be reached the path is partial and ends at the reachable point nearest to the target. Returns false
    /// (status invalid, no corners) when the start is farther than <see cref="SnapDistance"/> from the mesh.
    /// </summary>
    public bool CalculatePath(Vector3 from, Vector3 to, NavMeshPath path)
    {
        path.points.Clear();
        path.Changed();
        path.status = NavMeshPathStatus.PathInvalid;
        int start = Nearest(from, SnapDistance, -1, out var startPos, out _);
        if (start < 0) return false;
        int goal = Nearest(to, SnapDistance, -1, out var goalPos, out _);
        var status = NavMeshPathStatus.PathComplete;
        if (goal < 0 || island[goal] != island[start])
        {
            goal = Nearest(to, float.PositiveInfinity, island[start], out goalPos, out _);
            status = NavMeshPathStatus.PathPartial;
        }
        int reached = Search(start, startPos, goal, goalPos);
        if (reached != goal)
        {
            goalPos = polys[reached].ClosestPoint(to);
            status = NavMeshPathStatus.PathPartial;
        }
        CollectPortals(reached);
        StringPull(startPos, goalPos, path.points);
        path.status = status;
        return true;
    }

    /// <summary>A* over polygons; returns the goal, or the polygon nearest to it when the node budget runs out.</summary>
    private int Search(int start, Vector3 startPos, int goal, Vector3 goalPos)
    {
        int id = ++searchId;
        open.Clear();
        Visit(start, -1, -1, startPos, 0f, id);
        open.Enqueue(start, Vector3.Distance(startPos, goalPos));
        int best = start, opened = 1;
        float bestH = float.MaxValue;
        while (open.TryDequeue(out int p, out _))
        {
            if (closed[p]) continue;
            closed[p] = true;
            if (p == goal) return goal;
            float h = Vector3.Distance(entry[p], goalPos);
            if (h < bestH) { bestH = h; best = p; }
            if (opened >= MaxSearchNodes) continue;
            ref readonly var poly = ref polys[p];
            for (int l = poly.FirstLink; l < poly.FirstLink + poly.LinkCount; l++)
            {
                int q = links[l].To;
                if (blocked[q] > 0) continue;
                bool seen = searchStamp[q] == id;
                if (seen && closed[q]) continue;
                var e = ClosestOnSegment(links[l].Left, links[l].Right, entry[p]);
                float g = cost[p] + Vector3.Distance(entry[p], e);
                if (q == goal) g += Vector3.Distance(e, goalPos);
                if (seen && g >= cost[q]) continue;
                if (!seen) opened++;
                Visit(q, p, l, e, g, id);
                open.Enqueue(q, g + (q == goal ? 0f : Vector3.Distance(e, goalPos)));
            }
        }
        return best;
    }

    private void Visit(int poly, int from, int link, Vector3 at, float g, int id)
    {
        searchStamp[poly] = id;
        closed[poly] = false;
        parent[poly] = from;
        parentLink[poly] = link;
        entry[poly] = at;
        cost[poly] = g;
    }

    private void CollectPortals(int end)
    {
        route.Clear();
        for (int p = end; parent[p] >= 0; p = parent[p]) route.Add(parentLink[p]);
        route.Reverse();
        portals.Clear();
        foreach (int l in route) portals.Add((links[l].Left, links[l].Right));
    }

    private static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        float len = ab.LengthSquared();
        if (len < 1e-12f) return a;
        return a + ab * Math.Clamp(Vector3.Dot(p - a, ab) / len, 0f, 1f);
    }

    /// <summary>Positive when <paramref name="b"/> lies to the left of the ray from <paramref name="o"/> through <paramref name="a"/> (seen from above).</summary>
    private static float Cross(Vector3 o, Vector3 a, Vector3 b) => (a.X - o.X) * (b.Z - o.Z) - (a.Z - o.Z) * (b.X - o.X);

    /// <summary>The funnel algorithm: the shortest line through the portals, bending only at portal ends.</summary>
    private void StringPull(Vector3 start, Vector3 goal, List<Vector3> corners)
    {
        portals.Add((goal, goal));
        corners.Add(start);
        Vector3 apex = start, left = start, right = start;
        int leftIndex = -1, rightIndex = -1;
        for (int i = 0; i < portals.Count; i++)
        {
            var (l, r) = portals[i];
            if (Cross(apex, right, r) >= 0f)
            {
                if (apex == right || Cross(apex, left, r) < 0f)
                {
                    right = r;
                    rightIndex = i;
                }
                else
                {
                    AddCorner(corners, left);
                    apex = right = left;
                    rightIndex = leftIndex;
                    i = leftIndex;
                    continue;
                }
            }
            if (Cross(apex, left, l) <= 0f)
            {
                if (apex == left || Cross(apex, right, l) > 0f)
                {
                    left = l;
                    leftIndex = i;
                }
                else
                {
                    AddCorner(corners, right);
                    apex = left = right;
                    leftIndex = rightIndex;
                    i = rightIndex;
                    continue;
                }
            }
        }
        AddCorner(corners, goal);
        if (corners.Count == 1) corners.Add(goal);
    }

    private static void AddCorner(List<Vector3> corners, Vector3 p)
    {
        if (Vector3.DistanceSquared(corners[^1], p) > 1e-10f) corners.Add(p);
    }
}

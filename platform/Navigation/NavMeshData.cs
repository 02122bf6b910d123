/*
 * Finds floor near a position, reads floor heights, and closes or reopens polygons under
 * obstacles. The constructor sorts the polygons into square bins and numbers the connected groups,
 * called islands; Nearest and Block then look only in bins close to the point or shape. Block and
 * Unblock change the counts in blocked and end in Changed, which renumbers the islands, so Nearest
 * recognises closed polygons by island number alone. Nearest and Block share visitStamp, where a
 * fresh stamp marks polygons already looked at in that call.
 */
namespace Nelvi.Platform;

/// <summary>
/// A built navigation mesh and its queries: nearest point, paths, and switchable obstacles that close the
/// polygons they cover. Queries reuse internal buffers: call them from the main thread only.
/// </summary>
public sealed partial class NavMeshData
{
    private const int BinCells = 16;

    private readonly int width, depth;
    private readonly float originX, originZ, cellSize;
    /// <summary>
    /// Column c = z * width + x owns the floor cells from columnStart[c] up to but not including
    /// columnStart[c + 1], which index polyOfCell; floors above one another are separate cells of
    /// one column.
    /// </summary>
    private readonly int[] columnStart;
    private readonly int[] polyOfCell;
    private readonly NavPoly[] polys;
    private readonly NavLink[] links;
    /// <summary>
    /// How many Block calls hold each polygon closed; zero means open. Under two overlapping
    /// obstacles the count is 2, and releasing one leaves the polygon closed.
    /// </summary>
    private readonly int[] blocked;
    /// <summary>
    /// Group number from 0 up, or -1 for a closed polygon; it must be worked out again whenever
    /// blocked changes.
    /// </summary>
    private readonly int[] island;
    private readonly int binsX, binsZ;
    private readonly int[] binStart, binPolys;
    private readonly int[] visitStamp;
    private int stamp;

    /// <summary>
    /// Keeps the arrays it is given without copying them, so the caller must not change them
    /// afterwards.
    /// </summary>
    internal NavMeshData(NavMeshBuildSettings settings, int width, int depth, float originX, float originZ, float cellSize,
        int[] columnStart, int[] polyOfCell, NavPoly[] polys, NavLink[] links)
    {
        Settings = settings;
        this.width = width;
        this.depth = depth;
        this.originX = originX;
        this.originZ = originZ;
        this.cellSize = cellSize;
        this.columnStart = columnStart;
        this.polyOfCell = polyOfCell;
        this.polys = polys;
        this.links = links;
        blocked = new int[polys.Length];
        island = new int[polys.Length];
        visitStamp = new int[polys.Length];
        // Rounds up so that a part bin at the edge counts: 33 cells make 3 bins. BuildBins needs
        // both numbers.
        binsX = (width + BinCells - 1) / BinCells;
        binsZ = (depth + BinCells - 1) / BinCells;
        (binStart, binPolys) = BuildBins();
        InitSearch();
        ComputeIslands();
    }

    public NavMeshBuildSettings Settings { get; }
    public int PolygonCount => polys.Length;
    public int IslandCount { get; private set; }
    /// <summary>Changes whenever an obstacle opens or closes polygons.</summary>
    public int Version { get; private set; }

    /// <summary>How far a path's start or end may lie from the mesh and still count as on it.</summary>
    public float SnapDistance => Settings.agentHeight;

    // ---- nearest point ----

    /// <summary>The nearest point of the open mesh within <paramref name="maxDistance"/> of <paramref name="point"/>.</summary>
    public bool SamplePosition(Vector3 point, out NavMeshHit hit, float maxDistance)
    {
        int poly = Nearest(point, maxDistance, -1, out var nearest, out float distance);
        hit = poly < 0 ? new NavMeshHit { position = point, distance = float.PositiveInfinity }
            : new NavMeshHit { position = nearest, distance = distance, hit = true };
        return poly >= 0;
    }

    /// <summary>The open polygon nearest to a point (of one island when <paramref name="onlyIsland"/> is not -1), or -1.</summary>
    private int Nearest(Vector3 p, float maxDistance, int onlyIsland, out Vector3 nearest, out float distance)
    {
        nearest = p;
        distance = float.PositiveInfinity;
        // The negated test also turns away NaN, which a plain maxDistance < 0 would let through.
        if (polys.Length == 0 || !(maxDistance >= 0f)) return -1;
        float binSize = BinCells * cellSize;
        // A point off the grid starts from the nearest bin inside it, while distances are still
        // measured from the point itself.
        float qx = Math.Clamp(p.X, originX, originX + width * cellSize), qz = Math.Clamp(p.Z, originZ, originZ + depth * cellSize);
        int bx = Math.Clamp((int)((qx - originX) / binSize), 0, binsX - 1), bz = Math.Clamp((int)((qz - originZ) / binSize), 0, binsZ - 1);
        int best = -1;
        float limit = maxDistance;
        int mark = ++stamp;
        int rings = Math.Max(binsX, binsZ);
        // Searches square rings of bins outward. Ring k lies at least k - 1 bins away, so with
        // bins 4 wide ring 3 is 8 or more away and is skipped once something nearer than 8 has
        // shrunk the limit.
        for (int k = 0; k <= rings; k++)
        {
            float bound = (k - 1) * binSize;
            if (bound > limit) break;
            for (int z = bz - k; z <= bz + k; z++)
            {
                if (z < 0 || z >= binsZ) continue;
                bool edgeRow = z == bz - k || z == bz + k;
                // Inner rows of a ring visit only their two end columns. Ring 0 is a single edge
                // row, so its step is 1 and not 2 * 0, which would never end.
                for (int x = bx - k; x <= bx + k; x += edgeRow ? 1 : 2 * k)
                {
                    if (x >= 0 && x < binsX)
                        for (int i = binStart[z * binsX + x]; i < binStart[z * binsX + x + 1]; i++)
                        {
                            int poly = binPolys[i];
                            if (visitStamp[poly] == mark) continue;
                            visitStamp[poly] = mark;
                            if (island[poly] < 0 || (onlyIsland >= 0 && island[poly] != onlyIsland)) continue;
                            if (polys[poly].FlatDistanceSquared(p.X, p.Z) > limit * limit) continue;
                            var c = polys[poly].ClosestPoint(p);
                            float d = Vector3.Distance(c, p);
                            // Equal distances keep the polygon found first; a point exactly at
                            // maxDistance still counts.
                            if (d > limit || (best >= 0 && d >= distance)) continue;
                            best = poly;
                            distance = d;
                            nearest = c;
                            limit = d;
                        }
                }
            }
        }
        return best;
    }

    /// <summary>
    /// Packs the bin lists into one array by counting first. Counting into b + 1 makes the running
    /// sum a list of starts: bins holding 2, 0 and 1 polygons give 0, 2, 2, 3.
    /// </summary>
    private (int[] Start, int[] Polys) BuildBins()
    {
        var counts = new int[binsX * binsZ + 1];
        void Each(Action<int> visit, in NavPoly p)
        {
            // X1 and Z1 are exclusive, so a polygon ending at 16 has its last cell in bin 0.
            for (int z = p.Z0 / BinCells; z <= (p.Z1 - 1) / BinCells; z++)
                for (int x = p.X0 / BinCells; x <= (p.X1 - 1) / BinCells; x++)
                    visit(z * binsX + x);
        }
        foreach (var p in polys) Each(b => counts[b + 1]++, p);
        for (int i = 1; i < counts.Length; i++) counts[i] += counts[i - 1];
        var fill = (int[])counts.Clone();
        var items = new int[counts[^1]];
        for (int i = 0; i < polys.Length; i++)
        {
            int poly = i;
            Each(b => items[fill[b]++] = poly, polys[i]);
        }
        return (counts, items);
    }

    // ---- floor heights for walking agents ----

    /// <summary>
    /// The floor height under (x, z) on the polygon whose floor is nearest to <paramref name="referenceY"/> and within
    /// a step of it; false where there is no such floor.
    /// </summary>
    internal bool TryFloorHeight(float x, float z, float referenceY, out float y)
    {
        float reach = Settings.stepHeight + Settings.cellHeight * 4f, bestDy = float.MaxValue;
        y = referenceY;
        float h = cellSize * 0.5f;
        // Tries the point's own column first, then half a cell to each side, so a spot just off
        // the floor edge still finds floor: with cells of 0.2 from origin 0, x = 1.05 in empty
        // column 5 also tries 0.95 in column 4. Closed polygons count too, as blocked is not
        // looked at.
        for (int i = 0; i < 5; i++)
        {
            float sx = x + (i == 1 ? -h : i == 2 ? h : 0f), sz = z + (i == 3 ? -h : i == 4 ? h : 0f);
            int cx = (int)MathF.Floor((sx - originX) / cellSize), cz = (int)MathF.Floor((sz - originZ) / cellSize);
            if (cx < 0 || cz < 0 || cx >= width || cz >= depth) continue;
            int c = cz * width + cx;
            for (int n = columnStart[c]; n < columnStart[c + 1]; n++)
            {
                // Taken at the asked x and z, not at the shifted sample, so the height belongs to
                // the point itself.
                float fy = polys[polyOfCell[n]].HeightAt(x, z);
                float dy = MathF.Abs(fy - referenceY);
                if (dy <= reach && dy < bestDy) { bestDy = dy; y = fy; }
            }
            if (bestDy < float.MaxValue && i == 0) return true;
        }
        return bestDy < float.MaxValue;
    }

    // ---- switchable obstacles ----

    /// <summary>Closes the polygons with a floor cell an agent could not stand on beside the shape. Returns them, for <see cref="Unblock"/>.</summary>
    public int[] Block(NavMeshObstacleShape shape)
    {
        var hits = new List<int>();
        float r = Settings.agentRadius;
        float reach = shape.Reach(r);
        int x0 = (int)MathF.Floor((shape.Center.X - reach - originX) / cellSize), x1 = (int)MathF.Floor((shape.Center.X + reach - originX) / cellSize);
        int z0 = (int)MathF.Floor((shape.Center.Z - reach - originZ) / cellSize), z1 = (int)MathF.Floor((shape.Center.Z + reach - originZ) / cellSize);
        int mark = ++stamp;
        for (int bz = Math.Max(0, z0 / BinCells); bz <= Math.Min(binsZ - 1, z1 / BinCells); bz++)
            for (int bx = Math.Max(0, x0 / BinCells); bx <= Math.Min(binsX - 1, x1 / BinCells); bx++)
                for (int i = binStart[bz * binsX + bx]; i < binStart[bz * binsX + bx + 1]; i++)
                {
                    int poly = binPolys[i];
                    if (visitStamp[poly] == mark) continue;
                    visitStamp[poly] = mark;
                    if (Covers(polys[poly], shape, x0, x1, z0, z1)) hits.Add(poly);
                }
        foreach (int poly in hits) blocked[poly]++;
        Changed();
        return hits.ToArray();
    }

    /// <summary>
    /// Pass each array from Block back once: a second time could take away another obstacle's hold
    /// on the same polygon.
    /// </summary>
    public void Unblock(int[] closed)
    {
        foreach (int poly in closed) blocked[poly] = Math.Max(0, blocked[poly] - 1);
        Changed();
    }

    private bool Covers(in NavPoly p, NavMeshObstacleShape shape, int x0, int x1, int z0, int z1)
    {
        // Drops floors well above or below the shape, such as another storey: for a shape from 0
        // to 2 and a step of 0.4, a polygon whose lowest point is 3 is skipped.
        if (p.MinY >= shape.Top + Settings.stepHeight || p.MaxY + Settings.agentHeight <= shape.Bottom - Settings.stepHeight) return false;
        // One blocked cell centre is enough to close the whole polygon.
        for (int z = Math.Max(p.Z0, z0); z <= Math.Min(p.Z1 - 1, z1); z++)
            for (int x = Math.Max(p.X0, x0); x <= Math.Min(p.X1 - 1, x1); x++)
            {
                float cx = originX + (x + 0.5f) * cellSize, cz = originZ + (z + 0.5f) * cellSize;
                if (shape.Blocks(cx, p.HeightAt(cx, cz), cz, Settings.agentRadius, Settings.agentHeight)) return true;
            }
        return false;
    }

    private void Changed()
    {
        // Closing can split an island and opening can join two, so the numbers are worked out
        // again from nothing.
        Version++;
        ComputeIslands();
    }

    /// <summary>Numbers the groups of open polygons that reach one another; closed polygons get -1.</summary>
    private void ComputeIslands()
    {
        // -2 marks polygons not reached yet, apart from -1 for closed. With three linked in a row
        // and the middle one closed, the result is 0, -1, 1 and IslandCount is 2.
        Array.Fill(island, -2);
        var stack = new Stack<int>();
        int count = 0;
        for (int s = 0; s < polys.Length; s++)
        {
            if (island[s] != -2) continue;
            if (blocked[s] > 0) { island[s] = -1; continue; }
            island[s] = count;
            stack.Push(s);
            while (stack.Count > 0)
            {
                int p = stack.Pop();
                for (int l = polys[p].FirstLink; l < polys[p].FirstLink + polys[p].LinkCount; l++)
                {
                    int q = links[l].To;
                    if (island[q] != -2 || blocked[q] > 0) continue;
                    island[q] = count;
                    stack.Push(q);
                }
            }
            count++;
        }
        IslandCount = count;
    }

    // ---- drawing for developers ----

    /// <summary>Appends the outline of every polygon, open or closed.</summary>
    public void AppendDebugLines(List<NavDebugLine> into)
    {
        const float lift = 0.02f;
        for (int i = 0; i < polys.Length; i++)
        {
            var p = polys[i];
            var kind = blocked[i] > 0 ? NavDebugLineKind.ClosedPolygon : NavDebugLineKind.Polygon;
            // Each corner takes its own height, so the outline of a ramp slopes with it.
            Vector3 At(float x, float z) => new(x, p.HeightAt(x, z) + lift, z);
            var a = At(p.MinX, p.MinZ);
            var b = At(p.MaxX, p.MinZ);
            var c = At(p.MaxX, p.MaxZ);
            var d = At(p.MinX, p.MaxZ);
            into.Add(new NavDebugLine(a, b, kind));
            into.Add(new NavDebugLine(b, c, kind));
            into.Add(new NavDebugLine(c, d, kind));
            into.Add(new NavDebugLine(d, a, kind));
        }
    }
}

public enum NavDebugLineKind { Polygon, ClosedPolygon, AgentPath }

/// <summary>A line for the developer view of navigation.</summary>
public readonly record struct NavDebugLine(Vector3 From, Vector3 To, NavDebugLineKind Kind);

namespace Nelvi.Platform;

/// <summary>
/// The walkable floor cells of a heightfield (several per column where floors lie above one another) and their
/// links to the neighbouring cells an agent can step to. Directions: 0 = +X, 1 = +Z, 2 = -X, 3 = -Z.
/// </summary>
internal sealed class CellGrid
{
    public static readonly int[] DirX = { 1, 0, -1, 0 }, DirZ = { 0, 1, 0, -1 };

    public readonly int Width, Depth;
    public readonly float OriginX, OriginZ, CellSize;
    public int[] ColumnStart;   // Width * Depth + 1 entries; the cells of column c are [ColumnStart[c], ColumnStart[c + 1])
    public float[] Y;
    public int[] Links;         // four per cell, -1 where there is no neighbour to step to

    public int Count => Y.Length;

    private CellGrid(Heightfield hf, int[] columnStart, float[] y, int[] links)
    {
        Width = hf.Width;
        Depth = hf.Depth;
        OriginX = hf.OriginX;
        OriginZ = hf.OriginZ;
        CellSize = hf.CellSize;
        ColumnStart = columnStart;
        Y = y;
        Links = links;
    }

    public float CenterX(int x) => OriginX + (x + 0.5f) * CellSize;
    public float CenterZ(int z) => OriginZ + (z + 0.5f) * CellSize;

    /// <summary>Floor cells are walkable span tops with the agent's height free above them.</summary>
    public static CellGrid From(Heightfield hf, NavMeshBuildSettings settings)
    {
        int columns = hf.Width * hf.Depth;
        var start = new int[columns + 1];
        int count = 0;
        for (int c = 0; c < columns; c++)
            for (int s = hf.First(c); s != -1; s = hf.Next(s))
                if (IsFloor(hf, s, settings)) count++;
        var y = new float[count];
        var ceil = new float[count];
        int k = 0;
        for (int c = 0; c < columns; c++)
        {
            start[c] = k;
            for (int s = hf.First(c); s != -1; s = hf.Next(s))
            {
                if (!IsFloor(hf, s, settings)) continue;
                y[k] = hf.Max(s);
                ceil[k++] = Ceiling(hf, s);
            }
        }
        start[columns] = k;
        var links = new int[y.Length * 4];
        Array.Fill(links, -1);
        for (int z = 0; z < hf.Depth; z++)
            for (int x = 0; x < hf.Width; x++)
            {
                int c = z * hf.Width + x;
                for (int n = start[c]; n < start[c + 1]; n++)
                    for (int d = 0; d < 4; d++)
                    {
                        int nx = x + DirX[d], nz = z + DirZ[d];
                        if (nx < 0 || nz < 0 || nx >= hf.Width || nz >= hf.Depth) continue;
                        int nc = nz * hf.Width + nx;
                        float best = float.MaxValue;
                        for (int m = start[nc]; m < start[nc + 1]; m++)
                        {
                            float dy = MathF.Abs(y[m] - y[n]);
                            if (dy > settings.stepHeight || dy >= best) continue;
                            if (MathF.Min(ceil[n], ceil[m]) - MathF.Max(y[n], y[m]) < settings.agentHeight) continue;
                            best = dy;
                            links[n * 4 + d] = m;
                        }
                    }
            }
        return new CellGrid(hf, start, y, links);
    }

    private static float Ceiling(Heightfield hf, int span) => hf.Next(span) is int above and not -1 ? hf.Min(above) : float.PositiveInfinity;

    private static bool IsFloor(Heightfield hf, int span, NavMeshBuildSettings settings) =>
        hf.Kind(span) == Heightfield.Walkable && Ceiling(hf, span) - hf.Max(span) >= settings.agentHeight;

    /// <summary>The cell one step diagonally (directions a then b, or b then a), or -1.</summary>
    private int Diagonal(int n, int a, int b)
    {
        int m = Links[n * 4 + a];
        if (m >= 0 && Links[m * 4 + b] >= 0) return Links[m * 4 + b];
        m = Links[n * 4 + b];
        if (m >= 0 && Links[m * 4 + a] >= 0) return Links[m * 4 + a];
        return -1;
    }

    /// <summary>
    /// Removes every cell closer than <paramref name="radius"/> to an edge of the floor (a wall, a drop, too low a
    /// ceiling). The distance is measured square-wise, so edges move in by exactly the radius (rounded up to whole
    /// cells) and corners stay square.
    /// </summary>
    public void Erode(float radius)
    {
        int cells = (int)MathF.Ceiling(radius / CellSize - 1e-4f);
        if (cells <= 0 || Count == 0) return;
        var dist = new int[Count];
        var queue = new Queue<int>();
        Span<int> around = stackalloc int[8];
        for (int n = 0; n < Count; n++)
        {
            Around(n, around);
            foreach (int m in around)
                if (m < 0) { dist[n] = 1; queue.Enqueue(n); break; }
        }
        while (queue.Count > 0)
        {
            int n = queue.Dequeue();
            if (dist[n] >= cells) continue;
            Around(n, around);
            foreach (int m in around)
                if (m >= 0 && dist[m] == 0) { dist[m] = dist[n] + 1; queue.Enqueue(m); }
        }
        Keep(n => dist[n] == 0 || dist[n] > cells);
    }

    private void Around(int n, Span<int> into)
    {
        for (int d = 0; d < 4; d++)
        {
            into[d] = Links[n * 4 + d];
            into[4 + d] = Diagonal(n, d, (d + 1) & 3);
        }
    }

    private void Keep(Func<int, bool> keep)
    {
        var map = new int[Count];
        var before = new int[Count + 1];
        int kept = 0;
        for (int n = 0; n < Count; n++)
        {
            before[n] = kept;
            map[n] = keep(n) ? kept++ : -1;
        }
        before[Count] = kept;
        var y = new float[kept];
        var links = new int[kept * 4];
        for (int n = 0; n < Count; n++)
        {
            int k = map[n];
            if (k < 0) continue;
            y[k] = Y[n];
            for (int d = 0; d < 4; d++)
            {
                int m = Links[n * 4 + d];
                links[k * 4 + d] = m < 0 ? -1 : map[m];
            }
        }
        for (int c = 0; c < ColumnStart.Length; c++) ColumnStart[c] = before[ColumnStart[c]];
        Y = y;
        Links = links;
    }
}

namespace Nelvi.Platform;

/// <summary>
/// Columns of solid spans over a horizontal grid. Each span is a vertical interval of solid matter whose top
/// is walkable floor, plain solid, or an obstacle's top; overlapping or touching spans merge.
/// </summary>
internal sealed class Heightfield
{
    public const byte Solid = 0, Walkable = 1, Obstacle = 2;

    public readonly int Width, Depth;
    public readonly float OriginX, OriginZ, CellSize;
    private readonly float mergeGap;
    private readonly int[] head;
    private float[] min, max;
    private byte[] kind;
    private int[] next;
    private int count;

    public Heightfield(int width, int depth, float originX, float originZ, float cellSize, float mergeGap)
    {
        Width = width;
        Depth = depth;
        OriginX = originX;
        OriginZ = originZ;
        CellSize = cellSize;
        this.mergeGap = mergeGap;
        head = new int[width * depth];
        Array.Fill(head, -1);
        int room = Math.Max(1024, width * depth); // about one span per column: a house's floors seldom grow past it
        min = new float[room];
        max = new float[room];
        kind = new byte[room];
        next = new int[room];
    }

    public int First(int column) => head[column];
    public int Next(int span) => next[span];
    public float Min(int span) => min[span];
    public float Max(int span) => max[span];
    public byte Kind(int span) => kind[span];

    /// <summary>Adds solid matter in [lo, hi] to a column, merging it with the spans it overlaps or touches.</summary>
    public void Add(int column, float lo, float hi, byte k)
    {
        int prev = -1, cur = head[column];
        while (cur != -1)
        {
            if (max[cur] + mergeGap < lo) { prev = cur; cur = next[cur]; continue; }
            if (min[cur] > hi + mergeGap) break;
            k = MergeKind(max[cur], kind[cur], hi, k);
            lo = MathF.Min(lo, min[cur]);
            hi = MathF.Max(hi, max[cur]);
            cur = next[cur];
            if (prev == -1) head[column] = cur; else next[prev] = cur;
        }
        int s = Allocate();
        min[s] = lo;
        max[s] = hi;
        kind[s] = k;
        next[s] = cur;
        if (prev == -1) head[column] = s; else next[prev] = s;
    }

    /// <summary>The higher top decides; tops at one height are an obstacle if either is, else walkable if either is.</summary>
    private byte MergeKind(float topA, byte kindA, float topB, byte kindB)
    {
        if (MathF.Abs(topA - topB) <= mergeGap)
        {
            if (kindA == Obstacle || kindB == Obstacle) return Obstacle;
            return kindA == Walkable || kindB == Walkable ? Walkable : Solid;
        }
        return topA > topB ? kindA : kindB;
    }

    private int Allocate()
    {
        if (count == min.Length)
        {
            int n = count * 2;
            Array.Resize(ref min, n);
            Array.Resize(ref max, n);
            Array.Resize(ref kind, n);
            Array.Resize(ref next, n);
        }
        return count++;
    }
}

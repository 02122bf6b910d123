/*
 * Converts boxes and triangles into vertical spans in the columns of a Heightfield. Add picks the
 * route: upright boxes are tested against each cell directly, tilted boxes go through AddSolid,
 * which merges their triangles into one span per column, and other shapes add a span for each
 * triangle and cell. AddTriangle cuts a triangle first into rows and then into cells with Clip,
 * using buffers shared by the whole instance, so calls on one instance must not overlap.
 */
namespace Nelvi.Platform;

/// <summary>
/// Turns build sources into heightfield spans. A cell is covered by a surface when the surface overlaps the
/// cell's inside (touching its border is not enough), so geometry on cell borders lands exactly on them.
/// </summary>
internal sealed class Rasterizer
{
    /// <summary>
    /// Trims each side of a cell so that a surface lying exactly on its border does not count as
    /// inside.
    /// </summary>
    private const float Inset = 1e-4f;
    private readonly Heightfield hf;
    private readonly float cosSlope;
    /// <summary>
    /// A triangle gains at most one corner per cut, so four cuts leave at most seven and 16 entries
    /// are enough.
    /// </summary>
    private readonly Vector3[] rowPoly = new Vector3[16], cellPoly = new Vector3[16], scratch = new Vector3[16];

    public Rasterizer(Heightfield hf, float maxSlopeDegrees)
    {
        this.hf = hf;
        // The small allowance keeps a surface tilted by exactly the maximum slope walkable despite
        // rounding.
        cosSlope = MathF.Cos(maxSlopeDegrees * MathUtil.Deg2Rad) - 1e-5f;
    }

    public void Add(NavMeshBuildSource s)
    {
        if (s.Shape == NavMeshSourceShape.Box && s.IsUpright) AddUprightBox(s);
        else if (s.Shape == NavMeshSourceShape.Box) AddSolid(s);
        else foreach (var (a, b, c) in s.Triangles()) AddTriangle(a, b, c, s.Walkable, null);
    }

    private void AddUprightBox(NavMeshBuildSource s)
    {
        var u = Vector3.Transform(Vector3.UnitX, s.Rotation);
        var v = Vector3.Transform(Vector3.UnitZ, s.Rotation);
        var h = s.HalfExtents;
        float extX = MathF.Abs(u.X) * h.X + MathF.Abs(v.X) * h.Z;
        float extZ = MathF.Abs(u.Z) * h.X + MathF.Abs(v.Z) * h.Z;
        // Half the trimmed cell; eu and ev are the reach of that square along the box's own axes.
        float e = hf.CellSize * 0.5f - Inset;
        float eu = e * (MathF.Abs(u.X) + MathF.Abs(u.Z)), ev = e * (MathF.Abs(v.X) + MathF.Abs(v.Z));
        byte kind = s.Walkable ? Heightfield.Walkable : Heightfield.Obstacle;
        float lo = s.Center.Y - h.Y, hi = s.Center.Y + h.Y;
        CellRange(s.Center.X - extX, s.Center.X + extX, hf.OriginX, hf.Width, out int x0, out int x1);
        CellRange(s.Center.Z - extZ, s.Center.Z + extZ, hf.OriginZ, hf.Depth, out int z0, out int z1);
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                float dx = hf.OriginX + (x + 0.5f) * hf.CellSize - s.Center.X;
                float dz = hf.OriginZ + (z + 0.5f) * hf.CellSize - s.Center.Z;
                // Cell and box overlap only if they overlap along the world axes and, in the next
                // test, along the box's axes. For an unturned box ending on a cell border with
                // cells of 0.1, the next cell's center is 0.05 beyond the edge, more than the
                // 0.0499 allowed, so it is skipped.
                if (MathF.Abs(dx) >= e + extX || MathF.Abs(dz) >= e + extZ) continue;
                if (MathF.Abs(dx * u.X + dz * u.Z) >= eu + h.X || MathF.Abs(dx * v.X + dz * v.Z) >= ev + h.Z) continue;
                hf.Add(z * hf.Width + x, lo, hi, kind);
            }
    }

    /// <summary>A tilted box: each covered column gets one span from its lowest to its highest surface.</summary>
    private void AddSolid(NavMeshBuildSource s)
    {
        // Triangles describe only the skin; collecting them by column first fills the inside of
        // the box.
        var acc = new Dictionary<int, (float Lo, float Hi, byte Kind)>();
        foreach (var (a, b, c) in s.Triangles()) AddTriangle(a, b, c, s.Walkable, acc);
        foreach (var (col, span) in acc) hf.Add(col, span.Lo, span.Hi, span.Kind);
    }

    private void AddTriangle(Vector3 a, Vector3 b, Vector3 c, bool walkableSource, Dictionary<int, (float Lo, float Hi, byte Kind)>? acc)
    {
        var n = Vector3.Cross(b - a, c - a);
        float len = n.Length();
        // The cross product of a triangle without area has no usable direction, and its length is
        // the divisor below.
        if (len < 1e-9f) return;
        byte kind = !walkableSource ? Heightfield.Obstacle
            : MathF.Abs(n.Y) / len >= cosSlope ? Heightfield.Walkable : Heightfield.Solid;
        float cs = hf.CellSize;
        CellRange(MathF.Min(a.X, MathF.Min(b.X, c.X)), MathF.Max(a.X, MathF.Max(b.X, c.X)), hf.OriginX, hf.Width, out int x0, out int x1);
        CellRange(MathF.Min(a.Z, MathF.Min(b.Z, c.Z)), MathF.Max(a.Z, MathF.Max(b.Z, c.Z)), hf.OriginZ, hf.Depth, out int z0, out int z1);
        Span<Vector3> tri = stackalloc Vector3[] { a, b, c };
        for (int z = z0; z <= z1; z++)
        {
            float zLo = hf.OriginZ + z * cs + Inset, zHi = hf.OriginZ + (z + 1) * cs - Inset;
            int m = Clip(tri, scratch, 2, zLo, true);
            // The strip ends up in rowPoly because scratch is overwritten for every cell of the
            // row.
            m = Clip(scratch.AsSpan(0, m), rowPoly, 2, zHi, false);
            if (m == 0) continue;
            for (int x = x0; x <= x1; x++)
            {
                float xLo = hf.OriginX + x * cs + Inset, xHi = hf.OriginX + (x + 1) * cs - Inset;
                int k = Clip(rowPoly.AsSpan(0, m), scratch, 0, xLo, true);
                k = Clip(scratch.AsSpan(0, k), cellPoly, 0, xHi, false);
                if (k == 0) continue;
                float lo = float.MaxValue, hi = float.MinValue;
                for (int i = 0; i < k; i++)
                {
                    lo = MathF.Min(lo, cellPoly[i].Y);
                    hi = MathF.Max(hi, cellPoly[i].Y);
                }
                int col = z * hf.Width + x;
                if (acc is null) { hf.Add(col, lo, hi, kind); continue; }
                if (!acc.TryGetValue(col, out var span)) { acc[col] = (lo, hi, kind); continue; }
                // The higher surface decides the kind of the merged span. Within a hundredth of a
                // cell it is a tie, as where a top face and a steep side share an edge, and
                // walkable wins whatever the triangle order.
                byte top = hi > span.Hi + hf.CellSize * 0.01f ? kind
                    : hi < span.Hi - hf.CellSize * 0.01f ? span.Kind
                    : kind == Heightfield.Walkable || span.Kind == Heightfield.Walkable ? Heightfield.Walkable : span.Kind;
                acc[col] = (MathF.Min(lo, span.Lo), MathF.Max(hi, span.Hi), top);
            }
        }
    }

    /// <summary>Keeps the part of a polygon on one side of the plane coordinate[axis] = bound.</summary>
    private static int Clip(ReadOnlySpan<Vector3> src, Span<Vector3> dst, int axis, float bound, bool keepAbove)
    {
        // Walks the edges, keeping corners on the wanted side and adding a point where an edge
        // crosses the bound. With distances 1 and -3 the crossing lies at 1 / (1 + 3), a quarter
        // of the way, height included. Source and destination must be different buffers, and an
        // empty source gives 0.
        int n = 0;
        for (int i = 0; i < src.Length; i++)
        {
            var p = src[i];
            var q = src[(i + 1) % src.Length];
            float dp = (axis == 0 ? p.X : p.Z) - bound, dq = (axis == 0 ? q.X : q.Z) - bound;
            if (!keepAbove) { dp = -dp; dq = -dq; }
            if (dp >= 0f) dst[n++] = p;
            if ((dp >= 0f) != (dq >= 0f)) dst[n++] = Vector3.Lerp(p, q, dp / (dp - dq));
        }
        return n;
    }

    private void CellRange(float lo, float hi, float origin, int count, out int first, out int last)
    {
        // A range wholly off the grid comes out with first above last, so the callers' loops do
        // nothing. Floor matters here: -0.5 becomes -1, where a plain cast would give 0 and take
        // in the first cell.
        first = Math.Max(0, (int)MathF.Floor((lo - origin) / hf.CellSize));
        last = Math.Min(count - 1, (int)MathF.Floor((hi - origin) / hf.CellSize));
    }
}

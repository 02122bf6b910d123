/*
 * Turns a grid of linked floor cells into level or sloping rectangles and the portals between
 * them. Build scans the grid, and Grow starts a rectangle at each cell that has none yet, extends
 * it along X and then Z, and has Fit lay a plane through its cells. Once the whole grid is
 * assigned, Link walks the sides of each rectangle and Portal makes a link for each stretch that
 * borders one neighbour. Both stages share polyOf. Directions in grid.Links are 0 for +X, 1 for
 * +Z, 2 for -X and 3 for -Z, negative where nothing is linked.
 */
namespace Nelvi.Platform;

/// <summary>
/// A convex polygon of the mesh: a rectangle of grid cells whose floor is a plane fitted to the cells' heights.
/// </summary>
internal struct NavPoly
{
    public int X0, Z0, X1, Z1;           // cell rectangle, upper bounds exclusive
    public float MinX, MinZ, MaxX, MaxZ; // world rectangle
    public float Y, SlopeX, SlopeZ;      // floor height at the rectangle's center and its slopes
    /// <summary>
    /// Lowest and highest cell heights, not those of the fitted plane, which may pass slightly
    /// outside them.
    /// </summary>
    public float MinY, MaxY;
    /// <summary>
    /// The polygon's links are the slice of the shared link array that starts at FirstLink.
    /// </summary>
    public int FirstLink, LinkCount;

    public readonly float CenterX => (MinX + MaxX) * 0.5f;
    public readonly float CenterZ => (MinZ + MaxZ) * 0.5f;

    /// <summary>
    /// Does not clamp, so a point outside the rectangle gets the plane's height extended to it.
    /// </summary>
    public readonly float HeightAt(float x, float z) => Y + SlopeX * (x - CenterX) + SlopeZ * (z - CenterZ);

    /// <summary>
    /// Clamps horizontally and then reads the plane's height there; p.Y plays no part, so on a
    /// slope the result is nearest in plan, not in space.
    /// </summary>
    public readonly Vector3 ClosestPoint(Vector3 p)
    {
        float x = Math.Clamp(p.X, MinX, MaxX), z = Math.Clamp(p.Z, MinZ, MaxZ);
        return new Vector3(x, HeightAt(x, z), z);
    }

    /// <summary>Squared horizontal distance from (x, z) to the rectangle.</summary>
    public readonly float FlatDistanceSquared(float x, float z)
    {
        float dx = MathF.Max(0f, MathF.Max(MinX - x, x - MaxX));
        float dz = MathF.Max(0f, MathF.Max(MinZ - z, z - MaxZ));
        return dx * dx + dz * dz;
    }
}

/// <summary>A portal from one polygon to a neighbour; Left and Right are as seen when walking through it.</summary>
internal struct NavLink
{
    public int To;
    public Vector3 Left, Right;
}

/// <summary>Merges floor cells greedily into rectangles of connected, nearly level cells and links the rectangles.</summary>
internal sealed class PolygonBuilder
{
    private readonly CellGrid grid;
    private readonly ulong[] keys;
    private readonly float tolerance;
    /// <summary>
    /// Polygon index of each grid cell, -1 while the cell is unclaimed; Build hands out this same
    /// array as polyOfCell.
    /// </summary>
    private readonly int[] polyOf;
    private readonly List<NavPoly> polys = new();

    public PolygonBuilder(CellGrid grid, ulong[] keys, float tolerance)
    {
        this.grid = grid;
        this.keys = keys;
        this.tolerance = tolerance;
        polyOf = new int[grid.Count];
        Array.Fill(polyOf, -1);
    }

    public NavPoly[] Build(out int[] polyOfCell, out NavLink[] links)
    {
        var row = new List<int>();
        var next = new List<int>();
        for (int z = 0; z < grid.Depth; z++)
            for (int x = 0; x < grid.Width; x++)
            {
                int c = z * grid.Width + x;
                for (int n = grid.ColumnStart[c]; n < grid.ColumnStart[c + 1]; n++)
                    if (polyOf[n] < 0) Grow(n, x, z, row, next);
            }
        // The copy is taken before linking because Link writes FirstLink and LinkCount into the
        // array's elements, and that array is the one returned.
        var all = polys.ToArray();
        links = Link(all);
        polyOfCell = polyOf;
        return all;
    }

    /// <summary>
    /// The test for a negative m must come first, since m is used as an index after it. Height is
    /// compared with the seed's, not the neighbour's, so a long gentle slope cannot drift: two
    /// cells of one polygon differ by at most twice the tolerance.
    /// </summary>
    private bool Fits(int m, float h0, ulong key) => m >= 0 && polyOf[m] < 0 && MathF.Abs(grid.Y[m] - h0) <= tolerance && keys[m] == key;

    private void Grow(int seed, int x0, int z0, List<int> row, List<int> next)
    {
        float h0 = grid.Y[seed];
        ulong key = keys[seed];
        int id = polys.Count;
        row.Clear();
        row.Add(seed);
        for (int m = grid.Links[seed * 4]; Fits(m, h0, key); m = grid.Links[m * 4]) row.Add(m);
        int width = row.Count, z1 = z0 + 1;
        var cells = new List<int>(row);
        while (z1 < grid.Depth)
        {
            next.Clear();
            foreach (int n in row)
            {
                int m = grid.Links[n * 4 + 1];
                // The second test demands that the new cells are also linked to each other along
                // X; without it a row could run across a gap between cells that are only reachable
                // from the row before.
                if (!Fits(m, h0, key) || (next.Count > 0 && grid.Links[next[^1] * 4] != m)) break;
                next.Add(m);
            }
            // A row that is only partly filled is dropped whole to keep the shape a rectangle; its
            // cells stay unclaimed and go to other polygons.
            if (next.Count < width) break;
            // where the floor widens (out of a doorway into a room) a new rectangle reads better than a long strip
            if (Fits(grid.Links[next[0] * 4 + 2], h0, key) || Fits(grid.Links[next[^1] * 4], h0, key)) break;
            cells.AddRange(next);
            row.Clear();
            row.AddRange(next);
            z1++;
        }
        // Cells are claimed only now, when the final extent is known.
        foreach (int n in cells) polyOf[n] = id;
        polys.Add(Fit(cells, x0, z0, x0 + width, z1));
    }

    /// <summary>
    /// Least-squares plane through the cell heights. With u and v measured from the middle of the
    /// rectangle their sums and cross sums are zero, so the mean height and the two slopes can be
    /// found independently.
    /// </summary>
    private NavPoly Fit(List<int> cells, int x0, int z0, int x1, int z1)
    {
        float cs = grid.CellSize;
        var p = new NavPoly
        {
            X0 = x0, Z0 = z0, X1 = x1, Z1 = z1,
            MinX = grid.OriginX + x0 * cs, MaxX = grid.OriginX + x1 * cs,
            MinZ = grid.OriginZ + z0 * cs, MaxZ = grid.OriginZ + z1 * cs,
            MinY = float.MaxValue, MaxY = float.MinValue,
        };
        // cells are listed row by row, so cell i sits at (x0 + i % width, z0 + i / width)
        int width = x1 - x0;
        float cu = (width - 1) * 0.5f, cv = (z1 - z0 - 1) * 0.5f;
        double sum = 0, su = 0, suu = 0, sv = 0, svv = 0;
        for (int i = 0; i < cells.Count; i++)
        {
            float y = grid.Y[cells[i]];
            float u = i % width - cu, v = i / width - cv;
            sum += y; su += u * y; suu += u * u; sv += v * y; svv += v * v;
            p.MinY = MathF.Min(p.MinY, y);
            p.MaxY = MathF.Max(p.MaxY, y);
        }
        p.Y = (float)(sum / cells.Count);
        // Dividing by the cell size turns a rise per cell into a rise per world unit: heights 0,
        // 0.1, 0.2 in a row give su 0.2 and suu 2, so 0.1 per cell, or a slope of 1 with cells of
        // 0.1. A rectangle one cell wide has suu 0 and stays level along X.
        p.SlopeX = suu > 0 ? (float)(su / suu) / cs : 0f;
        p.SlopeZ = svv > 0 ? (float)(sv / svv) / cs : 0f;
        return p;
    }

    /// <summary>
    /// A column can hold several floors one above another, so the cell is found by its owner. The
    /// caller must pass a column inside the polygon's rectangle, otherwise this throws.
    /// </summary>
    private int CellOf(int poly, int x, int z)
    {
        int c = z * grid.Width + x;
        for (int n = grid.ColumnStart[c]; n < grid.ColumnStart[c + 1]; n++)
            if (polyOf[n] == poly) return n;
        throw new InvalidOperationException("polygon cell missing");
    }

    private NavLink[] Link(NavPoly[] all)
    {
        var links = new List<NavLink>();
        float cs = grid.CellSize;
        for (int p = 0; p < all.Length; p++)
        {
            ref var poly = ref all[p];
            poly.FirstLink = links.Count;
            for (int d = 0; d < 4; d++)
            {
                bool alongZ = d == 0 || d == 2;
                int first = alongZ ? poly.Z0 : poly.X0, end = alongZ ? poly.Z1 : poly.X1;
                int fixedCell = d switch { 0 => poly.X1 - 1, 2 => poly.X0, 1 => poly.Z1 - 1, _ => poly.Z0 };
                float line = d switch
                {
                    0 => grid.OriginX + poly.X1 * cs,
                    2 => grid.OriginX + poly.X0 * cs,
                    1 => grid.OriginZ + poly.Z1 * cs,
                    _ => grid.OriginZ + poly.Z0 * cs,
                };
                int runStart = first, runTo = -1;
                // Runs one step past the end with q at -1, which closes the last run. A side over
                // cells 4 to 8 with neighbours 7, 7, none, 8, 8 gives portals over 4 to 6 and 7 to
                // 9, upper bounds exclusive.
                for (int t = first; t <= end; t++)
                {
                    int q = -1;
                    if (t < end)
                    {
                        int n = alongZ ? CellOf(p, fixedCell, t) : CellOf(p, t, fixedCell);
                        int m = grid.Links[n * 4 + d];
                        q = m < 0 ? -1 : polyOf[m];
                    }
                    if (q == runTo) continue;
                    if (runTo >= 0) links.Add(Portal(all, p, runTo, d, line, runStart, t));
                    runTo = q;
                    runStart = t;
                }
            }
            poly.LinkCount = links.Count - poly.FirstLink;
        }
        return links.ToArray();
    }

    private NavLink Portal(NavPoly[] all, int from, int to, int d, float line, int t0, int t1)
    {
        float a0 = (d == 0 || d == 2 ? grid.OriginZ : grid.OriginX) + t0 * grid.CellSize;
        float a1 = (d == 0 || d == 2 ? grid.OriginZ : grid.OriginX) + t1 * grid.CellSize;
        Vector3 At(float along)
        {
            float x = d == 0 || d == 2 ? line : along, z = d == 0 || d == 2 ? along : line;
            // The two fitted planes need not meet at the border, so the portal takes the mean
            // height; the same stretch seen from the other polygon then gets the same end points,
            // with left and right swapped.
            return new Vector3(x, (all[from].HeightAt(x, z) + all[to].HeightAt(x, z)) * 0.5f, z);
        }
        var lo = At(a0);
        var hi = At(a1);
        // walking +X the +Z end is on the left; walking +Z the -X end is; and mirrored for the other two
        bool hiIsLeft = d == 0 || d == 3;
        return new NavLink { To = to, Left = hiIsLeft ? hi : lo, Right = hiIsLeft ? lo : hi };
    }
}

namespace Nelvi.Models;

/// <summary>A signed distance: below zero inside the shape, above outside, about the distance to its surface.</summary>
public delegate float Field(Vector3 p);

/// <summary>
/// Shapes as signed distances, put together with (smooth) unions, cuts and blends, and turned into meshes with
/// <see cref="Mesh(MeshBuilder, Field, Vector3, Vector3, float)"/>: the way a sculptor blocks out a figure.
/// </summary>
public static class Sdf
{
    public static Field Sphere(Vector3 centre, float radius) => p => Vector3.Distance(p, centre) - radius;

    /// <summary>A box of the given half size, its edges rounded by <paramref name="round"/>.</summary>
    public static Field Box(Vector3 centre, Vector3 half, float round = 0f) => p =>
    {
        var q = Vector3.Abs(p - centre) - half + new Vector3(round);
        return Vector3.Max(q, Vector3.Zero).Length() + MathF.Min(MathF.Max(q.X, MathF.Max(q.Y, q.Z)), 0f) - round;
    };

    /// <summary>A rod from a to b with round ends.</summary>
    public static Field Capsule(Vector3 a, Vector3 b, float radius) => p =>
    {
        var ab = b - a;
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector3.Distance(p, a + ab * t) - radius;
    };

    /// <summary>An ellipsoid of the given radii (an approximate distance, good near its surface).</summary>
    public static Field Ellipsoid(Vector3 centre, Vector3 radii) => p =>
    {
        var q = (p - centre) / radii;
        float k0 = q.Length(), k1 = (q / radii).Length();
        return k1 < 1e-9f ? -MathF.Min(radii.X, MathF.Min(radii.Y, radii.Z)) : k0 * (k0 - 1f) / k1;
    };

    /// <summary>A ring lying flat (in XZ) about a centre.</summary>
    public static Field Torus(Vector3 centre, float ringRadius, float tubeRadius) => p =>
    {
        var q = p - centre;
        float across = new Vector2(q.X, q.Z).Length() - ringRadius;
        return new Vector2(across, q.Y).Length() - tubeRadius;
    };

    /// <summary>Everything above the height y (below when <paramref name="below"/>).</summary>
    public static Field HalfSpace(float y, bool below = false) => p => below ? p.Y - y : y - p.Y;

    public static Field Union(params Field[] shapes) => p =>
    {
        float d = float.MaxValue;
        foreach (var s in shapes) d = MathF.Min(d, s(p));
        return d;
    };

    /// <summary>A union whose joins are filleted over about <paramref name="k"/> metres.</summary>
    public static Field SmoothUnion(float k, params Field[] shapes) => p =>
    {
        float d = shapes[0](p);
        for (int i = 1; i < shapes.Length; i++)
        {
            float e = shapes[i](p);
            float h = Math.Clamp(0.5f + 0.5f * (e - d) / k, 0f, 1f);
            d = e + (d - e) * h - k * h * (1f - h);
        }
        return d;
    };

    /// <summary>The shape less the cutter.</summary>
    public static Field Subtract(Field shape, Field cutter) => p => MathF.Max(shape(p), -cutter(p));

    /// <summary>The shape less the cutter, the cut edge rounded over about <paramref name="k"/> metres.</summary>
    public static Field SmoothSubtract(float k, Field shape, Field cutter) => p =>
    {
        float d = shape(p), e = -cutter(p);
        float h = Math.Clamp(0.5f + 0.5f * (e - d) / k, 0f, 1f);
        return d + (e - d) * h + k * h * (1f - h);
    };

    public static Field Intersect(Field a, Field b) => p => MathF.Max(a(p), b(p));

    /// <summary>
    /// Meshes the surface of a shape inside a box (surface nets): a vertex in each cell of the grid the surface passes
    /// through, pulled onto the surface, with the shape's own gradient for its normal; a quad across every grid edge
    /// the surface cuts. Texture coordinates (metres) are taken across the axis the surface faces most.
    /// </summary>
    public static void Mesh(MeshBuilder b, Field shape, Vector3 min, Vector3 max, float cell)
    {
        // one empty cell of margin all round, so the surface closes inside the grid
        min -= new Vector3(cell);
        max += new Vector3(cell);
        int nx = (int)MathF.Ceiling((max.X - min.X) / cell), ny = (int)MathF.Ceiling((max.Y - min.Y) / cell), nz = (int)MathF.Ceiling((max.Z - min.Z) / cell);
        var value = new float[nx + 1, ny + 1, nz + 1];
        Vector3 Node(int i, int j, int k) => min + new Vector3(i, j, k) * cell;
        for (int i = 0; i <= nx; i++)
            for (int j = 0; j <= ny; j++)
                for (int k = 0; k <= nz; k++)
                {
                    bool edge = i == 0 || j == 0 || k == 0 || i == nx || j == ny || k == nz;
                    value[i, j, k] = edge ? MathF.Max(shape(Node(i, j, k)), cell * 0.01f) : shape(Node(i, j, k));
                }

        int group = b.NewGroup();
        var vertexOf = new Dictionary<(int, int, int), int>();
        for (int i = 0; i < nx; i++)
            for (int j = 0; j < ny; j++)
                for (int k = 0; k < nz; k++)
                    if (CellVertex(i, j, k) is { } p) vertexOf[(i, j, k)] = Surface(b, shape, p, Node(i, j, k), cell, group);

        // each grid edge with the inside at one end: the four cells round it make a quad facing the outside end
        for (int i = 0; i <= nx; i++)
            for (int j = 0; j <= ny; j++)
                for (int k = 0; k <= nz; k++)
                {
                    bool inside = value[i, j, k] < 0f;
                    if (i < nx && j > 0 && k > 0 && inside != value[i + 1, j, k] < 0f)
                        Face(b, vertexOf, (i, j - 1, k - 1), (i, j, k - 1), (i, j, k), (i, j - 1, k), inside ? Vector3.UnitX : -Vector3.UnitX);
                    if (j < ny && i > 0 && k > 0 && inside != value[i, j + 1, k] < 0f)
                        Face(b, vertexOf, (i - 1, j, k - 1), (i, j, k - 1), (i, j, k), (i - 1, j, k), inside ? Vector3.UnitY : -Vector3.UnitY);
                    if (k < nz && i > 0 && j > 0 && inside != value[i, j, k + 1] < 0f)
                        Face(b, vertexOf, (i - 1, j - 1, k), (i, j - 1, k), (i, j, k), (i - 1, j, k), inside ? Vector3.UnitZ : -Vector3.UnitZ);
                }

        Vector3? CellVertex(int i, int j, int k)
        {
            var sum = Vector3.Zero;
            int crossings = 0;
            for (int e = 0; e < 12; e++)
            {
                var (a, c) = CubeEdges[e];
                float va = value[i + a.X, j + a.Y, k + a.Z], vc = value[i + c.X, j + c.Y, k + c.Z];
                if (va < 0f == vc < 0f) continue;
                float t = va / (va - vc);
                var pa = Node(i + a.X, j + a.Y, k + a.Z);
                sum += pa + (Node(i + c.X, j + c.Y, k + c.Z) - pa) * t;
                crossings++;
            }
            return crossings == 0 ? null : sum / crossings;
        }
    }

    private static readonly ((int X, int Y, int Z), (int X, int Y, int Z))[] CubeEdges =
    [
        ((0, 0, 0), (1, 0, 0)), ((0, 1, 0), (1, 1, 0)), ((0, 0, 1), (1, 0, 1)), ((0, 1, 1), (1, 1, 1)),
        ((0, 0, 0), (0, 1, 0)), ((1, 0, 0), (1, 1, 0)), ((0, 0, 1), (0, 1, 1)), ((1, 0, 1), (1, 1, 1)),
        ((0, 0, 0), (0, 0, 1)), ((1, 0, 0), (1, 0, 1)), ((0, 1, 0), (0, 1, 1)), ((1, 1, 0), (1, 1, 1)),
    ];

    /// <summary>The cell's vertex pulled onto the surface (kept within its cell), its normal the shape's gradient.</summary>
    private static int Surface(MeshBuilder b, Field shape, Vector3 start, Vector3 cellMin, float cell, int group)
    {
        var p = start;
        var normal = Gradient(shape, p, cell);
        for (int step = 0; step < 3; step++)
        {
            float d = shape(p);
            if (normal.LengthSquared() < 1e-12f) break;
            p = Vector3.Clamp(p - normal * d, cellMin, cellMin + new Vector3(cell));
            normal = Gradient(shape, p, cell);
        }
        if (normal.LengthSquared() < 1e-12f) normal = Vector3.UnitY;
        var n = Vector3.Normalize(normal);
        var a = Vector3.Abs(n);
        var uv = a.X >= a.Y && a.X >= a.Z ? new Vector2(p.Z, p.Y) : a.Y >= a.Z ? new Vector2(p.X, p.Z) : new Vector2(p.X, p.Y);
        return b.Vertex(p, uv, group, n);
    }

    private static Vector3 Gradient(Field shape, Vector3 p, float cell)
    {
        float h = cell * 0.25f;
        var g = new Vector3(
            shape(p + new Vector3(h, 0, 0)) - shape(p - new Vector3(h, 0, 0)),
            shape(p + new Vector3(0, h, 0)) - shape(p - new Vector3(0, h, 0)),
            shape(p + new Vector3(0, 0, h)) - shape(p - new Vector3(0, 0, h)));
        return g.LengthSquared() < 1e-20f ? Vector3.Zero : Vector3.Normalize(g);
    }

    private static void Face(MeshBuilder b, Dictionary<(int, int, int), int> vertexOf, (int, int, int) c0, (int, int, int) c1, (int, int, int) c2, (int, int, int) c3, Vector3 outward)
    {
        int a = vertexOf[c0], bb = vertexOf[c1], c = vertexOf[c2], d = vertexOf[c3];
        // split along the diagonal whose triangles both face the way their normals do, else along the shorter one;
        // where the surface folds within a cell (at a thin edge) and neither split fits, the normals choose the side
        bool acFits = Fits(a, bb, c) && Fits(a, c, d), bdFits = Fits(a, bb, d) && Fits(bb, c, d);
        bool acShorter = Vector3.DistanceSquared(b.Position(a), b.Position(c)) <= Vector3.DistanceSquared(b.Position(bb), b.Position(d));
        var (first, second) = (acFits != bdFits ? acFits : acShorter) ? ((a, bb, c), (a, c, d)) : ((a, bb, d), (bb, c, d));
        foreach (var (i, j, k) in new[] { first, second })
            b.TriangleFacing(i, j, k, acFits || bdFits ? outward : b.Normal(i) + b.Normal(j) + b.Normal(k));

        bool Fits(int i, int j, int k)
        {
            var face = Vector3.Cross(b.Position(j) - b.Position(i), b.Position(k) - b.Position(i));
            if (Vector3.Dot(face, outward) < 0f) face = -face;
            return Vector3.Dot(face, b.Normal(i) + b.Normal(j) + b.Normal(k)) > 0f;
        }
    }
}

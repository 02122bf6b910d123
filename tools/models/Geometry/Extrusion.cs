namespace Nelvi.Models;

/// <summary>A closed flat outline, written by walking round it: straight lines to points, arcs and smooth curves.</summary>
public sealed class Contour
{
    private readonly List<ProfilePoint> points = new();

    public IReadOnlyList<ProfilePoint> Points => points;

    /// <summary>A sharp corner at (x, y).</summary>
    public Contour To(float x, float y)
    {
        points.Add(new ProfilePoint(x, y, true));
        return this;
    }

    /// <summary>The points as given, each sharp or smooth as it says.</summary>
    public Contour Through(IEnumerable<ProfilePoint> points)
    {
        this.points.AddRange(points);
        return this;
    }

    /// <summary>An arc about (cx, cy) from one angle to another (degrees, counter-clockwise from +x when to &gt; from); its ends are corners.</summary>
    public Contour Arc(float cx, float cy, float radius, float from, float to, int steps)
    {
        points.AddRange(Profile.Arc(cx, cy, radius, from, to, steps));
        return this;
    }

    /// <summary>A smooth curve through the points (the first and last are corners).</summary>
    public Contour Curve(int steps, params float[] xy)
    {
        points.AddRange(Profile.Curve(steps, xy));
        return this;
    }

    /// <summary>The same outline, every point moved by (dx, dy).</summary>
    public Contour Moved(float dx, float dy)
    {
        var moved = new Contour();
        moved.points.AddRange(points.Select(p => p with { X = p.X + dx, Y = p.Y + dy }));
        return moved;
    }

    public static Contour Rectangle(float x0, float y0, float x1, float y1) => new Contour().To(x0, y0).To(x1, y0).To(x1, y1).To(x0, y1);

    /// <summary>A circle, smooth all round.</summary>
    public static Contour Circle(float cx, float cy, float radius, int steps)
    {
        var circle = new Contour();
        for (int i = 0; i < steps; i++)
        {
            float a = MathF.Tau * i / steps;
            circle.points.Add(new ProfilePoint(cx + radius * MathF.Cos(a), cy + radius * MathF.Sin(a)));
        }
        return circle;
    }

    /// <summary>A smooth closed shape given by its radius at each angle (radians), <paramref name="steps"/> points round.</summary>
    public static Contour Polar(float cx, float cy, int steps, Func<float, float> radius, bool sharp = false)
    {
        var shape = new Contour();
        for (int i = 0; i < steps; i++)
        {
            float a = MathF.Tau * i / steps;
            float r = radius(a);
            shape.points.Add(new ProfilePoint(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a), sharp));
        }
        return shape;
    }

    /// <summary>The points counter-clockwise (for an outline) or clockwise (for a hole), repeated ones dropped.</summary>
    internal List<ProfilePoint> Wound(bool counterClockwise)
    {
        var clean = Profile.Clean(points);
        if (clean.Count > 1 && Vector2.DistanceSquared(clean[0].At, clean[^1].At) < 1e-12f)
        {
            clean[0] = clean[0] with { Sharp = clean[0].Sharp || clean[^1].Sharp };
            clean.RemoveAt(clean.Count - 1);
        }
        if (Polygon.SignedArea(clean.Select(p => p.At).ToList()) > 0f != counterClockwise) clean.Reverse();
        return clean;
    }
}

/// <summary>
/// Flat outlines made solid: an outline less its holes in the XY plane (x right, y up), between two depths along Z.
/// The face at the larger z faces +Z, the other -Z, and the sides face out of the solid, smooth along a curve and
/// creased at the outline's corners. Texture coordinates are in metres: x and y on the faces, round and through on the sides.
/// </summary>
public static class Extrusion
{
    public static void Extrude(MeshBuilder b, Contour outline, IReadOnlyList<Contour> holes, float back, float front, bool faces = true)
    {
        var outer = outline.Wound(counterClockwise: true);
        var inner = holes.Select(h => h.Wound(counterClockwise: false)).ToList();
        Sides(b, outer, back, front);
        foreach (var hole in inner) Sides(b, hole, back, front);
        if (!faces) return;
        var flat = outer.Select(p => p.At).ToList();
        var flatHoles = inner.Select(h => (IReadOnlyList<Vector2>)h.Select(p => p.At).ToList()).ToList();
        var triangles = Polygon.Triangulate(flat, flatHoles);
        var all = flat.Concat(flatHoles.SelectMany(h => h)).ToList();
        foreach (var (z, facing) in new[] { (front, Vector3.UnitZ), (back, -Vector3.UnitZ) })
        {
            int group = b.NewGroup();
            var ids = all.Select(p => b.Vertex(new Vector3(p.X, p.Y, z), new Vector2(facing.Z > 0 ? -p.X : p.X, p.Y), group)).ToArray();
            foreach (var (i, j, k) in triangles) b.TriangleFacing(ids[i], ids[j], ids[k], facing);
        }
    }

    /// <summary>A box between two corners, square to the axes.</summary>
    public static void Block(MeshBuilder b, Vector3 min, Vector3 max) =>
        Extrude(b, Contour.Rectangle(min.X, min.Y, max.X, max.Y), [], min.Z, max.Z);

    /// <summary>A flat region lying in XZ at height <paramref name="y"/> (its outline's x and y are x and z), facing up or down.</summary>
    public static void Flat(MeshBuilder b, Contour outline, IReadOnlyList<Contour> holes, float y, bool up = true)
    {
        var flat = outline.Wound(counterClockwise: true).Select(p => p.At).ToList();
        var flatHoles = holes.Select(h => (IReadOnlyList<Vector2>)h.Wound(counterClockwise: false).Select(p => p.At).ToList()).ToList();
        var all = flat.Concat(flatHoles.SelectMany(h => h)).ToList();
        int group = b.NewGroup();
        var ids = all.Select(p => b.Vertex(new Vector3(p.X, y, p.Y), p, group)).ToArray();
        foreach (var (i, j, k) in Polygon.Triangulate(flat, flatHoles)) b.TriangleFacing(ids[i], ids[j], ids[k], up ? Vector3.UnitY : -Vector3.UnitY);
    }

    /// <summary>The walls round one loop, counter-clockwise facing out of it and clockwise into it.</summary>
    private static void Sides(MeshBuilder b, List<ProfilePoint> loop, float back, float front)
    {
        var along = Profile.Lengths(loop, closed: true);
        foreach (var (first, last) in Profile.Runs(loop, closed: true))
        {
            // columns along the loop, rows from back to front: Cross(+z, along the loop) is the right of the walk
            var grid = new Vector3[last - first + 1][];
            for (int c = first; c <= last; c++)
            {
                var p = loop[c % loop.Count];
                grid[c - first] = [new Vector3(p.X, p.Y, front), new Vector3(p.X, p.Y, back)];
            }
            b.Sheet(grid, (c, r) => new Vector2(along[first + c], r == 0 ? front : back), b.NewGroup());
        }
    }
}

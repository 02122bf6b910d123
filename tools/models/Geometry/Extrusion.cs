namespace Nelvi.Models;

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

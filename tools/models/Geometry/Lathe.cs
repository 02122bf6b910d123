namespace Nelvi.Models;

/// <summary>
/// Surfaces of revolution: an outline in the (radius, height) plane turned about the Y axis. The surface faces to
/// the right of the outline's way in that plane (radius to the right, up up), so an outline drawn from the bottom up
/// the outside faces out, and one that comes back down an inside faces in. An outline that starts and ends on the
/// axis closes itself; one that does not may be closed with flat caps (the first end faces down, the last up).
/// Texture coordinates are in metres: u round the widest circle, v along the outline.
/// </summary>
public static class Lathe
{
    /// <param name="segments">Pieces round the axis.</param>
    /// <param name="caps">Close open ends with flat discs.</param>
    /// <param name="faceted">Give each piece round its own flat face (4 segments and a quarter turn make a square block).</param>
    /// <param name="relief">Scales the radius by angle (radians) and height, for flutes and petals; null for none.</param>
    /// <param name="turn">Degrees the first segment starts at.</param>
    public static void Turn(MeshBuilder b, IReadOnlyList<ProfilePoint> profile, int segments, bool caps = false, bool faceted = false,
        Func<float, float, float>? relief = null, float turn = 0f)
    {
        float widest = profile.Max(p => p.X);
        float around = MathF.Tau * widest;
        var along = Profile.Lengths(profile, closed: false);
        float start = turn * MathF.PI / 180f;
        Vector3 At(int column, int row)
        {
            var p = profile[row];
            float a = start + MathF.Tau * column / segments;
            float r = relief is null ? p.X : p.X * relief(a, p.Y);
            return new Vector3(r * MathF.Cos(a), p.Y, r * MathF.Sin(a));
        }
        foreach (var (first, last) in Profile.Runs(profile, closed: false))
        {
            int rows = last - first + 1;
            if (faceted)
            {
                for (int c = 0; c < segments; c++)
                {
                    var grid = new Vector3[2][];
                    for (int k = 0; k < 2; k++) grid[k] = Enumerable.Range(first, rows).Select(r => At(c + k, r)).ToArray();
                    int cc = c;
                    b.Sheet(grid, (k, r) => new Vector2(around * (cc + k) / segments, along[first + r]), b.NewGroup());
                }
                continue;
            }
            var points = new Vector3[segments + 1][];
            for (int c = 0; c <= segments; c++) points[c] = Enumerable.Range(first, rows).Select(r => At(c, r)).ToArray();
            b.Sheet(points, (c, r) => new Vector2(around * c / segments, along[first + r]), b.NewGroup());
        }
        if (!caps) return;
        if (profile[0].X > 0f) Cap(b, profile[0], segments, start, up: false);
        if (profile[^1].X > 0f) Cap(b, profile[^1], segments, start, up: true);
    }

    private static void Cap(MeshBuilder b, ProfilePoint edge, int segments, float start, bool up)
    {
        var front = up ? Vector3.UnitY : -Vector3.UnitY;
        int group = b.NewGroup();
        int centre = b.Vertex(new Vector3(0, edge.Y, 0), Vector2.Zero, group);
        var ring = new int[segments];
        for (int s = 0; s < segments; s++)
        {
            float a = start + MathF.Tau * s / segments;
            var p = new Vector3(edge.X * MathF.Cos(a), edge.Y, edge.X * MathF.Sin(a));
            ring[s] = b.Vertex(p, new Vector2(p.X, p.Z), group);
        }
        for (int s = 0; s < segments; s++) b.TriangleFacing(centre, ring[s], ring[(s + 1) % segments], front);
    }
}

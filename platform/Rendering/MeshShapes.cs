namespace Nelvi.Platform;

/// <summary>
/// Generated shapes, each centred on the origin with outward normals. Texture coordinates are in metres
/// (1 unit of uv per metre of surface) so a tiling texture keeps its scale whatever the shape's size.
/// </summary>
public sealed partial class Mesh
{
    /// <summary>A box of the given full size with flat faces (4 vertices per face).</summary>
    public static Mesh Box(Vector3 size)
    {
        var b = new ShapeBuilder();
        var h = size * 0.5f;
        b.Quad(new Vector3(0, 0, -h.Z), -Vector3.UnitZ, Vector3.UnitY, size.X, size.Y);
        b.Quad(new Vector3(0, 0, h.Z), Vector3.UnitZ, Vector3.UnitY, size.X, size.Y);
        b.Quad(new Vector3(-h.X, 0, 0), -Vector3.UnitX, Vector3.UnitY, size.Z, size.Y);
        b.Quad(new Vector3(h.X, 0, 0), Vector3.UnitX, Vector3.UnitY, size.Z, size.Y);
        b.Quad(new Vector3(0, h.Y, 0), Vector3.UnitY, Vector3.UnitZ, size.X, size.Z);
        b.Quad(new Vector3(0, -h.Y, 0), -Vector3.UnitY, Vector3.UnitZ, size.X, size.Z);
        return b.Build("Box");
    }

    public static Mesh Box(float x, float y, float z) => Box(new Vector3(x, y, z));

    /// <summary>A flat rectangle in the XZ plane facing +Y.</summary>
    public static Mesh Plane(float width, float depth)
    {
        var b = new ShapeBuilder();
        b.Quad(Vector3.Zero, Vector3.UnitY, Vector3.UnitZ, width, depth);
        return b.Build("Plane");
    }

    /// <summary>An upright cylinder with closed ends.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 24)
    {
        var b = new ShapeBuilder();
        float h = height * 0.5f;
        b.Lathe(new[] { new ProfilePoint(radius, -h, 1, 0), new ProfilePoint(radius, h, 1, 0) }, segments);
        b.Disc(h, radius, segments, up: true);
        b.Disc(-h, radius, segments, up: false);
        return b.Build("Cylinder");
    }

    /// <summary>A cone standing on its base, apex up.</summary>
    public static Mesh Cone(float radius, float height, int segments = 24)
    {
        var b = new ShapeBuilder();
        float h = height * 0.5f;
        var n = Vector2.Normalize(new Vector2(height, radius));
        b.Lathe(new[] { new ProfilePoint(radius, -h, n.X, n.Y), new ProfilePoint(0, h, n.X, n.Y) }, segments);
        b.Disc(-h, radius, segments, up: false);
        return b.Build("Cone");
    }

    public static Mesh Sphere(float radius, int segments = 24, int rings = 16)
    {
        var b = new ShapeBuilder();
        b.Lathe(Arc(radius, 0f, -MathF.PI / 2f, MathF.PI / 2f, rings), segments);
        return b.Build("Sphere");
    }

    /// <summary>An upright capsule; <paramref name="height"/> is the full height including the rounded ends.</summary>
    public static Mesh Capsule(float radius, float height, int segments = 24, int capRings = 8)
    {
        float half = MathF.Max(height * 0.5f - radius, 0f);
        var profile = new List<ProfilePoint>();
        profile.AddRange(Arc(radius, -half, -MathF.PI / 2f, 0f, capRings));
        profile.AddRange(Arc(radius, half, 0f, MathF.PI / 2f, capRings));
        var b = new ShapeBuilder();
        b.Lathe(profile, segments);
        return b.Build("Capsule");
    }

    private static ProfilePoint[] Arc(float radius, float centerY, float from, float to, int steps)
    {
        var points = new ProfilePoint[steps + 1];
        for (int i = 0; i <= steps; i++)
        {
            float a = from + (to - from) * i / steps;
            float c = MathF.Cos(a), s = MathF.Sin(a);
            points[i] = new ProfilePoint(radius * c, centerY + radius * s, c, s);
        }
        return points;
    }

    /// <summary>A point of a surface of revolution's outline: radius, height and the outline's outward normal.</summary>
    private readonly record struct ProfilePoint(float Radius, float Y, float NormalRadial, float NormalY);

    private sealed class ShapeBuilder
    {
        private readonly List<Vector3> positions = new();
        private readonly List<Vector3> normals = new();
        private readonly List<Vector2> uvs = new();
        private readonly List<int> indices = new();

        private int Vertex(Vector3 p, Vector3 n, Vector2 uv)
        {
            positions.Add(p);
            normals.Add(Vector3.Normalize(n));
            uvs.Add(uv);
            return positions.Count - 1;
        }

        /// <summary>Adds a triangle wound to face its vertices' normals; degenerate ones are dropped.</summary>
        private void Triangle(int a, int b, int c)
        {
            var cross = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            if (cross.LengthSquared() < 1e-14f) return;
            if (Vector3.Dot(cross, normals[a] + normals[b] + normals[c]) < 0f) (b, c) = (c, b);
            indices.Add(a);
            indices.Add(b);
            indices.Add(c);
        }

        /// <summary>A rectangle centred on <paramref name="center"/> facing <paramref name="normal"/>; <paramref name="up"/> is its texture's up.</summary>
        public void Quad(Vector3 center, Vector3 normal, Vector3 up, float width, float height)
        {
            var right = Vector3.Cross(normal, up);
            var u = right * (width * 0.5f);
            var v = up * (height * 0.5f);
            int i0 = Vertex(center - u - v, normal, new Vector2(0, 0));
            int i1 = Vertex(center - u + v, normal, new Vector2(0, height));
            int i2 = Vertex(center + u + v, normal, new Vector2(width, height));
            int i3 = Vertex(center + u - v, normal, new Vector2(width, 0));
            Triangle(i0, i1, i2);
            Triangle(i0, i2, i3);
        }

        /// <summary>Sweeps an outline around the Y axis; the seam is duplicated so the texture wraps once.</summary>
        public void Lathe(IReadOnlyList<ProfilePoint> profile, int segments)
        {
            float maxRadius = profile.Max(p => p.Radius);
            float around = MathF.Tau * maxRadius;
            var along = new float[profile.Count];
            for (int i = 1; i < profile.Count; i++)
                along[i] = along[i - 1] + new Vector2(profile[i].Radius - profile[i - 1].Radius, profile[i].Y - profile[i - 1].Y).Length();

            int first = positions.Count;
            for (int s = 0; s <= segments; s++)
            {
                float a = MathF.Tau * s / segments;
                float c = MathF.Cos(a), sn = MathF.Sin(a);
                for (int i = 0; i < profile.Count; i++)
                {
                    var p = profile[i];
                    Vertex(new Vector3(p.Radius * c, p.Y, p.Radius * sn),
                        new Vector3(p.NormalRadial * c, p.NormalY, p.NormalRadial * sn),
                        new Vector2(around * s / segments, along[i]));
                }
            }
            int rows = profile.Count;
            for (int s = 0; s < segments; s++)
                for (int i = 0; i + 1 < rows; i++)
                {
                    int a = first + s * rows + i, b = a + 1, c = a + rows, d = c + 1;
                    Triangle(a, b, d);
                    Triangle(a, d, c);
                }
        }

        /// <summary>A flat round lid at height <paramref name="y"/>, facing up or down.</summary>
        public void Disc(float y, float radius, int segments, bool up)
        {
            var n = up ? Vector3.UnitY : -Vector3.UnitY;
            int center = Vertex(new Vector3(0, y, 0), n, Vector2.Zero);
            int first = positions.Count;
            for (int s = 0; s <= segments; s++)
            {
                float a = MathF.Tau * s / segments;
                var p = new Vector3(radius * MathF.Cos(a), y, radius * MathF.Sin(a));
                Vertex(p, n, new Vector2(p.X, p.Z));
            }
            for (int s = 0; s < segments; s++) Triangle(center, first + s, first + s + 1);
        }

        public Mesh Build(string name)
        {
            var mesh = new Mesh { name = name };
            mesh.vertexArray = positions.ToArray();
            mesh.normalArray = normals.ToArray();
            mesh.uvArray = uvs.ToArray();
            mesh.triangleArray = indices.ToArray();
            mesh.MarkChanged();
            return mesh;
        }
    }
}

/*
 * Tests the generated mesh shapes and the Mesh operations that keep their data consistent. Make
 * turns a shape name into a mesh, so the theories can run the same geometric checks over a list of
 * names. The remaining tests change a mesh's arrays and look at its version, bounds, validation
 * and recalculated normals.
 */
namespace Nelvi.Platform.Tests.Rendering;

public class MeshShapeTests
{
    /// <summary>
    /// The counts depend on the segment numbers in Make, so change both together. For the sphere
    /// with 24 and 16, 425 is 25 x 17 vertices, and 720 is 24 x 16 x 2 triangles less 24 at each
    /// pole.
    /// </summary>
    public static TheoryData<string, int, int, Vector3> Shapes => new()
    {
        // shape, vertices, triangles, bounds size
        { "Box", 24, 12, new Vector3(1, 2, 3) },
        { "Plane", 4, 2, new Vector3(2, 0, 3) },
        { "Cylinder", 102, 96, new Vector3(1, 2, 1) },
        { "Cone", 76, 48, new Vector3(1, 1, 1) },
        { "Sphere", 425, 720, new Vector3(1, 1, 1) },
        { "Capsule", 450, 768, new Vector3(1, 2, 1) },
    };

    public static TheoryData<string> Names => new() { "Box", "Plane", "Cylinder", "Cone", "Sphere", "Capsule" };

    /// <summary>
    /// A name missing here throws, so a mistyped row in the data fails its test rather than being
    /// skipped.
    /// </summary>
    internal static Mesh Make(string shape) => shape switch
    {
        "Box" => Mesh.Box(1, 2, 3),
        "Plane" => Mesh.Plane(2, 3),
        "Cylinder" => Mesh.Cylinder(0.5f, 2f, 24),
        "Cone" => Mesh.Cone(0.5f, 1f, 24),
        "Sphere" => Mesh.Sphere(0.5f, 24, 16),
        "Capsule" => Mesh.Capsule(0.5f, 2f, 24, 8),
        _ => throw new ArgumentException(shape),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Shapes_have_expected_counts_and_centred_bounds(string shape, int vertices, int triangles, Vector3 size)
    {
        var mesh = Make(shape);
        mesh.Validate();
        Assert.Equal(vertices, mesh.vertexCount);
        Assert.Equal(triangles, mesh.triangleCount);
        AssertClose(size, mesh.bounds.size);
        AssertClose(Vector3.Zero, mesh.bounds.center);
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Normals_are_unit_length_and_point_outward(string shape)
    {
        var mesh = Make(shape);
        for (int i = 0; i < mesh.vertexCount; i++)
        {
            var n = mesh.normals[i];
            Assert.InRange(n.Length(), 0.999f, 1.001f);
            // The other shapes surround their centre, so the direction from it to a vertex points
            // outward. The plane is flat: that direction lies within it and would give a dot
            // product of 0 with the normal.
            var outward = shape == "Plane" ? Vector3.UnitY : mesh.vertices[i] - mesh.bounds.center;
            Assert.True(Vector3.Dot(n, outward) > 0f, $"{shape} vertex {i} at {mesh.vertices[i]} has inward normal {n}");
        }
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Triangles_wind_clockwise_seen_from_the_front(string shape)
    {
        // clockwise from the front in a left-handed frame: Cross(b - a, c - a) points along the face's normals
        var mesh = Make(shape);
        var v = mesh.vertices;
        var t = mesh.triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            // Corner normals can differ on curved shapes, so their sum stands for the side the
            // triangle should face; only the sign of the dot product counts.
            var normals = mesh.normals[t[i]] + mesh.normals[t[i + 1]] + mesh.normals[t[i + 2]];
            Assert.True(face.Length() > 0f, $"{shape} triangle {i / 3} is degenerate");
            Assert.True(Vector3.Dot(face, normals) > 0f, $"{shape} triangle {i / 3} faces away from its normals");
        }
    }

    [Theory]
    [InlineData("Box", 0.0)]
    [InlineData("Plane", 0.0)]
    [InlineData("Cylinder", 0.02)]
    public void Texture_coordinates_measure_metres(string shape, double tolerance)
    {
        // one unit of uv per metre: a triangle covers as much uv area as surface area
        var mesh = Make(shape);
        // The areas are totalled over the whole shape, so the ratio is an average and not a check
        // of each triangle. The 1 x 2 x 3 box has a surface of 22 and needs a uv area of 22.
        double surface = 0, uvArea = 0;
        var t = mesh.triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 a = mesh.vertices[t[i]], b = mesh.vertices[t[i + 1]], c = mesh.vertices[t[i + 2]];
            Vector2 ua = mesh.uv[t[i]], ub = mesh.uv[t[i + 1]], uc = mesh.uv[t[i + 2]];
            surface += Vector3.Cross(b - a, c - a).Length() / 2;
            // Abs keeps triangles that are mirrored in uv space from cancelling the others.
            uvArea += Math.Abs((ub.X - ua.X) * (uc.Y - ua.Y) - (uc.X - ua.X) * (ub.Y - ua.Y)) / 2;
        }
        Assert.InRange(uvArea / surface, 1 - tolerance - 1e-4, 1 + tolerance + 1e-4);
    }

    [Fact]
    public void Assigning_arrays_bumps_the_version_and_recomputes_bounds()
    {
        var mesh = Mesh.Box(1, 1, 1);
        int before = mesh.version;
        mesh.vertices = mesh.vertices.Select(p => p * 4f).ToArray();
        Assert.True(mesh.version > before);
        AssertClose(new Vector3(4, 4, 4), mesh.bounds.size);

        before = mesh.version;
        // Writing into the array bypasses the vertices setter, so MarkChanged has to be called for
        // the version and bounds to follow.
        mesh.vertices[0] = new Vector3(10, 0, 0);
        mesh.MarkChanged();
        Assert.True(mesh.version > before);
        Assert.Equal(10f, mesh.bounds.max.X, 4);
    }

    [Fact]
    public void Validate_names_mismatched_arrays_and_bad_indices()
    {
        var mesh = Mesh.Box(1, 1, 1);
        mesh.name = "crate";
        // Drops the last normal, leaving 23 for 24 vertices.
        mesh.normals = mesh.normals[..^1];
        Assert.Contains("normals", Assert.Throws<InvalidOperationException>(mesh.Validate).Message);

        var other = Mesh.Plane(1, 1);
        // The plane has 4 vertices, so 3 is the highest valid index.
        other.triangles = new[] { 0, 1, 7 };
        Assert.Contains("index 7", Assert.Throws<InvalidOperationException>(other.Validate).Message);
    }

    [Fact]
    public void RecalculateNormals_points_flat_faces_along_their_winding()
    {
        var mesh = Mesh.Plane(1, 1);
        // Starts from zero normals so that the ones Plane came with cannot satisfy the check.
        mesh.normals = new Vector3[mesh.vertexCount];
        mesh.RecalculateNormals();
        Assert.All(mesh.normals, n => AssertClose(Vector3.UnitY, n));
    }

    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}

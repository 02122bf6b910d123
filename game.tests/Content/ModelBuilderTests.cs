/*
 * Builds small shapes with the model tool and measures the finished meshes against geometry worked
 * out by hand. Most tests fill a MeshBuilder through a lathe, sweep, extrusion or signed-distance
 * mesher, call Build, and pass the result to shared helpers for closedness, volume and normals.
 * The volume figure only means something for a closed surface, so AssertClosed comes before it
 * wherever both are used. Two further tests skip the mesh and check the distance functions and the
 * polygon triangulation directly.
 */
using Nelvi.Models;

namespace Nelvi.Game.Tests.Content;

/// <summary>
/// The model tool's builders: lathes, sweeps, extrusions and signed-distance meshes make closed surfaces that face out
/// (their volume comes out positive and right), with normals that agree with their faces.
/// </summary>
public sealed class ModelBuilderTests
{
    /// <summary>Every edge, its vertices taken by place, is used once each way round: the surface is closed and wound one way.</summary>
    private static void AssertClosed(Mesh mesh)
    {
        // Creases and texture seams give one place several vertices, so edges are compared by
        // position, rounded to four decimals, and not by index.
        var place = mesh.vertices.Select(v => (MathF.Round(v.X, 4), MathF.Round(v.Y, 4), MathF.Round(v.Z, 4))).ToArray();
        var edges = new Dictionary<((float, float, float), (float, float, float)), int>();
        var t = mesh.triangles;
        for (int i = 0; i < t.Length; i += 3)
            for (int k = 0; k < 3; k++)
            {
                // The edge keeps its direction, and the modulo closes the triangle: k = 2 gives
                // the edge from the third vertex back to the first.
                var edge = (place[t[i + k]], place[t[i + (k + 1) % 3]]);
                edges[edge] = edges.GetValueOrDefault(edge) + 1;
            }
        // In a closed, evenly wound surface, the neighbour runs each edge the other way. A lone
        // triangle fails: a to b is counted once, b to a not at all. A flipped neighbour fails
        // too, as it counts a to b twice.
        var open = edges.Where(e => e.Value != 1 || edges.GetValueOrDefault((e.Key.Item2, e.Key.Item1)) != 1).Take(3).ToList();
        Assert.True(open.Count == 0, $"{mesh.name}: edges not shared once each way, e.g. {string.Join("; ", open.Select(e => $"{e.Key} ×{e.Value}"))}");
    }

    /// <summary>The enclosed volume, positive when the triangles face out (Cross(b - a, c - a) outward).</summary>
    private static float Volume(Mesh mesh)
    {
        var v = mesh.vertices;
        var t = mesh.triangles;
        double sum = 0;
        // Each term is six times the signed volume of the tetrahedron from the origin to the
        // triangle. For a closed surface the parts outside cancel, so the mesh need not contain
        // the origin.
        for (int i = 0; i < t.Length; i += 3) sum += Vector3.Dot(v[t[i]], Vector3.Cross(v[t[i + 1]], v[t[i + 2]]));
        return (float)(sum / 6);
    }

    private static void AssertNormalsAgreeWithFaces(Mesh mesh)
    {
        var t = mesh.triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            // The cross product's length is twice the triangle's area, so a triangle without area
            // gives zero and fails the strict comparison below.
            var face = Vector3.Cross(mesh.vertices[t[i + 1]] - mesh.vertices[t[i]], mesh.vertices[t[i + 2]] - mesh.vertices[t[i]]);
            for (int k = 0; k < 3; k++)
                Assert.True(Vector3.Dot(face, mesh.normals[t[i + k]]) > 0f, $"{mesh.name}: triangle {i / 3} faces against the normal of its vertex {t[i + k]}");
        }
    }

    /// <summary>The area of a regular polygon of n sides round a circle of radius r.</summary>
    private static float PolygonArea(int n, float r) => n / 2f * r * r * MathF.Sin(MathF.Tau / n);

    [Theory]
    [InlineData(4)]
    [InlineData(16)]
    [InlineData(48)]
    public void A_lathe_of_a_unit_square_outline_is_a_closed_prism_facing_out(int segments)
    {
        var b = new MeshBuilder();
        Lathe.Turn(b, Profile.Sharp(0, 0, 1, 0, 1, 1, 0, 1), segments);
        var mesh = b.Build("Square lathe");
        // the bottom and the top a fan of one triangle a segment (each keeps one vertex on the axis a segment, the
        // last one unused), the side two triangles a segment
        Assert.Equal(4 * segments, mesh.triangleCount);
        // Four segments make 28 vertices: 9 for each cap and 5 for each of the side's two rings,
        // where the first place is repeated to close the turn.
        Assert.Equal(2 * (2 * segments + 1) + 2 * (segments + 1), mesh.vertexCount);
        AssertClosed(mesh);
        // The prism is 1 high, so its volume equals its base area: for 4 segments 4 / 2 * 1 *
        // sin(90°) = 2.
        Assert.Equal(PolygonArea(segments, 1), Volume(mesh), 4);
        AssertNormalsAgreeWithFaces(mesh);
        // creased at the rims: the bottom faces down, the top up, the side out
        Assert.All(mesh.vertices.Zip(mesh.normals), p => Assert.True(
            p.Second.Y < -0.999f || p.Second.Y > 0.999f || (MathF.Abs(p.Second.Y) < 1e-3f && Vector3.Dot(p.Second, p.First with { Y = 0 }) > 0f),
            $"normal {p.Second} at {p.First}"));
    }

    [Fact]
    public void A_lathe_with_caps_closes_an_outline_off_the_axis_and_its_seam_shares_normals()
    {
        var b = new MeshBuilder();
        // The outline starts and ends at radius 0.5, not on the axis, so without caps both ends
        // would stay open.
        Lathe.Turn(b, [new ProfilePoint(0.5f, 0), new ProfilePoint(0.7f, 0.5f), new ProfilePoint(0.5f, 1)], 24, caps: true);
        var mesh = b.Build("Barrel");
        AssertClosed(mesh);
        // A loose lower bound of about 0.707, from a cylinder of radius 0.5 and height 1; the
        // barrel bulges to 0.7 and must hold more. A mesh turned inside out would come out
        // negative.
        Assert.True(Volume(mesh) > 0.9f * MathF.PI * 0.25f);
        AssertNormalsAgreeWithFaces(mesh);
        // the texture's seam doubles the vertices where the turn closes: both copies have one normal
        var seam = Enumerable.Range(0, mesh.vertexCount).GroupBy(i => (MathF.Round(mesh.vertices[i].X, 4), MathF.Round(mesh.vertices[i].Y, 4), MathF.Round(mesh.vertices[i].Z, 4), MathF.Round(mesh.normals[i].Y, 1)));
        // The rounded Y of the normal is part of the group key, so cap and side vertices that
        // share a place on the rim are not compared: their normals rightly differ.
        Assert.All(seam, g => Assert.All(g, i => Assert.True(Vector3.Distance(mesh.normals[i], mesh.normals[g.First()]) < 1e-5f)));
    }

    [Theory]
    [InlineData(0.5f, 0.05f, 0.01f, 0.03f)]
    [InlineData(0.2f, 0.01f, 0.002f, 0.03f)]
    public void A_signed_distance_sphere_meshes_to_its_radius_with_radial_normals(float radius, float cell, float tolerance, float volumeTolerance)
    {
        var b = new MeshBuilder();
        var centre = new Vector3(0.1f, 0.2f, -0.3f);
        // The box touches the sphere on all six sides with no margin, so the closedness check
        // below also shows that the surface is not cut off at the box.
        Sdf.Mesh(b, Sdf.Sphere(centre, radius), centre - new Vector3(radius), centre + new Vector3(radius), cell);
        var mesh = b.Build("Ball");
        Assert.All(mesh.vertices, v => Assert.InRange(Vector3.Distance(v, centre), radius - tolerance, radius + tolerance));
        // For unit normals a dot product above 0.99 allows a lean of about 8 degrees from the
        // radius.
        for (int i = 0; i < mesh.vertexCount; i++)
            Assert.True(Vector3.Dot(mesh.normals[i], Vector3.Normalize(mesh.vertices[i] - centre)) > 0.99f, $"normal {i} is not radial");
        AssertClosed(mesh);
        float sphere = 4f / 3f * MathF.PI * radius * radius * radius;
        // For radius 0.5 the exact volume is about 0.5236, and 3 percent either way allows 0.508
        // to 0.539.
        Assert.InRange(Volume(mesh), sphere * (1 - volumeTolerance), sphere * (1 + volumeTolerance));
        AssertNormalsAgreeWithFaces(mesh);
    }

    [Fact]
    public void Signed_distance_forms_blend_and_cut()
    {
        var a = Sdf.Sphere(new Vector3(-0.3f, 0, 0), 0.4f);
        var c = Sdf.Sphere(new Vector3(0.3f, 0, 0), 0.4f);
        var hard = Sdf.Union(a, c);
        var smooth = Sdf.SmoothUnion(0.2f, a, c);
        // This point is sqrt(0.09 + 0.09) = 0.424 from both centres, so it lies 0.024 outside each
        // sphere of radius 0.4. The blend has to bring that below zero.
        var waist = Vector3.Zero + new Vector3(0, 0.3f, 0);
        Assert.True(hard(waist) > 0f, "the plain union leaves a waist between the two spheres");
        Assert.True(smooth(waist) < 0f, "the smooth union fills it");
        // Here the distances are 0.2 and 0.8, which differ by far more than the blend width of
        // 0.2.
        Assert.Equal(hard(new Vector3(-0.9f, 0, 0)), smooth(new Vector3(-0.9f, 0, 0)), 4); // away from the join they agree
        // Both points tested below lie inside the full sphere, so the positive value at height 0.3
        // can only come from the cut.
        var bowl = Sdf.SmoothSubtract(0.05f, Sdf.Sphere(Vector3.Zero, 0.5f), Sdf.HalfSpace(0.2f));
        Assert.True(bowl(new Vector3(0, 0.3f, 0)) > 0f);
        Assert.True(bowl(new Vector3(0, -0.3f, 0)) < 0f);
        // The box's second argument holds half sizes: x = 0.6 is 0.1 beyond the face at 0.5.
        Assert.Equal(0.1f, Sdf.Box(Vector3.Zero, new Vector3(0.5f, 0.2f, 0.3f))(new Vector3(0.6f, 0, 0)), 4);
        // The point is 0.3 from the capsule's axis, less its radius of 0.1.
        Assert.Equal(0.2f, Sdf.Capsule(Vector3.Zero, Vector3.UnitY, 0.1f)(new Vector3(0.3f, 0.5f, 0)), 4);
    }

    [Fact]
    public void An_extruded_outline_with_holes_is_a_closed_solid_of_its_area_times_its_depth()
    {
        var b = new MeshBuilder();
        var holes = new[] { Contour.Circle(-0.2f, 0, 0.1f, 16), Contour.Circle(0.2f, 0, 0.1f, 16), Contour.Rectangle(-0.05f, 0.3f, 0.05f, 0.4f) };
        var outline = new Contour().To(-0.5f, -0.5f).To(0.5f, -0.5f).To(0.5f, 0.3f).Arc(0, 0.3f, 0.5f, 0, 180, 12);
        Extrusion.Extrude(b, outline, holes, -0.1f, 0.1f);
        var mesh = b.Build("Pierced arch");
        AssertClosed(mesh);
        // SignedArea returns twice the area, hence the halving. The outline's sign is kept, so it
        // has to be drawn counterclockwise, while holes may run either way.
        float area = Polygon.SignedArea(outline.Points.Select(p => p.At).ToList()) / 2
            - holes.Sum(h => MathF.Abs(Polygon.SignedArea(h.Points.Select(p => p.At).ToList())) / 2);
        Assert.Equal(area * 0.2f, Volume(mesh), 4);
        AssertNormalsAgreeWithFaces(mesh);
        Assert.Contains(mesh.normals, n => n == Vector3.UnitZ);
        Assert.Contains(mesh.normals, n => n == -Vector3.UnitZ);
    }

    [Fact]
    public void A_profile_swept_round_a_mitred_square_closes_on_itself_with_the_volume_of_its_section_along_its_middle()
    {
        var b = new MeshBuilder();
        var square = Profile.Sharp(-0.05f, 0, 0.05f, 0, 0.05f, 0.1f, -0.05f, 0.1f);
        var path = Sweep.Straight(new Vector3(-1, 0, -1), new Vector3(1, 0, -1), new Vector3(1, 0, 1), new Vector3(-1, 0, 1));
        Sweep.Along(b, square, true, path, true, Vector3.UnitY);
        var mesh = b.Build("Square ring");
        AssertClosed(mesh);
        // The section is centred on the path, so what the mitres add outside they lose inside:
        // (2.1² - 1.9²) * 0.1 = 0.08, the same as 0.01 times the path's length of 8.
        Assert.Equal(0.1f * 0.1f * 8f, Volume(mesh), 4);
        AssertNormalsAgreeWithFaces(mesh);
    }

    [Fact]
    public void A_round_rod_swept_along_a_bent_path_with_caps_is_closed_and_smooth_along_its_bends()
    {
        var b = new MeshBuilder();
        var circle = Contour.Circle(0, 0, 0.05f, 8).Points.ToList();
        // Nine points on a unit circle, 0.2 radians apart, make an arc 1.6 long. The chords
        // between them are slightly shorter, about 1.597 in all, which the 2 percent tolerance
        // below covers.
        var path = Enumerable.Range(0, 9).Select(i => new PathPoint(new Vector3(MathF.Cos(i * 0.2f), MathF.Sin(i * 0.2f), 0))).ToList();
        Sweep.Along(b, circle, true, path, false, Vector3.UnitZ, caps: true);
        var mesh = b.Build("Bent rod");
        AssertClosed(mesh);
        Assert.InRange(Volume(mesh), PolygonArea(8, 0.05f) * 1.6f * 0.98f, PolygonArea(8, 0.05f) * 1.6f * 1.02f);
        AssertNormalsAgreeWithFaces(mesh);
    }

    public static TheoryData<string, float[], float[][]> Polygons => new()
    {
        { "an L", [0, 0, 2, 0, 2, 1, 1, 1, 1, 2, 0, 2], [] },
        { "a square with two holes in a row", [0, 0, 3, 0, 3, 1, 0, 1], [[0.25f, 0.25f, 0.75f, 0.25f, 0.75f, 0.75f, 0.25f, 0.75f], [2.25f, 0.25f, 2.75f, 0.25f, 2.75f, 0.75f, 2.25f, 0.75f]] },
        { "a square with holes one above another", [0, 0, 1, 0, 1, 3, 0, 3], [[0.25f, 0.25f, 0.75f, 0.5f, 0.25f, 0.75f], [0.25f, 1.25f, 0.75f, 1.5f, 0.25f, 1.75f], [0.25f, 2.25f, 0.75f, 2.5f, 0.25f, 2.75f]] },
        { "a comb drawn clockwise", [0, 0, 0, 1, 0.2f, 1, 0.2f, 0.3f, 0.4f, 0.3f, 0.4f, 1, 0.6f, 1, 0.6f, 0.3f, 0.8f, 0.3f, 0.8f, 1, 1, 1, 1, 0], [] },
    };

    [Theory]
    [MemberData(nameof(Polygons))]
    public void Triangulating_covers_the_outline_less_its_holes_without_overlap(string shape, float[] outline, float[][] holes)
    {
        static List<Vector2> Points(float[] xy) => Enumerable.Range(0, xy.Length / 2).Select(i => new Vector2(xy[2 * i], xy[2 * i + 1])).ToList();
        var outer = Points(outline);
        var inner = holes.Select(h => (IReadOnlyList<Vector2>)Points(h)).ToList();
        // Triangles index into the outline's points followed by those of each hole in order, so
        // this list must be joined in the same order.
        var all = outer.Concat(inner.SelectMany(h => h)).ToList();
        var triangles = Polygon.Triangulate(outer, inner);
        float Signed((int, int, int) t) => Polygon.SignedArea([all[t.Item1], all[t.Item2], all[t.Item3]]) / 2;
        Assert.All(triangles, t => Assert.True(Signed(t) > 0f, $"{shape}: a triangle is wound backwards or has no area"));
        // The outline needs the absolute value as well, because the comb is drawn clockwise. The L
        // gives 3, the shape with two square holes 3 - 2 * 0.25 = 2.5.
        float expected = MathF.Abs(Polygon.SignedArea(outer)) / 2 - inner.Sum(h => MathF.Abs(Polygon.SignedArea(h)) / 2);
        // Each triangle is already known to be positive, so none can cancel another: a gap lowers
        // the sum, and an overlap on top of full cover raises it.
        Assert.Equal(expected, triangles.Sum(Signed), 4);
    }
}

/*
 * Checks the camera's view and projection matrices by sending known points through them and
 * looking at where they land in device coordinates, which run from -1 to 1. Device chains the two
 * matrices for a camera at a given place and rotation, and most tests go through it with the
 * shared 60° projection. Together they pin down the conventions the renderer relies on: +Z is
 * ahead, X grows to the right, Y grows upward, and depth runs from -1 at the near plane to 1 at
 * the far one.
 */
namespace Nelvi.Platform.Tests.Rendering;

public class CameraMatricesTests
{
    private static readonly Matrix4x4 Projection = CameraMatrices.Projection(60f, 16f / 9f, 0.1f, 50f);

    private static Vector3 Device(Vector3 world, Vector3 eye, Quaternion look) =>
        CameraMatrices.WorldToDevice(world, CameraMatrices.View(eye, look), Projection);

    /// <summary>
    /// The right vector turns with the camera: a yaw of 90° takes forward from +Z to +X and right
    /// from +X to -Z.
    /// </summary>
    public static TheoryData<string, float, Vector3, Vector3> Views => new()
    {
        // view name, yaw of the camera, a point ahead, the camera's right
        { "looking down +Z", 0f, new Vector3(0, 0, 5), Vector3.UnitX },
        { "turned right, looking down +X", 90f, new Vector3(5, 0, 0), -Vector3.UnitZ },
        { "turned around, looking down -Z", 180f, new Vector3(0, 0, -5), -Vector3.UnitX },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void Right_of_the_camera_is_right_on_screen_and_up_is_up(string view, float yaw, Vector3 ahead, Vector3 right)
    {
        // The eye is away from the origin so that a wrong translation in the view matrix shows up
        // as well as a wrong rotation.
        var eye = new Vector3(1, 1.6f, -2);
        var look = MathUtil.Euler(0, yaw, 0);
        var centre = Device(eye + ahead, eye, look);
        Assert.True(MathF.Abs(centre.X) < 1e-4f && MathF.Abs(centre.Y) < 1e-4f, $"{view}: ahead lands at {centre}");
        // One unit sideways at distance 5 lands near X = 0.19, and one unit up near Y = 0.35, so
        // 0.1 tests the direction with room to spare.
        Assert.True(Device(eye + ahead + right, eye, look).X > 0.1f, $"{view}: the right side is not on the right");
        Assert.True(Device(eye + ahead + Vector3.UnitY, eye, look).Y > 0.1f, $"{view}: up is not up");
    }

    [Fact]
    public void Depth_maps_near_to_minus_one_and_far_to_one()
    {
        Assert.Equal(-1f, Device(new Vector3(0, 0, 0.1f), Vector3.Zero, Quaternion.Identity).Z, 3);
        Assert.Equal(1f, Device(new Vector3(0, 0, 50f), Vector3.Zero, Quaternion.Identity).Z, 3);
        // Multiplied out by hand because the sign of W is lost once the coordinates are divided by
        // it. Vector4.Transform treats the point as a row vector, so the view has to stand left of
        // the projection.
        var clip = Vector4.Transform(new Vector4(0, 0, -1, 1), CameraMatrices.View(Vector3.Zero, Quaternion.Identity) * Projection);
        Assert.True(clip.W < 0f, "a point behind the camera must fall behind the eye");
    }

    [Fact]
    public void A_box_face_seen_from_outside_is_clockwise_on_screen()
    {
        // the renderer reverses triangles for OpenGL, whose front faces are counter-clockwise
        var box = Mesh.Box(1, 1, 1);
        var eye = new Vector3(0, 0, -3);
        int front = 0;
        for (int i = 0; i < box.triangles.Length; i += 3)
        {
            // Keeps the triangles of the face at z = -0.5, whose normal points back at the camera,
            // judged by the normal of their first vertex.
            if (box.normals[box.triangles[i]] != -Vector3.UnitZ) continue;
            var a = Device(box.vertices[box.triangles[i]], eye, Quaternion.Identity);
            var b = Device(box.vertices[box.triangles[i + 1]], eye, Quaternion.Identity);
            var c = Device(box.vertices[box.triangles[i + 2]], eye, Quaternion.Identity);
            // Twice the signed area of the triangle. With Y up, a negative value means clockwise:
            // (0,0), (0,1), (1,0) gives 0 * 0 - 1 * 1 = -1.
            float signedArea = (b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y);
            Assert.True(signedArea < 0f, "the face toward the camera winds counter-clockwise on screen");
            front++;
        }
        // A square face is two triangles. The count also fails the test if the filter above
        // matched nothing.
        Assert.Equal(2, front);
    }

    [Fact]
    public void Field_of_view_sets_the_vertical_extent()
    {
        // a point at the top edge of a 90° view: as high as it is far
        var p = CameraMatrices.WorldToDevice(new Vector3(0, 4, 4), Matrix4x4.Identity, CameraMatrices.Projection(90f, 2f, 0.1f, 10f));
        Assert.Equal(1f, p.Y, 4);
        // The aspect ratio of 2 doubles the half width: at depth 4 a 90° view reaches 4 up and 8
        // to the side, so x = 8 lands on the right edge.
        var q = CameraMatrices.WorldToDevice(new Vector3(8, 0, 4), Matrix4x4.Identity, CameraMatrices.Projection(90f, 2f, 0.1f, 10f));
        Assert.Equal(1f, q.X, 4);
    }
}

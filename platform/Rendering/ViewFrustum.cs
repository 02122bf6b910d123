namespace Nelvi.Platform;

/// <summary>
/// The six planes of what a camera sees, taken from its view and projection matrices (System.Numerics' row-vector
/// convention, OpenGL depth from -1 to 1). The tests are conservative: a box or sphere that may be partly in view
/// counts as in view; only one wholly outside some plane is reported outside.
/// </summary>
public readonly struct ViewFrustum
{
    private readonly Vector4 left, right, bottom, top, near, far; // (normal, offset): inside where dot(normal, p) + offset >= 0

    public ViewFrustum(in Matrix4x4 viewProjection)
    {
        var m = viewProjection;
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        left = Normalised(w + x);
        right = Normalised(w - x);
        bottom = Normalised(w + y);
        top = Normalised(w - y);
        near = Normalised(w + z);
        far = Normalised(w - z);
    }

    /// <summary>What <paramref name="camera"/> sees on a screen of the given aspect (width over height).</summary>
    public static ViewFrustum Of(Camera camera, float aspect) =>
        new(CameraMatrices.View(camera) * CameraMatrices.Projection(camera, aspect));

    private static Vector4 Normalised(Vector4 plane)
    {
        float length = new Vector3(plane.X, plane.Y, plane.Z).Length();
        return length > 0f ? plane / length : plane;
    }

    /// <summary>False only when the box lies wholly outside the view.</summary>
    public bool Intersects(Bounds box)
    {
        var c = box.center;
        var e = box.extents;
        return Inside(left, c, e) && Inside(right, c, e) && Inside(bottom, c, e) && Inside(top, c, e) && Inside(near, c, e) && Inside(far, c, e);
    }

    /// <summary>False only when the sphere lies wholly outside the view.</summary>
    public bool Intersects(Vector3 center, float radius) =>
        Distance(left, center) >= -radius && Distance(right, center) >= -radius && Distance(bottom, center) >= -radius &&
        Distance(top, center) >= -radius && Distance(near, center) >= -radius && Distance(far, center) >= -radius;

    private static float Distance(Vector4 plane, Vector3 p) => plane.X * p.X + plane.Y * p.Y + plane.Z * p.Z + plane.W;

    private static bool Inside(Vector4 plane, Vector3 c, Vector3 e) =>
        Distance(plane, c) + MathF.Abs(plane.X) * e.X + MathF.Abs(plane.Y) * e.Y + MathF.Abs(plane.Z) * e.Z >= 0f;
}

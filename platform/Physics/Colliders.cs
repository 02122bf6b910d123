using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Nelvi.Platform;

/// <summary>A box of <see cref="size"/> centred on <see cref="center"/> in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 centerValue;
    private Vector3 sizeValue = Vector3.One;

    [Authored] public Vector3 center { get => centerValue; set { centerValue = value; ShapeChanged(); } }
    [Authored] public Vector3 size { get => sizeValue; set { sizeValue = value; ShapeChanged(); } }

    internal override IEnumerable<RigidBodyShape> CreateShapes(Matrix4x4 toBody)
    {
        var s = Vector3.Max(Vector3.Abs(sizeValue), new Vector3(ShapeMath.MinExtent));
        yield return ShapeMath.Place(new BoxShape(s), centerValue, Matrix4x4.Identity, toBody);
    }
}

/// <summary>A sphere of <see cref="radius"/> centred on <see cref="center"/> in the object's local space.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 centerValue;
    private float radiusValue = 0.5f;

    [Authored] public Vector3 center { get => centerValue; set { centerValue = value; ShapeChanged(); } }
    [Authored] public float radius { get => radiusValue; set { radiusValue = value; ShapeChanged(); } }

    internal override IEnumerable<RigidBodyShape> CreateShapes(Matrix4x4 toBody)
    {
        yield return ShapeMath.Place(new SphereShape(MathF.Max(radiusValue, ShapeMath.MinExtent)), centerValue, Matrix4x4.Identity, toBody);
    }
}

/// <summary>
/// A capsule: <see cref="height"/> is the full length including both caps, along the local axis
/// <see cref="direction"/> (0 = X, 1 = Y, 2 = Z).
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 centerValue;
    private float radiusValue = 0.5f;
    private float heightValue = 2f;
    private int directionValue = 1;

    [Authored] public Vector3 center { get => centerValue; set { centerValue = value; ShapeChanged(); } }
    [Authored] public float radius { get => radiusValue; set { radiusValue = value; ShapeChanged(); } }
    [Authored] public float height { get => heightValue; set { heightValue = value; ShapeChanged(); } }

    [Authored]
    public int direction
    {
        get => directionValue;
        set
        {
            if (value is < 0 or > 2) throw new ArgumentOutOfRangeException(nameof(value), "direction is 0 (X), 1 (Y) or 2 (Z)");
            directionValue = value;
            ShapeChanged();
        }
    }

    internal override IEnumerable<RigidBodyShape> CreateShapes(Matrix4x4 toBody)
    {
        float r = MathF.Max(radiusValue, ShapeMath.MinExtent);
        var axis = directionValue switch
        {
            0 => Matrix4x4.CreateRotationZ(-MathF.PI / 2f), // local Y onto X
            2 => Matrix4x4.CreateRotationX(MathF.PI / 2f),  // local Y onto Z
            _ => Matrix4x4.Identity,
        };
        yield return ShapeMath.Place(new CapsuleShape(r, MathF.Max(0f, heightValue - 2f * r)), centerValue, axis, toBody);
    }
}

/// <summary>Triangle data for a <see cref="MeshCollider"/>: vertex positions and three indices per triangle.</summary>
public sealed class PhysicsMesh
{
    public PhysicsMesh(Vector3[] vertices, int[] triangles)
    {
        if (triangles.Length % 3 != 0) throw new ArgumentException("the index list must hold three indices per triangle", nameof(triangles));
        foreach (int i in triangles)
            if (i < 0 || i >= vertices.Length) throw new ArgumentException($"index {i} is outside the {vertices.Length} vertices", nameof(triangles));
        this.vertices = vertices;
        this.triangles = triangles;
    }

    public Vector3[] vertices { get; }
    public int[] triangles { get; }
}

/// <summary>A static surface made of triangles. Meant for level geometry; it is not given mass on a moving body.</summary>
public sealed class MeshCollider : Collider
{
    private PhysicsMesh? mesh;

    public PhysicsMesh? sharedMesh { get => mesh; set { mesh = value; ShapeChanged(); } }

    internal override IEnumerable<RigidBodyShape> CreateShapes(Matrix4x4 toBody)
    {
        if (mesh is null || mesh.triangles.Length == 0) return Array.Empty<RigidBodyShape>();
        var verts = new JVector[mesh.vertices.Length];
        for (int i = 0; i < verts.Length; i++) verts[i] = Vector3.Transform(mesh.vertices[i], toBody);
        var triangleMesh = new TriangleMesh(verts, mesh.triangles, true);
        return TriangleShape.CreateAllShapes(triangleMesh).ToList();
    }
}

internal static class ShapeMath
{
    /// <summary>Smallest extent given to a shape, so a zero size never reaches the solver.</summary>
    public const float MinExtent = 1e-4f;

    /// <summary>
    /// Places a primitive built around the origin: a point p of the primitive lands at
    /// (p * <paramref name="pre"/> + <paramref name="center"/>) * <paramref name="toBody"/>.
    /// </summary>
    public static RigidBodyShape Place(RigidBodyShape primitive, Vector3 center, Matrix4x4 pre, Matrix4x4 toBody)
    {
        var translation = Vector3.Transform(center, toBody);
        var linear = pre * Linear(toBody);
        bool plain = IsIdentity(linear);
        if (plain && translation.LengthSquared() < 1e-12f) return primitive;
        if (plain) return new TransformedShape(primitive, translation);
        return new TransformedShape(primitive, translation, ToJitter(linear));
    }

    public static Matrix4x4 Linear(Matrix4x4 m)
    {
        m.M41 = m.M42 = m.M43 = 0f;
        return m;
    }

    /// <summary>System.Numerics multiplies row vectors, Jitter column vectors: the 3x3 part is transposed.</summary>
    public static JMatrix ToJitter(Matrix4x4 m) =>
        new(m.M11, m.M21, m.M31, m.M12, m.M22, m.M32, m.M13, m.M23, m.M33);

    public static bool IsIdentity(Matrix4x4 m, float eps = 1e-6f)
    {
        var d = m - Matrix4x4.Identity;
        return MathF.Abs(d.M11) < eps && MathF.Abs(d.M12) < eps && MathF.Abs(d.M13) < eps
            && MathF.Abs(d.M21) < eps && MathF.Abs(d.M22) < eps && MathF.Abs(d.M23) < eps
            && MathF.Abs(d.M31) < eps && MathF.Abs(d.M32) < eps && MathF.Abs(d.M33) < eps
            && MathF.Abs(d.M41) < eps && MathF.Abs(d.M42) < eps && MathF.Abs(d.M43) < eps;
    }

    /// <summary>The pose of a transform without its scale: the frame a body lives in.</summary>
    public static Matrix4x4 BodyFrame(Transform t) =>
        Matrix4x4.CreateFromQuaternion(t.rotation) * Matrix4x4.CreateTranslation(t.position);

    /// <summary>Maps the collider's local space into the frame of the body carried by <paramref name="bodyTransform"/>.</summary>
    public static Matrix4x4 ToBody(Transform collider, Transform bodyTransform)
    {
        Matrix4x4.Invert(BodyFrame(bodyTransform), out var inv);
        return collider.localToWorldMatrix * inv;
    }
}

namespace Nelvi.Platform;

/// <summary>Shapes a <see cref="MeshFilter"/> can generate by name.</summary>
public enum PrimitiveType { None, Box, Plane, Cylinder, Sphere, Capsule, Cone }

/// <summary>
/// The geometry of an object: an assigned <see cref="Mesh"/>, or a generated shape named by <see cref="primitive"/>
/// and sized by <see cref="size"/> (box and plane) or <see cref="radius"/> and <see cref="height"/> (round shapes).
/// A generated shape is rebuilt when its fields change.
/// </summary>
public sealed class MeshFilter : Component
{
    public PrimitiveType primitive;
    /// <summary>Full size of a box; a plane uses X and Z.</summary>
    public Vector3 size = Vector3.One;
    public float radius = 0.5f;
    public float height = 1f;

    private Mesh? assigned;
    private Mesh? generated;
    private (PrimitiveType, Vector3, float, float) generatedFor;

    /// <summary>The assigned mesh, or else the generated primitive (null when neither).</summary>
    public Mesh? mesh
    {
        get => assigned ?? Generated();
        set => assigned = value;
    }

    public Mesh? sharedMesh
    {
        get => mesh;
        set => mesh = value;
    }

    private Mesh? Generated()
    {
        var key = (primitive, size, radius, height);
        if (generated is not null && generatedFor == key) return generated;
        generated = primitive switch
        {
            PrimitiveType.Box => Mesh.Box(size),
            PrimitiveType.Plane => Mesh.Plane(size.X, size.Z),
            PrimitiveType.Cylinder => Mesh.Cylinder(radius, height),
            PrimitiveType.Sphere => Mesh.Sphere(radius),
            PrimitiveType.Capsule => Mesh.Capsule(radius, height),
            PrimitiveType.Cone => Mesh.Cone(radius, height),
            _ => null,
        };
        generatedFor = key;
        return generated;
    }
}

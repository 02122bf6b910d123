namespace Nelvi.Platform;

/// <summary>Shapes a <see cref="MeshFilter"/> can generate by name.</summary>
public enum PrimitiveType { None, Box, Plane, Cylinder, Sphere, Capsule, Cone }

/// <summary>
/// The geometry of an object: an assigned <see cref="Mesh"/>, a <see cref="model"/> of the content folder, or a generated shape named by <see cref="primitive"/>
/// and sized by <see cref="size"/> (box and plane) or <see cref="radius"/> and <see cref="height"/> (round shapes).
/// A generated shape is rebuilt when its fields change, and filters with the same fields share one generated mesh
/// (so many equal walls cost one upload): assign a mesh of your own to change geometry.
/// </summary>
public sealed class MeshFilter : Component
{
    public PrimitiveType primitive;
    /// <summary>Full size of a box; a plane uses X and Z.</summary>
    public Vector3 size = Vector3.One;
    public float radius = 0.5f;
    public float height = 1f;
    /// <summary>
    /// A model of the content folder (<c>models/&lt;Name&gt;.mesh.json</c>, see <see cref="ModelLibrary"/>), which a scene
    /// file names: <c>"model": "ArchedDoorway"</c>. When set it is drawn instead of the primitive.
    /// </summary>
    public Mesh? model;

    private static readonly Dictionary<(PrimitiveType, Vector3, float, float), Mesh> sharedShapes = new();

    private Mesh? assigned;

    /// <summary>The assigned mesh, or else the model, or else the generated primitive (null when none).</summary>
    public Mesh? mesh
    {
        get => assigned ?? model ?? Generated();
        set => assigned = value;
    }

    public Mesh? sharedMesh
    {
        get => mesh;
        set => mesh = value;
    }

    private Mesh? Generated()
    {
        if (primitive == PrimitiveType.None) return null;
        bool sized = primitive is PrimitiveType.Box or PrimitiveType.Plane;
        var key = sized ? (primitive, size, 0f, 0f) : (primitive, Vector3.Zero, radius, height);
        lock (sharedShapes)
        {
            if (sharedShapes.TryGetValue(key, out var shared)) return shared;
            var made = Make();
            sharedShapes[key] = made;
            return made;
        }
    }

    private Mesh Make() => primitive switch
    {
        PrimitiveType.Box => Mesh.Box(size),
        PrimitiveType.Plane => Mesh.Plane(size.X, size.Z),
        PrimitiveType.Cylinder => Mesh.Cylinder(radius, height),
        PrimitiveType.Sphere => Mesh.Sphere(radius),
        PrimitiveType.Capsule => Mesh.Capsule(radius, height),
        PrimitiveType.Cone => Mesh.Cone(radius, height),
        _ => throw new InvalidOperationException($"no shape for {primitive}"),
    };
}

namespace Nelvi.Platform;

/// <summary>
/// Triangle geometry: vertex positions, normals, texture coordinates, optional vertex colours and indices.
/// Triangles wind clockwise when seen from the side their normal faces (left-handed frame), so
/// <c>Cross(b - a, c - a)</c> points along the face normal. Assigning any array bumps <see cref="version"/>, which
/// tells a renderer to upload the mesh again; call <see cref="MarkChanged"/> after editing an array in place.
/// </summary>
public sealed partial class Mesh
{
    private Vector3[] vertexArray = Array.Empty<Vector3>();
    private Vector3[] normalArray = Array.Empty<Vector3>();
    private Vector2[] uvArray = Array.Empty<Vector2>();
    private Color[]? colorArray;
    private int[] triangleArray = Array.Empty<int>();

    public string name = "";

    public int version { get; private set; }

    public Bounds bounds { get; private set; }

    public Vector3[] vertices
    {
        get => vertexArray;
        set { vertexArray = value; MarkChanged(); }
    }

    public Vector3[] normals
    {
        get => normalArray;
        set { normalArray = value; MarkChanged(); }
    }

    public Vector2[] uv
    {
        get => uvArray;
        set { uvArray = value; MarkChanged(); }
    }

    /// <summary>Per-vertex colours, or null when the mesh has none (then white).</summary>
    public Color[]? colors
    {
        get => colorArray;
        set { colorArray = value; MarkChanged(); }
    }

    /// <summary>Vertex indices, three per triangle.</summary>
    public int[] triangles
    {
        get => triangleArray;
        set { triangleArray = value; MarkChanged(); }
    }

    public int vertexCount => vertexArray.Length;
    public int triangleCount => triangleArray.Length / 3;

    /// <summary>Recomputes the bounds and bumps the version.</summary>
    public void MarkChanged()
    {
        bounds = Bounds.Enclosing(vertexArray);
        version++;
    }

    /// <summary>Throws when the arrays do not fit together (lengths, indices out of range).</summary>
    public void Validate()
    {
        int n = vertexArray.Length;
        if (normalArray.Length != n) throw new InvalidOperationException($"mesh '{name}': {normalArray.Length} normals for {n} vertices");
        if (uvArray.Length != n) throw new InvalidOperationException($"mesh '{name}': {uvArray.Length} uvs for {n} vertices");
        if (colorArray is not null && colorArray.Length != n) throw new InvalidOperationException($"mesh '{name}': {colorArray.Length} colours for {n} vertices");
        if (triangleArray.Length % 3 != 0) throw new InvalidOperationException($"mesh '{name}': index count {triangleArray.Length} is not a multiple of 3");
        foreach (int i in triangleArray)
            if (i < 0 || i >= n) throw new InvalidOperationException($"mesh '{name}': index {i} out of range");
    }

    /// <summary>Recomputes smooth normals from the triangles.</summary>
    public void RecalculateNormals()
    {
        var acc = new Vector3[vertexArray.Length];
        for (int t = 0; t + 2 < triangleArray.Length; t += 3)
        {
            int a = triangleArray[t], b = triangleArray[t + 1], c = triangleArray[t + 2];
            var n = Vector3.Cross(vertexArray[b] - vertexArray[a], vertexArray[c] - vertexArray[a]);
            acc[a] += n;
            acc[b] += n;
            acc[c] += n;
        }
        for (int i = 0; i < acc.Length; i++)
            acc[i] = acc[i].LengthSquared() > 1e-20f ? Vector3.Normalize(acc[i]) : Vector3.UnitY;
        normals = acc;
    }
}

namespace Nelvi.Platform;

/// <summary>
/// Triangle geometry: vertex positions, normals, texture coordinates, optional tangents and vertex colours, indices,
/// and optionally coarser <see cref="levels"/> drawn from a distance.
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
    private Vector4[]? tangentArray;
    private int[] triangleArray = Array.Empty<int>();

    public string name = "";

    public int version { get; private set; }

    /// <summary>Bumped by <see cref="MarkIndicesChanged"/>: the triangles were put in another order, the vertices stayed.</summary>
    internal int indexVersion { get; private set; }

    /// <summary>After the triangles array was reordered in place (same length, same vertices): a renderer sends the indices again, not the whole mesh.</summary>
    internal void MarkIndicesChanged() => indexVersion++;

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

    /// <summary>
    /// Per-vertex tangents, or null when the mesh has none (only a shader with normal maps needs them): xyz is the
    /// direction of increasing u, and w (±1) is such that w × Cross(normal, xyz) is the direction of increasing v.
    /// </summary>
    public Vector4[]? tangents
    {
        get => tangentArray;
        set { tangentArray = value; MarkChanged(); }
    }

    /// <summary>
    /// Coarser versions of this mesh, each drawn from its distance (metres from the eye to the object) on; nearest
    /// first. Empty when the mesh is drawn the same at every distance.
    /// </summary>
    public IReadOnlyList<MeshLevel> levels { get; set; } = Array.Empty<MeshLevel>();

    /// <summary>The mesh to draw at <paramref name="distance"/>: the farthest level starting at or before it, else this one.</summary>
    public Mesh ForDistance(float distance)
    {
        var chosen = this;
        foreach (var level in levels)
            if (distance >= level.from) chosen = level.mesh;
        return chosen;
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
        if (tangentArray is not null && tangentArray.Length != n) throw new InvalidOperationException($"mesh '{name}': {tangentArray.Length} tangents for {n} vertices");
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

    /// <summary>
    /// Computes <see cref="tangents"/> from the texture coordinates: each vertex's u direction across its triangles,
    /// made square to its normal. A vertex whose triangles give no u direction takes any direction square to its normal.
    /// </summary>
    public void RecalculateTangents()
    {
        int n = vertexArray.Length;
        var along = new Vector3[n];
        var across = new Vector3[n];
        for (int t = 0; t + 2 < triangleArray.Length; t += 3)
        {
            int a = triangleArray[t], b = triangleArray[t + 1], c = triangleArray[t + 2];
            Vector3 e1 = vertexArray[b] - vertexArray[a], e2 = vertexArray[c] - vertexArray[a];
            Vector2 d1 = uvArray[b] - uvArray[a], d2 = uvArray[c] - uvArray[a];
            float det = d1.X * d2.Y - d2.X * d1.Y;
            if (MathF.Abs(det) < 1e-12f) continue;
            var u = (e1 * d2.Y - e2 * d1.Y) / det;
            var v = (e2 * d1.X - e1 * d2.X) / det;
            foreach (int i in (ReadOnlySpan<int>)[a, b, c])
            {
                along[i] += u;
                across[i] += v;
            }
        }
        var result = new Vector4[n];
        for (int i = 0; i < n; i++)
        {
            var normal = normalArray[i];
            var t = along[i] - normal * Vector3.Dot(normal, along[i]);
            if (t.LengthSquared() < 1e-12f)
                t = Vector3.Cross(normal, MathF.Abs(normal.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
            t = Vector3.Normalize(t);
            float w = Vector3.Dot(Vector3.Cross(normal, t), across[i]) < 0f ? -1f : 1f;
            result[i] = new Vector4(t, w);
        }
        tangents = result;
    }
}

/// <summary>A coarser version of a mesh and the distance from which it is drawn instead (see <see cref="Mesh.levels"/>).</summary>
public readonly record struct MeshLevel(float from, Mesh mesh);

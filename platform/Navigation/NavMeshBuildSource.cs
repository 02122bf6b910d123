namespace Nelvi.Platform;

public enum NavMeshSourceShape { Box, Mesh }

/// <summary>
/// One piece of geometry the navigation mesh is built from: an oriented box or a triangle mesh in world space.
/// A walkable source may be walked on its upward-facing surfaces (those no steeper than the maximum slope);
/// an obstacle-only source only blocks.
/// </summary>
public sealed class NavMeshBuildSource
{
    private NavMeshBuildSource(NavMeshSourceShape shape, bool walkable)
    {
        Shape = shape;
        Walkable = walkable;
    }

    public NavMeshSourceShape Shape { get; }
    public bool Walkable { get; }
    public Vector3 Center { get; private init; }
    public Vector3 HalfExtents { get; private init; }
    public Quaternion Rotation { get; private init; } = Quaternion.Identity;
    public IReadOnlyList<Vector3> Vertices { get; private init; } = Array.Empty<Vector3>();
    /// <summary>Three vertex indices per triangle.</summary>
    public IReadOnlyList<int> Indices { get; private init; } = Array.Empty<int>();

    public static NavMeshBuildSource Box(Vector3 center, Vector3 halfExtents, Quaternion rotation, bool walkable = true) =>
        new(NavMeshSourceShape.Box, walkable) { Center = center, HalfExtents = Vector3.Abs(halfExtents), Rotation = Quaternion.Normalize(rotation) };

    public static NavMeshBuildSource Box(Vector3 center, Vector3 halfExtents, bool walkable = true) =>
        Box(center, halfExtents, Quaternion.Identity, walkable);

    /// <summary>An axis-aligned box between two corners.</summary>
    public static NavMeshBuildSource BoxFromTo(Vector3 min, Vector3 max, bool walkable = true) =>
        Box((min + max) * 0.5f, (max - min) * 0.5f, Quaternion.Identity, walkable);

    public static NavMeshBuildSource Mesh(IReadOnlyList<Vector3> vertices, IReadOnlyList<int> indices, bool walkable = true)
    {
        if (indices.Count % 3 != 0) throw new ArgumentException("a triangle mesh needs three indices per triangle", nameof(indices));
        foreach (int i in indices)
            if (i < 0 || i >= vertices.Count) throw new ArgumentOutOfRangeException(nameof(indices), $"index {i} is outside the vertex list");
        return new(NavMeshSourceShape.Mesh, walkable) { Vertices = vertices.ToArray(), Indices = indices.ToArray() };
    }

    /// <summary>True when the box stands upright (turned about the vertical axis only).</summary>
    internal bool IsUpright => MathF.Abs(Vector3.Transform(Vector3.UnitY, Rotation).Y) > 0.99999f;

    internal IEnumerable<(Vector3 A, Vector3 B, Vector3 C)> Triangles()
    {
        if (Shape == NavMeshSourceShape.Mesh)
        {
            for (int i = 0; i + 2 < Indices.Count; i += 3)
                yield return (Vertices[Indices[i]], Vertices[Indices[i + 1]], Vertices[Indices[i + 2]]);
            yield break;
        }
        var c = new Vector3[8];
        for (int i = 0; i < 8; i++)
        {
            var local = new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1) * HalfExtents;
            c[i] = Center + Vector3.Transform(local, Rotation);
        }
        int[] faces = { 0, 1, 3, 2, 4, 6, 7, 5, 0, 4, 5, 1, 2, 3, 7, 6, 0, 2, 6, 4, 1, 5, 7, 3 };
        for (int f = 0; f < faces.Length; f += 4)
        {
            yield return (c[faces[f]], c[faces[f + 1]], c[faces[f + 2]]);
            yield return (c[faces[f]], c[faces[f + 2]], c[faces[f + 3]]);
        }
    }
}

/// <summary>How the navigation mesh is built: the walking agent's size and abilities and the grid resolution.</summary>
public sealed class NavMeshBuildSettings
{
    public float agentRadius = 0.3f;
    public float agentHeight = 1.8f;
    /// <summary>The highest step (height difference between neighbouring floor cells) an agent walks up or down.</summary>
    public float stepHeight = 0.35f;
    /// <summary>The steepest walkable surface, in degrees.</summary>
    public float maxSlope = 45f;
    /// <summary>Horizontal grid cell size in metres.</summary>
    public float cellSize = 0.1f;
    /// <summary>Vertical tolerance in metres: surfaces closer than this count as one, and a polygon's floor varies by at most twice this.</summary>
    public float cellHeight = 0.05f;

    internal void Validate()
    {
        if (!(cellSize > 0f) || !(cellHeight > 0f)) throw new ArgumentException("cell size and cell height must be positive");
        if (agentRadius < 0f || !(agentHeight > 0f) || stepHeight < 0f) throw new ArgumentException("agent size must not be negative");
        if (maxSlope < 0f || maxSlope >= 90f) throw new ArgumentException("the maximum slope must lie in [0, 90) degrees");
    }
}

using RL = Raylib_cs;

namespace Nelvi.Platform.Raylib;

/// <summary>
/// The hulls of a set of outlined meshes gathered into a few dynamic GPU meshes in world space, so that outlining
/// costs two draws for each kind of rim rather than two for every mesh (a software driver spends far longer on a draw
/// than on the few pixels a rim covers). The geometry is rebuilt only when the set of meshes, their versions or
/// their places change; a chunk holds at most 65 535 vertices.
/// </summary>
internal sealed class OutlineBatch : IDisposable
{
    private const int MaxVertices = ushort.MaxValue;

    private sealed class Chunk
    {
        public RL.Mesh Gpu;
        public int VertexCapacity, TriangleCapacity;
        public int Vertices, Triangles;
    }

    private readonly List<Chunk> chunks = new();
    private int used;
    private readonly List<(Mesh Mesh, int Version, Matrix4x4 Place)> built = new();

    /// <summary>The chunks holding the current set, to be drawn with an identity model matrix.</summary>
    public IEnumerable<RL.Mesh> Meshes
    {
        get
        {
            for (int i = 0; i < used; i++)
            {
                var c = chunks[i];
                var m = c.Gpu;
                m.VertexCount = c.Vertices;
                m.TriangleCount = c.Triangles;
                yield return m;
            }
        }
    }

    /// <summary>Makes the chunks hold the hulls of <paramref name="meshes"/> (rebuilt only when they changed).</summary>
    public void Set(IReadOnlyList<OutlinedMesh> meshes)
    {
        if (Same(meshes)) return;
        built.Clear();
        used = 0;
        Chunk? chunk = null;
        foreach (var m in meshes)
        {
            var hull = Outline.HullOf(m.Mesh);
            if (hull.vertexCount == 0 || hull.vertexCount > MaxVertices) continue;
            var place = m.Renderer.transform.localToWorldMatrix;
            built.Add((m.Mesh, m.Mesh.version, place));
            if (chunk is null || chunk.Vertices + hull.vertexCount > MaxVertices) chunk = NextChunk(meshes, hull.vertexCount);
            Append(chunk, hull, place);
        }
        for (int i = 0; i < used; i++) Upload(chunks[i]);
    }

    private bool Same(IReadOnlyList<OutlinedMesh> meshes)
    {
        if (meshes.Count != built.Count) return false;
        for (int i = 0; i < meshes.Count; i++)
        {
            var (mesh, version, place) = built[i];
            if (!ReferenceEquals(mesh, meshes[i].Mesh) || version != mesh.version || place != meshes[i].Renderer.transform.localToWorldMatrix) return false;
        }
        return true;
    }

    /// <summary>The next chunk, emptied, big enough for what is left to gather (grown when it is not).</summary>
    private Chunk NextChunk(IReadOnlyList<OutlinedMesh> meshes, int atLeast)
    {
        int vertices = 0, triangles = 0;
        foreach (var m in meshes)
        {
            vertices += m.Mesh.vertexCount;
            triangles += m.Mesh.triangleCount;
        }
        vertices = Math.Clamp(Math.Max(vertices, atLeast), 256, MaxVertices);
        triangles = Math.Max(triangles, 128);
        if (used == chunks.Count) chunks.Add(new Chunk());
        var c = chunks[used++];
        if (c.VertexCapacity < vertices || c.TriangleCapacity < triangles)
        {
            if (c.VertexCapacity > 0) RL.Raylib.UnloadMesh(c.Gpu);
            c.VertexCapacity = Math.Min(MaxVertices, Math.Max(vertices, c.VertexCapacity * 2));
            c.TriangleCapacity = Math.Max(triangles, c.TriangleCapacity * 2);
            c.Gpu = new RL.Mesh(c.VertexCapacity, c.TriangleCapacity);
            c.Gpu.AllocVertices();
            c.Gpu.AllocNormals();
            c.Gpu.AllocIndices();
            RL.Raylib.UploadMesh(ref c.Gpu, true);
        }
        c.Vertices = c.Triangles = 0;
        return c;
    }

    private static unsafe void Append(Chunk c, Mesh hull, Matrix4x4 place)
    {
        if (c.Triangles + hull.triangleCount > c.TriangleCapacity) return; // sized from the whole set, so not reached
        int first = c.Vertices;
        var vs = hull.vertices;
        MeshPlacement.Place(vs, hull.normals, place, c.Gpu.VerticesAs<Vector3>()[first..], c.Gpu.NormalsAs<Vector3>()[first..]);
        var tris = hull.triangles;
        int at = c.Triangles * 3;
        for (int t = 0; t < tris.Length; t++) c.Gpu.Indices[at + t] = (ushort)(first + tris[t]);
        c.Vertices += vs.Length;
        c.Triangles += hull.triangleCount;
    }

    private static unsafe void Upload(Chunk c)
    {
        RL.Raylib.UpdateMeshBuffer(c.Gpu, 0, c.Gpu.Vertices, c.Vertices * 3 * sizeof(float), 0);
        RL.Raylib.UpdateMeshBuffer(c.Gpu, 2, c.Gpu.Normals, c.Vertices * 3 * sizeof(float), 0);
        RL.Raylib.UpdateMeshBuffer(c.Gpu, 6, c.Gpu.Indices, c.Triangles * 3 * sizeof(ushort), 0);
    }

    public void Dispose()
    {
        foreach (var c in chunks)
            if (c.VertexCapacity > 0) RL.Raylib.UnloadMesh(c.Gpu);
        chunks.Clear();
        used = 0;
    }
}

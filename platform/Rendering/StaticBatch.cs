namespace Nelvi.Platform;

/// <summary>
/// The meshes of several static renderers (<see cref="SceneObject.isStatic"/>) that share a material and lie in one
/// cell of space, merged in world space into one mesh drawn in one call. Each member keeps what it was merged as (its
/// mesh and version, material, filter and transform version); a member that no longer matches, or was not drawn this
/// frame (switched off, disabled, destroyed), leaves the batch and is drawn on its own from then on, and the merged
/// mesh is made again without it before the next draw.
/// </summary>
internal sealed class StaticBatch
{
    /// <summary>The most vertices a merged mesh holds (its indices are 16-bit on the GPU).</summary>
    public const int MaxVertices = ushort.MaxValue;

    internal sealed class Member(MeshRenderer renderer, MeshFilter filter, Mesh mesh, Material material, StaticBatch batch)
    {
        public readonly MeshRenderer Renderer = renderer;
        public readonly MeshFilter Filter = filter;
        public readonly Mesh Mesh = mesh;
        public readonly int MeshVersion = mesh.version;
        public readonly Material Material = material;
        public readonly int TransformVersion = renderer.transform.version;
        public readonly Matrix4x4 World = renderer.transform.localToWorldMatrix;
        public readonly StaticBatch Batch = batch;
        /// <summary>The last frame (of the draw list's count) the renderer was found active and unchanged.</summary>
        public int Seen;

        /// <summary>Whether the renderer, found active and enabled, is still what was merged.</summary>
        public bool Holds(MeshFilter? filter, Mesh? mesh) =>
            ReferenceEquals(filter, Filter) && ReferenceEquals(mesh, Mesh) && mesh.version == MeshVersion
            && Renderer.sharedMaterials.Length > 0 && ReferenceEquals(Renderer.sharedMaterials[0], Material)
            && Renderer.transform.version == TransformVersion;
    }

    private readonly List<Member> members = new();
    private bool stale = true;

    public StaticBatch(Material material, int index)
    {
        Material = material;
        Merged = new Mesh { name = $"{material.name} (static {index})" };
    }

    public Material Material { get; }

    /// <summary>The members' meshes in world space (up to date after <see cref="Refresh"/>).</summary>
    public Mesh Merged { get; }

    /// <summary>The members' world bounds (up to date after <see cref="Refresh"/>).</summary>
    public Bounds Bounds => Merged.bounds;

    public int Count => members.Count;
    public int VertexCount { get; private set; }
    public IEnumerable<MeshRenderer> Renderers => members.Select(m => m.Renderer);

    public void Add(MeshRenderer renderer, MeshFilter filter, Mesh mesh, Material material)
    {
        var member = new Member(renderer, filter, mesh, material, this);
        members.Add(member);
        renderer.batchMember = member;
        VertexCount += mesh.vertexCount;
        stale = true;
    }

    /// <summary>Takes a member out: its renderer is drawn on its own from now on.</summary>
    public void Remove(Member member)
    {
        if (!members.Remove(member)) return;
        member.Renderer.batchMember = null;
        VertexCount -= member.Mesh.vertexCount;
        stale = true;
    }

    /// <summary>Takes out every member not seen in <paramref name="frame"/>.</summary>
    public void RemoveUnseen(int frame)
    {
        for (int i = members.Count - 1; i >= 0; i--)
            if (members[i].Seen != frame) Remove(members[i]);
    }

    /// <summary>Takes out every member (the scene is going or the batches are made again).</summary>
    public void Dissolve()
    {
        for (int i = members.Count - 1; i >= 0; i--) Remove(members[i]);
    }

    /// <summary>The members left, for drawing on their own when too few remain to merge.</summary>
    public IReadOnlyList<Member> Members => members;

    /// <summary>Merges the members again when they changed since the last merge.</summary>
    public void Refresh()
    {
        if (!stale) return;
        stale = false;
        int vertexCount = 0, indexCount = 0;
        bool colored = false, tangents = members.Count > 0;
        foreach (var m in members)
        {
            vertexCount += m.Mesh.vertexCount;
            indexCount += m.Mesh.triangles.Length;
            colored |= m.Mesh.colors is not null;
            tangents &= m.Mesh.tangents is not null;
        }
        var vertices = new Vector3[vertexCount];
        var normals = new Vector3[vertexCount];
        var uv = new Vector2[vertexCount];
        var colors = colored ? new Color[vertexCount] : null;
        var tangentArray = tangents ? new Vector4[vertexCount] : null; // kept only when every member has them
        var triangles = new int[indexCount];
        int v = 0, t = 0;
        foreach (var m in members)
        {
            var mesh = m.Mesh;
            var world = m.World;
            var src = mesh.vertices;
            MeshPlacement.Place(src, mesh.normals, world, vertices.AsSpan(v), normals.AsSpan(v));
            if (tangentArray is not null)
            {
                // a mirroring placement turns the v direction over
                float flip = world.GetDeterminant() < 0f ? -1f : 1f;
                var srcTangents = mesh.tangents!;
                for (int i = 0; i < src.Length; i++)
                {
                    var along = Vector3.TransformNormal(new Vector3(srcTangents[i].X, srcTangents[i].Y, srcTangents[i].Z), world);
                    tangentArray[v + i] = new Vector4(along.LengthSquared() > 1e-20f ? Vector3.Normalize(along) : along, srcTangents[i].W * flip);
                }
            }
            mesh.uv.CopyTo(uv, v);
            if (colors is not null)
            {
                if (mesh.colors is { } own) own.CopyTo(colors, v);
                else Array.Fill(colors, Color.white, v, src.Length);
            }
            foreach (int index in mesh.triangles) triangles[t++] = index + v;
            v += src.Length;
        }
        Merged.triangles = Array.Empty<int>(); // the arrays change together: keep every step of the way valid
        Merged.vertices = vertices;
        Merged.normals = normals;
        Merged.uv = uv;
        Merged.colors = colors;
        Merged.tangents = tangentArray;
        Merged.triangles = triangles;
    }
}

namespace Nelvi.Platform;

/// <summary>
/// The meshes of several static renderers (<see cref="SceneObject.isStatic"/>) that share a material and lie in one
/// cell of space, merged in world space into one mesh drawn in one call. Each member keeps what it was merged as (its
/// mesh and version, material, filter and transform version); a member that no longer matches, or was not drawn this
/// frame (switched off, disabled, destroyed), leaves the batch and is drawn on its own from then on, and the merged
/// mesh is made again without it before the next draw. Members that share a mesh with levels of detail
/// (<see cref="Mesh.levels"/>) are merged once for each level; a frame draws, of each level's merged mesh, the members
/// that are at that level for their own distance (<see cref="Select"/> puts their triangles first).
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

        /// <summary>The mesh drawn at a level of detail: 0 the member's own, k its k-th coarser level.</summary>
        public Mesh AtLevel(int level) => level == 0 ? Mesh : Mesh.levels[level - 1].mesh;

        /// <summary>Whether the renderer, found active and enabled, is still what was merged.</summary>
        public bool Holds(MeshFilter? filter, Mesh? mesh) =>
            ReferenceEquals(filter, Filter) && ReferenceEquals(mesh, Mesh) && mesh.version == MeshVersion
            && Renderer.sharedMaterials.Length > 0 && ReferenceEquals(Renderer.sharedMaterials[0], Material)
            && Renderer.transform.version == TransformVersion && Renderer.gameObject.layer == Batch.Layer;
    }

    private readonly List<Member> members = new();
    private bool stale = true;
    private readonly Mesh[] merged;
    // for each level: the merged triangles in the members' order, where each member's start there, and the members put first now
    private readonly int[][] inOrder;
    private readonly int[][] memberStart;
    private readonly int[]?[] selected;

    /// <param name="levels">1, or the members' shared mesh's levels of detail and one.</param>
    /// <param name="layer">The members' layer (lights may be kept off some layers).</param>
    public StaticBatch(Material material, int index, int levels = 1, int layer = Layers.Default)
    {
        Material = material;
        Layer = layer;
        merged = new Mesh[levels];
        for (int k = 0; k < levels; k++) merged[k] = new Mesh { name = $"{material.name} (static {index}{(k > 0 ? $", level {k}" : "")})" };
        inOrder = new int[levels][];
        memberStart = new int[levels][];
        selected = new int[levels][];
    }

    public Material Material { get; }

    /// <summary>The layer all the members are on.</summary>
    public int Layer { get; }

    /// <summary>The members' meshes in world space (up to date after <see cref="Refresh"/>).</summary>
    public Mesh Merged => merged[0];

    /// <summary>The levels of detail merged: 1 when the members' mesh has none.</summary>
    public int LevelCount => merged.Length;

    /// <summary>The members' meshes at a level of detail, in world space.</summary>
    public Mesh MergedAt(int level) => merged[level];

    /// <summary>The members' world bounds at every level (up to date after <see cref="Refresh"/>).</summary>
    public Bounds Bounds { get; private set; }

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

    /// <summary>Whether the members changed since the last merge (<see cref="Refresh"/> merges them again).</summary>
    public bool Stale => stale;

    /// <summary>Merges the members again when they changed since the last merge. Batches may be merged at once on several threads.</summary>
    public void Refresh()
    {
        if (!stale) return;
        stale = false;
        for (int k = 0; k < merged.Length; k++)
        {
            Merge(k);
            Bounds = k == 0 ? merged[k].bounds : Bounds.Union(merged[k].bounds);
        }
    }

    /// <summary>A member's world bounds at a level of detail.</summary>
    public Bounds MemberBounds(int level, int member)
    {
        var m = members[member];
        return m.AtLevel(level).bounds.Transformed(m.World);
    }

    /// <summary>
    /// Puts the triangles of the members given (indices into <see cref="Members"/>, in order) first in the merged mesh
    /// of <paramref name="level"/>, when they are not already; returns how many triangles they have. Drawing that
    /// many triangles of the mesh draws those members and no other.
    /// </summary>
    public int Select(int level, List<int> chosen)
    {
        var mesh = merged[level];
        var order = inOrder[level];
        var starts = memberStart[level];
        int count = 0;
        foreach (int m in chosen) count += starts[m + 1] - starts[m];
        if (chosen.Count == members.Count) return count / 3; // all of them: the merge's own order
        var last = selected[level];
        if (last is not null && last.AsSpan().SequenceEqual(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(chosen))) return count / 3;
        selected[level] = chosen.ToArray();
        var triangles = mesh.triangles;
        int at = 0;
        var taken = new bool[members.Count];
        foreach (int m in chosen)
        {
            taken[m] = true;
            for (int i = starts[m]; i < starts[m + 1]; i++) triangles[at++] = order[i];
        }
        for (int m = 0; m < members.Count; m++)
            if (!taken[m])
                for (int i = starts[m]; i < starts[m + 1]; i++) triangles[at++] = order[i];
        mesh.MarkIndicesChanged();
        return count / 3;
    }

    private void Merge(int level)
    {
        int vertexCount = 0, indexCount = 0;
        bool colored = false, tangents = members.Count > 0;
        foreach (var m in members)
        {
            var own = m.AtLevel(level);
            vertexCount += own.vertexCount;
            indexCount += own.triangles.Length;
            colored |= own.colors is not null;
            tangents &= own.tangents is not null;
        }
        var vertices = new Vector3[vertexCount];
        var normals = new Vector3[vertexCount];
        var uv = new Vector2[vertexCount];
        var colors = colored ? new Color[vertexCount] : null;
        var tangentArray = tangents ? new Vector4[vertexCount] : null; // kept only when every member has them
        var triangles = new int[indexCount];
        var starts = new int[members.Count + 1];
        int v = 0, t = 0;
        for (int n = 0; n < members.Count; n++)
        {
            var m = members[n];
            starts[n] = t;
            var mesh = m.AtLevel(level);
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
        starts[members.Count] = t;
        inOrder[level] = triangles;
        memberStart[level] = starts;
        selected[level] = null;
        var into = merged[level];
        into.triangles = Array.Empty<int>(); // the arrays change together: keep every step of the way valid
        into.vertices = vertices;
        into.normals = normals;
        into.uv = uv;
        into.colors = colors;
        into.tangents = tangentArray;
        into.triangles = (int[])triangles.Clone();
    }
}

namespace Nelvi.Platform;

/// <summary>
/// One draw: a mesh with a material, placed by a matrix; either one renderer's own mesh (<see cref="Renderer"/>) or
/// the merged mesh of a static batch (<see cref="Batch"/>, placed by the identity).
/// </summary>
internal readonly record struct DrawItem(Mesh Mesh, Material Material, Matrix4x4 World, Bounds Bounds, float Distance, int Order,
    MeshRenderer? Renderer, StaticBatch? Batch);

/// <summary>
/// What a camera draws in a frame. Every enabled <see cref="MeshRenderer"/> of an active object with a
/// <see cref="MeshFilter"/> mesh and a material is drawn with its first material when its world bounds reach the
/// camera's view (<see cref="Culling"/>). At the first frame of a scene, static renderers (<see cref="SceneObject.isStatic"/>)
/// with an opaque material are merged by material and by cell of space (<see cref="CellSize"/>) into
/// <see cref="StaticBatch"/>es (<see cref="Merging"/>); a static renderer that changes is drawn on its own from that
/// frame on, so merging never changes what is seen. Opaque draws come near to far (so hidden surfaces cost little),
/// see-through ones (tint alpha below 1) far to near.
/// </summary>
internal sealed class DrawList
{
    /// <summary>The edge of the cubes of space whose static renderers of one material are merged together, in metres
    /// (the ones left alone are merged in cubes of twice and four times the edge).</summary>
    public const float CellSize = 16f;

    private readonly List<MeshRenderer> renderers = new();
    private readonly List<StaticBatch> batches = new();
    private bool batched;
    private int frame, made;

    /// <summary>Leave out what lies wholly outside the view (on by default).</summary>
    public bool Culling { get; set; } = true;

    /// <summary>Merge static renderers (on by default); switching it off takes the batches apart.</summary>
    public bool Merging
    {
        get => merging;
        set
        {
            if (merging == value) return;
            merging = value;
            Reset();
        }
    }

    private bool merging = true;

    public List<DrawItem> Opaque { get; } = new();
    public List<DrawItem> Transparent { get; } = new();

    /// <summary>The enabled renderers of active objects found in the last frame, drawn or not.</summary>
    public int RendererCount { get; private set; }

    public IReadOnlyList<StaticBatch> Batches => batches;

    /// <summary>Forgets the batches: the next frame merges the static renderers it finds (a new scene has loaded).</summary>
    public void Reset()
    {
        foreach (var b in batches) b.Dissolve();
        batches.Clear();
        batched = false;
    }

    /// <summary>Fills <see cref="Opaque"/> and <see cref="Transparent"/> with this frame's draws from <paramref name="camera"/>.</summary>
    public void Collect(Engine engine, Camera camera, float aspect) => Collect(engine, camera.transform.position, ViewFrustum.Of(camera, aspect));

    /// <summary>Fills <see cref="Opaque"/> and <see cref="Transparent"/> with this frame's draws seen from <paramref name="eye"/> within <paramref name="frustum"/>.</summary>
    public void Collect(Engine engine, Vector3 eye, in ViewFrustum frustum)
    {
        frame++;
        Opaque.Clear();
        Transparent.Clear();
        engine.FindObjectsOfType(false, renderers);
        RendererCount = renderers.Count;
        if (merging && !batched) MakeBatches();

        foreach (var r in renderers)
        {
            var filter = r.GetComponent<MeshFilter>();
            var mesh = filter != null ? filter.mesh : null;
            if (r.batchMember is { } member)
            {
                if (member.Holds(filter, mesh))
                {
                    member.Seen = frame;
                    continue;
                }
                member.Batch.Remove(member);
            }
            AddOwn(r, mesh, eye, frustum);
        }

        for (int i = batches.Count - 1; i >= 0; i--)
        {
            var batch = batches[i];
            batch.RemoveUnseen(frame);
            if (batch.Count >= 2) continue;
            // one member left is drawn as it is, on its own
            foreach (var left in batch.Members.ToList())
            {
                batch.Remove(left);
                AddOwn(left.Renderer, left.Mesh, eye, frustum);
            }
            batches.RemoveAt(i);
        }
        foreach (var batch in batches)
        {
            batch.Refresh();
            var bounds = batch.Bounds;
            if (Culling && !frustum.Intersects(bounds)) continue;
            Add(new DrawItem(batch.Merged, batch.Material, Matrix4x4.Identity, bounds, MathF.Sqrt(bounds.SqrDistance(eye)), 0, null, batch), eye);
        }

        Opaque.Sort(static (a, b) => a.Distance.CompareTo(b.Distance) is var c and not 0 ? c : a.Order.CompareTo(b.Order));
        Transparent.Sort(static (a, b) => b.Distance.CompareTo(a.Distance) is var c and not 0 ? c : a.Order.CompareTo(b.Order));
    }

    private void AddOwn(MeshRenderer r, Mesh? mesh, Vector3 eye, in ViewFrustum frustum)
    {
        if (mesh is null || r.sharedMaterials.Length == 0) return;
        var world = r.transform.localToWorldMatrix;
        var bounds = mesh.bounds.Transformed(world);
        if (Culling && !frustum.Intersects(bounds)) return;
        Add(new DrawItem(mesh, r.sharedMaterials[0], world, bounds, 0f, 0, r, null), eye);
    }

    private void Add(DrawItem item, Vector3 eye)
    {
        if (item.Material.color.a < 0.999f)
        {
            // see-through: by the distance to the object's own position, as sorting always has
            var at = item.Renderer is { } r ? r.transform.position : item.Bounds.center;
            Transparent.Add(item with { Distance = Vector3.Distance(eye, at), Order = Transparent.Count });
        }
        else Opaque.Add(item with { Distance = MathF.Sqrt(item.Bounds.SqrDistance(eye)), Order = Opaque.Count });
    }

    /// <summary>
    /// Merges the static renderers found this frame by material and cell: first in cells of <see cref="CellSize"/>
    /// (counted from the lowest corner of what is merged),
    /// then those left alone in cells twice and four times as wide, so that stragglers join their neighbours without
    /// every batch growing. One left alone even then stays on its own.
    /// </summary>
    private void MakeBatches()
    {
        batched = true;
        var drawable = new Dictionary<Mesh, bool>(ReferenceEqualityComparer.Instance);
        var waiting = new List<(MeshRenderer Renderer, MeshFilter Filter, Mesh Mesh, Material Material, Vector3 Center)>();
        foreach (var r in renderers)
        {
            if (!r.gameObject.isStatic || r.sharedMaterials.Length == 0) continue;
            var material = r.sharedMaterials[0];
            var filter = r.GetComponent<MeshFilter>();
            var mesh = filter != null ? filter.mesh : null;
            if (filter == null || mesh is null || material.color.a < 0.999f) continue;
            if (!drawable.TryGetValue(mesh, out bool ok)) drawable[mesh] = ok = Mergeable(mesh);
            if (ok) waiting.Add((r, filter, mesh, material, mesh.bounds.Transformed(r.transform.localToWorldMatrix).center));
        }
        // the cells start at the lowest corner of what is merged, so that a house centred on the origin is not cut there
        var origin = waiting.Count == 0 ? Vector3.Zero : waiting.Select(w => w.Center).Aggregate(Vector3.Min);
        for (float cell = CellSize; cell <= CellSize * 4f && waiting.Count > 1; cell *= 2f)
        {
            var groups = new Dictionary<(Material, int, int, int), List<int>>();
            for (int i = 0; i < waiting.Count; i++)
            {
                var c = (waiting[i].Center - origin) / cell;
                var key = (waiting[i].Material, (int)MathF.Floor(c.X), (int)MathF.Floor(c.Y), (int)MathF.Floor(c.Z));
                if (!groups.TryGetValue(key, out var list)) groups[key] = list = new List<int>();
                list.Add(i);
            }
            var alone = new List<(MeshRenderer, MeshFilter, Mesh, Material, Vector3)>();
            foreach (var list in groups.Values)
            {
                if (list.Count < 2)
                {
                    alone.Add(waiting[list[0]]);
                    continue;
                }
                StaticBatch? batch = null;
                foreach (int i in list)
                {
                    var (r, filter, mesh, material, _) = waiting[i];
                    if (batch is null || !batch.Fits(mesh)) batches.Add(batch = new StaticBatch(material, ++made));
                    batch.Add(r, filter, mesh, material);
                }
            }
            waiting = alone;
        }
        // a batch cut short by the vertex limit may hold a single member: that one is drawn on its own
        for (int i = batches.Count - 1; i >= 0; i--)
            if (batches[i].Count < 2)
            {
                batches[i].Dissolve();
                batches.RemoveAt(i);
            }
    }

    /// <summary>Whether a mesh can join a merged one: valid, with triangles, and small enough.</summary>
    private static bool Mergeable(Mesh mesh)
    {
        if (mesh.triangleCount == 0 || mesh.vertexCount > StaticBatch.MaxVertices) return false;
        try { mesh.Validate(); }
        catch (InvalidOperationException) { return false; }
        return true;
    }
}

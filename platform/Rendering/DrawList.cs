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
/// camera's view (<see cref="Culling"/>), at the level of detail for its distance (<see cref="Mesh.ForDistance"/>).
/// At the first frame of a scene, static renderers (<see cref="SceneObject.isStatic"/>)
/// with an opaque material and a mesh without levels of detail are merged by material and by cell of space (<see cref="CellSize"/>) into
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

    /// <summary>The most lights one draw is lit by (0: no limit); batches are cut so that no more reach any of them.</summary>
    public int LightLimit { get; set; }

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
        if (merging && !batched) MakeBatches(engine);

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
        mesh = mesh.ForDistance(Vector3.Distance(eye, world.Translation));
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

    private readonly record struct Candidate(MeshRenderer Renderer, MeshFilter Filter, Mesh Mesh, Material Material, Bounds Bounds);

    /// <summary>
    /// Merges the static renderers found this frame by material and cell: first in cells of <see cref="CellSize"/>
    /// (counted from the lowest corner of what is merged), then those left alone in cells twice and four times as
    /// wide, so that stragglers join their neighbours without every batch growing. A group that more lights reach than
    /// a draw takes (<see cref="LightLimit"/>), or with too many vertices for one mesh, is cut in two across its
    /// longest side until its parts fit: each object of a batch is lit as it would be on its own. One left alone even
    /// then stays on its own.
    /// </summary>
    private void MakeBatches(Engine engine)
    {
        batched = true;
        var drawable = new Dictionary<Mesh, bool>(ReferenceEqualityComparer.Instance);
        var waiting = new List<Candidate>();
        foreach (var r in renderers)
        {
            if (!r.gameObject.isStatic || r.sharedMaterials.Length == 0) continue;
            var material = r.sharedMaterials[0];
            var filter = r.GetComponent<MeshFilter>();
            var mesh = filter != null ? filter.mesh : null;
            if (filter == null || mesh is null || material.color.a < 0.999f) continue;
            if (!drawable.TryGetValue(mesh, out bool ok)) drawable[mesh] = ok = Mergeable(mesh);
            if (ok) waiting.Add(new Candidate(r, filter, mesh, material, mesh.bounds.Transformed(r.transform.localToWorldMatrix)));
        }
        var lamps = new List<(Vector3 Position, float Range)>();
        if (LightLimit > 0)
            foreach (var light in engine.FindObjectsOfType<Light>(false))
                if (light.type != LightType.Directional && light.intensity > 0f && light.range > 0f) lamps.Add((light.transform.position, light.range));

        // the cells start at the lowest corner of what is merged, so that a house centred on the origin is not cut there
        var origin = waiting.Count == 0 ? Vector3.Zero : waiting.Select(w => w.Bounds.center).Aggregate(Vector3.Min);
        for (float cell = CellSize; cell <= CellSize * 4f && waiting.Count > 1; cell *= 2f)
        {
            var groups = new Dictionary<(Material, int, int, int), List<Candidate>>();
            foreach (var w in waiting)
            {
                var c = (w.Bounds.center - origin) / cell;
                var key = (w.Material, (int)MathF.Floor(c.X), (int)MathF.Floor(c.Y), (int)MathF.Floor(c.Z));
                if (!groups.TryGetValue(key, out var list)) groups[key] = list = new List<Candidate>();
                list.Add(w);
            }
            var alone = new List<Candidate>();
            foreach (var list in groups.Values) Place(list, lamps, alone);
            waiting = alone;
        }
    }

    /// <summary>Makes a batch of the group, or of each part of it cut until the parts fit; adds those left single to <paramref name="alone"/>.</summary>
    private void Place(List<Candidate> group, List<(Vector3 Position, float Range)> lamps, List<Candidate> alone)
    {
        if (group.Count < 2)
        {
            alone.AddRange(group);
            return;
        }
        var bounds = group.Select(c => c.Bounds).Aggregate((a, b) => a.Union(b));
        bool fits = group.Sum(c => c.Mesh.vertexCount) <= StaticBatch.MaxVertices
            && (LightLimit <= 0 || lamps.Count(l => Light.Reaches(l.Position, l.Range, bounds)) <= LightLimit);
        if (fits)
        {
            var batch = new StaticBatch(group[0].Material, ++made);
            foreach (var c in group) batch.Add(c.Renderer, c.Filter, c.Mesh, c.Material);
            batches.Add(batch);
            return;
        }
        var size = bounds.size;
        int axis = size.X >= size.Y && size.X >= size.Z ? 0 : size.Y >= size.Z ? 1 : 2;
        var sorted = group.OrderBy(c => axis == 0 ? c.Bounds.center.X : axis == 1 ? c.Bounds.center.Y : c.Bounds.center.Z).ToList();
        int half = sorted.Count / 2;
        Place(sorted.GetRange(0, half), lamps, alone);
        Place(sorted.GetRange(half, sorted.Count - half), lamps, alone);
    }

    /// <summary>Whether a mesh can join a merged one: valid, with triangles, small enough, and drawn the same from every distance.</summary>
    private static bool Mergeable(Mesh mesh)
    {
        if (mesh.triangleCount == 0 || mesh.vertexCount > StaticBatch.MaxVertices || mesh.levels.Count > 0) return false;
        try { mesh.Validate(); }
        catch (InvalidOperationException) { return false; }
        return true;
    }
}

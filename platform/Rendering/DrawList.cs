namespace Nelvi.Platform;

/// <summary>
/// One draw: a mesh with a material, placed by a matrix; either one renderer's own mesh (<see cref="Renderer"/>) or
/// the merged mesh of a static batch (<see cref="Batch"/>, placed by the identity). The draw list reuses them from
/// frame to frame (a class, so that its lists and sorts run on the runtime's shared code and not on code compiled
/// for them in the first frame).
/// </summary>
internal sealed class DrawItem
{
    public Mesh Mesh = null!;
    public Material Material = null!;
    public Matrix4x4 World;
    public Bounds Bounds;
    /// <summary>Near to far for opaque draws (from the eye to the bounds), far to near for see-through ones (to the object's position).</summary>
    public float Distance;
    /// <summary>The order found in, which settles equal distances.</summary>
    public int Order;
    public MeshRenderer? Renderer;
    public StaticBatch? Batch;
    /// <summary>How many of the mesh's first triangles to draw; 0 draws them all (a level of a batch draws the members at that level).</summary>
    public int Triangles;

    public DrawItem Set(Mesh mesh, Material material, in Matrix4x4 world, in Bounds bounds, MeshRenderer? renderer, StaticBatch? batch, int triangles = 0)
    {
        Mesh = mesh;
        Material = material;
        World = world;
        Bounds = bounds;
        Renderer = renderer;
        Batch = batch;
        Triangles = triangles;
        return this;
    }
}

/// <summary>
/// What a camera draws in a frame. Every enabled <see cref="MeshRenderer"/> of an active object with a
/// <see cref="MeshFilter"/> mesh and a material is drawn with its first material when its world bounds reach the
/// camera's view (<see cref="Culling"/>), at the level of detail for its distance (<see cref="Mesh.ForDistance"/>).
/// At the first frame of a scene, static renderers (<see cref="SceneObject.isStatic"/>) with an opaque material are
/// merged by material and layer (and by mesh, for meshes with levels of detail) and by cell of space (<see cref="CellSize"/>)
/// into <see cref="StaticBatch"/>es (<see cref="Merging"/>), each member drawn at the level of detail of its own distance; a static renderer that changes is drawn on its own from that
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
    private readonly List<DrawItem> pool = new();
    private readonly List<StaticBatch> stale = new();
    private int used;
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
        used = 0;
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
        // the first frame merges every batch: side by side on the other cores (each touches only its own arrays)
        stale.Clear();
        foreach (var batch in batches)
            if (batch.Stale) stale.Add(batch);
        if (stale.Count > 1) Parallel.ForEach(stale, static b => b.Refresh());
        foreach (var batch in batches)
        {
            batch.Refresh();
            var bounds = batch.Bounds;
            if (Culling && !frustum.Intersects(bounds)) continue;
            if (batch.LevelCount == 1) Add(Next().Set(batch.Merged, batch.Material, Matrix4x4.Identity, bounds, null, batch), eye);
            else AddLevels(batch, eye);
        }

        Opaque.Sort(static (a, b) => a.Distance.CompareTo(b.Distance) is var c and not 0 ? c : a.Order.CompareTo(b.Order));
        Transparent.Sort(static (a, b) => b.Distance.CompareTo(a.Distance) is var c and not 0 ? c : a.Order.CompareTo(b.Order));
    }

    private readonly List<int>[] atLevel = { new(), new(), new(), new() };

    /// <summary>
    /// A batch of a mesh with levels of detail: each member is at the level its own distance picks (as it would be on
    /// its own, <see cref="Mesh.ForDistance"/>), and each level in use is one draw of the members at it.
    /// </summary>
    private void AddLevels(StaticBatch batch, Vector3 eye)
    {
        var members = batch.Members;
        var levels = members[0].Mesh.levels;
        var lists = levels.Count < atLevel.Length ? atLevel : Enumerable.Range(0, levels.Count + 1).Select(_ => new List<int>()).ToArray();
        for (int k = 0; k <= levels.Count; k++) lists[k].Clear();
        for (int i = 0; i < members.Count; i++)
        {
            float distance = Vector3.Distance(eye, members[i].World.Translation);
            int level = 0;
            for (int k = 0; k < levels.Count; k++)
                if (distance >= levels[k].from) level = k + 1;
            lists[level].Add(i);
        }
        for (int k = 0; k <= levels.Count; k++)
        {
            var chosen = lists[k];
            if (chosen.Count == 0) continue;
            int triangles = batch.Select(k, chosen);
            var bounds = batch.MemberBounds(k, chosen[0]);
            foreach (int i in chosen) bounds = bounds.Union(batch.MemberBounds(k, i));
            Add(Next().Set(batch.MergedAt(k), batch.Material, Matrix4x4.Identity, bounds, null, batch, triangles), eye);
        }
    }

    private DrawItem Next()
    {
        if (used == pool.Count) pool.Add(new DrawItem());
        return pool[used++];
    }

    private void AddOwn(MeshRenderer r, Mesh? mesh, Vector3 eye, in ViewFrustum frustum)
    {
        if (mesh is null || r.sharedMaterials.Length == 0) return;
        var world = r.transform.localToWorldMatrix;
        mesh = mesh.ForDistance(Vector3.Distance(eye, world.Translation));
        var bounds = mesh.bounds.Transformed(world);
        if (Culling && !frustum.Intersects(bounds)) return;
        Add(Next().Set(mesh, r.sharedMaterials[0], world, bounds, r, null), eye);
    }

    private void Add(DrawItem item, Vector3 eye)
    {
        if (item.Material.color.a < 0.999f)
        {
            // see-through: by the distance to the object's own position, as sorting always has
            var at = item.Renderer is { } r ? r.transform.position : item.Bounds.center;
            item.Distance = Vector3.Distance(eye, at);
            item.Order = Transparent.Count;
            Transparent.Add(item);
        }
        else
        {
            item.Distance = MathF.Sqrt(item.Bounds.SqrDistance(eye));
            item.Order = Opaque.Count;
            Opaque.Add(item);
        }
    }

    /// <summary>A static renderer waiting to be merged, with its world bounds and the cell it falls in this round.</summary>
    private sealed class Candidate(MeshRenderer renderer, MeshFilter filter, Mesh mesh, Material material, Bounds bounds, int index)
    {
        /// <summary>The renderer's place in the scene's order, which settles ties so that batches come out the same every time.</summary>
        public readonly int Index = index;
        public readonly MeshRenderer Renderer = renderer;
        public readonly MeshFilter Filter = filter;
        public readonly Mesh Mesh = mesh;
        public readonly Material Material = material;
        public readonly Bounds Bounds = bounds;
        public long Cell;
    }

    /// <summary>
    /// Merges the static renderers found this frame by material and cell: first in cells of <see cref="CellSize"/>
    /// (counted from the lowest corner of what is merged), then those left alone in cells twice and four times as
    /// wide, so that stragglers join their neighbours without every batch growing. A group that more lights reach than
    /// a draw takes (<see cref="LightLimit"/>), or with too many vertices for one mesh, is cut in two across its
    /// longest side until its parts fit: each object of a batch is lit as it would be on its own. One left alone even
    /// then stays on its own. (Written with classes and plain loops: this runs in a level's first frame, where code
    /// compiled for structs of the engine's own would cost more than the merging.)
    /// </summary>
    private void MakeBatches(Engine engine)
    {
        batched = true;
        var mergeable = new HashSet<Mesh>(ReferenceEqualityComparer.Instance);
        var refused = new HashSet<Mesh>(ReferenceEqualityComparer.Instance);
        // by material and layer (lights may be kept off a layer), and by mesh too for meshes with levels of detail (a
        // batch's members share their levels)
        var byMaterial = new Dictionary<(Material, Mesh?, int), List<Candidate>>();
        var origin = new Vector3(float.MaxValue);
        int index = 0;
        foreach (var r in renderers)
        {
            if (!r.gameObject.isStatic || r.sharedMaterials.Length == 0) continue;
            var material = r.sharedMaterials[0];
            var filter = r.GetComponent<MeshFilter>();
            var mesh = filter != null ? filter.mesh : null;
            if (filter == null || mesh is null || material.color.a < 0.999f) continue;
            if (!mergeable.Contains(mesh))
            {
                if (refused.Contains(mesh) || !Mergeable(mesh))
                {
                    refused.Add(mesh);
                    continue;
                }
                mergeable.Add(mesh);
            }
            var bounds = mesh.bounds.Transformed(r.transform.localToWorldMatrix);
            var key = (material, mesh.levels.Count > 0 ? mesh : null, r.gameObject.layer);
            if (!byMaterial.TryGetValue(key, out var list)) byMaterial[key] = list = new List<Candidate>();
            list.Add(new Candidate(r, filter!, mesh, material, bounds, index++));
            origin = Vector3.Min(origin, bounds.center); // the cells start at the lowest corner, so a house centred on the origin is not cut there
        }
        var lamps = new List<Light>();
        if (LightLimit > 0)
            foreach (var light in engine.FindObjectsOfType<Light>(false))
                if (light.type != LightType.Directional && light.intensity > 0f && light.range > 0f) lamps.Add(light);

        foreach (var waiting in byMaterial.Values)
        {
            var left = waiting;
            for (float cell = CellSize; cell <= CellSize * 4f && left.Count > 1; cell *= 2f)
            {
                foreach (var c in left)
                {
                    var at = (c.Bounds.center - origin) / cell;
                    c.Cell = ((long)MathF.Floor(at.X) << 40) | ((long)MathF.Floor(at.Y) << 20) | (long)MathF.Floor(at.Z);
                }
                left.Sort(static (a, b) => a.Cell.CompareTo(b.Cell) is var k and not 0 ? k : a.Index.CompareTo(b.Index));
                var alone = new List<Candidate>();
                for (int start = 0, end; start < left.Count; start = end)
                {
                    for (end = start + 1; end < left.Count && left[end].Cell == left[start].Cell; end++) { }
                    Place(left.GetRange(start, end - start), lamps, alone);
                }
                left = alone;
            }
        }
    }

    /// <summary>Makes a batch of the group, or of each part of it cut until the parts fit; adds those left single to <paramref name="alone"/>.</summary>
    private void Place(List<Candidate> group, List<Light> lamps, List<Candidate> alone)
    {
        if (group.Count < 2)
        {
            alone.AddRange(group);
            return;
        }
        var bounds = group[0].Bounds;
        int vertices = 0;
        foreach (var c in group)
        {
            bounds = bounds.Union(c.Bounds);
            vertices += LargestLevel(c.Mesh);
        }
        int reaching = 0;
        foreach (var l in lamps)
            if (Light.Reaches(l.transform.position, l.range, bounds)) reaching++;
        if (vertices <= StaticBatch.MaxVertices && (LightLimit <= 0 || reaching <= LightLimit))
        {
            var batch = new StaticBatch(group[0].Material, ++made, group[0].Mesh.levels.Count + 1, group[0].Renderer.gameObject.layer);
            foreach (var c in group) batch.Add(c.Renderer, c.Filter, c.Mesh, c.Material);
            batches.Add(batch);
            return;
        }
        var size = bounds.size;
        int axis = size.X >= size.Y && size.X >= size.Z ? 0 : size.Y >= size.Z ? 1 : 2;
        // cut across the longest side
        group.Sort((a, b) => (axis == 0 ? a.Bounds.center.X.CompareTo(b.Bounds.center.X)
            : axis == 1 ? a.Bounds.center.Y.CompareTo(b.Bounds.center.Y) : a.Bounds.center.Z.CompareTo(b.Bounds.center.Z)) is var k and not 0
            ? k : a.Index.CompareTo(b.Index));
        int half = group.Count / 2;
        Place(group.GetRange(0, half), lamps, alone);
        Place(group.GetRange(half, group.Count - half), lamps, alone);
    }

    /// <summary>Whether a mesh can join a merged one: valid, with triangles, and small enough, and so each of its levels of detail.</summary>
    private static bool Mergeable(Mesh mesh)
    {
        if (mesh.triangleCount == 0 || mesh.vertexCount > StaticBatch.MaxVertices) return false;
        try { mesh.Validate(); }
        catch (InvalidOperationException) { return false; }
        foreach (var level in mesh.levels)
            if (level.mesh.levels.Count > 0 || !Mergeable(level.mesh)) return false;
        return true;
    }

    private static int LargestLevel(Mesh mesh)
    {
        int most = mesh.vertexCount;
        foreach (var level in mesh.levels) most = Math.Max(most, level.mesh.vertexCount);
        return most;
    }
}

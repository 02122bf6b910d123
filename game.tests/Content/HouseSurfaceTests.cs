using Nelvi.Game.Tests.Core;

namespace Nelvi.Game.Tests.Content;

/// <summary>
/// Faces of drawn boxes that lie in one plane, face the same way and overlap where they can be seen: the depth buffer
/// cannot order them, so they flicker in stripes as the view moves (z-fighting). Boxes that only touch (faces back to
/// back) or meet along an edge are fine, and so is a shared patch that lies against or inside a third box, where no
/// view reaches it. A model's triangles are checked the same way against the boxes' faces (<see cref="FindAgainst"/>).
/// </summary>
public static class CoplanarFaces
{
    /// <summary>Faces closer than this to one plane count as in it (metres).</summary>
    public const float PlaneTolerance = 0.001f;
    /// <summary>Overlaps smaller than this are a shared edge, not a shared surface (square metres).</summary>
    public const float AreaTolerance = 1e-5f;
    /// <summary>How far in front of a shared patch a third box must reach to hide it (metres).</summary>
    private const float HideProbe = 0.002f;

    /// <summary>A drawn box: a unit cube carried into the world by <paramref name="ToWorld"/>.</summary>
    /// <param name="Shown">The switched-off object the box waits under ("" when it is shown): boxes waiting under
    /// different ones are not compared, as they are shown in turn (the item models in the hands).</param>
    public sealed record Box(string Owner, string Shown, Matrix4x4 ToWorld)
    {
        public static Box Of(string owner, Vector3 size, Matrix4x4 frame, string shown = "") =>
            new(owner, shown, Matrix4x4.CreateScale(size) * frame);

        private Matrix4x4? toLocal;

        public bool Holds(Vector3 world)
        {
            if (toLocal is null) toLocal = Matrix4x4.Invert(ToWorld, out var inv) ? inv : new Matrix4x4();
            var p = Vector3.Transform(world, toLocal.Value);
            return MathF.Abs(p.X) <= 0.5001f && MathF.Abs(p.Y) <= 0.5001f && MathF.Abs(p.Z) <= 0.5001f;
        }

        public Vector3 Centre => Vector3.Transform(Vector3.Zero, ToWorld);

        /// <summary>Half the box's diagonal: no point of it is farther from the centre.</summary>
        public float Reach => (Vector3.TransformNormal(Vector3.UnitX, ToWorld).Length() + Vector3.TransformNormal(Vector3.UnitY, ToWorld).Length()
                               + Vector3.TransformNormal(Vector3.UnitZ, ToWorld).Length()) / 2;

        /// <summary>The six faces; a box flat along an axis is drawn as one sheet there and has no faces on it.</summary>
        public IEnumerable<Face> Faces()
        {
            var centre = Centre;
            var half = new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ }.Select(a => Vector3.TransformNormal(a / 2, ToWorld)).ToArray();
            for (int axis = 0; axis < 3; axis++)
            {
                if (half[axis].LengthSquared() < 1e-12f) continue;
                var n = Vector3.Normalize(half[axis]);
                var (u, v) = (half[(axis + 1) % 3], half[(axis + 2) % 3]);
                yield return new Face(this, centre + half[axis], n, u, v);
                yield return new Face(this, centre - half[axis], -n, u, v);
            }
        }
    }

    public readonly record struct Face(Box Of, Vector3 Centre, Vector3 Normal, Vector3 U, Vector3 V)
    {
        /// <summary>The face's corners, in order round it.</summary>
        public Vector3[] Corners => [Centre - U - V, Centre + U - V, Centre + U + V, Centre - U + V];
    }

    public readonly record struct Clash(string A, string B, Vector3 Normal, float Area)
    {
        public override string ToString() => $"'{A}' and '{B}' (facing {Fmt(Normal)}, {Area:0.####} m²)";
    }

    /// <summary>Every pair of faces of different boxes (even of one name) that lie in one plane, face the same way and overlap in sight.</summary>
    public static List<Clash> Find(IReadOnlyList<Box> boxes)
    {
        var clashes = new List<Clash>();
        // faces grouped by their outward direction, then swept along their distance from the origin
        foreach (var group in boxes.SelectMany(b => b.Faces()).GroupBy(f => Key(f.Normal)))
        {
            var sorted = group.Select(f => (Face: f, D: Vector3.Dot(f.Normal, f.Centre))).OrderBy(f => f.D).ToArray();
            for (int i = 0; i < sorted.Length; i++)
                for (int j = i + 1; j < sorted.Length && sorted[j].D - sorted[i].D <= PlaneTolerance; j++)
                {
                    var (a, b) = (sorted[i].Face, sorted[j].Face);
                    if (ReferenceEquals(a.Of, b.Of) || (a.Of.Shown != b.Of.Shown && a.Of.Shown != "" && b.Of.Shown != "")) continue;
                    if (Vector3.Dot(a.Normal, b.Normal) < 0.9999f) continue;
                    var (overlap, toWorld) = Overlap(a, b);
                    float area = Area(overlap);
                    if (area > AreaTolerance && !Hidden(overlap, toWorld, a.Normal, boxes))
                        clashes.Add(new Clash(a.Of.Owner, b.Of.Owner, a.Normal, area));
                }
        }
        return clashes;
    }

    /// <summary>A triangle of a drawn model, in world space, and the switched-off object it waits under ("" when shown).</summary>
    public readonly record struct Triangle(string Owner, string Shown, Vector3 A, Vector3 B, Vector3 C);

    /// <summary>
    /// Every triangle of a model that lies in the plane of a box's face (all three corners within
    /// <see cref="PlaneTolerance"/>), faces its way and overlaps it in sight: a model stood flush against a wall or a
    /// floor flickers there like two boxes do.
    /// </summary>
    public static List<Clash> FindAgainst(IReadOnlyList<Box> boxes, IEnumerable<Triangle> triangles)
    {
        var clashes = new List<Clash>();
        var groups = boxes.SelectMany(b => b.Faces()).GroupBy(f => Key(f.Normal))
            .Select(g => g.Select(f => (Face: f, D: Vector3.Dot(f.Normal, f.Centre))).OrderBy(f => f.D).ToArray())
            .Select(g => (Normal: g[0].Face.Normal, Faces: g, Ds: g.Select(f => f.D).ToArray()))
            .ToList();
        foreach (var t in triangles)
        {
            var cross = Vector3.Cross(t.B - t.A, t.C - t.A);
            if (cross.LengthSquared() < 1e-14f) continue;
            var n = Vector3.Normalize(cross);
            foreach (var (normal, faces, ds) in groups)
            {
                if (Vector3.Dot(n, normal) < 0.999f) continue;
                float d = Vector3.Dot(normal, t.A);
                if (MathF.Abs(Vector3.Dot(normal, t.B) - d) > PlaneTolerance || MathF.Abs(Vector3.Dot(normal, t.C) - d) > PlaneTolerance) continue;
                int i = Array.BinarySearch(ds, d - PlaneTolerance);
                if (i < 0) i = ~i;
                for (; i < faces.Length && faces[i].D <= d + PlaneTolerance; i++)
                {
                    var face = faces[i].Face;
                    if (face.Of.Shown != t.Shown && face.Of.Shown != "" && t.Shown != "") continue;
                    var (overlap, toWorld) = Overlap(face, [t.A, t.B, t.C]);
                    float area = Area(overlap);
                    if (area > AreaTolerance && !Hidden(overlap, toWorld, normal, boxes))
                        clashes.Add(new Clash(face.Of.Owner, t.Owner, normal, area));
                }
            }
        }
        return clashes;
    }

    private static (int, int, int) Key(Vector3 n) =>
        ((int)MathF.Round(n.X * 1000), (int)MathF.Round(n.Y * 1000), (int)MathF.Round(n.Z * 1000));

    /// <summary>The overlap of two faces in one plane (face b clipped to face a), in the plane's own coordinates.</summary>
    private static (List<Vector2> Polygon, Func<Vector2, Vector3> ToWorld) Overlap(Face a, Face b) => Overlap(a, b.Corners);

    /// <summary>The overlap of a face and a flat polygon in its plane (the polygon clipped to the face).</summary>
    private static (List<Vector2> Polygon, Func<Vector2, Vector3> ToWorld) Overlap(Face a, IEnumerable<Vector3> other)
    {
        var ua = Vector3.Normalize(a.U);
        var va = Vector3.Normalize(Vector3.Cross(a.Normal, ua));
        Vector2 Flat(Vector3 p) => new(Vector3.Dot(p - a.Centre, ua), Vector3.Dot(p - a.Centre, va));
        var polygon = other.Select(Flat).ToList();
        var clip = a.Corners.Select(Flat).ToList();
        if (Cross(clip[1] - clip[0], clip[2] - clip[1]) < 0) clip.Reverse();
        for (int e = 0; e < clip.Count && polygon.Count > 0; e++)
        {
            var (p, q) = (clip[e], clip[(e + 1) % clip.Count]);
            var kept = new List<Vector2>();
            for (int k = 0; k < polygon.Count; k++)
            {
                var (s, t) = (polygon[k], polygon[(k + 1) % polygon.Count]);
                float ds = Cross(q - p, s - p), dt = Cross(q - p, t - p);
                if (ds >= 0) kept.Add(s);
                if ((ds >= 0) != (dt >= 0)) kept.Add(s + (t - s) * (ds / (ds - dt)));
            }
            polygon = kept;
        }
        return (polygon, f => a.Centre + ua * f.X + va * f.Y);
    }

    private static float Area(List<Vector2> polygon)
    {
        float area = 0;
        for (int k = 0; k < polygon.Count; k++) area += Cross(polygon[k], polygon[(k + 1) % polygon.Count]);
        return MathF.Abs(area) / 2;
    }

    /// <summary>
    /// Whether a shared patch is out of sight: every point of a grid over it (and near each corner), moved a little out
    /// in front of it, lies in some drawn box.
    /// </summary>
    private static bool Hidden(List<Vector2> patch, Func<Vector2, Vector3> toWorld, Vector3 normal, IReadOnlyList<Box> boxes)
    {
        var centroid = patch.Aggregate(Vector2.Zero, (s, p) => s + p) / patch.Count;
        var samples = patch.Select(p => p + (centroid - p) * 0.02f).ToList();
        var (lo, hi) = (patch.Aggregate(Vector2.Min), patch.Aggregate(Vector2.Max));
        const int n = 8;
        for (int i = 0; i < n; i++)
            for (int j = 0; j < n; j++)
            {
                var p = lo + (hi - lo) * new Vector2((i + 0.5f) / n, (j + 0.5f) / n);
                if (Inside(patch, p)) samples.Add(p);
            }
        var points = samples.Select(p => toWorld(p) + normal * HideProbe).ToList();
        var worldCentre = toWorld(centroid);
        float radius = patch.Max(p => Vector2.Distance(p, centroid)) + HideProbe;
        var near = boxes.Where(b => Vector3.Distance(b.Centre, worldCentre) <= b.Reach + radius).ToList();
        return points.All(p => near.Any(b => b.Holds(p)));
    }

    private static bool Inside(List<Vector2> convex, Vector2 p)
    {
        bool? side = null;
        for (int k = 0; k < convex.Count; k++)
        {
            float c = Cross(convex[(k + 1) % convex.Count] - convex[k], p - convex[k]);
            if (MathF.Abs(c) < 1e-9f) continue;
            if (side is null) side = c > 0;
            else if (side != c > 0) return false;
        }
        return true;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static string Fmt(Vector3 v) => $"({v.X:0.##}, {v.Y:0.##}, {v.Z:0.##})";
}

public class HouseSurfaceTests
{
    private static string PathOf(Transform t) => t.parent is null ? t.name : PathOf(t.parent) + "/" + t.name;

    /// <summary>The outermost switched-off object at or above <paramref name="t"/>, or "" when all are on.</summary>
    private static string WaitingUnder(Transform t)
    {
        string under = "";
        for (var at = t; at is not null; at = at.parent)
            if (!at.gameObject.activeSelf) under = PathOf(at);
        return under;
    }

    /// <summary>Two boxes by centre, size and turn about Y.</summary>
    public static TheoryData<string, Vector3, Vector3, float, bool, int> Pairs => new()
    {
        // case, centre and size of the second box (the first is a 2 x 3 x 0.25 wall at the origin), its turn about Y,
        // whether a floor slab lies on the wall's top, clashes found
        { "a door post behind the wall's end, flush with it", new(0.93f, 1, 0), new(0.14f, 2, 0.33f), 0, false, 1 },
        { "a door post set 1 cm into the opening", new(0.94f, 1, 0), new(0.14f, 2, 0.33f), 0, false, 0 },
        { "a lintel under the wall's bottom, back to back", new(0, -1.6f, 0), new(1, 0.2f, 0.25f), 0, false, 0 },
        { "the next segment of the wall, meeting at an edge", new(2, 0, 0), new(2, 3, 0.25f), 0, false, 0 },
        { "a second wall overlapping the first in its plane", new(1.5f, 0, 0), new(2, 3, 0.25f), 0, false, 4 },
        { "the same, under a slab that hides the tops", new(1.5f, 0, 0), new(2, 3, 0.25f), 0, true, 3 },
        { "the same box twice", Vector3.Zero, new(2, 3, 0.25f), 0, false, 6 },
        { "a crossing wall, corners overlapping on top and bottom", new(1, 0, 1), new(0.25f, 3, 2), 0, false, 2 },
        { "the same crossing wall written turned", new(1, 0, 1), new(2, 3, 0.25f), 90, false, 2 },
        { "the crossing wall under a slab", new(1, 0, 1), new(0.25f, 3, 2), 0, true, 1 },
        { "a crossing wall ending at the face", new(0.9f, 0, 1.125f), new(0.25f, 3, 2), 0, false, 0 },
        { "a plank leaning through the face", new(0, 0, 0.2f), new(0.5f, 0.5f, 0.25f), 30, false, 0 },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Faces_in_one_plane_facing_one_way_and_overlapping_in_sight_are_found(string name, Vector3 centre, Vector3 size, float yaw,
        bool cover, int clashes)
    {
        var boxes = new List<CoplanarFaces.Box>
        {
            CoplanarFaces.Box.Of("wall", new Vector3(2, 3, 0.25f), Matrix4x4.Identity),
            CoplanarFaces.Box.Of("other", size, Matrix4x4.CreateRotationY(yaw * MathF.PI / 180) * Matrix4x4.CreateTranslation(centre)),
        };
        if (cover) boxes.Add(CoplanarFaces.Box.Of("slab", new Vector3(4, 0.25f, 4), Matrix4x4.CreateTranslation(0, 1.625f, 0)));
        var found = CoplanarFaces.Find(boxes);
        Assert.True(clashes == found.Count, $"{name}: {string.Join("; ", found)}");
    }

    [Theory]
    [InlineData(GlobalConstants.HAVELISCENE)]
    [InlineData(GlobalConstants.OUTERAREASCENE)]
    public void No_two_drawn_boxes_of_a_level_share_a_surface_in_sight(string level)
    {
        using var world = new SaveWorld();
        using var host = NelviGame.CreateHeadless(seed: 1);
        Assert.True(host.Load(level), host.Engine.Scenes.LastError);
        var boxes = new List<CoplanarFaces.Box>();
        foreach (var renderer in EngineObject.FindObjectsOfType<MeshRenderer>(includeInactive: true))
        {
            var filter = renderer.GetComponent<MeshFilter>();
            if (!filter || filter!.primitive != PrimitiveType.Box || filter.model is not null) continue; // a model is drawn instead
            boxes.Add(CoplanarFaces.Box.Of(PathOf(renderer.transform), filter.size, renderer.transform.localToWorldMatrix,
                WaitingUnder(renderer.transform)));
        }
        Assert.True(boxes.Count > 100, $"only {boxes.Count} boxes");
        var clashes = CoplanarFaces.Find(boxes);
        Assert.True(clashes.Count == 0, $"{level}: {clashes.Count} pairs of faces flicker:\n" + string.Join("\n", clashes.Take(60)));
    }

    /// <summary>A model's triangle against a wall's box, by where its corners lie.</summary>
    public static TheoryData<string, Vector3, Vector3, Vector3, bool, int> ModelFaces => new()
    {
        // case, the triangle's corners (facing by Cross(b - a, c - a)), whether a slab lies on the wall's top, clashes found
        { "flush with the wall's face, facing out with it", new(0, 0, 0.125f), new(0.5f, 0, 0.125f), new(0, 0.5f, 0.125f), false, 1 },
        { "flush with the wall's face, its back to it", new(0, 0, 0.125f), new(0, 0.5f, 0.125f), new(0.5f, 0, 0.125f), false, 0 },
        { "1 cm proud of the face", new(0, 0, 0.135f), new(0.5f, 0, 0.135f), new(0, 0.5f, 0.135f), false, 0 },
        { "leaning 3 mm out of the face's plane", new(0, 0, 0.125f), new(0.5f, 0, 0.128f), new(0, 0.5f, 0.125f), false, 0 },
        { "in the plane of the wall's end, beside it", new(1, 0, 0.2f), new(1, 0, 0.6f), new(1, 0.5f, 0.2f), false, 0 },
        { "in the plane of the wall's end, across it", new(1, 0, -0.1f), new(1, 0.5f, -0.1f), new(1, 0, 0.3f), false, 1 },
        { "on the wall's top", new(0, 1.5f, 0), new(0, 1.5f, 0.1f), new(0.5f, 1.5f, 0), false, 1 },
        { "on the wall's top, under a slab", new(0, 1.5f, 0), new(0, 1.5f, 0.1f), new(0.5f, 1.5f, 0), true, 0 },
    };

    [Theory]
    [MemberData(nameof(ModelFaces))]
    public void A_models_triangle_in_the_plane_of_a_boxs_face_facing_its_way_and_in_sight_is_found(string name, Vector3 a, Vector3 b, Vector3 c,
        bool cover, int clashes)
    {
        var boxes = new List<CoplanarFaces.Box> { CoplanarFaces.Box.Of("wall", new Vector3(2, 3, 0.25f), Matrix4x4.Identity) };
        if (cover) boxes.Add(CoplanarFaces.Box.Of("slab", new Vector3(4, 0.25f, 4), Matrix4x4.CreateTranslation(0, 1.625f, 0)));
        var found = CoplanarFaces.FindAgainst(boxes, [new CoplanarFaces.Triangle("model", "", a, b, c)]);
        Assert.True(clashes == found.Count, $"{name}: {string.Join("; ", found)}");
    }

    /// <summary>The house's models stand against walls and floors: none of their flat faces lies in a box's face.</summary>
    [Theory]
    [InlineData(GlobalConstants.HAVELISCENE)]
    [InlineData(GlobalConstants.OUTERAREASCENE)]
    public void No_flat_face_of_a_levels_models_lies_in_a_drawn_boxs_face_in_sight(string level)
    {
        using var world = new SaveWorld();
        using var host = NelviGame.CreateHeadless(seed: 1);
        Assert.True(host.Load(level), host.Engine.Scenes.LastError);
        var boxes = new List<CoplanarFaces.Box>();
        var triangles = new List<CoplanarFaces.Triangle>();
        int models = 0;
        foreach (var renderer in EngineObject.FindObjectsOfType<MeshRenderer>(includeInactive: true))
        {
            var filter = renderer.GetComponent<MeshFilter>();
            if (!filter) continue;
            var toWorld = renderer.transform.localToWorldMatrix;
            string path = PathOf(renderer.transform), shown = WaitingUnder(renderer.transform);
            if (filter!.model is { } model)
            {
                models++;
                var v = model.vertices;
                var t = model.triangles;
                for (int i = 0; i < t.Length; i += 3)
                    triangles.Add(new CoplanarFaces.Triangle(path, shown, Vector3.Transform(v[t[i]], toWorld), Vector3.Transform(v[t[i + 1]], toWorld),
                        Vector3.Transform(v[t[i + 2]], toWorld)));
            }
            else if (filter.primitive == PrimitiveType.Box) boxes.Add(CoplanarFaces.Box.Of(path, filter.size, toWorld, shown));
        }
        Assert.True(models > 20, $"only {models} models");
        var clashes = CoplanarFaces.FindAgainst(boxes, triangles);
        var pairs = clashes.GroupBy(c => (c.A, c.B)).Select(g => $"'{g.Key.A}' and '{g.Key.B}' ({g.Count()} triangles, {g.Sum(c => c.Area):0.####} m²)").ToList();
        Assert.True(clashes.Count == 0, $"{level}: {pairs.Count} models lie in a box's face:\n" + string.Join("\n", pairs.Take(60)));
    }
}

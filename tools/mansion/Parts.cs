using System.Numerics;

namespace Nelvi.Mansion;

/// <summary>Builders for the pieces the house is made of. Positions given to them are world positions.</summary>
public static class Parts
{
    public const float Thick = 0.25f;       // wall thickness
    public const float DoorWidth = 1.2f, DoorHeight = 2.3f;
    /// <summary>The width of a pillar's stone foot.</summary>
    public const float PillarFoot = 0.5f;

    /// <summary>A visible box without a collider.</summary>
    public static Node Deco(string name, Vector3 centre, Vector3 size, string look) =>
        new Node(name) { Look = look }.At(centre).With("MeshFilter", ("primitive", "Box"), ("size", size)).With("MeshRenderer");

    /// <summary>
    /// A modelled piece of content/models drawn without a collider, its origin at <paramref name="at"/>: models are
    /// only looks, the house's boxes keep the colliders.
    /// </summary>
    public static Node Model(string name, string model, Vector3 at, string look, float yaw = 0f, Vector3? scale = null)
    {
        var n = new Node(name) { Look = look, Scale = scale }.At(at).With("MeshFilter", ("model", model)).With("MeshRenderer");
        if (yaw != 0f) n.Turn(0, yaw, 0);
        return n;
    }

    /// <summary>A direction turned by <paramref name="yaw"/> degrees about Y, as the engine turns an object.</summary>
    public static Vector3 Turned(Vector3 v, float yaw)
    {
        float a = yaw * MathF.PI / 180f;
        return new Vector3(v.X * MathF.Cos(a) + v.Z * MathF.Sin(a), v.Y, -v.X * MathF.Sin(a) + v.Z * MathF.Cos(a));
    }

    /// <summary>
    /// A piece of furniture made of models standing at <paramref name="at"/> turned by <paramref name="yaw"/> (a
    /// quarter turn at a time), with a box collider of <paramref name="size"/> (its own width, height and depth) round
    /// it when one could walk into it; null for none.
    /// </summary>
    public static Node Furniture(string name, Vector3 at, float yaw, Vector3? size, params (string Model, string Look)[] models)
    {
        var n = new Node(name) { Layer = "Furniture" }.At(at);
        if (size is { } s)
        {
            bool across = MathF.Abs(MathF.Sin(yaw * MathF.PI / 180f)) > 0.5f;
            n.With("BoxCollider", ("center", new Vector3(0, s.Y / 2, 0)), ("size", across ? new Vector3(s.Z, s.Y, s.X) : s));
        }
        foreach (var (model, look) in models) n.Add(Model(model, model, at, look, yaw));
        return n;
    }

    /// <summary>A rug <paramref name="x"/> by <paramref name="z"/> metres on the floor at <paramref name="at"/> (its long side along X before the turn).</summary>
    public static Node Rug(Vector3 at, float x, float z, float yaw = 0f) =>
        Model("Rug", "Rug", at + new Vector3(0, 0.003f, 0), "Pale Cloth", yaw, new Vector3(x / 2f, 1, z / 1.4f));

    /// <summary>A brass diya with its flame at the spout, turned so that the spout points along <paramref name="yaw"/> from +X.</summary>
    public static Node Diya(Vector3 at, float yaw = 0f, float scale = 1f)
    {
        var n = new Node("Diya").At(at);
        var size = scale == 1f ? (Vector3?)null : new Vector3(scale);
        n.Add(Model("Lamp", "BrassDiya", at, "Brass", yaw, size));
        n.Add(Model("Flame", "DiyaFlame", at + Turned(new Vector3(0.064f, 0.047f, 0) * scale, yaw), "Flame", yaw, size));
        return n;
    }

    /// <summary>A kalash of brass (or clay) standing at <paramref name="at"/>, <paramref name="scale"/> times its 0.31 m.</summary>
    public static Node Kalash(Vector3 at, float scale = 1f, string look = "Brass") =>
        Model("Kalash", "BrassKalash", at, look, 0f, scale == 1f ? null : new Vector3(scale));

    /// <summary>
    /// A framed photograph hanging on a wall at <paramref name="at"/> (the wall's face), facing the way
    /// <paramref name="yaw"/> turns -Z; it hangs 2 mm off the wall, the photograph 1 cm behind the frame's face.
    /// </summary>
    public static Node Picture(Vector3 at, float yaw)
    {
        var face = Turned(-Vector3.UnitZ, yaw);
        var photograph = Vector3.Abs(Turned(new Vector3(0.4f, 0.55f, 0.004f), yaw));
        var n = new Node("Picture").At(at);
        n.Add(Model("Frame", "PictureFrame", at + face * 0.002f, "Dark Wood", yaw));
        n.Add(Deco("Photograph", at + face * 0.012f, photograph, "Old Photograph"));
        return n;
    }

    public static Node Round(string name, string shape, Vector3 centre, float radius, float height, string look) =>
        new Node(name) { Look = look }.At(centre).With("MeshFilter", ("primitive", shape), ("radius", radius), ("height", height)).With("MeshRenderer");

    /// <summary>A box from a sized template ("Wall", "Floor", "Rock"), spanning <paramref name="min"/> to <paramref name="max"/>.</summary>
    public static Node Solid(string template, string name, Vector3 min, Vector3 max, string? look = null)
    {
        var size = max - min;
        var (tag, layer) = template == "Floor" ? ("Ground", "Ground") : ("Wall", "Wall");
        return new Node(name) { Use = template, Look = look, Tag = tag, Layer = layer }.At((min + max) / 2)
            .Set("MeshFilter.size", size).Set("BoxCollider.size", size);
    }

    public static Node Floor(string name, float x0, float x1, float z0, float z1, float top, string look, string tag = "Ground", float depth = 0.25f)
    {
        var n = Solid("Floor", name, new(x0, top - depth, z0), new(x1, top, z1), look);
        if (tag != "Ground") n.Tag = tag;
        return n;
    }

    /// <summary>
    /// An opening in a wall: centre along the wall, width, height and whether it gets the carved door frame (an arched
    /// doorway, stretched to the opening's size; <paramref name="FrameLook"/> another material for it), or a carved
    /// stone screen (a jali) filling it.
    /// </summary>
    public readonly record struct Opening(float At, float Width = DoorWidth, float Height = DoorHeight, bool Frame = true, float Sill = 0f,
        string? FrameLook = null, bool Jali = false);

    /// <summary>A wall along X at <paramref name="z"/> from x0 to x1, with openings; segments, lintels and door frames.</summary>
    public static IEnumerable<Node> WallX(string name, float z, float x0, float x1, float y0, float height, string look, params Opening[] openings) =>
        Wall(name, x0, x1, y0, height, look, openings, (a, b, lo, hi) => (new(a, lo, z - Thick / 2), new(b, hi, z + Thick / 2)),
             o => new Vector3(o.At, y0 + o.Sill, z), 0f);

    /// <summary>A wall along Z at <paramref name="x"/> from z0 to z1, with openings.</summary>
    public static IEnumerable<Node> WallZ(string name, float x, float z0, float z1, float y0, float height, string look, params Opening[] openings) =>
        Wall(name, z0, z1, y0, height, look, openings, (a, b, lo, hi) => (new(x - Thick / 2, lo, a), new(x + Thick / 2, hi, b)),
             o => new Vector3(x, y0 + o.Sill, o.At), 90f);

    private static IEnumerable<Node> Wall(string name, float a0, float a1, float y0, float height, string look, Opening[] openings,
        Func<float, float, float, float, (Vector3, Vector3)> box, Func<Opening, Vector3> frameAt, float frameYaw)
    {
        float top = y0 + height;
        float a = a0;
        foreach (var o in openings.OrderBy(o => o.At))
        {
            float l = o.At - o.Width / 2, r = o.At + o.Width / 2;
            if (l - a > 0.01f) { var (mn, mx) = box(a, l, y0, top); yield return Solid("Wall", name, mn, mx, look); }
            if (o.Sill > 0) { var (mn, mx) = box(l, r, y0, y0 + o.Sill); yield return Solid("Wall", name + " Sill", mn, mx, look); }
            if (top - (y0 + o.Sill + o.Height) > 0.01f) { var (mn, mx) = box(l, r, y0 + o.Sill + o.Height, top); yield return Solid("Wall", name + " Lintel", mn, mx, look); }
            if (o.Frame) yield return DoorFrame(o, frameAt(o), frameYaw);
            // the screen stands 5 mm inside the opening all round (the model is 1 m by 2)
            if (o.Jali)
                yield return Model("Jali", "JaliScreen", frameAt(o) + new Vector3(0, 0.005f, 0), "Sandstone", frameYaw,
                    new Vector3(o.Width - 0.01f, (o.Height - 0.01f) / 2f, 1));
            a = r;
        }
        if (a1 - a > 0.01f) { var (mn, mx) = box(a, a1, y0, top); yield return Solid("Wall", name, mn, mx, look); }
    }

    /// <summary>
    /// The carved frame of an opening: the door frame's arch stretched to the opening's width and height (and as much
    /// deeper as it is wider, so that its mouldings keep their look), in another material when the opening says so.
    /// </summary>
    private static Node DoorFrame(Opening o, Vector3 at, float yaw)
    {
        var frame = new Node("Door Frame") { Use = "Door Frame" }.At(at).Turn(0, yaw, 0);
        if (o.Width != DoorWidth || o.Height != DoorHeight)
            frame.Scale = new Vector3(o.Width / DoorWidth, o.Height / DoorHeight, MathF.Max(1f, MathF.Sqrt(o.Width / DoorWidth)));
        if (o.FrameLook is { } look) frame.Set("Arch/MeshRenderer.materials", new[] { "$" + look });
        return frame;
    }

    /// <summary>
    /// Cuts the walls among <paramref name="walls"/> that meet so that no two overlap: overlapping boxes share the parts
    /// of their top and bottom faces over the overlap, and faces in one plane flicker. Where a wall's end lies in
    /// another (a T), it stops at the other's face; at a corner the wall along X runs on over the corner and the wall
    /// along Z stops at its face. The solid the walls make is the same (a corner's outer square is filled).
    /// </summary>
    public static Node Joined(Node walls)
    {
        var boxes = walls.Children.Where(n => n.Use == "Wall" && n.Rotation is null && SizeOf(n) is not null).ToList();
        for (bool changed = true; changed;)
        {
            changed = false;
            foreach (var a in boxes)
                foreach (var b in boxes)
                    if (a != b && Join(a, b)) changed = true;
        }
        return walls;
    }

    private static Vector3? SizeOf(Node n) => n.Sets.Where(s => s.Key == "MeshFilter.size").Select(s => (Vector3?)(Vector3)s.Value).FirstOrDefault();

    /// <summary>Cuts <paramref name="stem"/> where it runs into <paramref name="through"/>; true when it changed.</summary>
    private static bool Join(Node through, Node stem)
    {
        var (t0, t1) = Extent(through);
        var (s0, s1) = Extent(stem);
        const float e = 0.001f;
        bool overlap = t0.X < s1.X - e && s0.X < t1.X - e && t0.Z < s1.Z - e && s0.Z < t1.Z - e && t0.Y < s1.Y - e && s0.Y < t1.Y - e;
        static bool AlongX(Vector3 lo, Vector3 hi) => hi.X - lo.X > hi.Z - lo.Z;
        if (!overlap || AlongX(t0, t1) == AlongX(s0, s1) || s0.Y < t0.Y - e || s1.Y > t1.Y + e) return false;
        // the stem's long axis and the through wall's thin one: X for a stem along X, else Z
        int axis = AlongX(s0, s1) ? 0 : 2, across = 2 - axis;
        static float Get(Vector3 v, int i) => i == 0 ? v.X : v.Z;
        bool endInside = Get(s0, across) >= Get(t0, across) - e && Get(s1, across) <= Get(t1, across) + e;
        if (!endInside)
        {
            // the other way round (this one's end lies in the other), or a corner: there the wall along X runs on over
            // it, when both are of a height
            bool reversed = Get(t0, axis) >= Get(s0, axis) - e && Get(t1, axis) <= Get(s1, axis) + e;
            if (reversed || axis == 0 || MathF.Abs(s0.Y - t0.Y) > e || MathF.Abs(s1.Y - t1.Y) > e) return false;
            float lo = MathF.Min(Get(t0, across), Get(s0, across)), hi = MathF.Max(Get(t1, across), Get(s1, across));
            Resize(through, WithAxis(t0, across, lo), WithAxis(t1, across, hi));
        }
        (t0, t1) = Extent(through);
        if (Get(s0, axis) >= Get(t0, axis) - e) s0 = WithAxis(s0, axis, Get(t1, axis));
        else s1 = WithAxis(s1, axis, Get(t0, axis));
        Resize(stem, s0, s1);
        return true;
    }

    private static Vector3 WithAxis(Vector3 v, int axis, float value) => axis == 0 ? v with { X = value } : v with { Z = value };

    private static (Vector3 Min, Vector3 Max) Extent(Node n) => (n.Position!.Value - SizeOf(n)!.Value / 2, n.Position.Value + SizeOf(n)!.Value / 2);

    private static void Resize(Node n, Vector3 min, Vector3 max)
    {
        n.Position = (min + max) / 2;
        for (int i = 0; i < n.Sets.Count; i++)
            if (n.Sets[i].Key is "MeshFilter.size" or "BoxCollider.size") n.Sets[i] = (n.Sets[i].Key, max - min);
    }

    /// <summary>
    /// A balustrade's box made a railing: its collider stays where the box was, and lengths of the turned railing
    /// (2 m each, stretched to fill the box, and longer by <paramref name="overrun"/> where their rails run on into
    /// the pillars at either end) stand along it in its place.
    /// </summary>
    public static Node Railing(Node box, float overrun = 1f)
    {
        var (min, max) = Extent(box);
        var size = max - min;
        bool alongX = size.X >= size.Z;
        float length = alongX ? size.X : size.Z;
        int count = Math.Max(1, (int)MathF.Round(length / 2f));
        float each = length / count;
        var railing = new Node(box.Name) { Tag = box.Tag, Layer = box.Layer }.At(box.Position!.Value).With("BoxCollider", ("size", size));
        for (int i = 0; i < count; i++)
        {
            float along = -length / 2 + each * (i + 0.5f);
            var at = new Vector3(box.Position.Value.X, min.Y, box.Position.Value.Z) + (alongX ? new Vector3(along, 0, 0) : new Vector3(0, 0, along));
            railing.Add(Model("Railing", "BalconyRailing", at, "Carved Wood", alongX ? 0f : 90f, new Vector3(each * overrun / 2f, 1, 1)));
        }
        return railing;
    }

    public static Node Lamp(Vector3 at, float yaw, float intensity = 2.6f) =>
        new Node("Oil Lamp") { Use = "Oil Lamp" }.At(at).Turn(0, yaw, 0).Set("Flame Light/Light.intensity", intensity * 1.45f);

    public static Node Point(string name, Vector3 at) => new Node(name).At(at);
}

using System.Numerics;

namespace Nelvi.Mansion;

/// <summary>Builders for the pieces the house is made of. Positions given to them are world positions.</summary>
public static class Parts
{
    public const float Thick = 0.25f;       // wall thickness
    public const float DoorWidth = 1.2f, DoorHeight = 2.3f;

    /// <summary>A visible box without a collider.</summary>
    public static Node Deco(string name, Vector3 centre, Vector3 size, string look) =>
        new Node(name) { Look = look }.At(centre).With("MeshFilter", ("primitive", "Box"), ("size", size)).With("MeshRenderer");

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

    /// <summary>An opening in a wall: centre along the wall, width, height and whether it gets the carved door frame.</summary>
    public readonly record struct Opening(float At, float Width = DoorWidth, float Height = DoorHeight, bool Frame = true, float Sill = 0f);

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
            if (o.Frame) yield return new Node("Door Frame") { Use = "Door Frame" }.At(frameAt(o)).Turn(0, frameYaw, 0);
            a = r;
        }
        if (a1 - a > 0.01f) { var (mn, mx) = box(a, a1, y0, top); yield return Solid("Wall", name, mn, mx, look); }
    }

    public static Node Lamp(Vector3 at, float yaw, float intensity = 2.6f) =>
        new Node("Oil Lamp") { Use = "Oil Lamp" }.At(at).Turn(0, yaw, 0).Set("Flame Light/Light.intensity", intensity * 1.3f);

    public static Node Point(string name, Vector3 at) => new Node(name).At(at);
}

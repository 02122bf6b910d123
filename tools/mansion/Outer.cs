using System.Numerics;
using static Nelvi.Mansion.Parts;

namespace Nelvi.Mansion;

/// <summary>
/// The outer area's own parts of the yard: the lane outside the compound gate where a run begins, and the still
/// parts of the puzzles' set pieces (the pump's plinth, body and spout, the fire's bed of ash before the front door,
/// the gate's posts). What works and moves — the gate's leaves, the pump's handle and water, the fire, the house
/// door, the handle and the bucket — is the level's own, in OuterArea.scene.json, at the places named here.
/// </summary>
public static class Outer
{
    /// <summary>The gate's opening in the compound wall, its middle on the wall's line.</summary>
    public static readonly Vector3 Gate = new(0, 0, -32);
    /// <summary>The hand pump's foot.</summary>
    public static readonly Vector3 Pump = new(6, 0, -22);
    /// <summary>The fire's foot, on the path before the front door.</summary>
    public static readonly Vector3 Fire = new(0, 0, -17.2f);
    public const float LaneEnd = -44f;

    /// <summary>The lane in front of the gate, walled like the compound, and lit by a lantern on the gate's post.</summary>
    public static Node Lane()
    {
        var n = new Node("Outer Area Lane");
        const float top = -0.02f, wall = 2.6f;
        n.Add(Floor("Lane", -20, 20, LaneEnd, -32, top, "Earth", depth: 0.3f));
        n.Add(Deco("Lane Path", new(0, 0.0f, -38), new(2.4f, 0.02f, 12), "Stone"));
        n.Add(WallX("Lane Wall", LaneEnd, -20, 20, 0, wall, "Old Plaster"));
        // the side walls end at the compound wall's face
        n.Add(WallZ("Lane Wall", -20, LaneEnd, -32 - Thick / 2, 0, wall, "Old Plaster"));
        n.Add(WallZ("Lane Wall", 20, LaneEnd, -32 - Thick / 2, 0, wall, "Old Plaster"));
        Joined(n);
        n.Add(new Node("Lantern").At(2.2f, 2.9f, -32.6f).With("Light", ("color", "#ffb070"), ("intensity", 1.4f), ("range", 6f)).With("LightFlicker"));
        n.Add(Round("Lantern Glass", "Sphere", new(2.2f, 2.9f, -32.6f), 0.09f, 0.18f, "Flame"));
        foreach (var (x, z) in new[] { (-15f, -39f), (14f, -41f) })
        {
            var tree = n.Add(new Node("Tree") { Tag = "Wall", Layer = "Wall" }.At(x, 0, z).With("CapsuleCollider", ("center", new Vector3(0, 1.5f, 0)), ("radius", 0.3f), ("height", 3f)));
            tree.Add(Round("Trunk", "Cylinder", new(x, 1.6f, z), 0.25f, 3.2f, "Bark"));
            tree.Add(Round("Crown", "Sphere", new(x, 4.0f, z), 1.8f, 3.6f, "Leaves"));
        }
        return n;
    }

    /// <summary>The map's red marks and names for the outer area's puzzle objects: the children of the level's "Puzzles".</summary>
    public static void MapMark(string parentPath, string name, Vector3 at, List<(string, Vector3)> labels, List<Vector3> marks)
    {
        if (parentPath != "Puzzles" || name is "Steam" or "Door Marker") return;
        marks.Add(at);
        labels.Add((name, at + new Vector3(0, 0, -1.2f)));
    }

    /// <summary>The still parts of the set pieces, added to the yard in place of the mansion's view of them.</summary>
    public static void SetPieces(Node yard)
    {
        var posts = yard.Add(new Node("Gate Posts"));
        // each post stands round the wall's end at the opening (its inner face 2 cm inside it), from below the yard's surface
        foreach (var (x0, x1) in new[] { (-1.98f, -1.58f), (1.58f, 1.98f) })
            posts.Add(Solid("Wall", "Post", Gate + new Vector3(x0, -0.05f, -0.2f), Gate + new Vector3(x1, 2.9f, 0.2f), "Stone"));
        var pump = yard.Add(new Node("Pump Stand"));
        pump.Add(Deco("Plinth", Pump + new Vector3(0, 0.1f, 0), new(1.2f, 0.2f, 1.2f), "Stone"));
        pump.Add(Model("Pump Body", "PumpBody", Pump + new Vector3(0, 0.2f, 0), "Iron"));
        pump.Add(Deco("Spout", Pump + new Vector3(0, 0.95f, 0.15f), new(0.06f, 0.06f, 0.3f), "Iron"));
        pump.Add(Deco("Drain", Pump + new Vector3(0, 0.205f, 0.4f), new(0.5f, 0.01f, 0.35f), "Rough Stone"));
        // the fire burns across the path on a bed of ash, between two rows of stones
        var bed = yard.Add(new Node("Fire Bed"));
        bed.Add(Deco("Ash Bed", Fire + new Vector3(0, 0.02f, 0), new(3.9f, 0.04f, 1.4f), "Ash"));
        for (int i = 0; i < 9; i++)
            foreach (float z in new[] { -0.8f, 0.8f })
                bed.Add(Round("Stone", "Sphere", Fire + new Vector3(-1.9f + i * 0.475f, 0.08f, z), 0.13f, 0.16f, "Rough Stone"));
    }
}

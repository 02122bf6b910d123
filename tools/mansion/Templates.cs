using System.Numerics;
using static Nelvi.Mansion.Parts;

namespace Nelvi.Mansion;

/// <summary>The repeated pieces of the house, written into the scene's own templates.</summary>
public static class Templates
{
    public static Dictionary<string, Node> All()
    {
        var t = new Dictionary<string, Node>();

        t["Wall"] = new Node("Wall") { Tag = "Wall", Layer = "Wall", Look = "Plaster" }
            .With("MeshFilter", ("primitive", "Box")).With("MeshRenderer");
        t["Floor"] = new Node("Floor") { Tag = "Ground", Layer = "Ground", Look = "Teak" }
            .With("MeshFilter", ("primitive", "Box")).With("MeshRenderer");
        t["Rock"] = new Node("Rock") { Tag = "Wall", Layer = "Wall", Look = "Rock" }
            .With("MeshFilter", ("primitive", "Box")).With("MeshRenderer");

        // the carved arch round a doorway (its jambs stand 1 cm proud of the opening's, so that no face of it lies in
        // the plane of a face of the wall it sits in: faces in one plane flicker), over a stone threshold
        var frame = t["Door Frame"] = new Node("Door Frame");
        frame.Add(Model("Arch", "ArchedDoorway", Vector3.Zero, "Carved Wood"));
        frame.Add(Deco("Threshold", new(0, 0.02f, 0), new(DoorWidth + 0.28f, 0.04f, Thick + 0.1f), "Stone"));

        // a hiding spot's parts that its clips move hang from one child: the bed's "Body", the cupboard's "Carcass"
        var bed = t["Bed"] = new Node("Bed") { Layer = "Furniture" }.With("BoxCollider", ("center", new Vector3(0, 0.4f, 0)), ("size", new Vector3(1.6f, 0.8f, 2.1f)));
        var bedBody = bed.Add(new Node("Body").At(0, 0, 0));
        bedBody.Add(Deco("Frame", new(0, 0.35f, 0), new(1.6f, 0.25f, 2.1f), "Dark Wood"));
        bedBody.Add(Deco("Mattress", new(0, 0.56f, 0), new(1.5f, 0.18f, 2f), "Cloth"));
        bedBody.Add(Deco("Blanket", new(0, 0.67f, 0.3f), new(1.56f, 0.06f, 1.3f), "Red Cloth"));
        bedBody.Add(Deco("Pillow", new(0, 0.71f, -0.75f), new(0.9f, 0.14f, 0.4f), "Cloth"));
        int i = 1;
        foreach (var (x, z) in new[] { (-0.75f, -1f), (0.75f, -1f), (-0.75f, 1f), (0.75f, 1f) })
            bedBody.Add(Model($"Post {i++}", "BedPost", new(x, 0, z), "Dark Wood"));
        bedBody.Add(Deco("Headboard", new(0, 0.9f, -1.02f), new(1.54f, 0.8f, 0.06f), "Dark Wood"));
        bed.Add(new Node("TpPoint").At(0, 0.15f, 0));
        bed.Add(new Node("BPoint").At(0, 0, 1.7f));
        bed.Add(new Node("ChasePoint").At(0, 0, 2.4f));
        // moonlight on the boards under the bed, seen by the one hiding there
        HidingSpot(bed, "Bed", "Bed", "hide_bed", "leave_bed", new(0, 0.12f, 0.5f), "#7d8fc0");

        // the look-at ray and the hiding spot's script take the outer box; the solid box inside it falls with the
        // carcass when the cupboard is pushed over (the cupboard controller's "FellDown")
        var cup = t["Cupboard"] = new Node("Cupboard") { Layer = "Furniture" }
            .With("BoxCollider", ("isTrigger", true), ("center", new Vector3(0, 1.1f, 0)), ("size", new Vector3(1.4f, 2.2f, 0.7f)));
        var carcass = cup.Add(new Node("Carcass") { Layer = "Furniture" }.At(0, 0, 0)
            .With("BoxCollider", ("center", new Vector3(0, 1.09f, 0)), ("size", new Vector3(1.36f, 2.18f, 0.66f))));
        carcass.Add(Deco("Body", new(0, 1.05f, 0), new(1.3f, 2.1f, 0.6f), "Dark Wood"));
        // each door turns about a hinge at its outer edge, its handle on it by the middle
        foreach (var (side, x) in new[] { ("Left", -1f), ("Right", 1f) })
        {
            var hinge = carcass.Add(new Node($"Door {side} Hinge").At(0.62f * x, 1.1f, 0.31f));
            hinge.Add(Deco($"Door {side}", new(-0.3f * x, 0, 0), new(0.6f, 1.7f, 0.03f), "Carved Wood"));
            hinge.Add(Round($"Handle {side}", "Sphere", new(-0.57f * x, 0, 0.03f), 0.025f, 0.05f, "Brass"));
        }
        carcass.Add(Deco("Cornice", new(0, 2.15f, 0), new(1.4f, 0.1f, 0.7f), "Dark Wood"));
        cup.Add(new Node("TpPoint").At(0, 0.1f, 0));
        cup.Add(new Node("BPoint").At(0, 0, 1.1f));
        cup.Add(new Node("ChasePoint").At(0, 0, 1.8f));
        // lamplight through the crack between the doors
        HidingSpot(cup, "Cupboard", "Cupboard", "hide_cupboard", "leave_cupboard", new(0, 1.7f, 0.1f), "#c89a5a");

        // an oil lamp on a wall bracket; the lamp faces local +Z, away from the wall it hangs on
        var lamp = t["Oil Lamp"] = new Node("Oil Lamp");
        // a brass diya on a bracket, its spout (and flame) towards the room; the wall's face is 2.5 cm behind the origin
        lamp.Add(Deco("Back Plate", new(0, 0.02f, -0.019f), new(0.16f, 0.26f, 0.01f), "Brass"));
        lamp.Add(Deco("Bracket", new(0, -0.055f, 0.073f), new(0.12f, 0.02f, 0.174f), "Brass"));
        lamp.Add(Model("Bowl", "BrassDiya", new(0, -0.045f, 0.075f), "Brass", -90, new Vector3(1.6f)));
        lamp.Add(Model("Flame", "DiyaFlame", new(0, -0.045f + 0.047f * 1.6f, 0.075f + 0.064f * 1.6f), "Flame", -90, new Vector3(1.6f)));
        lamp.Add(new Node("Flame Light").At(0, 0.16f, 0.12f).With("Light", ("color", "#ff9a48"), ("intensity", 2.6f), ("range", 5.5f)).With("FlameFlicker"));

        // a carved teak pillar of one storey (its plinth, shaft and lotus capital one model), a bracket on top
        var pillar = t["Pillar"] = new Node("Pillar") { Tag = "Wall", Layer = "Wall" }
            .With("BoxCollider", ("center", new Vector3(0, 1.675f, 0)), ("size", new Vector3(0.42f, 3.35f, 0.42f)));
        pillar.Add(Model("Carving", "CarvedPillar", Vector3.Zero, "Carved Wood"));
        // the bracket's top 1 cm below the abacus's (faces in one plane flicker), its faces inside the eave's
        pillar.Add(Deco("Bracket", new(0, 3.26f, 0), new(0.86f, 0.16f, 0.28f), "Dark Wood"));
        t["Nelvi Figure"] = NelviFigure();
        Doors.AddTemplates(t);
        return t;
    }

    /// <summary>
    /// A hiding spot's script and what it plays: its kind and its own points (inside, back out, where a chase ends),
    /// its controller ("isHiding", "isKilling"), a sound source for the hide and leave sounds, its highlight and a dim
    /// light, off until someone hides there.
    /// </summary>
    private static void HidingSpot(Node spot, string kind, string controller, string hideSound, string leaveSound, Vector3 lightAt, string lightColour)
    {
        spot.With("TPScript", ("objectName", kind), ("TpPoint", "@./TpPoint"), ("BPoint", "@./BPoint"), ("ChasePoint", "@./ChasePoint"),
                ("distanceRequired", 2f), ("objectAnim", "@."), ("sfxSource", "@."), ("hidingSound", "$" + hideSound),
                ("gettingOutSound", "$" + leaveSound), ("pointLight", "@./Hide Light"))
            .With("Animator", ("controller", "$" + controller))
            .With("AudioSource", ("playOnAwake", false), ("spatialBlend", 1f), ("minDistance", 1.5f), ("maxDistance", 15f), ("rolloffMode", "Linear"))
            .With("Outline");
        spot.Add(new Node("Hide Light") { Active = false }.At(lightAt).With("Light", ("color", lightColour), ("intensity", 0.5f), ("range", 1.6f)));
    }

    /// <summary>
    /// The ghost's body: a pale woman in a white saree with a red border and long dark hair, about 1.65 m tall,
    /// facing +Z. Animation clips move the children "Body" and "Body/Head"; the face and hair move with the head.
    /// </summary>
    private static Node NelviFigure()
    {
        var root = new Node("Nelvi Figure");
        var body = root.Add(new Node("Body").At(0, 0, 0));
        body.Add(Round("Saree Skirt", "Cone", new(0, 0.52f, 0), 0.34f, 1.04f, "Saree"));
        body.Add(Round("Saree Border", "Cylinder", new(0, 0.06f, 0), 0.33f, 0.1f, "Red Cloth"));
        body.Add(Round("Torso", "Capsule", new(0, 1.17f, 0), 0.14f, 0.6f, "Saree"));
        body.Add(Deco("Pallu", new(0.07f, 1.2f, 0.1f), new(0.12f, 0.5f, 0.05f), "Red Cloth"));
        body.Add(Round("Left Arm", "Capsule", new(-0.165f, 1.06f, 0.03f), 0.03f, 0.58f, "Pale Skin"));
        body.Add(Round("Right Arm", "Capsule", new(0.165f, 1.06f, 0.03f), 0.03f, 0.58f, "Pale Skin"));
        body.Add(Round("Neck", "Cylinder", new(0, 1.47f, 0), 0.045f, 0.1f, "Pale Skin"));
        // the head's parts are placed relative to the head (a template's nested positions are local to their parent)
        var head = body.Add(new Node("Head").At(0, 1.58f, 0));
        head.Add(Round("Face", "Sphere", new(0, 0, 0.01f), 0.095f, 0.23f, "Pale Skin"));
        head.Add(Round("Left Eye", "Sphere", new(-0.033f, 0.02f, 0.09f), 0.013f, 0.026f, "Ghost Eyes"));
        head.Add(Round("Right Eye", "Sphere", new(0.033f, 0.02f, 0.09f), 0.013f, 0.026f, "Ghost Eyes"));
        head.Add(Round("Hair Crown", "Sphere", new(0, 0.04f, -0.025f), 0.11f, 0.24f, "Hair"));
        head.Add(Deco("Hair Back", new(0, -0.36f, -0.1f), new(0.26f, 0.85f, 0.06f), "Hair"));
        head.Add(Deco("Hair Left", new(-0.095f, -0.2f, 0.03f), new(0.035f, 0.48f, 0.1f), "Hair"));
        head.Add(Deco("Hair Right", new(0.095f, -0.2f, 0.03f), new(0.035f, 0.48f, 0.1f), "Hair"));
        head.Add(Deco("Hair Strand Left", new(-0.05f, -0.12f, 0.105f), new(0.03f, 0.36f, 0.02f), "Hair"));
        head.Add(Deco("Hair Strand Right", new(0.06f, -0.16f, 0.1f), new(0.025f, 0.42f, 0.02f), "Hair"));
        head.Add(Round("Bindi", "Sphere", new(0, 0.075f, 0.093f), 0.007f, 0.014f, "Vermilion"));
        return root;
    }
}

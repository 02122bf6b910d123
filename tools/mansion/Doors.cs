using System.Numerics;
using static Nelvi.Mansion.Parts;

namespace Nelvi.Mansion;

/// <summary>
/// The house's doors and noise traps: a plain door (<c>Door</c>) in every framed doorway of both storeys but the wide
/// arch of the entrance hall, the bricks room (its trap is its door) and the two rooms below; the umbrella room's
/// door, locked from behind (switched on by the flow director when the player is shut in there) with its umbrella
/// and chain; the ghost's bedroom, locked by the bedroom key and a padlock until she comes out, and its plain hinge
/// door; the bedroom key; the hanging bells and their spawn points in the galleries; and the toppling pots, brass lamp
/// and stack of plates with their volumes and noise points.
/// <para>
/// A door's leaf is a child of its hinge, which the door's clips turn about Y; a closed door's leaf blocks the way
/// (layer "Door", which the navigation mesh leaves out, so the ghost's paths run through doors as if open).
/// </para>
/// </summary>
public static class Doors
{
    private const float Upper = 3.6f;
    private const float Leaf = DoorWidth - 0.02f, LeafHigh = DoorHeight - 0.02f, LeafThick = 0.06f;
    /// <summary>How far a door's volume reaches across its wall on either side, from the wall's middle.</summary>
    private const float Reach = 1.2f;

    /// <summary>The plain doors: name, centre of the doorway on its floor, and whether its wall runs along X.</summary>
    public static readonly (string Name, Vector3 At, bool AlongX)[] Plain =
    [
        ("Store Room 1", new(-5, 0, -7.5f), true), ("Store Room 2", new(5, 0, -7.5f), true),
        ("Bedroom 2", new(-3.75f, 0, 7.5f), true), ("Old Hall", new(3.75f, 0, 7.5f), true),
        ("Kitchen Pantry", new(-7.5f, 0, -11.25f), false), ("Kitchen", new(-7.5f, 0, -6.25f), false),
        ("Shrine", new(-7.5f, 0, 0), false), ("Stair Hall", new(-7.5f, 0, 6.25f), false), ("Bedroom 1", new(7.5f, 0, -6.25f), false),
        ("Upper Hall", new(0, Upper, -7.5f), true), ("Study", new(-3.75f, Upper, 7.5f), true), ("Music Room", new(3.75f, Upper, 7.5f), true),
        ("Bedroom 3", new(-7.5f, Upper, -6.25f), false), ("Purification Room", new(-7.5f, Upper, 0), false),
        ("Stair Landing", new(-7.5f, Upper, 6.25f), false), ("Bedroom 4", new(7.5f, Upper, -6.25f), false),
        ("Attic Store", new(7.5f, Upper, 6.25f), false),
    ];

    public static readonly Vector3 UmbrellaDoorAt = new(7.5f, 0, 6.25f);
    public static readonly Vector3 GhostRoomDoorAt = new(7.5f, Upper, 0);

    /// <summary>The roots this file adds to the house.</summary>
    public static IEnumerable<Node> Build()
    {
        yield return PlainDoors();
        yield return UmbrellaTrap();
        yield return Toppling();
    }

    // ---- plain doors ----

    private static Node PlainDoors()
    {
        var n = new Node("Doors");
        foreach (var (name, at, alongX) in Plain) n.Add(PlainDoor($"Door {name}", at, alongX));
        return n;
    }

    /// <summary>
    /// A door in a doorway: its volume across the wall, the door controller, a 3D sound source, and the hinge at one
    /// jamb with the leaf (a wall along X: the hinge at +X and the door opens toward +Z; along Z: at +Z, toward -X).
    /// </summary>
    public static Node PlainDoor(string name, Vector3 at, bool alongX)
    {
        var volume = alongX ? new Vector3(DoorWidth, 2.4f, 2 * Reach) : new Vector3(2 * Reach, 2.4f, DoorWidth);
        var door = new Node(name) { Layer = "Trigger" }.At(at)
            .With("BoxCollider", ("isTrigger", true), ("center", new Vector3(0, 1.2f, 0)), ("size", volume))
            .With("Animator", ("controller", "$Door"))
            .With("AudioSource", ("playOnAwake", false), ("spatialBlend", 1f), ("minDistance", 1.5f), ("maxDistance", 18f), ("rolloffMode", "Linear"))
            .With("Door", ("blocker", "@./Hinge/Leaf/Collider"), ("pressEImage", "@HUD Canvas/Place Key"), ("sfxSoundSource", "@."),
                ("doorOpen", "$door_open"), ("doorClose", "$door_close"));
        var side = alongX ? new Vector3(Leaf / 2, 0, 0) : new Vector3(0, 0, Leaf / 2);
        var hinge = door.Add(new Node("Hinge").At(at + side));
        hinge.Add(LeafNode("Leaf", at, alongX));
        return door;
    }

    /// <summary>A carved leaf filling the doorway at <paramref name="at"/>, with its solid box on layer "Door".</summary>
    private static Node LeafNode(string name, Vector3 at, bool alongX)
    {
        var leaf = new Node(name) { Layer = "Door" }.At(at)
            .With("BoxCollider", ("center", new Vector3(0, LeafHigh / 2, 0)), ("size", new Vector3(Leaf, LeafHigh, LeafThick)));
        if (!alongX) leaf.Turn(0, 90, 0);
        // the leaf's turn is its object's; the carving lies along it
        leaf.Add(Model("Carving", "CarvedDoorLeaf", at, "Carved Wood", 0, new Vector3(Leaf / DoorWidth, LeafHigh / DoorHeight, 1)));
        return leaf;
    }

    // ---- locked doors ----

    /// <summary>
    /// A locked door in a doorway of a wall along Z: its volume, a sound source, and a hinge at the +Z jamb whose
    /// controller rattles it and swings it open toward -X.
    /// </summary>
    private static Node LockedDoor(string name, Vector3 at, string kind, params (string, object)[] fields)
    {
        var door = new Node(name) { Layer = "Trigger", Tag = "Door" }.At(at)
            .With("BoxCollider", ("isTrigger", true), ("center", new Vector3(0, 1.2f, 0)), ("size", new Vector3(2 * Reach, 2.4f, DoorWidth)))
            .With("AudioSource", ("playOnAwake", false), ("spatialBlend", 1f), ("minDistance", 1.5f), ("maxDistance", 18f), ("rolloffMode", "Linear"))
            .With("DoorLocked", new (string, object)[]
            {
                ("lockDoorType", kind), ("lockedDoorClip", "$LockedDoorRattle"), ("sfxSoundSource", "@."), ("doorLockedSound", "$door_locked"),
                ("doorUnlockSound", "$door_unlock"), ("chainSound", "$metal_door_open"),
            }.Concat(fields).ToArray());
        return door;
    }

    private static Node LockedHinge(string name, Vector3 at)
    {
        var hinge = new Node(name).At(at + new Vector3(0, 0, Leaf / 2)).With("Animator", ("controller", "$LockedDoor"));
        hinge.Add(LeafNode("Leaf", at, alongX: false));
        return hinge;
    }

    /// <summary>The umbrella room's door, off until the player is shut in the room; the umbrella to open it with.</summary>
    private static Node UmbrellaTrap()
    {
        var n = new Node("Umbrella Trap");
        var at = UmbrellaDoorAt;
        var door = n.Add(LockedDoor("Umbrella Room Door", at, "UNLOCKABLE", ("hingeL", "@Umbrella Trap/Umbrella Room Door/Hinge"),
            ("umbrellaForUnlocking", "@Umbrella Trap/Umbrella Room Door/Hinge/Umbrella In Handles"),
            ("umbrellaInHand", "@Player/Main Camera/Hands/Umbrella")));
        door.Active = false;
        var hinge = door.Add(LockedHinge("Hinge", at));
        // a chain slung through the handle on the room's side, and the umbrella pushed through it to lever the latch
        var chain = hinge.Add(new Node("Chain").At(at + new Vector3(0.06f, 1.05f, -0.5f)));
        foreach (float dy in new[] { -0.12f, -0.04f, 0.04f, 0.12f })
            chain.Add(Round("Link", "Cylinder", at + new Vector3(0.07f, 1.05f + dy, -0.5f), 0.025f, 0.07f, "Iron"));
        var prop = hinge.Add(new Node("Umbrella In Handles") { Active = false }.At(at + new Vector3(0.09f, 1.05f, -0.5f)));
        prop.Add(Round("Shaft", "Cylinder", at + new Vector3(0.09f, 1.05f, -0.5f), 0.015f, 0.9f, "Dark Wood").Turn(90, 0, 0));
        prop.Add(Round("Canopy", "Cone", at + new Vector3(0.09f, 1.05f, -0.95f), 0.1f, 0.5f, "Black Cloth").Turn(-90, 0, 0));

        // the umbrella on its stand in the room's far corner, taken into the hand
        var umbrella = n.Add(new Node("Umbrella") { Tag = "Item", Active = false }.At(13.8f, 0.05f, 13.8f)
            .With("BoxCollider", ("size", new Vector3(0.24f, 1.0f, 0.24f)), ("center", new Vector3(0, 0.5f, 0)))
            .With("Rigidbody")
            .With("Outline", ("OutlineColor", "#ffdc90"), ("OutlineWidth", 3))
            .With("ItemPicker", ("MyItem", "Umbrella"), ("itemSound", "$item_pick"), ("isNotCourtyardItem", true), ("noParticleSystem", true), ("noUIPanel", true)));
        umbrella.Add(Round("Shaft", "Cylinder", new(13.8f, 0.55f, 13.8f), 0.015f, 1.0f, "Dark Wood"));
        umbrella.Add(Round("Canopy", "Cone", new(13.8f, 0.75f, 13.8f), 0.12f, 0.75f, "Black Cloth"));
        umbrella.Add(Round("Handle", "Cylinder", new(13.8f, 0.08f, 13.8f), 0.03f, 0.1f, "Dark Wood"));
        return n;
    }

    /// <summary>
    /// The ghost's bedroom: its locked door (the bedroom key and a padlock, then swapped for its open leaf), shown until
    /// she comes out, and the plain hinge door the flow director shows and opens then.
    /// </summary>
    public static Node GhostRoomLockedDoor()
    {
        var at = GhostRoomDoorAt;
        var door = LockedDoor("Locked Door", at, "KEY_UNLOCK", ("hingeL", "@Locked Room/Locked Door/Padlocked/Hinge"),
            ("keyObject", "@Puzzles/Keys Held/Bedroom Key Held"), ("isAttachedLock", true), ("lockObject", "@Locked Room/Locked Door/Padlocked/Hinge/Padlock"),
            ("lockClip", "$PadlockOpen"), ("kundi", "@Locked Room/Locked Door/Padlocked/Hinge/Latch"),
            ("doorReplacedFrom", "@Locked Room/Locked Door/Padlocked"), ("doorReplacedWith", "@Locked Room/Locked Door/Opened"));
        var padlocked = door.Add(new Node("Padlocked").At(at));
        var hinge = padlocked.Add(LockedHinge("Hinge", at));
        // the hasp and latch on the gallery's side, the padlock hanging from it
        hinge.Add(Deco("Latch", at + new Vector3(-0.05f, 1.05f, -0.45f), new(0.03f, 0.05f, 0.22f), "Iron"));
        var padlock = hinge.Add(new Node("Padlock").At(at + new Vector3(-0.09f, 0.95f, -0.45f))
            .With("Rigidbody")
            .With("Animation", ("clip", "$PadlockOpen"), ("playAutomatically", false)));
        padlock.Add(Deco("Body", at + new Vector3(-0.09f, 0.93f, -0.45f), new(0.04f, 0.08f, 0.07f), "Brass"));
        padlock.Add(Round("Shackle", "Cylinder", at + new Vector3(-0.09f, 0.99f, -0.45f), 0.02f, 0.05f, "Iron"));
        // its open version: the leaf standing wide against the gallery wall
        var opened = door.Add(new Node("Opened") { Active = false }.At(at));
        var open = opened.Add(new Node("Hinge").At(at + new Vector3(0, 0, Leaf / 2)).Turn(0, 100, 0));
        var leaf = open.Add(new Node("Leaf").At(at));
        leaf.Add(Model("Carving", "CarvedDoorLeaf", at, "Carved Wood", 90, new Vector3(Leaf / DoorWidth, LeafHigh / DoorHeight, 1)));
        return door;
    }

    /// <summary>The ghost's bedroom door once she is out: one leaf turned by code, shown and opened by the flow director.</summary>
    public static Node GhostRoomNormalDoor()
    {
        var at = GhostRoomDoorAt;
        var door = new Node("Normal Door") { Layer = "Trigger", Active = false }.At(at)
            .With("BoxCollider", ("isTrigger", true), ("center", new Vector3(0, 1.2f, 0)), ("size", new Vector3(2 * Reach, 2.4f, DoorWidth)))
            .With("DoorScriptCode", ("myDoor", "RIGHT"), ("rightHinge", "@Locked Room/Normal Door/Hinge"), ("rightDoorOpenAngle", 100f));
        var hinge = door.Add(new Node("Hinge").At(at + new Vector3(0, 0, Leaf / 2)));
        hinge.Add(LeafNode("Leaf", at, alongX: false));
        return door;
    }

    // ---- bells ----

    /// <summary>Where bells may hang: over the middle of the galleries of both storeys, twelve points.</summary>
    public static readonly Vector3[] BellPoints =
    [
        new(-6.25f, 0, -3), new(-6.25f, 0, 3), new(6.25f, 0, -3), new(6.25f, 0, 3),
        new(-3, 0, -6.25f), new(3, 0, -6.25f), new(-3, 0, 6.25f), new(3, 0, 6.25f),
        new(-6.25f, Upper, -2), new(6.25f, Upper, 2), new(-2, Upper, -6.25f), new(2, Upper, 6.25f),
    ];

    /// <summary>The bells' system, shown by the flow director when the ghost comes out: the manager, its spawn points
    /// and the parent the bells are made under.</summary>
    public static Node Bells()
    {
        var n = new Node("Bells").With("HangingBellManager", ("spawnPostionsHolder", "@Bells/Spawn Points"), ("bellHolder", "@Bells/Bell Holder"),
            ("bellTemplate", "#Hanging Bell"));
        var points = n.Add(new Node("Spawn Points"));
        int i = 1;
        foreach (var p in BellPoints) points.Add(new Node($"Bell Point {i++}").At(p));
        n.Add(new Node("Bell Holder"));
        return n;
    }

    /// <summary>The templates this file adds: the hanging bell.</summary>
    public static void AddTemplates(Dictionary<string, Node> t)
    {
        // a brass bell on a rope from the ceiling beam, its volume reaching down to the floor round the walker's path;
        // its origin is the floor under it, where the ghost is sent
        var bell = t["Hanging Bell"] = new Node("Hanging Bell") { Layer = "Trigger" }
            .With("BoxCollider", ("isTrigger", true), ("center", new Vector3(0, 1.1f, 0)), ("size", new Vector3(1.1f, 2.2f, 1.1f)))
            .With("Animation", ("clip", "$BellRing"), ("playAutomatically", false))
            .With("HangingBell", ("anim", "@."), ("gotoPosition", "@./Ghost Point"), ("gotoTransform", "@./Noise Point"), ("outline", "@./Swing"))
            .With("AudioSource", ("playOnAwake", false), ("spatialBlend", 1f), ("minDistance", 2f), ("maxDistance", 25f));
        var swing = bell.Add(new Node("Swing").At(0, 3.1f, 0).With("Outline", ("OutlineColor", "#ffd27a"), ("OutlineWidth", 3)));
        swing.Add(Round("Rope", "Cylinder", new(0, -0.3f, 0), 0.01f, 0.6f, "Jute"));
        swing.Add(Round("Bell Body", "Cone", new(0, -0.72f, 0), 0.13f, 0.26f, "Brass"));
        swing.Add(Round("Clapper", "Sphere", new(0, -0.86f, 0), 0.025f, 0.05f, "Iron"));
        bell.Add(new Node("Ghost Point").At(0, 0, 0));
        bell.Add(new Node("Noise Point").At(0, 0, 0));
    }

    // ---- toppling objects ----

    /// <summary>
    /// The toppling objects: each stands at the edge of a table or chest top and is pushed off it toward the floor
    /// when the player has walked past it (its volume round it); where it lands, the ghost is sent to its noise point.
    /// The brass lamp on the upper hall's swing seat falls instead from a remote volume inside the hall's door, for a
    /// player who comes in looking at it.
    /// </summary>
    private static Node Toppling()
    {
        var n = new Node("Toppling Objects");
        n.Add(Falling("Clay Pot", new(-11.7f, 0.8f, -8.68f), new(0.26f, 0.3f, 0.26f), "Clay", "Forward", 2.2f, new(-11.2f, 0, -7.4f)));
        n.Add(Falling("Stack Of Plates", new(-10.25f, 0.8f, -9.1f), new(0.28f, 0.12f, 0.28f), "Brass", "Right", 1.8f, new(-9.4f, 0, -9.1f)));
        n.Add(Falling("Brass Pot", new(-3.4f, 0.8f, -13.22f), new(0.24f, 0.28f, 0.24f), "Brass", "Forward", 2.2f, new(-4.2f, 0, -11.6f)));
        n.Add(Falling("Clay Pot Stair Hall", new(-9.47f, 0.7f, 14.2f), new(0.26f, 0.3f, 0.26f), "Clay", "Right", 2.2f, new(-8.6f, 0, 13.2f)));
        var lamp = n.Add(Falling("Brass Lamp", new(-0.6f, Upper + 0.5f, -12.27f), new(0.18f, 0.45f, 0.18f), "Brass", "Forward", 2.5f, new(0, Upper, -11)));
        lamp.Components[^1].Fields.AddRange([("isExternalTrigger", true), ("externalCollider", "@Toppling Objects/Brass Lamp Volume"),
            ("turret", "@Toppling Objects/Brass Lamp")]);
        n.Add(new Node("Brass Lamp Volume") { Layer = "Trigger" }.At(0, Upper + 1.2f, -9.2f)
            .With("BoxCollider", ("isTrigger", true), ("size", new Vector3(2.4f, 2.4f, 1.6f)))
            .With("ExternalCollider", ("rbFall", "@Toppling Objects/Brass Lamp")));
        return n;
    }

    private static Node Falling(string name, Vector3 at, Vector3 size, string look, string direction, float force, Vector3 noiseAt)
    {
        var n = new Node(name).At(at)
            .With("BoxCollider", ("center", new Vector3(0, size.Y / 2, 0)), ("size", size))
            .With("BoxCollider", ("isTrigger", true), ("center", new Vector3(0, 0.2f, 0)), ("size", new Vector3(2.2f, 2.2f, 2.2f)))
            .With("Rigidbody")
            .With("AudioSource", ("clip", "$item_drop"), ("playOnAwake", false), ("spatialBlend", 1f), ("minDistance", 2f), ("maxDistance", 25f))
            .With("RigidbodyFall", ("forceAmt", force), ("ForceDirection", direction), ("GoToPoint", $"@Toppling Objects/{name}/Noise Point"),
                ("fallCollider", $"@Toppling Objects/{name}/Collider"));
        if (!name.Contains("Plates", StringComparison.Ordinal))
            n.Add(Model("Body", "BrassKalash", at, look, 0, new Vector3(size.X / 0.25f, size.Y / 0.3f, size.Z / 0.25f)));
        else
            for (int i = 0; i < 4; i++) n.Add(Round("Plate", "Cylinder", at + new Vector3(0, 0.015f + i * 0.03f, 0), size.X / 2, 0.025f, look));
        n.Add(new Node("Noise Point").At(noiseAt));
        return n;
    }
}

using System.Numerics;
using static Nelvi.Mansion.Parts;

namespace Nelvi.Mansion;

/// <summary>
/// The underground trap room's working pieces: the humming ghost (off until the flow director shuts the player in)
/// standing with her head bowed before the dark passage she runs off through, the barred window with the bell behind
/// it in the cave, the iron door that swings out into the cave, the volumes of window and door, and the rock to throw
/// with its picture on the HUD while it is carried.
/// </summary>
public static class HummingTrap
{
    private const string Room = "@Underground/Trap Room";
    /// <summary>Where she stands, and the passage in the room's west wall she runs off into.</summary>
    private static readonly Vector3 GhostAt = new(-1.6f, 0, 25.8f), PassageAt = new(-4f, 0, 26.6f);
    /// <summary>The metal door's doorway in the room's east wall (its middle, on the floor) and its hinge jamb.</summary>
    private static readonly Vector3 DoorAt = new(2, 0, 25);
    private const float LeafWidth = 1.16f, LeafHeight = 2.25f;

    /// <param name="floor">The cave floor's height.</param>
    public static void Add(Node trap, float floor)
    {
        var up = new Vector3(0, floor, 0);
        trap.Add(Ghost(GhostAt + up));
        trap.Add(Passage(PassageAt + up));
        trap.Add(MetalDoor(DoorAt + up));
        trap.Add(WindowBars(new Vector3(-1, floor + 1.1f, 22)));
        trap.Add(Bell(new Vector3(-1, floor + 3.6f, 20.6f)));
        trap.Add(Lamp(new Vector3(-0.1f, floor + 2.3f, 21.85f), 180, 0.9f)); // on the room's outer wall, lighting the bell
        if (trap.Children.FirstOrDefault(c => c.Name == "Throwing Rock")?.Position is { } rock)
            foreach (var (dx, dz, r) in new[] { (0.35f, 0.2f, 0.035f), (-0.25f, 0.3f, 0.03f), (0.15f, -0.35f, 0.04f) })
                trap.Add(Round("Pebble", "Sphere", new Vector3(rock.X + dx, floor + r, rock.Z + dz), r, 2 * r, "Rough Stone"));
        trap.Add(new Node("Window Volume") { Layer = "Trigger" }.At(-1, floor + 1, 22.85f)
            .With("BoxCollider", ("isTrigger", true), ("size", new Vector3(1.6f, 2, 1.4f)))
            .With("Window", ("bell", Room + "/Bell"), ("rockIconCanvas", Room + "/Carried Rock"), ("rock", Room + "/Throwing Rock")));
        trap.Add(new Node("Metal Door Volume") { Layer = "Trigger" }.At(1.6f, floor + 1, 25)
            .With("BoxCollider", ("isTrigger", true), ("size", new Vector3(1.4f, 2, 1.6f)))
            .With("MetalDoor", ("anim", Room + "/Metal Door")));
        trap.Add(RockIcon());
    }

    /// <summary>
    /// The humming ghost: the hunting ghost's figure with a controller of her own (bowed and humming; "isChasing" runs,
    /// "isInvestigating" looks about, "isKilling" lunges), the hum on her own source, and the run-off's timeline (she
    /// turns to the passage, runs into it and is gone in about two seconds) with the dust she kicks up on the way.
    /// </summary>
    private static Node Ghost(Vector3 at)
    {
        const string self = Room + "/Humming Nelvi";
        var ghost = new Node("Humming Nelvi") { Use = "Nelvi Rig", Active = false }.At(at).Turn(0, 135, 0)
            .With("Animator", ("controller", "$HummingNelvi"))
            .With("AudioSource", ("clip", "$ghost_humming"), ("loop", true), ("spatialBlend", 1f), ("minDistance", 1.5f), ("maxDistance", 16f),
                ("rolloffMode", "Linear"), ("playOnAwake", false))
            .With("PlayableDirector", ("playableAsset", "$HummingRunOff"), ("playOnAwake", false))
            .With("HummingNelvia", ("runsound", "$ghost_run"), ("bell", Room + "/Bell"), ("metalDoor", Room + "/Metal Door Volume"),
                ("window", Room + "/Window Volume"), ("killCollider", Room + "/Kill Line"), ("timeline", self),
                ("nelviActivator", self + "/Run Dust"));
        ghost.Add(new Node("Run Dust") { Active = false }.At(at + new Vector3(0, 0.1f, 0))
            .With("ParticleEmitter", ("looping", false), ("duration", 1.1f), ("rateOverTime", 34f), ("maxParticles", 60), ("simulationSpace", "World"),
                ("material", "$Smoke Particle"), ("blend", "Alpha"), ("shape", "Box"), ("shapeBox", new Vector3(0.5f, 0.1f, 0.5f)),
                ("startLifetime", new Vector2(0.8f, 1.5f)), ("startSpeed", new Vector2(0.1f, 0.4f)), ("startSize", new Vector2(0.2f, 0.4f)), ("drag", 1.5f),
                ("startRotation", new Vector2(0, 360)), ("sizeOverLifetime", new Vector2(0.6f, 1.8f)),
                ("colorOverLifetime", new[] { "#6a5c4c00", "#6a5c4c90", "#4a403600" })));
        return ghost;
    }

    /// <summary>A low dark passage framed in old timber in the rock of the room's west wall, where she runs off.</summary>
    private static Node Passage(Vector3 at)
    {
        const float width = 0.9f, height = 2.0f;
        var n = new Node("Far Passage").At(at);
        n.Add(Deco("Dark", at + new Vector3(0.015f, height / 2, 0), new(0.02f, height, width), "Soot"));
        foreach (float side in new[] { -1f, 1f })
            n.Add(Deco("Jamb", at + new Vector3(0.06f, height / 2 + 0.05f, side * (width / 2 + 0.06f)), new(0.12f, height + 0.1f, 0.12f), "Old Wood"));
        n.Add(Deco("Lintel", at + new Vector3(0.06f, height + 0.1f, 0), new(0.14f, 0.16f, width + 0.3f), "Old Wood"));
        return n;
    }

    /// <summary>
    /// The iron door in the room's east doorway: its leaf turns on a hinge at the doorway's south jamb, out into the
    /// cave, when its clip plays (its sound from the same object); the leaf's solid box keeps the player in until then.
    /// </summary>
    private static Node MetalDoor(Vector3 at)
    {
        var door = new Node("Metal Door").At(at)
            .With("Animation", ("clip", "$MetalDoorOpen"), ("playAutomatically", false))
            .With("AudioSource", ("clip", "$metal_door_open"), ("playOnAwake", false), ("spatialBlend", 1f), ("minDistance", 1.5f),
                ("maxDistance", 16f), ("rolloffMode", "Linear"));
        var hingeAt = at + new Vector3(0.2f, 0, -LeafWidth / 2);
        var hinge = door.Add(new Node("Hinge").At(hingeAt));
        var middle = hingeAt + new Vector3(0, LeafHeight / 2, LeafWidth / 2);
        var leaf = hinge.Add(new Node("Leaf") { Layer = "Door" }.At(middle).With("BoxCollider", ("size", new Vector3(0.06f, LeafHeight, LeafWidth))));
        leaf.Add(Deco("Plate", middle, new(0.05f, LeafHeight, LeafWidth), "Rusted Iron"));
        foreach (float y in new[] { 0.35f, 1.15f, 1.95f }) // riveted bands across both faces
            leaf.Add(Deco("Band", hingeAt + new Vector3(0, y, LeafWidth / 2), new(0.08f, 0.09f, LeafWidth - 0.04f), "Iron"));
        leaf.Add(Round("Ring", "Cylinder", hingeAt + new Vector3(-0.065f, 1.05f, LeafWidth - 0.16f), 0.06f, 0.02f, "Brass").Turn(0, 0, 90));
        return door;
    }

    /// <summary>Five iron bars and two cross bars in the window over the sill.</summary>
    private static Node WindowBars(Vector3 sill)
    {
        var n = new Node("Window").At(sill);
        for (int i = 0; i < 5; i++)
            n.Add(Round("Bar", "Cylinder", sill + new Vector3(-0.4f + 0.2f * i, 0.4f, 0), 0.014f, 0.8f, "Iron"));
        foreach (float y in new[] { 0.12f, 0.68f })
            n.Add(Deco("Cross Bar", sill + new Vector3(0, y, 0), new(1.0f, 0.03f, 0.02f), "Iron"));
        return n;
    }

    /// <summary>The bell hung from the cave's roof beyond the window, at the window's height, lit by a lamp on the
    /// room's outer wall; a hit swings it and rings it.</summary>
    private static Node Bell(Vector3 roof)
    {
        var bell = new Node("Bell").At(roof)
            .With("Animation", ("clip", "$TrapBellRing"), ("playAutomatically", false))
            .With("AudioSource", ("clip", "$bell_ring"), ("playOnAwake", false), ("spatialBlend", 1f), ("minDistance", 2f), ("maxDistance", 24f),
                ("rolloffMode", "Linear"));
        var swing = bell.Add(new Node("Swing").At(roof));
        const float drop = 1.95f; // roof to the bell's crown, which hangs at the window's height
        swing.Add(Round("Rope", "Cylinder", roof - new Vector3(0, drop / 2, 0), 0.012f, drop, "Jute"));
        swing.Add(Round("Crown", "Sphere", roof - new Vector3(0, drop + 0.03f, 0), 0.075f, 0.15f, "Brass"));
        swing.Add(Round("Bell Body", "Cone", roof - new Vector3(0, drop + 0.15f, 0), 0.17f, 0.32f, "Brass"));
        swing.Add(Round("Lip", "Cylinder", roof - new Vector3(0, drop + 0.3f, 0), 0.19f, 0.035f, "Brass"));
        swing.Add(Round("Clapper", "Sphere", roof - new Vector3(0, drop + 0.34f, 0), 0.035f, 0.07f, "Iron"));
        return bell;
    }

    /// <summary>The carried rock's picture, in the HUD's lower right corner; shown only while the rock is carried.</summary>
    private static Node RockIcon()
    {
        var canvas = new Node("Carried Rock") { Layer = "UI", Active = false }
            .With("Canvas", ("referenceResolution", new Vector2(1280, 720)), ("sortOrder", 1))
            .With("UIRect", ("anchorMin", Vector2.Zero), ("anchorMax", Vector2.One), ("sizeDelta", Vector2.Zero));
        canvas.Add(new Node("Rock Picture")
            .With("UIRect", ("anchorMin", new Vector2(1, 0)), ("anchorMax", new Vector2(1, 0)), ("pivot", new Vector2(1, 0)),
                ("anchoredPosition", new Vector2(-32, 28)), ("sizeDelta", new Vector2(56, 56)))
            .With("Image", ("sprite", "$Rock Icon"), ("color", "#FFFFFFE0"), ("raycastTarget", false)));
        return canvas;
    }

    /// <summary>The throwing rock made takeable: looked at within 2 m it is highlighted and taken. It is drawn as a
    /// lumpy stone, a size larger than the pebbles lying about it (<see cref="Add"/>).</summary>
    public static Node Rock(Node rock)
    {
        rock.Layer = "Interactable";
        var at = rock.Position ?? Vector3.Zero;
        rock.Components.RemoveAll(c => c.Type is "MeshFilter" or "MeshRenderer");
        rock.Add(Round("Stone", "Sphere", at - new Vector3(0, 0.025f, 0), 0.1f, 0.2f, "Rock")).Scale = new Vector3(1.25f, 0.75f, 1f);
        rock.Add(Round("Knob", "Sphere", at + new Vector3(0.05f, 0.03f, -0.03f), 0.06f, 0.12f, "Rock"));
        return rock.With("SphereCollider", ("radius", 0.12f)).With("Outline", ("OutlineColor", "#e8dcb0"), ("OutlineWidth", 3))
            .With("Rock", ("rockIconCanvas", Room + "/Carried Rock"));
    }
}

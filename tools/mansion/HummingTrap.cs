using System.Numerics;
using static Nelvi.Mansion.Parts;

namespace Nelvi.Mansion;

/// <summary>
/// The underground trap room's working pieces: the humming ghost (off until the flow director shuts the player in),
/// the window's volume and the bell behind it, the metal door's volume, the kill line before it and the rock to throw
/// with its carried-rock marker.
/// </summary>
public static class HummingTrap
{
    private const string Room = "@Underground/Trap Room";

    /// <param name="floor">The cave floor's height.</param>
    public static void Add(Node trap, float floor)
    {
        var ghost = trap.Add(new Node("Humming Nelvi") { Active = false }.At(-2.5f, floor, 26.5f)
            .With("AudioSource", ("clip", "$ghost_hmm"), ("loop", true), ("spatialBlend", 1f), ("playOnAwake", false))
            .With("HummingNelvia", ("runsound", "$ghost_run"), ("bell", Room + "/Bell"), ("metalDoor", Room + "/Metal Door Volume"),
                ("window", Room + "/Window Volume"), ("killCollider", Room + "/Kill Line")));
        ghost.Add(Round("Figure", "Cylinder", new(-2.5f, floor + 0.85f, 26.5f), 0.25f, 1.7f, "Jute"));
        trap.Add(new Node("Window Volume") { Layer = "Trigger" }.At(-1, floor + 1, 23)
            .With("BoxCollider", ("isTrigger", true), ("size", new Vector3(1.6f, 2, 1.6f)))
            .With("Window", ("bell", Room + "/Bell"), ("rockIconCanvas", Room + "/Carried Rock"), ("rock", Room + "/Throwing Rock")));
        trap.Add(new Node("Metal Door Volume") { Layer = "Trigger" }.At(1.6f, floor + 1, 25)
            .With("BoxCollider", ("isTrigger", true), ("size", new Vector3(1.4f, 2, 1.6f)))
            .With("MetalDoor"));
        trap.Add(new Node("Carried Rock") { Active = false });
    }

    /// <summary>The throwing rock made takeable: looked at within 2 m it is highlighted and taken.</summary>
    public static Node Rock(Node rock)
    {
        rock.Layer = "Interactable";
        return rock.With("SphereCollider", ("radius", 0.1f)).With("Outline", ("OutlineColor", "#e8dcb0"), ("OutlineWidth", 3))
            .With("Rock", ("rockIconCanvas", Room + "/Carried Rock"));
    }
}

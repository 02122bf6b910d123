namespace Nelvi;

// The autopilot's steps in the underground trap room of the humming ghost.
public sealed partial class Autopilot
{
    /// <summary>The humming ghost standing in her trap room, or null when the player is not shut in there.</summary>
    public static HummingNelvia? HummingGhost =>
        SceneObject.FindObjectsOfType<HummingNelvia>().FirstOrDefault(h => h && h.isActiveAndEnabled && !h.isComplete);

    /// <summary>Whether the player is shut in the humming ghost's room (she hums there, not yet run off for good).</summary>
    public static bool ShutInHummingTrap => HummingGhost is { } ghost && !ghost.isKilling;

    /// <summary>How near the autopilot steps to the rock before looking down at it (inside its 2 m reach).</summary>
    public const float RockReach = 1.1f;

    /// <summary>
    /// Escapes the humming ghost's room: takes the rock (walks within reach, looks at it, E), throws it at the bell from
    /// inside the window's volume (E), opens the metal door from its volume (E) and walks out through it over the
    /// kill line. True once the escape is saved and the player stands outside the door.
    /// </summary>
    public bool EscapeHummingTrap(float seconds = 90f)
    {
        // she may be gone already: a player who crossed the line before the stone escaped with the throw
        var ghost = SceneObject.FindObjectsOfType<HummingNelvia>(includeInactive: true).FirstOrDefault(h => h && (h.isActiveAndEnabled || h.isComplete));
        if (!ghost) return Fail("EscapeHummingTrap: not shut in the humming ghost's room");
        int end = host.FramesRun + FramesFor(seconds);
        return TakeRock(ghost!, Left(end)) && ThrowRock(ghost!, Left(end)) && OpenMetalDoor(ghost!, Left(end)) && LeaveHummingTrap(ghost!);
    }

    private static Rock? TrapRock => SceneObject.FindObjectsOfType<Rock>(includeInactive: true).FirstOrDefault();

    /// <summary>Walks within reach of the rock, looks at it and presses E until it is carried (or already thrown).</summary>
    public bool TakeRock(HummingNelvia ghost, float seconds = 30f)
    {
        if (TrapRock is not { } rock || !rock || !ghost.window) return Fail("TakeRock: the room has no rock or window");
        int end = host.FramesRun + FramesFor(seconds);
        while (host.FramesRun < end)
        {
            if (rock.isCarried || ghost.window!.IsStoneThrown) return Succeed();
            if (ghost.isKilling) return Fail($"TakeRock: caught by the humming ghost, player at {Feet}");
            var at = rock.transform.position;
            if (!WalkTo(at with { Y = Feet.Y }, RockReach)) return Fail($"TakeRock: {Failure}");
            if (LookAt(at) && WaitUntil(() => rock.isRayLooking, 0.3f, "look ray")) Press(Key.E);
            Frame();
        }
        return Fail($"TakeRock: not taken within {seconds} s, player at {Feet}");
    }

    /// <summary>Walks into the window's volume and presses E until the stone is thrown.</summary>
    public bool ThrowRock(HummingNelvia ghost, float seconds = 30f) =>
        PressInVolume(ghost.window, () => ghost.window!.IsStoneThrown, ghost, seconds, "ThrowRock");

    /// <summary>Walks into the metal door's volume and presses E until it is open.</summary>
    public bool OpenMetalDoor(HummingNelvia ghost, float seconds = 30f) =>
        PressInVolume(ghost.metalDoor, () => ghost.metalDoor!.IsUnlocked, ghost, seconds, "OpenMetalDoor");

    private bool PressInVolume(SceneScript? volume, Func<bool> done, HummingNelvia ghost, float seconds, string what)
    {
        if (!volume) return Fail($"{what}: the room has no such volume");
        int end = host.FramesRun + FramesFor(seconds);
        while (host.FramesRun < end)
        {
            if (done()) return Succeed();
            if (ghost.isKilling) return Fail($"{what}: caught by the humming ghost, player at {Feet}");
            if (!WalkTo(volume!.transform.position with { Y = Feet.Y }, 0.3f)) return Fail($"{what}: {Failure}");
            Press(Key.E);
        }
        return done() ? Succeed() : Fail($"{what}: not done within {seconds} s, player at {Feet}");
    }

    /// <summary>Walks out through the open metal door; true when the escape is saved.</summary>
    public bool LeaveHummingTrap(HummingNelvia ghost)
    {
        if (!ghost.metalDoor || !ghost.metalDoor!.IsUnlocked) return Fail("LeaveHummingTrap: the metal door is shut");
        if (!WalkTo(OutsideMetalDoor(ghost, ghost.metalDoor), 0.4f)) return Fail($"LeaveHummingTrap: {Failure}");
        return ghost.isComplete ? Succeed() : Fail($"LeaveHummingTrap: out of the room but the escape is not saved, player at {Feet}");
    }

    /// <summary>
    /// For the watch tool: caught once and out of the bricks trap, the way underground opened, caught again into the
    /// humming ghost's room, and out of it, with a step (and so a picture) at each sight on the way: her in her
    /// room, the rock outlined, the carried rock's icon, the bell through the window, her run-off, the open door.
    /// </summary>
    public bool WatchHummingTrap(Func<bool, string, bool> step)
    {
        bool ok = step(GetCaught(), "caught 1") && step(WaitForRespawn(), "respawned 1") && step(PushLooseBrick(), "out of the bricks trap")
                  && step(OpenWayUnderground(), "the way underground open") && step(GetCaught(), "caught 2") && step(WaitForRespawn(), "respawned 2");
        if (!ok) return false;
        if (HummingGhost is not { } ghost || TrapRock is not { } rock) return step(Fail("not shut in the humming ghost's room"), "the trap room");
        Vector3 Head() => ghost.transform.position + new Vector3(0f, 1.4f, 0f);
        ok = step(LookAt(Head()), "the humming ghost in her room");
        ok = ok && step(WalkTo(rock.transform.position with { Y = Feet.Y }, RockReach) && LookAt(rock.transform.position)
                        && WaitUntil(() => rock.isRayLooking, 0.5f, "look ray"), "the rock outlined");
        ok = ok && step(TakeRock(ghost) && LookAt(Head()), "the rock carried");
        var bell = ghost.bell ? ghost.bell!.transform.position + new Vector3(0f, -2.1f, 0f) : Feet;
        var window = ghost.window!.transform.position;
        var back = Vector3.Normalize((window - bell) with { Y = 0f }) * 0.5f; // a step back from the sill, still at the window
        ok = ok && step(WalkTo((window + back) with { Y = Feet.Y }, 0.3f) && LookAt(bell), "the bell through the window");
        if (!ok) return false;
        Press(Key.E);
        if (!step(ghost.window!.IsStoneThrown, "the bell rung")) return false;
        for (int i = 1; i <= 4; i++) // she turns and runs off into the passage, followed by the look
        {
            for (int f = FramesFor(0.35f); f > 0; f--)
            {
                Turn(Head());
                Frame();
            }
            step(true, $"the run-off {i}");
        }
        if (!step(OpenMetalDoor(ghost), "the metal door opening")) return false;
        var doorway = ghost.metalDoor!.transform.position;
        var room = Vector3.Normalize((ghost.window.transform.position - doorway) with { Y = 0f });
        bool backed = WalkTo((doorway + room * 1.6f) with { Y = Feet.Y }, 0.3f) && LookAt(doorway);
        Wait(0.6f); // the leaf swings the rest of its way
        if (!step(backed, "the metal door open") || !step(LeaveHummingTrap(ghost), "out of the room")) return false;
        var outward = Vector3.Normalize((doorway - ghost.window.transform.position) with { Y = 0f, Z = 0f });
        return step(WalkTo((doorway + outward * 3f) with { Y = Feet.Y }, 0.4f) && LookAt(doorway + outward * 0.8f), "the metal door from the cave");
    }

    /// <summary>1.5 m past the metal door's volume, on the far side from the humming ghost's room.</summary>
    private Vector3 OutsideMetalDoor(HummingNelvia ghost, MetalDoor door)
    {
        var at = door.transform.position;
        var outward = (at - ghost.transform.position) with { Y = 0f };
        var axis = MathF.Abs(outward.X) >= MathF.Abs(outward.Z) ? new Vector3(MathF.Sign(outward.X), 0f, 0f) : new Vector3(0f, 0f, MathF.Sign(outward.Z));
        return (at + axis * 1.5f) with { Y = Feet.Y };
    }
}

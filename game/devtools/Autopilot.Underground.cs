namespace Nelvi;

// The autopilot's steps in the bricks trap and the way underground.
public sealed partial class Autopilot
{
    /// <summary>The first loose brick of the bricks trap still in the wall, or null.</summary>
    public static PushableBrick? NextLooseBrick() =>
        SceneObject.FindObjectsOfType<PushableBrick>().Where(b => b && b.isActiveAndEnabled && !b.isPushed)
            .OrderBy(b => b.gameObject.name, StringComparer.Ordinal).FirstOrDefault();

    /// <summary>Pushes the bricks trap's loose bricks out one by one (looks at each and presses E until it is out)
    /// until only <paramref name="leave"/> are left, or by default until the wall bursts.</summary>
    public bool PushLooseBrick(float seconds = 40f, int leave = 0)
    {
        var trap = BrickManager.Instance;
        if (!trap) return Fail("PushLooseBrick: no bricks trap");
        int end = host.FramesRun + FramesFor(seconds);
        while (host.FramesRun < end)
        {
            if (leave > 0 && trap!.brickCount <= leave) return Succeed();
            if (trap!.pushEnabled) return RunOutOfBricksTrap(trap, (end - host.FramesRun) * (float)host.Step);
            if (NextLooseBrick() is not { } brick) { Frame(); continue; }
            var at = brick.transform.position;
            var room = trap.transform.position - at;
            var stand = at + Vector3.Normalize(room with { Y = 0f }) * 1.0f;
            if (!WalkTo(stand with { Y = Feet.Y }, 0.4f)) return Fail($"PushLooseBrick: {Failure}");
            if (LookAt(at) && WaitUntil(() => brick.isRayLooking || brick.isPushed, 0.3f, "look ray") && !brick.isPushed) Press(Key.E);
            WaitUntil(() => brick.isPushed, 1.5f, "the brick to come out");
        }
        return Fail($"PushLooseBrick: the wall still stands after {seconds} s ({trap!.brickCount} loose bricks left), player at {Feet}");
    }

    /// <summary>Runs out through the fallen wall at once, 1.5 m past it along the way the wall burst.</summary>
    private bool RunOutOfBricksTrap(BrickManager trap, float seconds)
    {
        if (!WaitUntil(() => trap.IsFaded, MathF.Max(seconds, 1f), "the wall to dissolve")) return false;
        var wall = trap.brickGroup.Count > 0 && trap.brickGroup[0] ? trap.brickGroup[0].transform.position : trap.transform.position;
        var outAxis = trap.transform.right;
        var outside = trap.transform.position + outAxis * (Vector3.Dot(wall - trap.transform.position, outAxis) + 1.5f);
        if (!WalkTo(outside with { Y = Feet.Y }, 0.5f)) return Fail($"PushLooseBrick: out of the trap: {Failure}");
        return Succeed();
    }

    /// <summary>The length of the walk from <paramref name="from"/> to <paramref name="to"/> on the navigation mesh
    /// (infinite when there is no way).</summary>
    public static float WalkLength(Vector3 from, Vector3 to)
    {
        var path = new NavMeshPath();
        if (!NavMesh.CalculatePath(from, to, path) || path.corners.Length == 0) return float.PositiveInfinity;
        float length = 0f;
        for (int i = 1; i < path.corners.Length; i++) length += Vector3.Distance(path.corners[i - 1], path.corners[i]);
        return length;
    }

    /// <summary>Opens the way underground: with the talisman in hand at the wall slot, else with the lever.</summary>
    public bool OpenWayUnderground(float seconds = 60f)
    {
        var slot = SceneObject.FindObjectsOfType<ItemDetectForWallSlide>().FirstOrDefault(s => s && s.isActiveAndEnabled);
        if (!slot) return Fail("OpenWayUnderground: no wall slot");
        if (slot!.isSlidingComplete) return Succeed();
        bool holding = slot.keyObject && slot.keyObject!.activeInHierarchy;
        var lever = SceneObject.FindObjectsOfType<Lever>().FirstOrDefault(l => l && l.itemDetector == slot);
        if (!holding && !lever) return Fail("OpenWayUnderground: neither the talisman in hand nor a lever");
        int end = host.FramesRun + FramesFor(seconds);
        while (host.FramesRun < end && !slot.isSlidingComplete)
        {
            if (holding)
            {
                if (!WalkTo(slot.transform.position with { Y = Feet.Y }, 0.3f)) return Fail($"OpenWayUnderground: {Failure}");
                Press(Key.E);
            }
            else
            {
                var at = lever!.transform.position;
                var stand = new Vector3(slot.transform.position.X, Feet.Y, at.Z); // in front of the lever, on the slot's side
                if (!WalkTo(stand, 0.3f)) return Fail($"OpenWayUnderground: {Failure}");
                if (LookAt(at) && WaitUntil(() => lever.isRayLooking, 0.3f, "look ray")) Press(Key.E);
            }
            Frame();
        }
        return slot.isSlidingComplete ? Succeed() : Fail($"OpenWayUnderground: the wall is still shut after {seconds} s, player at {Feet}");
    }

    /// <summary>Walks to a passage of the cave stairs and uses it; true once the player stands at its other end.</summary>
    public bool TakeCaveStairs(bool fromCave, float seconds = 90f)
    {
        var passage = SceneObject.FindObjectsOfType<CaveStairsScript>().FirstOrDefault(p => p && p.isCaveDoor == fromCave);
        if (!passage || !passage!.teleportPoint) return Fail("TakeCaveStairs: no passage");
        var arrival = passage.teleportPoint!.position;
        var at = passage.transform.position;
        int end = host.FramesRun + FramesFor(seconds);
        while (host.FramesRun < end)
        {
            if (Vector3.Distance(Feet with { Y = 0f }, arrival with { Y = 0f }) < 0.3f) return Succeed();
            if (!passage.isNear && !WalkTo(NearPoint(passage), 0.4f)) return Fail($"TakeCaveStairs: {Failure}");
            if (LookAt(at) && WaitUntil(() => passage.isRayLooking, 0.3f, "look ray")) Press(Key.E);
            Wait(1.2f);
        }
        return Fail($"TakeCaveStairs: not through after {seconds} s, player at {Feet}");
    }

    /// <summary>Where to stand to use a passage: 1.2 m from it, off the steps on the cave side, beside the trapdoor in the house.</summary>
    private Vector3 NearPoint(CaveStairsScript passage)
    {
        var away = passage.isCaveDoor ? new Vector3(-1f, 0f, -1f) : new Vector3(0f, 0f, 1f);
        var at = passage.transform.position;
        return (at + Vector3.Normalize(away) * 1.2f) with { Y = passage.isCaveDoor ? at.Y - 0.3f : at.Y - 0.05f };
    }
}

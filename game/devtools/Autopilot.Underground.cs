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
    /// (infinite when there is no way all the way there).</summary>
    public static float WalkLength(Vector3 from, Vector3 to)
    {
        if (NavMesh.SamplePosition(from, out var a, 2f)) from = a.position;
        if (NavMesh.SamplePosition(to, out var b, 2f)) to = b.position;
        var path = new NavMeshPath();
        if (!NavMesh.CalculatePath(from, to, path) || path.corners.Length == 0 || path.status != NavMeshPathStatus.PathComplete)
            return float.PositiveInfinity;
        float length = 0f;
        for (int i = 1; i < path.corners.Length; i++) length += Vector3.Distance(path.corners[i - 1], path.corners[i]);
        return length;
    }

    /// <summary>The secret wall slot of the way underground, or null.</summary>
    public static ItemDetectForWallSlide? WallSlot() =>
        SceneObject.FindObjectsOfType<ItemDetectForWallSlide>().FirstOrDefault(s => s && s.isActiveAndEnabled);

    /// <summary>The talisman lies out in the house (the flow director shows it once four items are left).</summary>
    public static bool TalismanOut => FindItem(GlobalConstants.NAZARBATTU_NAME) is { } t && t && t.gameObject.activeInHierarchy && !Holds(t);

    /// <summary>
    /// Opens the way underground. When the talisman lies out and the hand is free, it takes the talisman where it lies,
    /// carries it to the wall slot and presses E there (the slot keeps it); with the talisman already in hand it goes
    /// straight to the slot; otherwise (the talisman not out yet, or the hand full) it pulls the lever. A catch on the
    /// way (the talisman dropped) starts it over.
    /// </summary>
    public bool OpenWayUnderground(float seconds = 90f)
    {
        var slot = WallSlot();
        if (!slot) return Fail("OpenWayUnderground: no wall slot");
        var lever = SceneObject.FindObjectsOfType<Lever>().FirstOrDefault(l => l && l.itemDetector == slot);
        int end = host.FramesRun + FramesFor(seconds);
        while (host.FramesRun < end && !slot!.isSlidingComplete)
        {
            if (!GetOutOfTrapRoom()) return false;
            if (TalismanOut && !GameManager.Instance.CurrentlyHoldingItemPicker
                && !TakeItem(GlobalConstants.NAZARBATTU_NAME, Left(end)))
            {
                if (CaughtOnTheWay) continue; // dropped by the catch: out of the trap room, and take it again
                return Fail($"OpenWayUnderground: {Failure}");
            }
            if (slot.keyObject && slot.keyObject!.activeInHierarchy)
            {
                if (!WalkTo(slot.transform.position with { Y = Feet.Y }, 0.3f))
                {
                    if (CaughtOnTheWay) continue;
                    return Fail($"OpenWayUnderground: {Failure}");
                }
                Press(Key.E);
            }
            else if (lever)
            {
                var at = lever!.transform.position;
                var stand = new Vector3(slot.transform.position.X, Feet.Y, at.Z); // in front of the lever, on the slot's side
                if (!WalkTo(stand, 0.3f)) return Fail($"OpenWayUnderground: {Failure}");
                if (LookAt(at) && WaitUntil(() => lever.isRayLooking, 0.3f, "look ray")) Press(Key.E);
            }
            else return Fail("OpenWayUnderground: neither the talisman in hand nor a lever");
            Frame();
        }
        return slot!.isSlidingComplete ? Succeed() : Fail($"OpenWayUnderground: the wall is still shut after {seconds} s, player at {Feet}");
    }

    private float Left(int endFrame) => MathF.Max(1f, (endFrame - host.FramesRun) * (float)host.Step);

    // ---- the suitcase's code, written in the cave ----

    /// <summary>The suitcase's code as the autopilot read it off the wall (null until read, and again for a level loaded anew).</summary>
    public int[]? CodeRead => codeReadFor is { } s && s && ReferenceEquals(s, Hub.SuitcaseCamSwitchRef) ? codeRead : null;
    /// <summary>Where the feet stood when the code was read.</summary>
    public Vector3 CodeReadFrom { get; private set; }
    private int[]? codeRead;
    private Suitcase? codeReadFor;

    /// <summary>How far in front of the written code the autopilot stands to read it.</summary>
    public const float ReadingDistance = 1.3f;

    /// <summary>
    /// Goes where the suitcase's code is written and reads it as a player would: opens the way underground first when
    /// the walk there is barred (<see cref="OpenWayUnderground"/>), stands in front of the digits, looks at them and,
    /// with nothing between the eye and the wall, reads each one. Having read it below the house it takes the cave
    /// stairs up, which come out beside the suitcase.
    /// </summary>
    public bool ReadSuitcaseCode(float seconds = 240f)
    {
        if (CodeRead is not null) return Succeed();
        var suitcase = Hub.SuitcaseCamSwitchRef;
        var places = suitcase.numberDecals;
        if (places.Length != 3 || places.Any(p => !p)) return Fail("ReadSuitcaseCode: the code's places are missing");
        int end = host.FramesRun + FramesFor(seconds);
        var code = places.Select(p => p!.transform.position).Aggregate(Vector3.Zero, (a, b) => a + b) / 3f;
        var face = places[1]!.transform.forward; // the digits are written on the wall their forward points into
        var stand = code - Vector3.Normalize(face with { Y = 0f }) * ReadingDistance;
        stand.Y = FloorBelow(stand);
        var slot = WallSlot();
        if (float.IsInfinity(WalkLength(Feet, stand)) && slot && !slot!.isSlidingComplete && !OpenWayUnderground(Left(end))) return false;
        while (host.FramesRun < end && CodeRead is null)
        {
            if (!WalkTo(stand, 0.3f, Left(end))) return Fail($"ReadSuitcaseCode: {Failure}");
            if (!LookAt(code) || !InSight(code)) { Wait(0.3f); continue; }
            var digits = places.Select(p => WrittenDigit(p!)).ToArray();
            if (digits.Any(d => d < 0)) return Fail("ReadSuitcaseCode: the code is not written anywhere");
            codeRead = digits;
            codeReadFor = suitcase;
            CodeReadFrom = Feet;
        }
        if (CodeRead is null) return Fail($"ReadSuitcaseCode: the code not read within {seconds} s, player at {Feet}");
        var upstairs = SceneObject.FindObjectsOfType<CaveStairsScript>().FirstOrDefault(p => p && p.isAboveDoor);
        if (upstairs && Feet.Y < upstairs!.transform.position.Y - 1f && !TakeCaveStairs(fromCave: true, Left(end))) return false;
        return Succeed();
    }

    /// <summary>The height of the floor under <paramref name="point"/> (found by a ray down from it), or its own height.</summary>
    private static float FloorBelow(Vector3 point) =>
        Physics.Raycast(point, -Vector3.UnitY, out var hit, 3f, Layers.DefaultRaycastLayers, QueryTriggerInteraction.Ignore) ? hit.point.Y : point.Y;

    /// <summary>Nothing solid stands between the eye and <paramref name="point"/> (the wall it is written on aside).</summary>
    private bool InSight(Vector3 point)
    {
        var to = point - Eye.position;
        float d = to.Length();
        return !Physics.Raycast(Eye.position, to / d, d - 0.1f, Layers.DefaultRaycastLayers, QueryTriggerInteraction.Ignore);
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

namespace Nelvi;

/// <summary>
/// Plays the mansion on a headless host through the player's own inputs only: W/A/S/D and Shift on the keyboard,
/// mouse movement for the look (after the lock click on the right half of the screen) and E. It reads the game's
/// state to decide what to press, and never sets it. Every step advances the host frame by frame and returns true
/// when done; when its frame budget runs out it returns false and leaves the reason, with where the player stands,
/// in <see cref="Failure"/>. Deterministic for a given host seed.
/// </summary>
public sealed partial class Autopilot
{
    /// <summary>The most the look turns in one frame, in degrees (a quick flick of the mouse).</summary>
    public const float MaxTurnPerFrame = 12f;
    /// <summary>Walking starts once the body faces the next corner within this many degrees.</summary>
    public const float WalkAngle = 35f;
    /// <summary>A corner counts as reached within this flat distance, in metres.</summary>
    public const float CornerRadius = 0.35f;
    /// <summary>Less than this many metres gained on the path in <see cref="StuckSeconds"/> counts as stuck.</summary>
    public const float StuckDistance = 0.25f;
    public const float StuckSeconds = 1f;
    /// <summary>The look is on its point when the camera's forward is within this many degrees of it.</summary>
    public const float LookTolerance = 1.5f;
    /// <summary>How high the player's pivot stands above its feet.</summary>
    public const float PivotHeight = 1f;

    /// <summary>The six ritual items, in the order <see cref="PlaceAll"/> carries them.</summary>
    public static readonly IReadOnlyList<string> ItemNames =
    [
        GlobalConstants.THALI_NAME, GlobalConstants.SALTBOWL_NAME, GlobalConstants.KALASHPOT_NAME,
        GlobalConstants.CAMPHOR_NAME, GlobalConstants.PRAYERBOOK_NAME, GlobalConstants.GANGAJAL_NAME,
    ];

    private readonly HeadlessHost host;
    private readonly NavMeshPath path = new();
    private bool clickHeld;
    private int sideStep;

    public Autopilot(HeadlessHost host) => this.host = host;

    /// <summary>Hold Shift while walking; the game itself stops the sprint when stamina runs low.</summary>
    public bool Sprint { get; set; }

    /// <summary>On every walk, hide from the ghost when she comes near or gives chase (<see cref="HideFromGhost"/>, in
    /// Autopilot.Evade.cs), then walk on.</summary>
    public bool Evade { get; set; }
    private int nextHide;

    /// <summary>Why the last step that returned false failed; empty after a step that succeeded.</summary>
    public string Failure { get; private set; } = "";

    public ScriptedInput Input => host.Input;
    public PlayerMovement Player => GameManager.Instance.Player;
    public CameraLook Look => GameManager.Instance.MouseLookRef;
    public Transform Eye => Look.m_CameraTransform ? Look.m_CameraTransform : Look.transform;

    /// <summary>The player's feet.</summary>
    public Vector3 Feet => Player.transform.position - new Vector3(0f, PivotHeight, 0f);

    private bool Paused => Time.timeScale == 0f;

    // ---- single inputs ----

    /// <summary>Runs one frame, first clicking the cursor locked again when it is free and the game runs (at the
    /// start, and after each pause or cut-scene freed it). A level loaded again after a game over offers its power-ups
    /// anew: the frame then goes to the choice.</summary>
    public void Frame()
    {
        if (ChoiceWaits()) return;
        if (RestartFromGameOver(host))
        {
            host.Run(1);
            return;
        }
        if (clickHeld)
        {
            Input.Release(MouseButton.Left);
            clickHeld = false;
        }
        else if (!Input.CursorLocked && !Paused && !InSuitcaseCloseUp)
        {
            Input.SetMousePosition(new Vector2(Input.ScreenSize.X * 0.75f, Input.ScreenSize.Y * 0.5f));
            Input.Press(MouseButton.Left);
            clickHeld = true;
        }
        host.Run(1);
        if (StartCardUp) DismissStartCard(); // the level's start, and again after a game over
    }

    /// <summary>Runs frames for <paramref name="seconds"/> of simulated time.</summary>
    public void Wait(float seconds)
    {
        for (int i = FramesFor(seconds); i > 0; i--) Frame();
    }

    /// <summary>Runs frames until <paramref name="done"/> holds; false when <paramref name="seconds"/> pass first.</summary>
    public bool WaitUntil(Func<bool> done, float seconds, string what)
    {
        for (int i = FramesFor(seconds); i > 0; i--)
        {
            if (done()) return Succeed();
            Frame();
        }
        return done() ? Succeed() : Fail($"{what}: not within {seconds} s");
    }

    /// <summary>Presses <paramref name="key"/> for one frame, then lets it go for one.</summary>
    public void Press(Key key)
    {
        Input.Press(key);
        Frame();
        Input.Release(key);
        Frame();
    }

    /// <summary>Holds <paramref name="key"/> for <paramref name="seconds"/>, then lets it go.</summary>
    public void Hold(Key key, float seconds)
    {
        Input.Press(key);
        Wait(seconds);
        Input.Release(key);
        Frame();
    }

    /// <summary>Holds <paramref name="key"/> until <paramref name="done"/> holds, turning the look toward
    /// <paramref name="lookAt"/> meanwhile when given; false when <paramref name="seconds"/> pass first.</summary>
    public bool HoldUntil(Key key, Func<bool> done, float seconds, string what, Vector3? lookAt = null)
    {
        Input.Press(key);
        bool ok = false;
        for (int i = FramesFor(seconds); i > 0 && !(ok = done()); i--)
        {
            if (lookAt is { } p) Turn(p);
            Frame();
        }
        ok = ok || done();
        Input.Release(key);
        Frame();
        return ok ? Succeed() : Fail($"{what}: not within {seconds} s holding {key}, player at {Feet}");
    }

    // ---- looking ----

    /// <summary>Turns yaw and pitch by mouse movement until the camera's forward points at <paramref name="point"/>.</summary>
    public bool LookAt(Vector3 point, float seconds = 3f)
    {
        if (!CanTurn()) return false;
        for (int i = FramesFor(seconds); i > 0; i--)
        {
            if (LookError(point) <= LookTolerance) return Succeed();
            Turn(point);
            Frame();
        }
        return LookError(point) <= LookTolerance
            ? Succeed()
            : Fail($"LookAt {point}: still {LookError(point):0.0}° off after {seconds} s, player at {Feet}");
    }

    /// <summary>Degrees between the camera's forward and the direction to <paramref name="point"/>.</summary>
    public float LookError(Vector3 point) => MathUtil.Angle(Eye.forward, point - Eye.position);

    private bool CanTurn()
    {
        if (Look.m_Sensitivity.X != 0f && Look.m_Sensitivity.Y != 0f) return true;
        return Fail("the look sensitivity is zero: the mouse cannot turn the camera");
    }

    /// <summary>Queues this frame's mouse movement toward <paramref name="point"/>: the look's yaw and pitch
    /// targets are moved toward the point's, at most <see cref="MaxTurnPerFrame"/> degrees each.</summary>
    private void Turn(Vector3 point)
    {
        var to = point - Eye.position;
        var flat = new Vector2(to.X, to.Z);
        float yaw = flat.LengthSquared() > 1e-8f ? MathF.Atan2(to.X, to.Z) * MathUtil.Rad2Deg : Look.m_HorizontalRot;
        float pitch = MathF.Atan2(-to.Y, flat.Length()) * MathUtil.Rad2Deg;
        pitch = Mathf.Clamp(pitch, -Look.m_TopClamp + 1f, Look.m_BottomClamp - 1f);
        TurnBy(Mathf.DeltaAngle(Look.m_HorizontalRot, yaw), pitch - Look.m_VerticalRot);
    }

    private void TurnBy(float yawDegrees, float pitchDegrees)
    {
        yawDegrees = Mathf.Clamp(yawDegrees, -MaxTurnPerFrame, MaxTurnPerFrame);
        pitchDegrees = Mathf.Clamp(pitchDegrees, -MaxTurnPerFrame, MaxTurnPerFrame);
        var s = Look.m_Sensitivity;
        Input.MoveMouse(new Vector2(yawDegrees / (s.X * Look.invertX), pitchDegrees / (s.Y * Look.invertY)));
    }

    // ---- walking ----

    /// <summary>Walks to <paramref name="target"/> along the navigation mesh until the feet are within
    /// <paramref name="radius"/> of it (flat distance), or of the nearest point the mesh reaches.</summary>
    public bool WalkTo(Vector3 target, float radius = CornerRadius, float? seconds = null) =>
        Follow(() => target, () => false, radius, seconds, $"WalkTo {target}");

    /// <summary>
    /// Walks toward a moving <paramref name="target"/> (read again each frame, the path made again when it has
    /// moved a metre) until <paramref name="done"/> holds or the feet are within <paramref name="radius"/> of it.
    /// A stop of the player that is not a blocked walk (a pause, a cut-scene) does not count as stuck. When stuck
    /// it backs off, side-steps (<see cref="Unstick"/>) and makes the path again from where it then stands.
    /// </summary>
    public bool Follow(Func<Vector3> target, Func<bool> done, float radius, float? seconds, string what)
    {
        if (!CanTurn()) return false;
        Vector3 goal = target();
        if (!MakePath(goal)) return Fail($"{what}: no path from {Feet} to {goal}");
        float budget = seconds ?? path.GetLength() / Player.speed * 2.5f + 10f;
        sideStep = 0;
        int corner = 1, lastCheck = 0;
        var walker = Player;
        int lives = walker.Lives;
        float bestLeft = float.PositiveInfinity;
        var frames = FramesFor(budget);
        try
        {
            for (int i = 0; i < frames; i++)
            {
                if (done()) return Succeed();
                if (CaughtSince(walker, lives)) return Fail($"{what}: {CaughtOnTheWayReason}, player at {Feet}");
                if (OpenDoorHere()) { lastCheck = i; continue; } // a closed door on the way: E, then on through it
                if (Evade && !evading && host.FramesRun >= nextHide && GhostNear)
                {
                    Stop();
                    if (!HideFromGhost()) nextHide = host.FramesRun + FramesFor(1f); // no spot for now: on, and look again soon
                    MakePath(goal);
                    corner = 1;
                    bestLeft = float.PositiveInfinity;
                    lastCheck = i;
                    continue;
                }
                var now = target();
                if (Flat(now - goal) > 1f && MakePath(now)) { goal = now; corner = 1; }
                if (Arrived(goal, radius, corner)) return Succeed();
                while (corner < path.cornerCount - 1 && Flat(Feet - path.Corner(corner)) <= CornerRadius) corner++;

                float left = LeftOnPath(corner);
                if (Stalled()) lastCheck = i; // a cut-scene or a pause: wait, do not count it
                else if (left < bestLeft - StuckDistance) { bestLeft = left; lastCheck = i; }
                else if (i - lastCheck >= FramesFor(StuckSeconds))
                {
                    Unstick();
                    MakePath(goal);
                    corner = 1;
                    bestLeft = float.PositiveInfinity;
                    lastCheck = i;
                    continue;
                }
                Steer(path.Corner(Math.Min(corner, path.cornerCount - 1)));
                Frame();
            }
        }
        finally { Stop(); }
        return done() ? Succeed() : Fail($"{what}: {budget:0} s ran out with the player at {Feet}, {LeftOnPath(corner):0.0} m of path left");
    }

    private const string CaughtOnTheWayReason = "caught on the way";

    /// <summary>The last step that failed ended because a catch cost a life on the way (the item in hand is dropped then).</summary>
    public bool CaughtOnTheWay => Failure.Contains(CaughtOnTheWayReason, StringComparison.Ordinal);

    /// <summary>A catch has cost <paramref name="walker"/> a life since it had <paramref name="lives"/>, or ended the game
    /// (the level loading again brings a new player).</summary>
    private static bool CaughtSince(PlayerMovement walker, int lives) =>
        !(GameManager.Instance is { } hub && hub && ReferenceEquals(hub.Player, walker) && walker && walker.Lives >= lives);

    /// <summary>Within <paramref name="radius"/> of the goal, or on the end of a path that stops short of it; on the
    /// storey of the path's end either way (not passing under or over the goal on another floor).</summary>
    private bool Arrived(Vector3 goal, float radius, int corner)
    {
        if (path.cornerCount == 0) return Flat(Feet - goal) <= radius;
        var end = path.Corner(path.cornerCount - 1);
        if (MathF.Abs(Feet.Y - end.Y) > StoreyHeight / 2f) return false;
        return Flat(Feet - goal) <= radius || corner >= path.cornerCount - 1 && Flat(Feet - end) <= MathF.Min(radius, CornerRadius);
    }

    /// <summary>The height of one storey of the house, floor to floor.</summary>
    public const float StoreyHeight = 3.6f;

    private bool Stalled() => !(GameManager.Instance is { } hub && hub && hub.Player) // a level loading
                              || Paused || Player.isPlayingVid || Player.IsHiding || Player.stopMovement
                              || GameManager.Instance.EnemyRef is { } ghost && ghost && ghost.IsKilling;

    private float LeftOnPath(int corner)
    {
        if (path.cornerCount == 0) return 0f;
        int c = Math.Min(corner, path.cornerCount - 1);
        float left = Flat(Feet - path.Corner(c));
        for (int k = c; k < path.cornerCount - 1; k++) left += Vector3.Distance(path.Corner(k), path.Corner(k + 1));
        return left;
    }

    private bool MakePath(Vector3 goal)
    {
        var from = NavMesh.SamplePosition(Feet, out var a, 2f) ? a.position : Feet;
        var to = NavMesh.SamplePosition(goal, out var b, 3f) ? b.position : goal;
        return NavMesh.CalculatePath(from, to, path) && path.cornerCount > 0 && path.status != NavMeshPathStatus.PathInvalid;
    }

    /// <summary>Turns toward <paramref name="corner"/> at eye height and walks when facing it well enough.</summary>
    private void Steer(Vector3 corner)
    {
        var eyeLevel = corner with { Y = Eye.position.Y };
        Turn(eyeLevel);
        var to = corner - Feet;
        float yawError = MathF.Abs(Mathf.DeltaAngle(Player.transform.eulerAngles.Y, MathF.Atan2(to.X, to.Z) * MathUtil.Rad2Deg));
        if (yawError <= WalkAngle)
        {
            Input.Press(Key.W);
            if (Sprint) Input.Press(Key.LeftShift);
        }
        else Stop();
    }

    /// <summary>Backs off a little, then walks forward and to one side at once, which slides along a face
    /// that blocks the way until past its end. The sides are taken in turn, each pair of tries longer than the last.</summary>
    private void Unstick()
    {
        Stop();
        Input.Press(Key.S);
        Wait(0.25f);
        Input.Release(Key.S).Press(Key.W).Press(sideStep % 2 == 0 ? Key.D : Key.A);
        Wait(1f + sideStep / 2);
        sideStep++;
        Stop();
    }

    private void Stop() => Input.Release(Key.W).Release(Key.LeftShift).Release(Key.S).Release(Key.A).Release(Key.D);

    // ---- the ritual ----

    /// <summary>The carriable item named <paramref name="name"/>, wherever it lies.</summary>
    public static ItemPicker? FindItem(string name) =>
        EngineObject.FindObjectsOfType<ItemPicker>(includeInactive: true).FirstOrDefault(p => p && p.gameObject.name == name);

    /// <summary>The courtyard spot of the item named <paramref name="name"/>, also once done (switched off).</summary>
    public static ItemInCourtyard? FindSpot(string name) =>
        EngineObject.FindObjectsOfType<ItemInCourtyard>(includeInactive: true).FirstOrDefault(s => s && s.gameObject.name == name);

    private static bool Holds(ItemPicker item) => ReferenceEquals(GameManager.Instance.CurrentlyHoldingItemPicker, item);

    /// <summary>Walks near the item, looks at its collider's centre and presses E until it is held.</summary>
    public bool TakeItem(string name, float seconds = 90f)
    {
        var item = FindItem(name);
        if (!item) return Fail($"TakeItem {name}: no such item");
        int end = host.FramesRun + FramesFor(seconds);
        float reach = 1.1f;
        while (host.FramesRun < end)
        {
            if (Holds(item!)) return Succeed();
            var at = Centre(item!);
            if (!WalkTo(at, reach)) return Fail($"TakeItem {name}: {Failure}");
            if (LookAt(at) && WaitUntil(() => item!.isRayLooking, 0.3f, "look ray"))
            {
                Press(Key.E);
                if (Holds(item!)) return Succeed();
            }
            reach = reach > 0.6f ? reach - 0.25f : 1.1f; // try again from closer, then from further
            Wait(0.5f); // the ghost may be hunting: items cannot be taken then
        }
        return Fail($"TakeItem {name}: not taken within {seconds} s, item at {Centre(item!)}, player at {Feet}");
    }

    private static Vector3 Centre(ItemPicker item) =>
        item.coll is { } box && box ? item.transform.TransformPoint(box.center) : item.transform.position;

    /// <summary>Walks into the held item's courtyard spot, looks at its circle and holds E through the chant
    /// until the item is placed.</summary>
    public bool PlaceHeldItem(float seconds = 90f)
    {
        var held = GameManager.Instance.CurrentlyHoldingItemPicker;
        if (!held) return Fail("PlaceHeldItem: nothing is held");
        string name = held!.gameObject.name;
        var spot = FindSpot(name);
        if (!spot) return Fail($"PlaceHeldItem: no courtyard spot for {name}");
        var circle = spot!.placeCircle ? spot.placeCircle!.transform.position : spot.transform.position;
        // stand a little short of the circle, on the courtyard's side, to look down at it
        var toMiddle = Flat(circle) > 1e-3f ? -Vector3.Normalize(circle with { Y = 0f }) : Vector3.UnitZ;
        var stand = circle + toMiddle * 0.8f;
        int end = host.FramesRun + FramesFor(seconds);
        while (host.FramesRun < end)
        {
            if (spot.isCompleted) return Succeed();
            if (!Holds(held)) return Fail($"PlaceHeldItem {name}: the item left the hand before it was placed");
            if (!WalkTo(stand, 0.2f)) return Fail($"PlaceHeldItem {name}: {Failure}");
            if (WaitUntil(() => spot.isActivated, 0.5f, "spot armed") && LookAt(circle)
                && HoldUntil(Key.E, () => spot.isCompleted, spot.timeForHold + 1f, $"placing {name}", circle))
                return Succeed();
            // not armed (walked in before it could see the item) or the hold broke: walk out and in again
            WalkTo(circle + toMiddle * 2.5f, 0.3f);
        }
        return Fail($"PlaceHeldItem {name}: not placed within {seconds} s, player at {Feet}");
    }

    /// <summary>Takes the item named <paramref name="name"/> and places it at its spot, starting over when the
    /// ghost's catch makes the player drop it (also after a game over, which loads the level again).</summary>
    public bool Deliver(string name, float seconds = 300f)
    {
        int end = host.FramesRun + FramesFor(seconds);
        string why = "";
        while (host.FramesRun < end)
        {
            if (FindSpot(name) is { isCompleted: true }) return Succeed();
            if (!GetOutOfTrapRoom()) return false;
            var item = FindItem(name);
            if (!item) return Fail($"Deliver {name}: no such item");
            bool ok = Holds(item!) || OpenPuzzleFor(name, (end - host.FramesRun) * (float)host.Step);
            ok = ok && (Holds(item!) || TakeItem(name, (end - host.FramesRun) * (float)host.Step));
            ok = ok && PlaceHeldItem((end - host.FramesRun) * (float)host.Step);
            if (ok) return Succeed();
            why = Failure;
            Frame();
        }
        return Fail($"Deliver {name}: not placed within {seconds} s (last: {why}), player at {Feet}");
    }

    /// <summary>Opens the bedroom door, takes a smudge stick on the way (it goes down as a mine), then delivers each of
    /// the six items in turn (<see cref="Deliver"/>); false at the first that fails.</summary>
    public bool PlaceAll(float secondsEach = 300f)
    {
        if (!FetchRoomKey() || !OpenBedroomDoor() || !TakeNearestSmudgeStick()) return false;
        foreach (var name in ItemNames)
            if (!Deliver(name, secondsEach)) return false;
        return Succeed();
    }

    // ---- the trap rooms ----

    /// <summary>Whether the player stands in the bricks trap with its wall still closed.</summary>
    public static bool ShutInBricksTrap => BrickManager.Instance is { } trap && trap && trap.isActiveAndEnabled && trap.isNear && !trap.pushEnabled;

    // the loose bricks are pushed out in Autopilot.Underground.cs

    /// <summary>After a catch: waits for its cut-scene to end and, shut in a trap room, gets out of it.</summary>
    public bool GetOutOfTrapRoom()
    {
        WaitUntil(() => !Stalled(), 30f, "the cut-scene to end");
        Wait(0.1f); // the trigger volumes see where a respawned player stands
        if (ShutInBricksTrap && !PushLooseBrick()) return false;
        if (ShutInUmbrellaRoom && UmbrellaDoor is { } door)
        {
            if (!EscapeUmbrellaRoom()) return false;
            // on out through the door just opened, the way it was walked up to
            var at = door.transform.position;
            var on = at - Feet;
            on.Y = 0f;
            if (on.LengthSquared() > 1e-4f && !WalkTo(at + Vector3.Normalize(on) * 1.25f, 0.4f)) return false;
        }
        if (ShutInHummingTrap && !EscapeHummingTrap()) return false;
        return Succeed();
    }

    // ---- the ghost ----

    public Enemy Ghost => GameManager.Instance.EnemyRef;

    /// <summary>Whether the ghost is out in the house.</summary>
    public bool GhostOut => Ghost && Ghost.gameObject.activeInHierarchy;

    /// <summary>Whether a catch is under way: the ghost kills, or its cut-scene plays.</summary>
    public bool BeingCaught => Player.isPlayingVid || Ghost && Ghost.IsKilling;

    /// <summary>Waits for the ghost to come out, then walks at her (following where she goes) until she catches the player.</summary>
    public bool GetCaught(float seconds = 120f)
    {
        if (!WaitUntil(() => GhostOut, seconds, "the ghost to come out")) return false;
        // no arrival radius: standing next to her is not enough, only the catch ends the walk
        return Follow(() => Ghost.transform.position, () => BeingCaught, 0f, seconds, "walking into the ghost");
    }

    /// <summary>Waits through the catch until the game runs again and the player can move, and a little more, so
    /// that the trigger volumes have seen where the player stands now.</summary>
    public bool WaitForRespawn(float seconds = 30f)
    {
        if (!WaitUntil(() => !BeingCaught && !Stalled() && Time.timeScale == 1f, seconds, "the respawn")) return false;
        Wait(0.1f);
        return true;
    }

    // ---- helpers ----

    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();

    private int FramesFor(float seconds) => (int)Math.Ceiling(seconds / host.Step);

    private bool Succeed()
    {
        Failure = "";
        return true;
    }

    private bool Fail(string why)
    {
        Failure = why;
        return false;
    }
}

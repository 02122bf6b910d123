namespace Nelvi;

/// <summary>
/// The autopilot's steps for the house's puzzles, through the player's inputs only: it reads what a player reads on
/// screen (the painting's marks, the code on the wall, the digit a wheel shows, which statue faces where) and never
/// sets a puzzle's state.
/// </summary>
public sealed partial class Autopilot
{
    private static GameManager Hub => GameManager.Instance;

    /// <summary>The suitcase's close-up is open (the cursor is free for its wheel buttons then).</summary>
    public static bool InSuitcaseCloseUp => Hub && Hub.SuitcaseCamSwitchRef is { } s && s && s.IsInSuitcaseMode;

    /// <summary>Opens the puzzle that keeps the item named <paramref name="name"/> when it is still shut; true when
    /// nothing keeps it (any more).</summary>
    public bool OpenPuzzleFor(string name, float seconds = 120f) => name switch
    {
        GlobalConstants.CAMPHOR_NAME => Hub.statueManager.Unlocked || TurnStatues(seconds),
        GlobalConstants.GANGAJAL_NAME => Hub.GlassShelfRef.unlocked || OpenGlassCabinet(seconds),
        GlobalConstants.PRAYERBOOK_NAME => Hub.SuitcaseCamSwitchRef.unlocked || OpenSuitcase(seconds),
        GlobalConstants.KALASHPOT_NAME => FootstepsDone || FollowSmudgeStick(seconds),
        _ => true,
    };

    private static Vector3 ColliderCentre(Component c) =>
        c.GetComponent<BoxCollider>() is { } box && box ? c.transform.TransformPoint(box.center) : c.transform.position;

    /// <summary>Walks within <paramref name="reach"/> of <paramref name="target"/>, looks at it and presses E (once
    /// the player's interaction cooldown allows) until <paramref name="done"/> holds.</summary>
    private bool UseLookable(Lookable target, Func<bool> done, float reach, float seconds, string what)
    {
        int end = host.FramesRun + FramesFor(seconds);
        while (host.FramesRun < end)
        {
            if (done()) return Succeed();
            var at = ColliderCentre(target);
            if (!WalkTo(at, reach)) return Fail($"{what}: {Failure}");
            if (LookAt(at) && WaitUntil(() => target.isRayLooking, 0.3f, "look ray") && WaitUntil(() => Player.CanInteract, 1f, "cooldown"))
            {
                Press(Key.E);
                if (WaitUntil(done, 0.2f, what)) return Succeed();
            }
            reach = reach > 0.7f ? reach - 0.2f : 1.2f;
            Wait(0.3f);
        }
        return done() ? Succeed() : Fail($"{what}: not done within {seconds} s, player at {Feet}");
    }

    // ---- the book, the cabinet key and the glass cabinet ----

    /// <summary>Turns the loose book, takes the cabinet key behind it, unlocks the glass cabinet with it and waits for
    /// the Ganges water to come to the hand.</summary>
    public bool OpenGlassCabinet(float seconds = 120f)
    {
        var book = Hub.BookRef;
        var key = EngineObject.FindObjectsOfType<Keys.Key>(includeInactive: true).FirstOrDefault(k => k && k.keyName == Keys.Key.CabinetKeyName);
        if (!book || !key) return Fail("OpenGlassCabinet: no loose book or cabinet key");
        if (!key!.HasCollectedKey)
        {
            if (!UseLookable(book, () => book.HasInteractedWithBook, 1.2f, seconds / 3, "turning the loose book")) return false;
            WaitUntil(() => book.isAnimationComplete, 2f, "the book's turn");
            if (!UseLookable(key, () => key.HasCollectedKey, 1.0f, seconds / 3, "taking the cabinet key")) return false;
        }
        var shelf = Hub.GlassShelfRef;
        var turret = shelf.turret ? shelf.turret!.transform.position : shelf.transform.position;
        var front = shelf.transform.TransformPoint(new Vector3(0f, 0f, 1.1f));
        int end = host.FramesRun + FramesFor(seconds / 3);
        while (!shelf.unlocked && host.FramesRun < end)
        {
            if (!WalkTo(front, 0.3f)) return Fail($"OpenGlassCabinet: {Failure}");
            if (LookAt(turret) && WaitUntil(() => shelf.isRayLooking, 0.5f, "facing the cabinet's lock")) Press(Key.E);
            else Wait(0.3f);
        }
        if (!shelf.unlocked) return Fail($"OpenGlassCabinet: not unlocked, player at {Feet}");
        var water = FindItem(GlobalConstants.GANGAJAL_NAME);
        WaitUntil(() => water && Holds(water!), 3f, "the Ganges water handed over"); // hands full: taken by hand later
        return Succeed();
    }

    // ---- the elephants ----

    /// <summary>The code a mark of the painting shows: its quarter turns about its own z axis.</summary>
    private static int MarkCode(SceneObject mark) => (int)MathF.Round(MathUtil.ToEuler(mark.transform.localRotation).Z / 90f) % 4;

    /// <summary>Turns each elephant, in quarter turns, until it shows the code of its mark on the painting, and waits
    /// for the camphor to come to the hand.</summary>
    public bool TurnStatues(float seconds = 120f)
    {
        var puzzle = Hub.statueManager;
        int end = host.FramesRun + FramesFor(seconds);
        foreach (var statueObject in puzzle.statueObjects)
        {
            var statue = statueObject ? statueObject.GetComponent<StatueRotate>() : null;
            if (!statue) continue;
            var mark = puzzle.numberDecals[statue!.statueNumber];
            if (mark is null) return Fail("TurnStatues: a statue has no mark");
            int want = MarkCode(mark);
            bool Shows() => statue.rotateCode == want && !statue.isRotating;
            while (!Shows() && !puzzle.Unlocked && host.FramesRun < end)
            {
                WaitUntil(() => !statue.isRotating, 2f, "the statue settling");
                if (Shows()) break;
                if (!UseLookable(statue, () => statue.isRotating, 1.3f, (end - host.FramesRun) * (float)host.Step, $"turning {statueObject.name}")) return false;
            }
        }
        if (!WaitUntil(() => puzzle.Unlocked, 2f, "the statue puzzle unlocking")) return false;
        var camphor = FindItem(GlobalConstants.CAMPHOR_NAME);
        WaitUntil(() => camphor && Holds(camphor!), 3f, "the camphor handed over"); // hands full: taken by hand later
        return Succeed();
    }

    // ---- the suitcase ----

    /// <summary>The digit written at one place of the code (the digit shape copied there).</summary>
    private static int WrittenDigit(SceneObject place)
    {
        for (int i = 0; i < place.transform.childCount; i++)
        {
            string name = place.transform.GetChild(i).gameObject.name;
            foreach (var part in name.Split(' ', '('))
                if (part.Length == 1 && char.IsDigit(part[0])) return part[0] - '0';
        }
        return -1;
    }

    /// <summary>Goes to read the code where it is written (<see cref="ReadSuitcaseCode"/>), enters the suitcase's
    /// close-up with E, selects each wheel with D and turns it with W to its digit; the suitcase opens and hands over
    /// the prayer book.</summary>
    public bool OpenSuitcase(float seconds = 300f)
    {
        var suitcase = Hub.SuitcaseCamSwitchRef;
        int end = host.FramesRun + FramesFor(seconds);
        if (!suitcase.unlocked && !ReadSuitcaseCode(seconds)) return false;
        var code = CodeRead ?? [];
        var front = suitcase.transform.TransformPoint(new Vector3(0f, 0f, 0.9f));
        while (!suitcase.unlocked && host.FramesRun < end)
        {
            if (!InSuitcaseCloseUp)
            {
                if (!WalkTo(front, 0.3f)) return Fail($"OpenSuitcase: {Failure}");
                if (!WaitUntil(() => suitcase.isRayLooking, 0.5f, "standing at the suitcase")) continue;
                WaitUntil(() => Player.CanInteract, 1f, "cooldown");
                Press(Key.E);
                if (!WaitUntil(() => InSuitcaseCloseUp, 0.5f, "the close-up")) continue;
            }
            for (int i = 0; i < 3 && InSuitcaseCloseUp && !suitcase.unlocked; i++)
            {
                while (suitcase.selectedWheel != i && InSuitcaseCloseUp) Press(Key.D);
                var wheel = suitcase.wheels[i]!.GetComponent<RotateWheel>()!;
                for (int turns = 0; wheel.numberShown != code[i] && turns < 12 && InSuitcaseCloseUp; turns++)
                {
                    WaitUntil(() => Player.CanInteract && wheel.sequenceAllowed, 1f, "the wheel ready");
                    Press(Key.W);
                    WaitUntil(() => wheel.sequenceAllowed, 1f, "the wheel turning");
                    Frame();
                }
            }
            WaitUntil(() => suitcase.unlocked, 0.5f, "the suitcase opening");
        }
        if (!suitcase.unlocked) return Fail($"OpenSuitcase: not opened, player at {Feet}");
        var book = FindItem(GlobalConstants.PRAYERBOOK_NAME);
        WaitUntil(() => book && Holds(book!) && suitcase.FinalOut, 2f, "the prayer book handed over"); // hands full: taken by hand later
        return Succeed();
    }

    // ---- the drawers and the room key ----

    /// <summary>Opens drawers, the nearest unopened first, until the room key has been put into one, then opens that
    /// one: the key is taken as it opens.</summary>
    public bool FetchRoomKey(float seconds = 240f)
    {
        var manager = Hub.drawerManager;
        var key = Hub.RoomKey ? Hub.RoomKey.GetComponent<Keys.Key>() : null;
        if (!manager || !key) return Fail("FetchRoomKey: no drawer rule or room key");
        int end = host.FramesRun + FramesFor(seconds);
        while (!key!.HasCollectedKey && host.FramesRun < end)
        {
            var drawer = manager!.KeyDrawer ? manager.KeyDrawer : EngineObject.FindObjectsOfType<OpenableObject>()
                .Where(d => d && !d.registeredInteraction).OrderBy(d => Vector3.Distance(d.transform.position, Feet)).FirstOrDefault();
            if (drawer is null) return Fail("FetchRoomKey: no drawer left to open");
            if (drawer.isOpen && ReferenceEquals(drawer, manager.KeyDrawer))
            {
                if (!UseLookable(drawer, () => !drawer.isOpen, 1.2f, 20f, $"closing {drawer.gameObject.Path}")) return false;
            }
            float left = (end - host.FramesRun) * (float)host.Step;
            if (!UseLookable(drawer, () => drawer.isOpen, 1.2f, left, $"opening {drawer.gameObject.Path}")) return false;
            WaitUntil(() => key.HasCollectedKey || !ReferenceEquals(drawer, manager.KeyDrawer), 0.3f, "the room key");
        }
        return key.HasCollectedKey ? Succeed() : Fail($"FetchRoomKey: the key not found within {seconds} s");
    }

    /// <summary>With the room key held, walks into the bedroom door's volume and presses E until the key unlocks it.</summary>
    public bool OpenBedroomDoor(float seconds = 60f)
    {
        var door = EngineObject.FindObjectsOfType<DoorLocked>()
            .FirstOrDefault(d => d && d.isActiveAndEnabled && d.keyObject is { } held && Hub.RoomKey && held.activeSelf && !d.isUnlocked);
        if (door is null) return Succeed(); // no key door waits (or the key is not held)
        int end = host.FramesRun + FramesFor(seconds);
        while (host.FramesRun < end && !door.isUnlocked)
        {
            var at = door.transform.position;
            if (!Follow(() => at, () => door.isOpening, 0.3f, MathF.Max(1f, (end - host.FramesRun) * (float)host.Step), "to the bedroom door") && !door.isOpening)
                return Fail($"OpenBedroomDoor: {Failure}");
            Press(Key.E);
            WaitUntil(() => door.isUnlocked, 1f, "the bedroom door to unlock");
        }
        return door.isUnlocked ? Succeed() : Fail($"OpenBedroomDoor: still locked after {seconds} s, player at {Feet}");
    }
}

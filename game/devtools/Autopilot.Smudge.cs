namespace Nelvi;

public sealed partial class Autopilot
{
    /// <summary>The footsteps puzzle is over (or the level has none): the kalash pot lies out.</summary>
    public static bool FootstepsDone =>
        GameManager.Instance.footstepManager is not { } m || !m || !m.isActiveAndEnabled || m.isRevealed;

    /// <summary>Takes the smudge stick, follows it to the footsteps' target and presses E there until the kalash pot is
    /// revealed.</summary>
    public bool FollowSmudgeStick(float seconds = 180f)
    {
        int end = host.FramesRun + FramesFor(seconds);
        while (host.FramesRun < end)
        {
            if (FootstepsDone) return Succeed();
            if (!GetOutOfTrapRoom()) return false; // a catch on the way, which took the stick from the hand
            var stick = FindItem(GlobalConstants.TAG_SMUDGE);
            if (!stick) return Fail("FollowSmudgeStick: no smudge stick");
            if (!Holds(stick!) && !TakeItem(GlobalConstants.TAG_SMUDGE, (end - host.FramesRun) * (float)host.Step))
            {
                if (CaughtOnTheWay) continue; // the stick left the hand: out of the trap room, and take it again
                return false;
            }
            var held = EngineObject.FindObjectsOfType<FootstepSmudgeStick>().FirstOrDefault(s => s && s.isActiveAndEnabled);
            var puzzle = GameManager.Instance.footstepManager; // the level's own (a game over loads it again)
            var target = puzzle.FinalLocation ? puzzle.FinalLocation!.position : Feet;
            if (!WalkTo(target, 0.8f))
            {
                if (CaughtOnTheWay) continue;
                return Fail($"FollowSmudgeStick: {Failure}");
            }
            if (held && WaitUntil(() => held!.isNear, 2f, "the stick's prompt"))
            {
                Press(Key.E);
                if (WaitUntil(() => FootstepsDone, 0.5f, "the kalash pot's reveal")) return Succeed();
            }
            Wait(0.5f);
        }
        return Fail($"FollowSmudgeStick: the kalash pot not revealed within {seconds} s, player at {Feet}");
    }

    /// <summary>The collectible smudge sticks still lying in the house.</summary>
    public static IEnumerable<SmudgeStick> LyingSmudgeSticks() =>
        EngineObject.FindObjectsOfType<SmudgeStick>().Where(s => s && s.gameObject.activeInHierarchy);

    /// <summary>Walks to the lying smudge stick nearest the player, stands a step short of it facing it and presses E
    /// until it is taken (it then goes down as a mine at the player's feet). True when none is left to take.</summary>
    public bool TakeNearestSmudgeStick(float seconds = 60f)
    {
        var stick = LyingSmudgeSticks().OrderBy(s => Flat(s.transform.position - Feet)).FirstOrDefault();
        if (stick is null) return Succeed();
        int end = host.FramesRun + FramesFor(seconds);
        float reach = 1.3f;
        while (host.FramesRun < end)
        {
            if (!stick.gameObject.activeInHierarchy) return Succeed();
            var at = stick.transform.position;
            if (!WalkTo(at, reach)) return Fail($"TakeNearestSmudgeStick {stick.name}: {Failure}");
            if (LookAt(at) && WaitUntil(() => stick.isRayLooking && stick.isTrigger, 0.5f, "facing the stick in its volume"))
            {
                Press(Key.E);
                if (!stick.gameObject.activeInHierarchy) return Succeed();
            }
            reach = reach > 0.8f ? reach - 0.25f : 1.3f;
            Wait(0.3f);
        }
        return Fail($"TakeNearestSmudgeStick: {stick.name} at {stick.transform.position} not taken within {seconds} s, player at {Feet}");
    }
}

namespace Nelvi;

/// <summary>The autopilot at doors: E opens a closed door it stands at, and the umbrella lets it out of the umbrella room.</summary>
public sealed partial class Autopilot
{
    private List<Door> doors = new();
    private object? doorsOf;

    /// <summary>The closed door whose volume the player stands in, if any (the level's doors are looked up once per scene).</summary>
    public Door? ClosedDoorHere()
    {
        var scene = host.Engine.ActiveScene;
        if (!ReferenceEquals(doorsOf, scene) || doors.Any(d => !d))
        {
            doors = EngineObject.FindObjectsOfType<Door>(includeInactive: true).ToList();
            doorsOf = scene;
        }
        return doors.FirstOrDefault(d => d && d.isActiveAndEnabled && d.isOpening && d.isInteractable && d.State == Door.DoorState.Closed);
    }

    /// <summary>Presses E at a closed door the player stands at, so that the walk goes on through it; false when there is none.</summary>
    private bool OpenDoorHere()
    {
        if (BeingCaught || Paused) return false;
        var door = ClosedDoorHere();
        if (!door) return false;
        Stop();
        Press(Key.E);
        return true;
    }

    /// <summary>The umbrella room's door while it shuts the player in.</summary>
    public static DoorLocked? UmbrellaDoor =>
        EngineObject.FindObjectsOfType<DoorLocked>().FirstOrDefault(d => d && d.isActiveAndEnabled
                                                                         && d.lockDoorType == DoorLocked.LockDoorMechanism.UNLOCKABLE && !d.isUnlocked);

    /// <summary>Whether the player is shut in the umbrella room.</summary>
    public static bool ShutInUmbrellaRoom => UmbrellaDoor is { } door && door;

    /// <summary>Takes the umbrella, walks into the door's volume and presses E until the door is unlocked.</summary>
    public bool EscapeUmbrellaRoom(float seconds = 90f)
    {
        var door = UmbrellaDoor;
        if (!door) return Succeed();
        int end = host.FramesRun + FramesFor(seconds);
        while (host.FramesRun < end)
        {
            if (door!.IsDoorUnlocked) return Succeed();
            if (GameManager.Instance.CurrentlyHoldingItem != GlobalConstants.RECIPE_ITEM.Umbrella)
            {
                if (GameManager.Instance.CurrentlyHoldingItemPicker is { } other && other) return Fail($"EscapeUmbrellaRoom: holding {other.name}");
                if (!TakeItem("Umbrella", MathF.Min(30f, (end - host.FramesRun) * (float)host.Step)))
                    return Fail($"EscapeUmbrellaRoom: {Failure}; looking at {(GameManager.Instance.CurrentlyRaycastedObject is { } seen && seen ? seen.name : "nothing")}");
            }
            var at = door.transform.position;
            if (!Follow(() => at, () => door.isOpening, 0.3f, 20f, "to the umbrella room's door") && !door.isOpening)
                return Fail($"EscapeUmbrellaRoom: {Failure}");
            Press(Key.E);
            WaitUntil(() => door.IsDoorUnlocked, DoorLocked.UmbrellaUnlockDelay + 0.5f, "the umbrella door to unlock");
        }
        return door!.IsDoorUnlocked ? Succeed() : Fail($"EscapeUmbrellaRoom: still shut in after {seconds} s, player at {Feet}");
    }
}

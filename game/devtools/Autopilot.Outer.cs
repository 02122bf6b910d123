namespace Nelvi;

/// <summary>The autopilot's way through the outer area, through the player's inputs: the gate, the handle on the
/// pump, the bucket under the spout, the filling, the fire and the house door.</summary>
public sealed partial class Autopilot
{
    /// <summary>How long each hold of E at the pump lasts: the bucket fills over two of them.</summary>
    public const float PumpHoldSeconds = 3f;

    private static T? FindOne<T>() where T : Component =>
        EngineObject.FindObjectsOfType<T>(includeInactive: true).FirstOrDefault(c => c);

    /// <summary>Waits for the level the menu's Start loads; when it is the outer area, plays it into the mansion.</summary>
    public bool ReachMansion(float seconds = 10f)
    {
        string[] levels = [GlobalConstants.OUTERAREASCENE, GlobalConstants.HAVELISCENE];
        for (int i = FramesFor(seconds); i > 0 && !levels.Contains(host.Engine.ActiveScene.name); i--) host.Run(1);
        if (host.Engine.ActiveScene.name == GlobalConstants.OUTERAREASCENE && !PlayOuterArea()) return false;
        return WaitForScene(GlobalConstants.HAVELISCENE, 30f);
    }

    /// <summary>Plays the outer area from where the player stands to the house door's loading of the mansion.</summary>
    public bool PlayOuterArea()
    {
        host.Run(2); // the area's first frames
        if (!PassStartCard()) return false; // the area's start card, as in the mansion
        var gate = FindOne<MainGateOuterArea>();
        var pump = FindOne<Handpump>();
        var fire = FindOne<FireBox>();
        var door = FindOne<OuterAreaDoor>();
        if (!gate || !pump || !fire || !door) return Fail("PlayOuterArea: the gate, the pump, the fire or the house door is missing");
        return OpenGate(gate!) && TakeItem("Handle") && UsePump(pump!, () => pump!.hasAttachedHandle, "mounting the handle")
               && TakeItem("Bucket") && UsePump(pump!, () => pump!.hasPlacedBucket, "placing the bucket")
               && FillBucket(pump!) && TakeItem("Bucket") && PutOutFire(fire!) && TakeDoor(door!);
    }

    /// <summary>The outer area's steps one by one, each reported to <paramref name="step"/> with its name (the window
    /// tool takes a picture at each), then the mansion's first frames.</summary>
    public bool WatchOuterArea(Func<bool, string, bool> step)
    {
        host.Run(2);
        var gate = FindOne<MainGateOuterArea>()!;
        var pump = FindOne<Handpump>()!;
        var fire = FindOne<FireBox>()!;
        var door = FindOne<OuterAreaDoor>()!;
        return step(OpenGate(gate), "the gate open") && step(TakeItem("Handle"), "the handle taken")
               && step(UsePump(pump, () => pump.hasAttachedHandle, "mounting the handle"), "the handle on the pump")
               && step(TakeItem("Bucket"), "the bucket taken") && step(UsePump(pump, () => pump.hasPlacedBucket, "placing the bucket"), "the bucket under the spout")
               && step(PumpOnce(pump), "pumped once") && step(FillBucket(pump), "the bucket full") && step(TakeItem("Bucket"), "the full bucket taken")
               && step(WalkTo(fire.transform.position with { Z = fire.transform.position.Z - 2.8f }, 0.4f)
                       && LookAt(fire.transform.position + new Vector3(0f, 0.9f, -1f)), "before the fire")
               && step(PutOutFire(fire), "the fire out") && step(TakeDoor(door), "the house door")
               && step(WaitForScene(GlobalConstants.HAVELISCENE, 30f), "in the mansion");
    }

    /// <summary>Walks up to the gate, faces it and presses E until it opens, then waits for its leaves to swing open.</summary>
    public bool OpenGate(MainGateOuterArea gate, float seconds = 60f)
    {
        var at = gate.transform.position;
        if (!WalkTo(at with { Y = 0f, Z = at.Z - 1.6f }, 0.4f)) return Fail($"OpenGate: {Failure}");
        if (!PressUntil(() => gate.isOpen, at, seconds, "the gate to open")) return false;
        Wait(2.5f);
        return Succeed();
    }

    /// <summary>Stands before the pump, looks at its body and presses E until <paramref name="done"/> holds.</summary>
    public bool UsePump(Handpump pump, Func<bool> done, string what, float seconds = 30f)
    {
        if (done()) return Succeed();
        if (!WalkTo(PumpStand(pump), 0.3f)) return Fail($"{what}: {Failure}");
        return PressUntil(done, PumpBody(pump), seconds, what, () => pump.isRayLooking);
    }

    /// <summary>Holds E at the pump, <see cref="PumpHoldSeconds"/> at a time (<see cref="PumpOnce"/>), until the bucket is full.</summary>
    public bool FillBucket(Handpump pump, int holds = 4)
    {
        for (int i = 0; i < holds && !pump.hasFilledWater; i++)
            if (!PumpOnce(pump)) return false;
        return pump.hasFilledWater ? Succeed() : Fail($"FillBucket: not full after {holds} holds, {pump.currentTime:0.0} s pumped, player at {Feet}");
    }

    /// <summary>Stands at the pump, looks at it and holds E for <see cref="PumpHoldSeconds"/> (less once the bucket is
    /// full), then lets go.</summary>
    public bool PumpOnce(Handpump pump)
    {
        if (!WalkTo(PumpStand(pump), 0.3f)) return Fail($"PumpOnce: {Failure}");
        var body = PumpBody(pump);
        if (!LookAt(body) || !WaitUntil(() => pump.isRayLooking, 0.5f, "the pump under the crosshair")) return Fail($"PumpOnce: {Failure}");
        Input.Press(Key.E);
        for (int f = FramesFor(PumpHoldSeconds); f > 0 && !pump.hasFilledWater; f--)
        {
            Turn(body);
            Frame();
        }
        Input.Release(Key.E);
        Wait(0.3f);
        return Succeed();
    }

    /// <summary>Walks before the fire with the full bucket, looks at it and presses E until it is out and gone.</summary>
    public bool PutOutFire(FireBox fire, float seconds = 30f)
    {
        var at = fire.transform.position;
        if (!WalkTo(at with { Z = at.Z - 2.8f }, 0.4f)) return Fail($"PutOutFire: {Failure}");
        if (!PressUntil(() => fire.hasExtinguishedFire, at + new Vector3(0f, 0.9f, -1f), seconds, "the fire to go out", () => fire.isRayLooking))
            return false;
        return WaitUntil(() => !fire.gameObject.activeSelf, 2f, "the fire to be gone");
    }

    /// <summary>Walks into the house door's volume and presses E until the door has the mansion loaded.</summary>
    public bool TakeDoor(OuterAreaDoor door, float seconds = 30f)
    {
        var at = door.transform.position;
        if (!WalkTo(at with { Z = at.Z - 0.8f }, 0.3f)) return Fail($"TakeDoor: {Failure}");
        return PressUntil(() => door.isOpenComplete, at + new Vector3(0f, 1.4f, 0f), seconds, "the house door");
    }

    private static Vector3 PumpBody(Handpump pump) => pump.transform.position + new Vector3(0f, 0.8f, 0f);

    /// <summary>Where the player stands to use the pump: before its spout, on the bucket's side.</summary>
    private static Vector3 PumpStand(Handpump pump) => pump.transform.position + new Vector3(0f, 0f, 1.5f);

    /// <summary>Looks at <paramref name="point"/> (until <paramref name="flagged"/> holds, when given) and presses E, again
    /// each half second, until <paramref name="done"/> holds.</summary>
    private bool PressUntil(Func<bool> done, Vector3 point, float seconds, string what, Func<bool>? flagged = null)
    {
        int end = host.FramesRun + FramesFor(seconds);
        while (host.FramesRun < end)
        {
            if (done()) return Succeed();
            if (LookAt(point) && (flagged is null || WaitUntil(flagged, 0.3f, "the crosshair on it"))) Press(Key.E);
            if (done()) return Succeed();
            Wait(0.5f);
        }
        return Fail($"{what}: not within {seconds} s, player at {Feet}");
    }
}

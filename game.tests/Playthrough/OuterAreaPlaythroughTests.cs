using Nelvi.Game.Tests.Core;

namespace Nelvi.Game.Tests.Playthrough;

/// <summary>The outer area as it ships, played by the autopilot through the player's inputs, into the mansion.</summary>
[Trait("Category", "Slow")]
public sealed class OuterAreaPlaythroughTests
{
    [Fact]
    public void The_gate_the_handle_the_bucket_two_holds_at_the_pump_the_fire_and_the_door_lead_into_the_mansion()
    {
        using var world = new SaveWorld();
        JsonSaveSystem.LoadFromJson();
        JsonSaveSystem.SaveToJson();
        using var host = NelviGame.CreateHeadless(seed: 5);
        Assert.True(host.Load(GlobalConstants.OUTERAREASCENE), host.Engine.Scenes.LastError);
        var pilot = new Autopilot(host);
        void Check(bool done) => Assert.True(done, pilot.Failure);
        host.Run(2);
        Assert.True(JsonSaveSystem.CurrentSettings.isContinueActive); // from here on the menu continues in the mansion
        var gate = EngineObject.FindObjectOfType<MainGateOuterArea>()!;
        var pump = EngineObject.FindObjectOfType<Handpump>()!;
        var fire = EngineObject.FindObjectOfType<FireBox>()!;
        var door = EngineObject.FindObjectOfType<OuterAreaDoor>()!;

        Check(pilot.PassStartCard()); // the area's start card holds time until Enter
        Check(pilot.OpenGate(gate));
        Assert.True(gate.isOpen);
        Check(pilot.TakeItem("Handle"));
        Check(pilot.UsePump(pump, () => pump.hasAttachedHandle, "mounting the handle"));
        Assert.True(pump.handpumpHandle!.activeSelf);
        Check(pilot.TakeItem("Bucket"));
        Check(pilot.UsePump(pump, () => pump.hasPlacedBucket, "placing the bucket"));

        Check(pilot.PumpOnce(pump)); // one hold of 3 s is not enough ...
        Assert.False(pump.hasFilledWater);
        Assert.InRange(pump.currentTime, 2.5f, 3.05f);
        Assert.False(pump.waterParticles[0].emissionEnabled);
        Check(pilot.PumpOnce(pump)); // ... the second fills it
        Assert.True(pump.hasFilledWater);

        Assert.True(fire.gameObject.activeSelf);
        Check(pilot.TakeItem("Bucket"));
        Check(pilot.PutOutFire(fire));
        Assert.False(Autopilot.FindItem("Bucket")!.gameObject.activeSelf); // emptied and gone
        Check(pilot.TakeDoor(door));
        Check(pilot.WaitForScene(GlobalConstants.HAVELISCENE, 30f));
        host.Run(2);
        Assert.True(GameManager.Instance && !GameManager.Instance.isOuterArea);
        Assert.Empty(Log.Errors);
        Check(pilot.WalkTo(pilot.Feet + new Vector3(0f, 0f, 1.5f), 0.3f)); // the mansion plays: walking and looking work
        Check(pilot.LookAt(pilot.Eye.position + new Vector3(-1f, -0.2f, 0f)));
    }
}

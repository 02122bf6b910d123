/*
 * Holds W to walk the Rig's player up twelve real steps, first letting it settle, then waiting for
 * the ghost to be told of the upper floor and walking one second more to stand on it.
 */
namespace Nelvi.Game.Tests.Player;

/// <summary>The player walking on scripted input through real collisions.</summary>
public class StairWalkTests
{
    [Fact]
    public void Walking_forward_from_the_start_point_climbs_the_stair_and_the_ghost_hears_the_upper_floor()
    {
        using var rig = new Rig(stairs: true);
        rig.Run(30);
        Assert.True(rig.Player.isGrounded);
        Assert.Equal(1f, rig.Player.transform.position.Y, 1);
        Assert.Equal("FloorA", rig.Ghost.PlayerFloor);

        rig.Input.Press(Key.W);
        Assert.True(rig.Host.RunUntil(() => rig.Ghost.PlayerFloor == "FloorB", 60 * 8), $"stuck at {rig.Player.transform.position}");
        Assert.InRange(rig.Player.transform.position.Z, 2f, 2f + Rig.StepCount * Rig.StepDepth + 1f);

        rig.RunSeconds(1f);
        // 12 steps of 0.25 m plus the pivot's 1 m give 4 m.
        Assert.Equal(Rig.StepCount * Rig.StepHeight + 1f, rig.Player.transform.position.Y, 1);
        Assert.True(rig.Player.isGrounded);
        Assert.Equal("FloorB", rig.Ghost.PlayerFloor);
        Assert.Empty(Log.Errors);
    }
}

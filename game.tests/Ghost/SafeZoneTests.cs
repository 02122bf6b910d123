/*
 * Runs the live ghost against trigger volumes built in the test: hiding rooms that set a flag on
 * the player and on the ghost, and a shrine zone that keeps her idle. The tests move the player by
 * hand and run frames so that entries and exits are noticed before the flags and her state are
 * read.
 */
namespace Nelvi.Game.Tests.Ghost;

/// <summary>The hiding-room volumes and the shrine's safe zone, with the live ghost.</summary>
public class SafeZoneTests
{
    private static BoxCollider Volume<T>(string name, Vector3 center, Vector3 size) where T : SceneScript, new()
    {
        var obj = new SceneObject(name);
        obj.transform.position = center;
        var box = obj.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = size;
        obj.AddComponent<T>();
        return box;
    }

    /// <summary>
    /// Room A spans Z -2 to 6 and room B 6 to 14. The stop at 6.5 makes the entry into B come
    /// before the exit from A, so that exit is the last event and clears the flag.
    /// </summary>
    [Fact]
    public void The_room_flags_are_one_per_actor_so_leaving_one_of_two_overlapping_rooms_clears_them()
    {
        using var rig = new GhostRig();
        rig.Ghost.gameObject.AddComponent<CapsuleCollider>();
        Volume<HideDetectionCollider>("Room A", new Vector3(0, 1, 2), new Vector3(8, 4, 8));
        var roomB = Volume<HideDetectionCollider>("Room B", new Vector3(0, 1, 10), new Vector3(8, 4, 8));
        rig.Run(2);
        Assert.True(rig.Player.IsInHidingRoomPlayer);
        Assert.True(rig.Ghost.IsInHidingRoomEnemy);

        rig.PlacePlayer(new Vector3(0, GhostRig.EyeHeight, 6.5f)); // inside both
        rig.Run(2);
        rig.PlacePlayer(new Vector3(0, GhostRig.EyeHeight, 9)); // out of A, still in B
        rig.Run(2);
        Assert.True(Vector3.Distance(roomB.transform.position, rig.Player.transform.position) < 4f);
        Assert.False(rig.Player.IsInHidingRoomPlayer);
        Assert.True(rig.Ghost.IsInHidingRoomEnemy);
    }

    [Fact]
    public void The_safe_zone_holds_the_ghost_in_idle_over_a_running_chase_until_the_player_leaves()
    {
        using var rig = new GhostRig();
        rig.Nav.PlayerPath = 3f;
        rig.Settle(Enemy.AIState.Chase);
        rig.Run(5);
        Assert.True(rig.Ghost.IsChasing);
        // The zone covers Z 1.5 to 4.5 and is created only once the chase is running; the player's
        // later move to Z 6 is outside it.
        var zone = Volume<ProtectionZone>("Shrine", new Vector3(0, 1, 3), new Vector3(3, 4, 3)).GetComponent<ProtectionZone>()!;
        zone.player = rig.Player;
        zone.enemy = rig.Ghost;

        rig.Run(30);
        Assert.True(rig.Player.IsInMandir);
        Assert.Equal(Enemy.AIState.Idle, rig.Ghost.CurrentState);
        Assert.False(rig.Ghost.IsChasing);

        rig.PlacePlayer(new Vector3(0, GhostRig.EyeHeight, 6));
        rig.Nav.PlayerPath = 5f;
        rig.Run(10);
        Assert.False(rig.Player.IsInMandir);
        Assert.Equal(Enemy.AIState.Chase, rig.Ghost.CurrentState);
    }
}

/*
 * Checks the mansion's doors, locked doors, bells and toppling objects, first as placed data and
 * then in motion. The content tests share one loaded level through the class fixture and only read
 * it, finding objects by static lookups, so their order does not matter. The play test and the
 * ghost test each build a MansionWorld of their own, since they move the player, open a door or
 * switch scripts off. Both use the door named Door Bedroom 1, crossed along +X: x below 7.5 is
 * before it and x above 8.2 is past it. The ghost test borrows MoveThePlayer to keep the player
 * out of her way.
 */
using Nelvi.Game.Tests.Core;

namespace Nelvi.Game.Tests.World;

/// <summary>The mansion's doors and noise traps as the level ships them.</summary>
public sealed class MansionDoorContentTests(MansionFixture fixture) : IClassFixture<MansionFixture>
{
    /// <summary>
    /// Includes switched-off objects, which matters because some doors start inactive; the truth
    /// test drops destroyed ones.
    /// </summary>
    private static List<T> All<T>() where T : Component => EngineObject.FindObjectsOfType<T>(includeInactive: true).Where(c => c).ToList();

    /// <summary>
    /// Brings the point into the box's own space and compares it with half the size on each axis,
    /// so a turned door is measured along its own sides. A point exactly on a face counts as
    /// inside.
    /// </summary>
    private static bool Inside(BoxCollider box, Vector3 point)
    {
        var local = box.transform.InverseTransformPoint(point) - box.center;
        var half = box.size / 2;
        return MathF.Abs(local.X) <= half.X && MathF.Abs(local.Y) <= half.Y && MathF.Abs(local.Z) <= half.Z;
    }

    [Fact]
    public void Every_framed_doorway_but_the_wide_arch_the_bricks_room_and_the_two_locked_rooms_has_a_door_whose_leaf_fills_it()
    {
        _ = fixture;
        var doors = All<Door>();
        var frames = EngineObject.FindObjectsOfType<Transform>().Where(t => t.name.StartsWith("Door Frame", StringComparison.Ordinal)).ToList();
        Assert.Equal(17, doors.Count);
        foreach (var door in doors)
        {
            string what = door.gameObject.name;
            Assert.True(door.blocker, what);
            Assert.True(door.blocker!.enabled && !door.blocker.isTrigger, what);
            Assert.Equal(Layers.NameToLayer("Door"), door.blocker.gameObject.layer);
            Assert.Equal("Door", door.GetComponent<Animator>()!.controller!.name);
            Assert.True(door.sfxSoundSource && door.doorOpen is not null && door.doorClose is not null, what);
            // the door stands in a framed doorway, its volume across the wall and round the leaf
            Assert.Contains(frames, f => Vector3.Distance(f.position, door.transform.position) < 0.05f);
            // Single makes this a rule as well as a lookup: a door with no trigger box, or with
            // two, fails here.
            var volume = door.GetComponents<BoxCollider>().Single(c => c.isTrigger);
            var leafMiddle = door.blocker.transform.position;
            Assert.True(Inside(volume, leafMiddle), what);
            var across = door.blocker.transform.forward; // the leaf's thin side
            // For a volume centred on the leaf this needs a depth of at least 2 m, so the door can
            // be worked from both sides.
            Assert.True(Inside(volume, leafMiddle + across * 1f) && Inside(volume, leafMiddle - across * 1f), $"{what}: the volume does not reach 1 m either side");
        }
    }

    [Fact]
    public void The_umbrella_room_and_the_ghosts_bedroom_are_locked_doors_of_their_kinds_with_what_they_need()
    {
        _ = fixture;
        // Keyed by object name, so two locked doors sharing a name would throw here before any
        // check.
        var locked = All<DoorLocked>().ToDictionary(d => d.gameObject.name);
        var umbrella = locked["Umbrella Room Door"];
        Assert.Equal(DoorLocked.LockDoorMechanism.UNLOCKABLE, umbrella.lockDoorType);
        Assert.False(umbrella.gameObject.activeSelf); // until the player is shut in there
        Assert.Same(umbrella, GameManager.Instance.flowManager.OldDoor);
        Assert.True(umbrella.hingeL && umbrella.hingeL!.GetComponent<Animator>() && umbrella.umbrellaForUnlocking && umbrella.chainSound is not null);
        var carried = Autopilot.FindItem("Umbrella")!;
        Assert.Equal(GlobalConstants.RECIPE_ITEM.Umbrella, carried.MyItem);
        Assert.Same(carried.gameObject, GameManager.Instance.flowManager.umbrella);
        Assert.True(umbrella.umbrellaInHand && umbrella.umbrellaInHand!.transform.parent!.name == "Hands");

        var bedroom = locked["Locked Door"];
        Assert.Equal(DoorLocked.LockDoorMechanism.KEY_UNLOCK, bedroom.lockDoorType);
        Assert.Same(bedroom.gameObject, GameManager.Instance.flowManager.lockedDoor);
        Assert.True(bedroom.isAttachedLock && bedroom.lockObject && bedroom.lockClip is not null);
        Assert.True(bedroom.doorReplacedFrom!.activeSelf && !bedroom.doorReplacedWith!.activeSelf);
        Assert.True(bedroom.keyObject && !bedroom.keyObject!.activeSelf);
        Assert.True(GameManager.Instance.RoomKey && GameManager.Instance.RoomKey.CompareTag(GlobalConstants.TAG_DOORKEY));
        Assert.NotNull(GameManager.Instance.flowManager.normalDoor!.GetComponent<DoorScriptCode>());
    }

    /// <summary>
    /// Bells need a spawn point for each one at the highest count, MostBells, so the holder's
    /// children are counted against that constant and not against the current difficulty.
    /// </summary>
    [Fact]
    public void The_bells_have_spawn_points_enough_for_Nightmare_and_every_toppling_object_its_noise_point_and_volume()
    {
        _ = fixture;
        var bells = GameManager.Instance.hangingBellManager;
        Assert.True(bells);
        Assert.Same(bells.gameObject, GameManager.Instance.flowManager.hangingBellSystem);
        Assert.True(bells.spawnPostionsHolder!.childCount >= HangingBellManager.MostBells);
        Assert.NotNull(bells.bellTemplate!.GetComponent<HangingBell>());

        var falls = All<RigidbodyFall>();
        Assert.True(falls.Count >= 5, $"{falls.Count} toppling objects");
        foreach (var fall in falls)
        {
            Assert.True(fall.GoToPoint, fall.gameObject.name);
            // The noise point may float or sit slightly off the floor, but the mesh must lie
            // within 1 m of it, or the ghost could not be sent there.
            Assert.True(NavMesh.SamplePosition(fall.GoToPoint!.position, out _, 1f), $"{fall.gameObject.name}: its noise point is off the mesh");
            var sound = fall.GetComponent<AudioSource>();
            Assert.True(fall.GetComponent<Rigidbody>() && sound && sound!.clip is not null && fall.fallCollider, fall.gameObject.name);
            // A fall is set off either by a separate collider, which must point back to this same
            // fall, or by a trigger box on the object itself. A wrong back link would topple
            // another object.
            if (fall.isExternalTrigger) Assert.Same(fall, fall.externalCollider!.rbFall);
            else Assert.Contains(fall.GetComponents<BoxCollider>(), c => c.isTrigger);
        }
        // Makes sure the external branch above was really exercised by the level.
        Assert.Contains(falls, f => f.isExternalTrigger);
    }
}

/// <summary>The mansion's doors met by the player's own inputs.</summary>
public sealed class MansionDoorPlayTests
{
    /// <summary>Puts the player's feet at <paramref name="feet"/> (off, moved, on again).</summary>
    internal static void MoveThePlayer(Vector3 feet)
    {
        var player = GameManager.Instance.Player;
        player.gameObject.SetActive(false);
        // The transform sits at the pivot, not at the soles: feet at y 0 put it at PivotHeight.
        player.transform.position = feet + new Vector3(0f, Autopilot.PivotHeight, 0f);
        player.gameObject.SetActive(true);
    }

    [Fact]
    public void A_closed_door_of_the_house_stops_the_player_until_E_opens_it_and_then_lets_it_through()
    {
        using var world = new MansionWorld(difficulty: 0, seed: 5);
        var host = world.Host;
        var pilot = new Autopilot(host);
        pilot.Wait(0.5f);
        var door = EngineObject.FindObjectsOfType<Door>().Single(d => d.gameObject.name == "Door Bedroom 1");
        // Start and look target share z -6.25, so holding W walks straight along +X into the leaf.
        MoveThePlayer(new Vector3(6.3f, 0f, -6.25f));
        pilot.Wait(0.2f);
        Assert.True(pilot.LookAt(new Vector3(10f, 1.6f, -6.25f)));

        pilot.Hold(Key.W, 1.5f); // into the closed door
        Assert.InRange(pilot.Feet.X, 6f, 7.5f);
        // This flag and the prompt are already on before E is pressed, so isOpening must not be
        // read as the leaf moving; State tells that.
        Assert.True(door.isOpening);
        Assert.True(door.pressEImage!.activeSelf);

        pilot.Press(Key.E);
        Assert.True(pilot.WaitUntil(() => door.State == Door.DoorState.Open, 2f, "the door to open"));
        pilot.Hold(Key.W, 1.5f);
        // The closed leaf held the feet at x 7.5 or less, so 8.2 can only be reached through the
        // opening.
        Assert.True(pilot.Feet.X > 8.2f, $"still at {pilot.Feet}");
        Assert.Empty(Log.Errors);
    }
}

/// <summary>The ghost at the mansion's doors, walking her patrol on the level's navigation mesh.</summary>
public sealed class MansionGhostDoorTests
{
    [Fact]
    public void The_patrolling_ghost_stops_at_a_closed_door_opens_it_after_her_pause_and_walks_on_through_it()
    {
        using var world = new MansionWorld(difficulty: 1, seed: 5);
        var host = world.Host;
        host.Run(2);
        var flow = GameManager.Instance.flowManager;
        flow.enabled = false; // no timed spawn: the test brings her out
        var ghost = GameManager.Instance.EnemyRef;
        var door = EngineObject.FindObjectsOfType<Door>().Single(d => d.gameObject.name == "Door Bedroom 1");
        MansionDoorPlayTests.MoveThePlayer(new Vector3(-11f, 0f, 9f)); // far away, in the stair hall
        ghost.gameObject.SetActive(true);
        ghost.Agent!.Warp(new Vector3(6.25f, 0f, -2f));
        host.Run(1);
        // Leaves her just the waypoints named for this bedroom, so a new patrol choice cannot lead
        // her away from the door under test.
        ghost.wavepoints.RemoveAll(p => !p.name.Contains("Bedroom 1", StringComparison.Ordinal));
        ghost.Agent.SetDestination(new Vector3(11.25f, 0f, -10f));

        Assert.True(host.RunUntil(() => door.isEnemyOpening, 60 * 10), $"she never reached the door: at {ghost.transform.position}");
        // Taken in the frame the door reports her, before any further frames run, because the
        // delay is measured from here.
        int arrived = host.FramesRun;
        Assert.Equal(Enemy.AIState.Idle, ghost.CurrentState);
        // Half a second into the pause the door must still be shut and she must stand still.
        host.Run(30);
        Assert.Equal(Door.DoorState.Closed, door.State);
        Assert.Equal(0f, ghost.Agent.speed); // her door pause
        Assert.True(host.RunUntil(() => door.State != Door.DoorState.Closed, 60 * 2));
        // Frames are turned into seconds at 60 a second. The band allows 3 frames early and 6 late
        // around the door's own EnemyOpenDelay.
        Assert.InRange((host.FramesRun - arrived) / 60f, Door.EnemyOpenDelay - 0.05f, Door.EnemyOpenDelay + 0.1f);
        // She was warped to x 6.25, so x 8.5 lies beyond the leaf, and the door must not have
        // closed again by then.
        Assert.True(host.RunUntil(() => ghost.transform.position.X > 8.5f, 60 * 10), $"she did not go through: at {ghost.transform.position}");
        Assert.NotEqual(Door.DoorState.Closed, door.State);
    }
}

/*
 * Tests a door whose hinge is turned by an animator controller and whose state runs from Closed
 * through Opening to Open and back through Closing. MakeDoor assembles the scene object, while
 * each test owns an ItemRig, places player and ghost by position and steps frames until the volume
 * has noticed them. Press feeds one Interact into one frame, and longer waits run the animation or
 * the ghost's delay. Results are read from the door's state, its blocker and the list of clips
 * played, which also exposes an opening that should not have happened.
 */
using Nelvi.Game.Tests.Ghost;

namespace Nelvi.Game.Tests.World;

/// <summary>Plain doors with the game's own door controller: the player's Interact, the ghost's openings, the volume.</summary>
public class DoorTests
{
    /// <summary>
    /// Static and lazy, so tests share one content source, created when the first animated door is
    /// built; a door made with animated: false does not touch it.
    /// </summary>
    private static readonly Lazy<SceneFileSource> content = new(() => new SceneFileSource(NelviGame.ContentRoot));
    private static readonly Vector3 DoorAt = new(0f, 1f, 5f);
    /// <summary>
    /// 0.2 m inside the near face of the volume, which spans z = 4 to z = 6.
    /// </summary>
    private static readonly Vector3 InVolume = new(0f, 1f, 4.2f);

    /// <summary>
    /// A door 5 m ahead: a 2 x 3 x 2 m volume, the shipped door controller turning its child "Hinge", a leaf with a
    /// solid collider under the hinge, a prompt, and a sound source with the open and close clips.
    /// </summary>
    internal static Door MakeDoor(bool animated = true)
    {
        var obj = new SceneObject("Door") { layer = Layers.NameToLayer("Door") };
        obj.transform.position = DoorAt;
        var volume = obj.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        volume.size = new Vector3(2f, 3f, 2f);
        var hinge = new SceneObject("Hinge", obj.transform);
        // The hinge sits 0.6 m to the side and the leaf is moved back by the same 0.6 m, so the
        // closed leaf is centred on the door. As the leaf is 1.2 m wide, its edge falls on the
        // hinge line and it swings around that edge.
        hinge.transform.localPosition = new Vector3(0.6f, 0f, 0f);
        var leaf = new SceneObject("Leaf", hinge.transform);
        leaf.transform.localPosition = new Vector3(-0.6f, 0f, 0f);
        var solid = leaf.AddComponent<BoxCollider>();
        solid.size = new Vector3(1.2f, 2.3f, 0.05f);
        // Without the animator no clip plays and no end event arrives, which is how the time-out
        // test gets a transition that must end by itself.
        if (animated) GhostFixtures.AnimatorOn(obj, content.Value.LoadAsset<AnimatorController>("Door"));
        var door = obj.AddComponent<Door>();
        door.blocker = solid;
        door.pressEImage = new SceneObject("Press E", obj.transform);
        door.pressEImage.SetActive(false);
        door.sfxSoundSource = obj.AddComponent<AudioSource>();
        door.doorOpen = AudioClip.Create("Open", new float[441], 1, 44100);
        door.doorClose = AudioClip.Create("Close", new float[441], 1, 44100);
        return door;
    }

    /// <summary>
    /// Raises the press and runs the one frame that handles it. Player.CanInteract is left as it
    /// stands, so the result also depends on any cool-down still running.
    /// </summary>
    private static void Press(ItemRig rig)
    {
        rig.Input.InteractTriggered = true;
        rig.Run();
    }

    /// <summary>
    /// Child 0 is the hinge because MakeDoor parents it before the prompt; adding another child
    /// ahead of it would make this read the wrong object.
    /// </summary>
    private static float HingeYaw(Door door) => MathUtil.ToEuler(door.transform.GetChild(0).localRotation).Y;

    [Fact]
    public void The_player_opens_and_closes_it_from_the_volume_and_a_press_while_it_moves_does_nothing()
    {
        using var rig = new ItemRig();
        var door = MakeDoor();
        rig.Run();
        Assert.False(door.pressEImage!.activeSelf);
        rig.Player.transform.position = InVolume;
        rig.Run(2);
        Assert.True(door.isOpening);
        Assert.True(door.pressEImage.activeSelf);

        Press(rig);
        Assert.Equal(Door.DoorState.Opening, door.State);
        // The blocker goes off as the opening starts, not when it ends, and below it is still off
        // once the door is open.
        Assert.False(door.blocker!.enabled);
        Press(rig); // moving: not interactable
        // Long enough for the opening clip to reach its end event, so the ignored press would show
        // here as a door that is closing or shut.
        rig.RunSeconds(1.1f);
        Assert.Equal(Door.DoorState.Open, door.State);
        Assert.InRange(HingeYaw(door), 85f, 90.5f);
        Assert.True(door.isOpen && door.isInteractable);
        Assert.False(door.blocker.enabled);

        Press(rig);
        Assert.Equal(Door.DoorState.Closing, door.State);
        rig.RunSeconds(1.1f);
        Assert.Equal(Door.DoorState.Closed, door.State);
        Assert.False(door.isOpen);
        Assert.True(door.blocker.enabled);
        Assert.Equal(["Open", "Close"], door.sfxSoundSource!.OneShots());
        Assert.DoesNotContain(Log.Entries, e => e.Message.Contains("end event")); // the clips' events ended both
    }

    [Theory]
    [InlineData(false, 1.5f)] // patrolling: her door pause, then the door
    [InlineData(true, 0f)] // chasing or sent to a noise: at once
    public void The_ghost_opens_a_closed_door_after_her_pause_when_idle_and_at_once_otherwise_and_never_closes_it(bool notIdle, float delay)
    {
        using var rig = new ItemRig();
        var door = MakeDoor();
        rig.Ghost.IsNotIdleDoor = notIdle;
        rig.Run();
        rig.Ghost.transform.position = InVolume;
        // Two frames are run after the move before the presence flag and the pause signal are
        // read.
        rig.Run(2);
        Assert.True(door.isEnemyOpening);
        Assert.Equal(!notIdle, rig.Ghost.isDoorOpeningTrigger); // only a patrolling ghost pauses
        if (delay > 0f)
        {
            // For the 1.5 s pause this stops at 1.4 s, with the door shut and the wait pending;
            // the next 0.15 s crosses the limit.
            rig.RunSeconds(delay - 0.1f);
            Assert.Equal(Door.DoorState.Closed, door.State);
            Assert.True(door.EnemyOpeningWaiting);
            rig.RunSeconds(0.15f);
        }
        Assert.Equal(Door.DoorState.Opening, door.State);
        Assert.True(door.isOpen);

        rig.RunSeconds(5f); // she stands in the volume: the door stays open
        Assert.Equal(Door.DoorState.Open, door.State);
        // This puts her at z = 9, 3 m beyond the far face of the volume, so leaving it is shown
        // not to close the door either.
        rig.Ghost.transform.position = DoorAt + new Vector3(0f, 0f, 4f);
        rig.RunSeconds(2f);
        Assert.Equal(Door.DoorState.Open, door.State);
        Assert.Equal(["Open"], door.sfxSoundSource!.OneShots());
    }

    /// <summary>
    /// The times are chosen so that her 1.5 s wait runs out during the closing. The player opens at
    /// once and shuts the door after about 1.05 s; 0.6 s later some 1.65 s have passed and the door
    /// is still Closing. A further 0.5 s gives the closing 1.1 s in all, enough to reach Closed.
    /// </summary>
    [Fact]
    public void The_ghosts_delayed_opening_acts_from_Closed_only_and_leaves_a_door_the_player_shut_in_the_meantime_shut()
    {
        using var rig = new ItemRig();
        var door = MakeDoor();
        rig.Run();
        // Shifted 0.3 m sideways so that she does not stand in the player's place; the volume
        // reaches 1 m to either side, so both are inside.
        rig.Ghost.transform.position = InVolume + new Vector3(0.3f, 0f, 0f);
        rig.Player.transform.position = InVolume;
        rig.Run(2);
        Assert.True(door.EnemyOpeningWaiting);
        Press(rig); // the player opens first
        rig.RunSeconds(1.05f);
        Assert.Equal(Door.DoorState.Open, door.State);
        Press(rig); // and shuts it again before her wait is over
        Assert.Equal(Door.DoorState.Closing, door.State);
        rig.RunSeconds(0.6f); // her wait ends while it closes
        Assert.Equal(Door.DoorState.Closing, door.State);
        rig.RunSeconds(0.5f);
        Assert.Equal(Door.DoorState.Closed, door.State);
        Assert.False(door.isOpen);
        // A late opening by the ghost would add a second "Open" here, even if the final state
        // looked right.
        Assert.Equal(["Open", "Close"], door.sfxSoundSource!.OneShots());
    }

    [Fact]
    public void Presence_in_the_volume_is_set_and_cleared_by_the_players_tag_only()
    {
        using var rig = new ItemRig();
        var door = MakeDoor();
        // An object with a collider but neither the player's nor the ghost's role, used to enter
        // and leave the volume while the player stays in it.
        var stranger = new SceneObject("Crate");
        stranger.AddComponent<BoxCollider>().size = new Vector3(0.3f, 0.3f, 0.3f);
        stranger.transform.position = new Vector3(0f, 1f, -10f);
        rig.Player.transform.position = InVolume;
        rig.Ghost.transform.position = InVolume + new Vector3(0.5f, 0f, 0f);
        rig.Run(2);
        Assert.True(door.isOpening && door.isEnemyOpening);

        // The crate enters and leaves, then the ghost leaves too, so two exits happen that must
        // not clear the player's flag or hide the prompt.
        stranger.transform.position = DoorAt;
        rig.Run(2);
        stranger.transform.position = new Vector3(0f, 1f, -10f);
        rig.Ghost.transform.position = new Vector3(0f, 1f, -20f);
        rig.Run(2);
        Assert.True(door.isOpening); // others leaving keep the player's presence
        Assert.True(door.pressEImage!.activeSelf);
        Assert.False(door.isEnemyOpening);

        // At z = 0 the player is 4 m short of the volume, which is the one exit that clears the
        // presence and the prompt.
        rig.Player.transform.position = new Vector3(0f, 1f, 0f);
        rig.Run(2);
        Assert.False(door.isOpening);
        Assert.False(door.pressEImage.activeSelf);
    }

    [Fact]
    public void The_ghosts_catch_blocks_the_players_Interact()
    {
        using var rig = new ItemRig();
        var door = MakeDoor();
        rig.Player.transform.position = InVolume;
        rig.Run(2);
        rig.Ghost.IsKilling = true;
        Press(rig);
        Assert.Equal(Door.DoorState.Closed, door.State);
        // The same press from the same place works once the flag is down, which shows that the
        // catch alone had blocked it.
        rig.Ghost.IsKilling = false;
        Press(rig);
        Assert.Equal(Door.DoorState.Opening, door.State);
    }

    [Fact]
    public void A_transition_whose_end_event_never_comes_ends_once_its_clip_length_has_passed()
    {
        using var rig = new ItemRig();
        var door = MakeDoor(animated: false);
        rig.Player.transform.position = InVolume;
        rig.Run(2);
        Press(rig);
        // The clip length alone does not end the transition: the door allows EventMargin on top
        // for a late event. The extra 0.05 s below leaves room for frame steps around that limit.
        rig.RunSeconds(door.transitionSeconds);
        Assert.Equal(Door.DoorState.Opening, door.State);
        rig.RunSeconds(Door.EventMargin + 0.05f);
        Assert.Equal(Door.DoorState.Open, door.State);
        // The forced end is logged as a warning that names the door object, so a broken clip can
        // be traced to its door.
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("'Door'"));
        Press(rig); // and takes the next press
        Assert.Equal(Door.DoorState.Closing, door.State);
    }

    [Fact]
    public void The_ghosts_wait_at_the_door_runs_on_game_time_so_a_pause_of_the_game_holds_it()
    {
        using var rig = new ItemRig();
        var door = MakeDoor();
        rig.Run();
        rig.Ghost.transform.position = InVolume;
        rig.Run(2);
        // Time is static and outlives the test, so the hold is released in a finally block; a
        // failed assertion would otherwise leave the clock stopped for later tests.
        Time.Hold(this);
        try
        {
            // Twice the 1.5 s pause, so a wait counted on anything but game time would have opened
            // the door by now.
            rig.RunSeconds(3f);
            Assert.Equal(Door.DoorState.Closed, door.State);
        }
        finally { Time.Release(this); }
        // Covers the whole 1.5 s again, as almost none of it had passed before the hold.
        rig.RunSeconds(1.6f);
        Assert.Equal(Door.DoorState.Opening, door.State);
    }
}

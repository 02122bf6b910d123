/*
 * Drives a hinge door that turns its hinge in code, inside an ItemRig world whose frames the tests
 * step by hand. MakeDoor builds the door and runs its first frame; a test then moves the player or
 * the ghost into the trigger volume and runs two more frames before it reads the presence flags. A
 * press is a flag raised before a frame, and its effect is read from the door once that frame has
 * run. Openings by player and ghost are told apart by the audio source that recorded the clip.
 */
using Nelvi.Game.Tests.Ghost;

namespace Nelvi.Game.Tests.World;

/// <summary>Hinge doors swung by code: the player's toggle and its cool-down, the ghost's openings, gate mode.</summary>
public class DoorScriptCodeTests
{
    /// <summary>
    /// The volume is 2 m deep around z = 5, so it starts at z = 4 and this point lies 0.2 m inside
    /// the near face.
    /// </summary>
    private static readonly Vector3 InVolume = new(0f, 1f, 4.2f);

    /// <summary>A right-hand hinge door 5 m ahead (a 2 x 3 x 2 m volume), its hinge turning to 90 degrees.</summary>
    private static DoorScriptCode MakeDoor(ItemRig rig, Action<DoorScriptCode>? tune = null)
    {
        // Each clip is 441 samples at 44100 Hz, about 10 ms; only its name matters, as OneShots
        // lists played clips by name.
        rig.Sound.doorSound = AudioClip.Create("Open", new float[441], 1, 44100);
        rig.Sound.doorCloseSound = AudioClip.Create("Close", new float[441], 1, 44100);
        rig.Sound.DoorSoundSource = new SceneObject("Door Source").AddComponent<AudioSource>();
        rig.Sound.EnemyRandomSource = new SceneObject("Ghost Source").AddComponent<AudioSource>();
        var obj = new SceneObject("Hinge Door");
        obj.transform.position = new Vector3(0f, 1f, 5f);
        var volume = obj.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        volume.size = new Vector3(2f, 3f, 2f);
        var door = obj.AddComponent<DoorScriptCode>();
        door.myDoor = DoorScriptCode.DoorType.RIGHT;
        door.rightHinge = new SceneObject("Hinge", obj.transform);
        // Runs before the door's first frame, so fields a test sets here are in place when the
        // door starts.
        tune?.Invoke(door);
        rig.Run();
        return door;
    }

    private static float Angle(DoorScriptCode door) => MathUtil.ToEuler(door.rightHinge!.transform.localRotation).Y;

    [Fact]
    public void The_player_toggles_it_and_a_second_press_within_the_interaction_cool_down_does_nothing()
    {
        using var rig = new ItemRig();
        var door = MakeDoor(rig);
        rig.Player.transform.position = InVolume;
        rig.Run(2);
        Assert.True(door.playerEnter);

        rig.Input.InteractTriggered = true;
        rig.Run();
        Assert.True(door.open);
        Assert.False(rig.Player.CanInteract);
        rig.Input.InteractTriggered = true;
        rig.Run();
        Assert.True(door.open); // the cool-down holds it
        // Three seconds let the swing finish, so the angle read next is the resting one.
        rig.RunSeconds(3f);
        Assert.InRange(Angle(door), 89f, 90.5f);
        Assert.Equal(["Open"], rig.Sound.DoorSoundSource.OneShots());

        rig.Player.CanInteract = true; // the player's cool-down is over
        rig.Input.InteractTriggered = true;
        rig.Run();
        Assert.False(door.open);
        rig.RunSeconds(3f);
        Assert.InRange(MathF.Abs(Angle(door)), 0f, 1f);
        Assert.Equal(["Open", "Close"], rig.Sound.DoorSoundSource.OneShots());
    }

    [Theory]
    [InlineData(false, 1.5f)]
    [InlineData(true, 0f)]
    public void The_ghost_opens_it_after_her_pause_when_idle_and_at_once_otherwise(bool notIdle, float delay)
    {
        using var rig = new ItemRig();
        var door = MakeDoor(rig);
        rig.Ghost.IsNotIdleDoor = notIdle;
        rig.Ghost.transform.position = InVolume;
        rig.Run(2);
        Assert.True(door.enemyEnter);
        // The pause signal is the inverse of IsNotIdleDoor: an idle ghost (false) gets it raised,
        // a busy one does not.
        Assert.Equal(!notIdle, rig.Ghost.isDoorOpeningTrigger);
        if (delay > 0f)
        {
            // With a 1.5 s pause the door must still be shut after 1.4 s; another 0.15 s brings
            // the total to 1.55 s, just past it.
            rig.RunSeconds(delay - 0.1f);
            Assert.False(door.open);
            Assert.True(door.isDoorOpening);
            rig.RunSeconds(0.15f);
            Assert.Equal(["Open"], rig.Sound.EnemyRandomSource.OneShots()); // her door sound
        }
        Assert.True(door.open);
        rig.RunSeconds(4f);
        Assert.True(door.open); // she never closes it
        Assert.False(door.isDoorOpening);
    }

    [Fact]
    public void In_gate_mode_only_the_players_own_opening_fades_out_and_loads_the_next_scene()
    {
        using var rig = new ItemRig();
        // Assigned inside the tune callback, which MakeDoor calls before it returns, so it is set
        // before any assertion reads it.
        SceneObject fade = null!;
        var door = MakeDoor(rig, d =>
        {
            d.isGateOfOuterArea = true;
            fade = new SceneObject("Fade Out");
            fade.SetActive(false);
            d.fadeOut = fade;
        });
        rig.Ghost.IsNotIdleDoor = true;
        rig.Ghost.transform.position = InVolume;
        rig.Run(2);
        Assert.True(door.open); // the ghost opened it
        // Two toggles shut the door and open it again, so it ends open and the player's first
        // press below is a closing one.
        door.DoorOpen();
        door.DoorOpen(); // the flow director's toggles neither
        Assert.False(door.isOpenComplete);
        Assert.False(fade.activeSelf);

        // With the ghost out of the volume, the next opening can only come from the player.
        rig.Ghost.transform.position = new Vector3(0f, 1f, -20f);
        rig.Player.transform.position = InVolume;
        rig.Run(2);
        rig.Input.InteractTriggered = true; // closes it
        rig.Run();
        rig.Player.CanInteract = true;
        rig.Input.InteractTriggered = true; // and opens it
        rig.Run();
        Assert.True(door.open);
        Assert.True(door.isOpenComplete);
        Assert.True(fade.activeSelf);
    }
}

/*
 * Checks how the humming ghost's trap room ends, depending on the order in which the player takes
 * the rock, throws it, opens the door and crosses the kill line. HummingRig builds the room's
 * objects by hand on an ItemRig, and its step methods enter a volume with the player's collider,
 * press interact and leave again, so nobody has to walk. CountingDeathManager turns a kill into a
 * number the tests can read; the other outcomes are read from the ghost, the window and the static
 * JsonSaveSystem.CurrentSettings.
 */
using Nelvi.Game.Tests.World;

namespace Nelvi.Game.Tests.Underground;

/// <summary>Counts the death steps instead of running them.</summary>
internal sealed class CountingDeathManager : PlayerDeathManager
{
    /// <summary>
    /// Raised without calling the base method, so the rig runs on after a kill and a second kill
    /// would show as 2.
    /// </summary>
    public int Kills;
    public override void videoPlayerforKill() => Kills++;
}

/// <summary>The underground trap room on the item rig: the humming ghost, the window with its bell, the metal door,
/// the kill line and the rock; the volumes are entered by calling their owners.</summary>
internal sealed class HummingRig : IDisposable
{
    public readonly ItemRig Items;
    public HummingNelvia Ghost = null!;
    public Window Window = null!;
    public MetalDoor Door = null!;
    public KillCollider Line = null!;
    public Rock Rock = null!;
    public SceneObject Icon = null!, Activator = null!;
    public CountingDeathManager Death = null!;
    public AudioClip Hum = null!, Run = null!;

    /// <summary>
    /// Build fills the null fields and joins the objects to each other before the first frame runs,
    /// so that frame already finds the references set.
    /// </summary>
    public HummingRig()
    {
        Items = new ItemRig(1);
        Build(Items);
        Items.Run();
    }

    private void Build(ItemRig r)
    {
        Death = new SceneObject("Death").AddComponent<CountingDeathManager>();
        r.Hub.PlayerDeathMan = Death;
        Icon = new SceneObject("Rock Icon");
        Icon.SetActive(false);
        Activator = new SceneObject("Activator");
        Activator.SetActive(false);
        var ghostObj = new SceneObject("Humming Nelvi");
        ghostObj.AddComponent<Animator>();
        var source = ghostObj.AddComponent<AudioSource>();
        source.clip = Hum = AudioClip.Create("Hum", new float[44100], 1, 44100);
        Ghost = ghostObj.AddComponent<HummingNelvia>();
        Ghost.runsound = Run = AudioClip.Create("Run", new float[441000], 1, 44100);
        Ghost.nelviActivator = Activator;
        Ghost.bell = new SceneObject("Bell");
        Window = new SceneObject("Window").AddComponent<Window>();
        // Window and rock must hold the same icon, since the taken rock shows it and the throw
        // hides it; window and ghost likewise share one bell.
        Window.rockIconCanvas = Icon;
        Window.bell = Ghost.bell;
        Door = new SceneObject("Metal Door").AddComponent<MetalDoor>();
        Line = new SceneObject("Kill Line").AddComponent<KillCollider>();
        var rockObj = new SceneObject("Rock");
        rockObj.transform.position = new Vector3(0f, 0.5f, 1.5f);
        Rock = rockObj.AddComponent<Rock>();
        Rock.rockIconCanvas = Icon;
        Window.rock = Rock;
        (Ghost.window, Ghost.metalDoor, Ghost.killCollider) = (Window, Door, Line);
    }

    public Collider PlayerBody => Items.Player.GetComponent<CharacterController>()!;

    /// <summary>
    /// Two frames, the second with the trigger down again, so that the next Press counts as a new
    /// one.
    /// </summary>
    public void Press()
    {
        Items.Input.InteractTriggered = true;
        Items.Run();
        Items.Input.InteractTriggered = false;
        Items.Run();
    }

    public void TakeRock()
    {
        Rock.isRayLooking = true;
        Press();
    }

    /// <summary>
    /// Leaving the volume matters: a later press meant for the door must not also reach the window.
    /// </summary>
    public void Throw()
    {
        Window.VolumeEntered(PlayerBody);
        Press();
        Window.VolumeExited(PlayerBody);
    }

    public void OpenDoor()
    {
        Door.VolumeEntered(PlayerBody);
        Press();
        Door.VolumeExited(PlayerBody);
    }

    /// <summary>
    /// Runs no frame and never leaves the volume, so the player stays on the line for the steps
    /// that follow; the XWDW case depends on that.
    /// </summary>
    public void Cross() => Line.VolumeEntered(PlayerBody);

    public void Dispose() => Items.Dispose();
}

public sealed class HummingTrapTests
{
    /// <summary>
    /// The stone and the crossing escape in either order, an open door and a crossing without a
    /// stone kill, and a crossing alone does nothing. Traced for XWDW: X puts the player on the
    /// line with the door shut, W passes without harm, D opens the door and starts the kill, and
    /// the last W outlasts its delay: one kill, no escape.
    /// </summary>
    public static TheoryData<string, string, bool, bool> Orders => new()
    {
        // case, steps (R take the rock, T throw, D open the door, X cross the line, W wait 1.5 s), escaped, killed
        { "throw, then cross at once", "RTX", true, false },
        { "throw, open the door, cross", "RTDX", true, false },
        { "cross first, throw later", "XRTW", true, false },
        { "door open, cross, no stone", "DXW", false, true },
        { "crossed earlier, then the door opens", "XWDW", false, true },
        { "a stone after the kill started saves nothing", "RDXTW", false, true },
        { "cross with the door shut and no stone", "XW", false, false },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void The_stone_before_the_line_escapes_and_the_open_door_without_it_kills(string _, string steps, bool escaped, bool killed)
    {
        using var rig = new HummingRig();
        foreach (char step in steps)
        {
            switch (step)
            {
                case 'R': rig.TakeRock(); break;
                case 'T': rig.Throw(); break;
                case 'D': rig.OpenDoor(); break;
                case 'X': rig.Cross(); break;
                case 'W': rig.Items.RunSeconds(1.5f); break;
            }
            // Cross runs no frame itself, so this one lets the ghost see the crossing before the
            // next step.
            rig.Items.Run();
        }
        // Outlasts the kill delay of about a second, so the cases that end on X, such as RTX, also
        // prove that no late kill follows.
        rig.Items.RunSeconds(1.5f);

        Assert.Equal(escaped, rig.Ghost.isComplete);
        Assert.Equal(escaped, !rig.Ghost.gameObject.activeSelf);
        Assert.Equal(escaped, JsonSaveSystem.CurrentSettings.escapedUndergroundTrap);
        Assert.Equal(escaped, !rig.Ghost.bell!.activeSelf);
        Assert.Equal(killed ? 1 : 0, rig.Death.Kills);
        // the run-off starts only for a stone thrown before any kill began
        Assert.Equal(escaped, rig.Ghost.isRunning);
    }

    [Fact]
    public void The_run_off_turns_to_chase_then_runs_off_noisily_then_falls_quiet()
    {
        using var rig = new HummingRig();
        var source = rig.Ghost.audioSource!;
        Assert.True(source.isPlaying);
        Assert.Same(rig.Hum, source.clip);
        Assert.False(rig.Items.Ghost.gameObject.activeSelf); // the hunting ghost is off in the trap room

        rig.TakeRock();
        rig.Throw();
        Assert.True(rig.Window.IsStoneThrown);
        Assert.False(rig.Icon.activeSelf);
        Assert.True(rig.Ghost.isRunning);
        Assert.Same(rig.Hum, source.clip);
        rig.Items.RunSeconds(1.1f);
        Assert.Same(rig.Run, source.clip);
        Assert.True(source.isPlaying);
        Assert.True(rig.Activator.activeSelf);
        // The Run clip lasts 441000 / 44100 = 10 s, so silence about 3 s after the throw means it
        // was stopped, not that it ran out.
        rig.Items.RunSeconds(2f);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void The_window_without_the_rock_shows_the_hint_and_a_rock_is_taken_only_looked_at_within_two_metres()
    {
        using var rig = new HummingRig();
        LanguageManager.GeneralData.DistractNelviUnderground = "Throw something at the bell";
        rig.Window.VolumeEntered(rig.PlayerBody);
        rig.Press();
        Assert.True(rig.Items.PromptShown);
        Assert.Equal("Throw something at the bell", rig.Items.PromptText);
        Assert.False(rig.Window.IsStoneThrown);
        rig.Window.VolumeExited(rig.PlayerBody);
        Assert.False(rig.Items.PromptShown);

        rig.Press(); // not looked at
        Assert.False(rig.Icon.activeSelf);
        // The rock is set at the player's own height, so z alone is the distance: 2.1 m is out of
        // reach, and 1.9 m further down is within it.
        rig.Rock.transform.position = new Vector3(0f, 1f, 2.1f);
        rig.TakeRock(); // too far
        Assert.False(rig.Icon.activeSelf);
        rig.Rock.transform.position = new Vector3(0f, 1f, 1.9f);
        rig.TakeRock();
        Assert.True(rig.Icon.activeSelf);
        Assert.False(rig.Rock.gameObject.activeSelf);
    }

    [Fact]
    public void A_catch_loses_the_carried_rock_its_icon_hidden_and_the_stone_back_in_its_place()
    {
        using var rig = new HummingRig();
        rig.TakeRock();
        // Door open, on the line, stone not thrown: the killing order, with the rock still
        // carried.
        rig.OpenDoor();
        rig.Cross();
        rig.Items.RunSeconds(1.5f);
        Assert.Equal(1, rig.Death.Kills);
        Assert.False(rig.Icon.activeSelf);
        Assert.True(rig.Rock.gameObject.activeSelf);
    }

    [Fact]
    public void The_volumes_answer_the_player_only()
    {
        using var rig = new HummingRig();
        var other = new SceneObject("Crate").AddComponent<BoxCollider>();
        rig.Items.Run();
        rig.Line.VolumeEntered(other);
        rig.Door.VolumeEntered(other);
        rig.Window.VolumeEntered(other);
        Assert.False(rig.Line.isPlayerCrossing || rig.Door.isNear || rig.Window.isNear);
        // The player is in the volume now, so the crate's exit must not clear isNear.
        rig.Door.VolumeEntered(rig.PlayerBody);
        rig.Door.VolumeExited(other);
        Assert.True(rig.Door.isNear);
    }
}

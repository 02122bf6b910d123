/*
 * Checks what interrupts or redirects the ghost apart from its ordinary senses: reported noises,
 * stuns, door pauses, looking around, switching off and on, and relocation. Most tests start from
 * a quiet rig, settle a state, call one of the ghost's public methods and run frames to see the
 * effect. A noise report moves a shared marker and sets a trigger, which a later decision frame
 * turns into the GoTo state. Several asserts stand directly after a call with no frame in between,
 * to show that the effect is immediate, so adding a frame there would weaken them.
 */
namespace Nelvi.Game.Tests.Ghost;

/// <summary>Noise reports, the stun, the wall-clock waits, the enable reset and the relocation.</summary>
public class EnemyNoiseAndStateTests
{
    private const Enemy.AIState Idle = Enemy.AIState.Idle, Chase = Enemy.AIState.Chase, Investigate = Enemy.AIState.Investigate,
        GoTo = Enemy.AIState.GoTo, Kill = Enemy.AIState.Kill, Stun = Enemy.AIState.Stun;

    /// <summary>A rig with the player 20 m away behind the ghost, so nothing starts a chase.</summary>
    private static GhostRig Quiet(int difficulty = 1)
    {
        var rig = new GhostRig(difficulty);
        // The player stands only 3 m away in a straight line; it is the path of 20 m that keeps
        // the ghost quiet. Tests that want a chase shorten the path. The caller disposes the rig.
        rig.PlacePlayer(new Vector3(0, GhostRig.EyeHeight, -3));
        rig.Nav.PlayerPath = 20f;
        return rig;
    }

    /// <summary>
    /// Creates a new object on each call, so two reports come from different transforms and only
    /// the ghost's marker can be common to them.
    /// </summary>
    private static Transform Spot(float x, float y, float z)
    {
        var spot = new SceneObject("Bell");
        spot.transform.position = new Vector3(x, y, z);
        return spot.transform;
    }

    /// <summary>
    /// Searches the whole scene by name, so a report that left an extra marker behind would raise
    /// the count.
    /// </summary>
    private static int Markers() => EngineObject.FindObjectsOfType<Transform>().Count(t => t.gameObject.name == Enemy.NoiseMarkerName);

    /// <summary>
    /// "Taken" is the trigger right after the report. In the chase row the single scream is the
    /// chase's own, and the refused noise must not add a second. In the killing row the noise pulls
    /// the ghost out of its kill.
    /// </summary>
    public static TheoryData<string, int, Enemy.AIState, bool, Enemy.AIState, int> Reports => new()
    {
        // situation, difficulty, state at the report, taken, state at the next frame, screams by then
        { "patrolling", 1, Idle, true, GoTo, 1 },
        { "investigating", 1, Investigate, true, GoTo, 1 },
        { "killing", 1, Kill, true, GoTo, 1 },
        { "chasing (scream already played)", 1, Chase, false, Chase, 1 },
        { "on Easy", 0, Idle, false, Idle, 0 },
    };

    [Theory]
    [MemberData(nameof(Reports))]
    public void A_noise_is_taken_up_at_the_next_frame_unless_chasing_or_on_Easy(
        string situation, int difficulty, Enemy.AIState state, bool taken, Enemy.AIState next, int screams)
    {
        using var rig = Quiet(difficulty);
        if (state == Chase) rig.Nav.PlayerPath = 10f;
        rig.Settle(state);
        // Lets the chase play its scream before the noise arrives, as the row assumes.
        if (state == Chase) rig.Run(2);

        rig.Ghost.GoToTriggerCalling(Spot(5, 0, 5), false);
        // Read before any frame runs, because the next decision uses up the trigger.
        Assert.True(taken == rig.Ghost.GoToTrigger, situation);
        rig.Run();

        Assert.Equal(next, rig.Ghost.CurrentState);
        Assert.Equal(screams, rig.ScreamSource.OneShots().Count);
        // The marker is placed even when a chasing ghost refuses the noise; only on Easy is there
        // none.
        Assert.Equal(difficulty == 0 ? 0 : 1, Markers());
        if (taken)
        {
            Assert.Equal(new Vector3(5, 0, 5), rig.Ghost.lastPointOfContact);
            Assert.True(rig.Ghost.IsInGoTo);
            Assert.Equal(rig.Ghost.enemyGoToSpeed, rig.Ghost.Agent!.speed);
        }
    }

    [Fact]
    public void A_noise_during_a_stun_waits_and_is_taken_up_at_the_first_frame_after_it()
    {
        using var rig = Quiet();
        rig.Settle(Idle);
        rig.Ghost.StunNelvi();
        rig.Ghost.GoToTriggerCalling(Spot(5, 0, 5), false);
        // Half a minute of frames is not needed: thirty of them are enough to show that the stun
        // neither takes up the noise nor drops it.
        rig.Run(30);
        Assert.Equal(Stun, rig.Ghost.CurrentState);
        Assert.True(rig.Ghost.GoToTrigger);

        // Ends the stun by hand instead of waiting for the animation, so the next frame is known
        // to be the first one after it.
        rig.Ghost.EndStun();
        rig.Run();
        Assert.Equal(GoTo, rig.Ghost.CurrentState);
    }

    [Fact]
    public void A_second_noise_retargets_at_once_without_a_scream_and_every_report_moves_the_one_marker()
    {
        using var rig = Quiet();
        rig.Settle(Idle);
        rig.Ghost.GoToTriggerCalling(Spot(5, 0, 5), false);
        rig.Run(2);
        // Kept to compare by reference below: the second noise must move this same transform, not
        // replace it.
        var first = rig.Ghost.GoToLocation;

        rig.Ghost.GoToTriggerCalling(Spot(-8, 0, 4), false);

        Assert.Same(first, rig.Ghost.GoToLocation);
        // No frame has run since the second report, so the contact point and the destination were
        // changed by the call itself.
        Assert.Equal(new Vector3(-8, 0, 4), rig.Ghost.lastPointOfContact);
        var end = rig.Ghost.Agent!.destination;
        Assert.True(Vector2.Distance(new Vector2(end.X, end.Z), new Vector2(-8, 4)) < 0.2f, $"destination {end}");
        Assert.Single(rig.ScreamSource.OneShots());
        for (int i = 0; i < 5; i++) rig.Ghost.GoToTriggerCalling(Spot(i, 0, 0), false);
        Assert.Equal(1, Markers());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_marker_goes_to_the_mesh_point_within_30_m_or_else_to_the_noise_itself(bool meshNear)
    {
        using var rig = Quiet();
        rig.Settle(Idle);
        // Flattens the height to 0, so the noise at height 2.5 and its mesh point differ and the
        // assert can tell which one was used.
        rig.Nav.Snap = p => new Vector3(p.X, 0, p.Z);
        rig.Nav.HasMeshPoints = meshNear;
        // Clears earlier lookups, so the 30 m search found below was made by this report.
        rig.Nav.Samples.Clear();

        rig.Ghost.GoToTriggerCalling(Spot(3, 2.5f, 7), false);

        Assert.Equal(meshNear ? new Vector3(3, 0, 7) : new Vector3(3, 2.5f, 7), rig.Ghost.NoiseMarker!.position);
        Assert.Contains((new Vector3(3, 2.5f, 7), 30f), rig.Nav.Samples);
    }

    [Fact]
    public void A_noise_the_agent_stops_short_of_counts_as_reached_within_its_stopping_distance()
    {
        using var rig = Quiet();
        rig.Settle(Idle);
        // 0.6 m above the floor: where the agent stops, 1 m before it, the straight distance is 1.17 m
        rig.Ghost.GoToTriggerCalling(Spot(0, 0.6f, 6), false);

        rig.Run(2);
        Assert.Equal(GoTo, rig.Ghost.CurrentState);
        // Without the allowance for the stopping distance, 1.17 m would stay above the 1 m arrival
        // limit and the ghost would wait in GoTo until the 300 frame limit fails the test.
        Assert.True(rig.Host.RunUntil(() => rig.Ghost.CurrentState == Idle, 300));
        // The noise is at z = 6 and the agent stops 1 m before it, so about 5.
        Assert.InRange(rig.Ghost.transform.position.Z, 4.8f, 5.1f);
    }

    [Fact]
    public void Switching_the_ghost_on_clears_a_stun_and_a_pending_noise()
    {
        using var rig = Quiet();
        rig.Settle(Idle);
        rig.Ghost.StunNelvi();
        // Reported during the stun, so both are outstanding when the ghost is switched off.
        rig.Ghost.GoToTriggerCalling(Spot(5, 0, 5), false);

        rig.Ghost.gameObject.SetActive(false);
        rig.Ghost.gameObject.SetActive(true);
        rig.Run(3);

        Assert.Equal(Idle, rig.Ghost.CurrentState);
        Assert.False(rig.Ghost.isStunned);
        Assert.False(rig.Ghost.GoToTrigger);
        Assert.False(rig.Anim.GetBool("isStunned"));
        // The stopping distance is also expected to be 1 after the restart; arrival at a noise
        // depends on it.
        Assert.Equal(1f, rig.Ghost.Agent!.stoppingDistance);
    }

    [Theory]
    [InlineData(true, 0, true)] // the flow director calls her and brings her out in one stage
    [InlineData(true, 1, false)] // a noise heard while she was away is old news when she comes out
    [InlineData(false, 0, true)] // the scream of the chase before the switch-off does not bar the call
    public void A_noise_reported_while_she_is_off_is_taken_up_only_when_she_comes_out_in_that_frame(
        bool quiet, int framesBetween, bool goesThere)
    {
        using var rig = Quiet();
        if (!quiet) rig.Nav.PlayerPath = 10f;
        rig.Settle(quiet ? Idle : Chase);
        rig.Run(2);
        // Confirms the starting point of the rows: the scream flag is set only where a chase ran
        // before the switch-off.
        Assert.Equal(!quiet, rig.Ghost.isScreamSoundPlayedOnce);

        rig.Ghost.gameObject.SetActive(false);
        // Moves the player far off again, so that coming out cannot start a chase that would hide
        // the result.
        rig.Nav.PlayerPath = 20f;
        rig.Run(2);
        rig.Ghost.GoToTriggerCalling(Spot(5, 0, 5), false);
        // With 0, the report and the switch-on fall between the same two frames and the noise
        // counts; a single frame in between is enough to lose it.
        rig.Run(framesBetween);
        rig.Ghost.gameObject.SetActive(true);
        rig.Run();

        Assert.Equal(goesThere ? GoTo : Idle, rig.Ghost.CurrentState);
        Assert.Equal(goesThere, rig.Ghost.IsInGoTo);
    }

    [Fact]
    public void A_stunned_ghost_decides_nothing_until_its_stun_ends()
    {
        using var rig = new GhostRig();
        // At 3 m the ghost would chase in any frame in which it decides, so staying in Stun shows
        // that no decision is made.
        rig.Nav.PlayerPath = 3f;
        rig.Settle(Chase);
        rig.Run(2);
        // Holds no samples; only its name is needed to recognise the sound in the list of played
        // clips.
        var fall = AudioClip.Create("Fall", [], 1, 44100);
        var dialogue = rig.Sound.gameObject.AddComponent<AudioSource>();
        rig.Sound.EnemyDialogueSource = dialogue;
        rig.Ghost.fallSound = fall;

        rig.Ghost.StunNelvi();
        rig.Run();
        Assert.True(rig.Anim.IsInState("Stun"));
        Assert.Equal(new[] { "Fall" }, dialogue.OneShots());
        // the stun clip's closing event ends the stun; until then every frame stays stunned
        int frames = 0;
        while (rig.Ghost.isStunned && frames++ < 600)
        {
            Assert.Equal(Stun, rig.Ghost.CurrentState);
            Assert.False(rig.Ghost.IsChasing);
            Assert.Equal(0f, rig.Ghost.Agent!.speed);
            rig.Run();
        }
        // The upper bound tells a stun that ended from a loop stopped by its limit, which leaves
        // the counter above 600. The lower bound rejects a stun that ends almost at once.
        Assert.InRange(frames, 10, 599);
        Assert.False(rig.Anim.GetBool("isStunned"));

        // The player is still 3 m away, so the first free frame goes straight back to the chase.
        rig.Run();
        Assert.Equal(Chase, rig.Ghost.CurrentState);
    }

    [Fact]
    public void The_door_pause_lasts_1500_ms_of_game_time_held_by_a_pause_of_the_game_and_runs_once_at_a_time()
    {
        using var rig = Quiet();
        rig.Settle(Idle);
        rig.Run(15); // the animator's fade out of the stun ends
        rig.Ghost.isDoorOpeningTrigger = true;
        rig.Run();
        Assert.Equal(0f, rig.Ghost.Agent!.speed);
        Assert.True(rig.Anim.IsInState("OpenDoorPause"));

        Time.timeScale = 0f; // paused: the door waits too, so she stands until it opens
        // Twice the length of the pause in real time, so a wait that ignored the time scale would
        // be over by now.
        rig.RunSeconds(3f);
        Assert.True(rig.Ghost.isDoorOpeningTrigger);
        Assert.True(rig.Ghost.isDoorOpening);
        Time.timeScale = 1f;

        // 1.4 s of game time is short of 1.5; the further 0.15 s make 1.55 and end the pause.
        rig.RunSeconds(1.4f);
        Assert.True(rig.Ghost.isDoorOpeningTrigger);
        Assert.False(rig.Anim.IsTriggerSet("isOpeningDoor")); // set once, and used by the pause's start
        Assert.False(rig.Anim.IsTriggerSet("OpenDoorComplete"));

        rig.RunSeconds(0.15f);
        Assert.False(rig.Ghost.isDoorOpeningTrigger);
        Assert.False(rig.Ghost.isDoorOpening);
        Assert.Equal(rig.Ghost.enemySpeedIdle, rig.Ghost.Agent.speed);

        rig.Run(15);
        Assert.True(rig.Anim.IsInState("Walk"));
        Assert.False(rig.Anim.IsTriggerSet("isOpeningDoor")); // no second pause
    }

    [Fact]
    public void A_look_around_that_ends_during_a_chase_sets_Idle_and_the_next_frame_restarts_the_chase()
    {
        using var rig = Quiet();
        rig.Settle(Investigate);
        rig.Run(2); // one frame toward the last point of contact, then it stands
        Assert.True(rig.Ghost.isLookingAround);

        // Holds the ghost in place, so the distance to the player stays as set while the
        // look-around runs out.
        rig.Ghost.Agent!.isStopped = true;
        rig.PlacePlayer(new Vector3(0, GhostRig.EyeHeight, 3));
        rig.Nav.PlayerPath = 3f;
        // The chase starts while the look-around's wait is still running; it does not cancel that
        // wait.
        rig.Run(10);
        Assert.True(rig.Ghost.IsChasing);
        var moved = new Vector3(0.5f, GhostRig.EyeHeight, 3);
        rig.PlacePlayer(moved);
        rig.Run();
        Assert.NotEqual(moved, rig.Ghost.lastPointOfContact); // a running chase keeps its contact point

        // the look-around's end sets Idle between frames; that frame's decision starts a new chase
        Assert.True(rig.Host.RunUntil(() => !rig.Ghost.isLookingAround, 300));
        Assert.Equal(Chase, rig.Ghost.CurrentState);
        // Only a newly started chase records the contact point, so finding the moved position here
        // proves the restart, even though the state reads Chase before and after.
        Assert.Equal(moved, rig.Ghost.lastPointOfContact);
    }

    [Fact]
    public void The_chase_switch_starts_a_chase_toward_wherever_the_player_is()
    {
        using var rig = Quiet();
        // 30 m and behind the ghost is beyond sight and nearness, so only the switch can cause the
        // chase.
        rig.Nav.PlayerPath = 30f;
        rig.Settle(Idle);
        rig.Ghost.NelviChaseSwitch();

        rig.Run();

        Assert.Equal(Chase, rig.Ghost.CurrentState);
        // The switch has the chase running within one frame, whereas a chase started by sight
        // needs a second one.
        Assert.True(rig.Ghost.IsChasing);
        var end = rig.Ghost.Agent!.destination;
        Assert.True(Vector2.Distance(new Vector2(end.X, end.Z), new Vector2(0, -3)) < 0.2f, $"destination {end}");
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void Relocation_puts_the_ghost_at_its_spawn_and_leaves_it_off_with_one_or_two_lives(int lives, bool active)
    {
        using var rig = Quiet();
        rig.Settle(Chase);
        // Set by hand to show that relocating also clears a kill in progress.
        rig.Ghost.IsKilling = true;
        var spawn = Spot(12, 0, 12);
        rig.Ghost.enemySpawnPos = spawn;
        rig.Player.Lives = lives;

        rig.Ghost.RelocateToSpawn();

        // Nothing runs after the call, so position, state and active flag are all set by the
        // relocation itself, also when it leaves the ghost switched off.
        Assert.Equal(active, rig.Ghost.gameObject.activeSelf);
        Assert.True(Vector3.Distance(spawn.position, rig.Ghost.transform.position) < 0.1f);
        Assert.Equal(Idle, rig.Ghost.CurrentState);
        Assert.False(rig.Ghost.IsKilling);
    }

    [Fact]
    public void Each_chase_is_reported_once_however_many_frames_it_runs()
    {
        using var rig = new GhostRig();
        new SceneObject("Analytics").AddComponent<Analytics>();
        rig.Nav.PlayerPath = 4f;
        rig.Settle(Idle);
        int Reported() => AnalyticsSdk.Current.DesignEvents.Count(e => e == "chase:started");
        // The events are read from a shared current instance, so the test compares with the count
        // at its start and not with zero.
        int before = Reported();

        rig.Run(30);
        Assert.Equal(Chase, rig.Ghost.CurrentState);
        // 40 m is past the 35 m limit and ends the first chase; the 4 m below is within the 5 m
        // reach of an investigating ghost and starts the second, which makes two reports.
        rig.Nav.PlayerPath = 40f;
        rig.Run();
        Assert.Equal(Investigate, rig.Ghost.CurrentState);
        rig.Nav.PlayerPath = 4f;
        rig.Run(30);
        Assert.Equal(Chase, rig.Ghost.CurrentState);

        Assert.Equal(2, Reported() - before);
    }

    [Fact]
    public void The_peek_events_send_the_ghost_to_the_spots_chase_point_and_open_the_cupboard()
    {
        using var rig = Quiet();
        rig.Settle(Enemy.AIState.HideKill);
        var cupboard = new SceneObject("Cupboard");
        // The animator sits on the same object that is handed to the player below, so the
        // cupboard's opening can be read from it.
        var door = GhostFixtures.AnimatorOn(cupboard, GhostFixtures.HidingObjectController());
        var spot = cupboard.AddComponent<TPScript>();
        spot.ChasePoint = Spot(6, 0, 6);
        // Both references are set before the events are called: the first supplies the chase point
        // to run to, the second the object whose animator is opened.
        rig.Player.TpScriptRef = spot;
        rig.Player.HiddenInObjectAnimator = cupboard;

        rig.Ghost.EnemyBedLocation();
        rig.Ghost.CupboardOpen();

        // No frame is run; the two calls set destination, speed and the cupboard's flag directly.
        var end = rig.Ghost.Agent!.destination;
        Assert.True(Vector2.Distance(new Vector2(end.X, end.Z), new Vector2(6, 6)) < 0.2f, $"destination {end}");
        Assert.Equal(3f, rig.Ghost.Agent.speed);
        Assert.True(door.GetBool("isKilling"));
    }
}

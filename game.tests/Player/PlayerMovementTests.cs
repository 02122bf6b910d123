/*
 * Runs the player controller in the Rig's level and checks its state after a counted number of
 * frames, each 1/60 s unless a test advances the clock itself. A test sets flags on the player,
 * the ghost or the suitcase, may push the stick, runs frames and then compares speeds, positions
 * or flags. Pushing the stick itself runs one frame for the finger coming down, and the push takes
 * effect on the next run. Values that this first frame could change are therefore set after the
 * push.
 */
namespace Nelvi.Game.Tests.Player;

/// <summary>The controller in a small level: sprint rule, stun, interaction guard, floor report and field of view.</summary>
public class PlayerMovementTests
{
    /// <summary>
    /// Each limit has a row on either side of it. A new sprint needs stamina strictly above 30 %,
    /// while one already running goes on below that, so the same stamina of 30 gives both answers
    /// depending on the running flag.
    /// </summary>
    public static TheoryData<string, float, float, float, bool, bool, bool, bool> SprintCases => new()
    {
        // case, stick x, stick y, stamina (of 100), already sprinting, sprinting forbidden, handle hidden, sprints
        { "full forward", 0f, 1f, 100f, false, false, false, true },
        { "short of 0.95", 0f, 0.9f, 100f, false, false, false, false },
        { "just at 0.95", 0f, 0.95f, 100f, false, false, false, true },
        { "purely sideways", 1f, 0f, 100f, false, false, false, false },
        { "sideways, forward inside the dead zone", 0.999f, 0.04f, 100f, false, false, false, false },
        { "straight back", 0f, -1f, 100f, false, false, false, false },
        { "back at a slant", 0.6f, -0.8f, 100f, false, false, false, true },
        { "stamina just above 30 %", 0f, 1f, 30.01f, false, false, false, true },
        { "stamina at 30 %, new sprint", 0f, 1f, 30f, false, false, false, false },
        { "stamina at 30 %, sprint running", 0f, 1f, 30f, true, false, false, true },
        { "stamina below 30 %, sprint running", 0f, 1f, 10f, true, false, false, true },
        { "stamina below 30 %, new sprint", 0f, 1f, 10f, false, false, false, false },
        { "sprinting forbidden", 0f, 1f, 100f, false, true, false, false },
        { "handle hidden", 0f, 1f, 100f, false, false, true, false },
    };

    [Theory]
    [MemberData(nameof(SprintCases))]
    public void Sprinting_needs_a_long_forward_push_allowed_sprinting_a_shown_handle_and_stamina(
        string name, float x, float y, float stamina, bool running, bool forbidden, bool hidden, bool sprints)
    {
        using var rig = new Rig();
        rig.PushStick(new Vector2(x, y));
        // Stamina and flags are set after the push, because the push runs a frame that could drain
        // or reset them. The next single frame then decides the sprint from exactly these values.
        rig.Bar.Stamina = stamina;
        rig.Player.IsSprinting = running;
        rig.Player.DisableSprinting = forbidden;
        // Stopping the movement hides the handle, and with the handle hidden the player must not
        // move at all, although the finger is still down.
        if (hidden) rig.Player.StopMovement();
        var before = rig.Player.transform.position;
        rig.Run();

        Assert.True(sprints == rig.Player.IsSprinting, name);
        float moved = Vector3.Distance(before.WithY(0f), rig.Player.transform.position.WithY(0f));
        // One frame covers 2.2 / 60 = 0.037 m walking or 4.2 / 60 = 0.07 m sprinting. The length
        // of the push does not scale the walk: the 0.9 push is expected to cover the full walking
        // distance. Height is left out on both sides so that falling does not count.
        float expected = hidden ? 0f : (sprints ? rig.Player.sprintSpeed : rig.Player.speed) / 60f;
        Assert.True(MathF.Abs(expected - moved) < 1e-3f, $"{name}: moved {moved}, expected {expected}");
        Assert.Equal(!hidden, rig.Player.IsMoving);
    }

    [Fact]
    public void A_stun_slows_to_the_floor_speed_for_its_length_then_recovers_exactly_to_the_stored_speed()
    {
        using var rig = new Rig();
        rig.Run();
        rig.Player.IsStun = true;
        // Entry i holds the speed after i + 1 stunned frames. Entry 9 is thus ten frames in: 2.2 -
        // 3 × 10 / 60 = 1.7.
        var speeds = new List<float>();
        for (int i = 0; i < 150; i++)
        {
            rig.Run();
            speeds.Add(rig.Player.speed);
        }
        // 2.2 m/s falls at 3 m/s² to 0.75 (after about 0.48 s) and holds there until 1.5 s
        Assert.Equal(2.2f - 3f * 10 / 60f, speeds[9], 3);
        Assert.All(speeds, s => Assert.True(s >= 0.75f && s <= 2.2f, $"speed {s}"));
        // Entry 88 is 89 frames in, about 1.48 s, the last entry before the hold runs out at frame
        // 90.
        Assert.Equal(0.75f, speeds[88]);
        // then rises at 3 m/s² and the stun ends on the frame it reaches 2.2, clamped there
        Assert.True(speeds[100] > 0.75f && speeds[100] < 2.2f);
        // Regaining 1.45 m/s at 3 m/s² takes 29 frames, so after frame 90 the speed is back at
        // about entry 118; the range leaves room for rounding. The exact comparison works only
        // because the speed is clamped to the stored value.
        int end = speeds.FindIndex(s => s == 2.2f);
        Assert.InRange(end, 118, 121);
        Assert.False(rig.Player.IsStun);
        // The timer must be back at zero, or the next stun would be cut short.
        Assert.Equal(0f, rig.Player.currentStunTime);
        Assert.Equal(2.2f, rig.Player.speed);
    }

    [Fact]
    public void A_stun_of_a_player_slower_than_the_floor_speed_keeps_the_speed_and_still_ends()
    {
        // The tune callback runs while the scene is built, so the player has this speed before its
        // first frame.
        using var rig = new Rig(tune: r => r.Player.speed = 0.5f);
        rig.Run();
        rig.Player.IsStun = true;
        var speeds = new List<float>();
        // 96 frames are 1.6 s, just past the 1.5 s hold. The speed never dropped, so there is no
        // recovery to wait for.
        for (int i = 0; i < 96; i++)
        {
            rig.Run();
            speeds.Add(rig.Player.speed);
        }
        Assert.All(speeds, s => Assert.Equal(0.5f, s)); // a stun never speeds a slow player up
        Assert.False(rig.Player.IsStun);
    }

    [Fact]
    public void The_interaction_guard_gives_interaction_back_a_quarter_second_after_it_is_taken()
    {
        using var rig = new Rig();
        rig.Run();
        rig.Player.CanInteract = false;
        // 14 frames are 0.233 s and the two more below make 0.267 s. The checks sit on either side
        // of 0.25 s and avoid frame 15, where rounding would decide.
        rig.Run(14);
        Assert.False(rig.Player.CanInteract);
        rig.Run(2);
        Assert.True(rig.Player.CanInteract);
        Assert.Equal(0f, rig.Player.spamTimer);

        rig.Player.CanInteract = false; // the clock starts again from zero
        rig.Run(14);
        Assert.False(rig.Player.CanInteract);
    }

    [Theory]
    [InlineData(3.35f, "FloorA")]
    [InlineData(3.36f, "FloorB")]
    [InlineData(1f, "FloorA")]
    public void The_ghost_hears_which_floor_the_player_is_on(float height, string floor)
    {
        // Without gravity the height stays exactly as given, which matters when the two floors are
        // told apart by a centimetre.
        using var rig = new Rig(tune: r =>
        {
            r.Player.gravity = 0f;
            r.Player.transform.position = new Vector3(10f, height, 10f);
        });
        // A value that is no floor name proves that the report was written during the next frame.
        rig.Ghost.PlayerFloor = "unset";
        rig.Run();
        Assert.Equal(height, rig.Player.transform.position.Y);
        Assert.Equal(floor, rig.Ghost.PlayerFloor);
    }

    [Theory]
    [InlineData("cut-scene")]
    [InlineData("suitcase close-up")]
    public void While_a_cut_scene_plays_or_the_suitcase_is_looked_into_the_player_neither_moves_nor_falls_nor_reports_a_floor(string frozenBy)
    {
        // Starting in the air makes a fall visible, so an unchanged position rules out both
        // walking and falling.
        using var rig = new Rig(tune: r => r.Player.transform.position = new Vector3(0f, 5f, 0f));
        if (frozenBy == "cut-scene") rig.Player.isPlayingVid = true;
        else rig.Suitcase.IsInSuitcaseMode = true;
        rig.Ghost.PlayerFloor = "unset";
        rig.PushStick(Vector2.UnitY);
        rig.Run(30);
        Assert.Equal(new Vector3(0f, 5f, 0f), rig.Player.transform.position);
        Assert.Equal("unset", rig.Ghost.PlayerFloor);
        Assert.False(rig.Player.IsMoving);

        rig.Player.isPlayingVid = rig.Suitcase.IsInSuitcaseMode = false;
        rig.Run(5);
        // Five frames of falling leave the player well above the 3.36 m limit, hence the upper
        // floor.
        Assert.True(rig.Player.transform.position.Y < 5f);
        Assert.Equal("FloorB", rig.Ghost.PlayerFloor);
    }

    [Fact]
    public void The_idle_animation_plays_while_standing_or_hiding_and_the_speed_lines_show_only_while_sprinting()
    {
        using var rig = new Rig();
        var idle = rig.Player.anim!;
        (bool Idle, bool Lines) Look() => (idle.enabled, rig.SpeedLines.activeSelf);
        rig.Run();
        Assert.Equal((true, false), Look());

        rig.PushStick(new Vector2(0f, 0.5f)); // walking bobs the head
        rig.Run();
        Assert.Equal((false, false), Look());
        rig.PushStick(Vector2.UnitY);
        rig.Run();
        Assert.True(rig.Player.IsSprinting);
        Assert.Equal((false, true), Look());
        rig.PushStick(new Vector2(0f, 0.5f));
        rig.Run();
        Assert.Equal((false, false), Look());
        // The finger lifts at y = 350, where the half push left it: 300 + 0.5 × 100. The touches
        // are then emptied so that no finger remains for the standing frame.
        rig.Input.SetTouches(new Touch { fingerId = 1, phase = TouchPhase.Ended, position = new Vector2(200f, 350f) });
        rig.Run();
        rig.Input.SetTouches();
        rig.Run();
        Assert.Equal((true, false), Look());

        // The shake switches the idle animation off even though the player stands still, and must
        // be over within 2.1 s.
        rig.Player.ShakeEnable();
        rig.Run();
        Assert.Equal((false, false), Look());
        rig.RunSeconds(2.1f);
        Assert.Equal((true, false), Look());

        rig.PushStick(Vector2.UnitY); // sprinting into a hiding spot
        rig.Run();
        Assert.Equal((false, true), Look());
        var spot = new SceneObject("Tp");
        spot.transform.position = new Vector3(0f, 1f, 2f);
        rig.Player.TeleportPoint = spot.transform;
        rig.Player.IsHiding = true;
        rig.Run();
        Assert.Equal((true, false), Look());
        rig.Player.IsGettingOut = true;
        rig.Run();
        Assert.Equal((false, false), Look()); // the get-out move starts after the hiding step

        rig.Player.IsHiding = rig.Player.IsGettingOut = false;
        rig.Run();
        rig.Ghost.IsKilling = true;
        // The animation is switched on by hand so that the killing frame itself has to switch it
        // off.
        idle.enabled = true;
        rig.Run();
        Assert.Equal((false, false), Look());
    }

    [Fact]
    public void The_view_narrows_while_the_ghost_chases_close_by_and_widens_again()
    {
        using var rig = new Rig();
        rig.Run();
        var cam = rig.Player.mainCam!;
        Assert.Equal(60f, cam.fieldOfView);

        rig.Ghost.IsChasing = true;
        rig.Ghost.distanceFromPlayer = 10f; // beyond proximityIdle (6): no change
        rig.Run(10);
        Assert.Equal(60f, cam.fieldOfView);

        rig.Ghost.distanceFromPlayer = 2f;
        // Each frame closes 5 / 60 = 1/12 of the gap to the target of 50, so the first one goes
        // from 60 to about 59.17.
        rig.Run();
        Assert.Equal(60f - 10f * 5f / 60f, cam.fieldOfView, 3);
        rig.Run(59);
        // After 60 frames (11/12)^60 of the 10 degree gap is left, about 0.05 degrees. The exact
        // power shows that the easing acts on the remaining gap and is not linear.
        Assert.Equal(50f + 10f * MathF.Pow(11f / 12f, 60), cam.fieldOfView, 3);

        // a long frame eases all the way and never past the target
        rig.Ghost.IsChasing = false;
        // Advancing the clock by hand makes one frame of 0.3 s. The step would be 5 × 0.3 = 1.5 of
        // the gap, which overshoots 60 unless it is capped at 1.
        rig.Host.Clock.Advance(0.3);
        rig.Host.Engine.RunFrame();
        Assert.Equal(60f, cam.fieldOfView, 4);
    }

    [Fact]
    public void A_catch_ends_the_speed_boost_and_a_get_out_move()
    {
        using var rig = new Rig();
        rig.Run();
        var spot = new SceneObject("Bed").AddComponent<TPScript>();
        var tp = new SceneObject("Tp", spot.transform);
        tp.transform.position = new Vector3(0f, 1f, 5f);
        var back = new SceneObject("Back");
        // The exit is 25 m from the spot, so the get-out move is still under way three frames
        // after it starts.
        back.transform.position = new Vector3(0f, 1f, 30f);
        spot.TpPoint = tp.transform;
        spot.BPoint = back.transform;
        rig.Player.IncreaseNormalSpeed();
        Assert.Equal(4.2f, rig.Player.speed);
        rig.Player.TeleportPoint = tp.transform;
        rig.Player.BackPoint = back.transform;
        rig.Player.IsHiding = true;
        rig.Run(20);
        rig.Player.IsGettingOut = true;
        rig.Run(3);
        Assert.True(rig.Player.teleportingBack);

        // Raised directly, since the Rig's ghost is disabled and catches nobody. The checks that
        // follow run no frame, so the handler must have reset everything at once.
        Enemy.RaiseKillingPlayer();
        Assert.Equal(2.2f, rig.Player.speed);
        Assert.False(rig.Player.teleportingBack);
        Assert.False(rig.Player.IsGettingOut);
        // A get-out move still running would carry the player toward the exit and increase this
        // distance; the hide move can only keep or shrink it.
        float inside = Vector3.Distance(tp.transform.position, rig.Player.transform.position);
        rig.Run(30); // still hiding: the hide move holds the player in the spot
        Assert.False(rig.Player.IsGettingOut);
        Assert.True(Vector3.Distance(tp.transform.position, rig.Player.transform.position) <= inside);
    }

    [Fact]
    public void Hiding_slides_in_facing_the_exit_and_getting_out_ends_at_the_exit_turned_upright_along_the_way_out()
    {
        using var rig = new Rig();
        rig.Run();
        var spot = new SceneObject("Cupboard").AddComponent<TPScript>();
        var tp = new SceneObject("Tp", spot.transform);
        tp.transform.position = new Vector3(3f, 1.2f, 3f);
        var back = new SceneObject("Back");
        back.transform.position = new Vector3(3f, 1f, 0f); // lower and toward -Z
        spot.TpPoint = tp.transform;
        spot.BPoint = back.transform;
        rig.Player.TeleportPoint = tp.transform;
        rig.Player.BackPoint = back.transform;
        rig.Look.enabled = false; // as the hiding spot does
        rig.Player.IsHiding = true;
        rig.Run(60);
        Assert.True(Vector3.Distance(tp.transform.position, rig.Player.transform.position) < 1e-3f);
        // The test never assigns this reference; the player fills it in itself.
        Assert.Same(spot, rig.Player.TpScriptRef);
        Assert.True(rig.Player.playerUsedAnyHidingSpot);

        rig.Player.IsGettingOut = true;
        // The hiding flag drops only when the get-out move arrives, so it marks the end of the
        // move.
        Assert.True(rig.Host.RunUntil(() => !rig.Player.IsHiding, 120));
        Assert.Equal(back.transform.position, rig.Player.transform.position);
        Assert.False(rig.Player.IsGettingOut);
        Assert.True(spot.IsNear);
        // The way out points along -Z, a turn of 180 degrees about Y. It also drops 0.2 m, which
        // would pitch the player forward if the height difference entered the rotation.
        var e = MathUtil.ToEuler(rig.Player.transform.rotation);
        Assert.Equal(180f, e.Y, 2);
        // Angles can come back just under 360, so each is measured from the nearer of 0 and 360.
        Assert.True(MathF.Min(e.X, 360f - e.X) < 1e-2f && MathF.Min(e.Z, 360f - e.Z) < 1e-2f, $"not upright: {e}");
    }

    [Fact]
    public void The_respawn_cancels_a_get_out_move_and_puts_the_player_at_the_point_for_the_lives_left_with_full_stamina()
    {
        using var rig = new Rig();
        var first = new SceneObject("Respawn 0"); first.transform.position = new Vector3(5f, 1f, 5f);
        var second = new SceneObject("Respawn 1"); second.transform.position = new Vector3(-5f, 1f, -5f);
        rig.Player.spawnPointsForPlayer = new() { first.transform, second.transform };
        rig.Run();
        rig.Player.TeleportPoint = first.transform;
        rig.Player.BackPoint = second.transform;
        rig.Player.IsHiding = true;
        // Both flags are set and two frames run, so that a get-out move exists for the respawn to
        // cancel.
        rig.Player.IsGettingOut = true;
        rig.Run(2);
        rig.Player.Lives = 2;
        rig.Player.IsHiding = false;
        rig.Run();
        rig.Bar.Stamina = 10f;
        // No frame runs between the reset and the checks, so position, flags, stamina and handle
        // must all be set by the call itself.
        rig.Player.PlayerResetPos();

        Assert.Equal(second.transform.position, rig.Player.transform.position);
        Assert.False(rig.Player.teleportingBack);
        Assert.False(rig.Player.IsGettingOut);
        Assert.Equal(100f, rig.Bar.Stamina);
        Assert.False(rig.Joystick.handle!.activeSelf);
    }
}

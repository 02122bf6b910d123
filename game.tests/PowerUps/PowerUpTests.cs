/*
 * Drives the power-up manager from outside: tests press choices, keys and HUD buttons on a
 * PowerUpRig, then read back the player, ghost, clock, HUD and sounds. Each test builds its own
 * rig, whose constructor runs one frame and so leaves the choice open with time held at 0. A test
 * closes it through Take or FetchItem before it uses a grant, then runs frames, because keys are
 * read during a frame. Disposing the rig releases the manager's hold on time, puts default
 * settings back and fails the test if an error was logged.
 */
using Item = Nelvi.SpecialItemManager.SpecialItem;

namespace Nelvi.Game.Tests.PowerUps;

/// <summary>The choice of a power-up at the level's start: the panel, its hold on time, the grant.</summary>
public sealed class PowerUpChoiceTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_choice_opens_before_the_first_frame_holding_time_and_Begin_lets_it_run_hiding_the_ask_button_after_a_pick(bool pick)
    {
        using var rig = new PowerUpRig();
        Assert.True(rig.Panel.activeSelf);
        Assert.True(rig.Ask.activeSelf);
        Assert.True(Time.IsHeldBy(rig.Manager));
        Assert.Equal(0f, Time.timeScale);
        // The default of -1 keeps an unwritten key from reading as 0, which is lemon water's
        // number.
        Assert.Equal((int)Item.NONE, PlayerPrefs.GetInt(GlobalConstants.SPECIALITEM, -1));

        if (pick) rig.Choices[2].Press();
        rig.Manager.FetchItem();

        Assert.Equal(1f, Time.timeScale);
        Assert.False(rig.Panel.activeSelf);
        Assert.Equal(!pick, rig.Ask.activeSelf); // without a pick the choice can be opened again
        Assert.Equal(pick ? Item.BANANA_PEEL : Item.NONE, rig.Manager.selectedItem);
    }

    [Fact]
    public void Closing_the_choice_while_a_pause_menu_also_holds_time_leaves_the_game_still_until_the_menu_lets_go()
    {
        using var rig = new PowerUpRig();
        var pauseMenu = new object();
        Time.Hold(pauseMenu);
        rig.Manager.FetchItem();
        Assert.Equal(0f, Time.timeScale);
        Time.Release(pauseMenu);
        Assert.Equal(1f, Time.timeScale);
    }

    /// <summary>
    /// Lemon water sets endTimer to 15 and the pendant sets it to 10. The circle and the peel show
    /// the same 30 as a refused number, so for them selectedItem is what tells a grant from none.
    /// </summary>
    [Theory]
    [InlineData(0, "NIMBU_PANI", 15f)]
    [InlineData(1, "LAKSHMAN_REKHA", 30f)]
    [InlineData(2, "BANANA_PEEL", 30f)]
    [InlineData(3, "OM_PENDANT", 10f)]
    [InlineData(4, null, 30f)] // nothing
    [InlineData(5, null, 30f)]
    [InlineData(-1, null, 30f)]
    public void A_pick_of_0_to_3_grants_that_power_up_tints_its_choice_and_reports_it_and_any_other_number_changes_nothing(
        int index, string? granted, float endTimer)
    {
        using var rig = new PowerUpRig();
        rig.Manager.PickSpecialItem(index);

        var item = granted is null ? Item.NONE : Enum.Parse<Item>(granted);
        Assert.Equal(item, rig.Manager.selectedItem);
        Assert.Equal((int)item, PlayerPrefs.GetInt(GlobalConstants.SPECIALITEM, -1));
        Assert.Equal(endTimer, rig.Manager.endTimer);
        Assert.Same(granted is null ? null : rig.Sprites[index], rig.Icon.sprite);
        for (int i = 0; i < 4; i++)
        {
            // For index 2 only the third choice and ring are Highlight; for 4, 5 or -1 no i
            // matches, so the four pairs are expected in Normal.
            var tint = i == index ? PowerUpRig.Highlight : PowerUpRig.Normal;
            Assert.Equal(tint, rig.Choices[i].GetComponent<Image>()!.color);
            Assert.Equal(tint, rig.Rings[i].color);
        }
        var reported = Log.Entries.Where(e => e.Message.StartsWith(Analytics.TrackerPrefix + "powerup:")).Select(e => e.Message).ToList();
        Assert.Equal(granted is null ? [] : [Analytics.TrackerPrefix + "powerup:selected:" + granted], reported);
    }

    [Fact]
    public void The_power_up_key_while_the_choice_is_open_uses_nothing_and_the_huds_tap_counts_as_the_key()
    {
        using var rig = new PowerUpRig();
        rig.Choices[0].Press();
        rig.PressQ();
        Assert.False(rig.Manager.hasTriggeredItem);

        rig.Manager.FetchItem();
        rig.Manager.SpecialItemButtonPressed();
        rig.Run(1);
        Assert.True(rig.Manager.hasTriggeredItem);
        Assert.True(rig.Player.speed > rig.Player.backupForUnlimitedSpeed);
    }

    [Fact]
    public void The_gamepads_north_button_uses_the_power_up()
    {
        using var rig = new PowerUpRig();
        rig.Take(Item.NIMBU_PANI);
        rig.Input.Press(GamepadButton.North);
        rig.Run(1);
        rig.Input.Release(GamepadButton.North);
        rig.Run(1);
        Assert.True(rig.Manager.hasTriggeredItem);
    }

    [Fact]
    public void The_hud_button_shows_the_power_up_waiting_and_hides_while_the_player_hides_or_works_the_suitcase_lock()
    {
        using var rig = new PowerUpRig();
        rig.Take(Item.BANANA_PEEL);
        Assert.True(rig.HudButton.activeSelf);
        Assert.Same(rig.Sprites[2], rig.Icon.sprite);

        // Each condition is switched on and off alone, with a frame after each change for the
        // button to follow. Its return shows that hiding it does not spend the grant.
        rig.Player.IsHiding = true;
        rig.Run(1);
        Assert.False(rig.HudButton.activeSelf);
        rig.Player.IsHiding = false;
        rig.Run(1);
        Assert.True(rig.HudButton.activeSelf);
        rig.World.Suitcase.IsInSuitcaseMode = true;
        rig.Run(1);
        Assert.False(rig.HudButton.activeSelf);
        rig.World.Suitcase.IsInSuitcaseMode = false;
        rig.Run(1);
        Assert.True(rig.HudButton.activeSelf);
    }

    [Fact]
    public void Disabling_the_power_ups_hides_the_hud_button_and_removes_the_manager()
    {
        using var rig = new PowerUpRig();
        rig.Take(Item.NIMBU_PANI);
        // The reference is kept because Instance is null after the removal; a destroyed component
        // is still an object in memory and converts to false, which is what gets asserted.
        var manager = rig.Manager;
        manager.disableSpecialItems();
        rig.Run(1);
        Assert.False(rig.HudButton.activeSelf);
        Assert.False(manager);
        Assert.Null(SpecialItemManager.Instance);
    }
}

/// <summary>Lemon water and the om pendant, the power-ups that run for a while, and a catch that ends them.</summary>
public sealed class RunningPowerUpTests
{
    [Fact]
    public void Lemon_water_runs_fifteen_seconds_at_sprint_speed_with_unlimited_stamina_its_ring_emptying_then_gives_all_back()
    {
        using var rig = new PowerUpRig();
        float walking = rig.Player.speed;
        rig.Take(Item.NIMBU_PANI);
        rig.PressQ();

        Assert.Equal(rig.Player.sprintSpeed, rig.Player.speed);
        Assert.True(rig.World.Bar.IsUnlimited);
        Assert.True(rig.Radial.gameObject.activeSelf);
        Assert.InRange(rig.Radial.fillAmount, 0.99f, 1f);
        Assert.Equal(1, PowerUpRig.Copies(rig.Sparks));
        Assert.Equal(["activate", "drink"], rig.Sounds);

        // Takes off the two frames of PressQ so that the clock comes to about 7.5 of 15 s, half a
        // ring. The next two runs bracket the end: at 14.9 s it must still run, at 15.1 s it must
        // be over.
        rig.RunSeconds(7.5f - 2f / 60f);
        Assert.InRange(rig.Radial.fillAmount, 0.49f, 0.51f);
        rig.RunSeconds(7.4f);
        Assert.False(rig.Manager.isItemEffectComplete);
        rig.RunSeconds(0.2f);

        Assert.True(rig.Manager.isItemEffectComplete);
        Assert.Equal(0f, rig.Radial.fillAmount);
        Assert.Equal(walking, rig.Player.speed);
        Assert.False(rig.World.Bar.IsUnlimited);
        Assert.Equal(0, PowerUpRig.Copies(rig.Sparks));
        Assert.False(rig.HudButton.activeSelf);
        Assert.Equal(["activate", "drink", "over"], rig.Sounds);
    }

    [Fact]
    public void Lemon_waters_first_step_runs_once_even_when_taken_in_a_frame_of_stopped_time()
    {
        using var rig = new PowerUpRig();
        rig.Take(Item.NIMBU_PANI);
        Time.timeScale = 0f; // as the item panel stops it, with no hold: the power-up input still counts
        rig.PressQ();
        // With the clock stuck at 0, a start step keyed to an elapsed time of 0 would repeat in
        // each of these frames; one copy of the motes and one pair of sounds show that it does
        // not.
        rig.Run(10); // its clock stays at 0 meanwhile
        Time.timeScale = 1f;
        rig.Run(1);

        Assert.True(rig.Manager.hasTriggeredItem);
        Assert.Equal(1, PowerUpRig.Copies(rig.Sparks));
        Assert.Equal(["activate", "drink"], rig.Sounds);
    }

    [Fact]
    public void The_om_pendant_holds_the_player_still_and_safe_past_its_ten_seconds_until_the_second_press_and_ends_the_frame_after()
    {
        using var rig = new PowerUpRig();
        rig.Take(Item.OM_PENDANT);
        rig.PressQ();

        Assert.True(rig.Player.stopMovement);
        Assert.False(rig.World.Joystick.gameObject.activeSelf);
        Assert.True(rig.PressToStop.activeSelf);
        Assert.True(rig.OmSign.gameObject.activeSelf);
        Assert.Equal(1, PowerUpRig.Copies(rig.Pendant));
        Assert.True(rig.Player.IsInMandir);
        // Two seconds past the pendant's endTimer of 10, so an end by time would show here; only
        // the second press lets the player go.
        rig.RunSeconds(12f);
        Assert.True(rig.Player.stopMovement);

        // Pressed by hand because PressQ runs two frames and would step over the one checked here:
        // the press brings pendantCallCount to 2 in its own frame, and the effect is cleared in
        // the frame after.
        rig.Input.Press(Key.Q);
        rig.Run(1);
        rig.Input.Release(Key.Q);
        Assert.Equal(2, rig.Manager.pendantCallCount);
        Assert.False(rig.Manager.isItemEffectComplete);
        rig.Run(1);

        Assert.True(rig.Manager.isItemEffectComplete);
        Assert.False(rig.Player.stopMovement);
        Assert.True(rig.World.Joystick.gameObject.activeSelf);
        Assert.True(rig.World.Joystick.handle!.activeSelf);
        Assert.False(rig.PressToStop.activeSelf);
        Assert.False(rig.OmSign.gameObject.activeSelf);
        Assert.Equal(0, PowerUpRig.Copies(rig.Pendant));
        Assert.False(rig.Player.IsInMandir);
        Assert.Equal(["activate", "over"], rig.Sounds);
    }

    /// <summary>
    /// Expected values are written in terms of ended, so the same assertions flip with the
    /// difficulty: on 1 no copy is left and the player can move, on 3 the copy stays and the effect
    /// goes on.
    /// </summary>
    [Theory]
    [InlineData(Item.NIMBU_PANI, 1)]
    [InlineData(Item.OM_PENDANT, 1)]
    [InlineData(Item.NIMBU_PANI, 3)] // Nightmare: a catch ends nothing
    [InlineData(Item.OM_PENDANT, 3)]
    public void A_catch_ends_a_running_power_up_in_full_so_the_respawned_player_can_move(Item item, int difficulty)
    {
        using var rig = new PowerUpRig(difficulty);
        rig.Take(item);
        rig.PressQ();
        Enemy.RaiseKillingPlayer();
        rig.Run(1);

        bool ended = difficulty != 3;
        Assert.Equal(ended, rig.Manager.isItemEffectComplete);
        Assert.False(rig.HudButton.activeSelf && ended);
        if (item == Item.NIMBU_PANI)
        {
            Assert.Equal(!ended, rig.World.Bar.IsUnlimited);
            Assert.Equal(ended ? 0 : 1, PowerUpRig.Copies(rig.Sparks));
        }
        else
        {
            Assert.Equal(!ended, rig.Player.stopMovement);
            Assert.Equal(ended, rig.World.Joystick.gameObject.activeSelf);
            Assert.Equal(ended ? 0 : 1, PowerUpRig.Copies(rig.Pendant));
            Assert.Equal(!ended, rig.Player.IsInMandir);
            Assert.Equal(!ended, rig.PressToStop.activeSelf);
        }
    }
}

/// <summary>The protective circle and the banana peel, the power-ups that leave something in the house.</summary>
public sealed class PlacedPowerUpTests
{
    /// <summary>
    /// The tests rely on x = 3 lying outside a circle placed at the player's start. Its trigger is
    /// 1.9 wide, 0.95 to each side, so a changed start or box size must be checked against this
    /// point.
    /// </summary>
    private static readonly Vector3 Outside = new(3f, 1f, 0f);

    private static LakshmanRekhaZone Circle(PowerUpRig rig, int i) => rig.Manager.lakshmanRekhaRef[i].GetComponent<LakshmanRekhaZone>()!;

    [Fact]
    public void The_circle_stands_where_the_player_stood_and_inside_it_the_player_is_safe_and_the_ghost_idles_each_time()
    {
        using var rig = new PowerUpRig();
        rig.Take(Item.LAKSHMAN_REKHA);
        // Moves her away from Idle first, otherwise the Idle below could be the state she began
        // in. GoTo is set later for the same reason, to show that a second entry calms her too.
        rig.Ghost.CurrentState = Enemy.AIState.Investigate;
        var at = rig.Player.transform.position;
        rig.PressQ();
        // Gives the new trigger frames in which to notice the player, who is already standing in
        // it.
        rig.Run(2);

        var circle = Assert.Single(rig.Manager.lakshmanRekhaRef);
        Assert.Equal(at, circle.transform.position);
        // The manager counts the effect as over once the circle is placed, though the zone goes on
        // protecting the player.
        Assert.True(rig.Manager.isItemEffectComplete);
        Assert.True(rig.Player.IsInMandir);
        Assert.Equal(Enemy.AIState.Idle, rig.Ghost.CurrentState);
        var zone = Circle(rig, 0);
        Assert.True(zone.navMeshObstacle!.gameObject.activeSelf);
        Assert.True(zone.navMeshObstacle.enabled);
        Assert.Equal(zone.colorInsideCircle, zone.particles!.startColor);

        rig.PlacePlayer(Outside);
        Assert.False(rig.Player.IsInMandir);
        Assert.False(zone.navMeshObstacle.enabled);
        Assert.Equal(zone.colorOutsideCircle, zone.particles.startColor);

        rig.Ghost.CurrentState = Enemy.AIState.GoTo;
        rig.PlacePlayer(at);
        Assert.True(rig.Player.IsInMandir);
        Assert.Equal(Enemy.AIState.Idle, rig.Ghost.CurrentState);

        rig.PressQ(); // the grant is used up: no second circle
        Assert.Single(rig.Manager.lakshmanRekhaRef);
    }

    [Theory]
    [InlineData("chasing")]
    [InlineData("killing")]
    [InlineData("hide-killing")]
    public void While_the_ghost_hunts_the_circle_is_refused_with_the_error_sound_and_its_icon_dimmed_then_works_once_she_stops(string hunt)
    {
        using var rig = new PowerUpRig();
        rig.Take(Item.LAKSHMAN_REKHA);
        void Set(bool on)
        {
            if (hunt == "chasing") rig.Ghost.IsChasing = on;
            else if (hunt == "killing") rig.Ghost.IsKilling = on;
            else rig.Ghost.isHidingKill = on;
        }
        Set(true);
        rig.PressQ();
        Assert.Empty(rig.Manager.lakshmanRekhaRef);
        // A refusal must not spend the grant: the flag stays false and no activation sound plays,
        // which is why the press after the hunt can still place the circle.
        Assert.False(rig.Manager.hasTriggeredItem);
        Assert.Equal(["refused"], rig.Sounds);
        Assert.Equal(PowerUpRig.Disabled, rig.Icon.color);

        Set(false);
        rig.Run(1);
        Assert.Equal(PowerUpRig.Enabled, rig.Icon.color);
        rig.PressQ();
        Assert.Single(rig.Manager.lakshmanRekhaRef);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(3, false)] // Nightmare keeps its circles
    public void A_stage_change_removes_every_circle_of_every_grant_running_the_leave_step_of_the_one_the_player_stands_in(int difficulty, bool removed)
    {
        using var rig = new PowerUpRig(difficulty);
        rig.Take(Item.LAKSHMAN_REKHA);
        rig.PressQ();
        // Moving off before the second grant leaves the first circle at the starting spot and puts
        // the second around the player at Outside, so only the second has a leave step to run.
        rig.PlacePlayer(Outside);
        rig.Manager.EnableSpecialItemPanelIfAdLoaded(); // the choice offered again: a second grant
        rig.Take(Item.LAKSHMAN_REKHA);
        rig.PressQ();
        rig.Run(2);
        Assert.Equal(2, rig.Manager.lakshmanRekhaRef.Count);
        Assert.True(rig.Player.IsInMandir);
        // Fetched before the stage change, since on difficulty 1 the manager's list is empty
        // afterwards and could not be indexed.
        var zones = new[] { Circle(rig, 0), Circle(rig, 1) };

        PowerUpRig.StageChange();
        // The player has not moved and no frame has run, so only the removal itself can have
        // cleared the protection.
        Assert.Equal(!removed, rig.Player.IsInMandir); // at once, in the same frame
        rig.Run(1);

        Assert.Equal(removed ? 0 : 2, rig.Manager.lakshmanRekhaRef.Count);
        Assert.All(zones, z => Assert.Equal(!removed, (bool)z));
        Assert.Equal(!removed, rig.Manager.isLakshmanRekhaActive);
    }

    /// <summary>
    /// IsInMandir stays true while at least one holder remains, and the steps take the holders away
    /// in turn: the shrine goes first, then the circle, then the pendant. The shrine's box reaches
    /// 10 to each side, so Outside is in it but out of the circle.
    /// </summary>
    [Fact]
    public void Safe_zones_are_kept_apart_a_circle_going_leaves_the_om_pendant_and_the_shrine_holding_the_player()
    {
        using var rig = new PowerUpRig();
        var shrine = new SceneObject("Shrine");
        var box = shrine.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(20f, 4f, 20f);
        shrine.AddComponent<ProtectionZone>().player = rig.Player;
        rig.Take(Item.LAKSHMAN_REKHA);
        rig.PressQ();
        rig.Run(2);

        rig.PlacePlayer(Outside); // out of the circle, still in the shrine
        Assert.True(rig.Player.IsInMandir);
        rig.PlacePlayer(rig.Manager.lakshmanRekhaRef[0].transform.position);
        rig.Manager.EnableSpecialItemPanelIfAdLoaded();
        rig.Take(Item.OM_PENDANT);
        rig.PressQ();
        shrine.SetActive(false); // the shrine's entry goes; the circle's and the pendant's stay
        Assert.True(rig.Player.IsInMandir);

        PowerUpRig.StageChange(); // the circle goes: the pendant still holds
        Assert.True(rig.Player.IsInMandir);
        rig.PressQ();
        rig.Run(1);
        Assert.False(rig.Player.IsInMandir);
    }

    [Fact]
    public void The_peel_sinks_to_the_floor_in_half_a_second_lands_with_its_sound_and_stuns_the_ghost_that_steps_on_it_once()
    {
        using var rig = new PowerUpRig();
        rig.Take(Item.BANANA_PEEL);
        var at = rig.Player.transform.position;
        rig.PressQ();
        var peel = rig.Manager.bananaObjectContainer!;
        Assert.True(rig.Manager.isItemEffectComplete);
        Assert.False(rig.HudButton.activeSelf);

        // With PressQ's two frames about 0.28 s have passed, so the peel is partway down and
        // silent; 0.3 s more brings it to about 0.58 s, past the landing.
        rig.RunSeconds(0.25f);
        Assert.InRange(at.Y - peel.transform.position.Y, 0.35f, 0.55f);
        Assert.DoesNotContain("drop", rig.Sounds);
        rig.RunSeconds(0.3f);
        Assert.Equal(at.Y - 0.894433f, peel.transform.position.Y, 4);
        Assert.Equal(["activate", "drop"], rig.Sounds);

        rig.PlacePlayer(Outside);
        var ghost = rig.Ghost.gameObject;
        // The rig's ghost gets the enemy tag and a collider here and is set straight onto the
        // peel, so the overlap alone has to bring on the stun, with no walking involved.
        ghost.tag = GlobalConstants.TAG_ENEMY;
        ghost.AddComponent<CapsuleCollider>();
        ghost.transform.position = peel.transform.position;
        rig.Run(2);
        Assert.Equal(Enemy.AIState.Stun, rig.Ghost.CurrentState);
        Assert.False(peel.activeSelf);

        // She is reset by hand, moved off and put back, so a second stun would show as a change
        // from Idle.
        rig.Ghost.CurrentState = Enemy.AIState.Idle;
        ghost.transform.position = Outside;
        rig.Run(2);
        ghost.transform.position = peel.transform.position;
        rig.Run(2);
        Assert.Equal(Enemy.AIState.Idle, rig.Ghost.CurrentState);
    }
}

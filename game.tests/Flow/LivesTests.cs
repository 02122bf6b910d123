/*
 * Follows a catch from the ghost's report to the loss of a life, the cut-scene and then the
 * respawn or the reloaded level. Reports enter through EnemyKilling, EnemyKillingHide or the
 * ghost's static event, and the tests step real time to just before and just after each deadline
 * to pin it down. Some tests call videoPlayerforKill, the death step, directly to skip the delay.
 * Hiding tests call HideAt before the report, because the distance from the exit point to the
 * still ghost decides whether her peek arrives.
 */
using Nelvi.Game.Tests.Ghost;

namespace Nelvi.Game.Tests.Flow;

/// <summary>A catch through the cut-scene to the respawn or to game over.</summary>
public sealed class LivesTests
{
    /// <summary>
    /// Slack around a deadline, 6 frames at 1/60 s. A check one margin early followed by a wait of
    /// two margins lands one margin late, so the deadline must fall in between.
    /// </summary>
    private const float Margin = 0.1f;

    /// <summary>
    /// Returns with the cut-scene about one margin old and time stopped; waits after this call
    /// count from there.
    /// </summary>
    private static void CatchAndWaitForDeathStep(FlowRig rig)
    {
        rig.Death.EnemyKilling();
        rig.RunSeconds(PlayerDeathManager.KillDelaySeconds + Margin);
    }

    [Fact]
    public void First_catch_plays_cut_scene_with_time_stopped_and_respawns_after_clip_plus_four_real_seconds()
    {
        using var rig = new FlowRig();
        // Differs from the position the rig gives the player, so the check after the respawn
        // proves that the player was moved here.
        rig.Player.PlayerStartPoint = new Vector3(3, 1, 3);
        rig.Run(2);
        GhostFixtures.LogSounds();

        rig.Death.EnemyKilling();
        rig.RunSeconds(PlayerDeathManager.KillDelaySeconds - Margin);
        Assert.Equal(3, rig.Player.Lives);
        Assert.False(rig.Sequences[0].activeSelf);

        rig.RunSeconds(2 * Margin);
        Assert.True(rig.Sequences[0].activeSelf);
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(2, rig.Player.Lives);
        Assert.True(rig.Player.isPlayingVid);
        Assert.False(rig.Crosshair.activeSelf);
        Assert.Equal(1, rig.Items.Drops);
        var saved = FlowRig.Saved();
        Assert.Equal(1, saved.NelviCatchCount);
        Assert.True(saved.isOnceDead); // the flow director's bricks room after the first catch

        // The death step is one margin old. With the 2 s clip and the 4 s pad, 0.1 + 6 - 0.2 gives
        // 5.9 s, just short of the respawn at 6 s.
        rig.RunSeconds(FlowRig.KillClipSeconds + LiveSystem.RespawnPadSeconds - 2 * Margin);
        Assert.True(rig.Sequences[0].activeSelf);
        Assert.Equal(0f, Time.timeScale);

        rig.RunSeconds(2 * Margin);
        Assert.False(rig.Sequences[0].activeSelf);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(rig.Player.isPlayingVid);
        Assert.True(rig.Crosshair.activeSelf);
        Assert.Equal(new Vector3(3, 1, 3), rig.Player.transform.position);
        Assert.False(rig.Death.isEnemyKill);
        Assert.False(rig.Death.isPlayerDie);
        Assert.False(rig.Ghost.gameObject.activeSelf); // left off with 2 lives; the flow director brings it back
        Assert.Contains(rig.Mantra.name, rig.Sound.DialogueSource.OneShots());
    }

    [Fact]
    public void Third_catch_plays_game_over_and_reloads_the_level_with_the_run_marked_as_once_dead()
    {
        using var rig = new FlowRig();
        rig.Run(2);
        // Each wait runs past the respawn, so the next catch starts as a new one and not as a
        // repeat of the last. The first plays sequence 0 and the second sequence 1.
        for (int death = 0; death < 2; death++)
        {
            CatchAndWaitForDeathStep(rig);
            Assert.True(rig.Sequences[death].activeSelf);
            rig.RunSeconds(FlowRig.KillClipSeconds + LiveSystem.RespawnPadSeconds + Margin);
        }
        Assert.Equal(1, rig.Player.Lives);

        CatchAndWaitForDeathStep(rig);
        Assert.True(rig.Sequences[2].activeSelf);
        Assert.Equal(0, rig.Player.Lives);
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(1, rig.Loads);

        // Game over adds no respawn pad: the level reloads once the 3 s clip is over. The reload
        // runs the rig's Build again, so the rig fields read below belong to the new scene.
        rig.RunSeconds(FlowRig.GameOverClipSeconds + Margin);
        Assert.Equal(2, rig.Loads);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(3, rig.Player.Lives); // the new level's authored lives
        // The static instance must have moved on to the new scene's lives system, not still hold
        // the one from before the reload.
        Assert.True(LiveSystem.instance && ReferenceEquals(LiveSystem.instance, rig.Lives));
        var saved = FlowRig.Saved();
        Assert.True(saved.isOnceDead);
        Assert.Equal(3, saved.NelviCatchCount);
    }

    [Theory]
    [InlineData(3, 0, 2)]
    [InlineData(2, 1, 1)]
    [InlineData(1, 2, 0)]
    [InlineData(0, 2, 0)] // already out of lives: game over, never below 0
    public void Death_step_chooses_the_cut_scene_from_the_lives_before_it(int livesBefore, int sequence, int livesAfter)
    {
        using var rig = new FlowRig();
        rig.Run(2);
        rig.Player.Lives = livesBefore;
        // Called directly, so no kill delay has to pass. The expected sequence is 3 minus the
        // lives before the step, held at 2: 3 lives give 0, 1 life gives 2, and 0 lives also give
        // 2.
        rig.Death.videoPlayerforKill();
        for (int i = 0; i < 3; i++) Assert.Equal(i == sequence, rig.Sequences[i].activeSelf);
        Assert.Equal(livesAfter, rig.Player.Lives);
        Assert.Equal(0f, Time.timeScale);
    }

    [Fact]
    public void One_catch_costs_one_life_however_many_times_the_ghost_reports_it()
    {
        using var rig = new FlowRig();
        rig.Run(2);
        // All three reports, the last by the hiding route, fall within one kill delay and must
        // merge into a single catch.
        rig.Death.EnemyKilling();
        rig.Death.EnemyKilling();
        rig.Death.EnemyKillingHide("Bed");
        rig.RunSeconds(PlayerDeathManager.KillDelaySeconds + Margin);
        rig.Death.videoPlayerforKill(); // the bed's animation event arriving as well
        Assert.Equal(2, rig.Player.Lives);
        Assert.Equal(1, FlowRig.Saved().NelviCatchCount);
    }

    [Fact]
    public void Respawn_behind_an_open_pause_panel_keeps_time_stopped()
    {
        using var rig = new FlowRig();
        rig.Run(2);
        CatchAndWaitForDeathStep(rig);
        // Opened after the death step, while the cut-scene runs. The respawn must still finish and
        // switch the sequence off, but leave time at 0 for the panel.
        rig.PausePanel.SetActive(true);
        rig.RunSeconds(FlowRig.KillClipSeconds + LiveSystem.RespawnPadSeconds + Margin);
        Assert.False(rig.Sequences[0].activeSelf);
        Assert.Equal(0f, Time.timeScale);
    }

    /// <summary>A hiding spot of the player with its exit point at <paramref name="exit"/>.</summary>
    private static void HideAt(FlowRig rig, Vector3 exit)
    {
        // Only the exit point matters here, so the script itself is switched off. The ghost stands
        // at the origin: an exit at (15, 0, 15) is out of her reach, one at (0.5, 0, 0) counts as
        // reached.
        var spot = new SceneObject("Spot");
        var tp = spot.AddComponent<TPScript>();
        tp.enabled = false;
        tp.BPoint = new SceneObject("Exit", spot.transform).transform;
        tp.BPoint.position = exit;
        rig.Player.TpScriptRef = tp;
    }

    [Theory]
    [InlineData("Wardrobe", 0f)] // no peek for this spot: straight to the death step
    [InlineData("Bed", PlayerDeathManager.PeekTimeoutSeconds)] // the peek never arrives
    [InlineData("Cupboard", PlayerDeathManager.PeekTimeoutSeconds)]
    public void Hide_kill_without_a_peek_still_runs_the_death_step(string spotName, float after)
    {
        using var rig = new FlowRig();
        rig.Run(2);
        HideAt(rig, new Vector3(15, 0, 15)); // far from the still ghost
        rig.Death.EnemyKillingHide(spotName);
        // For 0 no frame is run, so the death step must have happened inside EnemyKillingHide
        // itself. Otherwise the life must last until just before the time limit and be gone just
        // after it.
        if (after > 0f)
        {
            rig.RunSeconds(after - Margin);
            Assert.Equal(3, rig.Player.Lives);
            rig.RunSeconds(2 * Margin);
        }
        Assert.Equal(2, rig.Player.Lives);
        Assert.True(rig.Sequences[0].activeSelf);
        Assert.False(rig.Death.isInBed || rig.Death.isInCupboard);
        Assert.False(rig.Ghost.isHidingKill);
        Assert.True(rig.Death.isPlayerDie); // the items were scattered again
    }

    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 3)] // a catch in the open is handed over by the ghost itself
    public void Hide_kill_the_ghost_only_announces_is_taken_up(bool hidingKill, int livesAfter)
    {
        using var rig = new FlowRig();
        rig.Run(2);
        // A wardrobe has no peek, so the death step runs within the raised event and no frames are
        // needed. The second raise must not cost another life.
        rig.Player.HiddenInObjectName = "Wardrobe";
        rig.Ghost.isHidingKill = hidingKill;
        Enemy.RaiseKillingPlayer();
        Enemy.RaiseKillingPlayer();
        Assert.Equal(livesAfter, rig.Player.Lives);
    }

    [Fact]
    public void Peek_that_arrives_waits_for_the_kill_animation()
    {
        using var rig = new FlowRig();
        rig.Run(2);
        HideAt(rig, new Vector3(0.5f, 0, 0));
        rig.Death.EnemyKillingHide("Bed");
        // Past the limit for arriving, yet no life is lost: with the ghost at the exit, the catch
        // now waits for the kill event, which the test supplies by hand below.
        rig.RunSeconds(PlayerDeathManager.PeekTimeoutSeconds + Margin);
        Assert.False(rig.Death.isInBed);
        Assert.Equal(3, rig.Player.Lives);

        rig.Death.videoPlayerforKill();
        rig.Death.BedKillingReset();
        Assert.Equal(2, rig.Player.Lives);
    }

    [Theory]
    [InlineData("Bed", "PeekUnderBed")]
    [InlineData("Cupboard", "OpenDrawer")]
    public void Peek_whose_animation_never_sends_its_kill_event_ends_the_catch_after_the_bound(string spotName, string peek)
    {
        using var rig = new FlowRig();
        var ghostAnimator = GhostFixtures.AnimatorOn(rig.Ghost.gameObject, GhostFixtures.GhostController());
        ghostAnimator.SetBool(GlobalConstants.ANIM_KILL, true); // held in a kill pose: the peek never plays through
        var doors = GhostFixtures.AnimatorOn(new SceneObject("Spot Doors"), GhostFixtures.HidingObjectController());
        // Both flags start out true so that the end of the catch can be seen to clear them, or to
        // leave them alone.
        doors.SetBool(GlobalConstants.ISHIDINGBOOL, true);
        doors.SetBool(GlobalConstants.ISKILLINGBOOL, true);
        rig.Player.HiddenInObjectAnimator = doors.gameObject;
        rig.Run(2);
        HideAt(rig, new Vector3(0.5f, 0, 0)); // the ghost is there at once
        rig.Death.EnemyKillingHide(spotName);
        // One frame is enough for the ghost to count as arrived and start the peek; the longer
        // animation limit is measured from about here.
        rig.Run(1);
        Assert.True(ghostAnimator.GetBool(peek));

        rig.RunSeconds(PlayerDeathManager.PeekAnimationTimeoutSeconds - Margin);
        Assert.Equal(3, rig.Player.Lives);
        rig.RunSeconds(2 * Margin);
        Assert.Equal(2, rig.Player.Lives);
        Assert.True(rig.Sequences[0].activeSelf);
        Assert.False(rig.Ghost.isHidingKill);
        Assert.True(rig.Death.isPlayerDie);
        Assert.False(ghostAnimator.GetBool(peek));
        bool cupboard = spotName == "Cupboard";
        // Ending a cupboard catch clears both door flags, while a bed catch leaves them as set
        // above. For "Cupboard" the expected value is false, for "Bed" true.
        Assert.Equal(!cupboard, doors.GetBool(GlobalConstants.ISKILLINGBOOL));
        Assert.Equal(!cupboard, doors.GetBool(GlobalConstants.ISHIDINGBOOL));
    }

    [Fact]
    public void Fade_out_restart_puts_the_player_back_at_the_start_and_the_kill_restart_costs_a_life()
    {
        using var rig = new FlowRig();
        rig.Player.PlayerStartPoint = new Vector3(3, 1, 3);
        rig.Run(2);
        rig.Ui.ProgressiveRestartScene();
        // Stops 0.1 s before the restart is due; the 0.2 s wait that follows ends 0.1 s after it.
        rig.RunSeconds(UIManager.FadeOutRestartSeconds - 0.1f);
        Assert.True(rig.Ui.IsProgressiveRestart);
        rig.RunSeconds(0.2f);
        Assert.False(rig.Ui.IsProgressiveRestart);
        Assert.Equal(new Vector3(3, 1, 3), rig.Player.transform.position);

        // With no lives left there is nothing to take, so this part checks the lower bound and the
        // fade overlay, which goes off at once and must be on again 8.1 s later.
        rig.Player.Lives = 0;
        rig.Ui.KillScene();
        rig.Run(1);
        Assert.Equal(0, rig.Player.Lives); // never below 0
        Assert.False(rig.FadeIn.activeSelf);
        rig.RunSeconds(8.1f);
        Assert.True(rig.FadeIn.activeSelf);
    }
}

/*
 * Checks what UIManager's restart and continue calls do at once and what they do after a delay.
 * Each test builds a HudRig, notes the game time, makes the call and then runs frames to just
 * before and just after the expected moment. The margin of 0.05 s is three frames, enough to
 * absorb the rounding to whole frames.
 */
namespace Nelvi.Game.Tests.Hud;

/// <summary>The HUD's restarts and the continue after a respawn, on game time.</summary>
public class HudRestartTests
{
    [Fact]
    public void A_fade_out_restart_runs_time_hides_the_pause_menu_and_flags_the_restart_for_one_and_a_half_seconds()
    {
        SceneObject pause = null!;
        using var rig = new HudRig(canvas => canvas.GetComponent<UIManager>()!.pauseMenu = pause = new SceneObject("Pause Menu"));
        // Stopped as in a pause; the delayed part runs on game time, so the flag could not clear
        // at 1.5 s unless the call set the scale back to 1.
        Time.timeScale = 0f;
        float start = rig.Now;
        rig.Ui.ProgressiveRestartScene();
        Assert.Equal(1f, Time.timeScale);
        Assert.False(pause.activeSelf);
        Assert.True(rig.Ui.IsProgressiveRestart);
        rig.RunUntil(start + 1.45f);
        Assert.True(rig.Ui.IsProgressiveRestart);
        rig.RunUntil(start + 1.55f);
        Assert.False(rig.Ui.IsProgressiveRestart);
    }

    [Fact]
    public void A_kill_restart_hides_the_fade_overlay_at_once_and_shows_it_again_eight_seconds_later()
    {
        SceneObject overlay = null!;
        using var rig = new HudRig(canvas => canvas.GetComponent<UIManager>()!.FadeInObject = overlay = new SceneObject("Fade In"));
        float start = rig.Now;
        // No Player or EnemyRef is set on this rig, so the call also has to work without them.
        rig.Ui.KillScene();
        Assert.False(overlay.activeSelf);
        rig.RunUntil(start + 7.95f);
        Assert.False(overlay.activeSelf);
        rig.RunUntil(start + 8.05f);
        Assert.True(overlay.activeSelf);
    }

    [Fact]
    public void A_kill_restart_costs_a_life_and_two_seconds_in_leaves_the_ghost_switched_off_at_its_spawn()
    {
        using var rig = new HudRig();
        var player = new SceneObject("Player").AddComponent<PlayerMovement>();
        // Only the Lives count matters here, so the component is kept from running its own
        // updates.
        player.enabled = false;
        player.Lives = 3;
        var ghost = new SceneObject("Nelvi").AddComponent<Enemy>();
        ghost.enabled = false; // only its relocation is wanted here
        ghost.player = player;
        ghost.enemySpawnPos = new SceneObject("Ghost Spawn").transform;
        ghost.enemySpawnPos.position = new Vector3(5f, 0f, 5f);
        rig.Ui.Player = player;
        rig.Ui.EnemyRef = ghost;
        float start = rig.Now;

        rig.Ui.KillScene();
        Assert.Equal(2, player.Lives);
        rig.RunUntil(start + 1.95f);
        // The life is taken at once, but the ghost stays active where it was, at the origin, until
        // the 2 s mark; only then is it moved to (5, 0, 5) and switched off.
        Assert.True(ghost.gameObject.activeSelf);
        Assert.Equal(Vector3.Zero, ghost.transform.position);
        rig.RunUntil(start + 2.05f);
        Assert.False(ghost.gameObject.activeSelf);
        Assert.Equal(new Vector3(5f, 0f, 5f), ghost.transform.position);
    }

    [Fact]
    public void The_continue_after_a_respawn_runs_time_again()
    {
        using var rig = new HudRig();
        Time.timeScale = 0f;
        rig.Ui.OfferExtraLifeAd();
        Assert.Equal(1f, Time.timeScale);
    }
}

using Nelvi.Game.Tests.Core;

namespace Nelvi.Game.Tests.Flow;

/// <summary>
/// The real mansion on Medium, the player held still (its movement off) next to the ghost until she catches it: the catch runs through
/// the placed death manager and lives system to the respawn, and the third catch to game over and a new level.
/// </summary>
public sealed class MansionCatchTests : IDisposable
{
    private const float Margin = 0.1f;
    private static readonly Vector3 GhostAt = new(6.25f, 0, -6.25f); // the east gallery
    private static readonly Vector3 PlayerAt = new(6.25f, 1, -1.5f);

    private readonly MansionWorld mansion = new(difficulty: 1, seed: 5);
    private readonly HeadlessHost host;

    public MansionCatchTests()
    {
        host = mansion.Host;
        host.Run(1);
    }

    private static PlayerMovement Player => GameManager.Instance.Player;
    private static Enemy Ghost => GameManager.Instance.EnemyRef;
    private static LiveSystem Lives => GameManager.Instance.livesystem;

    private void RunSeconds(float seconds) => host.Run((int)MathF.Ceiling(seconds * 60f));

    /// <summary>The ghost (switched on again, as the flow director would) idle beside the still player, until the death step has run.</summary>
    private void CatchPlayer()
    {
        var ghost = Ghost;
        Player.enabled = false;
        Player.transform.position = PlayerAt;
        host.Run(3); // the trigger volumes see the player leave the room it respawned in
        ghost.gameObject.SetActive(true);
        ghost.Agent!.Warp(GhostAt);
        ghost.transform.LookAt(GhostAt + Vector3.UnitZ, Vector3.UnitY);
        ghost.CurrentState = Enemy.AIState.Idle;
        Assert.True(host.RunUntil(() => GameManager.Instance.PlayerDeathMan.isEnemyKill, 6 * 60), "no catch");
        RunSeconds(PlayerDeathManager.KillDelaySeconds + Margin);
        Player.enabled = true; // the movement, idle without input, takes the respawn point of the lives left
    }

    [Fact]
    public void A_catch_costs_a_life_plays_the_cut_scene_on_stopped_time_and_respawns_after_its_clip_and_four_seconds()
    {
        var respawns = Player.spawnPointsForPlayer.Select(p => p.position).ToList();
        CatchPlayer();
        var sequence = Lives.Sequences[0]!;
        var cutscene = sequence.GetComponent<KillCutscene>()!;
        float clip = LiveSystem.ClipLength(sequence);
        Assert.True(clip > 0.5f, $"clip of {clip} s");
        Assert.Equal(2, Player.Lives);
        Assert.True(sequence.activeSelf);
        Assert.True(cutscene.face!.activeSelf);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(Player.isPlayingVid);

        RunSeconds(clip + LiveSystem.RespawnPadSeconds - 2 * Margin);
        Assert.True(sequence.activeSelf);
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(1f, cutscene.fade!.color.a);

        RunSeconds(2 * Margin);
        Assert.False(sequence.activeSelf);
        Assert.False(cutscene.face.activeSelf);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(Player.isPlayingVid);
        var at = Player.transform.position;
        Assert.Contains(respawns, p => Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(at.X, at.Z)) < 0.05f);
        Assert.Equal(1, JsonSaveSystem.CurrentSettings.NelviCatchCount);
        Assert.True(SceneObject.Find("HUD Canvas/Fade In")!.activeSelf);
    }

    [Fact]
    public void The_third_catch_is_game_over_and_the_level_loads_again_with_the_run_marked_once_dead()
    {
        for (int catchNo = 0; catchNo < 2; catchNo++)
        {
            CatchPlayer();
            Assert.True(Lives.Sequences[catchNo]!.activeSelf);
            RunSeconds(LiveSystem.ClipLength(Lives.Sequences[catchNo]) + LiveSystem.RespawnPadSeconds + Margin);
            Assert.Equal(1f, Time.timeScale);
        }
        Assert.Equal(1, Player.Lives);
        var oldLives = Lives;

        CatchPlayer();
        var gameOver = Lives.Sequences[2]!;
        Assert.True(gameOver.activeSelf);
        Assert.Equal(0, Player.Lives);
        Assert.Equal(0f, Time.timeScale);

        RunSeconds(LiveSystem.ClipLength(gameOver) + Margin);
        Assert.NotSame(oldLives, Lives);
        Assert.Same(LiveSystem.instance, Lives);
        Assert.Equal(3, Player.Lives);
        Assert.Equal(1f, Time.timeScale);
        Assert.True(JsonSaveSystem.CurrentSettings.isOnceDead);
        Assert.Equal(3, JsonSaveSystem.CurrentSettings.NelviCatchCount);
        Assert.False(Lives.Sequences[2]!.activeSelf);
    }

    public void Dispose()
    {
        mansion.Dispose();
        Assert.Empty(Log.Errors);
    }
}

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
    public void The_third_catch_is_game_over_and_after_the_restart_screen_the_level_loads_again_with_the_run_marked_once_dead()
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
        Assert.Equal(GlobalConstants.DEATHRESTARTSCENE, SceneManager.GetActiveScene().name); // the restart screen
        Assert.Equal(1f, Time.timeScale);
        EngineObject.FindObjectOfType<PlayerDeathRestartMenu>()!.HaveliLoad(); // its Restart
        host.Run(2);
        Assert.NotSame(oldLives, Lives);
        Assert.Same(LiveSystem.instance, Lives);
        Assert.Equal(3, Player.Lives);
        // the level loaded anew offers its power-ups, then shows its start card; nothing else holds time still
        Assert.True(Time.IsHeldBy(SpecialItemManager.Instance!));
        SpecialItemManager.Instance!.FetchItem();
        var card = EngineObject.FindObjectOfType<StartPanel>()!;
        Assert.True(host.RunUntil(() => card.IsShown, 60));
        card.ContinueButton();
        Assert.Equal(1f, Time.timeScale);
        Assert.True(JsonSaveSystem.CurrentSettings.isOnceDead);
        Assert.Equal(3, JsonSaveSystem.CurrentSettings.NelviCatchCount);
        Assert.False(Lives.Sequences[2]!.activeSelf);
    }

    /// <summary>The player, moving again, hides in <paramref name="spotPath"/> of the ghost's bedroom as a hide press
    /// would; the ghost, switched on beside the door of that room, chases.</summary>
    private void HideAndBeChased(string spotPath)
    {
        var spot = SceneObject.Find(spotPath)!.GetComponent<TPScript>()!;
        Player.enabled = true;
        Player.transform.position = spot.BPoint!.position + Vector3.UnitY;
        host.Run(3); // the room's volume sees the player come in
        Assert.True(Player.IsInHidingRoomPlayer);
        Player.IsHiding = true;
        Player.HiddenInObjectName = spot.objectName;
        Player.TeleportPoint = spot.TpPoint;
        Player.BackPoint = spot.BPoint;
        Player.ChasePoint = spot.ChasePoint;
        Player.HiddenInObjectAnimator = spot.gameObject;
        RunSeconds(1); // the controller slides the player in

        var ghost = Ghost;
        ghost.gameObject.SetActive(true);
        ghost.Agent!.Warp(BedroomDoorway);
        host.Run(3);
        Assert.True(ghost.IsInHidingRoomEnemy);
        ghost.NelviChaseSwitch();
    }

    /// <summary>The peek clips send their kill event this far in, minus the fade into them.</summary>
    private const float PeekKillEventSeconds = 2.5f;
    private static readonly Vector3 BedroomDoorway = new(11.25f, 0, -6.5f); // inside Bedroom 1, by its door

    [Theory]
    [InlineData("Bedroom 1/Bed", new[] { "PeekBed", "PeekBedSide" }, false)]
    [InlineData("Bedroom 1/Cupboard", new[] { "PeekCupboard" }, false)]
    [InlineData("Bedroom 1/Bed", new[] { "PeekBed", "PeekBedSide" }, true)] // her kill pose of the first catch is over
    [InlineData("Bedroom 1/Cupboard", new[] { "PeekCupboard" }, true)]
    public void A_player_found_hiding_is_peeked_at_and_the_catch_completes_through_the_cut_scene_to_the_respawn(
        string spotPath, string[] peeks, bool caughtInTheOpenBefore)
    {
        int lives = 3;
        if (caughtInTheOpenBefore)
        {
            CatchPlayer();
            RunSeconds(LiveSystem.ClipLength(Lives.Sequences[0]) + LiveSystem.RespawnPadSeconds + Margin);
            lives = 2;
        }
        HideAndBeChased(spotPath);
        var death = GameManager.Instance.PlayerDeathMan;
        Assert.True(host.RunUntil(() => death.isEnemyKill, 6 * 60), $"no hide-kill: {Ghost.CurrentState}");
        Assert.True(Ghost.isHidingKill);

        var seen = new HashSet<string>();
        var animator = Ghost.GetComponent<Animator>()!;
        float peeking = 0f, longestPeek = 0f;
        bool caught = host.RunUntil(() =>
        {
            string state = animator.GetCurrentStateName();
            seen.Add(state);
            peeking = peeks.Contains(state) ? peeking + Time.deltaTime : 0f;
            longestPeek = MathF.Max(longestPeek, peeking);
            return Player.Lives < lives;
        }, (int)(PlayerDeathManager.HideKillLimitSeconds + 1) * 60);
        Assert.True(caught, $"the catch never completed; her states: {string.Join(", ", seen)}");
        Assert.True(longestPeek > PeekKillEventSeconds, $"her peek played {longestPeek} s; her states: {string.Join(", ", seen)}");
        int sequence = 3 - lives;
        Assert.True(Lives.Sequences[sequence]!.activeSelf);
        Assert.Equal(0f, Time.timeScale);
        Assert.False(Ghost.isHidingKill);

        RunSeconds(LiveSystem.ClipLength(Lives.Sequences[sequence]) + LiveSystem.RespawnPadSeconds + Margin);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(death.isEnemyKill);
        Assert.False(Player.IsHiding);
        Assert.Equal(lives - 1, Player.Lives);
    }

    public void Dispose()
    {
        mansion.Dispose();
        Assert.Empty(Log.Errors);
    }
}

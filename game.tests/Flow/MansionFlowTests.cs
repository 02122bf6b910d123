/*
 * Plays the mansion headlessly, frame by frame, and checks what the flow director switches on or
 * off at the start of a run and after a catch. Each test builds a MansionRun, which creates the
 * world on one difficulty, copies the director's scare lists and steps one frame; the test then
 * advances time and reads the director's objects. Player and ghost are reached through the static
 * GameManager.Instance, so a run belongs in a using declaration that ends it with its test.
 * CatchAndRespawn drives a whole catch, and a second call builds on the life lost in the first.
 */
using Nelvi.Game.Tests.Core;

namespace Nelvi.Game.Tests.Flow;

/// <summary>
/// The flow director placed in the real mansion: the start of each difficulty (the ghost's timed spawn at the spawn
/// point farthest from the player, the jump-scares shown) and the trap rooms that the first and second catch prepare,
/// with the player respawning inside them.
/// </summary>
public sealed class MansionFlowTests
{
    /// <summary>
    /// Slack in game seconds added to a waited length, so that the run stops past a timed step and
    /// not right on it.
    /// </summary>
    private const float Margin = 0.1f;
    private const int FramesPerSecond = 60;
    private const float Frame = 1f / FramesPerSecond;

    /// <summary>One run of the mansion on a difficulty; no errors may be logged while it runs.</summary>
    private sealed class MansionRun : IDisposable
    {
        private static readonly Vector3 GhostAt = new(6.25f, 0, -6.25f); // the east gallery
        /// <summary>
        /// On the ghost's own x and 4.75 further along +Z, so a ghost that looks along +Z faces the
        /// player.
        /// </summary>
        private static readonly Vector3 PlayerAt = new(6.25f, 1, -1.5f);

        private readonly MansionWorld mansion;
        public readonly HeadlessHost Host;
        public readonly FlowManager Flow;
        public readonly List<SceneObject> JumpScares;
        public readonly List<SceneObject> GhostScares;

        public MansionRun(int difficulty)
        {
            // The fixed seed keeps the random choices the same from one test run to the next.
            mansion = new MansionWorld(difficulty, seed: 5);
            Host = mansion.Host;
            Flow = SceneObject.Find("Flow Manager")!.GetComponent<FlowManager>()!;
            // taken before the first frame: the director's start draws from its lists
            JumpScares = [.. Flow.jumpscaresList];
            GhostScares = [.. Flow.nelviJumpscaresList];
            Host.Run(1);
        }

        public static PlayerMovement Player => GameManager.Instance.Player;
        public static Enemy Ghost => GameManager.Instance.EnemyRef;
        public bool GhostActive => Flow.nelviObject!.activeSelf;

        /// <summary>
        /// Rounds up to whole frames, so the run is not shorter than asked: 2.51 s is 150.6 frames
        /// and runs as 151.
        /// </summary>
        public void RunSeconds(float seconds) => Host.Run((int)MathF.Ceiling(seconds * FramesPerSecond));

        /// <summary>The ghost switched on idle beside the still player until she catches it; then the cut-scene and the
        /// respawn run to their end.</summary>
        public void CatchAndRespawn()
        {
            var ghost = Ghost;
            ghost.gameObject.SetActive(true);
            // With the movement component off, the player stays on the spot set in the next line
            // while the ghost approaches.
            Player.enabled = false;
            Player.transform.position = PlayerAt;
            // Moved through the agent, because a position set on the transform alone could leave
            // the agent's navigation at the old place.
            ghost.Agent!.Warp(GhostAt);
            ghost.transform.LookAt(GhostAt + Vector3.UnitZ, Vector3.UnitY);
            ghost.CurrentState = Enemy.AIState.Idle;
            // The catch is left to the ghost's own behaviour and has 360 frames to happen; the
            // flag it raises starts the timed part below.
            Assert.True(Host.RunUntil(() => GameManager.Instance.PlayerDeathMan.isEnemyKill, 6 * FramesPerSecond), "no catch");
            RunSeconds(PlayerDeathManager.KillDelaySeconds + Margin);
            Player.enabled = true; // the movement, idle without input, takes the respawn point of the lives left
            // Chosen by the lives left once the kill delay is over: two after the first catch give
            // sequence 0, one after the second gives sequence 1. Read before the delay, the count
            // might still be the old one.
            int sequence = Player.Lives == 2 ? 0 : 1;
            RunSeconds(LiveSystem.ClipLength(GameManager.Instance.livesystem.Sequences[sequence]) + LiveSystem.RespawnPadSeconds + Margin);
            // The sequence must have ended with game time at normal speed, or later waits in the
            // same test would measure something else.
            Assert.Equal(1f, Time.timeScale);
        }

        public void Dispose()
        {
            // The world is torn down before the log is checked, so an error logged by the teardown
            // fails the test too.
            mansion.Dispose();
            Assert.Empty(Log.Errors);
        }
    }

    /// <summary>
    /// Counts by each object's own switch; an inactive parent does not lower the number.
    /// </summary>
    private static int Shown(IEnumerable<SceneObject> objects) => objects.Count(o => o.activeSelf);

    /// <summary>
    /// Compares x and z with strict bounds and leaves height out, so a player standing exactly on a
    /// wall line counts as outside.
    /// </summary>
    private static void AssertInside(Vector3 at, float minX, float maxX, float minZ, float maxZ, string room) =>
        Assert.True(at.X > minX && at.X < maxX && at.Z > minZ && at.Z < maxZ, $"{at} lies outside the {room}");

    /// <summary>
    /// Horizontal distance below 0.05; height is ignored because a marker and the body placed on it
    /// may differ in y.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector2.Distance(new Vector2(expected.X, expected.Z), new Vector2(actual.X, actual.Z)) < 0.05f, $"{actual}, not {expected}");

    [Fact]
    public void The_level_holds_enough_jump_scares_each_in_its_own_place_and_three_spawn_points()
    {
        using var run = new MansionRun(difficulty: 1);
        Assert.True(run.JumpScares.Count >= FlowManager.NormalJumpscares, $"{run.JumpScares.Count} jump-scares");
        // Two scares sharing a position would make the distinct count smaller than the list's.
        Assert.Equal(run.JumpScares.Count, run.JumpScares.Select(s => s.transform.position).Distinct().Count());
        Assert.InRange(run.GhostScares.Count, 2, 3);
        Assert.Equal(3, run.Flow.initialSpawnPoints.Length);
        Assert.All(run.Flow.initialSpawnPoints, p => Assert.NotNull(p));
    }

    [Fact]
    public void On_Easy_the_ghost_never_comes_and_no_scare_shows_but_she_sleeps_in_her_bed()
    {
        using var run = new MansionRun(difficulty: 0);
        // Sampled at the end of each of 30 seconds, which goes well beyond the 20 s by which
        // difficulty 1 must have spawned her.
        for (int second = 0; second < 30; second++)
        {
            run.RunSeconds(1);
            Assert.False(run.GhostActive, $"the ghost is out after {second + 1} s");
            Assert.Equal(0, Shown(run.JumpScares));
            Assert.Equal(0, Shown(run.GhostScares));
        }
        Assert.True(run.Flow.sleepingNelvi!.activeSelf);
        // Tests the whole parent chain, unlike activeSelf, so a spawn point under a switched-off
        // parent fails.
        Assert.True(run.Flow.initialSpawnPoints.All(p => p!.gameObject.activeInHierarchy));
    }

    /// <summary>
    /// With a frame of 1/60 s the row for difficulty 2 accepts 4.983 to 5.033 s, which is frames
    /// 299 to 302. Difficulty 1 has a wide window because its delay varies, and difficulty 3 must
    /// spawn her within the first frame, so its counts are zero.
    /// </summary>
    public static TheoryData<int, float, float, int, int> Starts => new()
    {
        // difficulty, earliest and latest spawn (game seconds, one frame either side), chance jump-scares and ghost
        // scares shown before the spawn
        { 1, 10f - Frame, 20f, FlowManager.NormalJumpscares, 3 },
        { 2, 5f - Frame, 5f + 2 * Frame, FlowManager.NormalJumpscares, 3 },
        { 3, 0f, Frame, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void The_ghost_spawns_after_the_difficultys_delay_at_the_spawn_point_farthest_from_the_player_and_walks_off(
        int difficulty, float earliest, float latest, int jumpScares, int ghostScares)
    {
        using var run = new MansionRun(difficulty);
        // On difficulty 3 she may already be out after the frame run by the constructor, so there
        // is no state before the spawn to check.
        if (difficulty != 3)
        {
            Assert.False(run.GhostActive);
            Assert.Equal(jumpScares, Shown(run.JumpScares));
            Assert.Equal(ghostScares, Shown(run.GhostScares));
        }
        // The limit of 25 s lies beyond the latest allowed spawn, so a late ghost fails on the
        // range below and a missing one fails here.
        Assert.True(run.Host.RunUntil(() => run.GhostActive, 25 * FramesPerSecond), "the ghost never came");
        // Game time comes from the frame count, not from a wall clock, so a slow machine does not
        // change it: 300 frames are 5 s.
        float seconds = run.Host.FramesRun / (float)FramesPerSecond;
        Assert.InRange(seconds, earliest, latest);

        var player = MansionRun.Player.transform.position;
        // Worked out again from the player's present position, independently of the director's own
        // choice.
        var farthest = run.Flow.initialSpawnPoints.MaxBy(p => Vector3.Distance(p!.position, player))!;
        AssertNear(farthest.position, MansionRun.Ghost.transform.position);
        Assert.Equal(jumpScares, Shown(run.JumpScares));
        // Her own scares must be gone once she walks the house, while the chance jump-scares of
        // the line above stay.
        Assert.Equal(0, Shown(run.GhostScares));
        Assert.False(run.Flow.nelviIntroEvent!.activeSelf);
        Assert.False(run.Flow.nelviPeekEvent!.activeSelf);
        Assert.False(run.Flow.nelviCrawlEvent!.activeSelf);
        Assert.True(run.Flow.hangingBellSystem!.activeSelf);
        Assert.True(run.Flow.noSpawnCheck);

        // A Vector3 is a value, so this keeps the spawn position while the ghost moves on.
        var spawnedAt = MansionRun.Ghost.transform.position;
        run.RunSeconds(5);
        Assert.True(run.GhostActive);
        Assert.True(Vector3.Distance(spawnedAt, MansionRun.Ghost.transform.position) > 1f, "she stands where she spawned");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void The_first_item_placed_before_she_is_out_brings_her_out_and_sends_her_to_the_courtyard(int difficulty)
    {
        using var run = new MansionRun(difficulty);
        Assert.False(run.GhostActive);
        MansionRun.Player.enabled = false;
        MansionRun.Player.transform.position = new Vector3(0, 1, -28); // out in the yard, out of her way
        // Sets the remaining count directly to what the first placed item leaves, without carrying
        // an item through the level.
        ItemManager.Instance!.countItems = 5;
        run.Host.Run(2); // the count is seen, then its stage plays
        Assert.True(run.GhostActive);
        var ghost = MansionRun.Ghost;
        var courtyard = run.Flow.courtyardLocation!.position;
        Assert.True(ghost.IsInGoTo, $"she is {ghost.CurrentState}");
        // The marker is the goal she walks to, so it must already stand at the courtyard before
        // she moves.
        AssertNear(courtyard, ghost.NoiseMarker!.position);

        run.Host.Run(1);
        Assert.Equal(Enemy.AIState.GoTo, ghost.CurrentState);
        // Copied, so that arrival is measured against this point even if the marker is moved
        // during the walk.
        var marker = ghost.NoiseMarker.position;
        bool arrived = run.Host.RunUntil(() =>
            Vector2.Distance(new Vector2(ghost.transform.position.X, ghost.transform.position.Z), new Vector2(marker.X, marker.Z)) < 2f,
            40 * FramesPerSecond);
        Assert.True(arrived, $"she is {ghost.CurrentState} at {ghost.transform.position}");
    }

    [Fact]
    public void The_first_catch_springs_the_bricks_trap_and_the_player_wakes_inside_the_bricks_room()
    {
        using var run = new MansionRun(difficulty: 1);
        // Checked before the catch, so that the active trap afterwards is known to come from it.
        Assert.False(run.Flow.brickPuzzleActivate!.activeSelf);
        run.CatchAndRespawn();

        Assert.Equal(2, MansionRun.Player.Lives);
        Assert.True(run.Flow.brickPuzzleActivate.activeSelf);
        Assert.False(run.Flow.lockedDoor!.activeSelf);
        Assert.True(run.Flow.normalDoor!.activeSelf);
        Assert.False(run.GhostActive);
        Assert.True(JsonSaveSystem.CurrentSettings.isOnceDead);
        var at = MansionRun.Player.transform.position;
        // Two lives left lead to point 1 and one life left to point 0. The room bounds in the next
        // line are written out separately, so a marker moved out of the room fails as well.
        AssertNear(SceneObject.Find("Respawn Points/Respawn Point 1")!.transform.position, at);
        AssertInside(at, 7.5f, 15f, -5f, 5f, "bricks room");
    }

    [Fact]
    public void The_second_catch_prepares_the_umbrella_room_and_the_player_wakes_inside_it()
    {
        using var run = new MansionRun(difficulty: 1);
        run.CatchAndRespawn();
        // Needs the state left by the first call: lives go from two to one, which selects the
        // other sequence.
        run.CatchAndRespawn();

        Assert.Equal(1, MansionRun.Player.Lives);
        // The trap of the first catch has to be cleared away again, and the inverse door takes the
        // place of both the locked and the normal one.
        Assert.False(run.Flow.brickPuzzleActivate!.activeSelf);
        Assert.True(run.Flow.umbrella!.activeSelf);
        Assert.True(run.Flow.lockedDoorInverse!.activeSelf);
        Assert.False(run.Flow.lockedDoor!.activeSelf);
        Assert.False(run.Flow.normalDoor!.activeSelf);
        Assert.False(run.Flow.lockedDoorPuzzleCompleted);
        var at = MansionRun.Player.transform.position;
        AssertNear(SceneObject.Find("Respawn Points/Respawn Point 0")!.transform.position, at);
        AssertInside(at, 7.5f, 15f, 5f, 15f, "umbrella room");
    }
}

/*
 * Plays out whole encounters between the ghost and a motionless player in the real mansion.
 * MansionScene builds the level, switches the ghost on and counts kill events through a static
 * event; its helpers place the two and step the frames. A test sets positions or flags first, then
 * runs frames so that the ghost's own logic reacts, and reads her state, her position and the
 * count. Disposing the scene unsubscribes the counter, tears the mansion down and fails the test
 * if an error was logged.
 */
using Nelvi.Game.Tests.Core;

namespace Nelvi.Game.Tests.Ghost;

/// <summary>
/// The real mansion on Medium with the player held still (its movement off: the tests place it and set its flags),
/// counting the ghost's kill events.
/// </summary>
internal sealed class MansionScene : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly Enemy Ghost;
    public readonly PlayerMovement Player;
    /// <summary>
    /// Counts how often the event is raised, not how many catches there were; the hide-kill test
    /// therefore accepts one or more.
    /// </summary>
    public int KillEvents;
    private readonly MansionWorld mansion;
    /// <summary>
    /// Kept in a field because unsubscribing needs the same delegate; a second lambda with the same
    /// body would not match, and the static event would go on holding this scene.
    /// </summary>
    private readonly Action countKill;

    public MansionScene(int seed = 5)
    {
        mansion = new MansionWorld(difficulty: 1, seed);
        Host = mansion.Host;
        Ghost = GameManager.Instance.EnemyRef;
        Player = SceneObject.FindObjectOfType<PlayerMovement>()!;
        // Switched off before the first frame, so that no movement code shifts the player from
        // where a test puts it.
        Player.enabled = false;
        PlacePlayer(new Vector3(0, 1, -28)); // out in the yard, far from every round
        countKill = () => KillEvents++;
        Enemy.NelviKillingPlayer += countKill;
        // One frame passes before she is switched on and one after, so a test starts with a ghost
        // that has already been active for a frame.
        Run(1);
        Ghost.gameObject.SetActive(true); // out from the start, as the flow director brings her out later
        Run(1);
    }

    public void Run(int frames = 1) => Host.Run(frames);

    /// <summary>
    /// Rounds up, so the time asked for has fully passed: 0.51 s is 30.6 frames and runs 31.
    /// RunUntil cuts down instead, to 30, which keeps its limit an upper bound.
    /// </summary>
    public void RunSeconds(float seconds) => Host.Run((int)MathF.Ceiling(seconds * 60f));

    /// <summary>Runs until <paramref name="done"/> holds, at most <paramref name="seconds"/>; true when it did.</summary>
    public bool RunUntil(Func<bool> done, float seconds) => Host.RunUntil(done, (int)(seconds * 60f));

    public void PlacePlayer(Vector3 at) => Player.transform.position = at;

    /// <summary>Puts the ghost at <paramref name="at"/> (on the floor) facing <paramref name="facing"/>, idle.</summary>
    public void PlaceGhost(Vector3 at, Vector3 facing)
    {
        // Moved through her agent rather than the transform, so that the agent's own position
        // agrees with where she stands.
        Ghost.Agent!.Warp(at);
        Ghost.transform.LookAt(at + facing, Vector3.UnitY);
        // Set last, so that a chase or search begun before the move does not carry on from the new
        // place.
        Ghost.CurrentState = Enemy.AIState.Idle;
    }

    /// <summary>Hides the player in <paramref name="spot"/> as a hide press would: at its inside point, with its points.</summary>
    public void HideIn(TPScript spot, bool inHidingRoom = true)
    {
        // The spot must have its TpPoint set. The position alone does not hide the player: the
        // flag and the points below are what a search has to go on, as the Bedroom 2 test shows
        // with ChasePoint.
        PlacePlayer(spot.TpPoint!.position);
        Player.IsHiding = true;
        Player.HiddenInObjectName = spot.objectName;
        Player.TeleportPoint = spot.TpPoint;
        Player.BackPoint = spot.BPoint;
        Player.ChasePoint = spot.ChasePoint;
        Player.IsInHidingRoomPlayer = inHidingRoom;
    }

    /// <summary>
    /// Takes a scene path such as "Bedroom 1/Bed". A wrong path or a missing component ends in a
    /// null reference, as the ! marks check nothing at run time.
    /// </summary>
    public static TPScript Spot(string path) => SceneObject.Find(path)!.GetComponent<TPScript>()!;

    public void Dispose()
    {
        // The log is checked last, so the event and the mansion are released even when that
        // assertion throws.
        Enemy.NelviKillingPlayer -= countKill;
        mansion.Dispose();
        Assert.Empty(Log.Errors);
    }
}

/// <summary>The ghost in the real mansion: her round, noises, chases, hide-kills, give-ups and the shrine.</summary>
public sealed class MansionScenarioTests
{
    /// <summary>
    /// Distance on the floor plan, leaving out height, as markers and players sit above the floor:
    /// (0, 0, 0) to (3, 5, 4) gives 5.
    /// </summary>
    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    [Fact]
    public void The_level_wires_the_ghost_and_its_hiding_layout_passes_the_check()
    {
        using var scene = new MansionScene();
        var ghost = scene.Ghost;
        Assert.Same(ghost, GameManager.Instance.EnemyRef);
        // These counts mirror the level's content, so adding or removing a patrol point, scream,
        // hiding spot or hiding room means changing them here too.
        Assert.Equal(21, ghost.wavepoints.Count);
        Assert.Equal(3, ghost.scream.Length);
        Assert.Equal("Enemy", ghost.gameObject.tag);
        Assert.NotNull(ghost.transform.Find("Body/Head"));
        var spots = SceneObject.FindObjectsOfType<TPScript>();
        var rooms = SceneObject.FindObjectsOfType<HideDetectionCollider>();
        Assert.Equal(10, spots.Count); // with the cupboard that falls
        Assert.Equal(5, rooms.Count);
        Assert.Empty(HidingLayoutCheck.Problems(spots, rooms, NavMeshGhostNavigation.Instance));
        Assert.True(ghost.IsInHidingRoomEnemy); // she starts in Bedroom 1
    }

    [Fact]
    public void On_her_round_the_ghost_walks_from_patrol_point_to_patrol_point()
    {
        using var scene = new MansionScene();
        var points = scene.Ghost.wavepoints.Select(p => p.transform.position).ToList();
        var visited = new HashSet<int>();
        // 5400 single frames, 90 s of play, so that a point she only passes is noticed as well.
        for (int frame = 0; frame < 90 * 60; frame++)
        {
            scene.Run();
            var at = scene.Ghost.transform.position;
            // The height test keeps a point on another storey, straight above or below her, from
            // counting as visited.
            for (int i = 0; i < points.Count; i++)
                if (Flat(at, points[i]) < 1.6f && MathF.Abs(at.Y - points[i].Y) < 1f) visited.Add(i);
        }
        Assert.True(visited.Count >= 3, $"visited {visited.Count} patrol points");
        // Walking her round is part of the Idle state; there is no separate patrol state to expect
        // here.
        Assert.Equal(Enemy.AIState.Idle, scene.Ghost.CurrentState);
        Assert.Equal(0, scene.KillEvents);
    }

    [Fact]
    public void A_noise_sends_her_running_there_and_she_turns_idle_on_arrival()
    {
        using var scene = new MansionScene();
        var noise = new SceneObject("Dropped Pot");
        noise.transform.position = new Vector3(-11.25f, 0.5f, 0); // the shrine, across the house
        scene.Ghost.GoToTriggerCalling(noise.transform, false);
        scene.Run(2);
        Assert.Equal(Enemy.AIState.GoTo, scene.Ghost.CurrentState);
        // Copied before she sets off, so the arrival is measured against the place she was sent
        // to, even if the marker moves later.
        var marker = scene.Ghost.NoiseMarker!.position;
        // Waits for her to leave GoTo by whatever way; the Idle check below then rejects an end in
        // a chase.
        Assert.True(scene.RunUntil(() => scene.Ghost.CurrentState != Enemy.AIState.GoTo, 40f), "she never arrived");
        Assert.True(Flat(scene.Ghost.transform.position, marker) < 2f, $"stopped at {scene.Ghost.transform.position}");
        Assert.Equal(Enemy.AIState.Idle, scene.Ghost.CurrentState);
    }

    [Fact]
    public void A_player_standing_in_her_path_is_chased_and_caught_once()
    {
        using var scene = new MansionScene();
        scene.PlaceGhost(new Vector3(6.25f, 0, -6.25f), Vector3.UnitZ); // the east gallery
        scene.PlacePlayer(new Vector3(6.25f, 1, -1.5f));
        Assert.True(scene.RunUntil(() => scene.Ghost.CurrentState == Enemy.AIState.Chase, 1f), "no chase");
        Assert.True(scene.RunUntil(() => scene.Ghost.CurrentState == Enemy.AIState.Kill, 5f), "no catch");
        // She is already in Kill here; the two extra seconds would reveal an event raised again
        // while that state lasts.
        scene.RunSeconds(2);
        Assert.Equal(1, scene.KillEvents);
        Assert.True(scene.Ghost.IsKilling);
    }

    [Fact]
    public void A_player_hiding_in_her_own_room_is_hide_killed()
    {
        using var scene = new MansionScene();
        var bed = MansionScene.Spot("Bedroom 1/Bed");
        // She faces -Z with the player 4 m ahead in the same room, so the chase begins before the
        // player hides.
        scene.PlaceGhost(new Vector3(11.25f, 0, -8), -Vector3.UnitZ);
        scene.PlacePlayer(new Vector3(11.25f, 1, -12));
        Assert.True(scene.RunUntil(() => scene.Ghost.CurrentState == Enemy.AIState.Chase, 1f), "no chase");
        scene.HideIn(bed);
        Assert.True(scene.RunUntil(() => scene.Ghost.CurrentState == Enemy.AIState.HideKill, 5f),
            $"no hide-kill: {scene.Ghost.CurrentState} at {scene.Ghost.transform.position}");
        scene.Run(); // the hide-kill's behaviour runs from the next frame
        Assert.True(scene.Ghost.IsInHidingRoomEnemy);
        Assert.True(scene.Ghost.isHidingKill);
        Assert.True(scene.KillEvents >= 1);
    }

    [Fact]
    public void A_player_hiding_in_another_room_is_searched_for_and_given_up_on_after_the_look_around()
    {
        using var scene = new MansionScene();
        var bed = MansionScene.Spot("Bedroom 2/Bed");
        scene.PlaceGhost(new Vector3(6.25f, 0, -6.25f), Vector3.UnitZ);
        // 3.75 m in front of her: near enough to be seen, while the hiding spot used next lies in
        // another room.
        scene.PlacePlayer(new Vector3(6.25f, 1, -2.5f));
        Assert.True(scene.RunUntil(() => scene.Ghost.CurrentState == Enemy.AIState.Chase, 1f), "no chase");
        scene.Run(); // the chase's behaviour runs once
        scene.HideIn(bed);
        scene.Run();
        Assert.Equal(Enemy.AIState.Investigate, scene.Ghost.CurrentState);
        // The search is aimed at the spot's chase point, not at the player's position inside the
        // bed.
        Assert.Equal(bed.ChasePoint!.position, scene.Ghost.lastPointOfContact);

        // Her nearest approach is tracked during the run because she may have walked off again by
        // the time she gives up. Infinity lets the first frame set it.
        float closest = float.PositiveInfinity;
        bool gaveUp = scene.RunUntil(() =>
        {
            closest = MathF.Min(closest, Flat(scene.Ghost.transform.position, bed.ChasePoint.position));
            return scene.Ghost.CurrentState == Enemy.AIState.Idle;
        }, 40f);
        Assert.True(gaveUp, $"still {scene.Ghost.CurrentState}");
        Assert.True(closest < 2.5f, $"came only {closest} m from the bed's chase point");
        Assert.Equal(0, scene.KillEvents);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void In_the_shrine_with_the_idol_placed_she_turns_idle_and_without_it_she_catches(bool idolPlaced)
    {
        using var scene = new MansionScene();
        if (idolPlaced)
        {
            var place = SceneObject.FindObjectOfType<GaneshMurtiManager>()!;
            // Both are set by hand, and before frames run, because the placing itself is not
            // played here.
            place.isPlaced = true;
            place.protectionZone!.SetActive(true); // what the placing switches on
        }
        scene.PlacePlayer(new Vector3(-9.5f, 1, 0));
        scene.PlaceGhost(new Vector3(-5.5f, 0, 0), -Vector3.UnitX);
        // Both cases run equally long from the same places, so the catch without the idol shows
        // that six seconds were enough for one.
        scene.RunSeconds(6);
        if (idolPlaced)
        {
            // The test never sets this flag; it has to come from the running scene.
            Assert.True(scene.Player.IsInMandir);
            Assert.Equal(Enemy.AIState.Idle, scene.Ghost.CurrentState);
            Assert.Equal(0, scene.KillEvents);
        }
        else Assert.Equal(1, scene.KillEvents);
    }
}

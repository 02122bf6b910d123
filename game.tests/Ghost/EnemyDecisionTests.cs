/*
 * Checks which state the ghost chooses from what it senses, and what that choice sets off: contact
 * point, chase variant, kill events, sprint timer. Each test builds a GhostRig, feeds it a player
 * position and a separately chosen path length, settles the ghost in a starting state and then
 * runs frames. The table of cases covers a single frame with one theory, while the other tests
 * follow a decision over several frames. Most decisions show in two steps: the first frame changes
 * the state, and the behaviour of that state starts on the next. Thresholds are tested at the
 * exact value and just beside it, so a change from "less than" to "at most" makes a row fail.
 */
namespace Nelvi.Game.Tests.Ghost;

/// <summary>One frame of the ghost's decision from settled senses: the state it ends in and what it leaves behind.</summary>
public class EnemyDecisionTests
{
    /// <summary>
    /// Turned into the sign of the player's z: Ahead is +z, the way the ghost faces, and Behind is
    /// -z.
    /// </summary>
    public enum Where { Ahead, Behind }

    /// <summary>
    /// One row of the table: the first part is input, the last three members are the expected
    /// result. Path is the walking distance reported by navigation and is independent of Straight,
    /// so a row can have a path of 35 m with the player standing 3 m away. The defaults describe a
    /// visible player ahead with nothing in between, and a row changes only what it is about.
    /// </summary>
    public sealed record Sensed(string Name, Enemy.AIState State, float Path)
    {
        public Where Side { get; init; } = Where.Ahead;
        /// <summary>
        /// Added to the eye height, so 2 puts the player 2 m above eye level, not 2 m above the
        /// floor.
        /// </summary>
        public float Height { get; init; }
        /// <summary>Straight distance to the player.</summary>
        public float Straight { get; init; } = 3f;
        public bool Wall { get; init; }
        public bool Hiding { get; init; }
        public bool Shrine { get; init; }
        public bool Courtyard { get; init; }
        public bool Sprinting { get; init; }
        /// <summary>
        /// Value of the sprint timer before the frame. The frame adds its own duration: 4.99 is
        /// expected to reach 5 and 4.98 is not, so these rows depend on a frame lasting between
        /// about 0.01 and 0.02 s.
        /// </summary>
        public float SprintTime { get; init; }
        public int Difficulty { get; init; } = 1;
        /// <summary>Distance ahead of the ghost of the noise it is going to.</summary>
        public float? NoiseAt { get; init; }

        public Enemy.AIState Next { get; init; }
        /// <summary>
        /// Expected GoToTrigger after the frame: a noise was reported but not yet taken up.
        /// </summary>
        public bool NoisePending { get; init; }
        /// <summary>
        /// Expected number of catches, compared with both the death handler's calls and the raised
        /// events; the default 0 demands that neither happened.
        /// </summary>
        public int Catches { get; init; }
        /// <summary>
        /// Replaces the text a record generates from its members, so a failing row is listed by its
        /// name.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// Takes the expected state as a required argument, so no row can fall back on the enum's
    /// default by omission; the remaining senses are added with a "with" expression.
    /// </summary>
    private static Sensed Case(string name, Enemy.AIState state, float path, Enemy.AIState next) =>
        new(name, state, path) { Next = next };

    private const Enemy.AIState Idle = Enemy.AIState.Idle, Chase = Enemy.AIState.Chase, Investigate = Enemy.AIState.Investigate,
        GoTo = Enemy.AIState.GoTo, Kill = Enemy.AIState.Kill, HideKill = Enemy.AIState.HideKill;

    /// <summary>
    /// Rows come in pairs around a limit. Idle and faced, a path of 6.5 starts a chase and 6.51
    /// does not; from behind, 5.99 starts one and 6 does not, and while investigating that limit
    /// drops to 5. When a limit is changed, both rows of its pair have to move together.
    /// </summary>
    public static TheoryData<Sensed> Cases => new()
    {
        // sight range and facing
        Case("faced at exactly 6.5 m: still in sight", Idle, 6.5f, Chase),
        Case("faced just beyond 6.5 m", Idle, 6.51f, Idle),
        Case("faced at 6.5 m while going to a noise", GoTo, 6.5f, Chase) with { NoiseAt = 8f },
        Case("faced at 6.5 m while investigating", Investigate, 6.5f, Chase),
        // nearness: the chase start takes 6 m, the wall check only less than 6 m
        Case("behind at exactly 6 m: the wall check reports a wall", Idle, 6f, Idle) with { Side = Where.Behind },
        Case("behind just inside 6 m", Idle, 5.99f, Chase) with { Side = Where.Behind },
        Case("investigating, behind at exactly 5 m", Investigate, 5f, Investigate) with { Side = Where.Behind },
        Case("investigating, behind just inside 5 m", Investigate, 4.99f, Chase) with { Side = Where.Behind },
        Case("a wall between", Idle, 3f, Idle) with { Wall = true },
        Case("player hiding", Idle, 3f, Idle) with { Hiding = true },
        Case("player in the shrine", Idle, 3f, Idle) with { Shrine = true },
        Case("killing: no chase by sight", Kill, 3f, Kill) with { Catches = 1 },
        Case("both in the courtyard: chase from any state, beyond sight", Kill, 10f, Chase) with { Courtyard = true },
        // catch
        Case("at exactly 1.5 m no chase starts", Idle, 1.5f, Idle),
        Case("chasing at exactly 1.5 m: caught", Chase, 1.5f, Kill) with { Straight = 1.2f, Catches = 1 },
        Case("investigating at 1.5 m: caught", Investigate, 1.5f, Kill) with { Straight = 1.2f, Catches = 1 },
        Case("chasing just beyond 1.5 m", Chase, 1.51f, Chase),
        Case("chasing at 1.5 m, player hiding outside the hiding rooms", Chase, 1.5f, Chase) with { Hiding = true },
        Case("chasing at 1.5 m, player in the shrine", Chase, 1.5f, Chase) with { Shrine = true },
        // chase end
        Case("chasing at 34.99 m", Chase, 34.99f, Chase),
        Case("chasing at exactly 35 m: chase over", Chase, 35f, Investigate),
        Case("Nightmare, chasing at 35 m", Chase, 35f, Chase) with { Difficulty = 3 },
        Case("Nightmare, chasing at exactly 75 m", Chase, 75f, Investigate) with { Difficulty = 3 },
        // arrival at a noise
        Case("noise exactly 1.0 m away: arrived", GoTo, 20f, Idle) with { NoiseAt = 1f },
        Case("noise 1.01 m away", GoTo, 20f, GoTo) with { NoiseAt = 1.01f },
        // sprint noise: 5 s of sprinting within 9 m and under 2 m of height
        Case("sprint reaches 5 s", Idle, 8.99f, Idle) with { Side = Where.Behind, Sprinting = true, SprintTime = 4.99f, NoisePending = true },
        Case("sprint just short of 5 s", Idle, 8.99f, Idle) with { Side = Where.Behind, Sprinting = true, SprintTime = 4.98f },
        Case("sprint at exactly 9 m", Idle, 9f, Idle) with { Side = Where.Behind, Sprinting = true, SprintTime = 10f },
        Case("sprint 1.99 m higher", Idle, 8f, Idle) with { Side = Where.Behind, Height = 1.99f, Sprinting = true, SprintTime = 10f, NoisePending = true },
        Case("sprint 2 m higher", Idle, 8f, Idle) with { Side = Where.Behind, Height = 2f, Sprinting = true, SprintTime = 10f },
        Case("sprint while investigating: kept for the next frame", Investigate, 8f, Investigate) with { Side = Where.Behind, Sprinting = true, SprintTime = 10f, NoisePending = true },
        Case("sprint in the shrine", Idle, 8f, Idle) with { Side = Where.Behind, Shrine = true, Sprinting = true, SprintTime = 10f },
        Case("sprint on Easy", Idle, 8f, Idle) with { Side = Where.Behind, Sprinting = true, SprintTime = 10f, Difficulty = 0 },
        Case("sprint not heard while going to a noise", GoTo, 8f, GoTo) with { Side = Where.Behind, Sprinting = true, SprintTime = 10f, NoiseAt = 5f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void One_frame_of_decision_from_settled_senses(Sensed c)
    {
        using var rig = new GhostRig(c.Difficulty);
        // A Straight of 3 gives z = 3 ahead and z = -3 behind.
        float z = c.Side == Where.Ahead ? c.Straight : -c.Straight;
        rig.PlacePlayer(new Vector3(0, GhostRig.EyeHeight + c.Height, z));
        if (c.Wall) rig.Wall(1f);
        rig.Nav.PlayerPath = c.Path;
        rig.Player.IsHiding = c.Hiding;
        rig.Player.IsInMandir = c.Shrine;
        rig.Player.IsInCourtyard = c.Courtyard;
        // The ghost gets the same flag as the player, because the courtyard rule needs both of
        // them there.
        rig.Ghost.IsInCourtyard = c.Courtyard;
        rig.Settle(c.State);
        // The target and the flag are set directly and not through a noise report, so GoToTrigger
        // stays unset and these rows expect no pending noise.
        if (c.NoiseAt is float at)
        {
            var noise = new SceneObject("Noise");
            noise.transform.position = rig.Ghost.transform.position + new Vector3(0, 0, at);
            rig.Ghost.GoToLocation = noise.transform;
            rig.Ghost.IsInGoTo = true;
        }
        rig.Player.IsSprinting = c.Sprinting;
        // Written right before the frame, so that the timer enters it with exactly the row's
        // value.
        rig.Ghost.currentSprintTime = c.SprintTime;

        rig.Run();

        Assert.Equal(c.Next, rig.Ghost.CurrentState);
        Assert.Equal(c.NoisePending, rig.Ghost.GoToTrigger);
        Assert.Equal(c.Catches, rig.Death.Killings);
        Assert.Equal(c.Catches, rig.KillEvents);
    }

    [Fact]
    public void A_chase_start_records_the_contact_point_and_the_chase_runs_from_the_next_frame()
    {
        using var rig = new GhostRig();
        rig.Nav.PlayerPath = 4f;
        rig.Settle(Idle);
        // Of the draws 0 to 10, 7 is the lowest that gives blend 0, which is asserted further
        // down.
        rig.Random.Ints.Enqueue(7); // the plain chase variant

        rig.Run();
        // The deciding frame only switches the state and stores the contact point; the running
        // flag and the scream must still be absent.
        Assert.Equal(Chase, rig.Ghost.CurrentState);
        Assert.Equal(rig.Player.transform.position, rig.Ghost.lastPointOfContact);
        Assert.False(rig.Ghost.IsChasing);
        Assert.Empty(rig.ScreamSource.OneShots());

        rig.Run(30);
        Assert.True(rig.Ghost.IsChasing);
        Assert.Equal(rig.Ghost.enemySpeedChase, rig.Ghost.Agent!.speed);
        Assert.Equal(0f, rig.Anim.GetFloat("ChaseAnimationBlend"));
        Assert.Single(rig.ScreamSource.OneShots()); // one scream at the start of the chase
    }

    [Fact]
    public void Chasing_in_the_courtyard_follows_the_player_with_the_chase_behaviour_still_running()
    {
        using var rig = new GhostRig();
        rig.Player.IsInCourtyard = true;
        rig.Ghost.IsInCourtyard = true;
        rig.Nav.PlayerPath = 10f;
        rig.Settle(Chase);
        // Gets the chase behaviour running before the player moves, so the test covers following
        // and not the start of a chase.
        rig.Run(2);

        var moved = new Vector3(4, GhostRig.EyeHeight, 6);
        rig.PlacePlayer(moved);
        rig.Run();

        Assert.Equal(Chase, rig.Ghost.CurrentState);
        // In the courtyard the contact point moves with the player on each decision, unlike an
        // ordinary running chase, which keeps the point it started with.
        Assert.Equal(moved, rig.Ghost.lastPointOfContact);
        Assert.True(rig.Ghost.IsChasing);
        var end = rig.Ghost.Agent!.destination;
        // Only x and z are compared, because the player's position is at eye height while the
        // agent's destination need not be.
        Assert.True(Vector2.Distance(new Vector2(end.X, end.Z), new Vector2(moved.X, moved.Z)) < 0.2f, $"destination {end}");
    }

    /// <summary>
    /// At difficulty 1 the draws 0 to 6 give blend 1 and 7 to 10 give 0, so the rows take both ends
    /// of each range. At difficulty 3 the blend is half the draw: 0, 0.5 or 1.
    /// </summary>
    public static TheoryData<int, int, float> Variants => new()
    {
        // difficulty, draw, blend
        { 1, 0, 1f }, { 1, 6, 1f }, { 1, 7, 0f }, { 1, 10, 0f },
        { 3, 0, 0f }, { 3, 1, 0.5f }, { 3, 2, 1f },
    };

    [Theory]
    [MemberData(nameof(Variants))]
    public void The_chase_variant_comes_from_one_draw_at_the_first_chase_frame(int difficulty, int draw, float blend)
    {
        using var rig = new GhostRig(difficulty);
        rig.Nav.PlayerPath = 4f;
        rig.Settle(Chase);
        // Drops the draws made while settling, so the range asserted below comes from the chase
        // itself.
        rig.Random.IntCalls.Clear();
        rig.Random.Ints.Enqueue(draw);

        // Three frames with one queued draw: the blend has to be that of the first draw still.
        rig.Run(3);

        Assert.Equal(blend, rig.Anim.GetFloat("ChaseAnimationBlend"));
        Assert.Contains((0, difficulty == 3 ? 3 : 11), rig.Random.IntCalls);
    }

    [Fact]
    public void A_catch_raises_the_event_once_however_long_the_kill_lasts()
    {
        using var rig = new GhostRig();
        // Both distances lie under the 1.5 m catch limit: 1.2 m straight and a path of 1 m.
        rig.PlacePlayer(new Vector3(0, GhostRig.EyeHeight, 1.2f));
        rig.Nav.PlayerPath = 1f;
        rig.Settle(Chase);

        // The first frame catches and the other nineteen keep killing, so a count of 1 shows that
        // the event belongs to the catch and not to the kill state.
        rig.Run(20);

        Assert.Equal(Kill, rig.Ghost.CurrentState);
        Assert.True(rig.Ghost.IsKilling);
        Assert.Equal(1, rig.KillEvents);
        Assert.Equal(1, rig.Death.Killings);
        Assert.True(rig.Anim.GetBool("isKilling"));
    }

    /// <summary>
    /// The third row separates two effects: a Chest still raises the event in each frame, but the
    /// death handler is called only for the Cupboard and the Bed.
    /// </summary>
    [Theory]
    [InlineData("Cupboard", true)]
    [InlineData("Bed", true)]
    [InlineData("Chest", false)]
    public void A_player_hiding_in_the_ghosts_own_room_is_hide_killed_within_4_5_m_and_the_event_repeats_every_frame(
        string spot, bool deathCalled)
    {
        using var rig = new GhostRig();
        rig.Nav.PlayerPath = 10f;
        rig.Settle(Chase);
        rig.Run(3);
        rig.Player.IsHiding = true;
        rig.Player.IsInHidingRoomPlayer = true;
        rig.Player.HiddenInObjectName = spot;
        rig.Ghost.IsInHidingRoomEnemy = true;
        rig.Run(3);
        Assert.Equal(Chase, rig.Ghost.CurrentState); // 10 m: still chasing

        // Exactly 4.5 m already counts as within reach.
        rig.Nav.PlayerPath = 4.5f;
        rig.Run();
        Assert.Equal(HideKill, rig.Ghost.CurrentState);
        // The frame that chooses the hide kill raises nothing; the events start with the next one,
        // which makes five for the five frames below.
        Assert.Equal(0, rig.KillEvents);

        rig.Run(5);
        Assert.True(rig.Ghost.isHidingKill);
        Assert.Equal(5, rig.KillEvents);
        Assert.Equal(deathCalled ? 5 : 0, rig.Death.HideKills.Count);
        Assert.All(rig.Death.HideKills, k => Assert.Equal(spot, k));
    }

    [Fact]
    public void A_player_hiding_in_another_room_is_investigated_at_the_spots_chase_point_then_the_ghost_looks_around()
    {
        using var rig = new GhostRig();
        rig.Nav.PlayerPath = 10f;
        rig.Settle(Chase);
        rig.Run(3);
        var chasePoint = new SceneObject("Chase Point");
        chasePoint.transform.position = new Vector3(0, 0, 12);
        rig.Player.ChasePoint = chasePoint.transform;
        rig.Player.IsHiding = true;
        // The ghost's own hiding room flag is left unset, and that is what leads to an
        // investigation instead of a hide kill.
        rig.Player.IsInHidingRoomPlayer = true;

        rig.Run();
        Assert.Equal(Investigate, rig.Ghost.CurrentState);
        Assert.Equal(chasePoint.transform.position, rig.Ghost.lastPointOfContact);
        // The second frame runs the new state, which sets the speed and the running flag.
        rig.Run();
        Assert.Equal(rig.Ghost.enemyInvestigate, rig.Ghost.Agent!.speed);
        Assert.True(rig.Ghost.RunningToClosestRoom);

        // it runs to within 2.5 m of the chase point, stands and looks around for 5 s
        Assert.True(rig.Host.RunUntil(() => rig.Ghost.isLookingAround, 600));
        Assert.InRange(rig.Ghost.distanceFromChasePoint, 0f, 2.5f);
        Assert.Equal(0f, rig.Ghost.Agent.speed);
        // Brackets the 5 s wait: still investigating after 4.9 s, and Idle once 0.2 s more brings
        // it to 5.1 s.
        rig.RunSeconds(4.9f);
        Assert.Equal(Investigate, rig.Ghost.CurrentState);
        rig.RunSeconds(0.2f);
        Assert.Equal(Idle, rig.Ghost.CurrentState);
        Assert.False(rig.Ghost.isLookingAround);
    }

    [Fact]
    public void The_sprint_timer_adds_up_separate_sprints_within_9_m_and_is_reset_only_beyond()
    {
        using var rig = new GhostRig();
        rig.PlacePlayer(new Vector3(0, GhostRig.EyeHeight, -3));
        rig.Nav.PlayerPath = 8f;
        rig.Settle(Idle);
        // Keeps the ghost from walking off during the seconds of this test, so the player stays
        // behind it.
        rig.Ghost.Agent!.isStopped = true;

        rig.Player.IsSprinting = true;
        rig.RunSeconds(3f);
        rig.Player.IsSprinting = false;
        rig.RunSeconds(2f);
        // The 2 s without sprinting neither add to the 3 s nor clear them.
        Assert.InRange(rig.Ghost.currentSprintTime, 2.9f, 3.1f);
        rig.Player.IsSprinting = true;
        // 3 + 1.9 = 4.9 s is still too short; the 0.2 s that follow bring it to 5.1 s.
        rig.RunSeconds(1.9f);
        Assert.False(rig.Ghost.IsInGoTo);
        rig.RunSeconds(0.2f);
        Assert.True(rig.Ghost.IsInGoTo); // noise reported after 5 s of sprinting in all

        // Exactly 9 m is already out of range and clears the timer in one frame.
        rig.Nav.PlayerPath = 9f;
        rig.Run();
        Assert.Equal(0f, rig.Ghost.currentSprintTime);
    }

    [Theory]
    [InlineData(true, 5f)]   // from the mesh point 2 m below the ghost: sqrt(3² + 4²)
    [InlineData(false, 12f)] // no mesh point within 40 m: the last distance stands
    public void Without_a_path_the_distance_is_measured_from_the_nearest_mesh_point_or_kept(bool meshNear, float expected)
    {
        using var rig = new GhostRig();
        rig.Nav.PlayerPath = 12f;
        // Stores 12 m as the last known distance, which the second row expects to be kept.
        rig.Run();
        rig.PlacePlayer(rig.Ghost.transform.position + new Vector3(0, 2, 3));
        // A path length of 0 stands for no path.
        rig.Nav.PlayerPath = 0f;
        rig.Nav.HasMeshPoints = meshNear;
        // Puts the mesh point 2 m below the sampled position, so the player is 4 m above it and 3
        // m ahead, which gives 5. Measured from the ghost itself the result would be about 3.6, so
        // the two ways cannot be confused.
        rig.Nav.Snap = p => p - new Vector3(0, 2, 0);
        rig.Nav.Samples.Clear();

        rig.Run();

        Assert.Equal(expected, rig.Ghost.distanceFromPlayer, 3);
        Assert.Contains(rig.Nav.Samples, s => s.MaxDistance == 40f);
    }
}

/*
 * Checks the two kinds of noise trap, hanging bells and falling objects, against a ghost that
 * stays put, so a call shows up as her GoToTrigger and GoToLocation rather than as a walk. Bells
 * and Pot build the traps from bare scene objects and run one frame to let them start; preferences
 * and tuning must therefore be in place before that frame. Tests then move the player into or out
 * of trigger volumes and step time past the traps' delays. Where a fall depends on chance, Draws
 * scripts the percentage rolls.
 */
using Nelvi.Game.Tests.World;

namespace Nelvi.Game.Tests.Ghost;

/// <summary>Hanging bells and toppling objects calling the held-still ghost of the item rig.</summary>
public class NoiseTrapTests
{
    /// <summary>The percentage rolls (draws from 0 to 99) given by the test, in order, for the length of a using
    /// block; every other draw goes to the shared source as before.</summary>
    private sealed class Draws : IRandomSource, IDisposable
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so this holds the earlier source and
        /// not this object; Dispose puts it back.
        /// </summary>
        private readonly IRandomSource previous = GameRandom.Source;
        private readonly Queue<int> rolls;
        /// <summary>
        /// Counts the rolls taken after the queue has run out too, so a test can prove that no
        /// extra roll was made.
        /// </summary>
        public int Rolls;

        public Draws(params int[] rolls)
        {
            this.rolls = new Queue<int>(rolls);
            GameRandom.Source = this;
        }

        public int Range(int min, int max)
        {
            // A percentage roll is recognised only by its exact bounds, 0 and 100 with the upper
            // one excluded. A trap that rolled with other bounds would slip past the script.
            if (min != 0 || max != 100) return previous.Range(min, max);
            Rolls++;
            return rolls.Count > 0 ? rolls.Dequeue() : previous.Range(min, max);
        }

        public float Range(float min, float max) => previous.Range(min, max);

        public void Dispose() => GameRandom.Source = previous;
    }

    // ---- bells ----

    /// <summary>A bell manager with <paramref name="points"/> spawn points 3 m apart, 10 m ahead at head height, and a
    /// bell template far above (a trigger cube with its outline, ghost point 1.5 m below and noise point).</summary>
    private static HangingBellManager Bells(ItemRig rig, int points = 8)
    {
        // 441 samples at 44100 Hz make a clip of 10 ms; its name is what the tests look for among
        // the sounds played.
        rig.Sound.hangingBellSound = AudioClip.Create("Bell", new float[441], 1, 44100);
        var system = new SceneObject("Bells");
        var spawns = new SceneObject("Spawn Points", system.transform);
        for (int i = 0; i < points; i++) new SceneObject($"Point {i}", spawns.transform).transform.position = new Vector3(3f * i, 1.5f, 10f);
        var template = new SceneObject("Bell");
        template.transform.position = new Vector3(0f, 100f, 0f);
        template.AddComponent<BoxCollider>().isTrigger = true;
        var bell = template.AddComponent<HangingBell>();
        bell.outline = template.AddComponent<Outline>();
        // A child of the bell, so it travels along when the bell is hung elsewhere.
        var ghostPoint = new SceneObject("Ghost Point", template.transform);
        ghostPoint.transform.localPosition = new Vector3(0f, -1.5f, 0f);
        bell.gotoPosition = ghostPoint.transform;
        bell.gotoTransform = new SceneObject("Noise Point", template.transform);
        var manager = system.AddComponent<HangingBellManager>();
        manager.spawnPostionsHolder = spawns.transform;
        manager.bellHolder = new SceneObject("Bell Holder", system.transform).transform;
        manager.bellTemplate = template;
        rig.Hub.hangingBellManager = manager;
        // The manager hangs its bells during this frame, so its fields had to be filled first;
        // callers read the bells straight after.
        rig.Run();
        return manager;
    }

    /// <summary>
    /// Reads the holder's children because the manager's SpawnPoints list keeps only the points
    /// that are still free.
    /// </summary>
    private static HashSet<Vector3> PointPositions(HangingBellManager m) =>
        Enumerable.Range(0, m.spawnPostionsHolder!.childCount).Select(i => m.spawnPostionsHolder.GetChild(i).position).ToHashSet();

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 3)]
    [InlineData(2, 6)]
    [InlineData(3, 8)]
    public void The_difficulty_hangs_its_number_of_bells_each_on_a_spawn_point_of_its_own(int difficulty, int count)
    {
        using var rig = new ItemRig(difficulty);
        var manager = Bells(rig);
        Assert.Equal(count, manager.bells.Count);
        var at = manager.bells.Select(b => b.transform.position).ToList();
        Assert.Equal(count, at.Distinct().Count());
        Assert.Subset(PointPositions(manager), at.ToHashSet());
        // Hung bells and free points always add up to the eight points: difficulty 1 hangs 3 and
        // leaves 5, difficulty 3 leaves none.
        Assert.Equal(8 - count, manager.SpawnPoints.Count);
        Assert.All(manager.SpawnPoints, p => Assert.DoesNotContain(p.position, at));

        manager.SpawnBells(); // the respawn scatters them again, still apart
        Assert.Equal(count, manager.bells.Select(b => b.transform.position).Distinct().Count());
    }

    [Fact]
    public void Walking_into_a_bell_rings_it_once_and_sends_the_ghost_to_its_point_half_a_second_later_then_it_hangs_elsewhere()
    {
        using var rig = new ItemRig(difficulty: 1);
        var manager = Bells(rig);
        var bell = manager.bells[0].GetComponent<HangingBell>()!;
        // Remembered now, because the bell has moved away by the end of the test.
        var hungAt = bell.transform.position;
        // The bell hangs at 1.5 m; the player is put right beneath it at a standing height of 1 m.
        rig.Player.transform.position = hungAt with { Y = 1f };
        rig.Run();
        Assert.True(bell.isactivated);
        Assert.Equal(["Bell"], rig.Sound.SFXSource.OneShots());
        Assert.True(bell.outline!.enabled);
        Assert.False(rig.Ghost.GoToTrigger);

        // The extra 0.02 s is a little more than one frame at 60 frames a second, so the delay has
        // surely run out.
        rig.RunSeconds(HangingBell.CallDelay + 0.02f);
        Assert.True(rig.Ghost.GoToTrigger);
        // Bells hang at 1.5 m and the ghost point is 1.5 m lower, so she is sent to floor level at
        // the old place.
        Assert.Equal(hungAt - new Vector3(0f, 1.5f, 0f), rig.Ghost.GoToLocation!.position);
        rig.RunSeconds(HangingBell.OutlineSeconds);
        Assert.False(bell.outline.enabled);
        Assert.Equal(["Bell"], rig.Sound.SFXSource.OneShots()); // standing under it rings nothing more

        rig.RunSeconds(HangingBell.DefaultRingSeconds);
        Assert.False(bell.isactivated);
        Assert.NotEqual(hungAt, bell.transform.position);
        Assert.Contains(bell.transform.position, PointPositions(manager));
    }

    [Theory]
    [InlineData("switched off")]
    [InlineData("chasing")]
    public void The_bells_delayed_call_asks_again_whether_the_ghost_is_out_and_not_chasing(string meanwhile)
    {
        using var rig = new ItemRig(difficulty: 1);
        var bell = Bells(rig).bells[0];
        rig.Player.transform.position = bell.transform.position with { Y = 1f };
        rig.Run();
        // Changed after the ring but before the delay ends, so only a check made at the time of
        // the call can stop it.
        if (meanwhile == "chasing") rig.Ghost.IsChasing = true;
        else rig.Ghost.gameObject.SetActive(false);
        rig.RunSeconds(HangingBell.CallDelay + 0.1f);
        Assert.False(rig.Ghost.GoToTrigger);
        Assert.True(bell.GetComponent<HangingBell>()!.isactivated); // it rang all the same
    }

    [Fact]
    public void On_Nightmare_a_bell_starts_a_chase_at_once_and_a_chasing_ghost_keeps_bells_silent()
    {
        using var rig = new ItemRig(difficulty: 3);
        var manager = Bells(rig);
        rig.Player.transform.position = manager.bells[0].transform.position with { Y = 1f };
        rig.Run();
        // One frame is enough here: no call delay is waited for and no go-to point is used.
        Assert.Equal(Enemy.AIState.Chase, rig.Ghost.CurrentState);
        // Set by hand, as this flag, and not the state checked above, is what the second bell is
        // tested against.
        rig.Ghost.IsChasing = true;
        var second = manager.bells[1].GetComponent<HangingBell>()!;
        rig.Player.transform.position = second.transform.position with { Y = 1f };
        rig.Run();
        Assert.False(second.isactivated);
        // The list still holds the first bell's ring, so a single entry means the second added
        // nothing.
        Assert.Single(rig.Sound.SFXSource.OneShots());
    }

    [Fact]
    public void With_every_spare_point_taken_a_move_refills_the_list_with_every_point()
    {
        using var rig = new ItemRig(difficulty: 3);
        var manager = Bells(rig);
        Assert.Empty(manager.SpawnPoints);
        var point = manager.RequestRespawn(null);
        Assert.NotNull(point);
        // The list regains all eight points and gives one out, leaving seven. It may then offer
        // points where bells still hang.
        Assert.Equal(7, manager.SpawnPoints.Count);
        Assert.DoesNotContain(point, manager.SpawnPoints);
    }

    [Fact]
    public void A_level_with_fewer_bell_spawn_points_than_the_most_bells_is_refused()
    {
        // The easiest level hangs only one bell, yet seven points are refused: the check asks for
        // the eight that the hardest level needs.
        using var rig = new ItemRig(difficulty: 0);
        var problems = new SceneProblems();
        Bells(rig, points: 7).CheckScene(problems);
        Assert.Equal("spawnPostionsHolder", Assert.Single(problems.Found).Field);
        var enough = new SceneProblems();
        Bells(rig, points: 8).CheckScene(enough);
        Assert.Empty(enough.Found);
    }

    // ---- toppling objects ----

    /// <summary>A pot on the front edge of an untagged 1 m shelf 3 m ahead, pushed forward (+Z) toward the floor
    /// ("Ground"), with a 2 m trigger volume, a sound source and a go-to point.</summary>
    private static RigidbodyFall Pot(ItemRig rig, string name = "Pot", Action<RigidbodyFall>? tune = null, bool onShelf = true)
    {
        if (onShelf)
        {
            var shelf = new SceneObject("Shelf");
            // The shelf's top is at 1 m. The pot, 0.3 m wide with its centre at 1.16 m, starts 1
            // cm above it, and its front face is 5 cm short of the edge at Z = 3.5, so a push
            // forward tips it off.
            shelf.transform.position = new Vector3(0f, 0.5f, 3f);
            shelf.AddComponent<BoxCollider>().size = new Vector3(1f, 1f, 1f);
        }
        var obj = new SceneObject(name);
        obj.transform.position = new Vector3(0f, 1.16f, 3.3f);
        var solid = obj.AddComponent<BoxCollider>();
        solid.size = new Vector3(0.3f, 0.3f, 0.3f);
        var volume = obj.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        volume.size = new Vector3(2f, 2f, 2f);
        var rb = obj.AddComponent<Rigidbody>();
        // Without a shelf it would drop at once, so it hovers instead.
        if (!onShelf) rb.useGravity = false;
        var source = obj.AddComponent<AudioSource>();
        source.clip = AudioClip.Create("Crash", new float[441], 1, 44100);
        var fall = obj.AddComponent<RigidbodyFall>();
        fall.fallCollider = solid;
        var point = new SceneObject("Go To Point", obj.transform);
        // This is a world position although the point is a child, so it lies on the floor at Z = 5
        // wherever the pot stands.
        point.transform.position = new Vector3(0f, 0f, 5f);
        fall.GoToPoint = point.transform;
        // Tuning comes after the defaults and before the first frame, so a test can override or
        // clear a field before the component starts.
        tune?.Invoke(fall);
        rig.Run();
        return fall;
    }

    private static void WalkIn(ItemRig rig, Vector3 at)
    {
        // The jump is followed by two frames, so that the trigger's enter or exit and the reaction
        // to it have both happened before a test looks.
        rig.Player.transform.position = at;
        rig.Run(2);
    }

    /// <summary>
    /// Near lies 0.1 m before the 2 m volume, which begins at Z = 2.3, so the player's body reaches
    /// in rather than its centre; Away is well clear.
    /// </summary>
    private static readonly Vector3 Near = new(0f, 1f, 2.2f), Away = new(0f, 1f, -3f);

    [Theory]
    [InlineData(null, 100)] // a fresh preferences store: it falls for sure
    [InlineData(1, 20)] // fallen in an earlier game
    [InlineData(7, 30)] // anything else keeps the authored chance
    public void The_once_key_sets_the_chance_before_the_first_frame(int? stored, int chance)
    {
        using var rig = new ItemRig();
        // Must come before Pot, which runs the first frame. A null leaves the key unset, which is
        // not the same as storing 0.
        if (stored is int v) PlayerPrefs.SetInt("Brass Lamp", v);
        var lamp = Pot(rig, "Brass Lamp");
        Assert.Equal(chance, lamp.ChancePercentage);
    }

    [Fact]
    public void A_won_roll_pushes_the_object_as_the_player_walks_away_and_its_landing_on_Ground_calls_the_ghost_then_it_settles()
    {
        using var rig = new ItemRig(difficulty: 1);
        PlayerPrefs.SetInt("Pot", 1); // 20 %
        var pot = Pot(rig);
        var point = pot.GoToPoint!.position;
        Assert.Null(pot.GoToPoint.parent); // detached, so it stays where it was authored
        // Installed after the pot has started, so that nothing drawn during set-up uses up the two
        // scripted rolls: 50 loses against 20 %, 5 wins.
        using var draws = new Draws(50, 5);

        WalkIn(rig, Near); // 50: lost
        Assert.False(pot.isProbability);
        WalkIn(rig, Away);
        Assert.False(pot.isactivated);
        WalkIn(rig, Near); // 5: won
        Assert.True(pot.isProbability);
        // A won roll alone moves nothing: the push waits until the player leaves the volume.
        rig.RunSeconds(0.5f);
        Assert.False(pot.isactivated);
        Assert.False(rig.Ghost.GoToTrigger); // still on its shelf, untagged

        WalkIn(rig, Away);
        Assert.True(pot.isactivated);
        Assert.Equal(1, PlayerPrefs.GetInt("Pot", 0));
        Assert.True(rig.Host.RunUntil(() => pot.soundPlayed, 120), $"not landed, at {pot.transform.position}");
        Assert.True(rig.Ghost.GoToTrigger);
        Assert.Equal(point, rig.Ghost.GoToLocation!.position);
        // One roll for each of the two entries; walking away draws none.
        Assert.Equal(2, draws.Rolls);

        rig.RunSeconds(RigidbodyFall.SettleDelay + 0.05f);
        Assert.False(pot.enabled);
        Assert.True(pot.rb!.isKinematic);
        Assert.False(pot.fallCollider!.enabled);
    }

    [Fact]
    public void A_push_that_has_not_landed_lapses_after_its_end_time_can_be_pushed_again_and_a_second_push_never_lapses()
    {
        using var rig = new ItemRig();
        // No key is stored, so the chance is 100 and no rolls need scripting. The tiny force and
        // the missing gravity keep the pot from landing, which leaves only the timer to end the
        // push.
        var pot = Pot(rig, onShelf: false, tune: f => f.forceAmt = 0.01f);
        WalkIn(rig, Near);
        WalkIn(rig, Away);
        Assert.True(pot.isactivated);
        rig.RunSeconds(pot.endTime - 0.1f);
        Assert.True(pot.isactivated);
        // Together the two waits pass endTime by 0.05 s, which brackets the moment of the lapse.
        rig.RunSeconds(0.15f);
        Assert.False(pot.isactivated);
        Assert.True(pot.timerused);

        WalkIn(rig, Near); // the roll stays won
        WalkIn(rig, Away);
        Assert.True(pot.isactivated);
        // The first lapse set timerused, and it was not cleared by the second push; even 2 s past
        // the end time the object stays pushed.
        rig.RunSeconds(pot.endTime + 2f);
        Assert.True(pot.isactivated);
    }

    /// <summary>A remote-mode pot with its volume round the player's start and its turret 8 m ahead.</summary>
    private static RigidbodyFall RemotePot(ItemRig rig)
    {
        var volumeObj = new SceneObject("Lamp Volume");
        volumeObj.transform.position = new Vector3(0f, 1f, -6f);
        var box = volumeObj.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(2f, 2f, 2f);
        var external = volumeObj.AddComponent<ExternalCollider>();
        var turret = new SceneObject("Turret");
        turret.transform.position = new Vector3(0f, 1f, 2f);
        var pot = Pot(rig, "Remote Lamp", f =>
        {
            f.isExternalTrigger = true;
            f.externalCollider = external;
            f.turret = turret;
        });
        // The pot and its volume refer to each other, so this half can be filled in only once Pot
        // has returned.
        external.rbFall = pot;
        return pot;
    }

    [Fact]
    public void From_its_remote_volume_the_object_falls_only_for_a_player_facing_its_turret_on_entering_and_a_stay_spent_looking_away_is_spent()
    {
        using var rig = new ItemRig(difficulty: 1);
        var pot = RemotePot(rig);
        // Unrotated, the player looks along +Z, straight at the turret 8 m ahead; half a turn
        // points it the opposite way.
        rig.Player.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI); // facing away
        WalkIn(rig, new Vector3(0f, 1f, -6f));
        Assert.True(pot.IsUsed);
        Assert.False(pot.isactivated);
        rig.Player.transform.rotation = Quaternion.Identity; // turning round within the same stay does nothing
        rig.Run(5);
        // The facing value is still kept up to date during the stay, but the decision was taken on
        // entering.
        Assert.True(pot.dotProd > RigidbodyFall.FacingLeast);
        Assert.False(pot.isactivated);

        rig.Ghost.transform.position = new Vector3(0f, 1f, 8f); // within 15 m of the object
        // Z = -9, 2 m outside the volume that spans -7 to -5. Leaving clears IsUsed, which allows
        // a new decision on the next entry.
        WalkIn(rig, Away + new Vector3(0f, 0f, -6f));
        Assert.False(pot.IsUsed);
        WalkIn(rig, new Vector3(0f, 1f, -6f));
        Assert.True(pot.isactivated);
        // In this mode the sound and the call come with the push itself: only two frames have
        // passed, too few for a fall to the floor.
        Assert.True(pot.soundPlayed);
        Assert.True(rig.Ghost.GoToTrigger);
    }

    [Fact]
    public void Without_a_go_to_point_the_object_logs_it_still_falls_and_makes_its_sound_but_calls_nobody()
    {
        using var rig = new ItemRig(difficulty: 1);
        var pot = Pot(rig, tune: f => f.GoToPoint = null);
        Assert.Contains(Log.Errors, e => e.Message.Contains(RigidbodyFall.MissingGoToPoint));
        // The expected error is removed once checked, so it does not stay behind in the shared
        // log.
        Log.Clear();
        // With no stored key the fall is certain, so one visit is enough to get the push.
        WalkIn(rig, Near);
        WalkIn(rig, Away);
        Assert.True(rig.Host.RunUntil(() => pot.soundPlayed, 120));
        Assert.False(rig.Ghost.GoToTrigger);
    }
}

/*
 * Drives the flow manager through FlowRig and reads the outcome from scene objects, sound sources
 * and the save. The tune callback fills in clips, props and spawn points or queues random draws;
 * after that a test changes the items left, the lives or SpawnEventActivate and steps frames or
 * seconds. A changed item count is noticed in one frame and played as a stage in the next, which
 * is why two frames usually follow such a change. Queued draws are used in the order in which the
 * flow draws, so a new draw placed before an existing one shifts the numbers these tests rely on.
 */
using Nelvi.Game.Tests.Ghost;

namespace Nelvi.Game.Tests.Flow;

/// <summary>The flow director: stages by items left, the ghost's spawn, jump-scares, trap rooms and the finish.</summary>
public sealed class FlowDirectorTests
{
    /// <summary>
    /// Props start switched off so that a later activation is visible; active: true is for those
    /// that the flow is expected to switch off.
    /// </summary>
    private static SceneObject Prop(SceneBuilder b, string name, bool active = false)
    {
        var prop = b.CreateObject(name);
        prop.SetActive(active);
        return prop;
    }

    [Fact]
    public void Each_change_of_the_items_left_plays_its_stage_once_in_the_next_frame()
    {
        // The names matter, because the one-shots are later compared by clip name; the dialogue
        // arrays are compared by reference instead.
        AudioClip grunt = FlowRig.Clip("Grunt", 1f), scream = FlowRig.Clip("Scream", 1f), afterSecond = FlowRig.Clip("After Second", 1f);
        AudioClip[] before = [FlowRig.Clip("Before", 1f)], twoToFour = [FlowRig.Clip("TwoToFour", 1f)], more = [FlowRig.Clip("More", 1f)];
        using var rig = new FlowRig(difficulty: 0, tune: (r, b) =>
        {
            r.Flow.nelviGrunt = grunt;
            r.Flow.nelviScream = scream;
            r.Flow.nelviSpawnAfterSecondItemSound = afterSecond;
            r.Flow.nazarBattu = Prop(b, "Nazar Battu", active: true);
            r.Flow.ganeshJiMurti = Prop(b, "Ganesh", active: true);
            r.Sound.DialogueBeforeTwoItems = before;
            r.Sound.DialogueTwoToFourItems = twoToFour;
            r.Sound.DialogueMoreThanFourItems = more;
        });
        int stages = 0;
        Action count = () => stages++;
        // The event is static and outlives the rig, so the finally block must remove this handler
        // or it would go on counting in later tests. Keeping the delegate in a variable lets the
        // same one be removed.
        FlowManager.ItemPlacedEvent += count;
        try
        {
            GhostFixtures.LogSounds();
            rig.Run(1);
            // The starting count of items is itself treated as a change, so the first frame
            // already plays one stage.
            Assert.Equal(1, stages);
            Assert.Same(before, rig.Sound.NelviDialogue);
            Assert.False(rig.Flow.nazarBattu!.activeSelf); // switched off at the start
            // Three frames with an unchanged count must not repeat the stage.
            rig.Run(3);
            Assert.Equal(1, stages);

            rig.Items.countItems = 5;
            rig.Run(1);
            Assert.Equal(1, stages); // seen this frame, played in the next
            rig.Run(1);
            Assert.Equal(2, stages);
            Assert.Equal(["Grunt", "Scream"], rig.Sound.SFXSource.OneShots());
            Assert.False(rig.Ghost.gameObject.activeSelf); // Easy: no spawn at 5 items left

            rig.Items.countItems = 4;
            rig.Run(2);
            Assert.Same(twoToFour, rig.Sound.NelviDialogue);
            Assert.Equal(["After Second"], rig.Sound.EnemyTwoDSoundSource.OneShots());
            Assert.True(rig.Flow.nazarBattu.activeSelf);

            rig.Items.countItems = 2; // two placed between frames: one stage, the one of the count now
            rig.Run(2);
            // The stages so far are the start, five, four and two items left. Three items left was
            // never seen by a frame and so has no stage.
            Assert.Equal(4, stages);
            Assert.Same(more, rig.Sound.NelviDialogue);
            Assert.True(rig.Flow.ganeshJiMurti!.activeSelf);

            rig.Items.countItems = 1;
            rig.Run(2);
            // The last open item raises the pitch of the environment sound, and the finish sets it
            // back to 1.
            Assert.Equal(1.3f, rig.Sound.EnvironmentSource.pitch, 3);

            rig.Items.countItems = 0;
            rig.Run(2);
            Assert.Equal(6, stages);
            Assert.Equal(1f, rig.Sound.EnvironmentSource.pitch, 3);
            // This prop is on from two items left and goes off again at the finish.
            Assert.False(rig.Flow.ganeshJiMurti.activeSelf);
            // The finish must not play again while the count stays at zero.
            rig.Run(10);
            Assert.Equal(6, stages);
        }
        finally
        {
            FlowManager.ItemPlacedEvent -= count;
        }
    }

    [Theory]
    [InlineData(0, false, false)]
    [InlineData(1, true, false)]
    [InlineData(3, true, true)] // already out since the first frame; put into chase 0.15 s after the call
    public void Stage_of_five_items_left_spawns_the_ghost_unless_on_easy(int difficulty, bool spawned, bool chases)
    {
        using var rig = new FlowRig(difficulty, tune: (r, _) => r.Random.Ints.Enqueue(60)); // Medium's delay: well after
        // Gets the stage of the starting count out of the way, so the next change is the one under
        // test.
        rig.Run(2);
        rig.Items.countItems = 5;
        rig.Run(2);
        Assert.Equal(spawned, rig.Ghost.gameObject.activeSelf);
        // Stops 0.05 s short of the chase delay, and the next step of 0.1 s ends about 0.05 s past
        // it. With a delay of 0.15 s the checks fall at about 0.10 s and 0.20 s.
        rig.RunSeconds(FlowManager.NightmareChaseDelay - 0.05f);
        Assert.NotEqual(Enemy.AIState.Chase, rig.Ghost.CurrentState);
        rig.RunSeconds(0.1f);
        Assert.Equal(chases, rig.Ghost.CurrentState == Enemy.AIState.Chase);
    }

    /// <summary>
    /// The ten-minute achievement looks at the best time kept, not at this run: in the first row
    /// the run takes 700 s, but the stored 590 s is under 600. In the fourth row the nightmare best
    /// becomes 650 s, so the normal 590 s does not help.
    /// </summary>
    public static TheoryData<int, float, float, int, bool, float, float, string[]> Finishes => new()
    {
        // difficulty, stored best (normal), this run, lives, used a hiding spot, normal timer after, nightmare timer after, achievements
        { 1, 590f, 700f, 3, false, 590f, GlobalConstants.TIMER_DEFAULTVAL, ["NoDeaths", "Speedrun10Min", "NoHiding"] },
        { 2, GlobalConstants.TIMER_DEFAULTVAL, 500f, 2, true, 500f, GlobalConstants.TIMER_DEFAULTVAL, ["HardMode", "Speedrun10Min"] },
        { 1, 650f, 620f, 1, true, 620f, GlobalConstants.TIMER_DEFAULTVAL, [] },
        { 3, 590f, 650f, 2, true, 590f, 650f, ["NightmareMode"] }, // the nightmare best decides its speedrun
        { 3, 590f, 400f, 3, true, 590f, 400f, ["NoDeaths", "Speedrun10Min", "NightmareMode"] },
    };

    [Theory]
    [MemberData(nameof(Finishes))]
    public void Finish_keeps_the_best_time_of_the_difficulty_and_grants_its_achievements(
        int difficulty, float storedBest, float runTime, int lives, bool usedHiding, float normalAfter, float nightmareAfter, string[] achievements)
    {
        using var rig = new FlowRig(difficulty, save: d =>
        {
            d.NormalModeTimer = storedBest;
            // Both flags are set beforehand so that the finish has something to clear.
            d.isOnceDead = true;
            d.ReadOuterNote = true;
        });
        rig.Run(2);
        rig.Player.Lives = lives;
        rig.Player.playerUsedAnyHidingSpot = usedHiding;
        rig.Items.countItems = 0;
        rig.Run(1);
        // Set between the frame that notices the empty count and the frame that plays the finish,
        // so the time spent on earlier frames does not enter the result.
        rig.Flow.gameTimer = runTime;
        rig.Run(1);

        var saved = FlowRig.Saved();
        Assert.Equal(normalAfter, saved.NormalModeTimer);
        Assert.Equal(nightmareAfter, saved.NightmareModeTimer);
        Assert.False(saved.isOnceDead || saved.ReadOuterNote || saved.isUndergroundUnlocked);
        // The names are added in a fixed order and the lists are compared in order, so each row of
        // Finishes must keep to it.
        var granted = new List<string>();
        if (saved.NoDeaths) granted.Add("NoDeaths");
        if (saved.HardMode) granted.Add("HardMode");
        if (saved.Speedrun10Min) granted.Add("Speedrun10Min");
        if (saved.NightmareMode) granted.Add("NightmareMode");
        if (saved.NoHiding) granted.Add("NoHiding");
        Assert.Equal(achievements, granted);
        // Reaching the finish alone must not grant the achievements for notes, dolls or traps.
        Assert.False(saved.FindAllNotes || saved.FindAllDolls || saved.EscapeAllTraps);
        // On Nightmare the ghost has been out since the first frame, so here the finish must have
        // switched her off.
        Assert.False(rig.Ghost.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(0, "NoDeaths")]
    [InlineData(6, "Speedrun10Min")]
    [InlineData(7, "NightmareMode")]
    [InlineData(8, null)]
    public void UnlockAchievement_sets_the_flag_of_its_index_and_saves(int index, string? flag)
    {
        using var rig = new FlowRig();
        rig.Flow.UnlockAchievement(index);
        var saved = FlowRig.Saved();
        // The flags stand in the order of their achievement indices, with names as the parallel
        // list. Index 8 is one past the end, and its null matches no name, so all eight must stay
        // false.
        bool[] all = [saved.NoDeaths, saved.HardMode, saved.FindAllNotes, saved.EscapeAllTraps, saved.NoHiding, saved.FindAllDolls, saved.Speedrun10Min, saved.NightmareMode];
        string[] names = ["NoDeaths", "HardMode", "FindAllNotes", "EscapeAllTraps", "NoHiding", "FindAllDolls", "Speedrun10Min", "NightmareMode"];
        for (int i = 0; i < all.Length; i++) Assert.Equal(names[i] == flag, all[i]);
    }

    [Theory]
    [InlineData(1, 14, 14f)]
    [InlineData(2, 0, 5f)]
    [InlineData(3, 0, 0f)] // spawns in the first frame, at the stage of 6 items left
    public void Ghost_spawns_once_after_the_delay_of_the_difficulty_at_the_farthest_point(int difficulty, int mediumDraw, float delay)
    {
        // Assigned inside the tune callback, which has to run before the rig is used below.
        Transform near = null!, farFirst = null!;
        using var rig = new FlowRig(difficulty, tune: (r, b) =>
        {
            near = b.CreateObject("Near").transform;
            near.position = new Vector3(0, 0, 5);
            farFirst = b.CreateObject("Far A").transform;
            farFirst.position = new Vector3(10, 0, 30); // 20 m from the player at (0, 1, 10), like Far B
            var farSecond = b.CreateObject("Far B").transform;
            farSecond.position = new Vector3(-10, 0, 30);
            // The two far points mirror each other in X, so they are equally far from a player at
            // x = 0. The tie goes to the one listed first, and the near point must lose although
            // it heads the list.
            r.Flow.initialSpawnPoints = [near, farFirst, farSecond];
            r.Random.Ints.Enqueue(mediumDraw); // the first draw of the start: Medium's delay
        });
        if (delay > 0f)
        {
            // Checks 0.1 s before and 0.1 s after the delay, so for Hard at about 4.9 s and 5.1 s.
            // A delay of 0 has no time before it and takes the other branch.
            rig.RunSeconds(delay - 0.1f);
            Assert.False(rig.Ghost.gameObject.activeSelf);
            rig.RunSeconds(0.2f);
        }
        else rig.Run(1);
        Assert.True(rig.Ghost.gameObject.activeSelf);
        Assert.Same(farFirst, rig.Flow.FarSpawn);
        Assert.Equal(farFirst.position, rig.Ghost.transform.position);

        // With the ghost switched off by hand, a timer that fired a second time would bring her
        // back within the delay plus 2 s.
        rig.Ghost.gameObject.SetActive(false);
        rig.RunSeconds(delay + 2f);
        Assert.False(rig.Ghost.gameObject.activeSelf);
    }

    [Fact]
    public void Easy_has_no_timed_spawn()
    {
        using var rig = new FlowRig(difficulty: 0);
        // 30 s is well beyond the 14 s and 5 s delays tested for Medium and Hard.
        rig.RunSeconds(30f);
        Assert.False(rig.Ghost.gameObject.activeSelf);
    }

    [Fact]
    public void Continued_run_with_the_underground_unlocked_spawns_within_two_seconds()
    {
        // The delay of a continued run is a float draw, fixed here at 1.5 s, so the ghost must be
        // absent at 1.4 s and present at 1.6 s.
        using var rig = new FlowRig(difficulty: 1, save: d => { d.isOnceDead = true; d.isUndergroundUnlocked = true; },
            tune: (r, _) => r.Random.Floats.Enqueue(1.5f));
        rig.RunSeconds(1.4f);
        Assert.False(rig.Ghost.gameObject.activeSelf);
        rig.RunSeconds(0.2f);
        Assert.True(rig.Ghost.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(0, false, 0)]
    [InlineData(1, false, 8)]
    [InlineData(1, true, 5)]
    [InlineData(2, false, 8)]
    [InlineData(3, false, 0)]
    public void Jump_scares_drawn_by_difficulty_are_distinct(int difficulty, bool onceDead, int shown)
    {
        using var rig = new FlowRig(difficulty, save: d => d.isOnceDead = onceDead, tune: (r, b) =>
        {
            // Each extra goes into the flow's list and into the rig's own, which keeps them all
            // for counting after the draw. They start switched on, so those not drawn must be
            // switched off.
            for (int i = 0; i < 4; i++) r.Flow.jumpscaresList.Add(r.Jumpscares.AddReturn(Prop(b, "Extra " + i, active: true)));
        });
        rig.Run(1);
        Assert.Equal(12, rig.Jumpscares.Count);
        // Counting active objects also proves the draws distinct: if one scare came up twice,
        // fewer than eight would be on.
        Assert.Equal(shown, rig.Jumpscares.Count(s => s.activeSelf));
    }

    [Fact]
    public void Short_jump_scare_list_is_logged_at_load_and_the_draw_takes_what_exists()
    {
        // Removing five of the rig's eight leaves three, fewer than the eight that Hard asks for.
        using var rig = new FlowRig(difficulty: 2, tune: (r, _) => r.Flow.jumpscaresList.RemoveRange(0, 5));
        rig.Run(1);
        var errors = rig.TakeErrors();
        Assert.Single(errors);
        Assert.Contains("Flow", errors[0]);
        // The five were removed only from the flow's list, so the rig's list still has them in
        // front and Skip(5) gives the three that could be drawn.
        Assert.All(rig.Jumpscares.Skip(5), s => Assert.True(s.activeSelf));
        // The draw takes scares out of the flow's list, which is what keeps them from repeating.
        Assert.Empty(rig.Flow.jumpscaresList);
    }

    /// <summary>
    /// None stands for the lives at which no trap room opens, 0 and 3 in the cases below.
    /// </summary>
    public enum Room { None, Bricks, Umbrella, Underground }

    /// <summary>
    /// Two lives open the bricks. With one life left and the wall slid, a draw of 0 gives the
    /// umbrella room and 1 or 2 the underground.
    /// </summary>
    [Theory]
    [InlineData(2, false, 0, Room.Bricks)]
    [InlineData(1, false, 1, Room.Umbrella)] // the wall has not slid: no draw, always the umbrella room
    [InlineData(1, true, 0, Room.Umbrella)]
    [InlineData(1, true, 1, Room.Underground)]
    [InlineData(1, true, 2, Room.Underground)]
    [InlineData(0, true, 1, Room.None)]
    [InlineData(3, true, 1, Room.None)]
    public void Trap_room_after_a_catch_follows_the_lives_left(int lives, bool wallSlid, int draw, Room expected)
    {
        Transform cave = null!;
        using var rig = new FlowRig(tune: (r, b) =>
        {
            r.Flow.brickPuzzleActivate = Prop(b, "Bricks");
            r.Flow.umbrella = Prop(b, "Umbrella");
            r.Flow.lockedDoorInverse = Prop(b, "Inverse Door");
            r.Flow.caveEnable = Prop(b, "Cave");
            r.Flow.lockedDoor = Prop(b, "Locked Door", active: true);
            r.Flow.normalDoor = Prop(b, "Normal Door");
            cave = b.CreateObject("Cave Spawn").transform;
            r.Flow.spawnPointCave = cave;
            r.Flow.wallSlide = b.AddComponent<ItemDetectForWallSlide>(b.CreateObject("Sliding Wall"));
            r.Flow.wallSlide.isSlidingComplete = wallSlid;
        });
        rig.Run(2);
        rig.Player.Lives = lives;
        // Queued after the first two frames, so the draws made at the start cannot use it up.
        rig.Random.Ints.Enqueue(draw);
        rig.Flow.SpawnEventActivate = true;
        rig.Run(1);

        // The flow clears the request itself, so one catch is handled once.
        Assert.False(rig.Flow.SpawnEventActivate);
        Assert.Equal(expected == Room.Bricks, rig.Flow.brickPuzzleActivate!.activeSelf);
        // The first death is saved only along with the brick room.
        Assert.Equal(expected == Room.Bricks, FlowRig.Saved().isOnceDead);
        Assert.Equal(expected == Room.Umbrella, rig.Flow.umbrella!.activeSelf);
        Assert.Equal(expected == Room.Umbrella, rig.Flow.lockedDoorInverse!.activeSelf);
        // The umbrella room is the one that leaves the door puzzle open; in the other cases, None
        // included, it counts as completed.
        Assert.Equal(expected != Room.Umbrella, rig.Flow.lockedDoorPuzzleCompleted);
        Assert.Equal(expected == Room.Underground, rig.Flow.caveEnable!.activeSelf);
        // The underground also replaces the player's first spawn point with the cave; the other
        // rooms must not.
        Assert.Equal(expected == Room.Underground, ReferenceEquals(rig.Player.spawnPointsForPlayer[0], cave));
    }

    [Fact]
    public void Unlocking_the_old_door_in_the_umbrella_room_brings_the_ghost_back()
    {
        Transform newPos = null!;
        using var rig = new FlowRig(tune: (r, b) =>
        {
            newPos = b.CreateObject("Nelvi New Pos").transform;
            newPos.position = new Vector3(7, 0, 7);
            r.Flow.nelviNewPos = newPos;
            r.Flow.OldDoor = b.AddComponent<DoorLocked>(b.CreateObject("Old Door"));
        });
        rig.Run(2);
        // Opens the umbrella room directly, without a catch or a draw. Five frames with the door
        // locked must not bring the ghost back.
        rig.Flow.secondSpawnRoom();
        rig.Run(5);
        Assert.False(rig.Ghost.gameObject.activeSelf);
        rig.Flow.OldDoor!.IsDoorUnlocked = true;
        rig.Run(1);
        Assert.True(rig.Ghost.gameObject.activeSelf);
        // She returns at the set position and not at one of the spawn points.
        Assert.Equal(newPos.position, rig.Ghost.transform.position);
        Assert.True(rig.Flow.lockedDoorPuzzleCompleted);
    }
}

internal static class ListExtensions
{
    /// <summary>
    /// Returns the item it adds, so that one expression can put the same object into two lists.
    /// </summary>
    public static T AddReturn<T>(this List<T> list, T item)
    {
        list.Add(item);
        return item;
    }
}

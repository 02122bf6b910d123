namespace Nelvi.Game.Tests.Playthrough;

/// <summary>The mansion played on Easy by the autopilot, through the player's inputs only.</summary>
[Trait("Category", "Slow")]
public sealed class EasyPlaythroughTests
{
    /// <summary>Lays each item where the item <paramref name="shift"/> places further in the list lay, as the item
    /// scatter would: the autopilot has to find them by name.</summary>
    private static void Scatter(int shift)
    {
        var items = Autopilot.ItemNames.Select(n => Autopilot.FindItem(n)!).ToList();
        var places = items.Select(i => (i.transform.position, i.transform.rotation)).ToList();
        for (int i = 0; i < items.Count; i++)
        {
            var (at, turn) = places[(i + shift) % items.Count];
            items[i].MoveTo(at, turn);
        }
    }

    [Theory]
    [InlineData(0)] // as authored
    [InlineData(1)] // each where the next lay
    public void On_Easy_the_six_items_are_taken_and_placed_one_at_a_time_each_spot_showing_its_placed_model(int shift)
    {
        using var run = new PlaythroughRun(difficulty: 0, seed: 7);
        Scatter(shift);
        var pilot = run.Pilot;
        for (int i = 0; i < Autopilot.ItemNames.Count; i++)
        {
            string name = Autopilot.ItemNames[i];
            Assert.False(PlaythroughRun.Items.Equipped, $"holding something before {name}");
            run.Check(pilot.Deliver(name));
            var spot = Autopilot.FindSpot(name)!;
            Assert.True(spot.isCompleted, name);
            Assert.All(spot.renderers, r => Assert.True(r.enabled, $"{name}: {r.gameObject.name} not shown"));
            Assert.False(Autopilot.FindItem(name), $"{name} still in the house after it was placed");
            Assert.Equal(Autopilot.ItemNames.Count - 1 - i, PlaythroughRun.Items.countItems);
        }
        Assert.False(PlaythroughRun.Items.Equipped);
        Assert.True(run.Pilot.Player.Lives > 0);
        Assert.Empty(Log.Errors);
    }

    [Fact]
    public void On_Easy_a_whole_run_plays_the_stages_in_order_saves_the_best_time_and_ends_in_the_final_video()
    {
        var stages = new List<float>();
        Action stage = () => stages.Add(ItemManager.Instance!.countItems);
        FlowManager.ItemPlacedEvent += stage; // before the level's first frame, which plays the first stage
        try
        {
            using var run = new PlaythroughRun(difficulty: 0, seed: 7);
            Assert.Contains("area:outer_entered", AnalyticsSdk.Current.DesignEvents); // the new run began outside the house
            run.Check(run.Pilot.PlaceAll());
            run.Pilot.Wait(0.5f);
            Assert.Equal([6f, 5f, 4f, 3f, 2f, 1f, 0f], stages);
            UndergroundPlaythroughTests.AssertWentUndergroundForTheCode(run.Pilot, byTalisman: true);
            Assert.True(GameManager.Instance.footstepManager.isRevealed); // the kalash pot came out of the footsteps
            float best = run.World.ReadSaveFile()["NormalModeTimer"]!.GetValue<float>();
            Assert.InRange(best, 1f, 3600f); // this run's time, no longer the "none yet" value

            run.Check(run.Pilot.WalkTo(Vector3.Zero, 0.5f)); // the middle of the courtyard
            run.Pilot.Press(Key.E);
            Assert.True(run.Host.RunUntil(() => run.Host.Engine.ActiveScene.name == "Final Video", 10 * 60),
                $"still in {run.Host.Engine.ActiveScene.name}");
        }
        finally { FlowManager.ItemPlacedEvent -= stage; }
    }
}

/// <summary>The ghost on Medium, met on purpose by the autopilot: the catches, the respawns and the game over.</summary>
[Trait("Category", "Slow")]
public sealed class MediumCatchPlaythroughTests
{
    [Fact]
    public void On_Medium_walking_into_the_ghost_costs_one_life_respawns_at_the_two_lives_point_and_play_goes_on()
    {
        using var run = new PlaythroughRun(difficulty: 1, seed: 11);
        var pilot = run.Pilot;
        var respawn = pilot.Player.spawnPointsForPlayer[1].position;

        run.Check(pilot.GetCaught());
        run.Check(pilot.WaitForRespawn());
        Assert.Equal(2, pilot.Player.Lives);
        Assert.Equal(1, JsonSaveSystem.CurrentSettings.NelviCatchCount);
        var at = pilot.Player.transform.position;
        Assert.True(Vector2.Distance(new(at.X, at.Z), new(respawn.X, respawn.Z)) < 0.05f, $"respawned at {at}, not {respawn}");

        // shut in the bricks trap: the five loose bricks let the player out and the ghost in
        var flow = GameManager.Instance.flowManager;
        Assert.True(flow.brickPuzzleActivate!.activeSelf);
        var trap = BrickManager.Instance;
        Assert.True(Autopilot.ShutInBricksTrap, $"trap {(trap ? $"near {trap!.isNear} active {trap.isActiveAndEnabled} pushed {trap.pushEnabled}" : "none")}, player at {pilot.Feet}");
        run.Check(pilot.PushLooseBrick(leave: 3));
        Assert.False(pilot.GhostOut); // she comes after the third brick
        run.Check(pilot.PushLooseBrick(leave: 2));
        Assert.True(pilot.GhostOut);
        Assert.Equal(Enemy.AIState.Chase, pilot.Ghost.CurrentState);
        run.Check(pilot.PushLooseBrick());
        Assert.Equal(0, trap!.brickCount);
        Assert.All(SceneObject.FindObjectsOfType<PushableBrick>(), b => Assert.True(b.isPushed, b.gameObject.name));
        // the escape is fair: as the wall falls she is not at the opening, and a player who runs is not caught at once
        Assert.True(Vector3.Distance(pilot.Ghost.transform.position, pilot.Feet) > trap.escapeLead,
            $"the ghost at {pilot.Ghost.transform.position}, the player at {pilot.Feet}");
        pilot.Wait(0.5f);
        Assert.True(run.World.ReadSaveFile()["escapedBricksTrap"]!.GetValue<bool>());
        Assert.False(pilot.BeingCaught);
        Assert.Equal(2, pilot.Player.Lives);

        // still a player: it runs to the nearest item (by the way there) and takes it (the kalash pot, hidden by the
        // footsteps puzzle until the smudge stick finds it, is put out where it lies at the start)
        if (GameManager.Instance.footstepManager is { isRevealed: false } footsteps)
        {
            var pot = Autopilot.FindItem(GlobalConstants.KALASHPOT_NAME)!;
            var lies = pot.transform.position;
            footsteps.SpawnKalashPot();
            pot.transform.position = lies;
        }
        at = pilot.Player.transform.position;
        string nearest = Autopilot.ItemNames.MinBy(n => Autopilot.WalkLength(at, Autopilot.FindItem(n)!.transform.position))!;
        pilot.Sprint = true; // she hunts: a player runs
        run.Check(pilot.TakeItem(nearest));
        Assert.Same(Autopilot.FindItem(nearest), GameManager.Instance.CurrentlyHoldingItemPicker);
        Assert.True(PlaythroughRun.Items.Equipped);
    }

    [Fact]
    public void On_Medium_caught_once_out_of_the_bricks_trap_then_the_talisman_opens_the_way_underground_the_smudge_stick_finds_the_kalash_pot_and_the_cave_stairs_lead_up()
    {
        using var run = new PlaythroughRun(difficulty: 1, seed: 20);
        var pilot = run.Pilot;
        run.Check(pilot.GetCaught());
        run.Check(pilot.WaitForRespawn());
        Assert.True(Autopilot.ShutInBricksTrap);
        run.Check(pilot.PushLooseBrick()); // all five out, and away before she comes
        Assert.True(run.World.ReadSaveFile()["escapedBricksTrap"]!.GetValue<bool>());

        pilot.Sprint = true;
        pilot.Evade = true; // she hunts: a player runs, and keeps out of her way
        // the talisman comes out only once four items are left
        run.Check(pilot.Deliver(GlobalConstants.THALI_NAME));
        Assert.False(Autopilot.TalismanOut);
        run.Check(pilot.Deliver(GlobalConstants.SALTBOWL_NAME));
        Assert.True(pilot.WaitUntil(() => Autopilot.TalismanOut, 0.5f, "the talisman to come out"), pilot.Failure);

        var footsteps = GameManager.Instance.footstepManager;
        Assert.False(footsteps.isRevealed);
        run.Check(pilot.OpenWayUnderground());
        var slot = Autopilot.WallSlot()!;
        Assert.True(slot.slideItemPlaced!.activeSelf);
        Assert.Equal(Autopilot.FindItem(GlobalConstants.NAZARBATTU_NAME)!.gameObject, slot.itemPicked); // carried there, not the lever
        Assert.False(slot.itemPicked!.activeSelf);
        Assert.False(PlaythroughRun.Items.Equipped);
        Assert.True(run.World.ReadSaveFile()["isUndergroundUnlocked"]!.GetValue<bool>());
        // the footsteps drew their target again, now among the cave's points too
        Assert.All(footsteps.undergroundSpawnPoints, p => Assert.Contains(p, footsteps.spawnPoints));
        Assert.Contains(footsteps.FinalLocation, footsteps.spawnPoints);

        run.Check(pilot.FollowSmudgeStick(300f));
        Assert.Same(footsteps, GameManager.Instance.footstepManager); // the same level: no game over on the way
        Assert.True(footsteps.isRevealed);
        Assert.True(Autopilot.FindItem(GlobalConstants.KALASHPOT_NAME)!.gameObject.activeSelf);
        Assert.False(Autopilot.FindItem(GlobalConstants.TAG_SMUDGE)!.gameObject.activeSelf); // the stick left the hand

        var house = SceneObject.FindObjectsOfType<CaveStairsScript>().Single(p => p.isAboveDoor);
        run.Check(pilot.TakeCaveStairs(fromCave: true));
        Assert.True(house.IsUnlocked);
        Assert.True(pilot.Feet.Y > -1f, $"still underground at {pilot.Feet}");
        // caught once on purpose; a catch on the way after that (its trap room left behind) costs a life, never the game
        Assert.InRange(JsonSaveSystem.CurrentSettings.NelviCatchCount, 1, 2);
        Assert.Equal(3 - JsonSaveSystem.CurrentSettings.NelviCatchCount, pilot.Player.Lives);
    }

    [Fact]
    public void On_Medium_the_third_catch_is_game_over_the_level_loads_again_and_the_save_marks_the_run_once_dead()
    {
        using var run = new PlaythroughRun(difficulty: 1, seed: 11);
        var pilot = run.Pilot;
        for (int lives = 2; lives >= 1; lives--)
        {
            run.Check(pilot.GetCaught());
            run.Check(pilot.WaitForRespawn());
            Assert.Equal(lives, pilot.Player.Lives);
            if (lives == 2) run.Check(pilot.PushLooseBrick()); // out of the bricks trap, and the ghost with it
            else
            {
                Assert.True(GameManager.Instance.flowManager.umbrella!.activeSelf); // shut in the umbrella room
                Assert.True(Autopilot.ShutInUmbrellaRoom);
                run.Check(pilot.EscapeUmbrellaRoom()); // the umbrella through the handles: the door opens, she returns
                Assert.True(JsonSaveSystem.CurrentSettings.escapedUmbrellaTrap);
                run.Check(pilot.WalkTo(new Vector3(6.25f, 0f, 6.25f), 0.5f)); // out of it into the gallery
            }
        }
        var level = LiveSystem.instance;
        run.Check(pilot.GetCaught());
        Assert.True(pilot.WaitUntil(() => !ReferenceEquals(LiveSystem.instance, level) && LiveSystem.instance, 30f, "the level to load again"),
            pilot.Failure);
        run.Check(pilot.WaitForRespawn());
        Assert.Equal(3, pilot.Player.Lives);
        Assert.Equal(1f, Time.timeScale);
        Assert.True(JsonSaveSystem.CurrentSettings.isOnceDead);
        Assert.True(run.World.ReadSaveFile()["isOnceDead"]!.GetValue<bool>());
        Assert.Equal(3, JsonSaveSystem.CurrentSettings.NelviCatchCount);
        run.Check(pilot.WalkTo(pilot.Feet + new Vector3(0f, 0f, 1.5f), 0.3f)); // the new level plays
    }

    [Fact]
    public void On_Medium_getting_out_of_the_trap_rooms_after_each_catch_leaves_the_umbrella_room_through_its_door()
    {
        using var run = new PlaythroughRun(difficulty: 1, seed: 11);
        var pilot = run.Pilot;
        run.Check(pilot.GetCaught());
        run.Check(pilot.GetOutOfTrapRoom()); // the bricks trap
        Assert.False(Autopilot.ShutInBricksTrap);
        run.Check(pilot.GetCaught());
        Assert.True(pilot.WaitUntil(() => Autopilot.ShutInUmbrellaRoom, 30f, "shut in the umbrella room"), pilot.Failure);
        var door = Autopilot.UmbrellaDoor!.transform.position;
        run.Check(pilot.GetOutOfTrapRoom());
        Assert.True(JsonSaveSystem.CurrentSettings.escapedUmbrellaTrap);
        Assert.True(pilot.Feet.X < door.X - 0.5f, $"still in the umbrella room at {pilot.Feet}, its door at {door}"); // the room lies east of its door
    }

    [Fact]
    public void On_Medium_the_first_catch_prepares_the_bricks_room_and_marks_the_run_once_dead()
    {
        using var run = new PlaythroughRun(difficulty: 1, seed: 11);
        var flow = GameManager.Instance.flowManager;
        Assert.True(flow);
        Assert.False(run.Pilot.GhostOut); // switched off until her timed spawn
        run.Check(run.Pilot.GetCaught());
        run.Check(run.Pilot.WaitForRespawn());
        Assert.True(flow.brickPuzzleActivate!.activeSelf);
        Assert.True(run.World.ReadSaveFile()["isOnceDead"]!.GetValue<bool>());
    }
}

/// <summary>The autopilot's walk in the real mansion.</summary>
[Trait("Category", "Slow")]
public sealed class AutopilotWalkPlaythroughTests
{
    [Fact]
    public void A_walk_to_a_point_upstairs_started_right_below_it_goes_up_the_stairs_to_it()
    {
        using var run = new PlaythroughRun(difficulty: 0, seed: 7);
        var pilot = run.Pilot;
        var upstairs = new Vector3(-5.2f, 3.6f, 9.6f); // in the study, over bedroom 2
        run.Check(pilot.WalkTo(upstairs with { Y = 0f }, 0.3f));
        Assert.True(pilot.Feet.Y < 1f, $"not below it: {pilot.Feet}");
        run.Check(pilot.WalkTo(upstairs, 1.1f));
        Assert.True(pilot.Feet.Y > Autopilot.StoreyHeight - 0.5f, $"stopped at {pilot.Feet}, below the point");
        Assert.True(Vector2.Distance(new(pilot.Feet.X, pilot.Feet.Z), new(upstairs.X, upstairs.Z)) <= 1.1f, $"stopped at {pilot.Feet}");
    }
}

[Trait("Category", "Slow")]
public class UndergroundPlaythroughTests
{
    /// <summary>The way underground was opened (with the talisman carried to the slot, or with the lever while the
    /// talisman was not yet out), the suitcase's code was read standing in the cave by the foot of the cave stairs, and
    /// the stairs were taken up from there.</summary>
    internal static void AssertWentUndergroundForTheCode(Autopilot pilot, bool byTalisman)
    {
        var slot = Autopilot.WallSlot()!;
        Assert.True(slot.isSlidingComplete);
        Assert.True(slot.slideItemPlaced!.activeSelf); // the slot shows its own copy of the talisman
        var talisman = Autopilot.FindItem(GlobalConstants.NAZARBATTU_NAME)!;
        Assert.False(talisman.gameObject.activeSelf); // carried into the slot, or never out
        Assert.False(slot.keyObject!.activeInHierarchy);
        Assert.Equal(byTalisman, slot.itemPicked == talisman.gameObject);

        Assert.Equal(GameManager.Instance.SuitcaseCamSwitchRef.correctCombination, pilot.CodeRead);
        var caveEnd = SceneObject.FindObjectsOfType<CaveStairsScript>().Single(p => p.isCaveDoor).transform.position;
        Assert.True(pilot.CodeReadFrom.Y < -3f, $"the code read at {pilot.CodeReadFrom}, not in the cave");
        Assert.True(Vector2.Distance(new(pilot.CodeReadFrom.X, pilot.CodeReadFrom.Z), new(caveEnd.X, caveEnd.Z)) < 3f,
            $"the code read at {pilot.CodeReadFrom}, away from the cave stairs at {caveEnd}");
        Assert.True(SceneObject.FindObjectsOfType<CaveStairsScript>().Single(p => p.isAboveDoor).IsUnlocked); // came up them
    }

    [Fact]
    public void On_Medium_without_the_talisman_the_lever_opens_the_way_down_to_the_suitcase_s_code_and_the_cave_stairs_lead_up_beside_the_suitcase()
    {
        using var run = new PlaythroughRun(difficulty: 1, seed: 11);
        var pilot = run.Pilot;
        Assert.False(Autopilot.TalismanOut); // it shows only once four items are left
        var house = SceneObject.FindObjectsOfType<CaveStairsScript>().Single(p => p.isAboveDoor);
        Assert.False(house.IsUnlocked);
        run.Check(pilot.ReadSuitcaseCode());
        Assert.True(run.World.ReadSaveFile()["isUndergroundUnlocked"]!.GetValue<bool>());
        AssertWentUndergroundForTheCode(pilot, byTalisman: false);
        Assert.True(pilot.Feet.Y > -1f, $"still underground at {pilot.Feet}");
        var suitcase = GameManager.Instance.SuitcaseCamSwitchRef.transform.position;
        Assert.True(Vector3.Distance(pilot.Feet with { Y = 0f }, suitcase with { Y = 0f }) < 4f, $"came up at {pilot.Feet}, the suitcase at {suitcase}");
    }
}

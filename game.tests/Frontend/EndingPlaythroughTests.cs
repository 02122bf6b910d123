using Nelvi.Game.Tests.Playthrough;

namespace Nelvi.Game.Tests.Frontend;

/// <summary>The frame of a run played through the player's inputs: the story before the first run, and a won run
/// through the ending film and the game-complete screen back to the menu.</summary>
[Trait("Category", "Slow")]
public sealed class EndingPlaythroughTests
{
    [Fact]
    public void A_new_player_s_start_plays_the_story_whose_skip_leads_outside_the_house_and_a_later_start_continues_in_the_mansion()
    {
        using var run = new MenuRun();
        run.Confirm();
        MenuRun.At("Menu Canvas/Main Menu/Buttons/Start").GetComponent<Button>()!.Press();
        Assert.True(run.Host.RunUntil(() => run.Host.Engine.ActiveScene.name == GlobalConstants.STORYSCENE, 120));
        run.Host.Run(60);
        var pilot = new Autopilot(run.Host);
        Assert.True(pilot.Click("Story Canvas/Skip"), pilot.Failure);
        Assert.True(run.Host.RunUntil(() => run.Host.Engine.ActiveScene.name == GlobalConstants.OUTERAREASCENE, 90));
        run.Host.Run(2); // the area's first frames mark the run as under way
        Assert.False(JsonSaveSystem.CurrentSettings.IsStoryPlayed); // skipped: it plays again next time

        JsonSaveSystem.CurrentSettings.IsStoryPlayed = true; // seen to its end once
        JsonSaveSystem.SaveToJson();
        Assert.True(run.Host.Load(GlobalConstants.MENU));
        run.Host.Run(2);
        run.Confirm();
        MenuRun.At("Menu Canvas/Main Menu/Buttons/Start").GetComponent<Button>()!.Press();
        var seen = new List<string>();
        run.Host.Engine.Scenes.Loaded += s => seen.Add(s.name);
        Assert.True(run.Host.RunUntil(() => run.Host.Engine.ActiveScene.name == GlobalConstants.HAVELISCENE, 120),
            $"{run.Host.Engine.ActiveScene.name}: {string.Join(" | ", Log.Entries.TakeLast(5).Select(e => e.Message))}");
        Assert.Equal([GlobalConstants.HAVELISCENE], seen);
    }

    [Fact]
    public void On_Easy_a_won_run_plays_the_ending_film_shows_the_run_s_time_on_the_game_complete_screen_and_returns_to_the_menu()
    {
        using var run = new PlaythroughRun(difficulty: 0, seed: 7);
        var pilot = run.Pilot;
        run.Check(pilot.PlaceAll());
        pilot.Wait(0.5f);
        run.Check(pilot.WalkTo(Vector3.Zero, 0.5f)); // the middle of the courtyard
        var seen = new List<string>();
        run.Host.Engine.Scenes.Loaded += s => seen.Add(s.name);
        pilot.Press(Key.E);
        run.Check(pilot.EndingToMenu());
        Assert.Equal([GlobalConstants.FINALVIDEOSCENE, GlobalConstants.ENDOFNELVISCENE, GlobalConstants.GAMECOMPLETESCENE, GlobalConstants.MENU],
            seen.Where(n => n != GlobalConstants.HAVELISCENE));
        float best = run.World.ReadSaveFile()["NormalModeTimer"]!.GetValue<float>();
        Assert.InRange(best, 1f, 3600f);
        Assert.Equal("Best Completion Time: " + MenuManager.FormatTime(best), pilot.BestTimeShown);
        Assert.True(run.World.ReadSaveFile()["IsStoryPlayed"]!.GetValue<bool>());
        run.Host.Run(2);
        Assert.True(MenuRun.Shown("Menu Canvas/Quality Panel")); // the menu's return from the game's end
        Assert.Empty(Log.Errors);
    }
}

/*
 * Follows the difficulty from the menu's picker into the level. The picker writes the index and
 * the nightmare flag to the save record, and NightmareSetup acts on the record in its first frame,
 * so tests set the difficulty first and run frames afterwards. The setup is tried in a small level
 * built here, in the ghost and flow rigs, where a chase or an item stage drives its colours, and
 * in the real mansion. Fog, the setup's instance and the current colour grade are static, so each
 * test prepares its own starting values.
 */
using Nelvi.Game.Tests.Core;
using Nelvi.Game.Tests.Flow;
using Nelvi.Game.Tests.Ghost;

namespace Nelvi.Game.Tests.Frontend;

/// <summary>The menu's difficulty picker: four buttons, the menu's colours, the save record and the report.</summary>
public sealed class DifficultyPickerTests : IDisposable
{
    private readonly SaveWorld world = new(withEngine: true);
    private readonly DifficultyManager picker;
    private readonly MenuManager menu;
    /// <summary>
    /// Ordered by difficulty, so the index of a button is the number passed to OnDifficultySelect.
    /// </summary>
    private readonly Button[] buttons;

    public DifficultyPickerTests()
    {
        // Created along with the menu so that the picks made later are reported and can be read
        // from Events.
        new SceneObject("Analytics").AddComponent<Analytics>();
        menu = new SceneObject("Menu").AddComponent<MenuManager>();
        buttons = new[] { "Easy", "Medium", "Hard", "Nightmare" }.Select(n =>
        {
            var o = new SceneObject(n);
            o.AddComponent<Image>();
            // ToArray runs the query once; without it each pass over the buttons would create new
            // scene objects.
            return o.AddComponent<Button>();
        }).ToArray();
        picker = new SceneObject("Difficulty").AddComponent<DifficultyManager>();
        // Indices 0 to 2 go into the picker's array and index 3 has a field of its own, which is
        // why choice 3 is a separate case.
        picker.difficultyButtons = buttons[..3];
        picker.nightmareButton = buttons[3];
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Read anew from the images at each use, in the order of the buttons, so a list of four
    /// colours can be compared by difficulty.
    /// </summary>
    private Color[] Colours => buttons.Select(b => b.GetComponent<Image>()!.color).ToArray();

    private IReadOnlyList<string> Events => AnalyticsSdk.Current.DesignEvents;

    [Fact]
    public void Opening_the_menu_after_a_hard_run_chooses_and_saves_medium_again()
    {
        JsonSaveSystem.CurrentSettings.DifficultyIndex = 2;
        // Leaves a hard run's record both in memory and on disk, as if the player came back to the
        // menu from it.
        JsonSaveSystem.SaveToJson();
        // The picker chooses medium when it starts, and that happens in this first frame.
        world.Engine!.RunFrames(1);
        Assert.Equal(1, JsonSaveSystem.CurrentSettings.DifficultyIndex);
        // Read from the file, since the value in memory alone would not prove that the pick was
        // saved.
        Assert.Equal(1, world.ReadSaveFile()["DifficultyIndex"]!.GetValue<int>());
        Assert.Equal([Color.white, menu.HighlightColor, Color.white, Color.white], Colours);
        Assert.Contains("difficulty:picked:1", Events);
    }

    [Theory]
    [InlineData(0, "difficulty:picked:0")]
    [InlineData(2, "difficulty:picked:2")]
    [InlineData(3, "difficulty:picked:3")]
    public void A_choice_colours_only_its_button_stores_the_difficulty_and_reports_its_digit(int chosen, string reported)
    {
        // The opening pick of medium must be over first; run later, it would replace the choice
        // made below.
        world.Engine!.RunFrames(1);
        picker.OnDifficultySelect(chosen);
        var expected = Enumerable.Repeat(Color.white, 4).ToArray();
        // For a choice of 2 the expected row is white, white, highlight, white; nightmare uses its
        // own highlight colour.
        expected[chosen] = chosen == 3 ? menu.NightmareHighlightColor : menu.HighlightColor;
        Assert.Equal(expected, Colours);
        Assert.Equal(chosen, world.ReadSaveFile()["DifficultyIndex"]!.GetValue<int>());
        Assert.Equal(chosen == 3, JsonSaveSystem.CurrentSettings.IsNightmareModeActive);
        // The last entry is compared because the opening pick has already reported a 1.
        Assert.Equal(reported, Events[^1]);
        Assert.Contains(Log.Entries, e => e.Message == $"Current Difficulty: {chosen}");
    }

    [Fact]
    public void Choosing_nightmare_and_then_hard_leaves_nightmare_mode_off()
    {
        world.Engine!.RunFrames(1);
        picker.OnDifficultySelect(3);
        Assert.True(JsonSaveSystem.CurrentSettings.IsNightmareModeActive);
        picker.OnDifficultySelect(2);
        // The flag is stored beside the index, so a later choice has to clear it as well as change
        // the number.
        Assert.False(JsonSaveSystem.CurrentSettings.IsNightmareModeActive);
        Assert.Equal([Color.white, Color.white, menu.HighlightColor, Color.white], Colours);
    }
}

/// <summary>The level's nightmare setup and its colour adjustments.</summary>
public sealed class NightmareSetupTests
{
    /// <summary>A level of a camera, an item manager and the setup, with or without a colour profile.</summary>
    private sealed class Level : IDisposable
    {
        public readonly SaveWorld World = new(withEngine: true);
        public readonly NightmareSetup Setup;
        public readonly Camera Camera;
        public readonly ItemManager Items;
        /// <summary>
        /// Null when the level is built without a profile.
        /// </summary>
        public readonly VolumeProfile? Profile;

        public Level(int difficulty, bool withProfile = true)
        {
            // Written before the frame at the end of the constructor, in which the setup reads it.
            JsonSaveSystem.CurrentSettings.DifficultyIndex = difficulty;
            // Static state that an earlier nightmare level may have left at 0.3, so it is set
            // again for each level.
            RenderSettings.fogDensity = 0.2f;
            Camera = new SceneObject("Main Camera").AddComponent<Camera>();
            Camera.farClipPlane = 40f;
            Items = new SceneObject("Item Manager").AddComponent<ItemManager>();
            var obj = new SceneObject("Nightmare Setup");
            var volume = obj.AddComponent<Volume>();
            // Saturation starts at 0, so the 20 seen later must come from the setup.
            if (withProfile) volume.profile = Profile = new VolumeProfile { name = "Level Grade", colorAdjustments = new ColorAdjustments { saturation = 0f } };
            Setup = obj.AddComponent<NightmareSetup>();
            Setup.playerCam = Camera;
            Setup.postProcessVolume = volume;
            // Runs the setup's start, which is why its camera and volume are assigned above and
            // not by the tests.
            World.Engine!.RunFrames(1);
        }

        public ColorGrade Grade => ColorGrade.Current();

        public void Dispose() => World.Dispose();
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void On_nightmare_the_fog_thickens_the_view_shortens_and_the_hold_countdown_is_armed_and_every_level_starts_at_saturation_20(
        int difficulty, bool nightmare)
    {
        using var level = new Level(difficulty);
        Assert.Same(level.Setup, NightmareSetup.Instance);
        Assert.Equal(nightmare ? 0.3f : 0.2f, RenderSettings.fogDensity);
        Assert.Equal(nightmare ? 15f : 40f, level.Camera.farClipPlane);
        Assert.Equal(nightmare, level.Items.isNightmareMode);
        // Armed means that the countdown stands at its full limit; on the other difficulties it
        // stays at 0.
        Assert.Equal(nightmare ? level.Items.dropTimerLimit : 0f, level.Items.itemTimer);
        Assert.Equal(nightmare, JsonSaveSystem.CurrentSettings.IsNightmareModeActive);
        Assert.Contains(Log.Entries, e => e.Message == $"Difficulty: {difficulty}");
        // Saturation 20 holds on all four difficulties; the red filter is not part of the start,
        // even on nightmare.
        Assert.Equal(new ColorGrade(0f, 0f, Color.white, 20f), level.Grade);
    }

    [Fact]
    public void The_red_filter_and_the_greyscale_switch_and_greyscale_off_gives_saturation_20_back()
    {
        using var level = new Level(3);
        level.Setup.UseRedFilter(true);
        Assert.Equal(Color.red, level.Grade.Filter);
        level.Setup.UseRedFilter(false);
        Assert.Equal(Color.white, level.Grade.Filter);
        level.Setup.UseGrayscale(true);
        // Greyscale lowers the saturation from 20 to 0 and switching it off restores 20, while
        // TestX goes down to -100.
        Assert.Equal(0f, level.Grade.Saturation);
        level.Setup.UseGrayscale(false);
        Assert.Equal(20f, level.Grade.Saturation);
        level.Setup.TestX();
        Assert.Equal(-100f, level.Grade.Saturation);
    }

    [Fact]
    public void A_level_without_colour_adjustments_keeps_its_colours_and_the_colour_switches_are_harmless()
    {
        using var level = new Level(3, withProfile: false);
        // The setup found nothing to colour, so each switch below has to return without touching a
        // profile.
        Assert.Null(level.Setup.colorAdjustments);
        level.Setup.UseRedFilter(true);
        level.Setup.UseGrayscale(true);
        level.Setup.UseGrayscale(false);
        level.Setup.TestX();
        Assert.True(level.Grade.IsNeutral);
        Assert.Empty(Log.Errors);
        Assert.True(level.Items.isNightmareMode); // the rest of the setup still runs
    }

    /// <summary>
    /// Adds a setup to a rig that has none. It has to be called before the rig's first frame,
    /// because the setup starts there and needs its volume by then. No camera is assigned.
    /// </summary>
    private static NightmareSetup AddSetup(out VolumeProfile profile)
    {
        var obj = new SceneObject("Nightmare Setup");
        var volume = obj.AddComponent<Volume>();
        volume.profile = profile = new VolumeProfile { name = "Level Grade", colorAdjustments = new ColorAdjustments() };
        var setup = obj.AddComponent<NightmareSetup>();
        setup.postProcessVolume = volume;
        return setup;
    }

    [Theory]
    [InlineData(3, true)]
    [InlineData(2, false)]
    public void Only_on_nightmare_a_chase_turns_the_picture_red_and_the_ghost_at_rest_turns_it_back(int difficulty, bool red)
    {
        using var rig = new GhostRig(difficulty);
        AddSetup(out _);
        rig.Run(1);
        // Puts the ghost at rest first, so the chase that follows starts within the test.
        rig.Settle(Enemy.AIState.Idle);
        rig.Run(2); // faced at 3 m: a chase
        Assert.Equal(Enemy.AIState.Chase, rig.Ghost.CurrentState);
        // The chase happens on both difficulties, but on 2 the filter stays white.
        Assert.Equal(red ? Color.red : Color.white, ColorGrade.Current().Filter);
        rig.Ghost.CurrentState = Enemy.AIState.Idle;
        // Without this move she would see the player again in the next frame and return to the
        // chase, and the red with it.
        rig.PlacePlayer(new Vector3(0, GhostRig.EyeHeight, -25)); // behind her and far: she stays at rest
        rig.Run(1);
        Assert.Equal(Enemy.AIState.Idle, rig.Ghost.CurrentState);
        Assert.Equal(Color.white, ColorGrade.Current().Filter);
    }

    [Fact]
    public void The_stage_of_one_item_left_greys_the_level_and_on_nightmare_the_death_step_takes_the_red_away()
    {
        // The tune callback adds the setup while the scene is being built, so it starts together
        // with the rest of the level.
        using var rig = new FlowRig(difficulty: 3, tune: (_, b) =>
        {
            var obj = b.CreateObject("Nightmare Setup");
            var volume = b.AddComponent<Volume>(obj);
            volume.profile = new VolumeProfile { name = "Level Grade", colorAdjustments = new ColorAdjustments() };
            b.AddComponent<NightmareSetup>(obj).postProcessVolume = volume;
        });
        rig.Run(3);
        Assert.Equal(20f, ColorGrade.Current().Saturation);
        // Sets the count directly; of the two frames that follow, one notices the change and the
        // next plays its stage.
        rig.Items.countItems = 1;
        rig.Run(2);
        Assert.Equal(0f, ColorGrade.Current().Saturation);

        NightmareSetup.Instance!.UseRedFilter(true); // caught in a chase
        // Called directly, and the filter is checked without another frame, so the death step
        // itself must clear the red.
        rig.Lives.videoPlayerFunc();
        Assert.Equal(Color.white, ColorGrade.Current().Filter);
        // Lets the sequence begun above play to its end before the rig is disposed of.
        rig.RunSeconds(FlowRig.KillClipSeconds + 5f);
    }

    [Fact]
    public void The_mansion_holds_the_setup_with_the_level_s_colour_and_the_run_s_brightness()
    {
        using var world = new SaveWorld();
        JsonSaveSystem.LoadFromJson();
        JsonSaveSystem.CurrentSettings.DifficultyIndex = 3;
        // Saved as well as set in memory, so the level gets difficulty 3 even if the record is
        // read again during the load.
        JsonSaveSystem.SaveToJson();
        using var host = NelviGame.CreateHeadless(seed: 5);
        Assert.True(host.Load(GlobalConstants.HAVELISCENE), host.Engine.Scenes.LastError);
        host.Run(2);
        var setup = NightmareSetup.Instance!;
        // The same object is required, because shortening the view of any other camera would not
        // change what the player sees.
        Assert.Same(Camera.main, setup.playerCam);
        Assert.Equal(15f, Camera.main!.farClipPlane);
        Assert.True(ItemManager.Instance!.isNightmareMode);
        Assert.True(JsonSaveSystem.CurrentSettings.IsNightmareModeActive);
        Assert.Equal(20f, ColorGrade.Current().Saturation);
        // One volume carries the level's colour and the other the brightness; a third would add
        // its own grade to the picture.
        Assert.Equal(2, EngineObject.FindObjectsOfType<Volume>().Count);
    }
}

/*
 * Runs the menu scene headless and checks what it shows, stores and loads. MenuRun prepares the
 * saved record and preferences, opens the scene and offers helpers that look objects up by path. A
 * typical test creates one, calls Confirm to get past the language grid, then presses buttons or
 * calls MenuManager and reads labels, panels, preferences and the save file. Settings and language
 * data are static, so preparation has to come before the scene starts, and disposal puts both
 * back.
 */
using Nelvi.Game.Tests.Core;
using Nelvi.Game.Tests.Ghost;

namespace Nelvi.Game.Tests.Frontend;

/// <summary>The shipped "Menu" scene, run headless on a fresh data folder (or one a test prepares).</summary>
internal sealed class MenuRun : IDisposable
{
    public readonly SaveWorld World = new();
    /// <summary>
    /// Null until Start has run; a MenuRun made with start set to false needs that call before its
    /// host is used or disposed.
    /// </summary>
    public HeadlessHost Host = null!;
    private readonly LanguageData language = LanguageManager.GeneralData;

    public MenuRun(Action? before = null, bool start = true)
    {
        // Loads the record first, lets the test change it, then writes it to the file, so the
        // scene finds the changes whether it reads memory or disk.
        JsonSaveSystem.LoadFromJson();
        before?.Invoke();
        JsonSaveSystem.SaveToJson();
        if (start) Start();
    }

    public void Start()
    {
        Host = NelviGame.CreateHeadless(seed: 3);
        Assert.True(Host.Load(GlobalConstants.MENU), Host.Engine.Scenes.LastError);
        GhostFixtures.LogSounds();
        Host.Run(2);
    }

    /// <summary>
    /// Read from Instance at each use, so after the scene has been opened again it gives the new
    /// manager.
    /// </summary>
    public MenuManager Menu => MenuManager.Instance!;

    /// <summary>
    /// Throws with the path instead of returning null, so a test fails at the object it could not
    /// find. It sees active objects only; a hidden one has to be reached through an active parent's
    /// transform.
    /// </summary>
    public static SceneObject At(string path) => SceneObject.Find(path) ?? throw new Xunit.Sdk.XunitException($"no active object '{path}'");

    /// <summary>
    /// False both for an inactive object and for a path that finds nothing.
    /// </summary>
    public static bool Shown(string path) => SceneObject.Find(path) is { } o && o.activeInHierarchy;

    public static string Text(string path) => At(path).GetComponent<TextLabel>()!.text;

    /// <summary>
    /// English presses no language button and keeps the grid's current choice; any other name must
    /// match a button in the grid. The closing frame lets the menu settle before a test looks at
    /// it.
    /// </summary>
    public void Confirm(string language = "English")
    {
        Host.Run(40); // past the language buttons' guard
        if (language != "English") At($"Menu Canvas/Language Grid/{language}").GetComponent<Button>()!.Press();
        At("Menu Canvas/Language Grid/Start").GetComponent<Button>()!.Press();
        Host.Run(1);
    }

    public void Dispose()
    {
        // The host ends before the statics are put back, so its scene is no longer running when
        // they change; the data folder goes last.
        Host.Dispose();
        LanguageManager.GeneralData = language;
        JsonSaveSystem.CurrentSettings = new PlayerData();
        World.Dispose();
    }
}

public sealed class MenuTests
{
    private const string Main = "Menu Canvas/Main Menu";

    /// <summary>
    /// Fractions of a second are cut, not rounded: 125.9 leaves 5.9 after two minutes and shows
    /// 05S. 43261.5 is 12 hours (43200) and 61.5 seconds, which gives 01M and 01S.
    /// </summary>
    [Theory]
    [InlineData(125.9f, "00H : 02M : 05S")]
    [InlineData(600f, "00H : 10M : 00S")]
    [InlineData(3600f * 12 + 61.5f, "12H : 01M : 01S")]
    [InlineData(0.4f, "00H : 00M : 00S")]
    public void A_best_time_is_written_in_hours_minutes_and_seconds_of_two_digits(float seconds, string shown)
    {
        Assert.Equal(shown, MenuManager.FormatTime(seconds));
    }

    [Fact]
    public void A_fresh_menu_opens_on_the_language_grid_with_no_best_times_medium_chosen_and_nightmare_unlocked()
    {
        using var run = new MenuRun();
        Assert.True(MenuRun.Shown("Menu Canvas/Language Grid"));
        Assert.False(MenuRun.Shown(Main));
        // The normal-mode label carries its heading in the same text, while the nightmare label
        // holds the time alone; dashes stand for a time not yet set.
        Assert.Equal("BEST FINISH TIME: --H : --M : --S", run.Menu.normalModeTimer!.text);
        Assert.Equal("--H : --M : --S", run.Menu.nightmareModeTimer!.text);
        Assert.Equal("v " + Application.Version, run.Menu.versionText!.text);
        Assert.Equal(1, JsonSaveSystem.CurrentSettings.DifficultyIndex);
        Assert.True(run.Menu.nightmareModeButton!.interactable);
        Assert.False(run.Menu.nightmareLock!.activeSelf);
        Assert.True(run.Menu.nightmareDescriptionObject!.activeSelf);
        Assert.Equal(1, PlayerPrefs.GetInt(GlobalConstants.NIGHTMARE_UNLOCK_PREF));
        Assert.Equal(1f, Time.timeScale);
        Assert.Empty(Log.Errors);
    }

    [Fact]
    public void The_basic_best_time_label_writes_the_stored_number_as_it_is()
    {
        using var world = new SaveWorld(withEngine: true);
        // Built by hand without the menu scene: only this one label is assigned, and it has to be
        // there before the first frame, when the manager writes it. The value does not go through
        // FormatTime, so the huge number of an unset time appears in .NET's default form.
        var menu = new SceneObject("Menu").AddComponent<MenuManager>();
        menu.bestFinishTime = new SceneObject("Best").AddComponent<TextLabel>();
        world.Engine!.RunFrames(1);
        Assert.Equal("BEST FINISH TIME- 1E+15", menu.bestFinishTime.text);
    }

    [Theory]
    [InlineData("English", false, "Start")]
    [InlineData("Hindi", false, "शुरू करें")]
    [InlineData("Marathi", true, "पुढे चालू ठेवा")]
    public void Confirming_a_language_puts_its_texts_and_font_on_the_menu_and_shows_it(string language, bool continuing, string startText)
    {
        using var run = new MenuRun(() => JsonSaveSystem.CurrentSettings.isContinueActive = continuing);
        run.Confirm(language);
        // The same asset supplies most of the expected texts; startText is the literal check that
        // the asset itself holds the right words.
        var data = LanguageAssets.Load(language).myLanguageData;
        Assert.False(MenuRun.Shown("Menu Canvas/Language Grid"));
        Assert.True(MenuRun.Shown(Main));
        Assert.Equal(continuing ? data.Continue : data.MenuStart, run.Menu.start!.text);
        Assert.Equal(startText, run.Menu.start.text);
        Assert.Equal(data.font, run.Menu.start.font);
        Assert.Equal(UIManager.LanguageTag(language), run.Menu.start.language);
        Assert.Equal(data.SelectDifficulty, MenuRun.Text(Main + "/Difficulty/Heading"));
        // The achievements panel is still closed, so its row is reached through the canvas's
        // transform, which At could not do by path.
        Assert.Equal(data.AchievementNames[3], MenuRun.At("Menu Canvas").transform.Find("Achievements Panel/Rows/Row 3/Name")!.gameObject.GetComponent<TextLabel>()!.text);
        // Hidden labels are included, since panels opened later must already have the font; labels
        // without the tag are left out of the check.
        Assert.All(UIQuery.FindAllLabels(includeInactive: true).Where(l => l.CompareTag(GlobalConstants.UITEXT)), l => Assert.Equal(data.font, l.font));
        Assert.Equal(language, PlayerPrefs.GetString(GlobalConstants.CURRENTLANGUAGE));
        Assert.False(run.World.ReadSaveFile()["IsNightmareModeActive"]!.GetValue<bool>());
        Assert.Empty(Log.Errors);
    }

    [Fact]
    public void An_unlocked_underground_unlocks_nightmare_mode_in_the_record_and_colours_its_label()
    {
        using var run = new MenuRun(() => JsonSaveSystem.CurrentSettings.isUndergroundUnlocked = true);
        run.Confirm();
        Assert.True(run.World.ReadSaveFile()["IsNightmareModeUnlocked"]!.GetValue<bool>());
        Assert.Equal(run.Menu.nightmareTextColor, run.Menu.nightmareMode!.color);
    }

    [Fact]
    public void Back_from_the_ending_every_preference_is_gone_but_the_nightmare_unlock_and_the_quality_panel_is_open()
    {
        using var run = new MenuRun(() =>
        {
            PlayerPrefs.SetInt(GlobalConstants.ReturningFromComplete, 1);
            PlayerPrefs.SetFloat(GlobalConstants.BRIGHT, 1.2f);
            PlayerPrefs.SetInt(GlobalConstants.CURRENT_COINS, 40);
            PlayerPrefs.SetInt("Social_2", 1);
            PlayerPrefs.SetInt("Swinging Lamp", 1); // a once-key
            PlayerPrefs.SetString(GlobalConstants.CURRENTLANGUAGE, "Hindi");
        });
        // An exact list: the return flag must be gone as well, though the menu needed it to choose
        // its opening panel.
        Assert.Equal([GlobalConstants.NIGHTMARE_UNLOCK_PREF], PlayerPrefs.Store.Keys.Order());
        Assert.Equal(1, PlayerPrefs.GetInt(GlobalConstants.NIGHTMARE_UNLOCK_PREF));
        Assert.True(MenuRun.Shown("Menu Canvas/Quality Panel"));
        Assert.False(MenuRun.Shown("Menu Canvas/Language Grid"));
        Assert.False(MenuRun.Shown(Main));
        int level = QualitySettings.GetQualityLevel();
        Assert.Equal(run.Menu.HighlightColor, run.Menu.qualityButtons[level]!.GetComponent<Image>()!.color);

        run.Menu.BackFromQualityPanel();
        Assert.True(MenuRun.Shown(Main));
        Assert.False(MenuRun.Shown("Menu Canvas/Quality Panel"));
    }

    /// <summary>
    /// The counter and the file hold opposite counts that add up to 8: earning rows 0, 4 and 7
    /// shows 5 open and saves 3.
    /// </summary>
    [Theory]
    [InlineData(new int[0], 8, 0)]
    [InlineData(new[] { 0, 4, 7 }, 5, 3)]
    [InlineData(new[] { 0, 1, 2, 3, 4, 5, 6, 7 }, 0, 8)]
    public void The_achievements_panel_ticks_the_earned_rows_counts_the_open_ones_and_saves_the_earned_count(int[] earned, int open, int saved)
    {
        // The order is that of the rows: entry i is the PlayerData field that ticks Row i. The
        // fields are set by reflection, so a name here must match a public field exactly, or
        // GetField gives null and the set-up throws.
        string[] flags = ["NoDeaths", "HardMode", "FindAllNotes", "EscapeAllTraps", "NoHiding", "FindAllDolls", "Speedrun10Min", "NightmareMode"];
        using var run = new MenuRun(() =>
        {
            foreach (int i in earned) typeof(PlayerData).GetField(flags[i])!.SetValue(JsonSaveSystem.CurrentSettings, true);
        });
        run.Confirm();
        MenuRun.At(Main + "/Buttons/Achievements").GetComponent<Button>()!.Press();
        run.Host.Run(1);
        Assert.Equal(open.ToString(), MenuRun.Text("Menu Canvas/Achievements Panel/Counter"));
        Assert.Equal(saved, run.World.ReadSaveFile()["CompletedAchievements"]!.GetValue<int>());
        for (int i = 0; i < 8; i++)
        {
            var row = MenuRun.At($"Menu Canvas/Achievements Panel/Rows/Row {i}").GetComponent<AchievementSlot>()!;
            bool done = earned.Contains(i);
            Assert.Equal(done, row.isComplete);
            Assert.Equal(done, row.myCheckMark!.gameObject.activeSelf);
            Assert.All(row.componentsToHighlight, image => Assert.Equal(done ? run.Menu.HighlightColor : Color.white, image!.color));
        }
        run.Menu.OnClickAchievementsButton(false);
        Assert.False(MenuRun.Shown("Menu Canvas/Achievements Panel"));
    }

    [Fact]
    public void Picking_a_quality_level_reports_it_twice_highlights_its_button_and_leaves_the_saved_level()
    {
        using var run = new MenuRun();
        run.Confirm();
        // Taken before the pick, because level 2 goes to QualitySettings while the record must
        // keep its earlier level.
        int saved = JsonSaveSystem.CurrentSettings.QualityIndex;
        run.Menu.EnableQualityPanel();
        MenuRun.At("Menu Canvas/Quality Panel/Levels/Level 2").GetComponent<Button>()!.Press();
        Assert.Equal(["quality:auto_picked:2", "quality:picked:2"], AnalyticsSdk.Current.DesignEvents.TakeLast(2));
        Assert.Equal(2, QualitySettings.GetQualityLevel());
        Assert.Equal([Color.white, Color.white, run.Menu.HighlightColor, Color.white],
            run.Menu.qualityButtons.Select(b => b!.GetComponent<Image>()!.color));
        Assert.True(MenuRun.Shown("Menu Canvas/Quality Panel/Changing"));
        // At 60 frames a second six frames are exactly 0.1 second; the seventh gives 0.117, so
        // rounding cannot leave the notice up.
        run.Host.Run(7); // 0.1 s
        Assert.False(MenuRun.Shown("Menu Canvas/Quality Panel/Changing"));
        Assert.Equal(saved, run.World.ReadSaveFile()["QualityIndex"]!.GetValue<int>());
    }

    [Theory]
    [InlineData(3, false)]
    [InlineData(1, true)]
    public void The_quality_fog_thickens_unless_the_difficulty_is_nightmare(int difficulty, bool changed)
    {
        using var run = new MenuRun();
        // Set after the menu has started, straight in memory, because FogChangesOnQuality reads
        // the difficulty when it is called. Linear fog at 0.1 is a known start, so both outcomes
        // show: 3 leaves it as it is, 1 moves it to ExponentialSquared at 0.22.
        JsonSaveSystem.CurrentSettings.DifficultyIndex = difficulty;
        RenderSettings.fogMode = FogMode.Linear;
        RenderSettings.fogDensity = 0.1f;
        run.Menu.FogChangesOnQuality();
        Assert.Equal(changed ? (FogMode.ExponentialSquared, 0.22f) : (FogMode.Linear, 0.1f), (RenderSettings.fogMode, RenderSettings.fogDensity));
    }

    [Fact]
    public void Reset_clears_the_record_and_every_preference_and_opens_the_menu_again_on_the_language_grid()
    {
        using var run = new MenuRun(() =>
        {
            JsonSaveSystem.CurrentSettings.NormalModeTimer = 300f;
            JsonSaveSystem.CurrentSettings.selectedLanguage = "Hindi";
            JsonSaveSystem.CurrentSettings.HardMode = true;
        });
        // Confirming also stores the current language as a preference, which gives the last check
        // below something to find gone.
        run.Confirm("Hindi");
        PlayerPrefs.SetFloat(GlobalConstants.BRIGHT, 1f);
        run.Menu.AskUserIfSureAboutResetData(true);
        Assert.True(MenuRun.Shown("Menu Canvas/Reset Panel"));
        // Kept to prove that the scene was opened again: run.Menu then returns another manager.
        var before = run.Menu;
        MenuRun.At("Menu Canvas/Reset Panel/Yes").GetComponent<Button>()!.Press();
        run.Host.Run(2);
        Assert.NotSame(before, run.Menu);
        Assert.True(MenuRun.Shown("Menu Canvas/Language Grid"));
        var file = run.World.ReadSaveFile();
        Assert.Equal(GlobalConstants.TIMER_DEFAULTVAL, file["NormalModeTimer"]!.GetValue<float>());
        Assert.Equal("Hindi", file["selectedLanguage"]!.GetValue<string>()); // the language stays
        Assert.True(file["HardMode"]!.GetValue<bool>()); // and so do the achievements
        Assert.False(PlayerPrefs.HasKey(GlobalConstants.BRIGHT));
        Assert.False(PlayerPrefs.HasKey(GlobalConstants.CURRENTLANGUAGE));
    }

    [Fact]
    public void The_language_button_opens_the_grid_again_and_quit_asks_the_host_to_end()
    {
        using var run = new MenuRun();
        run.Confirm();
        MenuRun.At(Main + "/Buttons/Language").GetComponent<Button>()!.Press();
        run.Host.Run(1);
        Assert.True(MenuRun.Shown("Menu Canvas/Language Grid"));
        run.Confirm();
        MenuRun.At(Main + "/Buttons/Quit").GetComponent<Button>()!.Press();
        Assert.True(MenuRun.Shown("Menu Canvas/Quit Panel"));
        Assert.False(MenuRun.Shown(Main));
        MenuRun.At("Menu Canvas/Quit Panel/No").GetComponent<Button>()!.Press();
        Assert.True(MenuRun.Shown(Main));
        Assert.False(run.Host.Engine.QuitRequested);
        run.Menu.ExitGameButton();
        Assert.True(run.Host.Engine.QuitRequested);
    }

    [Theory]
    [InlineData(false, GlobalConstants.OUTERAREASCENE, "area:outer_entered")] // a new run begins outside the house
    [InlineData(true, GlobalConstants.HAVELISCENE, "area:haveli_entered")] // a run under way continues in the mansion
    public void Starting_loads_the_outer_area_or_continues_in_the_mansion_behind_the_loading_screen_on_the_chosen_difficulty(
        bool continueActive, string scene, string entered)
    {
        using var run = new MenuRun(() =>
        {
            JsonSaveSystem.CurrentSettings.isContinueActive = continueActive;
            JsonSaveSystem.CurrentSettings.IsStoryPlayed = true; // the story was seen before
        });
        run.Confirm();
        MenuRun.At(Main + "/Difficulty/Buttons/Hard").GetComponent<Button>()!.Press();
        MenuRun.At(Main + "/Buttons/Start").GetComponent<Button>()!.Press();
        // No frame has run since the press, so the loading panel, the hidden menu and the silenced
        // music have to follow from the press itself.
        Assert.True(MenuRun.Shown("Menu Canvas/Loading"));
        Assert.False(MenuRun.Shown(Main));
        Assert.False(SceneObject.Find("Music")); // the menu's own music is off
        Assert.True(MenuRun.At("Menu Audio").activeSelf);
        Assert.Contains("stinger_reveal", run.Menu.audioSource!.OneShots());
        Assert.True(run.Host.RunUntil(() => run.Host.Engine.ActiveScene.name == scene, 120), $"still in {run.Host.Engine.ActiveScene.name}");
        run.Host.Run(2);
        Assert.Equal(2, JsonSaveSystem.CurrentSettings.DifficultyIndex);
        Assert.Same(DifficultyData.Hard, DifficultyData.Current);
        Assert.Contains(entered, AnalyticsSdk.Current.DesignEvents);
    }
    [Fact]
    public void A_followed_social_link_counts_once_in_the_coins_store_however_often_it_is_clicked()
    {
        using var run = new MenuRun();
        run.Confirm();
        // The count is of links still to be followed, so it starts at FirstSocials and goes down.
        Assert.Equal(CurrencyManager.FirstSocials, PlayerPrefs.GetInt(GlobalConstants.CURRENT_SOCIALS));
        run.Menu.OpenSocialPanel(true);
        var youTube = MenuRun.At("Menu Canvas/Social Panel/Networks/YouTube").GetComponent<SocialLink>()!;
        // Both clicks come before another frame runs, yet the count drops by 1 and not by 2. This
        // link's index is 2, and index 1 stays uncollected.
        youTube.Open();
        youTube.Open();
        run.Host.Run(2);
        Assert.Equal(CurrencyManager.FirstSocials - 1, PlayerPrefs.GetInt(GlobalConstants.CURRENT_SOCIALS));
        Assert.True(CurrencyManager.IsCollected(2));
        Assert.False(CurrencyManager.IsCollected(1));
    }
}

/*
 * Tests the options screen in the shipped menu, and at the end in a level. OptionsRun starts the
 * menu, confirms a language and opens the panel, and its helpers reach the rows by their path in
 * the scene. A setting can live in up to four places: the record in memory, the save file, the
 * player preferences and the display, mixer or brightness profile that applies it. The tests
 * change a setting through a control or a GraphicsSettings method and then check which of these
 * places follow, at once, after saving, after discarding or at the next start.
 */
using System.Text.Json.Nodes;
using Nelvi.Game.Tests.Core;

namespace Nelvi.Game.Tests.Frontend;

/// <summary>The shipped menu with its language confirmed and the options open.</summary>
internal sealed class OptionsRun : IDisposable
{
    public const string Panel = "Options/Options Panel";
    public const string SaveDialog = "Options/Save Dialog";
    public readonly MenuRun Run;
    private readonly float? profileExposure;
    private readonly ColorAdjustments? profile;

    /// <summary>
    /// The action passed as before changes the stored record or preferences ahead of the menu, so
    /// the screen meets them as saved values. With open set to false a test can still change the
    /// display or the profile before the panel reads them.
    /// </summary>
    public OptionsRun(Action? before = null, bool open = true, string language = "English")
    {
        Run = new MenuRun(before);
        Run.Confirm(language);
        // The profile is found through the Options object, so this must wait until the menu is
        // running. Its exposure is noted before the panel opens and before a test can change it.
        profile = Profile;
        profileExposure = profile?.postExposure;
        if (open) Open();
    }

    /// <summary>
    /// The component is looked up on each use, so it belongs to the scene that is loaded at that
    /// moment.
    /// </summary>
    public GraphicsSettings Options => SceneObject.Find("Options")!.GetComponent<GraphicsSettings>()!;
    public HeadlessDisplay Display => Run.Host.Display;
    /// <summary>
    /// Null if the options have no brightness volume or the volume carries no colour adjustments.
    /// </summary>
    public ColorAdjustments? Profile => Options.BrightnessVolume is { } v && v.TryGet(out var a) ? a : null;

    public void Open()
    {
        Press("Menu Canvas/Main Menu/Buttons/Options");
        Run.Host.Run(1);
    }

    /// <summary>
    /// Presses the button directly, without pointer or key input, so no frame has to pass for the
    /// press itself.
    /// </summary>
    public static void Press(string path) => MenuRun.At(path).GetComponent<Button>()!.Press();

    public static Slider SliderOf(string row) => MenuRun.At($"{Panel}/Rows/{row}/Slider").GetComponent<Slider>()!;

    public static Toggle ToggleOf(string row) => MenuRun.At($"{Panel}/Rows/{row}/Switch").GetComponent<Toggle>()!;

    public static string Value(string row) => MenuRun.Text($"{Panel}/Rows/{row}/Value");

    /// <summary>
    /// If the mixer does not know the parameter the result is NaN, which equals no expected level,
    /// so the test fails instead of passing on a default of 0.
    /// </summary>
    public static float MasterDecibels => AudioMixer.master!.GetFloat(GlobalConstants.VOLMIXERGROUP, out float db) ? db : float.NaN;

    public void Dispose()
    {
        if (profile is not null) profile.postExposure = profileExposure; // the profile is shared by the whole run
        Run.Dispose();
    }
}

public sealed class OptionsTests
{
    private const string Main = "Menu Canvas/Main Menu";

    [Fact]
    public void The_menus_options_button_opens_the_shared_panel_over_the_main_menu_and_back_returns_to_it()
    {
        using var o = new OptionsRun();

        Assert.True(MenuRun.Shown(OptionsRun.Panel));
        Assert.False(MenuRun.Shown(Main));
        Assert.True(o.Options.isMenu);
        Assert.Equal("High", OptionsRun.Value("Quality"));
        Assert.Equal("1280 x 720 @ 60Hz", OptionsRun.Value("Resolution")); // the window's size, found in the monitor's list

        // Nothing was changed, so going back closes the panel without the save question.
        OptionsRun.Press($"{OptionsRun.Panel}/Back");
        Assert.False(MenuRun.Shown(OptionsRun.Panel));
        Assert.False(MenuRun.Shown(OptionsRun.SaveDialog));
        Assert.True(MenuRun.Shown(Main));
    }

    [Theory]
    [InlineData("Hindi", "उच्च", "विंडो", "पूरा")]
    [InlineData("Marathi", "उत्तम", "विंडो", "पूर्ण")]
    public void The_steppers_show_the_language_confirmed_in_the_menu(string language, string quality, string windowed, string full)
    {
        // Index 2 is windowed. The label needs a stored value other than the first one to show
        // that the mode's name is translated too.
        using var o = new OptionsRun(() => JsonSaveSystem.CurrentSettings.ScreenModeIndex = 2, language: language);

        Assert.Equal(quality, OptionsRun.Value("Quality"));
        Assert.Equal(windowed, OptionsRun.Value("Screen Mode"));
        Assert.Equal(full, OptionsRun.Value("Texture Quality"));
        // The stepper's label must also take the language's own font, not only its words.
        Assert.Equal(LanguageManager.GeneralData.font, MenuRun.At($"{OptionsRun.Panel}/Rows/Quality/Value").GetComponent<TextLabel>()!.font);
    }

    /// <summary>
    /// Presets run from 0 to 3 and a step past either end stays there: 3 up is still 3, 0 down is
    /// still 0. Levels 2 and 3 bring texture limit 1, level 0 brings 2.
    /// </summary>
    [Theory]
    [InlineData(3, true, 3, "High", 1)]
    [InlineData(1, false, 0, "Very Low", 2)]
    [InlineData(0, false, 0, "Very Low", 2)]
    [InlineData(1, true, 2, "Medium", 1)]
    public void The_quality_stepper_selects_a_preset_with_its_texture_limit_and_no_anti_aliasing_and_saves_at_once(
        int from, bool up, int level, string shown, int textureLimit)
    {
        using var o = new OptionsRun(() => JsonSaveSystem.CurrentSettings.QualityIndex = from);
        // Anti-aliasing starts at 2, so that the 0 found afterwards must come from the preset.
        // Index 0 means one sample per pixel.
        o.Display.AntiAliasing = 2;

        OptionsRun.Press($"{OptionsRun.Panel}/Rows/Quality/{(up ? "Up" : "Down")}");

        Assert.Equal(level, QualitySettings.GetQualityLevel());
        Assert.Equal(shown, OptionsRun.Value("Quality"));
        Assert.Equal(textureLimit, o.Display.TextureLimit);
        Assert.Equal(0, o.Display.AntiAliasing);
        Assert.Equal(1, o.Display.AppliedSamples);
        // The file already holds the new values although nobody pressed save. The screen still
        // counts as modified, so going back would ask.
        var file = o.Run.World.ReadSaveFile();
        Assert.Equal(level, (int)file["QualityIndex"]!);
        Assert.Equal(textureLimit, (int)file["TextureIndex"]!);
        Assert.True(o.Options.settingsModified);
    }

    [Fact]
    public void Texture_and_anti_aliasing_steps_show_the_highest_quality_name_and_leave_the_selected_preset()
    {
        using var o = new OptionsRun(() => JsonSaveSystem.CurrentSettings.TextureIndex = 1);
        // The preset in force is set to 1 without going through the screen, so it differs from the
        // index the screen shows and the two can be told apart.
        QualitySettings.SetQualityLevel(1);

        o.Options.SetTextureQuality(true);
        Assert.Equal(2, o.Display.TextureLimit);
        Assert.Equal("Quarter Res", OptionsRun.Value("Texture Quality"));
        // The step moves only the shown quality to 3, while the preset in force stays at 1. After
        // such a step qualityIndex does not tell which preset is active.
        Assert.Equal(3, o.Options.qualityIndex);
        Assert.Equal(1, QualitySettings.GetQualityLevel());

        // Five steps are more than the range holds, so the index stops at 3, where the display
        // applies 8 samples.
        for (int i = 0; i < 5; i++) o.Options.SetAntiAliasing(true);
        Assert.Equal(3, o.Display.AntiAliasing);
        Assert.Equal(8, o.Display.AppliedSamples);
        Assert.Equal("8x", OptionsRun.Value("Anti-Aliasing"));
        Assert.Equal(3, JsonSaveSystem.CurrentSettings.AAIndex);
    }

    [Fact]
    public void A_screen_mode_or_vsync_change_then_back_asks_nothing_and_only_the_screen_mode_is_in_the_file_at_once()
    {
        using var o = new OptionsRun();
        // The starting value is read from the file, so the test holds whether vertical sync begins
        // on or off; 1 minus it is the switched state.
        int vSyncInFile = (int)o.Run.World.ReadSaveFile()["VSyncState"]!;

        OptionsRun.Press($"{OptionsRun.Panel}/Rows/Screen Mode/Up");
        OptionsRun.ToggleOf("VSync").OnSubmit();
        // Neither change counts as unsaved, so no question appears. The vertical sync change is
        // then only in the record and the display, while the file keeps the old value.
        OptionsRun.Press($"{OptionsRun.Panel}/Back");

        Assert.False(MenuRun.Shown(OptionsRun.SaveDialog));
        Assert.True(MenuRun.Shown(Main));
        Assert.Equal(FullScreenMode.Borderless, o.Display.Mode);
        Assert.Equal("Borderless", o.Options.screenModeText!.text);
        var file = o.Run.World.ReadSaveFile();
        Assert.Equal(1, (int)file["ScreenModeIndex"]!);
        Assert.Equal(vSyncInFile, (int)file["VSyncState"]!);
        Assert.Equal(1 - vSyncInFile, JsonSaveSystem.CurrentSettings.VSyncState);
        Assert.Equal(vSyncInFile == 0, o.Display.VSyncOn);
    }

    /// <summary>
    /// The level is 20 times the base-10 logarithm of the value: 0.5 gives 20 x -0.30103 = -6.0206.
    /// For 0.12345 the mixer gets the unrounded value, -18.170 dB, as the stored 0.123 would give
    /// about -18.202.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 1f)]
    [InlineData(0.5f, -6.0206f, 0.5f)]
    [InlineData(0.12345f, -18.170f, 0.123f)]
    public void The_volume_slider_sets_the_master_level_in_decibels_and_the_record_to_three_decimals(float value, float db, float stored)
    {
        // Starting from 0.8 makes each tested value a real change, so the slider has something to
        // report.
        using var o = new OptionsRun(() => JsonSaveSystem.CurrentSettings.Volume = 0.8f);

        OptionsRun.SliderOf("Volume").Value = value;

        Assert.Equal(db, OptionsRun.MasterDecibels, 2);
        Assert.Equal(stored, JsonSaveSystem.CurrentSettings.Volume);
    }

    [Fact]
    public void The_volume_never_reaches_minus_infinity_the_slider_stops_above_zero_and_the_mixer_at_minus_80_dB()
    {
        using var o = new OptionsRun();
        var slider = OptionsRun.SliderOf("Volume");

        // The logarithm of 0 is minus infinity, so the slider's low end must stay above 0. A level
        // of -80 dB corresponds to 10^(-80/20) = 0.0001.
        slider.normalizedValue = 0f;
        Assert.True(slider.Value > 0f);
        Assert.Equal(AudioMixer.SilentDecibels, OptionsRun.MasterDecibels, 3);

        // Calling the method directly gets past the slider's lower end. The mixer must then hold
        // exactly the silent level and turn it into a gain of 0, not 0.0001.
        o.Options.VolumeAdjust(0f); // a slider authored down to 0 all the same
        Assert.Equal(AudioMixer.SilentDecibels, OptionsRun.MasterDecibels);
        Assert.Equal(0f, AudioMixer.master!.Gain);
    }

    [Fact]
    public void Stored_indices_out_of_range_are_brought_into_the_steppers_ranges()
    {
        using var o = new OptionsRun(() =>
        {
            var d = JsonSaveSystem.CurrentSettings;
            d.TextureIndex = 9;
            d.AAIndex = 7;
            d.ScreenModeIndex = 5;
            d.MouseSensitivity = 0f; // below the slider's range
        });

        // Each index is brought to the end of its own range: 9 and 7 become 3, and 5 becomes 2,
        // since there are only three screen modes.
        Assert.Equal(3, o.Options.textureIndex);
        Assert.Equal(3, o.Options.aaIndex);
        Assert.Equal(2, o.Options.screenModeIndex);
        Assert.Equal("Eighth Res", OptionsRun.Value("Texture Quality"));
        Assert.Equal("Windowed", OptionsRun.Value("Screen Mode"));
        Assert.Equal(0.1f, OptionsRun.SliderOf("Look Sensitivity").Value);
        Assert.Equal(0f, JsonSaveSystem.CurrentSettings.MouseSensitivity); // shown at the slider's end, not rewritten
        o.Options.qualityIndex = 12; // however it got there, a step lands within the presets
        // One step down from 12 would be 11, which is then limited to the highest preset, 3.
        o.Options.SetQuality(false);
        Assert.Equal(3, QualitySettings.GetQualityLevel());
        Assert.Equal("High", OptionsRun.Value("Quality"));
    }

    [Fact]
    public void The_resolution_stepper_walks_the_monitors_list_and_keeps_the_screen_mode()
    {
        using var o = new OptionsRun();
        o.Options.SetScreenMode(true); // borderless

        OptionsRun.Press($"{OptionsRun.Panel}/Rows/Resolution/Up");
        // The display keeps a list of the windows it was asked for, and the last one shows that
        // the new size was requested together with the mode already chosen.
        Assert.Equal((1366, 768, FullScreenMode.Borderless), o.Display.Windows[^1]);
        Assert.Equal("1366 x 768 @ 60Hz", OptionsRun.Value("Resolution"));
        // Six more steps are more than the list holds, so the stepper stops at its last entry,
        // index 3.
        for (int i = 0; i < 6; i++) o.Options.SetResolution(true);
        Assert.Equal("1920 x 1080 @ 60Hz", OptionsRun.Value("Resolution"));
        Assert.Equal(3, JsonSaveSystem.CurrentSettings.ResolutionIndex);
        Assert.True(o.Options.settingsModified);
    }

    [Fact]
    public void Without_resolutions_the_stepper_does_nothing()
    {
        using var o = new OptionsRun(open: false);
        // The display is replaced while the panel is closed, because the list is taken when it
        // opens. Its only mode has no size and must not get into that list.
        o.Run.Host.Engine.SetService<Display>(new HeadlessDisplay(new Resolution(0, 0, 0)));
        o.Open();
        string shown = OptionsRun.Value("Resolution");

        o.Options.SetResolution(true);
        o.Options.SetResolution(false);

        Assert.Empty(o.Options.resolutions);
        Assert.Equal(shown, OptionsRun.Value("Resolution"));
        // A step that cannot change anything must not bring up the save question later.
        Assert.False(o.Options.settingsModified);
    }

    [Fact]
    public void Back_or_pause_runs_back_only_while_the_options_or_their_save_dialog_show()
    {
        using var o = new OptionsRun(open: false);

        o.Options.BackFromInput();
        Assert.True(MenuRun.Shown(Main));
        Assert.False(MenuRun.Shown(OptionsRun.SaveDialog));

        o.Open();
        // The change makes the next back ask before it closes.
        OptionsRun.SliderOf("Look Sensitivity").Value = 5f;
        o.Options.BackFromInput();
        Assert.True(MenuRun.Shown(OptionsRun.SaveDialog));
        // If the second call counted, it would answer the question in the same frame that raised
        // it, and the dialog would never be seen.
        o.Options.BackFromInput(); // the same frame: once
        Assert.True(MenuRun.Shown(OptionsRun.SaveDialog));

        // A new frame has to begin before another back is accepted.
        o.Run.Host.Run(1);
        o.Options.BackFromInput(); // back on the question: the options again, the change kept and still unsaved
        Assert.True(MenuRun.Shown(OptionsRun.Panel));
        Assert.Equal(5f, JsonSaveSystem.CurrentSettings.MouseSensitivity);
        Assert.True(o.Options.settingsModified);
    }

    [Fact]
    public void Discard_puts_back_everything_the_screen_changed_since_it_opened()
    {
        using var o = new OptionsRun(() =>
        {
            var d = JsonSaveSystem.CurrentSettings;
            d.Volume = 0.7f;
            d.MouseSensitivity = 3f;
            d.VSyncState = 1;
        });
        // The record is cloned because the screen changes the current one in place. The file's
        // text is kept as well, since some of the steps below write to it at once.
        var before = JsonSaveSystem.CurrentSettings.Clone();
        string fileBefore = o.Run.World.ReadSaveFile().ToJsonString();
        var window = o.Display.Current;
        var mode = o.Display.Mode;
        int quality = QualitySettings.GetQualityLevel(), vSync = o.Display.VSyncCount, aa = o.Display.AntiAliasing, limit = o.Display.TextureLimit;
        float? exposure = o.Profile!.postExposure;
        float db = OptionsRun.MasterDecibels;

        // The steps touch every kind of target: values saved at once, values only in memory, the
        // display, the profile and the mixer. Discarding therefore has to restore the file too,
        // not merely skip a save.
        o.Options.SetQuality(false); // saved at once
        o.Options.SetScreenMode(true); // saved at once
        o.Options.SetResolution(true);
        OptionsRun.ToggleOf("Full Screen").OnSubmit();
        OptionsRun.ToggleOf("VSync").OnSubmit();
        o.Options.SetAntiAliasing(true);
        o.Options.SetTextureQuality(true);
        OptionsRun.SliderOf("Brightness").Value = 2.5f;
        OptionsRun.SliderOf("Volume").Value = 0.2f;
        OptionsRun.SliderOf("Look Sensitivity").Value = 8f;
        OptionsRun.Press($"{OptionsRun.Panel}/Back");
        Assert.True(MenuRun.Shown(OptionsRun.SaveDialog));
        OptionsRun.Press($"{OptionsRun.SaveDialog}/No");

        Assert.True(MenuRun.Shown(Main));
        Assert.False(MenuRun.Shown(OptionsRun.SaveDialog));
        Assert.False(o.Options.settingsModified);
        // Comparing the serialized text checks all stored fields together, without naming them one
        // by one.
        Assert.Equal(JsonRecords.Serialize(before), JsonRecords.Serialize(JsonSaveSystem.CurrentSettings));
        Assert.Equal(fileBefore, o.Run.World.ReadSaveFile().ToJsonString());
        Assert.Equal(window, o.Display.Current);
        Assert.Equal(mode, o.Display.Mode);
        Assert.Equal((quality, vSync, aa, limit), (QualitySettings.GetQualityLevel(), o.Display.VSyncCount, o.Display.AntiAliasing, o.Display.TextureLimit));
        Assert.Equal(exposure, o.Profile!.postExposure);
        Assert.Equal(db, OptionsRun.MasterDecibels, 3);
        // The discarded display changes must not leave the mark of a chosen display behind,
        // because a start without such a choice keeps the window as it was opened.
        Assert.False(PlayerPrefs.HasKey(GraphicsSettings.DisplayChosenKey));

        o.Open(); // and the screen shows the record again
        Assert.Equal("High", OptionsRun.Value("Quality"));
        Assert.Equal(0.7f, OptionsRun.SliderOf("Volume").Value);
    }

    [Fact]
    public void Opening_the_options_shows_the_brightness_in_force_and_writes_nothing()
    {
        // The preference holds 2.25 and the profile 0.75, so the slider shows which of the two the
        // screen reads. It has to be the profile, as that is what the player sees.
        using var o = new OptionsRun(() => PlayerPrefs.SetFloat(GlobalConstants.BRIGHT, 2.25f), open: false);
        o.Profile!.postExposure = 0.75f; // a start that skipped the boot: the profile has not taken the saved brightness yet

        o.Open();

        Assert.Equal(0.75f, OptionsRun.SliderOf("Brightness").Value);
        // Showing a value must not write it back: the saved 2.25 would be lost to the temporary
        // 0.75.
        Assert.Equal(2.25f, PlayerPrefs.GetFloat(GlobalConstants.BRIGHT));
        Assert.False(o.Options.settingsModified);
    }

    [Fact]
    public void Save_dialogs_confirm_writes_the_changes_and_returns_and_a_later_discard_goes_back_only_to_them()
    {
        using var o = new OptionsRun();
        OptionsRun.SliderOf("Look Sensitivity").Value = 6.5f;
        OptionsRun.SliderOf("Brightness").Value = 2f;
        OptionsRun.Press($"{OptionsRun.Panel}/Back");
        OptionsRun.Press($"{OptionsRun.SaveDialog}/Yes");

        Assert.True(MenuRun.Shown(Main));
        JsonObject file = o.Run.World.ReadSaveFile();
        Assert.Equal(6.5f, (float)file["MouseSensitivity"]!);
        // Brightness is saved twice, in the file as Exposure and in the preferences.
        Assert.Equal(2f, (float)file["Exposure"]!);
        Assert.Equal(2f, PlayerPrefs.GetFloat(GlobalConstants.BRIGHT)); // the next scene starts at this brightness

        o.Open();
        // The earlier save has become the new baseline, so discarding this 1 brings back 6.5 and
        // not the value from before the first change.
        OptionsRun.SliderOf("Look Sensitivity").Value = 1f;
        o.Options.BackOption();
        o.Options.DiscardSettings();
        Assert.Equal(6.5f, JsonSaveSystem.CurrentSettings.MouseSensitivity);
        Assert.Equal(2f, o.Profile!.postExposure);
    }

    [Fact]
    public void A_chosen_resolution_and_screen_mode_are_applied_again_at_the_next_start()
    {
        using var o = new OptionsRun();
        o.Options.SetScreenMode(true);
        o.Options.SetScreenMode(true); // windowed
        o.Options.SetResolution(true);
        o.Options.SetResolution(true); // 1600 x 900
        o.Options.SetAntiAliasing(true);
        o.Options.SaveSettings();
        // The first host is closed before the next one is created, and the record is then loaded
        // from the file, so that only saved data can reach the new display.
        o.Run.Host.Dispose();

        var restarted = NelviGame.CreateHeadless(seed: 3);
        JsonSaveSystem.LoadFromJson();
        GraphicsSettings.ApplyStoredSettings(restarted.Engine);

        // Two steps up from 1280 x 720 lead over 1366 x 768 to 1600 x 900.
        Assert.Equal((1600, 900, FullScreenMode.Windowed), restarted.Display.Windows[^1]);
        Assert.Equal(2, restarted.Display.AntiAliasing); // a fresh record's 2x, one step up
        restarted.Dispose();
        o.Run.Host = restarted; // its scenes let go with the run

        using var smaller = NelviGame.CreateHeadless(seed: 3); // a monitor without that mode: the nearest entry of its list
        smaller.Engine.SetService<Display>(new HeadlessDisplay(new Resolution(1366, 768, 60), new Resolution(1024, 768, 60), new Resolution(1280, 720, 60)));
        GraphicsSettings.ApplyStoredSettings(smaller.Engine);
        // The expected entry is the one at the stored index 2, although 1366 x 768 is closer in
        // size to 1600 x 900.
        Assert.Equal(new Resolution(1280, 720, 60), smaller.Engine.GetService<Display>()!.Current);
    }

    [Fact]
    public void A_start_before_any_display_choice_leaves_the_window_as_opened_and_sets_the_stored_volume()
    {
        using var world = new SaveWorld();
        JsonSaveSystem.LoadFromJson(); // a fresh record: full screen at the first resolution
        JsonSaveSystem.CurrentSettings.Volume = 0.5f;
        using var host = NelviGame.CreateHeadless(seed: 3);

        GraphicsSettings.ApplyStoredSettings(host.Engine);

        // Without a display choice on record no window may be requested at all.
        Assert.Empty(host.Display.Windows);
        var d = JsonSaveSystem.CurrentSettings; // the options will show the window as it is
        // The fresh record claimed full screen. It is overwritten with the state of the actual
        // window, so that the options do not show a mode that is not in force.
        Assert.Equal(((int)FullScreenMode.Windowed, false, 0), (d.ScreenModeIndex, d.Fullscreen, d.ResolutionIndex));
        Assert.Equal((host.Display.VSyncCount, host.Display.AntiAliasing), (d.VSyncState, d.AAIndex));
        Assert.Equal(host.Display.AntiAliasing, (int)world.ReadSaveFile()["AAIndex"]!); // the next scene reads it so
        Assert.True(host.Engine.GetSystem<AudioSystem>()!.mixer.GetFloat(GlobalConstants.VOLMIXERGROUP, out float db));
        // Volume is applied even without a display choice: 20 x log10(0.5) = -6.0206 dB.
        Assert.Equal(-6.0206f, db, 3);
    }

    [Fact]
    public void In_the_level_the_options_keep_the_levels_record_and_a_new_sensitivity_turns_the_look_at_once()
    {
        using var level = new MansionWorld(difficulty: 2, seed: 3);
        level.Host.Run(2);
        var options = SceneObject.Find("Options")!.GetComponent<GraphicsSettings>()!;
        var look = GameManager.Instance.MouseLookRef;
        // The starting sensitivity and look factors are read first, so the checks below test
        // proportions and depend on no particular default.
        float sensitivity = JsonSaveSystem.CurrentSettings.MouseSensitivity;
        var drag = look.m_Sensitivity;

        Assert.False(options.isMenu);
        Assert.Equal(2, JsonSaveSystem.CurrentSettings.DifficultyIndex); // not read again from the file
        Assert.False(MenuRun.Shown(OptionsRun.Panel));

        // No frame runs between this call and the checks, so the look must take the new value
        // immediately. It is rounded to three decimals, and doubling it must double both axes.
        options.MouseAdjust(sensitivity * 2f);
        Assert.Equal(GraphicsSettings.Round3(sensitivity * 2f), look.MouseSensitivity);
        Assert.Equal(drag.X * 2f, look.m_Sensitivity.X, 4);
        Assert.Equal(drag.Y * 2f, look.m_Sensitivity.Y, 4);
    }
}

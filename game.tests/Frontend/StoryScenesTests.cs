/*
 * Drives the story, ending, game-complete and death-restart scenes frame by frame and checks what
 * they show, what they save and which scene they load next. A test builds a FrontEndRig, which
 * writes the save, picks the language and loads the scene under test; the test then steps the host
 * and reads live scene objects by path. Times are frame counts divided by 60, so frames run before
 * a measurement are added back by hand. Save data, language, time scale and log are static state
 * shared with the game code, which is why rigs are held by using and disposed before the next one
 * is built.
 */
using Nelvi.Game.Tests.Core;
using Nelvi.Game.Tests.Ghost;

namespace Nelvi.Game.Tests.Frontend;

/// <summary>
/// The story, ending, game-complete and restart scenes as the game's files write them, on a host where the scenes
/// they lead to (the menu, the mansion, the nightmare scene) are empty stand-ins, so a load shows where a scene went.
/// </summary>
internal sealed class FrontEndRig : IDisposable
{
    /// <summary>
    /// Names listed here are answered from code even when the game's files hold a scene of that
    /// name. A scene not in the list, such as ENDOFNELVISCENE, is read from its file, so the end
    /// video can lead into the real ending scene.
    /// </summary>
    private static readonly string[] StandIns = [GlobalConstants.MENU, GlobalConstants.OUTERAREASCENE, GlobalConstants.HAVELISCENE, GlobalConstants.NIGHTMAREMODESCENE];

    /// <summary>
    /// The initialiser runs before the constructor body, so the save world stands before
    /// JsonSaveSystem is first used there.
    /// </summary>
    public readonly SaveWorld World = new();
    public HeadlessHost Host { get; }

    /// <summary>
    /// The order matters: the save is loaded, changed by the callback and written to disk before
    /// the language is read from it and the scene is loaded. A change made after the load would
    /// come too late for whatever the scene takes from the save as it loads. A scene that fails to
    /// load stops the test here with the engine's last error.
    /// </summary>
    public FrontEndRig(string scene, Action<PlayerData>? save = null)
    {
        JsonSaveSystem.LoadFromJson();
        save?.Invoke(JsonSaveSystem.CurrentSettings);
        JsonSaveSystem.SaveToJson();
        LanguageManager.UseSavedLanguage();
        Host = new HeadlessHost(new Source(), NelviGame.Configure, seed: 5);
        Assert.True(Host.Load(scene), Host.Engine.Scenes.LastError);
    }

    public string Active => Host.Engine.ActiveScene.name;

    /// <summary>Runs frames until the active scene is no longer <paramref name="from"/>; the seconds that took.</summary>
    public float SecondsUntilLeaving(string from, float atMost = 90f)
    {
        // The frame in which the scene changes is counted too, so a scene left during the very
        // next frame takes 1/60 s. The limit is also in frames, 90 s being 5400, and reaching it
        // fails the test at the assertion below.
        int frames = 0;
        while (Active == from && frames < atMost * 60) { Host.Run(1); frames++; }
        Assert.NotEqual(from, Active);
        return frames / 60f;
    }

    /// <summary>
    /// Turns a missing object into a test failure that names the path, so callers can go straight
    /// on to GetComponent.
    /// </summary>
    public static SceneObject At(string path) => SceneObject.Find(path) ?? throw new Xunit.Sdk.XunitException($"no active object '{path}'");

    /// <summary>
    /// False for an object that is missing as well as for one switched off, itself or through a
    /// parent. A mistyped path therefore also reads as not shown, so check the path when a test
    /// expects false.
    /// </summary>
    public static bool Shown(string path) => SceneObject.Find(path) is { activeInHierarchy: true };

    public void Dispose()
    {
        // The host goes first, while the save world it ran on still exists.
        Host.Dispose();
        World.Dispose();
    }

    private sealed class Source : ISceneSource
    {
        private readonly ISceneSource files = NelviGame.CreateSceneSource();
        private readonly CodeSceneSource standIns = new();

        public Source()
        {
            foreach (var name in StandIns) standIns.Add(name, b => b.CreateObject(name + " Stand-In"));
        }

        public bool Contains(string sceneName) => standIns.Contains(sceneName) || files.Contains(sceneName);

        public ISceneDescription Read(string sceneName) => standIns.Contains(sceneName) ? standIns.Read(sceneName) : files.Read(sceneName);
    }
}

public sealed class StoryTests
{
    /// <summary>
    /// Searches the active scene anew at each use, so it has nothing to return once the story scene
    /// has been left.
    /// </summary>
    private static StoryOfNelvi Story => EngineObject.FindObjectOfType<StoryOfNelvi>()!;

    /// <summary>The story with three panels of 4, 5 and 6 s, set before its first frame.</summary>
    private static FrontEndRig ThreePanels(Action<PlayerData>? save = null)
    {
        var rig = new FrontEndRig(GlobalConstants.STORYSCENE, save);
        var story = Story;
        // Both lists are replaced together to keep panels and seconds paired: three of each, 15 s
        // in all, whatever the scene file holds.
        story.storyPanels = story.storyPanels.Take(3).ToList();
        story.durationBetweenPanels = [4f, 5f, 6f];
        return rig;
    }

    [Fact]
    public void Three_panels_of_4_5_and_6_s_load_the_outer_area_16_1_s_after_the_first_shows_and_mark_the_story_played()
    {
        using var rig = ThreePanels();
        Time.timeScale = 0f; // entered paused: the story runs at time scale 1 all the same
        rig.Host.Run(1);
        Assert.Equal(LanguageManager.GeneralData.StoryPanelText[0], Story.subtitleText!.text);
        Assert.Same(Story.storyPanels[0], Story.panel!.sprite);
        // With the frame above this makes 243 frames, 4.05 s: just past the first panel's 4 s and
        // well inside the second's 5.
        rig.Host.Run(60 * 4 + 2);
        Assert.Equal(LanguageManager.GeneralData.StoryPanelText[1], Story.subtitleText.text);
        // Adds back the 243 frames already run, 4 s and 3 frames. The expected 16.1 s is 4 + 5 + 6
        // for the panels and 1.1 for the ending; five waits that each overrun by a frame add about
        // 0.083 s, inside the 0.1 allowed.
        float seconds = rig.SecondsUntilLeaving(GlobalConstants.STORYSCENE) + 4f + 3 / 60f;
        Assert.InRange(seconds, 16.1f - 0.02f, 16.1f + 0.1f); // each of the five waits ends on the first frame past it
        Assert.Equal(GlobalConstants.OUTERAREASCENE, rig.Active);
        Assert.True(JsonSaveSystem.CurrentSettings.IsStoryPlayed);
        // Read from disk as well, since a flag set in memory alone would be lost when the game
        // closes.
        Assert.True(rig.World.ReadSaveFile()["IsStoryPlayed"]!.GetValue<bool>());
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(4.5f)] // on the second panel
    [InlineData(15.2f)] // after the last panel's seconds, during the fade
    public void Skipping_at_any_time_loads_the_outer_area_1_1_s_later_once_and_leaves_the_story_unplayed(float at)
    {
        using var rig = ThreePanels();
        // Rounded, because a product such as 15.2f * 60 can land just under 912 and a bare cast
        // would then drop a frame.
        rig.Host.Run((int)Math.Round(at * 60));
        Story.SkipStory();
        Assert.False(FrontEndRig.Shown("Story Canvas/Skip"));
        rig.Host.Run(30);
        Story.SkipStory(); // a second press does nothing
        // The 0.5 gives back the 30 frames run since the skip. A second press that restarted the
        // wait would make this 1.6 s. In the 15.2 s case the story's own ending, due at 16.1 s,
        // would make it 0.9 s if the skip did not replace it.
        float seconds = rig.SecondsUntilLeaving(GlobalConstants.STORYSCENE) + 0.5f;
        Assert.InRange(seconds, 1.1f - 0.05f, 1.1f + 0.05f);
        Assert.Equal(GlobalConstants.OUTERAREASCENE, rig.Active);
        Assert.False(JsonSaveSystem.CurrentSettings.IsStoryPlayed);
    }

    [Fact]
    public void Escape_and_Enter_skip_as_the_control_does()
    {
        foreach (var key in new[] { Key.Escape, Key.Enter })
        {
            // A fresh rig for each key, disposed at the end of the loop body, as a story already
            // skipped could not show whether the second key works.
            using var rig = ThreePanels();
            rig.Host.Run(30);
            rig.Host.Input.Press(key);
            // The key is held across one frame, so the story can see it down while that frame
            // runs.
            rig.Host.Run(1);
            rig.Host.Input.Release(key);
            Assert.True(Story.isSkipped, key.ToString());
        }
    }

    [Fact]
    public void A_language_with_fewer_texts_than_panels_shows_a_blank_subtitle_and_the_story_still_ends()
    {
        using var rig = ThreePanels();
        var language = LanguageManager.GeneralData;
        var texts = language.StoryPanelText;
        // With one text left, the second panel has none to show. The language object is shared
        // through LanguageManager, so the full list is put back in the finally block even when an
        // assertion fails.
        language.StoryPanelText = texts.Take(1).ToList();
        try
        {
            // 5 s is one second into the second panel, which stands from 4 to 9 s.
            rig.Host.Run(60 * 5);
            Assert.Equal("", Story.subtitleText!.text);
            rig.SecondsUntilLeaving(GlobalConstants.STORYSCENE);
            Assert.Equal(GlobalConstants.OUTERAREASCENE, rig.Active);
            Assert.Empty(Log.Errors);
        }
        finally { language.StoryPanelText = texts; }
    }

    [Fact]
    public void A_story_whose_panels_outnumber_their_seconds_ends_without_a_fault_and_is_refused_when_its_file_loads()
    {
        using var rig = new FrontEndRig(GlobalConstants.STORYSCENE);
        var story = Story;
        // Changed after the load, so the scene already stands with lists that disagree. The check
        // is called by hand for its message, and the story then runs to its end on the same lists.
        story.durationBetweenPanels = [2f];
        var problems = new SceneProblems();
        ((ISceneCheck)story).CheckScene(problems);
        Assert.Contains(problems.Found, p => p.Field == "durationBetweenPanels" && p.Problem.Contains("1 durations for 6 panels"));
        rig.SecondsUntilLeaving(GlobalConstants.STORYSCENE);
        Assert.Equal(GlobalConstants.OUTERAREASCENE, rig.Active);
    }

    /// <summary>
    /// The fields text is pasted into a scene file as it stands. A null field marks the case that
    /// must load: no durations agree with no panels, while two durations do not.
    /// </summary>
    [Theory]
    [InlineData("StoryOfNelvi", "\"durationBetweenPanels\": [3, 4]", "durationBetweenPanels", "holds 2 durations for 0 panels")]
    [InlineData("StoryOfNelvi", "\"durationBetweenPanels\": []", null, null)]
    [InlineData("GameCompleteManager", "\"menuBackgroundTemplates\": []", "menuBackgroundTemplates", "is empty")]
    [InlineData("PlayerDeathRestartMenu", "\"renderTextures\": []", "renderTextures", "three are needed")]
    public void A_scene_whose_story_lists_disagree_or_whose_screens_lack_their_pictures_is_refused_at_load_naming_the_file_object_and_field(
        string component, string fields, string? field, string? problem)
    {
        // The random folder name keeps test runs at the same time from sharing files.
        string root = Path.Combine(Path.GetTempPath(), "nelvi-frontend-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        try
        {
            // In a raw string with two dollar signs, doubled braces insert a value and single ones
            // are plain JSON.
            File.WriteAllText(Path.Combine(root, "scenes", "Bad.scene.json"),
                $$"""{ "name": "Bad", "objects": [ { "name": "Screen", "components": [ { "type": "{{component}}", {{fields}} } ] } ] }""");
            // Declared inside the try, so the host is disposed before the finally block deletes
            // the folder it reads from, on the early return as well.
            using var host = new HeadlessHost(new SceneFileSource(root));
            if (field is null)
            {
                Assert.True(host.Load("Bad"), host.Engine.Scenes.LastError); // lists that agree load
                return;
            }
            Assert.False(host.Load("Bad"));
            string error = host.Engine.Scenes.LastError!;
            // The message has to lead a scene author to the spot, so file, object, field and
            // problem are asserted one by one.
            Assert.Contains("Bad.scene.json", error);
            Assert.Contains("object 'Screen'", error);
            Assert.Contains($"field '{field}'", error);
            Assert.Contains(problem!, error);
        }
        finally { Directory.Delete(root, recursive: true); }
    }

    [Fact]
    public void The_story_file_pairs_every_panel_with_seconds_and_every_language_has_a_subtitle_for_each()
    {
        using var rig = new FrontEndRig(GlobalConstants.STORYSCENE);
        var story = Story;
        Assert.Equal(story.storyPanels.Count, story.durationBetweenPanels.Count);
        Assert.Equal(GlobalConstants.OUTERAREASCENE, story.nextScene);
        foreach (var name in new[] { GlobalConstants.ENG_LANG, GlobalConstants.HIN_LANG, GlobalConstants.LANG_MARATHI })
        {
            var language = LanguageAssets.Load(name).myLanguageData;
            // More texts than panels is accepted, fewer is not: a panel without a text shows a
            // blank subtitle.
            Assert.True(language.StoryPanelText.Count >= story.storyPanels.Count, name);
            Assert.All(language.StoryPanelText, t => Assert.False(string.IsNullOrWhiteSpace(t), name));
        }
    }
}

public sealed class EndingTests
{
    /// <summary>
    /// Difficulty 3 plays the nightmare film and goes straight to the menu; 0 to 2 share the normal
    /// film and go on to the ending scene.
    /// </summary>
    [Theory]
    [InlineData(0, "Normal Ending", GlobalConstants.ENDOFNELVISCENE)]
    [InlineData(1, "Normal Ending", GlobalConstants.ENDOFNELVISCENE)]
    [InlineData(2, "Normal Ending", GlobalConstants.ENDOFNELVISCENE)]
    [InlineData(3, "Nightmare Ending", GlobalConstants.MENU)]
    public void The_end_video_shows_the_ending_of_the_difficulty_for_its_film_s_length_then_loads_the_next_scene(int difficulty, string ending, string next)
    {
        using var rig = new FrontEndRig(GlobalConstants.FINALVIDEOSCENE, d => d.DifficultyIndex = difficulty);
        Time.timeScale = 0f;
        rig.Host.Run(2);
        var changer = EngineObject.FindObjectOfType<TimeSceneChanger>()!;
        string other = ending == "Normal Ending" ? "Nightmare Ending" : "Normal Ending";
        Assert.True(FrontEndRig.Shown("End Canvas/" + ending));
        Assert.False(FrontEndRig.Shown("End Canvas/" + other));
        var player = FrontEndRig.At("End Canvas/" + ending).GetComponent<VideoPlayer>()!;
        Assert.True(player.isPlaying);
        // The timer must match the film this difficulty plays, or the scene would leave early or
        // linger after it.
        Assert.Equal(player.length, changer.time);
        // Adds back the two frames run above.
        float seconds = rig.SecondsUntilLeaving(GlobalConstants.FINALVIDEOSCENE) + 2 / 60f;
        Assert.InRange(seconds, changer.time - 0.05f, changer.time + 0.05f);
        Assert.Equal(next, rig.Active);
        Assert.False(Cursor.locked);
    }

    [Fact]
    public void The_ending_scene_marks_the_return_and_the_story_played_then_opens_the_game_complete_screen_after_its_film()
    {
        using var rig = new FrontEndRig(GlobalConstants.ENDOFNELVISCENE);
        var ending = EngineObject.FindObjectOfType<EndOfNelvi>()!;
        float length = ending.videoClip!.length;
        Assert.Equal(length, FrontEndRig.At("Film Canvas/Film").GetComponent<VideoPlayer>()!.length);
        // Stops about six frames, 0.1 s, before the film ends to show that the mark is not written
        // early. One more second is then ample for the scene to change.
        rig.Host.Run((int)(length * 60) - 6);
        Assert.False(PlayerPrefs.HasKey(GlobalConstants.ReturningFromComplete));
        rig.SecondsUntilLeaving(GlobalConstants.ENDOFNELVISCENE, 1f);
        Assert.Equal(GlobalConstants.GAMECOMPLETESCENE, rig.Active);
        // The return mark lives in PlayerPrefs and the story flag in the save file, so both stores
        // are read. IsEndPlayed must stay unset on this path.
        Assert.Equal(1, PlayerPrefs.GetInt(GlobalConstants.ReturningFromComplete));
        Assert.True(rig.World.ReadSaveFile()["IsStoryPlayed"]!.GetValue<bool>());
        Assert.False(JsonSaveSystem.CurrentSettings.IsEndPlayed);
    }

    [Fact]
    public void The_ending_film_shows_its_titles_in_the_language_of_the_run()
    {
        using var rig = new FrontEndRig(GlobalConstants.FINALVIDEOSCENE, d => d.selectedLanguage = GlobalConstants.LANG_MARATHI);
        // A lambda, so the label is looked up and read again at each assertion.
        var title = () => FrontEndRig.At("End Canvas/Normal Ending/Title").GetComponent<TextLabel>()!.text;
        rig.Host.Run(30);
        Assert.Equal("", title()); // before the first cue
        // Brings the run to 90 frames, 1.5 s, by which time the first title must be up.
        rig.Host.Run(60);
        Assert.Equal(LanguageManager.GeneralData.EndPanelText[0], title());
        Assert.Equal(GlobalConstants.LANG_MARATHI, LanguageManager.GeneralData.LanguageName);
    }

    [Theory]
    [InlineData(GlobalConstants.ENG_LANG)]
    [InlineData(GlobalConstants.HIN_LANG)]
    [InlineData(GlobalConstants.LANG_MARATHI)]
    public void Every_title_of_every_film_is_a_text_of_every_language(string language)
    {
        using var world = new SaveWorld();
        // Set directly, as no scene is loaded here: FilmTitles.Text is given just the cue, so the
        // language has to come from this shared value.
        LanguageManager.GeneralData = LanguageAssets.Load(language).myLanguageData;
        var source = (SceneFileSource)NelviGame.CreateSceneSource();
        foreach (var film in new[] { "Normal Ending", "Nightmare Ending", "Ending Story", "Death Film" })
        {
            var clip = source.LoadAsset<VideoClip>(film);
            Assert.True(clip.length > 5f, film);
            foreach (var cue in clip.titles) Assert.False(string.IsNullOrWhiteSpace(FilmTitles.Text(cue)), $"{film}: {cue.text} {cue.index}");
        }
        Assert.Empty(Log.Errors);
    }
}

public sealed class GameCompleteTests
{
    private static GameCompleteManager Complete => GameCompleteManager.Instance!;

    /// <summary>
    /// Worked example: 3725.9 s is one hour, two minutes and 5.9 s, and the fraction is dropped,
    /// not rounded. TIMER_DEFAULTVAL means no time yet and gives dashes. On difficulty 3 the two
    /// timers differ, so reading the wrong one would show as 00H : 00M : 05S.
    /// </summary>
    [Theory]
    [InlineData(1, 3600f, 5f, "Best Completion Time: 01H : 00M : 00S")]
    [InlineData(0, 3725.9f, 5f, "Best Completion Time: 01H : 02M : 05S")]
    [InlineData(2, GlobalConstants.TIMER_DEFAULTVAL, 5f, "Best Completion Time: --H : --M : --S")]
    [InlineData(3, 5f, 61f, "Best Completion Time: 00H : 01M : 01S")] // on Nightmare, the nightmare best time
    [InlineData(3, 5f, GlobalConstants.TIMER_DEFAULTVAL, "Best Completion Time: --H : --M : --S")]
    public void The_best_time_of_the_difficulty_shows_in_hours_minutes_and_seconds_or_dashes_without_one(int difficulty, float normal, float nightmare, string shown)
    {
        var data = new PlayerData { DifficultyIndex = difficulty, NormalModeTimer = normal, NightmareModeTimer = nightmare };
        Assert.Equal(shown, GameCompleteManager.BestTimeText(data));
    }

    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)] // the underground unlocks it, saved
    [InlineData(false, true, true)] // unlocked before
    public void The_nightmare_button_shows_once_nightmare_mode_is_unlocked(bool underground, bool unlocked, bool shown)
    {
        using var rig = new FrontEndRig(GlobalConstants.GAMECOMPLETESCENE, d => (d.isUndergroundUnlocked, d.IsNightmareModeUnlocked) = (underground, unlocked));
        rig.Host.Run(1);
        // The nightmare button sits under the End canvas, which Next opens. Without this step it
        // would read as not shown even when unlocked.
        Complete.NextButton();
        rig.Host.Run(1);
        Assert.Equal(shown, FrontEndRig.Shown("Complete Canvas/End/Nightmare Mode"));
        // The unlock has to reach the file: in the second case the save began with it false.
        Assert.Equal(shown, rig.World.ReadSaveFile()["IsNightmareModeUnlocked"]!.GetValue<bool>());
    }

    [Fact]
    public void The_screen_opens_on_the_credits_with_the_language_s_texts_and_moves_between_its_canvases()
    {
        // 754 s is 12 x 60 + 34, shown below as 12M : 34S.
        using var rig = new FrontEndRig(GlobalConstants.GAMECOMPLETESCENE, d => (d.NormalModeTimer, d.selectedLanguage) = (754f, GlobalConstants.HIN_LANG));
        Time.timeScale = 0f;
        rig.Host.Run(2);
        // The test set the scale to 0, so a 1 here can come from the screen alone.
        Assert.Equal(1f, Time.timeScale);
        Assert.True(FrontEndRig.Shown("Complete Canvas/Credits"));
        Assert.False(FrontEndRig.Shown("Complete Canvas/End") || FrontEndRig.Shown("Complete Canvas/Quit Panel") || FrontEndRig.Shown("Complete Canvas/Loading"));
        var language = LanguageManager.GeneralData;
        Assert.Equal(language.Credits, Complete.credits!.text);
        Assert.Equal(language.WantToQuit, Complete.wantToQuitText!.text);
        Assert.Equal(language.font, Complete.backToMenu!.font);
        Assert.Equal("Best Completion Time: 00H : 12M : 34S", Complete.timerText!.text);
        Assert.Single(EngineObject.FindObjectsOfType<SlowPan>()); // one background copied in
        // Canvas changes take effect within the call, so no frame is run between these steps; the
        // scene load at the end does need one.
        Complete.NextButton();
        Assert.True(FrontEndRig.Shown("Complete Canvas/End"));
        Complete.QuitConfirmation();
        Assert.True(FrontEndRig.Shown("Complete Canvas/Quit Panel") && !FrontEndRig.Shown("Complete Canvas/End"));
        Complete.NotQuitting();
        Assert.True(FrontEndRig.Shown("Complete Canvas/End") && !FrontEndRig.Shown("Complete Canvas/Quit Panel"));
        Complete.BackToMenuButton();
        rig.Host.Run(1);
        Assert.Equal(GlobalConstants.MENU, rig.Active);
    }

    [Fact]
    public void The_nightmare_button_saves_nightmare_mode_with_its_difficulty_and_opens_the_nightmare_scene_0_2_s_later()
    {
        // Starts from difficulty 0 to show that the button itself raises it to 3.
        using var rig = new FrontEndRig(GlobalConstants.GAMECOMPLETESCENE, d => (d.IsNightmareModeUnlocked, d.DifficultyIndex) = (true, 0));
        rig.Host.Run(1);
        Complete.NightmareModeButton();
        Assert.True(FrontEndRig.Shown("Complete Canvas/Loading"));
        // Read before another frame runs, so the save must be written within the button call and
        // not after the 0.2 s wait.
        var save = rig.World.ReadSaveFile();
        Assert.True(save["IsNightmareModeActive"]!.GetValue<bool>());
        Assert.Equal(3, save["DifficultyIndex"]!.GetValue<int>());
        float seconds = rig.SecondsUntilLeaving(GlobalConstants.GAMECOMPLETESCENE, 1f) + 1 / 60f;
        Assert.InRange(seconds, 0.2f - 0.02f, 0.2f + 0.05f);
        Assert.Equal(GlobalConstants.NIGHTMAREMODESCENE, rig.Active);
    }

    [Fact]
    public void Its_buttons_click_with_the_screen_s_own_sound_when_lit()
    {
        using var rig = new FrontEndRig(GlobalConstants.GAMECOMPLETESCENE);
        rig.Host.Run(2);
        // Has to come before the pointer event, so that the sound it sets off is in the log that
        // OneShots reads.
        GhostFixtures.LogSounds();
        var next = FrontEndRig.At("Complete Canvas/Credits/Next").GetComponent<MenuButton>()!;
        // Entering with the pointer is enough: no press is sent, yet the click must sound, and
        // through the manager's audio source.
        next.OnPointerEnter(new PointerEventData());
        Assert.Contains(Complete.audioSource!.OneShots(), n => n == "ui_click");
    }
}

public sealed class DeathRestartTests
{
    private static PlayerDeathRestartMenu Restart => EngineObject.FindObjectOfType<PlayerDeathRestartMenu>()!;

    /// <summary>
    /// Levels 0 and 1 share the first texture, 2 takes the second, and 3 and 5 take the third, so a
    /// high level must not index past the three.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    [InlineData(5, 2)]
    public void The_quality_level_picks_the_film_s_render_texture_for_the_player_and_the_screen(int quality, int target)
    {
        using var rig = new FrontEndRig(GlobalConstants.DEATHRESTARTSCENE, d => d.QualityIndex = quality);
        rig.Host.Run(1);
        var texture = Restart.renderTextures[target];
        // Player and screen must use the same texture, or the film would be drawn where nobody
        // sees it.
        Assert.Same(texture, Restart.videoPlayer!.targetTexture);
        Assert.Same(texture.texture, Restart.videoRaw!.GetComponent<RawImage>()!.texture);
        Assert.Equal(3, Restart.renderTextures.Select(t => t.width).Distinct().Count());
    }

    [Fact]
    public void The_film_plays_with_a_tip_the_subtitle_shows_from_9_5_to_13_5_s_and_the_buttons_come_after_the_film()
    {
        using var rig = new FrontEndRig(GlobalConstants.DEATHRESTARTSCENE);
        // With the time scale at 0 and the listener paused, the film, subtitle and buttons must
        // still keep their times.
        Time.timeScale = 0f;
        AudioListener.pause = true;
        rig.Host.Run(1);
        var restart = Restart;
        Assert.Equal(restart.clip!.length, restart.time);
        Assert.True(restart.videoPlayer!.isPlaying);
        // Any tip of the language will do, as the test does not fix which one is chosen.
        Assert.Contains(restart.loadingScreenText!.text, LanguageManager.GeneralData.Tips);
        Assert.Equal(LanguageManager.GeneralData.Restart, restart.resumeText!.text);
        Assert.False(FrontEndRig.Shown("Screen/Buttons"));
        var subtitle = new List<float>();
        // -1 means not seen yet, and the loop keeps the first frame that shows the buttons. If
        // they never come, -1 falls outside the range checked below.
        float buttons = -1f;
        // Goes frame by frame to one second past the film, so both ends of the subtitle's time are
        // seen. Counting starts after the frame already run, a shift of 1/60 s that the 0.05 s
        // tolerance covers.
        for (int frame = 1; frame <= 60 * (restart.time + 1f); frame++)
        {
            rig.Host.Run(1);
            if (FrontEndRig.Shown("Screen/Subtitle")) subtitle.Add(frame / 60f);
            if (buttons < 0f && FrontEndRig.Shown("Screen/Buttons")) buttons = frame / 60f;
        }
        Assert.InRange(subtitle.First(), 9.5f - 0.05f, 9.5f + 0.05f);
        Assert.InRange(subtitle.Last(), 13.5f - 0.05f, 13.5f + 0.05f);
        Assert.InRange(buttons, restart.time - 0.05f, restart.time + 0.05f);
        Assert.False(FrontEndRig.Shown("Screen/Film"));
        Assert.False(Cursor.locked);
        Assert.Equal("Restart", EventSystem.current!.currentSelectedGameObject!.name);
    }

    /// <summary>Notes, as each frame draws, whether the loading image is on screen.</summary>
    private sealed class DrawWatch : EngineSystem
    {
        public readonly List<bool> LoadingDrawn = new();

        /// <summary>
        /// Runs while the frame is drawn, so it catches what a check after Run cannot: by then the
        /// scene may have changed.
        /// </summary>
        protected override void Render() => LoadingDrawn.Add(FrontEndRig.Shown("Screen/Loading"));
    }

    [Fact]
    public void Restart_loads_the_mansion_once_a_frame_has_drawn_the_loading_image()
    {
        using var rig = new FrontEndRig(GlobalConstants.DEATHRESTARTSCENE);
        rig.Host.Run(2);
        var watch = rig.Host.Engine.AddSystem(new DrawWatch());
        Restart.HaveliLoad();
        Restart.HaveliLoad(); // a second press loads nothing more
        rig.Host.Run(1);
        Assert.Equal([true], watch.LoadingDrawn);
        Assert.Equal(GlobalConstants.HAVELISCENE, rig.Active);
    }

    [Fact]
    public void Back_to_menu_loads_the_menu()
    {
        using var rig = new FrontEndRig(GlobalConstants.DEATHRESTARTSCENE);
        rig.Host.Run(2);
        Restart.MenuLoad();
        rig.Host.Run(1);
        Assert.Equal(GlobalConstants.MENU, rig.Active);
    }
}

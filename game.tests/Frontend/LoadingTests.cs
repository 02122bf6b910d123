/*
 * Checks the loader that hides the menu, waits a second and then changes scene, along with the
 * simple switch that does so at once. Start builds a menu scene in code, lets a test wire extra
 * parts onto the loader, and runs one frame; the test then makes a request, and RunUntilChanged
 * counts frames until the active scene differs. The loaded list holds only scene names from after
 * that set-up. One test makes hosts of its own instead, to compare the scene catalogue with the
 * shipped files.
 */
using Nelvi.Game.Tests.Core;

namespace Nelvi.Game.Tests.Frontend;

/// <summary>The loading screen and the plain scene switch, on scenes built by code under the game's scene names.</summary>
public sealed class LoadingTests : IDisposable
{
    private readonly SaveWorld world = new();
    private readonly List<string> loaded = new();
    private HeadlessHost? host;

    public void Dispose()
    {
        host?.Dispose();
        world.Dispose();
    }

    /// <summary>A host whose "Menu" holds a loader (set up by <paramref name="setUp"/>) and whose level scenes are empty.</summary>
    private HeadlessHost Start(Action<AsyncLoader, SceneBuilder>? setUp = null)
    {
        var scenes = new CodeSceneSource().Add(GlobalConstants.MENU, b =>
        {
            var menu = b.CreateObject("Main Menu");
            var panel = b.CreateObject("Loading Panel", active: false);
            var loader = b.AddComponent<AsyncLoader>(b.CreateObject("Loader"));
            (loader.mainMenu, loader.loadingScreen) = (menu, panel);
            setUp?.Invoke(loader, b);
        });
        foreach (var name in new[] { GlobalConstants.HAVELISCENE, GlobalConstants.OUTERAREASCENE })
            scenes.Add(name, b => b.CreateObject("Level Root"));
        host = new HeadlessHost(scenes);
        host.Engine.Scenes.Loaded += s => loaded.Add(s.name);
        Assert.True(host.Load(GlobalConstants.MENU));
        // Drops the menu's own load from the list, so tests can compare it with exactly the scenes
        // they asked for.
        loaded.Clear();
        host.Run(1);
        return host;
    }

    private static AsyncLoader Loader => EngineObject.FindObjectOfType<AsyncLoader>()!;

    private string Active => host!.Engine.ActiveScene.name;

    /// <summary>Runs frames until the active scene changes (at most <paramref name="seconds"/> of them); the seconds
    /// of frames that took. A headless host finishes a background read within the frame, so this is exact.</summary>
    private float RunUntilChanged(float seconds = 5f)
    {
        string from = Active;
        // Counting frames rather than reading the game clock keeps the measure valid at a time
        // scale of 0. The default of 5 seconds gives up after 300 frames and fails the assertion
        // below.
        int frames = 0;
        while (Active == from && frames < seconds * 60) { host!.Run(1); frames++; }
        Assert.True(Active != from, $"still in {from}");
        return frames / 60f;
    }

    /// <summary>
    /// The bar is progress divided by 0.99 and capped at 1: 0.45 gives 0.4545 and 0.9 gives 0.9091,
    /// while 1 would give 1.0101 and is held at 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.45f, 0.4545f)]
    [InlineData(0.495f, 0.5f)]
    [InlineData(0.9f, 0.9091f)]
    [InlineData(0.99f, 1f)]
    [InlineData(1f, 1f)]
    public void The_bar_shows_the_progress_over_0_99_and_is_full_from_0_99_on(float progress, float bar)
    {
        Start((loader, b) => loader.loadingSlider = b.AddComponent<Slider>(b.CreateObject("Bar")));
        Loader.ShowProgress(progress);
        Assert.Equal(bar, Loader.loadingSlider!.Value, 0.0001f);
    }

    [Fact]
    public void A_request_hides_the_menu_shows_the_panel_and_loads_one_second_later_with_the_bar_filling_meanwhile()
    {
        Slider? bar = null;
        Start((loader, b) => bar = loader.loadingSlider = b.AddComponent<Slider>(b.CreateObject("Bar")));
        var values = new List<float>();
        bar!.onValueChanged.AddListener(values.Add);
        Loader.LoadLevelBtn(GlobalConstants.HAVELISCENE);
        Assert.False(SceneObject.Find("Main Menu"));
        Assert.True(SceneObject.Find("Loading Panel"));
        Assert.True(Loader.IsLoading);

        // At 60 frames a second the range admits 60 frames (1.0) or 61 (1.017); 59 would be too
        // early and 62 too late.
        Assert.InRange(RunUntilChanged(), 1f, 1.02f);
        Assert.Equal(GlobalConstants.HAVELISCENE, Active);
        Assert.Equal([GlobalConstants.HAVELISCENE], loaded);
        Assert.All(values, v => Assert.InRange(v, 0f, 1f));
    }

    [Fact]
    public void A_second_request_during_a_load_is_ignored()
    {
        Start();
        Loader.LoadLevelBtn(GlobalConstants.HAVELISCENE);
        host!.Run(10);
        Loader.LoadLevelBtn(GlobalConstants.OUTERAREASCENE);
        RunUntilChanged();
        // Two more seconds outlast the loader's delay, so a request that had been queued instead
        // of dropped would show up in the list.
        host.Run(120);
        Assert.Equal([GlobalConstants.HAVELISCENE], loaded);
        Assert.Contains(Log.Entries, e => e.Message.Contains($"Load of '{GlobalConstants.OUTERAREASCENE}' ignored"));
    }

    [Fact]
    public void With_time_stood_still_the_load_starts_one_second_of_real_time_after_the_request()
    {
        Start();
        // Scaled time does not advance from here on, so a delay measured in it would never end and
        // RunUntilChanged would fail after 300 frames.
        Time.timeScale = 0f; // a paused entry
        Loader.LoadLevelBtn(GlobalConstants.HAVELISCENE);
        Assert.InRange(RunUntilChanged(), 1f, 1.02f);
        Assert.Equal(GlobalConstants.HAVELISCENE, Active);
    }

    [Fact]
    public void Loading_on_start_loads_the_authored_scene_a_second_after_the_first_frame_with_no_labels_or_images_set()
    {
        Start((loader, _) => (loader.AsyncLoadOnStart, loader.sceneToLoad) = (true, GlobalConstants.OUTERAREASCENE));
        Assert.True(SceneObject.Find("Main Menu")); // not switched by a load on start
        // The lower bound is 0.98 because Start has already run one frame of the delay, so 59 more
        // frames (0.983) are enough.
        Assert.InRange(RunUntilChanged(), 0.98f, 1.02f);
        Assert.Equal(GlobalConstants.OUTERAREASCENE, Active);
        Assert.Empty(Log.Errors);
    }

    /// <summary>
    /// Names are matched whole and with their case: an unknown word, an empty name, two paths and a
    /// lower-case spelling all have to be refused.
    /// </summary>
    [Theory]
    [InlineData("Nowhere")]
    [InlineData("")]
    [InlineData("../Zedido")]
    [InlineData("content/scenes/Zedido.scene.json")]
    [InlineData("zedido")]
    public void A_name_that_is_not_one_of_the_games_scenes_is_refused_logged_and_the_menu_comes_back(string name)
    {
        Start();
        Loader.LoadLevelBtn(name);
        // 150 frames are 2.5 seconds, well past the delay, so the checks see the state after the
        // load would have happened.
        host!.Run(150);
        Assert.Equal(GlobalConstants.MENU, Active);
        Assert.Empty(loaded);
        Assert.Contains(Log.Errors, e => e.Message.Contains($"Scene '{name}' is not one of the game's scenes"));
        Assert.True(SceneObject.Find("Main Menu"));
        Assert.False(SceneObject.Find("Loading Panel"));
        Assert.False(Loader.IsLoading);
    }

    [Fact]
    public void The_game_s_scene_names_load_from_the_shipped_files_and_nothing_else_resolves()
    {
        using var game = NelviGame.CreateHeadless();
        var source = (SceneFileSource)game.Engine.Scenes.Source;
        // The source may list scenes outside the catalogue, so this takes only names found in
        // both; the check over SceneCatalogue.Names below covers the other direction.
        foreach (var name in source.SceneNames.Where(n => SceneCatalogue.Names.Contains(n)))
            Assert.True(SceneCatalogue.Resolves(name), name);
        Assert.Contains(GlobalConstants.BOOTSCENE, source.SceneNames);
        Assert.Contains(GlobalConstants.MENU, source.SceneNames);
        Assert.Contains(GlobalConstants.FIRSTLOADSCENE, source.SceneNames);
        Assert.All(SceneCatalogue.Names, name => Assert.Contains(name, source.SceneNames)); // every scene of the game is shipped
        // Closed by hand before the next host is made, since Resolves takes only a name and its
        // answer depends on the host that is running. The using closes it again at the end of the
        // method.
        game.Dispose();
        using var partial = new HeadlessHost(new CodeSceneSource().Add(GlobalConstants.MENU, b => b.CreateObject("Menu Root")));
        Assert.False(SceneCatalogue.Resolves(GlobalConstants.STORYSCENE)); // a scene of the game without its file
        Assert.Contains(Log.Errors, e => e.Message == $"Scene '{GlobalConstants.STORYSCENE}' has no scene file; nothing is loaded");
    }

    [Fact]
    public void The_tip_background_loading_text_and_version_are_shown_and_empty_lists_are_skipped_with_a_warning()
    {
        var language = LanguageManager.GeneralData;
        // Set before Start because the loader fills its labels while it starts up. One tip and one
        // background leave a single possible pick, so the result is known.
        LanguageManager.GeneralData = new LanguageData { LanguageName = "Hindi", Loading = "लोड हो रहा है...", Tips = ["टिप एक"] };
        try
        {
            var background = new Texture2D(2, 2);
            Start((loader, b) =>
            {
                loader.backgroundImage = b.AddComponent<Image>(b.CreateObject("Background"));
                loader.backgroundSpriteOptions = [background];
                loader.loadingText = b.AddComponent<TextLabel>(b.CreateObject("Loading"));
                loader.helpText = b.AddComponent<TextLabel>(b.CreateObject("Tip"));
                loader.versionText = b.AddComponent<TextLabel>(b.CreateObject("Version"));
            });
            Assert.Same(background, Loader.backgroundImage!.sprite);
            Assert.Equal("लोड हो रहा है...", Loader.loadingText!.text);
            Assert.Equal("hi", Loader.loadingText.language);
            Assert.Equal("टिप एक", Loader.helpText!.text);
            Assert.Equal(Application.Version, Loader.versionText!.text);

            // Start overwrites the host field, so the first host has to be closed here; Dispose
            // reaches only the last one.
            host!.Dispose();
            LanguageManager.GeneralData = new LanguageData { LanguageName = "English", Tips = [] };
            Start((loader, b) =>
            {
                loader.backgroundImage = b.AddComponent<Image>(b.CreateObject("Background"));
                loader.helpText = b.AddComponent<TextLabel>(b.CreateObject("Tip"));
            });
            Assert.Null(Loader.backgroundImage!.sprite);
            Assert.Equal("", Loader.helpText!.text);
            Assert.Contains(Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("backgroundSpriteOptions: the list is empty"));
            Assert.Contains(Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("the English tips: the list is empty"));
            Assert.Empty(Log.Errors);
        }
        finally { LanguageManager.GeneralData = language; }
    }

    [Fact]
    public void The_plain_scene_switch_loads_the_named_scene_where_there_is_no_item_manager()
    {
        Start((_, b) => b.AddComponent<SceneChangeScript>(b.CreateObject("Switch")));
        EngineObject.FindObjectOfType<SceneChangeScript>()!.SceneChange(GlobalConstants.OUTERAREASCENE);
        // One frame is enough, as this switch does not wait out the loader's one-second delay.
        host!.Run(1);
        Assert.Equal(GlobalConstants.OUTERAREASCENE, Active);
    }
}

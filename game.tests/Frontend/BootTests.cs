/*
 * Checks the steps between launch and menu: which scene the router loads, which quality level a
 * device gets and when it is applied, and how brightness moves between slider, colour profile and
 * saved preference. Router and quality tests load small scenes built in code into a HeadlessHost,
 * while the brightness tests drive single components in an Engine of their own. The constructor
 * listens to the static QualitySettings.LevelSet event, and the recorded selections show the order
 * of the applies. Preferences are static too, so a test stores them before it runs the component
 * that reads them.
 */
using Nelvi.Game.Tests.Core;

namespace Nelvi.Game.Tests.Frontend;

/// <summary>Device facts given by the test.</summary>
internal sealed class FixedDeviceFacts(int memory, int processors, int? graphics) : IDeviceFacts
{
    public int SystemMemoryMB => memory;
    public int ProcessorCount => processors;
    /// <summary>
    /// Null means that the device does not tell its graphics memory.
    /// </summary>
    public int? GraphicsMemoryMB => graphics;
}

/// <summary>The boot router, the device's quality pick and the first-run brightness screen.</summary>
public sealed class BootTests : IDisposable
{
    private readonly SaveWorld world = new();
    /// <summary>
    /// One entry for each level set, in order; Full tells the cheap first apply from the complete
    /// one.
    /// </summary>
    private readonly List<(int Level, bool Full)> selections = new();
    /// <summary>
    /// Kept in a field because unsubscribing needs the same delegate that was subscribed.
    /// </summary>
    private readonly Action<int, bool> noteSelection;
    /// <summary>
    /// Stays null in tests that load no scene, hence the conditional call in Dispose.
    /// </summary>
    private HeadlessHost? host;

    public BootTests()
    {
        noteSelection = (level, full) => selections.Add((level, full));
        QualitySettings.LevelSet += noteSelection;
    }

    public void Dispose()
    {
        // The event is static and outlives the test; a handler left on it would keep this instance
        // alive and go on recording the selections of later tests.
        QualitySettings.LevelSet -= noteSelection;
        host?.Dispose();
        world.Dispose();
    }

    /// <summary>
    /// Each scene gets a single root object, which is enough for a load to succeed and be seen by
    /// name.
    /// </summary>
    private static CodeSceneSource EmptyScenes(params string[] names)
    {
        var scenes = new CodeSceneSource();
        foreach (var name in names) scenes.Add(name, b => b.CreateObject(name + " Root"));
        return scenes;
    }

    // ---- the router ----

    [Theory]
    [InlineData(false, false, GlobalConstants.FIRSTLOADSCENE)] // a fresh install
    [InlineData(true, false, GlobalConstants.FIRSTLOADSCENE)]  // the brightness saved, no language confirmed yet
    [InlineData(false, true, GlobalConstants.FIRSTLOADSCENE)]
    [InlineData(true, true, GlobalConstants.MENU)]
    public void The_router_sends_the_run_to_the_menu_only_with_both_the_brightness_and_the_language_kept(bool brightness, bool language, string expected)
    {
        // Stored before the scene loads, because the router decides from what it finds when it
        // starts.
        if (brightness) PlayerPrefs.SetFloat(GlobalConstants.BRIGHT, 0.5f);
        if (language) PlayerPrefs.SetString(GlobalConstants.CURRENTLANGUAGE, "Hindi");
        var scenes = EmptyScenes(GlobalConstants.FIRSTLOADSCENE, GlobalConstants.MENU)
            .Add(GlobalConstants.ROUTERSCENE, b => b.AddComponent<FirstTimeLoaderDetect>(b.CreateObject("Router")));
        host = new HeadlessHost(scenes);
        var loads = new List<string>();
        // Subscribed before the first load, so the router's own scene is the first entry and its
        // choice the second.
        host.Engine.Scenes.Loaded += s => loads.Add(s.name);
        Assert.True(host.Load(GlobalConstants.ROUTERSCENE));
        // Five frames leave room for a request repeated each frame to show up in the list or in
        // the log.
        host.Run(5);
        Assert.Equal([GlobalConstants.ROUTERSCENE, expected], loads);
        Assert.DoesNotContain(Log.Entries, e => e.Message.Contains("ignored")); // one request, never one per frame
    }

    // ---- the device's quality ----

    [Theory]
    [InlineData(6000, 8, 2000, 3)] // the bounds are inclusive
    [InlineData(16000, 16, 8000, 3)]
    [InlineData(8000, 8, 1800, 2)] // level 3 fails on the graphics memory
    [InlineData(4000, 6, 1500, 2)]
    [InlineData(3500, 8, 4000, 1)]
    [InlineData(4000, 4, 1500, 1)] // level 2 needs six processors
    [InlineData(3000, 4, 1000, 1)]
    [InlineData(2999, 16, 8000, 0)]
    [InlineData(8000, 3, 8000, 0)]
    [InlineData(8000, 8, 999, 0)]
    public void The_device_tier_follows_the_table(int memory, int processors, int graphics, int level)
    {
        // A level needs all three figures, so the weakest one decides: 3500 MB with 8 processors
        // and 4000 MB of graphics memory gives 1, because level 2 is reached at 4000 MB of system
        // memory.
        Assert.Equal(level, GameInitialFlow.DeviceTier(memory, processors, graphics));
    }

    /// <summary>A boot scene with analytics and the quality pick (going on to the menu), on the given device facts.</summary>
    private GameInitialFlow Boot(IDeviceFacts facts, Action<ScriptedInput>? eachFrame = null)
    {
        var scenes = EmptyScenes(GlobalConstants.MENU).Add(GlobalConstants.BOOTSCENE, b =>
        {
            b.AddComponent<Analytics>(b.CreateObject("Analytics"));
            // The next scene is set while the scene is being built, before the component's first
            // frame.
            b.AddComponent<GameInitialFlow>(b.CreateObject("Quality")).nextScene = GlobalConstants.MENU;
        });
        host = new HeadlessHost(scenes);
        // Registered before the load, so the quality pick finds these facts and not those of the
        // machine running the test.
        host.Engine.SetService(facts);
        Assert.True(host.Load(GlobalConstants.BOOTSCENE));
        return EngineObject.FindObjectOfType<GameInitialFlow>()!;
    }

    [Fact]
    public void The_pick_is_applied_cheaply_reported_and_once_the_screen_has_settled_applied_in_full_once_then_the_run_goes_on()
    {
        // The same figures as a row of the tier table: 1800 MB of graphics memory miss level 3,
        // which leaves level 2.
        var flow = Boot(new FixedDeviceFacts(8000, 8, 1800));
        host!.Run(1);
        Assert.Equal(2, flow.targetQuality);
        Assert.Contains(Log.Entries, e => e.Message == "Set quality to : 2");
        Assert.Equal([(2, false)], selections);
        // The exact list also fixes the order: the session's start is reported before the pick.
        Assert.Equal(["game:start", "quality:auto_picked:2"], AnalyticsSdk.Current.DesignEvents);

        // the end of that frame, two more frames, then three frames of an unchanged size: the full apply
        int frames = 1;
        // Counts on from the one frame already run; the cap of 60 ends the loop if the full apply
        // does not come.
        while (selections.Count < 2 && frames < 60) { host.Run(1); frames++; }
        Assert.Equal([(2, false), (2, true)], selections);
        // One frame, two more and three of unchanged size make 6, with one frame allowed either
        // side.
        Assert.InRange(frames, 5, 7);
        // At 60 frames a second, 13 frames are about 217 ms and still short of the 250 ms; the
        // three further down make 16 frames, about 267 ms, and pass it.
        host.Run(13);
        Assert.False(flow.Done);
        host.Run(3); // 250 ms of real time after the full apply the sequence ends and the menu loads
        Assert.True(flow.Done);
        host.Run(2);
        Assert.Equal(GlobalConstants.MENU, host.Engine.ActiveScene.name);
        // Going on to the menu must not apply the level a third time.
        Assert.Equal(2, selections.Count);
    }

    [Fact]
    public void A_screen_that_keeps_changing_size_gets_its_full_apply_once_two_seconds_of_real_time_have_passed()
    {
        // 3500 MB of system memory keeps this device at level 1, whatever the graphics memory adds
        // above that level's bound.
        Boot(new FixedDeviceFacts(3500, 8, null)); // no graphics memory known: the configured 2048 MB
        int frame = 0;
        while (selections.Count < 2 && frame < 400)
        {
            // The width alternates between 1280 and 1281, so no two frames in a row have the same
            // size and the screen does not count as settled.
            host!.Input.ScreenSize = new Vector2(1280 + frame % 2, 720);
            host.Run(1);
            frame++;
        }
        Assert.Equal([(1, false), (1, true)], selections);
        // Equals 120 to 126 frames: the time limit, not a settled size, released the full apply.
        Assert.InRange(frame / 60f, 2f, 2.1f);
    }

    [Fact]
    public void The_desktop_s_facts_come_from_the_runtime_where_no_host_registered_its_own()
    {
        // No facts are registered on this host, which makes the lookup fall back to the runtime's
        // own.
        host = new HeadlessHost(EmptyScenes(GlobalConstants.BOOTSCENE));
        var facts = DeviceFacts.Current;
        Assert.IsType<RuntimeDeviceFacts>(facts);
        Assert.Equal(Environment.ProcessorCount, facts.ProcessorCount);
        Assert.True(facts.SystemMemoryMB > 0);
        Assert.Null(facts.GraphicsMemoryMB);
    }

    // ---- the brightness screen ----

    private sealed class Screen : IDisposable
    {
        /// <summary>
        /// Made by a field initializer, so it exists before the constructor body creates scene
        /// objects, which are given no engine themselves.
        /// </summary>
        public readonly Engine Engine = new(new EngineOptions { Clock = new ManualClock() });
        public readonly FirstTimeSetup Setup;
        public readonly Slider Slider;
        /// <summary>
        /// Starts at 0.75, a value the tests do not expect, so an exposure that was not written
        /// shows up.
        /// </summary>
        public readonly VolumeProfile Profile = new() { name = "Brightness", colorAdjustments = new ColorAdjustments { postExposure = 0.75f } };

        public Screen(bool withAdjustments = true)
        {
            if (!withAdjustments) Profile.colorAdjustments = null;
            Slider = new SceneObject("Slider").AddComponent<Slider>();
            (Slider.minValue, Slider.maxValue) = (0f, 3f);
            Setup = new SceneObject("Setup").AddComponent<FirstTimeSetup>();
            Setup.BrightnessVolume = Profile;
            Setup.BrightnessSlider = Slider;
            // Connected last, when the setup already has its profile and slider, because the
            // handler reads the slider and writes the profile.
            Slider.onValueChanged.AddListener(Setup.BrightnessAdjust);
        }

        /// <summary>
        /// Null when the profile has no colour adjustments.
        /// </summary>
        public float? Exposure => Profile.colorAdjustments?.postExposure;

        public void Dispose() => Engine.Dispose();
    }

    [Fact]
    public void The_slider_sets_the_profile_s_exposure_from_its_own_value_and_saving_keeps_it()
    {
        using var screen = new Screen();
        // Setting the value raises the change event, which runs BrightnessAdjust and so reaches
        // the profile.
        screen.Slider.Value = 1.25f;
        Assert.Equal(1.25f, screen.Exposure);
        screen.Setup.BrightnessAdjust(2.9f); // the argument is not used: the slider's value is
        Assert.Equal(1.25f, screen.Setup.exposure);
        screen.Setup.SaveSettings();
        Assert.Equal(1.25f, PlayerPrefs.GetFloat(GlobalConstants.BRIGHT));
    }

    [Fact]
    public void Loading_sets_the_slider_to_the_saved_brightness_or_0_and_the_profile_follows_it()
    {
        // The braces dispose of this screen and its engine before the second one is made.
        using (var screen = new Screen())
        {
            screen.Setup.LoadSettings();
            Assert.Equal(0f, screen.Slider.Value);
            Assert.Equal(0f, screen.Exposure); // the slider was already at 0: the profile follows all the same
        }
        PlayerPrefs.SetFloat(GlobalConstants.BRIGHT, 2f);
        using (var screen = new Screen())
        {
            screen.Setup.LoadSettings();
            Assert.Equal(2f, screen.Slider.Value);
            Assert.Equal(2f, screen.Exposure);
        }
    }

    [Fact]
    public void A_profile_without_colour_adjustments_changes_nothing()
    {
        using var screen = new Screen(withAdjustments: false);
        // A marker value: if the handler went on without adjustments, the slider's 2 would replace
        // it.
        screen.Setup.exposure = 0.4f;
        screen.Slider.Value = 2f;
        Assert.Equal(0.4f, screen.Setup.exposure);
        Assert.Null(screen.Profile.colorAdjustments);
    }

    [Fact]
    public void A_start_that_skips_the_brightness_screen_puts_the_saved_brightness_on_the_profile()
    {
        using var engine = new Engine(new EngineOptions { Clock = new ManualClock() });
        var profile = new VolumeProfile { name = "Brightness", colorAdjustments = new ColorAdjustments { postExposure = 0f } };
        new SceneObject("Brightness").AddComponent<SavedBrightness>().profile = profile;
        // Stored after the component is added but before a frame has run, so the brightness must
        // be read when the component starts in the first frame.
        PlayerPrefs.SetFloat(GlobalConstants.BRIGHT, 1.5f);
        engine.RunFrames(1);
        Assert.Equal(1.5f, profile.colorAdjustments!.postExposure);
    }
}

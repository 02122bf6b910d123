using Nelvi.Game.Tests.Content;
using Nelvi.Game.Tests.Core;

namespace Nelvi.Game.Tests.Services;

/// <summary>
/// A save world with a running engine and the stand-in ad service registered before anything asks for it, so a
/// test can script its answers first. Frames are 1/60 s unless a test steps otherwise.
/// </summary>
internal sealed class AdsWorld : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the engine exists by the time the
    /// service is added to it. The engine must stay switched on here, as the Engine property does
    /// not check for null.
    /// </summary>
    public readonly SaveWorld Save = new(withEngine: true);
    public readonly StandInAdsSdk Sdk;

    public AdsWorld()
    {
        // One instance takes both roles: as a system it belongs to the running engine, as IAdsSdk
        // it is what the manager is given. With two instances a test would script and count on a
        // service that the manager does not use.
        Sdk = Engine.AddSystem(new StandInAdsSdk());
        Engine.SetService<IAdsSdk>(Sdk);
    }

    public Engine Engine => Save.Engine!;

    public AdsManager Manager(string name = "Ads Manager", Action<AdsManager>? authored = null, bool analytics = true)
    {
        if (analytics && !Analytics.Instance) new SceneObject("Analytics").AddComponent<Analytics>();
        var obj = new SceneObject(name);
        obj.SetActive(false); // the authored values are set before the manager's creation step, as a scene file sets them
        var manager = obj.AddComponent<AdsManager>();
        authored?.Invoke(manager);
        obj.SetActive(true);
        return manager;
    }

    /// <summary>
    /// Rounds the frame count up so that the asked time is covered: 0.25 s in steps of 0.1 s gives
    /// 3 frames, or 0.3 s.
    /// </summary>
    public void RunSeconds(float seconds, float step = 1f / 60f) => Engine.RunFrames((int)MathF.Ceiling(seconds / step), step);

    public int LoadsOf(AdFormat format) => Sdk.Loads.Count(l => l.Format == format);

    public IEnumerable<string> Events => AnalyticsSdk.Current.DesignEvents;

    public void Dispose() => Save.Dispose();
}

public class AdsManagerTests
{
    [Fact]
    public void With_the_stand_in_the_rewarded_ad_is_ready_once_its_first_load_has_answered()
    {
        using var world = new AdsWorld();
        var manager = world.Manager();
        Assert.Equal(1, world.Sdk.InitializeCount);

        // The two checks bracket the first rewarded load, which goes out at 1.5 s and is answered
        // on a later frame: not ready at 1.4 s, ready at 1.6 s.
        world.RunSeconds(1.4f);
        Assert.False(manager.IsRewardedReady());
        Assert.True(manager._interstiatialAds!.IsReady); // its first load goes out 0.1 s after the initialisation

        world.RunSeconds(0.2f);
        Assert.True(manager.IsRewardedReady());
        Assert.True(manager._rewardedAds!.IsReady);
        Assert.Equal(0, manager._rewardedAds.retryAttempts);
        Assert.DoesNotContain(Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Answers_come_on_a_later_frame_never_inside_the_call_that_asked()
    {
        using var world = new AdsWorld();
        world.RunSeconds(0.1f);
        var rewarded = new SceneObject("Rewarded").AddComponent<RewardedAds>();
        world.Sdk.Initialize("key");
        Assert.False(world.Sdk.IsInitialized);
        world.Engine.RunFrames(1);
        Assert.True(world.Sdk.IsInitialized);

        rewarded.Initialize("00000000000000ff");
        rewarded.LoadAd();
        // LoadAd has recorded its request by the time it returns but leaves IsReady false, so the
        // caller can finish its own work before an answer reaches it; one frame then delivers it.
        Assert.Equal(1, world.Sdk.Pending);
        Assert.False(rewarded.IsReady);
        world.Engine.RunFrames(1);
        Assert.True(rewarded.IsReady);
    }

    [Fact]
    public void Failed_rewarded_loads_retry_after_2_4_8_16_32_64_and_64_s_and_a_success_starts_the_sequence_again()
    {
        using var world = new AdsWorld();
        // Answers are used up in order: loads 1 to 7 fail, load 8 succeeds and ends the retries,
        // and the last two failures are left for the second initialisation.
        world.Sdk.Script(AdFormat.Rewarded, false, false, false, false, false, false, false, true, false, false);
        var manager = world.Manager();
        var loadTimes = new List<float>();
        const float step = 0.05f;
        // The seven waits add up to 190 s and the first load goes out at about 1.5 s, so load 8
        // comes near 192 s. The rest of the 280 s shows that a success schedules nothing more.
        for (float t = 0; t < 280f; t += step)
        {
            int before = world.LoadsOf(AdFormat.Rewarded);
            world.Engine.RunFrames(1, step);
            if (world.LoadsOf(AdFormat.Rewarded) > before) loadTimes.Add(Time.time);
        }

        var gaps = loadTimes.Zip(loadTimes.Skip(1), (a, b) => b - a).ToList();
        float[] expected = [2, 4, 8, 16, 32, 64, 64, /* success, loaded again only at the next initialisation */];
        Assert.Equal(expected.Length, gaps.Count);
        // A gap may run over by up to two steps: one because the failure is answered on a later
        // frame, one because the retry waits for the frame that passes its time. The 0.001 leaves
        // room for float rounding.
        for (int i = 0; i < expected.Length; i++) Assert.InRange(gaps[i], expected[i], expected[i] + 2 * step + 0.001f);
        Assert.True(manager._rewardedAds!.IsReady);
        Assert.Equal(0, manager._rewardedAds.retryAttempts);

        // the next initialisation loads again; its failures count from 2 s again
        manager.MenuStart();
        loadTimes.Clear();
        // Six seconds hold just two loads, the first at about 1.5 s and its retry 2 s later; the
        // next would wait 4 s more, until about 7.5 s.
        for (float t = 0; t < 6f; t += step)
        {
            int before = world.LoadsOf(AdFormat.Rewarded);
            world.Engine.RunFrames(1, step);
            if (world.LoadsOf(AdFormat.Rewarded) > before) loadTimes.Add(Time.time);
        }
        Assert.Equal(2, loadTimes.Count);
        Assert.InRange(loadTimes[1] - loadTimes[0], 2f, 2f + 2 * step + 0.001f);
        // The ad that was ready from load 8 does not outlast the failed reload.
        Assert.False(manager._rewardedAds.IsReady);
    }

    [Fact]
    public void When_every_rewarded_load_fails_no_hint_ad_is_ever_ready_and_the_game_keeps_trying()
    {
        using var world = new AdsWorld();
        world.Sdk.SetDefault(AdFormat.Rewarded, false);
        var manager = world.Manager();

        // After the eighth load at 191.5 s the next is 64 s away, at about 255 s, so 200 s holds
        // eight. The wait stops growing at 64 s, while retryAttempts goes on counting failures and
        // reaches 8 here.
        world.RunSeconds(200f, step: 0.1f);

        Assert.False(manager.IsRewardedReady());
        Assert.Equal(8, world.LoadsOf(AdFormat.Rewarded)); // 1.5 s, then 2, 4, 8, 16, 32, 64, 64 s later: 191.5 s
        Assert.Equal(8, manager._rewardedAds!.retryAttempts);
        Assert.DoesNotContain("ads:first_rewarded_loaded", world.Events);
        Assert.Contains(Log.Entries, e => e.Message.StartsWith("Error loading Ad Unit: 0000000000000003 - error 204 - "));
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Loading_over_a_ready_rewarded_ad_loads_again_unless_the_format_is_off(bool inUse, int moreLoads)
    {
        using var world = new AdsWorld();
        var manager = world.Manager();
        world.RunSeconds(2f);
        Assert.True(manager._rewardedAds!.IsReady);
        int loads = world.LoadsOf(AdFormat.Rewarded);

        // Switched off only once an ad is ready: LoadAd then sends nothing and leaves that ad in
        // place, so IsReady ends true in both cases. The frame run below is for the answer to the
        // new load when the format is on.
        manager.enableRewardedAds = inUse;
        manager._rewardedAds.LoadAd();

        Assert.Equal(loads + moreLoads, world.LoadsOf(AdFormat.Rewarded));
        world.Engine.RunFrames(1);
        Assert.True(manager._rewardedAds.IsReady);
    }

    [Fact]
    public void A_load_asked_for_before_the_service_is_initialised_is_dropped_without_a_retry()
    {
        using var world = new AdsWorld();
        var rewarded = new SceneObject("Rewarded").AddComponent<RewardedAds>();
        rewarded._adUnitId = "00000000000000aa";

        rewarded.LoadAd();
        world.RunSeconds(100f, step: 0.1f);

        Assert.Empty(world.Sdk.Loads);
        Assert.Equal(0, rewarded.retryAttempts);
        Assert.Contains(Log.Entries, e => e.Message == "The ad service is not initialised: the rewarded ad cannot be loaded");
    }

    [Fact]
    public void The_first_loads_of_the_run_report_to_analytics_once_each_and_the_initialisation_each_time()
    {
        using var world = new AdsWorld();
        var manager = world.Manager();
        world.RunSeconds(3f);
        manager.MenuStart();
        world.RunSeconds(3f);

        // Proves that a second load was made, so the single events below mean one report per run
        // and not merely one load.
        Assert.Equal(2, world.LoadsOf(AdFormat.Rewarded));
        Assert.Equal(1, world.Events.Count(e => e == "ads:first_rewarded_loaded"));
        Assert.Equal(1, world.Events.Count(e => e == "ads:first_interstitial_loaded"));
        Assert.Equal(2, world.Events.Count(e => e == "ads:ads_initialized"));
    }

    [Fact]
    public void Without_an_analytics_object_the_events_are_skipped_and_the_formats_still_load()
    {
        using var world = new AdsWorld();
        var manager = world.Manager(analytics: false);
        world.RunSeconds(2.5f);

        Assert.Empty(world.Events);
        Assert.True(manager._rewardedAds!.IsReady);
        Assert.True(manager._rewardedAds.analyticsUpdatedForFirstLoad); // the first load has passed, reported or not
    }

    [Fact]
    public void However_often_it_initialises_each_handler_is_held_once_and_destroying_the_manager_lets_them_all_go()
    {
        using var world = new AdsWorld();
        var manager = world.Manager(authored: m => m.enableMRECAds = true);
        // Creation initialises once and the loop asks three times more, which makes the four
        // counted below. A handler added again at each initialisation would show as 4 in these
        // lists instead of 1.
        for (int i = 0; i < 3; i++)
        {
            world.RunSeconds(3f);
            manager.MenuStart();
        }
        world.RunSeconds(3f);
        Assert.Equal(4, world.Sdk.InitializeCount);

        Assert.Equal([1, 1, 0, 0, 0, 0], world.Sdk.Events(AdFormat.Banner).HandlerCounts);
        Assert.Equal([1, 1, 0, 0, 0, 0], world.Sdk.Events(AdFormat.MRec).HandlerCounts);
        Assert.Equal([1, 1, 1, 1, 1, 0], world.Sdk.Events(AdFormat.Interstitial).HandlerCounts);
        Assert.Equal([1, 1, 0, 1, 1, 1], world.Sdk.Events(AdFormat.Rewarded).HandlerCounts);
        Assert.Equal([0, 0, 0, 0, 1, 0], world.Sdk.Events(AdFormat.AppOpen).HandlerCounts);
        Assert.Equal(2, world.Sdk.InitializedHandlers); // the manager's and the app-open format's

        // Destroys at once, with no frame in between, so the handlers have to be let go as part of
        // the destruction itself; one left behind would be called on a destroyed object.
        world.Engine.DestroyImmediate(manager.gameObject);

        Assert.All(Enum.GetValues<AdFormat>(), f => Assert.Equal(0, world.Sdk.Events(f).TotalHandlers));
        Assert.Equal(0, world.Sdk.InitializedHandlers);
    }

    [Fact]
    public void A_second_manager_removes_its_own_object_and_the_kept_one_with_its_formats_stays_as_it_was()
    {
        using var world = new AdsWorld();
        var kept = world.Manager("Kept");
        world.RunSeconds(2f);
        Assert.True(kept._rewardedAds!.IsReady);
        Assert.Equal("DontDestroyOnLoad", kept.gameObject.Scene!.name); // kept across scene loads

        // The helper still returns the component, though its object is soon gone. The copy must
        // leave without initialising the service or loading, hence the counts of 1, and without
        // clearing Instance.
        var copy = world.Manager("Copy");
        world.RunSeconds(1f);

        Assert.True(copy.gameObject.IsDestroyed);
        Assert.Same(kept, AdsManager.Instance);
        Assert.True(kept._rewardedAds.IsReady);
        Assert.Equal(1, world.Sdk.InitializeCount);
        Assert.Equal(1, world.LoadsOf(AdFormat.Rewarded));
    }

    [Fact]
    public void With_the_medium_rectangle_off_by_default_it_is_never_prepared_or_loaded()
    {
        using var world = new AdsWorld();
        var manager = world.Manager();
        world.RunSeconds(5f);

        Assert.False(manager.enableMRECAds);
        Assert.DoesNotContain(world.Sdk.Views, v => v.Format == AdFormat.MRec);
        Assert.Equal(0, world.LoadsOf(AdFormat.MRec));
        // the banner is created at the top with a clear background and loaded at the refresh
        Assert.Equal([(AdFormat.Banner, "0000000000000001")], world.Sdk.Views);
        Assert.Equal(new Color(0, 0, 0, 0), world.Sdk.BackgroundOf("0000000000000001"));
        Assert.Equal(1, world.LoadsOf(AdFormat.Banner));
        Assert.True(manager._bannerAds!.IsLoaded);
    }

    [Fact]
    public void A_banner_answer_for_another_unit_changes_nothing_but_is_logged_and_a_failed_banner_waits_for_the_next_refresh()
    {
        using var world = new AdsWorld();
        world.Sdk.Script(AdFormat.Banner, false);
        var manager = world.Manager();
        world.RunSeconds(2.5f);
        Assert.False(manager._bannerAds!.IsLoaded);
        Assert.Contains(Log.Entries, e => e.Message == "Banner Load Failed: error 204");

        // Raised straight on the service's events with a unit that is not the manager's: the
        // identifier has to match before the banner counts as loaded, while the log line is
        // written either way.
        world.Sdk.Events(AdFormat.Banner).RaiseLoaded("00000000000000ee", new AdInfo("00000000000000ee", "elsewhere"));
        Assert.False(manager._bannerAds.IsLoaded);
        Assert.Contains(Log.Entries, e => e.Message == "Banner Loaded: 00000000000000ee from elsewhere");

        world.RunSeconds(100f, step: 0.1f);
        Assert.Equal(1, world.LoadsOf(AdFormat.Banner)); // no retry of its own
        manager.RefreshAds();
        world.Engine.RunFrames(1);
        Assert.True(manager._bannerAds.IsLoaded);
    }

    [Fact]
    public void A_manager_set_to_wait_for_the_menu_initialises_nothing_until_started()
    {
        using var world = new AdsWorld();
        var manager = world.Manager(authored: m => m.isMenu = true);
        world.RunSeconds(3f);
        Assert.Equal(0, world.Sdk.InitializeCount);

        manager.MenuStart();
        world.RunSeconds(2f);
        Assert.True(manager.IsRewardedReady());
    }
}

/// <summary>The refresh 2 s after the service's initialisation turns the level's ask buttons on only when a level's HUD exists.</summary>
public class AdsRefreshTests
{
    private sealed class Level : IDisposable
    {
        public readonly AdsWorld World = new();
        public readonly SceneObject Hint, PowerUp;

        public Level(Difficulty difficulty, bool withHud = true)
        {
            JsonSaveSystem.CurrentSettings.DifficultyIndex = (int)difficulty;
            var canvas = new SceneObject("HUD Canvas");
            canvas.AddComponent<Canvas>();
            Hint = new SceneObject("Ask For Hint", canvas.transform);
            PowerUp = new SceneObject("Ask For Power-Up", canvas.transform);
            Hint.SetActive(false);
            PowerUp.SetActive(false);
            // The two buttons exist either way, but without a UIManager no HUD refers to them, so
            // a refresh that found them by another path would be caught.
            if (!withHud) return;
            var ui = canvas.AddComponent<UIManager>();
            ui.hintAskButton = Hint.AddComponent<Button>();
            ui.askForSpecialItemButton = PowerUp;
        }

        public void Dispose() => World.Dispose();
    }

    [Theory]
    [InlineData(Difficulty.Easy, true)]
    [InlineData(Difficulty.Medium, true)]
    [InlineData(Difficulty.Hard, true)]
    [InlineData(Difficulty.Nightmare, false)]
    public void Two_seconds_after_the_initialisation_the_hint_button_shows_and_off_nightmare_the_power_up_button_too(Difficulty difficulty, bool powerUp)
    {
        using var level = new Level(difficulty);
        level.World.Manager();
        // The service answers the initialisation on a later frame and the 2 s count from there, so
        // this frame lets it answer. The checks then fall at about 1.9 s and 2.1 s, on either side
        // of the refresh.
        level.World.Engine.RunFrames(1);

        level.World.RunSeconds(1.9f);
        Assert.False(level.Hint.activeSelf);

        level.World.RunSeconds(0.2f);
        Assert.True(level.Hint.activeSelf);
        Assert.Equal(powerUp, level.PowerUp.activeSelf);
    }

    [Fact]
    public void A_refresh_without_a_level_hud_changes_no_button_and_still_loads_the_banner()
    {
        using var level = new Level(Difficulty.Medium, withHud: false);
        var manager = level.World.Manager();
        level.World.RunSeconds(3f);

        Assert.False(level.Hint.activeSelf);
        Assert.False(level.PowerUp.activeSelf);
        Assert.True(manager._bannerAds!.IsLoaded);
    }

    [Fact]
    public void In_the_mansion_the_scene_hub_makes_the_ad_manager_from_its_template_and_the_hint_button_shows()
    {
        using var mansion = new MansionWorld(difficulty: 1, seed: 3);
        var ui = UIManager.Instance;
        Assert.False(ui.hintAskButton!.gameObject.activeSelf);

        // At 1/60 s a frame this is 3 s, past the first rewarded load at 1.5 s and the refresh at
        // 2 s. Difficulty 1 is below Nightmare, so the power-up button is expected as well.
        mansion.Host.Run(3 * 60);

        Assert.True(AdsManager.Instance);
        Assert.True(AdsManager.Instance!.IsRewardedReady());
        Assert.True(ui.hintAskButton.gameObject.activeSelf);
        Assert.True(ui.askForSpecialItemButton!.activeSelf);
    }
}

/// <summary>The identifiers come from ads.local.json; a malformed one leaves its format off with an error.</summary>
public class AdsConfigurationTests
{
    private const string Good = """
        { "sdkKey": "k", "bannerAdUnitId": "00000000000000a1", "interstitialAdUnitId": "00000000000000A2",
          "rewardedAdUnitId": "00000000000000a3", "appOpenAdUnitId": "00000000000000a4", "mrecAdUnitId": "00000000000000a5" }
        """;

    /// <summary>
    /// The first four faulty cases are Good with one piece replaced. Replace returns the text
    /// unchanged when it finds no match, so a change to Good's spacing or values must be carried
    /// into these strings, or a case would test the valid file. A malformed string costs its own
    /// format alone, while a value of the wrong type or broken JSON spoils the whole file and is
    /// expected to switch off the four listed.
    /// </summary>
    public static TheoryData<string, string, string[]> Files => new()
    {
        { "all well formed", Good, [] },
        { "rewarded too short", Good.Replace("00000000000000a3", "0000a3"), ["rewarded"] },
        { "banner not hexadecimal", Good.Replace("00000000000000a1", "00000000000000g1"), ["banner"] },
        { "interstitial missing", Good.Replace("\"interstitialAdUnitId\": \"00000000000000A2\",", ""), ["interstitial"] },
        { "a value that is not text", Good.Replace("\"00000000000000a3\"", "12"), ["banner", "interstitial", "rewarded", "app-open"] },
        { "not JSON at all", "{ nope", ["banner", "interstitial", "rewarded", "app-open"] },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void A_malformed_identifier_switches_its_format_off_with_an_error_and_the_others_work(string why, string file, string[] off)
    {
        using var world = new AdsWorld();
        // Has to be in the save folder before the manager is created, so that the identifiers are
        // there when it looks for them.
        File.WriteAllText(Path.Combine(world.Save.Folder, AdsConfig.FileName), file);
        var manager = world.Manager();
        world.RunSeconds(3f);

        Assert.Equal(!off.Contains("rewarded"), manager.enableRewardedAds);
        Assert.Equal(!off.Contains("interstitial"), manager.enableInterstitialAds);
        Assert.Equal(!off.Contains("banner"), manager.enableBannerAds);
        Assert.Equal(!off.Contains("rewarded"), manager.IsRewardedReady());
        Assert.Equal(off.Contains("rewarded") ? 0 : 1, world.LoadsOf(AdFormat.Rewarded));
        var errors = Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();
        Assert.True(off.Length == 0 ? errors.Count == 0 : errors.Count > 0, why);
        Assert.All(errors, e => Assert.DoesNotContain("00000000000000", e)); // identifiers are not written to the log
        if (off.Length == 0) Assert.Contains(("00000000000000a3"), world.Sdk.Loads.Select(l => l.AdUnitId));
    }

    [Fact]
    public void Without_a_file_the_stand_in_test_units_are_used_and_nothing_is_an_error()
    {
        using var world = new AdsWorld();
        var manager = world.Manager();

        Assert.Equal("0000000000000003", manager.rewardedAdUnitId);
        Assert.DoesNotContain(Log.Entries, e => e.Level == LogLevel.Error);
    }

    /// <summary>
    /// Length and digits both count: 15 and 17 characters fail, 16 with a g fails, either letter
    /// case passes, and empty or null gives false, not an exception.
    /// </summary>
    [Theory]
    [InlineData("0123456789abcdef", true)]
    [InlineData("0123456789ABCDEF", true)]
    [InlineData("0123456789abcde", false)]
    [InlineData("0123456789abcdef0", false)]
    [InlineData("0123456789abcdeg", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void An_ad_unit_identifier_is_sixteen_hexadecimal_digits(string? id, bool valid) => Assert.Equal(valid, AdsConfig.IsAdUnitId(id));

    [Fact]
    public void A_scene_that_writes_an_identifier_or_leaves_a_format_unset_is_refused_naming_the_field()
    {
        using var folder = new LevelFolder();
        // Shared pieces of the scene text. The scenes below are raw strings with two dollar signs,
        // in which doubled braces insert a value and single braces are plain JSON.
        const string formats = """{ "type": "BannerAds" }, { "type": "MrecAds" }, { "type": "InterstitialAds" }, { "type": "RewardedAds" }, { "type": "AppOpenAds" }""";
        const string refs = """ "_bannerAds": "@.", "_MRECAds": "@.", "_appOpenAds": "@.", "_interstiatialAds": "@.", "_rewardedAds": "@." """;

        // Load gives back the refusal as text, or null when the scene is accepted. This scene has
        // its format references in place and adds only the forbidden identifier, so the message
        // must name that field.
        string? written = folder.Load("Menu", $$"""{ "name": "Menu", "objects": [ { "name": "Ads", "components": [ { "type": "AdsManager", {{refs}}, "isMenu": true, "rewardedAdUnitId": "0123456789abcdef" }, {{formats}} ] } ] }""");
        Assert.NotNull(written);
        Assert.Contains("object 'Ads', component 'AdsManager', field 'rewardedAdUnitId': ad unit identifiers are not written in scenes", written);

        string? unset = folder.Load("Menu", $$"""{ "name": "Menu", "objects": [ { "name": "Ads", "components": [ { "type": "AdsManager", "isMenu": true }, {{formats}} ] } ] }""");
        Assert.Contains("field '_bannerAds': no banner format component is set", unset);

        // With the references set and no identifier written the scene loads, which pins the two
        // refusals on those fields alone.
        Assert.Null(folder.Load("Menu", $$"""{ "name": "Menu", "objects": [ { "name": "Ads", "components": [ { "type": "AdsManager", {{refs}}, "isMenu": true }, {{formats}} ] } ] }"""));
    }
}

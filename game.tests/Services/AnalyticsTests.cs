/*
 * Checks what gameplay calls send to analytics, using a fresh engine on a manual clock for every
 * test. A test adds the component through World, calls it or runs frames by hand, and then
 * compares two records: the design events held by the SDK and the log lines that begin with the
 * tracker prefix. Adding the component makes it the instance at once, while SDK start-up waits for
 * a frame, so tests that run no frame see only the events they send themselves. Switches on the
 * SDK that steer start-up have to be set before the first frame.
 */
namespace Nelvi.Game.Tests.Services;

public class AnalyticsTests
{
    /// <summary>A running engine on a manual clock with a cleared log; disposing destroys the scene's objects.</summary>
    private sealed class World : IDisposable
    {
        public readonly Engine Engine;

        public World()
        {
            Log.ToConsole = false;
            // The log is static and would carry entries over from an earlier world, which
            // TrackerLines would then count as this world's.
            Log.Clear();
            Engine = new Engine(new EngineOptions { Clock = new ManualClock() });
        }

        /// <summary>
        /// Looked up again at each access, so a test that needs the record after its world is gone
        /// must keep its own reference.
        /// </summary>
        public AnalyticsSdk Sdk => AnalyticsSdk.Current;

        public Analytics Add(string name = "Analytics") => new SceneObject(name).AddComponent<Analytics>();

        public List<string> TrackerLines() =>
            Log.Entries.Where(e => e.Message.StartsWith(Analytics.TrackerPrefix)).Select(e => e.Message).ToList();

        public void Dispose() => Engine.Dispose();
    }

    /// <summary>
    /// Each row holds a label for the failure message, the call to make and the exact id expected.
    /// Arguments become the last part of the id unchanged: PickedQuality(2) ends in ":2".
    /// </summary>
    public static TheoryData<string, Action<Analytics>, string> Events => new()
    {
        { "GameStart", a => a.GameStart(), "game:start" },
        { "AdsInitialized", a => a.AdsInitialized(), "ads:ads_initialized" },
        { "FirstRewardedLoaded", a => a.FirstRewardedLoaded(), "ads:first_rewarded_loaded" },
        { "FirstInterstitialLoaded", a => a.FirstInterstitialLoaded(), "ads:first_interstitial_loaded" },
        { "PickedQuality(2)", a => a.PickedQuality(2), "quality:picked:2" },
        { "AutoPickedQuality(0)", a => a.AutoPickedQuality(0), "quality:auto_picked:0" },
        { "DifficultyPicked(\"2\")", a => a.DifficultyPicked("2"), "difficulty:picked:2" },
        { "PowerUpSelected", a => a.PowerUpSelected("LAKSHMAN_REKHA"), "powerup:selected:LAKSHMAN_REKHA" },
        { "OuterAreaEntered", a => a.OuterAreaEntered(), "area:outer_entered" },
        { "HaveliEntered", a => a.HaveliEntered(), "area:haveli_entered" },
        { "GameFinished", a => a.GameFinished(), "game:finished" },
        { "ItemPlaced", a => a.ItemPlaced("Camphor Collider"), "ritual:item_placed:Camphor Collider" },
        { "ChaseStarted", a => a.ChaseStarted(), "chase:started" },
        { "PlayerDeath", a => a.PlayerDeath(), "player:death" },
        { "UmbrellaPuzzleSolved", a => a.UmbrellaPuzzleSolved(), "puzzle:umbrella_solved" },
        { "BricksPuzzleSolved", a => a.BricksPuzzleSolved(), "puzzle:bricks_solved" },
        { "UndergroundPuzzleSolved", a => a.UndergroundPuzzleSolved(), "puzzle:underground_solved" },
        { "UmbrellaPuzzleSpawned", a => a.UmbrellaPuzzleSpawned(), "puzzle:umbrella_spawned" },
        { "BricksPuzzleSpawned", a => a.BricksPuzzleSpawned(), "puzzle:bricks_spawned" },
        { "UndergroundPuzzleSpawned", a => a.UndergroundPuzzleSpawned(), "puzzle:underground_spawned" },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void Each_operation_sends_one_design_event_and_logs_it_after_the_tracker_prefix(string operation, Action<Analytics> call, string id)
    {
        using var world = new World();
        var analytics = world.Add();
        // Cleared again so that nothing logged while adding the component can mix with the line of
        // the call under test.
        Log.Clear();

        call(analytics);

        // The sequence must be exactly one id long, so a missing, doubled or extra event fails
        // too. The label tells which row failed.
        Assert.True(world.Sdk.DesignEvents.SequenceEqual([id]), operation);
        Assert.Equal([Analytics.TrackerPrefix + id], world.TrackerLines());
    }

    [Fact]
    public void Off_ios_the_first_frame_initialises_the_sdk_then_sends_game_start()
    {
        using var world = new World();
        world.Sdk.AsksTrackingConsent = false;
        world.Add();
        Assert.False(world.Sdk.IsInitialized);

        // More frames than start-up needs, so that initialising or sending once per frame would
        // show up as a count above one.
        world.Engine.RunFrames(3);

        Assert.Equal(1, world.Sdk.InitializeCount);
        Assert.Equal(["game:start"], world.Sdk.DesignEvents);
        Assert.Equal([Analytics.TrackerPrefix + "game:start"], world.TrackerLines());
    }

    [Theory]
    [InlineData(TrackingConsent.NotDetermined)]
    [InlineData(TrackingConsent.Restricted)]
    [InlineData(TrackingConsent.Denied)]
    [InlineData(TrackingConsent.Authorized)]
    public void On_ios_every_consent_answer_initialises_the_sdk_once_and_sends_no_game_start(TrackingConsent outcome)
    {
        using var world = new World();
        world.Sdk.AsksTrackingConsent = true;
        world.Add();
        // Frames alone must not get past the consent request: it stays pending and the SDK stays
        // uninitialised until an answer comes.
        world.Engine.RunFrames(2);
        Assert.True(world.Sdk.ConsentPending);
        Assert.False(world.Sdk.IsInitialized);

        world.Sdk.AnswerTrackingConsent(outcome);
        world.Sdk.AnswerTrackingConsent(outcome); // a stray second answer has no request to go to
        // Gives a late game:start the chance to appear before the records are checked for being
        // empty.
        world.Engine.RunFrames(2);

        Assert.Equal(1, world.Sdk.InitializeCount);
        Assert.False(world.Sdk.ConsentPending);
        Assert.Empty(world.Sdk.DesignEvents);
        Assert.Empty(world.TrackerLines());
    }

    [Fact]
    public void A_second_analytics_object_removes_itself_and_the_first_stays_the_instance()
    {
        using var world = new World();
        world.Sdk.AsksTrackingConsent = false;
        var first = world.Add("First");
        var second = world.Add("Second");

        world.Engine.RunFrames(2);

        Assert.Same(first, Analytics.Instance);
        Assert.True(second.gameObject.IsDestroyed);
        Assert.Equal(["game:start"], world.Sdk.DesignEvents); // the copy never started
    }

    [Fact]
    public void Once_its_object_is_gone_the_instance_is_empty_and_the_next_object_takes_over()
    {
        using var world = new World();
        var first = world.Add();
        // Removes the object without a frame, so the instance has to be empty directly afterwards.
        world.Engine.DestroyImmediate(first.gameObject);
        Assert.Null(Analytics.Instance);
        Analytics.Instance?.PlayerDeath(); // a sender without an analytics object carries on

        var next = world.Add();

        // No frame has run since the second Add, so taking over cannot depend on one.
        Assert.Same(next, Analytics.Instance);
        Assert.Empty(world.Sdk.DesignEvents);
    }

    [Fact]
    public void A_chase_reports_once_however_many_frames_it_lasts_and_a_new_chase_reports_again()
    {
        using var world = new World();
        var analytics = world.Add();

        // Thirty calls stand for thirty frames of one chase. No engine frame runs, so it is
        // ChaseEnded that must allow the next report, not passing time.
        for (int frame = 0; frame < 30; frame++) analytics.ChaseStarted();
        analytics.ChaseEnded();
        // A repeated end must leave the state as it was: 30 calls, two ends and 30 more calls give
        // two events.
        analytics.ChaseEnded();
        for (int frame = 0; frame < 30; frame++) analytics.ChaseStarted();

        Assert.Equal(["chase:started", "chase:started"], world.Sdk.DesignEvents);
        Assert.Equal(2, world.TrackerLines().Count);
    }

    [Fact]
    public void The_sdk_record_belongs_to_its_engine()
    {
        AnalyticsSdk first;
        using (var world = new World())
        {
            // Puts an event into the first record, so that the empty record below proves a new one
            // and not merely an unused one.
            world.Add().GameFinished();
            first = world.Sdk;
        }
        using var next = new World();

        Assert.NotSame(first, next.Sdk);
        Assert.Empty(next.Sdk.DesignEvents);
    }
}

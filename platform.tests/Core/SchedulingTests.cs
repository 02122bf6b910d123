/*
 * Checks the ways a script can put work off: calls by method name, coroutines, awaited delays and
 * holds on time. A test usually takes a running script from Started, schedules something on it,
 * disturbs the script or the clock, runs a counted number of frames and reads the journal. Frames
 * are 1/60 s on a manual clock, so each delay turns into an exact number of frames, and the counts
 * are picked to fall clearly before or after it.
 */
namespace Nelvi.Platform.Tests.Core;

public class SchedulingTests : EngineTest
{
    private Recorder Started(string name = "S")
    {
        var r = Rec(new SceneObject(name));
        Frame();
        Journal.Clear();
        return r;
    }

    public static TheoryData<string, Action<Recorder>, bool> DelayedCallCases => new()
    {
        { "plain", r => { }, true },
        { "script disabled", r => r.enabled = false, true },
        { "object deactivated", r => r.gameObject.SetActive(false), true },
        { "object destroyed", r => EngineObject.Destroy(r.gameObject), false },
        { "script destroyed", r => EngineObject.Destroy(r), false },
        { "cancelled by name", r => r.CancelInvoke("Ping"), false },
        { "other name cancelled", r => r.CancelInvoke("Other"), true },
    };

    [Theory]
    [MemberData(nameof(DelayedCallCases))]
    public void Delayed_calls_survive_disabling_but_not_destruction(string what, Action<Recorder> act, bool fires)
    {
        var r = Started();
        r.Invoke("Ping", 0.5f);
        act(r);
        // The call is due after 0.5 s, or 30 frames; ten more make sure that a missing entry means
        // it was dropped and not just late.
        Frame(40);
        Assert.True(fires == Journal.Any(e => e.StartsWith("S.Ping")), what);
    }

    [Fact]
    public void Delayed_calls_run_on_game_time_and_wait_while_time_is_stopped()
    {
        var r = Started();
        r.Invoke("Ping", 0.25f);
        Time.timeScale = 0f;
        // Two seconds of frames at scale 0 use up none of the 0.25 s. Once the scale is 1 again
        // the call needs 15 frames, and the 16 below leave one to spare.
        Frame(120);
        Assert.DoesNotContain(Journal, e => e.StartsWith("S.Ping"));
        Assert.True(r.IsInvoking("Ping"));
        Time.timeScale = 1f;
        Frame(16);
        Assert.Single(Journal, e => e.StartsWith("S.Ping"));
        Assert.False(r.IsInvoking("Ping"));
    }

    [Fact]
    public void Repeating_calls_repeat_at_their_rate_until_cancelled()
    {
        var r = Started();
        r.InvokeRepeating("Ping", 0.1f, 0.5f);
        Frame(100); // 0.1 s then three periods, and a little
        Assert.Equal(4, Journal.Count(e => e.StartsWith("S.Ping")));
        r.CancelInvoke();
        // Runs on to about 2.67 s, past the 2.1 s and 2.6 s at which further calls would have
        // come.
        Frame(60);
        Assert.Equal(4, Journal.Count(e => e.StartsWith("S.Ping")));
    }

    [Fact]
    public void An_unknown_method_name_is_logged_not_thrown()
    {
        var r = Started();
        r.Invoke("NoSuchMethod", 0f);
        // No frame has run since Invoke, so the name is looked up when the call is scheduled, not
        // when it is due.
        Assert.Contains(Log.Errors, e => e.Message.Contains("NoSuchMethod"));
    }

    /// <summary>
    /// Each case makes its wait inside a delegate, so that it is created within the running test.
    /// For the timed rows, 0.105 s lies between 6 frames (0.100 s) and 7 (0.117 s), so the wait
    /// ends in the seventh frame, clear of rounding. Steps yields the same object twice, so the
    /// second wait must count from its own start: 7 + 7 gives done@14.
    /// </summary>
    public static TheoryData<string, Func<object?>, int, string[]> WaitCases => new()
    {
        // wait, frames to run after starting between frames (the next frame is frame 1), expected journal
        { "next frame", () => null, 2, new[] { "S.step0@1", "S.step1@1", "S.done@2" } },
        { "end of frame", () => new WaitForEndOfFrame(), 2, new[] { "S.step0@1", "S.step1@1", "S.done@2" } },
        { "game seconds", () => new WaitForSeconds(0.105f), 14, new[] { "S.step0@1", "S.step1@7", "S.done@14" } },
        { "real seconds", () => new WaitForSecondsRealtime(0.105f), 14, new[] { "S.step0@1", "S.step1@7", "S.done@14" } },
    };

    [Theory]
    [MemberData(nameof(WaitCases))]
    public void Sequences_resume_after_each_kind_of_wait(string what, Func<object?> wait, int frames, string[] expected)
    {
        var r = Started();
        r.StartCoroutine(r.Steps(wait(), 2)); // runs its first step at once, in frame 1
        Frame(frames);
        var steps = Journal.Where(e => e.Contains("step") || e.Contains("done")).ToList();
        Assert.True(expected.SequenceEqual(steps), $"{what}: {string.Join(", ", steps)}");
    }

    [Fact]
    public void At_time_scale_zero_game_waits_hold_and_real_waits_go_on()
    {
        var r = Started();
        var game = r.StartCoroutine(r.Steps(new WaitForSeconds(0.1f), 1));
        var real = r.StartCoroutine(r.Steps(new WaitForSecondsRealtime(0.1f), 1));
        Time.timeScale = 0f;
        // Half a second of real time, five times what either wait asks for.
        Frame(30);
        Assert.False(game.IsDone);
        Assert.True(real.IsDone);
    }

    public static TheoryData<string, Action<Recorder>, bool> StopCases => new()
    {
        { "script disabled", r => r.enabled = false, false },
        { "object deactivated", r => r.gameObject.SetActive(false), true },
        { "parent deactivated", r => r.transform.parent!.gameObject.SetActive(false), true },
        { "object destroyed", r => EngineObject.Destroy(r.gameObject), true },
    };

    [Theory]
    [MemberData(nameof(StopCases))]
    public void Sequences_stop_when_their_object_goes_away_but_not_when_the_script_is_disabled(string what, Action<Recorder> act, bool stops)
    {
        var parent = new SceneObject("Parent");
        var r = Rec(new SceneObject("S", parent.transform));
        Frame();
        var seq = r.StartCoroutine(r.Steps(null, 5));
        act(r);
        // Five waits of one frame each need 5 frames, so after 10 a missing done entry means the
        // sequence was stopped.
        Frame(10);
        Assert.True(stops == !Journal.Any(e => e.StartsWith("S.done")), what);
        Assert.True(stops || seq.IsDone);
    }

    [Fact]
    public void Starting_a_sequence_again_never_cancels_the_earlier_run()
    {
        var r = Started();
        var first = r.StartCoroutine(r.Steps(new WaitForSeconds(0.2f), 1));
        Frame(6);
        // The first run is 6 frames into its 12-frame wait here, so the two overlap. The 20 frames
        // that follow are enough for both to end.
        var second = r.StartCoroutine(r.Steps(new WaitForSeconds(0.2f), 1));
        Frame(20);
        Assert.True(first.IsDone && second.IsDone);
        Assert.Equal(2, Journal.Count(e => e.StartsWith("S.done")));
    }

    [Fact]
    public void A_nested_sequence_runs_inside_its_parent()
    {
        var r = Started();
        IEnumerator<object?> Outer()
        {
            Journal.Add("outer.begin");
            yield return r.Steps(null, 1);
            Journal.Add("outer.end");
        }
        r.StartCoroutine(Outer());
        Frame(2);
        // The filter drops the script's own callbacks, such as S.Update, and keeps the sequence's
        // entries, which carry an @. The inner sequence takes its first step as soon as it is
        // yielded, and outer.end must wait for its done.
        Assert.Equal(new[] { "outer.begin", "S.step0@1", "S.done@1", "outer.end" }, Journal.Where(e => !e.StartsWith("S.") || e.Contains('@')));
    }

    [Fact]
    public void Wall_clock_delays_resume_between_frames_and_not_after_the_owner_is_destroyed()
    {
        var r = Started();
        var doomed = Started("Doomed");
        // Reads the owner's name only after the await, so for a destroyed owner the code past the
        // await must not run at all.
        async void Wait(Recorder who, int ms)
        {
            await who.Delay(ms);
            Journal.Add(who.gameObject.name + ".resumed@" + Time.frameCount);
        }
        // scripts start their delays from their callbacks, inside the frame
        r.onUpdate = _ =>
        {
            // Cleared first, so that the delays start once and not in every Update.
            r.onUpdate = null;
            Wait(r, 100);
            Wait(doomed, 100);
            EngineObject.Destroy(doomed.gameObject);
        };
        Time.timeScale = 0f; // wall-clock time goes on
        // Five frames are about 83 ms, short of the 100 ms delay; the three after them bring it to
        // 133 ms.
        Frame(5);
        Assert.DoesNotContain(Journal, e => e.Contains("resumed"));
        Frame(3);
        Assert.Single(Journal, e => e.StartsWith("S.resumed"));
        Assert.DoesNotContain(Journal, e => e.StartsWith("Doomed.resumed"));
    }

    [Fact]
    public void A_failure_after_an_await_is_logged_and_the_loop_goes_on()
    {
        var r = Started();
        // An async void method hands its caller no task, so the exception cannot be caught where
        // Fail is called; the log is where it has to turn up.
        async void Fail()
        {
            await r.Delay(10);
            throw new InvalidOperationException("late failure");
        }
        r.onUpdate = _ => { r.onUpdate = null; Fail(); };
        Frame(5);
        Assert.Contains(Log.Errors, e => e.Message.Contains("late failure"));
    }

    [Fact]
    public void Time_runs_again_only_when_the_last_owner_releases_its_hold()
    {
        Started();
        object book = new(), note = new();
        Time.Hold(book);
        Time.Hold(note);
        Time.Hold(note); // holding twice is one hold
        // Three Hold calls are undone by two releases, one per owner, so holds must be kept as a
        // set of owners and not as a plain count.
        Time.Release(book);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(Time.IsHeld);
        Time.Release(new object()); // an owner that holds nothing changes nothing
        Assert.Equal(0f, Time.timeScale);
        Time.Release(note);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(Time.IsHeld);
    }
}

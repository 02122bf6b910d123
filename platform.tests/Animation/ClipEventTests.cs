/*
 * Checks when animation clips raise their events and which methods receive them, mostly through an
 * Animation player and once through an Animator. Play() builds an object with an EventProbe beside
 * a started player; the tests then step the player by hand or let Frames() run the engine, and
 * read the probe's list of calls. Errors and warnings are read from the log.
 */
using Player = Nelvi.Platform.Animation;

namespace Nelvi.Platform.Tests.Animation;

public class ClipEventTests : AnimationTest
{
    private static float[] Repeat(int n, float step) => Enumerable.Repeat(step, n).ToArray();

    /// <summary>Steps that cover 3.25 s in small frames, long frames, one huge step and a mixture.</summary>
    public static TheoryData<string, float[]> StepPatterns => new()
    {
        { "60 fps", Repeat(195, 1f / 60f) },
        { "quarter-second frames", Repeat(13, 0.25f) },
        { "one step", [3.25f] },
        { "mixed", [0.01f, 3.0f, 0.24f] },
    };

    /// <summary>
    /// The probe must share the player's object to receive its events. Automatic play is turned off
    /// so that the explicit Play() is the only start and time begins at zero.
    /// </summary>
    private (Player Player, EventProbe Probe) Play(AnimationClip clip)
    {
        var o = new SceneObject("Clip");
        var probe = o.AddComponent<EventProbe>();
        var player = o.AddComponent<Player>();
        player.playAutomatically = false;
        player.clip = clip;
        player.Play();
        return (player, probe);
    }

    [Theory, MemberData(nameof(StepPatterns))]
    public void A_clip_that_does_not_loop_fires_each_event_once_including_those_at_its_start_and_end(string pattern, float[] steps)
    {
        // Events at 0 and at the full length are the edge cases: a range check open at either end
        // would lose one, and a sloppy one would raise it twice when a step lands on it.
        var (player, probe) = Play(Slide("Once", 1f, loop: false, Event(0f, "Named", "start"), Event(0.5f, "Named", "middle"), Event(1f, "Named", "end")));
        foreach (var s in steps) player.Update(s);
        Assert.True(probe.Calls.SequenceEqual(new[] { "Named:start", "Named:middle", "Named:end" }), pattern + ": " + string.Join(", ", probe.Calls));
        Assert.False(player.isPlaying);
    }

    [Theory, MemberData(nameof(StepPatterns))]
    public void A_looping_clip_fires_each_event_once_per_pass_across_the_wraps(string pattern, float[] steps)
    {
        // Even the single 3.25 s step has to be split into passes, giving four "a" and three "b"
        // in turn rather than grouped by name.
        var (player, probe) = Play(Slide("Loop", 1f, loop: true, Event(0f, "Named", "a"), Event(0.5f, "Named", "b")));
        foreach (var s in steps) player.Update(s);
        // passes through 0, 1, 2, 3 and 0.5, 1.5, 2.5 in 3.25 s
        Assert.Equal(new[] { "Named:a", "Named:b", "Named:a", "Named:b", "Named:a", "Named:b", "Named:a" }, probe.Calls);
        Assert.True(player.isPlaying, pattern);
    }

    [Fact]
    public void Events_reach_disabled_components_with_the_argument_their_method_takes()
    {
        var clip = Slide("Args", 1f, loop: false,
            Event(0.1f, "Hit"),
            Event(0.2f, "Named", "door"),
            new AnimationEvent { time = 0.3f, functionName = "Amount", floatParameter = 2.5f },
            new AnimationEvent { time = 0.4f, functionName = "Count", intParameter = 7 },
            Event(0.6f, "Whole"));
        var (player, probe) = Play(clip);
        // Disabled before the update, so all five calls below arrive while the component is off.
        probe.enabled = false;
        player.Update(1f);
        Assert.Equal(new[] { "Hit", "Named:door", "Amount:2.5", "Count:7", "Whole:0.6" }, probe.Calls);
    }

    [Fact]
    public void Events_run_on_every_component_that_has_the_method_and_a_missing_one_is_reported_once()
    {
        var o = new SceneObject("Ghost");
        var first = o.AddComponent<EventProbe>();
        var second = o.AddComponent<EventProbe>();
        var animator = o.AddComponent<Animator>();
        animator.controller = new AnimatorController
        {
            name = "Looping",
            states = { State("Only", Slide("Loop", 1f, loop: true, Event(0.5f, "Hit"), Event(0.7f, "NoSuchMethod"))) },
        };
        // The two updates reach 0.6 s and 1.6 s. Hit is crossed at 0.5 and 1.5, so each probe
        // counts two; NoSuchMethod is crossed at 0.7, and one warning is expected although both
        // probes lack it.
        animator.Update(0.6f);
        animator.Update(1f);
        Assert.Equal(2, first.CountOf("Hit"));
        Assert.Equal(2, second.CountOf("Hit"));
        Assert.Single(Warnings(), w => w.Contains("NoSuchMethod"));
    }

    [Fact]
    public void The_engine_plays_clips_after_late_update_and_a_time_scale_of_zero_holds_them()
    {
        var (player, probe) = Play(Slide("Slow", 2f, loop: false, Event(1f, "Hit")));
        Frames(30); // 0.5 s
        // The slide moves one unit per second, so X equals the clip time in seconds.
        Assert.Equal(0.5f, player.transform.localPosition.X, 3);
        Time.timeScale = 0f;
        Frames(60);
        Assert.Equal(0.5f, player.transform.localPosition.X, 3);
        Assert.Empty(probe.Calls);
        Time.timeScale = 1f;
        // However far the cap shortens each frame, 120 of them must be enough for the remaining
        // 1.5 s. X then rests at 2, the end of the clip.
        Frames(120, 0.3); // long frames, capped by the engine
        Assert.Equal(2f, player.transform.localPosition.X, 3);
        Assert.Equal(new[] { "Hit" }, probe.Calls);
        Assert.Equal(2f, player.clip!.Length);
    }

    [Fact]
    public void A_clip_without_a_written_length_lasts_until_its_last_key_or_event()
    {
        var clip = new AnimationClip
        {
            curves = { Curve("", AnimatedProperty.LocalPosition, Key(0, 0, 0, 0), Key(1.5f, 1, 0, 0)) },
            events = { Event(2.25f, "Hit") },
        };
        // The last key is at 1.5 s and the event at 2.25 s; the later one sets the length,
        // otherwise the event would lie outside the clip.
        Assert.Equal(2.25f, clip.Length);
    }

    [Fact]
    public void An_event_method_that_throws_is_logged_and_the_later_events_still_run()
    {
        var (player, probe) = Play(Slide("Faulty", 1f, false, Event(0.2f, "Boom"), Event(0.4f, "Hit")));
        // One step crosses both events, so the exception from the first must be caught per event
        // and not end the whole step.
        player.Update(1f);
        Assert.Equal(new[] { "Hit" }, probe.Calls);
        // The search is case-sensitive: the entry must hold the method name "Boom" and also the
        // lower-case "boom".
        Assert.Single(Log.Errors, e => e.Message.Contains("Boom") && e.Message.Contains("boom"));
    }
}

/*
 * Follows the HUD's subtitle channels through their timing rules. The dialogue channel types its
 * line, refuses another while typing and blanks its text when stopped, while the plain and sound
 * channels show a line whole. An earlier line's hide timer is not cancelled by a later line, so it
 * can hide the newer one early. Tests step a HudRig to 0.05 s either side of each expected moment.
 */
namespace Nelvi.Game.Tests.Hud;

/// <summary>The three subtitle channels on game time: the plain and sound lines, and the ghost's typed dialogue line.</summary>
public class SubtitleChannelTests
{
    /// <summary>50 letters: typed in about 1 s at 0.02 s a letter.</summary>
    private static readonly string Line = new string('a', 25) + new string('b', 25);

    [Fact]
    public void A_fifty_letter_line_types_in_about_a_second_stays_until_its_time_and_then_hides()
    {
        using var rig = new HudRig();
        float start = rig.Now;
        rig.Ui.DialogueSubtitleActivate(Line, 3f);
        Assert.True(rig.Dialogue.activeSelf);
        Assert.True(rig.Ui.isStillPlaying);
        Assert.Equal("a", rig.DialogueLabel.text);

        rig.RunUntil(start + 0.5f);
        // The first letter comes with the call and 0.5 s adds about 25 more. A wait rounded up to
        // whole frames would take two frames a letter and show only about 16 by now.
        Assert.InRange(rig.DialogueLabel.text.Length, 24, 27);
        Assert.StartsWith(rig.DialogueLabel.text, Line);

        rig.RunUntil(start + 0.95f);
        Assert.True(rig.Ui.isStillPlaying);
        rig.RunUntil(start + 1.05f);
        Assert.False(rig.Ui.isStillPlaying);
        Assert.Equal(Line, rig.DialogueLabel.text);

        // The 3 s count from the call, not from the end of the typing at about 1 s.
        rig.RunUntil(start + 2.95f);
        Assert.True(rig.Dialogue.activeSelf);
        rig.RunUntil(start + 3.05f);
        Assert.False(rig.Dialogue.activeSelf);
    }

    [Theory]
    [InlineData(0.5f, false)] // still typing: the second line is lost
    [InlineData(2f, true)]    // typing over: the second line is typed, and the first line's time hides it
    public void A_second_line_is_dropped_while_the_first_is_typed_and_otherwise_hidden_by_the_first_lines_time(float offeredAt, bool shown)
    {
        using var rig = new HudRig();
        float start = rig.Now;
        rig.Ui.DialogueSubtitleActivate(Line, 3f);
        rig.RunUntil(start + offeredAt);
        rig.Ui.DialogueSubtitleActivate("second line", 3f);

        // Offered at 2 s, the 11 letters of the second line are typed by about 2.2 s. Its own time
        // would run to 5 s, yet the first line's timer hides the channel at 3 s.
        rig.RunUntil(start + 2.5f);
        Assert.Equal(shown ? "second line" : Line, rig.DialogueLabel.text);
        Assert.False(rig.Ui.isStillPlaying);
        rig.RunUntil(start + 3.05f);
        Assert.False(rig.Dialogue.activeSelf);
    }

    [Fact]
    public void A_pause_holds_the_typing_and_the_hide()
    {
        using var rig = new HudRig();
        float start = rig.Now;
        rig.Ui.DialogueSubtitleActivate(Line, 1f);
        rig.Ui.SubtitleActivate("chant", 1f);
        rig.RunUntil(start + 0.2f);
        int typed = rig.DialogueLabel.text.Length;

        Time.timeScale = 0f;
        // At 1/60 s each, 300 frames make 5 s, far beyond both lines' 1 s, so timers running on
        // anything but scaled time would have hidden them.
        rig.Engine.RunFrames(300);
        Assert.Equal(typed, rig.DialogueLabel.text.Length);
        Assert.True(rig.Dialogue.activeSelf);
        Assert.True(rig.Plain.activeSelf);

        Time.timeScale = 1f;
        rig.Engine.RunFrames(6);
        Assert.True(rig.DialogueLabel.text.Length > typed);
        // Game time stood still during the pause, so the hide still falls 1 s of game time after
        // the call.
        rig.RunUntil(start + 1.05f);
        Assert.False(rig.Dialogue.activeSelf);
        Assert.False(rig.Plain.activeSelf);
    }

    public static TheoryData<string> TimedChannels => new() { "plain", "sound" };

    /// <summary>
    /// Theory data exists before any rig does, so the cases carry names, and this turns a name into
    /// the calls and objects of the given rig. Any name other than "plain" gives the sound channel.
    /// </summary>
    private static (Action<string, float> Activate, Action Deactivate, SceneObject Channel, TextLabel Label) Channel(HudRig rig, string name) =>
        name == "plain"
            ? (rig.Ui.SubtitleActivate, () => rig.Ui.SubtitleDeactivate("", 0f), rig.Plain, rig.PlainLabel)
            : (rig.Ui.SoundSubtitleActivate, () => rig.Ui.SoundSubtitleDeactivate("", 0f), rig.Sound, rig.SoundLabel);

    [Theory]
    [MemberData(nameof(TimedChannels))]
    public void A_timed_line_shows_at_once_and_every_earlier_line_still_hides_the_channel_at_its_own_time(string name)
    {
        using var rig = new HudRig();
        var (activate, deactivate, channel, label) = Channel(rig, name);
        float start = rig.Now;
        activate("first", 2f);
        Assert.True(channel.activeSelf);
        Assert.Equal("first", label.text);

        rig.RunUntil(start + 1f);
        activate("second", 5f);
        rig.RunUntil(start + 1.95f);
        Assert.Equal("second", label.text);
        Assert.True(channel.activeSelf);
        rig.RunUntil(start + 2.05f);
        Assert.False(channel.activeSelf); // the first line's time is up, though the second is on show

        activate("third", 10f);
        // The second line was shown at 1 s for 5 s, so its timer ends at 6 s and hides the third
        // line, whose own time would run to about 12 s.
        rig.RunUntil(start + 5.95f);
        Assert.True(channel.activeSelf);
        rig.RunUntil(start + 6.05f);
        Assert.False(channel.activeSelf); // the second line's time

        activate("fourth", 10f);
        deactivate();
        Assert.False(channel.activeSelf);
    }

    [Fact]
    public void Stopping_the_ghosts_line_blanks_only_the_dialogue_and_a_plain_subtitle_stays_readable()
    {
        using var rig = new HudRig();
        rig.Ui.SubtitleActivate("chant", 5f);
        rig.Ui.DialogueSubtitleActivate("ghost", 5f);
        rig.Engine.RunFrames(30);
        rig.Ui.DialogueSubtitleDeactivate("ghost", 5f);

        // Stopping leaves a single space in the label, not an empty string.
        Assert.Equal(" ", rig.DialogueLabel.text);
        Assert.False(rig.Dialogue.activeSelf);
        Assert.Equal("chant", rig.PlainLabel.text);
        Assert.True(rig.Plain.activeSelf);
    }

    /// <summary>
    /// Covers a missing array, an empty one, an index past the end, a negative index and a valid
    /// one; only the last may show a line.
    /// </summary>
    public static TheoryData<string[]?, int, string> SubtitleArrays => new()
    {
        { null, 0, "" },
        { new string[0], 0, "" },
        { new[] { "only line" }, 1, "" },   // shorter than its clips
        { new[] { "only line" }, -1, "" },
        { new[] { "first", "second" }, 1, "second" },
    };

    [Theory]
    [MemberData(nameof(SubtitleArrays))]
    public void A_subtitle_array_without_the_clips_entry_shows_nothing_instead_of_failing(string[]? subtitles, int clip, string expected)
    {
        using var rig = new HudRig();
        rig.Ui.DialogueSubtitleActivate(subtitles, clip, 3f);
        rig.Engine.RunFrames(30);
        Assert.Equal(expected, rig.DialogueLabel.text);
        Assert.Equal(expected.Length > 0, rig.Dialogue.activeSelf);
        Assert.False(rig.Ui.isStillPlaying);
        // The lookup itself reports a missing entry as null, which is how it differs from the
        // empty label text.
        Assert.Equal(expected.Length > 0 ? expected : null, UIManager.SubtitleAt(subtitles, clip));
    }

    [Fact]
    public void The_first_frame_hides_the_three_channels_the_item_panel_and_the_inspection_view()
    {
        using var rig = new HudRig();
        // The rig does not switch these off itself, so it is the first frame, run in its
        // constructor, that must hide them.
        Assert.All(new[] { rig.Plain, rig.Dialogue, rig.Sound, rig.Panel, rig.Inspection }, o => Assert.False(o.activeSelf));
    }
}

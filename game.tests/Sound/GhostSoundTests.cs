/*
 * Checks the ghost's audio and the hub's one-shot sounds by driving SoundManager inside a SoundRig
 * and reading the result back from the audio sources. Each test builds its own rig, calls a hub
 * method, advances frames where time matters, then compares volumes, flags and clip names. The
 * rig's Started list comes from the audio log, so a count of one there shows that a loop called
 * every frame was not restarted, which isPlaying alone could not tell. Subtitled lines also depend
 * on two shared statics, the language data and the random source, which a test must set before it
 * plays the line.
 */
using Nelvi.Game.Tests.Hud;

namespace Nelvi.Game.Tests.Sound;

/// <summary>The ghost's loops, its two stingers and its subtitled lines.</summary>
public class GhostSoundTests
{
    /// <summary>
    /// The hub's fade methods move the volume a little on each call, so the test has to call them
    /// once per frame. Thirty frames of 1/60 s are half a second and give a volume near 0.5; 32
    /// more pass the full second, and the volume must then be exactly 1, with no overshoot.
    /// </summary>
    [Fact]
    public void The_chase_stinger_fades_in_over_a_second_and_out_over_about_one_point_seven()
    {
        using var rig = new SoundRig();
        var stinger = rig.Hub.EnemySFXSource;
        Assert.Equal(0f, stinger.volume);
        Chase(rig, 30);
        Assert.True(rig.Hub.isChaseSoundOn);
        Assert.True(stinger.isPlaying);
        Assert.Equal(0.5f, stinger.volume, 1);
        Chase(rig, 32);
        Assert.Equal(1f, stinger.volume);
        Assert.Single(rig.Started(stinger)); // switched on once, not restarted each frame

        // The fade has ended when the source stops playing. At 1/60 s a frame, the accepted 1.6 to
        // 1.75 s means 96 to 105 frames; the cap of 300 turns a fade that never ends into a failed
        // range check instead of a hang.
        int frames = 0;
        while (stinger.isPlaying && frames < 300)
        {
            rig.Run(1);
            rig.Hub.EnemyChaseSoundOff();
            frames++;
        }
        Assert.InRange(frames * SoundRig.Frame, 1.6f, 1.75f);
        Assert.False(rig.Hub.isChaseSoundOn);
    }

    private static void Chase(SoundRig rig, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            rig.Run(1);
            rig.Hub.EnemyChaseSFX();
        }
    }

    /// <summary>
    /// This stinger is stepped with an explicit time step, so no engine frames run and the counted
    /// steps alone give the duration. Unlike the chase stinger, it keeps playing at volume zero, so
    /// a restart has to be read from the log: the second start appears there when the step is
    /// switched on again after a full fade-out.
    /// </summary>
    [Fact]
    public void The_go_to_stinger_fades_in_over_a_second_and_out_over_about_one_point_four_playing_on_silently()
    {
        using var rig = new SoundRig();
        var hub = rig.Hub;
        var stinger = hub.EnemyTwoDSFXSoundSource;
        stinger.volume = 0f;
        int up = Frames(() => hub.GoToStingerStep(true, SoundRig.Frame), () => stinger.volume >= 1f);
        Assert.InRange(up * SoundRig.Frame, 0.98f, 1.03f);
        Assert.True(stinger.loop);
        Assert.Equal(["stinger_goto"], rig.Started(stinger));

        int down = Frames(() => hub.GoToStingerStep(false, SoundRig.Frame), () => stinger.volume <= 0f);
        Assert.InRange(down * SoundRig.Frame, 1.4f, 1.46f);
        Assert.True(stinger.isPlaying);

        hub.GoToStingerStep(true, SoundRig.Frame); // a new noise starts it from the top
        Assert.Equal(2, rig.Started(stinger).Count);
    }

    /// <summary>
    /// Counts the steps until the condition holds, testing it before each step, so a condition
    /// already true gives 0. After 600 steps it gives up and returns 600, ten seconds' worth, which
    /// falls outside the ranges the caller accepts.
    /// </summary>
    private static int Frames(Action step, Func<bool> done)
    {
        int n = 0;
        while (!done() && n < 600)
        {
            step();
            n++;
        }
        return n;
    }

    [Fact]
    public void The_investigate_loop_called_every_frame_starts_once_and_the_idle_loop_replaces_it()
    {
        using var rig = new SoundRig();
        for (int i = 0; i < 20; i++)
        {
            rig.Hub.EnemyInvestigateSound();
            rig.Run(1);
        }
        // Twenty calls over twenty frames must leave one start in the log; a loop restarted each
        // frame would leave twenty.
        Assert.Equal(["ghost_investigate"], rig.Started(rig.Hub.EnemySource));
        rig.Hub.EnemyIdleSound();
        Assert.Equal(("ghost_idle", true), (rig.Hub.EnemySource.clip!.name, rig.Hub.EnemySource.loop));
        rig.Hub.EnemyInvestigateSound();
        Assert.Equal("ghost_investigate", rig.Hub.EnemySource.clip!.name);
    }

    /// <summary>Always draws the given index (or the lowest allowed).</summary>
    private sealed class FixedRandom(int index) : IRandomSource
    {
        /// <summary>
        /// The upper bound is exclusive, as the clamp to max - 1 shows: index 2 in Range(0, 3)
        /// gives 2. For an empty range such as Range(0, 0), Math.Max lifts the upper bound back to
        /// min, because Math.Clamp throws when its maximum is below its minimum; the result is then
        /// 0.
        /// </summary>
        public int Range(int min, int max) => Math.Clamp(index, min, Math.Max(min, max - 1));
        public float Range(float min, float max) => min;
    }

    public static TheoryData<int, int, int, string?> Lines => new()
    {
        { 3, 3, 2, "line 2" },  // clip i is subtitled by string i
        { 3, 1, 2, null },      // a subtitle array shorter than its clips: the clip plays, no subtitle
        { 3, 0, 0, null },      // no subtitles at all
        { 0, 3, 0, null },      // no clips: nothing plays
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void A_ghost_line_plays_its_clip_with_the_subtitle_of_the_same_index_or_none(int clips, int subtitles, int drawn, string? shown)
    {
        using var rig = new SoundRig(hub => hub.DialogueHideKill = SoundRig.Set("hidekill", clips));
        LanguageManager.GeneralData = new LanguageData
        {
            DialogueHideKillSubtitle = Enumerable.Range(0, subtitles).Select(i => $"line {i}").ToArray(),
        };
        // Swapped after the rig is built, since its constructor seeds GameRandom. The rig stored
        // the earlier source in a field initializer and puts it back when disposed, so this fixed
        // draw does not reach other tests.
        GameRandom.Source = new FixedRandom(drawn);
        rig.Hub.NelviHideKillDialoguePlay();
        rig.RunFor(0.15f); // typed out, within the 0.2 s clip

        Assert.Equal(clips == 0 ? [] : new[] { $"hidekill_{drawn + 1}" }, rig.Started(rig.Hub.EnemyDialogueSource));
        Assert.Equal(drawn, rig.Hub.hideKillAudioNumber);
        Assert.Equal(shown is not null, rig.Hud.Dialogue.activeSelf);
        if (shown is not null) Assert.Equal(shown, rig.Hud.DialogueLabel.text);
    }

    [Fact]
    public void A_stage_line_is_subtitled_for_its_clip_length_and_stopping_it_takes_the_subtitle_down()
    {
        // The clip lasts 3 s, so at 2.5 s both voice and subtitle must still be up. No frame runs
        // after the stop call, so it has to take both down itself, at once.
        using var rig = new SoundRig(hub => hub.NelviDialogue = [SoundRig.Clip("before_1", 3f)]);
        LanguageManager.GeneralData = new LanguageData { nelviDialogueSubtitle = ["Who is there?"] };
        rig.Hub.NelviDialoguePlay();
        rig.RunFor(2.5f);
        Assert.True(rig.Hud.Dialogue.activeSelf);
        Assert.True(rig.Hub.EnemyDialogueSource.isPlaying);
        rig.Hub.NelviDialogueStop();
        Assert.False(rig.Hud.Dialogue.activeSelf);
        Assert.False(rig.Hub.EnemyDialogueSource.isPlaying);
    }
}

/// <summary>The hub's one-shots and the ghost's pause.</summary>
public class OneShotTests
{
    /// <summary>
    /// The source is given by field name because the hub does not exist yet when this table is
    /// built; the test looks the field up by reflection on its own rig's hub. The clip column is a
    /// prefix, since the random idle sounds carry a number, as in haveli_random_2.
    /// </summary>
    public static TheoryData<string, Action<SoundManager>, string, string> Shots => new()
    {
        { "refused action", h => h.FeedbackNoSound(), nameof(SoundManager.SFXSource), "ui_wrong" },
        { "item pick", h => h.ItemPickSound(SoundRig.Clip("item_pick")), nameof(SoundManager.SFXSource), "item_pick" },
        { "ghost at a door", h => h.EnemyOpenDoorSound(), nameof(SoundManager.EnemyRandomSource), "door_open" },
        { "ghost idle", h => h.RandomIdleSoundFunc(), nameof(SoundManager.EnemyRandomSource), "haveli_random" },
    };

    [Theory]
    [MemberData(nameof(Shots))]
    public void Each_one_shot_plays_its_clip_on_its_source(string what, Action<SoundManager> play, string source, string clip)
    {
        using var rig = new SoundRig(hub => hub.doorSound = SoundRig.Clip("door_open"));
        play(rig.Hub);
        var on = (AudioSource)typeof(SoundManager).GetField(source)!.GetValue(rig.Hub)!;
        Assert.StartsWith(clip, Assert.Single(rig.Started(on)));
        Assert.True(on.isPlaying, what);
    }

    [Fact]
    public void A_door_sound_plays_where_the_door_is()
    {
        // The clip is assigned before the first frame, and the door stands away from the origin,
        // so a source left at its default position would fail the comparison.
        using var rig = new SoundRig(hub => hub.doorCloseSound = SoundRig.Clip("door_close"));
        var door = new SceneObject("Door");
        door.transform.position = new Vector3(4f, 1f, -3f);
        rig.Hub.DoorClose(door.transform);
        Assert.Equal(door.transform.position, rig.Hub.DoorSoundSource.transform.position);
        Assert.Equal(["door_close"], rig.Started(rig.Hub.DoorSoundSource));
    }

    [Fact]
    public void The_ghost_pause_holds_its_loop_where_it_is_until_it_resumes()
    {
        // The idle loop is 3 s long and plays for half a second before the pause, so its position
        // is neither zero nor wrapped round. A resume that restarted the clip would therefore show
        // in the final comparison.
        using var rig = new SoundRig();
        rig.Hub.EnemyIdleSound();
        rig.RunFor(0.5f);
        rig.Hub.EnemyPause();
        float at = rig.Hub.EnemySource.time;
        rig.RunFor(0.5f);
        Assert.False(rig.Hub.EnemySource.isPlaying);
        rig.Hub.EnemyResume();
        Assert.True(rig.Hub.EnemySource.isPlaying);
        Assert.Equal(at, rig.Hub.EnemySource.time);
    }
}

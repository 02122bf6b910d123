/*
 * Checks what an AudioSource does over time: starting, ending, looping, pausing, one-shots, and
 * how it reacts to its object and the listener. Each test gives a source a steady clip, steps the
 * manual clock in frames of 1/60 s and reads isPlaying, time, Audio.Events or Audio.Playing(). No
 * output device is passed in, so positions have to advance with the clock alone. Times are
 * compared to two decimals because they move a whole frame at a time.
 */
namespace Nelvi.Platform.Tests.Audio;

public sealed class AudioSourceTests : AudioTest
{
    [Fact]
    public void A_clip_plays_for_its_length_then_stops_and_reports_its_end()
    {
        var s = Source("Door");
        s.clip = Steady("creak", 0.5f);
        s.Play();
        Seconds(0.25f);
        Assert.True(s.isPlaying);
        Assert.True(Audio.IsPlaying("creak"));
        Assert.Equal(0.25f, s.time, 2);
        // 15 frames and then 18 make 0.55 s, just past the end of the 0.5 s clip.
        Seconds(0.3f);
        Assert.False(s.isPlaying);
        Assert.False(Audio.IsPlaying("creak"));
        Assert.Equal(0f, s.time);
        // Running out is logged as End, while a call to Stop is logged as Stop.
        Assert.Equal(new[] { AudioEventKind.Play, AudioEventKind.End }, Audio.Events.Select(e => e.Kind));
        Assert.All(Audio.Events, e => Assert.Equal(("Door", "creak"), (e.Source, e.Clip)));
    }

    [Fact]
    public void A_looping_clip_goes_on_and_wraps_its_time()
    {
        var s = Source("House");
        s.clip = Steady("wind", 0.5f);
        s.loop = true;
        s.Play();
        Seconds(1.25f);
        Assert.True(s.isPlaying);
        // 1.25 s is two full rounds of 0.5 s and 0.25 s of the third. Wrapping round must not log
        // an End.
        Assert.Equal(0.25f, s.time, 2);
        Assert.DoesNotContain(Audio.Events, e => e.Kind == AudioEventKind.End);
    }

    [Fact]
    public void Pausing_holds_the_position_until_resumed_and_stopping_rewinds()
    {
        var s = Source("Ghost");
        s.clip = Steady("hum", 1f);
        s.Play();
        Seconds(0.2f);
        s.Pause();
        Assert.False(s.isPlaying);
        Seconds(0.5f);
        // The 0.5 s spent paused does not count: the position stays at 0.2 s and reaches 0.4 s
        // after another 0.2 s of play.
        Assert.Equal(0.2f, s.time, 2);
        s.UnPause();
        Assert.True(s.isPlaying);
        Seconds(0.2f);
        Assert.Equal(0.4f, s.time, 2);
        s.Stop();
        Assert.False(s.isPlaying);
        Assert.Equal(0f, s.time);
        s.Play();
        Seconds(0.1f);
        Assert.Equal(0.1f, s.time, 2);
        Assert.Equal(new[] { AudioEventKind.Play, AudioEventKind.Pause, AudioEventKind.UnPause, AudioEventKind.Stop, AudioEventKind.Play },
            Audio.Events.Select(e => e.Kind));
    }

    [Fact]
    public void Play_again_restarts_and_pitch_changes_the_speed()
    {
        var s = Source("Ghost");
        s.clip = Steady("hum", 2f);
        s.pitch = 0.5f;
        s.Play();
        Seconds(1f);
        Assert.Equal(0.5f, s.time, 2);
        s.Play();
        // No frame has run since the second Play, so the rewind happens inside the call.
        Assert.Equal(0f, s.time);
    }

    /// <summary>
    /// Volume is held to 0..1 and pitch to 0..3. NaN turns into silence for volume but into normal
    /// speed, 1, for pitch.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 0.4f, 1.5f, 1.5f)]
    [InlineData(1.02f, 1f, 3.5f, 3f)]
    [InlineData(-0.1f, 0f, -1f, 0f)]
    [InlineData(float.NaN, 0f, float.NaN, 1f)]
    public void Volume_and_pitch_are_kept_in_range(float volume, float keptVolume, float pitch, float keptPitch)
    {
        var s = Source("Hub");
        s.volume = volume;
        s.pitch = pitch;
        Assert.Equal((keptVolume, keptPitch), (s.volume, s.pitch));
    }

    [Fact]
    public void One_shots_overlap_each_other_and_the_main_clip_and_end_on_their_own()
    {
        var s = Source("Effects");
        s.clip = Steady("drone", 5f);
        s.Play();
        s.PlayOneShot(Steady("click", 0.2f));
        Seconds(0.1f);
        s.PlayOneShot(Steady("bell", 0.5f), 0.5f);
        s.PlayOneShot(Steady("click", 0.2f));
        // The main clip is listed first, then the one-shots in the order they were started.
        Assert.Equal(new[] { "drone", "click", "bell", "click" }, Audio.Playing().Select(p => p.Clip.name));
        Seconds(0.15f);
        // At 0.25 s the first click (0 to 0.2 s) is over. The second runs until 0.3 s and the bell
        // until 0.6 s, so both are still listed.
        Assert.Equal(new[] { "drone", "bell", "click" }, Audio.Playing().Select(p => p.Clip.name));
        Seconds(0.5f);
        Assert.Equal(new[] { "drone" }, Audio.Playing().Select(p => p.Clip.name));
        s.Stop();
        s.PlayOneShot(Steady("click", 0.2f));
        // With the main clip stopped, a one-shot alone keeps isPlaying true until it ends.
        Assert.True(s.isPlaying);
        Seconds(0.25f);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void Sound_keeps_playing_at_time_scale_zero()
    {
        var s = Source("Cutscene");
        s.clip = Steady("kill", 1f);
        s.Play();
        Time.timeScale = 0f;
        // Game time stands still here, so the position must follow unscaled time.
        Seconds(0.5f);
        Assert.Equal(0.5f, s.time, 2);
    }

    [Fact]
    public void The_listener_pause_holds_every_source_but_those_that_ignore_it()
    {
        var ghost = Source("Ghost");
        ghost.clip = Steady("hum", 2f);
        var menu = Source("Menu");
        menu.clip = Steady("music", 2f);
        menu.ignoreListenerPause = true;
        ghost.Play();
        menu.Play();
        AudioListener.pause = true;
        Seconds(0.5f);
        Assert.Equal((0f, 0.5f), (ghost.time, MathF.Round(menu.time, 2)));
        // Unlike Pause on the source itself, the listener's pause holds the position but leaves
        // isPlaying true.
        Assert.True(ghost.isPlaying);
        AudioListener.pause = false;
        Seconds(0.5f);
        Assert.Equal(0.5f, ghost.time, 2);
    }

    [Fact]
    public void Switching_the_object_off_stops_it_and_on_again_plays_its_clip_when_asked_to()
    {
        var s = Source("Ambience");
        s.clip = Steady("house", 3f);
        s.loop = true;
        s.playOnAwake = true;
        s.Play();
        Seconds(0.5f);
        s.gameObject.SetActive(false);
        Assert.False(s.isPlaying);
        // Play on an inactive object does nothing. Switching the object on starts the clip from 0
        // because playOnAwake is set.
        s.Play();
        Assert.False(s.isPlaying);
        s.gameObject.SetActive(true);
        Assert.True(s.isPlaying);
        Assert.Equal(0f, s.time);
    }

    [Fact]
    public void A_copy_of_a_playing_source_starts_afresh_and_leaves_the_original_playing()
    {
        var s = Source("Bulb");
        s.clip = Steady("hum", 3f);
        s.loop = true;
        s.Play();
        s.PlayOneShot(Steady("spark", 1f));
        Seconds(0.5f);
        // Set only now, after Source turned it off, so that the copy starts its clip when it is
        // created.
        s.playOnAwake = true;
        var copy = EngineObject.Instantiate(s);
        Assert.Equal(new[] { "hum", "spark" }, Audio.Playing().Where(p => p.Source == s).Select(p => p.Clip.name));
        // The copy plays the main clip from 0 but does not take over the one-shot in progress.
        Assert.Equal(new[] { "hum" }, Audio.Playing().Where(p => p.Source == copy).Select(p => p.Clip.name));
        Assert.Equal((0f, 0.5f), (copy.time, MathF.Round(s.time, 2)));
    }

    [Fact]
    public void A_destroyed_source_is_dropped_from_what_plays()
    {
        var s = Source("Door");
        s.clip = Steady("creak", 3f);
        s.Play();
        Frames();
        EngineObject.Destroy(s.gameObject);
        // Destroy takes effect later, so frames must run before the source leaves the list.
        Frames(2);
        Assert.Empty(Audio.Playing());
    }
}

/*
 * Checks how a PlayableDirector runs the activation, audio and animation tracks of a timeline.
 * CutScene() describes the tracks and Stage() builds the objects they name below the director's
 * object, with EventProbes to record sounds and clip events. Each test may change the timeline,
 * wrap mode or bindings before Play(), then advances frames of 0.1 s and looks at the objects, the
 * probes and the director's state.
 */
using Player = Nelvi.Platform.Animation;

namespace Nelvi.Platform.Tests.Animation;

public class TimelineTests : AnimationTest
{
    /// <summary>A cut-scene: a panel shown from 0.5 s to 1.5 s, a sound at 1 s, a camera dolly over 2 s; 2 s long.</summary>
    private static Timeline CutScene() => new()
    {
        name = "Intro",
        tracks =
        {
            new TimelineTrack { name = "Panel", kind = TimelineTrackKind.Activation, target = "Panel", start = 0.5f, end = 1.5f },
            new TimelineTrack { name = "Scream", kind = TimelineTrackKind.Audio, target = "Speaker", start = 1f, audioClip = "scream" },
            new TimelineTrack { name = "Dolly", kind = TimelineTrackKind.Animation, target = "Camera", clip = Slide("Dolly", 2f, false, Event(2f, "Hit")) },
        },
    };

    private (PlayableDirector Director, SceneObject Panel, EventProbe Speaker, SceneObject Camera) Stage(Timeline timeline)
    {
        var root = new SceneObject("Stage");
        var panel = new SceneObject("Panel", root.transform);
        // Starts hidden, so that seeing it active can only come from the activation track.
        panel.SetActive(false);
        var speaker = new SceneObject("Speaker", root.transform).AddComponent<EventProbe>();
        var camera = new SceneObject("Camera", root.transform);
        // The dolly clip has an event at its very end; this probe records it. The speaker's probe
        // takes the PlayClip call in place of an audio source.
        camera.AddComponent<EventProbe>();
        var director = root.AddComponent<PlayableDirector>();
        director.playOnAwake = false;
        director.playableAsset = timeline;
        return (director, panel, speaker, camera);
    }

    [Fact]
    public void A_timeline_switches_poses_and_sounds_its_tracks_on_time_then_stops_once()
    {
        var (director, panel, speaker, camera) = Stage(CutScene());
        int stops = 0;
        director.stopped += _ => stops++;
        // The dolly sets the duration: its 2 s clip ends after the panel (1.5 s) and the scream (1
        // s).
        Assert.Equal(2.0, director.duration, 3);
        director.Play();
        Assert.Equal(PlayState.Playing, director.state);

        var seen = new List<(bool Panel, int Sounds, float CameraX, PlayState State)>();
        // Starting at 0.4 s and sampling each 0.5 s keeps the samples 0.1 s clear of the changes
        // at 0.5, 1, 1.5 and 2 s, so rounding of the summed frames cannot tip a result.
        Frames(4, 0.1);
        for (int i = 0; i < 5; i++)
        {
            seen.Add((panel.activeSelf, speaker.CountOf("PlayClip:scream"), camera.transform.localPosition.X, director.state));
            Frames(5, 0.1);
        }
        // at 0.4, 0.9, 1.4, 1.9 and 2.4 s
        Assert.Equal(new[] { false, true, true, false, false }, seen.Select(s => s.Panel));
        Assert.Equal(new[] { 0, 0, 1, 1, 1 }, seen.Select(s => s.Sounds));
        // The last sample is taken after the end, so the camera rests at the clip's final position
        // of 2 although the time has gone back to 0.
        Assert.Equal(new[] { 0.4f, 0.9f, 1.4f, 1.9f, 2f }, seen.Select(s => MathF.Round(s.CameraX, 3)));
        Assert.Equal(PlayState.Stopped, seen[^1].State);
        Assert.Equal(1, stops);
        Assert.Equal(1, camera.GetComponent<EventProbe>()!.CountOf("Hit"));
        Assert.Equal(0.0, director.time);
    }

    [Fact]
    public void A_looping_timeline_sounds_again_each_pass_and_holding_keeps_it_playing_at_the_end()
    {
        var (director, _, speaker, _) = Stage(CutScene());
        director.extrapolationMode = DirectorWrapMode.Loop;
        director.Play();
        Frames(45, 0.1); // 4.5 s: passes at 1, 3
        Assert.Equal(2, speaker.CountOf("PlayClip:scream"));
        // Two full passes of 2 s leave 0.5 s of the third, before its sound is due at 1 s.
        Assert.Equal(0.5, director.time, 2);

        var (held, _, _, _) = Stage(CutScene());
        held.extrapolationMode = DirectorWrapMode.Hold;
        held.Play();
        Frames(30, 0.1);
        Assert.Equal(PlayState.Playing, held.state);
        // After 3 s the time is pinned to the duration while the state remains Playing.
        Assert.Equal(2.0, held.time, 3);
    }

    [Fact]
    public void A_binding_by_track_name_wins_over_the_path_and_activation_tracks_restore_as_asked()
    {
        var timeline = CutScene();
        // Must be set before Play(); it makes the bound object return to its earlier state, here
        // inactive, when the director stops.
        timeline.tracks[0].postPlayback = PostPlayback.Revert;
        var (director, panel, _, _) = Stage(timeline);
        var other = new SceneObject("Elsewhere");
        other.SetActive(false);
        // The key is the track's name. It equals the target path here, so the child "Panel" would
        // be found too, and its staying inactive proves that the binding won.
        director.SetBinding("Panel", other);
        director.Play();
        Frames(10, 0.1);
        Assert.True(other.activeSelf);
        Assert.False(panel.activeSelf);
        // Stopped at 1 s, inside the panel's span of 0.5 to 1.5 s, so the object is switched off
        // by the revert and not by the track's own end.
        director.Stop();
        Assert.False(other.activeSelf);

        director.Play();
        // Paused before the first frame, so a whole second passes with the time still 0. The six
        // frames after Resume() then reach 0.6 s, just past the start of the panel.
        director.Pause();
        Frames(10, 0.1);
        Assert.Equal(0.0, director.time);
        director.Resume();
        Frames(6, 0.1);
        Assert.True(other.activeSelf);
    }

    [Fact]
    public void An_audio_track_whose_target_cannot_play_sounds_is_skipped()
    {
        var (director, _, speaker, _) = Stage(CutScene());
        // The bound object has no component to play the clip. The timeline must still run to its
        // end without a warning, and must not fall back to the speaker found by path.
        director.SetBinding("Scream", new SceneObject("Mute"));
        director.Play();
        Frames(25, 0.1);
        Assert.Equal(PlayState.Stopped, director.state);
        Assert.Empty(speaker.Calls);
        Assert.Empty(Warnings());
    }

    [Fact]
    public void Play_on_awake_starts_a_director_when_its_object_first_becomes_active()
    {
        var o = new SceneObject("Fade");
        o.SetActive(false);
        var director = o.AddComponent<PlayableDirector>();
        director.playableAsset = new Timeline { name = "Fade", duration = 1f };
        Assert.Equal(PlayState.Stopped, director.state);
        // Activation alone starts the director: no frame runs before the next check. playOnAwake
        // is left untouched, so this also pins down its default.
        o.SetActive(true);
        Assert.Equal(PlayState.Playing, director.state);
    }
}

/*
 * Checks how the sound hub behaves over time: the global pause, the cross-fades between house,
 * cave and shrine, and the player's breathing. Each test sets flags on the rig's hub, player,
 * death manager or stamina bar, lets frames run, and reads volumes, play positions and the audio
 * log. The hub reacts as frames pass, so a changed flag shows its effect after a run, not at once.
 */
namespace Nelvi.Game.Tests.Sound;

/// <summary>The global pause and resume, the ambience cross-fades and the breathing while hiding.</summary>
public class PauseAndAmbienceTests
{
    [Fact]
    public void Resuming_after_the_pause_continues_what_was_playing_and_starts_nothing_that_was_silent()
    {
        using var rig = new SoundRig();
        var hub = rig.Hub;
        hub.EnemyIdleSound();
        rig.RunFor(1f);
        // A position clearly above zero is needed here: it lets the checks below tell a resumed
        // clip from one started again.
        float houseAt = hub.EnvironmentSource.time;
        Assert.True(houseAt > 0.9f);

        hub.AllAudioSourcePause();
        Assert.True(hub.isPaused);
        Assert.False(hub.EnvironmentSource.isPlaying);
        Assert.False(hub.EnemySource.gameObject.activeSelf);
        Assert.False(hub.DoorSoundSource.gameObject.activeSelf); // a ducked source
        hub.EnemyIdleSound(); // the ghost stays silent while paused
        hub.FeedbackNoSound(); // interface sounds play on
        Assert.True(hub.SFXSource.isPlaying);
        rig.RunFor(2f);
        Assert.Equal(houseAt, hub.EnvironmentSource.time);
        Assert.False(hub.EnemySource.isPlaying);

        // With the log emptied just before the resume, a Play event for the house ambience could
        // come from nothing but a restart.
        rig.Audio.ClearEvents();
        hub.AllAudioSourcePlay();
        Assert.False(hub.isPaused);
        Assert.True(hub.EnvironmentSource.isPlaying);
        Assert.Equal(houseAt, hub.EnvironmentSource.time); // resumed where it stood, not from the start
        Assert.Equal(("ghost_idle", true), (hub.EnemySource.clip!.name, hub.EnemySource.isPlaying));
        Assert.True(hub.DoorSoundSource.gameObject.activeSelf);
        foreach (var silent in new[] { hub.PlayerSource, hub.DialogueSource, hub.EnemyTwoDSoundSource, hub.EnemyRandomSource })
            Assert.False(silent.isPlaying, silent.name);
        Assert.DoesNotContain(rig.Audio.Events, e => e.Kind == AudioEventKind.Play && e.Source == hub.EnvironmentSource.name);
    }

    [Fact]
    public void The_ambience_crosses_from_the_house_to_the_cave_and_the_shrine_and_back()
    {
        // The house starts silent so that the fade-in can be measured. A quarter second is 15
        // frames, and the bounds around 0.25 fit a fade of about one volume unit per second, which
        // then stops at the target of 0.5.
        using var rig = new SoundRig(hub => hub.EnvironmentSource.volume = 0f);
        var hub = rig.Hub;
        rig.RunFor(0.25f);
        Assert.InRange(hub.EnvironmentSource.volume, 0.22f, 0.3f); // fading up
        rig.RunFor(0.75f);
        Volumes(hub, house: 0.5f, cave: 0f, shrine: 0f);
        Assert.Equal(["amb_cave"], rig.Started(hub.CaveAmbienceSource)); // playing silently from the start

        hub.SurfaceType = "Cave";
        hub.RandomIdleListSwap();
        rig.RunFor(0.25f);
        Assert.InRange(hub.EnvironmentSource.volume, 0.22f, 0.3f);
        Assert.InRange(hub.CaveAmbienceSource.volume, 0.22f, 0.3f);
        rig.RunFor(0.5f);
        Volumes(hub, house: 0f, cave: 0.28f, shrine: 0f);

        hub.SurfaceType = "Mud"; // mud next to the cave keeps its ambience
        hub.RandomIdleListSwap();
        rig.RunFor(0.5f);
        Volumes(hub, house: 0f, cave: 0.28f, shrine: 0f);

        // Here the shrine flag alone is set, without a swap call and with the surface still "Mud",
        // so the shrine must win over the cave ambience that was playing.
        rig.Player.IsInMandir = true;
        rig.RunFor(1f);
        Volumes(hub, house: 0f, cave: 0f, shrine: 0.65f);

        rig.Player.IsInMandir = false;
        hub.SurfaceType = "Ground";
        hub.RandomIdleListSwap();
        rig.RunFor(1f);
        Volumes(hub, house: 0.5f, cave: 0f, shrine: 0f);
    }

    /// <summary>
    /// The tuples are compared without tolerance, so each fade must land exactly on its target and
    /// hold it.
    /// </summary>
    private static void Volumes(SoundManager hub, float house, float cave, float shrine) =>
        Assert.Equal((house, cave, shrine), (hub.EnvironmentSource.volume, hub.CaveAmbienceSource.volume, hub.TempleAmbienceSource.volume));

    [Fact]
    public void Outside_the_level_the_ambience_is_left_alone()
    {
        // The flag is set before the first frame. In the other rigs the cave loop starts at once,
        // even if silent; here it must not start, though caveSwap asks for the cave.
        using var rig = new SoundRig(hub => hub.isOuterArea = true);
        rig.Hub.EnvironmentSource.volume = 0.8f;
        rig.Hub.caveSwap = true;
        rig.RunFor(1f);
        Assert.Equal(0.8f, rig.Hub.EnvironmentSource.volume);
        Assert.Empty(rig.Started(rig.Hub.CaveAmbienceSource));
    }

    [Fact]
    public void Hiding_brings_the_mantra_within_a_few_frames_with_no_breath_during_it_then_breaths_every_two_seconds()
    {
        using var rig = new SoundRig();
        var hub = rig.Hub;
        rig.Player.IsHiding = true;
        rig.Run(10);
        Assert.Equal(["mantra"], rig.Started(hub.DialogueSource));
        Assert.Equal(SoundManager.HidingBreathPitch, hub.PlayerBreathingSource.pitch);
        var mantraFrame = rig.Audio.Events.First(e => e.Clip == "mantra").Frame;

        rig.RunFor(9f);
        // Breaths logged up to the mantra's frame are left out, so the first one kept must come at
        // least the mantra's 1.5 s, or about 90 frames, after it began. Zipping the list with
        // itself shifted by one compares each breath with the next; the 0.01 s allows for
        // rounding.
        var breaths = rig.Audio.Events.Where(e => e.Source == hub.PlayerBreathingSource.name && e.Kind == AudioEventKind.OneShot && e.Frame > mantraFrame).ToList();
        Assert.NotEmpty(breaths);
        Assert.True((breaths[0].Frame - mantraFrame) * SoundRig.Frame >= hub.mantra!.length - 0.01f);
        Assert.All(breaths.Zip(breaths.Skip(1)), p => Assert.True((p.Second.Frame - p.First.Frame) * SoundRig.Frame >= hub.breathingPerSecond - 0.01f));

        rig.RunFor(2f); // about every ten seconds the mantra comes again
        Assert.Equal(2, rig.Started(hub.DialogueSource).Count);
    }

    [Fact]
    public void A_catch_while_hiding_silences_breath_and_mantra_until_the_respawn()
    {
        using var rig = new SoundRig();
        var hub = rig.Hub;
        rig.Player.IsHiding = true;
        // The hiding flag stays true throughout, so the mantra's return further down is due to the
        // kill flag being cleared and nothing else.
        rig.Death.isEnemyKill = true; // the ghost found the player: the death manager handles the catch
        rig.RunFor(3f);
        Assert.Empty(rig.Started(hub.DialogueSource));
        Assert.Empty(rig.Started(hub.PlayerBreathingSource));

        rig.Death.isEnemyKill = false; // the respawn
        rig.Run(10);
        Assert.Equal(["mantra"], rig.Started(hub.DialogueSource));
    }

    [Fact]
    public void Low_stamina_out_of_a_sprint_breathes_heavily_and_a_full_bar_does_not()
    {
        using var rig = new SoundRig();
        var bar = new SceneObject("Stamina").AddComponent<StaminaBar>();
        rig.Hub.staminaBar = bar;
        // The bar gets one frame and is then disabled, so that its own update does not change the
        // stamina values the test sets.
        rig.Run(1);
        bar.enabled = false;
        bar.Stamina = bar.MaxStamina;
        rig.RunFor(3f);
        Assert.Empty(rig.Started(rig.Hub.PlayerBreathingSource));
        bar.Stamina = bar.MaxStamina * 0.1f;
        rig.RunFor(3f);
        Assert.InRange(rig.Started(rig.Hub.PlayerBreathingSource).Count, 1, 2);
        Assert.Equal(SoundManager.TiredBreathPitch, rig.Hub.PlayerBreathingSource.pitch);
    }
}

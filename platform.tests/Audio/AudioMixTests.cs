/*
 * Follows a sound from its source to the device: gains by distance and side, the mixer's decibel
 * levels, then the finished stereo mix. The spatial and mixer tests call AudioSpatial.Gains and
 * AudioMixer directly, with no frames run. The output tests play steady clips for a few frames and
 * read the last values a FakeOutput was given, so each expected number is a plain product of clip
 * value, volume and gains. The silent tests start with a device that refuses to open.
 */
namespace Nelvi.Platform.Tests.Audio;

public sealed class AudioSpatialTests : AudioTest
{
    /// <summary>A listener at the origin facing +Z (right is +X) and a source placed around it.</summary>
    public static TheoryData<string, float, Vector3, AudioRolloffMode, float, float> Cases => new()
    {
        { "flat source ignores where it is", 0f, new Vector3(30, 0, 0), AudioRolloffMode.Logarithmic, 1f, 1f },
        { "3D within the near distance, ahead", 1f, new Vector3(0, 0, 0.5f), AudioRolloffMode.Logarithmic, 1f, 1f },
        { "3D ahead at 4 m, logarithmic", 1f, new Vector3(0, 0, 4), AudioRolloffMode.Logarithmic, 0.25f, 0.25f },
        { "3D beyond the far distance, logarithmic holds", 1f, new Vector3(0, 0, 40), AudioRolloffMode.Logarithmic, 0.05f, 0.05f },
        { "3D halfway, linear", 1f, new Vector3(0, 0, 10.5f), AudioRolloffMode.Linear, 0.5f, 0.5f },
        { "3D beyond the far distance, linear is silent", 1f, new Vector3(0, 0, 25), AudioRolloffMode.Linear, 0f, 0f },
        { "3D hard right, near", 1f, new Vector3(0.5f, 0, 0), AudioRolloffMode.Logarithmic, 0f, 1f },
        { "3D hard left at 2 m", 1f, new Vector3(-2, 0, 0), AudioRolloffMode.Logarithmic, 0.5f, 0f },
        { "3D front left diagonal", 1f, new Vector3(-0.5f, 0, 0.5f), AudioRolloffMode.Logarithmic, 1f, 1f - MathF.Sqrt(0.5f) },
        { "half 3D hard right at 2 m", 0.5f, new Vector3(2, 0, 0), AudioRolloffMode.Logarithmic, 0.75f * 0.5f, 0.75f },
    };

    /// <summary>
    /// Near and far distances are 1 and 20. Logarithmic gain is near / distance, 1 / 4 = 0.25 at 4
    /// m, and holds at 1 / 20 = 0.05 past the far distance. Linear gain at 10.5 m is (20 - 10.5) /
    /// 19 = 0.5. The side away from the source loses the sideways part of its direction: 1 - 0.707
    /// on the front left diagonal. A blend of 0.5 goes halfway from flat for both effects, so 2 m
    /// to the right gives 0.75 on the right and 0.75 * 0.5 on the left.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Gains_by_distance_and_side(string what, float blend, Vector3 at, AudioRolloffMode mode, float left, float right)
    {
        var s = Source(what, at);
        (s.spatialBlend, s.minDistance, s.maxDistance, s.rolloffMode) = (blend, 1f, 20f, mode);
        var (l, r) = AudioSpatial.Gains(s, at, Vector3.Zero, Vector3.UnitX);
        Assert.Equal(left, l, 3);
        Assert.Equal(right, r, 3);
    }

    [Fact]
    public void The_listener_turning_round_swaps_the_sides()
    {
        var s = Source("Drip", new Vector3(3, 0, 0));
        s.spatialBlend = 1f;
        var ear = new SceneObject("Player").AddComponent<AudioListener>();
        // Half a turn about Y points the listener's right axis at -X, so a source at +X is now on
        // its left.
        ear.transform.rotation = MathUtil.Euler(new Vector3(0, 180, 0));
        var (l, r) = AudioSpatial.Gains(s, s.transform.position, ear.transform.position, ear.transform.right);
        Assert.True(l > 0f);
        Assert.Equal(0f, r, 3);
    }
}

public sealed class AudioMixerTests
{
    /// <summary>
    /// Gain is 10^(dB / 20), so -20 dB gives 0.1. Levels below -80 dB, negative infinity included,
    /// are accepted but stored as -80, where the gain is 0 to three decimals.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(-80f, 0f)]
    [InlineData(-200f, 0f)]
    [InlineData(float.NegativeInfinity, 0f)] // 20·log10(0)
    public void The_master_level_in_decibels_sets_the_gain(float db, float gain)
    {
        var mixer = new AudioMixer();
        Assert.True(mixer.SetFloat(AudioMixer.MasterVolume, db));
        Assert.True(mixer.GetFloat("MasterVolume", out float back));
        Assert.Equal(Math.Max(db, -80f), back, 3);
        Assert.Equal(gain, mixer.Gain, 3);
    }

    [Fact]
    public void Only_exposed_parameters_can_be_set()
    {
        // The names given here are the ones that can be set; any other name, or a NaN value,
        // returns false.
        var mixer = new AudioMixer("MasterVolume", "MusicVolume");
        Assert.False(mixer.SetFloat("Volume", -10f));
        Assert.False(mixer.GetFloat("Volume", out _));
        Assert.False(mixer.SetFloat("MusicVolume", float.NaN));
        Assert.True(mixer.SetFloat("MusicVolume", -6.0206f));
        Assert.True(mixer.SetFloat("MasterVolume", -6.0206f));
        // The levels multiply: -6.0206 dB is a gain of 0.5, and 0.5 * 0.5 = 0.25.
        Assert.Equal(0.25f, mixer.Gain, 3);
    }
}

/// <summary>What reaches a device: the mix of the sources through the listener, the mixer and the listener volume.</summary>
public sealed class AudioOutputTests : AudioTest
{
    private readonly FakeOutput device;

    public AudioOutputTests() : this(new FakeOutput()) { }

    /// <summary>
    /// Takes the device as a parameter because a base call cannot read an instance field, and the
    /// test and the audio system must share one device.
    /// </summary>
    private AudioOutputTests(FakeOutput device) : base(device) => this.device = device;

    /// <summary>
    /// Written holds left and right in turn, so the last two values are the newest frame. At least
    /// one frame must have run.
    /// </summary>
    private (float Left, float Right) LastFrame() => (device.Written[^2], device.Written[^1]);

    [Fact]
    public void The_device_gets_one_frames_worth_of_sound_each_frame()
    {
        Frames(3);
        Assert.Equal(1, device.Opened);
        // 8000 / 60 is not whole, so the count may be off by one stereo pair from 800 floats.
        // Silence is written too, as zeros.
        Assert.Equal(3 * 8000 / 60 * 2, device.Written.Count, 2f);
        Assert.All(device.Written, v => Assert.Equal(0f, v));
    }

    [Fact]
    public void Sources_add_up_through_the_mixer_and_the_listener_volume()
    {
        var a = Source("A");
        a.clip = Steady("a", 2f, 0.2f);
        var b = Source("B");
        b.clip = Steady("b", 2f, 0.4f);
        b.volume = 0.5f;
        a.Play();
        b.Play();
        Frames(2);
        // 0.2 + 0.4 * 0.5 = 0.4. The mixer and the listener volume then halve it twice, to 0.1.
        Assert.Equal(0.4f, LastFrame().Left, 3);
        Audio.mixer.SetFloat(AudioMixer.MasterVolume, -6.0206f);
        AudioListener.volume = 0.5f;
        Frames();
        Assert.Equal(0.1f, LastFrame().Right, 3);
        b.mute = true;
        b.volume = 7f;
        a.volume = 7f;
        Frames();
        // Volume 7 is held to 1 and b is muted, which leaves 0.2 * 0.5 * 0.5 = 0.05.
        Assert.Equal(0.05f, LastFrame().Left, 3);
    }

    [Fact]
    public void A_positional_source_is_heard_from_the_listener_on_its_side()
    {
        new SceneObject("Player").AddComponent<AudioListener>();
        var drip = Source("Drip", new Vector3(-4, 0, 0));
        drip.clip = Steady("drip", 2f, 0.8f);
        drip.spatialBlend = 1f;
        drip.Play();
        Frames(2);
        // At 4 m the gain is a quarter, so 0.8 becomes 0.2, all of it on the left.
        Assert.Equal((0.2f, 0f), (MathF.Round(LastFrame().Left, 3), MathF.Round(LastFrame().Right, 3)));
    }

    [Fact]
    public void When_the_listener_is_switched_off_the_next_one_hears_and_without_any_the_sound_is_flat()
    {
        var first = new SceneObject("Player").AddComponent<AudioListener>();
        var second = new SceneObject("Cutscene camera").AddComponent<AudioListener>();
        second.transform.position = new Vector3(-8, 0, 0);
        var drip = Source("Drip", new Vector3(-4, 0, 0));
        drip.clip = Steady("drip", 5f, 0.8f);
        drip.spatialBlend = 1f;
        drip.Play();
        Frames(2);
        Assert.Equal(0f, LastFrame().Right, 3);
        first.gameObject.SetActive(false);
        Frames();
        // The second listener stands at x = -8, so the same source is now 4 m to its right.
        Assert.Equal((0f, 0.2f), (MathF.Round(LastFrame().Left, 3), MathF.Round(LastFrame().Right, 3)));
        second.enabled = false;
        Frames();
        // With no listener left, distance and side drop out and both channels get the clip's full
        // 0.8.
        Assert.Equal((0.8f, 0.8f), (MathF.Round(LastFrame().Left, 3), MathF.Round(LastFrame().Right, 3)));
    }

    [Fact]
    public void A_loud_mix_is_clipped_not_wrapped()
    {
        for (int i = 0; i < 4; i++)
        {
            var s = Source("S" + i);
            s.clip = Steady("loud", 1f, 0.9f);
            s.Play();
        }
        Frames(2);
        // The four clips add up to 3.6, which must reach the device as exactly 1.
        Assert.Equal(1f, device.Written.Max());
    }
}

public sealed class SilentAudioTests : AudioTest
{
    public SilentAudioTests() : base(new FakeOutput(present: false)) { }

    [Fact]
    public void A_device_given_later_takes_the_sound_of_the_sources_already_playing()
    {
        var s = Source("House");
        s.clip = Steady("wind", 2f, 0.3f);
        s.Play();
        Frames(2);
        var device = new FakeOutput();
        // The source was started while there was no device; it must be heard after one frame,
        // without another Play.
        Audio.UseOutput(device);
        Frames();
        Assert.True(Audio.HasDevice);
        Assert.Equal(0.3f, device.Written[^1], 3);
    }

    [Fact]
    public void Without_a_device_the_game_runs_silent_says_so_once_and_positions_still_move()
    {
        var s = Source("House");
        s.clip = Steady("wind", 2f);
        s.Play();
        Seconds(1f);
        Assert.False(Audio.HasDevice);
        Assert.Equal(1f, s.time, 2);
        // Sixty frames ran without a device, yet only one warning may be logged.
        var lines = Log.Entries.Where(e => e.Message.Contains("audio device")).ToList();
        Assert.Equal(LogLevel.Warning, Assert.Single(lines).Level);
    }
}

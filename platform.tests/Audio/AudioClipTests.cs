/*
 * Checks how sound gets from a WAV file into an AudioClip, and how a library looks clips up by
 * name. Files are written through WavFormat.Write16 and read back through AudioClip.FromWavFile or
 * AudioClipLibrary, so writer and reader are tested against each other. xUnit builds a new
 * instance for each test case, which gives each its own temporary folder, and Dispose removes it.
 */
namespace Nelvi.Platform.Tests.Audio;

public sealed class AudioClipTests : IDisposable
{
    private readonly ContentFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Theory]
    [InlineData(1, 22050, 0.5f)]
    [InlineData(2, 44100, 1.25f)]
    [InlineData(1, 8000, 0.001f)]
    public void A_wav_file_reads_back_with_its_channels_rate_and_length(int channels, int rate, float seconds)
    {
        folder.Wav("sounds/a/clip.wav", seconds, channels, rate);
        var clip = AudioClip.FromWavFile(Path.Combine(folder.Root, "sounds/a/clip.wav"));
        Assert.Equal("clip", clip.name);
        Assert.Equal(channels, clip.channels);
        Assert.Equal(rate, clip.frequency);
        // samples counts frames, not floats: 1.25 s of stereo at 44100 Hz is 55125 samples, though
        // the buffer holds 110250 values.
        Assert.Equal((int)(seconds * rate), clip.samples);
        Assert.Equal(seconds, clip.length, 3);
    }

    [Fact]
    public void Sixteen_bit_samples_keep_their_value_and_sign()
    {
        var stream = new MemoryStream();
        WavFormat.Write16(stream, new[] { 0.5f, -0.25f, 1.5f, -1f }, 1, 100);
        stream.Position = 0;
        var (samples, channels, rate) = WavFormat.Read(stream);
        Assert.Equal((1, 100), (channels, rate));
        // 1.5 is past full scale and comes back clipped to 1. Rounding to three decimals hides the
        // 16-bit step of about 0.00003.
        Assert.Equal(new[] { 0.5f, -0.25f, 1f, -1f }, samples.Select(s => MathF.Round(s, 3)));
    }

    [Fact]
    public void GetData_copies_interleaved_frames_from_an_offset()
    {
        var clip = AudioClip.Create("st", new[] { 1f, -1f, 2f, -2f, 3f, -3f }, 2, 10);
        var into = new float[4];
        // The offset is in frames, so 1 skips two floats of this stereo clip. Offset 3 is already
        // the end, and that call returns false.
        Assert.True(clip.GetData(into, 1));
        Assert.Equal(new[] { 2f, -2f, 3f, -3f }, into);
        Assert.False(clip.GetData(into, 3));
        Assert.Equal((3, 0.3f), (clip.samples, clip.length));
    }

    [Theory]
    [InlineData("not a riff file at all")]
    [InlineData("RIFF\0\0\0\0WAVEjunk")]
    public void A_file_that_is_not_sound_is_refused(string text)
    {
        folder.Write("sounds/bad.wav", text);
        Assert.ThrowsAny<Exception>(() => AudioClip.FromWavFile(Path.Combine(folder.Root, "sounds/bad.wav")));
        var library = new AudioClipLibrary(folder.Root);
        // Building the library must not throw on the bad file; Find does, and its message has to
        // name the file.
        var error = Assert.Throws<InvalidDataException>(() => library.Find("bad"));
        Assert.Contains("bad.wav", error.Message);
    }

    [Fact]
    public void The_library_finds_sounds_in_any_group_by_name_once_and_refuses_a_name_used_twice()
    {
        folder.Wav("sounds/footsteps/step_wood_1.wav", 0.2f).Wav("sounds/ambience/house.wav", 1f)
            .Wav("sounds/a/twice.wav", 0.1f).Wav("sounds/b/twice.wav", 0.1f);
        var library = new AudioClipLibrary(folder.Root);
        Assert.Equal(new[] { "house", "step_wood_1", "twice" }, library.Names.Order());
        Assert.Same(library.Get("house"), library.Get("house"));
        Assert.Equal(1f, library.Get("house").length, 3);
        Assert.Null(library.Find("nothing"));
        Assert.Throws<KeyNotFoundException>(() => library.Get("nothing"));
        // A name used twice is still listed, and fails only when it is looked up.
        Assert.Contains("used by", Assert.Throws<InvalidDataException>(() => library.Find("twice")).Message);
    }

    [Fact]
    public void A_folder_without_sounds_has_none()
    {
        Assert.Empty(new AudioClipLibrary(Path.Combine(folder.Root, "missing")).Names);
    }
}

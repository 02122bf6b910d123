/*
 * Checks how scene files refer to audio clips by name. The constructor writes three WAV files into
 * a content folder and Scene() writes a one-object scene around the given components. One test
 * loads it in a HeadlessHost and inspects the resulting objects; the other only reads it and
 * expects a SceneLoadException that points to the faulty field.
 */
namespace Nelvi.Platform.Tests.Audio;

/// <summary>A script holding clips the way the game's sound hub does: one by one and in lists.</summary>
public sealed class ClipHolder : SceneScript
{
    /// <summary>
    /// Scene files fill these by field name, so renaming one breaks the JSON and the expected
    /// messages below.
    /// </summary>
    public AudioClip? single;
    public AudioClip[] steps = Array.Empty<AudioClip>();
    public List<AudioClip> lines = new();
}

public sealed class AudioClipSceneFileTests : IDisposable
{
    private readonly ContentFolder folder = new();

    public AudioClipSceneFileTests()
    {
        Log.ToConsole = false;
        folder.Wav("sounds/doors/door_open.wav", 0.5f).Wav("sounds/footsteps/step_wood_1.wav", 0.25f).Wav("sounds/footsteps/step_wood_2.wav", 0.5f);
    }

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// The raw string uses two dollar signs, so single braces are plain JSON and only double braces
    /// insert the components.
    /// </summary>
    private void Scene(string components) =>
        folder.Write("scenes/Room.scene.json", $$"""{ "name": "Room", "objects": [ { "name": "Door", "components": [ {{components}} ] } ] }""");

    [Fact]
    public void A_scene_names_clips_with_or_without_the_dollar_and_every_use_shares_one_clip()
    {
        Scene("""
            { "type": "AudioSource", "clip": "$door_open", "loop": true, "spatialBlend": 1, "playOnAwake": false, "volume": 0.25, "pitch": 5 },
            { "type": "ClipHolder", "single": "door_open", "steps": ["$step_wood_1", "step_wood_2"], "lines": [] }
            """);
        using var host = new HeadlessHost(new SceneFileSource(folder.Root));
        // On failure the latest log entry is shown as the reason.
        Assert.True(host.Load("Room"), Log.Entries.LastOrDefault().Message);
        var door = SceneObject.Find("Door")!;
        var source = door.GetComponent<AudioSource>()!;
        var holder = door.GetComponent<ClipHolder>()!;
        Assert.Equal(("door_open", 0.5f), (source.clip!.name, source.clip.length));
        Assert.True(source.loop);
        // The scene asks for pitch 5 but 3 is expected: the value is limited on the way in,
        // whereas volume 0.25 passes unchanged.
        Assert.Equal((0.25f, 3f), (source.volume, source.pitch));
        Assert.Same(source.clip, holder.single);
        Assert.Equal(new[] { "step_wood_1", "step_wood_2" }, holder.steps.Select(c => c.name));
        Assert.Empty(holder.lines);
        // The library for the same root hands out the very instance the scene uses, so a clip is
        // not loaded once per reference.
        Assert.Same(source.clip, AudioClipLibrary.For(folder.Root).Get("door_open"));
    }

    [Theory]
    [InlineData("\"single\": \"$door_slam\"", "field 'single': no AudioClip named 'door_slam'")]
    [InlineData("\"steps\": [\"$step_wood_1\", \"step_mud_1\"]", "field 'steps[1]': no AudioClip named 'step_mud_1'")]
    [InlineData("\"single\": 3", "field 'single': expected \"$name\" or \"name\" of a AudioClip")]
    [InlineData("\"single\": \"$\"", "field 'single': expected")]
    [InlineData("\"type\": \"AudioSource\", \"volumeLevel\": 1", "field 'volumeLevel': no such field")]
    public void A_missing_clip_a_malformed_one_or_a_hidden_field_is_refused_naming_the_field(string field, string message)
    {
        // A row that contains "type" is a whole component; the others are single fields and are
        // wrapped in a ClipHolder.
        Scene(field.Contains("\"type\"") ? $"{{ {field} }}" : $$"""{ "type": "ClipHolder", {{field}} }""");
        var error = Assert.Throws<SceneLoadException>(() => new SceneFileSource(folder.Root).Read("Room"));
        Assert.Contains("Room.scene.json", error.Message);
        Assert.Contains("object 'Door'", error.Message);
        // List entries are named with their index from zero: in the row with two steps the first
        // is valid, so the message must say steps[1].
        Assert.Contains(message, error.Message);
    }
}

// Stand-ins for the engine's sound clip and source until they land; delete this file then: the members used here
// have the same names there.
namespace Nelvi;

/// <summary>A named sound.</summary>
public sealed class AudioClip
{
    private AudioClip(string name) => this.name = name;

    public string name { get; }

    public static AudioClip Create(string name, ReadOnlySpan<float> interleaved, int channels, int frequency) => new(name);
}

/// <summary>A sound source; one-shots are only counted.</summary>
public sealed class AudioSource : SceneScript
{
    private readonly List<AudioClip> shots = new();

    /// <summary>Every clip played once on this source, in order.</summary>
    public IReadOnlyList<AudioClip> PlayedShots => shots;

    public void PlayOneShot(AudioClip? shot, float volumeScale = 1f)
    {
        if (shot is not null) shots.Add(shot);
    }
}

// A minimal stand-in until the sound hub lands.
namespace Nelvi;

/// <summary>The level's sound hub, reached through <see cref="Instance"/>.</summary>
public class SoundManager : SceneScript
{
    public static SoundManager? Instance { get; private set; }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    // Stand-in members: no-ops until the sound hub lands.
    public virtual void AllAudioSourcePlay() { }

    public virtual void AllAudioSourcePause() { }
}

// A minimal stand-in until the sound hub lands.
namespace Nelvi;

/// <summary>The level's sound hub, reached through <see cref="Instance"/>: its sources and the ghost's sound cues.</summary>
public class SoundManager : SceneScript
{
    public static SoundManager? Instance { get; private set; }

    public AudioSource? EnemyTwoDSoundSource;
    public AudioSource? EnemyDialogueSource;
    public AudioSource? SFXSource;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    // Stand-in members: no-ops until the sound hub lands.
    public virtual void AllAudioSourcePlay() { }

    public virtual void AllAudioSourcePause() { }

    // Stand-in members: cues of the ghost and the HUD, silent until the hub lands.
    public virtual void EnemyChaseSound() { }
    public virtual void EnemyChaseSFX() { }
    public virtual void EnemyChaseSoundOff() { }
    public virtual void EnemyIdleSound() { }
    public virtual void EnemyPause() { }
    public virtual void EnemyResume() { }
    public virtual void FeedbackNoSound() { }
}

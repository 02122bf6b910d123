/*
 * Update adds up frame time and, past the threshold, rolls for a one-shot on the source, using the
 * clip count that Start cached.
 */
namespace Nelvi;

/// <summary>Every <see cref="audioShuffleTime"/> seconds, one chance in two to play a clip drawn from <see cref="randomSounds"/>.</summary>
public class RandomAudioSourceScript : SceneScript
{
    public float currentAudioPlayTime;
    public float audioShuffleTime = 20f;
    public AudioClip[] randomSounds = Array.Empty<AudioClip>();
    public AudioSource? audioSource;
    public int randomSoundCount;

    protected override void Start()
    {
        if (!audioSource) audioSource = GetComponent<AudioSource>();
        // Counted once: a shorter array assigned later could put the drawn index out of range.
        randomSoundCount = randomSounds.Length;
    }

    protected override void Update()
    {
        if (randomSoundCount == 0) return;
        currentAudioPlayTime += Time.deltaTime;
        if (currentAudioPlayTime <= audioShuffleTime) return;
        currentAudioPlayTime = 0f;
        // The timer is already back at 0, so a lost roll waits a whole interval again.
        if (GameRandom.Range(0, 2) != 1 || !audioSource) return;
        audioSource!.PlayOneShot(randomSounds[GameRandom.Range(0, randomSoundCount)]);
    }
}

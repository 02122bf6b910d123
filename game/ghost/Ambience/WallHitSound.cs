namespace Nelvi;

/// <summary>Plays its sound source when an animation event calls <see cref="HitSound"/>.</summary>
public class WallHitSound : SceneScript
{
    public AudioSource? audioSource;

    protected override void Awake()
    {
        if (!audioSource) audioSource = GetComponent<AudioSource>();
    }

    public void HitSound()
    {
        if (audioSource) audioSource!.Play();
    }
}

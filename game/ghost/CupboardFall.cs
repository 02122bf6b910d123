namespace Nelvi;

/// <summary>The scripted fall of one cupboard, which takes its hiding spot out of use for good.</summary>
public class CupboardFall : SceneScript
{
    public const float FallSoundDelay = 0.36f;

    public Animator? anim;
    public TPScript? tpScript;
    public Behaviour? outline;
    public AudioSource? audioSource;
    public AudioClip? fallClip;

    protected override void Start()
    {
        anim = GetComponent<Animator>() ?? anim;
        tpScript = GetComponent<TPScript>() ?? tpScript;
        if (tpScript && tpScript!.outline) outline ??= tpScript.outline;
    }

    /// <summary>The cupboard falls: nobody can hide in it any more and it is no longer highlighted.</summary>
    public void MakingCupboardFall()
    {
        if (tpScript) tpScript!.enabled = false;
        if (outline) outline!.enabled = false;
        gameObject.tag = GlobalConstants.TAG_UNTAGGED;
        anim?.SetTrigger(GlobalConstants.FELLDOWNANIM);
        Invoke(nameof(fallAudioPlay), FallSoundDelay);
    }

    private void fallAudioPlay() => audioSource?.PlayOneShot(fallClip);
}

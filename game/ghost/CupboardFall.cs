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
        if (GetComponent<Animator>() is { } own && own) anim = own;
        if (GetComponent<TPScript>() is { } spot && spot) tpScript = spot;
        if (tpScript && tpScript.outline && !outline) outline = tpScript.outline;
    }

    /// <summary>The cupboard falls: nobody can hide in it any more and it is no longer highlighted.</summary>
    public void MakingCupboardFall()
    {
        if (tpScript) tpScript!.enabled = false;
        if (outline) outline!.enabled = false;
        gameObject.tag = GlobalConstants.TAG_UNTAGGED;
        if (anim) anim.SetTrigger(GlobalConstants.FELLDOWNANIM);
        Invoke(nameof(fallAudioPlay), FallSoundDelay);
    }

    private void fallAudioPlay()
    {
        if (audioSource) audioSource.PlayOneShot(fallClip);
    }
}

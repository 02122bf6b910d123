namespace Nelvi;

/// <summary>
/// One hanging bell. The player walking into its volume rings it, unless it is still ringing or the ghost chases:
/// the ring clip and the bell's sound play, its outline shows for a second, and when the ghost is out she is called to
/// the bell's point 0.5 s later (a chase at once on the difficulties whose calls become chases). The delayed call
/// asks again whether she is out and not chasing. The ring clip's end event moves the bell to a spare spawn point.
/// </summary>
public class HangingBell : SceneScript
{
    public const float CallDelay = 0.5f;
    public const float OutlineSeconds = 1f;
    /// <summary>How long a ring lasts when the bell has no ring clip.</summary>
    public const float DefaultRingSeconds = 2f;

    public Animation? anim;
    public Enemy? enemy;
    public HangingBellManager? hangingBellManager;
    /// <summary>Rung and not yet moved on.</summary>
    public bool isactivated;
    /// <summary>Where the ghost is sent.</summary>
    public Transform? gotoPosition;
    /// <summary>The noise point handed to the ghost, moved to <see cref="gotoPosition"/> at the call.</summary>
    public SceneObject? gotoTransform;
    public Behaviour? outline;
    public SoundManager? soundMan;

    protected override void Start()
    {
        if (!anim && GetComponent<Animation>() is { } own && own) anim = own;
        var hub = GameManager.Instance;
        if (hub)
        {
            if (!enemy && hub.EnemyRef) enemy = hub.EnemyRef;
            if (!hangingBellManager && hub.hangingBellManager) hangingBellManager = hub.hangingBellManager;
        }
        if (!soundMan) soundMan = SoundManager.Instance;
        if (outline) outline!.enabled = false;
    }

    private static bool GhostOut => GameManager.Instance && GameManager.Instance.EnemyObject && GameManager.Instance.EnemyObject.activeInHierarchy;

    private bool GhostChasing => enemy && enemy!.IsChasing;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(GlobalConstants.TAG_PLAYER) || isactivated || GhostChasing) return;
        isactivated = true;
        if (anim && anim!.clip is not null)
        {
            anim.Stop();
            anim.Play();
        }
        else Invoke(nameof(RespawnCallTrigger), DefaultRingSeconds);
        if (soundMan) soundMan!.HangingBellSound();
        if (outline) outline!.enabled = true;
        Invoke(nameof(outlineDisable), OutlineSeconds);

        if (!GhostOut || !enemy) return;
        if (DifficultyData.Current.CallsBecomeChases) enemy!.NelviChaseSwitch();
        else Invoke(nameof(gotoTriggering), CallDelay);
    }

    /// <summary>The delayed call: the ghost, when still out and not chasing, goes to the bell's point.</summary>
    public void gotoTriggering()
    {
        if (!GhostOut || !enemy || GhostChasing) return;
        var noise = gotoTransform ? gotoTransform!.transform : gotoPosition ? gotoPosition : transform;
        if (gotoTransform && gotoPosition) noise!.position = gotoPosition!.position;
        enemy!.GoToTriggerCalling(noise!, true);
    }

    public void outlineDisable()
    {
        if (outline) outline!.enabled = false;
    }

    /// <summary>The ring clip's end: the bell hangs somewhere else and can ring again.</summary>
    public void RespawnCallTrigger()
    {
        isactivated = false;
        if (hangingBellManager && hangingBellManager!.RequestRespawn(transform) is { } point)
            HangingBellManager.HangAt(gameObject, point);
    }
}

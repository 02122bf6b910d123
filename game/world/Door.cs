using System.Collections;

namespace Nelvi;

/// <summary>
/// A door moved by its animation controller. The player acts on it by standing in its trigger volume and pressing
/// Interact (open when closed, close when open); the ghost opens it by entering the volume: 1.5 s of game time after
/// she arrives while she patrols (her door pause), at once otherwise. She never closes a door.
/// <para>
/// The door is a state machine Closed, Opening, Open, Closing. The ghost's openings act from Closed only; every
/// transition resets both triggers before it sets its own, so a trigger left from an earlier change is never played
/// later; a transition ends at its clip's end event (<see cref="OpenDoorState"/>, <see cref="CloseDoorState"/>) or,
/// when that never comes, once the clip's length and a margin have passed. The leaf's collider
/// (<see cref="blocker"/>) blocks the way only while the door is closed.
/// </para>
/// </summary>
public class Door : SceneScript
{
    public enum DoorState { Closed = 0, Opening = 1, Open = 2, Closing = 3 }

    /// <summary>Game seconds between the patrolling ghost's arrival and the door's opening.</summary>
    public const float EnemyOpenDelay = 1.5f;
    /// <summary>How long past its clip a transition may wait for its end event.</summary>
    public const float EventMargin = 0.25f;

    public Animator? anim;
    /// <summary>The player is in the volume.</summary>
    public bool isOpening;
    /// <summary>The ghost is in the volume.</summary>
    public bool isEnemyOpening;
    /// <summary>Open, or opening.</summary>
    public bool isOpen;
    /// <summary>The door takes the player's Interact (false while it moves).</summary>
    public bool isInteractable = true;
    public Enemy? enemyref;
    public SceneObject? pressEImage;
    public AudioSource? sfxSoundSource;
    public AudioClip? doorOpen, doorClose;
    /// <summary>The leaf's solid collider; it blocks only while the door is closed.</summary>
    public Collider? blocker;
    /// <summary>The length of the open and close clips when the controller cannot tell.</summary>
    public float transitionSeconds = 1f;

    private DoorState state = DoorState.Closed;
    private float inTransition;
    private Sequence? delayedOpening;

    public DoorState State => state;

    /// <summary>Whether the ghost's delayed opening is waiting.</summary>
    public bool EnemyOpeningWaiting => delayedOpening is { IsDone: false };

    protected override void Start()
    {
        if (!anim && GetComponent<Animator>() is { } own && own) anim = own;
        if (!enemyref && GameManager.Instance && GameManager.Instance.EnemyRef) enemyref = GameManager.Instance.EnemyRef;
        Enter(state);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(GlobalConstants.TAG_PLAYER))
        {
            isOpening = true;
            if (pressEImage) pressEImage!.SetActive(true);
        }
        else if (other.CompareTag(GlobalConstants.TAG_ENEMY)) isEnemyOpening = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag(GlobalConstants.TAG_PLAYER))
        {
            isOpening = false;
            if (pressEImage) pressEImage!.SetActive(false);
        }
        else if (other.CompareTag(GlobalConstants.TAG_ENEMY)) isEnemyOpening = false;
    }

    private bool GhostKilling => enemyref && enemyref!.IsKilling;

    private static bool InteractPressed => PlayerInputManager.Instance is { } input && input && input.InteractTriggered;

    protected override void Update()
    {
        PlayerStep();
        EnemyStep();
        TransitionFallback();
    }

    private void PlayerStep()
    {
        if (!isInteractable || !isOpening || !InteractPressed || GhostKilling) return;
        if (state == DoorState.Closed) BeginOpening(doorOpen);
        else if (state == DoorState.Open) BeginClosing();
    }

    private void EnemyStep()
    {
        if (!isEnemyOpening || state != DoorState.Closed || !enemyref) return;
        if (enemyref!.IsNotIdleDoor) BeginOpening(doorOpen);
        else if (!EnemyOpeningWaiting)
        {
            // the ghost's door pause (her idle step) and the door's own wait run side by side
            enemyref.isDoorOpeningTrigger = true;
            delayedOpening = StartCoroutine(EnemyOpening());
        }
    }

    private IEnumerator EnemyOpening()
    {
        yield return new WaitForSeconds(EnemyOpenDelay);
        if (state == DoorState.Closed) BeginOpening(doorOpen);
    }

    private void BeginOpening(AudioClip? clip)
    {
        Enter(DoorState.Opening);
        if (anim) anim!.SetTrigger(GlobalConstants.ANIM_OPENDOOR);
        if (sfxSoundSource) sfxSoundSource!.PlayOneShot(clip);
    }

    private void BeginClosing()
    {
        Enter(DoorState.Closing);
        if (anim) anim!.SetTrigger(GlobalConstants.ANIM_CLOSEDOOR);
        if (sfxSoundSource) sfxSoundSource!.PlayOneShot(doorClose);
    }

    private void Enter(DoorState next)
    {
        state = next;
        inTransition = 0f;
        if (anim)
        {
            anim!.ResetTrigger(GlobalConstants.ANIM_OPENDOOR);
            anim.ResetTrigger(GlobalConstants.ANIM_CLOSEDOOR);
        }
        isOpen = next is DoorState.Opening or DoorState.Open;
        isInteractable = next is DoorState.Closed or DoorState.Open;
        if (blocker) blocker!.enabled = next == DoorState.Closed;
    }

    private void TransitionFallback()
    {
        if (state is not (DoorState.Opening or DoorState.Closing)) return;
        inTransition += Time.deltaTime;
        if (inTransition <= transitionSeconds + EventMargin) return;
        Log.Warning($"Door '{name}': the {(state == DoorState.Opening ? "open" : "close")} clip's end event did not come; ended by its length");
        if (state == DoorState.Opening) OpenDoorState();
        else CloseDoorState();
    }

    /// <summary>Animation event at the end of the open clip.</summary>
    public void OpenDoorState()
    {
        if (state == DoorState.Opening) Enter(DoorState.Open);
    }

    /// <summary>Animation event at the end of the close clip.</summary>
    public void CloseDoorState()
    {
        if (state == DoorState.Closing) Enter(DoorState.Closed);
    }
}

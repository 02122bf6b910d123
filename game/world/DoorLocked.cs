namespace Nelvi;

/// <summary>
/// A locked double door that rattles when the player presses Interact in its volume. Three kinds: always locked
/// (<see cref="LockDoorMechanism.DEFAULT"/>), opened by the umbrella trick (<see cref="LockDoorMechanism.UNLOCKABLE"/>,
/// the way out of the umbrella trap room) and opened with the bedroom key (<see cref="LockDoorMechanism.KEY_UNLOCK"/>),
/// optionally by first dropping a padlock and swapping the padlocked door for its open version. The flow director
/// polls <see cref="IsDoorUnlocked"/>.
/// <para>
/// The umbrella is held when the item manager's hand holds it (<see cref="GameManager.CurrentlyHoldingItem"/>), and
/// it leaves the hand through its own picker. The key is held while its key-held object is active.
/// </para>
/// </summary>
public class DoorLocked : SceneScript
{
    public enum LockDoorMechanism { DEFAULT = 0, UNLOCKABLE = 1, KEY_UNLOCK = 2 }

    public const float UmbrellaUnlockDelay = 1.4f;
    public const float LockDestroyDelay = 1.5f;
    /// <summary>The rattle's cool-down when no rattle clip is authored.</summary>
    public const float DefaultRattleSeconds = 0.6f;

    public LockDoorMechanism lockDoorType;
    public SceneObject? hingeL, hingeR;
    public AnimationClip? lockedDoorClip;
    public Animator? animL, animR;
    /// <summary>The player is in the volume.</summary>
    public bool isOpening;
    public bool isInteractable = true;
    public bool isumbrellaUnlocking;
    public bool isUnlocked;
    /// <summary>The door is open for good.</summary>
    public bool IsDoorUnlocked;
    public UIManager? ui;
    public string textString = "Locked from behind";
    public SceneObject? umbrellaPicked;
    public SceneObject? kundi;
    public SceneObject? umbrellaInHand;
    public SceneObject? umbrellaForUnlocking;
    public Enemy? enemyref;
    public AudioSource? sfxSoundSource;
    public AudioClip? doorLockedSound, doorUnlockSound, chainSound;
    /// <summary>The bedroom key's key-held object, active while the player has the key; its image is the HUD icon.</summary>
    public SceneObject? keyObject;
    public bool isAttachedLock;
    public bool isLockOpen;
    public SceneObject? lockObject;
    public AnimationClip? lockClip;
    public bool finalDoorUnlock;
    public SceneObject? doorReplacedFrom, doorReplacedWith;

    protected override void Start()
    {
        if (hingeL && !animL) animL = hingeL!.GetComponent<Animator>();
        if (hingeR && !animR) animR = hingeR!.GetComponent<Animator>();
        if (!ui) ui = UIManager.Instance;
        if (!enemyref && GameManager.Instance && GameManager.Instance.EnemyRef) enemyref = GameManager.Instance.EnemyRef;
        if (umbrellaForUnlocking) umbrellaForUnlocking!.SetActive(false);
        // the padlock hangs on the door until it opens
        if (lockObject && !isLockOpen && lockObject!.GetComponent<Rigidbody>() is { } body && body) body.isKinematic = true;
    }

    private bool GhostKilling => enemyref && enemyref!.IsKilling;

    private static bool InteractPressed => PlayerInputManager.Instance is { } input && input && input.InteractTriggered;

    /// <summary>The umbrella is in the player's hand.</summary>
    private static bool UmbrellaHeld => GameManager.Instance && GameManager.Instance.CurrentlyHoldingItem == GlobalConstants.RECIPE_ITEM.Umbrella;

    private bool KeyHeld => keyObject && keyObject!.activeSelf;

    /// <summary>The door still answers the player: locked, or padlocked and not yet swapped.</summary>
    private bool Answers => !isUnlocked || (isAttachedLock && !finalDoorUnlock);

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(GlobalConstants.TAG_PLAYER) || IsDoorUnlocked || !Answers) return;
        isOpening = true;
        if (ui) ui!.InteractCrosshair();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag(GlobalConstants.TAG_PLAYER)) return;
        bool was = isOpening;
        isOpening = false;
        if (!was || !ui) return;
        ui!.TextDeactivate();
        ui.IdleCrossHair();
        ui.CrosshairColor(Color.white);
    }

    protected override void Update()
    {
        switch (lockDoorType)
        {
            case LockDoorMechanism.DEFAULT: Rattle(); break;
            case LockDoorMechanism.UNLOCKABLE:
                if (!isumbrellaUnlocking) Rattle();
                UmbrellaTrick();
                break;
            case LockDoorMechanism.KEY_UNLOCK:
                Rattle();
                KeyUnlock();
                break;
        }
        if (GhostKilling) isOpening = false;
    }

    private void Rattle()
    {
        if (!isInteractable || !isOpening || !InteractPressed || GhostKilling) return;
        switch (lockDoorType)
        {
            case LockDoorMechanism.UNLOCKABLE:
                if (isumbrellaUnlocking || UmbrellaHeld) return;
                textString = LanguageManager.GeneralData.LockedFromBehind;
                break;
            case LockDoorMechanism.KEY_UNLOCK:
                if (KeyHeld || isUnlocked) return;
                textString = LanguageManager.GeneralData.BedroomKeyToUnlock;
                break;
        }
        if (ui)
        {
            ui!.TextActivate(textString);
            ui.CrosshairColor(Color.red);
        }
        SetLeaves(GlobalConstants.ANIM_LOCKEDDOOR, true);
        isInteractable = false;
        if (sfxSoundSource) sfxSoundSource!.PlayOneShot(doorLockedSound);
        float length = lockedDoorClip is { } clip && clip.length > 0f ? clip.length : DefaultRattleSeconds;
        Invoke(nameof(DoorInteractable), length);
    }

    /// <summary>The rattle has played: the door can rattle again.</summary>
    public void DoorInteractable()
    {
        SetLeaves(GlobalConstants.ANIM_LOCKEDDOOR, false);
        isInteractable = true;
    }

    private void UmbrellaTrick()
    {
        if (!isOpening || !UmbrellaHeld || !InteractPressed || isUnlocked || GhostKilling) return;
        if (ui)
        {
            ui!.TextDeactivate();
            ui.CrosshairColor(Color.white);
        }
        isumbrellaUnlocking = true;
        isUnlocked = true;
        var picker = GameManager.Instance.CurrentlyHoldingItemPicker;
        if (picker)
        {
            umbrellaPicked = picker!.gameObject;
            picker.Drop();
            Destroy(umbrellaPicked);
        }
        if (umbrellaForUnlocking) umbrellaForUnlocking!.SetActive(true);
        if (sfxSoundSource) sfxSoundSource!.PlayOneShot(chainSound);
        Invoke(nameof(doorUnlock), UmbrellaUnlockDelay);
        JsonSaveSystem.CurrentSettings.escapedUmbrellaTrap = true;
        if (Analytics.Instance) Analytics.Instance.UmbrellaPuzzleSolved();
        if (MobileHints.Instance is { } hints && hints)
        {
            hints.StuckInUmbrellaTrap = false; // the umbrella-trap hint goes off
            hints.SortHints();
        }
        JsonSaveSystem.SaveToJson();
        if (GameManager.Instance) GameManager.Instance.CheckAndSaveTrapAchievements();
    }

    private void KeyUnlock()
    {
        if (!isOpening || !KeyHeld || !InteractPressed || isUnlocked || GhostKilling) return;
        if (ui)
        {
            ui!.TextDeactivate();
            ui.CrosshairColor(Color.white);
        }
        isUnlocked = true;
        if (!isAttachedLock) doorUnlock();
        var flow = GameManager.Instance ? GameManager.Instance.flowManager : null;
        int used = 0;
        if (flow) used = ++flow!.keyUsed;
        if (keyObject!.GetComponent<Image>() is { } icon && icon) icon.enabled = false;
        if (used >= 2) keyObject.SetActive(false);
        if (isAttachedLock && lockObject)
        {
            if (lockObject!.GetComponent<Animation>() is { } open && open)
            {
                open.enabled = true;
                open.Play();
            }
            float length = lockClip is { } clip && clip.length > 0f ? clip.length : 0f;
            Invoke(nameof(lockKinematicsEnable), length);
        }
        else if (isAttachedLock) lockKinematicsEnable();
    }

    /// <summary>The padlock has opened: it falls, goes 1.5 s later, and the door is swapped for its open version.</summary>
    public void lockKinematicsEnable()
    {
        if (lockObject && lockObject!.GetComponent<Rigidbody>() is { } body && body) body.isKinematic = false;
        Invoke(nameof(lockDestroy), LockDestroyDelay);
        lockedDoorOpen();
        isLockOpen = true;
    }

    public void lockDestroy()
    {
        if (lockObject) lockObject!.SetActive(false);
    }

    private void lockedDoorOpen()
    {
        finalDoorUnlock = true;
        if (doorReplacedFrom) doorReplacedFrom!.SetActive(false);
        if (doorReplacedWith) doorReplacedWith!.SetActive(true);
        doorUnlock();
    }

    /// <summary>The door opens for good.</summary>
    public void doorUnlock()
    {
        if (umbrellaForUnlocking) umbrellaForUnlocking!.SetActive(false);
        if (kundi && kundi!.GetComponent<Animation>() is { } latch && latch) latch.Play();
        if (sfxSoundSource) sfxSoundSource!.PlayOneShot(doorUnlockSound);
        SetLeaves(GlobalConstants.ANIM_ISUNLOCKED, true);
        if (ui)
        {
            ui!.IdleCrossHair();
            ui.CrosshairColor(Color.white);
        }
        gameObject.tag = GlobalConstants.TAG_UNTAGGED;
        IsDoorUnlocked = true;
        isOpening = false;
    }

    private void SetLeaves(string parameter, bool value)
    {
        if (animL) animL!.SetBool(parameter, value);
        if (animR) animR!.SetBool(parameter, value);
    }
}

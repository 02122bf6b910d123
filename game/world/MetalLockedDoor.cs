namespace Nelvi;

/// <summary>
/// A padlocked metal door. With the player inside its volume and facing the padlock (<see cref="Locker"/>), the prompt
/// shows; Interact without its key shows the need-key text, with it (its key-held object <see cref="keyCheck"/>
/// active) the padlock and the key are gone and the leaf swings open, easing towards <see cref="openAngleL"/>.
/// </summary>
public class MetalLockedDoor : Lookable, IVolumeOwner
{
    public const float FacingThreshold = 0.8f;

    public SceneObject? pressE;
    public SceneObject? needKeyText;
    public bool isTouchingPlayer;
    public SceneObject? keyCheck;
    public SceneObject? Locker;
    public SceneObject? leftHinge;
    public float openAngleL = 75f;
    public bool unlocked;
    public AudioSource? sfxSource;
    public AudioClip? unlockSound;

    protected override void Start()
    {
        if (needKeyText && needKeyText!.GetComponentInChildren<TextLabel>(includeInactive: true) is { } label && label
            && LanguageManager.GeneralData.NeedKey is { Length: > 0 } text)
            label.text = text;
    }

    protected override void Update()
    {
        if (isTouchingPlayer && !unlocked)
        {
            isRayLooking = Locker && FacingTest.Dot(Locker!.transform.position) > FacingThreshold;
            Show(pressE, isRayLooking);
            if (!isRayLooking) Show(needKeyText, false);
        }
        if (isRayLooking && pressE && pressE!.activeSelf && !unlocked && PuzzleFrame.InteractPressed) TryUnlock();
        if (unlocked && leftHinge)
            leftHinge!.transform.localRotation = MathUtil.Slerp(leftHinge.transform.localRotation, MathUtil.Euler(0f, openAngleL, 0f), 2f * Time.deltaTime);
    }

    private void TryUnlock()
    {
        if (!keyCheck || !keyCheck!.activeSelf)
        {
            Show(pressE, false);
            Show(needKeyText, true);
            return;
        }
        unlocked = true;
        Show(Locker, false);
        Show(pressE, false);
        keyCheck.SetActive(false);
        if (!sfxSource || unlockSound is null) return;
        sfxSource!.clip = unlockSound;
        sfxSource.Play();
    }

    private static void Show(SceneObject? o, bool on)
    {
        if (o) o!.SetActive(on);
    }

    public void VolumeEntered(Collider other)
    {
        if (!unlocked && other.CompareTag(GlobalConstants.TAG_PLAYER)) isTouchingPlayer = true;
    }

    public void VolumeExited(Collider other)
    {
        if (!other.CompareTag(GlobalConstants.TAG_PLAYER)) return;
        isTouchingPlayer = false;
        Show(pressE, false);
        Show(needKeyText, false);
    }

    protected override void OnTriggerEnter(Collider other) => VolumeEntered(other);

    protected override void OnTriggerExit(Collider other) => VolumeExited(other);
}

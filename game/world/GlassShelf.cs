namespace Nelvi;

/// <summary>
/// The glass cabinet that holds the Ganges water. With the player inside its volume, within 3 m and facing its lock
/// (<see cref="turret"/>), it is highlighted; Interact without the cabinet key shows the need-key text with a red
/// crosshair, with the key (its key-held object <see cref="keyCheck"/> active) it unlocks, consumes the key, switches
/// itself off and plays its unlock clip, whose events sound the key and the lock and hand the water over.
/// </summary>
public class GlassShelf : Lookable, IVolumeOwner
{
    public const float FacingThreshold = 0.71f;
    public const float Reach = 3f;

    public bool isTouchingPlayer;
    public SceneObject? keyCheck;
    public SceneObject? turret;
    public bool unlocked;
    public AudioClip? unlockSound;
    public AudioClip? keyInsertSound;
    public Outline? outline;
    public bool isUnlocking;
    public Animation? anim;
    /// <summary>The key model in the lock, hidden until the unlock clip shows it.</summary>
    public SceneObject? key;
    public SceneObject? gangajal;
    public string str = "Need Key To Unlock";
    public bool crosshairActive;
    public Transform? playerTransform;

    protected override void Start()
    {
        if (!outline) outline = GetComponent<Outline>();
        if (outline) outline!.enabled = false;
        if (!anim) anim = GetComponent<Animation>();
        if (key) key!.SetActive(false);
        if (!playerTransform && PuzzleFrame.Player is { } p) playerTransform = p.transform;
        if (LanguageManager.GeneralData.NeedKey is { Length: > 0 } text) str = text;
    }

    protected override void Update()
    {
        if (!playerTransform || Vector3.Distance(playerTransform!.position, transform.position) >= Reach) return;
        if (isTouchingPlayer && !unlocked) Facing();
        if (isRayLooking && isTouchingPlayer && !unlocked && PuzzleFrame.InteractPressed) TryUnlock();
        if (unlocked && !isUnlocking)
        {
            isUnlocking = true;
            if (anim) anim!.Play();
        }
        if (PuzzleFrame.GhostKilling && isTouchingPlayer)
        {
            isTouchingPlayer = false;
            if (outline) outline!.enabled = false;
            crosshairActive = false;
            if (PuzzleFrame.Ui is { } ui)
            {
                ui.IdleCrossHair();
                ui.CrosshairColor(Color.white);
            }
        }
    }

    private void Facing()
    {
        float dot = turret ? FacingTest.Dot(turret!.transform.position) : 0f;
        var ui = PuzzleFrame.Ui;
        if (dot > FacingThreshold)
        {
            isRayLooking = true;
            if (outline) outline!.enabled = true;
            if (!crosshairActive)
            {
                crosshairActive = true;
                if (ui) ui!.InteractCrosshair();
            }
        }
        else if (dot < FacingThreshold)
        {
            isRayLooking = false;
            if (outline) outline!.enabled = false;
            if (!ui) return;
            ui!.TextDeactivate();
            if (crosshairActive)
            {
                crosshairActive = false;
                ui.IdleCrossHair();
            }
            ui.CrosshairColor(Color.white);
        }
    }

    private void TryUnlock()
    {
        var ui = PuzzleFrame.Ui;
        if (!keyCheck || !keyCheck!.activeSelf)
        {
            if (outline) outline!.enabled = false;
            if (ui)
            {
                ui!.TextActivate(str);
                ui.CrosshairColor(new Color(1f, 0f, 0f, 1f));
            }
            if (SoundManager.Instance is { } sound && sound) sound.FeedbackNoSound();
            return;
        }
        unlocked = true;
        if (ui)
        {
            ui!.IdleCrossHair();
            ui.CrosshairColor(Color.white);
        }
        crosshairActive = false;
        if (outline) outline!.enabled = false;
        keyCheck.SetActive(false);
        gameObject.layer = Layers.NameToLayer(GlobalConstants.TAG_IGNORERAYCAST);
        enabled = false;
    }

    /// <summary>Unlock clip event: the key goes into the lock.</summary>
    public void KeySound() => PuzzleFrame.Sfx(keyInsertSound);

    /// <summary>Unlock clip event: the lock opens.</summary>
    public void UnlockSound() => PuzzleFrame.Sfx(unlockSound);

    /// <summary>Unlock clip event: the Ganges water is handed to the player (under the picker's own conditions).</summary>
    public void GangaJalPick()
    {
        if (gangajal && gangajal!.GetComponent<ItemPicker>() is { } picker && picker) picker.AutoPickUp();
    }

    public void VolumeEntered(Collider other)
    {
        if (!unlocked && other.CompareTag(GlobalConstants.TAG_PLAYER)) isTouchingPlayer = true;
    }

    public void VolumeExited(Collider other)
    {
        if (!other.CompareTag(GlobalConstants.TAG_PLAYER)) return;
        isRayLooking = isTouchingPlayer = crosshairActive = false;
        if (outline) outline!.enabled = false;
        if (PuzzleFrame.Ui is not { } ui) return;
        ui.TextDeactivate();
        ui.CrosshairColor(Color.white);
        ui.IdleCrossHair();
    }

    protected override void OnTriggerEnter(Collider other) => VolumeEntered(other);

    protected override void OnTriggerExit(Collider other) => VolumeExited(other);
}

/*
 * Runs one hiding spot as a small state machine driven from Update. Start resolves the references,
 * then each frame compares distances to set IsNear, and while that is set HideAndLeave turns a
 * press into Hide or Leave. The state of the hiding itself lives on the player, in IsHiding,
 * CanInteract and IsGettingOut, so spots share it, while IsNear, IsHideKilling and outlineActive
 * belong to this spot. The kill checks come after the press handling and so have the last word on
 * crosshair and light in a frame.
 */
namespace Nelvi;

/// <summary>
/// A hiding spot under a bed or in a cupboard. Within <see cref="distanceRequired"/> it hands its points to the
/// player; while the player is near it takes the hide and leave presses, and it keeps the crosshair, its light and
/// its highlight in step with the ghost.
/// </summary>
public class TPScript : Lookable
{
    /// <summary>A hide press is refused while the ghost is closer than this.</summary>
    public const float MinGhostDistance = 2.5f;
    public const float HideKillResetDelay = 5f;
    /// <summary>
    /// Compared with equality, so a chase count going 9, 10, 11 saves at 10 only.
    /// </summary>
    public const int SaveAtHideCount = 10;

    public PlayerMovement? player;
    public Enemy? enemy;
    public UIManager? ui;
    public bool IsNear;
    public Transform? TpPoint;
    public Transform? BPoint;
    public Transform? ChasePoint;
    /// <summary>"Bed" or "Cupboard".</summary>
    public string objectName = "";
    public Animator? objectAnim;
    public AudioSource? sfxSource;
    public AudioClip? hidingSound;
    public AudioClip? gettingOutSound;
    public SceneObject? pointLight;
    public float distanceRequired = 2f;
    /// <summary>The spot's highlight component, off at start.</summary>
    public Behaviour? outline;
    public bool outlineActive;
    /// <summary>
    /// While set, Update keeps the crosshair idle and sees that a reset is scheduled; nothing in
    /// this class sets it to true.
    /// </summary>
    public bool IsHideKilling;
    public CameraLook? camScriptRef;

    protected override void Start()
    {
        // The live singleton wins; an assigned reference is kept only when there is no singleton.
        // Player and ghost follow the same rule.
        ui = UIManager.Instance ? UIManager.Instance : ui;
        if (GameManager.Instance)
        {
            player = GameManager.Instance.Player ? GameManager.Instance.Player : player;
            enemy = GameManager.Instance.EnemyRef ? GameManager.Instance.EnemyRef : enemy;
        }
        // An Animator on this object replaces the assigned one, whereas an assigned outline is
        // kept and the component lookup is only its fallback.
        if (GetComponent<Animator>() is { } own && own) objectAnim = own;
        if (!outline && GetComponent<Outline>() is { } highlight && highlight) outline = highlight;
        if (outline) outline!.enabled = false;
        if (Camera.main is { } cam && cam.GetComponent<CameraLook>() is { } look) camScriptRef = look;
    }

    protected override void Update()
    {
        if (!player) return;
        float distance = Vector3.Distance(transform.position, player!.transform.position);
        // Both comparisons are strict, so at exactly the limit the state holds: with 2, a player
        // at 1.9 becomes near, at 2.0 nothing changes, at 2.1 the spot lets go.
        if (distance < distanceRequired && !IsNear)
        {
            IsNear = true;
            HandPointsToPlayer();
        }
        else if (distance > distanceRequired && IsNear)
        {
            IsNear = false;
            if (ui) ui.IdleCrossHair();
        }

        if (IsNear) HideAndLeave();

        if (enemy && enemy!.IsKilling)
        {
            IsNear = false;
            if (ui) ui.IdleCrossHair();
            if (pointLight) pointLight.SetActive(false);
            SetHighlight(false);
            if (ui) ui.CrosshairEnable();
        }

        if (IsHideKilling)
        {
            if (ui) ui.IdleCrossHair();
            // This runs every frame while the flag is set; without the IsInvoking test each frame
            // would queue another reset.
            if (!IsInvoking(nameof(hideKillReset))) Invoke(nameof(hideKillReset), HideKillResetDelay);
        }

        // No ghost means no highlight. The component is written only when this value differs from
        // outlineActive.
        bool wanted = enemy && (enemy!.IsChasing || enemy.IsInGoTo);
        if (wanted != outlineActive)
        {
            SetHighlight(wanted);
            outlineActive = wanted;
        }
    }

    private void HandPointsToPlayer()
    {
        player!.TeleportPoint = TpPoint;
        player.BackPoint = BPoint;
        player.ChasePoint = ChasePoint;
        player.HiddenInObjectAnimator = objectAnim ? objectAnim!.gameObject : null;
    }

    private void SetHighlight(bool on)
    {
        if (outline) outline!.enabled = on;
    }

    private static bool InteractPressed => PlayerInputManager.Instance && PlayerInputManager.Instance.InteractTriggered;

    private void HideAndLeave()
    {
        var p = player!;
        bool pressed = InteractPressed;
        if (!p.IsHiding && p.CanInteract && pressed && isRayLooking && GhostFarEnough())
        {
            Hide(p);
            return;
        }
        // Needs no look at the spot, unlike hiding. Hide clears CanInteract, so a leave press is
        // refused until other code sets it again.
        if (p.IsHiding && p.CanInteract && pressed && !(enemy && (enemy!.IsKilling || enemy.isHidingKill)))
        {
            Leave(p);
            return;
        }
        if (!p.IsHiding && ui)
        {
            if (isRayLooking && !IsHideKilling) ui.InteractCrosshair();
            else ui.IdleCrossHair();
        }
    }

    /// <summary>
    /// Without a ghost hiding is allowed; at exactly 2.5 it is allowed too, at 2.4 refused.
    /// </summary>
    private bool GhostFarEnough() =>
        !enemy || Vector3.Distance(player!.transform.position, enemy!.transform.position) >= MinGhostDistance;

    private void Hide(PlayerMovement p)
    {
        // Only hides made during a chase count, and not while the ghost has IsInHidingRoomEnemy
        // set.
        if (enemy && enemy!.IsChasing && !enemy.IsInHidingRoomEnemy)
        {
            p.HideCountWhileChase++;
            if (p.HideCountWhileChase == SaveAtHideCount) JsonSaveSystem.SaveToJson();
        }
        // the spot looked at is the one hidden in, even when another came within range later
        HandPointsToPlayer();
        p.CanInteract = false;
        p.IsHiding = true;
        p.HiddenInObjectName = objectName;
        if (camScriptRef) camScriptRef!.enabled = false;
        if (sfxSource) sfxSource.PlayOneShot(hidingSound);
        if (ui) ui.IdleCrossHair();
        if (ui) ui.CrosshairDisable();
        switch (objectName)
        {
            case GlobalConstants.BED_NAME:
                if (pointLight) pointLight.SetActive(true);
                break;
            case GlobalConstants.CUPBOARD_NAME:
                if (objectAnim) objectAnim.SetBool(GlobalConstants.ISHIDINGBOOL, true);
                if (pointLight) pointLight.SetActive(true);
                break;
        }
    }

    /// <summary>
    /// Starts the exit but leaves IsHiding set; IsGettingOut marks the phase in between.
    /// </summary>
    private void Leave(PlayerMovement p)
    {
        p.IsGettingOut = true;
        p.CanInteract = false;
        // Hiding again then needs a fresh look at the spot.
        isRayLooking = false;
        if (camScriptRef)
        {
            camScriptRef!.enabled = true;
            if (BPoint) camScriptRef.LookAtObject(BPoint!);
        }
        if (sfxSource) sfxSource.PlayOneShot(gettingOutSound);
        if (ui) ui.CrosshairEnable();
        switch (objectName)
        {
            case GlobalConstants.BED_NAME:
                if (pointLight) pointLight.SetActive(false);
                break;
            case GlobalConstants.CUPBOARD_NAME:
                if (objectAnim) objectAnim.SetBool(GlobalConstants.ISHIDINGBOOL, false);
                if (pointLight) pointLight.SetActive(false);
                break;
        }
    }

    /// <summary>Ends a hide-kill at this spot: back to rest.</summary>
    public void hideKillReset()
    {
        // Left set, it would make the next Update schedule another reset.
        IsHideKilling = false;
        KillWorkDisabler();
    }

    /// <summary>The respawn's reset: near state, crosshair, light and highlight back to rest, and no hide-kill reset
    /// left pending. <see cref="IsHideKilling"/> is left alone.</summary>
    public void KillWorkDisabler()
    {
        CancelInvoke(nameof(hideKillReset));
        IsNear = false;
        if (ui) ui.IdleCrossHair();
        if (pointLight) pointLight.SetActive(false);
        SetHighlight(false);
        // Cleared together with the highlight, so if the ghost is still chasing, the next Update
        // sees a difference and lights it again.
        outlineActive = false;
        if (ui) ui.CrosshairEnable();
    }
}

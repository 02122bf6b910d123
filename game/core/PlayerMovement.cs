using System.Collections;

namespace Nelvi;

/// <summary>
/// The first-person controller of the level scenes. Each frame it reads the floating joystick, walks or sprints
/// (sprinting needs the stick pushed to <see cref="joystickNearMaxThreshold"/> and stamina), bobs or shakes the head,
/// eases the field of view while the ghost chases close by, slows the player during a stun, applies gravity, runs
/// the moves into and out of a hiding spot, reports the floor to the ghost and hands a catch to the death manager.
/// It stands frozen (no move, no bob, no gravity, no floor report) while a cut-scene plays or the suitcase lock is in
/// its close-up. The camera rig's idle animation (<see cref="anim"/>) plays while the player stands still or hides,
/// and the speed lines show only while sprinting. It also holds the player's state flags and lives, which the
/// ghost, the hiding spots, the interactables, the power-ups and the death and flow code read and set. Missing
/// references are skipped.
/// </summary>
public class PlayerMovement : SceneScript
{
    // ---- state other scripts read and set ----
    public bool IsMoving;
    public bool IsStun;
    /// <summary>Cleared by an interactable that acts; set again <see cref="spamCooldown"/> seconds later.</summary>
    public bool CanInteract = true;
    /// <summary>The safe zones that hold the player now (the shrine, the circles, the om pendant), one entry each.</summary>
    public readonly SafeZones SafeZones = new();
    /// <summary>Whether any safe zone holds the player. Writing it adds or removes an entry of the player's own, which
    /// leaves the zones' entries alone.</summary>
    public bool IsInMandir
    {
        get => SafeZones.Any;
        set
        {
            if (value) SafeZones.Enter(this);
            else SafeZones.Leave(this);
        }
    }
    public bool IsSprinting;
    public bool DisableSprinting;
    /// <summary>The camera that draws the held item; its object is on only while something is held.</summary>
    public Camera handCam = null!;
    public bool IsHiding;
    public Transform? TeleportPoint;
    public Transform? BackPoint;
    public Transform? ChasePoint;
    public TPScript? TpScriptRef;
    public bool IsGettingOut;
    public string HiddenInObjectName = "";
    public SceneObject? HiddenInObjectAnimator;
    public bool IsInHidingRoomPlayer;
    public int HideCountWhileChase;
    public Transform? ItemContainer;
    /// <summary>Respawn points by lives left: entry 1 after the first death, entry 0 after the second.</summary>
    public List<Transform> spawnPointsForPlayer = new();
    /// <summary>Never set by the game; readers treat true as a kill in progress.</summary>
    public bool IsKilling;
    public int Lives = 1;
    /// <summary>A kill or game-over cut-scene plays: the controller only hides the crosshair (as in the suitcase close-up).</summary>
    public bool isPlayingVid;
    public bool IsInCourtyard;
    public bool playerUsedAnyHidingSpot;

    // ---- tuning and internal state ----
    public CharacterController? Controller;
    public float speed = 12f;
    public float sprintSpeed = 16f;
    /// <summary>World height above which the player is on the upper floor.</summary>
    public float yValueFloorChange = 3.35f;
    public bool stopMovement;
    public float backupForUnlimitedSpeed = 2.5f;
    public float prevPlayerSpeed = 2f;
    public float stunPlayerSpeed = 0.75f;
    public float currentStunTime;
    public float stunTime = 1.5f;
    public float spamTimer;
    public float spamCooldown = 0.25f;
    public StaminaBar? staminaBar;
    public float gravity = -9.81f;
    public Transform? groundCheck;
    public float groundDistance = 0.4f;
    public LayerMask GroundMask = Layers.GetMask("Default", "Ground");
    public float idleGravity = -2f;
    public bool isGrounded;
    public Vector3 velocity;
    /// <summary>The camera rig's idle animation: on while standing still or hiding, off while the head bobs or
    /// shakes, during a catch and when the get-out move starts.</summary>
    public Animator? anim;
    public Camera? mainCam;
    public Quaternion initialRotation = Quaternion.Identity;
    public float walkingBobbingSpeed = 14f;
    public float bobbingAmount = 0.05f;
    public float defaultPosY;
    public float defaultPosYHands;
    public float timer;
    public Transform? handPlaceholder;
    public bool isShaking;
    public float shakeBobbingSpeed = 40f;
    public float shakeBobbingAmount = 0.1f;
    public float hideSpeed = 10f;
    public bool teleportingBack;
    /// <summary>The suitcase lock (the level hub's), taken before the first frame: its close-up freezes the player.</summary>
    public Suitcase? suitcaseRef;
    public Vector3 PlayerStartPoint;
    public Transform? playerSpawnpt;
    public float normalFOV = 60f;
    public float chasedFOV = 50f;
    public float fovChangeSpeed = 5f;
    public bool isChased;
    public Enemy? enemyRef;
    public UIManager? ui;
    public FloatingJoystick? floatingJoystick;
    /// <summary>The joystick's handle; when empty, the joystick's own handle.</summary>
    public SceneObject? floatingJoystickHandle;
    public float joystickDeadZone = 0.05f;
    public float joystickNearMaxThreshold = 0.95f;
    public bool joystickNearMax;
    public SceneObject? speedLines;
    public string currentSurface = "";

    /// <summary>Speed changes at this rate (m/s²) during a stun.</summary>
    public const float StunAcceleration = 3f;
    /// <summary>The get-out move lasts this long before it moves a metre a frame.</summary>
    public const float GetOutDuration = 0.5f;

    private Sequence? getOut;

    protected override void Awake() => Enemy.NelviKillingPlayer += OnCaught;

    protected override void OnDestroy() => Enemy.NelviKillingPlayer -= OnCaught;

    /// <summary>A catch ends the speed boost and any get-out move.</summary>
    private void OnCaught()
    {
        RestoreOriginalSpeed();
        CancelGetOut();
    }

    protected override void Start()
    {
        if (!Controller) Controller = GetComponent<CharacterController>();
        ui = UIManager.Instance ? UIManager.Instance : null;
        staminaBar = StaminaBar.Instance ? StaminaBar.Instance : null;
        if (!floatingJoystick) floatingJoystick = FindObjectOfType<FloatingJoystick>();
        if (!floatingJoystickHandle && floatingJoystick) floatingJoystickHandle = floatingJoystick!.handle;
        TakeEnemy();
        suitcaseRef = GameManager.Instance && GameManager.Instance.SuitcaseCamSwitchRef ? GameManager.Instance.SuitcaseCamSwitchRef : null;
        backupForUnlimitedSpeed = speed;
        prevPlayerSpeed = speed;
        mainCam = GetComponentInChildren<Camera>();
        if (mainCam) defaultPosY = mainCam!.transform.localPosition.Y;
        if (handPlaceholder) defaultPosYHands = handPlaceholder!.localPosition.Y;
        PlayerStartPoint = transform.position;
        initialRotation = transform.rotation;
        if (mainCam) mainCam!.fieldOfView = normalFOV;
        PlayIdle(true);
    }

    private void PlayIdle(bool on)
    {
        if (anim) anim!.enabled = on;
    }

    private void ShowSpeedLines(bool shown)
    {
        if (speedLines) speedLines!.SetActive(shown);
    }

    /// <summary>A cut-scene plays or the suitcase lock is in its close-up.</summary>
    private bool Frozen => isPlayingVid || (suitcaseRef && suitcaseRef!.IsInSuitcaseMode);

    private void TakeEnemy() => enemyRef = GameManager.Instance && GameManager.Instance.EnemyRef ? GameManager.Instance.EnemyRef : null;

    private bool HandleShown => !floatingJoystickHandle || floatingJoystickHandle!.activeSelf;

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (!enemyRef) TakeEnemy();
        if (Lives is 1 or 2 && Lives - 1 < spawnPointsForPlayer.Count) playerSpawnpt = spawnPointsForPlayer[Lives - 1];
        EaseFieldOfView(dt);
        if (IsStun) StunStep(dt);
        GuardStep(dt);
        GroundCheck();

        if (IsHiding) HidingFrame(dt);
        else if (enemyRef && enemyRef!.IsKilling) KilledFrame();
        else if (Frozen)
        {
            ShowSpeedLines(false);
            if (ui) ui!.CrosshairDisable();
            return;
        }
        else NormalFrame(dt);

        if (IsGettingOut && !teleportingBack)
        {
            teleportingBack = true;
            PlayIdle(false);
            getOut = StartCoroutine(GetOutMove());
        }
        if (enemyRef) enemyRef!.PlayerFloor = FloorAt(transform.position.Y);
    }

    /// <summary>"FloorB" above <see cref="yValueFloorChange"/>, else "FloorA".</summary>
    public string FloorAt(float worldHeight) => worldHeight > yValueFloorChange ? "FloorB" : "FloorA";

    private void EaseFieldOfView(float dt)
    {
        float target = normalFOV;
        isChased = enemyRef && enemyRef!.IsChasing;
        if (isChased && enemyRef!.distanceFromPlayer < enemyRef.proximityIdle) target = chasedFOV;
        if (mainCam) mainCam!.fieldOfView += (target - mainCam.fieldOfView) * Mathf.Clamp01(dt * fovChangeSpeed);
    }

    /// <summary>Slows to no less than <see cref="stunPlayerSpeed"/> (a slower player keeps its speed) for
    /// <see cref="stunTime"/> seconds, then speeds up back to <see cref="prevPlayerSpeed"/>, never past it; the stun
    /// ends on the frame the speed gets there.</summary>
    private void StunStep(float dt)
    {
        currentStunTime += dt;
        if (currentStunTime < stunTime)
        {
            if (speed > stunPlayerSpeed) speed = MathF.Max(stunPlayerSpeed, speed - StunAcceleration * dt);
            return;
        }
        speed = MathF.Min(prevPlayerSpeed, speed + StunAcceleration * dt);
        if (speed >= prevPlayerSpeed)
        {
            IsStun = false;
            currentStunTime = 0f;
        }
    }

    private void GuardStep(float dt)
    {
        if (CanInteract) return;
        spamTimer += dt;
        if (spamTimer <= spamCooldown) return;
        spamTimer = 0f;
        CanInteract = true;
    }

    private void GroundCheck()
    {
        isGrounded = groundCheck && Physics.CheckSphere(groundCheck!.position, groundDistance, GroundMask, QueryTriggerInteraction.Ignore);
        if (isGrounded && velocity.Y < 0f && !IsHiding) velocity.Y = idleGravity;
    }

    private void HidingFrame(float dt)
    {
        velocity.Y = 0f;
        PlayIdle(true);
        if (!teleportingBack) HideStep(dt);
        IsSprinting = false;
        ShowSpeedLines(false);
        if (staminaBar)
        {
            staminaBar!.IncreaseStamina();
            staminaBar.DelayAdder();
        }
        IsMoving = false;
    }

    private void KilledFrame()
    {
        PlayIdle(false);
        ShowSpeedLines(false);
        IsHiding = false;
        CancelGetOut();
        CanInteract = true;
        var look = GetComponentInChildren<CameraLook>(includeInactive: true);
        if (look) look!.enabled = true;
        if (ui) ui!.IdleCrossHair();
        if (GameManager.Instance && GameManager.Instance.PlayerDeathMan) GameManager.Instance.PlayerDeathMan.PlayerDying();
    }

    private void NormalFrame(float dt)
    {
        if (!stopMovement) MoveStep(dt);
        HeadBobStep(dt);
        if (mainCam && mainCam!.GetComponent<CameraLook>() is { } look) look.enabled = true;
        velocity.Y += gravity * dt;
        Move(velocity * dt);
        if (ui) ui!.CrosshairEnable();
    }

    private void Move(Vector3 motion)
    {
        if (Controller) Controller!.Move(motion);
        else transform.position += motion;
    }

    /// <summary>The stick's axes after the per-axis dead zone; zero while the handle is hidden.</summary>
    private Vector2 StickAxes()
    {
        if (!floatingJoystick || !HandleShown) return Vector2.Zero;
        return new Vector2(DeadZone(floatingJoystick!.Horizontal), DeadZone(floatingJoystick.Vertical));
    }

    private float DeadZone(float axis) => MathF.Abs(axis) < joystickDeadZone ? 0f : axis;

    private void MoveStep(float dt)
    {
        var axes = StickAxes();
        joystickNearMax = axes.LengthSquared() >= joystickNearMaxThreshold * joystickNearMaxThreshold;
        var dir = transform.right * axes.X + transform.forward * axes.Y;
        dir = dir.Length() > 1e-5f ? Vector3.Normalize(dir) : Vector3.Zero;
        IsMoving = dir != Vector3.Zero && !IsHiding;
        if (!IsMoving && SoundManager.Instance is { } sound && sound && sound.PlayerSource) sound.PlayerSource.mute = false;

        if (ShouldSprint(axes.Y, dir != Vector3.Zero))
        {
            IsSprinting = true;
            Move(dir * sprintSpeed * dt);
            if (staminaBar) staminaBar.DecreaseStamina();
            ShowSpeedLines(true);
        }
        else
        {
            IsSprinting = false;
            Move(dir * speed * dt);
            if (staminaBar) staminaBar.IncreaseStamina();
            ShowSpeedLines(false);
            if (staminaBar) staminaBar.DelayAdder();
        }
    }

    /// <summary>
    /// Whether this frame sprints, given the vertical axis after the dead zone: the stick is pushed far enough,
    /// sprinting is allowed, the stick is not pushed purely sideways or straight back, and stamina is above the
    /// low threshold or a sprint is already running.
    /// </summary>
    internal bool ShouldSprint(float vertical, bool moving)
    {
        if (DisableSprinting || !joystickNearMax || !moving) return false;
        if (vertical == 0f || vertical == -1f) return false;
        if (!staminaBar) return true;
        bool aboveLow = staminaBar!.Stamina > staminaBar.MaxStamina * staminaBar.minStaminaPercentage / 100f;
        return aboveLow || IsSprinting;
    }

    private void HeadBobStep(float dt)
    {
        var cam = mainCam ? mainCam!.transform : null;
        if (isShaking || IsMoving)
        {
            PlayIdle(false);
            float rate = isShaking ? shakeBobbingSpeed : walkingBobbingSpeed;
            float amount = isShaking ? shakeBobbingAmount : bobbingAmount;
            timer += dt * rate;
            float offset = MathF.Sin(timer) * amount;
            if (cam) cam!.localPosition = cam.localPosition.WithY(defaultPosY + offset);
            if (handPlaceholder) handPlaceholder!.localPosition = handPlaceholder.localPosition.WithY(defaultPosYHands + offset);
            return;
        }
        float k = Mathf.Clamp01(dt * walkingBobbingSpeed);
        if (cam) cam!.localPosition = cam.localPosition.WithY(Mathf.LerpUnclamped(cam.localPosition.Y, defaultPosY, k));
        if (handPlaceholder) handPlaceholder!.localPosition = handPlaceholder.localPosition.WithY(Mathf.LerpUnclamped(handPlaceholder.localPosition.Y, defaultPosYHands, k));
        PlayIdle(true);
    }

    /// <summary>One step into the hiding spot: slide toward its hiding point, face its exit.</summary>
    private void HideStep(float dt)
    {
        if (!TeleportPoint) return;
        TpScriptRef = TeleportPoint!.GetComponentInParent<TPScript>(includeInactive: true);
        transform.position = MathUtil.Lerp(transform.position, TeleportPoint.position, dt * hideSpeed);
        if (BackPoint)
        {
            var toExit = BackPoint!.position - transform.position;
            if (toExit.LengthSquared() > 1e-12f) transform.rotation = MathUtil.Slerp(transform.rotation, MathUtil.LookRotation(toExit), dt * 5f);
            if (mainCam)
            {
                var camToExit = BackPoint.position - mainCam!.transform.position;
                if (camToExit.LengthSquared() > 1e-12f) mainCam.transform.rotation = MathUtil.LookRotation(camToExit);
            }
        }
        playerUsedAnyHidingSpot = true;
    }

    /// <summary>Out of the spot to its exit point, faster as it goes (about a metre a frame after half a second);
    /// at the end the player faces away from the spot, upright.</summary>
    private IEnumerator GetOutMove()
    {
        var end = BackPoint ? BackPoint!.position : transform.position;
        var start = TeleportPoint ? TeleportPoint!.position : transform.position;
        var flat = (end - start).WithY(0f);
        var targetRotation = flat.LengthSquared() > 1e-12f
            ? MathUtil.Euler(0f, MathF.Atan2(flat.X, flat.Z) * MathUtil.Rad2Deg, 0f)
            : transform.rotation;
        float elapsed = 0f;
        while (Vector3.DistanceSquared(transform.position, end) >= 1e-10f)
        {
            transform.position = MathUtil.MoveTowards(transform.position, end, elapsed / GetOutDuration);
            elapsed += Time.deltaTime;
            yield return null;
        }
        transform.rotation = targetRotation;
        IsGettingOut = false;
        if (TpScriptRef) TpScriptRef!.IsNear = true;
        IsHiding = false;
        teleportingBack = false;
        getOut = null;
    }

    private void CancelGetOut()
    {
        if (getOut is not null) StopCoroutine(getOut);
        getOut = null;
        teleportingBack = false;
        IsGettingOut = false;
    }

    /// <summary>The surface under the player's feet, from the tag of what the controller touched: the sound hub
    /// hears it at every touch, and changes its footsteps when it differs from the last one.</summary>
    protected override void OnControllerColliderHit(ControllerColliderHit hit)
    {
        var t = hit.collider.tag;
        var surface = t is "Cave" or "Mud" or "Dirt" or "Courtyard" ? t : "Ground";
        var sound = SoundManager.Instance;
        if (sound) sound!.SurfaceType = surface;
        if (surface == currentSurface) return;
        currentSurface = surface;
        if (sound) sound!.RandomIdleListSwap();
    }

    // ---- operations other scripts call ----

    /// <summary>Hides the joystick handle, so no input moves the player (the pause menu).</summary>
    public void StopMovement() => ShowHandle(false);

    public void StopMovementForSpecialItem()
    {
        stopMovement = true;
        IsMoving = false;
        ShowHandle(false);
    }

    public void ResumeMovement()
    {
        stopMovement = false;
        ShowHandle(true);
    }

    private void ShowHandle(bool shown)
    {
        if (floatingJoystickHandle) floatingJoystickHandle!.SetActive(shown);
    }

    public void IncreaseNormalSpeed()
    {
        speed = sprintSpeed;
        prevPlayerSpeed = sprintSpeed;
    }

    public void RestoreOriginalSpeed()
    {
        speed = backupForUnlimitedSpeed;
        prevPlayerSpeed = backupForUnlimitedSpeed;
    }

    /// <summary>A strong head shake for 2 s.</summary>
    public void ShakeEnable()
    {
        isShaking = true;
        Invoke(nameof(ShakeDisable), 2f);
    }

    public void ShakeDisable() => isShaking = false;

    /// <summary>The respawn: to the current respawn point (the start point when there is none), in the starting
    /// rotation, with full stamina and no get-out move left running.</summary>
    public void PlayerResetPos()
    {
        // the stick let go rather than its handle hidden: a movement key held through the respawn walks on afterwards
        if (floatingJoystick) floatingJoystick!.ResetStick();
        else ShowHandle(false);
        CancelGetOut();
        gameObject.SetActive(false);
        transform.position = playerSpawnpt ? playerSpawnpt!.position : PlayerStartPoint;
        gameObject.SetActive(true);
        transform.rotation = initialRotation;
        if (staminaBar) staminaBar!.Stamina = staminaBar.MaxStamina;
    }

    /// <summary>Back to where the level started (the fade-out restart).</summary>
    public void ProgressiveRestart()
    {
        gameObject.SetActive(false);
        transform.position = PlayerStartPoint;
        gameObject.SetActive(true);
    }

    public void CheckAndSaveTrapAchievements()
    {
        var data = JsonSaveSystem.CurrentSettings;
        data.EscapeAllTraps = data.escapedBricksTrap && data.escapedUmbrellaTrap && data.escapedUndergroundTrap;
        JsonSaveSystem.SaveToJson();
    }
}

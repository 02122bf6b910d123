namespace Nelvi;

/// <summary>
/// A collectible smudge stick lying in the house: faced (dot above 0.3), with the player inside its volume and within
/// <see cref="pickUpRange"/>, interact takes it and the stick manager counts it. Each stick asks for the shared pick-up
/// prompt; the prompt shows while any stick asks.
/// </summary>
public class SmudgeStick : Lookable, IVolumeOwner
{
    public const float FacingThreshold = 0.3f;

    public SmudgeStickManager? smudgeManager;
    public SceneObject? player;
    public float pickUpRange = 3f;
    public bool isTrigger;
    public AudioSource? sfxSound;
    public AudioClip? smudgePick;

    protected override void Start()
    {
        if (!smudgeManager) smudgeManager = SmudgeStickManager.Instance;
    }

    protected override void Update()
    {
        isRayLooking = FacingTest.Dot(transform.position) > FacingThreshold;
        bool canTake = isRayLooking && isTrigger && gameObject.activeInHierarchy;
        if (!canTake) return;
        if (PuzzleFrame.DistanceToPlayer(transform.position) <= MathF.Min(pickUpRange, 3f) && PuzzleFrame.InteractPressed) Take();
        else if (smudgeManager) smudgeManager!.RequestPickPrompt();
    }

    private void Take()
    {
        if (smudgeManager) smudgeManager!.CountSticks++;
        isTrigger = false;
        PlayPick();
        gameObject.SetActive(false);
        if (smudgeManager) smudgeManager!.EToPick(false);
    }

    /// <summary>The pick sound on <see cref="sfxSound"/>; a source on the stick itself, which goes quiet with it, or
    /// one switched off gives way to the sound hub's effects.</summary>
    private void PlayPick()
    {
        if (smudgePick is null) return;
        if (sfxSound && sfxSound!.isActiveAndEnabled && !sfxSound.transform.IsChildOf(transform)) sfxSound.PlayOneShot(smudgePick);
        else PuzzleFrame.Sfx(smudgePick);
    }

    public void VolumeEntered(Collider other)
    {
        if (other.CompareTag(GlobalConstants.TAG_PLAYER)) isTrigger = true;
    }

    public void VolumeExited(Collider other)
    {
        if (other.CompareTag(GlobalConstants.TAG_PLAYER)) isTrigger = false;
    }

    protected override void OnTriggerEnter(Collider other) => VolumeEntered(other);

    protected override void OnTriggerExit(Collider other) => VolumeExited(other);
}

/// <summary>
/// Counts the collected smudge sticks and puts each one down at once as a mine at <see cref="instantiateLocation"/>,
/// one a frame, unless the player hides, the ghost is catching in the open or within 1.5 m, the suitcase close-up is on
/// or <see cref="locked"/> is set (then the count waits). A fired mine opens the effect window of <see cref="StunTime"/>
/// seconds; windows that overlap keep one end, the later.
/// </summary>
public class SmudgeStickManager : SceneScript
{
    public const float GhostClearance = 1.5f;

    public static SmudgeStickManager? Instance { get; private set; }

    public UIManager? ui;
    public Transform? instantiateLocation;
    public PlayerMovement? playerref;
    public Enemy? enemyref;
    public int CountSticks;
    public int StunTime = 10;
    public bool SmudgeEffect;
    public SceneObject? smudgeStickMine;
    public float MineRange = 5f;
    public bool locked;
    /// <summary>Game time at which the open effect window closes.</summary>
    public float effectEndsAt;
    private bool pickRequested;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    protected override void Start()
    {
        if (!ui) ui = UIManager.Instance;
        var hub = GameManager.Instance;
        if (hub && !playerref) playerref = hub.Player;
        if (hub && !enemyref) enemyref = hub.EnemyRef;
    }

    /// <summary>A stick that may be taken asks for the shared prompt this frame.</summary>
    public void RequestPickPrompt() => pickRequested = true;

    /// <summary>Shows or hides the shared pick-up prompt.</summary>
    public void EToPick(bool x)
    {
        if (ui && ui!.SmudgePickUp) ui.SmudgePickUp!.SetActive(x);
    }

    protected override void Update()
    {
        if (ui && ui!.SmudgeCount) ui.SmudgeCount!.text = CountSticks.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (SmudgeEffect && Time.time >= effectEndsAt) SmudgeEffect = false;
        if (CountSticks > 0 && CanPutDown()) PutDownMine();
    }

    /// <summary>The shared prompt: on while any stick asked for it this frame.</summary>
    protected override void LateUpdate()
    {
        EToPick(pickRequested);
        pickRequested = false;
    }

    private bool CanPutDown()
    {
        if (locked) return false;
        if (playerref && playerref!.IsHiding) return false;
        if (enemyref && (enemyref!.IsKilling || enemyref.distanceFromPlayer <= GhostClearance)) return false;
        var hub = GameManager.Instance;
        return !(hub && hub.SuitcaseCamSwitchRef && hub.SuitcaseCamSwitchRef.IsInSuitcaseMode);
    }

    private void PutDownMine()
    {
        CountSticks--;
        if (!smudgeStickMine) return;
        var at = instantiateLocation ? instantiateLocation!.position : playerref ? playerref!.transform.position : transform.position;
        var mine = Instantiate(smudgeStickMine!, at, Quaternion.Identity);
        mine.SetActive(true);
    }

    /// <summary>Runs the effect window for <paramref name="mine"/>: the mine goes at once, the window stays open
    /// <see cref="StunTime"/> seconds of game time (until the later end when windows overlap).</summary>
    public void stunner(SceneObject? mine)
    {
        SmudgeEffect = true;
        effectEndsAt = MathF.Max(effectEndsAt, Time.time + StunTime);
        if (mine) Destroy(mine);
    }
}

/// <summary>A smudge-stick mine on the floor: fires once when the ghost comes within the manager's range and 0.75 m in
/// height.</summary>
public class SmudgeStickProximity : SceneScript
{
    public const float FloorReach = 0.75f;

    public SmudgeStickManager? smudgeManager;
    public Enemy? enemyref;
    public float enemyDistance;
    public float floorDistance;
    public bool isMine;

    protected override void Start()
    {
        if (!smudgeManager) smudgeManager = SmudgeStickManager.Instance;
        if (!enemyref && GameManager.Instance is { } hub && hub) enemyref = hub.EnemyRef;
    }

    protected override void Update()
    {
        if (isMine || !enemyref || !smudgeManager) return;
        var ghost = enemyref!.transform.position;
        enemyDistance = Vector3.Distance(ghost, transform.position);
        floorDistance = MathF.Abs(ghost.Y - transform.position.Y);
        if (enemyDistance >= smudgeManager!.MineRange || floorDistance >= FloorReach) return;
        isMine = true;
        smudgeManager.stunner(gameObject);
    }
}

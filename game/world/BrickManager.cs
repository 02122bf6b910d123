// The bricks trap: the room the first catch sends the player to. Five loose bricks are pushed out of its wall one by
// one; when three are out the ghost comes, when all five are out the rest of the wall bursts, dissolves and the escape
// is saved.
namespace Nelvi;

public class BrickManager : SceneScript, ISceneCheck
{
    public static BrickManager? Instance { get; private set; }

    public const string DissolveProperty = Material.DissolveProperty;
    /// <summary>Seconds from the third brick to the ghost's chase on Nightmare (she chases at once otherwise).</summary>
    public const float NightmareChaseDelay = 2f;
    public const float InvisibleWallSeconds = 0.15f, ObstacleSeconds = 4f;

    /// <summary>The player is inside the trap room (this object's trigger volume); loose bricks move only then.</summary>
    public bool isNear;
    /// <summary>Loose bricks that have not yet come out.</summary>
    public int brickCount = 5;
    /// <summary>The wall has been blown.</summary>
    public bool pushEnabled;
    /// <summary>The last impulse strength drawn for a wall brick (1, 2 or 3).</summary>
    public int randomNum;
    /// <summary>The bricks of the wall; the first one's material carries the dissolve.</summary>
    public List<SceneObject> brickGroup = new();
    public SceneObject? tables;
    /// <summary>Where the ghost comes in on Nightmare.</summary>
    public Transform? spawnPoint;
    /// <summary>Where the ghost comes in on every other difficulty.</summary>
    public Transform? nightmareSpawnPoint;
    /// <summary>The ghost has been released.</summary>
    public bool thirdBrickFallen;
    public SceneObject? invisibleWall;
    public SceneObject? particleSystem;
    public SceneObject? nelviObject;
    public SceneObject? blockWall;
    public SceneObject? brickObstacleParent;
    /// <summary>No dissolve is running.</summary>
    public bool IsFaded = true;
    public float currentVal;
    public Material? mat;
    public float revealSpeed = 3f;
    /// <summary>At the blow, a ghost nearer than this to the manager is sent back to her arrival point, so that a player
    /// who runs at once is not caught again in the opening (she has waited at the wall while the last two bricks came out).</summary>
    public float escapeLead = 8f;
    public SoundManager? soundMan;
    public AudioClip[] brickFallSounds = [];
    public AudioClip? brickPushSound;
    public AudioClip? allBricksDissolveSound;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        soundMan = SoundManager.Instance;
        foreach (var brick in brickGroup)
            if (brick && brick.GetComponent<Rigidbody>() is { } rb && rb) rb.isKinematic = true;
        if (WallRenderer() is { } r)
        {
            mat = r.sharedMaterial;
            if (WallMaterialProblem(r) is { } problem) Log.Error($"{SceneManager.GetActiveScene().name}: object '{r.gameObject.name}', field 'materials': {problem}");
        }
        if (blockWall) blockWall!.SetActive(false);
        if (tables) tables!.SetActive(true);
        SetValue(currentVal);
    }

    /// <summary>A level file whose trap wall does not dissolve is refused when it loads (the trap's room is switched
    /// off then, so its own start comes only with the first catch).</summary>
    public void CheckScene(SceneProblems problems)
    {
        if (WallRenderer() is { } r && WallMaterialProblem(r) is { } problem) problems.Add("brickGroup", $"'{r.gameObject.name}': {problem}");
    }

    private MeshRenderer? WallRenderer() =>
        brickGroup.Count > 0 && brickGroup[0] && brickGroup[0].GetComponentInChildren<MeshRenderer>(true) is { } r && r ? r : null;

    /// <summary>Why the wall's shared material will not show the dissolve, or null: the wall still goes when its value
    /// reaches 1, but a material that does not declare it shows nothing of it.</summary>
    private static string? WallMaterialProblem(MeshRenderer r) =>
        // before the renderer is first enabled its material is still the authored asset
        (r.sharedMaterial ?? (r.materials.Count > 0 ? r.materials[0].Material : null)) is { } m && !m.HasProperty(DissolveProperty)
            ? $"the bricks trap's wall needs a material that dissolves (declaring \"{DissolveProperty}\"), not '{m.name}'"
            : null;

    protected override void Update()
    {
        countDetect();
        FadeOuter();
        SetValue(currentVal);
    }

    /// <summary>Where the ghost comes in on the saved difficulty.</summary>
    public Transform? ArrivalPoint => DifficultyData.Current.BricksReleaseAtSpawnPoint ? spawnPoint : nightmareSpawnPoint;

    public void countDetect()
    {
        if (!thirdBrickFallen && brickCount == 2)
        {
            thirdBrickFallen = true;
            if (tables) tables!.SetActive(false);
            if (nelviObject && ArrivalPoint is { } at && at) nelviObject!.transform.position = at.position;
            if (DifficultyData.Current.BricksReleaseAtSpawnPoint) Invoke(nameof(triggerNelviChase), NightmareChaseDelay);
            else triggerNelviChase();
        }
        if (pushEnabled || brickCount > 0) return;
        IsFaded = false;
        pushEnabled = true;
        if (particleSystem)
        {
            particleSystem!.SetActive(true);
            if (particleSystem.GetComponent<ParticleEmitter>() is { } emitter && emitter) emitter.Play();
        }
        AllBrickDissolveSound();
        if (invisibleWall) invisibleWall!.SetActive(true);
        foreach (var brick in brickGroup)
        {
            if (!brick || brick.GetComponent<Rigidbody>() is not { } rb || !rb) continue;
            rb.isKinematic = false;
            randomNum = GameRandom.Range(1, 4);
            PushForceRight(rb, randomNum);
        }
        foreach (var brick in brickGroup)
            if (brick && brick.GetComponent<BrickRigidbodyDisabler>() is { } disabler && disabler) disabler.RigidBodyDisable();
        KeepGhostAtBay();
        Invoke(nameof(disableWall), InvisibleWallSeconds);
        Invoke(nameof(disableBrickObstacle), ObstacleSeconds);
        if (Analytics.Instance) Analytics.Instance.BricksPuzzleSolved();
    }

    private void KeepGhostAtBay()
    {
        if (!nelviObject || ArrivalPoint is not { } at || !at) return;
        if (Vector3.Distance(nelviObject!.transform.position, transform.position) >= escapeLead) return;
        if (nelviObject.GetComponent<NavMeshAgent>() is { } agent && agent && agent.enabled) agent.Warp(at.position);
        else nelviObject.transform.position = at.position;
    }

    public void triggerNelviChase()
    {
        if (nelviObject) nelviObject!.SetActive(true);
        if (soundMan is { } sound && sound)
        {
            if (sound.EnemyTwoDSFXSoundSource) sound.EnemyTwoDSFXSoundSource.volume = 0f;
            if (sound.EnemySource) sound.EnemySource.Stop();
            if (sound.EnemySFXSource) sound.EnemySFXSource.Stop();
            sound.isChaseSoundOn = false;
        }
        if (GameManager.Instance && GameManager.Instance.EnemyRef) GameManager.Instance.EnemyRef.NelviChaseSwitch();
    }

    public void disableWall()
    {
        if (invisibleWall) invisibleWall!.SetActive(false);
        JsonSaveSystem.CurrentSettings.escapedBricksTrap = true;
        if (MobileHints.Instance is { } hints && hints)
        {
            hints.StuckInBricksTrap = false; // out of the bricks room
            hints.SpawnedInTrap();
        }
        JsonSaveSystem.SaveToJson();
        if (GameManager.Instance) GameManager.Instance.CheckAndSaveTrapAchievements();
    }

    public void disableBrickObstacle()
    {
        if (brickObstacleParent) brickObstacleParent!.SetActive(false);
    }

    /// <summary>Grows the dissolve while it runs; it ends when the value reaches 1, and the wall's bricks go.</summary>
    public void FadeOuter()
    {
        if (IsFaded) return;
        if (currentVal < 1f)
        {
            currentVal = MathF.Min(1f, currentVal + Time.deltaTime * revealSpeed);
            return;
        }
        IsFaded = true;
        foreach (var brick in brickGroup)
            if (brick) brick.SetActive(false);
        HouseNavigation.Rebuild(); // the player's room joins the house for the ghost
    }

    public void SetValue(float value)
    {
        if (mat is not null) mat.SetFloat(DissolveProperty, value);
    }

    public Vector3 Axis(PushableBrick.BrickForce axis) => axis switch
    {
        PushableBrick.BrickForce.FORWARD_BLUE => transform.forward,
        PushableBrick.BrickForce.UP_GREEN => transform.up,
        PushableBrick.BrickForce.RIGHT_RED => transform.right,
        _ => Vector3.Zero,
    };

    public void PushForceForward(Rigidbody rb, float strength) => rb.AddForce(transform.forward * strength, ForceMode.Impulse);
    public void PushForceUp(Rigidbody rb, float strength) => rb.AddForce(transform.up * strength, ForceMode.Impulse);
    public void PushForceRight(Rigidbody rb, float strength) => rb.AddForce(transform.right * strength, ForceMode.Impulse);

    public void PushBrickSound() => PuzzleFrame.Sfx(brickPushSound);

    public void FallBrickSound()
    {
        if (brickFallSounds.Length > 0) PuzzleFrame.Sfx(brickFallSounds[GameRandom.Range(0, brickFallSounds.Length)]);
    }

    public void AllBrickDissolveSound() => PuzzleFrame.Sfx(allBricksDissolveSound);

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(GlobalConstants.TAG_PLAYER)) isNear = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag(GlobalConstants.TAG_PLAYER)) return;
        isNear = false;
        if (UIManager.Instance) UIManager.Instance.IdleCrossHair();
    }
}

/// <summary>
/// A loose brick of the trap's wall: looked at from inside the room, Interact pushes it along the manager's chosen axis
/// (each press again, until it is out). It is out once it has left its slot and come to rest, wherever that is (the
/// floor, a table, another brick), or on touching the ground; then it is frozen and counted once.
/// </summary>
public class PushableBrick : Lookable, ISceneCheck
{
    public enum BrickForce { FORWARD_BLUE = 0, UP_GREEN = 1, RIGHT_RED = 2 }

    /// <summary>How far from its slot a brick must be to count as out, in metres.</summary>
    public const float OutOfSlot = 0.25f;
    /// <summary>Below this speed (m/s) for <see cref="RestSeconds"/> a brick is at rest.</summary>
    public const float RestSpeed = 0.05f, RestSeconds = 0.3f;

    public BrickForce ForceDirection = BrickForce.FORWARD_BLUE;
    public float forceAmount = 4f;
    public BrickManager? brickMan;
    public Rigidbody? rb;
    public Outline? outline;
    public bool isPushed;
    private Vector3 slot;
    private float restFor;

    protected override void Awake()
    {
        if (TagProblem() is { } problem) Log.Error($"{SceneManager.GetActiveScene().name}: object '{gameObject.name}', field 'tag': {problem}");
    }

    /// <summary>A level file with a loose brick not tagged "Brick" is refused when it loads.</summary>
    public void CheckScene(SceneProblems problems)
    {
        if (TagProblem() is { } problem) problems.Add("tag", problem);
    }

    private string? TagProblem() =>
        CompareTag(GlobalConstants.TAG_BRICK) ? null : $"a loose brick must be tagged \"{GlobalConstants.TAG_BRICK}\", not \"{tag}\"";

    protected override void Start()
    {
        brickMan = BrickManager.Instance;
        if (!rb) rb = GetComponent<Rigidbody>();
        if (rb) rb!.isKinematic = true; // it stays in its slot until pushed
        if (!outline) outline = GetComponent<Outline>();
        if (outline) outline!.enabled = false;
        slot = transform.position;
    }

    protected override void Update()
    {
        if (outline) outline!.enabled = isRayLooking && !isPushed;
        if (brickMan && brickMan!.isNear) addForce();
    }

    protected override void FixedUpdate()
    {
        if (isPushed || !rb || rb!.isKinematic) return;
        bool resting = rb.velocity.Length() < RestSpeed && Vector3.Distance(rb.position, slot) > OutOfSlot;
        restFor = resting ? restFor + Time.fixedDeltaTime : 0f;
        if (restFor >= RestSeconds) Land();
    }

    public void addForce()
    {
        if (isPushed || !isRayLooking || !PuzzleFrame.InteractPressed || !rb || !brickMan) return;
        var axis = brickMan!.Axis(ForceDirection);
        if (axis == Vector3.Zero) return;
        rb!.isKinematic = false;
        rb.WakeUp();
        rb.AddForce(axis * forceAmount, ForceMode.Impulse);
        restFor = 0f;
        brickMan.PushBrickSound();
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.gameObject.CompareTag(GlobalConstants.TAG_GROUND)) Land();
    }

    /// <summary>Counts the brick out once and freezes it where it lies.</summary>
    public void Land()
    {
        if (isPushed) return;
        isPushed = true;
        if (rb)
        {
            rb!.isKinematic = true;
            rb.detectCollisions = false;
        }
        if (GetComponent<BoxCollider>() is { } box && box) box.enabled = false;
        isRayLooking = false;
        if (outline) outline!.enabled = false;
        if (!brickMan) return;
        brickMan!.FallBrickSound();
        brickMan.brickCount--;
    }
}

/// <summary>A brick of the trap's wall: on touching the ground, or when the wall bursts, its body is frozen and stops
/// colliding 0.8 s later.</summary>
public class BrickRigidbodyDisabler : SceneScript
{
    public const float FreezeDelay = 0.8f;
    public Rigidbody? rb;

    protected override void Start()
    {
        if (!rb) rb = GetComponent<Rigidbody>();
    }

    public void RigidBodyDisable() => Invoke(nameof(rbDisabler), FreezeDelay);

    public void rbDisabler()
    {
        if (!rb) return;
        rb!.isKinematic = true;
        rb.detectCollisions = false;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.gameObject.CompareTag(GlobalConstants.TAG_GROUND)) RigidBodyDisable();
    }
}

namespace Nelvi;

/// <summary>
/// The hunting ghost Nelvi. Each frame it senses the player (path distance, height difference, facing, a sprint
/// timer, and every <see cref="updateInterval"/> a wall ray), decides its state in a fixed order and runs the
/// behaviour of that state (partial files: senses and decision here, behaviours and entries beside).
/// </summary>
public partial class Enemy : SceneScript
{
    public enum AIState { Idle = 0, Chase = 1, Investigate = 2, GoTo = 3, Kill = 4, HideKill = 5, Stun = 6 }

    /// <summary>Raised by a catch in the open (once) and on every frame of a hide-kill.</summary>
    public static event Action? NelviKillingPlayer;

    /// <summary>Raises <see cref="NelviKillingPlayer"/> when anyone listens.</summary>
    public static void RaiseKillingPlayer() => NelviKillingPlayer?.Invoke();

    public const string NoiseMarkerName = "BellHitPosition";
    public const float NoiseSnapDistance = 30f;
    public const float FallbackSampleDistance = 40f;
    public const float ArrivalDistance = 1f;
    /// <summary>Slack over the agent's stopping distance within which a noise also counts as reached.</summary>
    public const float ArrivalSlack = 0.05f;
    public const float SprintHeightLimit = 2f;
    public const float HideKillReach = 3f;
    public const int DoorPauseMs = 1500;
    public const int LookAroundMs = 5000;

    // ---- references ----
    public NavMeshAgent? Agent;
    public Animator? anim;
    public Transform raycastTurret = null!;
    public Transform playerTarget = null!;
    public Transform? wavepointParent;
    public List<SceneObject> wavepoints = new();
    public Transform? enemySpawnPos;
    public SceneObject? chaseParticles;
    public AudioClip[] scream = [];
    public AudioClip? fallSound;
    /// <summary>The stun's effect, played when the ghost is knocked down.</summary>
    public ParticleEmitter? fallParticleEffect;
    public Transform? destinationDebug;
    public TextLabel? dotProdText;
    public PlayerMovement? player;
    public PlayerDeathManager? playerDeathMan;
    public SoundManager? soundManager;

    /// <summary>Where the senses get path lengths and mesh points.</summary>
    public IGhostNavigation Navigation { get; set; } = NavMeshGhostNavigation.Instance;

    // ---- tuning ----
    public float enemyDetectRadiusForChase = 6.5f;
    public float proximityIdle = 6f;
    public float dotProdIdle = 0.7f;
    public float proximityDistanceInvestigation = 5f;
    public float dotProdInvestigation = 0.6f;
    public float ChaseRadius = 35f;
    public float chaseDistanceNightmare = 75f;
    public float killDistance = 1.5f;
    public float sprintDetectDistance = 9f;
    public float sprintDetectTime = 5f;
    public float enemySpeedIdle = 2.5f;
    public float enemySpeedChase = 5f;
    public float enemyInvestigate = 3.5f;
    public float enemyGoToSpeed = 4f;
    public float enemyStunSpeed;
    public float animMultiplierIdle = 1f;
    public float animMultiplierChase = 2f;
    public float animMultipliertInvestigate = 1f;
    public float animMultiplierGoTo = 3f;
    public float audioReplayTime = 20f;
    public float updateInterval = 0.1f;
    /// <summary>Written by the tuning panel; the wall ray's length is the path distance.</summary>
    public float wallDetectionDistance = 9f;
    /// <summary>The floor the player reports standing on.</summary>
    public string PlayerFloor = "FloorA";

    // ---- sensed ----
    /// <summary>Unknown (far) until the first path is measured.</summary>
    public float distanceFromPlayer = float.PositiveInfinity;
    public float floorDistance;
    public float dotProd;
    public bool isWall;
    public float wallDistance;
    public float currentSprintTime;
    public float distanceFromChasePoint;

    // ---- state ----
    private AIState currentState = AIState.Idle;
    public Vector3 lastPointOfContact;
    public bool GoToTrigger;
    public Transform? GoToLocation;
    public Transform? sprintGoTo;
    public bool isScreamSoundPlayedOnce;
    public bool isStunned;
    public float updateIntervalTimer;

    // ---- public flags ----
    public bool IsChasing;
    public bool IsInGoTo;
    public bool IsKilling;
    public bool isHidingKill;
    public bool IsNotIdleDoor;
    public bool isDoorOpeningTrigger;
    public bool IsInCourtyard;
    public bool IsInHidingRoomEnemy;

    private SceneObject? noiseMarker;
    private int noiseFrame = -1;

    /// <summary>The current state. Leaving Chase tells the analytics that the chase is over.</summary>
    public AIState CurrentState
    {
        get => currentState;
        set
        {
            if (currentState == AIState.Chase && value != AIState.Chase && Analytics.Instance) Analytics.Instance.ChaseEnded();
            currentState = value;
        }
    }

    /// <summary>The one marker that noise reports move (created at the first report).</summary>
    public Transform? NoiseMarker => noiseMarker ? noiseMarker!.transform : null;

    private bool Nightmare => DifficultyData.Current.FiercerChases;

    protected override void OnEnable()
    {
        EndKill();
        CurrentState = AIState.Idle;
        // a stun from before the ghost was switched off does not outlive it, nor a noise reported while she was off,
        // unless in this very frame: the flow director calls her and brings her out in one stage
        isStunned = false;
        if (anim) anim.SetBool(GlobalConstants.ANIM_STUN, false);
        if (noiseFrame != Time.frameCount) DropNoise();
        Agent = GetComponent<NavMeshAgent>();
        if (Agent) Agent!.stoppingDistance = 1f;
    }

    /// <summary>A noise and the scream of her episode do not outlive her switch-off.</summary>
    protected override void OnDisable() => DropNoise();

    private void DropNoise()
    {
        GoToTrigger = false;
        IsInGoTo = false;
        isScreamSoundPlayedOnce = false;
    }

    /// <summary>Her catch is over: the kill and hide-kill flags and the kill pose's animation parameter go together,
    /// or the pose held over from an earlier catch would keep the peek of the next one from playing.</summary>
    private void EndKill()
    {
        IsKilling = false;
        isHidingKill = false;
        if (anim) anim.SetBool(GlobalConstants.ANIM_KILL, false);
    }

    protected override void Start()
    {
        if (chaseParticles) chaseParticles.SetActive(false);
        if (GameManager.Instance)
        {
            player = GameManager.Instance.Player ? GameManager.Instance.Player : player;
            playerDeathMan = GameManager.Instance.PlayerDeathMan ? GameManager.Instance.PlayerDeathMan : playerDeathMan;
        }
        if (SoundManager.Instance) soundManager = SoundManager.Instance;
        if (GetComponent<Animator>() is { } own && own) anim = own;
        if (wavepointParent)
        {
            wavepoints.Clear();
            for (int i = 0; i < wavepointParent!.childCount; i++) wavepoints.Add(wavepointParent.GetChild(i).gameObject);
        }
        var sprintMarker = new SceneObject("SprintGoTo");
        sprintMarker.transform.position = playerTarget.position;
        sprintGoTo = sprintMarker.transform;
        EndKill();
        isDoorOpening = false;
        IsChasing = false;
        if (Agent) Agent!.speed = enemySpeedIdle;
        CurrentState = AIState.Idle;
        if (Nightmare) ChaseRadius = chaseDistanceNightmare;
    }

    protected override void Update()
    {
        updateIntervalTimer -= Time.deltaTime;
        if (updateIntervalTimer <= 0f)
        {
            updateTextureBrightness();
            WallCheck();
            updateIntervalTimer = updateInterval;
        }

        Sense();
        if (!isStunned)
        {
            if (chaseParticles) chaseParticles.SetActive(IsChasing);
            Decide();
        }
        IdleNelviDialogue();

        if (soundManager is not null && Agent)
        {
            if (Agent!.velocity.LengthSquared() < 1e-10f) soundManager.EnemyPause();
            else soundManager.EnemyResume();
        }
    }

    protected override void FixedUpdate()
    {
        if (destinationDebug && Agent) destinationDebug!.position = Agent!.destination;
    }

    // ---- senses ----

    private void Sense()
    {
        floorDistance = MathF.Abs(playerTarget.position.Y - raycastTurret.position.Y);
        distanceFromPlayer = PathDistance(playerTarget.position, distanceFromPlayer);
        floorSoundVolHandler();

        if (distanceFromPlayer >= sprintDetectDistance) currentSprintTime = 0f;
        else if (player is not null && player.IsSprinting) currentSprintTime += Time.deltaTime;

        dotProd = Vector3.Dot(transform.forward, Unit(playerTarget.position - raycastTurret.position));
        if (dotProdText) dotProdText!.text = dotProd.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The path distance from the ghost to <paramref name="to"/>; without a path the straight distance from
    /// the nearest mesh point within 40 m; without such a point <paramref name="previous"/>.</summary>
    private float PathDistance(Vector3 to, float previous)
    {
        float length = Navigation.PathLength(transform.position, to);
        if (length != 0f) return length;
        return Navigation.SamplePosition(transform.position, FallbackSampleDistance, out var onMesh)
            ? Vector3.Distance(onMesh, to)
            : previous;
    }

    private static Vector3 Unit(Vector3 v) => v.Length() > 1e-5f ? Vector3.Normalize(v) : Vector3.Zero;

    /// <summary>Whether the player is near or faced, with the thresholds of the current state (strict comparisons).</summary>
    private bool NearOrFaced() => CurrentState == AIState.Investigate
        ? distanceFromPlayer < proximityDistanceInvestigation || dotProd > dotProdInvestigation
        : distanceFromPlayer < proximityIdle || dotProd > dotProdIdle;

    private void WallCheck()
    {
        if (distanceFromPlayer > ChaseRadius)
        {
            isWall = true;
            return;
        }
        if (!NearOrFaced())
        {
            isWall = true;
            return;
        }
        var direction = Unit(playerTarget.position - transform.position);
        if (!Physics.Raycast(raycastTurret.position, direction, out var hit, distanceFromPlayer, Layers.GetMask("Wall", "Player"))) return;
        if (hit.collider.CompareTag(GlobalConstants.TAG_WALL))
        {
            wallDistance = Vector3.Distance(transform.position, hit.point);
            isWall = wallDistance <= distanceFromPlayer;
        }
        else isWall = false;
    }

    // ---- decision ----

    private bool PlayerHiding => player is not null && player.IsHiding;
    private bool PlayerInShrine => player is not null && player.IsInMandir;
    private bool AgentHasPath => Agent && Agent!.hasPath;

    private bool ChaseStartHolds()
    {
        if (PlayerHiding || distanceFromPlayer <= killDistance || isWall || PlayerInShrine) return false;
        if (IsInCourtyard && player is not null && player.IsInCourtyard) return true;
        if (distanceFromPlayer > enemyDetectRadiusForChase) return false;
        return CurrentState switch
        {
            AIState.Idle or AIState.GoTo => distanceFromPlayer <= proximityIdle || dotProd > dotProdIdle,
            AIState.Investigate => distanceFromPlayer <= proximityDistanceInvestigation || dotProd > dotProdInvestigation,
            _ => false,
        };
    }

    private bool ChaseEndHolds() => CurrentState == AIState.Chase
        && (distanceFromPlayer >= ChaseRadius || (PlayerHiding && player!.IsInHidingRoomPlayer && !IsInHidingRoomEnemy));

    private bool CatchHolds() => distanceFromPlayer <= killDistance && AgentHasPath && !PlayerHiding && !isWall
        && CurrentState is AIState.Chase or AIState.Investigate && !PlayerInShrine;

    private bool SprintHolds() => distanceFromPlayer < sprintDetectDistance && player is not null && player.IsSprinting
        && !GoToTrigger && floorDistance < SprintHeightLimit && currentSprintTime >= sprintDetectTime
        && CurrentState is AIState.Idle or AIState.Investigate && !PlayerInShrine;

    private bool ArrivedAtNoise()
    {
        if (GoToLocation is null) return false;
        if (Vector3.Distance(transform.position, GoToLocation.position) <= ArrivalDistance) return true;
        // the agent stops at its stopping distance, which may be beyond the straight 1 m
        return AgentHasPath && !Agent!.pathPending && Agent.remainingDistance <= Agent.stoppingDistance + ArrivalSlack;
    }

    private void Decide()
    {
        if (ChaseStartHolds())
        {
            bool wasChasing = CurrentState == AIState.Chase;
            CurrentState = AIState.Chase;
            lastPointOfContact = playerTarget.position;
            // a chase already running (both in the courtyard) keeps its behaviour
            if (!wasChasing) return;
        }

        if (ChaseEndHolds())
        {
            CurrentState = AIState.Investigate;
            InvestigateBehaviour();
            return;
        }

        if (GoToTrigger)
        {
            GoToTrigger = false;
            CurrentState = AIState.GoTo;
            if (soundManager) soundManager.EnemyChaseSound();
            if (GoToLocation is not null) lastPointOfContact = GoToLocation.position;
            SetRunningAnimation();
        }
        else if (CurrentState == AIState.GoTo)
        {
            SetRunningAnimation();
            if (ArrivedAtNoise())
            {
                CurrentState = AIState.Idle;
                if (anim) anim.SetBool(GlobalConstants.ANIM_CHASE, false);
                if (anim) anim.SetBool(GlobalConstants.ANIM_INVESTIGATE, true);
            }
        }
        else if (CatchHolds())
        {
            CurrentState = AIState.Kill;
            KillBehaviour();
            return;
        }
        else if (SprintHolds() && sprintGoTo is not null)
        {
            sprintGoTo.position = playerTarget.position;
            GoToTriggerCalling(sprintGoTo, false);
        }

        RunStateBehaviour();
    }

    private void SetRunningAnimation()
    {
        if (anim) anim.SetBool(GlobalConstants.ANIM_INVESTIGATE, false);
        if (anim) anim.SetBool(GlobalConstants.ANIM_CHASE, true);
    }

    private void RunStateBehaviour()
    {
        switch (CurrentState)
        {
            case AIState.Idle: IdleBehaviour(); break;
            case AIState.Chase:
                if (Analytics.Instance) Analytics.Instance.ChaseStarted();
                ChaseBehaviour();
                break;
            case AIState.Investigate: InvestigateBehaviour(); break;
            case AIState.GoTo: GoToBehaviour(); break;
            case AIState.Kill: KillBehaviour(); break;
            case AIState.HideKill: HideKillBehaviour(); break;
        }
    }

    // ---- entries other scripts call ----

    /// <summary>Reports a noise at <paramref name="currentLocation"/>; ignored on Easy, during a chase and a hide-kill.
    /// <paramref name="bellHit"/> has no effect.</summary>
    public void GoToTriggerCalling(Transform currentLocation, bool bellHit)
    {
        if (!DifficultyData.Current.GhostHunts) return;
        var marker = PlaceNoiseMarker(currentLocation.position);

        if (!GoToTrigger && !isScreamSoundPlayedOnce)
        {
            PlayScream();
            GoToLocation = marker;
            isScreamSoundPlayedOnce = true;
            GoToTrigger = true;
            IsInGoTo = true;
            noiseFrame = Time.frameCount;
        }
        else if (IsInGoTo)
        {
            noiseFrame = Time.frameCount;
            GoToLocation = marker;
            lastPointOfContact = marker.position;
            GoToBehaviour();
        }
    }

    /// <summary>Moves the one noise marker to the mesh point nearest to <paramref name="at"/> within 30 m, or to
    /// <paramref name="at"/> itself when there is none.</summary>
    private Transform PlaceNoiseMarker(Vector3 at)
    {
        if (!noiseMarker) noiseMarker = new SceneObject(NoiseMarkerName);
        noiseMarker!.transform.position = Navigation.SamplePosition(at, NoiseSnapDistance, out var onMesh) ? onMesh : at;
        return noiseMarker.transform;
    }

    /// <summary>True when the pending noise was reported during the current frame.</summary>
    private bool NoiseRaisedThisFrame => GoToTrigger && noiseFrame == Time.frameCount;

    public void NelviChaseSwitch() => CurrentState = AIState.Chase;

    public void NelviIdleSwitch() => CurrentState = AIState.Idle;

    /// <summary>Puts the ghost back at its spawn point through a switch-off and on; with 1 or 2 lives left it stays off.</summary>
    public void RelocateToSpawn()
    {
        if (Agent) Agent!.enabled = false;
        gameObject.SetActive(false);
        if (enemySpawnPos) transform.position = enemySpawnPos!.position;
        gameObject.SetActive(true);
        if (Agent) Agent!.enabled = true;
        if (player is not null && player.Lives is 1 or 2) gameObject.SetActive(false);
    }

    /// <summary>One scream, chosen at random, on the sound hub's flat source.</summary>
    public void ScreamSound() => PlayScream();

    private void PlayScream()
    {
        if (scream.Length == 0) return;
        if (soundManager && soundManager.EnemyTwoDSoundSource) soundManager.EnemyTwoDSoundSource.PlayOneShot(scream[GameRandom.Range(0, scream.Length)]);
    }
}

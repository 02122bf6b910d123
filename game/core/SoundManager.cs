namespace Nelvi;

/// <summary>
/// The level's sound hub, reached through <see cref="Instance"/>: it owns the level's sound sources and most of its
/// clips, and plays the footsteps, the breathing and mantra while hiding, the ambience cross-fades, the ghost's loops,
/// stingers and lines, the one-shots, and the pause and resume of all game sound. Sources it is not given are skipped.
/// </summary>
public partial class SoundManager : SceneScript
{
    public static SoundManager? Instance { get; private set; }

    // ---- sources ----
    public AudioSource EnemySource = null!;
    public AudioSource EnemyRandomSource = null!;
    public AudioSource EnemyDialogueSource = null!;
    public AudioSource EnemySFXSource = null!;
    public AudioSource EnemyBreathingSource = null!;
    public AudioSource PlayerSource = null!;
    public AudioSource PlayerBreathingSource = null!;
    public AudioSource EnvironmentSource = null!;
    public AudioSource CaveAmbienceSource = null!;
    public AudioSource TempleAmbienceSource = null!;
    /// <summary>One-shots; it plays on while the listener is paused.</summary>
    public AudioSource SFXSource = null!;
    public AudioSource EnemyTwoDSoundSource = null!;
    public AudioSource EnemyTwoDSFXSoundSource = null!;
    public AudioSource DoorSoundSource = null!;
    public AudioSource DialogueSource = null!;

    // ---- clips ----
    public AudioClip? EnemyIdleClip, EnemyChaseClip, EnemyInvestigateClip, EnemyKillClip;
    public AudioClip? Ambience, CaveAmbience, FootstepSound, ItemPlaced;
    public AudioClip? doorSound, doorCloseSound, unlockSound, statueMoveSound;
    public AudioClip? enemyChaseSFXSound, clickSoundClip, enemyGoToSFXSound, hangingBellSound;
    public AudioClip? wrongfeedback, ObjectRevealSound, dollCollectClip, climbLadder, mantra;

    // ---- clip arrays ----
    /// <summary>The ghost's idle sounds in use: the house's or the cave's.</summary>
    public AudioClip[] RandomIdleSounds = [];
    public AudioClip[] haveliRandomSounds = [];
    public AudioClip[] caveRandomSounds = [];
    public AudioClip[] breathingRandomClips = [];
    /// <summary>The ghost's lines of the current stage, subtitled by <see cref="LanguageData.nelviDialogueSubtitle"/>.</summary>
    public AudioClip[] NelviDialogue = [];
    public AudioClip[] DialogueBeforeTwoItems = [];
    public AudioClip[] DialogueTwoToFourItems = [];
    public AudioClip[] DialogueMoreThanFourItems = [];
    public AudioClip[] DialogueHideKill = [];
    public AudioClip[] DialogueInvestigate = [];

    // ---- state ----
    public bool isPaused;
    public bool isOuterArea;
    public PlayerMovement? playerref;
    public Enemy? enemyRef;
    /// <summary>The death manager, whose kill flag silences the player's steps and breath during a catch.</summary>
    public PlayerDeathManager? deathManager;
    public UIManager? ui;
    public StaminaBar? staminaBar;
    public int dialogueNumber, hideKillAudioNumber, investigateAudioNumber;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    protected override void Start()
    {
        if (EnvironmentSource)
        {
            EnvironmentSource.clip = Ambience;
            EnvironmentSource.loop = true;
            EnvironmentSource.Play();
        }
        previousSurfaceType = SurfaceType;
        if (SFXSource) SFXSource.ignoreListenerPause = true;
        ui = UIManager.Instance ? UIManager.Instance : null;
        if (!isOuterArea && CaveAmbienceSource)
        {
            CaveAmbienceSource.clip = CaveAmbience;
            CaveAmbienceSource.loop = true;
            CaveAmbienceSource.volume = 0f;
            CaveAmbienceSource.Play();
        }
        var hub = GameManager.Instance ? GameManager.Instance : null;
        playerref = hub && hub!.Player ? hub.Player : FindObjectOfType<PlayerMovement>();
        enemyRef = hub && hub!.EnemyRef ? hub.EnemyRef : FindObjectOfType<Enemy>();
        deathManager = hub && hub!.PlayerDeathMan ? hub.PlayerDeathMan : FindObjectOfType<PlayerDeathManager>();
        if (!staminaBar) staminaBar = StaminaBar.Instance ? StaminaBar.Instance : null;
        if (EnemySFXSource) EnemySFXSource.volume = 0f;
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        FootstepStep(dt);
        HidingBreathStep(dt);
        if (isOuterArea) return;
        GoToStingerStep(GhostGoesToNoise(), dt);
        AmbienceStep(dt);
        TiredBreathStep(dt);
    }

    /// <summary>Whether the ghost is on its way to a noise; the go-to stinger follows it.</summary>
    private bool GhostGoesToNoise() => enemyRef && enemyRef!.IsInGoTo;

    /// <summary>Whether the player is being killed (the death manager handles a catch): no steps or breaths then.</summary>
    private bool BeingKilled => deathManager && deathManager!.isEnemyKill;

    private static void Once(AudioSource? source, AudioClip? clip)
    {
        if (source) source!.PlayOneShot(clip);
    }

    // ---- one-shots ----
    public void FeedbackNoSound() => Once(SFXSource, wrongfeedback);
    public void ObjectiveRevealSoundPlay() => Once(SFXSource, ObjectRevealSound);
    public void LadderSound() => Once(SFXSource, climbLadder);
    public void DollCollectSound() => Once(SFXSource, dollCollectClip);
    public void HangingBellSound() => Once(SFXSource, hangingBellSound);
    public void ClickSound() => Once(SFXSource, clickSoundClip);
    public void GoToItemPlacedSound() => Once(SFXSource, ItemPlaced);
    public void UnlockSoundFunc() => Once(SFXSource, unlockSound);
    public void StatueMoveSoundFunc() => Once(SFXSource, statueMoveSound);
    public void ItemPickSound(AudioClip? itemSound) => Once(SFXSource, itemSound);
    public void ChantSoundPlay(AudioClip? chantSound) => Once(SFXSource, chantSound);

    /// <summary>The door source moves to the door and plays the opening once.</summary>
    public void DoorOpen(Transform doorPos) => AtDoor(doorPos, doorSound);

    /// <summary>The door source moves to the door and plays the closing once.</summary>
    public void DoorClose(Transform doorPos) => AtDoor(doorPos, doorCloseSound);

    private void AtDoor(Transform? door, AudioClip? clip)
    {
        if (!DoorSoundSource) return;
        if (door) DoorSoundSource.transform.position = door!.position;
        DoorSoundSource.PlayOneShot(clip);
    }

    /// <summary>The ghost opening a door.</summary>
    public void EnemyOpenDoorSound() => Once(EnemyRandomSource, doorSound);

    /// <summary><see cref="FootstepSound"/> once on the player's source unless it already sounds.</summary>
    public void WalkingPlayer()
    {
        if (PlayerSource && !PlayerSource.isPlaying) PlayerSource.PlayOneShot(FootstepSound);
    }

    public void WalkingPlayerStop()
    {
        if (PlayerSource) PlayerSource.Stop();
    }
}

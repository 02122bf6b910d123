using System.Collections;

namespace Nelvi;

/// <summary>
/// The humming ghost of the underground trap room. She hums from the start and the hunting ghost is off. A stone
/// thrown through the window at the bell makes her run off; a player who then crosses the kill line has escaped (the
/// cave unlocked, the escape saved). Crossing the kill line with the metal door open and no stone thrown kills the
/// player 1 s later; once that kill has started a late stone changes nothing.
/// </summary>
public class HummingNelvia : SceneScript
{
    public const float KillDelay = 1f;
    public const float RunSoundDelay = 1f;
    public const float RunSoundSeconds = 2f;

    public PlayerDeathManager? deathManager;
    public Animator? anim;
    public AudioSource? audioSource;
    public AudioClip? runsound;
    public SceneObject? nelviActivator;
    public SceneObject? bell;
    public PlayableDirector? timeline;
    public MetalDoor? metalDoor;
    public Window? window;
    public KillCollider? killCollider;
    public bool isRunning;
    public bool isKilling;
    public bool isComplete;

    protected override void Start()
    {
        var hub = GameManager.Instance;
        if (!deathManager && hub) deathManager = hub.PlayerDeathMan;
        if (!anim) anim = GetComponent<Animator>();
        if (!audioSource) audioSource = GetComponent<AudioSource>();
        if (audioSource && audioSource!.clip is not null)
        {
            audioSource.loop = true;
            audioSource.Play();
        }
        if (hub && hub.EnemyObject) hub.EnemyObject.SetActive(false);
    }

    private bool StoneThrown => window && window!.IsStoneThrown;
    private bool DoorOpen => metalDoor && metalDoor!.IsUnlocked;
    private bool Crossed => killCollider && killCollider!.isPlayerCrossing;

    protected override void Update()
    {
        if (StoneThrown && !isRunning && !isKilling)
        {
            isRunning = true;
            if (timeline) timeline!.Play();
            StartCoroutine(nelviRun());
        }
        if (StoneThrown && Crossed && !isKilling && !isComplete) Escape();
        if (!StoneThrown && DoorOpen && Crossed && !isKilling && !isComplete)
        {
            isKilling = true;
            if (anim) anim!.SetBool("isKilling", true);
            Invoke(nameof(death), KillDelay);
        }
    }

    /// <summary>The run-off: she turns to chase, a second later the run is heard and the activator comes on, two
    /// seconds after that she falls quiet and looks about.</summary>
    public IEnumerator nelviRun()
    {
        if (anim) anim!.SetBool("isChasing", true);
        yield return new WaitForSeconds(RunSoundDelay);
        if (audioSource)
        {
            audioSource!.Stop();
            audioSource.loop = false;
            audioSource.clip = runsound;
            if (runsound is not null) audioSource.Play();
        }
        if (nelviActivator) nelviActivator!.SetActive(true);
        yield return new WaitForSeconds(RunSoundSeconds);
        if (audioSource) audioSource!.Stop();
        if (anim) anim!.SetBool("isInvestigating", true);
    }

    private void Escape()
    {
        isComplete = true;
        if (GameManager.Instance is { } hub && hub && hub.flowManager) hub.flowManager.CaveUnlocked();
        if (bell) bell!.SetActive(false);
        nelviDisable();
    }

    /// <summary>The trap escaped: she is gone, the escape saved and reported.</summary>
    public void nelviDisable()
    {
        gameObject.SetActive(false);
        JsonSaveSystem.CurrentSettings.escapedUndergroundTrap = true;
        if (MobileHints.Instance is { } hints && hints) hints.StuckInUndergroundTrap = false;
        JsonSaveSystem.SaveToJson();
        if (Analytics.Instance) Analytics.Instance.UndergroundPuzzleSolved();
        if (GameManager.Instance is { } hub && hub) hub.CheckAndSaveTrapAchievements();
    }

    /// <summary>The kill, a second after it started.</summary>
    public void death()
    {
        if (audioSource) audioSource!.Stop();
        if (window) window!.LoseRock();
        if (deathManager) deathManager!.videoPlayerforKill();
    }
}

/// <summary>The trap room's kill line: a player entering it has crossed it, for good.</summary>
public class KillCollider : SceneScript, IVolumeOwner
{
    public bool isPlayerCrossing;

    public void VolumeEntered(Collider other)
    {
        if (other.CompareTag(GlobalConstants.TAG_PLAYER)) isPlayerCrossing = true;
    }

    public void VolumeExited(Collider other) { }

    protected override void OnTriggerEnter(Collider other) => VolumeEntered(other);
}

/// <summary>The trap room's metal door: with the player in its volume, and not being caught, interact opens it for good
/// (its clip swings the leaf, and a sound source beside the clip plays).</summary>
public class MetalDoor : SceneScript, IVolumeOwner
{
    public bool IsUnlocked;
    public bool isNear;
    public UIManager? ui;
    public Animation? anim;

    protected override void Start()
    {
        if (!ui) ui = UIManager.Instance;
        if (!anim) anim = GetComponent<Animation>();
    }

    protected override void Update()
    {
        if (!isNear || IsUnlocked || TrapRoom.PlayerKilled) return;
        if (ui) ui!.InteractCrosshair();
        if (!PuzzleFrame.InteractPressed) return;
        IsUnlocked = true;
        if (anim)
        {
            anim!.Play();
            if (anim.GetComponent<AudioSource>() is { } creak && creak) creak.Play();
        }
        if (ui) ui!.IdleCrossHair();
    }

    public void VolumeEntered(Collider other)
    {
        if (other.CompareTag(GlobalConstants.TAG_PLAYER)) isNear = true;
    }

    public void VolumeExited(Collider other)
    {
        if (!other.CompareTag(GlobalConstants.TAG_PLAYER)) return;
        isNear = false;
        if (ui) ui!.IdleCrossHair();
    }

    protected override void OnTriggerEnter(Collider other) => VolumeEntered(other);

    protected override void OnTriggerExit(Collider other) => VolumeExited(other);
}

/// <summary>
/// The stone to throw: looked at within <see cref="pickDistance"/> it is highlighted and interact takes it (the HUD's rock
/// icon is the record that it is carried). A player caught while carrying it loses it: the icon hides and the stone lies
/// at its place again, so the trap can still be escaped after the respawn.
/// </summary>
public class Rock : Lookable
{
    public float pickDistance = 2f;
    public SceneObject? rockIconCanvas;
    public Outline? outline;
    public bool crosshairActive;
    public UIManager? ui;
    /// <summary>The stone has been taken and not lost again.</summary>
    public bool isCarried;

    protected override void Start()
    {
        if (!ui) ui = UIManager.Instance;
        if (!outline) outline = GetComponent<Outline>();
        if (outline) outline!.enabled = false;
    }

    protected override void Update()
    {
        if (isCarried) return;
        bool reach = isRayLooking && PuzzleFrame.DistanceToPlayer(transform.position) < pickDistance;
        if (reach) InteractHighlight.On(outline, ref crosshairActive);
        else InteractHighlight.Off(outline, ref crosshairActive);
        if (reach && PuzzleFrame.InteractPressed) Take();
    }

    private void Take()
    {
        isCarried = true;
        if (rockIconCanvas) rockIconCanvas!.SetActive(true);
        InteractHighlight.Off(outline, ref crosshairActive);
        if (ui) ui!.IdleCrossHair();
        isRayLooking = false;
        gameObject.SetActive(false);
    }

    /// <summary>The carried stone lost in a catch: the icon hides and the stone lies here again.</summary>
    public void Lose()
    {
        if (!isCarried) return;
        isCarried = false;
        if (rockIconCanvas) rockIconCanvas!.SetActive(false);
        gameObject.SetActive(true);
    }
}

/// <summary>
/// The trap room's window: from anywhere inside its volume, with the rock carried, interact throws it at the bell;
/// without it the hint shows. While the player is being caught it takes no input, and a catch loses a carried rock.
/// </summary>
public class Window : SceneScript, IVolumeOwner
{
    public bool IsStoneThrown;
    public bool isNear;
    public SceneObject? bell;
    public SceneObject? rockIconCanvas;
    public UIManager? ui;
    /// <summary>The stone whose icon this window reads (put back when a catch loses it).</summary>
    public Rock? rock;

    protected override void Start()
    {
        if (!ui) ui = UIManager.Instance;
    }

    private bool Carried => rockIconCanvas && rockIconCanvas!.activeSelf;

    protected override void Update()
    {
        if (TrapRoom.PlayerKilled) LoseRock();
        if (!isNear || IsStoneThrown) return;
        if (ui) ui!.InteractCrosshair();
        if (TrapRoom.PlayerKilled || !PuzzleFrame.InteractPressed) return;
        if (Carried)
        {
            IsStoneThrown = true;
            if (bell && bell!.GetComponent<Animation>() is { } ring && ring) ring.Play();
            if (bell && bell!.GetComponent<AudioSource>() is { } ding && ding) ding.Play();
            if (ui)
            {
                ui!.IdleCrossHair();
                ui.TextDeactivate();
            }
            rockIconCanvas!.SetActive(false);
            if (rock) rock!.isCarried = false;
        }
        else if (ui) ui!.TextActivate(LanguageManager.GeneralData.DistractNelviUnderground);
    }

    /// <summary>A catch: a carried, unthrown rock is lost (its icon hidden before the respawn, the stone back at its place).</summary>
    public void LoseRock()
    {
        if (IsStoneThrown || !Carried) return;
        if (rock) rock!.Lose();
        else rockIconCanvas!.SetActive(false);
    }

    public void VolumeEntered(Collider other)
    {
        if (other.CompareTag(GlobalConstants.TAG_PLAYER)) isNear = true;
    }

    public void VolumeExited(Collider other)
    {
        if (!other.CompareTag(GlobalConstants.TAG_PLAYER)) return;
        isNear = false;
        if (!ui) return;
        ui!.IdleCrossHair();
        ui.TextDeactivate();
    }

    protected override void OnTriggerEnter(Collider other) => VolumeEntered(other);

    protected override void OnTriggerExit(Collider other) => VolumeExited(other);
}

internal static class TrapRoom
{
    /// <summary>The player's kill flag: set while a catch runs, until the respawn.</summary>
    public static bool PlayerKilled => PuzzleFrame.Player is { } p && p.IsKilling;
}

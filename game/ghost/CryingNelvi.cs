namespace Nelvi;

/// <summary>
/// The first encounter: behind the intro's double door the crying ghost waits in one of three idle poses. Walking into
/// a start volume starts the event at once, opening the door starts it 1 s later: she hums, her scripted clip plays
/// (its events smash the door shut, scream, eat, hum, hide her and switch the objectives) and 10 s after the start the
/// faint crying is left behind and the manager switches itself off. Not on Easy. Switched off before the 10 s (the
/// hunting ghost has come out) it leaves no crying behind: the flow director silences the crying then.
/// </summary>
public sealed class CryingNelviManager : SceneScript
{
    public const float DoorDelay = 1f;
    public const float FaintCryingDelay = 10f;

    public bool ActivateEvent;
    public bool isActivated;
    public SceneObject? collidersParent;
    public SceneObject? nelvi;
    public Animator? anim;
    public SceneObject? faintCryingSource;
    public Animator? lDoorAnim, rDoorAnim;
    public AudioSource? audioSource;
    public AudioClip? scream, hmm, eating;
    public IntroEventDoor? introRef;

    protected override void Start()
    {
        if (!anim && nelvi) anim = nelvi!.GetComponentInChildren<Animator>();
        if (!audioSource) audioSource = GetComponentInChildren<AudioSource>();
        if (anim) anim!.SetInteger(GlobalConstants.ANIM_RANDOM, GameRandom.Range(0, 3));
        if (!DifficultyData.Current.GhostHunts) gameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (!ActivateEvent || isActivated) return;
        isActivated = true;
        HmmSound();
        Scare.Show(collidersParent, false);
        if (anim) anim!.SetBool(GlobalConstants.ANIM_CHASE, true);
        Invoke(nameof(faintCryingSourceFunction), FaintCryingDelay);
    }

    /// <summary>The player opened the door: both leaves open and the event starts 1 s later.</summary>
    public void OpenDoor()
    {
        Scare.SetBool(lDoorAnim, GlobalConstants.ANIM_OPENDOOR, true);
        Scare.SetBool(rDoorAnim, GlobalConstants.ANIM_OPENDOOR, true);
        Invoke(nameof(eventDelay), DoorDelay);
    }

    public void eventDelay() => ActivateEvent = true;

    private void Play(AudioClip? clip, bool loop)
    {
        if (!audioSource) return;
        audioSource!.loop = false;
        audioSource.Stop();
        audioSource.clip = clip;
        audioSource.loop = loop;
        if (clip is not null) audioSource.Play();
    }

    public void HmmSound() => Play(hmm, loop: false);

    public void ScreamSound() => Play(scream, loop: false);

    public void EatingSound() => Play(eating, loop: true);

    public void DisableNelvi() => Scare.Show(nelvi, false);

    public void faintCryingSourceFunction()
    {
        Scare.Show(faintCryingSource, true);
        DisableObject();
    }

    public void DisableObject() => gameObject.SetActive(false);

    /// <summary>Switched off before the crying was due: the call is dropped, so nothing cries after the ghost is out.</summary>
    protected override void OnDisable() => CancelInvoke(nameof(faintCryingSourceFunction));
}

/// <summary>A start volume of the intro event: the player walking in starts it.</summary>
public sealed class ColliderForCryingEvent : SceneScript
{
    public CryingNelviManager? cryingNelviMan;

    protected override void OnTriggerEnter(Collider other)
    {
        if (Scare.IsPlayer(other) && cryingNelviMan) cryingNelviMan!.ActivateEvent = true;
    }
}

/// <summary>On the intro ghost's model: relays the events of her scripted clip.</summary>
public sealed class NelviAnimatorRef : SceneScript
{
    public CryingNelviManager? nelviManager;
    public IntroEventDoor? introDoorRef;
    public ActiveObjectivePanel? activeObjectivePanel;
    public bool isEatingSoundPlaying;

    public void SmashDoor()
    {
        if (introDoorRef) introDoorRef!.SmashDoorTrigger();
    }

    public void PlayScream()
    {
        if (nelviManager) nelviManager!.ScreamSound();
    }

    public void EatingSound()
    {
        if (isEatingSoundPlaying || !nelviManager) return;
        isEatingSoundPlaying = true;
        nelviManager!.EatingSound();
    }

    public void PlayHmm()
    {
        if (nelviManager) nelviManager!.HmmSound();
    }

    public void NelviDisable()
    {
        if (nelviManager) nelviManager!.DisableNelvi();
    }

    /// <summary>The objective card tells the player to exorcise the ghost.</summary>
    public void PanelActivate()
    {
        if (GameManager.Instance is { } hub && hub && hub.Panel) hub.Panel.ExorciseNelvi();
    }

    /// <summary>The find-her objective is cleared on the authored panel.</summary>
    public void ObjectiveActivate()
    {
        if (activeObjectivePanel) activeObjectivePanel!.DisableFindNelviObjective();
    }
}

/// <summary>
/// The intro's double door (its own two leaves, not one of the house's doors): while the player stands in its volume the
/// interact press opens it (and starts the event); once the ghost has smashed it shut it is locked from behind, and a
/// try shows the prompt in red, rattles it and plays the locked sound, one try per length of the rattle clip, never
/// while the hunting ghost is killing. Not on Easy.
/// </summary>
public sealed class IntroEventDoor : SceneScript
{
    public Animator? animL, animR;
    public AnimationClip? lockedDoorClip;
    public UIManager? ui;
    public string textString = "Locked from behind";
    public bool isOpening;
    public bool isInteractable = true;
    public bool IsEventComplete;
    public bool isOpened;
    public Enemy? enemyref;
    public SoundManager? soundMan;
    public AudioClip? doorSmashSound, doorLockedSound;
    public CryingNelviManager? cryNelviManager;
    public SceneObject? nelvi;

    protected override void Start()
    {
        if (SoundManager.Instance) soundMan = SoundManager.Instance;
        if (GameManager.Instance && GameManager.Instance.EnemyRef) enemyref = GameManager.Instance.EnemyRef;
        if (UIManager.Instance) ui = UIManager.Instance;
        if (!DifficultyData.Current.GhostHunts) gameObject.SetActive(false);
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (!Scare.IsPlayer(other)) return;
        isOpening = true;
        if (ui) ui!.InteractCrosshair();
    }

    protected override void OnTriggerExit(Collider other)
    {
        isOpening = false;
        if (!ui) return;
        ui!.TextDeactivate();
        ui.IdleCrossHair();
        ui.CrosshairColor(Color.white);
    }

    private void Leaves(string parameter, bool value)
    {
        Scare.SetBool(animL, parameter, value);
        Scare.SetBool(animR, parameter, value);
    }

    private void Sfx(AudioClip? clip)
    {
        if (soundMan && soundMan!.SFXSource && clip is not null) soundMan.SFXSource.PlayOneShot(clip);
    }

    protected override void Update()
    {
        if (!isOpening || !Scare.InteractPressed) return;
        if (!IsEventComplete)
        {
            if (isOpened) return;
            isOpened = true;
            if (ui) ui!.IdleCrossHair();
            if (cryNelviManager) cryNelviManager!.OpenDoor();
            return;
        }
        if (!isInteractable || (enemyref && enemyref!.IsKilling)) return;
        if (ui)
        {
            ui!.TextActivate(textString);
            ui.CrosshairColor(new Color(1, 0, 0, 1));
        }
        Leaves(GlobalConstants.ANIM_LOCKEDDOOR, true);
        isInteractable = false;
        Sfx(doorLockedSound);
        Invoke(nameof(DoorInteractable), lockedDoorClip is null ? 0f : lockedDoorClip.length);
    }

    public void DoorInteractable()
    {
        Leaves(GlobalConstants.ANIM_LOCKEDDOOR, false);
        isInteractable = true;
    }

    /// <summary>The ghost's event: both leaves slam shut and the door is locked from behind.</summary>
    public void SmashDoorTrigger()
    {
        Leaves(GlobalConstants.ANIM_SMASHDOOR, true);
        Sfx(doorSmashSound);
        IsEventComplete = true;
    }

    public void nelviDisable() => Scare.Show(nelvi, false);
}

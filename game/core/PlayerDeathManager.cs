namespace Nelvi;

/// <summary>
/// Runs a catch from the ghost's grab to the lives system: drops the held item and scatters the unplaced items again,
/// walks the ghost to the bed or cupboard the player hides in, and at the death step lowers the lives (never below 0),
/// counts the catch and arms the flow director's trap room. One catch costs one life: further catches and death steps
/// are ignored until the respawn. A hide-kill whose spot is neither "Bed" nor "Cupboard", or whose peek has not arrived
/// after <see cref="PeekTimeoutSeconds"/>, runs the death step without the peek; a peek whose animation has not sent its
/// kill event after <see cref="PeekAnimationTimeoutSeconds"/> ends as that event would, so every hide-kill reaches its
/// death step within <see cref="HideKillLimitSeconds"/> of game time.
/// </summary>
public class PlayerDeathManager : SceneScript
{
    public const float KillDelaySeconds = 0.3f;
    public const float NelviDisableDelaySeconds = 0.1f;
    public const float PeekTimeoutSeconds = 3f;
    /// <summary>The peek clips send their kill event 2.8 s in; this leaves room for the fade into them.</summary>
    public const float PeekAnimationTimeoutSeconds = 4f;
    /// <summary>The longest a hide-kill takes from its start to the death step.</summary>
    public const float HideKillLimitSeconds = PeekTimeoutSeconds + PeekAnimationTimeoutSeconds;
    public const float BedReach = 1.2f;
    public const float CupboardReach = 1.4f;
    public const int CatchCountSaveLimit = 20;

    public SoundManager? soundManager;
    public PlayerMovement? player;
    public Enemy? enemyref;
    public SceneObject? nelvi;
    public SceneObject? playerObject;
    public LiveSystem? liveSystem;
    public UIManager? ui;
    public RandomGenManager? randomGenMan;
    /// <summary>The flow director whose trap room a death arms; the hub's when not authored.</summary>
    public FlowManager? flowManager;
    /// <summary>The ghost's animation controller, looked up when it is needed: her object is switched off when the level
    /// loads, so her own start, which takes it, may come long after this one's.</summary>
    public Animator? enemyAnimator => !enemyref ? null : enemyref!.anim ? enemyref.anim : enemyref.GetComponent<Animator>();
    public bool isPlayerDie;
    public bool isEnemyKill;
    public bool isInBed;
    public bool isInCupboard;
    private bool deathStepDone;
    private float peekTime;
    /// <summary>The peek animation started at the spot ("Bed" or "Cupboard"), until its kill event or the bound ends it.</summary>
    private string? peekPlaying;
    private float peekPlayTime;

    protected override void Start()
    {
        if (!soundManager) soundManager = SoundManager.Instance;
        var hub = GameManager.Instance;
        if (hub)
        {
            if (!liveSystem) liveSystem = hub!.livesystem;
            if (!randomGenMan) randomGenMan = hub.RandomGenMan;
            if (!flowManager) flowManager = hub.flowManager;
            if (!player) player = hub.Player;
            if (!enemyref) enemyref = hub.EnemyRef;
        }
        if (!ui) ui = UIManager.Instance;
    }

    protected override void OnEnable() => Enemy.NelviKillingPlayer += OnGhostKilling;

    protected override void OnDisable() => Enemy.NelviKillingPlayer -= OnGhostKilling;

    /// <summary>A hide-kill the ghost did not hand over (a spot named neither "Bed" nor "Cupboard") is taken up here.</summary>
    private void OnGhostKilling()
    {
        if (isEnemyKill || !enemyref || !enemyref!.isHidingKill) return;
        EnemyKillingHide(player ? player!.HiddenInObjectName : "");
    }

    protected override void Update()
    {
        if (peekPlaying is not null)
        {
            PeekPlayingStep();
            return;
        }
        if (!isInBed && !isInCupboard) return;
        peekTime += Time.deltaTime;
        var exit = HidingSpotExit();
        if (exit is null || !enemyref || peekTime > PeekTimeoutSeconds)
        {
            MissedPeek();
            return;
        }
        var agent = enemyref!.Agent;
        if (agent)
        {
            agent!.speed = 2f;
            agent.stoppingDistance = 0f;
            agent.SetDestination(exit.position);
        }
        float reach = isInBed ? BedReach : CupboardReach;
        if (Vector3.Distance(enemyref.transform.position, exit.position) >= reach) return;
        TurnPlayerToward(exit.position);
        if (isInBed)
        {
            isInBed = false;
            StartPeek(GlobalConstants.BED_NAME);
            if (enemyAnimator) enemyAnimator.SetInteger("isPeekingUnderBed", GameRandom.Range(0, 2));
            if (enemyAnimator) enemyAnimator.SetBool("PeekUnderBed", true);
        }
        else
        {
            isInCupboard = false;
            StartPeek(GlobalConstants.CUPBOARD_NAME);
            if (enemyAnimator) enemyAnimator.SetBool("OpenDrawer", true);
        }
    }

    /// <summary>Caught in the open: the death step follows after <see cref="KillDelaySeconds"/> of game time.</summary>
    public virtual void EnemyKilling()
    {
        if (!BeginCatch()) return;
        DropHeldItem();
        Invoke(nameof(videoPlayerforKill), KillDelaySeconds);
    }

    /// <summary>Found in the hiding spot named <paramref name="hiddenIn"/>: the ghost goes to peek into a bed or a
    /// cupboard; any other spot goes straight to the death step.</summary>
    public virtual void EnemyKillingHide(string hiddenIn)
    {
        if (!BeginCatch()) return;
        if (enemyref) enemyref!.isHidingKill = true;
        if (ui) ui.CrosshairColor(new Color(1f, 1f, 1f, 1f));
        if (player && player!.TpScriptRef) player.TpScriptRef!.IsHideKilling = true;
        peekTime = 0f;
        if (hiddenIn == "Cupboard") isInCupboard = true;
        else if (hiddenIn == "Bed") isInBed = true;
        else MissedPeek();
    }

    /// <summary>The death step: the cut-scene of the lives left, one life less, the catch counted and saved, the trap
    /// room armed, the ghost switched off 0.1 s after the game continues. Runs once per catch.</summary>
    public virtual void videoPlayerforKill()
    {
        if (deathStepDone) return;
        deathStepDone = true;
        if (MobilePauseMenu.instance is { } pause && pause) pause.InputUIState(false);
        if (liveSystem) liveSystem!.videoPlayerFunc();
        if (MobileHints.Instance) MobileHints.Instance.EmptyHands();
        if (soundManager) soundManager!.AllAudioSourcePause();
        if (player) player!.Lives = Math.Max(0, player.Lives - 1);
        if (PauseMenuAndRecipeManager.Instance is { } book && book) book.LivesUpdate();
        var data = JsonSaveSystem.CurrentSettings;
        data.NelviCatchCount++;
        JsonSaveSystem.SaveToJson();
        if (flowManager) flowManager!.SpawnEventActivate = true;
        Invoke(nameof(NelviDisable), NelviDisableDelaySeconds);
        if (data.NelviCatchCount > CatchCountSaveLimit) JsonSaveSystem.SaveToJson();
    }

    public void NelviDisable()
    {
        if (nelvi) nelvi!.SetActive(false);
    }

    private void StartPeek(string spot)
    {
        peekPlaying = spot;
        peekPlayTime = 0f;
    }

    /// <summary>A peek animation whose kill event has not come after <see cref="PeekAnimationTimeoutSeconds"/> (an
    /// animation that was left in another state, a clip without its event) ends the catch as the event would.</summary>
    private void PeekPlayingStep()
    {
        peekPlayTime += Time.deltaTime;
        if (peekPlayTime <= PeekAnimationTimeoutSeconds) return;
        Log.Warning($"{name}: the ghost's peek sent no kill event in {PeekAnimationTimeoutSeconds} s; the catch ends without it");
        bool bed = peekPlaying == GlobalConstants.BED_NAME;
        videoPlayerforKill();
        if (bed) BedKillingReset();
        else CupboardKillingReset();
    }

    /// <summary>End of the bed peek's kill animation.</summary>
    public virtual void BedKillingReset()
    {
        EndHideKill();
        if (enemyAnimator) enemyAnimator.SetBool("PeekUnderBed", false);
    }

    /// <summary>End of the cupboard's kill animation.</summary>
    public virtual void CupboardKillingReset()
    {
        EndHideKill();
        var spotAnimator = player && player!.HiddenInObjectAnimator ? player.HiddenInObjectAnimator!.GetComponent<Animator>() : null;
        if (spotAnimator) spotAnimator.SetBool("isKilling", false);
        if (spotAnimator) spotAnimator.SetBool("isHiding", false);
        if (enemyAnimator) enemyAnimator.SetBool("OpenDrawer", false);
    }

    /// <summary>The item reset of a death, once: the unplaced items go to new places.</summary>
    public virtual void PlayerDying()
    {
        if (isPlayerDie) return;
        isPlayerDie = true;
        if (ui && ui!.FadeInObject) ui.FadeInObject!.SetActive(false);
        if (!randomGenMan) return;
        randomGenMan!.ResetSpawnPoints();
        randomGenMan.ResetItems();
    }

    /// <summary>The respawn: hiding spot reset, player and ghost back on, bells again, the player at the respawn point
    /// of the lives left, the catch over, the fade-in played; with 1 or 2 lives the ghost stays off.</summary>
    public void EnemyPlayerActivator()
    {
        if (player && player!.TpScriptRef) player.TpScriptRef!.KillWorkDisabler();
        if (nelvi) nelvi!.SetActive(true);
        if (player) player!.IsHiding = false;
        if (enemyref) enemyref!.IsInHidingRoomEnemy = false;
        if (playerObject) playerObject!.SetActive(true);
        if (GameManager.Instance && GameManager.Instance.hangingBellManager is { } bells && bells) bells.SpawnBells();
        if (player) player!.PlayerResetPos();
        isPlayerDie = false;
        isEnemyKill = false;
        deathStepDone = false;
        peekPlaying = null;
        if (ui && ui!.FadeInObject)
        {
            ui.FadeInObject!.SetActive(true);
            if (ui.FadeInObject.GetComponent<PlayableDirector>() is { } fade && fade) fade.Play();
        }
        if (nelvi && player && player!.Lives is 1 or 2) nelvi!.SetActive(false);
    }

    private bool BeginCatch()
    {
        if (isEnemyKill) return false;
        if (Analytics.Instance) Analytics.Instance.PlayerDeath();
        isEnemyKill = true;
        if (GameManager.Instance is { } hub && hub && hub.SuitcaseCamSwitchRef is { } suitcase && suitcase && suitcase.IsInSuitcaseMode)
            suitcase.KillModeDetect();
        if (player) player!.IsInCourtyard = false;
        if (ui)
        {
            ui!.TextActivate("");
            ui.TextDeactivate();
        }
        return true;
    }

    private void EndHideKill()
    {
        peekPlaying = null;
        if (player) player!.IsGettingOut = false;
        if (enemyref)
        {
            enemyref!.isHidingKill = false;
            enemyref.IsInHidingRoomEnemy = false;
        }
        DropHeldItem();
        PlayerDying();
    }

    /// <summary>A peek that cannot happen: the death step and the end of the hide-kill without it.</summary>
    private void MissedPeek()
    {
        isInBed = false;
        isInCupboard = false;
        videoPlayerforKill();
        EndHideKill();
    }

    /// <summary>The exit of the spot the player hides in: its hiding spot's, else the one the spot handed the player.</summary>
    private Transform? HidingSpotExit()
    {
        if (!player) return null;
        return player!.TpScriptRef && player.TpScriptRef!.BPoint ? player.TpScriptRef.BPoint : player.BackPoint;
    }

    private void TurnPlayerToward(Vector3 point)
    {
        if (!player) return;
        var t = player!.transform;
        var dir = point - t.position;
        if (dir.LengthSquared() < 1e-8f) return;
        t.rotation = Quaternion.Slerp(t.rotation, MathUtil.LookRotation(dir), Time.deltaTime * 12f);
    }

    private static void DropHeldItem()
    {
        if (ItemManager.Instance) ItemManager.Instance.DropItems();
    }
}

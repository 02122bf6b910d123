/*
 * Start fills in missing references, applies the difficulty row, draws the jump-scares and saves
 * that a run is under way. After that Update polls: a raised SpawnEventActivate sets up a trap
 * room, a changed item count plays a stage, and the timed spawn and the locked-door check follow.
 * Stage spawns and the timed spawn share nelviSpawnChance, which does nothing while the ghost is
 * out, and the preparation it runs sets noSpawnCheck to end the timed one. The difficulty row
 * decides which of these apply, and the save record carries the catch, underground and best-time
 * state from one run to the next.
 */
namespace Nelvi;

/// <summary>
/// Directs one run of the mansion level: the ghost's speeds and spawn delay by difficulty, the run's chance jump-scares,
/// one stage per change of the number of ritual items still to place (6 down to 0, the finish with best time and
/// achievements), the ghost's single timed spawn at the spawn point farthest from the player, and the trap room after
/// the first and the second catch. Only Medium and Hard runs draw chance jump-scares. A level file whose jump-scare
/// list is shorter than a run's draw, or without a spawn point, is refused at load; for levels built otherwise the
/// shortage is logged at start and the draw takes what exists.
/// </summary>
public class FlowManager : SceneScript, ISceneCheck
{
    /// <summary>
    /// A run whose record has isOnceDead set draws ContinuedJumpscares, any other this many.
    /// CheckScene asks for this larger number, so a level that passes can serve both.
    /// </summary>
    public const int NormalJumpscares = 8;
    public const int ContinuedJumpscares = 5;
    public const float NightmareChaseDelay = 0.15f;
    /// <summary>
    /// The comparison is strictly below this, so a best time of 600.9 seconds still earns the
    /// speedrun achievement and 601 does not.
    /// </summary>
    public const float SpeedrunLimitSeconds = 601f;

    /// <summary>Raised at the start of each stage.</summary>
    public static event Action? ItemPlacedEvent;

    public PlayerMovement? player;
    public Enemy? enemy;
    public ItemManager? itemMan;
    public SoundManager? soundMan;
    public CupboardFall? cupboardFall;
    public SceneObject? nelviObject;
    public SceneObject? brickPuzzleActivate;
    public SceneObject? nelviPeekEvent, nelviCrawlEvent, nelviIntroEvent;
    public SceneObject? lockedDoor, normalDoor, lockedDoorInverse;
    public SceneObject? umbrella;
    public Transform? nelviNewPos, nelviCavePos;
    public SceneObject? caveEnable;
    public Transform? spawnPointCave;
    public SceneObject? hangingBellSystem;
    public Transform? courtyardLocation;
    public SceneObject? nazarBattu, ganeshJiMurti;
    public SceneObject? nelviCreepyPhoto, nelviCreepyDoor, creepyDoorReplacement, smashDoor, sleepingNelvi, nelviFaintCrying;
    public Transform?[] initialSpawnPoints = [];
    public Transform? FarSpawn;
    public AudioClip? nelviSpawnAfterSecondItemSound, nelviGrunt, nelviScream;
    /// <summary>The locked door whose opening brings the ghost back, and the sliding wall to the underground.</summary>
    public DoorLocked? OldDoor;
    public ItemDetectForWallSlide? wallSlide;

    /// <summary>
    /// A one-shot request: the next Update passes it to spawnEvents, which clears it before acting,
    /// so one raise gives one trap room.
    /// </summary>
    public bool SpawnEventActivate;
    /// <summary>
    /// Starts true so that Update skips the door check; secondSpawnRoom sets it false to begin the
    /// check, and lockedDoorPuzzle sets it true again once the door is unlocked.
    /// </summary>
    public bool lockedDoorPuzzleCompleted = true;
    /// <summary>
    /// Starts true so that the first Update plays the stage for the count read in Start, before any
    /// change of count.
    /// </summary>
    public bool isGameFlowChanging = true;
    public float prevItemCount;
    public int keyUsed;
    /// <summary>
    /// Seconds elapsed towards the timed spawn, not a moment in time. It grows only on difficulties
    /// that have a timed spawn.
    /// </summary>
    public float startTime;
    /// <summary>
    /// The value startTime must exceed before the timed spawn, in seconds.
    /// </summary>
    public float nelviSpawnTime;
    /// <summary>
    /// Once true, the timed spawn is used up. NelviSpawnPrepare sets it too, so a spawn caused by a
    /// stage also cancels the timed one.
    /// </summary>
    public bool noSpawnCheck;
    /// <summary>
    /// The draw removes each scare it picks, so after Start this holds those left over, not the
    /// ones in play.
    /// </summary>
    public List<SceneObject> jumpscaresList = new();
    public List<SceneObject> nelviJumpscaresList = new();
    /// <summary>
    /// A count of scares to draw, not a rate. Start overwrites whatever value the scene gives it.
    /// </summary>
    public float jumpscaresFrequency = 4f;
    public float gameTimer;

    private static DifficultyData Row => DifficultyData.Current;

    /// <summary>
    /// Empty slots are not counted, so a list of eight entries with one missing is reported as
    /// seven.
    /// </summary>
    public void CheckScene(SceneProblems problems)
    {
        problems.AtLeast(nameof(jumpscaresList), jumpscaresList.Count(scare => scare), NormalJumpscares, "jump-scares");
        problems.AtLeast(nameof(initialSpawnPoints), initialSpawnPoints.Count(point => point), 1, "spawn points");
    }

    /// <summary>
    /// The ghost must begin hidden: nelviSpawnChance returns at once while it is active, so a
    /// visible ghost would block its own first spawn.
    /// </summary>
    protected override void Awake() => Show(nelviObject, false);

    protected override void Start()
    {
        startTime = 0f;
        gameTimer = 0f;
        var hub = GameManager.Instance;
        if (hub)
        {
            // References set in the scene win; the hub only fills the gaps.
            if (!player) player = hub.Player;
            if (!enemy) enemy = hub.EnemyRef;
        }
        if (!itemMan) itemMan = ItemManager.Instance;
        if (!soundMan) soundMan = SoundManager.Instance;
        if (itemMan) prevItemCount = itemMan!.countItems;
        foreach (var off in new[] { umbrella, hangingBellSystem, nazarBattu, ganeshJiMurti, creepyDoorReplacement, smashDoor }) Show(off, false);
        Show(nelviCreepyDoor, true);
        difficultyBasedChanges();

        var data = JsonSaveSystem.CurrentSettings;
        jumpscaresFrequency = data.isOnceDead ? ContinuedJumpscares : NormalJumpscares;
        if (initialSpawnPoints.Length == 0) Log.Error($"FlowManager '{name}': initialSpawnPoints is empty");
        if (Row.DrawsJumpscares) DrawJumpscares();

        data.isContinueActive = true;
        JsonSaveSystem.SaveToJson();
        if (TouchInput.CurrentDevice is { } device) device.CursorLocked = true;

        // These stay on until the ghost first spawns, when NelviSpawnPrepare hides them.
        foreach (var scare in nelviJumpscaresList) Show(scare, true);
        if (ActiveObjectivePanel.Instance is { } objective && objective) objective.FindNelviObjective();
        if (PauseMenuAndRecipeManager.Instance is { } book && book) book.ObjectiveFindNelvi();
        // Has to come after difficultyBasedChanges, which writes the same field. On a difficulty
        // with a timed spawn, the ghost of a continued run with the underground unlocked is due
        // within about two seconds.
        if (data.isOnceDead && data.isUndergroundUnlocked) nelviSpawnTime = GameRandom.Range(0f, 2f);
        if (!Row.GhostOutFromStart) Show(nelviObject, false);
        // Has to come after the loop that shows nelviJumpscaresList, or those scares would be
        // switched on again.
        if (!Row.DrawsJumpscares) DisableJumpscaredInNightmareMode();
    }

    /// <summary>
    /// The stage runs before the timed spawner, so a ghost spawned by a stage is already out when
    /// the timer is checked. The timer grows after the stage, so the time Finish records excludes
    /// the current frame.
    /// </summary>
    protected override void Update()
    {
        spawnEvents();
        gameFlowChanger();
        timeBasedSpawner();
        gameTimer += Time.deltaTime;
        if (!lockedDoorPuzzleCompleted) lockedDoorPuzzle();
    }

    /// <summary>The ghost's speeds and spawn delay for the saved difficulty.</summary>
    public void difficultyBasedChanges()
    {
        var row = Row;
        // A difficulty without a timed spawn leaves nelviSpawnTime as it was; timeBasedSpawner
        // returns before reading it.
        if (row.TimedSpawn is { } delay) nelviSpawnTime = delay.Draw();
        SetSpeeds(row.GhostIdleSpeed, row.GhostChaseSpeed, row.GhostGoToSpeed);
        if (!row.GhostHunts)
        {
            Show(sleepingNelvi, true);
            Show(nelviFaintCrying, false);
        }
    }

    public void DisableJumpscaredInNightmareMode()
    {
        Log.Info("NightmareMode: Disabled Jumpscares");
        foreach (var scare in jumpscaresList) Show(scare, false);
        foreach (var scare in nelviJumpscaresList) Show(scare, false);
    }

    /// <summary>Plays the stage due, then marks the next one due when the item count has changed.</summary>
    public void gameFlowChanger()
    {
        if (isGameFlowChanging)
        {
            // Listeners hear this before the stage takes effect, and also for the opening stage,
            // when no item has been placed yet. The event is static, so a listener that goes away
            // must unsubscribe or it stays referenced.
            ItemPlacedEvent?.Invoke();
            PlayStage((int)prevItemCount);
            isGameFlowChanging = false;
        }
        // Checked after the stage block, so a drop from 6 to 5 is noted in one frame and stage 5
        // plays in the next. Stages follow the count found here: a drop from 6 to 4 between two
        // checks skips stage 5.
        if (itemMan && itemMan!.countItems != prevItemCount)
        {
            prevItemCount = itemMan.countItems;
            isGameFlowChanging = true;
        }
    }

    /// <summary>The single timed spawn (not on Easy).</summary>
    public void timeBasedSpawner()
    {
        if (Row.TimedSpawn is null) return;
        startTime += Time.deltaTime;
        if (startTime > nelviSpawnTime && !noSpawnCheck && !IsGhostActive)
        {
            nelviSpawnChance(100f);
            noSpawnCheck = true;
        }
    }

    /// <summary>Spawns the ghost at the point farthest from the player when a draw of [0, 100) is below <paramref name="percent"/>.</summary>
    public void nelviSpawnChance(float percent)
    {
        // The draw gives 0 to 99, so 100 cannot fail and 0 cannot pass. An active ghost ends the
        // call before any draw.
        if (IsGhostActive || GameRandom.Range(0, 100) >= percent) return;
        Log.Info("nelviSpawnChance: Called");
        farSpawnChanger();
        NelviSpawnPrepare();
        // FarSpawn was chosen just above, and the ghost is moved while still hidden so that it
        // appears in its new place.
        if (nelviObject && FarSpawn) nelviObject!.transform.position = FarSpawn!.position;
        if (GameManager.Instance && GameManager.Instance.Panel) GameManager.Instance.Panel.ExorciseNelvi();
        if (ActiveObjectivePanel.Instance is { } objective && objective && !objective.IsNelviActive) objective.DisableFindNelviObjective();
        Show(nelviObject, true);
    }

    /// <summary><see cref="FarSpawn"/> becomes the spawn point farthest from the player; the earliest wins ties.</summary>
    public void farSpawnChanger()
    {
        // The first slot is the fallback when there is no player to measure from. With distances
        // of 4, 9 and 9 the second point is chosen, because a later one must be strictly farther.
        FarSpawn = initialSpawnPoints.Length > 0 ? initialSpawnPoints[0] : null;
        if (!player) return;
        var at = player!.transform.position;
        foreach (var point in initialSpawnPoints)
        {
            if (!point) continue;
            if (!FarSpawn || Vector3.Distance(point!.position, at) > Vector3.Distance(FarSpawn!.position, at)) FarSpawn = point;
        }
    }

    /// <summary>
    /// Switches the house from the search for the ghost to the ghost being out: the events leading
    /// up to her go off, the bells come on and the locked door gives way to the normal one. It
    /// moves and shows nothing of the ghost itself; nelviSpawnChance does that around this call.
    /// </summary>
    public void NelviSpawnPrepare()
    {
        Show(hangingBellSystem, true);
        foreach (var off in new[] { nelviIntroEvent, nelviPeekEvent, nelviCrawlEvent }) Show(off, false);
        if (nelviFaintCrying)
        {
            var crying = nelviFaintCrying!.GetComponent<AudioSource>();
            if (crying) crying!.mute = true;
            nelviFaintCrying.SetActive(false);
        }
        if (enemy) enemy!.ScreamSound();
        Show(lockedDoor, false);
        Show(normalDoor, true);
        // The open check keeps a door that is already open from being told to open again.
        if (normalDoor && normalDoor!.GetComponent<DoorScriptCode>() is { } roomDoor && roomDoor && !roomDoor.open) roomDoor.DoorOpen();
        foreach (var scare in nelviJumpscaresList)
        {
            Show(scare, false);
            // A scare may be in both lists. Removing from the other list leaves the one being
            // looped over unchanged, and does nothing if the scare is not there.
            jumpscaresList.Remove(scare);
        }
        noSpawnCheck = true;
    }

    /// <summary>The trap room after a catch, read from the lives left: bricks after the first, umbrella or underground after the second.</summary>
    public void spawnEvents()
    {
        if (!SpawnEventActivate) return;
        SpawnEventActivate = false;
        // Without a player, -1 matches neither branch, so the request is dropped and no room is
        // set up.
        int lives = player ? player!.Lives : -1;
        if (lives == 2)
        {
            InTrap(bricks: true);
            if (Analytics.Instance) Analytics.Instance.BricksPuzzleSpawned();
            Show(brickPuzzleActivate, true);
            foreach (var off in new[] { nelviObject, lockedDoor, umbrella }) Show(off, false);
            Show(normalDoor, true);
            // Saved at once, so that the next start of the level draws the smaller number of
            // jump-scares.
            JsonSaveSystem.CurrentSettings.isOnceDead = true;
            JsonSaveSystem.SaveToJson();
        }
        else if (lives == 1)
        {
            Show(brickPuzzleActivate, false);
            bool wallSlid = wallSlide && wallSlide!.isSlidingComplete;
            // Until the wall has slid fully, or when there is no wall, the umbrella room is
            // certain. Afterwards a draw of 0 from 0, 1 and 2 gives it one time in three, and the
            // underground the other two.
            if (!wallSlid || GameRandom.Range(0, 3) == 0) UmbrellaRoom();
            else UndergroundRoom();
        }
    }

    /// <summary>The hint list hears which trap room holds the player now (none: the player is out).</summary>
    private static void InTrap(bool bricks = false, bool umbrella = false, bool underground = false)
    {
        // All three flags are written on each call, so naming one trap clears the others and
        // naming none clears them all.
        if (MobileHints.Instance is not { } hints || !hints) return;
        hints.StuckInBricksTrap = bricks;
        hints.StuckInUmbrellaTrap = umbrella;
        hints.StuckInUndergroundTrap = underground;
        hints.SpawnedInTrap();
    }

    public void secondSpawnRoom()
    {
        foreach (var off in new[] { nelviObject, brickPuzzleActivate, lockedDoor, normalDoor }) Show(off, false);
        Show(umbrella, true);
        Show(lockedDoorInverse, true);
        // Starts the per-frame check in Update that brings back the ghost hidden above.
        lockedDoorPuzzleCompleted = false;
    }

    /// <summary>Once the old door is unlocked, the ghost comes back at <see cref="nelviNewPos"/> with its chase sound silent.</summary>
    public void lockedDoorPuzzle()
    {
        if (!OldDoor || !OldDoor!.IsDoorUnlocked) return;
        // Set first to end the polling, so the ghost's return happens once for each umbrella room.
        lockedDoorPuzzleCompleted = true;
        InTrap(); // out of the umbrella room
        if (nelviObject && nelviNewPos) nelviObject!.transform.position = nelviNewPos!.position;
        if (soundMan && soundMan!.EnemySFXSource) soundMan.EnemySFXSource.volume = 0f;
        Show(nelviObject, true);
    }

    /// <summary>The underground trap opened: the ghost waits in the cave.</summary>
    public void CaveUnlocked()
    {
        // Switched off before the move and on after it, so a ghost already out is not seen
        // jumping. This bypasses nelviSpawnChance, so none of its preparation runs and
        // noSpawnCheck is left alone.
        Show(nelviObject, false);
        if (nelviObject && nelviCavePos) nelviObject!.transform.position = nelviCavePos!.position;
        Show(nelviObject, true);
    }

    /// <summary>
    /// Called by name through Invoke from stage 5, so it must keep taking no arguments.
    /// </summary>
    public void nelviChaseSwitcher()
    {
        if (enemy) enemy!.NelviChaseSwitch();
    }

    /// <summary>Sets achievement flag <paramref name="achType"/> (0 NoDeaths to 7 NightmareMode) and saves; any other index only saves.</summary>
    public void UnlockAchievement(int achType)
    {
        // Flags are only switched on here, so earning an achievement again changes nothing but
        // still writes the save.
        var data = JsonSaveSystem.CurrentSettings;
        switch (achType)
        {
            case 0: data.NoDeaths = true; break;
            case 1: data.HardMode = true; break;
            case 2: data.FindAllNotes = true; break;
            case 3: data.EscapeAllTraps = true; break;
            case 4: data.NoHiding = true; break;
            case 5: data.FindAllDolls = true; break;
            case 6: data.Speedrun10Min = true; break;
            case 7: data.NightmareMode = true; break;
        }
        JsonSaveSystem.SaveToJson();
    }

    /// <summary>
    /// A count outside 0 to 6 matches no case and does nothing.
    /// </summary>
    private void PlayStage(int itemsLeft)
    {
        switch (itemsLeft)
        {
            case 6:
                Show(nelviFaintCrying, false);
                SetDialogue(s => s.DialogueBeforeTwoItems, l => l.DialogueBeforeTwoItemsSubtitle);
                if (Row.GhostOutFromStart) nelviSpawnChance(100f);
                break;
            case 5:
                if (GameRandom.Range(0, 100) < 30) Show(nelviCreepyPhoto, true);
                PlayOnce(soundMan ? soundMan!.SFXSource : null, nelviGrunt);
                // Must be tested before the spawn at the end of this stage, which would make the
                // ghost active and silence the scream.
                if (!IsGhostActive) PlayOnce(soundMan ? soundMan!.SFXSource : null, nelviScream);
                if (enemy && courtyardLocation) enemy!.GoToTriggerCalling(courtyardLocation!, false);
                if (Row.CallsBecomeChases) Invoke(nameof(nelviChaseSwitcher), NightmareChaseDelay);
                // Does nothing if the timed spawn has already brought the ghost out.
                if (Row.GhostHunts) nelviSpawnChance(100f);
                break;
            case 4:
                SetDialogue(s => s.DialogueTwoToFourItems, l => l.DialogueTwoToFourItemsSubtitle);
                PlayOnce(soundMan ? soundMan!.EnemyTwoDSoundSource : null, nelviSpawnAfterSecondItemSound);
                Show(nazarBattu, true);
                break;
            case 3:
                if (cupboardFall) cupboardFall!.MakingCupboardFall();
                break;
            case 2:
                SetDialogue(s => s.DialogueMoreThanFourItems, l => l.DialogueMoreThanFourItemsSubtitle);
                Show(ganeshJiMurti, true);
                break;
            case 1:
                // The raised pitch lasts until Finish sets it back to 1.
                SetAmbiencePitch(1.3f);
                if (NightmareSetup.Instance) NightmareSetup.Instance.UseGrayscale(true);
                break;
            case 0:
                Finish();
                break;
        }
    }

    /// <summary>The finish: the ghost off, the run's flags cleared, the best time of the difficulty kept, the achievements.</summary>
    private void Finish()
    {
        Show(nelviObject, false);
        SetAmbiencePitch(1f);
        var data = JsonSaveSystem.CurrentSettings;
        data.isOnceDead = false;
        data.isUndergroundUnlocked = false;
        data.ReadOuterNote = false;
        bool nightmare = Row.NightmareRecords;
        // An unset best time is the huge TIMER_DEFAULTVAL, so the first finish replaces it. After
        // that the lower wins: a best of 650 survives a run of 700. Each record group keeps its
        // own time.
        if (nightmare) data.NightmareModeTimer = MathF.Min(data.NightmareModeTimer, gameTimer);
        else data.NormalModeTimer = MathF.Min(data.NormalModeTimer, gameTimer);
        JsonSaveSystem.SaveToJson();
        Show(ganeshJiMurti, false);
        // Three lives is the untouched count, as the first catch leaves two.
        if (player && player!.Lives == 3) UnlockAchievement(0);
        if (Row.HardModeAchievement) UnlockAchievement(1);
        // Read after the update above, so it covers this run as well as earlier ones in the same
        // record group.
        float best = nightmare ? data.NightmareModeTimer : data.NormalModeTimer;
        if (best < SpeedrunLimitSeconds) UnlockAchievement(6);
        if (nightmare) UnlockAchievement(7);
        if (player && !player!.playerUsedAnyHidingSpot) UnlockAchievement(4);
        if (Analytics.Instance) Analytics.Instance.GameFinished();
    }

    private void UmbrellaRoom()
    {
        InTrap(umbrella: true);
        if (Analytics.Instance) Analytics.Instance.UmbrellaPuzzleSpawned();
        secondSpawnRoom();
    }

    private void UndergroundRoom()
    {
        InTrap(underground: true);
        Show(caveEnable, true);
        if (player && spawnPointCave)
        {
            // Slot 0 is replaced rather than added to, so the list keeps its length; an empty list
            // gets the cave as its first entry.
            if (player!.spawnPointsForPlayer.Count > 0) player.spawnPointsForPlayer[0] = spawnPointCave!;
            else player.spawnPointsForPlayer.Add(spawnPointCave!);
        }
        if (!Row.GhostOutFromStart) Show(nelviObject, false);
        if (Analytics.Instance) Analytics.Instance.UndergroundPuzzleSpawned();
    }

    private void DrawJumpscares()
    {
        if (jumpscaresList.Count < jumpscaresFrequency) Log.Error($"FlowManager '{name}': jumpscaresList holds {jumpscaresList.Count} of {jumpscaresFrequency} jump-scares");
        // All are hidden first, so that only the drawn ones end up visible.
        foreach (var scare in jumpscaresList) Show(scare, false);
        // Removing each pick prevents drawing it twice: 10 scares and a draw of 8 leave 2 in the
        // list. The count test ends the loop early on a short list, so 3 scares give 3.
        for (int i = 0; i < jumpscaresFrequency && jumpscaresList.Count > 0; i++)
        {
            int index = GameRandom.Range(0, jumpscaresList.Count);
            Show(jumpscaresList[index], true);
            jumpscaresList.RemoveAt(index);
        }
    }

    private void SetSpeeds(float idle, float chase, float? goTo)
    {
        if (!enemy) return;
        enemy!.enemySpeedIdle = idle;
        enemy.enemySpeedChase = chase;
        // A difficulty without a go-to speed keeps the one the ghost already has.
        if (goTo is float g) enemy.enemyGoToSpeed = g;
    }

    /// <summary>
    /// The two selectors are passed together so that voice clips and subtitles change as a pair.
    /// Subtitles are set even when there is no sound manager.
    /// </summary>
    private void SetDialogue(Func<SoundManager, AudioClip[]> clips, Func<LanguageData, string[]> subtitles)
    {
        if (soundMan) soundMan!.NelviDialogue = clips(soundMan);
        LanguageManager.GeneralData.nelviDialogueSubtitle = subtitles(LanguageManager.GeneralData);
    }

    private void SetAmbiencePitch(float pitch)
    {
        if (soundMan && soundMan!.EnvironmentSource) soundMan.EnvironmentSource.pitch = pitch;
    }

    private static void PlayOnce(AudioSource? source, AudioClip? clip)
    {
        if (source && clip is not null) source!.PlayOneShot(clip);
    }

    /// <summary>
    /// Reads the ghost's own active flag, the one Show sets. A missing ghost counts as not active.
    /// </summary>
    private bool IsGhostActive => nelviObject && nelviObject!.activeSelf;

    /// <summary>
    /// Missing targets are skipped, which lets callers pass optional scene references without
    /// checking them.
    /// </summary>
    private static void Show(SceneObject? target, bool state)
    {
        if (target) target!.SetActive(state);
    }
}

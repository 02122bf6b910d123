namespace Nelvi;

/// <summary>
/// A soak of the level on a headless host: a restless <see cref="RandomPlayer"/>, drawn now and then by a guide to
/// where the level's scripts act, plays it frame by frame, and every frame is checked. No script may throw or log an
/// error; time may stand still only while the lives system plays a kill cut-scene or waits to respawn, and never
/// longer than the longest cut-scene plus the respawn pad; the player may not stay caught, stunned or stuck getting
/// out of a hiding spot past the time those take; the save record keeps the difficulty the run started on. The random
/// player's Escape and Backspace open and close the pause book: it may hold time, but never longer than
/// <see cref="Autopilot.LongestPause"/>; the start card is dismissed with Enter, as every player must, and the book's way
/// back to the menu is followed by a new start of the level. Game over loads the level again and the soak goes on in the new one. It stops at the first fault, with the frame it was
/// found on. One soak is one host, so one difficulty and one seed: the same seed on a fresh process plays the same run.
/// </summary>
public sealed partial class Soak : IDisposable
{
    /// <summary>Slack on every bound, in seconds.</summary>
    public const float Margin = 0.5f;

    private readonly HeadlessHost host;
    private readonly int difficulty;
    private readonly RandomPlayer player;
    private readonly StuckWatch watch;
    private readonly PowerUpChoice powerUps;
    private readonly string level;
    private bool enterHeld;
    private LogEntry? firstError;

    /// <summary>Starts on <paramref name="host"/>, which has the level loaded on <paramref name="difficulty"/>; an error
    /// already logged (by the load) is the fault of the first step.</summary>
    public Soak(HeadlessHost host, int difficulty, int seed)
    {
        this.host = host;
        this.difficulty = difficulty;
        level = host.Engine.ActiveScene.name;
        player = new RandomPlayer(host.Input, seed) { Guide = new Guide(seed).Next };
        watch = new StuckWatch((float)host.Step);
        powerUps = new PowerUpChoice(seed);
        foreach (var error in Log.Errors)
        {
            firstError = error;
            break;
        }
        Log.Written += OnLog;
    }

    /// <summary>The first fault found, or null.</summary>
    public string? Fault { get; private set; }

    /// <summary>The frames the host has run: after a fault, the frame it was found on.</summary>
    public int Frame => host.FramesRun;

    /// <summary>What the run got up to (catches, level loads, hides, items taken, walk) and its longest spans.</summary>
    public string Summary => $"{watch.Summary}; power-ups taken {powerUps.Taken} times, used {powerUps.Used}";

    private void OnLog(LogEntry entry)
    {
        if (entry.Level == LogLevel.Error) firstError ??= entry;
    }

    /// <summary>Plays one frame and checks it; false once a fault is found (and without playing, after one).</summary>
    public bool Step()
    {
        if (Fault is not null) return false;
        if (host.Engine.ActiveScene.name == GlobalConstants.MENU && host.Load(level)) watch.MenuReturns++; // the book's back to the menu
        powerUps.Step();
        if (!Autopilot.RestartFromGameOver(host)) player.Step();
        if (enterHeld) host.Input.Release(Key.Enter);
        else if (Autopilot.StartCardUp) host.Input.Press(Key.Enter);
        enterHeld = !enterHeld && Autopilot.StartCardUp;
        try { host.Run(1); }
        catch (Exception e)
        {
            Fault = $"{e.GetType().Name}: {e.Message}\n{e.StackTrace}";
            return false;
        }
        Fault = firstError is { } error ? $"logged error: {error.Message}"
            : JsonSaveSystem.CurrentSettings.DifficultyIndex != difficulty
                ? $"the save record's difficulty is {JsonSaveSystem.CurrentSettings.DifficultyIndex}, the run started on {difficulty}"
                : watch.Check();
        return Fault is null;
    }

    /// <summary>Plays until the host has run <paramref name="frames"/> frames or a fault is found; true without one.</summary>
    public bool RunTo(int frames)
    {
        while (host.FramesRun < frames)
            if (!Step()) return false;
        return true;
    }

    public void Dispose() => Log.Written -= OnLog;

    /// <summary>
    /// Reads the level's objects afresh every frame (a game over replaces them all) and times the spans of stopped time
    /// and of a caught, stunned or stuck player against the longest they may last.
    /// </summary>
    private sealed class StuckWatch(float step)
    {
        private readonly TrapWatch traps = new();
        private readonly Streak paused = new("the pause book or the start card open"), stopped = new("time stopped"), caught = new("player caught"), stunned = new("player stunned"), gettingOut = new("player getting out of a hiding spot");
        private int catches, levels, hides, pickups;
        private readonly HashSet<SmudgeStick> sticksTaken = new();
        private int minesFired, smudgeLook;
        private bool wasSmudged;
        public int MenuReturns;
        private bool wasCaught, wasHiding, wasHolding;
        private float walked;
        private Vector3 lastAt;
        private LiveSystem? lastLives;
        /// <summary>A note open longer than this is a reader the random presses could not close.</summary>
        private const float ReadingBound = 60f;
        private readonly Streak readingNote = new("a note open");
        private int notesRead;
        private bool wasReading;

        public string Summary =>
            $"{catches} catches, {levels} level loads, {MenuReturns} returns from the menu, {hides} hides, {pickups} items taken, {walked:F0} m walked; " +
            $"{notesRead} notes read, {JsonSaveSystem.CurrentSettings.CollectiblesCount} dolls; " +
            $"{sticksTaken.Count} smudge sticks taken, {minesFired} mines set off; " +
            $"longest pause {paused.Longest:F2} s, stop {stopped.Longest:F2} s, catch {caught.Longest:F2} s, stun {stunned.Longest:F2} s, note {readingNote.Longest:F2} s; {traps.Summary}";

        /// <summary>The fault of this frame, or null.</summary>
        public string? Check()
        {
            var hub = GameManager.Instance;
            var lives = LiveSystem.instance;
            if (!hub || !lives || !hub.Player) return null; // the frame of a level load
            if (!ReferenceEquals(lives, lastLives)) levels++;
            lastLives = lives;
            var p = hub.Player;
            var ghost = hub.EnemyRef;
            var death = hub.PlayerDeathMan;
            float cutscene = LongestCutscene(lives!) + LiveSystem.RespawnPadSeconds;

            bool reading = NoteManager.Instance is { } notes && notes && notes.IsReadingNote;
            if (reading && !wasReading) notesRead++;
            wasReading = reading;
            bool playerPaused = Autopilot.PlayerPaused;
            bool timeStopped = Time.timeScale == 0f && !playerPaused && !reading;
            bool choosing = SpecialItemManager.Instance is { } powerUps && powerUps && Time.IsHeldBy(powerUps);
            if (timeStopped && !(p.isPlayingVid && CutsceneShown(lives!)) && !choosing)
                return "time stands still with no kill cut-scene playing";
            bool isCaught = !p.isActiveAndEnabled || p.isPlayingVid || p.IsKilling || (ghost && ghost.IsKilling) || (death && death.isEnemyKill);
            Count(p, hub, isCaught);

            float gameStep = step * Time.timeScale;
            float stunBound = p.stunTime + MathF.Max(0f, p.prevPlayerSpeed - p.stunPlayerSpeed) / PlayerMovement.StunAcceleration;
            // the options are a place a player may stay (a change asks to be saved or discarded before they close),
            // so their time has a bound of its own, longer than a pause's
            bool inOptions = OptionsShowing();
            return WithOpenViews(paused.Check(playerPaused && !inOptions, step, Autopilot.LongestPause) ?? inOptionsStreak.Check(inOptions, step, OptionsBound))
                ?? stopped.Check(timeStopped, step, cutscene + Margin)
                ?? caught.Check(isCaught, playerPaused ? 0f : step, PlayerDeathManager.KillDelaySeconds + PlayerDeathManager.HideKillLimitSeconds + cutscene + 2 * Margin)
                ?? stunned.Check(p.IsStun, gameStep, stunBound + Margin)
                ?? gettingOut.Check(p.IsGettingOut, gameStep, PlayerMovement.GetOutDuration + 2f)
                ?? readingNote.Check(reading, step, ReadingBound)
                ?? traps.Check(lives!, gameStep);
        }

        /// <summary>Options open longer than this are options the random presses could not leave.</summary>
        private const float OptionsBound = 600f;
        private readonly Streak inOptionsStreak = new("the options open");

        private static bool OptionsShowing()
        {
            if (SceneObject.Find("Options") is not { } options || !options) return false;
            for (int i = 0; i < options.transform.childCount; i++)
                if (options.transform.GetChild(i).gameObject.activeInHierarchy) return true;
            return false;
        }

        /// <summary>A pause that lasted too long says which of the menus' views were showing.</summary>
        private static string? WithOpenViews(string? fault)
        {
            if (fault is null) return null;
            var open = new List<string>();
            foreach (var root in new[] { "Pause Canvas", "Options", "Power-Up Canvas" })
                if (SceneObject.Find(root) is { } canvas && canvas)
                    for (int i = 0; i < canvas.transform.childCount; i++)
                        if (canvas.transform.GetChild(i).gameObject is { activeInHierarchy: true } view) open.Add($"{root}/{view.name}");
            return $"{fault} (showing: {string.Join(", ", open)})";
        }

        /// <summary>What the run got up to, so a soak that never leaves the hall shows it.</summary>
        private void Count(PlayerMovement p, GameManager hub, bool isCaught)
        {
            bool holding = hub.CurrentlyHoldingItem != GlobalConstants.RECIPE_ITEM.None;
            if (isCaught && !wasCaught) catches++;
            if (p.IsHiding && !wasHiding) hides++;
            if (holding && !wasHolding) pickups++;
            (wasCaught, wasHiding, wasHolding) = (isCaught, p.IsHiding, holding);
            // a taken stick stays switched off, so a look now and then finds them all; a fired mine opens the effect window
            if (++smudgeLook % 30 == 0)
                foreach (var stick in EngineObject.FindObjectsOfType<SmudgeStick>(includeInactive: true))
                    if (stick && !stick.gameObject.activeSelf) sticksTaken.Add(stick);
            bool smudged = SmudgeStickManager.Instance is { } sticks && sticks && sticks.SmudgeEffect;
            if (smudged && !wasSmudged) minesFired++;
            wasSmudged = smudged;
            var at = p.transform.position;
            float moved = Vector3.Distance(at, lastAt);
            if (moved < 1f) walked += moved; // a respawn or a new level is no walk
            lastAt = at;
        }

        private static IEnumerable<SceneObject?> Cutscenes(LiveSystem lives) => lives.Sequences.Append(lives.NightmareSequence);

        private static float LongestCutscene(LiveSystem lives) => Cutscenes(lives).Max(LiveSystem.ClipLength);

        private static bool CutsceneShown(LiveSystem lives) => Cutscenes(lives).Any(s => s && s!.activeSelf);
    }

    /// <summary>
    /// Draws the random player to the places where the level's scripts act: an item to take, the courtyard spot of the
    /// item in hand, now and then a hiding spot, a door or a bell, the loose brick of the bricks trap or the umbrella and
    /// the door of the umbrella room when shut in there. A goal is kept for <see cref="GoalSeconds"/>, or
    /// <see cref="DwellSeconds"/> once reached, or until an item is taken or let go; the way to it follows the
    /// navigation mesh.
    /// </summary>
    private sealed class Guide(int seed)
    {
        private const float GoalSeconds = 20f;
        private const float Reached = 1.5f;
        private const float DwellSeconds = 4f;
        private const float AimWithin = 4f;
        private readonly IRandomSource random = new SystemRandomSource(seed + 1);
        private readonly NavMeshPath path = new();
        private Transform? goal;
        private float goalUntil;
        private GlobalConstants.RECIPE_ITEM heldAtChoice;

        public RandomPlayer.Goal? Next()
        {
            var hub = GameManager.Instance;
            if (!hub || !hub.Player || !hub.Player.mainCam) return null;
            var view = hub.Player.mainCam!.transform;
            var feet = hub.Player.transform.position;
            if (!goal || !goal!.gameObject.activeInHierarchy || Time.unscaledTime > goalUntil || hub.CurrentlyHoldingItem != heldAtChoice)
                goal = Choose(hub);
            else if (Flat(goal.position - feet).Length() < Reached) goalUntil = MathF.Min(goalUntil, Time.unscaledTime + DwellSeconds);
            if (!goal) return null;
            var target = goal!.position;
            var way = NextCorner(feet, target) ?? target;
            float turn = Mathf.DeltaAngle(Yaw(view.forward), Yaw(way - feet));
            var toTarget = AimPoint(goal) - view.position;
            float distance = toTarget.Length();
            float tilt = (distance < AimWithin ? Elevation(toTarget) : 0f) - Elevation(view.forward);
            return new RandomPlayer.Goal(turn, tilt, distance);
        }

        private Transform? Choose(GameManager hub)
        {
            goalUntil = Time.unscaledTime + GoalSeconds;
            var held = heldAtChoice = hub.CurrentlyHoldingItem;
            if (Autopilot.ShutInBricksTrap && random.Range(0, 2) == 0 && Autopilot.NextLooseBrick() is { } brick) return brick.transform; // the way out
            if (Autopilot.ShutInUmbrellaRoom && random.Range(0, 2) == 0) return TrapWatch.WayOutOfUmbrellaRoom(hub);
            int kind = random.Range(0, 6);
            IEnumerable<Transform> places = kind == 5
                ? SceneObject.FindObjectsOfType<Note>().Select(n => n.transform)
                    .Concat(SceneObject.FindObjectsOfType<KaalaJaaduDoll>().Select(d => d.transform))
                    .Concat(SceneObject.FindObjectsOfType<SmudgeStick>().Select(st => st.transform))
                : kind == 4 ? TrapWatch.Places()
                : kind == 3 ? Autopilot.ScareVolumes().Select(v => v.transform) // through the scares
                : kind == 0
                ? SceneObject.FindObjectsOfType<TPScript>().Select(s => s.transform)
                : held == GlobalConstants.RECIPE_ITEM.None
                    ? SceneObject.FindObjectsOfType<ItemPicker>().Select(p => p.transform)
                    : SceneObject.FindObjectsOfType<ItemInCourtyard>().Where(c => c.MyItem == held).Select(c => c.transform);
            var list = places.ToList();
            return list.Count == 0 ? null : list[random.Range(0, list.Count)];
        }

        /// <summary>The first corner of the way on the mesh that is not underfoot; null without a way.</summary>
        private Vector3? NextCorner(Vector3 feet, Vector3 target)
        {
            if (!NavMesh.SamplePosition(feet, out var from, 2f) || !NavMesh.SamplePosition(target, out var to, 2f)) return null;
            if (!NavMesh.CalculatePath(from.position, to.position, path)) return null;
            for (int i = 0; i < path.cornerCount; i++)
                if (Flat(path.Corner(i) - feet).Length() > 0.5f) return path.Corner(i);
            return null;
        }

        /// <summary>The middle of the goal's box, which the look-at ray has to hit; its position without one.</summary>
        private static Vector3 AimPoint(Transform goal) =>
            goal.GetComponentInChildren<BoxCollider>() is { } box ? box.transform.TransformPoint(box.center) : goal.position;

        private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

        private static float Yaw(Vector3 v) => MathF.Atan2(v.X, v.Z) * MathUtil.Rad2Deg;

        private static float Elevation(Vector3 v) => MathF.Atan2(v.Y, Flat(v).Length()) * MathUtil.Rad2Deg;
    }

    /// <summary>At each level's power-up choice, takes one at random (or none) and closes the panel, as its buttons do;
    /// the random player's taps of Q then use it whenever they come.</summary>
    private sealed class PowerUpChoice(int seed)
    {
        private readonly IRandomSource random = new SystemRandomSource(seed + 2);
        private SpecialItemManager? lastManager;
        private bool wasUsed;

        public int Taken { get; private set; }
        public int Used { get; private set; }

        public void Step()
        {
            var manager = SpecialItemManager.Instance;
            if (!manager) return;
            bool used = manager!.hasTriggeredItem && ReferenceEquals(manager, lastManager);
            if (used && !wasUsed) Used++;
            (wasUsed, lastManager) = (used, manager);
            if (!(manager.specialItemPanel is { activeInHierarchy: true } panel)) return;
            int choice = random.Range(0, manager.specialItemButtons.Length + 1); // the last is none
            if (choice < manager.specialItemButtons.Length && manager.specialItemButtons[choice] is { } button && button) button.Press();
            else manager.FetchItem();
            if (panel.activeInHierarchy) manager.FetchItem();
            if (manager.selectedItem != SpecialItemManager.SpecialItem.NONE) Taken++;
        }
    }

    /// <summary>How long a condition has held without a break, against a bound.</summary>
    private sealed class Streak(string what)
    {
        private float held;

        public float Longest { get; private set; }

        public string? Check(bool holds, float dt, float bound)
        {
            held = holds ? held + dt : 0f;
            Longest = MathF.Max(Longest, held);
            return held > bound ? $"{what} for {held:F2} s, longer than {bound:F2} s" : null;
        }
    }
}

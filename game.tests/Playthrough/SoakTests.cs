using System.Diagnostics;
using Xunit.Abstractions;

namespace Nelvi.Game.Tests.Playthrough;

/// <summary>
/// Ten minutes of the real mansion under a restless random player, on each difficulty: no script may fail, time may
/// stand still only while the lives system plays a kill cut-scene or waits to respawn, and never longer than the
/// longest cut-scene plus the respawn pad; the player may not stay caught, stunned or stuck getting out of a hiding
/// spot past the time those take. Game over loads the level again and the run goes on in the new one.
/// While the level has no flow director to send the ghost out again after a catch, the soak switches her back on
/// itself, so runs go through catches and game overs. The run stops at the first fault and names its frame.
/// </summary>
public sealed class SoakTests : IDisposable
{
    private const int Frames = 10 * 60 * 60;
    private const float Margin = 0.5f;

    private readonly string folder = Path.Combine(Path.GetTempPath(), "nelvi-soak-" + Guid.NewGuid().ToString("N"));
    private readonly ITestOutputHelper output;
    private LogEntry? firstError;

    public SoakTests(ITestOutputHelper output)
    {
        this.output = output;
        Directory.CreateDirectory(folder);
        DataFolder.Use(folder);
        PlayerPrefs.Use(PreferencesStore.InMemory());
        Log.ToConsole = false;
        Log.Clear();
        Log.Written += OnLog;
    }

    private void OnLog(LogEntry entry)
    {
        if (entry.Level == LogLevel.Error) firstError ??= entry;
    }

    [Theory]
    [InlineData(0, 1000)]
    [InlineData(1, 1001)]
    [InlineData(2, 1002)]
    [InlineData(3, 1003)]
    public void Ten_minutes_of_random_play_run_without_a_script_failure_or_a_soft_lock(int difficulty, int seed)
    {
        JsonSaveSystem.CurrentSettings = new PlayerData { DifficultyIndex = difficulty };
        var clock = Stopwatch.StartNew();
        using var host = NelviGame.CreateHeadless(seed);
        Assert.True(host.Load(GlobalConstants.HAVELISCENE), Engine.Current.Scenes.LastError);
        JsonSaveSystem.CurrentSettings.DifficultyIndex = difficulty;
        var guide = new Guide(seed);
        var player = new RandomPlayer(host.Input, seed) { Guide = guide.Next };
        var watch = new StuckWatch((float)host.Step);
        var ghostReturn = new GhostReturn((float)host.Step);

        string? fault = null;
        while (fault is null && host.FramesRun < Frames)
        {
            player.Step();
            try { host.Run(1); }
            catch (Exception e) { fault = $"{e.GetType().Name}: {e.Message}\n{e.StackTrace}"; break; }
            fault = firstError is { } error ? $"logged error: {error.Message}" : watch.Check();
            ghostReturn.Step();
        }
        output.WriteLine($"difficulty {difficulty}: {host.FramesRun} frames in {clock.Elapsed.TotalSeconds:F1} s; {watch.Summary}");
        Assert.True(fault is null, $"difficulty {difficulty}, seed {seed}, frame {host.FramesRun}: {fault}");
        Assert.Equal(difficulty, JsonSaveSystem.CurrentSettings.DifficultyIndex);
    }

    [Fact]
    public void A_movement_key_held_through_a_respawn_walks_the_player_after_it()
    {
        JsonSaveSystem.CurrentSettings = new PlayerData { DifficultyIndex = 1 };
        using var host = NelviGame.CreateHeadless(3);
        Assert.True(host.Load(GlobalConstants.HAVELISCENE));
        host.Input.Press(Key.W);
        host.Run(30);
        var player = GameManager.Instance.Player;
        player.PlayerResetPos();
        var respawnedAt = player.transform.position;
        host.Run(30);
        Assert.True(Vector3.Distance(respawnedAt, player.transform.position) > 1f, "the player stands with W held");
    }

    [Fact]
    public void Looking_at_a_mansion_cupboard_and_pressing_E_hides_the_player()
    {
        JsonSaveSystem.CurrentSettings = new PlayerData { DifficultyIndex = 1 };
        using var host = NelviGame.CreateHeadless(3);
        Assert.True(host.Load(GlobalConstants.HAVELISCENE));
        host.Run(1);
        GameManager.Instance.EnemyObject.SetActive(false);
        var player = GameManager.Instance.Player;
        var cupboard = SceneObject.FindObjectsOfType<TPScript>().OrderBy(t => Vector3.Distance(t.transform.position, new Vector3(14.5f, 0, -8.2f))).First();
        player.transform.position = new Vector3(13.6f, 1.02f, -8.2f);
        var look = player.GetComponentInChildren<CameraLook>()!;
        look.m_HorizontalRot = 90f;
        look.m_VerticalRot = 30f;
        host.Run(60);
        Assert.True(cupboard.IsNear, "not near");
        Assert.True(cupboard.isRayLooking, "not looked at");
        host.Input.Press(Key.E);
        host.Run(2);
        Assert.True(player.IsHiding);
    }

    public void Dispose()
    {
        Log.Written -= OnLog;
        JsonSaveSystem.CurrentSettings = new PlayerData();
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// Reads the level's objects afresh every frame (a game over replaces them all) and times the spans of stopped time
    /// and of a caught, stunned or stuck player against the longest they may last.
    /// </summary>
    private sealed class StuckWatch(float step)
    {
        private readonly Streak stopped = new("time stopped"), caught = new("player caught"), stunned = new("player stunned"), gettingOut = new("player getting out of a hiding spot");
        /// <summary>The stick pushed while its handle is hidden: the known fault of the skipped respawn test, timed
        /// for the summary but not failed on, so it does not hide the faults after it.</summary>
        private readonly Streak pushedHidden = new("stick pushed with its handle hidden");
        private int catches, levels, hides, pickups;
        private bool wasCaught, wasHiding, wasHolding;
        private float walked;
        private Vector3 lastAt;
        private LiveSystem? lastLives;

        public string Summary =>
            $"{catches} catches, {levels} level loads, {hides} hides, {pickups} items taken, {walked:F0} m walked; " +
            $"longest stop {stopped.Longest:F2} s, catch {caught.Longest:F2} s, stun {stunned.Longest:F2} s, stick pushed with the handle hidden {pushedHidden.Longest:F2} s";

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

            bool timeStopped = Time.timeScale == 0f;
            if (timeStopped && !(p.isPlayingVid && CutsceneShown(lives!)))
                return "time stands still with no kill cut-scene playing";
            bool isCaught = !p.isActiveAndEnabled || p.isPlayingVid || p.IsKilling || (ghost && ghost.IsKilling) || (death && death.isEnemyKill);
            Count(p, hub, isCaught);

            float gameStep = step * Time.timeScale;
            bool idleStick = p.floatingJoystick && p.floatingJoystick!.Direction != Vector2.Zero && p.floatingJoystickHandle && !p.floatingJoystickHandle!.activeSelf;
            pushedHidden.Check(idleStick && !isCaught && !p.IsHiding && !p.stopMovement, gameStep, float.PositiveInfinity);
            float stunBound = p.stunTime + MathF.Max(0f, p.prevPlayerSpeed - p.stunPlayerSpeed) / PlayerMovement.StunAcceleration;
            return stopped.Check(timeStopped, step, cutscene + Margin)
                ?? caught.Check(isCaught, step, PlayerDeathManager.KillDelaySeconds + PlayerDeathManager.PeekTimeoutSeconds + cutscene + 2 * Margin)
                ?? stunned.Check(p.IsStun, gameStep, stunBound + Margin)
                ?? gettingOut.Check(p.IsGettingOut, gameStep, PlayerMovement.GetOutDuration + 2f);
        }

        /// <summary>What the run got up to, so a soak that never leaves the hall shows it.</summary>
        private void Count(PlayerMovement p, GameManager hub, bool isCaught)
        {
            bool holding = hub.CurrentlyHoldingItem != GlobalConstants.RECIPE_ITEM.None;
            if (isCaught && !wasCaught) catches++;
            if (p.IsHiding && !wasHiding) hides++;
            if (holding && !wasHolding) pickups++;
            (wasCaught, wasHiding, wasHolding) = (isCaught, p.IsHiding, holding);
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
    /// item in hand, now and then a hiding spot, the loose brick of the bricks trap when shut in there. A goal is kept for <see cref="GoalSeconds"/>, or
    /// <see cref="DwellSeconds"/> once reached, or until an item is taken or let go; the way to it follows the navigation mesh.
    /// </summary>
    private sealed class Guide(int seed)
    {
        private const float GoalSeconds = 20f;
        private const float Reached = 1.5f;
        private const float DwellSeconds = 4f;
        private const float AimWithin = 4f;
        private readonly Random random = new(seed + 1);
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
            if (Autopilot.ShutInBricksTrap && random.Next(2) == 0) return BrickManager.Instance!.looseBrick!.transform; // the way out
            IEnumerable<Transform> places = random.Next(3) == 0
                ? SceneObject.FindObjectsOfType<TPScript>().Select(s => s.transform)
                : held == GlobalConstants.RECIPE_ITEM.None
                    ? SceneObject.FindObjectsOfType<ItemPicker>().Select(p => p.transform)
                    : SceneObject.FindObjectsOfType<ItemInCourtyard>().Where(c => c.MyItem == held).Select(c => c.transform);
            var list = places.ToList();
            return list.Count == 0 ? null : list[random.Next(list.Count)];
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

    /// <summary>The flow director's part the soak needs when the level has none: the ghost, off since a catch for
    /// <see cref="OffSeconds"/> of game time, comes back on at her spawn point and hunts as she would.</summary>
    private sealed class GhostReturn(float step)
    {
        private const float OffSeconds = 30f;
        private float off;

        public void Step()
        {
            var hub = GameManager.Instance;
            if (!hub || !hub.EnemyRef || hub.flowManager) return;
            var ghost = hub.EnemyRef;
            bool waiting = !ghost.gameObject.activeSelf && !hub.PlayerDeathMan.isEnemyKill && hub.Player.isActiveAndEnabled && !hub.Player.isPlayingVid;
            off = waiting ? off + step * Time.timeScale : 0f;
            if (off < OffSeconds) return;
            off = 0f;
            ghost.gameObject.SetActive(true);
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

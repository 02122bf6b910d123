namespace Nelvi;

/// <summary>The four difficulties, numbered as the save record stores them (<see cref="PlayerData.DifficultyIndex"/>).</summary>
public enum Difficulty
{
    Easy = 0,
    Medium = 1,
    Hard = 2,
    Nightmare = 3,
}

/// <summary>The delay of the ghost's single timed spawn: <see cref="Least"/> seconds when both ends are equal,
/// otherwise a whole number of seconds drawn from <see cref="Least"/> to <see cref="Most"/>, both included.</summary>
public readonly record struct SpawnDelay(int Least, int Most)
{
    public float Draw() => Least == Most ? Least : GameRandom.Range(Least, Most + 1);
}

/// <summary>
/// Everything that varies by difficulty, one row per difficulty. Code reads the row of the saved difficulty
/// (<see cref="Current"/>) instead of comparing the difficulty's number.
/// </summary>
public sealed record DifficultyData
{
    public required Difficulty Difficulty { get; init; }

    /// <summary>The ghost's navigation speeds while idle and in a chase (<c>Enemy.enemySpeedIdle</c>,
    /// <c>Enemy.enemySpeedChase</c>), set by the flow director at the start.</summary>
    public required float GhostIdleSpeed { get; init; }
    public required float GhostChaseSpeed { get; init; }
    /// <summary>The ghost's speed towards a noise (<c>Enemy.enemyGoToSpeed</c>); null keeps the level's own.</summary>
    public required float? GhostGoToSpeed { get; init; }

    /// <summary>How many hanging bells the level hangs.</summary>
    public required int Bells { get; init; }

    /// <summary>The delay of the ghost's single timed spawn; null: no timed spawn.</summary>
    public required SpawnDelay? TimedSpawn { get; init; }

    /// <summary>
    /// The ghost hunts. When false (Easy) she lies asleep in view (<c>sleepingNelvi</c> on, her faint crying off),
    /// noises do not call her, calls to the courtyard are ignored and the stage of five items left does not spawn her.
    /// </summary>
    public required bool GhostHunts { get; init; }

    /// <summary>
    /// The ghost is out from the first stage: the flow director does not put her away at the start and spawns her at
    /// once, and the underground trap room leaves her out.
    /// </summary>
    public required bool GhostOutFromStart { get; init; }

    /// <summary>A call to the courtyard (at the stage of five items left and for each placed item) starts a chase
    /// instead of sending the ghost to look.</summary>
    public required bool CallsBecomeChases { get; init; }

    /// <summary>Chases are fiercer: the chase radius becomes <c>Enemy.chaseDistanceNightmare</c> and a chase takes
    /// one of three variants.</summary>
    public required bool FiercerChases { get; init; }

    /// <summary>The brick trap lets the ghost out at its <c>spawnPoint</c> (otherwise at its <c>nightmareSpawnPoint</c>).</summary>
    public required bool BricksReleaseAtSpawnPoint { get; init; }

    /// <summary>The run draws its chance jump-scares; when false every jump-scare is switched off at the start.</summary>
    public required bool DrawsJumpscares { get; init; }

    /// <summary>Every item is outlined from the start and never loses its outline.</summary>
    public required bool OutlinesItems { get; init; }

    /// <summary>The item scatter puts every item that takes a shared spot on the first one instead of drawing
    /// distinct spots.</summary>
    public required bool ItemsOnFirstSpot { get; init; }

    /// <summary>The prayer plate ("Thali") draws from the shared spots with the other items instead of its own.</summary>
    public required bool PlateOnSharedSpots { get; init; }

    /// <summary>The item hold countdown: a held ritual item is taken away when it runs out, and dropping an item
    /// resets it.</summary>
    public required bool HoldTimer { get; init; }

    /// <summary>The nightmare column of the render settings: thicker fog and, at the lowest quality, a longer far
    /// clip.</summary>
    public required bool NightmareLighting { get; init; }

    /// <summary>The run keeps the nightmare best time (<c>NightmareModeTimer</c>) and unlocks the NightmareMode
    /// achievement at the finish, instead of the normal best time.</summary>
    public required bool NightmareRecords { get; init; }

    /// <summary>The finish unlocks the HardMode achievement.</summary>
    public required bool HardModeAchievement { get; init; }

    /// <summary>A chase turns the picture red (<c>NightmareSetup.UseRedFilter</c>); the ghost at rest and the lives system
    /// before a kill cut-scene turn it back.</summary>
    public required bool RedFilterInChases { get; init; }

    /// <summary>The level marks the run as a nightmare run in the record (<c>PlayerData.IsNightmareModeActive</c>), which
    /// picks the nightmare game-over cut-scene; the menu clears the mark.</summary>
    public required bool MarksNightmareRun { get; init; }

    public static readonly DifficultyData Easy = new()
    {
        Difficulty = Difficulty.Easy,
        GhostIdleSpeed = 1.0f, GhostChaseSpeed = 2.5f, GhostGoToSpeed = 2.5f,
        Bells = 1,
        TimedSpawn = null,
        GhostHunts = false, GhostOutFromStart = false, CallsBecomeChases = false, FiercerChases = false,
        BricksReleaseAtSpawnPoint = false,
        DrawsJumpscares = false, OutlinesItems = true, ItemsOnFirstSpot = true, PlateOnSharedSpots = false,
        HoldTimer = false, NightmareLighting = false, NightmareRecords = false, HardModeAchievement = false,
        RedFilterInChases = false, MarksNightmareRun = false,
    };

    public static readonly DifficultyData Medium = new()
    {
        Difficulty = Difficulty.Medium,
        GhostIdleSpeed = 1.3f, GhostChaseSpeed = 3.0f, GhostGoToSpeed = 3.0f,
        Bells = 3,
        TimedSpawn = new SpawnDelay(10, 19),
        GhostHunts = true, GhostOutFromStart = false, CallsBecomeChases = false, FiercerChases = false,
        BricksReleaseAtSpawnPoint = false,
        DrawsJumpscares = true, OutlinesItems = false, ItemsOnFirstSpot = false, PlateOnSharedSpots = false,
        HoldTimer = false, NightmareLighting = false, NightmareRecords = false, HardModeAchievement = false,
        RedFilterInChases = false, MarksNightmareRun = false,
    };

    public static readonly DifficultyData Hard = new()
    {
        Difficulty = Difficulty.Hard,
        GhostIdleSpeed = 1.5f, GhostChaseSpeed = 3.5f, GhostGoToSpeed = 3.5f,
        Bells = 6,
        TimedSpawn = new SpawnDelay(5, 5),
        GhostHunts = true, GhostOutFromStart = false, CallsBecomeChases = false, FiercerChases = false,
        BricksReleaseAtSpawnPoint = false,
        DrawsJumpscares = true, OutlinesItems = false, ItemsOnFirstSpot = false, PlateOnSharedSpots = true,
        HoldTimer = false, NightmareLighting = false, NightmareRecords = false, HardModeAchievement = true,
        RedFilterInChases = false, MarksNightmareRun = false,
    };

    public static readonly DifficultyData Nightmare = new()
    {
        Difficulty = Difficulty.Nightmare,
        GhostIdleSpeed = 2.0f, GhostChaseSpeed = 4.0f, GhostGoToSpeed = null,
        Bells = 8,
        TimedSpawn = new SpawnDelay(3, 3),
        GhostHunts = true, GhostOutFromStart = true, CallsBecomeChases = true, FiercerChases = true,
        BricksReleaseAtSpawnPoint = true,
        DrawsJumpscares = false, OutlinesItems = false, ItemsOnFirstSpot = false, PlateOnSharedSpots = false,
        HoldTimer = true, NightmareLighting = true, NightmareRecords = true, HardModeAchievement = false,
        RedFilterInChases = true, MarksNightmareRun = true,
    };

    /// <summary>The rows in the order of the difficulties' numbers.</summary>
    public static IReadOnlyList<DifficultyData> All { get; } = [Easy, Medium, Hard, Nightmare];

    public static DifficultyData Of(Difficulty difficulty) => Of((int)difficulty);

    /// <summary>The row of a difficulty's number; a number outside the table reads as the nearest difficulty, as the
    /// save file's load clamps it.</summary>
    public static DifficultyData Of(int index) => All[Math.Clamp(index, 0, All.Count - 1)];

    /// <summary>The row of the difficulty in the current save record.</summary>
    public static DifficultyData Current => Of(JsonSaveSystem.CurrentSettings.DifficultyIndex);
}

namespace Nelvi;

/// <summary>
/// The save record: settings, language, difficulty, run and progress flags, counters, best times, the doll flags
/// and the achievements. The fields are the keys of the save file, in this order; do not reorder them.
/// The eight achievement flags (NoDeaths to NightmareMode) stand in the order of the achievements list.
/// </summary>
public sealed class PlayerData
{
    public const int DollCount = 8;

    public int QualityIndex;
    public int ResolutionIndex;
    public int TextureIndex;
    public int AAIndex;
    public int ScreenModeIndex;
    public bool Fullscreen;
    /// <summary>Master volume slider value, rounded to 3 decimals.</summary>
    public float Volume;
    /// <summary>Brightness (post-exposure), rounded to 3 decimals.</summary>
    public float Exposure;
    public float MouseSensitivity;
    /// <summary>"English", "Hindi" or "Marathi"; null only in a record that has not been loaded.</summary>
    public string? selectedLanguage;
    public int VSyncState;
    /// <summary>The <see cref="Difficulty"/> by its number: 0 Easy, 1 Medium, 2 Hard, 3 Nightmare (stored files keep the
    /// number); code reads its row, <see cref="DifficultyData.Current"/>.</summary>
    public int DifficultyIndex = 1;
    public bool isContinueActive;
    public bool isOnceDead;
    public bool isUndergroundUnlocked;
    public bool IsStoryPlayed;
    public bool IsEndPlayed;
    public bool IsNightmareModeUnlocked;
    public bool IsNightmareModeActive;
    public int CollectiblesCount;
    public int NelviCatchCount;
    public bool ReadOuterNote;
    /// <summary>Best finish time in seconds; <see cref="GlobalConstants.TIMER_DEFAULTVAL"/> means none yet.</summary>
    public float NormalModeTimer = GlobalConstants.TIMER_DEFAULTVAL;
    public float NightmareModeTimer = GlobalConstants.TIMER_DEFAULTVAL;
    /// <summary>One flag per collectible doll, by the doll's index.</summary>
    public bool[] dolls = new bool[DollCount];
    public bool NoDeaths;
    public bool HardMode;
    public bool FindAllNotes;
    public bool EscapeAllTraps;
    public bool NoHiding;
    public bool FindAllDolls;
    public bool Speedrun10Min;
    public bool NightmareMode;
    public int CompletedAchievements;
    public bool escapedUndergroundTrap;
    public bool escapedUmbrellaTrap;
    public bool escapedBricksTrap;

    /// <summary>A deep copy, made through the record's JSON form.</summary>
    public PlayerData Clone() => JsonRecords.Deserialize<PlayerData>(JsonRecords.Serialize(this));
}

namespace Nelvi;

/// <summary>
/// Keeps the save record <see cref="CurrentSettings"/> and its file "PlayerDataConfig.json" in the data folder.
/// Every load and save first makes sure the file exists (<see cref="fileStatus"/>), so the file is there after any
/// of them. Loading never fails: an unreadable file is kept aside (its name plus <see cref="BadFileSuffix"/>) and
/// the record is reset. Values read from the file are brought into range before use.
/// Read fields through <see cref="CurrentSettings"/> each time: every load replaces the record object.
/// </summary>
public sealed class JsonSaveSystem : SceneScript
{
    public const string BadFileSuffix = ".bad";
    public const string FileCreatedLog = "PlayerLogCreated";
    /// <summary>A stored look sensitivity above this is replaced by <see cref="SafeMouseSensitivity"/> on load.</summary>
    public const float MaxMouseSensitivity = 10f;
    public const float SafeMouseSensitivity = 1.5f;

    private static readonly string[] knownLanguages =
        { GlobalConstants.ENG_LANG, GlobalConstants.HIN_LANG, GlobalConstants.LANG_MARATHI };

    /// <summary>The one current record of the process.</summary>
    public static PlayerData CurrentSettings { get; set; } = new();

    public static string FilePath => DataFolder.File(GlobalConstants.PLAYERDATA);

    protected override void Awake() => LoadFromJson();

    /// <summary>Reads the file into a new current record. A look sensitivity above 10 becomes 1.5 and is saved at once.
    /// Any failure keeps the unreadable file aside and resets the record (<see cref="ResetJsonData"/>).</summary>
    public static void LoadFromJson()
    {
        string path = FilePath;
        try
        {
            fileStatus(path);
            var loaded = JsonRecords.ReadFile<PlayerData>(path);
            BringIntoRange(loaded);
            bool sensitivityReset = loaded.MouseSensitivity > MaxMouseSensitivity;
            if (sensitivityReset) loaded.MouseSensitivity = SafeMouseSensitivity;
            CurrentSettings = loaded;
            if (sensitivityReset) SaveToJson();
        }
        catch (Exception)
        {
            KeepAside(path);
            ResetJsonData();
        }
    }

    /// <summary>Writes the whole current record to the file. A failed write is logged and not retried.</summary>
    public static void SaveToJson()
    {
        string path = FilePath;
        if (!EnsureFile(path)) Write(path);
    }

    /// <summary>If no file exists at <paramref name="path"/>: logs "PlayerLogCreated", puts the missing-file defaults
    /// into the current record (progress that outlives a reset is kept) and writes the file.</summary>
    public static void fileStatus(string path) => EnsureFile(path);

    /// <summary>Resets settings, difficulty, run flags, dolls and best times to their defaults and rewrites the file.
    /// The language, resolution, catch count, achievements and escaped traps stay.</summary>
    public static void ResetJsonData()
    {
        string path = FilePath;
        string language = KnownLanguageOrEnglish(CurrentSettings.selectedLanguage);
        TryDelete(path);
        if (!EnsureFile(path)) ApplyMissingFileDefaults(CurrentSettings);
        CurrentSettings.selectedLanguage = language;
        Write(path);
    }

    /// <summary>Deletes every key of the preferences store.</summary>
    public static void DELETE_PREFS() => PlayerPrefs.DeleteAll();

    private static bool EnsureFile(string path)
    {
        if (File.Exists(path)) return false;
        Log.Info(FileCreatedLog);
        ApplyMissingFileDefaults(CurrentSettings);
        Write(path);
        return true;
    }

    private static void ApplyMissingFileDefaults(PlayerData d)
    {
        d.QualityIndex = 3;
        d.TextureIndex = 0;
        d.AAIndex = 1;
        d.ScreenModeIndex = 0;
        d.Fullscreen = true;
        d.Volume = 1f;
        d.Exposure = 1.5f;
        d.MouseSensitivity = 3f;
        d.selectedLanguage = GlobalConstants.ENG_LANG;
        d.VSyncState = 0;
        d.DifficultyIndex = 1;
        d.isContinueActive = false;
        d.isOnceDead = false;
        d.isUndergroundUnlocked = false;
        d.IsStoryPlayed = false;
        d.IsEndPlayed = false;
        d.IsNightmareModeUnlocked = false;
        d.IsNightmareModeActive = false;
        d.CollectiblesCount = 0;
        d.ReadOuterNote = false;
        d.NormalModeTimer = GlobalConstants.TIMER_DEFAULTVAL;
        d.NightmareModeTimer = GlobalConstants.TIMER_DEFAULTVAL;
        d.dolls = new bool[PlayerData.DollCount];
    }

    /// <summary>Makes a record read from the file safe to use: a known language, eight dolls, indices and counts in range.</summary>
    private static void BringIntoRange(PlayerData d)
    {
        d.selectedLanguage = KnownLanguageOrEnglish(d.selectedLanguage);
        var dolls = d.dolls ?? Array.Empty<bool>();
        if (dolls.Length != PlayerData.DollCount) Array.Resize(ref dolls, PlayerData.DollCount);
        d.dolls = dolls;
        d.QualityIndex = Math.Clamp(d.QualityIndex, 0, 3);
        d.DifficultyIndex = Math.Clamp(d.DifficultyIndex, 0, 3);
        d.ResolutionIndex = Math.Max(0, d.ResolutionIndex);
        d.TextureIndex = Math.Max(0, d.TextureIndex);
        d.AAIndex = Math.Max(0, d.AAIndex);
        d.ScreenModeIndex = Math.Max(0, d.ScreenModeIndex);
        d.VSyncState = Math.Max(0, d.VSyncState);
        d.CollectiblesCount = Math.Max(0, d.CollectiblesCount);
        d.NelviCatchCount = Math.Max(0, d.NelviCatchCount);
        d.CompletedAchievements = Math.Max(0, d.CompletedAchievements);
    }

    private static string KnownLanguageOrEnglish(string? language) =>
        language is not null && knownLanguages.Contains(language) ? language : GlobalConstants.ENG_LANG;

    private static void Write(string path)
    {
        try { JsonRecords.WriteFile(path, CurrentSettings, pretty: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"save file {path} could not be written: {e.Message}");
        }
    }

    private static void KeepAside(string path)
    {
        try { if (File.Exists(path)) File.Move(path, path + BadFileSuffix, overwrite: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}

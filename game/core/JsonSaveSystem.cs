using System.Text.RegularExpressions;

namespace Nelvi;

/// <summary>
/// Keeps the save record <see cref="CurrentSettings"/> and its file "PlayerDataConfig.json" in the data folder.
/// Every load and save first makes sure the file exists (<see cref="fileStatus"/>), so the file is there after any
/// of them. Loading never fails: an unreadable file is kept aside (its name plus <see cref="BadFileSuffix"/>, the
/// ones kept before it numbered, see <see cref="KeptAside"/>) and the record is reset, keeping the language the
/// damaged text still names. Values read from the file are brought into range before use: every number is finite.
/// When the data folder cannot be written (<see cref="DataFolder.Writable"/>) the record lives in memory only: the
/// first load reads the file if there is one, nothing is written, and later loads keep the record as the game changed it.
/// Read fields through <see cref="CurrentSettings"/> each time: every load replaces the record object.
/// </summary>
public sealed class JsonSaveSystem : SceneScript
{
    public const string BadFileSuffix = ".bad";
    public const string FileCreatedLog = "PlayerLogCreated";
    /// <summary>A stored look sensitivity above this is replaced by <see cref="SafeMouseSensitivity"/> on load.</summary>
    public const float MaxMouseSensitivity = 10f;
    public const float SafeMouseSensitivity = 1.5f;
    /// <summary>A stored look sensitivity below this (a look turned backwards) is raised to it on load.</summary>
    public const float MinMouseSensitivity = 0f;
    public const float DefaultMouseSensitivity = 3f;
    /// <summary>The volume slider's value lies in 0..1.</summary>
    public const float DefaultVolume = 1f;
    /// <summary>The brightness (post exposure) lies in <see cref="MinExposure"/>..<see cref="MaxExposure"/>, the default in the middle.</summary>
    public const float MinExposure = 0f;
    public const float MaxExposure = 3f;
    public const float DefaultExposure = 1.5f;

    private static readonly string[] knownLanguages =
        { GlobalConstants.ENG_LANG, GlobalConstants.HIN_LANG, GlobalConstants.LANG_MARATHI };

    /// <summary>The language key with one of the known languages as its value, found in text that is not valid JSON.</summary>
    private static readonly Regex languageInText = new(
        "\"selectedLanguage\"\\s*:\\s*\"(" + string.Join("|", knownLanguages.Select(Regex.Escape)) + ")\"",
        RegexOptions.CultureInvariant | RegexOptions.NonBacktracking);

    /// <summary>The data folder whose record is held in memory only (it cannot be written), once it has been loaded.</summary>
    private static string? inMemoryFolder;

    /// <summary>The one current record of the process.</summary>
    public static PlayerData CurrentSettings { get; set; } = new();

    public static string FilePath => DataFolder.File(GlobalConstants.PLAYERDATA);

    protected override void Awake() => LoadFromJson();

    /// <summary>Reads the file into a new current record. A look sensitivity above 10 becomes 1.5 and is saved at once.
    /// Any failure keeps the unreadable file aside and resets the record (<see cref="ResetJsonData"/>), keeping the
    /// language the damaged text names when it names one of the three, else the language held before.</summary>
    public static void LoadFromJson()
    {
        string path = FilePath;
        if (!DataFolder.Writable)
        {
            LoadWithoutSaving(path);
            return;
        }
        string? text = null;
        try
        {
            fileStatus(path);
            text = File.ReadAllText(path);
            CurrentSettings = Parse(text, out bool sensitivityReset);
            if (sensitivityReset) SaveToJson();
        }
        catch (Exception)
        {
            TakeLanguageNamedIn(text);
            KeptAside.Keep(path, BadFileSuffix);
            ResetJsonData();
        }
    }

    /// <summary>The load of a data folder that cannot be written: only its first load changes the record.</summary>
    private static void LoadWithoutSaving(string path)
    {
        string folder = DataFolder.Path;
        if (inMemoryFolder == folder) return;
        inMemoryFolder = folder;
        if (!File.Exists(path))
        {
            ApplyMissingFileDefaults(CurrentSettings);
            return;
        }
        string? text = null;
        try
        {
            text = File.ReadAllText(path);
            CurrentSettings = Parse(text, out _);
        }
        catch (Exception)
        {
            TakeLanguageNamedIn(text);
            ResetJsonData();
        }
    }

    /// <summary>Parses the file's text into a record brought into range; <paramref name="sensitivityReset"/> tells
    /// whether a look sensitivity above 10 was replaced.</summary>
    private static PlayerData Parse(string text, out bool sensitivityReset)
    {
        var loaded = JsonRecords.Deserialize<PlayerData>(text);
        BringIntoRange(loaded);
        sensitivityReset = loaded.MouseSensitivity > MaxMouseSensitivity;
        if (sensitivityReset) loaded.MouseSensitivity = SafeMouseSensitivity;
        return loaded;
    }

    /// <summary>Puts the language that damaged save text names, when it names one of the three, into the current record.</summary>
    private static void TakeLanguageNamedIn(string? text)
    {
        if (text is null) return;
        var found = languageInText.Matches(text);
        if (found.Count > 0) CurrentSettings.selectedLanguage = found[^1].Groups[1].Value;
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
        if (DataFolder.Writable) TryDelete(path);
        if (!EnsureFile(path)) ApplyMissingFileDefaults(CurrentSettings);
        CurrentSettings.selectedLanguage = language;
        Write(path);
    }

    /// <summary>Deletes every key of the preferences store.</summary>
    public static void DELETE_PREFS() => PlayerPrefs.DeleteAll();

    /// <summary>The missing-file rule; true when it created the file. Nothing happens in a folder that cannot be written.</summary>
    private static bool EnsureFile(string path)
    {
        if (!DataFolder.Writable || File.Exists(path)) return false;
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
        d.Volume = DefaultVolume;
        d.Exposure = DefaultExposure;
        d.MouseSensitivity = DefaultMouseSensitivity;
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

    /// <summary>Makes a record read from the file safe to use: a known language, eight dolls, indices and counts in range,
    /// and every number finite and in its range (a NaN, an infinity or, for a best time, a value that is not a time
    /// takes the key's default). A look sensitivity above 10 is left for the load's own rule.</summary>
    private static void BringIntoRange(PlayerData d)
    {
        d.Volume = FiniteIn(d.Volume, 0f, 1f, DefaultVolume);
        d.Exposure = FiniteIn(d.Exposure, MinExposure, MaxExposure, DefaultExposure);
        d.MouseSensitivity = FiniteIn(d.MouseSensitivity, MinMouseSensitivity, float.MaxValue, DefaultMouseSensitivity);
        d.NormalModeTimer = BestTime(d.NormalModeTimer);
        d.NightmareModeTimer = BestTime(d.NightmareModeTimer);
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

    private static float FiniteIn(float value, float min, float max, float fallback) =>
        float.IsFinite(value) ? Math.Clamp(value, min, max) : fallback;

    /// <summary>A best time is a positive number of seconds up to the "none yet" value; anything else means none yet.</summary>
    private static float BestTime(float seconds) =>
        seconds is > 0f and <= GlobalConstants.TIMER_DEFAULTVAL ? seconds : GlobalConstants.TIMER_DEFAULTVAL;

    private static string KnownLanguageOrEnglish(string? language) =>
        language is not null && knownLanguages.Contains(language) ? language : GlobalConstants.ENG_LANG;

    private static void Write(string path)
    {
        if (!DataFolder.Writable) return; // said once, when the folder was found unusable
        try { JsonRecords.WriteFile(path, CurrentSettings, pretty: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"save file {path} could not be written: {e.Message}");
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}

using System.Runtime.CompilerServices;

namespace Nelvi;

/// <summary>
/// Selects the record of the saved language and publishes it process-wide as <see cref="GeneralData"/>, with its
/// nine item records in <see cref="AllItemData"/>. A language button changes and saves the language at once; labels
/// filled before keep their text until they are filled again.
/// </summary>
public sealed class LanguageManager : SceneScript
{
    /// <summary>Clicks within this many seconds of real time after the manager's scene loaded change nothing.</summary>
    public const double SaveGuardSeconds = 0.5;
    public const string LastSavedLog = "Last Saved Language: ";

    private static LanguageManager? instance;
    private static readonly ConditionalWeakTable<TextLabel, LabelSizes> sizes = new();

    /// <summary>The colour of a selected language button.</summary>
    public Color highlightColor = new(1f, 0.63529414f, 0f, 1f);
    /// <summary>The key of the language in force.</summary>
    public string CurrentlySelectedLanguage = "";
    public LanguageScriptable?[] allLanguageScriptables = [];
    public LanguageSlot?[] allLanguageSlots = [];
    /// <summary>The language panel's start label; may be empty.</summary>
    public TextLabel? start;

    private double loadedAtRealTime;

    /// <summary>The last manager created; empty once its scene is unloaded.</summary>
    public static LanguageManager? Instance => instance ? instance : null;

    /// <summary>The record of the language in force; outlives scene loads. The manager sets it; tests and tools may too.</summary>
    public static LanguageData GeneralData { get; set; } = new();

    /// <summary>The nine item records of the language in force. The list object stays the same; its content is replaced.</summary>
    public static List<ItemData> AllItemData { get; } = new();

    /// <summary>Becomes the instance, loads the save file and selects the saved language.</summary>
    protected override void Awake()
    {
        instance = this;
        loadedAtRealTime = Time.realtimeSinceStartupAsDouble;
        JsonSaveSystem.LoadFromJson();
        Log.Info(LastSavedLog + JsonSaveSystem.CurrentSettings.selectedLanguage);
        AddAllAvailableOptions();
    }

    /// <summary>Selects the saved language and highlights exactly the buttons named after it.</summary>
    public void AddAllAvailableOptions()
    {
        string saved = JsonSaveSystem.CurrentSettings.selectedLanguage ?? "";
        CurrentLanguageAssigner(saved);
        foreach (var slot in allLanguageSlots)
            if (IsAlive(slot)) slot.Highlight(slot.name == saved);
    }

    /// <summary>
    /// Puts the language <paramref name="languageName"/> in force: the first authored asset of that name, else the
    /// game's asset of that name. An empty or unknown name logs an error and puts English in force.
    /// </summary>
    public void CurrentLanguageAssigner(string? languageName)
    {
        var asset = Authored(languageName);
        if (asset is null)
        {
            var loaded = LanguageAssets.Load(languageName); // logs the fallback to English
            asset = Authored(loaded.name) ?? loaded;
        }
        CurrentlySelectedLanguage = asset.name;
        GeneralData = asset.myLanguageData;
        applyLanguageSelectPanelTranslations();
        RetrieveAllItems();
    }

    private LanguageScriptable? Authored(string? languageName) =>
        string.IsNullOrEmpty(languageName) ? null : allLanguageScriptables.FirstOrDefault(a => a is not null && a.name == languageName);

    /// <summary>Gives the start label, when there is one, the language's font and start text.</summary>
    public void applyLanguageSelectPanelTranslations()
    {
        if (!IsAlive(start)) return;
        start.font = GeneralData.font;
        start.text = GeneralData.LanguageSelectionStart;
    }

    /// <summary>Puts the language of the save record in force without a language panel, for a start that does not
    /// pass through the menu; an empty or unknown one gives English, as the panel does.</summary>
    public static void UseSavedLanguage()
    {
        GeneralData = LanguageAssets.Load(JsonSaveSystem.CurrentSettings.selectedLanguage).myLanguageData;
        RetrieveAllItems();
    }

    /// <summary>Refills <see cref="AllItemData"/> from <see cref="GeneralData"/>, in the order the item picker expects.</summary>
    public static void RetrieveAllItems()
    {
        var d = GeneralData;
        AllItemData.Clear();
        AllItemData.AddRange([d.ThaliData, d.GangaJalData, d.SaltBowlData, d.PrayerBookData, d.KalashPotData, d.CamphorData,
            d.NajarBattu, d.SmudgeStickData, d.GanpatiMurtiData]);
    }

    /// <summary>True once <see cref="SaveGuardSeconds"/> of real time have passed since the manager's scene loaded.</summary>
    public bool AcceptsLanguageChanges => Time.realtimeSinceStartupAsDouble - loadedAtRealTime >= SaveGuardSeconds;

    /// <summary>
    /// Saves <paramref name="languageName"/> as the player's language, un-highlights every button and puts it in
    /// force at once. Ignored entirely while <see cref="AcceptsLanguageChanges"/> is false.
    /// </summary>
    public void SaveSelectedLanguage(string languageName)
    {
        if (!AcceptsLanguageChanges) return;
        JsonSaveSystem.CurrentSettings.selectedLanguage = languageName;
        JsonSaveSystem.SaveToJson();
        CurrentlySelectedLanguage = languageName;
        foreach (var slot in allLanguageSlots)
            if (IsAlive(slot)) slot.Highlight(false);
        CurrentLanguageAssigner(languageName);
    }

    /// <summary>
    /// Sets the label's font and text, and its size to its base size times the multiplier, truncated to a whole
    /// size. The multiplier is the label's own <see cref="TextSizeHelper"/> when it has one, else the language's
    /// <see cref="LanguageData.FontSizeMultiplier"/>. The base size is the size the label had before its first
    /// application, so applying again never shrinks or grows it; a size set on the label by anything else becomes
    /// its new base.
    /// </summary>
    public static void FontApplier(string font, TextLabel textField, string val)
    {
        var remembered = sizes.GetValue(textField, label => new LabelSizes(label.fontSize, float.NaN));
        if (remembered.Applied != textField.fontSize) remembered.Base = textField.fontSize;
        textField.font = font;
        textField.text = val;
        float multiplier = textField.TryGetComponent<TextSizeHelper>(out var helper) && helper
            ? helper.CustomTextMultiplier
            : GeneralData.FontSizeMultiplier;
        textField.fontSize = remembered.Applied = MathF.Truncate(remembered.Base * multiplier);
    }

    /// <summary>
    /// Applies the language's font and size to every label of the loaded scenes, active or not, that
    /// <paramref name="include"/> accepts, keeping each label's text. Running it again leaves the sizes as they are.
    /// </summary>
    public static void FontPass(Func<TextLabel, bool> include)
    {
        foreach (var label in FindObjectsOfType<TextLabel>(includeInactive: true))
            if (include(label)) FontApplier(GeneralData.font, label, label.text);
    }

    private sealed class LabelSizes(float baseSize, float applied)
    {
        public float Base = baseSize;
        public float Applied = applied;
    }
}

namespace Nelvi;

/// <summary>Writes the six ritual item names of the language in force on the level's recipe list and item panel, except in the outer area.</summary>
public sealed class GameLocalization : SceneScript
{
    private static GameLocalization? instance;

    // the recipe list
    public TextLabel? Camphor;
    public TextLabel? Gangajal;
    public TextLabel? SaltBowl;
    public TextLabel? PrayerBook;
    public TextLabel? KalashPot;
    public TextLabel? Thali;

    // the item panel
    public TextLabel? panelCamphor;
    public TextLabel? panelGangajal;
    public TextLabel? panelSaltBowl;
    public TextLabel? panelPrayerBook;
    public TextLabel? panelKalashPot;
    public TextLabel? panelThali;

    public string currentLanguage = GlobalConstants.ENG_LANG;
    public bool isOuterArea;

    /// <summary>The last one created; empty once its scene is unloaded.</summary>
    public static GameLocalization? Instance => instance ? instance : null;

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        currentLanguage = JsonSaveSystem.CurrentSettings.selectedLanguage ?? GlobalConstants.ENG_LANG;
        if (isOuterArea) return;
        var d = LanguageManager.GeneralData;
        Fill(d.Camphor, Camphor, panelCamphor);
        Fill(d.Gangajal, Gangajal, panelGangajal);
        Fill(d.SaltBowl, SaltBowl, panelSaltBowl);
        Fill(d.PrayerBook, PrayerBook, panelPrayerBook);
        Fill(d.KalashPot, KalashPot, panelKalashPot);
        Fill(d.Thali, Thali, panelThali);
    }

    private static void Fill(string name, TextLabel? listLabel, TextLabel? panelLabel)
    {
        if (IsAlive(listLabel)) listLabel.text = name;
        if (IsAlive(panelLabel)) panelLabel.text = name;
    }
}

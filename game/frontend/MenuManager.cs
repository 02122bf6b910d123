using System.Globalization;

namespace Nelvi;

/// <summary>
/// The main menu of the scene "Menu". It opens on the language grid (or, back from the ending, on the quality panel);
/// confirming a language (<see cref="LoadSettings"/>) puts the language's texts and font on the menu and shows the main
/// menu. From there the player starts or continues behind the loading screen, picks the difficulty (the
/// <see cref="DifficultyManager"/> colours its buttons with this menu's colours), reads the best times and opens the
/// quality panel, the options, the achievements, the links, the credits, the reset or the quit confirmation.
/// The menu's controls call the operations below; no code does, unless noted.
/// </summary>
public sealed class MenuManager : SceneScript
{
    /// <summary>A best time that is not there yet reads so.</summary>
    public const string NoTime = "--H : --M : --S";
    public const float QualityWaitSeconds = 0.1f;
    public const float CoinDestroySeconds = 1.2f;
    public const int SocialLinks = 6;

    private static MenuManager? instance;

    public SceneObject? languageSelectionGrid;
    public SceneObject? mainMenuCanvas;
    public SceneObject? currentCoinsBanner;
    public SceneObject? socialPanel;
    public SceneObject? shopPanel;
    public SceneObject? leaderboardPanel;
    public SceneObject? preStartPanel;
    public SceneObject? achievementsPanel;
    public SceneObject? fadeInImage;
    public SceneObject? qualityPanel;
    public Button?[] qualityButtons = [];
    public SceneObject? changingQualityWaitPanel;
    public SceneObject? deletDataPanel;
    public Color HighlightColor = new(0.85f, 0.62f, 0.25f, 1f);
    public Color NightmareHighlightColor = new(0.75f, 0.1f, 0.08f, 1f);
    public Color qualityNormalColor = Color.white;
    public Color nightmareTextColor = new(0.9f, 0.25f, 0.2f, 1f);
    public TextLabel? versionText;
    public TextLabel? bestFinishTime;
    public TextLabel? start;
    public TextLabel? nightmareMode;
    public TextLabel? loadingScreenText;
    public TextLabel? loadingText;
    public TextLabel? wantToQuitText;
    public TextLabel? yesText;
    public TextLabel? noText;
    public TextLabel? creditTitleText;
    public TextLabel? menuText;
    public TextLabel? normalModeTimer;
    public TextLabel? nightmareModeTimer;
    public Image? loadingScreenBackgroundImage;
    public List<Texture2D> loadingBackground = new();
    public List<string> loadingTips = new();
    public List<TextLabel> textInGame = new();
    public AudioSource? audioSource;
    public AudioClip? click;
    public AudioClip? playPrologueSound;
    public NotificationPopOut? notificationPop;
    public string haveliLevelName = GlobalConstants.HAVELISCENE;
    /// <summary>Where a new run begins: the outer area in front of the house.</summary>
    public string outerAreaLevelName = GlobalConstants.OUTERAREASCENE;
    /// <summary>The story scene that a start goes through first while the story has not been played to its end; empty: none.</summary>
    public string storyLevelName = "";
    public AsyncLoader? asyncLoader;
    public Button? nightmareModeButton;
    public SceneObject? nightmareLock;
    public SceneObject? nightmareDescriptionObject;
    /// <summary>The outside links the link controls name.</summary>
    public LinkTable? links;

    private readonly HashSet<SceneObject> collectedCoins = new();

    /// <summary>The menu of the current scene; empty once its scene is unloaded.</summary>
    public static MenuManager? Instance => instance ? instance : null;

    protected override void Awake()
    {
        // The storage permission asked for on Android has no counterpart on the desktop.
        instance = this;
        Show(fadeInImage, true);
        Show(socialPanel, false);
        Show(leaderboardPanel, false);
        Show(achievementsPanel, false);
        Show(currentCoinsBanner, false);
        Show(mainMenuCanvas, false);
        Show(preStartPanel, false);
        Show(languageSelectionGrid, true);
        if (versionText) versionText!.text = "v " + Application.Version;
        // The target frame rate and multi-touch: the desktop draws at the display's rate and has no touches.
    }

    protected override void Start()
    {
        Cursor.locked = false;
        Time.timeScale = 1f;
        ShowBestTimes();
        AudioListener.pause = false;
        if (PlayerPrefs.HasKey(GlobalConstants.ReturningFromComplete))
        {
            PlayerPrefs.DeleteAll();
            PlayerPrefs.Save();
            Show(languageSelectionGrid, false);
            EnableQualityPanel();
        }
        if (bestFinishTime)
            bestFinishTime!.text = "BEST FINISH TIME- " + JsonSaveSystem.CurrentSettings.NormalModeTimer.ToString(CultureInfo.InvariantCulture);
        UnlockNightmareMode();
    }

    // ---- best times ----

    /// <summary>A time of <paramref name="seconds"/> as "{hours}H : {minutes}M : {seconds}S", each at least two digits.</summary>
    public static string FormatTime(float seconds)
    {
        double t = seconds;
        return string.Format(CultureInfo.InvariantCulture, "{0:00}H : {1:00}M : {2:00}S",
            Math.Floor(t / 3600), Math.Floor(t % 3600 / 60), Math.Floor(t % 60));
    }

    private static string TimeOrNone(float seconds) => seconds == GlobalConstants.TIMER_DEFAULTVAL ? NoTime : FormatTime(seconds);

    private void ShowBestTimes()
    {
        var data = JsonSaveSystem.CurrentSettings;
        string prefix = LanguageManager.GeneralData.BestFinishTime is { Length: > 0 } p ? p : "BEST FINISH TIME: ";
        if (normalModeTimer) Localise(normalModeTimer!, prefix + TimeOrNone(data.NormalModeTimer));
        if (nightmareModeTimer) nightmareModeTimer!.text = TimeOrNone(data.NightmareModeTimer);
    }

    // ---- the language is confirmed ----

    /// <summary>
    /// The language grid's start: every label tagged "UiText" takes the language's font, the menu's texts take the
    /// language's, the nightmare label shows whether nightmare mode is unlocked, a random tip and background go on the
    /// loading panel, the grid gives way to the main menu, nightmare mode is switched off in the record (saved) and
    /// unlocked again when it was. The confirmed language is noted in the preferences ("English"), so the next start
    /// goes straight to the menu.
    /// </summary>
    public void LoadSettings()
    {
        var language = LanguageManager.GeneralData;
        textInGame.AddRange(UIQuery.FindAllLabels(includeInactive: true));
        foreach (var label in textInGame)
            if (label && label.CompareTag(GlobalConstants.UITEXT)) Localise(label, label.text);
        foreach (var localised in FindObjectsOfType<LocalisedLabel>(includeInactive: true)) localised.Refill();

        if (start) Localise(start!, language.MenuStart);
        loadingTips = new List<string>(language.Tips);
        if (nightmareMode) Localise(nightmareMode!, language.NightmareMode);
        if (wantToQuitText) Localise(wantToQuitText!, language.WantToQuit);
        if (yesText) Localise(yesText!, language.Yes);
        if (noText) Localise(noText!, language.No);
        if (loadingText) Localise(loadingText!, language.Loading);
        if (menuText) Localise(menuText!, language.BackText);
        if (creditTitleText) Localise(creditTitleText!, language.Credits);
        var data = JsonSaveSystem.CurrentSettings;
        if (start && data.isContinueActive) Localise(start!, language.Continue);
        ShowBestTimes();

        if (data.isUndergroundUnlocked)
        {
            data.IsNightmareModeUnlocked = true;
            JsonSaveSystem.SaveToJson();
        }
        if (data.IsNightmareModeUnlocked && nightmareMode) nightmareMode!.color = nightmareTextColor;

        if (FindObjectOfType<GraphicsSettings>() is { } options && options) options.LoadLanguageSettings();

        if (loadingScreenText && RandomPick.TryFrom(loadingTips, $"{gameObject.Path}: loadingTips", out var tip)) Localise(loadingScreenText!, tip);
        if (loadingScreenBackgroundImage && RandomPick.TryFrom(loadingBackground, $"{gameObject.Path}: loadingBackground", out var background))
            loadingScreenBackgroundImage!.sprite = background;

        Show(languageSelectionGrid, false);
        Show(mainMenuCanvas, true);

        data.IsNightmareModeActive = false;
        JsonSaveSystem.SaveToJson();
        PlayerPrefs.SetString(GlobalConstants.CURRENTLANGUAGE, data.selectedLanguage ?? GlobalConstants.ENG_LANG);
        PlayerPrefs.Save();
        if (PlayerPrefs.HasKey(GlobalConstants.NIGHTMARE_UNLOCK_PREF) || data.IsNightmareModeUnlocked) UnlockNightmareMode();
    }

    private static void Localise(TextLabel label, string text) => AsyncLoader.Localise(label, text);

    // ---- start ----

    /// <summary>
    /// Starts (or continues) the game: the loading screen loads the level, the menu's own sound sources fall silent
    /// (their objects are switched off: only sources of this scene, never the loader's, a hub's or a kept object's),
    /// and the prologue sound plays on the menu's source. A new run begins in the outer area; a run under way (the save
    /// record's <see cref="PlayerData.isContinueActive"/>) continues in the mansion.
    /// </summary>
    public void StartButtonPress()
    {
        bool story = storyLevelName.Length > 0 && !JsonSaveSystem.CurrentSettings.IsStoryPlayed;
        if (asyncLoader) asyncLoader!.LoadLevelBtn(story ? storyLevelName : StartSceneName);
        foreach (var source in FindObjectsOfType<AudioSource>(includeInactive: true))
            if (IsOwnSource(source)) source.gameObject.SetActive(false);
        if (!audioSource) return;
        audioSource!.gameObject.SetActive(true);
        if (playPrologueSound is not null) audioSource.PlayOneShot(playPrologueSound);
    }

    /// <summary>The scene Start loads: the mansion to continue a run under way, else the outer area (or the mansion
    /// when no outer area is named).</summary>
    public string StartSceneName =>
        JsonSaveSystem.CurrentSettings.isContinueActive || string.IsNullOrEmpty(outerAreaLevelName) ? haveliLevelName : outerAreaLevelName;

    /// <summary>A source of this menu's scene whose object holds nothing the load or another scene needs.</summary>
    private bool IsOwnSource(AudioSource source)
    {
        var obj = source.gameObject;
        if (obj.Scene != gameObject.Scene) return false;
        if (asyncLoader && (Contains(obj, asyncLoader!.gameObject) || asyncLoader.loadingScreen && Contains(obj, asyncLoader.loadingScreen!)
                            || asyncLoader.loadingScreen && Contains(asyncLoader.loadingScreen!, obj)))
            return false;
        return !Contains(obj, gameObject) && obj.GetComponentInChildren<SoundManager>(includeInactive: true) is null
               && obj.GetComponentInChildren<GameManager>(includeInactive: true) is null;
    }

    /// <summary>True when <paramref name="inner"/> is <paramref name="outer"/> or below it.</summary>
    private static bool Contains(SceneObject outer, SceneObject inner)
    {
        for (var t = inner.transform; t is not null; t = t.parent)
            if (t == outer.transform) return true;
        return false;
    }

    // ---- quality ----

    /// <summary>Shows the quality panel with the current level's button highlighted and hides the main menu.</summary>
    public void EnableQualityPanel()
    {
        Show(qualityPanel, true);
        int level = QualitySettings.GetQualityLevel();
        if (level >= 0 && level < qualityButtons.Length) Tint(qualityButtons[level], HighlightColor);
        Show(mainMenuCanvas, false);
    }

    public void BackFromQualityPanel()
    {
        Show(qualityPanel, false);
        Show(mainMenuCanvas, true);
    }

    /// <summary>Chooses quality level <paramref name="qualityIndex"/> with all its changes: reported as picked automatically
    /// and then as picked, its button highlighted, the wait panel shown for 0.1 s. The save record keeps its own level.</summary>
    public void PickMobileQualityPreset(int qualityIndex)
    {
        if (Analytics.Instance is { } analytics) analytics.AutoPickedQuality(qualityIndex);
        for (int i = 0; i < qualityButtons.Length; i++) Tint(qualityButtons[i], i == qualityIndex ? HighlightColor : qualityNormalColor);
        Show(changingQualityWaitPanel, true);
        Log.Info("Quality Changed");
        QualitySettings.SetQualityLevel(qualityIndex, applyExpensiveChanges: true);
        Invoke(nameof(disableWaitPanel), QualityWaitSeconds);
        if (Analytics.Instance is { } again) again.PickedQuality(qualityIndex);
    }

    public void disableWaitPanel() => Show(changingQualityWaitPanel, false);

    /// <summary>Unless the saved difficulty is Nightmare, a thick exponential-squared fog (0.22).</summary>
    public void FogChangesOnQuality()
    {
        if (DifficultyData.Current.NightmareLighting) return;
        RenderSettings.fogMode = FogMode.ExponentialSquared;
        RenderSettings.fogDensity = 0.22f;
    }

    private static void Tint(Button? button, Color color) => TintButton(button, color);

    /// <summary>Colours a button: its image when it has one, else its body.</summary>
    public static void TintButton(Button? button, Color color)
    {
        if (!button) return;
        if (button!.GetComponent<Image>() is { } image) image.color = color;
        else button.tint = color;
    }

    // ---- record switches ----

    public void IsDeadDisable()
    {
        JsonSaveSystem.CurrentSettings.isOnceDead = false;
        JsonSaveSystem.SaveToJson();
    }

    public void ContinueDisable()
    {
        JsonSaveSystem.CurrentSettings.isContinueActive = false;
        JsonSaveSystem.SaveToJson();
    }

    // ---- nightmare ----

    public void NightmareModeButton()
    {
        if (notificationPop) notificationPop!.NotificationPop(LanguageManager.GeneralData.NightmareUnlockCondition, 2f);
    }

    /// <summary>The nightmare button becomes usable, its lock gives way to its description, and the unlock is kept.</summary>
    public void UnlockNightmareMode()
    {
        if (nightmareModeButton) nightmareModeButton!.interactable = true;
        Show(nightmareLock, false);
        Show(nightmareDescriptionObject, true);
        PlayerPrefs.SetInt(GlobalConstants.NIGHTMARE_UNLOCK_PREF, 1);
        PlayerPrefs.Save();
    }

    // ---- links ----

    /// <summary>Opens the link of that name in the link table (see <see cref="LinkTable.Open"/>).</summary>
    public void LinkOpen(string linkOfSite) => LinkTable.Open(links, linkOfSite);

    public void RandomLinkOpen(string linkOfSite) => LinkOpen(linkOfSite);

    /// <summary>The game's store page: the Android one on Android, the iOS one elsewhere.</summary>
    public void OpenStorePage() => LinkOpen(Application.IsAndroid ? LinkTable.AndroidStore : LinkTable.IosStore);

    /// <summary>
    /// A social link's coin is collected: the coin's name must be the link's number, 1 to 6 (anything else is refused),
    /// its button is switched off at once (a second click cannot count twice), its animation plays, the social reward
    /// is counted, the shadow of the second child of the coin's parent goes, and the coin goes 1.2 s later.
    /// </summary>
    public void SocialButtonClicked(SceneObject? coinObject)
    {
        if (!coinObject || collectedCoins.Contains(coinObject!))
        {
            Log.Info("COIN: Already Collected");
            return;
        }
        if (!int.TryParse(coinObject!.name, NumberStyles.None, CultureInfo.InvariantCulture, out int link) || link < 1 || link > SocialLinks)
        {
            Log.Error($"COIN: '{coinObject.Path}' is not named after a social link (1 to {SocialLinks}); not collected");
            return;
        }
        collectedCoins.Add(coinObject);
        if (coinObject.GetComponentInParent<Button>(includeInactive: true) is { } button) button.interactable = false;
        if (coinObject.GetComponent<Animator>() is { } animator) animator.enabled = true;
        if (CurrencyManager.Instance) CurrencyManager.Instance.ReduceSocial(link);
        var parent = coinObject.transform.parent;
        if (parent is not null && parent.childCount > 1 && parent.GetChild(1).gameObject.GetComponent<TextLabel>() is { } shadowed) shadowed.shadow = false;
        Destroy(coinObject, CoinDestroySeconds);
    }

    // ---- panels ----

    public void OpenSocialPanel(bool state) => Show(socialPanel, state);
    public void ShopOpen(bool state) => Show(shopPanel, state);
    public void OnClickAchievementsButton(bool state) => Show(achievementsPanel, state);
    public void AskUserIfSureAboutResetData(bool sure) => Show(deletDataPanel, sure);

    /// <summary>Loads the menu again, which opens on the language grid.</summary>
    public void OnClickLanguageSelection() => SceneCatalogue.Load(gameObject.Scene?.name);

    /// <summary>Resets the save record, clears every preference and loads the menu again.</summary>
    public void ResetGameData()
    {
        Show(deletDataPanel, false);
        JsonSaveSystem.ResetJsonData();
        PlayerPrefs.DeleteAll();
        PlayerPrefs.Save();
        SceneCatalogue.Load(gameObject.Scene?.name);
    }

    public void ExitGameButton() => Application.Quit();

    public void ClickSound()
    {
        if (audioSource && click is not null) audioSource!.PlayOneShot(click);
    }

    private static void Show(SceneObject? obj, bool shown)
    {
        if (obj) obj!.SetActive(shown);
    }
}

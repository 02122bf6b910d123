namespace Nelvi;

/// <summary>
/// The pause book: while open it holds game time still (<see cref="Time.Hold"/>, so other views that stop time keep
/// their own holds), pauses the ghost's sounds and all other sound and hides the crosshair; it shows the current
/// objective (with the item list under the place-items objective), the lives left and the dolls collected in the
/// language in force, and offers the quality presets, the options and the way back to the menu.
/// <see cref="MenuLocked"/> is set while another full-screen view owns the screen (the start card, the options, a
/// note, the suitcase lock): the book's keys leave it alone then. Its set-up runs when its object is first shown;
/// its operations work while it is hidden.
/// </summary>
public sealed class PauseMenuAndRecipeManager : SceneScript
{
    /// <summary>The level's pause book; the last one created wins.</summary>
    public static PauseMenuAndRecipeManager? Instance { get; private set; }

    /// <summary>The options view (shown in place of the book's page).</summary>
    public SceneObject? graphicSettingCanvas;
    /// <summary>The options panel that <see cref="graphicSettingCanvas"/> belongs to.</summary>
    public GraphicsSettings? graphicsSettings;
    /// <summary>The book's page, which the options replace.</summary>
    public SceneObject? recipeBookCanvas;
    /// <summary>The pause panel.</summary>
    public SceneObject? pauseMenu;
    public SceneObject? mobileInput;
    public bool isMobile;
    /// <summary>Another view owns the screen.</summary>
    public bool MenuLocked;
    public bool isOuterArea;
    public TextLabel? objectiveText, livesText, collectibleText;
    /// <summary>Labels the font pass has taken the language's font to.</summary>
    public List<TextLabel> pauseMenuText = new();
    public AudioClip? click;
    public AudioSource? sfxSource;
    public SceneObject? itemList;
    public SoundManager? soundManager;
    public SceneObject? crosshair;
    public SceneObject? qualityPanel;
    public Button?[] qualityButtons = [];
    public Color qualitySelectedColor = new(0.91f, 0.85f, 0.05f, 1f);
    public Color qualityNormalColor = Color.white;

    /// <summary>The tag of the labels the font pass gives the language's font.</summary>
    public const string UiTextTag = "UiText";
    /// <summary>The number of dolls in the house.</summary>
    public const int DollCount = 8;

    /// <summary>The book is open (it holds game time).</summary>
    public bool IsOpen => Time.IsHeldBy(this);

    protected override void Awake()
    {
        Instance = this;
        if (SoundManager.Instance) soundManager = SoundManager.Instance;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>The set-up, run when the book is first shown: the sound hub, the touch controls, the font pass, the lines,
    /// and sound on. The book's first opening is that moment, so what the opening paused stays paused.</summary>
    protected override void Start()
    {
        if (SoundManager.Instance) soundManager = SoundManager.Instance;
        fontChanger();
        if (!UIManager.InOuterArea(isOuterArea))
        {
            CollectibleTextUpdate();
            LivesUpdate();
        }
        if (IsOpen) return;
        Show(mobileInput, isMobile);
        AudioListener.pause = false;
    }

    /// <summary>Opens the book: time held, the ghost's and every other sound paused, the crosshair's image off.</summary>
    public void GamePaused()
    {
        Show(pauseMenu, true);
        if (isMobile) Show(mobileInput, false);
        Time.Hold(this);
        if (soundManager) soundManager!.EnemyPause();
        AudioListener.pause = true;
        SetCrosshairImage(false);
        if (!UIManager.InOuterArea(isOuterArea))
        {
            CollectibleTextUpdate();
            LivesUpdate();
        }
    }

    /// <summary>Closes the book from the pause menu's continue: its hold ends (time runs unless another view holds it).</summary>
    public void GameResumed()
    {
        if (isMobile) Show(mobileInput, true);
        Time.Release(this);
        Show(pauseMenu, false);
        if (soundManager) soundManager!.EnemyResume();
        AudioListener.pause = false;
        SetCrosshairImage(true);
    }

    /// <summary>The book's close button: the cursor locked and hidden, the page hidden, the hold ended, a click, sound back.</summary>
    public void RecipeBookClose()
    {
        Cursor.locked = true;
        Cursor.visible = false;
        Show(mobileInput, isMobile);
        Show(recipeBookCanvas, false);
        Time.Release(this);
        if (sfxSource && click is not null) sfxSource!.PlayOneShot(click);
        if (soundManager) soundManager!.EnemyResume();
        AudioListener.pause = false;
        MenuLocked = false;
        Show(Crosshair, true);
        SetCrosshairImage(true);
    }

    /// <summary>The options in place of the book's page.</summary>
    public void OptionsSettings()
    {
        if (!graphicSettingCanvas) return; // no options panel in this scene: the book stays as it is, unlocked
        if (graphicsSettings) graphicsSettings!.OptionsButton(); // fills the shared options with the current state
        Show(graphicSettingCanvas, true);
        Show(recipeBookCanvas, false);
        MenuLocked = true;
    }

    /// <summary>Back from the options to the book's page.</summary>
    public void BackGraphicsSettings()
    {
        MenuLocked = false;
        Show(recipeBookCanvas, true);
        Show(graphicSettingCanvas, false);
    }

    public void EnableQualityPanel()
    {
        Show(qualityPanel, true);
        Show(pauseMenu, false);
        ColorSelectedQualityPreset();
    }

    public void CloseQualityPanel()
    {
        Show(pauseMenu, true);
        Show(qualityPanel, false);
    }

    /// <summary>Whether the quality view is open in place of the pause panel.</summary>
    public bool QualityPanelOpen => qualityPanel && qualityPanel!.activeSelf;

    /// <summary>The button of the current quality level takes the selected colour (a level without a button changes nothing).</summary>
    public void ColorSelectedQualityPreset()
    {
        int level = QualitySettings.GetQualityLevel();
        if (level >= 0 && level < qualityButtons.Length) Tint(qualityButtons[level], qualitySelectedColor);
    }

    /// <summary>A preset button: the buttons coloured, the level set with its changes, reported. The save record keeps its own level.</summary>
    public void PickMobileQualityPreset(int qualityIndex)
    {
        for (int i = 0; i < qualityButtons.Length; i++) Tint(qualityButtons[i], i == qualityIndex ? qualitySelectedColor : qualityNormalColor);
        Log.Info("Quality Changed");
        QualitySettings.SetQualityLevel(qualityIndex, applyExpensiveChanges: true);
        if (GameManager.Instance) GameManager.Instance.SetQualityChanges();
        if (Analytics.Instance) Analytics.Instance.PickedQuality(qualityIndex);
    }

    /// <summary>Back to the main menu: the held item dropped, sound back on, the menu loaded (which drops every hold).</summary>
    public void MenuLoader()
    {
        if (ItemManager.Instance) ItemManager.Instance.DropItems();
        AudioListener.pause = false;
        SceneManager.LoadScene(GlobalConstants.MENU);
    }

    /// <summary>The objective becomes placing the items; the item list shows.</summary>
    public void ObjectivePlaceItem()
    {
        Write(objectiveText, LanguageManager.GeneralData.PlaceItemInCourtyard);
        Show(itemList, true);
    }

    /// <summary>The objective is finding the ghost; the item list hides.</summary>
    public void ObjectiveFindNelvi()
    {
        Write(objectiveText, LanguageManager.GeneralData.FindNelvi);
        Show(itemList, false);
    }

    /// <summary>The dolls line: "Dolls found = 3/8" in English; Hindi and Marathi give the count alone, after their own separator.</summary>
    public void CollectibleTextUpdate() => Write(collectibleText, CollectiblesLine(LanguageManager.GeneralData, JsonSaveSystem.CurrentSettings.CollectiblesCount));

    /// <summary>The lives line: "Lives remaining = 2" in English, the language's own separator in the others.</summary>
    public void LivesUpdate()
    {
        var player = GameManager.Instance ? GameManager.Instance.Player : null;
        if (player) Write(livesText, LivesLine(LanguageManager.GeneralData, player!.Lives));
    }

    public static string CollectiblesLine(LanguageData say, int count) =>
        say.Collectibles + say.LineSeparator + count + (IsDevanagariLanguage(say) ? "" : "/" + DollCount);

    public static string LivesLine(LanguageData say, int lives) => say.LivesRemaining + say.LineSeparator + lives;

    private static bool IsDevanagariLanguage(LanguageData say) => say.LanguageName is GlobalConstants.LANG_HINDI or GlobalConstants.LANG_MARATHI;

    /// <summary>The font pass again (a language control asks).</summary>
    public void localizationFeature() => fontChanger();

    /// <summary>
    /// Gives every label of the scene tagged "UiText" (hidden ones included) the language's font and size, from the
    /// size it was authored with. A label is gathered once, however often the pass runs.
    /// </summary>
    public void fontChanger()
    {
        foreach (var label in FindObjectsOfType<TextLabel>(includeInactive: true))
            if (!pauseMenuText.Contains(label)) pauseMenuText.Add(label);
        foreach (var label in pauseMenuText)
            if (label && label.CompareTag(UiTextTag)) UIManager.Localise(label, label.text);
    }

    /// <summary>The authored crosshair, else the HUD's.</summary>
    private SceneObject? Crosshair => crosshair ? crosshair : UIManager.Instance ? UIManager.Instance.crosshairObject : null;

    private void SetCrosshairImage(bool on)
    {
        if (Crosshair is { } cross && cross && cross.GetComponent<Image>() is { } image && image) image.enabled = on;
    }

    private static void Write(TextLabel? label, string text)
    {
        if (label) UIManager.Localise(label!, text);
    }

    private static void Tint(Button? button, Color color)
    {
        if (button && button!.GetComponent<Image>() is { } image && image) image.color = color;
    }

    private static void Show(SceneObject? obj, bool shown)
    {
        if (obj) obj!.SetActive(shown);
    }
}

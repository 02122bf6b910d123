using System.Globalization;

namespace Nelvi;

/// <summary>
/// The options menu, one panel that the main menu (<see cref="isMenu"/>) and the level's pause canvas both carry
/// (content/scenes/Options.include.json): steppers for the quality preset, screen mode, resolution, texture quality and
/// anti-aliasing, switches for full screen and vertical sync, sliders for brightness, volume and look sensitivity.
/// Changes take effect at once and go into the save record; most mark the menu modified, and leaving a modified menu
/// asks whether to save. Discard puts back everything the screen changed since it opened (or last saved): the record's
/// settings, the window, the display's levels, the quality preset, the brightness, the volume and the look.
/// It also switches the menu's canvases: credits, quit, back-to-menu and reset confirmations. The controls call the
/// operations below; the pause book calls <see cref="OptionsButton"/>.
/// </summary>
public sealed partial class GraphicsSettings : SceneScript
{
    /// <summary>The quality presets: the name shown and the texture limit each selects (anti-aliasing is off in all).</summary>
    public static readonly string[] PresetNames = { "Very Low", "Low", "Medium", "High" };
    public static readonly int[] PresetTextureLimits = { 2, 2, 1, 1 };
    public const int HighestQuality = 3;
    /// <summary>The volume slider's lowest value: 20·log10 of it is -80 dB, where the mixer falls silent.</summary>
    public const float MinimumVolume = 0.0001f;
    public const string FadingTrigger = "IsFading";
    /// <summary>Set in the preferences once the player has chosen a display setting here: from then on the stored
    /// resolution, screen mode, vertical sync, anti-aliasing and texture limit are applied at start-up.</summary>
    public const string DisplayChosenKey = "DisplayChosen";

    public Slider? volumeSlider;
    public Slider? BrightnessSlider;
    public Slider? MouseSlider;
    public SceneObject? graphicsSettingsCanvas;
    public SceneObject? mainMenuCanvas;
    public SceneObject? creditsCanvas;
    public SceneObject? quitConfirmCanvas;
    public SceneObject? backToMenuCanvas;
    public SceneObject? saveConfirmationCanvas;
    public SceneObject? resetConfirmationCanvas;
    public VolumeProfile? BrightnessVolume;
    public float exposure;
    public bool settingsModified;
    /// <summary>A copy of the record taken at load and at each save.</summary>
    public PlayerData originalSettings = new();
    public string[] Qualities = { "Very Low", "Low", "Medium", "High" };
    public int qualityIndex = HighestQuality;
    public TextLabel? qualityText;
    public string[] ScreenMode = { "Full Screen", "Borderless", "Windowed" };
    public int screenModeIndex;
    public TextLabel? screenModeText;
    public string[] textureQualities = { "Full Res", "Half Res", "Quater Res", "Eighth Res" };
    public int textureIndex = 3;
    public TextLabel? textureText;
    public string[] aaOptions = { "Disabled", "2x", "4x", "8x" };
    public int aaIndex;
    public TextLabel? aaText;
    public TextLabel? resolutionText;
    public Toggle? fullscreenToggle;
    public Toggle? vsyncToggle;
    /// <summary>The list the resolution stepper walks, filled by <see cref="LoadResolutions"/>.</summary>
    public List<Resolution> resolutions = new();
    public int currentResolutionIndex;
    public TextLabel? MouseSensi;
    public TextLabel? Volume;
    public TextLabel? yesText;
    public TextLabel? noText;
    public TextLabel? reset;
    public TextLabel? resetConfirmation;
    /// <summary>The level's pause menu, whose lock the options clear when they close; unset in the main menu.</summary>
    public PauseMenuAndRecipeManager? pauseMenu;
    public bool isMenu;
    public Animator? changingResText;
    public AudioSource? audioSource;
    public AudioClip? clickSound;

    private OptionsSnapshot? opened;
    private bool showingBrightness;
    private int backRunFrame = -1;

    /// <summary>The mixer the volume drives: the running sound system's.</summary>
    public static AudioMixer? audioMixer => AudioMixer.master;

    protected override void Start()
    {
        LoadLanguageSettings();
        LoadSettings();
        LoadResolutions();
        ShowStepperTexts();
        settingsModified = false;
    }

    /// <summary>Back or pause runs <see cref="BackOption"/> while the options or their save dialog show (in the level, the
    /// input hub's one-frame flags; in the menu, the panel's own back as well), at most once a frame.</summary>
    protected override void Update()
    {
        if (!IsAlive(PlayerInputManager.Instance)) return;
        var input = PlayerInputManager.Instance;
        if (input.PauseTriggered || input.BackTriggered) BackFromInput();
    }

    /// <summary>What the back and pause inputs run, only while the options or their save dialog show: on the options
    /// <see cref="BackOption"/>; on the save question, back to the options with the changes still there (neither saved
    /// nor discarded). The press is used up, so the pause book behind the options does not take it too.</summary>
    public void BackFromInput()
    {
        if (!Showing(graphicsSettingsCanvas) && !Showing(saveConfirmationCanvas)) return;
        if (IsAlive(PlayerInputManager.Instance)) (PlayerInputManager.Instance.PauseTriggered, PlayerInputManager.Instance.BackTriggered) = (false, false);
        if (backRunFrame == Time.frameCount) return;
        backRunFrame = Time.frameCount;
        if (Showing(saveConfirmationCanvas)) Swap(saveConfirmationCanvas, graphicsSettingsCanvas);
        else BackOption();
    }

    // ---- language ----

    /// <summary>The language's font on every label of the scene not tagged "NoFontChange" (from each label's base size,
    /// so doing it again changes nothing), the sliders' names, and in the main menu the confirmation texts; the stepper
    /// names come from the language when it has them.</summary>
    public void LoadLanguageSettings()
    {
        var language = LanguageManager.GeneralData;
        LanguageManager.FontPass(label => label.gameObject.Scene == gameObject.Scene && !label.CompareTag(GlobalConstants.NOFONTCHANGE));
        if (MouseSensi) LanguageManager.FontApplier(language.font, MouseSensi!, language.MouseSensi);
        if (Volume) LanguageManager.FontApplier(language.font, Volume!, language.Volume);
        if (isMenu)
        {
            if (yesText) LanguageManager.FontApplier(language.font, yesText!, language.Yes);
            if (noText) LanguageManager.FontApplier(language.font, noText!, language.No);
            if (reset) LanguageManager.FontApplier(language.font, reset!, language.Reset);
            if (resetConfirmation) LanguageManager.FontApplier(language.font, resetConfirmation!, language.ResetConfirm);
        }
        if (language.QualityLevels.Count == PresetNames.Length) Qualities = language.QualityLevels.ToArray();
        if (language.ScreenModes.Count == ScreenMode.Length) ScreenMode = language.ScreenModes.ToArray();
        if (language.TextureQualities.Count == textureQualities.Length) textureQualities = language.TextureQualities.ToArray();
        if (language.AntiAliasingLevels.Count == aaOptions.Length) aaOptions = language.AntiAliasingLevels.ToArray();
        ShowStepperTexts();
    }

    // ---- load, save, discard ----

    /// <summary>Reads the save file again (in the main menu; a level keeps the record its save system read a moment
    /// ago, with what the level's start put in it), keeps a copy of it and applies it to the menu.</summary>
    public void LoadSettings()
    {
        if (isMenu) JsonSaveSystem.LoadFromJson();
        originalSettings = JsonSaveSystem.CurrentSettings.Clone();
        ApplyToMenu(JsonSaveSystem.CurrentSettings);
        opened = OptionsSnapshot.Take(this);
    }

    /// <summary>Applies a record to the menu: the stepper positions (each brought into its range) and the volume and
    /// sensitivity sliders, whose handlers then set the mixer and the look. The display is left as it is.</summary>
    private void ApplyToMenu(PlayerData? record)
    {
        if (record is null) return;
        Log.Info("Settings Applied");
        qualityIndex = Math.Clamp(record.QualityIndex, 0, HighestQuality);
        textureIndex = Math.Clamp(record.TextureIndex, 0, Math.Max(0, textureQualities.Length - 1));
        aaIndex = Math.Clamp(record.AAIndex, 0, Math.Max(0, aaOptions.Length - 1));
        screenModeIndex = Math.Clamp(record.ScreenModeIndex, 0, Math.Max(0, ScreenMode.Length - 1));
        SetSlider(volumeSlider, record.Volume, VolumeAdjust);
        SetSlider(MouseSlider, record.MouseSensitivity, MouseAdjust);
        // the brightness slider shows the brightness in force; only a player's move writes it
        if (BrightnessSlider && BrightnessVolume is not null && BrightnessVolume.TryGet(out var adjustments))
        {
            showingBrightness = true;
            try { BrightnessSlider!.Value = adjustments.postExposure ?? record.Exposure; }
            finally { showingBrightness = false; }
        }
        if (fullscreenToggle) fullscreenToggle!.isOn = record.Fullscreen;
        if (vsyncToggle) vsyncToggle!.isOn = record.VSyncState > 0;
    }

    /// <summary>Sets a slider as a drag would, then runs its handler with the record's own value: also when the value
    /// was already the slider's, and so that a stored value outside the slider's range is shown at its end but kept.</summary>
    private static void SetSlider(Slider? slider, float value, Action<float> handler)
    {
        if (!slider) return;
        slider!.Value = value;
        handler(value);
    }

    /// <summary>Writes the record (and the preferences), applies it to the menu and takes it as the state to go back to.</summary>
    public void SaveSettings()
    {
        Click();
        JsonSaveSystem.SaveToJson();
        PlayerPrefs.Save();
        ApplyToMenu(JsonSaveSystem.CurrentSettings);
        originalSettings = JsonSaveSystem.CurrentSettings.Clone();
        opened = OptionsSnapshot.Take(this);
        settingsModified = false;
    }

    /// <summary>Saves and leaves the options for the canvas they came from.</summary>
    public void ConfirmSaveSettings()
    {
        SaveSettings();
        Show(graphicsSettingsCanvas, false);
        Show(saveConfirmationCanvas, false);
        Show(mainMenuCanvas, true);
        originalSettings = JsonSaveSystem.CurrentSettings.Clone();
        settingsModified = false;
        ReleasePauseLock();
    }

    /// <summary>Puts back everything the screen changed since it opened or last saved, writes that back to the file
    /// (the quality and screen mode were written at once) and leaves the options.</summary>
    public void DiscardSettings()
    {
        opened?.Restore(this);
        settingsModified = false;
        Show(graphicsSettingsCanvas, false);
        Show(mainMenuCanvas, true);
        Show(saveConfirmationCanvas, false);
        ReleasePauseLock();
    }

    /// <summary>Leaves the options: a modified menu asks whether to save; otherwise the options give way to the canvas they came from.</summary>
    public void BackOption()
    {
        if (settingsModified)
        {
            Click();
            ShowSaveConfirmationDialog();
            return;
        }
        ReleasePauseLock();
        Click();
        Show(graphicsSettingsCanvas, false);
        Show(mainMenuCanvas, true);
    }

    public void ShowSaveConfirmationDialog()
    {
        Show(graphicsSettingsCanvas, false);
        Show(saveConfirmationCanvas, true);
    }

    private void ReleasePauseLock()
    {
        if (isMenu) return;
        if (pauseMenu) pauseMenu!.MenuLocked = false; // the pause book takes back and pause again
    }

    // ---- canvases ----

    /// <summary>Opens the options over the canvas they return to, with the monitor's resolutions and the current state
    /// as the state Discard goes back to.</summary>
    public void OptionsButton()
    {
        LoadResolutions();
        ApplyToMenu(JsonSaveSystem.CurrentSettings);
        ShowStepperTexts();
        opened = OptionsSnapshot.Take(this);
        settingsModified = false;
        Show(graphicsSettingsCanvas, true);
        Show(mainMenuCanvas, false);
    }

    public void ResetConfirmation()
    {
        Show(graphicsSettingsCanvas, false);
        Show(resetConfirmationCanvas, true);
    }

    public void NotReset()
    {
        Show(resetConfirmationCanvas, false);
        Show(graphicsSettingsCanvas, true);
    }

    /// <summary>Resets the record, clears the whole preferences store and loads the scene again.</summary>
    public void ResetSettings()
    {
        JsonSaveSystem.ResetJsonData();
        PlayerPrefs.DeleteAll();
        PlayerPrefs.Save();
        SceneCatalogue.Load(gameObject.Scene?.name);
    }

    public void CreditsOption() => Swap(mainMenuCanvas, creditsCanvas);
    public void BackFromCreditsOption() => Swap(creditsCanvas, mainMenuCanvas);
    public void QuitConfirm() => Swap(mainMenuCanvas, quitConfirmCanvas);
    public void NotQuitting() => Swap(quitConfirmCanvas, mainMenuCanvas);
    public void MenuSwitchConfirm() => Swap(mainMenuCanvas, backToMenuCanvas);
    public void NotBackToMenu() => Swap(backToMenuCanvas, mainMenuCanvas);

    /// <summary>The quit confirmation's yes.</summary>
    public void QuitGame() => Application.Quit();

    /// <summary>The back-to-menu confirmation's yes: time runs again and the menu loads.</summary>
    public void BackToMenu()
    {
        if (pauseMenu) pauseMenu!.MenuLoader(); // drops the held item and leaves the level through the pause book
        else SceneCatalogue.Load(GlobalConstants.MENU);
    }

    private static void Swap(SceneObject? hide, SceneObject? show)
    {
        Show(hide, false);
        Show(show, true);
    }

    private static void Show(SceneObject? obj, bool shown)
    {
        if (obj) obj!.SetActive(shown);
    }

    private static bool Showing(SceneObject? obj) => obj && obj!.activeInHierarchy;

    public void Click()
    {
        if (audioSource && clickSound is not null) audioSource!.PlayOneShot(clickSound);
    }

    /// <summary>Rounds to 3 decimals, halves to even, as the record stores volume, exposure and the look's sensitivity.</summary>
    public static float Round3(float value) => (float)Math.Round((double)value, 3, MidpointRounding.ToEven);

    internal static string Format(float value) => value.ToString("0.###", CultureInfo.InvariantCulture);
}

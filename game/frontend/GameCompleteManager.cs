namespace Nelvi;

/// <summary>
/// The game-complete scene: credits, then the end canvas with the thanks, the best completion time, the way to the
/// nightmare scene (once unlocked) and back to the menu, and a quit confirmation. It sets up at time scale 1 with the
/// cursor free and the global sound pause lifted, and copies one of its backgrounds into the scene.
/// </summary>
public sealed class GameCompleteManager : SceneScript, ISceneCheck
{
    public const float NightmareLoadDelay = 0.2f;

    public static GameCompleteManager? Instance;

    public TextLabel? credits, thanksForPlaying, quit, backToMenu, nightmareMode, wantToQuitText, yesText, noText;
    public TextLabel? timerText;
    public AudioSource? audioSource;
    public AudioClip? click;
    public List<SceneObject> menuBackgroundTemplates = new();
    public SceneObject? creditCanvas, endCanvas, quitCanvas;
    public SceneObject? loadingScreen;
    public SceneObject? nightmareModeButton;
    public string menuLevelName = GlobalConstants.MENU;

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        LanguageManager.FontPass(label => label.CompareTag(GlobalConstants.UITEXT));
        var language = LanguageManager.GeneralData;
        Text(credits, language.Credits);
        Text(thanksForPlaying, language.ThanksForPlaying);
        Text(quit, language.Quit);
        Text(nightmareMode, language.NightmareMode);
        Text(backToMenu, language.BackToMenu);
        Text(wantToQuitText, language.WantToQuit);
        Text(yesText, language.Yes);
        Text(noText, language.No);

        var data = JsonSaveSystem.CurrentSettings;
        if (data.isUndergroundUnlocked)
        {
            data.IsNightmareModeUnlocked = true;
            JsonSaveSystem.SaveToJson();
        }
        Show(nightmareModeButton, data.IsNightmareModeUnlocked);
        if (timerText) timerText!.text = BestTimeText(data);
        Show(endCanvas, false);
        Show(quitCanvas, false);
        Show(loadingScreen, false);
        Show(creditCanvas, true);
        Cursor.locked = false;
        Cursor.visible = true;
        Time.timeScale = 1f;
        if (RandomPick.TryFrom(menuBackgroundTemplates, $"{gameObject.Path}: menuBackgroundTemplates", out var background))
            Instantiate(background).SetActive(true);
        AudioListener.pause = false;
    }

    /// <summary>"Best Completion Time: 01H : 02M : 03S" for the difficulty's best time ("--H : --M : --S" when there is none).</summary>
    public static string BestTimeText(PlayerData data)
    {
        float t = data.DifficultyIndex == (int)Difficulty.Nightmare ? data.NightmareModeTimer : data.NormalModeTimer;
        bool none = !(t > 0f && t < GlobalConstants.TIMER_DEFAULTVAL);
        return "Best Completion Time: " + (none ? MenuManager.NoTime : MenuManager.FormatTime(t));
    }

    public void NextButton()
    {
        Show(creditCanvas, false);
        Show(endCanvas, true);
    }

    public void QuitConfirmation()
    {
        Show(endCanvas, false);
        Show(quitCanvas, true);
    }

    public void NotQuitting()
    {
        Show(quitCanvas, false);
        Show(endCanvas, true);
    }

    /// <summary>The quit confirmation's yes: the game closes.</summary>
    public void QuitGame() => Application.Quit();

    /// <summary>Nightmare mode on (its flag and the difficulty, saved, so the nightmare setup applies), then the nightmare scene.</summary>
    public void NightmareModeButton()
    {
        var data = JsonSaveSystem.CurrentSettings;
        data.IsNightmareModeActive = true;
        data.DifficultyIndex = (int)Difficulty.Nightmare;
        JsonSaveSystem.SaveToJson();
        Show(loadingScreen, true);
        Invoke(nameof(loadNightmareMode), NightmareLoadDelay);
    }

    public void loadNightmareMode() => SceneCatalogue.Load(GlobalConstants.NIGHTMAREMODESCENE);

    public void BackToMenuButton() => SceneCatalogue.Load(menuLevelName);

    public void ClickSound()
    {
        if (audioSource && click is not null) audioSource!.PlayOneShot(click);
    }

    private static void Text(TextLabel? label, string text)
    {
        if (label) LanguageManager.FontApplier(LanguageManager.GeneralData.font, label!, text);
    }

    private static void Show(SceneObject? target, bool state)
    {
        if (target) target!.SetActive(state);
    }

    void ISceneCheck.CheckScene(SceneProblems problems)
    {
        if (menuBackgroundTemplates.Count == 0) problems.Add(nameof(menuBackgroundTemplates), "is empty: one background at least is needed");
    }
}

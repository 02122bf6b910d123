using System.Collections;

namespace Nelvi;

/// <summary>
/// The loading screen: hides the menu, shows the loading panel with its progress bar, a random background, the
/// language's loading text, a random tip and the version, and loads the next scene in the background one second
/// after it is asked to. The scene is read and checked off the main thread; its objects are made (and their meshes
/// and textures reach the graphics card) on the main thread when it replaces the current scene. With
/// <see cref="AsyncLoadOnStart"/> it loads <see cref="sceneToLoad"/> by itself once its scene has started.
/// A second request while a load runs is ignored; a name that is not one of the game's scenes is refused.
/// </summary>
public sealed class AsyncLoader : SceneScript
{
    /// <summary>Seconds between the request and the start of the load: game time, or real time while time stands still.</summary>
    public const float StartDelaySeconds = 1f;
    /// <summary>The progress at which the bar is full: a load that has read its scene waits there to replace the current one.</summary>
    public const float FullAtProgress = 0.99f;

    public SceneObject? loadingScreen;
    public SceneObject? mainMenu;
    public bool AsyncLoadOnStart;
    public Slider? loadingSlider;
    public string sceneToLoad = "";
    public Texture2D[] backgroundSpriteOptions = [];
    public Image? backgroundImage;
    public TextLabel? loadingText;
    public TextLabel? helpText;
    public TextLabel? versionText;
    /// <summary>This scene starts the ad manager.</summary>
    public bool preStartScene;

    private bool loading;

    /// <summary>True from an accepted request until its scene replaces this one (or its load fails).</summary>
    public bool IsLoading => loading;

    /// <summary>The running background load, once it has started (a second after the request).</summary>
    public SceneLoadOperation? Operation { get; private set; }

    protected override void Start() => StartCoroutine(StartSequence());

    private IEnumerator StartSequence()
    {
        yield return new WaitForEndOfFrame();
        if (preStartScene && AdsManager.Instance) AdsManager.Instance.MenuStart();
        if (AsyncLoadOnStart) Begin(sceneToLoad);
        if (backgroundImage && RandomPick.TryFrom(backgroundSpriteOptions, $"{gameObject.Path}: backgroundSpriteOptions", out var sprite))
            backgroundImage!.sprite = sprite;
        var language = LanguageManager.GeneralData;
        if (loadingText) Localise(loadingText!, language.Loading);
        if (helpText && RandomPick.TryFrom(language.Tips, $"{gameObject.Path}: the {language.LanguageName} tips", out var tip)) Localise(helpText!, tip);
        if (versionText) versionText!.text = Application.Version;
    }

    /// <summary>Hides the menu, shows the loading panel and loads <paramref name="levelToLoad"/> one second later.
    /// Ignored while a load runs.</summary>
    public void LoadLevelBtn(string levelToLoad)
    {
        if (loading)
        {
            Log.Info($"Load of '{levelToLoad}' ignored: '{sceneToLoad}' is already loading");
            return;
        }
        if (mainMenu) mainMenu!.SetActive(false);
        if (loadingScreen) loadingScreen!.SetActive(true);
        Begin(levelToLoad);
    }

    private void Begin(string levelToLoad)
    {
        if (loading) return;
        loading = true;
        sceneToLoad = levelToLoad;
        StartCoroutine(LoadSequence(levelToLoad));
    }

    private IEnumerator LoadSequence(string levelToLoad)
    {
        float gameStart = Time.time;
        double realStart = Time.realtimeSinceStartupAsDouble;
        while (Time.time - gameStart < StartDelaySeconds
               && !(Time.timeScale == 0f && Time.realtimeSinceStartupAsDouble - realStart >= StartDelaySeconds))
            yield return null;

        var operation = Operation = SceneCatalogue.LoadAsync(levelToLoad);
        while (operation is { isDone: false })
        {
            ShowProgress(operation.progress);
            yield return null;
        }
        // still here: the scene was refused or could not be loaded (logged); the menu comes back
        loading = false;
        Operation = null;
        if (loadingScreen) loadingScreen!.SetActive(false);
        if (mainMenu) mainMenu!.SetActive(true);
    }

    /// <summary>The bar shows the progress divided by <see cref="FullAtProgress"/>, clamped to 0..1.</summary>
    public void ShowProgress(float progress)
    {
        if (loadingSlider) loadingSlider!.Value = Math.Clamp(progress / FullAtProgress, 0f, 1f);
    }

    /// <summary>Writes a text in the language's font and letter forms.</summary>
    internal static void Localise(TextLabel label, string text)
    {
        var language = LanguageManager.GeneralData;
        LanguageManager.FontApplier(string.IsNullOrEmpty(language.font) ? label.font : language.font, label, text);
        label.language = UIManager.LanguageTag(language.LanguageName);
    }
}

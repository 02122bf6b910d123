namespace Nelvi;

/// <summary>
/// The outer area's loading panel: the doors call <see cref="LoaderActivator"/>, which hides the area's menu and has
/// the loader bring in the mansion. At start it shows a random tip of the language, the loading text and a random
/// background, and frees the cursor.
/// </summary>
public sealed class LoadingScreen : SceneScript
{
    public TextLabel? loadingScreenText;
    public TextLabel? loadingText;
    public Image? loadingScreenBackgroundImage;
    public List<Texture2D> loadingBackground = new();
    public List<string> loadingTips = new();
    public AsyncLoader? asyncLoader;
    public string haveliScene = GlobalConstants.HAVELISCENE;
    public SceneObject? menuDisable;

    protected override void Start()
    {
        LoadSettings();
        if (loadingScreenText && RandomPick.TryFrom(loadingTips, $"{gameObject.Path}: loadingTips", out var tip)) AsyncLoader.Localise(loadingScreenText!, tip);
        if (loadingText) AsyncLoader.Localise(loadingText!, LanguageManager.GeneralData.Loading);
        if (loadingScreenBackgroundImage && RandomPick.TryFrom(loadingBackground, $"{gameObject.Path}: loadingBackground", out var background))
            loadingScreenBackgroundImage!.sprite = background;
        if (TouchInput.CurrentDevice is { } device) device.CursorLocked = false;
    }

    /// <summary>Takes the tips of the language in force and gives both labels its font.</summary>
    public void LoadSettings()
    {
        var language = LanguageManager.GeneralData;
        loadingTips = new List<string>(language.Tips);
        if (loadingScreenText) loadingScreenText!.font = language.font;
        if (loadingText) loadingText!.font = language.font;
    }

    /// <summary>Hides the area's menu and loads the mansion through the loader.</summary>
    public void LoaderActivator()
    {
        if (menuDisable) menuDisable!.SetActive(false);
        if (asyncLoader) asyncLoader!.LoadLevelBtn(haveliScene);
        else Log.Error($"{gameObject.Path}: no loader to load '{haveliScene}' with");
    }
}

using System.Collections;

namespace Nelvi;

/// <summary>
/// The death and restart scene, shown after game over: the death film plays on a render texture chosen by the quality
/// level, with a random tip over a random background and the death subtitle from 9.5 s to 13.5 s; when the film's
/// length has passed the film gives way to the panel of the menu and restart buttons, with the cursor free. The scene
/// runs at time scale 1 with the global sound pause lifted, whatever it was entered with.
/// </summary>
public sealed class PlayerDeathRestartMenu : SceneScript, ISceneCheck
{
    public const float SubtitleFromSeconds = 9.5f;
    public const float SubtitleForSeconds = 4f;

    /// <summary>Seconds until the buttons show; replaced at start by the length of <see cref="clip"/>.</summary>
    public float time = 18f;
    public VideoClip? clip;
    public string menuScene = GlobalConstants.MENU;
    public string haveliScene = GlobalConstants.HAVELISCENE;
    public SceneObject? videoRaw;
    public SceneObject? pauseMenu;
    public SceneObject? subtitleCanvas;
    public Image? loadingScreenBackgroundImage;
    public List<Texture2D> loadingBackground = new();
    /// <summary>The tips to pick from: the language's, taken at start.</summary>
    public List<string> loadingTips = new();
    public TextLabel? loadingScreenText;
    public SceneObject? loadingImage;
    public TextLabel? resumeText, menuText, gameOverText, deathSubtitle;
    public VideoPlayer? videoPlayer;
    /// <summary>The film's targets for the three quality bands: low and medium, high, and the rest.</summary>
    public RenderTexture[] renderTextures = Array.Empty<RenderTexture>();

    private bool loading;

    protected override void Start()
    {
        LoadSettings();
        Show(pauseMenu, false);
        Show(subtitleCanvas, false);
        if (loadingScreenText && RandomPick.TryFrom(loadingTips, $"{gameObject.Path}: loadingTips", out var tip))
            LanguageManager.FontApplier(LanguageManager.GeneralData.font, loadingScreenText!, tip);
        if (loadingScreenBackgroundImage && RandomPick.TryFrom(loadingBackground, $"{gameObject.Path}: loadingBackground", out var background))
            loadingScreenBackgroundImage!.sprite = background;
        Show(loadingImage, false);
        var language = LanguageManager.GeneralData;
        Text(resumeText, language.Restart);
        Text(menuText, language.BackToMenu);
        Text(gameOverText, language.GameOver);
        Text(deathSubtitle, language.DeathSubtitle);
        if (RenderTarget(JsonSaveSystem.CurrentSettings.QualityIndex) is { } target)
        {
            if (videoPlayer) videoPlayer!.targetTexture = target;
            if (videoRaw && videoRaw!.GetComponent<RawImage>() is { } raw && raw) raw.texture = target.texture;
        }
        if (videoPlayer)
        {
            videoPlayer!.clip = clip;
            videoPlayer.Play();
        }
        StartCoroutine(ShowButtonsAfter(time));
        StartCoroutine(Subtitle());
    }

    /// <summary>Time scale 1, the sound pause lifted, and the buttons' wait taken from the film.</summary>
    public void LoadSettings()
    {
        Time.timeScale = 1f;
        AudioListener.pause = false;
        if (clip is not null) time = clip.length;
        loadingTips = new List<string>(LanguageManager.GeneralData.Tips);
    }

    /// <summary>The render texture for a quality level: 0 and 1 the first, 2 the second, any other the third.</summary>
    public RenderTexture? RenderTarget(int qualityIndex)
    {
        int i = qualityIndex is 0 or 1 ? 0 : qualityIndex == 2 ? 1 : 2;
        return i < renderTextures.Length ? renderTextures[i] : null;
    }

    private IEnumerator ShowButtonsAfter(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        Show(videoRaw, false);
        Cursor.locked = false;
        Cursor.visible = true;
        Show(pauseMenu, true);
    }

    private IEnumerator Subtitle()
    {
        yield return new WaitForSeconds(SubtitleFromSeconds);
        Show(subtitleCanvas, true);
        yield return new WaitForSeconds(SubtitleForSeconds);
        Show(subtitleCanvas, false);
    }

    public void MenuLoad() => SceneCatalogue.Load(menuScene);

    /// <summary>Shows the loading image, and loads the mansion once a frame has drawn it (at the end of that frame).</summary>
    public void HaveliLoad()
    {
        if (loading) return;
        loading = true;
        Show(loadingImage, true);
        StartCoroutine(LoadNextFrame());
    }

    private IEnumerator LoadNextFrame()
    {
        yield return new WaitForEndOfFrame();
        SceneCatalogue.Load(haveliScene);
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
        if (renderTextures.Length != 3) problems.Add(nameof(renderTextures), $"holds {renderTextures.Length} render textures; three are needed, one per quality band");
        if (loadingBackground.Count == 0) problems.Add(nameof(loadingBackground), "is empty: one background at least is needed");
    }
}

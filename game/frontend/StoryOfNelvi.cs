using System.Collections;

namespace Nelvi;

/// <summary>
/// The story scene: a slideshow of story panels, each for its authored seconds with its subtitle from the language's
/// <see cref="LanguageData.StoryPanelText"/>, over music played once. At its end the panel fades, the story is marked
/// played (<see cref="PlayerData.IsStoryPlayed"/>, saved) and the mansion loads; <see cref="SkipStory"/> ends it early,
/// once, without marking it played. Lists that disagree in length are refused when the scene loads; should the language's
/// texts run short, the subtitle is blank, and a panel without its seconds ends the show, never a fault. The scene runs
/// at time scale 1 whatever it was entered with.
/// </summary>
public sealed class StoryOfNelvi : SceneScript, ISceneCheck
{
    /// <summary>Seconds the panel's fade takes before the load.</summary>
    public const float FadeSeconds = 1f;
    /// <summary>Seconds the loading panel shows before the load is asked for.</summary>
    public const float LoadingSeconds = 0.1f;

    public List<Texture2D> storyPanels = new();
    /// <summary>Seconds each panel stays, parallel to <see cref="storyPanels"/>.</summary>
    public List<float> durationBetweenPanels = new();
    public AudioClip? music;
    public AudioSource? audioSource;
    public int panelCount;
    public int index;
    public Image? panel;
    public Animator? panelAnim;
    /// <summary>The skip control.</summary>
    public SceneObject? skipArrow;
    public TextLabel? subtitleText;
    public SceneObject? loadingPanel;
    public bool isSkipped;
    /// <summary>The scene the story leads to.</summary>
    public string nextScene = GlobalConstants.HAVELISCENE;
    /// <summary>Where it leads instead when a run is already under way (the save record's continue flag); empty: <see cref="nextScene"/> always.</summary>
    public string continueScene = "";

    protected override void Start()
    {
        Time.timeScale = 1f;
        if (subtitleText) LanguageManager.FontApplier(LanguageManager.GeneralData.NoteFont, subtitleText!, " ");
        panelCount = storyPanels.Count;
        if (panel) panelAnim = panel!.GetComponent<Animator>();
        audioSource = GetComponent<AudioSource>();
        Show(loadingPanel, false);
        if (audioSource && music is not null) audioSource!.PlayOneShot(music);
        Show(skipArrow, true);
        if (skipArrow && EventSystem.current is { } events) events.SetSelectedGameObject(skipArrow);
        StartCoroutine(PanelSequence());
    }

    /// <summary>Shows panel <see cref="index"/> for its seconds, then the next one, then ends the story.</summary>
    private IEnumerator PanelSequence()
    {
        if (index < panelCount && index < durationBetweenPanels.Count)
        {
            ShowPanel(index);
            yield return new WaitForSeconds(durationBetweenPanels[index]);
            index++;
            if (index < panelCount)
            {
                StartCoroutine(PanelSequence());
                yield break;
            }
        }
        else
        {
            if (index < panelCount) Log.Error($"{gameObject.Path}: panel {index} has no seconds in durationBetweenPanels; the story ends");
            if (subtitleText) subtitleText!.text = "";
        }
        Fade();
        yield return new WaitForSeconds(FadeSeconds);
        JsonSaveSystem.CurrentSettings.IsStoryPlayed = true;
        JsonSaveSystem.SaveToJson();
        Show(loadingPanel, true);
        if (panel) panel!.gameObject.SetActive(false);
        yield return new WaitForSeconds(LoadingSeconds);
        LoadNextScene();
    }

    /// <summary>The panel's picture and its subtitle (blank when the language has none for it).</summary>
    public void ShowPanel(int at)
    {
        if (panel) panel!.sprite = storyPanels[at];
        var texts = LanguageManager.GeneralData.StoryPanelText;
        if (subtitleText) subtitleText!.text = at < texts.Count ? texts[at] : "";
    }

    /// <summary>The skip control: works once; the story fades and the next scene loads 1.1 s later.</summary>
    public void SkipStory()
    {
        if (isSkipped) return;
        isSkipped = true;
        Fade();
        Show(skipArrow, false);
        StopAllCoroutines();
        Invoke(nameof(loadForSkipping), FadeSeconds);
    }

    public void loadForSkipping()
    {
        Show(loadingPanel, true);
        if (panel) panel!.gameObject.SetActive(false);
        if (audioSource) audioSource!.Pause();
        Invoke(nameof(LoadNextScene), LoadingSeconds);
    }

    public void LoadNextScene() =>
        SceneCatalogue.Load(continueScene.Length > 0 && JsonSaveSystem.CurrentSettings.isContinueActive ? continueScene : nextScene);

    private void Fade()
    {
        if (panelAnim) panelAnim!.SetTrigger(GlobalConstants.ANIM_ISFADE);
    }

    private static void Show(SceneObject? target, bool state)
    {
        if (target) target!.SetActive(state);
    }

    void ISceneCheck.CheckScene(SceneProblems problems)
    {
        if (durationBetweenPanels.Count != storyPanels.Count)
            problems.Add(nameof(durationBetweenPanels), $"holds {durationBetweenPanels.Count} durations for {storyPanels.Count} panels; one each is needed");
        for (int i = 0; i < durationBetweenPanels.Count; i++)
            if (!(durationBetweenPanels[i] > 0f)) problems.Add(nameof(durationBetweenPanels), $"entry {i} is {durationBetweenPanels[i]}, above 0 needed");
    }
}

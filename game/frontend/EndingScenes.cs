using System.Collections;

namespace Nelvi;

/// <summary>
/// The end-video scene "Final Video", loaded by the courtyard's finale: on its first frame it shows the ending of the
/// difficulty (the nightmare ending on Nightmare, else the normal one), for the length of that ending's film, then frees
/// the cursor and loads <see cref="nelviEndStory"/>, or <see cref="menuScene"/> straight away on Nightmare. The scene
/// runs at time scale 1 whatever it was entered with.
/// </summary>
public sealed class TimeSceneChanger : SceneScript
{
    /// <summary>Seconds the ending shows; replaced by the chosen film's length.</summary>
    public float time = 40f;
    public string menuScene = GlobalConstants.MENU;
    public string nelviEndStory = GlobalConstants.ENDOFNELVISCENE;
    public bool videoStart;
    public SceneObject? normalEnd;
    public SceneObject? nightmareEnd;
    /// <summary>The films of the two endings, whose lengths time them.</summary>
    public VideoClip? normalEndAudioClip;
    public VideoClip? nightmareEndAudioClip;

    protected override void Start() => Time.timeScale = 1f;

    protected override void Update()
    {
        if (videoStart) return;
        videoStart = true;
        bool nightmare = IsNightmare;
        var clip = nightmare ? nightmareEndAudioClip : normalEndAudioClip;
        if (clip is not null) time = clip.length;
        Show(nightmare ? nightmareEnd : normalEnd, true);
        Show(nightmare ? normalEnd : nightmareEnd, false);
        StartCoroutine(EndAfter(time));
    }

    private static bool IsNightmare => JsonSaveSystem.CurrentSettings.DifficultyIndex == (int)Difficulty.Nightmare;

    private IEnumerator EndAfter(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        Show(normalEnd, false);
        Show(nightmareEnd, false);
        Cursor.locked = false;
        Cursor.visible = true;
        SceneCatalogue.Load(IsNightmare ? menuScene : nelviEndStory);
    }

    private static void Show(SceneObject? target, bool state)
    {
        if (target) target!.SetActive(state);
    }
}

/// <summary>
/// The ending scene "EndOfNelvi": once its film's length has passed it marks the return to the menu
/// ("ReturnFromComplete" 1), sets <see cref="PlayerData.IsStoryPlayed"/> (saved) and loads <see cref="nextScene"/>: the
/// game-complete screen, whose back button reaches the menu. Runs at time scale 1.
/// </summary>
public sealed class EndOfNelvi : SceneScript
{
    public VideoClip? videoClip;
    public bool videoStart;
    /// <summary>The scene the ending leads to.</summary>
    public string nextScene = GlobalConstants.MENU;

    protected override void Start() => Time.timeScale = 1f;

    protected override void Update()
    {
        if (videoStart) return;
        videoStart = true;
        Invoke(nameof(LoadNextScene), videoClip is null ? 0f : videoClip.length);
    }

    public void LoadNextScene()
    {
        PlayerPrefs.SetInt(GlobalConstants.ReturningFromComplete, 1);
        PlayerPrefs.Save();
        JsonSaveSystem.CurrentSettings.IsStoryPlayed = true;
        JsonSaveSystem.SaveToJson();
        SceneCatalogue.Load(nextScene);
    }
}

/// <summary>
/// Shows a film's titles over it: each frame the label takes the text of the language record that the film's title cue
/// at the player's time names (blank between cues), in the language's font.
/// </summary>
public sealed class FilmTitles : SceneScript
{
    public VideoPlayer? player;
    public TextLabel? label;

    private FilmTitle? shown;

    protected override void Start()
    {
        if (!player) player = GetComponentInParent<VideoPlayer>(includeInactive: true);
        if (!label) label = GetComponent<TextLabel>();
        if (label) LanguageManager.FontApplier(LanguageManager.GeneralData.font, label!, "");
    }

    protected override void LateUpdate()
    {
        if (!player || !label || player!.clip is not { } clip) return;
        var cue = player.isPlaying || player.frame >= 0 ? clip.TitlesAt(player.time).FirstOrDefault() : null;
        if (ReferenceEquals(cue, shown)) return;
        shown = cue;
        label!.text = cue is null ? "" : Text(cue);
    }

    /// <summary>The language's text that a title cue names; blank (with an error) when the record has none.</summary>
    public static string Text(FilmTitle cue)
    {
        var data = LanguageManager.GeneralData;
        var field = typeof(LanguageData).GetField(cue.text);
        object? value = field?.GetValue(data);
        if (value is string s && cue.index < 0) return s;
        if (value is List<string> list && cue.index >= 0 && cue.index < list.Count) return list[cue.index];
        Log.Error($"film title '{cue.text}' entry {cue.index} is not a text of {data.LanguageName}");
        return "";
    }
}

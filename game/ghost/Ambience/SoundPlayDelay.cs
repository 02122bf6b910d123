namespace Nelvi;

/// <summary>
/// A scene's sound played <see cref="time"/> seconds after the scene starts, with its subtitle. The mansion's copy
/// (<see cref="isHaveli"/>) plays only after the player's first death in the playthrough, in half the scene's loads.
/// </summary>
public class SoundPlayDelay : SceneScript
{
    public AudioSource? audioSource;
    public UIManager? ui;
    public bool isSubtitled = true;
    public float time = 3f;
    public bool isHaveli;

    protected override void Start()
    {
        if (!audioSource) audioSource = GetComponent<AudioSource>();
        if (isSubtitled) ui = UIManager.Instance;
        bool play = !isHaveli || (JsonSaveSystem.CurrentSettings.isOnceDead && GameRandom.Range(0, 100) < 50);
        if (play) Invoke(nameof(soundDelay), time);
    }

    public void soundDelay()
    {
        if (!audioSource) return;
        audioSource!.Play();
        if (isSubtitled && ui && audioSource.clip is { } clip)
            ui!.SubtitleActivate(LanguageManager.GeneralData.OuterAreaSubtitle, clip.length);
    }
}

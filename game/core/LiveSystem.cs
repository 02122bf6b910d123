using System.Collections;

namespace Nelvi;

/// <summary>
/// Plays the kill cut-scene chosen by the lives left with game time stopped, respawns player and ghost after the
/// cut-scene's sound clip plus <see cref="RespawnPadSeconds"/> of real time, and on the last life plays the game-over
/// cut-scene and loads the level again (or <see cref="gameOverScene"/>). Each cut-scene object carries a sound source whose clip's length is its length.
/// </summary>
public class LiveSystem : SceneScript
{
    public const float RespawnPadSeconds = 4f;

    /// <summary>The first lives system created; a later one destroys its own object.</summary>
    public static LiveSystem? instance { get; private set; }

    public PlayerMovement? playerref;
    public Enemy? enemyref;
    public UIManager? ui;
    public SceneObject? crosshair;
    public AudioClip? respawnMantra;
    /// <summary>0: the first death's cut-scene, 1: the second's, 2: game over.</summary>
    public SceneObject?[] Sequences = new SceneObject?[3];
    public SceneObject? NightmareSequence;
    /// <summary>The scene game over leads to (the death and restart scene); empty: the level loads again.</summary>
    public string gameOverScene = "";

    protected override void Awake()
    {
        if (instance && !ReferenceEquals(instance, this))
        {
            Destroy(gameObject);
            return;
        }
        instance = this;
    }

    protected override void Start()
    {
        var hub = GameManager.Instance;
        if (hub)
        {
            if (!playerref) playerref = hub.Player;
            if (!enemyref) enemyref = hub.EnemyRef;
        }
        if (!ui) ui = UIManager.Instance;
        foreach (var sequence in Sequences) Show(sequence, false);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>The cut-scene of the lives before the death step lowers them: 3 or more entry 0, 2 entry 1, 1 or fewer game over.</summary>
    public void videoPlayerFunc()
    {
        int lives = playerref ? playerref!.Lives : 0;
        if (DifficultyData.Current.RedFilterInChases && NightmareSetup.Instance is { } colour) colour.UseRedFilter(false);
        if (lives >= 3) PlayNelviKillVideo(Sequences[0]);
        else if (lives == 2) PlayNelviKillVideo(Sequences[1]);
        else gameOverprocess();
    }

    /// <summary>Shows <paramref name="sequence"/> with game time stopped and respawns when it has run.</summary>
    public void PlayNelviKillVideo(SceneObject? sequence)
    {
        if (playerref) playerref!.isPlayingVid = true;
        Show(crosshair, false);
        Show(sequence, true);
        Time.timeScale = 0f;
        StartCoroutine(RespawnWithDelay(sequence));
    }

    /// <summary>The last catch: the run is saved as once dead, the game-over cut-scene (the nightmare one in nightmare
    /// mode) plays, then the level loads again.</summary>
    public void gameOverprocess()
    {
        if (playerref) playerref!.isPlayingVid = true;
        JsonSaveSystem.CurrentSettings.isOnceDead = true;
        JsonSaveSystem.SaveToJson();
        var sequence = JsonSaveSystem.CurrentSettings.IsNightmareModeActive ? NightmareSequence : Sequences[2];
        Show(sequence, true);
        Time.timeScale = 0f;
        StartCoroutine(restartGame(ClipLength(sequence)));
    }

    /// <summary>The respawn chant on the dialogue source, subtitled for its length.</summary>
    public void PlaySpawnMantra()
    {
        var sound = SoundManager.Instance;
        if (respawnMantra is null) return;
        if (sound && sound!.DialogueSource) sound.DialogueSource.PlayOneShot(respawnMantra);
        if (ui) ui!.SubtitleActivate(LanguageManager.GeneralData.OmTryambakamSubtitle, respawnMantra.length);
    }

    /// <summary>The length of the sound clip on <paramref name="sequence"/>; 0 without one.</summary>
    public static float ClipLength(SceneObject? sequence)
    {
        if (!sequence) return 0f;
        var source = sequence!.GetComponent<AudioSource>();
        return source && source!.clip is { } clip ? clip.length : 0f;
    }

    public IEnumerator RespawnWithDelay(SceneObject? sequence)
    {
        yield return new WaitForSecondsRealtime(ClipLength(sequence) + RespawnPadSeconds);
        Show(sequence, false);
        if (ui) ui!.ResumeTime();
        else Time.timeScale = 1f;
        var sound = SoundManager.Instance;
        if (sound) sound!.AllAudioSourcePause();
        if (enemyref) enemyref!.RelocateToSpawn();
        Show(crosshair, true);
        if (playerref) playerref!.isPlayingVid = false;
        var death = GameManager.Instance ? GameManager.Instance.PlayerDeathMan : null;
        if (death) death!.EnemyPlayerActivator();
        if (sound) sound!.AllAudioSourcePlay();
        if (MobilePauseMenu.instance is { } pause && pause) pause.InputUIState(true);
        if (playerref && playerref!.Lives > 0 && ui) ui!.OfferExtraLifeAd();
    }

    public IEnumerator restartGame(float deathClipLength)
    {
        yield return new WaitForSecondsRealtime(deathClipLength);
        Show(Sequences[2], false);
        if (ui) Show(ui!.restartingAfterGameOverPanel, true);
        Time.timeScale = 1f;
        if (gameOverScene.Length > 0) SceneCatalogue.Load(gameOverScene);
        else SceneManager.LoadScene(SceneManager.GetActiveScene().name);
    }

    private static void Show(SceneObject? target, bool state)
    {
        if (target) target!.SetActive(state);
    }
}

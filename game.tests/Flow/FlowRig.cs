namespace Nelvi.Game.Tests.Flow;

/// <summary>Random draws given in order by the test; once they run out, the lowest value.</summary>
internal sealed class QueuedRandom : IRandomSource
{
    public readonly Queue<int> Ints = new();
    public readonly Queue<float> Floats = new();

    public int Range(int min, int max) => Ints.Count > 0 ? Ints.Dequeue() : min;

    public float Range(float min, float max) => Floats.Count > 0 ? Floats.Dequeue() : min;
}

/// <summary>Counts the held-item drops.</summary>
internal sealed class CountingItemManager : ItemManager
{
    public int Drops;
    public override void DropItems() => Drops++;

    // the rig has no courtyard spots to count: six items are left at the start, as in the level
    protected override void Start()
    {
        base.Start();
        countItems = 6;
    }
}

/// <summary>
/// A level scene built in code: the hub, the HUD with its pause panel and fade overlay, the sound hub, the player (a
/// still figure with 3 lives and two respawn points), the ghost (still, at the origin, with its spawn point), the death
/// manager, the lives system with three cut-scenes timed by clips of <see cref="KillClipSeconds"/> and
/// <see cref="GameOverClipSeconds"/>, an item scatter and the flow director, in a temporary data folder. Reloading the
/// scene builds it again; the fields then point at the new objects.
/// </summary>
internal sealed class FlowRig : IDisposable
{
    public const string SceneName = "Level";
    public const float KillClipSeconds = 2f;
    public const float GameOverClipSeconds = 3f;

    public readonly HeadlessHost Host;
    public readonly QueuedRandom Random = new();
    public int Loads;
    public GameManager Hub = null!;
    public UIManager Ui = null!;
    public SoundManager Sound = null!;
    public PlayerMovement Player = null!;
    public Enemy Ghost = null!;
    public PlayerDeathManager Death = null!;
    public LiveSystem Lives = null!;
    public RandomGenManager Scatter = null!;
    public FlowManager Flow = null!;
    public CountingItemManager Items = null!;
    public SceneObject[] Sequences = null!;
    public SceneObject PausePanel = null!, FadeIn = null!, Crosshair = null!;
    public AudioClip Mantra = null!;
    public readonly List<SceneObject> Jumpscares = new();
    private readonly string folder = Path.Combine(Path.GetTempPath(), "nelvi-flow-" + Guid.NewGuid().ToString("N"));
    private readonly IRandomSource previousRandom;
    private readonly Action<FlowRig, SceneBuilder>? tune;

    public FlowRig(int difficulty = 1, Action<PlayerData>? save = null, Action<FlowRig, SceneBuilder>? tune = null)
    {
        Log.ToConsole = false;
        Log.Clear();
        Directory.CreateDirectory(folder);
        DataFolder.Use(folder);
        PlayerPrefs.Use(PreferencesStore.InMemory());
        JsonSaveSystem.CurrentSettings = new PlayerData();
        JsonSaveSystem.SaveToJson(); // the first save writes the new-file defaults; the record is set after it
        JsonSaveSystem.CurrentSettings.DifficultyIndex = difficulty;
        save?.Invoke(JsonSaveSystem.CurrentSettings);
        JsonSaveSystem.SaveToJson();
        this.tune = tune;
        previousRandom = GameRandom.Source;
        GameRandom.Source = Random;
        Host = new HeadlessHost(new CodeSceneSource().Add(SceneName, Build), NelviGame.Configure);
        Assert.True(Host.Load(SceneName));
    }

    public void Run(int frames = 1) => Host.Run(frames);

    /// <summary>Runs frames of 1/60 s of real time for <paramref name="seconds"/>.</summary>
    public void RunSeconds(float seconds) => Host.Run((int)MathF.Ceiling(seconds * 60f - 1e-3f));

    /// <summary>The save record as written to disk.</summary>
    public static PlayerData Saved() => JsonRecords.Deserialize<PlayerData>(File.ReadAllText(JsonSaveSystem.FilePath));

    private void Build(SceneBuilder b)
    {
        Loads++;
        Jumpscares.Clear();
        var hubObj = b.CreateObject("Game Manager");
        Hub = b.AddComponent<GameManager>(hubObj);
        Hub.playerLight = b.AddComponent<Light>(hubObj);

        var soundObj = b.CreateObject("Sound Hub");
        Sound = b.AddComponent<SoundManager>(soundObj);
        Sound.SFXSource = b.AddComponent<AudioSource>(soundObj);
        Sound.EnvironmentSource = b.AddComponent<AudioSource>(soundObj);
        Sound.DialogueSource = b.AddComponent<AudioSource>(soundObj);
        Sound.EnemyTwoDSoundSource = b.AddComponent<AudioSource>(soundObj);
        Sound.EnemySFXSource = b.AddComponent<AudioSource>(soundObj);

        var hudObj = b.CreateObject("HUD");
        Ui = b.AddComponent<UIManager>(hudObj);
        PausePanel = b.CreateObject("Pause Panel", hudObj.transform);
        PausePanel.SetActive(false);
        FadeIn = b.CreateObject("Fade In", hudObj.transform);
        Crosshair = b.CreateObject("Crosshair", hudObj.transform);
        Ui.pauseMenu = PausePanel;
        Ui.FadeInObject = FadeIn;
        Ui.restartingAfterGameOverPanel = b.CreateObject("Restarting", hudObj.transform);
        Ui.restartingAfterGameOverPanel.SetActive(false);

        Items = b.AddComponent<CountingItemManager>(b.CreateObject("Item Manager"));

        var playerObj = b.CreateObject("Player");
        playerObj.tag = GlobalConstants.TAG_PLAYER;
        playerObj.transform.position = new Vector3(0, 1, 10);
        Player = b.AddComponent<PlayerMovement>(playerObj);
        Player.enabled = false;
        Player.Lives = 3;
        for (int i = 0; i < 2; i++)
        {
            var point = b.CreateObject("Respawn " + i);
            point.transform.position = new Vector3(20 + i, 1, 0);
            Player.spawnPointsForPlayer.Add(point.transform);
        }

        var ghostObj = b.CreateObject("Nelvi");
        Ghost = b.AddComponent<Enemy>(ghostObj);
        Ghost.enabled = false;
        Ghost.player = Player;
        var ghostSpawn = b.CreateObject("Ghost Spawn");
        ghostSpawn.transform.position = new Vector3(-5, 0, -5);
        Ghost.enemySpawnPos = ghostSpawn.transform;

        Death = b.AddComponent<PlayerDeathManager>(b.CreateObject("Death Manager"));
        Death.nelvi = ghostObj;
        Death.playerObject = playerObj;

        var livesObj = b.CreateObject("Lives");
        Lives = b.AddComponent<LiveSystem>(livesObj);
        Lives.crosshair = Crosshair;
        Mantra = Clip("Om Tryambakam", 5f);
        Lives.respawnMantra = Mantra;
        Sequences = new SceneObject[3];
        for (int i = 0; i < 3; i++)
        {
            Sequences[i] = b.CreateObject("Kill Sequence " + i, livesObj.transform);
            var source = b.AddComponent<AudioSource>(Sequences[i]);
            source.clip = Clip("Kill " + i, i == 2 ? GameOverClipSeconds : KillClipSeconds);
            Lives.Sequences[i] = Sequences[i];
        }
        Lives.NightmareSequence = Sequences[2];

        Scatter = b.AddComponent<RandomGenManager>(b.CreateObject("Scatter"));

        var flowObj = b.CreateObject("Flow");
        Flow = b.AddComponent<FlowManager>(flowObj);
        Flow.nelviObject = ghostObj;
        Flow.initialSpawnPoints = [ghostSpawn.transform];
        for (int i = 0; i < FlowManager.NormalJumpscares; i++)
        {
            var scare = b.CreateObject("Jumpscare " + i);
            Jumpscares.Add(scare);
            Flow.jumpscaresList.Add(scare);
        }

        Hub.Player = Player;
        Hub.EnemyRef = Ghost;
        Hub.EnemyObject = ghostObj;
        Hub.livesystem = Lives;
        Hub.PlayerDeathMan = Death;
        Hub.RandomGenMan = Scatter;
        Hub.flowManager = Flow;
        Ui.Player = Player;
        Ui.EnemyRef = Ghost;
        Ui.randomGenMan = Scatter;
        tune?.Invoke(this, b);
    }

    /// <summary>A silent clip of <paramref name="seconds"/>.</summary>
    public static AudioClip Clip(string name, float seconds) => AudioClip.Create(name, new float[(int)(seconds * 1000)], 1, 1000);

    /// <summary>Every error logged so far; the rig expects none left when it is disposed.</summary>
    public List<string> TakeErrors()
    {
        var errors = Log.Errors.Select(e => e.Message).ToList();
        Log.Clear();
        return errors;
    }

    public void Dispose()
    {
        var errors = TakeErrors();
        Host.Dispose();
        GameRandom.Source = previousRandom;
        JsonSaveSystem.CurrentSettings = new PlayerData();
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
        Assert.Empty(errors);
    }
}

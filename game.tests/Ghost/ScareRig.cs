using Nelvi.Game.Tests.Core;

namespace Nelvi.Game.Tests.Ghost;

/// <summary>
/// A bare level for the scares: the player at the origin facing +Z (a still figure tagged "Player" with its character controller),
/// the input hub, a sound hub with its interface, dialogue and refusal sounds, a held-still hunting ghost behind the
/// player, the hub, a HUD with prompt and crosshair, preferences in memory and scripted random draws.
/// </summary>
internal sealed class ScareRig : IDisposable
{
    private readonly SaveWorld world = new();
    public readonly HeadlessHost Host;
    public readonly PlayerMovement Player;
    public readonly Enemy Ghost;
    public readonly SoundManager Sound;
    public readonly UIManager Ui;
    public readonly ScriptedRandom Random = new();
    private readonly IRandomSource previousRandom;
    private readonly int previousDifficulty;

    public ScareRig(int difficulty = 1)
    {
        previousDifficulty = JsonSaveSystem.CurrentSettings.DifficultyIndex;
        JsonSaveSystem.CurrentSettings.DifficultyIndex = difficulty;
        Host = new HeadlessHost(new CodeSceneSource().Add("Scares", _ => { }), NelviGame.Configure);
        previousRandom = GameRandom.Source;
        GameRandom.Source = Random;
        Assert.True(Host.Load("Scares"));
        GhostFixtures.LogSounds();

        new SceneObject("Input").AddComponent<PlayerInputManager>();
        var hub = new SceneObject("Sound Hub");
        Sound = hub.AddComponent<SoundManager>();
        Sound.SFXSource = hub.AddComponent<AudioSource>();
        Sound.DialogueSource = new SceneObject("Dialogue", hub.transform).AddComponent<AudioSource>();
        Sound.wrongfeedback = Clip("No", 0.1f);

        var hud = new SceneObject("HUD");
        Ui = hud.AddComponent<UIManager>();
        Ui.text = new SceneObject("Prompt", hud.transform);
        Ui.text.SetActive(false);
        Ui.textComponent = Ui.text.AddComponent<TextLabel>();
        Ui.crosshairObject = new SceneObject("Crosshair", hud.transform);
        Ui.crossHairImg = Ui.crosshairObject.AddComponent<Image>();

        var playerObject = new SceneObject("Player") { tag = GlobalConstants.TAG_PLAYER, layer = Layers.NameToLayer("Player") };
        playerObject.AddComponent<CharacterController>();
        Player = playerObject.AddComponent<PlayerMovement>();
        Player.enabled = false; // a still figure: the tests turn and move it

        var ghostObject = new SceneObject("Nelvi") { tag = GlobalConstants.TAG_ENEMY };
        ghostObject.transform.position = new Vector3(0, 0, -30);
        Ghost = ghostObject.AddComponent<Enemy>();
        Ghost.enabled = false; // the tests set her flags

        var hubObject = new SceneObject("Game Manager");
        var gm = hubObject.AddComponent<GameManager>();
        gm.Player = Player;
        gm.EnemyRef = Ghost;
        Run();
    }

    public static AudioClip Clip(string name, float seconds) => AudioClip.Create(name, new float[(int)(seconds * 44100)], 1, 44100);

    public static AnimationClip AnimClip(string name, float seconds) => new() { name = name, length = seconds };

    public void Run(int frames = 1) => Host.Run(frames);

    public void RunSeconds(float seconds) => Host.Run((int)MathF.Ceiling(seconds * 60f - 1e-3f));

    /// <summary>Turns the player to face <paramref name="point"/> (level), or away from it.</summary>
    public void Face(Vector3 point, bool away = false)
    {
        var d = point - Player.transform.position;
        d.Y = 0;
        Player.transform.forward = away ? -d : d;
    }

    public void PlacePlayer(Vector3 at) => Player.transform.position = at;

    /// <summary>Presses interact for the next frame.</summary>
    public void Press() => PlayerInputManager.Instance.InteractTriggered = true;

    /// <summary>A trigger box of 4 m at <paramref name="at"/> carrying <typeparamref name="T"/>.</summary>
    public T Volume<T>(string name, Vector3 at, float size = 4f) where T : SceneScript, new()
    {
        var obj = new SceneObject(name) { layer = Layers.NameToLayer("Trigger") };
        obj.transform.position = at;
        var box = obj.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(size, size, size);
        return obj.AddComponent<T>();
    }

    public static SceneObject Figure(string name, Vector3 at, Transform? parent = null)
    {
        var obj = new SceneObject(name, parent);
        obj.transform.position = at;
        return obj;
    }

    /// <summary>A stray collider (not the player's) that walks into volumes at <paramref name="at"/>.</summary>
    public static SceneObject Stray(Vector3 at)
    {
        var obj = new SceneObject("Stray") { tag = "Untagged", layer = Layers.NameToLayer("Player") };
        obj.transform.position = at;
        obj.AddComponent<SphereCollider>().radius = 0.3f;
        obj.AddComponent<Rigidbody>().isKinematic = true;
        return obj;
    }

    public IReadOnlyList<string> RefusalsAndInterface => Sound.SFXSource.OneShots();

    public void Dispose()
    {
        Host.Dispose();
        GameRandom.Source = previousRandom;
        JsonSaveSystem.CurrentSettings.DifficultyIndex = previousDifficulty;
        world.Dispose();
    }
}

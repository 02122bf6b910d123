using Nelvi.Game.Tests.Ghost;
using Nelvi.Game.Tests.Player;

namespace Nelvi.Game.Tests.PowerUps;

/// <summary>
/// The player's rig (a player on a floor, stamina, the joystick, a still ghost, the level hub) with a power-up manager:
/// its panel of four choices and rings, the ask button, the HUD button with icon and time-left ring, the om sign and
/// its hint, the sound hub's effects source (the audio log keeps its one-shots), an analytics object, and templates for
/// the circle (a volume, an obstacle and motes), the peel (a volume), the pendant's effect and lemon water's motes,
/// kept far below the floor. The manager starts with the rig's first frame, which opens the choice.
/// </summary>
internal sealed class PowerUpRig : IDisposable
{
    public readonly Rig World;
    public SpecialItemManager Manager = null!;
    public SceneObject Panel = null!, Ask = null!, HudButton = null!, PressToStop = null!, Sparks = null!, Pendant = null!;
    public Image Icon = null!, Radial = null!, OmSign = null!;
    public Button[] Choices = [];
    public Image[] Rings = [];
    public AudioSource Sfx = null!;
    public readonly AudioClip Activate = Clip("activate"), Drink = Clip("drink"), Over = Clip("over"), Refused = Clip("refused"), Drop = Clip("drop");
    public readonly Texture2D[] Sprites = Enumerable.Range(0, 4).Select(i => new Texture2D(1, 1) { name = $"sprite {i}" }).ToArray();
    public static readonly Color Highlight = new(1f, 0.8f, 0.3f), Normal = Color.white, Disabled = new(1f, 1f, 1f, 0.3f), Enabled = new(0.9f, 0.85f, 0.6f);

    public PowerUpRig(int difficulty = 1, bool offer = true)
    {
        Log.ToConsole = false;
        Log.Clear();
        World = new Rig();
        JsonSaveSystem.CurrentSettings.DifficultyIndex = difficulty;
        Build(World, offer);
        GhostFixtures.LogSounds();
        World.Run(1);
    }

    public PlayerMovement Player => World.Player;
    public Enemy Ghost => World.Ghost;
    public ScriptedInput Input => World.Input;

    private static AudioClip Clip(string name) => AudioClip.Create(name, [], 1, 44100);

    private void Build(Rig r, bool offer)
    {
        new SceneObject("Input Hub").AddComponent<PlayerInputManager>();
        var obj = new SceneObject("Power-Ups");
        new SceneObject("Analytics").AddComponent<Analytics>();
        var sound = new SceneObject("Sound Hub").AddComponent<SoundManager>();
        Sfx = sound.SFXSource = sound.gameObject.AddComponent<AudioSource>();

        var canvas = new SceneObject("Power-Up Canvas");
        canvas.AddComponent<Canvas>();
        Panel = new SceneObject("Choice Panel", canvas.transform);
        Panel.SetActive(false);
        Choices = new Button[4];
        Rings = new Image[4];
        for (int i = 0; i < 4; i++)
        {
            var choice = new SceneObject($"Choice {i}", Panel.transform);
            Choices[i] = choice.AddComponent<Button>();
            choice.AddComponent<Image>();
            Rings[i] = new SceneObject("Ring", choice.transform).AddComponent<Image>();
        }
        Ask = new SceneObject("Ask For Power-Up", canvas.transform);
        Ask.SetActive(false);
        HudButton = new SceneObject("Power-Up Button", canvas.transform);
        HudButton.SetActive(false);
        Icon = new SceneObject("Icon", HudButton.transform).AddComponent<Image>();
        Radial = new SceneObject("Time Left", HudButton.transform).AddComponent<Image>();
        Radial.gameObject.SetActive(false);
        OmSign = new SceneObject("Om Sign", canvas.transform).AddComponent<Image>();
        PressToStop = new SceneObject("Press To Stop", canvas.transform);
        PressToStop.SetActive(false);

        Manager = obj.AddComponent<SpecialItemManager>();
        Manager.offerAtStart = offer;
        Manager.activateItemClip = Activate;
        Manager.nimbuPaniDrinkingClip = Drink;
        Manager.itemEffectOverClip = Over;
        Manager.errorSoundClip = Refused;
        Manager.dropBananaSoundClip = Drop;
        Manager.specialItemPanel = Panel;
        Manager.askForSpecialItemButton = Ask;
        Manager.specialItemUI = HudButton;
        Manager.specialItemImage = Icon;
        Manager.radialProgressImage = Radial;
        Manager.omCenterLogo = OmSign;
        Manager.pressToStopText = PressToStop;
        Manager.specialItemButtons = Choices;
        Manager.specialItemButtonCircles = Rings;
        Manager.buttonsToDisable = [r.Joystick.gameObject];
        (Manager.nimbuPaniSprite, Manager.lakshmanRekhaSprite, Manager.bananaPeelSprite, Manager.omPendentSprite) = (Sprites[0], Sprites[1], Sprites[2], Sprites[3]);
        Manager.HighlightColor = Highlight;
        Manager.qualityNormalColor = Normal;
        Manager.buttonColorDisable = Disabled;
        Manager.buttonColorEnable = Enabled;
        Manager.nimbuPaniParSysSpawnPoint = r.Player.groundCheck;
        Manager.speedParticleSystem = Sparks = Template("Lemon Water Motes");
        Manager.omPendentEffectTemplate = Pendant = Template("Om Pendant Light");
        Manager.lakshmanRekhaZone = CircleTemplate();
        Manager.bananaPeelObject = PeelTemplate();
        for (int i = 0; i < 4; i++)
        {
            int index = i;
            Choices[i].onClick.AddListener(() => Manager.PickSpecialItem(index));
        }
    }

    private static SceneObject Template(string name)
    {
        var template = new SceneObject(name);
        template.transform.position = new Vector3(0f, -100f, 0f);
        return template;
    }

    private static SceneObject CircleTemplate()
    {
        var circle = Template("Protective Circle");
        var box = circle.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(1.9f, 2f, 1.9f);
        var zone = circle.AddComponent<LakshmanRekhaZone>();
        var obstacle = new SceneObject("Obstacle", circle.transform);
        obstacle.transform.localScale = new Vector3(1.9f, 2f, 1.9f);
        zone.navMeshObstacle = obstacle.AddComponent<NavMeshObstacle>();
        zone.navMeshObstacle.enabled = false;
        obstacle.SetActive(false);
        zone.particles = new SceneObject("Motes", circle.transform).AddComponent<ParticleEmitter>();
        return circle;
    }

    private static SceneObject PeelTemplate()
    {
        var peel = Template("Banana Peel");
        var box = peel.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.center = new Vector3(0f, 0.3f, 0f);
        box.size = new Vector3(0.9f, 0.8f, 0.9f);
        peel.AddComponent<BananaPeel>();
        return peel;
    }

    public void Run(int frames = 1) => World.Run(frames);

    public void RunSeconds(float seconds) => World.RunSeconds(seconds);

    /// <summary>Takes power-up <paramref name="item"/> on the panel and closes it.</summary>
    public void Take(SpecialItemManager.SpecialItem item)
    {
        Choices[(int)item].Press();
        Manager.FetchItem();
        Run(1);
    }

    /// <summary>Taps the power-up key (Q) for one frame, then lets it go for one.</summary>
    public void PressQ()
    {
        Input.Press(Key.Q);
        Run(1);
        Input.Release(Key.Q);
        Run(1);
    }

    /// <summary>Raises the ritual's stage change, as the flow director does at each stage.</summary>
    public static void StageChange() =>
        (typeof(FlowManager).GetField(nameof(FlowManager.ItemPlacedEvent), System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.NonPublic)!
            .GetValue(null) as Action)?.Invoke();

    /// <summary>Stands the player (its pivot) at <paramref name="at"/> and lets the volumes see it.</summary>
    public void PlacePlayer(Vector3 at)
    {
        Player.transform.position = at;
        Run(2);
    }

    /// <summary>The clips played once on the effects source so far.</summary>
    public IReadOnlyList<string> Sounds => Sfx.OneShots();

    /// <summary>The live copies made from <paramref name="template"/>, by its name.</summary>
    public static int Copies(SceneObject template) =>
        EngineObject.FindObjectsOfType<Transform>().Count(t => t.gameObject.name == template.name && t.gameObject != template);

    public void Dispose()
    {
        Time.Release(Manager);
        World.Dispose();
        JsonSaveSystem.CurrentSettings = new PlayerData();
        Assert.Empty(Log.Errors);
    }
}

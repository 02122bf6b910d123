using Nelvi.Game.Tests.Core;
using Nelvi.Game.Tests.Ghost;

namespace Nelvi.Game.Tests.World;

/// <summary>
/// A small level on a headless host: a floor, the player at the origin (a still figure tagged "Player" with a character controller, a hand
/// anchor and a hand camera), a held-still ghost, the hub with the three puzzles switched off (the tests set their flags), a HUD with prompt,
/// crosshair and item panel, a sound hub, the input hub, the item manager with its hand models and strike lines, and
/// the six courtyard spots 10 m ahead (trigger volumes with a circle, guide particles and a placed model), the two
/// courtyard points and a "Final Video" scene. Items are added with <see cref="Item"/>.
/// </summary>
public sealed class ItemRig : IDisposable
{
    public const string SceneName = "Items";
    public const float Range = 3f;
    public const float ChantSeconds = 1f;
    /// <summary>The six ritual items in the order of their kinds (the spot for kind k is the k-th).</summary>
    public static readonly string[] RitualNames =
        [GlobalConstants.CAMPHOR_NAME, GlobalConstants.SALTBOWL_NAME, GlobalConstants.THALI_NAME,
         GlobalConstants.PRAYERBOOK_NAME, GlobalConstants.GANGAJAL_NAME, GlobalConstants.KALASHPOT_NAME];
    public static readonly Vector3 CourtyardAt = new(0f, 1f, 10f);

    private readonly SaveWorld world = new();
    private readonly LanguageData previousTexts = LanguageManager.GeneralData;
    public readonly HeadlessHost Host;
    public GameManager Hub = null!;
    public PlayerMovement Player = null!;
    public Enemy Ghost = null!;
    public UIManager Ui = null!;
    public SoundManager Sound = null!;
    public ItemManager Items = null!;
    public Transform Hand = null!;
    public Transform ItemsParent = null!;
    public readonly Dictionary<string, ItemInCourtyard> Spots = new();
    public readonly Dictionary<string, SceneObject> Strikes = new();
    internal readonly FakeNavigation Nav = new();

    /// <param name="tune">Runs on the built level before any script's first frame.</param>
    public ItemRig(int difficulty = 1, Action<ItemRig>? tune = null)
    {
        JsonSaveSystem.CurrentSettings.DifficultyIndex = difficulty;
        LanguageManager.GeneralData = new LanguageData { AlreadyHolding = "Hands full", Headhunted = "Hunted", HoldEToPlace = "Hold to place" };
        var source = new CodeSceneSource().Add(SceneName, b => { Build(b); tune?.Invoke(this); }).Add("Final Video", _ => { });
        Host = new HeadlessHost(source, NelviGame.Configure);
        Assert.True(Host.Load(SceneName));
        GhostFixtures.LogSounds();
        Run();
    }

    public PlayerInputManager Input => PlayerInputManager.Instance;
    /// <summary>The data folder the level's save file is written in.</summary>
    public SaveWorld World => world;

    private void Build(SceneBuilder b)
    {
        var floor = b.CreateObject("Floor");
        floor.tag = GlobalConstants.TAG_GROUND;
        floor.layer = Layers.NameToLayer("Ground");
        floor.transform.position = new Vector3(0f, -0.5f, 0f);
        b.AddComponent<BoxCollider>(floor).size = new Vector3(60f, 1f, 60f);

        b.AddComponent<PlayerInputManager>(b.CreateObject("Input"));
        var soundObj = b.CreateObject("Sound Hub");
        Sound = b.AddComponent<SoundManager>(soundObj);
        Sound.SFXSource = b.AddComponent<AudioSource>(soundObj);
        Sound.wrongfeedback = AudioClip.Create("No", new float[441], 1, 44100);

        var ghostObj = b.CreateObject("Nelvi");
        ghostObj.tag = GlobalConstants.TAG_ENEMY;
        ghostObj.transform.position = new Vector3(0f, 1f, -20f);
        b.AddComponent<CapsuleCollider>(ghostObj);
        Ghost = b.AddComponent<Enemy>(ghostObj);
        Ghost.enabled = false; // the tests set the ghost's flags
        Ghost.Navigation = Nav;

        var playerObj = b.CreateObject("Player");
        playerObj.tag = GlobalConstants.TAG_PLAYER;
        playerObj.transform.position = new Vector3(0f, 1f, 0f);
        b.AddComponent<CharacterController>(playerObj);
        Player = b.AddComponent<PlayerMovement>(playerObj);
        Player.enabled = false; // a still figure: the tests move it
        Player.handCam = b.AddComponent<Camera>(b.CreateObject("Hand Camera", playerObj.transform, active: false));
        Hand = b.CreateObject("Item Container", playerObj.transform).transform;
        Hand.localPosition = new Vector3(0.3f, 0.2f, 0.5f);
        Player.ItemContainer = Hand;

        var hudObj = b.CreateObject("HUD");
        Ui = b.AddComponent<UIManager>(hudObj);
        Ui.text = b.CreateObject("Prompt", hudObj.transform, active: false);
        Ui.textComponent = b.AddComponent<TextLabel>(Ui.text);
        Ui.crosshairObject = b.CreateObject("Crosshair", hudObj.transform);
        Ui.crossHairImg = b.AddComponent<Image>(Ui.crosshairObject);
        Ui.uiPanel = b.CreateObject("Item Panel", hudObj.transform, active: false);

        var hubObj = b.CreateObject("Game Manager");
        Hub = b.AddComponent<GameManager>(hubObj);
        Hub.Player = Player;
        Hub.EnemyRef = Ghost;
        Hub.EnemyObject = ghostObj;
        Hub.playerLight = b.AddComponent<Light>(b.CreateObject("Player Light", playerObj.transform));
        Hub.statueManager = b.AddComponent<StatuePuzzleManager>(hubObj);
        Hub.GlassShelfRef = b.AddComponent<GlassShelf>(hubObj);
        Hub.SuitcaseCamSwitchRef = b.AddComponent<Suitcase>(hubObj);
        // the tests set the three puzzles' flags themselves: their own frames would derive more of them
        Hub.statueManager.enabled = Hub.GlassShelfRef.enabled = Hub.SuitcaseCamSwitchRef.enabled = false;

        BuildItemManager(b);
    }

    private void BuildItemManager(SceneBuilder b)
    {
        var managerObj = b.CreateObject("Item Manager");
        Items = b.AddComponent<ItemManager>(managerObj);
        Items.PickUpRange = Range;
        Items.itemParent = b.CreateObject("Items").transform;
        Items.handsParent = b.CreateObject("Hands", Hand).transform;
        Items.ingredientsTextParent = b.CreateObject("Item List").transform;
        Items.IngredientsTextStrikeParent = b.CreateObject("Item List Strikes").transform;
        Items.objectiveMenuTextStrikeParent = b.CreateObject("Book Strikes").transform;
        Items.timerText = b.AddComponent<TextLabel>(b.CreateObject("Timer", active: false));
        ItemsParent = b.CreateObject("Courtyard Spots").transform;
        Items.IngredientsParent = ItemsParent;

        var points = b.CreateObject("Courtyard Points");
        Items.goToPointsParent = points.transform;
        b.CreateObject("Point A", points.transform).transform.position = CourtyardAt + new Vector3(3f, 0f, 0f);
        b.CreateObject("Point B", points.transform).transform.position = CourtyardAt + new Vector3(-3f, 0f, 0f);

        var chant = AudioClip.Create("Chant", new float[(int)(44100 * ChantSeconds)], 1, 44100);
        var handNames = RitualNames.Concat([GlobalConstants.NAZARBATTU_NAME, GlobalConstants.TAG_SMUDGE]);
        foreach (var name in handNames) b.CreateObject(name, Items.handsParent, active: false);
        for (int i = 0; i < RitualNames.Length; i++)
        {
            string name = RitualNames[i];
            b.AddComponent<TextLabel>(b.CreateObject(name, Items.ingredientsTextParent));
            Strikes[name] = b.CreateObject(name + " Strike", Items.IngredientsTextStrikeParent, active: false);
            b.CreateObject(name + " Strike", Items.objectiveMenuTextStrikeParent, active: false);
            Spots[name] = BuildSpot(b, name, (GlobalConstants.RECIPE_ITEM)i, new Vector3(0f, 0f, 10f + 4f * i), chant);
        }
    }

    private ItemInCourtyard BuildSpot(SceneBuilder b, string name, GlobalConstants.RECIPE_ITEM kind, Vector3 at, AudioClip chant)
    {
        var spotObj = b.CreateObject(name, ItemsParent);
        spotObj.tag = GlobalConstants.TAG_CITEM;
        spotObj.transform.position = at + new Vector3(0f, 1f, 0f);
        var volume = b.AddComponent<BoxCollider>(spotObj);
        volume.isTrigger = true;
        volume.size = new Vector3(3f, 3f, 3f);
        b.AddComponent<MeshRenderer>(b.CreateObject("Model", spotObj.transform));
        var circle = b.CreateObject("Circle", spotObj.transform);
        circle.tag = GlobalConstants.TAG_PLACECIRCLE;
        b.AddComponent<PlaceCircleCourtyard>(circle);
        b.AddComponent<ParticleEmitter>(b.CreateObject("Guide", circle.transform));
        var spot = b.AddComponent<ItemInCourtyard>(spotObj);
        spot.MyItem = kind;
        spot.chants = chant;
        spot.pressE = b.CreateObject("Press E", spotObj.transform, active: false);
        spot.circleE = b.CreateObject("Ring", spotObj.transform, active: false);
        b.AddComponent<Image>(spot.circleE);
        return spot;
    }

    /// <summary>A free item named <paramref name="name"/> on the floor at <paramref name="at"/> (default 2 m ahead),
    /// with a box collider, a body, an outline and one child model; it runs its first frame before this returns.</summary>
    public ItemPicker Item(string name, GlobalConstants.RECIPE_ITEM kind, Vector3? at = null, Action<ItemPicker>? tune = null)
    {
        var obj = new SceneObject(name, Items.itemParent);
        obj.tag = GlobalConstants.TAG_ITEM;
        obj.transform.position = at ?? new Vector3(0f, 0.25f, 2f);
        obj.AddComponent<BoxCollider>().size = new Vector3(0.5f, 0.5f, 0.5f);
        obj.AddComponent<Rigidbody>();
        obj.AddComponent<Outline>();
        new SceneObject("Model", obj.transform).AddComponent<MeshRenderer>();
        var picker = obj.AddComponent<ItemPicker>();
        picker.MyItem = kind;
        tune?.Invoke(picker);
        Run();
        return picker;
    }

    public void Run(int frames = 1) => Host.Run(frames);

    public void RunSeconds(float seconds) => Host.Run((int)MathF.Ceiling(seconds * 60f - 1e-3f));

    /// <summary>Looks at <paramref name="item"/> and presses Interact for one frame.</summary>
    public void Interact(ItemPicker item)
    {
        item.isRayLooking = true;
        Input.InteractTriggered = true;
        Run();
    }

    /// <summary>Takes <paramref name="item"/> by looking at it and pressing Interact, from where the player stands.</summary>
    public void Take(ItemPicker item)
    {
        Interact(item);
        Assert.True(Items.Equipped, $"{item.gameObject.name} was not taken");
    }

    /// <summary>Walks the player into the volume of the spot named <paramref name="name"/> and looks at its circle.</summary>
    public ItemInCourtyard EnterSpot(string name)
    {
        var spot = Spots[name];
        Player.transform.position = spot.transform.position;
        Run(2);
        spot.placeCircle!.isRayLooking = true;
        return spot;
    }

    public bool PromptShown => Ui.text!.activeSelf;
    public string PromptText => Ui.textComponent!.text;
    public Color Crosshair => Ui.crossHairImg!.color;

    public void Dispose()
    {
        Host.Dispose();
        LanguageManager.GeneralData = previousTexts;
        world.Dispose();
        Assert.Empty(Log.Errors);
    }
}

using Nelvi.Game.Tests.Core;

namespace Nelvi.Game.Tests.Player;

/// <summary>
/// A small level built in code on a headless host with the game's input map: a floor, a level hub with a ghost (held
/// still: the tests set its flags) and a suitcase lock, a player (controller, ground check, main camera with the touch
/// look, the camera's idle animation and the speed lines), a stamina bar on a HUD, the floating joystick with its
/// handle and (unless left out) an event system. <see cref="Rig.Stairs"/> adds a stair up to an upper floor ahead of the player.
/// The save record's look sensitivity is 10, so the look turns one degree per pixel.
/// </summary>
public sealed class Rig : IDisposable
{
    public const string SceneName = "Rig";
    public const float StepHeight = 0.25f, StepDepth = 0.4f;
    public const int StepCount = 12;

    private readonly SaveWorld world = new();
    public readonly HeadlessHost Host;

    public PlayerMovement Player = null!;
    public CameraLook Look = null!;
    public StaminaBar Bar = null!;
    public FloatingJoystick Joystick = null!;
    public Enemy Ghost = null!;
    public Image Fill = null!;
    public Suitcase Suitcase = null!;
    public SceneObject SpeedLines = null!;

    public Rig(bool stairs = false, Action<Rig>? tune = null, bool eventSystem = true)
    {
        JsonSaveSystem.CurrentSettings.MouseSensitivity = 10f;
        var source = new CodeSceneSource().Add(SceneName, b => Build(b, stairs, tune, eventSystem));
        Host = new HeadlessHost(source, NelviGame.Configure);
        Assert.True(Host.Load(SceneName));
    }

    public ScriptedInput Input => Host.Input;

    private void Build(SceneBuilder b, bool stairs, Action<Rig>? tune, bool eventSystem)
    {
        var floor = b.CreateObject("Floor");
        floor.layer = Layers.NameToLayer("Ground");
        floor.transform.position = new Vector3(0f, -0.5f, 0f);
        b.AddComponent<BoxCollider>(floor).size = new Vector3(40f, 1f, 40f);
        if (stairs) BuildStairs(b);

        var ghostObj = b.CreateObject("Nelvi");
        Ghost = b.AddComponent<Enemy>(ghostObj);
        Ghost.enabled = false; // the tests set the ghost's flags themselves

        var playerObj = b.CreateObject("Player");
        playerObj.tag = GlobalConstants.TAG_PLAYER;
        playerObj.layer = Layers.NameToLayer("Player");
        playerObj.transform.position = new Vector3(0f, 1f, 0f);
        var controller = b.AddComponent<CharacterController>(playerObj);
        controller.radius = 0.3f;
        controller.height = 2f;
        Player = b.AddComponent<PlayerMovement>(playerObj);
        Player.Controller = controller;
        Player.speed = 2.2f;
        Player.sprintSpeed = 4.2f;
        Player.Lives = 3;
        var groundCheck = b.CreateObject("Ground Check", playerObj.transform);
        groundCheck.transform.localPosition = new Vector3(0f, -1f, 0f);
        Player.groundCheck = groundCheck.transform;
        var camObj = b.CreateObject("Main Camera", playerObj.transform);
        camObj.tag = Camera.MainCameraTag;
        camObj.transform.localPosition = new Vector3(0f, 0.6f, 0f);
        b.AddComponent<Camera>(camObj);
        Look = b.AddComponent<CameraLook>(camObj);
        Player.anim = b.AddComponent<Animator>(camObj);
        SpeedLines = b.CreateObject("Speed Lines", camObj.transform, active: false);
        Player.speedLines = SpeedLines;

        var hudObj = b.CreateObject("HUD");
        Bar = b.AddComponent<StaminaBar>(hudObj);
        var fillObj = b.CreateObject("Fill", hudObj.transform);
        Fill = b.AddComponent<Image>(fillObj);
        Bar.fillImage = Fill;
        Bar.staminaBG = b.AddComponent<Image>(b.CreateObject("Background", hudObj.transform));
        Bar.staminaFillBG = b.AddComponent<Image>(b.CreateObject("Fill Background", hudObj.transform));
        Bar.Stamina = Bar.MaxStamina = 100f;
        Bar.decValue = 20f;
        Bar.incValue = 10f;
        Bar.normalColor = Bar.startColor = Color.white;
        Bar.lowColor = Color.red;
        Bar.specialItemColor = Color.green;

        var stickObj = b.CreateObject("Joystick", hudObj.transform);
        Joystick = b.AddComponent<FloatingJoystick>(stickObj);
        Joystick.handle = b.CreateObject("Handle", stickObj.transform, active: false);

        var hubObj = b.CreateObject("Game Manager");
        var hub = b.AddComponent<GameManager>(hubObj);
        hub.Player = Player;
        hub.EnemyRef = Ghost;
        hub.playerLight = b.AddComponent<Light>(b.CreateObject("Player Light", playerObj.transform));
        Suitcase = hub.SuitcaseCamSwitchRef = b.AddComponent<Suitcase>(hubObj);
        if (eventSystem) b.AddComponent<EventSystem>(b.CreateObject("Event System"));
        tune?.Invoke(this);
    }

    /// <summary>Steps rising along +Z from z = 2 to an upper floor whose top is at 3 m.</summary>
    private static void BuildStairs(SceneBuilder b)
    {
        for (int i = 0; i < StepCount; i++)
        {
            var step = b.CreateObject($"Step {i}");
            step.layer = Layers.NameToLayer("Ground");
            float top = (i + 1) * StepHeight;
            step.transform.position = new Vector3(0f, top / 2f, 2f + (i + 0.5f) * StepDepth);
            b.AddComponent<BoxCollider>(step).size = new Vector3(2f, top, StepDepth);
        }
        var upper = b.CreateObject("Upper Floor");
        upper.layer = Layers.NameToLayer("Ground");
        float z0 = 2f + StepCount * StepDepth;
        upper.transform.position = new Vector3(0f, StepCount * StepHeight / 2f, z0 + 5f);
        b.AddComponent<BoxCollider>(upper).size = new Vector3(6f, StepCount * StepHeight, 10f);
    }

    public void Run(int frames = 1) => Host.Run(frames);

    public void RunSeconds(float seconds) => Host.Run((int)MathF.Round(seconds * 60f));

    /// <summary>A finger on the left half that comes down, then (next frame) pushes the stick to <paramref name="stick"/>.</summary>
    public void PushStick(Vector2 stick)
    {
        var origin = new Vector2(200f, 300f);
        Input.SetTouches(new Touch { fingerId = 1, phase = TouchPhase.Began, position = origin });
        Run();
        var at = origin + stick * Joystick.handleRange;
        Input.SetTouches(new Touch { fingerId = 1, phase = TouchPhase.Moved, position = at, deltaPosition = at - origin });
    }

    /// <summary>A button on a canvas of its own over the right half of the screen, at x 850..950 and y 250..350.</summary>
    public static Button Control()
    {
        var canvas = new SceneObject("Control Canvas");
        canvas.AddComponent<Canvas>();
        var obj = new SceneObject("Control", canvas.transform);
        var rect = UIRect.Of(obj);
        rect.Place(Vector2.Zero, new Vector2(850f, 250f), new Vector2(100f, 100f));
        rect.pivot = Vector2.Zero;
        obj.AddComponent<Image>();
        return obj.AddComponent<Button>();
    }

    public void Dispose()
    {
        TouchInput.PointerOverUI = null;
        Host.Dispose();
        world.Dispose();
    }
}

namespace Nelvi.Game.Tests.Ghost;

/// <summary>Hiding spots, the cupboard fall and the idol place in a small room: a HUD, the input hub, the player and
/// a ghost whose flags the tests set (its own update is off).</summary>
public class HidingSpotTests
{
    private sealed class Highlight : SceneScript { }

    private sealed class Room : IDisposable
    {
        public readonly HeadlessHost Host;
        public readonly UIManager Ui;
        public readonly PlayerMovement Player;
        public readonly Enemy Ghost;
        public readonly CameraLook Look;
        public SceneObject Prompt { get; private set; } = null!;
        public SceneObject Crosshair { get; private set; } = null!;
        public TextLabel PromptLabel { get; private set; } = null!;
        public Image CrosshairImage { get; private set; } = null!;

        public Room()
        {
            Log.ToConsole = false;
            Log.Clear();
            var source = new CodeSceneSource().Add("Room", b =>
            {
                var hud = b.CreateObject("HUD");
                var ui = b.AddComponent<UIManager>(hud);
                ui.text = Prompt = b.CreateObject("Prompt", hud.transform, active: false);
                PromptLabel = b.AddComponent<TextLabel>(b.CreateObject("Text", Prompt.transform));
                ui.crosshairObject = Crosshair = b.CreateObject("Crosshair", hud.transform);
                ui.crossHairImg = CrosshairImage = b.AddComponent<Image>(Crosshair);
                b.AddComponent<PlayerInputManager>(b.CreateObject("Input"));
                b.AddComponent<EventSystem>(b.CreateObject("Event System"));
            });
            Host = new HeadlessHost(source, NelviGame.Configure);
            Assert.True(Host.Load("Room"));
            GhostFixtures.LogSounds();
            Ui = UIManager.Instance;
            var player = new SceneObject("Player") { tag = "Player" };
            player.AddComponent<CapsuleCollider>();
            Player = player.AddComponent<PlayerMovement>();
            Player.enabled = false; // a still figure: the tests move it and set its flags
            var camera = new SceneObject("Main Camera", player.transform) { tag = Camera.MainCameraTag };
            camera.AddComponent<Camera>();
            Look = camera.AddComponent<CameraLook>();
            var ghost = new SceneObject("Nelvi") { tag = "Enemy" };
            ghost.transform.position = new Vector3(0, 0, 20);
            Ghost = ghost.AddComponent<Enemy>();
            Ghost.enabled = false;
        }

        public TPScript Spot(string objectName, Vector3 at)
        {
            var obj = new SceneObject(objectName + " Spot");
            obj.transform.position = at;
            GhostFixtures.AnimatorOn(obj, GhostFixtures.HidingObjectController());
            var spot = obj.AddComponent<TPScript>();
            spot.objectName = objectName;
            spot.player = Player;
            spot.enemy = Ghost;
            spot.TpPoint = Point(obj, "Tp", at + new Vector3(0, 0, 0.5f));
            spot.BPoint = Point(obj, "Back", at + new Vector3(0, 0, -1));
            spot.ChasePoint = Point(obj, "Chase", at + new Vector3(0, 0, -2));
            spot.pointLight = new SceneObject("Light", obj.transform);
            spot.pointLight.SetActive(false);
            spot.outline = obj.AddComponent<Highlight>();
            spot.sfxSource = obj.AddComponent<AudioSource>();
            spot.hidingSound = AudioClip.Create("In", [], 1, 44100);
            spot.gettingOutSound = AudioClip.Create("Out", [], 1, 44100);
            return spot;
        }

        private static Transform Point(SceneObject parent, string name, Vector3 at)
        {
            var point = new SceneObject(name, parent.transform);
            point.transform.position = at;
            return point.transform;
        }

        /// <summary>One frame with the interact input fired.</summary>
        public void Press()
        {
            PlayerInputManager.Instance.InteractTriggered = true;
            Host.Run(1);
        }

        public void Run(int frames = 1) => Host.Run(frames);

        public void Dispose()
        {
            Host.Dispose();
            Assert.Empty(Log.Errors);
        }
    }

    [Theory]
    [InlineData("Bed", true, false)]
    [InlineData("Cupboard", true, true)]
    [InlineData("Chest", false, false)]
    public void Hiding_and_leaving_a_spot(string kind, bool lit, bool animated)
    {
        using var room = new Room();
        var spot = room.Spot(kind, new Vector3(0, 0, 1.5f));
        room.Run();
        Assert.True(spot.IsNear);
        Assert.Same(spot.TpPoint, room.Player.TeleportPoint);
        Assert.Same(spot.BPoint, room.Player.BackPoint);
        Assert.Same(spot.ChasePoint, room.Player.ChasePoint);
        Assert.Same(spot.gameObject, room.Player.HiddenInObjectAnimator);

        spot.isRayLooking = true;
        room.Run();
        Assert.True(room.Ui.IsInteractCrosshair);
        room.Press();
        Assert.True(room.Player.IsHiding);
        Assert.False(room.Player.CanInteract);
        Assert.Equal(kind, room.Player.HiddenInObjectName);
        Assert.Equal(lit, spot.pointLight!.activeSelf);
        Assert.Equal(animated, spot.objectAnim!.GetBool("isHiding"));
        Assert.False(room.Crosshair.activeSelf);
        Assert.False(room.Look.enabled);
        Assert.Equal(new[] { "In" }, spot.sfxSource!.OneShots());

        room.Player.CanInteract = true; // the player's interaction guard gives it back
        spot.isRayLooking = false; // leaving needs no look at the spot
        room.Press();
        Assert.True(room.Player.IsGettingOut);
        Assert.False(room.Player.CanInteract);
        Assert.False(spot.pointLight.activeSelf);
        Assert.False(spot.objectAnim.GetBool("isHiding"));
        Assert.True(room.Crosshair.activeSelf);
        Assert.True(room.Look.enabled);
        Assert.Equal(new[] { "In", "Out" }, spot.sfxSource!.OneShots());
    }

    public static TheoryData<string, float, bool, bool, bool> Refusals => new()
    {
        // case, ghost distance from the player, looked at, ghost killing, hides
        { "ghost at exactly 2.5 m", 2.5f, true, false, true },
        { "ghost closer than 2.5 m", 2.49f, true, false, false },
        { "spot not looked at", 20f, false, false, false },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_hide_press_needs_a_look_at_the_spot_and_the_ghost_at_least_2_5_m_away(
        string name, float ghostDistance, bool looked, bool killing, bool hides)
    {
        using var room = new Room();
        var spot = room.Spot("Bed", new Vector3(0, 0, 1.5f));
        room.Ghost.transform.position = new Vector3(ghostDistance, 0, 0);
        room.Ghost.IsKilling = killing;
        room.Run();
        spot.isRayLooking = looked;
        room.Press();
        Assert.True(hides == room.Player.IsHiding, name);
        Assert.Equal(hides ? 1 : 0, spot.sfxSource!.OneShots().Count);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Leaving_is_refused_while_the_ghost_kills_or_hide_kills(bool killing, bool hideKilling)
    {
        using var room = new Room();
        var spot = room.Spot("Cupboard", new Vector3(0, 0, 1.5f));
        room.Run();
        spot.isRayLooking = true;
        room.Press();
        room.Player.CanInteract = true;
        room.Ghost.isHidingKill = hideKilling;
        if (killing)
        {
            // a catch in the open resets the spot at once; the player is then near it again
            room.Ghost.IsKilling = true;
            room.Run();
            Assert.False(spot.IsNear);
            Assert.False(spot.pointLight!.activeSelf);
        }

        room.Press();
        Assert.False(room.Player.IsGettingOut);
    }

    [Fact]
    public void Of_two_spots_in_range_the_press_hides_the_player_in_the_one_looked_at()
    {
        using var room = new Room();
        var first = room.Spot("Bed", new Vector3(0, 0, 1.5f));
        room.Run();
        var second = room.Spot("Cupboard", new Vector3(1, 0, 1.5f));
        room.Run();
        Assert.Same(second.TpPoint, room.Player.TeleportPoint); // the last to come in range

        first.isRayLooking = true;
        room.Press();

        Assert.Equal("Bed", room.Player.HiddenInObjectName);
        Assert.Same(first.TpPoint, room.Player.TeleportPoint);
        Assert.Same(first.BPoint, room.Player.BackPoint);
        Assert.Same(first.ChasePoint, room.Player.ChasePoint);
        Assert.Same(first.gameObject, room.Player.HiddenInObjectAnimator);
    }

    [Fact]
    public void A_hide_kill_resets_the_spot_once_5_s_after_it_began_and_the_respawn_reset_cancels_a_pending_one()
    {
        using var room = new Room();
        var spot = room.Spot("Bed", new Vector3(0, 0, 1.5f));
        room.Run();
        spot.isRayLooking = true;
        room.Press();
        spot.IsHideKilling = true;
        room.Run();
        room.Host.Run(4 * 60);
        Assert.True(spot.IsHideKilling);
        room.Host.Run(62);
        Assert.False(spot.IsHideKilling);
        Assert.False(spot.pointLight!.activeSelf);
        Assert.True(room.Crosshair.activeSelf);
        Assert.False(spot.IsInvoking(nameof(TPScript.hideKillReset)));

        spot.IsHideKilling = true;
        room.Host.Run(2 * 60);
        spot.KillWorkDisabler();
        Assert.False(spot.IsInvoking(nameof(TPScript.hideKillReset)));
        Assert.True(spot.IsHideKilling); // left alone by the respawn reset
    }

    [Fact]
    public void The_highlight_follows_the_ghosts_chase_and_noise_and_a_fallen_cupboard_takes_no_one()
    {
        using var room = new Room();
        var spot = room.Spot("Cupboard", new Vector3(0, 0, 1.5f));
        room.Run();
        Assert.False(spot.outline!.enabled);
        room.Ghost.IsChasing = true;
        room.Run();
        Assert.True(spot.outline.enabled);
        room.Ghost.IsChasing = false;
        room.Ghost.IsInGoTo = true;
        room.Run();
        Assert.True(spot.outline.enabled);

        var fall = spot.gameObject.AddComponent<CupboardFall>();
        fall.audioSource = spot.sfxSource;
        fall.fallClip = AudioClip.Create("Fall", [], 1, 44100);
        room.Run();
        fall.MakingCupboardFall();
        Assert.False(spot.outline.enabled);
        Assert.Equal("Untagged", spot.gameObject.tag);
        room.Run();
        Assert.True(spot.objectAnim!.IsInState(GhostFixtures.Fallen));
        room.Host.Run(19); // 0.33 s
        Assert.Empty(spot.sfxSource!.OneShots());
        room.Host.Run(3);
        Assert.Equal(new[] { "Fall" }, spot.sfxSource!.OneShots());

        spot.isRayLooking = true;
        room.Press();
        Assert.False(room.Player.IsHiding);
        Assert.False(spot.outline.enabled);
    }

    [Fact]
    public void The_idol_place_refuses_an_empty_hand_and_places_the_idol_at_once_opening_the_safe_zone()
    {
        using var room = new Room();
        var place = new SceneObject("Idol Place");
        place.transform.position = new Vector3(0, 0, 1);
        var box = place.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(2, 2, 2);
        var manager = place.AddComponent<GaneshMurtiManager>();
        manager.player = room.Player;
        manager.enemy = room.Ghost;
        manager.playerTransform = room.Player.transform;
        manager.ganeshMurtiInMandir = new SceneObject("Idol");
        manager.ganeshMurtiInHand = new SceneObject("Idol In Hand");
        manager.ganeshMurtiInHand.SetActive(false);
        manager.fireParticles = new SceneObject("Fire");
        manager.protectionZone = new SceneObject("Safe Zone");
        manager.hightlightCircle = new SceneObject("Circle");
        var container = new SceneObject("Items");
        var held = new SceneObject("Held Idol", container.transform);
        room.Player.ItemContainer = container.transform;
        room.Run(3);
        Assert.True(manager.isNear);
        Assert.False(manager.protectionZone.activeSelf);
        Assert.False(manager.fireParticles.activeSelf);

        room.Press();
        Assert.False(manager.isPlaced);
        Assert.True(room.Prompt.activeSelf);
        Assert.Equal(manager.str, room.PromptLabel.text);
        Assert.Equal(new Color(1, 0, 0, 1), room.CrosshairImage.color);

        manager.ganeshMurtiInHand.SetActive(true);
        room.Press();
        Assert.True(manager.isPlaced);
        Assert.True(manager.ganeshMurtiInMandir.activeSelf);
        Assert.True(manager.protectionZone.activeSelf);
        Assert.True(manager.fireParticles.activeSelf);
        Assert.False(manager.hightlightCircle.activeSelf);
        Assert.False(room.Prompt.activeSelf);
        Assert.Equal(Color.white, room.CrosshairImage.color);
        Assert.False(held);
    }
}

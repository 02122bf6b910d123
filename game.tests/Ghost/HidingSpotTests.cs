/*
 * Plays the hiding spots, the cupboard fall and the idol place frame by frame in a headless host.
 * Room writes a temporary content folder, loads a scene with the HUD, the input hub and the
 * mansion's templates, then adds the player and the ghost in code. A test places spots, runs a
 * frame so they notice the player, sets the look and ghost flags by hand and presses interact.
 * Results are read from the player, the spot and the log of sounds played, and disposing the room
 * fails the test if any error was logged.
 */
namespace Nelvi.Game.Tests.Ghost;

/// <summary>The mansion's own templates of the hiding spots, as objects the tests copy.</summary>
public sealed class SpotTemplates : SceneScript
{
    /// <summary>
    /// Filled by the scene loader from the "#Bed" and "#Cupboard" references in the room's JSON.
    /// </summary>
    public SceneObject? bed, cupboard;
}

/// <summary>Hiding spots, the cupboard fall and the idol place in a small room: a HUD, the input hub, the player and
/// a ghost whose flags the tests set (its own update is off). The spots are copies of the mansion's bed and cupboard.</summary>
public class HidingSpotTests
{
    /// <summary>
    /// One per test, held in a using: it owns the host and the temporary content folder and ends
    /// both.
    /// </summary>
    private sealed class Room : IDisposable
    {
        /// <summary>
        /// The prompt starts inactive, so looking up its label has to include inactive objects.
        /// </summary>
        private const string Objects = """
            [
              { "name": "HUD", "components": [ { "type": "UIManager", "text": "@HUD/Prompt", "crosshairObject": "@HUD/Crosshair", "crossHairImg": "@HUD/Crosshair" } ],
                "children": [
                  { "name": "Prompt", "active": false, "children": [ { "name": "Text", "components": [ { "type": "TextLabel" } ] } ] },
                  { "name": "Crosshair", "components": [ { "type": "Image" } ] } ] },
              { "name": "Input", "components": [ { "type": "PlayerInputManager" } ] },
              { "name": "Event System", "components": [ { "type": "EventSystem" } ] },
              { "name": "Spot Templates", "components": [ { "type": "SpotTemplates", "bed": "#Bed", "cupboard": "#Cupboard" } ] }
            ]
            """;

        private readonly string content;
        public readonly HeadlessHost Host;
        public readonly UIManager Ui;
        public readonly PlayerMovement Player;
        public readonly Enemy Ghost;
        public readonly CameraLook Look;
        public readonly SceneObject Prompt;
        public readonly SceneObject Crosshair;
        public readonly TextLabel PromptLabel;
        public readonly Image CrosshairImage;
        private readonly SpotTemplates templates;

        public Room()
        {
            // The log is cleared before the host exists, so errors from loading the room count in
            // the check made on disposal.
            Log.ToConsole = false;
            Log.Clear();
            content = GhostFixtures.HouseContent("Room", Objects);
            Host = new HeadlessHost(new SceneFileSource(content), NelviGame.Configure);
            Assert.True(Host.Load("Room"), Host.Engine.Scenes.LastError);
            // Needs the running engine's audio system, so it comes after the host, and before any
            // spot can make a sound.
            GhostFixtures.LogSounds();
            Ui = UIManager.Instance;
            Prompt = Ui.text!;
            PromptLabel = Prompt.GetComponentInChildren<TextLabel>(includeInactive: true)!;
            Crosshair = Ui.crosshairObject!;
            CrosshairImage = Ui.crossHairImg!;
            templates = EngineObject.FindObjectOfType<SpotTemplates>()!;
            var player = new SceneObject("Player") { tag = "Player" };
            player.AddComponent<CapsuleCollider>();
            Player = player.AddComponent<PlayerMovement>();
            Player.enabled = false; // a still figure: the tests move it and set its flags
            // The camera sits under the player and carries the look script, which hiding switches
            // off and leaving switches on again.
            var camera = new SceneObject("Main Camera", player.transform) { tag = Camera.MainCameraTag };
            camera.AddComponent<Camera>();
            Look = camera.AddComponent<CameraLook>();
            var ghost = new SceneObject("Nelvi") { tag = "Enemy" };
            // 20 m away, well past the 2.5 m inside which a hide press is refused, so a test that
            // doesn't move the ghost isn't affected by it.
            ghost.transform.position = new Vector3(0, 0, 20);
            Ghost = ghost.AddComponent<Enemy>();
            Ghost.enabled = false;
            Ghost.player = Player;
        }

        /// <summary>A copy of the mansion's bed ("Bed") or cupboard (any other kind, which names the spot's kind).</summary>
        public TPScript Spot(string objectName, Vector3 at)
        {
            // Only the bed's name picks the bed template. "Chest" therefore gives a cupboard copy
            // that carries the name "Chest", which shows what depends on the name and not on the
            // model.
            var obj = EngineObject.Instantiate(objectName == GlobalConstants.BED_NAME ? templates.bed! : templates.cupboard!);
            obj.name = objectName + " Spot";
            obj.transform.position = at;
            var spot = obj.GetComponent<TPScript>()!;
            // The fields are set before the next frame runs, so the spot's first update already
            // sees this room's player and ghost.
            spot.objectName = objectName;
            spot.player = Player;
            spot.enemy = Ghost;
            return spot;
        }

        /// <summary>One frame with the interact input fired.</summary>
        public void Press()
        {
            // The flag is set just before a single frame, so the spot reads it in that frame's
            // update.
            PlayerInputManager.Instance.InteractTriggered = true;
            Host.Run(1);
        }

        public void Run(int frames = 1) => Host.Run(frames);

        public void Dispose()
        {
            // The host goes first, so nothing is using the folder when it is deleted. The assets,
            // sounds and models inside are symbolic links, and the recursive delete removes the
            // links without following them into the game's own content. The error check comes last
            // so that a failure still leaves the folder removed.
            Host.Dispose();
            Directory.Delete(content, recursive: true);
            Assert.Empty(Log.Errors);
        }
    }

    /// <summary>
    /// The columns are the spot's kind, whether its light comes on, whether its "isHiding" bool is
    /// set, and its two sounds. A kind that is neither bed nor cupboard gets no light and no door
    /// movement but uses the cupboard's sounds.
    /// </summary>
    [Theory]
    [InlineData("Bed", true, false, "hide_bed", "leave_bed")]
    [InlineData("Cupboard", true, true, "hide_cupboard", "leave_cupboard")]
    [InlineData("Chest", false, false, "hide_cupboard", "leave_cupboard")]
    public void Hiding_and_leaving_a_spot(string kind, bool lit, bool animated, string hideSound, string leaveSound)
    {
        using var room = new Room();
        var spot = room.Spot(kind, new Vector3(0, 0, 1.5f));
        room.Run();
        // Coming near is enough for the spot to hand its points and its object to the player; no
        // look or press has happened yet.
        Assert.True(spot.IsNear);
        Assert.Same(spot.TpPoint, room.Player.TeleportPoint);
        Assert.Same(spot.BPoint, room.Player.BackPoint);
        Assert.Same(spot.ChasePoint, room.Player.ChasePoint);
        Assert.Same(spot.gameObject, room.Player.HiddenInObjectAnimator);

        // Set by hand in place of a look ray; the interact crosshair follows on the next frame.
        spot.isRayLooking = true;
        room.Run();
        Assert.True(room.Ui.IsInteractCrosshair);
        room.Press();
        Assert.True(room.Player.IsHiding);
        // Hiding takes the player's interaction away, so a second press would do nothing until it
        // is given back below.
        Assert.False(room.Player.CanInteract);
        Assert.Equal(kind, room.Player.HiddenInObjectName);
        Assert.Equal(lit, spot.pointLight!.activeSelf);
        Assert.Equal(animated, spot.objectAnim!.GetBool("isHiding"));
        Assert.False(room.Crosshair.activeSelf);
        Assert.False(room.Look.enabled);
        Assert.Equal(new[] { hideSound }, spot.sfxSource!.OneShots());

        room.Player.CanInteract = true; // the player's interaction guard gives it back
        spot.isRayLooking = false; // leaving needs no look at the spot
        room.Press();
        Assert.True(room.Player.IsGettingOut);
        Assert.False(room.Player.CanInteract);
        Assert.False(spot.pointLight.activeSelf);
        Assert.False(spot.objectAnim.GetBool("isHiding"));
        Assert.True(room.Crosshair.activeSelf);
        Assert.True(room.Look.enabled);
        // The sound log keeps everything since it was switched on, so the hide sound is still
        // first in the list.
        Assert.Equal(new[] { hideSound, leaveSound }, spot.sfxSource!.OneShots());
    }

    /// <summary>
    /// The limit itself is allowed: a ghost at 2.5 m lets the player hide and one at 2.49 m
    /// doesn't. The last row keeps the ghost at 20 m, so only the missing look can refuse the
    /// press.
    /// </summary>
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
        // The player stands at the origin, so the x coordinate is the ghost's distance from the
        // player.
        room.Ghost.transform.position = new Vector3(ghostDistance, 0, 0);
        room.Ghost.IsKilling = killing;
        // One frame before the look is set, so the spot already counts as near when the press
        // comes.
        room.Run();
        spot.isRayLooking = looked;
        room.Press();
        // Compared as a boolean so the case's name can be passed as the failure message.
        Assert.True(hides == room.Player.IsHiding, name);
        // A refused press must also be silent, so the hide sound counts as part of the result.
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
        // Interaction is handed back by hand; otherwise the leaving press would be refused for
        // that reason and the kill flag wouldn't be tested.
        room.Player.CanInteract = true;
        room.Ghost.isHidingKill = hideKilling;
        if (killing)
        {
            // a catch in the open resets the spot at once; the player is then near it again
            room.Ghost.IsKilling = true;
            // One frame is enough for the spot to see the kill, drop its near state and turn off
            // its light.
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
        // The frame between the two copies fixes the order: the bed comes into range first and the
        // cupboard second, so the cupboard's points overwrite the bed's on the player.
        room.Run();
        var second = room.Spot("Cupboard", new Vector3(1, 0, 1.5f));
        room.Run();
        Assert.Same(second.TpPoint, room.Player.TeleportPoint); // the last to come in range

        // Only the bed is looked at, though the player holds the cupboard's points. The press must
        // replace all of them, or the player would hide in one spot and come out at the other.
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
        // This frame lets the spot notice the flag and start its 5 s timer.
        room.Run();
        // At 60 frames a second this makes 241 frames, about 4.02 s, and the kill is still on. The
        // 62 frames below bring it to 303, about 5.05 s, just past the reset.
        room.Host.Run(4 * 60);
        Assert.True(spot.IsHideKilling);
        room.Host.Run(62);
        Assert.False(spot.IsHideKilling);
        Assert.False(spot.pointLight!.activeSelf);
        Assert.True(room.Crosshair.activeSelf);
        // Nothing is left pending, so the reset runs once and doesn't repeat.
        Assert.False(spot.IsInvoking(nameof(TPScript.hideKillReset)));

        spot.IsHideKilling = true;
        // Two seconds into a second kill the timer is pending, which gives the respawn reset
        // something to cancel.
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
        // Chase and noise are raised one at a time, so each is shown to light the outline without
        // the other.
        room.Ghost.IsChasing = true;
        room.Run();
        Assert.True(spot.outline.enabled);
        room.Ghost.IsChasing = false;
        room.Ghost.IsInGoTo = true;
        room.Run();
        Assert.True(spot.outline.enabled);

        var fall = spot.gameObject.AddComponent<CupboardFall>();
        fall.audioSource = spot.sfxSource;
        // An empty clip is enough, since the test reads only its name from the sound log.
        fall.fallClip = AudioClip.Create("Fall", [], 1, 44100);
        room.Run();
        fall.MakingCupboardFall();
        // Checked before another frame runs: the call itself turns off the outline and removes the
        // tag, while the ghost's noise flag is still up.
        Assert.False(spot.outline.enabled);
        Assert.Equal("Untagged", spot.gameObject.tag);
        room.Run();
        Assert.True(spot.objectAnim!.IsInState(GhostFixtures.Falling));
        // With the frame before, 20 frames have passed and the fall is still silent. Three more
        // make 23, about 0.38 s, and the sound has played once; ten more make 33, 0.55 s, and the
        // carcass is down.
        room.Host.Run(19); // 0.33 s
        Assert.Empty(spot.sfxSource!.OneShots());
        room.Host.Run(3);
        Assert.Equal(new[] { "Fall" }, spot.sfxSource!.OneShots());
        room.Host.Run(10);
        Assert.True(spot.objectAnim.IsInState(GhostFixtures.Fallen));
        Assert.InRange(MathUtil.ToEuler(spot.transform.Find("Carcass")!.localRotation).X, 80f, 84f); // lying on its front

        spot.isRayLooking = true;
        room.Press();
        Assert.False(room.Player.IsHiding);
        // The ghost's noise flag is still set, so the outline stays off because of the fall and
        // not for lack of a reason to light.
        Assert.False(spot.outline.enabled);
    }

    /// <summary>How far the cupboard's left door stands open, in degrees.</summary>
    private static float DoorOpening(TPScript cupboard)
    {
        // The left door opens towards negative yaw, and the angle may come back either signed or
        // wrapped to 0 to 360. An opening of 80 degrees reads as 80 from both -80 and 280; a door
        // turned the wrong way gives a negative result.
        float yaw = MathUtil.ToEuler(cupboard.transform.Find("Carcass/Door Left Hinge")!.localRotation).Y;
        return yaw > 180 ? 360 - yaw : -yaw;
    }

    [Fact]
    public void A_cupboard_opens_its_doors_to_let_the_player_in_and_out_and_the_ghost_throws_them_open()
    {
        using var room = new Room();
        var spot = room.Spot("Cupboard", new Vector3(0, 0, 1.5f));
        room.Run();
        // Compared to one decimal place, because the angle comes out of a quaternion.
        Assert.Equal(0f, DoorOpening(spot), 1);
        Assert.False(spot.pointLight!.activeSelf);

        spot.isRayLooking = true;
        room.Press();
        room.Host.Run(18); // 0.3 s: the doors stand open for the player to step in
        Assert.InRange(DoorOpening(spot), 60f, 90f);
        // The light is checked once the doors are shut, so closing them again doesn't end the
        // hiding.
        room.Host.Run(60); // and are pulled shut
        Assert.Equal(0f, DoorOpening(spot), 1);
        Assert.True(spot.pointLight.activeSelf);

        // the ghost's cupboard peek flings them open at the hide-kill, and they stay open until the kill is over
        room.Player.HiddenInObjectAnimator = spot.gameObject;
        // Called directly because the ghost's own update is off; the line above tells it which
        // cupboard holds the player.
        room.Ghost.CupboardOpen();
        room.Host.Run(30);
        // The range lies above the 60 to 90 degrees seen when the player steps in, so the two door
        // movements can't be mistaken for each other.
        Assert.InRange(DoorOpening(spot), 95f, 115f);
        room.Host.Run(120);
        Assert.InRange(DoorOpening(spot), 95f, 115f);
        // Ends the kill by hand. The hide press left "isHiding" set, so both bools are cleared
        // before the doors are expected to close.
        spot.objectAnim!.SetBool("isKilling", false);
        spot.objectAnim.SetBool("isHiding", false);
        room.Host.Run(90);
        Assert.Equal(0f, DoorOpening(spot), 1);
    }

    [Fact]
    public void The_idol_place_refuses_an_empty_hand_and_places_the_idol_at_once_opening_the_safe_zone()
    {
        using var room = new Room();
        var place = new SceneObject("Idol Place");
        place.transform.position = new Vector3(0, 0, 1);
        var box = place.AddComponent<BoxCollider>();
        box.isTrigger = true;
        // Centred at z 1 and 2 m deep, the trigger reaches from z 0 to 2, so the player at the
        // origin touches it without moving.
        box.size = new Vector3(2, 2, 2);
        var manager = place.AddComponent<GaneshMurtiManager>();
        manager.player = room.Player;
        manager.enemy = room.Ghost;
        manager.playerTransform = room.Player.transform;
        manager.ganeshMurtiInMandir = new SceneObject("Idol");
        manager.ganeshMurtiInHand = new SceneObject("Idol In Hand");
        // An inactive idol in the hand is what an empty hand means here; activating it below is
        // all that changes before the second press.
        manager.ganeshMurtiInHand.SetActive(false);
        manager.fireParticles = new SceneObject("Fire");
        manager.protectionZone = new SceneObject("Safe Zone");
        manager.hightlightCircle = new SceneObject("Circle");
        var container = new SceneObject("Items");
        // A child of the player's item container, standing for the carried item that placing the
        // idol must remove.
        var held = new SceneObject("Held Idol", container.transform);
        room.Player.ItemContainer = container.transform;
        // Gives the trigger a few frames to report the player and the manager time to switch the
        // zone and the fire off.
        room.Run(3);
        Assert.True(manager.isNear);
        Assert.False(manager.protectionZone.activeSelf);
        Assert.False(manager.fireParticles.activeSelf);

        // The refusal shows in two places, the manager's own text in the prompt and a red
        // crosshair, and a successful press must undo both.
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
        // The variable still holds a reference, so converting to false shows that the held item
        // has been destroyed and not just hidden.
        Assert.False(held);
    }
}

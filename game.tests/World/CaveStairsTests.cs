/*
 * Runs the two linked stair passages and the purification countdown frame by frame, then checks
 * player position, prompt and timer text. The nested Rig builds two CaveStairsScript passages,
 * each arriving beside the other's door, so a trip through one leaves the player ready to use the
 * other. The tests move the player's transform and run two frames before relying on presence
 * flags, then send input. RoomPurifyTests needs no passages and builds its own panel, label and
 * trigger volume on a plain ItemRig.
 */
namespace Nelvi.Game.Tests.World;

/// <summary>The cave stairs' two passages and the purification room's countdown.</summary>
public class CaveStairsTests
{
    /// <summary>
    /// Both arrival points lie just in front of a door: AtHouse is 2 m short of the house door,
    /// AtCave 1 m short of the cave door.
    /// </summary>
    private static readonly Vector3 CaveDoorAt = new(0f, 1f, 2f), HouseDoorAt = new(0f, 1f, 30f);
    private static readonly Vector3 AtHouse = new(0f, 1f, 28f), AtCave = new(0f, 1f, 1f);

    private sealed class Rig : IDisposable
    {
        public readonly ItemRig Items = new();
        public readonly CaveStairsScript Cave, House;

        public Rig()
        {
            LanguageManager.GeneralData.LockedFromBelow = "Locked below";
            // House has to exist before Cave, because Cave keeps a reference to it and unlocks it
            // when used.
            House = Passage("House Stairs", HouseDoorAt, AtCave);
            House.isAboveDoor = true;
            var volume = House.gameObject.AddComponent<BoxCollider>();
            volume.isTrigger = true;
            // Centred on z = 30 and 6 m deep, the volume spans z 27 to 33, so it holds both the
            // test's start at z 29 and the arrival at z 28.
            volume.size = new Vector3(3f, 3f, 6f);
            Cave = Passage("Cave Stairs", CaveDoorAt, AtHouse);
            Cave.isCaveDoor = true;
            Cave.aboveDoorReference = House;
            Items.Run(2);
        }

        private CaveStairsScript Passage(string name, Vector3 at, Vector3 to)
        {
            var obj = new SceneObject(name);
            obj.transform.position = at;
            obj.AddComponent<Outline>();
            var passage = obj.AddComponent<CaveStairsScript>();
            passage.player = Items.Player.gameObject;
            passage.teleportPoint = new SceneObject(name + " Arrival").transform;
            passage.teleportPoint.position = to;
            return passage;
        }

        public void Use(CaveStairsScript passage)
        {
            // The look flag is set by hand in place of a real crosshair ray, and the press goes in
            // just before a single frame.
            passage.isRayLooking = true;
            Items.Input.InteractTriggered = true;
            Items.Run();
        }

        public Vector3 PlayerAt => Items.Player.transform.position;

        public void Dispose() => Items.Dispose();
    }

    [Fact]
    public void The_house_side_refuses_until_the_cave_side_is_used_then_both_move_the_player_at_half_the_fade()
    {
        using var rig = new Rig();
        rig.Items.Player.transform.position = new Vector3(0f, 1f, 29f);
        rig.Items.Run(2);
        rig.Use(rig.House);
        // The wait gives a passage that wrongly started time to move the player before the
        // position is compared.
        rig.Items.RunSeconds(1f);
        Assert.Equal(new Vector3(0f, 1f, 29f), rig.PlayerAt);
        Assert.Equal("Locked below", rig.Items.PromptText);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), rig.Items.Crosshair);

        rig.Items.Player.transform.position = AtCave;
        rig.Items.Run(2);
        Assert.True(rig.Cave.isNear);
        rig.Use(rig.Cave);
        Assert.True(rig.House.IsUnlocked);
        // The two waits bracket the move: 0.1 s before half the fade the player is still at the
        // cave, 0.1 s after it he is at the house.
        rig.Items.RunSeconds(CaveStairsScript.DefaultFadeSeconds / 2f - 0.1f);
        Assert.Equal(AtCave, rig.PlayerAt);
        rig.Items.RunSeconds(0.2f);
        Assert.Equal(AtHouse, rig.PlayerAt);
        rig.Items.RunSeconds(1f);
        Assert.False(rig.Cave.cooldown);

        // The teleport itself put the player in the house volume, so two frames are enough for it
        // to notice him.
        rig.Items.Run(2);
        Assert.True(rig.House.isNear);
        rig.Use(rig.House);
        rig.Items.RunSeconds(CaveStairsScript.DefaultFadeSeconds);
        Assert.Equal(AtCave, rig.PlayerAt);
    }

    [Fact]
    public void A_catch_cancels_a_pending_teleport_and_its_cool_down()
    {
        using var rig = new Rig();
        rig.Items.Player.transform.position = AtCave;
        rig.Items.Run(2);
        rig.Use(rig.Cave);
        Assert.True(rig.Cave.cooldown);
        // The flag goes up while the teleport is pending. One frame must clear the cool-down, and
        // the longer wait shows that the move was dropped and not just delayed.
        rig.Items.Ghost.IsKilling = true;
        rig.Items.Run();
        Assert.False(rig.Cave.cooldown);
        rig.Items.RunSeconds(1.5f);
        Assert.Equal(AtCave, rig.PlayerAt);
    }
}

/// <summary>The purification room's countdown reacts to the player only and never restarts.</summary>
public class RoomPurifyTests
{
    [Fact]
    public void Inside_the_volume_the_text_counts_down_from_20_s_keeps_its_time_between_visits_and_then_reads_complete()
    {
        using var items = new ItemRig();
        var panel = new SceneObject("Purify Panel");
        panel.SetActive(false);
        items.Ui.RoomPurifyTimerEnable = panel;
        items.Ui.RoomPurifyTimer = new SceneObject("Purify Label").AddComponent<TextLabel>();
        var room = new SceneObject("Purification Room");
        room.transform.position = new Vector3(0f, 1f, 20f);
        var volume = room.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        volume.size = new Vector3(4f, 3f, 4f);
        var purify = room.AddComponent<RoomPurify>();
        var visitor = new SceneObject("Visitor");
        visitor.transform.position = new Vector3(0f, 1f, 20f);
        // Without gravity the visitor stays inside the volume until the test moves it.
        visitor.AddComponent<Rigidbody>().useGravity = false;
        visitor.AddComponent<SphereCollider>().radius = 0.2f;
        items.Run(2);
        Assert.False(purify.IsInPurify); // another collider inside is not the player

        items.Player.transform.position = new Vector3(0f, 1f, 20f);
        items.Run(2);
        Assert.True(panel.activeSelf);
        // Starting from 20 s, the entry frames and these 5 s leave slightly under 15, for example
        // 20 - 2/60 - 5 = 14.97, hence the prefix 14.9.
        items.RunSeconds(5f);
        Assert.StartsWith("Purification in 14.9", items.Ui.RoomPurifyTimer.text);
        Assert.EndsWith(" Seconds", items.Ui.RoomPurifyTimer.text);

        visitor.transform.position = new Vector3(0f, 1f, 40f); // a body leaving does not end the visit
        items.Run(2);
        Assert.True(purify.IsInPurify);

        items.Player.transform.position = Vector3.Zero with { Y = 1f };
        items.Run(2);
        Assert.False(panel.activeSelf);
        float left = purify.time;
        items.RunSeconds(3f);
        Assert.Equal(left, purify.time);

        items.Player.transform.position = new Vector3(0f, 1f, 20f);
        // Just under 15 s were left, so 16 s finish the countdown. A restart from 20 would still
        // have about 4 s to go and fail the text check.
        items.RunSeconds(16f);
        Assert.Equal("Purification complete ", items.Ui.RoomPurifyTimer.text);
    }
}

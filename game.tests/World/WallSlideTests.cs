/*
 * Checks that the underground wall opens from either the slot or the lever, and that the slot
 * refuses empty hands. Each test builds its own Rig, which wires a slot, a lever and a wall into
 * an ItemRig scene; the lever points at the slot, so both are judged by the slot's
 * isSlidingComplete. A test may first put the talisman in hand, then presses interact and reads
 * the scene objects, the save file, the prompt and the crosshair.
 */
namespace Nelvi.Game.Tests.World;

/// <summary>The way underground: the wall slot with the talisman in hand, the lever, one opening step for both.</summary>
public class WallSlideTests
{
    private sealed class Rig : IDisposable
    {
        public readonly ItemRig Items = new();
        public readonly ItemDetectForWallSlide Slot;
        public readonly Lever Lever;
        public readonly SceneObject Wall, Placed, Circle;
        public readonly SceneObject KeyInHand;

        public Rig()
        {
            // Sets a known text, so the refusal test can compare the prompt word for word.
            LanguageManager.GeneralData.SomethingCanBePlaced = "Place something";
            JsonSaveSystem.SaveToJson(); // the save file the game keeps from its start
            KeyInHand = Items.Items.handsParent!.Find(GlobalConstants.NAZARBATTU_NAME)!.gameObject;
            Wall = new SceneObject("Sliding Wall");
            Wall.transform.position = new Vector3(0f, 1f, 4f);
            Wall.AddComponent<BoxCollider>().size = new Vector3(1f, 2f, 0.2f);
            Placed = new SceneObject("Talisman In Slot");
            Circle = new SceneObject("Highlight Circle");
            var slotObj = new SceneObject("Wall Slot");
            var volume = slotObj.AddComponent<BoxCollider>();
            // The cube reaches 1.5 units from its centre on each axis, so moving the player to z =
            // 20 takes them out of it.
            volume.isTrigger = true;
            volume.size = new Vector3(3f, 3f, 3f);
            Slot = slotObj.AddComponent<ItemDetectForWallSlide>();
            // The key is the model under the hands' parent, a different object from the item
            // picked up; the tests check the two separately.
            Slot.keyObject = KeyInHand;
            Slot.slidingWall = Wall;
            Slot.slideItemPlaced = Placed;
            Slot.hightlightCircle = Circle;
            var leverObj = new SceneObject("Lever");
            var leverVolume = leverObj.AddComponent<BoxCollider>();
            leverVolume.isTrigger = true;
            leverVolume.size = new Vector3(3f, 3f, 3f);
            leverObj.AddComponent<Outline>();
            Lever = leverObj.AddComponent<Lever>();
            Lever.itemDetector = Slot;
            Lever.pressE = new SceneObject("Press E");
            // Runs only once the slot and the lever have their references.
            Items.Run(2);
        }

        public ItemPicker HoldTalisman()
        {
            var talisman = Items.Item(GlobalConstants.NAZARBATTU_NAME, GlobalConstants.RECIPE_ITEM.None);
            Items.Take(talisman);
            // Stops here if taking the item did not show the hand model, since the slot's key
            // would then not be in hand.
            Assert.True(KeyInHand.activeInHierarchy);
            return talisman;
        }

        public void Press(bool atLever)
        {
            // The flag is set here but not cleared, so a later slot press on the same rig keeps
            // whatever value the lever left.
            if (atLever) Lever.isRayLooking = true;
            Items.Input.InteractTriggered = true;
            Items.Run();
        }

        public void Dispose() => Items.Dispose();
    }

    /// <summary>
    /// The rows cover slot with talisman, lever with talisman and lever with empty hands; the
    /// fourth pairing, slot with empty hands, is the refusal test.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, true)]
    [InlineData(true, false)]
    public void The_slot_with_the_talisman_or_the_lever_opens_the_wall_once_saves_the_underground_and_never_destroys_the_held_item(bool atLever, bool holding)
    {
        using var rig = new Rig();
        var talisman = holding ? rig.HoldTalisman() : null;
        rig.Press(atLever);
        Assert.True(rig.Slot.isSlidingComplete);
        Assert.True(rig.Placed.activeSelf);
        Assert.False(rig.Circle.activeSelf);
        Assert.False(rig.Wall.activeSelf); // a wall without a clip goes at once
        var saved = rig.Items.World.ReadSaveFile();
        Assert.True(saved["isUndergroundUnlocked"]!.GetValue<bool>() && saved["IsNightmareModeUnlocked"]!.GetValue<bool>());
        if (talisman is not null)
        {
            Assert.False(rig.Items.Items.Equipped);
            // The cast asks the engine whether the object still exists; a null check on the
            // reference would not notice its destruction.
            Assert.True((bool)talisman); // not destroyed
            Assert.False(talisman.gameObject.activeSelf);
        }
        Assert.True((bool)rig.KeyInHand); // the shared hand model stays

        // neither reacts again
        File.Delete(rig.Items.World.SavePath);
        // With the file deleted, another save would create it again, so its absence shows that
        // neither press saved.
        rig.Press(!atLever);
        rig.Press(atLever);
        Assert.False(File.Exists(rig.Items.World.SavePath));
        // The hands are empty by now, so a slot that still reacted would show its refusal text.
        Assert.False(rig.Items.PromptShown);
    }

    [Fact]
    public void The_slot_without_the_talisman_refuses_with_the_text_and_a_red_crosshair_until_the_player_leaves()
    {
        using var rig = new Rig();
        rig.Press(atLever: false);
        Assert.False(rig.Slot.isSlidingComplete);
        Assert.True(rig.Wall.activeSelf);
        Assert.True(rig.Items.PromptShown);
        Assert.Equal("Place something", rig.Items.PromptText);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), rig.Items.Crosshair);
        rig.Items.Player.transform.position = new Vector3(0f, 1f, 20f);
        // The prompt and crosshair are read only after the rig has run with the player outside the
        // volume.
        rig.Items.Run(2);
        Assert.False(rig.Items.PromptShown);
        Assert.Equal(Color.white, rig.Items.Crosshair);
    }
}

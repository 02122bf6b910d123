/*
 * Exercises placing a held item at its courtyard spot, the ghost's answer to it, the courtyard
 * presence volume, the ritual fire and the finale. The placement tests share one path: TakeSalt
 * fills the hand, EnterSpot brings the player to a spot, and Hold keeps the place input down frame
 * by frame. They then read the spot's state, the count of items left and the ghost. The last three
 * tests build their own scene objects on the same ItemRig.
 */
using Nelvi.Game.Tests.Ghost;

namespace Nelvi.Game.Tests.World;

public sealed class CourtyardTests
{
    private const string Salt = GlobalConstants.SALTBOWL_NAME;

    /// <summary>
    /// Returns the picker so that a test can drop the item or check later whether its object still
    /// exists.
    /// </summary>
    private static ItemPicker TakeSalt(ItemRig rig)
    {
        var item = rig.Item(Salt, GlobalConstants.RECIPE_ITEM.SaltBowl);
        rig.Take(item);
        return item;
    }

    /// <summary>Holds the place input for <paramref name="seconds"/>, keeping the spot's circle looked at.</summary>
    private static void Hold(ItemRig rig, ItemInCourtyard spot, float seconds)
    {
        rig.Input.PlaceItemTriggered = 1f;
        // Frames are counted at 60 a second and rounded up so the hold is not cut short: 1.51 s
        // gives 90.6, so 91 frames.
        int frames = (int)MathF.Ceiling(seconds * 60f);
        // A completed spot disables itself, which ends the loop early. Callers can therefore ask
        // for more time than the chant needs.
        for (int i = 0; i < frames && spot.enabled; i++)
        {
            // Set again before each frame, so the hold does not depend on the flag lasting from
            // one frame to the next.
            spot.placeCircle!.isRayLooking = true;
            rig.Run();
        }
        // No frame runs after the release, so the spot sees it on the caller's next Run. A caller
        // that raises the input again first continues the same hold.
        rig.Input.PlaceItemTriggered = 0f;
    }

    [Fact]
    public void Holding_the_place_input_through_the_chant_places_the_item_at_its_spot()
    {
        using var rig = new ItemRig();
        var item = TakeSalt(rig);
        // Taken before the placement, because the object is destroyed by it and its liveness is
        // checked afterwards.
        var itemObject = item.gameObject;
        var spot = rig.EnterSpot(Salt);
        Assert.True(spot.isActivated);
        rig.Run();
        Assert.True(spot.pressE!.activeSelf);
        Assert.Equal("Hold to place", rig.PromptText);

        Hold(rig, spot, ItemRig.ChantSeconds * 0.5f);
        // Hold has lowered the input but no frame has seen that yet, so raising it here keeps the
        // hold unbroken for the fill reading.
        rig.Input.PlaceItemTriggered = 1f;
        spot.placeCircle!.isRayLooking = true;
        rig.Run();
        // Half the chant plus one frame fills slightly more than 0.5 of the circle; the range
        // leaves room for frame rounding.
        Assert.InRange(spot.circleE!.GetComponent<Image>()!.fillAmount, 0.45f, 0.6f);
        Assert.False(spot.isCompleted);

        Hold(rig, spot, ItemRig.ChantSeconds);
        rig.Run();

        Assert.True(spot.isCompleted);
        Assert.False(spot.enabled);
        // The rig starts with six items left, so one placement leaves five.
        Assert.Equal(5f, rig.Items.countItems);
        Assert.False(itemObject, "the placed item is consumed");
        Assert.False(rig.Items.Equipped);
        Assert.Equal(GlobalConstants.RECIPE_ITEM.None, rig.Hub.CurrentlyHoldingItem);
        Assert.True(spot.renderers.Count > 0 && spot.renderers.All(r => r.enabled));
        Assert.True(rig.Strikes[Salt].activeSelf);
        // A second item's strike is checked to show that the placement crosses off its own entry
        // and not the whole list.
        Assert.False(rig.Strikes[GlobalConstants.THALI_NAME].activeSelf);
        Assert.False(spot.pressE.activeSelf);
        Assert.False(spot.particleSystem!.isPlaying);
        Assert.Equal(["Chant"], rig.Sound.SFXSource.OneShots());
    }

    [Fact]
    public void Letting_go_early_loses_the_progress_and_breaks_off_the_chant()
    {
        using var rig = new ItemRig();
        TakeSalt(rig);
        var spot = rig.EnterSpot(Salt);
        // Each hold is 0.7 of the chant. Together they make 1.4, so progress that survived the
        // release would complete the spot in the second hold.
        Hold(rig, spot, ItemRig.ChantSeconds * 0.7f);
        // This is the first frame with the input down at zero, the one in which the spot resets
        // its time and stops the chant.
        rig.Run();
        Assert.Equal(0f, spot.time);
        Assert.False(spot.soundPlaying);
        Assert.False(rig.Sound.SFXSource.isPlaying);

        Hold(rig, spot, ItemRig.ChantSeconds * 0.7f);
        rig.Run();
        Assert.False(spot.isCompleted, "two short holds do not add up");
        Assert.Equal(6f, rig.Items.countItems);
    }

    /// <summary>
    /// The count is the one before the placement, which takes off one: 6 leaves 5 and 3 leaves 2,
    /// and both call the ghost at difficulty 1 or 2. Difficulty 3 turns the call into a chase, and
    /// difficulty 0 gives none even with 5 left.
    /// </summary>
    public static TheoryData<int, float, bool, bool> GhostCalls => new()
    {
        // difficulty, items left before the placement, ghost goes to a courtyard point, ghost chases
        { 1, 6f, true, false },
        { 2, 3f, true, false },
        { 1, 5f, false, false }, // four left afterwards
        { 0, 6f, false, false },
        { 3, 6f, false, true },
        { 3, 5f, false, false },
    };

    [Theory]
    [MemberData(nameof(GhostCalls))]
    public void A_placement_calls_the_ghost_to_the_courtyard_unless_easy_or_four_are_left(
        int difficulty, float left, bool goesTo, bool chases)
    {
        using var rig = new ItemRig(difficulty);
        rig.Items.countItems = left;
        TakeSalt(rig);
        var spot = rig.EnterSpot(Salt);
        // The extra 0.2 s, about 12 frames, makes sure the chant ends despite rounding.
        Hold(rig, spot, ItemRig.ChantSeconds + 0.2f);

        Assert.True(spot.isCompleted);
        Assert.Equal(left - 1f, rig.Items.countItems);
        Assert.Equal(goesTo, rig.Ghost.IsInGoTo);
        Assert.Equal(chases, rig.Ghost.CurrentState == Enemy.AIState.Chase);
        if (goesTo)
        {
            var point = rig.Ghost.NoiseMarker!.position;
            // Any of the courtyard points is accepted, so the test does not depend on which one is
            // picked. The small distance allows for float error.
            Assert.Contains(rig.Items.courtyardGoToPoints, p => Vector3.Distance(p.position, point) < 1e-4f);
        }
    }

    [Fact]
    public void The_last_placement_empties_the_hands_and_consumes_the_item()
    {
        using var rig = new ItemRig();
        // With one item left, this placement brings the count to zero, the case in which the hand
        // is emptied before the item is consumed.
        rig.Items.countItems = 1f;
        var item = TakeSalt(rig);
        var spot = rig.EnterSpot(Salt);
        Hold(rig, spot, ItemRig.ChantSeconds + 0.2f);
        rig.Run();

        Assert.Equal(0f, rig.Items.countItems);
        Assert.False(item.gameObject, "the item is destroyed even though placing released it first");
        Assert.False(rig.Items.Equipped);
        Assert.Null(rig.Hub.CurrentlyHoldingItemPicker);
    }

    [Fact]
    public void A_different_item_does_not_arm_the_spot()
    {
        using var rig = new ItemRig();
        TakeSalt(rig);
        // The salt bowl is in hand but the spot belongs to the thali, so even a full hold must
        // leave the spot idle and the item held.
        var spot = rig.EnterSpot(GlobalConstants.THALI_NAME);
        Hold(rig, spot, ItemRig.ChantSeconds + 0.2f);
        Assert.False(spot.isActivated);
        Assert.False(spot.isCompleted);
        Assert.False(spot.pressE!.activeSelf);
        Assert.True(rig.Items.Equipped);
    }

    [Fact]
    public void Only_the_player_arms_a_spot()
    {
        using var rig = new ItemRig();
        TakeSalt(rig);
        var spot = rig.Spots[Salt];
        // The ghost stands in the volume while the player, elsewhere, holds the matching item. The
        // spot must look at who entered, not just at what is held.
        rig.Ghost.transform.position = spot.transform.position;
        rig.Run(2);
        Assert.False(spot.isActivated);

        rig.EnterSpot(Salt);
        Assert.True(spot.isActivated);
        // The player stays inside, so an exit by another body must not count as his.
        rig.Ghost.transform.position = new Vector3(0f, 1f, -20f);
        rig.Run(2);
        Assert.True(spot.isActivated, "the ghost leaving does not disarm the player's spot");
    }

    [Fact]
    public void Dropping_the_item_inside_the_volume_disarms_the_spot()
    {
        using var rig = new ItemRig();
        var item = TakeSalt(rig);
        var spot = rig.EnterSpot(Salt);
        Assert.True(spot.isActivated);
        // The player does not leave the volume, so no exit can disarm the spot; it has to react to
        // the empty hand.
        item.Drop();
        Hold(rig, spot, ItemRig.ChantSeconds + 0.2f);
        Assert.False(spot.isActivated);
        Assert.False(spot.isCompleted);
        Assert.True(item.gameObject);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_catch_during_the_hold_cancels_it_and_leaves_the_item_in_hand(bool killing, bool hideKill)
    {
        using var rig = new ItemRig();
        TakeSalt(rig);
        var spot = rig.EnterSpot(Salt);
        Hold(rig, spot, ItemRig.ChantSeconds * 0.5f);
        rig.Ghost.IsKilling = killing;
        rig.Ghost.isHidingKill = hideKill;
        // Raised again before the frames run, so the reset to zero is not owed to a released
        // input.
        rig.Input.PlaceItemTriggered = 1f;
        rig.Run(2);
        Assert.False(spot.isActivated);
        Assert.Equal(0f, spot.time);
        // The catch flag is still up, so a whole further chant must not complete the spot either.
        Hold(rig, spot, ItemRig.ChantSeconds);
        Assert.False(spot.isCompleted);
        Assert.True(rig.Items.Equipped);
    }

    [Fact]
    public void The_courtyard_volume_tells_the_player_and_the_ghost_whether_they_are_inside()
    {
        using var rig = new ItemRig();
        var volume = new SceneObject("Courtyard Volume");
        volume.transform.position = new Vector3(20f, 1f, 0f);
        var box = volume.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(4f, 4f, 4f);
        volume.AddComponent<CourtyardDetect>();
        rig.Player.transform.position = volume.transform.position;
        // The box reaches 2 m from its centre, so the ghost at 1 m is inside. It stays there when
        // the player leaves, which shows that the two flags are kept apart.
        rig.Ghost.transform.position = volume.transform.position + new Vector3(1f, 0f, 0f);
        rig.Run(2);
        Assert.True(rig.Player.IsInCourtyard);
        Assert.True(rig.Ghost.IsInCourtyard);
        rig.Player.transform.position = Vector3.Zero;
        rig.Run(2);
        Assert.False(rig.Player.IsInCourtyard);
        Assert.True(rig.Ghost.IsInCourtyard);
    }

    [Fact]
    public void A_ritual_fire_burns_at_a_filled_spot_while_the_hands_are_empty()
    {
        using var rig = new ItemRig();
        var model = new SceneObject("Placed Model");
        // An inactive model means that the spot is still unfilled, so the fire must stay out
        // although the hands are empty.
        model.SetActive(false);
        var fireObj = new SceneObject("Havan");
        var light = fireObj.AddComponent<Light>();
        var emitter = fireObj.AddComponent<ParticleEmitter>();
        emitter.light = light;
        var fire = fireObj.AddComponent<HavanParticleSystem>();
        fire.itemObject = model;
        rig.Run();
        Assert.False(emitter.isPlaying);
        model.SetActive(true);
        rig.Run();
        Assert.True(emitter.isPlaying);
        Assert.True(light.enabled);
        // The model stays active here; the filled hand alone puts out both the emitter and its
        // light.
        TakeSalt(rig);
        rig.Run();
        Assert.False(emitter.isPlaying);
        Assert.False(light.enabled);
    }

    [Fact]
    public void The_finale_arms_on_the_first_frame_inside_with_nothing_left_and_ends_the_level_on_interact()
    {
        using var rig = new ItemRig();
        // Raised first so that the check at the end can show that finishing the level clears it.
        JsonSaveSystem.CurrentSettings.isContinueActive = true;
        var finaleObj = new SceneObject("Finale");
        finaleObj.transform.position = new Vector3(-20f, 1f, 0f);
        var box = finaleObj.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(4f, 4f, 4f);
        var finale = finaleObj.AddComponent<CourtYardMechanic>();
        finale.eCanvasEnable = new SceneObject("Finale Prompt");
        finale.eCanvasEnable.SetActive(false);

        rig.Player.transform.position = finaleObj.transform.position;
        rig.Items.countItems = 1f;
        // Interact is pressed while an item is left, to show that the press cannot arm the finale
        // early.
        rig.Input.InteractTriggered = true;
        rig.Run(2);
        Assert.False(finale.isFinale, "items are left");

        rig.Items.countItems = 0f;
        // The press is already there on the arming frame, yet the scene must not change: that
        // frame arms the finale, and a press on a later one ends the level.
        rig.Input.InteractTriggered = true;
        rig.Run();
        Assert.True(finale.isFinale);
        Assert.True(finale.eCanvasEnable.activeSelf);
        Assert.Equal(ItemRig.SceneName, SceneManager.GetActiveScene().name);

        rig.Input.InteractTriggered = true;
        rig.Run();
        Assert.Equal("Final Video", SceneManager.GetActiveScene().name);
        Assert.False(JsonSaveSystem.CurrentSettings.isContinueActive);
        // The cleared setting must also reach the disk, so the save file is looked for and not
        // just the value in memory.
        Assert.True(File.Exists(Path.Combine(DataFolder.Path, GlobalConstants.PLAYERDATA)));
    }
}

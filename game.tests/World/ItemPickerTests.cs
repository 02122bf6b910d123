/*
 * Checks when an item may be taken, what taking and dropping it change, and how the ghost reacts
 * to the charm. Each test builds its own ItemRig, adds items to it and either goes through
 * Interact, which sets the look flag and the key for one frame, or calls the picker's own methods
 * such as Drop, MoveTo and AutoPickUp. The outcome is read from several places that must agree:
 * the item's parent, the hub's held item, the hand models, the spot's particles and the HUD. Flags
 * of the ghost and the puzzles are set by hand, as the rig keeps those scripts switched off.
 */
namespace Nelvi.Game.Tests.World;

public sealed class ItemPickerTests
{
    private const string Salt = GlobalConstants.SALTBOWL_NAME;
    private static readonly Color Red = new(1f, 0f, 0f, 1f);

    /// <summary>
    /// The range of 3 m is measured in a straight line, so the 0.75 m of height counts: 2.8 m ahead
    /// gives about 2.90 m and passes, while 3 m ahead gives about 3.09 m and fails.
    /// </summary>
    public static TheoryData<string, float, bool, bool, bool, bool> PickGates => new()
    {
        // case, distance ahead on the floor (the item lies 0.75 m below the player's centre), another item held, ghost chasing, ghost going to a point, expected
        { "in range, hands empty, ghost idle", 2f, false, false, false, true },
        { "just within the range", 2.8f, false, false, false, true },
        { "beyond the range", 3f, false, false, false, false },
        { "hands full", 2f, true, false, false, false },
        { "ghost chasing", 2f, false, true, false, false },
        { "ghost going to a point", 2f, false, false, true, false },
    };

    /// <summary>
    /// The first argument only labels the case in the test output.
    /// </summary>
    [Theory]
    [MemberData(nameof(PickGates))]
    public void Interact_takes_the_looked_at_item_only_within_range_with_empty_hands_and_the_ghost_not_hunting(
        string _, float distance, bool handsFull, bool chasing, bool goingTo, bool taken)
    {
        using var rig = new ItemRig();
        var item = rig.Item(Salt, GlobalConstants.RECIPE_ITEM.SaltBowl, new Vector3(0f, 0.25f, distance));
        // The other item lies about 1.6 m from the player, within range, and is taken before the
        // ghost's flags are set, since those would refuse it.
        if (handsFull) rig.Take(rig.Item(GlobalConstants.KALASHPOT_NAME, GlobalConstants.RECIPE_ITEM.KalashPot, new Vector3(1f, 0.25f, 1f)));
        // Null with empty hands, otherwise the pot's picker. A refused take must leave exactly
        // this value in the hub.
        var held = rig.Hub.CurrentlyHoldingItemPicker;
        rig.Ghost.IsChasing = chasing;
        rig.Ghost.IsInGoTo = goingTo;

        rig.Interact(item);

        bool inHand = ReferenceEquals(item.transform.parent, rig.Hand);
        Assert.Equal(taken, inHand);
        Assert.Equal(taken ? item : held, rig.Hub.CurrentlyHoldingItemPicker);
        if (!taken) return;
        Assert.True(rig.Items.Equipped);
        Assert.Equal(GlobalConstants.RECIPE_ITEM.SaltBowl, rig.Hub.CurrentlyHoldingItem);
        Assert.Equal(Vector3.Zero, item.transform.localPosition);
        // A held body must not be moved by physics or push against the player, so it is kinematic
        // and its collider a trigger. The item's own model is hidden too, because the hand model
        // of the same name is shown in its place.
        Assert.True(item.rb!.isKinematic);
        Assert.True(item.coll!.isTrigger);
        Assert.False(item.transform.GetChild(0).GetComponent<MeshRenderer>()!.enabled);
        Assert.True(rig.Items.handsWithItems.Single(h => h.name == Salt).activeSelf);
        Assert.True(rig.Spots[Salt].particleSystem!.isPlaying);
    }

    [Fact]
    public void Not_looking_at_the_item_takes_nothing()
    {
        using var rig = new ItemRig();
        var item = rig.Item(Salt, GlobalConstants.RECIPE_ITEM.SaltBowl);
        // The key is pressed without the look flag, although the item is within range and the
        // hands are empty.
        rig.Input.InteractTriggered = true;
        rig.Run();
        Assert.False(rig.Items.Equipped);
    }

    /// <summary>
    /// The prayer book needs more than its lock: FinalOut must be set and the suitcase mode left,
    /// so two rows stop one step short of that.
    /// </summary>
    public static TheoryData<string, Action<ItemRig>, bool> PuzzleGates => new()
    {
        { GlobalConstants.CAMPHOR_NAME, _ => { }, false },
        { GlobalConstants.CAMPHOR_NAME, r => r.Hub.statueManager.Unlocked = true, true },
        { GlobalConstants.GANGAJAL_NAME, _ => { }, false },
        { GlobalConstants.GANGAJAL_NAME, r => r.Hub.GlassShelfRef.unlocked = true, true },
        { GlobalConstants.PRAYERBOOK_NAME, r => r.Hub.SuitcaseCamSwitchRef.unlocked = true, false },
        { GlobalConstants.PRAYERBOOK_NAME, r => { r.Hub.SuitcaseCamSwitchRef.unlocked = true; r.Hub.SuitcaseCamSwitchRef.FinalOut = true; r.Hub.SuitcaseCamSwitchRef.IsInSuitcaseMode = true; }, false },
        { GlobalConstants.PRAYERBOOK_NAME, r => { r.Hub.SuitcaseCamSwitchRef.unlocked = true; r.Hub.SuitcaseCamSwitchRef.FinalOut = true; }, true },
    };

    [Theory]
    [MemberData(nameof(PuzzleGates))]
    public void A_puzzle_reward_is_taken_only_once_its_puzzle_is_done(string name, Action<ItemRig> solve, bool taken)
    {
        using var rig = new ItemRig();
        // The kind is Camphor in each row while the name changes. The results still follow the
        // name, so the puzzle gate goes by the object's name and not by MyItem.
        var item = rig.Item(name, GlobalConstants.RECIPE_ITEM.Camphor);
        solve(rig);
        rig.Interact(item);
        Assert.Equal(taken, rig.Items.Equipped);
    }

    [Fact]
    public void Camphor_is_not_highlighted_before_the_statues_are_solved()
    {
        using var rig = new ItemRig();
        var item = rig.Item(GlobalConstants.CAMPHOR_NAME, GlobalConstants.RECIPE_ITEM.Camphor);
        item.isRayLooking = true;
        rig.Run();
        Assert.False(item.outline!.enabled);
        rig.Hub.statueManager.Unlocked = true;
        // The look flag is set again before the second frame, so the check does not depend on it
        // having lasted through the first.
        item.isRayLooking = true;
        rig.Run();
        Assert.True(item.outline!.enabled);
        Assert.True(rig.Ui.IsInteractCrosshair);
    }

    [Theory]
    [InlineData(false, "Hands full")]
    [InlineData(true, "Hunted")]
    public void A_refused_take_shows_its_reason_in_a_red_crosshair_until_the_player_leaves_the_range(bool hunted, string text)
    {
        using var rig = new ItemRig();
        var item = rig.Item(Salt, GlobalConstants.RECIPE_ITEM.SaltBowl);
        // One of the two reasons is set up at a time, so the text shown can only belong to that
        // one.
        if (hunted) rig.Ghost.IsChasing = true;
        else rig.Take(rig.Item(GlobalConstants.KALASHPOT_NAME, GlobalConstants.RECIPE_ITEM.KalashPot, new Vector3(1f, 0.25f, 1f)));
        rig.Run();

        rig.Interact(item);
        Assert.True(rig.PromptShown);
        Assert.Equal(text, rig.PromptText);
        Assert.Equal(Red, rig.Crosshair);
        Assert.False(ReferenceEquals(item.transform.parent, rig.Hand));

        rig.Run(10); // still in range, no longer looking: the text stays
        Assert.True(rig.PromptShown);

        // The item lies at z = 2, so this puts the player about 7 m away, well past the range of 3
        // m.
        rig.Player.transform.position = new Vector3(0f, 1f, -5f);
        rig.Run();
        Assert.False(rig.PromptShown);
        Assert.Equal(Color.white, rig.Crosshair);
    }

    [Fact]
    public void Drop_returns_the_item_to_the_world_where_the_hand_is()
    {
        using var rig = new ItemRig();
        var item = rig.Item(Salt, GlobalConstants.RECIPE_ITEM.SaltBowl);
        rig.Take(item);
        // Read before Drop, because the item hangs at the hand's origin and has to be let go at
        // that very point.
        var handAt = rig.Hand.position;

        item.Drop();

        // These checks run before another frame, so Drop has to undo the whole take within its own
        // call. Only the fall further down needs frames.
        Assert.Same(rig.Items.itemParent, item.transform.parent);
        Assert.True(Vector3.Distance(handAt, item.transform.position) < 1e-4f);
        Assert.False(item.rb!.isKinematic);
        Assert.False(item.coll!.isTrigger);
        Assert.False(rig.Items.Equipped);
        Assert.Null(rig.Hub.CurrentlyHoldingItemPicker);
        Assert.Equal(GlobalConstants.RECIPE_ITEM.None, rig.Hub.CurrentlyHoldingItem);
        Assert.True(item.transform.GetChild(0).GetComponent<MeshRenderer>()!.enabled);
        Assert.False(rig.Items.handsWithItems.Single(h => h.name == Salt).activeSelf);
        Assert.False(rig.Spots[Salt].particleSystem!.isPlaying);

        rig.RunSeconds(1f);
        Assert.True(item.transform.position.Y < handAt.Y - 0.3f, "the dropped item falls");
    }

    [Fact]
    public void A_progressive_restart_drops_the_held_item()
    {
        using var rig = new ItemRig();
        var item = rig.Item(Salt, GlobalConstants.RECIPE_ITEM.SaltBowl);
        rig.Take(item);
        // The picker reads this flag during a frame, so the drop shows only after Run.
        rig.Ui.IsProgressiveRestart = true;
        rig.Run();
        Assert.False(rig.Items.Equipped);
        Assert.Same(rig.Items.itemParent, item.transform.parent);
    }

    [Fact]
    public void DropItems_with_nothing_held_changes_nothing()
    {
        using var rig = new ItemRig(difficulty: 3);
        rig.Items.SetTimerLimit();
        // The value 50 differs from the limit, so a reset of the timer by DropItems would be
        // noticed.
        rig.Items.itemTimer = 50f;
        rig.Items.DropItems();
        Assert.Equal(50f, rig.Items.itemTimer);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_scattered_or_placed_item_keeps_no_velocity(bool placed)
    {
        using var rig = new ItemRig();
        var item = rig.Item(Salt, GlobalConstants.RECIPE_ITEM.SaltBowl);
        if (placed)
        {
            rig.Take(item);
            // The speed is given to the held body, so it must be gone once DropCourtyard has
            // placed the item. The other branch does the same for a free item and MoveTo.
            item.rb!.velocity = new Vector3(0f, 0f, 5f);
            item.DropCourtyard();
        }
        else
        {
            item.rb!.velocity = new Vector3(3f, 0f, 4f);
            item.MoveTo(new Vector3(5f, 0.25f, 5f), Quaternion.Identity);
        }
        Assert.Equal(Vector3.Zero, item.rb.velocity);
    }

    /// <summary>
    /// Difficulty 1 sends the ghost to a point, 0 leaves it alone and 3 starts a chase directly,
    /// without the go-to flag.
    /// </summary>
    [Theory]
    [InlineData(1, true, false)]
    [InlineData(0, false, false)]
    [InlineData(3, false, true)]
    public void Taking_the_najar_battu_calls_the_ghost_to_the_courtyard(int difficulty, bool goesTo, bool chases)
    {
        using var rig = new ItemRig(difficulty);
        // The rig builds courtyard spots for the six ritual items only, so the charm has no spot
        // whose particles it could start, and both flags say so before its first frame.
        var charm = rig.Item(GlobalConstants.NAZARBATTU_NAME, GlobalConstants.RECIPE_ITEM.NazarBattu,
            tune: p => p.isNotCourtyardItem = p.noParticleSystem = true);
        rig.Take(charm);
        Assert.Equal(goesTo, rig.Ghost.IsInGoTo);
        Assert.Equal(chases, rig.Ghost.CurrentState == Enemy.AIState.Chase);
        Assert.True(rig.Items.isNoTimerItem);
    }

    [Theory]
    [InlineData(6f, false)]
    [InlineData(4f, true)]
    public void A_reward_najar_battu_calls_the_ghost_only_with_four_items_left(float left, bool called)
    {
        using var rig = new ItemRig();
        var charm = rig.Item(GlobalConstants.NAZARBATTU_NAME, GlobalConstants.RECIPE_ITEM.NazarBattu,
            tune: p => p.isNotCourtyardItem = p.noParticleSystem = true);
        // The count is overwritten by hand in place of placing items. AutoPickUp then hands over
        // the charm with no look, key press or range involved, and the charm is held in both
        // cases.
        rig.Items.countItems = left;
        charm.AutoPickUp();
        Assert.True(rig.Items.Equipped);
        Assert.Equal(called, rig.Ghost.IsInGoTo);
    }

    [Fact]
    public void A_refused_reward_stays_where_it_is_to_be_taken_later()
    {
        using var rig = new ItemRig();
        var item = rig.Item(Salt, GlobalConstants.RECIPE_ITEM.SaltBowl);
        rig.Player.IsHiding = true;
        // The collider is switched off beforehand to show that a refused AutoPickUp switches it on
        // again, without which the item could not be looked at later. Hiding gives the same text
        // as full hands, even though nothing is held.
        item.coll!.enabled = false;
        item.AutoPickUp();
        Assert.False(rig.Items.Equipped);
        Assert.True(item.coll.enabled);
        Assert.Equal("Hands full", rig.PromptText);
        Assert.Equal(Red, rig.Crosshair);
    }

    [Fact]
    public void On_easy_every_item_stays_outlined()
    {
        using var rig = new ItemRig(difficulty: 0);
        var item = rig.Item(Salt, GlobalConstants.RECIPE_ITEM.SaltBowl);
        // No look flag is set in these frames, so the outline comes from the difficulty alone.
        rig.Run(3);
        Assert.True(item.outline!.enabled);
        Assert.Equal(Outline.Mode.OutlineAll, item.outline.OutlineMode);
    }
}

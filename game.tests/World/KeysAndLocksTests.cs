/*
 * Checks the chain from the loose book to the cabinet key, from that key to the glass cabinet, and
 * from there to the water. The constructor adds the book and the key to an ItemRig level, and
 * Cabinet adds the glass cabinet for the tests that need it. The object keyHeld links the steps:
 * taking the key switches it on, a lock reads it through keyCheck, and unlocking switches it off
 * again. The final test runs KeyLockCheck over the scene to confirm that this link is wired to
 * exactly one lock and sits under no switched parent.
 */
using Nelvi.Game.Tests.Ghost;

namespace Nelvi.Game.Tests.World;

/// <summary>The loose book, the keys, the glass cabinet and the metal cabinet, on the small item level.</summary>
public sealed class KeysAndLocksTests : IDisposable
{
    /// <summary>
    /// The test framework creates a new instance of this class for each test, so the level, the
    /// book and the key are not shared. Dispose hands the cleanup on to the rig.
    /// </summary>
    private readonly ItemRig rig = new();
    private readonly Book book;
    private readonly Keys.Key key;
    private readonly SceneObject keyHeld;

    public KeysAndLocksTests()
    {
        // This must come after the rig is built, since its constructor replaces GeneralData. The
        // rig puts the earlier texts back when it is disposed.
        LanguageManager.GeneralData.NeedKey = "Need the key";
        var bookObj = new SceneObject("Loose Book") { tag = GlobalConstants.TAG_BOOK };
        bookObj.transform.position = new Vector3(0f, 1.5f, 1f);
        book = bookObj.AddComponent<Book>();
        book.sfxSource = bookObj.AddComponent<AudioSource>();
        book.unlockSound = AudioClip.Create("Creak", new float[441], 1, 44100);
        rig.Hub.BookRef = book;
        keyHeld = new SceneObject("Cabinet Key Held");
        // Inactive means that the player does not have the key yet.
        keyHeld.SetActive(false);
        var keyObj = new SceneObject("Cabinet Key") { tag = GlobalConstants.TAG_BOOKKEY };
        keyObj.transform.position = new Vector3(0f, 1.5f, 1.2f);
        key = keyObj.AddComponent<Keys.Key>();
        key.keyActivator = keyHeld;
        rig.Run();
    }

    public void Dispose() => rig.Dispose();

    private void Press(Lookable target)
    {
        // Clearing the other look flags first makes the press reach the target alone, even when an
        // earlier press left its own flag set.
        foreach (var other in EngineObject.FindObjectsOfType<Lookable>()) other.isRayLooking = false;
        target.isRayLooking = true;
        rig.Input.InteractTriggered = true;
        rig.Run();
    }

    [Fact]
    public void Two_presses_on_the_book_within_a_second_play_its_sound_once_and_turn_it_once()
    {
        Press(book);
        rig.RunSeconds(0.5f);
        Press(book);
        Assert.False(book.HasInteractedWithBook);
        // The turn comes about one second after the first press. Only about 0.6 s have passed
        // since the second press by the check below, so a wait restarted by it would still be
        // running.
        rig.RunSeconds(0.6f);
        Assert.True(book.HasInteractedWithBook);
        Assert.True(book.IsSpent); // the look-at ray passes it by from now on
        Assert.Equal(["Creak"], book.sfxSource!.OneShots());
    }

    [Fact]
    public void The_cabinet_key_is_taken_as_soon_as_the_book_is_turned_before_the_turn_ends()
    {
        Press(key);
        Assert.False(key.HasCollectedKey); // the book still covers it
        Press(book);
        rig.RunSeconds(1.1f);
        // HasInteractedWithBook is already true here while the turn itself is unfinished, and the
        // key asks only for the former.
        Assert.False(book.isAnimationComplete);
        Press(key);
        Assert.True(key.HasCollectedKey);
        Assert.True(keyHeld.activeSelf);
        Assert.False(key.gameObject.activeSelf);
    }

    [Fact]
    public void The_cabinet_key_is_highlighted_at_the_shelf_only_once_the_book_s_turn_has_ended()
    {
        // The outline starts switched off, so an enabled one can only come from the key's own
        // frame.
        key.outline = key.gameObject.AddComponent<Outline>();
        key.outline.enabled = false;
        Press(book);
        rig.RunSeconds(1.1f);
        book.IsTouchingPlayer = true;
        key.isRayLooking = true;
        rig.Run();
        Assert.False(key.outline.enabled, "highlighted before the book's turn ended");
        // Called by hand in place of the end of the turn. The look flag and the shelf flag stay
        // untouched between the two frames, so this call is the only change that can bring the
        // highlight.
        book.AnimationCompleteBool();
        rig.Run();
        Assert.True(key.outline.enabled);
        Assert.True(rig.Ui.IsInteractCrosshair);
    }

    [Theory]
    [InlineData(2.9f, false, true)]
    [InlineData(3.1f, false, false)]
    [InlineData(3.1f, true, true)] // from inside the shelf's volume
    public void The_cabinet_key_is_taken_only_within_reach_or_from_the_shelf(float metres, bool atShelf, bool taken)
    {
        Press(book);
        rig.RunSeconds(1.1f);
        // The key is placed at the player's own height, so its distance is exactly the given
        // metres: 2.9 is within reach and 3.1 is not, unless the shelf flag is set.
        key.transform.position = rig.Player.transform.position + new Vector3(0f, 0f, metres);
        book.IsTouchingPlayer = atShelf;
        Press(key);
        Assert.Equal(taken, key.HasCollectedKey);
    }

    // ---- the glass cabinet ----

    private GlassShelf Cabinet(out ItemPicker water, out SceneObject lockKey)
    {
        // Builds the cabinet 1.5 m ahead with the lock's turret, its key model, a short unlocking
        // clip and the water, then marks the player as inside its volume. The key is not given
        // here: a test does that by switching keyHeld on.
        var obj = new SceneObject("Glass Cabinet");
        obj.transform.position = new Vector3(0f, 0f, 1.5f);
        var turret = new SceneObject("Turret", obj.transform);
        turret.transform.localPosition = new Vector3(0f, 1f, 0f);
        lockKey = new SceneObject("Lock Key", obj.transform);
        var clip = new AnimationClip { name = "Unlock", length = 0.5f };
        // The water is handed over by this event at 0.4 s of the 0.5 s clip, not by the unlocking
        // itself.
        clip.events.Add(new AnimationEvent { time = 0.4f, functionName = nameof(GlassShelf.GangaJalPick) });
        var anim = obj.AddComponent<Animation>();
        anim.clip = clip;
        anim.playAutomatically = false;
        var shelf = obj.AddComponent<GlassShelf>();
        shelf.keyCheck = keyHeld;
        shelf.turret = turret;
        shelf.key = lockKey;
        // Item runs a frame, so the shelf already has one with its lock fields set but without the
        // water. Those fields are therefore assigned above this call.
        water = rig.Item(GlobalConstants.GANGAJAL_NAME, GlobalConstants.RECIPE_ITEM.Gangajal, new Vector3(0f, 0.25f, 1.5f));
        shelf.gangajal = water.gameObject;
        // Replaces the rig's switched-off shelf, because the water's picker asks the hub's shelf
        // whether it is unlocked.
        rig.Hub.GlassShelfRef = shelf;
        rig.Run();
        // The cabinet has no collider in this setup, so entering its volume is reported by hand.
        shelf.VolumeEntered(rig.Player.GetComponent<CharacterController>()!);
        return shelf;
    }

    [Fact]
    public void Without_its_key_the_cabinet_refuses_with_the_need_key_text_and_a_red_crosshair_turning_away_restores_white()
    {
        var shelf = Cabinet(out _, out _);
        rig.Run();
        // No test code sets this flag: the cabinet works it out from where the player stands and
        // faces, which is why turning by 180 degrees further down ends the prompt.
        Assert.True(shelf.isRayLooking, "the player faces the lock");
        rig.Input.InteractTriggered = true;
        rig.Run();
        Assert.False(shelf.unlocked);
        Assert.True(rig.PromptShown);
        Assert.Equal("Need the key", rig.PromptText);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), rig.Crosshair);
        rig.Player.transform.rotation = MathUtil.Euler(0f, 180f, 0f);
        rig.Run();
        Assert.False(rig.PromptShown);
        Assert.Equal(Color.white, rig.Crosshair);
    }

    [Fact]
    public void With_its_key_the_cabinet_unlocks_uses_the_key_switches_itself_off_and_its_clip_still_hands_over_the_water()
    {
        var shelf = Cabinet(out var water, out var lockKey);
        // The key model in the lock is hidden until the cabinet is opened.
        Assert.False(lockKey.activeSelf);
        keyHeld.SetActive(true);
        rig.Run();
        rig.Input.InteractTriggered = true;
        rig.Run();
        Assert.True(shelf.unlocked);
        Assert.False(keyHeld.activeSelf);
        // The script switches itself off and its object leaves the look-at ray's layers, yet the
        // clip goes on playing and its event must still get through.
        Assert.False(shelf.enabled);
        Assert.Equal(Layers.NameToLayer(GlobalConstants.TAG_IGNORERAYCAST), shelf.gameObject.layer);
        Assert.True(shelf.isUnlocking);
        rig.RunSeconds(0.6f); // the clip's event reaches the switched-off cabinet
        Assert.True(rig.Items.Equipped);
        Assert.Same(water, rig.Hub.CurrentlyHoldingItemPicker);
    }

    [Fact]
    public void The_cabinet_ignores_a_player_three_metres_away_or_more_even_inside_its_volume()
    {
        var shelf = Cabinet(out _, out _);
        keyHeld.SetActive(true);
        // The move comes after VolumeEntered, so the player still counts as inside and holds the
        // key. Only the distance is left to refuse the press.
        shelf.transform.position = rig.Player.transform.position + new Vector3(0f, 0f, 3f);
        rig.Run();
        rig.Input.InteractTriggered = true;
        rig.Run();
        Assert.False(shelf.isRayLooking);
        Assert.False(shelf.unlocked);
    }

    // ---- the level's check ----

    [Fact]
    public void A_key_whose_held_object_feeds_no_lock_or_two_locks_or_sits_under_a_switched_parent_is_refused()
    {
        var scene = rig.Host.Engine.ActiveScene;
        // No lock refers to keyHeld yet, as this test does not call Cabinet.
        Assert.Contains(KeyLockCheck.Problems(scene), p => p.Problem.Contains("feeds 0 locks"));

        var first = new SceneObject("First Cabinet").AddComponent<GlassShelf>();
        first.keyCheck = keyHeld;
        Assert.Empty(KeyLockCheck.Problems(scene));

        // A lock of another type counts towards the same total, so the key now feeds two.
        new SceneObject("Second Cabinet").AddComponent<MetalLockedDoor>().keyCheck = keyHeld;
        Assert.Contains(KeyLockCheck.Problems(scene), p => p.Problem.Contains("feeds 2 locks"));

        // Removing the second lock brings the count back to one, and the frame after it lets the
        // removal take effect before the next check.
        EngineObject.Destroy(EngineObject.FindObjectsOfType<MetalLockedDoor>().Single().gameObject);
        rig.Run();
        // Taking the key switches its object off, and a child is inactive under an inactive
        // parent, so keyHeld could never show as held here.
        keyHeld.transform.SetParent(key.transform); // the key object itself is switched off when taken
        Assert.Contains(KeyLockCheck.Problems(scene), p => p.Problem.Contains("which the level switches"));
    }
}

/*
 * Checks the countdown on a held item, its hand model and the forced drop, mostly on a fresh
 * ItemRig level whose constructor has already run one frame. A test adds an item with rig.Item,
 * takes it with rig.Take, steps time with Run or RunSeconds and then reads the state of rig.Items.
 * The countdown tests use difficulty 3 and call SetTimerLimit before an item is taken. The last
 * test needs the rig only for its floor and its frames, and lets a plain object fall on it.
 */
using Nelvi.Game.Tests.Ghost;

namespace Nelvi.Game.Tests.World;

public sealed class ItemManagerTests
{
    private const string Salt = GlobalConstants.SALTBOWL_NAME;

    /// <summary>
    /// Fractions are cut off, not rounded: 119.5 s is one whole minute with 59.5 s left over, shown
    /// as 1:59 and not 2:00.
    /// </summary>
    [Theory]
    [InlineData(120f, "2:00")]
    [InlineData(119.5f, "1:59")]
    [InlineData(59.5f, "0:59")]
    [InlineData(0f, "0:00")]
    public void The_countdown_shows_minutes_and_two_digit_seconds(float seconds, string shown) =>
        Assert.Equal(shown, ItemManager.FormatTime(seconds));

    [Fact]
    public void The_first_frame_counts_the_spots_and_collects_the_courtyard_points()
    {
        using var rig = new ItemRig();
        Assert.Equal(6f, rig.Items.countItems);
        Assert.Equal(["Point A", "Point B"], rig.Items.courtyardGoToPoints.Select(t => t.gameObject.name));
    }

    /// <summary>
    /// The thali is third in RitualNames, hence index 2. An unknown name gives 0, which is also the
    /// index of the first spot, so 0 alone does not prove a match.
    /// </summary>
    [Theory]
    [InlineData(GlobalConstants.THALI_NAME, 2)]
    [InlineData("No Such Item", 0)]
    public void The_spot_search_yields_the_spot_of_that_name_or_the_first(string name, int index)
    {
        using var rig = new ItemRig();
        rig.Items.ResetList();
        Assert.Equal(index, rig.Items.ItemFindFromExistingList(name));
    }

    [Fact]
    public void On_nightmare_a_held_ritual_item_is_taken_away_after_two_minutes()
    {
        using var rig = new ItemRig(difficulty: 3, tune: r =>
        {
            r.Items.SetTimerLimit(); // the Nightmare setup may run before the item manager's first frame
            r.Items.dropSoundClip = AudioClip.Create("Drop", new float[441], 1, 44100);
        });
        var item = rig.Item(Salt, GlobalConstants.RECIPE_ITEM.SaltBowl);
        rig.Take(item);
        // With a single spawn point under the parent the scatter has one place to go, which lets
        // the test compare exact X and Z values.
        var spot = new SceneObject("Shared Spot", new SceneObject("Spots").transform);
        spot.transform.position = new Vector3(20f, 0f, 20f);
        rig.Hub.RandomGenMan = new SceneObject("Scatter").AddComponent<RandomGenManager>();
        rig.Hub.RandomGenMan.itemSpawnParent = rig.Items.itemParent!.gameObject;
        rig.Hub.RandomGenMan.spawnPointParent = spot.transform.parent!.gameObject;
        // These 30 frames bring the timer to about 119.5 s, so the text already reads 1:59.
        rig.RunSeconds(0.5f);
        Assert.True(rig.Items.timerText!.gameObject.activeSelf);
        Assert.Equal("1:59", rig.Items.timerText.text);

        // Together with the 0.5 s above this makes 7200 frames, two full minutes at 60 frames a
        // second.
        rig.RunSeconds(119.5f);

        Assert.False(rig.Items.Equipped);
        Assert.NotSame(rig.Hand, item.transform.parent);
        Assert.Equal(new Vector2(20f, 20f), new Vector2(item.transform.position.X, item.transform.position.Z)); // scattered again
        Assert.False(rig.Items.timerText.gameObject.activeSelf);
        Assert.Equal(rig.Items.dropTimerLimit, rig.Items.itemTimer);
        Assert.Contains("Drop", rig.Sound.SFXSource.OneShots());
    }

    [Fact]
    public void Putting_the_item_down_hides_the_countdown_and_starts_the_next_from_the_limit()
    {
        using var rig = new ItemRig(difficulty: 3);
        rig.Items.SetTimerLimit();
        var item = rig.Item(Salt, GlobalConstants.RECIPE_ITEM.SaltBowl);
        rig.Take(item);
        // Time has to run off first, or a timer that was not reset would pass the last check too.
        rig.RunSeconds(30f);
        item.Drop();
        rig.Run();
        Assert.False(rig.Items.timerText!.gameObject.activeSelf);
        Assert.Equal(rig.Items.dropTimerLimit, rig.Items.itemTimer);
    }

    [Fact]
    public void A_non_ritual_item_freezes_the_countdown()
    {
        using var rig = new ItemRig(difficulty: 3);
        rig.Items.SetTimerLimit();
        // The flag is set through tune, before the picker's first frame. The 130 s that follow
        // outlast the two-minute limit, so a running countdown would have taken the stick away.
        var stick = rig.Item(GlobalConstants.TAG_SMUDGE, GlobalConstants.RECIPE_ITEM.Smudge, tune: p => p.isNotCourtyardItem = true);
        rig.Take(stick);
        rig.RunSeconds(130f);
        Assert.True(rig.Items.Equipped);
        Assert.Equal(rig.Items.dropTimerLimit, rig.Items.itemTimer);
        stick.Drop();
        // No frame runs after Drop, so Drop itself has to clear the flag.
        Assert.False(rig.Items.isNoTimerItem);
    }

    [Fact]
    public void The_hand_model_hides_while_the_player_hides()
    {
        using var rig = new ItemRig();
        rig.Take(rig.Item(Salt, GlobalConstants.RECIPE_ITEM.SaltBowl));
        var hand = rig.Items.handsWithItems[rig.Items.currentHand];
        Assert.Equal(Salt, hand.name);
        rig.Player.IsHiding = true;
        rig.Run();
        Assert.False(hand.activeSelf);
        rig.Player.IsHiding = false;
        rig.Run();
        Assert.True(hand.activeSelf);
    }

    [Fact]
    public void An_object_that_falls_on_the_ground_fades_out_and_switches_off()
    {
        using var rig = new ItemRig();
        var brick = new SceneObject("Brick");
        brick.transform.position = new Vector3(5f, 2f, 5f);
        brick.AddComponent<BoxCollider>().size = new Vector3(0.3f, 0.3f, 0.3f);
        brick.AddComponent<Rigidbody>();
        var renderer = brick.AddComponent<MeshRenderer>();
        // The low starting alpha of 0.2 shows that the first frame makes the material opaque
        // before any fading.
        renderer.sharedMaterial = new Material { color = new Color(0.5f, 0.5f, 0.5f, 0.2f) };
        var fade = brick.AddComponent<ItemFadeOut>();
        rig.Run();
        Assert.Equal(1f, renderer.material!.color.a);

        // The brick's underside starts 1.85 m above the floor, a fall of about 0.6 s under normal
        // gravity. At 1.5 s it has landed but is still fading, and at 3.5 s it is gone.
        rig.RunSeconds(1.5f);
        Assert.False(fade.IsFaded);
        Assert.True(brick.activeSelf);
        rig.RunSeconds(2f);
        Assert.False(brick.activeSelf);
        Assert.True(fade.IsFaded);
    }
}

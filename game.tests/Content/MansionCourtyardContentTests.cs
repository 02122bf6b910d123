/*
 * Tests the real mansion's ritual items from their scattered places to the end of the level. One
 * class inspects the authored spots in a world shared by its tests, which only query it; another
 * builds a world for each difficulty and seed and checks where the items come to rest; the last
 * carries items to the courtyard by setting state and follows the fires, the prompt and the change
 * of scene. They reach the level through static lookups such as SceneObject.Find and
 * GameManager.Instance, so a mansion must be loaded before any helper is used. Frames have to be
 * run after a change of state before its effect is asserted.
 */
using Nelvi.Game.Tests.Core;

namespace Nelvi.Game.Tests.Content;

/// <summary>The item scatter's spots in the real mansion: where a walking player finds the items.</summary>
public sealed class MansionScatterSpotTests : IClassFixture<MansionFixture>
{
    /// <summary>
    /// The fixture is asked for only so that xUnit builds the mansion before the tests; they find
    /// the scene through static lookups, and KeepAlive merely gives the parameter a use. Since the
    /// tests share this one world, a test that moved or switched anything would disturb the others.
    /// </summary>
    public MansionScatterSpotTests(MansionFixture mansion) => GC.KeepAlive(mansion);

    private static RandomGenManager Scatter => SceneObject.Find("Item Scatter")!.GetComponent<RandomGenManager>()!;

    /// <summary>
    /// Yields the shared spots, then the plate's, then the seven single ones. A reference left
    /// unset in the scene throws here instead of being passed over.
    /// </summary>
    private static IEnumerable<Transform> AllSpots()
    {
        var s = Scatter;
        foreach (var t in s.spawnPointParent!.transform.Children) yield return t;
        foreach (var t in s.thaliSpawnPointParent!.transform.Children) yield return t;
        foreach (var spot in new[] { s.prayerbookSpawn, s.gangaJalSpawn, s.camphorSpawn, s.kalashpotSpawn, s.smudgeStickSpawn, s.nazarBattuSpawn, s.ganeshMurtiSpawn })
            yield return spot!.transform;
    }

    [Fact]
    public void The_scatter_places_the_ritual_items_with_enough_shared_and_plate_spots_on_both_floors()
    {
        var s = Scatter;
        Assert.Same(ItemManager.Instance!.itemParent!.gameObject, s.itemSpawnParent);
        var shared = s.spawnPointParent!.transform.Children;
        Assert.True(shared.Count >= 4);
        // The two heights tell the floors apart: at least one shared spot must lie below 1 and
        // another above 3.5.
        Assert.Contains(shared, t => t.position.Y < 1f);
        Assert.Contains(shared, t => t.position.Y > 3.5f);
        Assert.True(s.thaliSpawnPointParent!.transform.Children.Count >= 3);
        Assert.True(s.bookShelfParent!.transform.childCount <= s.bookShelfSpawnParent!.transform.childCount);
    }

    /// <summary>The items' authored places are their fixed spots (and the first candidates), so a scatter keeps the
    /// ground-floor rooms the other tests carry them from.</summary>
    [Theory]
    [InlineData("Prayer Book", "Prayer Book Spot")]
    [InlineData("GangaJal", "GangaJal Spot")]
    [InlineData("Camphor", "Camphor Spot")]
    [InlineData("KalashPot", "KalashPot Spot")]
    [InlineData("Thali", "Thali Spots/Entrance Hall")]
    [InlineData("Salt bowl", "Shared Spots/Store Room 1")]
    public void Each_ritual_item_starts_on_the_spot_the_scatter_gives_it_on_Easy(string item, string spot)
    {
        var at = SceneObject.Find("Item Scatter/" + spot)!.transform.position;
        var lies = SceneObject.Find("Ritual Items/" + item)!.transform.position;
        // Height is flattened out, so only the place on the floor plan counts, to within 5 cm.
        Assert.True(Vector3.Distance(at with { Y = 0 }, lies with { Y = 0 }) < 0.05f, $"{item} lies at {lies}, its spot is {at}");
    }

    [Fact]
    public void Every_spot_stands_on_a_floor_on_the_navigation_mesh_reached_from_the_courtyard_and_clear_of_furniture()
    {
        // Faults are gathered and reported together, so one run names every bad spot instead of
        // stopping at the first.
        var failures = new List<string>();
        var path = new NavMeshPath();
        var solid = ~Layers.GetMask("Trigger", "Player", "HandItem");
        foreach (var spot in AllSpots())
        {
            var at = spot.position;
            string name = spot.gameObject.Path;
            // A spot off the mesh skips the remaining checks, as there is no mesh point to lead a
            // path to.
            if (!NavMesh.SamplePosition(at, out var hit, 0.6f)) { failures.Add($"{name}: off the mesh"); continue; }
            NavMesh.CalculatePath(MansionNavigationTests.Courtyard, hit.position, path);
            if (path.status != NavMeshPathStatus.PathComplete) failures.Add($"{name}: {path.status} from the courtyard");
            // The ray starts 0.3 above the spot and ends 0.2 below it, and the first hit that is
            // no item may lie at most 0.1 below the spot. For a spot at height 1.0 the ray runs
            // from 1.3 to 0.8: a floor at 0.95 passes, one at 0.85 is refused.
            var floor = Physics.RaycastAll(at + new Vector3(0, 0.3f, 0), -Vector3.UnitY, 0.5f, solid, QueryTriggerInteraction.Ignore)
                .Where(h => !IsItem(h.collider)).ToList();
            if (floor.Count == 0 || floor[0].point.Y < at.Y - 0.1f) failures.Add($"{name}: no floor just below");
            // The sphere's lowest point is 0.05 above the spot (0.2 less the radius 0.15), so the
            // floor under the spot does not count as furniture.
            var inside = Physics.OverlapSphere(at + new Vector3(0, 0.2f, 0), 0.15f, solid, QueryTriggerInteraction.Ignore)
                .Where(c => !IsItem(c)).Select(c => c.gameObject.Path).ToList();
            if (inside.Count > 0) failures.Add($"{name}: inside {string.Join(", ", inside)}");
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    /// <summary>
    /// Items already lie on some spots and must count neither as floor nor as an obstacle. The
    /// parents are searched because the collider may sit on a child of the item.
    /// </summary>
    private static bool IsItem(Collider c) => c.GetComponentInParent<ItemPicker>() is not null;
}

/// <summary>The mansion after the scatter of each difficulty: every loose item lies still on a surface where a
/// standing player can take it.</summary>
public sealed class MansionScatterTests : IDisposable
{
    /// <summary>
    /// Built in the test, since the difficulty comes from the theory's data; it stays null if that
    /// construction throws, which Dispose allows for.
    /// </summary>
    private MansionWorld? mansion;

    /// <summary>
    /// Items with one spot of their own, found as "Item Scatter/&lt;name&gt; Spot". The other two,
    /// the Thali and the Salt bowl, have spots that depend on the difficulty.
    /// </summary>
    private static readonly string[] Fixed = ["Prayer Book", "GangaJal", "Camphor", "KalashPot", "Smudge Stick", "Najar Battu", "Ganpati Murti"];

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(2, 3)]
    [InlineData(2, 4)]
    [InlineData(3, 5)]
    public void Every_item_rests_on_its_spot_within_reach_and_sight_of_a_standing_player(int difficulty, int seed)
    {
        mansion = new MansionWorld(difficulty, seed, saved: new PlayerData { DifficultyIndex = difficulty });
        var host = mansion.Host;
        GameManager.Instance.EnemyObject.SetActive(false);
        host.Run(2);
        Assert.Equal(difficulty, JsonSaveSystem.CurrentSettings.DifficultyIndex);
        // the flow switches the idol and the charm on later; here they settle with the others
        var items = SceneObject.Find("Ritual Items")!.transform.Children.Select(t => t.gameObject).ToList();
        // Nine is the seven of Fixed plus the Thali and the Salt bowl; a new item needs a rule in
        // the switch below as well.
        Assert.Equal(9, items.Count);
        foreach (var item in items) item.SetActive(true);
        // Items switched on just now need these frames to fall and settle before their speed and
        // resting place are measured.
        host.Run(120);

        var scatter = SceneObject.Find("Item Scatter")!.GetComponent<RandomGenManager>()!;
        var shared = scatter.spawnPointParent!.transform.Children.Select(t => t.position).ToList();
        var plate = scatter.thaliSpawnPointParent!.transform.Children.Select(t => t.position).ToList();
        float range = ItemManager.Instance!.PickUpRange;
        var sight = ~Layers.GetMask("Player", "HandItem", "Trigger");
        var taken = new List<Vector3>();
        foreach (var item in items)
        {
            var at = item.transform.position;
            string name = item.name;
            var body = item.GetComponent<Rigidbody>()!;
            Assert.True(body.velocity.Length() < 0.05f, $"{name} still moves at {body.velocity}");

            // The ray starts 0.05 above the item's origin, so a hit nearer than 0.12 means a
            // surface less than 0.07 below that origin. The item's own colliders are dropped, or
            // it would seem to rest on itself.
            var below = Physics.RaycastAll(at + new Vector3(0, 0.05f, 0), -Vector3.UnitY, 0.3f, sight, QueryTriggerInteraction.Ignore)
                .Where(h => h.collider.gameObject != item && !h.collider.transform.IsChildOf(item.transform)).ToList();
            Assert.True(below.Count > 0 && below[0].distance < 0.12f, $"{name} at {at} does not rest on a surface");

            // The first matching arm wins, so the order matters. At difficulty 0 the Salt bowl has
            // just the first shared spot; at 1 and 3 it may have any shared spot while the Thali
            // keeps to its plate spots; at 2 both fall through to the shared list.
            List<Vector3> spots = name switch
            {
                _ when Fixed.Contains(name) => [SceneObject.Find($"Item Scatter/{name} Spot")!.transform.position],
                "Thali" when difficulty != 2 => plate,
                "Salt bowl" when difficulty == 0 => [shared[0]],
                _ => shared,
            };
            // NaN marks "no spot found", because the usual default, a zero vector, could be
            // mistaken for a real position.
            var spot = spots.FirstOrDefault(p => Flat(p, at) < 0.15f, new Vector3(float.NaN));
            Assert.False(float.IsNaN(spot.X), $"{name} lies at {at}, on none of its spots");
            // Only items that draw from the shared spots are recorded. At difficulty 2 this is
            // what shows that the Salt bowl and the Thali did not get the same spot.
            if (!Fixed.Contains(name) && !(name == "Thali" && difficulty != 2))
            {
                Assert.DoesNotContain(taken, p => Flat(p, spot) < 0.01f);
                taken.Add(spot);
            }

            Assert.True(NavMesh.SamplePosition(at, out var stand, 1.5f), $"{name}: no floor to stand on near {at}");
            var box = item.GetComponent<BoxCollider>()!;
            var centre = item.transform.TransformPoint(box.center);
            Assert.True(Vector3.Distance(stand.position + new Vector3(0, 1, 0), at) <= range, $"{name} is out of reach from {stand.position}");
            // Reach was measured from 1 above the mesh point, sight is measured from 1.6 above it.
            // The ray goes 0.2 past the centre of the item's box and its first hit must belong to
            // the item, so furniture in between fails the test.
            var eye = stand.position + new Vector3(0, 1.6f, 0);
            var look = centre - eye;
            Assert.True(Physics.Raycast(eye, Vector3.Normalize(look), out var seen, look.Length() + 0.2f, sight, QueryTriggerInteraction.Ignore)
                && seen.collider.transform.IsChildOf(item.transform), $"{name} is hidden from {eye} by {(seen.collider ? seen.collider.gameObject.Path : "nothing")}");
        }
        Assert.Empty(Log.Errors);
    }

    /// <summary>
    /// Distance on the floor plan, since a resting item's origin need not be at the height of its
    /// spot.
    /// </summary>
    private static float Flat(Vector3 a, Vector3 b) => Vector3.Distance(a with { Y = 0 }, b with { Y = 0 });

    public void Dispose() => mansion?.Dispose();
}

/// <summary>The six items placed at their courtyard spots in the real mansion (taken and placed by setting state, not
/// by walking): the fires, the finale prompt and the end of the level.</summary>
public sealed class MansionFinaleTests : IDisposable
{
    private readonly MansionWorld mansion;
    private readonly HeadlessHost host;
    /// <summary>
    /// Field initialisers run before the constructor's body, so this keeps the language that was
    /// set before the test; Dispose puts it back, because the property is static and would carry
    /// over into other tests.
    /// </summary>
    private readonly LanguageData language = LanguageManager.GeneralData;

    private static readonly string[] Six = ["Camphor", "Salt bowl", "Thali", "Prayer Book", "GangaJal", "KalashPot"];

    public MansionFinaleTests()
    {
        // on Easy, so that the flow director sends no ghost to the courtyard while the items are placed by hand
        LanguageManager.GeneralData = LanguageAssets.Load(GlobalConstants.ENG_LANG).myLanguageData; // as the menu leaves it
        mansion = new MansionWorld(difficulty: 0, seed: 7, saved: new PlayerData { DifficultyIndex = 0, isContinueActive = true });
        host = mansion.Host;
        host.Run(2);
        GameManager.Instance.EnemyObject.SetActive(false);
        // With movement and look switched off, StandAt moves the player by writing the position
        // directly.
        Player.enabled = false;
        Player.transform.Find("Main Camera")!.GetComponent<CameraLook>()!.enabled = false;
    }

    private static PlayerMovement Player => GameManager.Instance.Player;
    private static ParticleEmitter Fire(string item) => SceneObject.Find("Havan Fires/" + item)!.GetComponent<ParticleEmitter>()!;
    private static SceneObject Prompt => SceneObject.Find("HUD Canvas")!.transform.Find("Finale Prompt")!.gameObject;

    /// <summary>
    /// Puts the player at height 1 whatever the height of the target, then runs two frames so that
    /// the spots can react before the caller asserts.
    /// </summary>
    private void StandAt(Vector3 at)
    {
        Player.transform.position = at with { Y = 1f };
        host.Run(2);
    }

    /// <summary>
    /// Carries one item to its spot and completes it. The hands must be empty on entry, and the
    /// steps depend on each other: the player starts outside the spots, takes the item, which
    /// starts the spot's guide, and arrives, which arms the spot; only then is the hold marked as
    /// done.
    /// </summary>
    private void Place(string name)
    {
        var spot = SceneObject.Find("Courtyard Spots/" + name)!.GetComponent<ItemInCourtyard>()!;
        StandAt(new Vector3(0, 0, -5.5f)); // out of every spot, in the gallery
        if (name == GlobalConstants.KALASHPOT_NAME && GameManager.Instance.footstepManager is { isRevealed: false } footsteps)
            footsteps.SpawnKalashPot(); // the kalash pot lies hidden until the footsteps puzzle reveals it
        SceneObject.Find("Ritual Items/" + name)!.GetComponent<ItemPicker>()!.AutoPickUp();
        host.Run(1);
        Assert.True(ItemManager.Instance!.Equipped, $"{name} was not taken");
        Assert.True(spot.particleSystem!.isPlaying, $"{name}: the guide of its spot does not play");
        StandAt(spot.transform.position);
        Assert.True(spot.isActivated, $"{name}: the spot was not armed");
        // Stands in for holding the key; the spot completes in the frame that follows.
        spot.isHoldDone = true;
        host.Run(1);
        Assert.True(spot.isCompleted);
    }

    [Fact]
    public void A_fire_burns_for_each_placed_item_while_the_hands_are_empty_and_the_finale_ends_the_level_once_all_six_lie_there()
    {
        var finale = SceneObject.Find("Courtyard Finale")!;
        StandAt(finale.transform.position);
        // With nothing placed yet, a press at the finale must change nothing: no prompt, no change
        // of scene, no fire.
        host.Input.Press(Key.E);
        host.Run(2);
        host.Input.Release(Key.E);
        host.Run(1);
        Assert.False(Prompt.activeSelf);
        Assert.Equal(GlobalConstants.HAVELISCENE, SceneManager.GetActiveScene().name);
        Assert.All(Six, item => Assert.False(Fire(item).isPlaying));

        for (int i = 0; i < Six.Length; i++)
        {
            Place(Six[i]);
            host.Run(1);
            // Checks all six fires after each placement, so one lit too early fails as well. After
            // the third item (i = 2) Camphor, Salt bowl and Thali burn and the other three do not.
            for (int j = 0; j < Six.Length; j++) Assert.Equal(j <= i, Fire(Six[j]).isPlaying);
            if (i == 0)
            {
                SceneObject.Find("Ritual Items/" + Six[1])!.GetComponent<ItemPicker>()!.AutoPickUp();
                host.Run(1);
                Assert.False(Fire(Six[0]).isPlaying, "the fire burns while an item is held");
                // A held item is found under the player's container. It must be dropped, and be
                // back under "Ritual Items", before the next round, which looks for this same item
                // there and needs empty hands.
                SceneObject.Find("Player/Item Container/" + Six[1])!.GetComponent<ItemPicker>()!.Drop();
            }
        }
        // Counts down as items are placed: it is 6 with none placed, as the test below asserts.
        Assert.Equal(0, ItemManager.Instance!.countItems);
        var camphorFire = SceneObject.Find("Havan Fires/Camphor")!;
        Assert.True(camphorFire.GetComponentInChildren<Light>()!.enabled);
        // the fires burn as flames with sparks: a second on, their emitters hold live particles
        host.Run(60);
        Assert.All(camphorFire.GetComponentsInChildren<ParticleEmitter>(), e => Assert.True(e.particleCount > 0, e.ToString()));

        StandAt(new Vector3(0, 0, -5.5f));
        StandAt(finale.transform.position);
        host.Run(1); // the prompt's text is filled on its first frame shown
        Assert.True(Prompt.activeSelf);
        Assert.Equal(LanguageManager.GeneralData.Interact, Prompt.transform.Find("Text")!.GetComponent<TextLabel>()!.text);
        host.Input.Press(Key.E);
        host.Run(2);
        host.Input.Release(Key.E);
        host.Run(2);
        Assert.Equal("Final Video", SceneManager.GetActiveScene().name);
        // The save began with this flag true, so false here shows that reaching the ending cleared
        // it.
        Assert.False(JsonSaveSystem.CurrentSettings.isContinueActive);
        host.Run(1);
        var ending = SceneObject.Find("End Canvas/Normal Ending")!.GetComponent<VideoPlayer>()!; // the ending film of the difficulty
        Assert.True(ending.isPlaying);
        Assert.Equal("Normal Ending", ending.clip!.name);
        Assert.Empty(Log.Errors);
    }

    [Theory]
    [InlineData(GlobalConstants.TAG_SMUDGE, GlobalConstants.RECIPE_ITEM.Smudge)]
    [InlineData(GlobalConstants.NAZARBATTU_NAME, GlobalConstants.RECIPE_ITEM.NazarBattu)]
    [InlineData(GlobalConstants.GANESHMURTI_NAME, GlobalConstants.RECIPE_ITEM.Ganesh)]
    public void Each_other_carriable_is_held_in_its_own_hand_model_without_a_countdown_or_a_courtyard_guide(string name, GlobalConstants.RECIPE_ITEM kind)
    {
        // Looked up through its parent and switched on before use, since the idol and the charm
        // start inactive.
        var item = SceneObject.Find("Ritual Items")!.transform.Find(name)!.gameObject;
        item.SetActive(true);
        host.Run(2);
        item.GetComponent<ItemPicker>()!.AutoPickUp();
        host.Run(1);
        var items = ItemManager.Instance!;
        Assert.True(items.Equipped);
        Assert.True(items.isNoTimerItem);
        Assert.Equal(kind, GameManager.Instance.CurrentlyHoldingItem);
        // currentHand indexes handsWithItems, and the model there must bear the item's own name.
        Assert.Equal(name, items.handsWithItems[items.currentHand].name);
        Assert.True(items.handsWithItems[items.currentHand].activeSelf);
        Assert.All(SceneObject.Find("Courtyard Spots")!.GetComponentsInChildren<ItemInCourtyard>(), spot => Assert.False(spot.particleSystem!.isPlaying, spot.name));
        // These items are not among the six of the courtyard, so picking one up leaves the count
        // untouched.
        Assert.Equal(6, items.countItems);
        Assert.Empty(Log.Errors);
    }

    public void Dispose()
    {
        mansion.Dispose();
        LanguageManager.GeneralData = language;
    }
}

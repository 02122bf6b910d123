namespace Nelvi.Game.Tests.Flow;

/// <summary>Where the item scatter lays the loose items, by name and difficulty, at the start and after a death.</summary>
public sealed class ItemScatterTests
{
    private const int SharedSpots = 4;

    /// <summary>A scatter with shared spots S0..S3, plate spots T0 and T1, fixed spots and the items named
    /// <paramref name="itemNames"/>; the draws of its start are queued first.</summary>
    private static FlowRig Rig(int difficulty, int[] draws, params string[] itemNames) => new(difficulty, tune: (r, b) =>
    {
        foreach (int draw in draws) r.Random.Ints.Enqueue(draw);
        var scatter = r.Scatter;
        scatter.spawnPointParent = Parent(b, "Spots", SharedSpots, "S", new Vector3(100, 0, 0));
        scatter.thaliSpawnPointParent = Parent(b, "Plate Spots", 2, "T", new Vector3(200, 0, 0));
        scatter.prayerbookSpawn = Spot(b, "Book Spot", new Vector3(300, 0, 0), null);
        scatter.prayerbookSpawn.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        scatter.nazarBattuSpawn = Spot(b, "Battu Spot", new Vector3(301, 0, 0), null);
        scatter.itemSpawnParent = b.CreateObject("Items");
        foreach (var itemName in itemNames)
        {
            var item = b.CreateObject(itemName, scatter.itemSpawnParent.transform);
            item.transform.position = new Vector3(0, 0, -50);
            b.AddComponent<Rigidbody>(item).useGravity = false;
        }
    });

    private static SceneObject Parent(SceneBuilder b, string name, int count, string prefix, Vector3 first)
    {
        var parent = b.CreateObject(name);
        for (int i = 0; i < count; i++) Spot(b, prefix + i, first + new Vector3(i, 0, 0), parent.transform);
        return parent;
    }

    private static SceneObject Spot(SceneBuilder b, string name, Vector3 at, Transform? parent)
    {
        var spot = b.CreateObject(name, parent);
        spot.transform.position = at;
        return spot;
    }

    /// <summary>The name of the spot each item lies on, in item order ("-" when on none).</summary>
    private static string[] Where(FlowRig rig)
    {
        var spots = new[] { rig.Scatter.spawnPointParent!, rig.Scatter.thaliSpawnPointParent! }
            .SelectMany(p => Enumerable.Range(0, p.transform.childCount).Select(i => p.transform.GetChild(i)))
            .Append(rig.Scatter.prayerbookSpawn!.transform)
            .Append(rig.Scatter.nazarBattuSpawn!.transform)
            .ToList();
        var items = rig.Scatter.itemSpawnParent!.transform;
        return Enumerable.Range(0, items.childCount)
            .Select(i => spots.FirstOrDefault(s => Vector3.Distance(s.position, items.GetChild(i).position) < 1e-3f)?.gameObject.name ?? "-")
            .ToArray();
    }

    public static TheoryData<int, int[], string[]> Layouts => new()
    {
        // Easy: the plate on its own drawn spot, every other item on the first shared spot
        { 0, [1], ["Book Spot", "T1", "S0", "S0", "Battu Spot"] },
        // Medium: distinct shared spots drawn from what is still free
        { 1, [1, 2, 2], ["Book Spot", "T1", "S2", "S3", "Battu Spot"] },
        // Hard: the plate competes for the shared spots, never its own
        { 2, [1, 1, 1], ["Book Spot", "S1", "S2", "S3", "Battu Spot"] },
        { 3, [0, 0, 0], ["Book Spot", "T0", "S0", "S1", "Battu Spot"] },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Items_lie_by_name_and_difficulty(int difficulty, int[] draws, string[] expected)
    {
        using var rig = Rig(difficulty, draws, "Prayer Book", "Thali", "Salt bowl", "Ash", "Najar Battu");
        rig.Run(1);
        Assert.Equal(expected, Where(rig));
        var book = rig.Scatter.itemSpawnParent!.transform.GetChild(0);
        Assert.True(Quaternion.Dot(book.rotation, rig.Scatter.prayerbookSpawn!.transform.rotation) > 0.9999f);
        Assert.False(rig.Scatter.itemSpawnParent.transform.GetChild(4).gameObject.GetComponent<Rigidbody>()!.isKinematic);
    }

    [Fact]
    public void Death_scatters_the_items_still_lying_again_on_newly_drawn_spots_and_stops_them()
    {
        using var rig = Rig(1, [0, 1], "Salt bowl", "Ash");
        rig.Run(1);
        Assert.Equal(["S0", "S2"], Where(rig));
        var salt = rig.Scatter.itemSpawnParent!.transform.GetChild(0).gameObject;
        salt.GetComponent<Rigidbody>()!.velocity = new Vector3(4, 0, 0);
        var placed = new SceneObject("Placed");
        var ash = rig.Scatter.itemSpawnParent.transform.GetChild(1);
        ash.SetParent(placed.transform); // on the altar: no longer a loose item
        var ashAt = ash.position;

        rig.Random.Ints.Enqueue(3);
        rig.Death.PlayerDying();
        rig.Death.PlayerDying(); // once per death
        Assert.Equal(["S3"], Where(rig));
        Assert.Equal(Vector3.Zero, salt.GetComponent<Rigidbody>()!.velocity);
        Assert.Equal(ashAt, ash.position);
        Assert.Equal(SharedSpots - 1, rig.Scatter.spawnPoints.Count);
        Assert.Equal(2, rig.Scatter.thaliSpawnPoints.Count); // the plate's spots once each, not once more per death
    }

    [Fact]
    public void Fewer_shared_spots_than_items_is_logged_at_load_and_the_items_left_over_stay()
    {
        using var rig = Rig(1, [], "A", "B", "C", "D", "E");
        rig.Run(1);
        var errors = rig.TakeErrors();
        Assert.Single(errors);
        Assert.Contains("Scatter", errors[0]);
        Assert.Equal(["S0", "S1", "S2", "S3", "-"], Where(rig));
    }

    [Fact]
    public void Shelves_each_take_their_own_place()
    {
        using var rig = new FlowRig(tune: (r, b) =>
        {
            r.Scatter.bookShelfSpawnParent = Parent(b, "Shelf Places", 3, "P", new Vector3(0, 0, 40));
            r.Scatter.bookShelfParent = Parent(b, "Shelves", 3, "Shelf", new Vector3(0, 0, -40));
            foreach (int draw in new[] { 2, 0, 0 }) r.Random.Ints.Enqueue(draw);
        });
        rig.Run(1);
        var shelves = rig.Scatter.bookShelfParent!.transform;
        float[] xs = Enumerable.Range(0, 3).Select(i => shelves.GetChild(i).position.X).ToArray();
        Assert.Equal([2f, 0f, 1f], xs);
        Assert.All(Enumerable.Range(0, 3), i => Assert.Equal(40f, shelves.GetChild(i).position.Z));
    }
}

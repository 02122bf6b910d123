namespace Nelvi;

/// <summary>
/// Lays the loose ritual items of the mansion: some on their own fixed spot, the prayer plate on one of its candidate
/// spots, the rest on distinct random spots of a shared pool (Easy: all on the first spot; Hard: the plate joins the
/// pool). Before the first frame it also shuffles the bookshelves over their places. Moved items lose their velocity.
/// A level file with fewer shared spots than the items that draw one on Hard, or fewer shelf places than shelves, is
/// refused at load.
/// </summary>
public class RandomGenManager : SceneScript, ISceneCheck
{
    public SceneObject? spawnPointParent;
    public SceneObject? itemSpawnParent;
    public SceneObject? prayerbookSpawn;
    public SceneObject? gangaJalSpawn;
    public SceneObject? camphorSpawn;
    public SceneObject? smudgeStickSpawn;
    public SceneObject? thaliSpawnPointParent;
    public SceneObject? nazarBattuSpawn;
    public SceneObject? ganeshMurtiSpawn;
    public SceneObject? kalashpotSpawn;
    public List<SceneObject> spawnPoints = new();
    public List<SceneObject> thaliSpawnPoints = new();
    public List<SceneObject> items = new();
    public SceneObject? bookShelfSpawnParent;
    public SceneObject? bookShelfParent;
    public List<SceneObject> bookShelfContainer = new();
    public List<SceneObject> bookShelfSpawnPoints = new();
    public bool spawnHaveliItems = true;

    protected override void Start()
    {
        CollectSpots();
        CheckSpotCounts();
        PlaceItems();
        ShuffleShelves();
    }

    public void CheckScene(SceneProblems problems)
    {
        int most = DifficultyData.All.Max(ItemsDrawingASharedSpot); // the difficulty whose scatter draws the most
        problems.AtLeast(nameof(spawnPointParent), Children(spawnPointParent).Count(), most, "shared spots for the items that draw one");
        problems.AtLeast(nameof(bookShelfSpawnParent), Children(bookShelfSpawnParent).Count(), Children(bookShelfParent).Count(), "shelf places for the shelves");
    }

    /// <summary>Logs one error when the level has fewer shared spots or shelf places than the scatter draws; the
    /// items or shelves beyond them stay where they are.</summary>
    private void CheckSpotCounts()
    {
        var row = DifficultyData.Current;
        int drawn = row.ItemsOnFirstSpot ? 0 : ItemsDrawingASharedSpot(row);
        if (drawn > spawnPoints.Count) Log.Error($"RandomGenManager '{name}': {drawn} items draw from {spawnPoints.Count} shared spots");
        else if (row.ItemsOnFirstSpot && spawnPoints.Count == 0 && ItemsDrawingASharedSpot(row) > 0)
            Log.Error($"RandomGenManager '{name}': no shared spot for the items");
        int shelves = Children(bookShelfParent).Count(), places = Children(bookShelfSpawnParent).Count();
        if (shelves > places) Log.Error($"RandomGenManager '{name}': {shelves} shelves for {places} places");
    }

    /// <summary>How many of the items lying in the level take a shared spot on the difficulty of <paramref name="row"/>
    /// (on Easy they all share the first one).</summary>
    private int ItemsDrawingASharedSpot(DifficultyData row) => Children(itemSpawnParent).Count(item => TakesSharedSpot(item.name, row));

    private static bool TakesSharedSpot(string itemName, DifficultyData row) => itemName switch
    {
        "Prayer Book" or "GangaJal" or "Camphor" or "KalashPot" or "Smudge Stick" or "Najar Battu" or "Ganpati Murti" => false,
        "Thali" => row.PlateOnSharedSpots,
        _ => true,
    };

    /// <summary>Collects the shared spots and the prayer plate's spots afresh.</summary>
    public void ResetSpawnPoints()
    {
        spawnPoints.Clear();
        CollectSpots();
    }

    /// <summary>Places every item still lying under the item parent again.</summary>
    public void ResetItems()
    {
        items.Clear();
        PlaceItems();
    }

    private void CollectSpots()
    {
        thaliSpawnPoints.Clear();
        spawnPoints.AddRange(Children(spawnPointParent));
        thaliSpawnPoints.AddRange(Children(thaliSpawnPointParent));
    }

    private void PlaceItems()
    {
        if (!spawnHaveliItems) return;
        items.AddRange(Children(itemSpawnParent));
        var row = DifficultyData.Current;
        foreach (var item in items) Place(item, row);
    }

    private void Place(SceneObject item, DifficultyData row)
    {
        switch (item.name)
        {
            case "Prayer Book": MoveTo(item, prayerbookSpawn, rotate: true); break;
            case "GangaJal": MoveTo(item, gangaJalSpawn, rotate: false); break;
            case "Camphor": MoveTo(item, camphorSpawn, rotate: false); break;
            case "KalashPot": MoveTo(item, kalashpotSpawn, rotate: false); break;
            case "Smudge Stick": MoveTo(item, smudgeStickSpawn, rotate: true); break;
            case "Najar Battu": MoveKinematic(item, nazarBattuSpawn); break;
            case "Ganpati Murti": MoveKinematic(item, ganeshMurtiSpawn); break;
            case "Thali" when !row.PlateOnSharedSpots:
                if (thaliSpawnPoints.Count > 0) MoveTo(item, thaliSpawnPoints[GameRandom.Range(0, thaliSpawnPoints.Count)], rotate: false);
                break;
            default: MoveToSharedSpot(item, row); break;
        }
    }

    private void MoveToSharedSpot(SceneObject item, DifficultyData row)
    {
        if (spawnPoints.Count == 0) return;
        if (row.ItemsOnFirstSpot)
        {
            MoveTo(item, spawnPoints[0], rotate: false);
            return;
        }
        int index = GameRandom.Range(0, spawnPoints.Count);
        MoveTo(item, spawnPoints[index], rotate: false);
        spawnPoints.RemoveAt(index);
    }

    private static void MoveKinematic(SceneObject item, SceneObject? spot)
    {
        var body = item.GetComponent<Rigidbody>();
        if (body) body!.isKinematic = true;
        MoveTo(item, spot, rotate: true);
        if (body) body!.isKinematic = false;
        Stop(body);
    }

    private static void MoveTo(SceneObject item, SceneObject? spot, bool rotate)
    {
        if (!spot) return;
        item.transform.position = spot!.transform.position;
        if (rotate) item.transform.rotation = spot.transform.rotation;
        Stop(item.GetComponent<Rigidbody>());
    }

    private static void Stop(Rigidbody? body)
    {
        if (!body) return;
        body!.velocity = Vector3.Zero;
        body.angularVelocity = Vector3.Zero;
    }

    private void ShuffleShelves()
    {
        bookShelfSpawnPoints.AddRange(Children(bookShelfSpawnParent));
        bookShelfContainer.AddRange(Children(bookShelfParent));
        foreach (var shelf in bookShelfContainer)
        {
            if (bookShelfSpawnPoints.Count == 0) break;
            int index = GameRandom.Range(0, bookShelfSpawnPoints.Count);
            var place = bookShelfSpawnPoints[index].transform;
            shelf.transform.SetPositionAndRotation(place.position, place.rotation);
            bookShelfSpawnPoints.RemoveAt(index);
        }
    }

    private static IEnumerable<SceneObject> Children(SceneObject? parent)
    {
        if (!parent) yield break;
        var t = parent!.transform;
        for (int i = 0; i < t.childCount; i++) yield return t.GetChild(i).gameObject;
    }
}

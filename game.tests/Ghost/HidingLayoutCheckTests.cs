namespace Nelvi.Game.Tests.Ghost;

/// <summary>
/// A small level checked at load: a 20 x 20 m floor, two hiding rooms 8 m wide with 2 m between them ("Room A" around
/// x -5, "Room B" around x 5), a bed in A and a cupboard in B, each with its inside, way-out and chase points.
/// </summary>
public sealed class HidingLayoutCheckTests
{
    public sealed class Layout
    {
        public Vector3 RoomBCentre = new(5, 1.5f, 0);
        public Vector3 RoomBSize = new(8, 3, 8);
        public Vector3 CupboardAt = new(5, 0, 0);
        public Vector3 BedTpPoint = new(-5, 0.15f, 0);
        public Vector3 BedBPoint = new(-5, 0, 1.7f);
        public Vector3 BedChasePoint = new(-5, 0, 2.4f);
    }

    private static (List<string> Errors, List<TPScript> Spots) Load(Layout layout)
    {
        Log.ToConsole = false;
        Log.Clear();
        var source = new CodeSceneSource().Add("Rooms", b =>
        {
            var navigation = b.CreateObject("Navigation");
            b.AddComponent<NavMeshSurface>(navigation);
            b.AddComponent<HidingLayoutCheck>(navigation);
            var floor = b.CreateObject("Floor");
            floor.tag = "Ground";
            floor.transform.position = new Vector3(0, -0.1f, 0);
            b.AddComponent<BoxCollider>(floor).size = new Vector3(20, 0.2f, 20);
            Room(b, "Room A", new Vector3(-5, 1.5f, 0), new Vector3(8, 3, 8));
            Room(b, "Room B", layout.RoomBCentre, layout.RoomBSize);
            Spot(b, "Bed", new Vector3(-5, 0, 0), layout.BedTpPoint, layout.BedBPoint, layout.BedChasePoint);
            var c = layout.CupboardAt;
            Spot(b, "Cupboard", c, c + new Vector3(0, 0.1f, 0), c + new Vector3(0, 0, 1.1f), c + new Vector3(0, 0, 1.8f));
        });
        using var host = new HeadlessHost(source, NelviGame.Configure);
        Assert.True(host.Load("Rooms"));
        host.Run(1);
        var spots = SceneObject.FindObjectsOfType<TPScript>();
        return (Log.Errors.Select(e => e.Message).ToList(), spots);
    }

    private static void Room(SceneBuilder b, string name, Vector3 centre, Vector3 size)
    {
        var room = b.CreateObject(name);
        room.layer = Layers.NameToLayer("Trigger");
        room.transform.position = centre;
        var box = b.AddComponent<BoxCollider>(room);
        box.isTrigger = true;
        box.size = size;
        b.AddComponent<HideDetectionCollider>(room);
    }

    private static void Spot(SceneBuilder b, string name, Vector3 at, Vector3 inside, Vector3 back, Vector3 chase)
    {
        var obj = b.CreateObject(name);
        obj.transform.position = at;
        var spot = b.AddComponent<TPScript>(obj);
        spot.objectName = name;
        spot.TpPoint = Point(b, obj, "TpPoint", inside);
        spot.BPoint = Point(b, obj, "BPoint", back);
        spot.ChasePoint = Point(b, obj, "ChasePoint", chase);
    }

    private static Transform Point(SceneBuilder b, SceneObject spot, string name, Vector3 at)
    {
        var point = b.CreateObject(name, spot.transform);
        point.transform.position = at;
        return point.transform;
    }

    [Fact]
    public void A_sound_layout_loads_without_a_complaint()
    {
        var (errors, spots) = Load(new Layout());
        Assert.Empty(errors);
        Assert.Equal(2, spots.Count);
    }

    public static TheoryData<string, Action<Layout>, string> Broken => new()
    {
        { "a cupboard between the rooms", l => l.CupboardAt = new Vector3(0, 0, 0), "Cupboard: the hiding spot lies outside every hiding room" },
        { "a bed's inside point 2.5 m off", l => l.BedTpPoint = new Vector3(-5, 0, -2.5f), "Bed: its TpPoint is 2.5 m from the spot" },
        { "a bed's way out beyond the floor", l => l.BedBPoint = new Vector3(-5, 0, 14), "Bed: its BPoint at" },
        { "a bed's chase point beyond the floor", l => l.BedChasePoint = new Vector3(-5, 0, -14), "Bed: its ChasePoint at" },
        { "room B grown into room A", l => { l.RoomBCentre = new Vector3(2, 1.5f, 0); l.RoomBSize = new Vector3(12, 3, 8); },
            "Room A: the hiding room overlaps Room B" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_rule_is_refused_once_naming_the_offending_object_and_nothing_is_switched_off(string _, Action<Layout> breakIt, string expected)
    {
        var layout = new Layout();
        breakIt(layout);
        var (errors, spots) = Load(layout);
        var error = Assert.Single(errors);
        Assert.StartsWith(expected, error);
        Assert.All(spots, s => Assert.True(s.enabled && s.gameObject.activeSelf));
    }
}

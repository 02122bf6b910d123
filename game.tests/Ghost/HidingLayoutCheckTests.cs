/*
 * Writes a small level as JSON text, loads it from a level folder and checks whether the hiding
 * layout check lets it through. Layout carries the positions and sizes a case may change, and Load
 * turns them into the scene and hands back the loader's refusal, or null. One test loads the
 * defaults; the theory applies one change per row and compares the start of the refusal with the
 * shared prefix plus the row's text. The test class is created anew for each case, so the log and
 * the folder start fresh.
 */
using System.Globalization;
using Nelvi.Game.Tests.Content;

namespace Nelvi.Game.Tests.Ghost;

/// <summary>
/// A small level file checked at load: a 20 x 20 m floor, two hiding rooms 8 m wide with 2 m between them ("Room A"
/// around x -5, "Room B" around x 5), a bed in A and a cupboard in B, each with its inside, way-out and chase points.
/// </summary>
public sealed class HidingLayoutCheckTests : IDisposable
{
    private readonly LevelFolder folder = new();

    public HidingLayoutCheckTests() => Log.Clear();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// The defaults obey the rules: room A spans x -9 to -1 and room B 1 to 9, both inside the
    /// floor's -10 to 10. Each broken case should change one thing only, or the refusal may name
    /// another rule.
    /// </summary>
    public sealed class Layout
    {
        public Vector3 RoomBCentre = new(5, 1.5f, 0);
        public Vector3 RoomBSize = new(8, 3, 8);
        public Vector3 CupboardAt = new(5, 0, 0);
        public Vector3 BedTpPoint = new(-5, 0.15f, 0);
        public Vector3 BedBPoint = new(-5, 0, 1.7f);
        public Vector3 BedChasePoint = new(-5, 0, 2.4f);
        public bool WithSurface = true;
    }

    /// <summary>
    /// The invariant culture keeps the decimal point; under a comma culture 1.5 would become "1,5"
    /// and turn into two array elements.
    /// </summary>
    private static string V(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"[{v.X}, {v.Y}, {v.Z}]");

    /// <summary>
    /// With the $$ raw string, double braces insert a value and single braces stay as JSON.
    /// </summary>
    private static string Room(string name, Vector3 centre, Vector3 size) => $$"""
        { "name": "{{name}}", "layer": "Trigger", "position": {{V(centre)}},
          "components": [ { "type": "BoxCollider", "isTrigger": true, "size": {{V(size)}} }, { "type": "HideDetectionCollider" } ] }
        """;

    /// <summary>A spot and its points, at world positions (the points are children of the spot).</summary>
    private static string Spot(string name, Vector3 at, Vector3 inside, Vector3 back, Vector3 chase) => $$"""
        { "name": "{{name}}", "position": {{V(at)}},
          "components": [ { "type": "TPScript", "objectName": "{{name}}", "TpPoint": "@./TpPoint", "BPoint": "@./BPoint", "ChasePoint": "@./ChasePoint" } ],
          "children": [ { "name": "TpPoint", "position": {{V(inside - at)}} }, { "name": "BPoint", "position": {{V(back - at)}} },
                        { "name": "ChasePoint", "position": {{V(chase - at)}} } ] }
        """;

    /// <summary>Writes and loads the level; the loader's refusal, or null when it loaded.</summary>
    private string? Load(Layout l)
    {
        // The cupboard's points are offsets from its own position, so moving the cupboard keeps
        // them valid and only the room rule can fail.
        var c = l.CupboardAt;
        // The check stays on the same object in both variants, so the refusal begins with the same
        // prefix even without a surface.
        string navigation = l.WithSurface ? """{ "type": "NavMeshSurface" }, { "type": "HidingLayoutCheck" }""" : """{ "type": "HidingLayoutCheck" }""";
        return folder.Load("Rooms", $$"""
            { "name": "Rooms", "objects": [
              { "name": "Navigation", "components": [ {{navigation}} ] },
              { "name": "Floor", "tag": "Ground", "position": [0, -0.1, 0], "components": [ { "type": "BoxCollider", "size": [20, 0.2, 20] } ] },
              {{Room("Room A", new Vector3(-5, 1.5f, 0), new Vector3(8, 3, 8))}},
              {{Room("Room B", l.RoomBCentre, l.RoomBSize)}},
              {{Spot("Bed", new Vector3(-5, 0, 0), l.BedTpPoint, l.BedBPoint, l.BedChasePoint)}},
              {{Spot("Cupboard", c, c + new Vector3(0, 0.1f, 0), c + new Vector3(0, 0, 1.1f), c + new Vector3(0, 0, 1.8f))}}
            ] }
            """);
    }

    /// <summary>
    /// Where the loader places a refusal: file, object and component. The rows supply the text from
    /// the field onwards.
    /// </summary>
    private const string Prefix = "content/scenes/Rooms.scene.json: object 'Navigation', component 'HidingLayoutCheck', ";

    [Fact]
    public void A_sound_layout_loads_and_the_mesh_its_check_built_is_the_level_s_own()
    {
        Assert.Null(Load(new Layout()));

        var surface = SceneObject.Find("Navigation")!.GetComponent<NavMeshSurface>()!;
        // The same instance, not an equal one: the mesh built for the check is reused, and the
        // single log entry below shows it was built once.
        Assert.Same(surface.Data, NavigationSystem.For(folder.Engine).Mesh);
        Assert.Single(Log.Entries, e => e.Message.StartsWith("Navigation mesh of 'Rooms'"));
        Assert.Empty(Log.Errors);
        Assert.Equal(2, SceneObject.FindObjectsOfType<TPScript>().Count);
    }

    /// <summary>
    /// Each row is a label, the change to a sound layout, and how the refusal must go on after the
    /// prefix. The floor ends at z 10, so points at z 14 or -14 lie off it. Room B at centre 2 and
    /// width 12 spans x -4 to 8 and so cuts into room A, which ends at -1, while both spots keep
    /// their rooms.
    /// </summary>
    public static TheoryData<string, Action<Layout>, string> Broken => new()
    {
        { "a cupboard between the rooms", l => l.CupboardAt = new Vector3(0, 0, 0),
            "field 'position': Cupboard: the hiding spot lies outside every hiding room" },
        { "a bed's inside point 2.5 m off", l => l.BedTpPoint = new Vector3(-5, 0, -2.5f),
            "field 'TpPoint': Bed: its TpPoint is 2.5 m from the spot (at most 2 m)" },
        { "a bed's way out beyond the floor", l => l.BedBPoint = new Vector3(-5, 0, 14), "field 'BPoint': Bed: its BPoint at" },
        { "a bed's chase point beyond the floor", l => l.BedChasePoint = new Vector3(-5, 0, -14), "field 'ChasePoint': Bed: its ChasePoint at" },
        { "room B grown into room A", l => { l.RoomBCentre = new Vector3(2, 1.5f, 0); l.RoomBSize = new Vector3(12, 3, 8); },
            "field 'BoxCollider': Room A: the hiding room overlaps Room B" },
        { "no navigation surface to check against", l => l.WithSurface = false, "field 'NavMeshSurface': the hiding layout is checked against the navigation mesh" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_rule_refuses_the_level_at_load_naming_the_file_the_field_and_the_offending_object(string _, Action<Layout> breakIt, string expected)
    {
        var layout = new Layout();
        breakIt(layout);

        var refusal = Load(layout);

        Assert.NotNull(refusal);
        // Only the start is compared, because some rows leave out the tail of the message.
        Assert.StartsWith(Prefix + expected, refusal);
        Assert.Empty(SceneObject.FindObjectsOfType<TPScript>(includeInactive: true)); // nothing of the level was started
    }
}

/*
 * Assembles the level as a tree of nodes, from walls, floors and roof to furnished rooms, stairs,
 * cave and yard. Build returns the root nodes of the whole house, while BuildOuterArea reuses the
 * shell methods for a second scene seen from the yard. Each builder method creates its own node,
 * fills it through the shared part helpers and hands it back, and the room methods yield their
 * rooms one by one. Children are placed in world coordinates like their parents, whereas a
 * collider's "center" is relative to its node. Rooms, walls, pillars and stairs repeat the same
 * coordinates in separate methods, so moving one means changing the others. Components find
 * objects by paths made of node names, so renaming or reparenting a node can break a link.
 */
using System.Numerics;
using static Nelvi.Mansion.Parts;

namespace Nelvi.Mansion;

/// <summary>
/// The layout of the house Zedido: a ground floor (walking surface at 0 m) and an upper floor (3.6 m) around an open
/// courtyard, a shrine, bedrooms, kitchen, store rooms, the bricks and umbrella rooms, a secret stair down to the
/// cave and the walled yard in front. All numbers are world metres; the house spans -15..15 on X and Z.
/// </summary>
public static class Mansion
{
    /// <summary>
    /// The heights depend on each other: ground walls end at 3.35, which leaves 0.25 m below the
    /// upper walking surface at 3.6, and 3.6 + 3.2 gives the roof's underside at 6.8. Changing one
    /// without the others opens gaps or makes slabs overlap.
    /// </summary>
    private const float GroundWall = 3.35f, Upper = 3.6f, UpperWall = 3.2f, RoofAt = 6.8f;
    /// <summary>
    /// The difference of 3.6 m is the cave's clear height. The rock columns and the trap room's
    /// walls repeat it as a literal 3.6, and the cave stair's steps are counted to end at -4.2.
    /// </summary>
    private const float CaveFloor = -4.2f, CaveTop = -0.6f;
    /// <summary>
    /// An opening at coordinate 0 with the default measures, used for the way into the Upper Hall.
    /// </summary>
    private static readonly Opening Door0 = new(0);

    public static List<Node> Build()
    {
        var roots = new List<Node>
        {
            Moonlight(),
            FloorVolumes(),
            GroundWalls(),
            UpperWalls(),
            Roof(),
            Courtyard(),
            Corridors(),
        };
        // GroundRooms and UpperRooms are iterators, so their bodies run here while AddRange walks
        // them. Each room becomes a root of its own.
        roots.AddRange(GroundRooms());
        roots.AddRange(UpperRooms());
        roots.Add(MainStair());
        roots.Add(Underground());
        roots.Add(OuterArea());
        roots.Add(PatrolPoints());
        roots.Add(GhostSpawnPoints());
        // These roots are created without children or position; they exist here just as named
        // places in the tree.
        foreach (var name in new[] { "Spawn Points", "Item Spots", "Jump Scares" })
            roots.Add(new Node(name));
        roots.Add(Doors.Bells());
        roots.AddRange(Doors.Build());
        return roots;
    }

    // The moon over the courtyard: a light's kind cannot be written in a scene file yet (its field is named "type"),
    // so the moonlight is a wide, dim, bluish point light high above the open courtyard.
    /// <summary>The ghost's round: points in the rooms and galleries of both storeys, walked in this order.</summary>
    private static Node PatrolPoints()
    {
        // Thirteen points on the ground floor come first, then eight upstairs, so the round
        // changes storey between "Gallery North West" and "Upper Gallery North West", which share
        // the same X and Z. The upper height is the literal 3.6 and does not follow the constant
        // Upper.
        var n = new Node("Patrol Points");
        (string Name, float X, float Y, float Z)[] points =
        {
            ("Gallery South West", -6.25f, 0, -6.25f), ("Kitchen", -11.25f, 0, -10), ("Store Room 1", -5, 0, -11.25f),
            ("Entrance Hall", 0, 0, -11), ("Store Room 2", 5, 0, -11.25f), ("Bedroom 1", 11.25f, 0, -10),
            ("Gallery South East", 6.25f, 0, -6.25f), ("Gallery North East", 6.25f, 0, 6.25f), ("Umbrella Room", 11.25f, 0, 10),
            ("Bedroom 2", -3.75f, 0, 11.25f), ("Stair Hall", -11, 0, 9), ("Shrine", -11.25f, 0, 0),
            ("Gallery North West", -6.25f, 0, 6.25f),
            ("Upper Gallery North West", -6.25f, 3.6f, 6.25f), ("Study", -3.75f, 3.6f, 11.25f), ("Upper Gallery North East", 6.25f, 3.6f, 6.25f),
            ("Bedroom 4", 11.25f, 3.6f, -10), ("Upper Hall", 0, 3.6f, -11), ("Bedroom 3", -11.25f, 3.6f, -10),
            ("Purification Room", -11.25f, 3.6f, 0), ("Upper Gallery South West", -6.25f, 3.6f, -6.25f),
        };
        // Numbering starts at 1 and follows the table, giving "Point 1 (Gallery South West)".
        // Inserting a point therefore renames the ones after it.
        int i = 1;
        foreach (var (name, x, y, z) in points)
            n.Add(new Node($"Point {i++} ({name})") { Tag = "Points" }.At(x, y, z));
        return n;
    }

    /// <summary>Where the ghost appears and is sent back to.</summary>
    private static Node GhostSpawnPoints()
    {
        // The three points lie in Bedroom 1 on the ground floor and in Bedroom 3 and the Music
        // Room upstairs. Their heights are literals too, so a new storey height must be entered
        // here by hand.
        var n = new Node("Ghost Spawn Points");
        n.Add(new Node("Ghost Spawn 1").At(11.25f, 0, -12));
        n.Add(new Node("Ghost Spawn 2").At(-11.25f, 3.6f, -12));
        n.Add(new Node("Ghost Spawn 3").At(3.75f, 3.6f, 12));
        return n;
    }

    /// <summary>
    /// The outer area's own scene: the yard in front of the house, and the house seen from it: walls and roof, and a
    /// plain floor under each storey in place of the rooms.
    /// </summary>
    public static List<Node> BuildOuterArea() =>
        new() { Moonlight(), StoreyFloors(), GroundWalls(), UpperWalls(), Roof(), OuterArea(working: true), Outer.Lane() };

    /// <summary>
    /// The ground slab covers the full 30 by 30 m, courtyard included. The upper one is four strips
    /// that leave the courtyard's 10 by 10 m open, so the yard scene keeps the same hole through
    /// the house as the roof.
    /// </summary>
    private static Node StoreyFloors()
    {
        var n = new Node("Storey Floors");
        n.Add(Floor("Ground Floor", -15, 15, -15, 15, 0, "Tiles"));
        foreach (var (x0, x1, z0, z1) in new[] { (-15f, 15f, -15f, -5f), (-15f, 15f, 5f, 15f), (-15f, -5f, -5f, 5f), (5f, 15f, -5f, 5f) })
            n.Add(Floor("Upper Floor", x0, x1, z0, z1, Upper, "Teak"));
        return n;
    }

    /// <summary>
    /// The lamp hangs 16 m up with a range of 26 m, so at ground level it reaches about 20.5 m
    /// sideways (the root of 26² - 16²). Lowering it widens that circle but brings it nearer the
    /// roof at 6.8. Both scenes use it.
    /// </summary>
    private static Node Moonlight() =>
        new Node("Moonlight").At(2, 16, -3).With("Light", ("color", "#8fa4d8"), ("intensity", 1.1f), ("range", 26f));

    /// <summary>
    /// Each box spans the house's 30 by 30 m and is centred at half its height: Floor A fills 0 to
    /// 3.35 and Floor B 3.6 to 6.8. The 0.25 m between them keeps the two triggers from
    /// overlapping, and the cave below lies in neither.
    /// </summary>
    private static Node FloorVolumes()
    {
        var n = new Node("Floor Volumes");
        n.Add(new Node("Floor A") { Tag = "FloorA", Layer = "Trigger" }.At(0, GroundWall / 2, 0)
            .With("BoxCollider", ("isTrigger", true), ("size", new Vector3(30, GroundWall, 30))));
        n.Add(new Node("Floor B") { Tag = "FloorB", Layer = "Trigger" }.At(0, Upper + UpperWall / 2, 0)
            .With("BoxCollider", ("isTrigger", true), ("size", new Vector3(30, UpperWall, 30))));
        return n;
    }

    /// <summary>
    /// WallX runs along X at a fixed Z, and WallZ along Z at a fixed X; the first number is that
    /// fixed coordinate and the next two are the ends. An Opening's position is a world coordinate
    /// along the wall, not a distance from its end.
    /// </summary>
    private static Node GroundWalls()
    {
        var n = new Node("Ground Floor Walls");
        const float y = 0, h = GroundWall;
        // the front door's opening, wider and higher than the others, in a frame of stone
        n.Add(WallX("Front Wall", -15, -15, 15, y, h, "Plaster", new Opening(0, 1.62f, 2.62f, FrameLook: "Stone")));
        n.Add(WallX("Back Wall", 15, -15, 15, y, h, "Plaster"));
        n.Add(WallZ("West Wall", -15, -15, 15, y, h, "Plaster"));
        n.Add(WallZ("East Wall", 15, -15, 15, y, h, "Plaster"));
        // The three openings lead to Store Room 1, the Entrance Hall and Store Room 2. The middle
        // one is 2.4 by 2.8 m, and the others take the default door size.
        n.Add(WallX("South Gallery Wall", -7.5f, -7.5f, 7.5f, y, h, "Plaster", new Opening(-5), new Opening(0, 2.4f, 2.8f), new Opening(5)));
        // The openings lead to Bedroom 2 and the Old Hall.
        n.Add(WallX("North Gallery Wall", 7.5f, -7.5f, 7.5f, y, h, "Plaster", new Opening(-3.75f), new Opening(3.75f)));
        // From south to north the openings join the kitchen to Store Room 1, then the gallery to
        // the kitchen, the Shrine and the Stair Hall. The first lies beyond the gallery's corner
        // at -7.5, so it links two rooms directly.
        n.Add(WallZ("West Gallery Wall", -7.5f, -15, 15, y, h, "Plaster", new Opening(-11.25f), new Opening(-6.25f), new Opening(0), new Opening(6.25f)));
        // The openings lead to Bedroom 1, the Bricks Room and the Umbrella Room. The middle one is
        // the one BrickWall fills, so both must stay centred on Z = 0.
        n.Add(WallZ("East Gallery Wall", 7.5f, -15, 15, y, h, "Plaster", new Opening(-6.25f), new Opening(0), new Opening(6.25f)));
        n.Add(WallZ("Store Wall West", -2.5f, -15, -7.5f, y, h, "Plaster"));
        n.Add(WallZ("Store Wall East", 2.5f, -15, -7.5f, y, h, "Plaster"));
        n.Add(WallX("Kitchen Wall", -5, -15, -7.5f, y, h, "Plaster"));
        n.Add(WallX("Stair Hall Wall", 5, -15, -7.5f, y, h, "Plaster"));
        n.Add(WallX("Bricks Room Wall South", -5, 7.5f, 15, y, h, "Plaster"));
        n.Add(WallX("Bricks Room Wall North", 5, 7.5f, 15, y, h, "Plaster"));
        n.Add(WallZ("Old Hall Wall", 0, 7.5f, 15, y, h, "Plaster"));
        // the secret passage behind the sliding wall; the opening is closed by the sliding wall itself
        n.Add(WallZ("Passage Wall", 4.5f, 7.5f, 15, y, h, "Plaster", new Opening(9, Frame: false)));
        return Joined(n);
    }

    /// <summary>
    /// Lays the upper storey's partitions on the same main lines as the ground floor's, then adds
    /// the balustrades and turns those into railings. The order matters, because the railings are
    /// made from finished wall nodes.
    /// </summary>
    private static Node UpperWalls()
    {
        var n = new Node("Upper Floor Walls");
        const float y = Upper, h = UpperWall;
        // A template: each use copies it with its own position, so the 0 given here is just a
        // placeholder. Height counts from the sill, so a window reaches from 0.9 to 2.1 m above
        // the upper floor.
        var window = new Opening(0, 1.0f, 1.2f, Frame: false, Sill: 0.9f, Jali: true);
        // One window each for Bedroom 3, the Upper Hall and Bedroom 4.
        n.Add(WallX("Front Wall", -15, -15, 15, y, h, "Plaster", window with { At = -11 }, window with { At = 0 }, window with { At = 11 }));
        n.Add(WallX("Back Wall", 15, -15, 15, y, h, "Plaster", window with { At = -3.75f }, window with { At = 3.75f }));
        n.Add(WallZ("West Wall", -15, -15, 15, y, h, "Plaster", window with { At = -10 }, window with { At = 0 }));
        // The windows belong to Bedroom 4 and the Attic Store. The Locked Room between them, from
        // -5 to 5, has none.
        n.Add(WallZ("East Wall", 15, -15, 15, y, h, "Plaster", window with { At = -10 }, window with { At = 10 }));
        n.Add(WallX("South Gallery Wall", -7.5f, -7.5f, 7.5f, y, h, "Plaster", Door0));
        n.Add(WallX("North Gallery Wall", 7.5f, -7.5f, 7.5f, y, h, "Plaster", new Opening(-3.75f), new Opening(3.75f)));
        // The doors lead to Bedroom 3, the Purification Room and the Stair Landing; those in the
        // next wall lead to Bedroom 4, the Locked Room and the Attic Store.
        n.Add(WallZ("West Gallery Wall", -7.5f, -15, 15, y, h, "Plaster", new Opening(-6.25f), new Opening(0), new Opening(6.25f)));
        n.Add(WallZ("East Gallery Wall", 7.5f, -15, 15, y, h, "Plaster", new Opening(-6.25f), new Opening(0), new Opening(6.25f)));
        n.Add(WallX("Bedroom 3 Wall", -5, -15, -7.5f, y, h, "Plaster"));
        n.Add(WallX("Landing Wall", 5, -15, -7.5f, y, h, "Plaster"));
        n.Add(WallX("Bedroom 4 Wall", -5, 7.5f, 15, y, h, "Plaster"));
        n.Add(WallX("Attic Wall", 5, 7.5f, 15, y, h, "Plaster"));
        n.Add(WallZ("Study Wall", 0, 7.5f, 15, y, h, "Plaster"));
        // balustrades: along the courtyard edge, from pillar foot to pillar foot, and round the stair well
        const float rail = 0.95f;
        // Cuts a gap as wide as a pillar's foot at each pillar position. The gaps are as high as
        // the rail, so they split it into separate spans instead of notching it. These five
        // coordinates must match the ones Courtyard uses for its pillars, or rails and pillars
        // would collide.
        var feet = new[] { -5f, -2.5f, 0f, 2.5f, 5f }.Select(a => new Opening(a, PillarFoot, rail, Frame: false)).ToArray();
        foreach (float s in new[] { -5f, 5f })
        {
            // The same array serves all four sides because the courtyard is square and centred on
            // the origin: an opening's coordinate means X on the south and north sides and Z on
            // the west and east.
            n.Add(WallX("Balustrade", s, -5, 5, y, rail, "Carved Wood", feet));
            n.Add(WallZ("Balustrade", s, -5, 5, y, rail, "Carved Wood", feet));
        }
        // Together these guard the stair well, X -15 to -13 and Z 6 to 11.4, on its east and south
        // sides. The north end stays open because the stair arrives there.
        n.Add(WallZ("Stair Balustrade", -13, 6, 11.4f, y, rail, "Carved Wood"));
        n.Add(WallX("Stair Balustrade", 6, -14.875f, -13, y, rail, "Carved Wood"));
        // Joining comes first, while the balustrades are still plain walls, and its result is
        // dropped because the code relies on n itself being worked on. The loop after it swaps
        // each node whose name ends in "Balustrade" for its railing at the same index. It walks a
        // ToList copy, since it writes to the list it searches. The exact name "Balustrade"
        // selects 1.1 for the courtyard, and "Stair Balustrade" gets 1.
        Joined(n);
        // the courtyard's railings run on into the pillars, the stair's end where the well does
        foreach (var b in n.Children.Where(c => c.Name.EndsWith("Balustrade", StringComparison.Ordinal)).ToList())
            n.Children[n.Children.IndexOf(b)] = Railing(b, b.Name == "Balustrade" ? 1.1f : 1f);
        return n;
    }

    /// <summary>
    /// Four slabs surround the courtyard and leave it open to the sky. South and north take the
    /// full width and the other two fit between Z -5 and 5, so the slabs meet without overlapping.
    /// The outer edges stand 0.2 m beyond the wall lines at 15.
    /// </summary>
    private static Node Roof()
    {
        var n = new Node("Roof");
        const float b = RoofAt, t = RoofAt + 0.25f;
        n.Add(Solid("Wall", "Roof South", new(-15.2f, b, -15.2f), new(15.2f, t, -5), "Ceiling"));
        n.Add(Solid("Wall", "Roof North", new(-15.2f, b, 5), new(15.2f, t, 15.2f), "Ceiling"));
        n.Add(Solid("Wall", "Roof West", new(-15.2f, b, -5), new(-5, t, 5), "Ceiling"));
        n.Add(Solid("Wall", "Roof East", new(5, b, -5), new(15.2f, t, 5), "Ceiling"));
        // deep carved eaves over the courtyard edge, at both storeys; the west and east ones run between the others
        foreach (float y in new[] { GroundWall - 0.2f, RoofAt - 0.2f })
        {
            // Centred 0.2 m below the wall tops and 0.2 m thick, an eave ends 0.1 m below them.
            // The south and north ones reach inward to 4.85, and the west and east ones stop at
            // 4.7, so no faces coincide at the corners.
            n.Add(Deco("Eave", new(0, y, -5.15f), new(10.6f, 0.2f, 0.6f), "Dark Wood"));
            n.Add(Deco("Eave", new(0, y, 5.15f), new(10.6f, 0.2f, 0.6f), "Dark Wood"));
            n.Add(Deco("Eave", new(-5.15f, y, 0), new(0.6f, 0.2f, 9.4f), "Dark Wood"));
            n.Add(Deco("Eave", new(5.15f, y, 0), new(0.6f, 0.2f, 9.4f), "Dark Wood"));
        }
        return n;
    }

    /// <summary>Positions of the six ritual places, on a circle of 2.6 m round the courtyard centre.</summary>
    public static IEnumerable<Vector3> RitualPlaces() =>
        Enumerable.Range(0, 6).Select(k => new Vector3(2.6f * MathF.Cos((90 + 60 * k) * MathF.PI / 180), 0, 2.6f * MathF.Sin((90 + 60 * k) * MathF.PI / 180)));

    /// <summary>
    /// Builds the open centre of the house: floor, trigger volume, fire pit, ritual circles,
    /// planter and the pillars of both storeys. The pillars are placed here although the
    /// balustrades between them belong to UpperWalls.
    /// </summary>
    private static Node Courtyard()
    {
        var n = new Node("Courtyard");
        // The tag sets this floor apart from the house's other floors, which are laid without one.
        n.Add(Floor("Floor", -5, 5, -5, 5, 0, "Courtyard Stone", tag: "Courtyard"));
        // The volume ends 0.2 m inside each edge, at 4.8, so it does not reach into the galleries.
        // It rises from the floor to 4 m.
        n.Add(new Node("Courtyard Volume") { Layer = "Trigger" }.At(0, 2, 0).With("BoxCollider", ("isTrigger", true), ("size", new Vector3(9.6f, 4, 9.6f))).With("CourtyardDetect"));
        n.Add(new Node("Moon Glow").At(0, 6, 0).With("Light", ("color", "#6f86c8"), ("intensity", 1.3f), ("range", 12f)));
        var kund = n.Add(new Node("Havan Kund").At(0, 0, 0));
        // The north and south rims are 1.3 m long and include the corners, while the west and east
        // ones are 0.9 m and fit between them. That leaves a 0.9 m square, exactly the size of the
        // ash bed.
        kund.Add(Deco("Rim North", new(0, 0.08f, 0.55f), new(1.3f, 0.16f, 0.2f), "Brick"));
        kund.Add(Deco("Rim South", new(0, 0.08f, -0.55f), new(1.3f, 0.16f, 0.2f), "Brick"));
        kund.Add(Deco("Rim West", new(-0.55f, 0.08f, 0), new(0.2f, 0.16f, 0.9f), "Brick"));
        kund.Add(Deco("Rim East", new(0.55f, 0.08f, 0), new(0.2f, 0.16f, 0.9f), "Brick"));
        kund.Add(Deco("Ash", new(0, 0.03f, 0), new(0.9f, 0.04f, 0.9f), "Ash"));
        kund.Add(new Node("Finale Spot").At(0, 0, 0));
        var places = n.Add(new Node("Ritual Places"));
        int i = 1;
        // The places start at 90 degrees and go round in steps of 60, so Place 1 is at (0, 0, 2.6)
        // and Place 2 at about (-2.25, 0, 1.3). The order of RitualPlaces fixes the number in each
        // name.
        foreach (var p in RitualPlaces())
        {
            var place = places.Add(new Node($"Place {i}").At(p));
            place.Add(Round("Circle", "Cylinder", p + new Vector3(0, 0.01f, 0), 0.5f, 0.02f, "Chalk"));
            // Raised 5 mm above the chalk disc of the same thickness: its top is at 0.025 and the
            // chalk's at 0.02. At equal heights the two faces would flicker against each other.
            place.Add(Round("Inner Circle", "Cylinder", p + new Vector3(0, 0.015f, 0), 0.32f, 0.02f, "Vermilion"));
            i++;
        }
        // a tulsi planter in one corner and the pillars round the edge, both storeys
        var tulsi = n.Add(new Node("Tulsi Planter").At(-3.8f, 0, 3.8f).With("BoxCollider", ("center", new Vector3(0, 0.45f, 0)), ("size", new Vector3(0.8f, 0.9f, 0.8f))));
        // Drawn with the same measures as the collider on the parent. The collider's centre is
        // relative to the planter, while this position is in world coordinates.
        tulsi.Add(Deco("Pot", new(-3.8f, 0.45f, 3.8f), new(0.8f, 0.9f, 0.8f), "Plaster"));
        tulsi.Add(Round("Leaves", "Sphere", new(-3.8f, 1.15f, 3.8f), 0.3f, 0.6f, "Leaves"));
        var pillars = n.Add(new Node("Pillars"));
        var edge = new List<Vector2>();
        // This loop covers the south and north edges including the corners, giving ten points.
        foreach (float a in new[] { -5f, -2.5f, 0f, 2.5f, 5f }) { edge.Add(new(a, -5)); edge.Add(new(a, 5)); }
        // The corners at -5 and 5 are left out, since the loop above has placed them already.
        // These six bring the total to sixteen, and a corner listed twice would put two pillars in
        // one spot.
        foreach (float a in new[] { -2.5f, 0f, 2.5f }) { edge.Add(new(-5, a)); edge.Add(new(5, a)); }
        // The points are flat, so the vector's Y holds the world's Z. Each one gets a pillar per
        // storey.
        foreach (var e in edge)
        {
            pillars.Add(new Node("Pillar") { Use = "Pillar" }.At(e.X, 0, e.Y));
            pillars.Add(new Node("Pillar Upper") { Use = "Pillar" }.At(e.X, Upper, e.Y));
        }
        return n;
    }

    /// <summary>
    /// Lays the walkway round the courtyard on both storeys, between the courtyard edge at 5 and
    /// the gallery walls at 7.5.
    /// </summary>
    private static Node Corridors()
    {
        var n = new Node("Gallery");
        foreach (var (name, y, look) in new[] { ("Ground", 0f, "Tiles"), ("Upper", Upper, "Teak") })
        {
            // The south and north strips run the full 15 m and take the corners; the west and east
            // strips fill the 10 m between them.
            n.Add(Floor($"{name} Floor South", -7.5f, 7.5f, -7.5f, -5, y, look));
            n.Add(Floor($"{name} Floor North", -7.5f, 7.5f, 5, 7.5f, y, look));
            n.Add(Floor($"{name} Floor West", -7.5f, -5, -5, 5, y, look));
            n.Add(Floor($"{name} Floor East", 5, 7.5f, -5, 5, y, look));
            // Only the upper pass adds ceilings, because they are hung for the storey below. The
            // strips' start coordinates go into the names so that the four can be told apart; a
            // alone would not do, as three strips begin at -7.5.
            if (y >= Upper)
                foreach (var (a, b, c, d) in new[] { (-7.5f, 7.5f, -7.5f, -5f), (-7.5f, 7.5f, 5f, 7.5f), (-7.5f, -5f, -5f, 5f), (5f, 7.5f, -5f, 5f) })
                    n.Add(Rename(Underside(a, b, c, d), $"Ceiling Below {a} {c}"));
        }
        // The yaw turns a lamp away from its wall: 0 faces +Z from a south wall, and 90 faces +X
        // from a west wall. The 2.5 m offset keeps the lamps clear of the openings at 0.
        foreach (var (x, z, yaw) in new[] { (-7.35f, -2.5f, 90f), (7.35f, 2.5f, -90f), (2.5f, -7.35f, 0f), (-2.5f, 7.35f, 180f) })
            n.Add(Lamp(new(x, 2.1f, z), yaw, 1.6f));
        // Just two lamps light the upper gallery, each on the opposite side of the middle from the
        // one below it.
        foreach (var (x, z, yaw) in new[] { (-7.35f, 2.5f, 90f), (7.35f, -2.5f, -90f) })
            n.Add(Lamp(new(x, Upper + 2.1f, z), yaw, 1.4f));
        return n;
    }

    /// <summary>
    /// Makes the node a room's contents hang from, placed at the middle of the floor, and lays that
    /// floor. Walls are not part of it; they come from GroundWalls and UpperWalls and must enclose
    /// the same rectangle.
    /// </summary>
    private static Node Room(string name, float x0, float x1, float z0, float z1, float y, string floor)
    {
        var n = new Node(name).At((x0 + x1) / 2, y, (z0 + z1) / 2);
        n.Add(Floor("Floor", x0, x1, z0, z1, y, floor));
        // An upper room also brings the ceiling of the room beneath. That panel is at 3.335, just
        // under the ground walls' tops, so it depends on GroundWall and not on y.
        if (y >= Upper) n.Add(Underside(x0, x1, z0, z1));
        return n;
    }

    /// <summary>The plastered ceiling of the room below an upper floor.</summary>
    private static Node Underside(float x0, float x1, float z0, float z1) =>
        Deco("Ceiling Below", new((x0 + x1) / 2, GroundWall - 0.015f, (z0 + z1) / 2), new(x1 - x0, 0.02f, z1 - z0), "Ceiling");

    /// <summary>
    /// Changes the node itself and returns it, so a part from a helper with a fixed name can be
    /// renamed inside an Add call.
    /// </summary>
    private static Node Rename(Node n, string name) { n.Name = name; return n; }

    /// <summary>
    /// Gives just the place and the turn; the bed's shape comes through Use. The yaw sets which
    /// wall it stands against, for example 0 by a south wall and 180 by a north one.
    /// </summary>
    private static Node Bed(float x, float y, float z, float yaw) => new Node("Bed") { Use = "Bed" }.At(x, y, z).Turn(0, yaw, 0);
    /// <summary>
    /// The trigger volume of a room with hiding spots, 0.2 m inside its walls (so that neighbouring rooms' volumes
    /// never touch) and one storey high.
    /// </summary>
    private static Node HidingRoom(float x0, float x1, float z0, float z1, float y) =>
        new Node("Hiding Room") { Layer = "Trigger" }.At((x0 + x1) / 2, y + 1.5f, (z0 + z1) / 2)
            .With("BoxCollider", ("isTrigger", true), ("size", new Vector3(x1 - x0 - 0.4f, 3, z1 - z0 - 0.4f)))
            .With("HideDetectionCollider");

    /// <summary>
    /// The position is the cupboard's foot, and the yaw follows the lamps: 0 against a south wall,
    /// 90 against a west wall and -90 against an east wall.
    /// </summary>
    private static Node Cupboard(float x, float y, float z, float yaw) => new Node("Cupboard") { Use = "Cupboard" }.At(x, y, z).Turn(0, yaw, 0);

    /// <summary>
    /// The given point is the sack's underside, so the box is raised by half its 0.6 m height. A
    /// sack stacked on others is therefore given y + 0.6.
    /// </summary>
    private static Node Sack(string name, Vector3 at) => Deco(name, at + new Vector3(0, 0.3f, 0), new(0.6f, 0.6f, 0.45f), "Jute");
    /// <summary>
    /// The point is where the table stands and size is its outer measure. The collider is one solid
    /// block of that size, so the space between the legs is closed to the player as well.
    /// </summary>
    private static Node Table(string name, Vector3 at, Vector3 size, string look = "Dark Wood")
    {
        var t = new Node(name) { Layer = "Furniture" }.At(at).With("BoxCollider", ("center", new Vector3(0, size.Y / 2, 0)), ("size", size));
        // The top is 0.06 m thick and ends at the full height, and the legs stop where it begins.
        // For a table 0.8 m high, the legs reach 0.74 and the top fills 0.74 to 0.80, so things
        // set on it go at y + 0.8.
        t.Add(Deco("Top", at + new Vector3(0, size.Y - 0.03f, 0), new(size.X, 0.06f, size.Z), look));
        foreach (var (sx, sz) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
            t.Add(Deco("Leg", at + new Vector3(sx * (size.X / 2 - 0.06f), (size.Y - 0.06f) / 2, sz * (size.Z / 2 - 0.06f)), new(0.07f, size.Y - 0.06f, 0.07f), look));
        return t;
    }

    /// <summary>
    /// As with Table, the point is the middle of the underside, so a box can stand on another by
    /// adding the lower one's height to y.
    /// </summary>
    private static Node Box(string name, Vector3 at, Vector3 size, string look)
    {
        var b = new Node(name) { Layer = "Furniture" }.At(at).With("BoxCollider", ("center", new Vector3(0, size.Y / 2, 0)), ("size", size));
        b.Add(Deco("Body", at + new Vector3(0, size.Y / 2, 0), size, look));
        return b;
    }

    /// <summary>
    /// Yields each room of the ground floor once its contents are complete. The X and Z limits
    /// given to Room repeat the wall lines of GroundWalls.
    /// </summary>
    private static IEnumerable<Node> GroundRooms()
    {
        const float y = 0;
        var kitchen = Room("Kitchen", -15, -7.5f, -15, -5, y, "Stone Floor");
        kitchen.Add(Box("Chulha", new(-14.2f, y, -10), new(1.2f, 0.7f, 2.2f), "Clay"));
        // Sunk 5 mm into the hearth, whose top is at 0.7, so no gap shows; the remaining 25 mm
        // stand above it.
        kitchen.Add(Deco("Embers", new(-14.2f, y + 0.71f, -10), new(0.5f, 0.03f, 1.2f), "Embers"));
        kitchen.Add(new Node("Ember Glow").At(-14.0f, y + 1.0f, -10).With("Light", ("color", "#ff5a1e"), ("intensity", 1.4f), ("range", 3.5f))
            .With("FlameFlicker", ("amount", 0.35f), ("speed", 0.4f)));
        kitchen.Add(Table("Kitchen Table", new(-11, y, -9), new(1.8f, 0.8f, 0.9f)));
        kitchen.Add(Deco("Shelf", new(-11, y + 1.6f, -14.7f), new(3, 0.05f, 0.35f), "Dark Wood"));
        // Five pots stand 0.6 m apart from X -12.2 to -9.8 on the 3 m shelf. Their height of 1.625
        // is the shelf's centre plus half its 0.05 m thickness.
        for (int i = 0; i < 5; i++)
            kitchen.Add(Kalash(new(-12.2f + i * 0.6f, y + 1.625f, -14.7f), 0.9f));
        kitchen.Add(Rename(Kalash(new(-8.3f, y, -14.3f), 2f, "Clay"), "Water Pot"));
        kitchen.Add(Lamp(new(-8.9f, y + 2.1f, -5.3f), 180, 1.8f));
        yield return kitchen;

        var store1 = Room("Store Room 1", -7.5f, -2.5f, -15, -7.5f, y, "Stone Floor");
        store1.Add(Sack("Sack", new(-6.6f, y, -14.3f)));
        store1.Add(Sack("Sack", new(-5.9f, y, -14.4f)));
        // Lies on the two sacks before it, raised by one sack's height.
        store1.Add(Sack("Sack", new(-6.3f, y + 0.6f, -14.35f)));
        store1.Add(Box("Grain Chest", new(-3.6f, y, -13.5f), new(1.2f, 0.8f, 0.8f), "Old Wood"));
        store1.Add(Deco("Shelf", new(-7.2f, y + 1.4f, -11), new(0.4f, 0.05f, 2.5f), "Old Wood"));
        store1.Add(Lamp(new(-2.65f, y + 2.0f, -11), -90, 1.2f));
        yield return store1;

        var hall = Room("Entrance Hall", -2.5f, 2.5f, -15, -7.5f, y, "Tiles");
        // the front door stands open against the hall, clear of its stone frame
        var frontDoor = hall.Add(new Node("Front Door") { Layer = "Door" }.At(-0.8f, 0, -14.9f));
        // Dividing by DoorWidth and DoorHeight scales the standard leaf to 0.8 by 2.55 m. That is
        // about half the front opening's width of 1.62, and it passes under its height of 2.62.
        frontDoor.Add(Model("Leaf", "CarvedDoorLeaf", new(-0.75f, 0, -14.35f), "Carved Wood", 90, new Vector3(0.8f / DoorWidth, 2.55f / DoorHeight, 0.75f)));
        hall.Add(new Node("Front Door Spot").At(0, 0, -14.3f));
        // The quarter turn lays the rug's 4.5 m along the hall's depth rather than across its 5 m
        // width.
        hall.Add(Rug(new(0, y, -11), 4.5f, 1.6f, 90));
        // Pictures take the opposite yaw to lamps: on this west wall a picture has -90 where the
        // lamp has 90.
        hall.Add(Picture(new(-2.375f, y + 1.7f, -12.5f), -90));
        hall.Add(Picture(new(2.375f, y + 1.7f, -10), 90));
        hall.Add(Lamp(new(-2.35f, y + 2.1f, -10), 90, 1.6f));
        hall.Add(Lamp(new(2.35f, y + 2.1f, -12.5f), -90, 1.4f));
        yield return hall;

        var store2 = Room("Store Room 2", 2.5f, 7.5f, -15, -7.5f, y, "Stone Floor");
        store2.Add(Box("Crate", new(6.6f, y, -14.2f), new(0.8f, 0.8f, 0.8f), "Old Wood"));
        store2.Add(Box("Crate", new(5.7f, y, -14.3f), new(0.7f, 0.7f, 0.7f), "Old Wood"));
        // Stands on the first crate, which is 0.8 m high; changing that crate's size means
        // changing this height.
        store2.Add(Box("Crate", new(6.6f, y + 0.8f, -14.2f), new(0.6f, 0.6f, 0.6f), "Old Wood"));
        store2.Add(Sack("Sack", new(3.3f, y, -14.3f)));
        // the house end of the cave stairs: a trapdoor in the floor, locked from below
        var trap = store2.Add(new Node("Cave Stairs (House)").At(4.2f, y, -11));
        trap.Add(Deco("Trapdoor", new(4.2f, y + 0.02f, -11), new(1.2f, 0.04f, 1.2f), "Old Wood"));
        // Rests on the trapdoor, whose top is at 0.04.
        trap.Add(Round("Ring", "Cylinder", new(4.2f, y + 0.05f, -10.6f), 0.08f, 0.02f, "Iron"));
        store2.Add(Lamp(new(2.65f, y + 2.0f, -13), 90, 1.2f));
        yield return store2;

        var bed1 = Room("Bedroom 1", 7.5f, 15, -15, -5, y, "Teak");
        bed1.Add(Bed(12.5f, y, -13.75f, 0));
        bed1.Add(Cupboard(14.5f, y, -8.2f, -90));
        // The limits must be the room's own, because HidingRoom takes the 0.2 m margin off each
        // side itself. Here the volume spans X 7.7 to 14.8 and Z -14.8 to -5.2.
        bed1.Add(HidingRoom(7.5f, 15, -15, -5, y));
        bed1.Add(Rug(new(12.5f, y, -11.5f), 2.2f, 1.6f));
        bed1.Add(Picture(new(12.5f, y + 1.85f, -14.875f), 180));
        bed1.Add(Table("Side Table", new(14.2f, y, -14.2f), new(0.5f, 0.55f, 0.5f)));
        // Placed at the side table's height of 0.55.
        bed1.Add(Kalash(new(14.2f, y + 0.55f, -14.2f), 0.7f));
        bed1.Add(Lamp(new(10.3f, y + 1.9f, -14.85f), 0, 2.0f));
        yield return bed1;

        var shrine = Room("Shrine", -15, -7.5f, -5, 5, y, "Marble");
        // The collider covers the altar block but not the canopy above it. The block's top at 0.9
        // is the base for the pieces that follow.
        var mandir = shrine.Add(new Node("Mandir").At(-13.9f, y, 0).With("BoxCollider", ("center", new Vector3(0, 0.45f, 0)), ("size", new Vector3(1.6f, 0.9f, 2.6f))));
        mandir.Add(Deco("Altar", new(-13.9f, y + 0.45f, 0), new(1.6f, 0.9f, 2.6f), "Marble"));
        // The cloth lies from 0.90 to 0.92, which is why the idol, the lamps and the pots are set
        // from y + 0.92.
        mandir.Add(Deco("Altar Cloth", new(-13.85f, y + 0.91f, 0), new(1.5f, 0.02f, 2.4f), "Red Cloth"));
        // The pillars rise from the altar's top at 0.9 to 2.5, where the canopy's underside
        // begins.
        foreach (var (dx, dz) in new[] { (-0.6f, -1.1f), (0.6f, -1.1f), (-0.6f, 1.1f), (0.6f, 1.1f) })
            mandir.Add(Round("Canopy Pillar", "Cylinder", new(-13.9f + dx, y + 1.7f, dz), 0.06f, 1.6f, "Brass"));
        mandir.Add(Deco("Canopy", new(-13.9f, y + 2.55f, 0), new(1.5f, 0.1f, 2.5f), "Brass"));
        mandir.Add(Round("Shikhara", "Cone", new(-13.9f, y + 3.0f, 0), 0.7f, 0.8f, "Brass"));
        // the idol's place: a trigger the player steps into before the altar; the placed idol shows once it is placed
        var idolPlace = mandir.Add(new Node("Idol Place") { Layer = "Trigger" }.At(-13.9f, y + 0.92f, 0)
            .With("BoxCollider", ("isTrigger", true), ("center", new Vector3(1.2f, 0.1f, 0)), ("size", new Vector3(2.4f, 2.2f, 2.6f)))
            .With("GaneshMurtiManager", ("ganeshMurtiInMandir", "@Shrine/Mandir/Idol Place/Placed Idol"),
                ("ganeshMurtiInHand", "@Player/Main Camera/Hands/Ganpati Murti"), ("protectionZone", "@Shrine/Protection Zone"), ("playerTransform", "@Player"),
                ("placeSound", "$item_place"), ("hightlightCircle", "@Shrine/Mandir/Idol Place/Highlight Circle"),
                ("particleSystem", "@Shrine/Mandir/Idol Place/Marker Sparkles"), ("fireParticles", "@Shrine/Shrine Fire")));
        // Its name and parent are part of the path given to the GaneshMurtiManager above, as are
        // those of the highlight circle and the sparkles. It is 0.4 m high and centred at 1.12, so
        // it stands on the cloth. The trigger on the parent is shifted 1.2 m along X, to reach
        // over the floor before the altar from X -13.9 to -11.5.
        idolPlace.Add(Round("Placed Idol", "Capsule", new(-13.9f, y + 1.12f, 0), 0.1f, 0.4f, "Brass"));
        // where the idol goes, marked until it is placed: a glowing ring on the altar cloth and sparkles over it
        idolPlace.Add(Round("Highlight Circle", "Cylinder", new(-13.9f, y + 0.925f, 0), 0.2f, 0.01f, "Guide Glow"));
        idolPlace.Add(new Node("Marker Sparkles") { Use = "Idol Marker" }.At(-13.9f, y + 1.1f, 0)); // the level's own effect
        foreach (float dz in new[] { -0.8f, 0.8f })
        {
            mandir.Add(Diya(new(-13.3f, y + 0.92f, dz), 0, 1.3f));
            mandir.Add(Kalash(new(-14.35f, y + 0.92f, dz * 1.2f), 0.8f));
        }
        // A single flickering light does for the pair of lamps on the altar, which keeps down the
        // number of lights in the room.
        mandir.Add(new Node("Diya Light").At(-13.0f, y + 1.2f, 0).With("Light", ("color", "#ffb060"), ("intensity", 2.4f), ("range", 5f))
            .With("FlameFlicker", ("amount", 0.2f)));
        shrine.Add(Rename(Rug(new(-11.8f, y, 0), 1.6f, 1.0f, 90), "Prayer Mat"));
        // carved stone screens on the wall either side of the altar
        foreach (float dz in new[] { -2.1f, 2.1f })
            shrine.Add(Model("Jali", "JaliScreen", new(-14.84f, y, dz), "Sandstone", 90));
        // the fire before the altar, lit when the idol is placed
        shrine.Add(new Node("Shrine Fire") { Use = "Shrine Fire" }.At(-12.7f, y, 0)); // the level's own effect, with its bowl
        // Starts inactive, and its path is handed to the manager at the idol's place as
        // protectionZone. The box covers X -15 to -8, so it ends 0.5 m short of the doorway at
        // -7.5.
        shrine.Add(new Node("Protection Zone") { Layer = "Trigger", Active = false }.At(-11.5f, 1.5f, 0)
            .With("BoxCollider", ("isTrigger", true), ("size", new Vector3(7, 3, 9.6f))).With("ProtectionZone"));
        yield return shrine;

        // Holds just the floor and furnishings of the hall; the flight itself is a separate root
        // from MainStair and stands on this floor.
        var stairHall = Room("Stair Hall", -15, -7.5f, 5, 15, y, "Teak");
        stairHall.Add(Lamp(new(-7.65f, y + 2.1f, 11), -90, 1.6f));
        stairHall.Add(Box("Chest", new(-10, y, 14.3f), new(1.3f, 0.7f, 0.7f), "Old Wood"));
        stairHall.Add(Picture(new(-7.625f, y + 1.7f, 8.5f), 90));
        stairHall.Add(Kalash(new(-10.4f, y + 0.7f, 14.3f), 0.8f));
        yield return stairHall;

        var bricks = Room("Bricks Room", 7.5f, 15, -5, 5, y, "Stone Floor");
        // The wall belongs to this room's node although it stands in the gallery's opening.
        bricks.Add(BrickWall());
        var tables = bricks.Add(new Node("Tables").At(11.5f, y, 0));
        tables.Add(Table("Table", new(11, y, -2.5f), new(1.6f, 0.8f, 0.9f), "Old Wood"));
        tables.Add(Table("Table", new(12.5f, y, 2.2f), new(1.2f, 0.8f, 1.2f), "Old Wood"));
        // The box fills the room to within 0.15 m of the wall line in X and 0.2 m in Z, so it does
        // not reach through the brick wall into the gallery.
        bricks.Add(new Node("Brick Manager") { Layer = "Trigger" }.At(11.25f, 1.5f, 0).With("BoxCollider", ("isTrigger", true), ("size", new Vector3(7.2f, 3, 9.6f))));
        bricks.Add(new Node("Ghost Spawn Point").At(9.5f, y, 3.5f));
        bricks.Add(new Node("Ghost Spawn Point Nightmare").At(9.5f, y, -3.5f));
        bricks.Add(Lamp(new(14.85f, y + 2.0f, 0), -90, 1.5f));
        yield return bricks;

        var umbrella = Room("Umbrella Room", 7.5f, 15, 5, 15, y, "Teak");
        // the umbrella's stand; the umbrella itself is a carriable of the umbrella trap (Doors)
        var stand = umbrella.Add(new Node("Umbrella Stand").At(13.8f, y, 13.8f));
        stand.Add(Round("Stand", "Cylinder", new(13.8f, y + 0.3f, 13.8f), 0.15f, 0.6f, "Brass"));
        umbrella.Add(Box("Old Trunk", new(10, y, 14.3f), new(1.2f, 0.6f, 0.7f), "Old Wood"));
        // A bare marker at the middle of the room's opening in the East Gallery Wall; it draws
        // nothing and must move with that opening.
        umbrella.Add(new Node("Door").At(7.5f, y, 6.25f));
        umbrella.Add(Lamp(new(14.85f, y + 2.0f, 10), -90, 1.3f));
        yield return umbrella;

        var bed2 = Room("Bedroom 2", -7.5f, 0, 7.5f, 15, y, "Teak");
        bed2.Add(Bed(-5, y, 13.75f, 180));
        bed2.Add(Cupboard(-7.0f, y, 10.5f, 90));
        bed2.Add(HidingRoom(-7.5f, 0, 7.5f, 15, y));
        bed2.Add(Lamp(new(-0.15f, y + 1.9f, 12), -90, 1.8f));
        // One piece made of two models, the frame and the weave, so that each can have its own
        // look. The vector gives the measures of the whole.
        bed2.Add(Furniture("Charpai", new(-0.95f, y, 13.4f), 0, new Vector3(0.93f, 0.53f, 1.93f), ("Charpai", "Teak"), ("CharpaiWeave", "Jute")));
        bed2.Add(Rug(new(-3.75f, y, 11), 2, 1.4f));
        bed2.Add(Picture(new(-5, y + 1.85f, 14.875f), 0));
        yield return bed2;

        var oldHall = Room("Old Hall", 0, 4.5f, 7.5f, 15, y, "Teak");
        // Closes the Passage Wall's opening at Z = 9, so the two positions must agree. The box is
        // centred on the node, which is why it is placed at half the wall's height, unlike
        // furniture that is placed by its foot.
        oldHall.Add(new Node("Sliding Wall") { Tag = "Wall", Layer = "Wall", Look = "Plaster" }.At(4.5f, GroundWall / 2, 9)
            // 1 cm inside the wall's faces on either side, so that it slides into the wall out of sight
            .With("MeshFilter", ("primitive", "Box"), ("size", new Vector3(Thick - 0.02f, GroundWall, DoorWidth)))
            .With("MeshRenderer").With("BoxCollider", ("size", new Vector3(Thick - 0.02f, GroundWall, DoorWidth))));
        oldHall.Add(Deco("Wall Slot", new(4.36f, 1.2f, 10.1f), new(0.04f, 0.12f, 0.2f), "Iron"));
        oldHall.Add(Deco("Lever", new(4.33f, 1.2f, 7.95f), new(0.06f, 0.4f, 0.06f), "Iron"));
        oldHall.Add(Table("Low Table", new(2, y, 12), new(1.4f, 0.45f, 0.8f)));
        oldHall.Add(Lamp(new(0.15f, y + 2.1f, 10), 90, 1.6f));
        yield return oldHall;

        // The floor stops at Z 10.2, short of the outer wall, because the cave stair begins there.
        // Extending it would cover the stair.
        var passage = Room("Secret Passage", 4.5f, 7.5f, 7.5f, 10.2f, y, "Stone Floor");
        yield return passage;
    }

    /// <summary>
    /// Fills the Bricks Room's doorway with 4 columns by 10 rows, 1.2 m wide and 2.3 m high. Loose
    /// and fixed bricks go under separate parents so that they can be handled as groups.
    /// </summary>
    private static Node BrickWall()
    {
        var wall = new Node("Brick Wall").At(7.5f, 0, 0);
        // the bricks trap's manager hides the loose bricks' stand-ins and pushes its own, and bursts the rest
        var fixedBricks = wall.Add(new Node("Bricks").At(7.5f, 0, 0));
        var standIns = wall.Add(new Node("Loose Bricks").At(7.5f, 0, 0));
        const float bw = 0.3f, bh = 0.23f;
        int loose = 0;
        // Pairs are (column, row), counted from the south end and from the floor. They form a two
        // by two patch with one brick above it, between 0.92 and 1.61 m high.
        var looseAt = new HashSet<(int, int)> { (1, 4), (2, 4), (1, 5), (2, 5), (1, 6) };
        for (int row = 0; row < 10; row++)
            for (int col = 0; col < 4; col++)
            {
                bool isLoose = looseAt.Contains((col, row));
                // The counter rises just for loose bricks, row by row from below: (1, 4) becomes
                // Loose Brick 1 and (1, 6) Loose Brick 5.
                string name = isLoose ? $"Loose Brick {++loose}" : "Brick";
                // The first brick's centre is half a brick above the floor, at 0.115, and the
                // columns run from -0.45 to 0.45, symmetrical about the doorway's middle.
                var c = new Vector3(7.5f, bh / 2 + row * bh, -0.45f + col * bw);
                // Taking 1 cm off the height and the length leaves the joints between bricks,
                // while the grid spacing stays 0.23 by 0.3 m.
                var size = new Vector3(0.22f, bh - 0.01f, bw - 0.01f);
                (isLoose ? standIns : fixedBricks).Add(new Node(name) { Tag = "Wall", Layer = isLoose ? "Interactable" : "Wall", Look = isLoose ? "Loose Brick" : "Brick" }.At(c)
                    .With("MeshFilter", ("primitive", "Box"), ("size", size)).With("MeshRenderer").With("BoxCollider", ("size", size)));
            }
        return wall;
    }

    /// <summary>
    /// Works like GroundRooms with heights counted from 3.6. Room adds the ceiling for the storey
    /// below by itself; the landing has to do so by hand.
    /// </summary>
    private static IEnumerable<Node> UpperRooms()
    {
        const float y = Upper;
        var bed3 = Room("Bedroom 3", -15, -7.5f, -15, -5, y, "Teak");
        bed3.Add(Bed(-13.75f, y, -11, 90));
        bed3.Add(Cupboard(-10, y, -14.5f, 0));
        bed3.Add(HidingRoom(-15, -7.5f, -15, -5, y));
        bed3.Add(Lamp(new(-7.65f, y + 1.9f, -12), -90, 1.8f));
        bed3.Add(Rug(new(-11.25f, y, -9), 2.4f, 1.6f));
        bed3.Add(Picture(new(-14.875f, y + 1.85f, -11.9f), -90));
        yield return bed3;

        var purify = Room("Purification Room", -15, -7.5f, -5, 5, y, "Marble");
        purify.Add(Deco("Rangoli", new(-11.25f, y + 0.005f, 0), new(2.4f, 0.01f, 2.4f), "Vermilion"));
        purify.Add(Rename(Kalash(new(-11.25f, y, 0), 1.7f), "Brass Urn"));
        // The four lamps stand 1.3 m from the urn, and the yaw turns the same side of each towards
        // it.
        foreach (var (dx, dz, yaw) in new[] { (1.3f, 0f, 180f), (-1.3f, 0f, 0f), (0f, 1.3f, 90f), (0f, -1.3f, -90f) })
            purify.Add(Diya(new(-11.25f + dx, y, dz), yaw, 1.3f));
        purify.Add(new Node("Purify Volume") { Layer = "Trigger" }.At(-11.25f, y + 1.5f, 0).With("BoxCollider", ("isTrigger", true), ("size", new Vector3(6, 3, 8))));
        purify.Add(Lamp(new(-14.85f, y + 2.0f, -3), 90, 1.5f));
        yield return purify;

        // Not made with Room, because a full floor would close the stair well. Three slabs leave X
        // -15 to -13 and Z 6 to 11.4 open, which is the flight's outline in MainStair and must
        // change with it.
        var landing = new Node("Stair Landing").At(-11.25f, y, 10);
        landing.Add(Floor("Floor", -13, -7.5f, 5, 15, y, "Teak"));
        landing.Add(Floor("Floor Top", -15, -13, 11.4f, 15, y, "Teak"));
        landing.Add(Floor("Floor Bottom", -15, -13, 5, 6, y, "Teak"));
        landing.Add(Rename(Underside(-13, -7.5f, 5, 15), "Ceiling Below"));
        landing.Add(Rename(Underside(-15, -13, 11.4f, 15), "Ceiling Below Top"));
        landing.Add(Lamp(new(-7.65f, y + 2.1f, 12), -90, 1.5f));
        yield return landing;

        var upperHall = Room("Upper Hall", -7.5f, 7.5f, -15, -7.5f, y, "Teak");
        upperHall.Add(Rename(Rug(new(0, y, -11.25f), 5, 3.5f), "Carpet"));
        upperHall.Add(Picture(new(-2, y + 1.7f, -14.875f), 180));
        upperHall.Add(Picture(new(2, y + 1.7f, -14.875f), 180));
        upperHall.Add(Box("Swing Seat", new(0, y, -12.5f), new(2, 0.5f, 0.7f), "Carved Wood"));
        upperHall.Add(Lamp(new(-4, y + 2.1f, -14.85f), 0, 1.6f));
        upperHall.Add(Lamp(new(4, y + 2.1f, -14.85f), 0, 1.6f));
        yield return upperHall;

        var bed4 = Room("Bedroom 4", 7.5f, 15, -15, -5, y, "Teak");
        bed4.Add(Bed(13.75f, y, -11, -90));
        bed4.Add(Cupboard(10, y, -14.5f, 0));
        bed4.Add(HidingRoom(7.5f, 15, -15, -5, y));
        bed4.Add(Lamp(new(7.65f, y + 1.9f, -12), 90, 1.8f));
        bed4.Add(Rug(new(11.25f, y, -9), 2.4f, 1.6f));
        bed4.Add(Picture(new(14.875f, y + 1.85f, -11.9f), 90));
        yield return bed4;

        var locked = Room("Locked Room", 7.5f, 15, -5, 5, y, "Old Wood");
        // Both doors are added under this room, so their paths begin with "Locked Room".
        locked.Add(Doors.GhostRoomLockedDoor());
        locked.Add(Doors.GhostRoomNormalDoor());
        // An empty node in the room's middle area, giving a position and nothing drawn.
        locked.Add(new Node("Ghost Point").At(12, y, 0));
        locked.Add(Cupboard(14.5f, y, 3, -90));
        locked.Add(HidingRoom(7.5f, 15, -5, 5, y));
        yield return locked;

        var attic = Room("Attic Store", 7.5f, 15, 5, 15, y, "Old Wood");
        attic.Add(Box("Crate", new(14, y, 14), new(0.9f, 0.9f, 0.9f), "Old Wood"));
        attic.Add(Box("Crate", new(12.9f, y, 14.2f), new(0.7f, 0.7f, 0.7f), "Old Wood"));
        attic.Add(Sack("Sack", new(9, y, 14.3f)));
        yield return attic;

        var study = Room("Study", -7.5f, 0, 7.5f, 15, y, "Teak");
        study.Add(Table("Desk", new(-3.75f, y, 13.8f), new(1.6f, 0.8f, 0.8f)));
        // two bookcases against the west wall, open to the room
        foreach (float z in new[] { 10.85f, 12.15f })
            study.Add(Furniture("Bookcase", new(-7.14f, y, z), -90, new Vector3(1.34f, 2.2f, 0.45f), ("Bookcase", "Dark Wood"), ("BookcaseBooks", "Pale Cloth")));
        study.Add(Rug(new(-3.75f, y, 11.6f), 2.4f, 1.6f));
        study.Add(Lamp(new(-0.15f, y + 2.0f, 12), -90, 1.6f));
        yield return study;

        var music = Room("Music Room", 0, 7.5f, 7.5f, 15, y, "Teak");
        music.Add(Box("Harmonium", new(3.75f, y, 14.2f), new(0.9f, 0.5f, 0.5f), "Dark Wood"));
        music.Add(Rug(new(3.75f, y, 12), 3, 2));
        music.Add(Lamp(new(7.35f, y + 2.0f, 11), -90, 1.4f));
        yield return music;
    }

    /// <summary>
    /// Eighteen steps climb 0.2 m each to 3.6 and run 0.3 m each from Z 6 to 11.4, exactly the
    /// storey height and the well's length. The steps are for show, and a single sloping collider
    /// is laid along them for walking.
    /// </summary>
    private static Node MainStair()
    {
        var n = new Node("Main Stair").At(-13.94f, 0, 6);
        const float x0 = -14.875f, x1 = -13f;
        // Each step is a block standing on the floor, so its height grows with i and its centre is
        // at half of it: step 0 is 0.2 m high and centred at 0.1, step 17 is 3.6 m high and
        // centred at 1.8.
        for (int i = 0; i < 18; i++)
            n.Add(Deco("Step", new((x0 + x1) / 2, 0.1f * (i + 1), 6 + 0.3f * i + 0.15f), new(x1 - x0, 0.2f * (i + 1), 0.3f), "Stone"));
        // The slope is the arctangent of 3.6 / 5.4, or 33.69 degrees, and the length is the root
        // of 3.6² + 5.4², or 6.49. The centre is 0.05 below the middle height of 1.8 to allow for
        // the ramp's thickness. A negative pitch raises the end at larger Z.
        n.Add(Ramp("Ramp", new((x0 + x1) / 2, 1.75f, 8.7f), new(x1 - x0, 0.1f, 6.49f), -33.69f));
        return n;
    }

    /// <summary>
    /// Has a collider but no mesh, so it is walked on without being seen. The steps drawn beside it
    /// have to follow the same slope.
    /// </summary>
    private static Node Ramp(string name, Vector3 centre, Vector3 size, float pitch) =>
        new Node(name) { Tag = "Ground", Layer = "Ground" }.At(centre).Turn(pitch, 0, 0).With("BoxCollider", ("size", size));

    /// <summary>
    /// Builds the way down, the cave and the trap room in one tree. The name "Underground" with
    /// "Trap Room" below it forms the path HummingTrap uses to connect its pieces, so both must
    /// stay.
    /// </summary>
    private static Node Underground()
    {
        var n = new Node("Underground").At(3, CaveFloor, 22);
        // the stair from the secret passage down to the cave
        var stair = n.Add(new Node("Cave Stair").At(6, 0, 10.2f));
        // Twenty-one steps drop 0.2 m each, from -0.2 to the cave floor at -4.2, and run from Z
        // 10.2 to 16.5, where that floor begins. Unlike the main stair's, these are slabs 0.25 m
        // thick with their tops at the step height.
        for (int i = 0; i < 21; i++)
            stair.Add(Deco("Step", new(6, -0.2f * (i + 1) - 0.125f, 10.2f + 0.3f * i + 0.15f), new(3, 0.25f, 0.3f), "Rough Stone"));
        // Same slope as the main stair, since 4.2 / 6.3 is also two thirds, but with a positive
        // pitch because it falls towards larger Z. A deeper cave would need more steps and a
        // longer ramp.
        stair.Add(Ramp("Ramp", new(6, -2.15f, 13.35f), new(3, 0.1f, 7.57f), 33.69f));
        // the tunnel's walls end at the cave's wall, whose opening is as wide as the tunnel
        stair.Add(Solid("Rock", "Tunnel Wall", new(4.375f, -4.5f, 10.2f), new(4.625f, 0, 16.25f)));
        stair.Add(Solid("Rock", "Tunnel Wall", new(7.375f, -4.5f, 10.2f), new(7.625f, 0, 16.25f)));
        // Closes the tunnel under the stair's head, below the passage floor.
        stair.Add(Solid("Rock", "Tunnel End", new(4.5f, -4.4f, 10.075f), new(7.5f, -0.25f, 10.325f)));
        stair.Add(Lamp(new(4.65f, -1.2f, 12.5f), 90, 1.2f));

        var cave = n.Add(new Node("Cave").At(3, CaveFloor, 22));
        cave.Add(Floor("Floor", -4, 10, 16.5f, 28, CaveFloor, "Cave Earth", tag: "Cave", depth: 0.3f));
        // The rock fills -0.6 to -0.3 and so stays below the house's floor at 0. The side walls
        // run up to the same -0.3, leaving no slit at the top.
        cave.Add(Solid("Rock", "Ceiling", new(-4.2f, CaveTop, 16.3f), new(10.2f, -0.3f, 28.2f)));
        cave.Add(Solid("Rock", "Cave Wall West", new(-4.25f, CaveFloor, 16.5f), new(-4, -0.3f, 28)));
        cave.Add(Solid("Rock", "Cave Wall East", new(10, CaveFloor, 16.5f), new(10.25f, -0.3f, 28)));
        cave.Add(Solid("Rock", "Cave Wall North", new(-4.25f, CaveFloor, 28), new(10.25f, -0.3f, 28.25f)));
        cave.Add(Solid("Rock", "Cave Wall South", new(-4.375f, CaveFloor, 16.25f), new(4.625f, -0.3f, 16.5f)));
        cave.Add(Solid("Rock", "Cave Wall South", new(7.375f, CaveFloor, 16.25f), new(10.375f, -0.3f, 16.5f)));
        // Each column reaches from floor to ceiling and its collider repeats its radius and
        // height. The three places lie outside the trap room, which ends at X = 2.
        foreach (var (x, z, r) in new[] { (3f, 20f, 0.5f), (8.5f, 23f, 0.7f), (5f, 26.5f, 0.45f) })
        {
            var column = Round("Rock Column", "Cylinder", new(x, CaveFloor + 1.8f, z), r, 3.6f, "Rock").With("CapsuleCollider", ("radius", r), ("height", 3.6f));
            column.Tag = "Wall";
            column.Layer = "Wall";
            cave.Add(column);
        }
        cave.Add(new Node("Torch Light").At(6, CaveFloor + 2.2f, 18.5f).With("Light", ("color", "#ff8a3a"), ("intensity", 1.3f), ("range", 5f))
            .With("FlameFlicker", ("amount", 0.35f), ("speed", 1.4f)));
        cave.Add(new Node("Cave Glow").At(4, CaveFloor + 2.8f, 24).With("Light", ("color", "#5a78b0"), ("intensity", 0.6f), ("range", 8f)));
        var caveEnd = cave.Add(new Node("Cave Stairs (Cave)").At(8.6f, CaveFloor, 27));
        // Four blocks standing on the cave floor rise towards +X, their tops going from 0.2 to 0.8
        // m.
        for (int i = 0; i < 4; i++)
            caveEnd.Add(Deco("Step", new(8.6f + 0.3f * i - 0.45f, CaveFloor + 0.1f * (i + 1), 27.4f), new(0.3f, 0.2f * (i + 1), 1.2f), "Rough Stone"));
        cave.Add(new Node("Spawn Point Cave").At(0.1f, CaveFloor, 24.2f).Turn(0, -45, 0)); // in the humming ghost's room, facing her

        var trap = n.Add(new Node("Trap Room").At(-1, CaveFloor, 25));
        // The room is a corner of the cave: these two walls close it off, and the cave's west and
        // north walls form the other sides. The opening at Z 25 is where HummingTrap hangs the
        // iron door.
        trap.Add(WallZ("Trap Wall", 2, 22, 28, CaveFloor, 3.6f, "Rough Stone", new Opening(25, FrameLook: "Rough Stone")));
        // The window's middle at X -1 and its sill at 1.1 m are repeated in HummingTrap.Add for
        // the bars, which are 0.8 m long to fill the opening's height.
        trap.Add(WallX("Trap Wall", 22, -4, 2, CaveFloor, 3.6f, "Rough Stone", new Opening(-1, 1.0f, 0.8f, Frame: false, Sill: 1.1f)));
        // Called while the two walls are the room's only children; the trigger, the rock and the
        // trap's pieces follow afterwards.
        Joined(trap);
        // Lies just inside the doorway, from X 0.7 to 1.7, and as wide as the door volume. The
        // ghost's component refers to it by this name.
        trap.Add(new Node("Kill Line") { Layer = "Trigger" }.At(1.2f, CaveFloor + 1, 25).With("BoxCollider", ("isTrigger", true), ("size", new Vector3(1, 2, 1.6f)))
            .With("KillCollider"));
        // Must be added before HummingTrap.Add, which searches the room's children for "Throwing
        // Rock" to scatter pebbles round it and leaves them out when it finds none.
        trap.Add(HummingTrap.Rock(Round("Throwing Rock", "Sphere", new(-0.6f, CaveFloor + 0.1f, 27.3f), 0.1f, 0.2f, "Rock")));
        HummingTrap.Add(trap, CaveFloor);
        trap.Add(new Node("Trap Light").At(-1, CaveFloor + 2.6f, 25).With("Light", ("color", "#ff9a48"), ("intensity", 1.0f), ("range", 4.5f))
            .With("FlameFlicker"));
        return n;
    }

    /// <param name="working">The outer area's own yard: its gate, pump and fire are the level's (<see cref="Outer"/>).</param>
    private static Node OuterArea(bool working = false)
    {
        var n = new Node("Outer Area").At(0, 0, -24);
        // The yard lies 2 cm below the house's floor, so the two surfaces never share a height
        // where they meet at the walls.
        const float top = -0.02f;
        // Four strips form a ring round the 30 by 30 m house without running beneath it. The front
        // one spans the full 40 m, and the others share edges with it and with each other.
        n.Add(Floor("Yard Front", -20, 20, -32, -15, top, "Earth", depth: 0.3f));
        n.Add(Floor("Yard West", -20, -15, -15, 30, top, "Earth", depth: 0.3f));
        n.Add(Floor("Yard East", 15, 20, -15, 30, top, "Earth", depth: 0.3f));
        n.Add(Floor("Yard Back", -15, 15, 15, 30, top, "Earth", depth: 0.3f));
        // Its top is at 0.01, 3 cm above the earth, so the stone is not hidden by it. It runs from
        // the gate's line at Z -32 to the front step.
        n.Add(Deco("Path", new(0, 0.0f, -23.8f), new(2, 0.02f, 16.4f), "Stone"));
        // the step stands on the yard at the path's end and runs in under the front wall and the door's posts
        n.Add(Deco("Front Step", new(0, 0.09f, -15.55f), new(3, 0.22f, 1.1f), "Stone"));
        const float wall = 2.6f;
        // The opening is given 1 m more height than the wall, so the gap runs out through the top
        // and no piece is left over the gate.
        n.Add(WallX("Compound Wall", -32, -20, 20, 0, wall, "Old Plaster", new Opening(0, 3.2f, wall + 1, Frame: false)));
        n.Add(WallX("Compound Wall", 30, -20, 20, 0, wall, "Old Plaster"));
        n.Add(WallZ("Compound Wall", -20, -32, 30, 0, wall, "Old Plaster"));
        n.Add(WallZ("Compound Wall", 20, -32, 30, 0, wall, "Old Plaster"));
        Joined(n);
        // Both variants share the ground, walls and trees. The working one takes its pieces from
        // Outer, and the other, used by Build, gets plain shapes with colliders.
        if (working) Outer.SetPieces(n);
        else
        {
            // One collider as wide as the wall's gap blocks the way, while the two leaves are just
            // drawn, with a 2 cm slit between them.
            var gate = n.Add(new Node("Main Gate") { Layer = "Door" }.At(0, 0, -32).With("BoxCollider", ("center", new Vector3(0, 1.25f, 0)), ("size", new Vector3(3.2f, 2.5f, 0.12f))));
            gate.Add(Deco("Gate Left", new(-0.8f, 1.25f, -32), new(1.58f, 2.5f, 0.08f), "Iron"));
            gate.Add(Deco("Gate Right", new(0.8f, 1.25f, -32), new(1.58f, 2.5f, 0.08f), "Iron"));
            var fire = n.Add(new Node("Fire Box") { Layer = "Interactable" }.At(-6, 0, -22).With("BoxCollider", ("center", new Vector3(0, 0.3f, 0)), ("size", new Vector3(1.2f, 0.6f, 1.2f))));
            fire.Add(Round("Fire Ring", "Cylinder", new(-6, 0.15f, -22), 0.6f, 0.3f, "Rough Stone"));
            fire.Add(Round("Fire", "Cone", new(-6, 0.55f, -22), 0.35f, 0.6f, "Flame"));
            fire.Add(new Node("Fire Light").At(-6, 1.0f, -22).With("Light", ("color", "#ff7a2a"), ("intensity", 2.5f), ("range", 7f)));
            // The collider is a trigger 2 m wide, much larger than the pump, so it can be entered
            // and does not block the player.
            var pump = n.Add(new Node("Hand Pump") { Layer = "Interactable" }.At(6, 0, -22).With("BoxCollider", ("isTrigger", true), ("center", new Vector3(0, 0.8f, 0)), ("size", new Vector3(2, 1.6f, 2))));
            pump.Add(Deco("Plinth", new(6, 0.1f, -22), new(1.2f, 0.2f, 1.2f), "Stone"));
            pump.Add(Round("Pump Body", "Cylinder", new(6, 0.7f, -22), 0.1f, 1.0f, "Iron"));
            pump.Add(Deco("Spout", new(6, 0.95f, -21.85f), new(0.06f, 0.06f, 0.3f), "Iron"));
            // Marks the plinth's top at 0.2, in front of the spout's end at Z -21.7. The handle's
            // mount after it is at 1.2, the top of the pump body.
            pump.Add(new Node("Bucket Position").At(6, 0.2f, -21.6f));
            pump.Add(new Node("Handle Mount").At(6, 1.2f, -22.1f));
        }
        // The places must lie on the yard's strips, beyond the house's walls at 15 and inside the
        // compound wall. The capsule is slightly wider than the trunk, 0.3 against 0.25, and the
        // crown begins at 2.2 m, above head height.
        foreach (var (x, z) in new[] { (-14f, -27f), (13f, -28f), (-17f, 22f), (17f, 5f) })
        {
            var tree = n.Add(new Node("Tree") { Tag = "Wall", Layer = "Wall" }.At(x, 0, z).With("CapsuleCollider", ("center", new Vector3(0, 1.5f, 0)), ("radius", 0.3f), ("height", 3f)));
            tree.Add(Round("Trunk", "Cylinder", new(x, 1.6f, z), 0.25f, 3.2f, "Bark"));
            tree.Add(Round("Crown", "Sphere", new(x, 4.0f, z), 1.8f, 3.6f, "Leaves"));
        }
        return n;
    }
}

namespace Nelvi.Models;

/// <summary>The carved woodwork of the house: doorway arches, pillars, jali screens, the balcony railing and door leaves.</summary>
public static class Architecture
{
    public const float DoorWidth = 1.2f, DoorHeight = 2.3f;

    private const float Degrees = MathF.PI / 180f;

    /// <summary>How far a doorway's pointed arch rises above its springing.</summary>
    private const float ArchRise = 0.7f;

    /// <summary>How far either side of the middle the centres of a pointed arch over an opening of half width <paramref name="half"/> sit.</summary>
    private static float ArchCentre(float half) => (ArchRise * ArchRise - half * half) / (2 * half);

    /// <summary>
    /// The frame of a doorway 1.2 m wide and 2.3 m high: jambs rising to a cusped pointed arch (five lobes), a half-round
    /// bead following the arch on both faces, carved rosettes in the spandrels, a cornice and plinths at the jambs' feet;
    /// the jambs 1 cm inside the opening's.
    /// 1.62 m wide and 0.33 m through (a 0.25 m wall and a little proud of each face), the cornice reaching 1.72 m by
    /// 0.46 m; the floor of the opening at the origin, the wall along X.
    /// </summary>
    public static MeshBuilder ArchedDoorway(float detail)
    {
        // the jambs stand 1 cm inside the opening's, so that no face of the frame lies in the plane of the wall's
        const float half = DoorWidth / 2 - 0.01f, spring = 1.6f, outer = 0.81f, top = 2.46f, through = 0.165f;
        int steps = Math.Max(5, Piece.Steps(detail, 30) / 5 * 5);
        var b = new MeshBuilder();

        // the frame: a U of wood round the opening, its inside the cusped arch
        var outline = new Contour().To(-outer, 0).To(-half, 0).Through(CuspedArch(half, spring, steps)).To(half, 0).To(outer, 0).To(outer, top).To(-outer, top);
        Extrusion.Extrude(b, outline, [], -through, through);

        // the bead round the arch on both faces, 6 cm outside the opening
        var bead = Profile.Arc(0, 0, 0.022f, 0, 180, Piece.Steps(detail, 6, 2)).ToList();
        var path = new List<PathPoint> { new(new Vector3(-half - 0.06f, 0, 0), true) };
        path.AddRange(PointedArch(half, spring, steps, 0.06f).Select(p => new PathPoint(new Vector3(p.X, p.Y, 0), p.Sharp)));
        path.Add(new(new Vector3(half + 0.06f, 0, 0), true));
        foreach (float face in new[] { 1f, -1f })
        {
            var moved = path.Select(p => p with { At = p.At + new Vector3(0, 0, face * through) }).ToList();
            Sweep.Along(b, bead, closedProfile: false, moved, closedPath: false, up: new Vector3(0, 0, face));
        }

        // rosettes in the spandrels, and plinths at the feet of the jambs
        if (detail > 0.3f)
        {
            var rosette = Rosette(0.075f, 0.018f, 8, detail);
            foreach (float face in new[] { 1f, -1f })
                foreach (float side in new[] { -1f, 1f })
                    b.Add(rosette, Matrix4x4.CreateRotationX(face * 90 * Degrees) * Matrix4x4.CreateTranslation(side * 0.64f, 2.24f, face * through));
        }
        foreach (float side in new[] { -1f, 1f })
        {
            float x0 = side < 0 ? -outer - 0.02f : half - 0.02f, x1 = side < 0 ? -half + 0.02f : outer + 0.02f;
            Extrusion.Extrude(b, Contour.Rectangle(x0, 0, x1, 0.2f), [], -through - 0.02f, through + 0.02f);
        }

        // the cornice over the top: a cove under a flat crown
        int cove = Piece.Steps(detail, 4, 1);
        var cornice = Profile.Sharp(-0.19f, 0, 0.19f, 0);
        cornice.AddRange(Profile.Arc(0.23f, 0.03f, 0.04f, 180, 90, cove));
        cornice.AddRange(Profile.Sharp(0.23f, 0.11f, -0.23f, 0.11f));
        cornice.AddRange(Profile.Arc(-0.23f, 0.03f, 0.04f, 90, 0, cove));
        Sweep.Along(b, Profile.Clean(cornice), closedProfile: true, Sweep.Straight(new Vector3(-outer - 0.05f, top, 0), new Vector3(outer + 0.05f, top, 0)),
            closedPath: false, up: Vector3.UnitY, caps: true);
        return b;
    }

    /// <summary>
    /// A pointed (two-centred) arch over an opening of half width <paramref name="half"/>, its apex <see cref="ArchRise"/>
    /// above the springing, from the left springing over the apex to the right; <paramref name="offset"/> draws the arch as much
    /// outside that one (the same centres). The springings and the apex are sharp.
    /// </summary>
    public static List<ProfilePoint> PointedArch(float half, float spring, int steps, float offset = 0f)
    {
        float c = ArchCentre(half);
        float radius = half + c + offset;
        float apexAngle = MathF.Atan2(MathF.Sqrt(radius * radius - c * c), -c); // seen from the right centre, which draws the left half
        var points = new List<ProfilePoint>();
        for (int i = 0; i <= steps; i++)
        {
            float a = MathF.PI + (apexAngle - MathF.PI) * i / steps;
            points.Add(new ProfilePoint(c + radius * MathF.Cos(a), spring + radius * MathF.Sin(a), i == 0 || i == steps));
        }
        for (int i = steps - 1; i >= 0; i--) points.Add(points[i] with { X = -points[i].X });
        points[steps] = points[steps] with { X = 0 };
        return points;
    }

    /// <summary>
    /// The pointed arch drawn in by cusps, two and a half lobes a side (the apex the top of a lobe): each point pulled
    /// towards its arc's centre by up to 6 cm where two lobes meet. <paramref name="steps"/> must be a multiple of 5.
    /// </summary>
    private static List<ProfilePoint> CuspedArch(float half, float spring, int steps)
    {
        var arch = PointedArch(half, spring, steps);
        float c = ArchCentre(half);
        var result = new List<ProfilePoint>();
        for (int i = 0; i < arch.Count; i++)
        {
            int k = i <= steps ? i : 2 * steps - i;            // steps from the springing on either side
            float t = (float)k / steps;
            var centre = new Vector2(i <= steps ? c : -c, spring);
            var p = arch[i].At;
            float lobe = 1f - MathF.Abs(MathF.Sin(MathF.PI * 2.5f * t));
            float depth = 0.06f * lobe * lobe * Smooth(t / 0.12f);
            var q = p + Vector2.Normalize(centre - p) * depth;
            bool cusp = k == 2 * steps / 5 || k == 4 * steps / 5;
            result.Add(new ProfilePoint(q.X, q.Y, cusp || arch[i].Sharp));
        }
        return result;
    }

    private static float Smooth(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3 - 2 * t);
    }

    /// <summary>A carved rosette: a low dome of <paramref name="petals"/> petals, its face up (+Y), open underneath (it sits on a face).</summary>
    private static MeshBuilder Rosette(float radius, float height, int petals, float detail)
    {
        var b = new MeshBuilder();
        var outline = Profile.Curve(Piece.Steps(detail, 2, 1), radius, 0, radius * 0.9f, height * 0.55f, radius * 0.45f, height * 0.9f, 0, height).ToList();
        Lathe.Turn(b, outline, Piece.Steps(detail, 4 * petals, 2 * petals),
            relief: (a, y) => 0.8f + 0.2f * MathF.Abs(MathF.Cos(petals * a / 2)));
        return b;
    }

    /// <summary>
    /// A carved teak pillar of one storey (3.35 m): a square plinth, round mouldings at its foot, a fluted shaft girt by a
    /// bead halfway up, a lotus capital of twelve petals, and a square abacus under the beam. Its foot at the origin;
    /// 0.44 m across the plinth and 0.46 m across the abacus, round the 0.42 m collider of the house's pillars.
    /// </summary>
    public static MeshBuilder CarvedPillar(float detail)
    {
        var b = new MeshBuilder();
        int round = Piece.Steps(detail, 32, 8), fluted = Piece.Steps(detail, 64, 16), s = Piece.Steps(detail, 2, 1);
        float Square(float half) => half * MathF.Sqrt(2f); // the radius of a four-sided turn whose faces stand half from the axis

        Lathe.Turn(b, Profile.Sharp(0, 0, Square(0.22f), 0, Square(0.22f), 0.14f, 0, 0.14f), 4, faceted: true, turn: 45);
        var foot = new List<ProfilePoint>(Profile.Sharp(0.2f, 0.14f));
        foot.AddRange(Profile.Arc(0.17f, 0.19f, 0.045f, -90, 90, 2 * s));
        foot.AddRange(Profile.Curve(s, 0.17f, 0.235f, 0.15f, 0.25f, 0.155f, 0.275f));
        foot.AddRange(Profile.Arc(0.15f, 0.295f, 0.022f, -90, 90, 2 * s));
        foot.AddRange(Profile.Sharp(0.14f, 0.317f, 0.14f, 0.33f, 0, 0.33f));
        Lathe.Turn(b, Profile.Clean(foot), round);

        // the shaft in two lengths of sixteen flutes, tapering a little, the bead over the join
        float Flutes(float a, float y) => 1f - 0.07f * MathF.Pow(0.5f + 0.5f * MathF.Cos(16 * a), 2f);
        Lathe.Turn(b, Profile.Sharp(0.14f, 0.32f, 0.134f, 1.56f), fluted, relief: Flutes);
        Lathe.Turn(b, Profile.Sharp(0.134f, 1.52f, 0.125f, 2.72f), fluted, relief: Flutes);
        var bead = new List<ProfilePoint>(Profile.Sharp(0, 1.49f, 0.15f, 1.49f));
        bead.AddRange(Profile.Arc(0.15f, 1.54f, 0.03f, -90, 90, 3 * s));
        bead.AddRange(Profile.Sharp(0.15f, 1.59f, 0, 1.59f));
        Lathe.Turn(b, Profile.Clean(bead), round);

        // the capital: a ring, then the lotus opening upward, its rim scalloped into petals
        var lotus = new List<ProfilePoint>(Profile.Sharp(0, 2.7f, 0.14f, 2.7f));
        lotus.AddRange(Profile.Arc(0.14f, 2.73f, 0.03f, -90, 90, 2 * s));
        lotus.AddRange(Profile.Curve(2 * s, 0.14f, 2.76f, 0.135f, 2.8f, 0.16f, 2.9f, 0.205f, 2.97f, 0.215f, 3.0f));
        lotus.AddRange(Profile.Sharp(0.19f, 3.02f, 0, 3.02f));
        Lathe.Turn(b, Profile.Clean(lotus), Piece.Steps(detail, 48, 12), relief: (a, y) => y < 2.8f ? 1f : 1f - 0.12f * Smooth((y - 2.8f) / 0.2f) * (1f - MathF.Abs(MathF.Cos(6 * a))));

        // the abacus: a square slab, a narrower one above it under the beam
        Lathe.Turn(b, Profile.Sharp(0, 3.0f, Square(0.23f), 3.0f, Square(0.23f), 3.14f, 0, 3.14f), 4, faceted: true, turn: 45);
        Lathe.Turn(b, Profile.Sharp(0, 3.14f, Square(0.19f), 3.14f, Square(0.19f), 3.35f, 0, 3.35f), 4, faceted: true, turn: 45);
        return b;
    }

    /// <summary>
    /// A jali: a stone or wooden screen 1 m wide and 2 m high pierced by a lattice of quatrefoils, six across and
    /// thirteen up, in a plain raised border. 4 cm thick (6 cm at the border); its foot at the origin, its faces to ±Z.
    /// </summary>
    public static MeshBuilder JaliScreen(float detail)
    {
        const float width = 1f, height = 2f, border = 0.07f;
        const int across = 6, up = 13;
        var b = new MeshBuilder();
        float x0 = -width / 2 + border, y0 = border, cellW = (width - 2 * border) / across, cellH = (height - 2 * border) / up;
        int points = detail > 0.9f ? 12 : detail > 0.45f ? 8 : 4;
        var holes = new List<Contour>();
        for (int j = 0; j < up; j++)
            for (int i = 0; i < across; i++)
            {
                float cx = x0 + (i + 0.5f) * cellW, cy = y0 + (j + 0.5f) * cellH;
                holes.Add(Contour.Polar(cx, cy, points, a => 0.061f * (0.78f + 0.22f * MathF.Cos(4 * a)), sharp: points == 4));
            }
        Extrusion.Extrude(b, Contour.Rectangle(x0, y0, -x0, height - border), holes, -0.02f, 0.02f);
        Extrusion.Extrude(b, Contour.Rectangle(-width / 2, 0, width / 2, height), [Contour.Rectangle(x0, y0, -x0, height - border)], -0.03f, 0.03f);
        return b;
    }

    /// <summary>
    /// A length of the courtyard balcony's railing: a moulded handrail and a bottom rail on eleven turned balusters,
    /// 2 m long (along X), 0.95 m high, its foot at the origin. Lengths stand end to end.
    /// </summary>
    public static MeshBuilder BalconyRailing(float detail)
    {
        const float length = 2f, rail = 0.95f;
        const int balusters = 11;
        var b = new MeshBuilder();
        int s = Piece.Steps(detail, 2, 1);

        // the handrail: a flat underside and a rounded top, 9 cm wide
        var hand = Profile.Sharp(-0.045f, 0, 0.045f, 0, 0.045f, 0.03f);
        hand.AddRange(Profile.Arc(0.015f, 0.03f, 0.03f, 0, 90, 2 * s));
        hand.AddRange(Profile.Arc(-0.015f, 0.03f, 0.03f, 90, 180, 2 * s));
        Sweep.Along(b, Profile.Clean(hand), true, Sweep.Straight(new Vector3(-length / 2, rail - 0.06f, 0), new Vector3(length / 2, rail - 0.06f, 0)), false, Vector3.UnitY, caps: true);
        var bottom = Profile.Sharp(-0.035f, 0, 0.035f, 0, 0.035f, 0.06f, -0.035f, 0.06f);
        Sweep.Along(b, bottom, true, Sweep.Straight(new Vector3(-length / 2, 0, 0), new Vector3(length / 2, 0, 0)), false, Vector3.UnitY, caps: true);

        // a turned baluster from the bottom rail to the handrail: a foot, a vase, a neck and a collar
        var baluster = new MeshBuilder();
        var turned = new List<ProfilePoint>(Profile.Sharp(0.026f, 0.06f, 0.026f, 0.1f));
        turned.AddRange(Profile.Curve(2 * s, 0.026f, 0.1f, 0.018f, 0.13f, 0.032f, 0.3f, 0.018f, 0.5f, 0.014f, 0.66f));
        turned.AddRange(Profile.Arc(0.016f, 0.68f, 0.012f, -90, 90, s));
        turned.AddRange(Profile.Curve(s, 0.016f, 0.69f, 0.014f, 0.75f, 0.022f, 0.83f));
        turned.AddRange(Profile.Sharp(0.022f, 0.89f));
        Lathe.Turn(baluster, Profile.Clean(turned), Piece.Steps(detail, 8));
        for (int i = 0; i < balusters; i++)
            b.Add(baluster, new Vector3(-length / 2 + length * (i + 0.5f) / balusters, 0, 0));
        return b;
    }

    /// <summary>
    /// A carved door leaf 1.2 m wide and 2.3 m high (along X and up, its foot at the origin, 8 cm through): stiles and
    /// rails standing proud round six raised panels, the top two arched, each framed by a bead on both faces, a rosette
    /// carved on each of the four lower ones.
    /// </summary>
    public static MeshBuilder CarvedDoorLeaf(float detail)
    {
        const float width = DoorWidth, height = DoorHeight, stile = 0.12f, muntin = 0.1f;
        var b = new MeshBuilder();
        int arc = Piece.Steps(detail, 16, 4);
        float panelW = (width - 2 * stile - muntin) / 2;
        var panels = new List<Contour>();
        foreach (float left in new[] { -width / 2 + stile, muntin / 2 })
        {
            float right = left + panelW;
            panels.Add(Contour.Rectangle(left, 0.2f, right, 0.7f));
            panels.Add(Contour.Rectangle(left, 0.8f, right, 1.3f));
            // the top panel: straight sides rising to a round arch
            float spring = 2.18f - panelW / 2;
            panels.Add(new Contour().To(left, 1.4f).To(right, 1.4f).Arc(left + panelW / 2, spring, panelW / 2, 0, 180, arc));
        }
        // the core the panels are cut back to, kept inside the frame's edges so their sides never meet
        Extrusion.Extrude(b, Contour.Rectangle(-width / 2 + 0.01f, 0.01f, width / 2 - 0.01f, height - 0.01f), [], -0.025f, 0.025f);
        Extrusion.Extrude(b, Contour.Rectangle(-width / 2, 0, width / 2, height), panels, -0.04f, 0.04f);
        var bead = Profile.Arc(0, 0, 0.01f, 0, 180, Piece.Steps(detail, 4, 2)).ToList();
        var rosette = Rosette(0.06f, 0.012f, 8, detail * 0.5f);
        foreach (var panel in panels)
        {
            var inset = Inset(panel, 0.035f);
            Extrusion.Extrude(b, inset, [], -0.034f, 0.034f);
            // a rosette carved in the middle of each lower panel
            var middle = panel.Points.Aggregate(Vector2.Zero, (sum, p) => sum + p.At) / panel.Points.Count;
            if (detail > 0.5f && panel.Points.Count == 4)
                foreach (float face in new[] { 1f, -1f })
                    b.Add(rosette, Matrix4x4.CreateRotationX(face * 90 * Degrees) * Matrix4x4.CreateTranslation(middle.X, middle.Y, face * 0.034f));
            foreach (float face in new[] { 1f, -1f })
            {
                var path = panel.Points.Select(p => new PathPoint(new Vector3(p.X, p.Y, face * 0.04f), p.Sharp)).ToList();
                Sweep.Along(b, bead, false, path, true, new Vector3(0, 0, face));
            }
        }
        return b;
    }

    /// <summary>An outline drawn in by <paramref name="by"/> all round (for convex outlines: each point moved along its corner's bisector).</summary>
    private static Contour Inset(Contour outline, float by)
    {
        var p = outline.Points;
        bool counterClockwise = Polygon.SignedArea(p.Select(q => q.At).ToList()) > 0f;
        var inset = new Contour();
        for (int i = 0; i < p.Count; i++)
        {
            Vector2 a = p[(i - 1 + p.Count) % p.Count].At, c = p[i].At, d = p[(i + 1) % p.Count].At;
            Vector2 n1 = Inward(c - a), n2 = Inward(d - c);
            var bisector = Vector2.Normalize(n1 + n2);
            var moved = c + bisector * (by / MathF.Max(Vector2.Dot(bisector, n1), 0.3f));
            inset.Through([p[i] with { X = moved.X, Y = moved.Y }]);
        }
        return inset;

        Vector2 Inward(Vector2 edge)
        {
            var n = Vector2.Normalize(new Vector2(-edge.Y, edge.X)); // left of the edge: inward when counter-clockwise
            return counterClockwise ? n : -n;
        }
    }
}

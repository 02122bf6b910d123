namespace Nelvi.Models;

/// <summary>The furniture and clutter of the rooms: the charpai, the bookcase and its books, rugs and picture frames.</summary>
public static class Furniture
{
    private const float LegX = 0.41f, LegZ = 0.91f, RailTop = 0.45f;

    /// <summary>
    /// A charpai's wooden frame: four turned legs and the four rails they hold, 0.9 m wide (X) and 1.9 m long (Z), the
    /// rails' top 0.45 m up; its foot at the origin. <see cref="CharpaiWeave"/> is the tape woven across it.
    /// </summary>
    public static MeshBuilder Charpai(float detail)
    {
        var b = new MeshBuilder();
        int s = Piece.Steps(detail, 2, 1);
        var leg = new MeshBuilder();
        var turned = new List<ProfilePoint>(Profile.Sharp(0, 0, 0.04f, 0));
        turned.AddRange(Profile.Curve(2 * s, 0.04f, 0, 0.05f, 0.05f, 0.056f, 0.11f, 0.04f, 0.17f, 0.03f, 0.21f));
        turned.AddRange(Profile.Arc(0.03f, 0.235f, 0.022f, -90, 90, s));
        turned.AddRange(Profile.Sharp(0.042f, 0.26f, 0.042f, 0.47f));
        turned.AddRange(Profile.Curve(s, 0.042f, 0.47f, 0.03f, 0.5f, 0.012f, 0.52f, 0, 0.525f));
        Lathe.Turn(leg, Profile.Clean(turned), Piece.Steps(detail, 14, 6));
        foreach (float x in new[] { -LegX, LegX })
            foreach (float z in new[] { -LegZ, LegZ })
                b.Add(leg, new Vector3(x, 0, z));

        var rail = RoundedRectangle(0.06f, 0.07f, 0.012f, s);
        foreach (float x in new[] { -LegX, LegX })
            Sweep.Along(b, rail, true, Sweep.Straight(new Vector3(x, RailTop - 0.07f, -LegZ), new Vector3(x, RailTop - 0.07f, LegZ)), false, Vector3.UnitY, caps: true);
        foreach (float z in new[] { -LegZ, LegZ })
            Sweep.Along(b, rail, true, Sweep.Straight(new Vector3(-LegX, RailTop - 0.08f, z), new Vector3(LegX, RailTop - 0.08f, z)), false, Vector3.UnitY, caps: true);
        return b;
    }

    /// <summary>
    /// The niwar tape woven across a <see cref="Charpai"/>: flat tapes lengthwise and crosswise, over and under each
    /// other, sagging 3 cm at the middle. Its origin is the charpai's. Far away it is one sagging sheet.
    /// </summary>
    public static MeshBuilder CharpaiWeave(float detail)
    {
        const float innerX = LegX - 0.03f, innerZ = LegZ - 0.03f, thick = 0.008f, top = RailTop - 0.015f;
        var b = new MeshBuilder();
        float Sag(float x, float z) => top - 0.03f * (1 - x * x / (innerX * innerX)) * (1 - z * z / (innerZ * innerZ));
        const int lengthwise = 8, crosswise = 20;
        float dx = 2 * innerX / lengthwise, dz = 2 * innerZ / crosswise;
        float X(int i) => -innerX + (i + 0.5f) * dx;
        float Z(int j) => -innerZ + (j + 0.5f) * dz;
        if (detail < 0.3f)
        {
            // one sheet bent to the sag, its top facing up and its underside down
            const int n = 6;
            var sheet = new Vector3[n + 1][];
            for (int i = 0; i <= n; i++)
            {
                float x = -innerX + 2 * innerX * i / n;
                sheet[i] = Enumerable.Range(0, n + 1).Select(j => -innerZ + 2 * innerZ * j / n).Select(z => new Vector3(x, Sag(x, z) + thick, z)).ToArray();
            }
            b.Sheet(sheet, (c, r) => new Vector2(sheet[c][r].X, sheet[c][r].Z), b.NewGroup());
            var under = sheet.Select(c => c.Select(p => p - new Vector3(0, thick, 0)).Reverse().ToArray()).ToArray();
            b.Sheet(under, (c, r) => new Vector2(under[c][r].X, under[c][r].Z), b.NewGroup());
            return b;
        }
        bool woven = detail > 0.6f;
        var profile = RoundedRectangle(dx - 0.008f, thick, 0, 0);
        // lengthwise tapes pass over the crosswise ones where (i + j) is even, and under where it is odd
        float Weave(int i, int j) => woven ? ((i + j) % 2 == 0 ? 0.5f : -0.5f) * thick : 0f;
        for (int i = 0; i < lengthwise; i++)
        {
            var path = new List<PathPoint> { new(new Vector3(X(i), Sag(X(i), -innerZ), -innerZ - 0.01f)) };
            for (int j = 0; j < crosswise; j += woven ? 1 : 4) path.Add(new(new Vector3(X(i), Sag(X(i), Z(j)) + Weave(i, j), Z(j))));
            path.Add(new(new Vector3(X(i), Sag(X(i), innerZ), innerZ + 0.01f)));
            Sweep.Along(b, profile, true, path, false, Vector3.UnitY);
        }
        for (int j = 0; j < crosswise; j++)
        {
            var path = new List<PathPoint> { new(new Vector3(-innerX - 0.01f, Sag(-innerX, Z(j)), Z(j))) };
            for (int i = 0; i < lengthwise; i += woven ? 1 : 3) path.Add(new(new Vector3(X(i), Sag(X(i), Z(j)) - Weave(i, j), Z(j))));
            path.Add(new(new Vector3(innerX + 0.01f, Sag(innerX, Z(j)), Z(j))));
            Sweep.Along(b, profile, true, path, false, Vector3.UnitY);
        }
        return b;
    }

    /// <summary>
    /// A turned post of a four-poster bed, 2.2 m high: a square foot block, a vase and rings above it, a long shaft
    /// girt by beads where the frame and the canopy meet it, and an acorn finial. Its foot at the origin; 0.09 m across
    /// the block, 0.11 at the vase.
    /// </summary>
    public static MeshBuilder BedPost(float detail)
    {
        var b = new MeshBuilder();
        int s = Piece.Steps(detail, 2, 1);
        float square = 0.045f * MathF.Sqrt(2f); // the block's faces 5 mm inside those of the bed's frame round it
        Lathe.Turn(b, Profile.Sharp(0, 0, square, 0, square, 0.3f, 0, 0.3f), 4, faceted: true, turn: 45);
        var turned = new List<ProfilePoint>(Profile.Sharp(0, 0.3f, 0.046f, 0.3f));
        turned.AddRange(Profile.Arc(0.046f, 0.315f, 0.015f, -90, 90, s));
        turned.AddRange(Profile.Curve(2 * s, 0.036f, 0.335f, 0.03f, 0.38f, 0.055f, 0.5f, 0.034f, 0.66f, 0.026f, 0.72f));
        turned.AddRange(Profile.Arc(0.032f, 0.74f, 0.014f, -90, 90, s));
        turned.AddRange(Profile.Sharp(0.03f, 0.76f, 0.03f, 1.18f));
        turned.AddRange(Profile.Arc(0.03f, 1.2f, 0.016f, -90, 90, s));
        turned.AddRange(Profile.Sharp(0.028f, 1.22f, 0.026f, 1.95f));
        turned.AddRange(Profile.Arc(0.03f, 1.97f, 0.016f, -90, 90, s));
        turned.AddRange(Profile.Curve(2 * s, 0.03f, 1.99f, 0.02f, 2.03f, 0.042f, 2.1f, 0.03f, 2.17f, 0, 2.2f));
        Lathe.Turn(b, Profile.Clean(turned), Piece.Steps(detail, 16, 6));
        return b;
    }

    /// <summary>A rectangle w × h centred on x and standing on y = 0 with rounded corners, counter-clockwise (for sweeps).</summary>
    private static List<ProfilePoint> RoundedRectangle(float w, float h, float r, int steps)
    {
        float x = w / 2 - r;
        var points = new List<ProfilePoint>();
        if (steps == 0) return Profile.Sharp(-w / 2, 0, w / 2, 0, w / 2, h, -w / 2, h);
        points.AddRange(Profile.Arc(x, r, r, -90, 0, steps));
        points.AddRange(Profile.Arc(x, h - r, r, 0, 90, steps));
        points.AddRange(Profile.Arc(-x, h - r, r, 90, 180, steps));
        points.AddRange(Profile.Arc(-x, r, r, 180, 270, steps));
        return Profile.Clean(points.Select(p => p with { Sharp = false }));
    }

    /// <summary>
    /// An open bookcase 1.2 m wide, 2.2 m high and 0.45 m deep: sides, a back, a plinth, four shelves and a cornice
    /// moulded round its front and sides. Its foot at the origin, open towards -Z (its back at +Z against the wall).
    /// <see cref="BookcaseBooks"/> fills its shelves.
    /// </summary>
    public static MeshBuilder Bookcase(float detail)
    {
        var b = new MeshBuilder();
        const float w = BookcaseWidth / 2, d = 0.225f, board = 0.03f;
        Extrusion.Block(b, new Vector3(-w, 0, -d), new Vector3(-w + board, 2.08f, d));
        Extrusion.Block(b, new Vector3(w - board, 0, -d), new Vector3(w, 2.08f, d));
        Extrusion.Block(b, new Vector3(-w + board, 0.02f, d - 0.015f), new Vector3(w - board, 2.08f, d));
        Extrusion.Block(b, new Vector3(-w + board, 0, -d + 0.02f), new Vector3(w - board, ShelfTops[0], d - 0.015f));
        foreach (float top in ShelfTops.Skip(1)) Extrusion.Block(b, new Vector3(-w + board, top - board, -d + 0.01f), new Vector3(w - board, top, d - 0.015f));
        Extrusion.Block(b, new Vector3(-w, 2.08f, -d), new Vector3(w, 2.11f, d));
        // the cornice: an ogee round three sides, mitred at the front corners
        int s = Piece.Steps(detail, 4, 1);
        var ogee = new List<ProfilePoint>(Profile.Sharp(0, 0, 0.02f, 0));
        ogee.AddRange(Profile.Curve(s, 0.02f, 0, 0.03f, 0.02f, 0.055f, 0.05f, 0.07f, 0.075f));
        ogee.AddRange(Profile.Sharp(0.07f, 0.09f, 0, 0.09f));
        var path = Sweep.Straight(new Vector3(-w, 2.11f, d), new Vector3(-w, 2.11f, -d), new Vector3(w, 2.11f, -d), new Vector3(w, 2.11f, d));
        Sweep.Along(b, Profile.Clean(ogee), true, path, false, Vector3.UnitY, caps: true);
        return b;
    }

    public const float BookcaseWidth = 1.2f;

    /// <summary>The heights of the bookcase's shelf tops, lowest first (the first is the plinth's).</summary>
    public static readonly float[] ShelfTops = [0.12f, 0.6f, 1.08f, 1.56f, 2.04f];

    /// <summary>
    /// The books of a <see cref="Bookcase"/> (its origin), standing on its lower four shelves: cloth bindings of dull
    /// reds, greens, blues and browns in the vertex colours (for a pale material), some leaning, a few lying in a pile,
    /// and gaps here and there.
    /// </summary>
    public static MeshBuilder BookcaseBooks(float detail)
    {
        var b = new MeshBuilder();
        Color[] bindings =
        [
            new(0.45f, 0.1f, 0.08f), new(0.2f, 0.28f, 0.16f), new(0.14f, 0.18f, 0.32f), new(0.42f, 0.28f, 0.14f),
            new(0.12f, 0.1f, 0.09f), new(0.55f, 0.42f, 0.2f), new(0.32f, 0.08f, 0.14f), new(0.5f, 0.46f, 0.38f),
        ];
        const float inner = BookcaseWidth / 2 - 0.035f, back = 0.2f;
        int book = 0;
        for (int shelf = 0; shelf < 4; shelf++)
        {
            float floor = ShelfTops[shelf], room = ShelfTops[shelf + 1] - 0.03f - floor;
            float x = -inner + 0.01f;
            while (x < inner - 0.03f)
            {
                book++;
                float r1 = Hash(book, 1), r2 = Hash(book, 2), r3 = Hash(book, 3);
                var colour = bindings[(int)(Hash(book, 4) * bindings.Length) % bindings.Length] * (0.75f + 0.5f * r3);
                b.Color = colour with { a = 1f };
                if (r1 < 0.05f) { x += 0.04f + 0.08f * r2; continue; } // a gap
                float thick = 0.022f + 0.035f * r2, tall = MathF.Min(room - 0.02f, 0.2f + 0.17f * r1), deep = 0.15f + 0.06f * r3;
                if (r1 > 0.93f && inner - x > 0.3f)
                {
                    // a pile of books lying flat
                    float y = floor;
                    for (int k = 0; k < 3 + (int)(r3 * 3); k++)
                    {
                        float kt = 0.03f + 0.02f * Hash(book, 10 + k), kw = 0.2f + 0.08f * Hash(book, 20 + k);
                        b.Color = (bindings[(book + k) % bindings.Length] * (0.8f + 0.3f * Hash(book, 30 + k))) with { a = 1f };
                        Extrusion.Block(b, new Vector3(x, y, -back + 0.01f), new Vector3(x + kw, y + kt, -back + 0.01f + deep));
                        y += kt;
                    }
                    x += 0.3f;
                    continue;
                }
                var min = new Vector3(0, 0, -back);
                var max = new Vector3(thick, tall, -back + deep);
                var one = new MeshBuilder { Color = b.Color };
                Extrusion.Block(one, min, max);
                bool leaning = r2 > 0.8f && x > -inner + 0.1f;
                if (x + thick + (leaning ? tall * 0.4f : 0f) > inner) break; // the row is full
                if (leaning)
                {
                    // leaning on the book before it, its foot out from under
                    float lean = 12f + 10f * r3;
                    b.Add(one, Matrix4x4.CreateRotationZ(lean * MathF.PI / 180f) * Matrix4x4.CreateTranslation(x + tall * MathF.Sin(lean * MathF.PI / 180f), floor, 0));
                    x += thick + tall * MathF.Sin(lean * MathF.PI / 180f) + 0.005f;
                    continue;
                }
                b.Add(one, Matrix4x4.CreateTranslation(x, floor, 0));
                x += thick + 0.002f;
            }
        }
        b.Color = Color.white;
        return b;
    }

    /// <summary>A number in [0, 1) made from two whole numbers, the same on every run (for the books' sizes and colours).</summary>
    private static float Hash(int a, int b)
    {
        uint h = (uint)a * 0x9E3779B1u ^ (uint)b * 0x85EBCA77u;
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        h *= 0x297A2D39u;
        h ^= h >> 15;
        return (h >> 8) / 16777216f;
    }

    /// <summary>
    /// A rug 2 m by 1.4 m (X by Z), 12 mm thick, its design in the vertex colours (for a pale cloth material): a navy
    /// guard stripe, ivory lines either side of a blue border of gold lozenges, a madder red field with a stepped
    /// medallion, corner pieces and a lattice of small lozenges, and a cream fringe at each end. Lies on the floor at the origin.
    /// </summary>
    public static MeshBuilder Rug(float detail)
    {
        const float hx = 1f, hz = 0.7f, thick = 0.012f;
        var b = new MeshBuilder();
        var navy = new Color(0.1f, 0.11f, 0.25f);
        var ivory = new Color(0.86f, 0.8f, 0.66f);
        var blue = new Color(0.16f, 0.22f, 0.42f);
        var gold = new Color(0.8f, 0.58f, 0.24f);
        var red = new Color(0.55f, 0.1f, 0.08f);
        Contour Frame(float inset) => Contour.Rectangle(-hx + inset, -hz + inset, hx - inset, hz - inset);
        Contour Lozenge(float cx, float cz, float rx, float rz) => new Contour().To(cx + rx, cz).To(cx, cz + rz).To(cx - rx, cz).To(cx, cz - rz);

        void Region(Color c, Contour outer, params Contour[] holes)
        {
            b.Color = c;
            Extrusion.Flat(b, outer, holes, thick);
        }
        Region(navy, Frame(0), Frame(0.04f));
        Region(ivory, Frame(0.04f), Frame(0.055f));
        // the border: blue, with gold lozenges along it
        var borderMotifs = new List<Contour>();
        int alongX = detail > 0.4f ? 11 : 0, alongZ = detail > 0.4f ? 7 : 0;
        for (int i = 0; i < alongX; i++)
            foreach (float z in new[] { -hz + 0.125f, hz - 0.125f })
                borderMotifs.Add(Lozenge(-hx + 0.2f + (2 * hx - 0.4f) * i / (alongX - 1), z, 0.05f, 0.04f));
        for (int i = 1; i < alongZ - 1; i++)
            foreach (float x in new[] { -hx + 0.125f, hx - 0.125f })
                borderMotifs.Add(Lozenge(x, -hz + 0.2f + (2 * hz - 0.4f) * i / (alongZ - 1), 0.04f, 0.05f));
        Region(blue, Frame(0.055f), [Frame(0.195f), .. borderMotifs]);
        foreach (var m in borderMotifs) Region(gold, m);
        Region(ivory, Frame(0.195f), Frame(0.21f));
        // the field: red round a medallion, corner pieces and small lozenges
        var medallion = Stepped(0.5f, 0.34f);
        var corners = new List<Contour>();
        foreach (float sx in new[] { -1f, 1f })
            foreach (float sz in new[] { -1f, 1f })
            {
                float cx = sx * (hx - 0.24f), cz = sz * (hz - 0.24f);
                corners.Add(new Contour().To(cx, cz).To(cx - sx * 0.28f, cz).To(cx, cz - sz * 0.2f));
            }
        var small = new List<Contour>();
        if (detail > 0.4f)
            foreach (var (x, z) in new[] { (-0.55f, 0f), (0.55f, 0f), (-0.3f, 0.3f), (0.3f, 0.3f), (-0.3f, -0.3f), (0.3f, -0.3f), (0f, 0.4f), (0f, -0.4f) })
                small.Add(Lozenge(x, z, 0.035f, 0.03f));
        Region(red, Frame(0.21f), [medallion, .. corners, .. small]);
        foreach (var c in corners) Region(navy, c);
        foreach (var m in small) Region(ivory, m);
        var inner = Stepped(0.3f, 0.2f);
        Region(navy, medallion, inner);
        var heart = Lozenge(0, 0, 0.1f, 0.07f);
        Region(gold, inner, heart);
        Region(red, heart);
        // the edges and the underside: the outline's walls stood up (its y made z, its depth the height)
        var edge = new MeshBuilder { Color = navy };
        Extrusion.Extrude(edge, Frame(0), [], 0, thick, faces: false);
        b.Add(edge, new Matrix4x4(1, 0, 0, 0, 0, 0, 1, 0, 0, 1, 0, 0, 0, 0, 0, 1));
        b.Color = navy;
        Extrusion.Flat(b, Frame(0), [], 0, up: false);
        // the fringe: cream tassels off both ends
        if (detail > 0.4f)
        {
            b.Color = ivory;
            for (int i = 0; i < 24; i++)
            {
                float z = -hz + 0.04f + (2 * hz - 0.08f) * i / 23;
                foreach (float sx in new[] { -1f, 1f })
                {
                    float x0 = sx < 0 ? -hx - 0.06f : hx, x1 = sx < 0 ? -hx : hx + 0.06f;
                    Extrusion.Block(b, new Vector3(x0, 0, z - 0.007f), new Vector3(x1, 0.004f, z + 0.007f));
                }
            }
        }
        b.Color = Color.white;
        return b;

        // a lozenge with stepped sides, its half widths along X and Z: a quarter in stairs, mirrored round
        Contour Stepped(float rx, float rz)
        {
            const int stairs = 4;
            var quarter = new List<Vector2> { new(rx, 0) };
            for (int k = 0; k < stairs; k++)
            {
                quarter.Add(new Vector2(rx * (1f - (float)k / stairs), rz * (k + 1f) / stairs));
                quarter.Add(new Vector2(rx * (1f - (k + 1f) / stairs), rz * (k + 1f) / stairs));
            }
            var round = quarter.SkipLast(1)
                .Concat(quarter.AsEnumerable().Reverse().SkipLast(1).Select(p => p with { X = -p.X }))
                .Concat(quarter.SkipLast(1).Select(p => -p))
                .Concat(quarter.AsEnumerable().Reverse().SkipLast(1).Select(p => p with { Y = -p.Y }));
            var o = new Contour();
            foreach (var p in round) o.To(p.X, p.Y);
            return o;
        }
    }

    /// <summary>
    /// A picture frame for a photograph: a moulding 6 cm wide, rounded over its outer edge and stepped down to a lip at
    /// the picture, mitred at the corners. 0.5 m by 0.65 m outside, 0.38 m by 0.53 m inside; it hangs with its back on
    /// the wall at the origin (its centre), its face towards -Z, 3.6 cm out.
    /// </summary>
    public static MeshBuilder PictureFrame(float detail)
    {
        const float hx = 0.22f, hy = 0.295f; // the moulding's middle line
        var b = new MeshBuilder();
        int s = Piece.Steps(detail, 4, 1);
        var moulding = new List<ProfilePoint>(Profile.Sharp(-0.03f, 0, 0.03f, 0, 0.03f, 0.018f));
        moulding.AddRange(Profile.Arc(0.012f, 0.018f, 0.018f, 0, 90, 2 * s));
        moulding.AddRange(Profile.Arc(-0.005f, 0.026f, 0.01f, 90, 180, s));
        moulding.AddRange(Profile.Sharp(-0.022f, 0.026f, -0.022f, 0.022f));
        moulding.AddRange(Profile.Arc(-0.026f, 0.022f, 0.004f, 0, 180, s));
        moulding.AddRange(Profile.Sharp(-0.03f, 0.022f));
        var path = Sweep.Straight(new Vector3(-hx, -hy, 0), new Vector3(hx, -hy, 0), new Vector3(hx, hy, 0), new Vector3(-hx, hy, 0));
        Sweep.Along(b, Profile.Clean(moulding), true, path, true, -Vector3.UnitZ);
        return b;
    }
}

namespace Nelvi.Models;

/// <summary>Flat polygons: their area and their triangles.</summary>
public static class Polygon
{
    /// <summary>Twice the signed area: positive when the points go counter-clockwise (x right, y up).</summary>
    public static float SignedArea(IReadOnlyList<Vector2> points)
    {
        float sum = 0f;
        for (int i = 0; i < points.Count; i++)
        {
            Vector2 a = points[i], b = points[(i + 1) % points.Count];
            sum += a.X * b.Y - b.X * a.Y;
        }
        return sum;
    }

    /// <summary>
    /// Triangles covering an outline less its holes (ear clipping, each hole first joined to the outline by a cut).
    /// Indices count the outline's points first, then each hole's in order; either winding is accepted.
    /// </summary>
    /// <exception cref="InvalidOperationException">The polygon crosses itself, or a hole is not inside the outline.</exception>
    public static List<(int, int, int)> Triangulate(IReadOnlyList<Vector2> outline, IReadOnlyList<IReadOnlyList<Vector2>> holes)
    {
        var points = new List<Vector2>(outline);
        var ring = Ordered(Enumerable.Range(0, outline.Count).ToList(), points, counterClockwise: true);
        var holeRings = new List<List<int>>();
        foreach (var hole in holes)
        {
            int first = points.Count;
            points.AddRange(hole);
            holeRings.Add(Ordered(Enumerable.Range(first, hole.Count).ToList(), points, counterClockwise: false));
        }
        // the hole reaching farthest right is joined first; a cut may not cross the holes still to come
        var order = holeRings.OrderByDescending(h => h.Max(i => points[i].X)).ThenBy(h => h[0]).ToList();
        for (int h = 0; h < order.Count; h++)
            ring = Join(ring, order[h], points, order.Skip(h + 1));
        return Clip(ring, points);
    }

    private static List<int> Ordered(List<int> ring, List<Vector2> points, bool counterClockwise)
    {
        bool isCounterClockwise = SignedArea(ring.Select(i => points[i]).ToList()) > 0f;
        if (isCounterClockwise != counterClockwise) ring.Reverse();
        return ring;
    }

    private static float Cross(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);

    /// <summary>
    /// Cuts from the hole's rightmost point to the nearest point of the ring it can see (the cut crossing no edge of
    /// the ring, of this hole or of the holes still to join, and leaving that point into the polygon), and walks round the hole there.
    /// </summary>
    private static List<int> Join(List<int> ring, List<int> hole, List<Vector2> points, IEnumerable<List<int>> pending)
    {
        int m = hole.OrderByDescending(i => points[i].X).ThenBy(i => points[i].Y).First();
        var pm = points[m];
        var edges = new List<(Vector2, Vector2)>();
        foreach (var loop in pending.Append(hole).Append(ring))
            for (int e = 0; e < loop.Count; e++) edges.Add((points[loop[e]], points[loop[(e + 1) % loop.Count]]));
        int candidate = -1;
        foreach (int k in Enumerable.Range(0, ring.Count).OrderBy(k => Vector2.DistanceSquared(points[ring[k]], pm)).ThenBy(k => k))
        {
            var p = points[ring[k]];
            if (!IntoPolygon(points[ring[(k - 1 + ring.Count) % ring.Count]], p, points[ring[(k + 1) % ring.Count]], pm - p)) continue;
            if (edges.Any(e => e.Item1 != p && e.Item2 != p && e.Item1 != pm && e.Item2 != pm && Crosses(pm, p, e.Item1, e.Item2))) continue;
            candidate = k;
            break;
        }
        if (candidate < 0) throw new InvalidOperationException($"a hole at {pm} is not inside the outline");
        int start = hole.IndexOf(m);
        var joined = new List<int>(ring.Count + hole.Count + 2);
        joined.AddRange(ring.Take(candidate + 1));
        for (int i = 0; i <= hole.Count; i++) joined.Add(hole[(start + i) % hole.Count]);
        joined.Add(ring[candidate]);
        joined.AddRange(ring.Skip(candidate + 1));
        return joined;
    }

    /// <summary>Whether direction d from point p (between prev and next on a counter-clockwise ring) goes into the polygon.</summary>
    private static bool IntoPolygon(Vector2 prev, Vector2 p, Vector2 next, Vector2 d)
    {
        Vector2 toNext = next - p, toPrev = prev - p;
        float Turn(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;
        bool convex = Turn(p - prev, next - p) >= 0f;
        return convex ? Turn(toNext, d) > 0f && Turn(d, toPrev) > 0f : !(Turn(toPrev, d) >= 0f && Turn(d, toNext) >= 0f);
    }

    /// <summary>Whether the segments a-b and c-d cross at a point inside both.</summary>
    private static bool Crosses(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        float d1 = Cross(c, d, a), d2 = Cross(c, d, b), d3 = Cross(a, b, c), d4 = Cross(a, b, d);
        return ((d1 > 0 && d2 < 0) || (d1 < 0 && d2 > 0)) && ((d3 > 0 && d4 < 0) || (d3 < 0 && d4 > 0));
    }

    private static bool Inside(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float d1 = Cross(a, b, p), d2 = Cross(b, c, p), d3 = Cross(c, a, p);
        bool negative = d1 < 0 || d2 < 0 || d3 < 0, positive = d1 > 0 || d2 > 0 || d3 > 0;
        return !(negative && positive);
    }

    /// <summary>Ear clipping of a counter-clockwise ring (which may touch itself along the cuts).</summary>
    private static List<(int, int, int)> Clip(List<int> ring, List<Vector2> points)
    {
        var result = new List<(int, int, int)>(ring.Count);
        var next = new int[ring.Count];
        var prev = new int[ring.Count];
        for (int i = 0; i < ring.Count; i++)
        {
            next[i] = (i + 1) % ring.Count;
            prev[i] = (i - 1 + ring.Count) % ring.Count;
        }
        Vector2 P(int slot) => points[ring[slot]];
        bool Reflex(int slot) => Cross(P(prev[slot]), P(slot), P(next[slot])) < 0f;
        int left = ring.Count, at = 0, misses = 0;
        while (left > 3)
        {
            int a = prev[at], c = next[at];
            if (IsEar(a, at, c))
            {
                if (Cross(P(a), P(at), P(c)) > 0f) result.Add((ring[a], ring[at], ring[c]));
                next[a] = c;
                prev[c] = a;
                left--;
                misses = 0;
                at = c;
                continue;
            }
            at = c;
            if (++misses > left) throw new InvalidOperationException("the polygon crosses itself: no ear left to clip");
        }
        int last = next[at];
        if (Cross(P(prev[at]), P(at), P(last)) > 0f) result.Add((ring[prev[at]], ring[at], ring[last]));
        return result;

        bool IsEar(int a, int b, int c)
        {
            Vector2 pa = P(a), pb = P(b), pc = P(c);
            float turn = Cross(pa, pb, pc);
            if (turn < 0f) return false;
            if (turn == 0f) return true; // a point on a straight line (or a cut's turning point) goes without a triangle
            for (int k = next[c]; k != a; k = next[k])
            {
                var p = P(k);
                if (p == pa || p == pb || p == pc || !Reflex(k)) continue;
                if (Inside(p, pa, pb, pc)) return false;
            }
            return true;
        }
    }
}

namespace Nelvi.Models;

/// <summary>A point of an outline: across (a radius, or sideways) and up. The surface creases at a sharp point.</summary>
public readonly record struct ProfilePoint(float X, float Y, bool Sharp = false)
{
    public Vector2 At => new(X, Y);
}

/// <summary>Outlines written the way a turner or a joiner would draw them.</summary>
public static class Profile
{
    /// <summary>The points as written, each one sharp: (x0, y0, x1, y1, ...).</summary>
    public static List<ProfilePoint> Sharp(params float[] xy) =>
        Enumerable.Range(0, xy.Length / 2).Select(i => new ProfilePoint(xy[2 * i], xy[2 * i + 1], true)).ToList();

    /// <summary>A quarter or half round from <paramref name="from"/> to <paramref name="to"/> degrees about a centre, smooth inside, its ends sharp.</summary>
    public static IEnumerable<ProfilePoint> Arc(float cx, float cy, float radius, float from, float to, int steps)
    {
        for (int i = 0; i <= steps; i++)
        {
            float a = (from + (to - from) * i / steps) * MathF.PI / 180f;
            yield return new ProfilePoint(cx + radius * MathF.Cos(a), cy + radius * MathF.Sin(a), i == 0 || i == steps);
        }
    }

    /// <summary>A smooth curve through the points (Catmull-Rom), <paramref name="steps"/> pieces between each two; its ends sharp.</summary>
    public static IEnumerable<ProfilePoint> Curve(int steps, params float[] xy)
    {
        var p = Enumerable.Range(0, xy.Length / 2).Select(i => new Vector2(xy[2 * i], xy[2 * i + 1])).ToArray();
        for (int i = 0; i + 1 < p.Length; i++)
        {
            Vector2 p0 = p[Math.Max(i - 1, 0)], p1 = p[i], p2 = p[i + 1], p3 = p[Math.Min(i + 2, p.Length - 1)];
            for (int s = 0; s < steps; s++)
            {
                float t = (float)s / steps;
                yield return new ProfilePoint(CatmullRom(p0.X, p1.X, p2.X, p3.X, t), CatmullRom(p0.Y, p1.Y, p2.Y, p3.Y, t), i == 0 && s == 0);
            }
        }
        yield return new ProfilePoint(p[^1].X, p[^1].Y, true);
    }

    private static float CatmullRom(float p0, float p1, float p2, float p3, float t) =>
        0.5f * (2 * p1 + (p2 - p0) * t + (2 * p0 - 5 * p1 + 4 * p2 - p3) * t * t + (3 * p1 - p0 - 3 * p2 + p3) * t * t * t);

    /// <summary>The points without repeats (where one run of points ends and the next begins), a repeat's sharpness kept.</summary>
    public static List<ProfilePoint> Clean(IEnumerable<ProfilePoint> points)
    {
        var clean = new List<ProfilePoint>();
        foreach (var p in points)
        {
            if (clean.Count > 0 && Vector2.DistanceSquared(clean[^1].At, p.At) < 1e-12f)
            {
                clean[^1] = clean[^1] with { Sharp = clean[^1].Sharp || p.Sharp };
                continue;
            }
            clean.Add(p);
        }
        return clean;
    }

    /// <summary>The runs of an outline between its sharp points (each run shares its end points with its neighbours).</summary>
    public static List<(int First, int Last)> Runs(IReadOnlyList<ProfilePoint> profile, bool closed) => Runs(profile.Select(p => p.Sharp).ToList(), closed);

    /// <summary>The runs between the sharp points of a line; those of a closed one may end past its last point (count on round).</summary>
    public static List<(int First, int Last)> Runs(IReadOnlyList<bool> sharpAt, bool closed)
    {
        int n = sharpAt.Count;
        var sharp = Enumerable.Range(0, n).Where(i => sharpAt[i] || (!closed && (i == 0 || i == n - 1))).ToList();
        var runs = new List<(int, int)>();
        if (sharp.Count == 0) return [(0, n)]; // a closed loop smooth all round
        for (int i = 0; i + 1 < sharp.Count; i++) runs.Add((sharp[i], sharp[i + 1]));
        if (closed) runs.Add((sharp[^1], sharp[0] + n));
        return runs;
    }

    /// <summary>Lengths along an outline from its first point; a closed one is measured twice round, for runs past its end.</summary>
    public static float[] Lengths(IReadOnlyList<ProfilePoint> profile, bool closed)
    {
        int n = closed ? 2 * profile.Count + 1 : profile.Count;
        var along = new float[n];
        for (int i = 1; i < n; i++) along[i] = along[i - 1] + Vector2.Distance(profile[(i - 1) % profile.Count].At, profile[i % profile.Count].At);
        return along;
    }
}

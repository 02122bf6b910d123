namespace Nelvi.Models;

/// <summary>A closed flat outline, written by walking round it: straight lines to points, arcs, and runs of points (curves) as given.</summary>
public sealed class Contour
{
    private readonly List<ProfilePoint> points = new();

    public IReadOnlyList<ProfilePoint> Points => points;

    /// <summary>A sharp corner at (x, y).</summary>
    public Contour To(float x, float y)
    {
        points.Add(new ProfilePoint(x, y, true));
        return this;
    }

    /// <summary>The points as given, each sharp or smooth as it says.</summary>
    public Contour Through(IEnumerable<ProfilePoint> points)
    {
        this.points.AddRange(points);
        return this;
    }

    /// <summary>An arc about (cx, cy) from one angle to another (degrees, counter-clockwise from +x when to &gt; from); its ends are corners.</summary>
    public Contour Arc(float cx, float cy, float radius, float from, float to, int steps)
    {
        points.AddRange(Profile.Arc(cx, cy, radius, from, to, steps));
        return this;
    }

    public static Contour Rectangle(float x0, float y0, float x1, float y1) => new Contour().To(x0, y0).To(x1, y0).To(x1, y1).To(x0, y1);

    /// <summary>A circle, smooth all round.</summary>
    public static Contour Circle(float cx, float cy, float radius, int steps)
    {
        var circle = new Contour();
        for (int i = 0; i < steps; i++)
        {
            float a = MathF.Tau * i / steps;
            circle.points.Add(new ProfilePoint(cx + radius * MathF.Cos(a), cy + radius * MathF.Sin(a)));
        }
        return circle;
    }

    /// <summary>A smooth closed shape given by its radius at each angle (radians), <paramref name="steps"/> points round.</summary>
    public static Contour Polar(float cx, float cy, int steps, Func<float, float> radius, bool sharp = false)
    {
        var shape = new Contour();
        for (int i = 0; i < steps; i++)
        {
            float a = MathF.Tau * i / steps;
            float r = radius(a);
            shape.points.Add(new ProfilePoint(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a), sharp));
        }
        return shape;
    }

    /// <summary>The points counter-clockwise (for an outline) or clockwise (for a hole), repeated ones dropped.</summary>
    internal List<ProfilePoint> Wound(bool counterClockwise)
    {
        var clean = Profile.Clean(points);
        if (clean.Count > 1 && Vector2.DistanceSquared(clean[0].At, clean[^1].At) < 1e-12f)
        {
            clean[0] = clean[0] with { Sharp = clean[0].Sharp || clean[^1].Sharp };
            clean.RemoveAt(clean.Count - 1);
        }
        if (Polygon.SignedArea(clean.Select(p => p.At).ToList()) > 0f != counterClockwise) clean.Reverse();
        return clean;
    }
}

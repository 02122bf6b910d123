namespace Nelvi.Platform;

/// <summary>An axis-aligned box given by its centre and full size.</summary>
public readonly record struct Bounds(Vector3 center, Vector3 size)
{
    public Vector3 extents => size * 0.5f;
    public Vector3 min => center - extents;
    public Vector3 max => center + extents;

    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);

    /// <summary>The smallest box holding every point; an empty set gives a zero box at the origin.</summary>
    public static Bounds Enclosing(ReadOnlySpan<Vector3> points)
    {
        if (points.Length == 0) return default;
        Vector3 lo = points[0], hi = points[0];
        foreach (var p in points)
        {
            lo = Vector3.Min(lo, p);
            hi = Vector3.Max(hi, p);
        }
        return FromMinMax(lo, hi);
    }

    public bool Contains(Vector3 p, float tolerance = 1e-5f) =>
        p.X >= min.X - tolerance && p.Y >= min.Y - tolerance && p.Z >= min.Z - tolerance &&
        p.X <= max.X + tolerance && p.Y <= max.Y + tolerance && p.Z <= max.Z + tolerance;
}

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

    /// <summary>The axis-aligned box holding this box carried through <paramref name="m"/> (row-vector convention).</summary>
    public Bounds Transformed(in Matrix4x4 m)
    {
        var c = Vector3.Transform(center, m);
        var e = extents;
        var reach = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        return new Bounds(c, reach * 2f);
    }

    /// <summary>The smallest box holding both.</summary>
    public Bounds Union(Bounds other) => FromMinMax(Vector3.Min(min, other.min), Vector3.Max(max, other.max));

    /// <summary>The squared distance from a point to the box (0 inside).</summary>
    public float SqrDistance(Vector3 p) => Vector3.DistanceSquared(p, Vector3.Clamp(p, min, max));

    public bool Contains(Vector3 p, float tolerance = 1e-5f) =>
        p.X >= min.X - tolerance && p.Y >= min.Y - tolerance && p.Z >= min.Z - tolerance &&
        p.X <= max.X + tolerance && p.Y <= max.Y + tolerance && p.Z <= max.Z + tolerance;
}

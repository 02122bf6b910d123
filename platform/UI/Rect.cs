namespace Nelvi.Platform;

/// <summary>An axis-aligned rectangle: its lower-left corner and size. In UI space +Y is up, as pointer positions are.</summary>
public readonly record struct Rect(float x, float y, float width, float height)
{
    public static Rect MinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    public float xMin => x;
    public float yMin => y;
    public float xMax => x + width;
    public float yMax => y + height;
    public Vector2 min => new(x, y);
    public Vector2 max => new(xMax, yMax);
    public Vector2 size => new(width, height);
    public Vector2 center => new(x + width / 2f, y + height / 2f);

    /// <summary>Inclusive of the lower and left edges, exclusive of the upper and right ones.</summary>
    public bool Contains(Vector2 p) => p.X >= x && p.X < xMax && p.Y >= y && p.Y < yMax;

    public Rect Scaled(float k) => new(x * k, y * k, width * k, height * k);

    public Rect Intersect(Rect o) => MinMax(Vector2.Max(min, o.min), Vector2.Max(Vector2.Max(min, o.min), Vector2.Min(max, o.max)));

    public override string ToString() => FormattableString.Invariant($"(x {x:0.##}, y {y:0.##}, w {width:0.##}, h {height:0.##})");
}

namespace Nelvi.Platform;

/// <summary>A source of random draws. The game shares one; tests replace it with a seeded or scripted one.</summary>
public interface IRandomSource
{
    /// <summary>An integer in [min, max); returns min when max &lt;= min.</summary>
    int Range(int min, int max);

    /// <summary>A float in [min, max], both ends included.</summary>
    float Range(float min, float max);
}

// The shared random source is the one place that draws from System.Random, which is banned everywhere else.
#pragma warning disable RS0030
/// <summary>The default source: System.Random, unseeded unless a seed is given.</summary>
public sealed class SystemRandomSource : IRandomSource
{
    private readonly System.Random random;

    public SystemRandomSource(int? seed = null) => random = seed is int s ? new System.Random(s) : new System.Random();

    public int Range(int min, int max) => max <= min ? min : random.Next(min, max);

    public float Range(float min, float max)
    {
        if (max <= min) return min;
        // NextDouble is in [0, 1); stretching by a hair and clamping lets both ends be drawn.
        double t = Math.Min(1.0, random.NextDouble() * (1.0 + 1e-7));
        return (float)(min + (max - min) * t);
    }
}
#pragma warning restore RS0030

/// <summary>The shared random source of the running game.</summary>
public static class GameRandom
{
    public static IRandomSource Source { get; set; } = new SystemRandomSource();

    /// <summary>Integer in [min, max): the maximum is excluded.</summary>
    public static int Range(int min, int max) => Source.Range(min, max);

    /// <summary>Float in [min, max]: both ends included.</summary>
    public static float Range(float min, float max) => Source.Range(min, max);

    /// <summary>Float in [0, 1].</summary>
    public static float value => Source.Range(0f, 1f);

    public static void InitState(int seed) => Source = new SystemRandomSource(seed);

    /// <summary>A random point inside the unit sphere.</summary>
    public static Vector3 insideUnitSphere
    {
        get
        {
            while (true)
            {
                var v = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }

    public static Vector2 insideUnitCircle
    {
        get
        {
            while (true)
            {
                var v = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }
}

namespace Nelvi.Platform;

/// <summary>
/// Makes the <see cref="Light"/> beside it waver like a flame's: its intensity dips below the value it had when the
/// flicker was switched on by up to <see cref="amount"/> of it, as three smooth noises of different speeds (a slow
/// sway, a quicker waver and a fast shiver) added together, and comes back to that value when the flicker is switched
/// off. The noise is a function of the scene's time and <see cref="seed"/> alone, so a run plays the same flicker
/// every time and draws nothing from the shared random source; lamps left at seed 0 take one from where they stand,
/// so that no two flicker in step.
/// </summary>
public sealed class FlameFlicker : SceneScript
{
    /// <summary>The share of the intensity the light dips by at most (0 steady, 1 down to dark).</summary>
    public float amount = 0.25f;
    /// <summary>How fast it wavers: 1 an oil lamp's flame, more for a fire in a draught, less for embers.</summary>
    public float speed = 1f;
    /// <summary>Which flicker it plays; 0 takes one from the object's position when it starts.</summary>
    public int seed;

    private Light? lit;
    private float steady;

    /// <summary>The intensity the light comes back to when the flicker stops.</summary>
    public float SteadyIntensity => steady;

    protected internal override void OnEnable()
    {
        lit = GetComponent<Light>();
        if (lit is null) return;
        steady = lit.intensity;
        if (seed == 0) seed = SeedAt(transform.position);
        Apply();
    }

    protected internal override void OnDisable()
    {
        if (lit is not null) lit.intensity = steady;
    }

    protected internal override void Update() => Apply();

    private void Apply()
    {
        if (lit is null) return;
        lit.intensity = steady * (1f - Math.Clamp(amount, 0f, 1f) * Waver(Time.time * speed, seed));
    }

    /// <summary>How far the flame is down at time <paramref name="t"/> (seconds at speed 1), in 0..1.</summary>
    public static float Waver(float t, int seed)
    {
        float phase = (seed & 0xffff) * 0.618034f;
        return 0.55f * Noise(t * 2.3f + phase, seed) + 0.3f * Noise(t * 7.1f + phase * 1.7f, seed ^ 0x5bd1) + 0.15f * Noise(t * 19f + phase * 2.3f, seed ^ 0x2c1b);
    }

    /// <summary>Smooth value noise in 0..1: random heights at whole numbers, eased between.</summary>
    private static float Noise(float x, int seed)
    {
        float whole = MathF.Floor(x);
        float f = x - whole;
        f = f * f * (3f - 2f * f);
        int i = (int)whole;
        return Hash(i, seed) + (Hash(i + 1, seed) - Hash(i, seed)) * f;
    }

    private static float Hash(int i, int seed)
    {
        uint h = (uint)i * 0x9E3779B1u ^ (uint)seed * 0x85EBCA77u;
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        h *= 0x297A2D39u;
        h ^= h >> 15;
        return (h & 0xffffff) / (float)0xffffff;
    }

    /// <summary>A seed of its own for a lamp standing at <paramref name="p"/> (centimetres apart are different lamps).</summary>
    private static int SeedAt(Vector3 p)
    {
        int x = (int)MathF.Round(p.X * 100f), y = (int)MathF.Round(p.Y * 100f), z = (int)MathF.Round(p.Z * 100f);
        int s = (x * 73856093) ^ (y * 19349663) ^ (z * 83492791);
        return s == 0 ? 1 : s;
    }
}

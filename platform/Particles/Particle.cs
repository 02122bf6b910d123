namespace Nelvi.Platform;

/// <summary>Where an emitter's new particles start and which way they fly.</summary>
public enum ParticleShape
{
    /// <summary>From the emitter's origin, in every direction.</summary>
    Point,
    /// <summary>From anywhere inside a ball of <see cref="ParticleEmitter.shapeRadius"/>, outwards from its centre.</summary>
    Sphere,
    /// <summary>From a disc of <see cref="ParticleEmitter.shapeRadius"/> across the emitter's local XZ plane, upwards
    /// (+Y), spreading by up to <see cref="ParticleEmitter.shapeAngle"/> degrees towards the disc's rim.</summary>
    Cone,
    /// <summary>From anywhere inside a box of <see cref="ParticleEmitter.shapeBox"/> centred on the origin, upwards (+Y).</summary>
    Box,
}

/// <summary>The frame particles live in once emitted.</summary>
public enum ParticleSpace
{
    /// <summary>The emitter's own: they move, turn and scale with it.</summary>
    Local,
    /// <summary>The world's: an emitter that moves leaves its particles behind (a trail).</summary>
    World,
}

/// <summary>How particles mix with what is behind them.</summary>
public enum ParticleBlend
{
    /// <summary>Adds light (fire, sparks, glints): never darkens, needs no sorting.</summary>
    Additive,
    /// <summary>Covers by alpha (smoke, dust): drawn from far to near.</summary>
    Alpha,
}

/// <summary>A number of particles emitted at once, <see cref="time"/> seconds into each cycle of the emitter.</summary>
public struct ParticleBurst
{
    public float time;
    public int count;
}

/// <summary>
/// One live particle. <see cref="position"/> and <see cref="velocity"/> are in the emitter's simulation space (its
/// local frame or the world); <see cref="size"/> (metres across) and <see cref="color"/> are this frame's, after the
/// changes over its life.
/// </summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    public float age;
    public float lifetime;
    public float startSize;
    public float size;
    /// <summary>Turn of the billboard about the view axis, in degrees, and its rate in degrees a second.</summary>
    public float rotation;
    public float angularVelocity;
    public Color startColor;
    public Color color;

    /// <summary>0 when born, 1 when it dies.</summary>
    public readonly float NormalizedAge => lifetime > 0f ? Math.Clamp(age / lifetime, 0f, 1f) : 1f;
}

namespace Nelvi.Platform;

/// <summary>
/// Emits and moves particles: a steady rate and timed bursts in cycles of <see cref="duration"/> seconds, each particle
/// starting with a random lifetime, speed, size and turn from its range, taking its colour and size over its life from
/// evenly spaced keys, falling with <see cref="gravityModifier"/>, slowed by <see cref="drag"/> and stirred by
/// <see cref="turbulence"/>. The particle system steps every active emitter once a frame on game time (so a paused
/// game holds them), headless too; the window draws them as billboards facing the camera. Random draws come from the
/// game's shared source (<see cref="GameRandom"/>).
/// <para>An emitter that becomes active plays when <see cref="playOnAwake"/> is set; one that becomes inactive stops
/// and loses its particles. <see cref="Stop"/> ends the emission and leaves the live particles to die out;
/// <see cref="Clear"/> removes them. All three act on the emitters below too, so one effect can be made of several
/// (flames, sparks and smoke) and switched as one. An optional <see cref="light"/> is lit while the emitter plays.</para>
/// Ranges are written <c>[min, max]</c>.
/// </summary>
public sealed class ParticleEmitter : Behaviour, ISceneCheck
{
    public bool playOnAwake = true;
    /// <summary>Starts a new cycle after each <see cref="duration"/>; otherwise the emission ends after one.</summary>
    public bool looping = true;
    public float duration = 5f;
    /// <summary>Whether the emitter emits at all (its rate and its bursts) while it plays.</summary>
    public bool emissionEnabled = true;
    /// <summary>Particles a second.</summary>
    public float rateOverTime = 10f;
    public List<ParticleBurst> bursts = new();
    /// <summary>No more live particles than this; emission waits for room.</summary>
    public int maxParticles = 200;

    public Vector2 startLifetime = new(1f, 1f);
    /// <summary>Metres a second along the shape's direction.</summary>
    public Vector2 startSpeed = new(1f, 1f);
    /// <summary>Metres across.</summary>
    public Vector2 startSize = new(0.1f, 0.1f);
    /// <summary>Degrees; and the turning rate in degrees a second.</summary>
    public Vector2 startRotation = Vector2.Zero;
    public Vector2 rotationSpeed = Vector2.Zero;
    /// <summary>The colour new particles start with; scripts change it while the emitter plays.</summary>
    public Color startColor = Color.white;
    /// <summary>Multiplies the start colour over a particle's life, keys evenly spaced from birth to death; empty keeps it.</summary>
    public Color[] colorOverLifetime = Array.Empty<Color>();
    /// <summary>Multiplies the start size over a particle's life, keys evenly spaced; empty keeps it.</summary>
    public float[] sizeOverLifetime = Array.Empty<float>();

    /// <summary>Times the world's gravity (9.81 m/s² down); negative rises.</summary>
    public float gravityModifier;
    /// <summary>Share of the speed lost each second.</summary>
    public float drag;
    /// <summary>Random push, in metres a second squared, in a new direction every step.</summary>
    public float turbulence;

    public ParticleShape shape = ParticleShape.Cone;
    public float shapeRadius = 0.1f;
    /// <summary>Degrees from the cone's axis at its rim.</summary>
    public float shapeAngle = 25f;
    public Vector3 shapeBox = Vector3.One;
    public ParticleSpace simulationSpace = ParticleSpace.Local;

    /// <summary>Drawing: the particles' texture and tint (a soft round dot when empty), how they blend, and how much a
    /// moving particle is drawn stretched along its motion (times its speed; 0 draws squares).</summary>
    public MaterialAsset? material;
    public ParticleBlend blend = ParticleBlend.Additive;
    public float velocityStretch;

    /// <summary>Lit while the emitter plays and switched off when it stops; may be empty. With
    /// <see cref="lightFlicker"/> above 0 its intensity wavers by up to that share.</summary>
    public Light? light;
    public float lightFlicker;

    private Particle[] buffer = Array.Empty<Particle>();
    private int count;
    private bool playing;
    private float cycleTime;
    private float emitCarry;
    private int nextBurst;
    private ParticleBurst[] burstOrder = Array.Empty<ParticleBurst>();
    private float lightIntensity = -1f;
    private float flickerPhase;

    /// <summary>Emitting or waiting to emit (between <see cref="Play"/> and <see cref="Stop"/>, or the end of a
    /// non-looping cycle). Live particles may remain after it clears.</summary>
    public bool isPlaying => playing;

    public bool isEmitting => playing && emissionEnabled;

    public int particleCount => count;

    /// <summary>Seconds into the current cycle.</summary>
    public float time => cycleTime;

    /// <summary>The live particles, as of the last step.</summary>
    public ReadOnlySpan<Particle> particles => buffer.AsSpan(0, count);

    /// <summary>Playing or holding live particles.</summary>
    public bool IsAlive() => playing || count > 0;

    /// <summary>The material the particles are drawn with: the authored one, or the shared soft dot.</summary>
    public Material drawMaterial => material?.Material ?? DefaultMaterial;

    private static Material? defaultMaterial;

    /// <summary>A white soft round dot, shared by every emitter without a material of its own.</summary>
    public static Material DefaultMaterial => defaultMaterial ??= new Material { name = "Default Particle", mainTexture = ProceduralTextures.SoftDot() };

    /// <summary>Starts emitting from the start of a cycle, and so do the emitters on the active objects below this
    /// one unless <paramref name="withChildren"/> is false; one already playing goes on.</summary>
    public void Play(bool withChildren = true)
    {
        PlaySelf();
        if (withChildren) Below(transform, Act.Play);
    }

    /// <summary>Stops emitting, with the emitters below unless <paramref name="withChildren"/> is false; the live
    /// particles go on to the end of their lives.</summary>
    public void Stop(bool withChildren = true)
    {
        StopSelf();
        if (withChildren) Below(transform, Act.Stop);
    }

    /// <summary>Removes every live particle, and those of the emitters below unless <paramref name="withChildren"/>
    /// is false (the emitters keep playing if they were).</summary>
    public void Clear(bool withChildren = true)
    {
        count = 0;
        if (withChildren) Below(transform, Act.Clear);
    }

    private enum Act { Play, Stop, Clear }

    private static void Below(Transform t, Act act)
    {
        for (int i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i);
            if (!child.gameObject.activeInHierarchy) continue;
            if (child.gameObject.GetComponent<ParticleEmitter>() is { } e)
            {
                if (act == Act.Play) e.PlaySelf();
                else if (act == Act.Stop) e.StopSelf();
                else e.count = 0;
            }
            Below(child, act);
        }
    }

    private void PlaySelf()
    {
        if (playing) return;
        playing = true;
        cycleTime = 0f;
        emitCarry = 0f;
        nextBurst = 0;
        burstOrder = bursts.OrderBy(b => b.time).ToArray();
        SetLight(true);
    }

    private void StopSelf()
    {
        if (!playing) return;
        playing = false;
        SetLight(false);
    }

    /// <summary>Emits <paramref name="n"/> particles now, playing or not (as far as <see cref="maxParticles"/> allows).</summary>
    public void Emit(int n)
    {
        for (int i = 0; i < n && count < maxParticles; i++) Spawn();
    }

    /// <summary>One step of <paramref name="dt"/> seconds: the live particles age and move, the dead ones go, then
    /// the rate and the bursts due in the step emit new ones.</summary>
    internal void Advance(float dt)
    {
        if (dt <= 0f) return;
        MoveParticles(dt);
        if (playing) EmitFor(dt);
        if (playing && light is not null && lightFlicker > 0f) Flicker(dt);
    }

    private void MoveParticles(float dt)
    {
        var gravity = new Vector3(0f, -9.81f * gravityModifier, 0f);
        if (simulationSpace == ParticleSpace.Local && gravityModifier != 0f) gravity = transform.InverseTransformDirection(gravity);
        float keep = drag > 0f ? 1f / (1f + drag * dt) : 1f;
        for (int i = 0; i < count; i++)
        {
            ref var p = ref buffer[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                buffer[i--] = buffer[--count];
                continue;
            }
            p.velocity += gravity * dt;
            if (turbulence > 0f) p.velocity += new Vector3(GameRandom.Range(-1f, 1f), GameRandom.Range(-1f, 1f), GameRandom.Range(-1f, 1f)) * (turbulence * dt);
            p.velocity *= keep;
            p.position += p.velocity * dt;
            p.rotation += p.angularVelocity * dt;
            Evaluate(ref p);
        }
    }

    private void EmitFor(float dt)
    {
        if (emissionEnabled && rateOverTime > 0f)
        {
            emitCarry += rateOverTime * dt;
            int n = (int)emitCarry;
            emitCarry -= n;
            Emit(n);
        }
        cycleTime += dt;
        while (true)
        {
            float reached = Math.Min(cycleTime, duration);
            while (nextBurst < burstOrder.Length && burstOrder[nextBurst].time <= reached)
            {
                if (emissionEnabled) Emit(burstOrder[nextBurst].count);
                nextBurst++;
            }
            if (cycleTime < duration || duration <= 0f) break;
            if (!looping)
            {
                StopSelf();
                break;
            }
            cycleTime -= duration;
            nextBurst = 0;
        }
    }

    private void Spawn()
    {
        if (buffer.Length <= count) Array.Resize(ref buffer, Math.Min(maxParticles, Math.Max(16, buffer.Length * 2)));
        var (position, direction) = ShapePoint();
        if (simulationSpace == ParticleSpace.World)
        {
            position = transform.TransformPoint(position);
            direction = transform.TransformDirection(direction);
        }
        ref var p = ref buffer[count++];
        p.position = position;
        p.velocity = direction * Draw(startSpeed);
        p.age = 0f;
        p.lifetime = Math.Max(1e-3f, Draw(startLifetime));
        p.startSize = Draw(startSize);
        p.rotation = Draw(startRotation);
        p.angularVelocity = Draw(rotationSpeed);
        p.startColor = startColor;
        Evaluate(ref p);
    }

    private void Evaluate(ref Particle p)
    {
        float t = p.NormalizedAge;
        p.size = p.startSize * Sample(sizeOverLifetime, t);
        p.color = colorOverLifetime.Length == 0 ? p.startColor : p.startColor * Sample(colorOverLifetime, t);
    }

    /// <summary>The value at <paramref name="t"/> (0..1) of keys spread evenly from 0 to 1; 1 for no keys.</summary>
    internal static float Sample(float[] keys, float t)
    {
        if (keys.Length == 0) return 1f;
        if (keys.Length == 1) return keys[0];
        float x = Math.Clamp(t, 0f, 1f) * (keys.Length - 1);
        int i = Math.Min((int)x, keys.Length - 2);
        return keys[i] + (keys[i + 1] - keys[i]) * (x - i);
    }

    internal static Color Sample(Color[] keys, float t)
    {
        if (keys.Length == 0) return Color.white;
        if (keys.Length == 1) return keys[0];
        float x = Math.Clamp(t, 0f, 1f) * (keys.Length - 1);
        int i = Math.Min((int)x, keys.Length - 2);
        var (a, b) = (keys[i], keys[i + 1]);
        float f = x - i;
        return new Color(a.r + (b.r - a.r) * f, a.g + (b.g - a.g) * f, a.b + (b.b - a.b) * f, a.a + (b.a - a.a) * f);
    }

    /// <summary>A start point and unit direction in the emitter's local frame.</summary>
    private (Vector3 Position, Vector3 Direction) ShapePoint()
    {
        switch (shape)
        {
            case ParticleShape.Sphere:
                {
                    var at = GameRandom.insideUnitSphere;
                    var dir = at.LengthSquared() > 1e-8f ? Vector3.Normalize(at) : Vector3.UnitY;
                    return (at * shapeRadius, dir);
                }
            case ParticleShape.Cone:
                {
                    var disc = GameRandom.insideUnitCircle;
                    float spread = MathF.Tan(Math.Clamp(shapeAngle, 0f, 89f) * MathF.PI / 180f);
                    var dir = Vector3.Normalize(new Vector3(disc.X * spread, 1f, disc.Y * spread));
                    return (new Vector3(disc.X * shapeRadius, 0f, disc.Y * shapeRadius), dir);
                }
            case ParticleShape.Box:
                {
                    var at = new Vector3(GameRandom.Range(-0.5f, 0.5f), GameRandom.Range(-0.5f, 0.5f), GameRandom.Range(-0.5f, 0.5f)) * shapeBox;
                    return (at, Vector3.UnitY);
                }
            default:
                {
                    var dir = GameRandom.insideUnitSphere;
                    return (Vector3.Zero, dir.LengthSquared() > 1e-8f ? Vector3.Normalize(dir) : Vector3.UnitY);
                }
        }
    }

    private static float Draw(Vector2 range) => GameRandom.Range(range.X, range.Y);

    private void SetLight(bool on)
    {
        if (light is null || light.destroyed) return;
        if (on) lightIntensity = light.intensity;
        else if (lightIntensity >= 0f)
        {
            light.intensity = lightIntensity;
            lightIntensity = -1f;
        }
        light.enabled = on;
    }

    /// <summary>A fire's waver: two slow waves and a little noise, never above the authored intensity.</summary>
    private void Flicker(float dt)
    {
        if (light!.destroyed || lightIntensity < 0f) return;
        flickerPhase += dt;
        float wave = 0.5f + 0.25f * MathF.Sin(flickerPhase * 9.1f) + 0.15f * MathF.Sin(flickerPhase * 23.7f + 1.3f) + 0.1f * GameRandom.Range(-1f, 1f);
        light.intensity = lightIntensity * (1f - lightFlicker * Math.Clamp(wave, 0f, 1f));
    }

    internal override void OnEngineEnable()
    {
        ParticleSimulation.For(Engine.Current).Add(this);
        if (playOnAwake) PlaySelf();
    }

    internal override void OnEngineDisable()
    {
        Engine.CurrentOrNull?.GetSystem<ParticleSimulation>()?.Remove(this);
        StopSelf();
        count = 0;
    }

    internal override void OnEngineDestroy() => Engine.CurrentOrNull?.GetSystem<ParticleSimulation>()?.Remove(this);

    internal override void ResetForClone()
    {
        base.ResetForClone();
        buffer = Array.Empty<Particle>();
        count = 0;
        playing = false;
        lightIntensity = -1f;
        burstOrder = Array.Empty<ParticleBurst>();
    }

    void ISceneCheck.CheckScene(SceneProblems problems)
    {
        Range(problems, nameof(startLifetime), startLifetime, least: 1e-3f);
        Range(problems, nameof(startSpeed), startSpeed, least: float.NegativeInfinity);
        Range(problems, nameof(startSize), startSize, least: 0f);
        Range(problems, nameof(startRotation), startRotation, least: float.NegativeInfinity);
        Range(problems, nameof(rotationSpeed), rotationSpeed, least: float.NegativeInfinity);
        if (maxParticles < 1) problems.Add(nameof(maxParticles), $"is {maxParticles}, at least 1 needed");
        if (!(duration > 0f)) problems.Add(nameof(duration), $"is {duration}, above 0 needed");
        if (!(rateOverTime >= 0f)) problems.Add(nameof(rateOverTime), $"is {rateOverTime}, 0 or more needed");
        if (!(shapeRadius >= 0f)) problems.Add(nameof(shapeRadius), $"is {shapeRadius}, 0 or more needed");
        if (!(shapeAngle is >= 0f and < 90f)) problems.Add(nameof(shapeAngle), $"is {shapeAngle}, 0 to below 90 degrees needed");
        if (!(drag >= 0f)) problems.Add(nameof(drag), $"is {drag}, 0 or more needed");
        for (int i = 0; i < bursts.Count; i++)
            if (bursts[i].count < 0 || !(bursts[i].time >= 0f) || bursts[i].time > duration)
                problems.Add(nameof(bursts), $"burst {i} (time {bursts[i].time}, count {bursts[i].count}) needs a count of 0 or more and a time from 0 to the duration {duration}");
        if (sizeOverLifetime.Any(s => !(s >= 0f))) problems.Add(nameof(sizeOverLifetime), "holds a size below 0");
    }

    private static void Range(SceneProblems problems, string field, Vector2 range, float least)
    {
        if (!(range.X <= range.Y)) problems.Add(field, $"[{range.X}, {range.Y}] is not [min, max]");
        else if (range.X < least) problems.Add(field, $"[{range.X}, {range.Y}] goes below {least}");
    }
}

namespace Nelvi.Platform;

/// <summary>
/// Steps every active, enabled <see cref="ParticleEmitter"/> once a frame in the <see cref="EngineSystem.Animate"/>
/// hook (after every script's LateUpdate, so the particles start from where the scripts left the emitters), on game
/// time: at time scale 0 they hold still. It runs headless too, so tests can count particles.
/// </summary>
public sealed class ParticleSimulation : EngineSystem
{
    private readonly List<ParticleEmitter> emitters = new();
    private ParticleEmitter[]? snapshot;
    private readonly HashSet<string> reported = new();

    /// <summary>The engine's particle system, added on first use.</summary>
    public static ParticleSimulation For(Engine engine) => engine.GetSystem<ParticleSimulation>() ?? engine.AddSystem(new ParticleSimulation());

    /// <summary>The emitters stepped each frame, in the order they became active.</summary>
    public IReadOnlyList<ParticleEmitter> Emitters => emitters;

    /// <summary>Live particles across every emitter, as of the last step.</summary>
    public int ParticleCount
    {
        get
        {
            int n = 0;
            foreach (var e in emitters) n += e.particleCount;
            return n;
        }
    }

    internal void Add(ParticleEmitter emitter)
    {
        if (emitters.Contains(emitter)) return;
        emitters.Add(emitter);
        snapshot = null;
    }

    internal void Remove(ParticleEmitter emitter)
    {
        if (emitters.Remove(emitter)) snapshot = null;
    }

    protected internal override void Animate()
    {
        float dt = Engine.Time.deltaTime;
        snapshot ??= emitters.ToArray();
        foreach (var e in snapshot)
        {
            if (e.destroyed) continue;
            try { e.Advance(dt); }
            catch (Exception ex)
            {
                if (reported.Add($"{e}/{ex.GetType().Name}"))
                    Log.Error($"{e}: particles failed: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
            }
        }
    }
}

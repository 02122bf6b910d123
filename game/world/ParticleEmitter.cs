// A stand-in for a particle emitter: the engine has no particles, so an emitter is a play flag that switches an
// optional light and the emission of an optional renderer with it.
namespace Nelvi;

public sealed class ParticleEmitter : Behaviour
{
    /// <summary>Lit while the emitter plays; may be empty.</summary>
    public Light? glow;
    /// <summary>Glows in <see cref="emission"/> while the emitter plays, black otherwise; may be empty.</summary>
    public MeshRenderer? glowRenderer;
    public Color emission = Color.white;

    public bool isPlaying { get; private set; }

    public void Play() => Set(true);

    public void Stop() => Set(false);

    private void Set(bool playing)
    {
        isPlaying = playing;
        if (glow) glow!.enabled = playing;
        if (glowRenderer && glowRenderer!.material is { } m) m.emissionColor = playing ? emission : Color.black;
    }
}

namespace Nelvi;

/// <summary>The ambience cross-fades and the pause and resume of all game sound.</summary>
public partial class SoundManager
{
    public const float ShrineAmbienceVolume = 0.65f;
    public const float HouseAmbienceVolume = 0.5f;
    public const float CaveAmbienceVolume = 0.28f;

    /// <summary>The sources that <see cref="AllAudioSourcePause"/> pauses and <see cref="AllAudioSourcePlay"/> resumes.</summary>
    private IEnumerable<AudioSource> PausedSources =>
        new[]
        {
            EnemyRandomSource, EnemySFXSource, EnemyBreathingSource, PlayerSource, PlayerBreathingSource,
            EnvironmentSource, CaveAmbienceSource, EnemyTwoDSoundSource, EnemyTwoDSFXSoundSource, DialogueSource,
        }.Where(s => s);

    /// <summary>The switched-off sources whose loop was running at the pause, so the resume plays it again.</summary>
    private readonly List<AudioSource> loopsToRestart = new();

    /// <summary>
    /// One frame of the ambience: in the shrine its ambience rises to 0.65 and the others fall silent; on cave ground
    /// the cave's rises to 0.28; elsewhere the house's rises to 0.5. Volumes move by 1 a second.
    /// </summary>
    private void AmbienceStep(float dt)
    {
        bool shrine = playerref && playerref!.IsInMandir;
        bool cave = !shrine && caveSwap;
        Fade(TempleAmbienceSource, shrine ? ShrineAmbienceVolume : 0f, dt);
        Fade(EnvironmentSource, !shrine && !cave ? HouseAmbienceVolume : 0f, dt);
        Fade(CaveAmbienceSource, cave ? CaveAmbienceVolume : 0f, dt);
    }

    /// <summary>Up toward a non-zero target while below it, down to 0 for a zero target.</summary>
    private static void Fade(AudioSource? source, float target, float dt)
    {
        if (!source) return;
        if (target > 0f)
        {
            if (source!.volume < target) source.volume = MathF.Min(target, source.volume + dt);
        }
        else source!.volume -= dt;
    }

    /// <summary>
    /// Holds all game sound (the kill cut-scene, the respawn wait): the ghost's loop and the ducked sources are switched
    /// off, the other game sources paused where they are. Interface one-shots on <see cref="SFXSource"/> play on.
    /// </summary>
    public virtual void AllAudioSourcePause()
    {
        isPaused = true;
        foreach (var s in SwitchedOff())
        {
            if (s.isPlaying && s.loop && !loopsToRestart.Contains(s)) loopsToRestart.Add(s);
            s.gameObject.SetActive(false);
        }
        foreach (var s in PausedSources) s.Pause();
    }

    /// <summary>
    /// Lets all game sound go on: what was paused resumes where it stood (nothing silent is started), and the
    /// switched-off sources come back, a loop that was running playing again.
    /// </summary>
    public virtual void AllAudioSourcePlay()
    {
        isPaused = false;
        foreach (var s in PausedSources) s.UnPause();
        foreach (var s in SwitchedOff()) s.gameObject.SetActive(true);
        foreach (var s in loopsToRestart)
            if (s && !s.isPlaying) s.Play();
        loopsToRestart.Clear();
    }

    private IEnumerable<AudioSource> SwitchedOff() => caveSoundReduceSources.Prepend(EnemySource).Where(s => s);
}

namespace Nelvi.Platform;

/// <summary>
/// The ears of the scene: positional sources are heard from the first enabled listener's position, with its right side
/// (its transform's +X) to the right. <see cref="pause"/> and <see cref="volume"/> belong to the running sound system.
/// </summary>
public sealed class AudioListener : Behaviour
{
    /// <summary>Holds every source that does not ignore the listener's pause; their positions stop moving.</summary>
    public static bool pause
    {
        get => AudioSystem.Find()?.listenerPause ?? false;
        set { if (AudioSystem.Find() is { } s) s.listenerPause = value; }
    }

    /// <summary>Overall loudness, 0 to 1.</summary>
    public static float volume
    {
        get => AudioSystem.Find()?.listenerVolume ?? 1f;
        set { if (AudioSystem.Find() is { } s) s.listenerVolume = Math.Clamp(value, 0f, 1f); }
    }

    /// <summary>The listener sources are heard from, or null (then every source is heard flat).</summary>
    public static AudioListener? current => AudioSystem.Find()?.Listener() is { } listener && listener ? listener : Search();

    internal static AudioListener? Search() =>
        Engine.CurrentOrNull is { } engine ? engine.FindObjectsOfType<AudioListener>(false).FirstOrDefault() : null;
}

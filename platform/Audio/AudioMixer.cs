namespace Nelvi.Platform;

/// <summary>
/// The final mix every source goes through. Its exposed parameters are levels in decibels (0 dB leaves the sound as it is,
/// -80 dB or less silences it); the gain of the mix is the product of all of them.
/// </summary>
public sealed class AudioMixer
{
    public const string MasterVolume = "MasterVolume";
    /// <summary>At or below this level a parameter silences the mix.</summary>
    public const float SilentDecibels = -80f;

    private readonly Dictionary<string, float> parameters = new(StringComparer.Ordinal);

    /// <param name="exposed">The parameters that can be set; "MasterVolume" when none are named.</param>
    public AudioMixer(params string[] exposed)
    {
        foreach (var name in exposed.Length == 0 ? [MasterVolume] : exposed) parameters[name] = 0f;
    }

    public IReadOnlyCollection<string> ExposedParameters => parameters.Keys;

    /// <summary>Sets an exposed level in decibels (clamped to -80..20); false, leaving the mix alone, when no such parameter is exposed or the value is not a number.</summary>
    public bool SetFloat(string name, float decibels)
    {
        if (!parameters.ContainsKey(name) || float.IsNaN(decibels)) return false;
        parameters[name] = Math.Clamp(decibels, SilentDecibels, 20f);
        return true;
    }

    public bool GetFloat(string name, out float decibels) => parameters.TryGetValue(name, out decibels);

    /// <summary>The linear gain of the whole mix.</summary>
    public float Gain
    {
        get
        {
            float gain = 1f;
            foreach (float db in parameters.Values) gain *= db <= SilentDecibels ? 0f : MathF.Pow(10f, db / 20f);
            return gain;
        }
    }

    /// <summary>The mix of the running sound system, or null when none runs.</summary>
    public static AudioMixer? master => AudioSystem.Find()?.mixer;
}

namespace Nelvi;

/// <summary>
/// The first-run brightness screen: its slider sets the post exposure of the run's brightness profile (the exposure
/// is set on the shared profile itself, so it holds in every scene of the run), its continue control saves the value
/// to "BrightnessPreference" and loads the next scene. Its controls call the four operations; no code does.
/// </summary>
public sealed class FirstTimeSetup : SceneScript
{
    public VolumeProfile? BrightnessVolume;
    public Slider? BrightnessSlider;
    /// <summary>The last exposure taken from the slider.</summary>
    public float exposure;

    /// <summary>The slider's change handler: takes the slider's current value (not the argument) as the exposure when
    /// the profile holds colour adjustments; otherwise changes nothing.</summary>
    public void BrightnessAdjust(float value)
    {
        if (!BrightnessSlider || BrightnessVolume is null || !BrightnessVolume.TryGet(out var adjustments)) return;
        exposure = BrightnessSlider!.Value;
        adjustments.postExposure = exposure;
    }

    public void SaveSettings()
    {
        PlayerPrefs.SetFloat(GlobalConstants.BRIGHT, exposure);
        PlayerPrefs.Save();
    }

    /// <summary>Sets the slider to the saved brightness (0 when none is saved), and the profile with it, as a drag would.</summary>
    public void LoadSettings()
    {
        if (!BrightnessSlider) return;
        BrightnessSlider!.Value = PlayerPrefs.HasKey(GlobalConstants.BRIGHT) ? PlayerPrefs.GetFloat(GlobalConstants.BRIGHT) : 0f;
        BrightnessAdjust(BrightnessSlider.Value); // also when the value was already the slider's, so the profile follows it
    }

    /// <summary>Loads a scene of the game.</summary>
    public void SceneLoader(string name) => SceneCatalogue.Load(name);
}

/// <summary>Puts the saved brightness on the run's brightness profile when its scene starts, so a run that does not pass
/// through the first-run screen has it too. Without a saved brightness the profile keeps its authored exposure.</summary>
public sealed class SavedBrightness : SceneScript
{
    public VolumeProfile? profile;

    protected override void Start()
    {
        if (profile is null || !profile.TryGet(out var adjustments) || !PlayerPrefs.HasKey(GlobalConstants.BRIGHT)) return;
        adjustments.postExposure = PlayerPrefs.GetFloat(GlobalConstants.BRIGHT);
    }
}

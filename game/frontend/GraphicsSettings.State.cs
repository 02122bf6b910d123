namespace Nelvi;

/// <summary>
/// Everything the options screen can change, as it stood when the screen opened or last saved: the record's settings,
/// the quality preset, the window, the display's levels, the brightness (profile and preference), the menu's stepper
/// positions. Restoring puts all of it back, writes the record and lets the volume and sensitivity sliders' handlers
/// set the mixer and the look again.
/// </summary>
internal sealed class OptionsSnapshot
{
    private PlayerData record = new();
    private int quality, qualityIndex, textureIndex, aaIndex, screenModeIndex, resolutionIndex;
    private Resolution window;
    private FullScreenMode mode;
    private int vSync, antiAliasing, textureLimit;
    private float? postExposure;
    private float? brightnessPreference;
    private bool displayChosen;

    public static OptionsSnapshot Take(GraphicsSettings options)
    {
        var s = new OptionsSnapshot
        {
            record = JsonSaveSystem.CurrentSettings.Clone(),
            quality = QualitySettings.GetQualityLevel(),
            qualityIndex = options.qualityIndex,
            textureIndex = options.textureIndex,
            aaIndex = options.aaIndex,
            screenModeIndex = options.screenModeIndex,
            resolutionIndex = options.currentResolutionIndex,
            window = Screen.currentResolution,
            mode = Screen.fullScreenMode,
            vSync = QualitySettings.vSyncCount,
            antiAliasing = QualitySettings.antiAliasing,
            textureLimit = QualitySettings.globalTextureMipmapLimit,
            brightnessPreference = PlayerPrefs.HasKey(GlobalConstants.BRIGHT) ? PlayerPrefs.GetFloat(GlobalConstants.BRIGHT) : null,
            displayChosen = PlayerPrefs.HasKey(GraphicsSettings.DisplayChosenKey),
        };
        if (options.BrightnessVolume is not null && options.BrightnessVolume.TryGet(out var adjustments)) s.postExposure = adjustments.postExposure;
        return s;
    }

    public void Restore(GraphicsSettings options)
    {
        CopySettings(record, JsonSaveSystem.CurrentSettings);
        if (QualitySettings.GetQualityLevel() != quality) QualitySettings.SetQualityLevel(quality, applyExpensiveChanges: true);
        var now = Screen.currentResolution;
        if (now.width != window.width || now.height != window.height || Screen.fullScreenMode != mode)
            Screen.SetResolution(window.width, window.height, mode);
        QualitySettings.vSyncCount = vSync;
        QualitySettings.antiAliasing = antiAliasing;
        QualitySettings.globalTextureMipmapLimit = textureLimit;
        if (options.BrightnessVolume is not null && options.BrightnessVolume.TryGet(out var adjustments))
        {
            adjustments.postExposure = postExposure;
            if (postExposure is float e) options.exposure = e;
        }
        if (brightnessPreference is float b) PlayerPrefs.SetFloat(GlobalConstants.BRIGHT, b);
        else PlayerPrefs.DeleteKey(GlobalConstants.BRIGHT);
        if (!displayChosen) PlayerPrefs.DeleteKey(GraphicsSettings.DisplayChosenKey);
        if (options.BrightnessSlider && postExposure is float shown) options.BrightnessSlider!.Value = shown;
        CopySettings(record, JsonSaveSystem.CurrentSettings); // the brightness slider's handler wrote the record
        options.qualityIndex = qualityIndex;
        options.textureIndex = textureIndex;
        options.aaIndex = aaIndex;
        options.screenModeIndex = screenModeIndex;
        options.currentResolutionIndex = resolutionIndex;
        options.RestoreSliders(record);
        JsonSaveSystem.SaveToJson();
        PlayerPrefs.Save();
    }

    /// <summary>Copies the ten settings the options write (nothing else of the record).</summary>
    public static void CopySettings(PlayerData from, PlayerData to)
    {
        to.QualityIndex = from.QualityIndex;
        to.ResolutionIndex = from.ResolutionIndex;
        to.TextureIndex = from.TextureIndex;
        to.AAIndex = from.AAIndex;
        to.ScreenModeIndex = from.ScreenModeIndex;
        to.Fullscreen = from.Fullscreen;
        to.Volume = from.Volume;
        to.Exposure = from.Exposure;
        to.MouseSensitivity = from.MouseSensitivity;
        to.VSyncState = from.VSyncState;
    }
}

public sealed partial class GraphicsSettings
{
    /// <summary>The volume and sensitivity sliders set to the record's values, their handlers run, the switches and
    /// stepper texts shown as the record has them.</summary>
    internal void RestoreSliders(PlayerData record)
    {
        SetSlider(volumeSlider, record.Volume, VolumeAdjust);
        SetSlider(MouseSlider, record.MouseSensitivity, MouseAdjust);
        OptionsSnapshot.CopySettings(record, JsonSaveSystem.CurrentSettings);
        if (fullscreenToggle) fullscreenToggle!.isOn = record.Fullscreen;
        if (vsyncToggle) vsyncToggle!.isOn = record.VSyncState > 0;
        ShowStepperTexts();
    }

    /// <summary>
    /// The stored settings put in force once, when the program starts, before the first scene: the volume always; the
    /// resolution (the stored entry of the display's list, clamped into it; nothing when the list is empty), the screen
    /// mode, vertical sync, anti-aliasing and texture limit once the player has chosen a display setting in the options;
    /// until then the window stays as the host opened it, and the record's display settings take (and save) the window's
    /// state, so the options show it as it is. The desktop program starts so.
    /// </summary>
    public static void ApplyStoredSettings(Engine engine)
    {
        var data = JsonSaveSystem.CurrentSettings;
        if (engine.GetSystem<AudioSystem>() is { } sound)
            sound.mixer.SetFloat(GlobalConstants.VOLMIXERGROUP, data.Volume > 0f ? 20f * MathF.Log10(data.Volume) : AudioMixer.SilentDecibels);
        if (engine.GetService<Display>() is not { } display) return;
        if (!PlayerPrefs.HasKey(DisplayChosenKey))
        {
            // the record takes the window as it is, rather than its untouched defaults, so the options show it and a
            // save from them keeps it
            var list = display.Resolutions;
            var current = display.Current;
            int index = list.ToList().FindIndex(r => r.width == current.width && r.height == current.height);
            data.ResolutionIndex = Math.Max(0, index);
            data.ScreenModeIndex = (int)display.Mode;
            data.Fullscreen = display.FullScreen;
            data.VSyncState = display.VSyncCount;
            data.AAIndex = display.AntiAliasing;
            data.TextureIndex = display.TextureLimit;
            JsonSaveSystem.SaveToJson();
            return;
        }
        var mode = (FullScreenMode)Math.Clamp(data.ScreenModeIndex, 0, (int)FullScreenMode.Windowed);
        if (display.SetResolution(data.ResolutionIndex, mode) is null) display.SetMode(mode);
        display.VSyncCount = data.VSyncState;
        display.AntiAliasing = data.AAIndex;
        display.TextureLimit = data.TextureIndex;
        Log.Info($"Display settings applied: {display.Current}, {mode}, vsync {display.VSyncCount}, anti-aliasing level {display.AntiAliasing}, texture limit {display.TextureLimit}");
    }
}

namespace Nelvi;

/// <summary>The options' steppers, switches and sliders.</summary>
public sealed partial class GraphicsSettings
{
    // ---- steppers ----

    /// <summary>One quality preset up or down (within 0..3 whatever the names' length): the preset with all its changes,
    /// its texture limit, anti-aliasing off, its fixed name shown; the record keeps the three and is saved at once.</summary>
    public void SetQuality(bool increase)
    {
        Log.Info("Quality Changed");
        qualityIndex = Math.Clamp(qualityIndex + (increase ? 1 : -1), 0, HighestQuality);
        QualitySettings.SetQualityLevel(qualityIndex, applyExpensiveChanges: true);
        textureIndex = PresetTextureLimits[qualityIndex];
        QualitySettings.globalTextureMipmapLimit = textureIndex;
        aaIndex = 0;
        QualitySettings.antiAliasing = aaIndex;
        var data = JsonSaveSystem.CurrentSettings;
        data.QualityIndex = qualityIndex;
        data.TextureIndex = textureIndex;
        data.AAIndex = aaIndex;
        ShowStepperTexts();
        if (qualityText) qualityText!.text = PresetNames[qualityIndex];
        DisplayChosen();
        JsonSaveSystem.SaveToJson();
        settingsModified = true;
    }

    /// <summary>One texture step (full, half, quarter, eighth of each side); the quality shows its highest name.</summary>
    public void SetTextureQuality(bool increase)
    {
        textureIndex = Step(textureIndex, increase, textureQualities.Length);
        QualitySettings.globalTextureMipmapLimit = textureIndex;
        JsonSaveSystem.CurrentSettings.TextureIndex = textureIndex;
        SteppedOffPreset();
    }

    /// <summary>One anti-aliasing step (off, 2x, 4x, 8x); the display takes the level itself.</summary>
    public void SetAntiAliasing(bool increase)
    {
        aaIndex = Step(aaIndex, increase, aaOptions.Length);
        QualitySettings.antiAliasing = aaIndex;
        JsonSaveSystem.CurrentSettings.AAIndex = aaIndex;
        SteppedOffPreset();
    }

    /// <summary>After a texture or anti-aliasing step: the quality shows its highest name, and the screen is changed.</summary>
    private void SteppedOffPreset()
    {
        qualityIndex = HighestQuality;
        DisplayChosen();
        ShowStepperTexts();
        settingsModified = true;
    }

    /// <summary>One screen mode step (full screen, borderless, windowed), applied and saved at once; not a modification.</summary>
    public void SetScreenMode(bool increase)
    {
        screenModeIndex = Step(screenModeIndex, increase, ScreenMode.Length);
        var mode = (FullScreenMode)Math.Clamp(screenModeIndex, 0, (int)FullScreenMode.Windowed);
        Screen.fullScreenMode = mode;
        var data = JsonSaveSystem.CurrentSettings;
        data.ScreenModeIndex = screenModeIndex;
        data.Fullscreen = mode != FullScreenMode.Windowed;
        if (fullscreenToggle) fullscreenToggle!.isOn = data.Fullscreen;
        DisplayChosen();
        ShowStepperTexts();
        JsonSaveSystem.SaveToJson();
    }

    /// <summary>One resolution step through <see cref="resolutions"/> (nothing when it is empty), keeping the screen mode.</summary>
    public void SetResolution(bool increase)
    {
        if (resolutions.Count == 0) LoadResolutions();
        if (resolutions.Count == 0) return;
        if (changingResText) changingResText!.SetTrigger(FadingTrigger);
        currentResolutionIndex = Step(currentResolutionIndex, increase, resolutions.Count);
        var chosen = resolutions[currentResolutionIndex];
        Screen.SetResolution(chosen.width, chosen.height, Screen.fullScreenMode);
        JsonSaveSystem.CurrentSettings.ResolutionIndex = currentResolutionIndex;
        DisplayChosen();
        ShowStepperTexts();
        settingsModified = true;
    }

    /// <summary>Full screen on or off; the screen mode follows (full screen, or windowed).</summary>
    public void SetFullscreen(bool isFullscreen)
    {
        Screen.fullScreen = isFullscreen;
        var data = JsonSaveSystem.CurrentSettings;
        data.Fullscreen = isFullscreen;
        if (isFullscreen != (screenModeIndex != (int)FullScreenMode.Windowed))
            screenModeIndex = isFullscreen ? (int)FullScreenMode.FullScreen : (int)FullScreenMode.Windowed;
        data.ScreenModeIndex = screenModeIndex;
        DisplayChosen();
        ShowStepperTexts();
        settingsModified = true;
    }

    /// <summary>Vertical sync on (every frame) or off; not a modification, and not saved until the next save.</summary>
    public void SetVSync(bool isOn)
    {
        QualitySettings.vSyncCount = isOn ? 1 : 0;
        JsonSaveSystem.CurrentSettings.VSyncState = isOn ? 1 : 0;
        DisplayChosen();
    }

    private static int Step(int index, bool increase, int count) => Math.Clamp(index + (increase ? 1 : -1), 0, Math.Max(0, count - 1));

    /// <summary>The display's resolutions; the stepper stands at the window's size when the list has it, else at the
    /// stored index brought into the list.</summary>
    public void LoadResolutions()
    {
        resolutions = Screen.resolutions.ToList();
        var current = Screen.currentResolution;
        int found = resolutions.FindIndex(r => r.width == current.width && r.height == current.height);
        currentResolutionIndex = found >= 0 ? found : Display.ClampIndex(JsonSaveSystem.CurrentSettings.ResolutionIndex, resolutions.Count);
        if (currentResolutionIndex < 0) currentResolutionIndex = 0;
        ShowStepperTexts();
    }

    /// <summary>Each stepper shows its position's name (an index outside the names shows none).</summary>
    private void ShowStepperTexts()
    {
        if (qualityText) qualityText!.text = NameAt(Qualities, qualityIndex);
        if (screenModeText) screenModeText!.text = NameAt(ScreenMode, screenModeIndex);
        if (textureText) textureText!.text = NameAt(textureQualities, textureIndex);
        if (aaText) aaText!.text = NameAt(aaOptions, aaIndex);
        if (resolutionText && currentResolutionIndex >= 0 && currentResolutionIndex < resolutions.Count)
            resolutionText!.text = resolutions[currentResolutionIndex].ToString();
    }

    private static string NameAt(string[] names, int index) => index >= 0 && index < names.Length ? names[index] : "";

    private static void DisplayChosen() => PlayerPrefs.SetInt(DisplayChosenKey, 1);

    // ---- sliders ----

    /// <summary>The brightness slider: its value (not the argument) becomes the profile's post exposure, the record's
    /// (3 decimals) and the brightness the next scenes start with. Marks modified even when the profile has no adjustments.</summary>
    public void BrightnessAdjust(float value)
    {
        if (showingBrightness) return;
        if (BrightnessSlider && BrightnessVolume is not null && BrightnessVolume.TryGet(out var adjustments))
        {
            exposure = BrightnessSlider!.Value;
            adjustments.postExposure = exposure;
            JsonSaveSystem.CurrentSettings.Exposure = Round3(exposure);
            PlayerPrefs.SetFloat(GlobalConstants.BRIGHT, exposure);
        }
        settingsModified = true;
    }

    /// <summary>The volume slider: the mixer's master level is 20·log10 of it in decibels (the mixer goes no lower than
    /// -80 dB, silence), the record keeps it to 3 decimals.</summary>
    public void VolumeAdjust(float value)
    {
        SetMixerVolume(value);
        JsonSaveSystem.CurrentSettings.Volume = Round3(value);
        settingsModified = true;
    }

    /// <summary>The mixer's master level for a slider value; a value of 0 or below is silence.</summary>
    public static void SetMixerVolume(float value)
    {
        float db = value > 0f ? 20f * MathF.Log10(value) : AudioMixer.SilentDecibels;
        audioMixer?.SetFloat(GlobalConstants.VOLMIXERGROUP, db);
    }

    /// <summary>The sensitivity slider: the record keeps the value; the level's look takes it (3 decimals) at once.
    /// In the menu, or in a level without a look, only the record changes.</summary>
    public void MouseAdjust(float value)
    {
        float before = JsonSaveSystem.CurrentSettings.MouseSensitivity;
        JsonSaveSystem.CurrentSettings.MouseSensitivity = value;
        settingsModified = true;
        try
        {
            var look = GameManager.Instance.MouseLookRef;
            look.MouseSensitivity = Round3(value);
            // the look scaled its drag by a tenth of the sensitivity it started with: it follows the new one
            if (before > 0f && value > 0f) look.m_Sensitivity *= value / before;
        }
        catch (Exception)
        {
            // no scene hub or no look here
        }
    }
}

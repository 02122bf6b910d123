namespace Nelvi;

/// <summary>
/// The level's difficulty setup and its colour. On Nightmare it thickens the fog, shortens the player camera's view and
/// arms the item hold countdown; in every difficulty it holds the level's colour adjustments (of
/// <see cref="postProcessVolume"/>'s profile): saturation 20 at the start, grey when one item is left, and a red
/// filter that the ghost's chases and the lives system switch on and off. A level without colour adjustments keeps
/// its colours: the colour operations then change nothing.
/// </summary>
public sealed class NightmareSetup : SceneScript
{
    public const float StartSaturation = 20f;
    public const float GreySaturation = 0f;
    public const float FullGreySaturation = -100f;

    private static NightmareSetup? instance;

    public Camera? playerCam;
    public float nightmareFogDensity = 0.3f;
    public float playerCameraClipDistance = 15f;
    public Volume? postProcessVolume;
    /// <summary>The profile's colour adjustments, found before the first frame; empty when it has none.</summary>
    public ColorAdjustments? colorAdjustments;

    /// <summary>The setup of the current level (the last one created); empty once its scene is unloaded.</summary>
    public static NightmareSetup? Instance => instance ? instance : null;

    protected override void Awake()
    {
        instance = this;
        var data = JsonSaveSystem.CurrentSettings;
        Log.Info("Difficulty: " + data.DifficultyIndex);
        if (DifficultyData.Current.MarksNightmareRun) data.IsNightmareModeActive = true;
    }

    protected override void Start()
    {
        var row = DifficultyData.Current;
        if (row.NightmareLighting) Lighting();
        if (row.HoldTimer) Flags();
        if (postProcessVolume && postProcessVolume!.profile is { } profile && profile.TryGet(out var adjustments))
        {
            colorAdjustments = adjustments;
            colorAdjustments.saturation = StartSaturation;
            colorAdjustments.colorFilter = Color.white;
        }
    }

    /// <summary>The nightmare fog density and the player camera's short far clip.</summary>
    public void Lighting()
    {
        RenderSettings.fogDensity = nightmareFogDensity;
        if (playerCam) playerCam!.farClipPlane = playerCameraClipDistance;
    }

    /// <summary>Arms the item hold countdown.</summary>
    public void Flags()
    {
        if (ItemManager.Instance is { } items && items) items.SetTimerLimit();
    }

    /// <summary>Red (1, 0, 0, 1) while <paramref name="state"/> is true, white otherwise.</summary>
    public void UseRedFilter(bool state)
    {
        if (colorAdjustments is not null) colorAdjustments.colorFilter = state ? Color.red : Color.white;
    }

    /// <summary>Grey (saturation 0) with true; false gives the level's start saturation (20) back.</summary>
    public void UseGrayscale(bool state)
    {
        if (colorAdjustments is not null) colorAdjustments.saturation = state ? GreySaturation : StartSaturation;
    }

    /// <summary>Full greyscale (saturation -100); a developer aid no code calls.</summary>
    public void TestX()
    {
        if (colorAdjustments is not null) colorAdjustments.saturation = FullGreySaturation;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }
}

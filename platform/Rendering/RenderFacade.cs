namespace Nelvi.Platform;

public enum FogMode { Linear = 1, Exponential = 2, ExponentialSquared = 3 }

/// <summary>Scene-wide render settings (fog and ambient light) that the renderer reads each frame.</summary>
public static class RenderSettings
{
    public static bool fog = true;
    public static FogMode fogMode = FogMode.Exponential;
    public static Color fogColor = new(0.02f, 0.02f, 0.03f, 1f);
    public static float fogDensity = 0.2f;
    public static float fogStartDistance;
    public static float fogEndDistance = 15f;
    public static Color ambientLight = new(0.05f, 0.05f, 0.06f, 1f);

    /// <summary>Puts every setting back to its default (a new scene starts from these before its own settings apply).</summary>
    public static void Reset()
    {
        fog = true;
        fogMode = FogMode.Exponential;
        fogColor = new(0.02f, 0.02f, 0.03f, 1f);
        fogDensity = 0.2f;
        fogStartDistance = 0f;
        fogEndDistance = 15f;
        ambientLight = new(0.05f, 0.05f, 0.06f, 1f);
    }
}

/// <summary>A copy of the render settings, put back when a scene fails to build.</summary>
internal readonly record struct RenderSettingsSnapshot(bool Fog, FogMode Mode, Color FogColor, float Density, float Start, float End, Color Ambient)
{
    public static RenderSettingsSnapshot Take() => new(RenderSettings.fog, RenderSettings.fogMode, RenderSettings.fogColor,
        RenderSettings.fogDensity, RenderSettings.fogStartDistance, RenderSettings.fogEndDistance, RenderSettings.ambientLight);

    public void Restore()
    {
        RenderSettings.fog = Fog;
        RenderSettings.fogMode = Mode;
        RenderSettings.fogColor = FogColor;
        RenderSettings.fogDensity = Density;
        RenderSettings.fogStartDistance = Start;
        RenderSettings.fogEndDistance = End;
        RenderSettings.ambientLight = Ambient;
    }
}

/// <summary>
/// Quality presets: the index of the current one and their names. Selecting a preset without its expensive changes
/// (<c>applyExpensiveChanges</c> false) leaves out what rebuilds render surfaces; <see cref="LevelSet"/> tells of
/// every selection, so whoever follows the presets sees both kinds.
/// </summary>
public static class QualitySettings
{
    public static readonly string[] names = { "Very Low", "Low", "Medium", "High" };
    private static int level = 3;

    /// <summary>Raised on every selection of a valid preset: its index, and whether the expensive changes were applied.</summary>
    public static event Action<int, bool>? LevelSet;

    public static int GetQualityLevel() => level;

    public static void SetQualityLevel(int index, bool applyExpensiveChanges = true)
    {
        if (index < 0 || index >= names.Length) return;
        level = index;
        LevelSet?.Invoke(index, applyExpensiveChanges);
    }

    private static int vSync = 1, samplesLevel = 2, textureLimit;

    /// <summary>Vertical sync (0 off, 1 on) of the running display (<see cref="Display.VSyncCount"/>); kept here without one.</summary>
    public static int vSyncCount
    {
        get => Display.Running is { } d ? d.VSyncCount : vSync;
        set
        {
            vSync = value > 0 ? 1 : 0;
            if (Display.Running is { } d) d.VSyncCount = value;
        }
    }

    /// <summary>The anti-aliasing level 0 to 3 (off, 2, 4, 8 samples) of the running display (<see cref="Display.AntiAliasing"/>).</summary>
    public static int antiAliasing
    {
        get => Display.Running is { } d ? d.AntiAliasing : samplesLevel;
        set
        {
            samplesLevel = Math.Clamp(value, 0, Display.MaxAntiAliasingLevel);
            if (Display.Running is { } d) d.AntiAliasing = value;
        }
    }

    /// <summary>The texture limit 0 to 3 of the running display (<see cref="Display.TextureLimit"/>): 0 full size, each step halves.</summary>
    public static int globalTextureMipmapLimit
    {
        get => Display.Running is { } d ? d.TextureLimit : textureLimit;
        set
        {
            textureLimit = Math.Clamp(value, 0, Display.MaxTextureLimit);
            if (Display.Running is { } d) d.TextureLimit = value;
        }
    }
}

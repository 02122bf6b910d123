namespace Nelvi;

/// <summary>The small quality and fog panel's commands.</summary>
public sealed class MobileDebugUI : DeveloperScript
{
    /// <summary>Switches the rendering quality to <paramref name="quality"/>, applying the costly changes at once.</summary>
    public void SetQuality(int quality) => QualitySettings.SetQualityLevel(quality, applyExpensiveChanges: true);

    /// <summary>Linear fog becomes exponential; any other fog becomes linear.</summary>
    public void ChangeFogType() => RenderSettings.fogMode = RenderSettings.fogMode == FogMode.Linear ? FogMode.Exponential : FogMode.Linear;
}

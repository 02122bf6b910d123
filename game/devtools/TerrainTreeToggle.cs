namespace Nelvi;

/// <summary>
/// While enabled the fog thins to a density of 0.0001; when disabled it comes back at 0.0005. The levels have no
/// terrains with painted trees and foliage to switch off (their trees are ordinary scene objects), so the fog is all
/// it changes.
/// </summary>
public sealed class TerrainTreeToggle : DeveloperScript
{
    public const float ThinFog = 0.0001f;
    public const float Fog = 0.0005f;

    protected override void OnEnable()
    {
        RenderSettings.fogDensity = ThinFog;
    }

    protected override void OnDisable()
    {
        RenderSettings.fogDensity = Fog;
    }
}

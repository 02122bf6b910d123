namespace Nelvi;

/// <summary>While enabled the fog thins to a density of 0.0001; when disabled it comes back at 0.0005.</summary>
public sealed class TerrainTreeToggle : DeveloperScript
{
    public const float ThinFog = 0.0001f;
    public const float Fog = 0.0005f;

    protected override void OnEnable()
    {
        // waits for: Terrain (the engine draws no terrains, so there are no trees and foliage to switch off)
        RenderSettings.fogDensity = ThinFog;
    }

    protected override void OnDisable()
    {
        // waits for: Terrain (the trees and foliage would be drawn again)
        RenderSettings.fogDensity = Fog;
    }
}

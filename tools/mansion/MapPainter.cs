namespace Nelvi.Mansion;

/// <summary>Placeholder until the map is drawn.</summary>
public static class MapPainter
{
    public static int Draw(string scene, string png) => 1;
}

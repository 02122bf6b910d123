namespace Nelvi;

/// <summary>
/// The boot router: on its first frame it sends the run to the menu when the preferences hold both the brightness
/// ("BrightnessPreference") and the confirmed language ("English", written when the player confirms a language in
/// the menu), else to the first-run brightness screen. It asks for one load and never again.
/// </summary>
public sealed class FirstTimeLoaderDetect : SceneScript
{
    private bool requested;

    /// <summary>The scene the router sends the run to, from the preferences as they are now.</summary>
    public static string NextScene() =>
        PlayerPrefs.HasKey(GlobalConstants.BRIGHT) && PlayerPrefs.HasKey(GlobalConstants.CURRENTLANGUAGE) ? GlobalConstants.MENU : GlobalConstants.FIRSTLOADSCENE;

    protected override void Update()
    {
        if (requested) return;
        requested = true;
        SceneCatalogue.Load(NextScene());
    }
}

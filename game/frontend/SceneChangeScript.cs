namespace Nelvi;

/// <summary>A plain scene switch for controls and animation events: drops what the player carries (when there is a
/// level) and loads the named scene of the game.</summary>
public sealed class SceneChangeScript : SceneScript
{
    public void SceneChange(string sceneName)
    {
        try
        {
            if (ItemManager.Instance is { } items && items) items.DropItems();
        }
        catch (Exception e)
        {
            Log.Info($"{gameObject.Path}: nothing dropped before the scene change ({e.GetType().Name})");
        }
        SceneCatalogue.Load(sceneName);
    }
}

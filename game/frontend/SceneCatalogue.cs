namespace Nelvi;

/// <summary>
/// The scenes the game loads by name. Every scene change of the front end goes through here: a name is looked up
/// in this list and in the engine's scene source, and one that is not a scene of the game (a misspelling, a path, an
/// empty text) is refused and logged, never handed on to be read as a file.
/// </summary>
public static class SceneCatalogue
{
    /// <summary>The game's scenes, in the order a run meets them.</summary>
    public static readonly IReadOnlyList<string> Names =
    [
        GlobalConstants.BOOTSCENE, GlobalConstants.ROUTERSCENE, GlobalConstants.FIRSTLOADSCENE, GlobalConstants.MENU,
        GlobalConstants.STORYSCENE, GlobalConstants.OUTERAREASCENE, GlobalConstants.HAVELISCENE, GlobalConstants.NIGHTMAREMODESCENE,
        GlobalConstants.FINALVIDEOSCENE, GlobalConstants.ENDOFNELVISCENE, GlobalConstants.GAMECOMPLETESCENE, GlobalConstants.DEATHRESTARTSCENE,
    ];

    /// <summary>True when <paramref name="sceneName"/> is one of the game's scenes and the running engine can load it;
    /// otherwise logs why not.</summary>
    public static bool Resolves(string? sceneName)
    {
        if (string.IsNullOrEmpty(sceneName) || !Names.Contains(sceneName))
        {
            Log.Error($"Scene '{sceneName}' is not one of the game's scenes; nothing is loaded");
            return false;
        }
        if (Engine.CurrentOrNull is not Engine engine || !engine.Scenes.Source.Contains(sceneName))
        {
            Log.Error($"Scene '{sceneName}' has no scene file; nothing is loaded");
            return false;
        }
        return true;
    }

    /// <summary>Loads a scene of the game at the end of the frame; false (logged) when the name does not resolve.</summary>
    public static bool Load(string? sceneName) => Resolves(sceneName) && SceneManager.LoadScene(sceneName!);

    /// <summary>Starts loading a scene of the game in the background; null (logged) when the name does not resolve.</summary>
    public static SceneLoadOperation? LoadAsync(string? sceneName) => Resolves(sceneName) ? SceneManager.LoadSceneAsync(sceneName!) : null;
}

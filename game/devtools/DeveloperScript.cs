namespace Nelvi;

/// <summary>
/// Base of the developer tools' components. They exist only in developer builds (this assembly), and never come
/// from a scene file: scene files are what players get, so a scene file that holds one is refused when it loads,
/// naming the file, the object and the component. A developer build adds them by code (the keys of
/// <see cref="DeveloperKeys"/>, the tests).
/// </summary>
public abstract class DeveloperScript : SceneScript, ISceneCheck
{
    public const string InSceneFile = "is a developer tool: scene files are what players get, so developer tools are added by a developer build's keys, never by a scene";

    public void CheckScene(SceneProblems problems) => problems.Add("type", InSceneFile);
}

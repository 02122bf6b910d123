namespace Nelvi.Platform;

/// <summary>
/// A component that checks the scene file it was loaded with as a whole (counts of authored lists, children of
/// authored parents). The scene file loader calls <see cref="CheckScene"/> on every such component after all objects
/// and fields of the file exist and before any callback runs; a problem refuses the file like a bad field: the
/// current scene stays, and the message names the file, the object, the component and the field. Scenes built by
/// code are not checked.
/// </summary>
public interface ISceneCheck
{
    void CheckScene(SceneProblems problems);
}

/// <summary>The problems a <see cref="ISceneCheck"/> found, each with the field it concerns.</summary>
public sealed class SceneProblems
{
    private readonly List<(string Field, string Problem)> found = new();

    public IReadOnlyList<(string Field, string Problem)> Found => found;

    public void Add(string field, string problem) => found.Add((field, problem));

    /// <summary>Adds a problem when <paramref name="count"/> is below <paramref name="least"/>.</summary>
    public void AtLeast(string field, int count, int least, string what)
    {
        if (count < least) Add(field, $"holds {count} {what}, at least {least} needed");
    }
}

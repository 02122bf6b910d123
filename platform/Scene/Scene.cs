namespace Nelvi.Platform;

/// <summary>A loaded scene: its name and its root objects in order.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = new();

    public string name { get; }
    public bool isLoaded { get; internal set; }

    /// <summary>Where the scene came from (a file path or a builder name); used in messages.</summary>
    public string Source { get; internal set; } = "";

    internal Scene(string name) => this.name = name;

    public IReadOnlyList<SceneObject> RootObjects => roots;

    internal void AddRoot(SceneObject obj)
    {
        obj.SetSceneRecursive(this);
        if (!roots.Contains(obj)) roots.Add(obj);
    }

    internal void RemoveRoot(SceneObject obj) => roots.Remove(obj);

    internal int RootIndex(SceneObject obj) => roots.IndexOf(obj);

    internal void SetRootIndex(SceneObject obj, int index)
    {
        roots.Remove(obj);
        roots.Insert(Math.Clamp(index, 0, roots.Count), obj);
    }

    /// <summary>Every object of the scene, parents before children.</summary>
    public IEnumerable<SceneObject> AllObjects()
    {
        foreach (var r in roots.ToArray())
            foreach (var o in r.SelfAndDescendants())
                yield return o;
    }

    public override string ToString() => name;
}

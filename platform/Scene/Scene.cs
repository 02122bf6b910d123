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

    /// <summary>Every object of the scene, parents before children (a snapshot: changes made while going through it do not affect it).</summary>
    public IEnumerable<SceneObject> AllObjects()
    {
        var list = new List<SceneObject>();
        CollectObjects(list, activeOnly: false);
        return list;
    }

    /// <summary>Adds the scene's objects to <paramref name="into"/>, parents before children; with <paramref name="activeOnly"/>,
    /// subtrees switched off are skipped.</summary>
    internal void CollectObjects(List<SceneObject> into, bool activeOnly)
    {
        for (int i = 0; i < roots.Count; i++) Collect(roots[i].transform, into, activeOnly);
    }

    private static void Collect(Transform t, List<SceneObject> into, bool activeOnly)
    {
        var obj = t.gameObject;
        if (activeOnly && !obj.activeSelf) return;
        into.Add(obj);
        var children = t.children;
        for (int i = 0; i < children.Count; i++) Collect(children[i], into, activeOnly);
    }

    public override string ToString() => name;
}

namespace Nelvi.Platform;

/// <summary>
/// A named object in a scene: tag, layer, active flag, one transform and any number of components.
/// </summary>
public sealed class SceneObject : EngineObject
{
    public const string Untagged = "Untagged";

    public string name;
    public string tag = Untagged;
    public int layer;
    public Transform transform { get; }

    /// <summary>
    /// Scenery that stays where it is: when a scene is first drawn, the renderer merges the meshes of its static
    /// objects that share a material into a few draws. It changes only what drawing costs, never what is seen: a
    /// static object that moves, is switched off or changes mesh or material is drawn as it is now, from that frame
    /// on apart from the merged ones. Scene files write it as <c>"static"</c>, which the object's children take too.
    /// </summary>
    public bool isStatic;

    internal readonly List<Component> components = new();
    private bool activeSelfFlag = true;
    internal Scene? scene;

    /// <summary>Creates an object in the active scene (or under <paramref name="parent"/>). Its components run as they are added.</summary>
    public SceneObject(string name = "New Object", Transform? parent = null) : this(name, Engine.Current.ActiveScene, parent) { }

    internal SceneObject(string name, Scene? scene, Transform? parent)
    {
        this.name = name;
        transform = new Transform();
        transform.Attach(this);
        components.Add(transform);
        if (parent is not null)
        {
            this.scene = parent.gameObject.scene;
            parent.AttachChildRaw(transform);
        }
        else
        {
            this.scene = scene;
            scene?.AddRoot(this);
        }
    }

    public Scene? Scene => scene;

    public bool activeSelf => activeSelfFlag;

    public bool activeInHierarchy
    {
        get
        {
            if (destroyed) return false;
            for (var t = transform; t is not null; t = t.parent)
                if (!t.gameObject.activeSelfFlag) return false;
            return scene is not null && scene.isLoaded;
        }
    }

    /// <summary>Activates or deactivates the object. Enabling and disabling callbacks run synchronously, inside this call.</summary>
    public void SetActive(bool value)
    {
        if (activeSelfFlag == value || destroyed) return;
        bool was = activeInHierarchy;
        activeSelfFlag = value;
        Engine.Current.Lifecycle.HierarchyActivityChanged(this, was);
    }

    internal void SetActiveRaw(bool value) => activeSelfFlag = value;

    public bool CompareTag(string t) => tag == t;

    public IReadOnlyList<Component> Components => components;

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        var c = AddComponentRaw(type);
        Engine.Current.Lifecycle.ComponentAdded(c);
        return c;
    }

    /// <summary>Adds without running any callback; the loader uses it to register a whole batch first.</summary>
    internal Component AddComponentRaw(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type == typeof(Transform))
            throw new ArgumentException($"{type.Name} cannot be added as a component");
        var c = (Component)(Activator.CreateInstance(type, nonPublic: true)
            ?? throw new InvalidOperationException($"cannot create {type.Name}"));
        c.Attach(this);
        components.Add(c);
        c.OnAttached();
        return c;
    }

    internal void AddComponentInstanceRaw(Component c)
    {
        c.Attach(this);
        components.Add(c);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (!c.destroyed && c is T t) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
            if (!c.destroyed && type.IsInstanceOfType(c)) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        var c = GetComponent<T>();
        component = c!;
        return c is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (!c.destroyed && c is T t) list.Add(t);
        return list;
    }

    /// <summary>The first match on this object or its descendants (depth first); inactive objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in transform.children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        foreach (var c in components)
            if (!c.destroyed && c is T t) list.Add(t);
        foreach (var child in transform.children)
            child.gameObject.CollectInChildren(list, includeInactive);
    }

    /// <summary>The first match on this object or its ancestors.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            var o = t.gameObject;
            if (!includeInactive && !o.activeInHierarchy) continue;
            var found = o.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>This object and all its descendants, parents before children, in child order.</summary>
    public IEnumerable<SceneObject> SelfAndDescendants()
    {
        yield return this;
        foreach (var child in transform.children.ToArray())
            foreach (var d in child.gameObject.SelfAndDescendants())
                yield return d;
    }

    internal void SetSceneRecursive(Scene? s)
    {
        scene = s;
        foreach (var child in transform.children) child.gameObject.SetSceneRecursive(s);
    }

    /// <summary>Path of names from the scene root, as scene files and messages write it.</summary>
    public string Path
    {
        get
        {
            var parts = new List<string>();
            for (var t = transform; t is not null; t = t.parent) parts.Add(t.gameObject.name);
            parts.Reverse();
            return string.Join('/', parts);
        }
    }

    // ---- scene-wide lookups (active objects of the loaded scenes) ----

    /// <summary>Finds an active object by name, or by a path "A/B/C" from a root.</summary>
    public static SceneObject? Find(string nameOrPath) => Engine.Current.FindObject(nameOrPath);

    public static SceneObject? FindWithTag(string tag) => Engine.Current.FindObjectsWithTag(tag).FirstOrDefault();

    public static List<SceneObject> FindGameObjectsWithTag(string tag) => Engine.Current.FindObjectsWithTag(tag);

    public override string ToString() => name;
}

namespace Nelvi.Platform;

/// <summary>
/// Something attached to a scene object. Components are created by <see cref="SceneObject.AddComponent{T}"/>
/// or by the scene loader, never with <c>new</c> by game code.
/// </summary>
public abstract class Component : EngineObject
{
    private SceneObject? owner;

    public SceneObject gameObject => owner is { } o ? o : throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object");
    public Transform transform => gameObject.transform;
    public string name { get => gameObject.name; set => gameObject.name = value; }
    public string tag { get => gameObject.tag; set => gameObject.tag = value; }

    internal void Attach(SceneObject obj) => owner = obj;
    internal bool awakened;

    public bool CompareTag(string t) => gameObject.CompareTag(t);

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component);
    public List<T> GetComponents<T>() where T : class => gameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInParent<T>(includeInactive);

    /// <summary>Called by the engine right after the component joins its object, before anything else runs.</summary>
    internal virtual void OnAttached() { }

    /// <summary>Engine-side activation (physics bodies, renderers, audio). Runs before script callbacks.</summary>
    internal virtual void OnEngineEnable() { }

    internal virtual void OnEngineDisable() { }

    internal virtual void OnEngineDestroy() { }

    /// <summary>Makes a field-by-field copy for <see cref="EngineObject.Instantiate(SceneObject)"/>; the engine fixes references afterwards.</summary>
    internal virtual Component CloneShallow() => (Component)MemberwiseClone();

    /// <summary>Resets engine bookkeeping on a fresh copy.</summary>
    internal virtual void ResetForClone()
    {
        owner = null;
        awakened = false;
        destroyed = false;
    }

    public override string ToString() => owner is null ? GetType().Name : $"{owner.name} ({GetType().Name})";
}

/// <summary>A component that can be switched on and off.</summary>
public abstract class Behaviour : Component
{
    private bool enabledSelf = true;

    /// <summary>
    /// Disabling stops the per-frame callbacks (and calls <c>OnDisable</c>); trigger and contact callbacks,
    /// delayed calls and running sequences go on.
    /// </summary>
    public bool enabled
    {
        get => enabledSelf;
        set
        {
            if (enabledSelf == value) return;
            enabledSelf = value;
            if (!destroyed && awakened && gameObject.activeInHierarchy)
                Engine.Current.Lifecycle.EnabledChanged(this, value);
        }
    }

    public bool isActiveAndEnabled => !destroyed && enabledSelf && gameObject.activeInHierarchy;
}

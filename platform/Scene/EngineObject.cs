using System.Diagnostics.CodeAnalysis;

namespace Nelvi.Platform;

/// <summary>
/// Base of everything that lives in a scene: scene objects and their components.
/// A destroyed object compares equal to <c>null</c> and converts to <c>false</c>, so a reference that
/// outlived its object "tests as empty". The null-conditional operators (<c>?.</c>, <c>??</c>) bypass this:
/// use <c>if (obj)</c> or <c>obj == null</c> for engine objects (the build refuses the operators on them, rule
/// NLV0001 of platform.analyzers). After <c>if (obj)</c> the compiler knows <c>obj</c> is not null.
/// </summary>
public abstract class EngineObject
{
    internal bool destroyed;

    /// <summary>True once the object has been destroyed (at the end of the frame in which it was asked).</summary>
    public bool IsDestroyed => destroyed;

    public static bool IsAlive([NotNullWhen(true)] EngineObject? obj) => obj is not null && !obj.destroyed;

    public static implicit operator bool([NotNullWhen(true)] EngineObject? obj) => IsAlive(obj);

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aliveA = IsAlive(a), aliveB = IsAlive(b);
        if (!aliveA || !aliveB) return aliveA == aliveB;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public override bool Equals(object? obj) => obj is EngineObject other ? this == other : obj is null && destroyed;

    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);

    // ---- scene-wide operations, reachable unqualified from every component ----

    /// <summary>Destroys a scene object or a component at the end of the current frame (or after <paramref name="delay"/> seconds of game time).</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f) => Engine.Current.Destroy(obj, delay);

    /// <summary>Keeps a root scene object (and its children) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(SceneObject obj) => Engine.Current.DontDestroyOnLoad(obj);

    public static SceneObject Instantiate(SceneObject original) => Engine.Current.Instantiate(original, null, null, null, false);

    public static SceneObject Instantiate(SceneObject original, Transform? parent, bool worldPositionStays = false) =>
        Engine.Current.Instantiate(original, parent, null, null, worldPositionStays);

    public static SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Engine.Current.Instantiate(original, parent, position, rotation, true);

    /// <summary>Copies the component's object (with its children) and returns the copy's matching component.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null) where T : Component =>
        Engine.Current.InstantiateComponent(original, parent, null, null);

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null) where T : Component =>
        Engine.Current.InstantiateComponent(original, parent, position, rotation);

    /// <summary>The first component of type <typeparamref name="T"/> in the loaded scenes, in scene order.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class =>
        Engine.Current.FindObjectsOfType<T>(includeInactive).FirstOrDefault();

    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class =>
        Engine.Current.FindObjectsOfType<T>(includeInactive);
}

namespace Nelvi.Platform;

/// <summary>Whether a query reports trigger colliders.</summary>
public enum QueryTriggerInteraction
{
    /// <summary>Follow <see cref="Physics.queriesHitTriggers"/>.</summary>
    UseGlobal,
    Ignore,
    Collide,
}

/// <summary>One hit of a ray or shape cast.</summary>
public readonly struct RaycastHit
{
    internal RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        this.collider = collider;
        this.point = point;
        this.normal = normal;
        this.distance = distance;
    }

    public Collider collider { get; }
    public SceneObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
    public Rigidbody? rigidbody => collider.attachedRigidbody;
    /// <summary>World point of the hit (on the hit collider's surface).</summary>
    public Vector3 point { get; }
    /// <summary>Surface normal of the hit collider at <see cref="point"/>.</summary>
    public Vector3 normal { get; }
    /// <summary>How far along the cast the hit lies.</summary>
    public float distance { get; }
}

/// <summary>
/// Scene queries and settings of the running engine's <see cref="PhysicsSystem"/>.
/// Queries see transforms as they are at the call (moved colliders are brought up to date first);
/// they skip the "Ignore Raycast" layer by default, colliders whose rigid body has collisions off, and a cast
/// that starts inside a collider does not report that collider. The nearest hit wins.
/// </summary>
public static class Physics
{
    /// <summary>Whether queries report triggers when asked to <see cref="QueryTriggerInteraction.UseGlobal"/>.</summary>
    public static bool queriesHitTriggers { get; set; } = true;

    public static Vector3 gravity
    {
        get => System.gravity;
        set => System.gravity = value;
    }

    private static PhysicsSystem System =>
        Engine.Current.GetSystem<PhysicsSystem>() ?? throw new InvalidOperationException("the engine has no physics system");

    internal static bool HitsTriggers(QueryTriggerInteraction q) => q switch
    {
        QueryTriggerInteraction.Ignore => false,
        QueryTriggerInteraction.Collide => true,
        _ => queriesHitTriggers,
    };

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        System.queries.Raycast(origin, direction, out hit, maxDistance, layerMask, HitsTriggers(queryTriggerInteraction));

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Every collider the ray crosses (one hit each), nearest first.</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        System.queries.RaycastAll(origin, direction, maxDistance, layerMask, HitsTriggers(queryTriggerInteraction));

    /// <summary>Sweeps a sphere of <paramref name="radius"/> from <paramref name="origin"/>; the first collider it touches.</summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        System.queries.SphereCast(origin, radius, direction, out hit, maxDistance, layerMask, HitsTriggers(queryTriggerInteraction));

    public static bool CheckSphere(Vector3 position, float radius, int layerMask = Layers.DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        System.queries.OverlapSphere(position, radius, layerMask, HitsTriggers(queryTriggerInteraction), null);

    /// <summary>Every collider touching the sphere, in registration order.</summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = Layers.AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var found = new List<Collider>();
        System.queries.OverlapSphere(position, radius, layerMask, HitsTriggers(queryTriggerInteraction), found);
        return found.ToArray();
    }

    /// <summary>Whether a box of <paramref name="halfExtents"/> at <paramref name="center"/> touches any collider.</summary>
    public static bool CheckBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = Layers.DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        System.queries.CheckBox(center, halfExtents, orientation, layerMask, HitsTriggers(queryTriggerInteraction));

    public static bool CheckBox(Vector3 center, Vector3 halfExtents) => CheckBox(center, halfExtents, Quaternion.Identity);

    /// <summary>Brings every body in line with its transform now, instead of at the next step.</summary>
    public static void SyncTransforms() => System.SyncTransforms();
}

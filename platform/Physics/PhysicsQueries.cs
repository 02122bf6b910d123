/*
 * Answers ray, sphere-sweep and overlap questions against the physics world's tree and maps the
 * shapes it finds back to colliders through the physics system. A query that passes its input
 * checks goes through Prepare, which brings bodies up to date and stores the layer mask and
 * trigger choice in fields. Accepts reads those fields, both from the filter delegates handed to
 * the tree and from the loops over gathered candidates. Single-hit casts leave the search to the
 * tree, while RaycastAll and Overlap gather candidates in one shared list and test each shape
 * exactly. That shared state is why one query must finish before another starts.
 */
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Nelvi.Platform;

/// <summary>Ray, sweep and overlap queries over the physics world's tree. Not re-entrant: queries run on the main thread.</summary>
internal sealed class PhysicsQueries
{
    private readonly PhysicsSystem system;
    private readonly List<IDynamicTreeProxy> candidates = new();
    private readonly DynamicTree.RayCastFilterPre rayPre;
    private readonly DynamicTree.RayCastFilterPost rayPost;
    private readonly DynamicTree.SweepCastFilterPre sweepPre;
    private readonly DynamicTree.SweepCastFilterPost sweepPost;
    /// <summary>
    /// The tree's filters receive only a proxy or a result, so the current query's settings reach
    /// them through these two fields.
    /// </summary>
    private int mask;
    private bool triggers;

    public PhysicsQueries(PhysicsSystem system)
    {
        this.system = system;
        // Built once, so a query allocates no delegates; they see each query's settings because
        // Accepts reads the fields when called.
        rayPre = proxy => Accepts(system.ColliderOf(proxy));
        rayPost = result => result.Normal.LengthSquared() > 0f; // the origin was inside: not a hit
        sweepPre = rayPre.Invoke;
        sweepPost = result => result.Lambda > 0f;
    }

    /// <summary>
    /// A layer is one bit of the mask: layer 3 tests 1 &lt;&lt; 3 = 8, so mask 12 (8 + 4) lets it
    /// through and mask 4 does not. Refusing null here is what lets the callers use the collider
    /// with "!" afterwards.
    /// </summary>
    private bool Accepts(Collider? c) =>
        c is not null && (mask & (1 << c.gameObject.layer)) != 0 && (triggers || !c.isTrigger) && c.Detects;

    private void Prepare(int layerMask, bool hitTriggers)
    {
        // Must come before the tree is searched: it applies transform moves made since the last
        // step and may rebuild shapes, which would leave gathered candidates stale.
        system.SyncTransforms();
        mask = layerMask;
        triggers = hitTriggers;
    }

    private static bool Direction(Vector3 direction, out Vector3 unit)
    {
        float len = direction.Length();
        // With a unit direction, the lambda of a cast is a distance in world units. Zero, NaN and
        // infinite lengths return false, and the unit vector must not be used then.
        unit = len > 1e-12f ? direction / len : Vector3.Zero;
        return len > 1e-12f && float.IsFinite(len);
    }

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, bool hitTriggers)
    {
        hit = default;
        // Written as a negated comparison so that NaN is refused too.
        if (!Direction(direction, out var dir) || !(maxDistance > 0f)) return false;
        Prepare(layerMask, hitTriggers);
        if (!system.world.DynamicTree.RayCast(origin, dir, maxDistance, rayPre, rayPost, out var proxy, out var normal, out float lambda))
            return false;
        hit = new RaycastHit(system.ColliderOf(proxy)!, origin + dir * lambda, normal, lambda);
        return true;
    }

    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool hitTriggers)
    {
        if (!Direction(direction, out var dir) || !(maxDistance > 0f)) return Array.Empty<RaycastHit>();
        Prepare(layerMask, hitTriggers);
        candidates.Clear();
        JVector o = origin, d = dir;
        // This search has no length limit; maxDistance is applied per shape below.
        system.world.DynamicTree.Query(candidates, o, d);
        // A collider can own many shapes, such as a mesh's triangles, so only its closest hit is
        // kept: distances 4, 2, 3 leave 2.
        var nearest = new Dictionary<Collider, RaycastHit>();
        foreach (var proxy in candidates)
        {
            var c = system.ColliderOf(proxy);
            if (!Accepts(c) || proxy is not RigidBodyShape shape) continue;
            if (!shape.RayCast(o, d, out var normal, out float lambda) || lambda > maxDistance) continue;
            if (((Vector3)normal).LengthSquared() == 0f) continue;
            if (nearest.TryGetValue(c!, out var known) && known.distance <= lambda) continue;
            nearest[c!] = new RaycastHit(c!, origin + dir * lambda, normal, lambda);
        }
        var hits = nearest.Values.ToArray();
        // Equal distances fall back to the registration id, so the order does not depend on how
        // the tree was walked.
        Array.Sort(hits, (a, b) => a.distance != b.distance ? a.distance.CompareTo(b.distance) : a.collider.id.CompareTo(b.collider.id));
        return hits;
    }

    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, bool hitTriggers)
    {
        hit = default;
        if (!Direction(direction, out var dir) || !(maxDistance > 0f) || !(radius > 0f)) return false;
        Prepare(layerMask, hitTriggers);
        JVector o = origin, d = dir;
        var tree = system.world.DynamicTree;
        // An infinite distance takes the overload without a limit.
        bool found = float.IsFinite(maxDistance)
            ? tree.SweepCastSphere(radius, o, d, maxDistance, sweepPre, sweepPost, out var proxy, out _, out var pointB, out var normal, out float lambda)
            : tree.SweepCastSphere(radius, o, d, sweepPre, sweepPost, out proxy, out _, out pointB, out normal, out lambda);
        if (!found) return false;
        // Lambda is how far the centre travels, not the distance to the point: radius 0.5 moving
        // straight at a wall 3 away gives 2.5.
        hit = new RaycastHit(system.ColliderOf(proxy)!, pointB, -(Vector3)normal, lambda);
        return true;
    }

    /// <summary>True when something touches the sphere; also lists every such collider into <paramref name="found"/> when given.</summary>
    public bool OverlapSphere(Vector3 center, float radius, int layerMask, bool hitTriggers, List<Collider>? found)
    {
        if (!(radius > 0f)) return false;
        var sphere = SupportPrimitives.CreateSphere(radius);
        var box = new JBoundingBox(center - new Vector3(radius), center + new Vector3(radius));
        return Overlap(sphere, Quaternion.Identity, center, box, layerMask, hitTriggers, found);
    }

    public bool CheckBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask, bool hitTriggers)
    {
        // Negative extents count as positive, and flat ones get a minimum thickness.
        var half = Vector3.Max(Vector3.Abs(halfExtents), new Vector3(ShapeMath.MinExtent));
        var box = SupportPrimitives.CreateBox(half);
        var m = Matrix4x4.CreateFromQuaternion(orientation);
        // Half-size of the upright box enclosing the turned one: halves (2, 1, 1) turned 90
        // degrees about Y reach (1, 1, 2).
        var reach = new Vector3(
            MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
            MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
            MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);
        return Overlap(box, orientation, center, new JBoundingBox(center - reach, center + reach), layerMask, hitTriggers, null);
    }

    /// <summary>
    /// The bounds must enclose the whole query shape, since shapes outside them never get the exact
    /// test.
    /// </summary>
    private bool Overlap<T>(T query, Quaternion orientation, Vector3 position, JBoundingBox bounds, int layerMask, bool hitTriggers, List<Collider>? found)
        where T : ISupportMappable
    {
        Prepare(layerMask, hitTriggers);
        candidates.Clear();
        system.world.DynamicTree.Query(candidates, bounds);
        JQuaternion qo = orientation;
        JVector qp = position;
        bool any = false;
        foreach (var proxy in candidates)
        {
            var c = system.ColliderOf(proxy);
            if (!Accepts(c) || proxy is not RigidBodyShape shape) continue;
            // Lists a collider with several shapes once and spares it further exact tests.
            if (found is not null && found.Contains(c!)) continue;
            var body = shape.RigidBody;
            if (!NarrowPhase.Overlap(query, shape, qo, body.Orientation, qp, body.Position)) continue;
            any = true;
            if (found is null) return true;
            found.Add(c!);
        }
        found?.Sort((a, b) => a.id.CompareTo(b.id));
        return any;
    }
}

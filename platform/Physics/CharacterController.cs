using System.Buffers;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Nelvi.Platform;

/// <summary>Which sides of a <see cref="CharacterController"/> touched something during its last move.</summary>
[Flags]
public enum CollisionFlags
{
    None = 0,
    Sides = 1,
    Above = 2,
    Below = 4,
}

/// <summary>What <see cref="SceneScript.OnControllerColliderHit"/> receives about a surface the controller ran into.</summary>
public sealed class ControllerColliderHit
{
    internal ControllerColliderHit(CharacterController controller, Collider collider, Vector3 point, Vector3 normal, Vector3 moveDirection, float moveLength)
    {
        this.controller = controller;
        this.collider = collider;
        this.point = point;
        this.normal = normal;
        this.moveDirection = moveDirection;
        this.moveLength = moveLength;
    }

    public CharacterController controller { get; }
    public Collider collider { get; }
    public SceneObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
    public Rigidbody? rigidbody => collider.attachedRigidbody;
    public Vector3 point { get; }
    /// <summary>Surface normal of the hit collider.</summary>
    public Vector3 normal { get; }
    /// <summary>Direction of the move segment that hit.</summary>
    public Vector3 moveDirection { get; }
    /// <summary>How far that segment was meant to go.</summary>
    public float moveLength { get; }
}

/// <summary>
/// An upright capsule moved by <see cref="Move"/>: it slides along what it hits, climbs steps up to
/// <see cref="stepOffset"/>, does not walk up slopes steeper than <see cref="slopeLimit"/> degrees and keeps a gap of
/// <see cref="skinWidth"/> from surfaces. It ends every move outside solid colliders (it stays put rather than end
/// inside one). Setting <c>transform.position</c> teleports it. It blocks other bodies and is seen by triggers and queries.
/// </summary>
public sealed class CharacterController : Collider
{
    private const int SlideIterations = 5;
    private const int DepenetrationIterations = 8;
    /// <summary>Overlap deeper than this counts as being inside something.</summary>
    private const float PenetrationTolerance = 0.005f;

    private Vector3 centerValue;
    private float radiusValue = 0.5f;
    private float heightValue = 2f;
    private float fallSpeed;
    private List<IDynamicTreeProxy> candidates = new();
    private List<Hit> hits = new(), plainHits = new(), stepHits = new(); // the move's hits; a plain and a stepped try

    /// <summary>A surface run into during a move; reported as a <see cref="ControllerColliderHit"/> once the move is done.</summary>
    private readonly record struct Hit(Collider Collider, Vector3 Point, Vector3 Normal, Vector3 MoveDirection, float MoveLength);
    private List<(IDynamicTreeProxy Proxy, Vector3 Normal)> overlapNormals = new();
    private DynamicTree.SweepCastFilterPre? sweepPre;
    private Predicate<IDynamicTreeProxy>? notSolid;
    private DynamicTree.SweepCastFilterPost? sweepPost;
    private Vector3 sweepDirection, sweepOrigin;

    [Authored] public Vector3 center { get => centerValue; set { centerValue = value; ShapeChanged(); } }
    [Authored] public float radius { get => radiusValue; set { radiusValue = value; ShapeChanged(); } }
    [Authored] public float height { get => heightValue; set { heightValue = value; ShapeChanged(); } }
    public float stepOffset = 0.3f;
    /// <summary>Steepest walkable slope, in degrees.</summary>
    public float slopeLimit = 45f;
    public float skinWidth = 0.02f;
    /// <summary>Moves shorter than this are skipped.</summary>
    public float minMoveDistance = 0.001f;

    /// <summary>Whether the last move ended standing on something.</summary>
    public bool isGrounded { get; private set; }

    /// <summary>Speed of the last move (its displacement over the frame time).</summary>
    public Vector3 velocity { get; private set; }

    public CollisionFlags collisionFlags { get; private set; }

    private float Radius
    {
        get
        {
            var s = Vector3.Abs(transform.lossyScale);
            return MathF.Max(radiusValue * MathF.Max(s.X, s.Z), ShapeMath.MinExtent);
        }
    }

    private float HalfSegment => MathF.Max(0f, heightValue * MathF.Abs(transform.lossyScale.Y) * 0.5f - Radius);

    private Vector3 WorldCenter => transform.TransformPoint(centerValue);

    internal override IEnumerable<RigidBodyShape> CreateShapes(Matrix4x4 toBody)
    {
        yield return new CapsuleShape(Radius, 2f * HalfSegment);
    }

    internal override Matrix4x4 FrameFor(Transform bodyTransform) => Matrix4x4.CreateScale(transform.lossyScale);

    internal override (Vector3 Position, Quaternion Rotation) OwnBodyPose() => (WorldCenter, Quaternion.Identity);

    /// <summary>Moves by <paramref name="motion"/> (world units), colliding and sliding; reports where it touched.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        var sys = system;
        if (sys is null || body is null)
        {
            transform.position += motion;
            return CollisionFlags.None;
        }
        sys.SyncTransforms();
        hits.Clear();
        var start = WorldCenter;
        var pos = Depenetrate(start);
        var flags = CollisionFlags.None;
        if (motion.Length() >= minMoveDistance)
        {
            var horizontal = new Vector3(motion.X, 0f, motion.Z);
            if (horizontal.LengthSquared() > 1e-12f) pos = MoveHorizontal(pos, horizontal, ref flags);
            if (motion.Y != 0f) pos = Slide(pos, new Vector3(0f, motion.Y, 0f), Pass.Vertical, ref flags, hits);
            pos = Depenetrate(pos);
            if (Penetration(pos) > PenetrationTolerance && Penetration(start) <= PenetrationTolerance) pos = start;
        }
        transform.position += pos - start;
        body.Position = pos;
        syncedVersion = transform.version;
        float dt = Time.deltaTime;
        velocity = dt > 0f ? (pos - start) / dt : Vector3.Zero;
        collisionFlags = flags;
        isGrounded = (flags & CollisionFlags.Below) != 0;
        ReportHits();
        return flags;
    }

    /// <summary>Moves at <paramref name="speed"/> (its height ignored) over this frame, falling under gravity; returns whether grounded.</summary>
    public bool SimpleMove(Vector3 speed)
    {
        float dt = Time.deltaTime;
        fallSpeed = isGrounded ? 0f : fallSpeed;
        fallSpeed += (system?.gravity.Y ?? -9.81f) * dt;
        Move(new Vector3(speed.X * dt, fallSpeed * dt, speed.Z * dt));
        return isGrounded;
    }

    /// <summary>Horizontal walks slopes; the move across a step treats everything it meets as a wall.</summary>
    private enum Pass { Horizontal, StepAcross, Vertical }

    private bool Walkable(Vector3 normal) => normal.Y >= MathF.Cos(slopeLimit * MathUtil.Deg2Rad) - 1e-4f;

    private Vector3 MoveHorizontal(Vector3 pos, Vector3 motion, ref CollisionFlags flags)
    {
        var plainFlags = CollisionFlags.None;
        plainHits.Clear();
        var plain = Slide(pos, motion, Pass.Horizontal, ref plainFlags, plainHits);
        var dir = Vector3.Normalize(motion);
        float wanted = motion.Length();
        float plainProgress = Vector3.Dot(plain - pos, dir);
        if (stepOffset > 0f && plainProgress < wanted - 1e-4f && TryStep(pos, motion, out var stepped, out var stepFlags)
            && Vector3.Dot(stepped - pos, dir) > plainProgress + 1e-3f)
        {
            flags |= stepFlags;
            hits.AddRange(stepHits);
            return stepped;
        }
        flags |= plainFlags;
        hits.AddRange(plainHits);
        return plain;
    }

    /// <summary>Up by the step offset, the whole way across unhindered, and back down onto walkable ground; its hits go to <see cref="stepHits"/>.</summary>
    private bool TryStep(Vector3 pos, Vector3 motion, out Vector3 result, out CollisionFlags flags)
    {
        flags = CollisionFlags.None;
        stepHits.Clear();
        result = pos;
        var up = Advance(pos, new Vector3(0f, stepOffset, 0f), out _);
        float climbed = up.Y - pos.Y;
        if (climbed < 1e-4f) return false;
        var across = Slide(up, motion, Pass.StepAcross, ref flags, stepHits);
        if (Vector3.Dot(across - up, Vector3.Normalize(motion)) < motion.Length() - 1e-4f) return false; // a wall at step height too
        var down = Advance(across, new Vector3(0f, -climbed, 0f), out var ground);
        if (ground is { } g)
        {
            float feet = pos.Y - HalfSegment - Radius;
            if (g.Point.Y - feet > stepOffset + 1e-3f) return false; // resting on an edge higher than a step
            if (!Walkable(g.Normal) && !WalkableBeyond(g, Vector3.Normalize(motion))) return false;
            flags |= CollisionFlags.Below;
        }
        result = down;
        return true;
    }

    /// <summary>
    /// Landing on a step's edge gives a slanted normal: look just past the edge, along the move, for the step's top.
    /// A steep slope stays steep there.
    /// </summary>
    private bool WalkableBeyond(Hit edge, Vector3 along, float reach = 0.05f)
    {
        JVector origin = edge.Point + along * reach + new Vector3(0f, reach, 0f);
        JVector down = -Vector3.UnitY;
        foreach (var shape in edge.Collider.shapes)
            if (shape.RayCast(origin, down, out var normal, out float lambda) && lambda <= 2f * reach
                && Walkable(normal))
                return true;
        return false;
    }

    /// <summary>Moves straight along <paramref name="delta"/> until something is hit (keeping the skin gap).</summary>
    private Vector3 Advance(Vector3 pos, Vector3 delta, out Hit? hit)
    {
        hit = null;
        float len = delta.Length();
        if (len < 1e-6f) return pos;
        var dir = delta / len;
        if (!Sweep(pos, dir, len + skinWidth, out var other, out float distance, out var normal, out var point)) return pos + delta;
        hit = new Hit(other, point, normal, dir, len);
        return pos + dir * MathF.Min(len, MathF.Max(0f, distance - skinWidth));
    }

    private Vector3 Slide(Vector3 pos, Vector3 delta, Pass pass, ref CollisionFlags flags, List<Hit> into)
    {
        for (int i = 0; i < SlideIterations; i++)
        {
            float len = delta.Length();
            if (len < 1e-5f) break;
            var dir = delta / len;
            if (!Sweep(pos, dir, len + skinWidth, out var other, out float distance, out var normal, out var point))
            {
                pos += delta;
                break;
            }
            float travel = MathF.Min(len, MathF.Max(0f, distance - skinWidth));
            pos += dir * travel;
            into.Add(new Hit(other, point, normal, dir, len));
            bool walkable = Walkable(normal);
            if (pass == Pass.Vertical) flags |= dir.Y < 0f ? CollisionFlags.Below : CollisionFlags.Above;
            else flags |= walkable ? CollisionFlags.Below : CollisionFlags.Sides;
            if (pass == Pass.Vertical && dir.Y < 0f && walkable) break; // standing: no creeping down slopes
            var n = normal;
            if ((pass == Pass.StepAcross || !walkable) && pass != Pass.Vertical && n.Y > 0f)
            {
                // too steep to walk up (or no climbing while stepping): treat it as a wall
                n = new Vector3(n.X, 0f, n.Z);
                n = n.LengthSquared() > 1e-8f ? Vector3.Normalize(n) : -dir;
            }
            var remaining = dir * (len - travel);
            float into_ = Vector3.Dot(remaining, n);
            if (into_ < 0f) remaining -= n * into_;
            delta = remaining;
        }
        return pos;
    }

    // ---- sweeps and overlaps against solid colliders ----

    private bool Blocks(Collider? c) =>
        c is not null && !ReferenceEquals(c, this) && !c.isTrigger && c.Detects;

    private bool Sweep(Vector3 pos, Vector3 dir, float distance, out Collider other, out float hitDistance, out Vector3 normal, out Vector3 point)
    {
        var sys = system!;
        sweepPre ??= proxy => Blocks(system!.ColliderOf(proxy)); // no captured local: no closure object per call
        sweepPost ??= AcceptSweep;
        sweepDirection = dir;
        sweepOrigin = pos;
        overlapNormals.Clear();
        JVector p = pos, d = dir;
        var orientation = JQuaternion.Identity;
        bool found = sys.world.DynamicTree.SweepCastCapsule(Radius, HalfSegment, orientation, p, d, distance, sweepPre, sweepPost,
            out var proxy, out _, out var pointB, out var n, out float lambda);
        other = null!;
        hitDistance = 0f;
        normal = Vector3.Zero;
        point = Vector3.Zero;
        if (!found) return false;
        other = sys.ColliderOf(proxy)!;
        hitDistance = lambda;
        point = pointB;
        normal = lambda > 0f ? -(Vector3)n : OverlapNormal(proxy);
        return true;
    }

    /// <summary>Keeps hits the move runs into; at an initial overlap, only when moving deeper in.</summary>
    private bool AcceptSweep(DynamicTree.SweepCastResult r)
    {
        Vector3 surface;
        if (r.Lambda > 0f) surface = -(Vector3)r.Normal;
        else
        {
            if (r.Entity is not RigidBodyShape shape) return false;
            // touching or overlapping at the start: block only a move further in
            surface = PenetrationWith(shape, sweepOrigin).Normal;
            if (surface == Vector3.Zero) return false;
            overlapNormals.Add((r.Entity, surface));
        }
        return Vector3.Dot(sweepDirection, surface) < -1e-4f;
    }

    private Vector3 OverlapNormal(IDynamicTreeProxy? proxy)
    {
        foreach (var (p, n) in overlapNormals)
            if (ReferenceEquals(p, proxy)) return n;
        return -sweepDirection;
    }

    /// <summary>
    /// Push-out direction of the capsule at <paramref name="pos"/> from one shape, and the signed depth
    /// (negative while apart); a zero normal when it cannot be told.
    /// </summary>
    private (Vector3 Normal, float Depth) PenetrationWith(RigidBodyShape shape, Vector3 pos)
    {
        var capsule = SupportPrimitives.CreateCapsule(Radius, HalfSegment);
        var other = shape.RigidBody;
        JVector p = pos;
        if (!NarrowPhase.Collision(capsule, shape, JQuaternion.Identity, other.Orientation, p, other.Position,
                out _, out _, out var n, out float depth))
            return (Vector3.Zero, 0f);
        return (-(Vector3)n, depth); // n points from the capsule toward the shape
    }

    /// <summary>
    /// As <see cref="PenetrationWith"/>, for a caller that wants only overlaps (depth above zero): the exact depth is
    /// worked out only where the bounds meet and the shapes overlap, the cheap tests telling the rest apart.
    /// </summary>
    private (Vector3 Normal, float Depth) OverlapWith(RigidBodyShape shape, Vector3 pos)
    {
        var half = new Vector3(Radius, HalfSegment + Radius, Radius);
        if (JBoundingBox.Disjoint(new JBoundingBox(pos - half, pos + half), shape.WorldBoundingBox)) return (Vector3.Zero, 0f);
        var capsule = SupportPrimitives.CreateCapsule(Radius, HalfSegment);
        var other = shape.RigidBody;
        JVector p = pos;
        if (!NarrowPhase.Overlap(capsule, shape, JQuaternion.Identity, other.Orientation, p, other.Position)) return (Vector3.Zero, 0f);
        return PenetrationWith(shape, pos);
    }

    private void Overlapping(Vector3 pos)
    {
        var sys = system!;
        float reach = Radius + PenetrationTolerance;
        var half = new Vector3(reach, HalfSegment + reach, reach);
        candidates.Clear();
        sys.world.DynamicTree.Query(candidates, new JBoundingBox(pos - half, pos + half));
        notSolid ??= c => !Blocks(system!.ColliderOf(c)) || c is not RigidBodyShape;
        candidates.RemoveAll(notSolid);
    }

    /// <summary>The deepest overlap with a solid collider at <paramref name="pos"/>.</summary>
    private float Penetration(Vector3 pos)
    {
        Overlapping(pos);
        float deepest = 0f;
        foreach (var c in candidates) deepest = MathF.Max(deepest, OverlapWith((RigidBodyShape)c, pos).Depth);
        return deepest;
    }

    /// <summary>Pushes the capsule out of solid colliders, deepest first.</summary>
    private Vector3 Depenetrate(Vector3 pos)
    {
        for (int i = 0; i < DepenetrationIterations; i++)
        {
            Overlapping(pos);
            var push = Vector3.Zero;
            float deepest = PenetrationTolerance * 0.5f;
            foreach (var c in candidates)
            {
                var (n, depth) = OverlapWith((RigidBodyShape)c, pos);
                if (depth > deepest)
                {
                    deepest = depth;
                    push = n * (depth + PenetrationTolerance * 0.5f);
                }
            }
            if (push == Vector3.Zero) break;
            pos += push;
        }
        return pos;
    }

    /// <summary>
    /// Tells the scripts here about each collider hit by the move, once per collider, in the order hit; the
    /// <see cref="ControllerColliderHit"/> is made only when a script here takes it.
    /// </summary>
    private void ReportHits()
    {
        int hitCount = hits.Count;
        if (hitCount == 0) return;
        // snapshots: a callback may move the controller again or change the scripts
        var components = gameObject.components;
        var scripts = ArrayPool<SceneScript>.Shared.Rent(components.Count);
        int scriptCount = 0;
        foreach (var c in components)
            if (c is SceneScript script && TakesHits(script)) scripts[scriptCount++] = script;
        if (scriptCount == 0)
        {
            ArrayPool<SceneScript>.Shared.Return(scripts);
            return;
        }
        var reported = ArrayPool<Hit>.Shared.Rent(hitCount);
        hits.CopyTo(reported);
        var lifecycle = Engine.Current.Lifecycle;
        try
        {
            for (int h = 0; h < hitCount; h++)
            {
                if (HitEarlier(reported, h)) continue;
                var (collider, point, normal, direction, length) = reported[h];
                var hit = new ControllerColliderHit(this, collider, point, normal, direction, length);
                for (int i = 0; i < scriptCount; i++)
                {
                    var s = scripts[i];
                    if (s.destroyed || !s.gameObject.activeInHierarchy) continue;
                    try { s.OnControllerColliderHit(hit); }
                    catch (Exception e) { lifecycle.Report(s, nameof(SceneScript.OnControllerColliderHit), e); }
                }
            }
        }
        finally
        {
            Array.Clear(reported, 0, hitCount);
            ArrayPool<Hit>.Shared.Return(reported);
            Array.Clear(scripts, 0, scriptCount);
            ArrayPool<SceneScript>.Shared.Return(scripts);
        }
    }

    private static bool TakesHits(SceneScript s) => (s.typeInfo ?? ScriptTypeInfo.For(s.GetType())).HasControllerHit;

    private static bool HitEarlier(Hit[] hits, int index)
    {
        for (int i = 0; i < index; i++)
            if (ReferenceEquals(hits[i].Collider, hits[index].Collider)) return true;
        return false;
    }

    internal override void ResetForClone()
    {
        base.ResetForClone();
        fallSpeed = 0f;
        candidates = new();
        hits = new();
        plainHits = new();
        stepHits = new();
        overlapNormals = new();
        sweepPre = null;
        notSolid = null;
        sweepPost = null;
        isGrounded = false;
        velocity = Vector3.Zero;
        collisionFlags = CollisionFlags.None;
    }
}

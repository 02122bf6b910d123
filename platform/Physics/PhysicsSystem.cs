using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Nelvi.Platform;

/// <summary>
/// The physics facility, on a Jitter2 world. Add it to the engine with <c>engine.AddSystem(new PhysicsSystem())</c>;
/// colliders and rigid bodies join it while they are enabled and active.
/// Each fixed step: moved static, kinematic and trigger colliders follow their transforms, the world steps
/// (single-threaded, so runs repeat exactly), dynamic bodies write their poses back, then contact and trigger
/// callbacks are sent.
/// </summary>
public sealed class PhysicsSystem : EngineSystem
{
    internal readonly World world = new();
    internal readonly List<Collider> colliders = new();
    internal readonly List<Rigidbody> bodies = new();
    private readonly Dictionary<ulong, Collider> byShape = new();
    internal readonly PhysicsEvents events;
    internal readonly PhysicsQueries queries;
    private int nextId;
    private float lastStep = 1f / 60f;

    public PhysicsSystem()
    {
        world.Gravity = new JVector(0f, -9.81f, 0f);
        world.BroadPhaseFilter = new PairFilter(this);
        world.DynamicTree.Filter = KeepsPair;
        events = new PhysicsEvents(this);
        queries = new PhysicsQueries(this);
    }

    public Vector3 gravity
    {
        get => world.Gravity;
        set => world.Gravity = value;
    }

    /// <summary>The physics system of the running engine, if it has one.</summary>
    internal static PhysicsSystem? Find() => Engine.CurrentOrNull?.GetSystem<PhysicsSystem>();

    internal Collider? ColliderOf(IDynamicTreeProxy? proxy) =>
        proxy is Shape s && byShape.TryGetValue(s.ShapeId, out var c) ? c : null;

    internal Collider? ColliderOf(ulong shapeId) => byShape.TryGetValue(shapeId, out var c) ? c : null;

    // ---- membership ----

    internal void Register(Collider c)
    {
        if (c.IsRegistered) return;
        c.system = this;
        c.id = nextId++;
        c.ownTransform = c.transform;
        colliders.Add(c);
        Attach(c);
    }

    internal void Unregister(Collider c)
    {
        if (!ReferenceEquals(c.system, this)) return;
        events.Forget(c);
        Detach(c);
        colliders.Remove(c);
        c.system = null;
    }

    internal void Register(Rigidbody rb)
    {
        if (rb.system is not null) return;
        rb.system = this;
        bodies.Add(rb);
        var b = world.CreateRigidBody();
        b.Tag = rb;
        b.Position = rb.transform.position;
        b.Orientation = rb.transform.rotation;
        rb.ApplyTo(b);
        rb.body = b;
        rb.syncedVersion = rb.transform.version;
        foreach (var c in colliders.ToArray())
            if (ReferenceEquals(BodyFor(c), rb)) Rebind(c);
        UpdateMass(rb);
    }

    internal void Unregister(Rigidbody rb)
    {
        if (!ReferenceEquals(rb.system, this)) return;
        var moving = rb.attached.ToArray();
        foreach (var c in moving) Detach(c);
        world.Remove(rb.body!);
        rb.body = null;
        rb.system = null;
        bodies.Remove(rb);
        foreach (var c in moving) Attach(c);
    }

    /// <summary>Rebuilds a collider's shapes and puts them on the right body.</summary>
    internal void Rebind(Collider c)
    {
        if (!c.IsRegistered) return;
        Detach(c);
        Attach(c);
    }

    /// <summary>The registered rigid body nearest above the collider (the collider rides on it), or null.</summary>
    private static Rigidbody? BodyFor(Collider c)
    {
        if (c is CharacterController) return null;
        for (var t = c.transform; t is not null; t = t.parent)
            foreach (var comp in t.gameObject.components)
                if (comp is Rigidbody { body: not null } rb) return rb;
        return null;
    }

    private void Attach(Collider c)
    {
        var rb = BodyFor(c);
        Transform frame;
        if (rb is not null)
        {
            c.body = rb.body;
            c.ownsBody = false;
            c.boundRigidbody = rb;
            rb.attached.Add(c);
            frame = rb.transform;
        }
        else
        {
            var b = world.CreateRigidBody();
            b.MotionType = MotionType.Static;
            b.Tag = c;
            var (p, r) = c.OwnBodyPose();
            b.Position = p;
            b.Orientation = r;
            b.SetActivationState(false); // a static body never needs the solver's attention
            c.body = b;
            c.ownsBody = true;
            c.boundRigidbody = null;
            frame = c.transform;
        }
        c.shapeFrame = c.FrameFor(frame);
        c.shapes.AddRange(c.CreateShapes(c.shapeFrame));
        foreach (var s in c.shapes) byShape[s.ShapeId] = c;
        if (c.shapes.Count > 0) c.body!.AddShapes(c.shapes, MassInertiaUpdateMode.Preserve);
        if (rb is not null) UpdateMass(rb);
        c.syncedVersion = c.transform.version;
        c.overlapState = default; // new shapes: its overlaps are tested afresh
    }

    private void Detach(Collider c)
    {
        if (c.body is null) return;
        foreach (var s in c.shapes) byShape.Remove(s.ShapeId);
        if (c.ownsBody) world.Remove(c.body);
        else if (c.shapes.Count > 0)
        {
            c.body.RemoveShapes(c.shapes, MassInertiaUpdateMode.Preserve);
            if (c.boundRigidbody is { } rb) UpdateMass(rb);
        }
        if (c.boundRigidbody is { } bound) bound.attached.Remove(c);
        c.shapes.Clear();
        c.body = null;
        c.boundRigidbody = null;
        c.ownsBody = false;
    }

    internal void UpdateMass(Rigidbody rb)
    {
        var b = rb.body;
        if (b is null) return;
        bool solid = b.Shapes.Count > 0;
        foreach (var s in b.Shapes)
            if (s is TriangleShape) solid = false;
        if (solid) b.SetMassInertia(rb.mass);
        else b.SetMassInertia(JSymmetricMatrix.Identity, rb.mass, false);
    }

    internal void DetectionChanged(Rigidbody rb)
    {
        var b = rb.body;
        if (b is null) return;
        if (!rb.detectCollisions)
            foreach (var arbiter in b.Contacts.ToArray()) world.Remove(arbiter);
        b.SetActivationState(true);
    }

    // ---- the step ----

    protected internal override void FixedStep(float dt)
    {
        lastStep = dt;
        SyncTransforms();
        BeforeStep(dt);
        world.Step(dt, false);
        AfterStep();
        events.Update();
    }

    /// <summary>Brings bodies in line with transforms moved since the last look (cheap: a version compare each).</summary>
    internal void SyncTransforms()
    {
        foreach (var rb in bodies)
        {
            var t = rb.transform;
            if (t.version == rb.syncedVersion) continue;
            var b = rb.body!;
            b.Position = t.position;
            b.Orientation = t.rotation;
            if (!rb.isKinematic) b.SetActivationState(true);
            rb.syncedVersion = t.version;
        }
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            var t = c.ownTransform!;
            if (t.version == c.syncedVersion) continue;
            c.syncedVersion = t.version;
            var frame = c.ownsBody ? t : c.boundRigidbody!.transform;
            if (!SameFrame(c.FrameFor(frame), c.shapeFrame))
            {
                Rebind(c);
                continue;
            }
            if (!c.ownsBody) continue;
            var (p, r) = c.OwnBodyPose();
            c.body!.Position = p;
            c.body.Orientation = r;
            c.overlapState.posed = true;
        }
    }

    private static bool SameFrame(Matrix4x4 a, Matrix4x4 b) => ShapeMath.IsIdentity(a - b + Matrix4x4.Identity, 1e-5f);

    private void BeforeStep(float dt)
    {
        foreach (var rb in bodies)
        {
            var b = rb.body!;
            b.Damping = rb.Damping(dt);
            if (rb.pendingForce != Vector3.Zero)
            {
                if (!rb.isKinematic) b.Velocity = (Vector3)b.Velocity + rb.pendingForce / rb.mass * dt;
                rb.pendingForce = Vector3.Zero;
            }
            if (rb.targetRotation is { } q)
            {
                b.Orientation = q;
                rb.targetRotation = null;
                if (!rb.isKinematic) b.SetActivationState(true);
            }
            if (rb.targetPosition is { } p)
            {
                if (rb.isKinematic) b.Velocity = (p - (Vector3)b.Position) / dt;
                else
                {
                    b.Position = p;
                    rb.targetPosition = null;
                }
                b.SetActivationState(true);
            }
        }
    }

    private void AfterStep()
    {
        foreach (var rb in bodies)
        {
            var b = rb.body!;
            if (rb.isKinematic)
            {
                if (rb.targetPosition is not { } p) continue;
                b.Position = p;
                b.Velocity = JVector.Zero;
                rb.targetPosition = null;
            }
            else if (!b.IsActive) continue;
            var t = rb.transform;
            t.rotation = b.Orientation;
            t.position = b.Position;
            rb.syncedVersion = t.version;
            foreach (var c in rb.attached)
                if (ReferenceEquals(c.transform, t)) c.syncedVersion = t.version;
        }
    }

    internal float LastStep => lastStep;

    protected internal override void SceneLoaded(Scene scene) => PhysicsRehearsal.RunOnce();

    protected internal override void Shutdown()
    {
        if (!world.IsDisposed) world.Dispose();
    }

    /// <summary>
    /// Which overlapping pairs the tree keeps track of for the solver: not two shapes of one body, nor two static
    /// bodies, which nothing can push (a scene's walls, floors and furniture make over a thousand such pairs as they
    /// join, and the tree would walk their table every step for the rest of the level).
    /// </summary>
    private static bool KeepsPair(IDynamicTreeProxy a, IDynamicTreeProxy b) =>
        World.DefaultDynamicTreeFilter(a, b)
        && !(a is RigidBodyShape { RigidBody.MotionType: MotionType.Static } && b is RigidBodyShape { RigidBody.MotionType: MotionType.Static });

    /// <summary>Keeps triggers and bodies whose collisions are off out of the solver.</summary>
    private sealed class PairFilter(PhysicsSystem system) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy a, IDynamicTreeProxy b)
        {
            var ca = system.ColliderOf(a);
            var cb = system.ColliderOf(b);
            if (ca is null || cb is null) return true;
            return !ca.isTrigger && !cb.isTrigger && ca.Detects && cb.Detects;
        }
    }
}

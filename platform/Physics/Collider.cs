using Jitter2.Collision.Shapes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Nelvi.Platform;

/// <summary>
/// Base of every collider. A trigger collider reports overlaps instead of blocking.
/// A collider without a <see cref="Rigidbody"/> on its object or an ancestor is static; moving its transform moves it.
/// The transform's scale applies to the shape.
/// </summary>
public abstract class Collider : Behaviour
{
    public bool isTrigger;

    /// <summary>The rigid body this collider moves with, if any (on this object or an ancestor).</summary>
    public virtual Rigidbody? attachedRigidbody => GetComponentInParent<Rigidbody>(true);

    // ---- bookkeeping owned by the physics system ----

    internal PhysicsSystem? system;
    /// <summary>This collider's transform, kept while it is registered (the physics pass reads it every step).</summary>
    internal Transform? ownTransform;
    /// <summary>Registration number: orders pairs and callbacks deterministically.</summary>
    internal int id;
    internal JBody? body;
    /// <summary>True when <see cref="body"/> is this collider's own static body (no rigid body above it).</summary>
    internal bool ownsBody;
    internal Rigidbody? boundRigidbody;
    internal List<RigidBodyShape> shapes = new();
    internal int syncedVersion = -1;
    internal Matrix4x4 shapeFrame;
    /// <summary>What the trigger pass last saw of this collider (see <see cref="PhysicsEvents"/>).</summary>
    internal OverlapState overlapState;

    internal bool IsRegistered => system is not null;

    /// <summary>Whether the collider takes part in contacts and overlaps (its rigid body's <c>detectCollisions</c>).</summary>
    internal bool Detects => boundRigidbody is null || boundRigidbody.detectCollisions;

    /// <summary>
    /// Builds the Jitter shapes for this collider. <paramref name="toBody"/> maps the collider's local space
    /// (before scale) into the space of the body that carries it.
    /// </summary>
    internal abstract IEnumerable<RigidBodyShape> CreateShapes(Matrix4x4 toBody);

    /// <summary>The map handed to <see cref="CreateShapes"/> when the body is carried by <paramref name="bodyTransform"/>.</summary>
    internal virtual Matrix4x4 FrameFor(Transform bodyTransform) => ShapeMath.ToBody(transform, bodyTransform);

    /// <summary>Where this collider's own static body sits.</summary>
    internal virtual (Vector3 Position, Quaternion Rotation) OwnBodyPose() => (transform.position, transform.rotation);

    /// <summary>Rebuilds the shapes after a change of size or offset made while registered.</summary>
    protected void ShapeChanged() => system?.Rebind(this);

    internal override void OnEngineEnable() => PhysicsSystem.Find()?.Register(this);

    internal override void OnEngineDisable() => system?.Unregister(this);

    internal override void OnEngineDestroy() => system?.Unregister(this);

    internal override void ResetForClone()
    {
        base.ResetForClone();
        system = null;
        ownTransform = null;
        body = null;
        ownsBody = false;
        boundRigidbody = null;
        shapes = new();
        syncedVersion = -1;
        overlapState = default;
    }
}

/// <summary>What a contact callback receives about the other party.</summary>
public sealed class Collision
{
    public Collision(Collider collider, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        this.collider = collider;
        this.point = point;
        this.normal = normal;
        this.relativeVelocity = relativeVelocity;
    }

    public Collider collider { get; }
    public SceneObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
    public Rigidbody? rigidbody => collider.attachedRigidbody;
    public Vector3 point { get; }
    /// <summary>Points from the other collider toward the receiver.</summary>
    public Vector3 normal { get; }
    /// <summary>The receiver's velocity minus the other's.</summary>
    public Vector3 relativeVelocity { get; }
}

using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Nelvi.Platform;

/// <summary>How <see cref="Rigidbody.AddForce(Vector3, ForceMode)"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>A continuous force (newtons) over the next step, scaled by the mass.</summary>
    Force,
    /// <summary>A continuous acceleration over the next step, regardless of mass.</summary>
    Acceleration,
    /// <summary>An instant change of momentum, scaled by the mass.</summary>
    Impulse,
    /// <summary>An instant change of velocity, regardless of mass.</summary>
    VelocityChange,
}

/// <summary>
/// A body moved by the physics simulation. The colliders on its object and below move with it.
/// A kinematic body is moved by its transform or <see cref="MovePosition"/> and pushes dynamic bodies without being pushed.
/// </summary>
public partial class Rigidbody : Component
{
    private float massValue = 1f;
    private bool gravity = true;
    private bool kinematic;
    private bool detect = true;
    private bool freeze;
    private float dragValue;
    private float angularDragValue = 0.05f;
    private Vector3 pendingVelocity, pendingAngularVelocity;
    /// <summary>Force to apply over the next step.</summary>
    internal Vector3 pendingForce;

    internal PhysicsSystem? system;
    internal JBody? body;
    internal int syncedVersion = -1;
    /// <summary>The registered colliders riding on this body.</summary>
    internal List<Collider> attached = new();
    internal Vector3? targetPosition;
    internal Quaternion? targetRotation;

    public float mass
    {
        get => massValue;
        set
        {
            massValue = MathF.Max(value, 1e-6f);
            system?.UpdateMass(this);
        }
    }

    public bool useGravity
    {
        get => gravity;
        set { gravity = value; if (body is not null) body.AffectedByGravity = value; }
    }

    /// <summary>A kinematic body ignores forces and contacts; it still pushes dynamic bodies and reports contacts with them.</summary>
    public bool isKinematic
    {
        get => kinematic;
        set
        {
            if (kinematic == value) return;
            kinematic = value;
            if (body is null) return;
            body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            if (value) body.Velocity = body.AngularVelocity = JVector.Zero;
            system?.UpdateMass(this);
            body.SetActivationState(true);
        }
    }

    /// <summary>Off: the body's colliders neither collide nor take part in trigger overlaps.</summary>
    public bool detectCollisions
    {
        get => detect;
        set
        {
            if (detect == value) return;
            detect = value;
            system?.DetectionChanged(this);
        }
    }

    public bool freezeRotation
    {
        get => freeze;
        set
        {
            freeze = value;
            if (body is null) return;
            body.AllowedMotion = value ? MotionAxes.Linear : MotionAxes.All;
            if (value) body.AngularVelocity = JVector.Zero;
        }
    }

    /// <summary>Linear damping: each second the velocity loses roughly this fraction of itself.</summary>
    public float drag { get => dragValue; set => dragValue = MathF.Max(0f, value); }

    public float angularDrag { get => angularDragValue; set => angularDragValue = MathF.Max(0f, value); }

    public Vector3 velocity
    {
        get => body is null ? pendingVelocity : (Vector3)body.Velocity;
        set
        {
            pendingVelocity = value;
            if (body is null || kinematic) return;
            body.Velocity = value;
            body.SetActivationState(true);
        }
    }

    public Vector3 angularVelocity
    {
        get => body is null ? pendingAngularVelocity : (Vector3)body.AngularVelocity;
        set
        {
            pendingAngularVelocity = value;
            if (body is null || kinematic) return;
            body.AngularVelocity = value;
            body.SetActivationState(true);
        }
    }

    public Vector3 position => body is null ? transform.position : (Vector3)body.Position;

    public Quaternion rotation => body is null ? transform.rotation : (Quaternion)body.Orientation;

    public bool IsSleeping() => body is not null && !body.IsActive;

    public void WakeUp() => body?.SetActivationState(true);

    public void Sleep() => body?.SetActivationState(false);

    /// <summary>Pushes the body; forces act over the next physics step, impulses at once. Kinematic bodies ignore it.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (body is null || kinematic) return;
        switch (mode)
        {
            case ForceMode.Force:
                pendingForce += force;
                break;
            case ForceMode.Acceleration:
                pendingForce += force * massValue;
                break;
            case ForceMode.Impulse:
                body.Velocity = (Vector3)body.Velocity + force / massValue;
                break;
            case ForceMode.VelocityChange:
                body.Velocity = (Vector3)body.Velocity + force;
                break;
        }
        body.SetActivationState(true);
    }

    /// <summary>Moves the body to <paramref name="position"/> during the next step (a kinematic body sweeps there, pushing what is in the way).</summary>
    public void MovePosition(Vector3 position) => targetPosition = position;

    /// <summary>Turns the body to <paramref name="rotation"/> during the next step.</summary>
    public void MoveRotation(Quaternion rotation) => targetRotation = Quaternion.Normalize(rotation);

    internal void ApplyTo(JBody b)
    {
        b.MotionType = kinematic ? MotionType.Kinematic : MotionType.Dynamic;
        b.AffectedByGravity = gravity;
        b.AllowedMotion = freeze ? MotionAxes.Linear : MotionAxes.All;
        if (!kinematic)
        {
            b.Velocity = pendingVelocity;
            b.AngularVelocity = pendingAngularVelocity;
        }
    }

    /// <summary>Per-step damping factors for Jitter from the drag values.</summary>
    internal (float Linear, float Angular) Damping(float dt) =>
        (dragValue * dt / (1f + dragValue * dt), angularDragValue * dt / (1f + angularDragValue * dt));

    internal override void OnEngineEnable() => PhysicsSystem.Find()?.Register(this);

    internal override void OnEngineDisable() => RememberAndLeave();

    internal override void OnEngineDestroy() => RememberAndLeave();

    private void RememberAndLeave()
    {
        if (body is not null)
        {
            pendingVelocity = body.Velocity;
            pendingAngularVelocity = body.AngularVelocity;
        }
        system?.Unregister(this);
    }

    internal override void ResetForClone()
    {
        base.ResetForClone();
        system = null;
        body = null;
        syncedVersion = -1;
        attached = new();
        targetPosition = null;
        targetRotation = null;
        pendingForce = Vector3.Zero;
    }
}

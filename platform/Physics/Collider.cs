namespace Nelvi.Platform;

/// <summary>Base of every collider. A trigger collider reports overlaps instead of blocking.</summary>
public abstract class Collider : Behaviour
{
    public bool isTrigger;

    /// <summary>The rigid body this collider moves with, if any (on this object or an ancestor).</summary>
    public virtual Rigidbody? attachedRigidbody => GetComponentInParent<Rigidbody>(true);
}

/// <summary>A body moved by the physics simulation (fleshed out by the physics system).</summary>
public partial class Rigidbody : Component
{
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
    public Vector3 normal { get; }
    public Vector3 relativeVelocity { get; }
}

namespace Nelvi;

/// <summary>A trigger volume that tells the component <typeparamref name="T"/> on its object or nearest parent
/// (looked up before the first frame) whether the player is inside.</summary>
public abstract class NearFlagVolume<T> : SceneScript where T : Component
{
    protected abstract T? Target { get; set; }

    protected abstract void SetNear(T target, bool near);

    protected override void Start() => Target = GetComponentInParent<T>(includeInactive: true);

    protected override void OnTriggerEnter(Collider other)
    {
        if (Target is { } t && t && other.CompareTag(GlobalConstants.TAG_PLAYER)) SetNear(t, true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (Target is { } t && t && other.CompareTag(GlobalConstants.TAG_PLAYER)) SetNear(t, false);
    }
}

/// <summary>The trigger volume of a drawer; the drawer's own distance test decides each frame.</summary>
public class IsNearDetector : NearFlagVolume<OpenableObject>
{
    public OpenableObject? openableObject;

    protected override OpenableObject? Target { get => openableObject; set => openableObject = value; }

    protected override void SetNear(OpenableObject target, bool near) => target.IsNear = near;
}

/// <summary>The trigger volume of a chest: the chest can be opened only while the player is inside.</summary>
public class IsNearForChest : NearFlagVolume<OpenableChest>
{
    public OpenableChest? openableChest;

    protected override OpenableChest? Target { get => openableChest; set => openableChest = value; }

    protected override void SetNear(OpenableChest target, bool near) => target.IsNear = near;
}

namespace Nelvi;

/// <summary>An interactable that hears of colliders entering and leaving its trigger volume.</summary>
public interface IVolumeOwner
{
    void VolumeEntered(Collider other);
    void VolumeExited(Collider other);
    void VolumeStay(Collider other) { }
}

/// <summary>
/// The trigger volume of an interactable kept on its own object (on a layer the look-at ray passes through, so the
/// volume never hides the interactable from the ray): it passes entries, stays and exits to the nearest
/// <see cref="IVolumeOwner"/> on its own object or a parent.
/// </summary>
public class NearVolume : SceneScript
{
    private IVolumeOwner? owner;

    protected override void Awake() => owner = GetComponentInParent<IVolumeOwner>(includeInactive: true);

    protected override void OnTriggerEnter(Collider other) => owner?.VolumeEntered(other);

    protected override void OnTriggerStay(Collider other) => owner?.VolumeStay(other);

    protected override void OnTriggerExit(Collider other) => owner?.VolumeExited(other);
}

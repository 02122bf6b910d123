namespace Nelvi;

/// <summary>The remote volume of a toppling object (<see cref="RigidbodyFall"/>): the player inside it, by tag.</summary>
public class ExternalCollider : SceneScript
{
    public bool IsTriggered;
    public RigidbodyFall? rbFall;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(GlobalConstants.TAG_PLAYER)) IsTriggered = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag(GlobalConstants.TAG_PLAYER)) return;
        IsTriggered = false;
        if (rbFall) rbFall!.IsUsed = false;
    }
}

namespace Nelvi;

/// <summary>
/// A trigger volume around a room with hiding spots: tells the player and the ghost whether they are inside one.
/// The flags are one per actor, so leaving any such volume clears the actor's flag.
/// </summary>
public class HideDetectionCollider : SceneScript
{
    protected override void OnTriggerEnter(Collider other) => SetFlag(other, true);

    protected override void OnTriggerExit(Collider other) => SetFlag(other, false);

    private static void SetFlag(Collider other, bool inside)
    {
        if (other.CompareTag(GlobalConstants.TAG_PLAYER) && other.GetComponentInParent<PlayerMovement>() is { } player)
            player.IsInHidingRoomPlayer = inside;
        else if (other.CompareTag(GlobalConstants.TAG_ENEMY) && other.GetComponentInParent<Enemy>() is { } enemy)
            enemy.IsInHidingRoomEnemy = inside;
    }
}

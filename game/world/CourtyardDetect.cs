namespace Nelvi;

/// <summary>The courtyard's trigger volume: tells the player controller and the ghost whether they are inside.</summary>
public class CourtyardDetect : SceneScript
{
    protected override void OnTriggerEnter(Collider other) => Mark(other, true);

    protected override void OnTriggerExit(Collider other) => Mark(other, false);

    private static void Mark(Collider other, bool inside)
    {
        var hub = GameManager.Instance;
        if (!hub) return;
        if (other.CompareTag(GlobalConstants.TAG_PLAYER) && hub.Player) hub.Player.IsInCourtyard = inside;
        if (other.CompareTag(GlobalConstants.TAG_ENEMY) && hub.EnemyRef) hub.EnemyRef.IsInCourtyard = inside;
    }
}

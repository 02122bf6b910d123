namespace Nelvi;

/// <summary>The shrine's safe zone: while the player stands in it, each physics step marks the player safe and holds
/// the ghost in Idle.</summary>
public class ProtectionZone : SceneScript
{
    public PlayerMovement? player;
    public Enemy? enemy;

    protected override void Start()
    {
        if (!GameManager.Instance) return;
        player = GameManager.Instance.Player ? GameManager.Instance.Player : player;
        enemy = GameManager.Instance.EnemyRef ? GameManager.Instance.EnemyRef : enemy;
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (!other.CompareTag(GlobalConstants.TAG_PLAYER)) return;
        if (player) player!.IsInMandir = true;
        if (enemy) enemy!.NelviIdleSwitch();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag(GlobalConstants.TAG_PLAYER) && player) player!.IsInMandir = false;
    }
}

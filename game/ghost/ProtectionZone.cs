namespace Nelvi;

/// <summary>The shrine's safe zone: while the player stands in it, each physics step keeps its entry among the player's
/// safe zones and holds the ghost in Idle; leaving it (or the zone going away) removes that entry only.</summary>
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
        if (player) player!.SafeZones.Enter(this);
        if (enemy) enemy!.NelviIdleSwitch();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag(GlobalConstants.TAG_PLAYER)) Leave();
    }

    protected override void OnDisable() => Leave();

    private void Leave()
    {
        if (player) player!.SafeZones.Leave(this);
    }
}

namespace Nelvi;

/// <summary>
/// The protective circle the power-up draws at the player's feet. While the player stands inside it the circle is one
/// of the player's safe zones, the ghost drops back to her idle patrol (each time the player enters) and cannot path
/// through it, and its particles glow <see cref="colorInsideCircle"/>. Stepping out, a catch, or the circle going away
/// (the next ritual stage) runs its leave step: its safe-zone entry goes, the obstacle is off, the particles turn
/// <see cref="colorOutsideCircle"/>. The circle itself stays until the stage changes.
/// </summary>
public class LakshmanRekhaZone : SceneScript
{
    public PlayerMovement? player;
    public NavMeshObstacle? navMeshObstacle;
    public ParticleEmitter? particles;
    public Color colorInsideCircle = new(1f, 0.85f, 0.45f, 1f);
    public Color colorOutsideCircle = new(0.9f, 0.3f, 0.15f, 1f);

    /// <summary>Whether the player stands inside it now.</summary>
    public bool PlayerInside { get; private set; }

    protected override void Awake() => Enemy.NelviKillingPlayer += Leave;

    protected override void OnDestroy()
    {
        Enemy.NelviKillingPlayer -= Leave;
        Leave();
    }

    protected override void Start()
    {
        if (GameManager.Instance && GameManager.Instance.Player) player = GameManager.Instance.Player;
        if (!navMeshObstacle) navMeshObstacle = GetComponentInChildren<NavMeshObstacle>(includeInactive: true);
        if (navMeshObstacle) navMeshObstacle!.gameObject.SetActive(true);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(GlobalConstants.TAG_PLAYER)) return;
        PlayerInside = true;
        if (player) player!.SafeZones.Enter(this);
        if (GameManager.Instance && GameManager.Instance.EnemyRef) GameManager.Instance.EnemyRef.CurrentState = Enemy.AIState.Idle;
        if (navMeshObstacle) navMeshObstacle!.enabled = true;
        if (particles) particles!.startColor = colorInsideCircle;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag(GlobalConstants.TAG_PLAYER)) Leave();
    }

    /// <summary>The leave step: the circle's safe-zone entry goes, the ghost may path through, the particles dim.</summary>
    public void Leave()
    {
        PlayerInside = false;
        if (player) player!.SafeZones.Leave(this);
        if (navMeshObstacle) navMeshObstacle!.enabled = false;
        if (particles) particles!.startColor = colorOutsideCircle;
    }
}

/*
 * Each frame the doll measures its distance to the player, updates its highlight on changes only,
 * then tests for the interact press. Taking it reports its index to the doll manager and
 * deactivates the object.
 */
namespace Nelvi;

/// <summary>A black-magic doll to collect: looked at from within 1.8 m while the ghost is not chasing, interact takes it for good.</summary>
public class KaalaJaaduDoll : Lookable
{
    public const float Reach = 1.8f;

    public int CollectibleIndex;
    public bool isNear;
    public bool isActive;
    public Enemy? enemyRef;
    public UIManager? ui;
    public PlayerMovement? player;
    public Outline? outline;

    protected override void Start()
    {
        var hub = GameManager.Instance;
        if (hub)
        {
            // References already set are kept; the hub only fills gaps.
            if (!enemyRef) enemyRef = hub.EnemyRef ? hub.EnemyRef : null;
            if (!player) player = hub.Player ? hub.Player : null;
        }
        if (!ui) ui = UIManager.Instance ? UIManager.Instance : null;
        if (!outline) outline = GetComponent<Outline>();
        if (outline) outline!.enabled = false;
    }

    private bool Chasing => enemyRef && enemyRef!.IsChasing;

    protected override void Update()
    {
        // Exactly 1.8 m still counts as near; without a player this stays false, so the doll
        // cannot be taken.
        isNear = player && Vector3.Distance(player!.transform.position, transform.position) <= Reach;
        // isActive makes each switch run once, so an idle doll does not reset the shared crosshair
        // every frame.
        if (isRayLooking && !isActive && isNear && !Chasing)
        {
            if (outline) outline!.enabled = true;
            if (ui) ui!.InteractCrosshair();
            isActive = true;
        }
        else if (isActive && (!isRayLooking || !isNear))
        {
            if (outline) outline!.enabled = false;
            if (ui) ui!.IdleCrossHair();
            isActive = false;
        }

        var input = PlayerInputManager.Instance;
        if (!input || !input.InteractTriggered || !isRayLooking || Chasing || !isNear) return;
        if (GameManager.Instance && GameManager.Instance.dollManager) GameManager.Instance.dollManager.DollBoolCheck(CollectibleIndex);
        // Reset here, because the deactivated doll gets no later Update to do it.
        if (ui) ui!.IdleCrossHair();
        if (SoundManager.Instance is { } sound && sound) sound.DollCollectSound();
        gameObject.SetActive(false);
    }
}

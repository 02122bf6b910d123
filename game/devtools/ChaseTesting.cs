namespace Nelvi;

/// <summary>
/// The chase harness. Before its first frame it puts the player at <see cref="playerPos"/>, takes the player and the
/// ghost from the scene hub and switches the ghost on 1 s later. <see cref="chaseTrigger"/> forces a chase. With
/// <see cref="enableAutomation"/> set it plays hide and seek: the ghost closer than 10 m to a player in the open forces
/// a chase and hides the player in a bed, the ghost further than 10 m from a hidden player sends the player out.
/// </summary>
public sealed class ChaseTesting : DeveloperScript
{
    public const float Reach = 10f;

    public Transform? playerPos;
    public SceneObject? playerObject;
    public SceneObject? nelvi;
    public PlayerMovement? player;
    public Enemy? enemy;
    public bool enableAutomation;

    protected override void Start()
    {
        TeleportDebug.Move(playerObject, playerPos);
        if (GameManager.Instance)
        {
            player = GameManager.Instance.Player ? GameManager.Instance.Player : null;
            enemy = GameManager.Instance.EnemyRef ? GameManager.Instance.EnemyRef : null;
        }
        Invoke(nameof(activateNelvi), 1f);
    }

    public void activateNelvi()
    {
        if (nelvi) nelvi!.SetActive(true);
    }

    public void chaseTrigger()
    {
        if (GameManager.Instance && GameManager.Instance.EnemyRef) GameManager.Instance.EnemyRef.NelviChaseSwitch();
    }

    protected override void Update() => automation();

    public void automation()
    {
        if (!enableAutomation || !enemy || !player) return;
        float distance = enemy!.distanceFromPlayer;
        var look = player!.GetComponentInChildren<CameraLook>(includeInactive: true);
        if (distance < Reach && !player.IsHiding)
        {
            chaseTrigger();
            player.IsHiding = true;
            if (look) look!.enabled = false;
            player.HiddenInObjectName = GlobalConstants.BED_NAME;
        }
        else if (distance > Reach && player.IsHiding)
        {
            player.IsGettingOut = true;
            if (look) look!.enabled = true;
        }
    }
}

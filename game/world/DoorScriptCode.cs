using System.Collections;

namespace Nelvi;

/// <summary>
/// A hinge door (both leaves, or the left or right one) swung by code toward its open or closed angles about the
/// vertical axis. The player toggles it from its volume (with the player's interaction cool-down); the ghost opens it,
/// 1.5 s of game time after she arrives while she patrols and at once otherwise. In gate mode its opening fades the
/// screen out and starts the loading of the next scene.
/// </summary>
public class DoorScriptCode : SceneScript
{
    public enum DoorType { DOUBLE = 0, LEFT = 1, RIGHT = 2 }

    public const float EnemyOpenDelay = 1.5f;
    public const float SceneChangeDelay = 1.2f;
    /// <summary>A swing stops within this many degrees of its target.</summary>
    public const float AngleTolerance = 0.1f;

    public DoorType myDoor;
    public float smooth = 2f;
    /// <summary>The door is meant to be open.</summary>
    public bool open;
    public bool playerEnter, enemyEnter;
    /// <summary>The ghost's delayed opening runs.</summary>
    public bool isDoorOpening;
    public Enemy? enemyref;
    public PlayerMovement? player;
    public SoundManager? soundMan;
    public UIManager? ui;
    public Transform? turret;
    public SceneObject? leftHinge;
    public float leftDoorOpenAngle = -90f;
    public float leftDoorCloseAngle;
    public SceneObject? leftDoor;
    public Animator? leftDoorAnimator;
    public SceneObject? rightHinge;
    public float rightDoorOpenAngle = 90f;
    public float rightDoorCloseAngle;
    public SceneObject? rightDoor;
    public Animator? rightDoorAnimator;
    public bool isGateOfOuterArea;
    public bool isOpenComplete;
    public SceneObject? fadeOut;
    public LoadingScreen? loadingScreen;

    private bool HasLeft => myDoor is DoorType.DOUBLE or DoorType.LEFT;
    private bool HasRight => myDoor is DoorType.DOUBLE or DoorType.RIGHT;

    protected override void Start()
    {
        if (!soundMan) soundMan = SoundManager.Instance;
        if (!ui) ui = UIManager.Instance;
        if (GameManager.Instance is { } hub && hub)
        {
            if (!player && hub.Player) player = hub.Player;
            if (!enemyref && hub.EnemyRef) enemyref = hub.EnemyRef;
        }
        if (HasLeft && leftDoor && !leftDoorAnimator) leftDoorAnimator = leftDoor!.GetComponent<Animator>();
        if (HasRight && rightDoor && !rightDoorAnimator) rightDoorAnimator = rightDoor!.GetComponent<Animator>();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(GlobalConstants.TAG_PLAYER))
        {
            playerEnter = true;
            if (ui) ui!.InteractCrosshair();
        }
        else if (other.CompareTag(GlobalConstants.TAG_ENEMY)) enemyEnter = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag(GlobalConstants.TAG_PLAYER))
        {
            playerEnter = false;
            if (ui) ui!.IdleCrossHair();
        }
        else if (other.CompareTag(GlobalConstants.TAG_ENEMY)) enemyEnter = false;
    }

    private static bool InteractPressed => PlayerInputManager.Instance is { } input && input && input.InteractTriggered;

    protected override void Update()
    {
        if (playerEnter && player && player!.CanInteract && InteractPressed)
        {
            player.CanInteract = false;
            // only the player's own toggle changes a gate's scene
            Toggle(byPlayer: true);
        }
        RotateDoor(leftHinge, open ? leftDoorOpenAngle : leftDoorCloseAngle, smooth);
        RotateDoor(rightHinge, open ? rightDoorOpenAngle : rightDoorCloseAngle, smooth);

        if (enemyEnter && !open && enemyref)
        {
            if (enemyref!.IsNotIdleDoor)
            {
                SwingOpenStep(smooth * 2f);
                open = true;
            }
            else if (!isDoorOpening)
            {
                // only a patrolling ghost pauses at the door
                enemyref.isDoorOpeningTrigger = true;
                StartCoroutine(EnemyOpening());
            }
        }

        if (enemyref && enemyref!.IsKilling && playerEnter)
        {
            playerEnter = false;
            if (ui) ui!.IdleCrossHair();
        }
    }

    private bool gateOpenedByPlayer;

    private void Toggle(bool byPlayer)
    {
        open = !open;
        var hinge = leftHinge ? leftHinge!.transform : transform;
        if (open)
        {
            if (soundMan) soundMan!.DoorOpen(hinge);
        }
        else if (soundMan) soundMan!.DoorClose(hinge);
        if (HasLeft && leftDoorAnimator) leftDoorAnimator!.SetBool(GlobalConstants.DOOROPENBOOL, open);
        if (HasRight && rightDoorAnimator) rightDoorAnimator!.SetBool(GlobalConstants.DOOROPENBOOL, open);
        if (open && byPlayer) gateOpenedByPlayer = true;
        if (isGateOfOuterArea && !isOpenComplete && gateOpenedByPlayer) StartSceneChange();
    }

    /// <summary>Toggles the door, as the player's Interact does (the flow director opens a closed door with it).</summary>
    public void DoorOpen() => Toggle(byPlayer: false);

    private IEnumerator EnemyOpening()
    {
        isDoorOpening = true;
        yield return new WaitForSeconds(EnemyOpenDelay);
        if (!open)
        {
            SwingOpenStep(smooth);
            if (soundMan) soundMan!.EnemyOpenDoorSound();
            open = true;
        }
        yield return new WaitForSeconds(EnemyOpenDelay);
        isDoorOpening = false;
    }

    private void SwingOpenStep(float rate)
    {
        if (HasLeft) RotateDoor(leftHinge, leftDoorOpenAngle, rate);
        if (HasRight) RotateDoor(rightHinge, rightDoorOpenAngle, rate);
    }

    /// <summary>One swing step of <paramref name="hinge"/> toward <paramref name="targetAngle"/> degrees about Y.</summary>
    public static void RotateDoor(SceneObject? hinge, float targetAngle, float rate)
    {
        if (!hinge) return;
        var t = hinge!.transform;
        var target = Quaternion.CreateFromAxisAngle(Vector3.UnitY, targetAngle * MathF.PI / 180f);
        if (MathUtil.Angle(t.localRotation, target) <= AngleTolerance) return;
        t.localRotation = Quaternion.Slerp(t.localRotation, target, Math.Clamp(Time.deltaTime * rate, 0f, 1f));
    }

    private void StartSceneChange()
    {
        if (fadeOut)
        {
            fadeOut!.SetActive(true);
            if (fadeOut.GetComponent<PlayableDirector>() is { } timeline && timeline) timeline.Play();
        }
        isOpenComplete = true;
        Invoke(nameof(sceneChanger), SceneChangeDelay);
    }

    public void sceneChanger()
    {
        if (loadingScreen) loadingScreen!.LoaderActivator();
    }
}

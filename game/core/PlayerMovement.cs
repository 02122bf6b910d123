// A minimal stand-in until the player controller lands.
namespace Nelvi;

public class PlayerMovement : SceneScript
{
    /// <summary>The camera that draws the held item; its object is on only while something is held.</summary>
    public Camera handCam = null!;

    // Stand-in members the ghost and the hiding spots use.
    public bool CanInteract = true;
    public bool IsInMandir;
    public bool IsSprinting;
    public bool IsHiding;
    public Transform? TeleportPoint;
    public Transform? BackPoint;
    public Transform? ChasePoint;
    public TPScript? TpScriptRef;
    public bool IsGettingOut;
    public string HiddenInObjectName = "";
    public SceneObject? HiddenInObjectAnimator;
    public bool IsInHidingRoomPlayer;
    public int HideCountWhileChase;
    public Transform? ItemContainer;
    public int Lives = 1;
    public bool IsInCourtyard;
}

namespace Nelvi;

/// <summary>
/// A wardrobe with two doors, toggled by Interact while looked at from inside its trigger volume. It does not start
/// the player's interaction cooldown, but is not highlighted while the cooldown runs.
/// </summary>
public class OpenableAlmirah : Lookable
{
    public const string OpenBool = "OpenDoor";

    public Outline? outline;
    public bool crosshairActive;
    public bool isNear;
    public bool isOpen;
    public Animator? lGate;
    public Animator? rGate;
    public AudioClip? openSound;
    public AudioClip? closeSound;

    protected override void Start()
    {
        if (!outline) outline = GetComponent<Outline>();
        if (outline) outline!.enabled = false;
    }

    protected override void Update()
    {
        if (!(isRayLooking && isNear && PuzzleFrame.CanInteract && !PuzzleFrame.GhostKilling))
        {
            InteractHighlight.Off(outline, ref crosshairActive);
            return;
        }
        InteractHighlight.On(outline, ref crosshairActive);
        if (!PuzzleFrame.InteractPressed) return;
        isOpen = !isOpen;
        if (lGate) lGate!.SetBool(OpenBool, isOpen);
        if (rGate) rGate!.SetBool(OpenBool, isOpen);
        PuzzleFrame.Sfx(isOpen ? openSound : closeSound);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(GlobalConstants.TAG_PLAYER)) isNear = true;
    }

    protected override void OnTriggerExit(Collider other) => isNear = false;
}

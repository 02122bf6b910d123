namespace Nelvi;

/// <summary>
/// A chest that opens once: looked at with the player in its volume (<see cref="IsNearForChest"/>), Interact opens
/// it for good; it is then untagged, moved to "Ignore Raycast" and never highlighted again.
/// </summary>
public class OpenableChest : Lookable
{
    public const string OpenBool = "isOpenClose";

    public Outline? outline;
    public bool crosshairActive;
    public bool IsNear;
    public bool isOpen;
    public float animatorSpeed = 1f;
    public Animator? anim;
    public AudioClip? openSound;

    protected override void Start()
    {
        if (!outline) outline = GetComponent<Outline>();
        if (outline) outline!.enabled = false;
        if (!anim) anim = GetComponent<Animator>();
    }

    protected override void Update()
    {
        if (anim) anim!.speed = animatorSpeed;
        if (!(isRayLooking && IsNear && !PuzzleFrame.GhostKilling && !isOpen))
        {
            InteractHighlight.Off(outline, ref crosshairActive);
            return;
        }
        InteractHighlight.On(outline, ref crosshairActive);
        if (!PuzzleFrame.CanInteract || !PuzzleFrame.InteractPressed) return;
        PuzzleFrame.UseInteract();
        isOpen = true;
        InteractHighlight.Off(outline, ref crosshairActive);
        if (anim) anim!.SetBool(OpenBool, true);
        PuzzleFrame.Sfx(openSound);
        gameObject.tag = GlobalConstants.TAG_UNTAGGED;
        gameObject.layer = Layers.NameToLayer(GlobalConstants.TAG_IGNORERAYCAST);
    }
}

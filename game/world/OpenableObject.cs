namespace Nelvi;

/// <summary>
/// A drawer or other openable part of furniture. Looked at from closer than <see cref="distanceForInteraction"/>
/// while the ghost is not catching the player, it is highlighted, and Interact opens or closes it (starting the
/// player's interaction cooldown). Its first opening is counted by the level's <see cref="DrawerManager"/>; the drawer
/// that received the room key hands the key over and shows the bedroom-key notice at each opening.
/// </summary>
public class OpenableObject : Lookable
{
    public const string OpenBool = "isOpenClose";

    public Outline? outline;
    /// <summary>The drawer holds a note or a doll; it never receives the room key.</summary>
    public bool HasNoteOrCollectible;
    public bool crosshairActive;
    public bool IsNear;
    public bool HasKey;
    public bool isOpen;
    public float animatorSpeed = 1f;
    public Animator? anim;
    public AudioClip? openSound;
    public AudioClip? closeSound;
    /// <summary>The object belongs to a table of drawers (a <see cref="GreenTable"/> on it or a parent).</summary>
    public bool isDrawer;
    public GreenTable? greenTable;
    public bool registeredInteraction;
    /// <summary>Where the room key is put when this drawer is chosen.</summary>
    public Transform? keyPosition;
    public SceneObject? KeyRef;
    public float distanceForInteraction = 2f;
    /// <summary>A key that lies in this drawer from the start (the metal cabinet's); it is taken when the drawer opens.
    /// Such a drawer is marked <see cref="HasNoteOrCollectible"/>, so it never receives the room key as well.</summary>
    public Keys.Key? heldKey;

    protected override void Start()
    {
        if (!outline) outline = GetComponent<Outline>();
        if (outline) outline!.enabled = false;
        if (!anim) anim = GetComponent<Animator>();
        if (isDrawer) greenTable = GetComponentInParent<GreenTable>(includeInactive: true);
        HasKey = false;
        KeyRef = null;
    }

    protected override void Update()
    {
        IsNear = PuzzleFrame.DistanceToPlayer(transform.position) < distanceForInteraction;
        if (anim) anim!.speed = animatorSpeed;
        if (isRayLooking && IsNear && !PuzzleFrame.GhostKilling) UsableFrame();
        else InteractHighlight.Off(outline, ref crosshairActive);
    }

    private void UsableFrame()
    {
        InteractHighlight.On(outline, ref crosshairActive);
        if (isDrawer && greenTable) greenTable!.DisableAllExcept(gameObject);
        if (!PuzzleFrame.CanInteract || !PuzzleFrame.InteractPressed) return;
        PuzzleFrame.UseInteract();
        isOpen = !isOpen;
        if (anim) anim!.SetBool(OpenBool, isOpen);
        PuzzleFrame.Sfx(isOpen ? openSound : closeSound);
        if (isOpen) Opened();
    }

    private void Opened()
    {
        if (HasKey && KeyRef && KeyRef!.GetComponent<Keys.Key>() is { } key && key)
        {
            key.HasOpened = true;
            if (!key.HasCollectedKey) PuzzleFrame.Notify(LanguageManager.GeneralData.BedroomKey, 2f);
        }
        if (heldKey) heldKey!.HasOpened = true;
        if (registeredInteraction) return;
        registeredInteraction = true;
        if (GameManager.Instance is { } hub && hub && hub.drawerManager) hub.drawerManager!.DrawerInteracted(this);
    }
}

namespace Nelvi.Keys;

// Its own namespace: the keyboard's Nelvi.Platform.Key keeps its short name in the game's other code.

/// <summary>
/// A key. The cabinet key ("BookKey") lies behind the loose book: once the book is turned it is taken by look and
/// Interact, from inside the shelf's volume or within <see cref="TakeReach"/> metres. The room key ("DoorKey") is
/// taken by itself in the first frame after its drawer opens. Taking a key switches its key-held object
/// (<see cref="keyActivator"/>) on; the lock fed by that object tests it.
/// </summary>
public class Key : Lookable, IVolumeOwner
{
    public const string CabinetKeyName = "BookKey";
    public const string RoomKeyName = "DoorKey";
    /// <summary>The metal cabinet's key, lying in a drawer of the study desk.</summary>
    public const string MetalKeyName = "MetalKey";
    public const float TakeReach = 3f;

    public SceneObject? keyActivator;
    public Book? bookref;
    public Outline? outline;
    public bool HasCollectedKey;
    public bool HasOpened;
    public AudioSource? sfxSource;
    public AudioClip? keyCollectSound;
    public string keyName = CabinetKeyName;
    public bool crosshairActive;

    public override bool IsSpent => HasCollectedKey;

    protected override void Start()
    {
        if (!bookref && GameManager.Instance is { } hub && hub && hub.BookRef) bookref = hub.BookRef;
        if (!outline) outline = GetComponent<Outline>();
        if (outline) outline!.enabled = false;
    }

    private bool BookTurned => bookref && bookref!.HasInteractedWithBook;
    private bool AtShelf => bookref && bookref!.IsTouchingPlayer;

    protected override void Update()
    {
        if (keyName == CabinetKeyName) CabinetKeyFrame();
        else if (!HasCollectedKey && HasOpened)
        {
            Take(); // the room key, or another key lying in a drawer
            if (keyName == MetalKeyName) PuzzleFrame.Notify(LanguageManager.GeneralData.MetalKey, 2f);
        }
    }

    private void CabinetKeyFrame()
    {
        if (BookTurned && AtShelf && !HasCollectedKey && bookref!.isAnimationComplete)
        {
            if (isRayLooking) InteractHighlight.On(outline, ref crosshairActive);
            else InteractHighlight.Off(outline, ref crosshairActive);
        }
        bool inReach = AtShelf || PuzzleFrame.DistanceToPlayer(transform.position) <= TakeReach;
        if (!isRayLooking || !PuzzleFrame.InteractPressed || HasCollectedKey || !BookTurned || !inReach) return;
        InteractHighlight.Off(outline, ref crosshairActive);
        if (PuzzleFrame.Ui is { } ui) ui.IdleCrossHair();
        Take();
        PuzzleFrame.Notify(LanguageManager.GeneralData.CabinetKey, 2f);
    }

    private void Take()
    {
        if (keyActivator) keyActivator!.SetActive(true);
        if (MobileHints.Instance is { } hints && hints) // the hint list hears which key was found
        {
            if (keyName == CabinetKeyName) hints.CabinetKeyFound();
            else if (keyName == RoomKeyName) hints.NelviBedRoomKeyFound();
        }
        if (sfxSource && keyCollectSound is not null) sfxSource!.PlayOneShot(keyCollectSound);
        HasCollectedKey = true;
        gameObject.SetActive(false);
    }

    public void ResetHighlight() => InteractHighlight.Off(outline, ref crosshairActive);

    public void VolumeEntered(Collider other) { }

    public void VolumeExited(Collider other)
    {
        if (!other.CompareTag(GlobalConstants.TAG_PLAYER)) return;
        if (NoteManager.Instance is { } notes && notes) notes.EToEnterState(false); // the note prompt object is hidden
        if (outline) outline!.enabled = false;
    }
}

namespace Nelvi;

/// <summary>
/// The loose book on the study's shelf. Looked at, Interact turns it (its "isRotate" animation) and, a second
/// later, it counts as turned: the cabinet key behind it can then be taken and the look-at ray ignores the book. It
/// is highlighted only while the player stands at the shelf (<see cref="BookShelf"/>).
/// </summary>
public class Book : Lookable
{
    public bool IsTouchingPlayer;
    public bool HasInteractedWithBook;
    public AudioSource? sfxSource;
    public AudioClip? unlockSound;
    public bool isAnimationComplete;
    public bool isSoundPlayed;
    public Outline? outline;
    public Animator? anim;
    public bool crosshairActive;

    public override bool IsSpent => HasInteractedWithBook;

    protected override void Start()
    {
        if (!outline) outline = GetComponent<Outline>();
        if (outline) outline!.enabled = false;
        if (!anim) anim = GetComponent<Animator>();
    }

    protected override void Update()
    {
        if (IsTouchingPlayer && !HasInteractedWithBook)
        {
            if (isRayLooking) InteractHighlight.On(outline, ref crosshairActive);
            else InteractHighlight.Off(outline, ref crosshairActive);
        }
        if (!isRayLooking || !PuzzleFrame.InteractPressed || HasInteractedWithBook) return;
        if (!isSoundPlayed)
        {
            isSoundPlayed = true;
            if (sfxSource && unlockSound is not null) sfxSource!.PlayOneShot(unlockSound);
        }
        Invoke(nameof(BookInteractEnable), 1f);
        if (anim) anim!.SetBool(GlobalConstants.BOOKROTATEBOOL, true);
    }

    /// <summary>The book counts as turned (called a second after the press).</summary>
    public void BookInteractEnable()
    {
        HasInteractedWithBook = true;
        InteractHighlight.Off(outline, ref crosshairActive);
    }

    /// <summary>Animation event at the end of the turn.</summary>
    public void AnimationCompleteBool() => isAnimationComplete = true;

    /// <summary>Clears the highlight this book set (the player left the shelf, or a catch).</summary>
    public void ResetHighlight() => InteractHighlight.Off(outline, ref crosshairActive);
}

/// <summary>The trigger volume around the book's shelf: it tells the book whether the player stands there, and clears
/// the book's and its key's highlight when the player leaves or is caught.</summary>
public class BookShelf : SceneScript
{
    public Book? bookref;
    public Keys.Key? key;

    protected override void Start()
    {
        if (!bookref && GameManager.Instance is { } hub && hub) bookref = hub.BookRef;
    }

    protected override void Update()
    {
        if (PuzzleFrame.GhostKilling) Leave();
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (bookref && other.CompareTag(GlobalConstants.TAG_PLAYER)) bookref!.IsTouchingPlayer = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag(GlobalConstants.TAG_PLAYER)) Leave();
    }

    private void Leave()
    {
        if (!bookref || !bookref!.IsTouchingPlayer) return;
        bookref.IsTouchingPlayer = false;
        bookref.ResetHighlight();
        if (key) key!.ResetHighlight();
    }
}

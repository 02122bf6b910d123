namespace Nelvi;

/// <summary>
/// The statue puzzle: four elephant statues (<see cref="StatueRotate"/>) turned in quarter turns until each shows the
/// code of its mark on the painting (<see cref="numberDecals"/>, turned by code × 90° about their own z axis). The
/// answer is drawn when the level starts, with at least three distinct codes. Matched, the table drawer opens, the
/// camphor slides to <see cref="endPosForCamphor"/> while the player is within 3 m and is offered to the hand after
/// 0.35 s. Once it arrives (or is taken on the way) the statues are inert and the manager switches itself off;
/// <see cref="Unlocked"/> stays readable. A level whose statue numbers are not 0–3 once each, or whose camphor starts
/// within 0.05 m of its end, is refused at load.
/// </summary>
public class StatuePuzzleManager : SceneScript, ISceneCheck, IVolumeOwner
{
    public const float Reach = 3f;
    public const float Arrived = 0.05f;
    public const float PickDelay = 0.35f;

    public List<SceneObject> statueObjects = new();
    public int[] correctSequence = new int[4];
    public int[] currentSequence = new int[4];
    public bool Unlocked;
    public bool reached;
    public SceneObject?[] numberDecals = new SceneObject?[4];
    public bool IsNear;
    public SceneObject? camphor;
    public Transform? endPosForCamphor;
    public Transform? playerTransform;

    protected override void Start()
    {
        correctSequence = DrawAnswer();
        for (int i = 0; i < numberDecals.Length && i < 4; i++)
            if (numberDecals[i] is { } mark && mark) mark.transform.localRotation = MathUtil.Euler(0f, 0f, correctSequence[i] * 90f);
        if (!playerTransform && PuzzleFrame.Player is { } p) playerTransform = p.transform;
    }

    /// <summary>Four codes 0–3, drawn again until at least three differ.</summary>
    public static int[] DrawAnswer()
    {
        while (true)
        {
            var codes = new int[4];
            for (int i = 0; i < 4; i++) codes[i] = GameRandom.Range(0, 4);
            if (codes.Distinct().Count() >= 3) return codes;
        }
    }

    public void CheckScene(SceneProblems problems)
    {
        var numbers = statueObjects.Select(s => s ? s.GetComponent<StatueRotate>() : null).Select(r => r is null ? -1 : r.statueNumber).OrderBy(n => n).ToList();
        if (!numbers.SequenceEqual([0, 1, 2, 3]))
            problems.Add(nameof(statueObjects), $"the statues' numbers are {string.Join(", ", numbers)}; they must be 0, 1, 2 and 3 once each");
        if (numberDecals.Length != 4 || numberDecals.Any(d => d is null)) problems.Add(nameof(numberDecals), "needs the four marks of the painting");
        if (camphor is null || endPosForCamphor is null) problems.Add(nameof(camphor), "needs the camphor and its end point");
        else if (Vector3.Distance(camphor.transform.position, endPosForCamphor.position) <= Arrived)
            problems.Add(nameof(endPosForCamphor), $"the camphor starts within {Arrived} m of its end point");
    }

    protected override void Update()
    {
        if (!playerTransform || Vector3.Distance(playerTransform!.position, transform.position) >= Reach) return;
        if (!camphor || !endPosForCamphor) return;
        if (CamphorInHand)
        {
            Finish(touchBody: false);
            return;
        }
        var body = camphor!.GetComponent<Rigidbody>();
        if (Unlocked && !reached)
        {
            if (body) body!.isKinematic = true;
            camphor.transform.position = MathUtil.Lerp(camphor.transform.position, endPosForCamphor!.position, Time.deltaTime * 3f);
        }
        if (!reached && Vector3.Distance(camphor.transform.position, endPosForCamphor!.position) < Arrived) Finish(touchBody: true);
    }

    private bool CamphorInHand =>
        camphor && GameManager.Instance is { } hub && hub && hub.CurrentlyHoldingItemPicker is { } held && held && held.gameObject == camphor;

    /// <summary>The slide is over: the statues are inert and the manager stops (its flags stay readable).</summary>
    private void Finish(bool touchBody)
    {
        reached = true;
        if (touchBody && camphor!.GetComponent<Rigidbody>() is { } body && body) body.isKinematic = false;
        foreach (var statue in statueObjects)
            if (statue && statue.GetComponent<StatueRotate>() is { } turn && turn)
            {
                if (turn.outline) turn.outline!.enabled = false;
                Destroy(turn);
            }
        enabled = false;
    }

    /// <summary>The look-at ray flagged statue <paramref name="statueNumberToKeep"/>: every other statue loses its flag and outline.</summary>
    public void DisableIsLookingExcept(int statueNumberToKeep)
    {
        foreach (var statue in statueObjects)
            if (statue && statue.GetComponent<StatueRotate>() is { } turn && turn && turn.statueNumber != statueNumberToKeep)
            {
                turn.isRayLooking = false;
                if (turn.outline) turn.outline!.enabled = false;
            }
    }

    /// <summary>Called after each turn: all four codes matched unlocks the puzzle.</summary>
    public void SequenceChecker()
    {
        if (Unlocked || !currentSequence.SequenceEqual(correctSequence)) return;
        Unlocked = true;
        Invoke(nameof(autoPick), PickDelay);
        if (SoundManager.Instance is { } sound && sound) sound.UnlockSoundFunc();
    }

    /// <summary>Offers the camphor to the player's hand (under the picker's own conditions).</summary>
    public void autoPick()
    {
        if (camphor && camphor!.GetComponent<ItemPicker>() is { } picker && picker) picker.AutoPickUp();
    }

    public void VolumeEntered(Collider other) { }

    public void VolumeStay(Collider other)
    {
        if (other.CompareTag(GlobalConstants.TAG_PLAYER)) IsNear = true;
    }

    public void VolumeExited(Collider other) => IsNear = false;

    protected override void OnTriggerStay(Collider other) => VolumeStay(other);

    protected override void OnTriggerExit(Collider other) => VolumeExited(other);
}

/// <summary>
/// One elephant statue of the statue puzzle: looked at inside the puzzle's volume, Interact turns it a quarter turn
/// about the vertical axis (its code 0 → 1 → 2 → 3 → 0) once it has settled from the last turn.
/// </summary>
public class StatueRotate : Lookable
{
    public int statueNumber;
    public StatuePuzzleManager? statueMan;
    public int rotateCode;
    public Outline? outline;
    public bool crosshairActivate;
    public bool isRotating = true;
    public float smooth = 16f;
    public Quaternion targetRotation = Quaternion.Identity;
    public float rotationAngle = 90f;

    protected override void Start()
    {
        if (!statueMan && GameManager.Instance is { } hub && hub) statueMan = hub.statueManager;
        if (!outline) outline = GetComponent<Outline>();
        if (outline) outline!.enabled = false;
    }

    protected internal override void OnRayFlagged()
    {
        if (statueMan) statueMan!.DisableIsLookingExcept(statueNumber);
    }

    private bool Solved => statueMan && statueMan!.Unlocked;

    protected override void Update()
    {
        if (statueMan && statueMan!.IsNear)
        {
            if (isRayLooking && !Solved) InteractHighlight.On(outline, ref crosshairActivate);
            else InteractHighlight.Off(outline, ref crosshairActivate);
            if (isRayLooking && PuzzleFrame.InteractPressed && !isRotating && !Solved) Turn();
        }
        else
        {
            isRayLooking = false;
            if (outline) outline!.enabled = false;
        }
        if (!isRotating) return;
        if (MathUtil.Angle(transform.localRotation, targetRotation) < 0.1f) isRotating = false;
        transform.localRotation = MathUtil.Slerp(transform.localRotation, targetRotation, Time.deltaTime * smooth);
    }

    private void Turn()
    {
        targetRotation *= MathUtil.Euler(0f, rotationAngle, 0f);
        rotateCode = (rotateCode + 1) % 4;
        isRotating = true;
        if (SoundManager.Instance is { } sound && sound) sound.StatueMoveSoundFunc();
        if (!statueMan || statueNumber is < 0 or > 3) return;
        statueMan!.currentSequence[statueNumber] = rotateCode;
        statueMan.SequenceChecker();
    }
}

/// <summary>The drawer of the statue table: it opens ("isUnlocked") once the statue puzzle is solved.</summary>
public class TableDrawer : SceneScript
{
    public Animator? anim;
    public StatuePuzzleManager? statueMan;

    protected override void Start()
    {
        if (!anim) anim = GetComponent<Animator>();
        if (!statueMan && GameManager.Instance is { } hub && hub) statueMan = hub.statueManager;
    }

    protected override void Update()
    {
        if (statueMan && statueMan!.Unlocked && anim) anim!.SetBool("isUnlocked", true);
    }
}

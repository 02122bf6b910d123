using System.Collections;

namespace Nelvi;

/// <summary>
/// The suitcase with its three-wheel lock. From inside its volume, within 3 m, Interact enters a close-up camera view:
/// the player stands still, A/D (or the arrows, or a stick past ±0.2) select a wheel, W/S turn it one digit per push,
/// the mouse can click the wheel buttons, and Interact, Escape or Backspace leaves (the pause press is consumed, so the
/// pause book does not open as well). One press either enters or leaves, never both. The code (three distinct digits
/// 3–9) is drawn when the level starts and written on <see cref="numberDecals"/>; matched, the suitcase leaves the
/// close-up, hands over the prayer book, opens its lid and switches itself off a second later.
/// </summary>
public class Suitcase : Lookable, IVolumeOwner, ISceneCheck
{
    public const float Reach = 3f;
    public const float DeadZone = 0.2f;

    public SceneObject? suitcaseCam;
    public SceneObject? playerCam;
    public SceneObject?[] objectsToDisableInView = [];
    public bool IsInSuitcaseMode;
    public bool selectionstop;
    public bool selectionstopVertical;
    public Outline? outline;
    public int selectedWheel;
    public SceneObject?[] wheels = new SceneObject?[3];
    public SceneObject?[] numberDecals = new SceneObject?[3];
    /// <summary>One digit shape per digit, indexed by the digit; a copy of the code's digit is put under each decal.</summary>
    public List<SceneObject> numberMats = new();
    public int[] result = new int[3];
    public int[] correctCombination = [6, 7, 8];
    public TextLabel?[] uINumTexts = new TextLabel?[3];
    /// <summary>The on-screen digits and buttons, shown exactly while in the close-up.</summary>
    public SceneObject? closeUpPanel;
    /// <summary>The pause book, locked while the close-up shows.</summary>
    public PauseMenuAndRecipeManager? pauseMenu;
    /// <summary>The line telling the close-up's keys, in the player's language.</summary>
    public TextLabel? controlsText;
    public SceneObject? hinge;
    public float openAngle = -20f;
    public bool unlocked;
    public bool FinalOut;
    public bool audioPlayed;
    public AudioSource? sfxSource;
    public AudioClip? unlockSound;
    public SceneObject? spotLight;
    public SceneObject? prayerBookRef;
    public Transform? playerTransform;
    public bool isDisabled;
    private bool disableScheduled;

    protected override void Start()
    {
        result = new int[3];
        correctCombination = DrawCode();
        for (int i = 0; i < 3 && i < numberDecals.Length; i++) WriteDigit(numberDecals[i], correctCombination[i]);
        if (!outline) outline = GetComponent<Outline>();
        if (outline) outline!.enabled = false;
        if (!playerTransform && PuzzleFrame.Player is { } p) playerTransform = p.transform;
        UpdateUINumbersForMobile(0, 0, 0);
        if (controlsText && LanguageManager.GeneralData.SuitcaseControls is { Length: > 0 } keys) controlsText!.text = keys;
        ShowCloseUp(false);
    }

    /// <summary>Three digits 3–9, drawn again until all three differ.</summary>
    public static int[] DrawCode()
    {
        while (true)
        {
            int[] code = [GameRandom.Range(3, 10), GameRandom.Range(3, 10), GameRandom.Range(3, 10)];
            if (code.Distinct().Count() == 3) return code;
        }
    }

    private void WriteDigit(SceneObject? decal, int digit)
    {
        if (!decal || digit < 0 || digit >= numberMats.Count || !numberMats[digit]) return;
        for (int i = decal!.transform.childCount - 1; i >= 0; i--) Destroy(decal.transform.GetChild(i).gameObject);
        var shape = Instantiate(numberMats[digit], decal.transform);
        shape.transform.localPosition = Vector3.Zero;
        shape.transform.localRotation = Quaternion.Identity;
        shape.SetActive(true);
    }

    public void CheckScene(SceneProblems problems)
    {
        problems.AtLeast(nameof(numberMats), numberMats.Count(m => m is not null), 10, "digit shapes");
        if (wheels.Length != 3 || wheels.Any(w => w is null || w.GetComponent<RotateWheel>() is null))
            problems.Add(nameof(wheels), "needs three wheels, each with a RotateWheel");
        if (numberDecals.Length != 3 || numberDecals.Any(d => d is null)) problems.Add(nameof(numberDecals), "needs the three places the code is written");
    }

    private bool InReach => playerTransform && Vector3.Distance(playerTransform!.position, transform.position) < Reach;

    protected override void Update()
    {
        if (!InReach) return;
        var input = PlayerInputManager.Instance;
        bool interact = PuzzleFrame.InteractPressed;
        bool leaveKey = input && (input.PauseTriggered || input.BackTriggered);
        if (isRayLooking)
        {
            if (interact && !IsInSuitcaseMode && !unlocked) Enter();
            else if (IsInSuitcaseMode && (interact || (leaveKey && !unlocked)))
            {
                if (leaveKey) input.PauseTriggered = input.BackTriggered = false;
                Leave(outlineOn: !unlocked);
            }
            if (isRayLooking && unlocked && !IsInSuitcaseMode)
            {
                if (PuzzleFrame.Ui is { } ui) ui.IdleCrossHair();
                if (outline) outline!.enabled = false;
            }
        }
        if (unlocked) LidFrame();
        if (!unlocked && result.SequenceEqual(correctCombination)) Unlock();
        if (spotLight) spotLight!.SetActive(IsInSuitcaseMode);
        if (IsInSuitcaseMode) SelectionFrame(input ? input.MoveInput : Vector2.Zero);
        else if (unlocked) FinalOut = true;
        if (IsInSuitcaseMode && !unlocked) TurnFrame(input ? input.MoveInput.Y : 0f);
    }

    private void Enter()
    {
        ShowCloseUp(true);
        if (PuzzleFrame.Player is { } p)
        {
            p.IsMoving = false;
            p.CanInteract = false;
        }
        if (outline) outline!.enabled = false;
        IsInSuitcaseMode = true;
        Cursor.locked = false;
        Cursor.visible = true;
        MarkSelected();
    }

    private void Leave(bool outlineOn)
    {
        ShowCloseUp(false);
        IsInSuitcaseMode = false;
        if (outline) outline!.enabled = outlineOn;
        Cursor.locked = true;
    }

    /// <summary>Close-up camera on and player camera off (or back), the movement controls hidden (or shown), the pause
    /// book locked (or free).</summary>
    private void ShowCloseUp(bool on)
    {
        if (suitcaseCam) suitcaseCam!.SetActive(on);
        if (playerCam) playerCam!.SetActive(!on);
        if (closeUpPanel) closeUpPanel!.SetActive(on);
        foreach (var control in objectsToDisableInView)
            if (control) control!.SetActive(!on);
        if (pauseMenu) pauseMenu!.MenuLocked = on; // the pause book stays shut while in the close-up
        if (!on) MarkSelected(none: true);
    }

    private void LidFrame()
    {
        if (hinge) hinge!.transform.localRotation = MathUtil.Slerp(hinge.transform.localRotation, MathUtil.Euler(openAngle, 0f, 0f), Time.deltaTime * 10f);
        if (isDisabled || disableScheduled) return;
        disableScheduled = true;
        Invoke(nameof(disableObject), 1f);
    }

    private void Unlock()
    {
        unlocked = true;
        bool wasInCloseUp = IsInSuitcaseMode;
        ShowCloseUp(false);
        IsInSuitcaseMode = false;
        if (wasInCloseUp) Cursor.locked = true;
        if (prayerBookRef && prayerBookRef!.GetComponent<ItemPicker>() is { } picker && picker) picker.AutoPickUp();
        if (audioPlayed) return;
        audioPlayed = true;
        if (sfxSource && unlockSound is not null) sfxSource!.PlayOneShot(unlockSound);
    }

    private void SelectionFrame(Vector2 move)
    {
        float x = MathF.Abs(move.X) <= DeadZone ? 0f : move.X;
        if (x == 0f) selectionstop = false;
        else if (!selectionstop)
        {
            selectedWheel = x < 0f ? (selectedWheel + 2) % 3 : (selectedWheel + 1) % 3;
            selectionstop = true;
            MarkSelected();
        }
    }

    private void TurnFrame(float y)
    {
        if (y > -DeadZone && y < DeadZone)
        {
            selectionstopVertical = false;
            return;
        }
        if (selectionstopVertical || !PuzzleFrame.CanInteract) return;
        if (Wheel(selectedWheel) is { } wheel)
        {
            if (y > 0f) wheel.keyPressUp();
            else wheel.keyPressDown();
        }
        selectionstopVertical = true;
    }

    private RotateWheel? Wheel(int index) =>
        index >= 0 && index < wheels.Length && wheels[index] is { } w && w && w.GetComponent<RotateWheel>() is { } r && r ? r : null;

    /// <summary>The selected wheel is outlined while in the close-up.</summary>
    private void MarkSelected(bool none = false)
    {
        for (int i = 0; i < wheels.Length; i++)
            if (wheels[i] is { } w && w && w.GetComponent<Outline>() is { } o && o) o.enabled = !none && i == selectedWheel;
    }

    /// <summary>The on-screen up button of wheel <paramref name="wheelNumber"/>; the wheels turn only in the close-up, before the unlock.</summary>
    public void OnUI_UPClicked(int wheelNumber) => Clicked(wheelNumber, up: true);

    public void OnUI_DownClicked(int wheelNumber) => Clicked(wheelNumber, up: false);

    private void Clicked(int wheelNumber, bool up)
    {
        if (!IsInSuitcaseMode || unlocked || Wheel(wheelNumber) is not { } wheel) return;
        selectedWheel = wheelNumber;
        MarkSelected();
        if (up) wheel.keyPressUp();
        else wheel.keyPressDown();
    }

    /// <summary>A wheel finished a turn: its slot of <see cref="result"/> takes the digit it shows.</summary>
    public void WheelTurned(string wheelName, int digit)
    {
        int slot = wheelName switch
        {
            GlobalConstants.LOCKWHEELONE => 0,
            GlobalConstants.LOCKWHEELTWO => 1,
            GlobalConstants.LOCKWHEELTHREE => 2,
            _ => -1,
        };
        if (slot < 0) return;
        result[slot] = digit;
        UpdateUINumbersForMobile(result[0], result[1], result[2]);
    }

    public void UpdateUINumbersForMobile(int value1, int value2, int value3)
    {
        int[] values = [value1, value2, value3];
        for (int i = 0; i < 3 && i < uINumTexts.Length; i++)
            if (uINumTexts[i] is { } label && label) label.text = values[i].ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Public, unused: the prayer book may be taken once the suitcase is open and the close-up left.</summary>
    public void FinalCheckUpdate()
    {
        if (unlocked && !IsInSuitcaseMode) FinalOut = true;
    }

    /// <summary>Switches the suitcase off a second after the unlock; the lid stays where it is.</summary>
    public void disableObject()
    {
        isDisabled = true;
        enabled = false;
    }

    /// <summary>The player was caught in the close-up: the player's camera and controls come back.</summary>
    public void KillModeDetect()
    {
        ShowCloseUp(false);
        Cursor.locked = true;
        Cursor.visible = false;
        IsInSuitcaseMode = false;
    }

    public void VolumeEntered(Collider other)
    {
        if (unlocked || !other.CompareTag(GlobalConstants.TAG_PLAYER)) return;
        isRayLooking = true;
        if (outline) outline!.enabled = true;
        if (PuzzleFrame.Ui is { } ui) ui.InteractCrosshair();
    }

    public void VolumeExited(Collider other)
    {
        if (!other.CompareTag(GlobalConstants.TAG_PLAYER)) return;
        isRayLooking = false;
        if (PuzzleFrame.Ui is { } ui) ui.IdleCrossHair();
        if (outline) outline!.enabled = false;
    }

    protected override void OnTriggerEnter(Collider other) => VolumeEntered(other);

    protected override void OnTriggerExit(Collider other) => VolumeExited(other);
}

/// <summary>
/// One number wheel of the suitcase lock, named "Lock Wheel 1" to "Lock Wheel 3": a press turns it one digit (twelve
/// steps of 3° with 0.01 s between, then 0.08 s) and commits the digit to its suitcase; a press while it turns is ignored.
/// </summary>
public class RotateWheel : SceneScript
{
    public bool sequenceAllowed = true;
    public int numberShown;
    public AudioSource? sfxSource;
    public AudioClip? clickSound;
    public Suitcase? suitcase;

    protected override void Start()
    {
        sequenceAllowed = true;
        numberShown = 0;
        if (!suitcase) suitcase = GetComponentInParent<Suitcase>(includeInactive: true);
        if (!suitcase && GameManager.Instance is { } hub && hub) suitcase = hub.SuitcaseCamSwitchRef;
    }

    public void keyPressUp() => Press(up: true);

    public void keyPressDown() => Press(up: false);

    private void Press(bool up)
    {
        if (!sequenceAllowed) return;
        StartCoroutine(Turn(up));
    }

    private IEnumerator Turn(bool up)
    {
        sequenceAllowed = false;
        if (sfxSource && clickSound is not null) sfxSource!.PlayOneShot(clickSound);
        for (int i = 0; i < 12; i++)
        {
            transform.Rotate(new Vector3(up ? -3f : 3f, 0f, 0f));
            yield return new WaitForSeconds(0.01f);
        }
        yield return new WaitForSeconds(0.08f);
        sequenceAllowed = true;
        numberShown = up ? (numberShown + 1) % 10 : (numberShown + 9) % 10;
        if (suitcase) suitcase!.WheelTurned(gameObject.name, numberShown);
    }
}

/// <summary>A clickable up or down button of a wheel: a click on its collider turns that wheel (through the suitcase).</summary>
public class WheelUIButton : SceneScript
{
    public Suitcase? suitcase;
    public int wheelNumber;
    public bool up = true;

    protected override void Start()
    {
        if (!suitcase) suitcase = GetComponentInParent<Suitcase>(includeInactive: true);
    }

    protected override void OnMouseDown()
    {
        if (!suitcase) return;
        if (up) suitcase!.OnUI_UPClicked(wheelNumber);
        else suitcase!.OnUI_DownClicked(wheelNumber);
    }
}

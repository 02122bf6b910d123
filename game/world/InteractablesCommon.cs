namespace Nelvi;

/// <summary>
/// A switchable object (a lamp, a radio): Interact while looked at from inside its volume switches
/// <see cref="objectForActivation"/> on, and again off; switched on, it goes off by itself after
/// <see cref="timerLimit"/> seconds. In any one frame the object is either switched on or off, never both.
/// </summary>
public class InteractablesCommon : Lookable
{
    public const string RadioBool = "isRadioOn";

    public SceneObject? objectForActivation;
    public Outline? outline;
    public bool crosshairActive;
    public bool isNear;
    public bool isRadio;
    public Animator? animForRadio;
    public AudioClip? radioClickSound;
    public float startTimer;
    public float timerLimit = 5f;
    public bool isTimerOn;

    protected override void Start()
    {
        if (!outline) outline = GetComponent<Outline>();
        if (outline) outline!.enabled = false;
        if (isRadio && !animForRadio) animForRadio = GetComponent<Animator>();
    }

    protected override void Update()
    {
        if (isNear)
        {
            if (isRayLooking) InteractHighlight.On(outline, ref crosshairActive);
            else InteractHighlight.Off(outline, ref crosshairActive);
        }
        bool switchedThisFrame = false;
        if (isRayLooking && isNear && PuzzleFrame.CanInteract && PuzzleFrame.InteractPressed && objectForActivation)
        {
            switchedThisFrame = true;
            if (!objectForActivation!.activeSelf) SwitchOn();
            else
            {
                SwitchOff();
                isTimerOn = false;
            }
        }
        if (!isTimerOn || switchedThisFrame) return;
        startTimer += Time.deltaTime;
        if (startTimer < timerLimit) return;
        startTimer = 0f;
        isTimerOn = false;
        SwitchOff();
    }

    private void SwitchOn()
    {
        objectForActivation!.SetActive(true);
        PuzzleFrame.UseInteract();
        if (isRadio) Click(true);
        startTimer = 0f;
        isTimerOn = true;
    }

    /// <summary>Switches the object off (also when its timer runs out).</summary>
    public void SwitchOff()
    {
        if (objectForActivation) objectForActivation!.SetActive(false);
        PuzzleFrame.UseInteract();
        if (isRadio) Click(false);
    }

    private void Click(bool on)
    {
        if (animForRadio) animForRadio!.SetBool(RadioBool, on);
        PuzzleFrame.Sfx(radioClickSound);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(GlobalConstants.TAG_PLAYER)) isNear = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag(GlobalConstants.TAG_PLAYER)) return;
        isNear = false;
        InteractHighlight.Off(outline, ref crosshairActive);
    }
}

/// <summary>A furniture part that plays its "Open" trigger when an authored event calls <see cref="OpenDrawer"/>
/// while it is looked at from inside its volume and Interact is pressed. No code calls it.</summary>
public class InteractableAnimation : Lookable
{
    public bool isNear;
    public Animator? animator;

    protected override void Start() => animator = GetComponent<Animator>();

    public void OpenDrawer()
    {
        if (isRayLooking && isNear && PuzzleFrame.InteractPressed && animator) animator!.SetTrigger("Open");
    }

    protected override void OnTriggerStay(Collider other) => isNear = true;

    protected override void OnTriggerExit(Collider other) => isNear = false;
}

namespace Nelvi;

/// <summary>
/// The compound's main gate. It opens once, when the player stands in its volume, faces it (the point of view's
/// forward against the direction to the gate, a dot product above <see cref="FacingLimit"/>) and presses Interact:
/// its clip swings the leaves open and the gate's sound plays. Its own facing test stands in for the look-at ray.
/// </summary>
public class MainGateOuterArea : Lookable
{
    public const float FacingLimit = 0.7f;

    public bool isNear;
    public bool isOpen;
    public bool crosshairActive;
    public SoundManager? soundMan;
    public AudioClip? doorOpenSound;
    public Animation? anim;
    public float dotProd;
    public SceneObject? raycastTurret;
    public UIManager? ui;

    private static bool InteractPressed => PlayerInputManager.Instance is { } input && input && input.InteractTriggered;

    protected override void Start()
    {
        soundMan = SoundManager.Instance;
        ui = UIManager.Instance ? UIManager.Instance : null;
        anim = GetComponent<Animation>();
        if (anim) anim!.Stop();
    }

    protected override void Update()
    {
        if (isOpen) return;
        dotProductCalc();
        gateOpen();
        pressEEnabler();
    }

    public void dotProductCalc()
    {
        if (!raycastTurret) return;
        var eye = raycastTurret!.transform;
        var to = transform.position - eye.position;
        var direction = to.Length() < 0.00001f ? Vector3.Zero : Vector3.Normalize(to);
        dotProd = Vector3.Dot(eye.forward, direction);
        isRayLooking = dotProd > FacingLimit;
    }

    public void gateOpen()
    {
        if (!isRayLooking || !isNear || !InteractPressed) return;
        if (anim) anim!.Play();
        if (soundMan && soundMan!.SFXSource && doorOpenSound is not null) soundMan.SFXSource.PlayOneShot(doorOpenSound);
        isOpen = true;
    }

    public void pressEEnabler()
    {
        if (isRayLooking && isNear && !isOpen)
        {
            if (crosshairActive) return;
            crosshairActive = true;
            if (!ui) return;
            ui!.InteractCrosshair();
            ui.TextActivate(LanguageManager.GeneralData.Interact);
            return;
        }
        if (!crosshairActive) return;
        crosshairActive = false;
        if (!ui) return;
        ui!.IdleCrossHair();
        ui.TextDeactivate();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(GlobalConstants.TAG_PLAYER)) isNear = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag(GlobalConstants.TAG_PLAYER)) isNear = false;
    }
}

namespace Nelvi;

/// <summary>
/// The fire that bars the way into the house. Interact while looking at it with the full bucket in hand pours the
/// water: the bucket leaves the hand 0.3 s later and the crackle falls silent, and 0.6 s after the pour the fire and
/// this object (with what blocks the way) are gone. Interact before the bucket is full is refused.
/// </summary>
public class FireBox : Lookable
{
    private static readonly Color Red = new(1f, 0f, 0f, 1f);
    public const float BucketDropSeconds = 0.3f;
    public const float DisableSeconds = 0.6f;
    /// <summary>How far the fire's effect sinks at the pour, in metres.</summary>
    public const float SinkDepth = 4f;

    public bool isNear;
    public Handpump? handpumpRef;
    public SceneObject? helpSprite;
    public SceneObject? fireParticles;
    public ParticleEmitter? explosionParticle;
    public SceneObject? waterInsidePot;
    public TextLabel? warningText;
    public SoundManager? soundMan;
    public AudioClip? fireExtinguishingSound;
    public bool hasExtinguishedFire;
    public SceneObject? itemPicked;
    public SceneObject? bucketInHand;
    public UIManager? ui;
    public bool crosshairActive;

    private static bool InteractPressed => PlayerInputManager.Instance is { } input && input && input.InteractTriggered;
    private bool BucketFull => handpumpRef && handpumpRef!.hasFilledWater;

    protected override void Start()
    {
        soundMan = SoundManager.Instance;
        ui = UIManager.Instance ? UIManager.Instance : null;
        if (warningText) warningText!.text = " ";
    }

    protected override void Update()
    {
        if (!isNear || hasExtinguishedFire) return;
        raycastCheck();
        if (isRayLooking) extinguishFire();
    }

    public void raycastCheck()
    {
        if (isRayLooking)
        {
            if (crosshairActive) return;
            crosshairActive = true;
            if (ui) ui!.InteractCrosshair();
            return;
        }
        if (crosshairActive) ResetCrosshair();
        ShowWarning(false);
    }

    /// <summary>The pour, or the refusal before the bucket is full; a full bucket that is not in hand does nothing.</summary>
    public void extinguishFire()
    {
        if (!InteractPressed) return;
        if (!BucketFull)
        {
            ShowWarning(true);
            if (soundMan) soundMan!.FeedbackNoSound();
            if (ui) ui!.CrosshairColor(Red);
            if (waterInsidePot) waterInsidePot!.SetActive(false);
            return;
        }
        if (!(bucketInHand && bucketInHand!.activeInHierarchy)) return;
        if (soundMan && soundMan!.SFXSource && fireExtinguishingSound is not null) soundMan.SFXSource.PlayOneShot(fireExtinguishingSound);
        ResetCrosshair();
        var hub = GameManager.Instance;
        var container = hub && hub.Player ? hub.Player.ItemContainer : null;
        itemPicked = container && container!.childCount > 0 ? container.GetChild(0).gameObject : null;
        if (bucketInHand.GetComponent<Animation>() is { } pour) pour.Play();
        hasExtinguishedFire = true;
        Invoke(nameof(bucketDrop), BucketDropSeconds);
        if (explosionParticle) explosionParticle!.Play();
        if (fireParticles)
        {
            var t = fireParticles!.transform;
            t.localPosition -= new Vector3(0f, SinkDepth, 0f);
        }
        Invoke(nameof(disableFireBox), DisableSeconds);
        if (helpSprite) helpSprite!.SetActive(true);
    }

    /// <summary>The emptied bucket leaves the hand and the world; the crackle falls silent.</summary>
    public void bucketDrop()
    {
        if (itemPicked)
        {
            if (itemPicked!.GetComponent<ItemPicker>() is { } picker && picker) picker.Drop();
            itemPicked.SetActive(false);
        }
        if (fireParticles && fireParticles!.GetComponent<AudioSource>() is { } crackle) crackle.volume = 0f;
    }

    /// <summary>The fire and this object are gone.</summary>
    public void disableFireBox()
    {
        if (fireParticles) fireParticles!.SetActive(false);
        gameObject.SetActive(false);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(GlobalConstants.TAG_PLAYER)) isNear = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag(GlobalConstants.TAG_PLAYER)) return;
        isNear = false;
        ResetCrosshair();
        ShowWarning(false);
    }

    private void ResetCrosshair()
    {
        crosshairActive = false;
        if (!ui) return;
        ui!.IdleCrossHair();
        ui.CrosshairColor(Color.white);
    }

    private void ShowWarning(bool shown)
    {
        if (warningText) warningText!.gameObject.SetActive(shown);
    }
}

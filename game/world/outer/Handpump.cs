namespace Nelvi;

/// <summary>
/// The hand pump of the outer area. The player mounts the handle and stands the bucket under the spout, in either
/// order (what is held is seen through its hand model being active), then fills the bucket by holding the place input
/// while looking at the pump: <see cref="timeForFilling"/> seconds in all, summed over any number of holds. Full, the
/// bucket can be taken again and the pump switches itself off. Pumping with the handle and no bucket runs the stream
/// dry and counts nothing. Interact with nothing to do here is refused: the sound without the handle, a red
/// crosshair without the bucket; holding the bucket is never refused, it is placed.
/// </summary>
public class Handpump : Lookable
{
    private static readonly Color Red = new(1f, 0f, 0f, 1f);

    public SceneObject? handpumpHandle;
    public SceneObject? handHandle;
    public HandpumpHandleAnimationScript? anim;
    public BoxCollider? triggerCollider;
    public SceneObject? waterbucketInHand;
    public Transform? waterBucketPosition;
    public float timeForFilling = 5f;
    public float currentTime;
    public ParticleEmitter[] waterParticles = [];
    public SceneObject? waterObjectInsidePot;
    /// <summary>The water shown in the bucket's hand model once the full bucket is taken (optional).</summary>
    public SceneObject? waterInHand;
    public bool isNear;
    public TextLabel? warningText;
    public bool hasAttachedHandle, hasPlacedBucket, hasFilledWater;
    public bool isFilling;
    public bool IsReadyToFill;
    public bool crosshairActive;
    public bool hasParticleEnabled;
    public SoundManager? soundMan;
    public AudioClip? bucketPlaceSound, handpumpHandleAttachSound;
    public AudioClip? handleAttachSoundNoBucket, bucketFillingSound;
    public SceneObject? handlePicked, bucketPicked;
    public UIManager? ui;

    private static PlayerInputManager? InputHub => PlayerInputManager.Instance is { } input && input ? input : null;
    private static bool InteractPressed => InputHub is { } input && input.InteractTriggered;
    private static bool PlaceHeld => InputHub is { } input && input.PlaceItemTriggered > 0f;
    private static bool InHand(SceneObject? handModel) => handModel && handModel!.activeInHierarchy;
    private bool AllDone => hasAttachedHandle && hasPlacedBucket && hasFilledWater;
    /// <summary>The bucket is in hand and nothing stands under the spout yet: Interact places it.</summary>
    private bool CanPlaceBucket => !hasPlacedBucket && InHand(waterbucketInHand);

    protected override void Start()
    {
        soundMan = SoundManager.Instance;
        ui = UIManager.Instance ? UIManager.Instance : null;
        Show(waterObjectInsidePot, false);
        Show(waterInHand, false);
        SetStream(false);
    }

    protected override void Update()
    {
        if (isNear)
        {
            raycastCheck();
            bool acted = handleAdder();
            waterBucket(acted);
            if (hasAttachedHandle && hasPlacedBucket && !hasFilledWater) fillBucket();
            if (hasAttachedHandle && !hasPlacedBucket) handpumpWork();
        }
        waterInsidePotParticles();
    }

    /// <summary>The crosshair while the pump is looked at and something is left to do here.</summary>
    public void raycastCheck()
    {
        if (!isRayLooking || AllDone)
        {
            if (crosshairActive) ClearCrosshair();
            ShowWarning(false);
            return;
        }
        if (ui) ui!.InteractCrosshair();
        crosshairActive = true;
    }

    /// <summary>Mounts the held handle on Interact; refuses when nothing is in hand that the pump takes.
    /// Returns whether the handle was mounted this frame.</summary>
    public bool handleAdder()
    {
        if (!isRayLooking || !InteractPressed || hasAttachedHandle) return false;
        if (!InHand(handHandle))
        {
            if (CanPlaceBucket) return false; // the bucket step places it: no refusal
            Warn("");
            if (soundMan) soundMan!.FeedbackNoSound();
            Tint(Red);
            return false;
        }
        PlayOn(soundMan ? soundMan!.PlayerSource : null, handpumpHandleAttachSound);
        Show(handpumpHandle, true);
        if (crosshairActive) ClearCrosshair();
        handlePicked = TakeHeld();
        hasAttachedHandle = true;
        if (handHandle) Destroy(handHandle!);
        if (handlePicked) Destroy(handlePicked!);
        if (anim) anim!.AttachingAnimEnable();
        return true;
    }

    /// <summary>Stands the held bucket under the spout on Interact (the handle need not be on yet); with the handle on
    /// and no bucket in hand, Interact shows the empty warning and a red crosshair.</summary>
    public void waterBucket(bool handleMountedNow = false)
    {
        if (!isRayLooking || !InteractPressed || hasPlacedBucket) return;
        if (!InHand(waterbucketInHand))
        {
            if (!hasAttachedHandle || handleMountedNow) return;
            Warn("");
            Tint(Red);
            return;
        }
        PlayOn(soundMan ? soundMan!.PlayerSource : null, bucketPlaceSound);
        hasPlacedBucket = true;
        bucketPicked = TakeHeld();
        if (bucketPicked)
        {
            var t = bucketPicked!.transform;
            if (waterBucketPosition) t.position = waterBucketPosition!.position;
            if (bucketPicked.GetComponent<Rigidbody>() is { } body) body.isKinematic = true;
            t.rotation = MathUtil.Euler(90f, 0f, 0f);
            if (bucketPicked.GetComponent<ItemPicker>() is { } picker) picker.enabled = false;
        }
        if (crosshairActive) ClearCrosshair();
    }

    /// <summary>Pumping with the handle on and the bucket in place, until the summed time reaches <see cref="timeForFilling"/>.</summary>
    public void fillBucket()
    {
        if (!IsReadyToFill)
        {
            Invoke(nameof(readyToFill), 0.1f);
            return;
        }
        var language = LanguageManager.GeneralData;
        if (isRayLooking) Warn(language.HoldToFill);
        if (currentTime >= timeForFilling) Fill();
        if (!isRayLooking || !isNear || !PlaceHeld || hasFilledWater)
        {
            StopPumping();
            return;
        }
        if (anim) anim!.FillingAnimEnable();
        Warn(language.FillingWater);
        SetStream(true);
        currentTime += Time.deltaTime;
        if (isFilling) return;
        PlayOn(soundMan ? soundMan!.SFXSource : null, bucketFillingSound);
        isFilling = true;
    }

    private void Fill()
    {
        if (anim) anim!.FillingAnimDisable();
        StopEffects();
        if (bucketPicked)
        {
            if (bucketPicked!.GetComponent<Rigidbody>() is { } body) body.isKinematic = false;
            if (bucketPicked.GetComponent<ItemPicker>() is { } picker) picker.enabled = true;
        }
        if (warningText) warningText!.text = "";
        hasFilledWater = true;
        SetStream(false);
        ShowWarning(true);
        if (!hasParticleEnabled)
        {
            hasParticleEnabled = true;
            Show(waterObjectInsidePot, true);
            if (waterObjectInsidePot && waterObjectInsidePot!.GetComponentInChildren<ParticleEmitter>() is { } ripples) ripples.Play();
        }
        colliderDisabler();
    }

    /// <summary>The full pump leaves the player alone: its volume off, the crosshair and the warning reset.</summary>
    public void colliderDisabler()
    {
        if (triggerCollider) triggerCollider!.enabled = false;
        if (crosshairActive)
        {
            crosshairActive = false;
            if (ui) ui!.IdleCrossHair();
        }
        ShowWarning(false);
        isNear = false;
    }

    /// <summary>Pumping with the handle and no bucket: the stream runs and the handle swings, the dry sound plays once
    /// a hold, and no time is counted.</summary>
    public void handpumpWork()
    {
        if (isRayLooking)
        {
            Warn("");
            Tint(Red);
            if (isNear && PlaceHeld && !hasFilledWater)
            {
                if (anim) anim!.FillingAnimEnable();
                Warn("");
                SetStream(true);
                if (isFilling) return;
                PlayOn(soundMan ? soundMan!.SFXSource : null, handleAttachSoundNoBucket);
                isFilling = true;
                return;
            }
        }
        StopPumping();
        if (!isRayLooking) Tint(Color.white); // looked at, the red of the missing bucket stays
    }

    /// <summary>The full bucket taken from under the spout takes its water along: the water there is hidden and the
    /// hand model's shown.</summary>
    public void waterInsidePotParticles()
    {
        if (!hasParticleEnabled || !hasFilledWater || !InHand(waterbucketInHand)) return;
        hasParticleEnabled = false;
        Show(waterObjectInsidePot, false);
        Show(waterInHand, true);
    }

    /// <summary>Called 0.1 s after the handle and the bucket are both in place.</summary>
    public void readyToFill() => IsReadyToFill = true;

    /// <summary>An animation event's reset of the pumped time. It is ignored while a bucket stands under the spout and
    /// is not full yet, so that no clip can take away what has been pumped.</summary>
    public void resetCurrentTime()
    {
        if (hasPlacedBucket && !hasFilledWater) return;
        currentTime = 0f;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(GlobalConstants.TAG_PLAYER)) isNear = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        SetStream(false);
        if (!other.CompareTag(GlobalConstants.TAG_PLAYER)) return;
        if (ui)
        {
            ui!.IdleCrossHair();
            ui.CrosshairColor(Color.white);
        }
        if (anim && handpumpHandle && handpumpHandle!.activeSelf) anim!.FillingAnimDisable();
        isNear = false;
        if (crosshairActive)
        {
            if (ui) ui!.IdleCrossHair();
            crosshairActive = false;
        }
        ShowWarning(false);
        StopEffects();
    }

    private void StopPumping()
    {
        StopEffects();
        if (anim) anim!.FillingAnimDisable();
        isFilling = false;
        SetStream(false);
    }

    private void StopEffects()
    {
        if (soundMan && soundMan!.SFXSource) soundMan.SFXSource.Stop();
    }

    /// <summary>The item in the player's hand (the first child of the item container), dropped back into the world.</summary>
    private static SceneObject? TakeHeld()
    {
        var hub = GameManager.Instance;
        var container = hub && hub.Player ? hub.Player.ItemContainer : null;
        if (!container || container!.childCount == 0) return null;
        var held = container.GetChild(0).gameObject;
        if (held.GetComponent<ItemPicker>() is { } picker && picker) picker.Drop();
        return held;
    }

    private void ClearCrosshair()
    {
        crosshairActive = false;
        if (!ui) return;
        ui!.IdleCrossHair();
        ui.CrosshairColor(Color.white);
    }

    private void Tint(Color color)
    {
        if (ui) ui!.CrosshairColor(color);
    }

    private void Warn(string text)
    {
        if (warningText) AsyncLoader.Localise(warningText!, text);
        ShowWarning(true);
    }

    private void ShowWarning(bool shown)
    {
        if (warningText) warningText!.gameObject.SetActive(shown);
    }

    private void SetStream(bool on)
    {
        foreach (var emitter in waterParticles)
            if (emitter) emitter.emissionEnabled = on;
    }

    private static void Show(SceneObject? obj, bool shown)
    {
        if (obj) obj!.SetActive(shown);
    }

    private static void PlayOn(AudioSource? source, AudioClip? clip)
    {
        if (source && clip is not null) source!.PlayOneShot(clip);
    }
}

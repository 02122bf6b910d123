// The secret wall slot of the way underground: standing at it with the talisman in hand and pressing Interact opens
// the sliding wall. The lever (Lever.cs) opens the same wall; both go through Open.
namespace Nelvi;

public class ItemDetectForWallSlide : SceneScript
{
    /// <summary>The player is inside the slot's trigger volume.</summary>
    public bool isNear;
    /// <summary>The sliding wall is open (by the slot or the lever).</summary>
    public bool isSlidingComplete;
    /// <summary>Active in the hierarchy while the player holds the key item (its hand model).</summary>
    public SceneObject? keyObject;
    /// <summary>The key item resting in the slot, shown when the wall opens.</summary>
    public SceneObject? slideItemPlaced;
    public SceneObject? slidingWall;
    public SceneObject? handle, particleSystem, hightlightCircle;
    public AudioSource? audioSource;
    public AudioClip? slidingWallSound, caveAreaOpenSound;
    /// <summary>The held item taken into the slot.</summary>
    public SceneObject? itemPicked;
    public UIManager? ui;
    public string str = "Something can be placed here";

    protected override void Start()
    {
        if (slidingWall && !audioSource) audioSource = slidingWall!.GetComponent<AudioSource>();
        ui = UIManager.Instance;
        if (!string.IsNullOrEmpty(LanguageManager.GeneralData.SomethingCanBePlaced)) str = LanguageManager.GeneralData.SomethingCanBePlaced;
        if (slideItemPlaced) slideItemPlaced!.SetActive(false);
    }

    protected override void Update()
    {
        pressEActivator();
        itemDetect();
    }

    public void pressEActivator()
    {
        if (isNear && PuzzleFrame.Player is { IsKilling: true })
        {
            isNear = false;
            if (ui) ui!.IdleCrossHair();
        }
        if (!isSlidingComplete && isNear && ui) ui!.InteractCrosshair();
    }

    public void itemDetect()
    {
        if (!isNear || isSlidingComplete || !PuzzleFrame.InteractPressed) return;
        if (keyObject && keyObject!.activeInHierarchy)
        {
            Open(byLever: false);
            return;
        }
        if (ui)
        {
            ui!.TextActivate(str);
            ui.CrosshairColor(new Color(1f, 0f, 0f, 1f));
        }
        if (SoundManager.Instance is { } sound && sound) sound.FeedbackNoSound();
    }

    /// <summary>
    /// The one opening step of the wall, for the slot and the lever: the held talisman (if the player holds it) is
    /// dropped and switched off (never destroyed: the hand model is shared), the slot's own copy shows, the wall slides,
    /// the underground and nightmare mode are saved as unlocked, and the house's navigation mesh opens to the cave once
    /// the wall is out of the way. The slot's way also tells the hints and the footsteps puzzle and shakes the view.
    /// </summary>
    public void Open(bool byLever)
    {
        if (isSlidingComplete) return;
        isSlidingComplete = true;
        if (ui)
        {
            ui!.TextDeactivate();
            ui.IdleCrossHair();
            ui.CrosshairColor(Color.white);
        }
        DropHeldKeyItem();
        if (slideItemPlaced) slideItemPlaced!.SetActive(true);
        float slide = SlideWall();
        if (!byLever && audioSource)
        {
            if (slidingWallSound is not null) audioSource!.PlayOneShot(slidingWallSound);
            if (caveAreaOpenSound is not null) audioSource!.PlayOneShot(caveAreaOpenSound);
        }
        foreach (var off in new[] { hightlightCircle, particleSystem, handle })
            if (off) off!.SetActive(false);
        if (!byLever)
        {
            if (MobileHints.Instance is { } hints && hints) hints.UndergroundUnlocked();
            if (GameManager.Instance && GameManager.Instance.footstepManager is { } footsteps && footsteps) footsteps.UndergroundSpawnpointAdd();
            if (PuzzleFrame.Player is { } player) player.ShakeEnable();
        }
        JsonSaveSystem.CurrentSettings.isUndergroundUnlocked = true;
        JsonSaveSystem.CurrentSettings.IsNightmareModeUnlocked = true;
        JsonSaveSystem.SaveToJson();
        Invoke(nameof(WayOpen), slide);
    }

    /// <summary>Plays the wall's opening clip; a wall without one is put out of the way at once. Returns the clip's length.</summary>
    private float SlideWall()
    {
        if (!slidingWall) return 0f;
        if (slidingWall!.GetComponent<Animation>() is { } anim && anim && anim.clip is { } clip)
        {
            anim.Play();
            return clip.length;
        }
        slidingWall.SetActive(false);
        return 0f;
    }

    /// <summary>The wall has slid: its colliders no longer bar the way, and the navigation mesh is built again.</summary>
    public void WayOpen()
    {
        if (slidingWall)
            foreach (var c in slidingWall!.GetComponentsInChildren<Collider>()) c.enabled = false;
        HouseNavigation.Rebuild();
    }

    private void DropHeldKeyItem()
    {
        if (!keyObject || !keyObject!.activeInHierarchy) return;
        if (PuzzleFrame.Player is not { } player || !player.ItemContainer) return;
        // the talisman: the hand holds one item at a time, beside the hand models
        var picker = player.ItemContainer!.GetComponentsInChildren<ItemPicker>().FirstOrDefault(p => p && p.gameObject.activeInHierarchy);
        if (!picker) return;
        itemPicked = picker!.gameObject;
        picker.Drop();
        itemPicked.SetActive(false);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(GlobalConstants.TAG_PLAYER)) isNear = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag(GlobalConstants.TAG_PLAYER)) return;
        isNear = false;
        if (!ui) return;
        ui!.IdleCrossHair();
        ui.TextDeactivate();
        ui.CrosshairColor(Color.white);
    }
}

/// <summary>The lever beside the sliding wall: looked at from inside its volume (its own, or a child's
/// <see cref="NearVolume"/>), Interact opens the same wall.</summary>
public class Lever : Lookable, IVolumeOwner
{
    public bool isNear;
    public ItemDetectForWallSlide? itemDetector;
    public SceneObject? pressE;
    public AudioClip? leverSound, slidingWallSound;
    public Outline? outline;

    protected override void Start()
    {
        if (!outline) outline = GetComponent<Outline>();
        if (outline) outline!.enabled = false;
    }

    private bool Closed => itemDetector && !itemDetector!.isSlidingComplete;

    protected override void Update()
    {
        pressEActivator();
        sliderDetect();
    }

    public void pressEActivator()
    {
        if (isRayLooking && PuzzleFrame.Player is { IsKilling: true })
        {
            isRayLooking = false;
            Prompt(false);
        }
        if (Closed && isRayLooking && isNear) Prompt(true);
    }

    private void Prompt(bool on)
    {
        if (outline) outline!.enabled = on;
        if (pressE) pressE!.SetActive(on);
    }

    public void sliderDetect()
    {
        if (!isNear || !isRayLooking || !PuzzleFrame.InteractPressed || !Closed) return;
        Prompt(false);
        PuzzleFrame.Sfx(leverSound);
        PuzzleFrame.Sfx(slidingWallSound);
        if (GetComponent<Animation>() is { } pull && pull) pull.Play();
        itemDetector!.Open(byLever: true);
    }

    public void VolumeEntered(Collider other)
    {
        if (other.CompareTag(GlobalConstants.TAG_PLAYER)) isNear = true;
    }

    public void VolumeExited(Collider other)
    {
        if (!other.CompareTag(GlobalConstants.TAG_PLAYER)) return;
        isNear = false;
        Prompt(false);
    }

    protected override void OnTriggerEnter(Collider other) => VolumeEntered(other);

    protected override void OnTriggerExit(Collider other) => VolumeExited(other);
}

/// <summary>The house's navigation mesh, built again when a wall goes for good.</summary>
public static class HouseNavigation
{
    public static void Rebuild()
    {
        foreach (var surface in SceneObject.FindObjectsOfType<NavMeshSurface>())
            if (surface && surface.isActiveAndEnabled) surface.Build();
    }
}

namespace Nelvi;

/// <summary>
/// One of the six courtyard spots, named like its item and tagged "CourtyardItem". The player carrying the spot's
/// item inside its trigger volume arms it; holding the place input while looking at its circle for the length of the
/// chant places the item: the item is consumed, its model shown here, its lines struck through and the count of items
/// to place lowered by one.
/// </summary>
public class ItemInCourtyard : SceneScript
{
    public GlobalConstants.RECIPE_ITEM MyItem;
    public ParticleEmitter? particleSystem;
    public PlaceCircleCourtyard? placeCircle;
    public bool isActivated;
    public List<MeshRenderer> renderers = new();
    public MeshRenderer? meshRenderer;
    public SceneObject? pressE;
    public Collider? itemCollider;
    public bool isCompleted;
    public AudioClip? chants;
    public ItemManager? itemMan;
    public float time;
    public float timeForHold = 1f;
    public bool isHoldDone;
    public SceneObject? circleE;
    public bool soundPlaying;
    public UIManager? ui;
    public string textString = "Hold E To Place";

    private static GameManager Hub => GameManager.Instance;
    private bool Looked => placeCircle && placeCircle!.isRayLooking;
    private bool HoldingPlace => PlayerInputManager.Instance is { } input && input && input.PlaceItemTriggered > 0f;
    private bool HoldsMyItem => Hub && Hub.CurrentlyHoldingItem == MyItem && Hub.CurrentlyHoldingItemPicker;
    private Image? Ring => circleE ? circleE!.GetComponentInChildren<Image>(includeInactive: true) : null;

    protected override void Start()
    {
        particleSystem = GetComponentInChildren<ParticleEmitter>(includeInactive: true);
        placeCircle = particleSystem ? particleSystem!.GetComponentInParent<PlaceCircleCourtyard>() : null;
        if (!placeCircle) placeCircle = GetComponentInChildren<PlaceCircleCourtyard>(includeInactive: true);
        itemCollider = null;
        ui = UIManager.Instance ? UIManager.Instance : null;
        itemMan = ItemManager.Instance;
        rendererListAdd();
        DisableMeshRenderer();
        Show(circleE, false);
        soundPlaying = false;
        if (chants is not null) timeForHold = chants.length;
        textString = LanguageManager.GeneralData.HoldEToPlace;
    }

    /// <summary>The placed model: this spot's own renderer, then that of each direct child that has one.</summary>
    public void rendererListAdd()
    {
        renderers.Clear();
        meshRenderer = GetComponent<MeshRenderer>();
        if (meshRenderer) renderers.Add(meshRenderer!);
        for (int i = 0; i < transform.childCount; i++)
        {
            meshRenderer = transform.GetChild(i).GetComponent<MeshRenderer>();
            if (meshRenderer) renderers.Add(meshRenderer!);
        }
    }

    public void EnableMeshRenderer() => SetRenderers(true);

    public void DisableMeshRenderer() => SetRenderers(false);

    private void SetRenderers(bool shown)
    {
        foreach (var r in renderers)
            if (r) r.enabled = shown;
    }

    /// <summary>Starts the guide particles unless they play.</summary>
    public void ParticleSystemEnable()
    {
        if (particleSystem && !particleSystem!.isPlaying) particleSystem.Play();
    }

    public void ParticleSystemDisable()
    {
        if (particleSystem) particleSystem!.Stop();
    }

    /// <summary>Only the player arms the spot, and only while carrying this spot's item.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (isCompleted || !other.CompareTag(GlobalConstants.TAG_PLAYER) || !HoldsMyItem) return;
        isActivated = true;
        itemCollider = Hub.CurrentlyHoldingItemPicker!.GetComponent<Collider>();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag(GlobalConstants.TAG_PLAYER)) return;
        Disarm();
    }

    private void Disarm()
    {
        isActivated = false;
        Show(pressE, false);
        Show(circleE, false);
        HidePrompt();
        soundPlaying = false;
    }

    protected override void Update()
    {
        // The spot stays armed only while the player still carries its item (a drop or a swap disarms it).
        if (isActivated && !HoldsMyItem) Disarm();
        holdButton();
        if (isActivated && isHoldDone)
        {
            placeItem();
            return;
        }
        pressEActivators();
        deathManagement();
    }

    /// <summary>Fills the ring while the armed spot's circle is looked at with the place input held; letting go
    /// loses the progress and breaks off the chant.</summary>
    public void holdButton()
    {
        if (isActivated && Looked && !isHoldDone && HoldingPlace)
        {
            time += Time.deltaTime;
            HidePrompt();
            if (Ring is { } ring) ring.fillAmount = time / timeForHold;
            playChants();
        }
        else
        {
            if (time > 0f)
            {
                time = 0f;
                if (Ring is { } ring) ring.fillAmount = 0f;
            }
            if (soundPlaying)
            {
                soundPlaying = false;
                if (SoundManager.Instance is { } sound && sound && sound.SFXSource) sound.SFXSource.Stop();
            }
            if (isActivated && Looked && !isHoldDone && ui) ui!.TextActivate(textString);
        }
        if (isActivated && time >= timeForHold)
        {
            isHoldDone = true;
            if (Ring is { } ring) ring.fillAmount = 0f;
        }
    }

    /// <summary>Starts the chant once per hold.</summary>
    public void playChants()
    {
        if (soundPlaying) return;
        soundPlaying = true;
        if (SoundManager.Instance is { } sound && sound) sound.ChantSoundPlay(chants);
    }

    /// <summary>Consumes the held item here: the model shown, the lines struck through, one item fewer to place and,
    /// except when four are left, the ghost called to the courtyard.</summary>
    public void placeItem()
    {
        // The picker is taken now: releasing the item at the spot clears the hub's reference to it.
        var picker = Hub.CurrentlyHoldingItemPicker;
        if (!picker) return;
        string name = picker!.gameObject.name;
        isCompleted = true;
        var items = itemMan;
        if (items)
        {
            int index = items!.ItemFind(name);
            if (index < items.Ingredients.Count) items.Ingredients[index].SetActive(true);
            items.countItems -= 1;
            if (Hub.EnemyObject && Hub.EnemyObject.activeSelf && items.countItems != 4)
            {
                items.CourtyardGoToCall();
                if (SoundManager.Instance is { } sound && sound) sound.GoToItemPlacedSound();
            }
        }
        EnableMeshRenderer();
        ParticleSystemDisable();
        Show(pressE, false);
        Show(circleE, false);
        if (items && items!.countItems > 0) HidePrompt();
        else picker.FinalItemDrop();
        enabled = false;
        if (MobileHints.Instance) MobileHints.Instance.ItemPlaced(name);
        if (Analytics.Instance) Analytics.Instance.ItemPlaced(name);
        Destroy(picker.gameObject);
    }

    /// <summary>Shows the place prompt and ring while the armed spot's circle is looked at.</summary>
    public void pressEActivators()
    {
        if (!isActivated) return;
        if (Looked)
        {
            if (isCompleted) return;
            Show(pressE, true);
            Show(circleE, true);
        }
        else
        {
            Show(pressE, false);
            Show(circleE, false);
            HidePrompt();
        }
    }

    /// <summary>A catch by the ghost disarms the spot; the item stays in the hand.</summary>
    public void deathManagement()
    {
        var ghost = Hub ? Hub.EnemyRef : null;
        if (!isActivated || !ghost || !(ghost!.IsKilling || ghost.isHidingKill)) return;
        ParticleSystemDisable();
        Disarm();
    }

    private void HidePrompt()
    {
        if (ui) ui!.TextDeactivate();
    }

    private static void Show(SceneObject? obj, bool shown)
    {
        if (obj) obj!.SetActive(shown);
    }
}

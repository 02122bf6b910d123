namespace Nelvi;

/// <summary>
/// A carriable item, recognised by the exact name of its object: decides whether it may be taken, takes it into the
/// player's hand on Interact, and gives it back to the world. Its hand model and its courtyard spot bear its name.
/// </summary>
public class ItemPicker : Lookable
{
    private static readonly Color Red = new(1f, 0f, 0f, 1f);

    public GlobalConstants.RECIPE_ITEM MyItem;
    public Rigidbody? rb;
    public BoxCollider? coll;
    public Transform? playerpos;
    public Transform? itemContainer;
    public Transform? itemParentLoc;
    public PlayerMovement? player;
    public AudioClip? itemSound;
    public bool isNotCourtyardItem;
    public bool noParticleSystem;
    public bool noUIPanel;
    public SceneObject? helpSprite;
    public ItemManager? itemRef;
    public SoundManager? soundMan;
    public Enemy? enemyRef;
    public UIManager? ui;
    public bool crosshairActive;
    public Outline? outline;
    public bool textEnabled;
    public bool enabledOnce;
    public string textString = "Already Holding An Item";
    public string headhunted = "Cannot Pick an Item while being Headhunted";
    public ItemData? myItemData;
    public List<MeshRenderer> meshRenderersList = new();

    private static bool OutlinesItems => DifficultyData.Current.OutlinesItems;
    private bool Held => itemRef && itemRef!.Equipped;
    private bool GhostHunting => enemyRef && (enemyRef!.IsChasing || enemyRef.IsInGoTo);
    private bool GhostKilling => enemyRef && enemyRef!.IsKilling;
    private bool PlayerHiding => player && player!.IsHiding;
    private bool InteractPressed => PlayerInputManager.Instance is { } input && input && input.InteractTriggered;
    private float Range => itemRef ? itemRef!.PickUpRange : 0f;
    private float Distance => playerpos ? Vector3.Distance(playerpos!.position, transform.position) : float.PositiveInfinity;

    protected override void Start()
    {
        soundMan = SoundManager.Instance;
        itemRef = ItemManager.Instance;
        var hub = GameManager.Instance;
        player = hub ? hub.Player : null;
        enemyRef = hub ? hub.EnemyRef : null;
        itemContainer = player ? player!.ItemContainer : null;
        itemParentLoc = itemRef ? itemRef!.itemParent : null;
        ui = UIManager.Instance ? UIManager.Instance : null;
        rb = GetComponent<Rigidbody>();
        coll = GetComponent<BoxCollider>();
        outline = GetComponent<Outline>();
        if (outline) outline!.enabled = false;
        FillRendererList();
        SetFree(!Held);
        myItemData = LanguageManager.AllItemData.FirstOrDefault(d => gameObject.name.Contains(d.ItemName, StringComparison.Ordinal));
        textString = LanguageManager.GeneralData.AlreadyHolding;
        headhunted = LanguageManager.GeneralData.Headhunted;
        if (OutlinesItems && outline)
        {
            outline!.OutlineMode = Outline.Mode.OutlineAll;
            outline.enabled = true;
        }
    }

    /// <summary>The mesh renderer of each direct child, in child order; the list is emptied first.</summary>
    private void FillRendererList()
    {
        meshRenderersList.Clear();
        for (int i = 0; i < transform.childCount; i++)
            if (transform.GetChild(i).GetComponent<MeshRenderer>() is { } r) meshRenderersList.Add(r);
    }

    /// <summary>Free: a dynamic body and a solid collider; held: a kinematic body and a trigger.</summary>
    private void SetFree(bool free)
    {
        if (rb) rb!.isKinematic = !free;
        if (coll) coll!.isTrigger = !free;
    }

    protected override void Update()
    {
        playerpos = player ? player!.transform : null;
        if (canPickItem()) PickableFrame();
        else if (cannotPickItem()) RefusalFrame();
        else IdleFrame();

        if (ui && ui!.IsProgressiveRestart && Held && GameManager.Instance.CurrentlyHoldingItemPicker is { } held && held)
            held.Drop();
        if (Held && itemRef)
        {
            if (PlayerHiding) itemRef!.HandDisable();
            else itemRef!.HandEnable();
        }
    }

    /// <summary>Nothing held, in range, the ghost neither chasing nor going to a point, and looked at.</summary>
    public bool canPickItem() =>
        !Held && Distance <= Range && !(enemyRef && enemyRef!.IsChasing) && !(enemyRef && enemyRef!.IsInGoTo) && isRayLooking;

    /// <summary>In range, not hiding, looked at, and either an item held while the ghost is not killing, or nothing
    /// held while the ghost hunts.</summary>
    private bool cannotPickItem() =>
        Distance <= Range && !PlayerHiding && isRayLooking && (Held ? !GhostKilling : GhostHunting);

    private string Name => gameObject.name;
    private bool SuitcaseOpen => GameManager.Instance.SuitcaseCamSwitchRef is { } s && s && s.unlocked;
    private bool SuitcaseDone => GameManager.Instance.SuitcaseCamSwitchRef is { } s && s && s.unlocked && !s.IsInSuitcaseMode && s.FinalOut;
    private bool ShelfOpen => GameManager.Instance.GlassShelfRef is { } g && g && g.unlocked;
    private bool StatuesSolved => GameManager.Instance.statueManager is { } m && m && m.Unlocked;

    /// <summary>Whether this item's own puzzle lets it be taken (or refused) yet.</summary>
    private bool GateOpen => Name switch
    {
        GlobalConstants.PRAYERBOOK_NAME => SuitcaseDone,
        GlobalConstants.GANGAJAL_NAME => ShelfOpen,
        GlobalConstants.CAMPHOR_NAME => StatuesSolved,
        _ => true,
    };

    private void PickableFrame()
    {
        if (Name == GlobalConstants.CAMPHOR_NAME)
        {
            if (StatuesSolved) ShowInteract(highlight: true);
        }
        else ShowInteract(highlight: !(Name == GlobalConstants.PRAYERBOOK_NAME && !SuitcaseOpen));

        if (!InteractPressed || !GateOpen) return;
        pickUp();
        if (Name == GlobalConstants.TAG_SMUDGE) ShowItemPanel();
        else if (Name is GlobalConstants.PRAYERBOOK_NAME or GlobalConstants.GANGAJAL_NAME or GlobalConstants.CAMPHOR_NAME
                 || myItemData is not null && !isNotCourtyardItem && !noUIPanel) ItemPanel();
    }

    private void ShowInteract(bool highlight)
    {
        if (ui)
        {
            ui!.InteractCrosshair();
            ui.CrosshairColor(Color.white);
        }
        crosshairActive = true;
        if (highlight && outline) outline!.enabled = true;
    }

    private void RefusalFrame()
    {
        if (Name == GlobalConstants.PRAYERBOOK_NAME)
        {
            if (SuitcaseOpen)
            {
                if (outline) outline!.enabled = true;
                if (ui) ui!.InteractCrosshair();
            }
        }
        else
        {
            if (ui) ui!.InteractCrosshair();
            if (Name != GlobalConstants.CAMPHOR_NAME && outline) outline!.enabled = true;
        }
        if (InteractPressed && GateOpen) NegetiveInteract();
    }

    private void IdleFrame()
    {
        bool outOfRange = Distance >= Range;
        if (outOfRange) textEnabled = false;
        if ((outOfRange || !textEnabled) && enabledOnce)
        {
            ResetCrosshair(hidePrompt: true);
            enabledOnce = false;
        }
        if (!OutlinesItems && outline) outline!.enabled = false;
        if (crosshairActive)
        {
            crosshairActive = false;
            ResetCrosshair(hidePrompt: false);
        }
    }

    private void ResetCrosshair(bool hidePrompt)
    {
        if (!ui) return;
        if (hidePrompt) ui!.TextDeactivate();
        ui!.IdleCrossHair();
        ui.CrosshairColor(Color.white);
    }

    /// <summary>The item panel with this item's record (nothing without one), then the objective panel's place hint.</summary>
    private void ItemPanel()
    {
        ShowItemPanel();
        PlaceItemPanel();
    }

    private void ShowItemPanel()
    {
        if (ui && myItemData is not null)
            ui!.UIPanelActivate(null, myItemData.ItemNameForDisplay, myItemData.ItemDescription);
    }

    /// <summary>The first ritual item picked up: the objective card tells to place it.</summary>
    private static void PlaceItemPanel()
    {
        if (GameManager.Instance && GameManager.Instance.Panel) GameManager.Instance.Panel.PlaceItemPanel();
    }

    /// <summary>The refusal: the hunted text while the ghost hunts, else the already-holding text unless the item
    /// panel is open; the refusal sound and a red crosshair in every case.</summary>
    public void NegetiveInteract()
    {
        if (GhostHunting) Prompt(headhunted);
        else if (ui && ui!.uiPanel && !ui.uiPanel!.activeSelf) Prompt(textString);
        Refuse();
    }

    private void Prompt(string text)
    {
        if (ui) ui!.TextActivate(text);
    }

    private void Refuse()
    {
        if (soundMan) soundMan!.FeedbackNoSound();
        if (ui) ui!.CrosshairColor(Red);
        textEnabled = true;
        enabledOnce = true;
    }

    /// <summary>Takes the item into the player's hand.</summary>
    public void pickUp()
    {
        if (helpSprite) Destroy(helpSprite!);
        helpSprite = null;
        Take(afterSound: null, callGhost: true);
    }

    /// <summary>Hands the item to the player as a puzzle reward, without the look and Interact gates; refused while
    /// an item is held, the player hides or the ghost kills or hunts.</summary>
    public void AutoPickUp()
    {
        if (Held || PlayerHiding || GhostKilling || GhostHunting)
        {
            if (coll) coll!.enabled = true;
            Prompt(GhostHunting ? headhunted : textString);
            Refuse();
            return;
        }
        Take(afterSound: ItemPanel, callGhost: itemRef && itemRef!.countItems == 4);
    }

    private void Take(Action? afterSound, bool callGhost)
    {
        GameManager.Instance.ItemPicked(MyItem, this);
        if (itemRef)
        {
            itemRef!.Equipped = true;
            if (isNotCourtyardItem) itemRef.isNoTimerItem = true;
        }
        isRayLooking = false;
        transform.SetParent(itemContainer, worldPositionStays: false);
        transform.localPosition = Vector3.Zero;
        transform.localRotation = Quaternion.Identity;
        SetFree(false);
        if (soundMan) soundMan!.ItemPickSound(itemSound);
        afterSound?.Invoke();
        meshRendererDisabler();
        if (!itemRef) return;
        itemRef!.HandActivate(Name);
        if (Name == GlobalConstants.NAZARBATTU_NAME && callGhost)
        {
            itemRef.CourtyardGoToCall();
            if (soundMan) soundMan!.GoToItemPlacedSound();
        }
        if (Name != GlobalConstants.TAG_SMUDGE) Spot(guide: true);
    }

    /// <summary>The guide particles and the body of this item's courtyard spot (the first spot when none bears its name).</summary>
    private void Spot(bool guide)
    {
        if (!itemRef || itemRef!.Ingredients.Count == 0) return;
        var spot = itemRef.Ingredients[itemRef.ItemFindFromExistingList(Name)];
        if (!noParticleSystem && spot.GetComponent<ItemInCourtyard>() is { } c)
        {
            if (guide) c.ParticleSystemEnable();
            else c.ParticleSystemDisable();
        }
        if (spot.GetComponent<Rigidbody>() is { } body) body.isKinematic = guide;
    }

    /// <summary>Returns the held item to the world where the hand is; it falls from there.</summary>
    public void Drop()
    {
        if (coll) coll!.enabled = true;
        GameManager.Instance.ItemDropped();
        ClearHeld();
        isRayLooking = false;
        transform.SetParent(itemParentLoc, worldPositionStays: true);
        SetFree(true);
        meshRendererEnabler();
        if (itemRef) itemRef!.HandDisable();
        Spot(guide: false);
    }

    /// <summary>Releases the held item at its courtyard spot: hands empty, the item not re-parented.</summary>
    public void DropCourtyard()
    {
        Log.Info("ItemDropped: " + MyItem);
        if (coll) coll!.enabled = false;
        GameManager.Instance.ItemDropped();
        ClearHeld();
        if (rb) rb!.velocity = Vector3.Zero;
        SetFree(true);
        meshRendererEnabler();
        if (itemRef) itemRef!.HandDisable();
        Spot(guide: false);
    }

    /// <summary>Clears the held state only (the last placement).</summary>
    public void FinalItemDrop()
    {
        ClearHeld();
        GameManager.Instance.ItemDropped();
    }

    /// <summary>Moves the free item to a new place at rest, as the item scatter does: the body keeps no velocity.</summary>
    public void MoveTo(Vector3 position, Quaternion rotation)
    {
        transform.position = position;
        transform.rotation = rotation;
        if (rb) rb!.velocity = Vector3.Zero;
    }

    private void ClearHeld()
    {
        if (!itemRef) return;
        itemRef!.Equipped = false;
        if (isNotCourtyardItem) itemRef.isNoTimerItem = false;
    }

    public void meshRendererDisabler() => SetLook(false);

    public void meshRendererEnabler() => SetLook(true);

    /// <summary>Every child renderer; the item's own renderer too when it has no child renderers or is the prayer plate.</summary>
    private void SetLook(bool shown)
    {
        foreach (var r in meshRenderersList)
            if (r) r.enabled = shown;
        if ((meshRenderersList.Count == 0 || Name == GlobalConstants.THALI_NAME) && GetComponent<MeshRenderer>() is { } own)
            own.enabled = shown;
    }
}

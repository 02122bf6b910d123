namespace Nelvi;

/// <summary>
/// The hub of a level scene: references to the player, the ghost and the level's managers, the item in the
/// player's hand, and the render settings that follow the quality level and the difficulty.
/// Other scripts reach it through <see cref="Instance"/>. The authored references are expected in every level scene.
/// </summary>
public sealed class GameManager : SceneScript
{
    /// <summary>The hub of the current scene; the last one created wins.</summary>
    public static GameManager Instance { get; private set; } = null!;

    public Transform? screenCenter;
    public bool isOuterArea;

    public GlobalConstants.RECIPE_ITEM CurrentlyHoldingItem = GlobalConstants.RECIPE_ITEM.None;
    public ItemPicker? CurrentlyHoldingItemPicker;
    public SceneObject? CurrentlyRaycastedObject;

    public PlayerMovement Player = null!;
    public Enemy EnemyRef = null!;
    public LiveSystem livesystem = null!;
    public CameraLook MouseLookRef = null!;
    public Suitcase SuitcaseCamSwitchRef = null!;
    public GlassShelf GlassShelfRef = null!;
    public Book BookRef = null!;
    public RandomGenManager RandomGenMan = null!;
    public PlayerDeathManager PlayerDeathMan = null!;
    public StatuePuzzleManager statueManager = null!;
    /// <summary>The level's key-in-a-drawer rule; its count and candidates belong to this level.</summary>
    public DrawerManager? drawerManager;
    public FootStepPuzzleManager footstepManager = null!;
    public FlowManager flowManager = null!;
    public HangingBellManager hangingBellManager = null!;
    public ObjectivePanel Panel = null!;
    public DollManager dollManager = null!;
    public NotificationPopOut notificationPopOut = null!;
    public SceneObject EnemyObject = null!;
    /// <summary>The bedroom door key, hidden until a drawer receives it.</summary>
    public SceneObject RoomKey = null!;
    /// <summary>Parent of the scene's decals, on only at the higher quality levels; may be empty.</summary>
    public SceneObject? DecalsTemplate;
    public Light playerLight = null!;
    /// <summary>Template of the ad manager's object, copied when no ad manager exists yet.</summary>
    public SceneObject? adObjectTemplate;

    protected override void Awake()
    {
        Instance = this;
        Time.timeScale = 1f;
        CurrentlyHoldingItem = GlobalConstants.RECIPE_ITEM.None;
    }

    protected override void Start()
    {
        var analytics = Analytics.Instance;
        if (analytics && isOuterArea) analytics.OuterAreaEntered();
        else if (analytics) analytics.HaveliEntered();
        SetQualityChanges();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null!;
    }

    /// <summary>The player took an item: the hint list hears of it, the hand camera comes on and the item is held.</summary>
    public void ItemPicked(GlobalConstants.RECIPE_ITEM itemType, ItemPicker itemPickerRef)
    {
        // the hints hear what was taken
        var hints = MobileHints.Instance;
        switch (itemType)
        {
            case GlobalConstants.RECIPE_ITEM.Ganesh: if (hints) hints.PickedGaneshMurti(); break;
            case GlobalConstants.RECIPE_ITEM.NazarBattu: if (hints) hints.PickedNazarBattu(); break;
            case GlobalConstants.RECIPE_ITEM.Smudge: if (hints) hints.PickedSmudgeStick(); break;
            case GlobalConstants.RECIPE_ITEM.Umbrella: break;
            default: if (hints) hints.PickedRecipeItem(); break;
        }
        Player.handCam.gameObject.SetActive(true);
        CurrentlyHoldingItem = itemType;
        CurrentlyHoldingItemPicker = itemPickerRef;
    }

    /// <summary>The player's hands are empty again (a drop, a placement or the final drop).</summary>
    public void ItemDropped()
    {
        Player.handCam.gameObject.SetActive(false);
        if (MobileHints.Instance) MobileHints.Instance.EmptyHands();
        CurrentlyHoldingItemPicker = null;
        CurrentlyHoldingItem = GlobalConstants.RECIPE_ITEM.None;
    }

    /// <summary>Moves the room key to <paramref name="keyPos"/> and shows it.</summary>
    public void SpawnKey(Transform keyPos)
    {
        RoomKey.transform.position = keyPos.position;
        RoomKey.SetActive(true);
    }

    /// <summary>Grants the escape-all-traps achievement once all three traps have been escaped (it is never taken
    /// back), then saves.</summary>
    public void CheckAndSaveTrapAchievements()
    {
        var data = JsonSaveSystem.CurrentSettings;
        if (data.escapedBricksTrap && data.escapedUmbrellaTrap && data.escapedUndergroundTrap) data.EscapeAllTraps = true;
        JsonSaveSystem.SaveToJson();
    }

    /// <summary>Creates the ad manager if there is none, then applies the render settings of the current quality level.</summary>
    public void SetQualityChanges()
    {
        if (!AdsManager.Instance && adObjectTemplate) Instantiate(adObjectTemplate!);
        ApplyRenderSettings(QualitySettings.GetQualityLevel());
    }

    /// <summary>Fog, far clip, player light and decals for quality 0 to 3; Nightmare differs from the other difficulties.
    /// Linear fog (0 and 1) sets only the end distance, exponential fog (2 and 3) only the density. Other levels change nothing.</summary>
    internal void ApplyRenderSettings(int quality)
    {
        if (quality is < 0 or > 3) return;
        bool nightmare = DifficultyData.Current.NightmareLighting;
        bool linear = quality <= 1;

        float farClip = isOuterArea && quality != 2 ? 20f : quality == 0 && !nightmare ? 10f : 15f;
        if (Camera.main is { } cam) cam.farClipPlane = farClip;

        if (linear)
        {
            RenderSettings.fogMode = FogMode.Linear;
            RenderSettings.fogEndDistance = isOuterArea ? 11f : nightmare ? 10f : quality == 0 ? 15f : 11f;
        }
        else
        {
            RenderSettings.fogMode = FogMode.Exponential;
            RenderSettings.fogDensity = nightmare ? 0.3f : 0.2f;
        }

        playerLight.intensity = linear ? 6f : 2f;
        if (DecalsTemplate) DecalsTemplate!.SetActive(!linear);
    }
}

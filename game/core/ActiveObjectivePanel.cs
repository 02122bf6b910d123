namespace Nelvi;

/// <summary>
/// The HUD's objective line with the list of the six ritual items (and strike lines over the placed ones): find the
/// ghost at the start, nothing once she has appeared, and the place-the-items objective with the list while the
/// player stands in the courtyard (<see cref="CourtyardForObjectivePanel"/>). A catch hides it; it shows again only
/// when the player walks into the courtyard anew. In a level without a ghost the catch check does nothing.
/// </summary>
public sealed class ActiveObjectivePanel : SceneScript
{
    /// <summary>The HUD's objective panel; the last one created wins.</summary>
    public static ActiveObjectivePanel? Instance { get; private set; }

    public TextLabel? objectiveText;
    public TextLabel? camphor, gangajal, thali, kalashpot, saltbowl, prayerbook;
    public SceneObject? listObject, strikeObject, objectiveObject;
    /// <summary>The ghost has appeared.</summary>
    public bool IsNelviActive;
    /// <summary>The place-items objective is shown.</summary>
    public bool placeItemCanvasActive;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    protected override void Start()
    {
        var say = LanguageManager.GeneralData;
        foreach (var (label, text) in new[] { (camphor, say.Camphor), (gangajal, say.Gangajal), (thali, say.Thali), (kalashpot, say.KalashPot), (saltbowl, say.SaltBowl), (prayerbook, say.PrayerBook) })
            if (label) UIManager.Localise(label!, text);
    }

    protected override void Update()
    {
        if (placeItemCanvasActive && GhostKilling) DisablePlaceItemsObjective();
    }

    /// <summary>The level's ghost is catching the player; false when the level has none.</summary>
    private static bool GhostKilling =>
        GameManager.Instance is { } hub && hub && hub.EnemyRef is { } ghost && ghost && (ghost.IsKilling || ghost.isHidingKill);

    /// <summary>The level's start: the objective is to find the ghost, without the list.</summary>
    public void FindNelviObjective()
    {
        ShowList(false);
        Write(LanguageManager.GeneralData.FindNelvi);
        Show(objectiveObject, true);
    }

    /// <summary>The ghost has appeared: the line and the list go.</summary>
    public void DisableFindNelviObjective()
    {
        ShowList(false);
        Show(objectiveObject, false);
        IsNelviActive = true;
    }

    /// <summary>In the courtyard, once the ghost has appeared and while she is not catching: place the items, with the list.</summary>
    public void PlaceItemsObjective()
    {
        if (placeItemCanvasActive || GhostKilling || !IsNelviActive) return;
        placeItemCanvasActive = true;
        Write(LanguageManager.GeneralData.PlaceItemInCourtyard);
        Show(objectiveObject, true);
        ShowList(true);
    }

    public void DisablePlaceItemsObjective()
    {
        if (!placeItemCanvasActive || !IsNelviActive) return;
        placeItemCanvasActive = false;
        Show(objectiveObject, false);
        ShowList(false);
    }

    private void Write(string text)
    {
        if (objectiveText) UIManager.Localise(objectiveText!, text);
    }

    private void ShowList(bool shown)
    {
        Show(listObject, shown);
        Show(strikeObject, shown);
    }

    private static void Show(SceneObject? obj, bool shown)
    {
        if (obj) obj!.SetActive(shown);
    }
}

/// <summary>The courtyard's volume: the player inside it sees the place-items objective.</summary>
public sealed class CourtyardForObjectivePanel : SceneScript
{
    public ActiveObjectivePanel? activeObjectivePanel;

    private ActiveObjectivePanel? Panel => activeObjectivePanel ? activeObjectivePanel : ActiveObjectivePanel.Instance;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(GlobalConstants.TAG_PLAYER) && Panel is { } panel) panel.PlaceItemsObjective();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag(GlobalConstants.TAG_PLAYER) && Panel is { } panel) panel.DisablePlaceItemsObjective();
    }
}

/// <summary>
/// The controls intro at the level's start: the desktop's keys and mouse (and the gamepad's while one is connected),
/// shown for <see cref="showSeconds"/> (or the length of its clip), then, in a fresh game in the mansion, the first
/// objective card: find the ghost.
/// </summary>
public sealed class StartingControls : SceneScript
{
    public Animation? anim;
    public TextLabel? interactText, pauseMenuText, moveText, lookText;
    public TextLabel? sprintText, placeText, powerUpText, backText, gamepadText;
    /// <summary>The intro itself, hidden when its time is up.</summary>
    public SceneObject? controls;
    public ObjectivePanel? panel;
    public bool isOuterArea;
    public float showSeconds = DefaultShowSeconds;

    public const float DefaultShowSeconds = 8f;

    public const float FindNelviSeconds = 7f;

    protected override void Start()
    {
        if (GameManager.Instance && GameManager.Instance.Panel) panel = GameManager.Instance.Panel;
        var say = LanguageManager.GeneralData;
        foreach (var (label, text) in new[]
                 {
                     (interactText, say.InteractE), (pauseMenuText, say.PauseMenu), (moveText, say.Move), (lookText, say.Look),
                     (sprintText, say.Sprint), (placeText, say.HoldEToPlaceItem), (powerUpText, say.PowerUpKey), (backText, say.BackKey),
                     (gamepadText, say.GamepadControls),
                 })
            if (label) UIManager.Localise(label!, text);
        if (gamepadText) gamepadText!.gameObject.SetActive(TouchInput.CurrentDevice is { IsGamepadConnected: true });
        float length = showSeconds;
        if (anim && anim!.clip is { } clip)
        {
            anim.Play();
            length = clip.length;
        }
        if (controls) controls!.SetActive(true);
        Invoke(nameof(HideControls), length);
        var data = JsonSaveSystem.CurrentSettings;
        if (!data.isOnceDead && !data.isUndergroundUnlocked) Invoke(nameof(StartingObjective), length);
    }

    public void HideControls()
    {
        if (controls) controls!.SetActive(false);
    }

    /// <summary>In the mansion: the card to find the ghost, for 7 s.</summary>
    public void StartingObjective()
    {
        if (!UIManager.InOuterArea(isOuterArea) && panel) panel!.ObjectivePanelActivate(LanguageManager.GeneralData.FindNelvi, FindNelviSeconds);
    }
}

/// <summary>The sprint tip: its label says how to sprint, and its clip plays when a scene event asks.</summary>
public sealed class SprintPanel : SceneScript
{
    public Animation? anim;
    public TextLabel? sprint;

    protected override void Start()
    {
        if (anim) anim!.Stop();
        if (sprint) UIManager.Localise(sprint!, LanguageManager.GeneralData.Sprint);
    }

    public void ActivateSprintCanvas()
    {
        if (anim) anim!.Play();
    }
}

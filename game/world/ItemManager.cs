namespace Nelvi;

/// <summary>
/// The level's record of carried items: whether one is held, how many ritual items are still to place, the hand
/// models that show the held item, the strike-through lines of the item lists, the courtyard points the ghost is
/// called to, and on Nightmare the countdown that takes a held ritual item away.
/// </summary>
public class ItemManager : SceneScript
{
    /// <summary>The item manager of the current scene; the last one created wins.</summary>
    public static ItemManager? Instance { get; private set; }

    public float PickUpRange;
    /// <summary>Ritual items still to place: the number of courtyard spots at the start, one less per placement.</summary>
    public float countItems = 6;
    public SceneObject? CourtyardParticleActivation;
    public Transform? IngredientsParent;
    public Transform? IngredientsTextStrikeParent;
    public Transform? ingredientsTextParent;
    public Transform? objectiveMenuTextStrikeParent;
    public Transform? handsParent;
    public List<SceneObject> Ingredients = new();
    public List<SceneObject> IngredientsTextStrike = new();
    public List<TextLabel> ingredientsText = new();
    public List<SceneObject> handsWithItems = new();
    public List<SceneObject> objectiveIngredientsStrike = new();
    public Transform? itemParent;
    public int currentHand;
    public bool Equipped;
    public bool isOuterArea;
    public Transform? goToPointsParent;
    public List<Transform> courtyardGoToPoints = new();
    public bool isNightmareMode;
    public float itemTimer;
    public float dropTimerLimit = 120f;
    public TextLabel? timerText;
    public string formattedTime = "";
    public AudioClip? dropSoundClip;
    public bool isNoTimerItem;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    protected override void Start()
    {
        // The countdown starts from the limit once it is switched on, whichever of this and SetTimerLimit ran first.
        itemTimer = isNightmareMode ? dropTimerLimit : 0f;
        countItems = IngredientsParent ? IngredientsParent!.childCount : 0;
        if (!isOuterArea) CollectGoToPoints();
    }

    private void CollectGoToPoints()
    {
        courtyardGoToPoints.Clear();
        if (!goToPointsParent) return;
        foreach (var t in goToPointsParent!.GetComponentsInChildren<Transform>())
            if (!ReferenceEquals(t, goToPointsParent)) courtyardGoToPoints.Add(t);
    }

    protected override void Update()
    {
        if (!isNightmareMode || isNoTimerItem) return;
        var textObject = timerText ? timerText!.gameObject : null;
        if (Equipped)
        {
            itemTimer = MathF.Max(0f, itemTimer - Time.deltaTime);
            formattedTime = FormatTime(itemTimer);
            if (timerText) timerText!.text = formattedTime;
            if (textObject && !textObject!.activeSelf) textObject.SetActive(true);
            if (itemTimer <= 0f) TimeUp();
        }
        else if (textObject && textObject!.activeSelf)
        {
            textObject.SetActive(false);
            itemTimer = dropTimerLimit;
        }
    }

    /// <summary>Minutes unpadded and seconds as two digits: 120 s shows "2:00", 59.5 s shows "0:59".</summary>
    public static string FormatTime(float seconds) =>
        string.Format("{0:0}:{1:00}", (int)MathF.Floor(seconds / 60f), (int)MathF.Floor(seconds % 60f));

    private void TimeUp()
    {
        DropItems();
        ScatterItems();
        var sound = SoundManager.Instance;
        if (sound && sound!.SFXSource && dropSoundClip is not null) sound.SFXSource.PlayOneShot(dropSoundClip);
        itemTimer = dropTimerLimit;
    }

    /// <summary>The unplaced items scattered again by the level's item scatter.</summary>
    private static void ScatterItems()
    {
        var scatter = GameManager.Instance ? GameManager.Instance.RandomGenMan : null;
        if (!scatter) return;
        scatter!.ResetSpawnPoints();
        scatter.ResetItems();
    }

    /// <summary>Drops the item in the player's hand; with nothing held nothing happens (not even the Nightmare reset).</summary>
    public virtual void DropItems()
    {
        var hub = GameManager.Instance;
        var container = hub && hub.Player ? hub.Player.ItemContainer : null;
        var picker = container ? container!.GetComponentInChildren<ItemPicker>() : null;
        if (!picker) return;
        picker!.Drop();
        if (DifficultyData.Current.HoldTimer)
        {
            if (timerText) timerText!.gameObject.SetActive(false);
            itemTimer = dropTimerLimit;
        }
    }

    /// <summary>Switches the Nightmare countdown on, starting from <see cref="dropTimerLimit"/>.</summary>
    public void SetTimerLimit()
    {
        isNightmareMode = true;
        itemTimer = dropTimerLimit;
    }

    /// <summary>Shows the hand model named <paramref name="nameOfItem"/> and makes it the current one.</summary>
    public void HandActivate(string nameOfItem)
    {
        ResetList();
        for (int i = 0; i < handsWithItems.Count; i++)
        {
            if (handsWithItems[i].name != nameOfItem) continue;
            handsWithItems[i].SetActive(true);
            currentHand = i;
        }
    }

    public void HandDisable() => SetHand(false);

    public void HandEnable() => SetHand(true);

    private void SetHand(bool shown)
    {
        if (currentHand >= 0 && currentHand < handsWithItems.Count) handsWithItems[currentHand].SetActive(shown);
    }

    /// <summary>The index of the courtyard spot named <paramref name="nameOfItem"/> (0 when none is), after releasing
    /// the held item at its spot and striking its lines through.</summary>
    public int ItemFind(string nameOfItem)
    {
        ResetList();
        int index = ItemFindFromExistingList(nameOfItem);
        if (GameManager.Instance.CurrentlyHoldingItemPicker) GameManager.Instance.CurrentlyHoldingItemPicker.DropCourtyard();
        itemCanvasNote(nameOfItem);
        return index;
    }

    /// <summary>The last index of a courtyard spot named <paramref name="nameOfItem"/>, 0 when none is.</summary>
    public int ItemFindFromExistingList(string nameOfItem)
    {
        int count = IngredientsParent ? Math.Min(IngredientsParent!.childCount, Ingredients.Count) : 0;
        int index = 0;
        for (int i = 0; i < count; i++)
            if (Ingredients[i].name == nameOfItem) index = i;
        return index;
    }

    /// <summary>Strikes through the lines named after the item on screen and, outside the outer area, in the pause book.</summary>
    public void itemCanvasNote(string nameOfItem)
    {
        string strike = nameOfItem + " Strike";
        foreach (var line in IngredientsTextStrike)
            if (line.name == strike) line.SetActive(true);
        if (isOuterArea) return;
        foreach (var line in objectiveIngredientsStrike)
            if (line.name == strike) line.SetActive(true);
    }

    /// <summary>Calls the ghost to the courtyard: Nightmare chases, Easy does nothing, otherwise the ghost goes to a
    /// random courtyard point.</summary>
    public void CourtyardGoToCall()
    {
        var ghost = GameManager.Instance ? GameManager.Instance.EnemyRef : null;
        if (!ghost) return;
        var row = DifficultyData.Current;
        if (row.CallsBecomeChases) ghost.CurrentState = Enemy.AIState.Chase;
        else if (row.GhostHunts && courtyardGoToPoints.Count > 0)
            ghost.GoToTriggerCalling(courtyardGoToPoints[GameRandom.Range(0, courtyardGoToPoints.Count)], false);
    }

    /// <summary>Rebuilds every list from the children of its parent, in child order.</summary>
    public void ResetList()
    {
        Ingredients.Clear();
        foreach (var child in Children(IngredientsParent))
            if (child.CompareTag(GlobalConstants.TAG_CITEM)) Ingredients.Add(child);
        if (ingredientsTextParent)
        {
            ingredientsText.Clear();
            foreach (var child in Children(ingredientsTextParent))
                if (child.GetComponent<TextLabel>() is { } label) ingredientsText.Add(label);
            IngredientsTextStrike.Clear();
            IngredientsTextStrike.AddRange(Children(IngredientsTextStrikeParent));
        }
        if (!isOuterArea)
        {
            objectiveIngredientsStrike.Clear();
            objectiveIngredientsStrike.AddRange(Children(objectiveMenuTextStrikeParent));
        }
        handsWithItems.Clear();
        handsWithItems.AddRange(Children(handsParent));
    }

    private static IEnumerable<SceneObject> Children(Transform? parent)
    {
        if (!parent) yield break;
        for (int i = 0; i < parent!.childCount; i++) yield return parent.GetChild(i).gameObject;
    }

    public void SetEquipped(bool equipped) => Equipped = equipped;

    public void SetNoTimerItem(bool noTimer) => isNoTimerItem = noTimer;

    public bool IsEquipped() => Equipped;
}

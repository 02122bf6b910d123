namespace Nelvi;

/// <summary>
/// The level's hint list: progress flags set by the parts of the level that see them happen (an item placed, a key
/// found, the way underground open, what the player holds, which trap room holds the player), and from them the hints
/// that apply now, <see cref="AllRemainingHints"/>, rebuilt after every change. The first case of the priority order
/// that applies gives the list: the outer area, the three trap rooms, what is held, else one hint per ritual item not
/// yet placed. The sentences are the language record's (<see cref="LanguageData.Hints"/>); a sentence written in the
/// scene replaces that one.
/// </summary>
public class MobileHints : SceneScript
{
    /// <summary>The hint list of the current scene; the last one created wins.</summary>
    public static MobileHints? Instance { get; private set; }

    public bool isOuterArea;

    public bool ThaliPlaced, CamphorPlaced, SaltBowlPlaced, KalashPotPlaced, HanumanChalisaPlaced, GangaJalPlaced;
    public bool GangajalKeyFound, NelviRoomKeyFound, UndergoundUnlocked;
    public bool RecipeItemInHand, NazarBattuInHand, GaneshMurtiInHand, SmudgeStickInHand;
    /// <summary>The player is shut in that trap room; set and cleared by the flow director and the traps' ways out.</summary>
    public bool StuckInBricksTrap, StuckInUmbrellaTrap, StuckInUndergroundTrap;

    /// <summary>The hints that apply now.</summary>
    public List<string> AllRemainingHints = new();

    // Left empty, a sentence is the current language's.
    public string placeItemInCourtyard = "";
    public string howToFindThali = "";
    public string howToFindSaltBowl = "";
    public string howToStopFire = "";
    public string howToFindGangajalKey = "";
    public string howToUseGangajalKey = "";
    public string howToFindNelviRoomKey = "";
    public string howToUseNelviRoomKey = "";
    public string howToSolveElephantPuzzle = "";
    public string howToUnlockUnderground = "";
    public string howToFindSuitcaseCode = "";
    public string placeNazarBattuToUnlockUnderground = "";
    public string placeGaneshMurtiInMandir = "";
    public string howToUseSmudgeStick = "";
    public string howToEscapeUmbrellaTrap = "";
    public string howToEscapeBricks = "";
    public string howToEscapeNelviSinging = "";

    protected override void Awake() => Instance = this;

    protected override void Start() => SortHints();

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>The ritual item named <paramref name="itemName"/> was placed in the courtyard (an object name:
    /// "Thali", "Salt bowl", "Camphor", "KalashPot", "Prayer Book", "GangaJal"); any other name changes no flag.</summary>
    public virtual void ItemPlaced(string itemName)
    {
        switch (itemName)
        {
            case GlobalConstants.THALI_NAME: ThaliPlaced = true; break;
            case GlobalConstants.SALTBOWL_NAME: SaltBowlPlaced = true; break;
            case GlobalConstants.CAMPHOR_NAME: CamphorPlaced = true; break;
            case GlobalConstants.KALASHPOT_NAME: KalashPotPlaced = true; break;
            case GlobalConstants.PRAYERBOOK_NAME: HanumanChalisaPlaced = true; break;
            case GlobalConstants.GANGAJAL_NAME: GangaJalPlaced = true; break;
        }
        SortHints();
    }

    public void CabinetKeyFound() { GangajalKeyFound = true; SortHints(); }
    public void NelviBedRoomKeyFound() { NelviRoomKeyFound = true; SortHints(); }
    public void UndergroundUnlocked() { UndergoundUnlocked = true; SortHints(); }

    public virtual void PickedRecipeItem() { RecipeItemInHand = true; SortHints(); }
    public virtual void PickedNazarBattu() { NazarBattuInHand = true; SortHints(); }
    public virtual void PickedGaneshMurti() { GaneshMurtiInHand = true; SortHints(); }
    public virtual void PickedSmudgeStick() { SmudgeStickInHand = true; SortHints(); }

    /// <summary>The hands are empty (a drop, a placement, a catch).</summary>
    public virtual void EmptyHands()
    {
        RecipeItemInHand = NazarBattuInHand = GaneshMurtiInHand = SmudgeStickInHand = false;
        SortHints();
    }

    /// <summary>The flow director has put the player into a trap room (its flags are set): the list follows.</summary>
    public void SpawnedInTrap() => SortHints();

    /// <summary>Rebuilds <see cref="AllRemainingHints"/>: the first case that applies, in priority order.</summary>
    public void SortHints()
    {
        AllRemainingHints.Clear();
        var say = LanguageManager.GeneralData.Hints;
        if (UIManager.InOuterArea(isOuterArea)) Add(howToStopFire, say.howToStopFire);
        else if (StuckInBricksTrap) Add(howToEscapeBricks, say.howToEscapeBricks);
        else if (StuckInUmbrellaTrap) Add(howToEscapeUmbrellaTrap, say.howToEscapeUmbrellaTrap);
        else if (StuckInUndergroundTrap) Add(howToEscapeNelviSinging, say.howToEscapeNelviSinging);
        else if (RecipeItemInHand) Add(placeItemInCourtyard, say.placeItemInCourtyard);
        else if (NazarBattuInHand) Add(placeNazarBattuToUnlockUnderground, say.placeNazarBattuToUnlockUnderground);
        else if (GaneshMurtiInHand) Add(placeGaneshMurtiInMandir, say.placeGaneshMurtiInMandir);
        else if (SmudgeStickInHand) Add(howToUseSmudgeStick, say.howToUseSmudgeStick);
        else
        {
            if (!ThaliPlaced) Add(howToFindThali, say.howToFindThali);
            if (!SaltBowlPlaced) Add(howToFindSaltBowl, say.howToFindSaltBowl);
            if (!CamphorPlaced) Add(howToSolveElephantPuzzle, say.howToSolveElephantPuzzle);
            if (!KalashPotPlaced)
            {
                if (NelviRoomKeyFound) Add(howToUseNelviRoomKey, say.howToUseNelviRoomKey);
                else Add(howToFindNelviRoomKey, say.howToFindNelviRoomKey);
            }
            if (!GangaJalPlaced)
            {
                if (GangajalKeyFound) Add(howToUseGangajalKey, say.howToUseGangajalKey);
                else Add(howToFindGangajalKey, say.howToFindGangajalKey);
            }
            if (!HanumanChalisaPlaced)
            {
                if (UndergoundUnlocked) Add(howToFindSuitcaseCode, say.howToFindSuitcaseCode);
                else Add(howToUnlockUnderground, say.howToUnlockUnderground);
            }
        }
    }

    /// <summary>The scene's sentence when it wrote one, else the language's.</summary>
    private void Add(string authored, string language) => AllRemainingHints.Add(string.IsNullOrEmpty(authored) ? language : authored);
}

namespace Nelvi;

/// <summary>
/// Every player-facing text of one language, with its fonts (by file name) and its item records.
/// The field names are the keys of the language asset files; everything is empty until loaded, except
/// <see cref="FontSizeMultiplier"/>, which is 1.
/// </summary>
public sealed class LanguageData
{
    // Identity and fonts
    /// <summary>The flag image of the language button, by file name.</summary>
    public string CountryFlag = "";
    /// <summary>The interface font, by file name.</summary>
    public string font = "";
    /// <summary>Scales the size of every label the language's font is applied to.</summary>
    public float FontSizeMultiplier = 1f;
    public string NoteFont = "";
    public string DialogueFont = "";
    /// <summary>The language key: "English", "Hindi" or "Marathi".</summary>
    public string LanguageName = "";

    // Menus, loading and confirmation
    public string SelectLanguage = "";
    public string LanguageSelectionStart = "";
    public string SelectDifficulty = "";
    public string MenuStart = "";
    public string Quit = "";
    public string Options = "";
    public string Credits = "";
    public string Continue = "";
    public string NightmareMode = "";
    public string NightmareUnlockCondition = "";
    public string WantToQuit = "";
    public string Loading = "";
    public List<string> Tips = new();
    public string Resume = "";
    public string Objective = "";
    public string OuterAreaObjective = "";
    public string BackToMenu = "";
    public string Confirmation = "";
    public string Yes = "";
    public string No = "";
    public string WantToSave = "";
    public string Collectibles = "";
    public string ChangingRes = "";
    public string GameOver = "";
    public string Restart = "";
    public string Reset = "";
    public string ResetConfirm = "";
    public string LivesRemaining = "";

    // Boot and the main menu
    public string BrightnessHint = "";
    /// <summary>Before a best finish time, as "BEST FINISH TIME: " in English.</summary>
    public string BestFinishTime = "";
    public string NightmareBestTime = "";
    public string NightmareDescription = "";
    public string DifficultyEasy = "";
    public string DifficultyMedium = "";
    public string DifficultyHard = "";
    public string Achievements = "";
    public string AchievementsOpen = "";
    /// <summary>The eight achievements' names and how to earn them, in the order of <see cref="AchievementUI.MobileAchievements"/>.</summary>
    public List<string> AchievementNames = new();
    public List<string> AchievementDescriptions = new();
    /// <summary>The four quality presets' names, lowest first.</summary>
    public List<string> QualityLevels = new();
    public string ChangingQuality = "";
    public string Links = "";
    public string RateGame = "";
    public string JoinCommunity = "";
    public string OptionsComingSoon = "";
    public List<string> CreditLines = new();

    // Options labels
    public string Brightness = "";
    public string Volume = "";
    public string Resolution = "";
    public string Quality = "";
    public string TextureQuality = "";
    public string AntiAliasing = "";
    public string SaveSettings = "";
    public string FullScreen = "";
    public string VSync = "";
    public string MouseSensi = "";
    public string BackText = "";
    public string Language = "";
    /// <summary>The options menu's screen-mode row, its three modes (full screen, borderless, windowed), the texture
    /// qualities (full, half, quarter, eighth), the anti-aliasing levels (off, 2x, 4x, 8x) and its other buttons.</summary>
    public string ScreenModeLabel = "";
    public List<string> ScreenModes = new();
    public List<string> TextureQualities = new();
    public List<string> AntiAliasingLevels = new();
    public string Save = "";
    public string Discard = "";

    // Story and ending
    public string ThanksForPlaying = "";
    public string MoreContent = "";
    public List<string> StoryPanelText = new();
    public List<string> EndPanelText = new();
    // Story, ending and restart scenes
    /// <summary>The titles of the nightmare ending's film.</summary>
    public List<string> NightmareEndText = new();
    /// <summary>The story's skip control.</summary>
    public string Skip = "";
    /// <summary>The game-complete credits' button to the end screen.</summary>
    public string Next = "";

    // Ritual item names
    public string Camphor = "";
    public string Gangajal = "";
    public string SaltBowl = "";
    public string PrayerBook = "";
    public string KalashPot = "";
    public string Thali = "";

    /// <summary>One text per note, by the note's index.</summary>
    public List<string> NoteText = new();

    // Prompts and messages
    public string BedroomKey = "";
    public string CabinetKey = "";
    public string HoldToFill = "";
    public string FillingWater = "";
    public string AlreadyHolding = "";
    public string BedroomKeyToUnlock = "";
    public string LockedFromBehind = "";
    public string NeedKey = "";
    // the house's puzzles
    public string MetalKey = "";
    public string SuitcaseControls = "";
    public string HoldEToPlace = "";
    public string SomethingCanBePlaced = "";
    public string Headhunted = "";
    public string CannotPickNote = "";
    public string Interact = "";
    public string ShiftToRun = "";
    public string LockedFromBelow = "";
    // the smudge sticks
    public string TakeSmudgeStick = "";
    public string SmudgeSticks = "";
    public string DeathSubtitle = "";

    // Wall writings
    public string Peshaab = "";
    public string Nelvi = "";
    public string MautKareeb = "";

    // Controls card and objectives
    public string InteractE = "";
    public string PauseMenu = "";
    public string Move = "";
    public string Look = "";
    public string Sprint = "";
    public string ObjectiveHeading = "";
    public string FindNelvi = "";
    public string ExorciseNelvi = "";
    public string PlaceItemInCourtyard = "";

    // The pause book, the start card, the controls intro and the hints
    /// <summary>Between a line's label and its value in the pause book (" = " in English, the language's own sign in others).</summary>
    public string LineSeparator = " = ";
    public string Paused = "";
    public string Hint = "";
    public string HintHeading = "";
    public string TryAgainLater = "";
    public string NoHintNow = "";
    public string Close = "";
    public string HoldEToPlaceItem = "";
    public string PowerUpKey = "";
    public string BackKey = "";
    /// <summary>The gamepad's controls, one line each, shown under the keyboard's while a gamepad is connected.</summary>
    public string GamepadControls = "";
    public HintTexts Hints = new();

    // Spoken-line subtitles
    public string OuterAreaSubtitle = "";
    public string OmTryambakamSubtitle = "";
    public string ChantSubtitle = "";
    public string DistractNelviUnderground = "";

    // Power-ups: the choice at the level's start and the om pendant's hint
    public string PowerUpTitle = "";
    /// <summary>The four power-ups' names and what each does: lemon water, the protective circle, the banana peel, the om pendant.</summary>
    public string PowerUpLemonWater = "";
    public string PowerUpLemonWaterText = "";
    public string PowerUpCircle = "";
    public string PowerUpCircleText = "";
    public string PowerUpPeel = "";
    public string PowerUpPeelText = "";
    public string PowerUpPendant = "";
    public string PowerUpPendantText = "";
    public string PowerUpBegin = "";
    public string PowerUpPressToStop = "";

    // Dialogue subtitles, each entry parallel to the clip of the same index
    /// <summary>The subtitles of the ghost's current stage; the flow director replaces it with a stage array.</summary>
    public string[] nelviDialogueSubtitle = [];
    public string[] DialogueBeforeTwoItemsSubtitle = [];
    public string[] DialogueTwoToFourItemsSubtitle = [];
    public string[] DialogueMoreThanFourItemsSubtitle = [];
    public string[] DialogueHideKillSubtitle = [];
    public string[] DialogueInvestigateSubtitle = [];

    // Item records
    public ItemData CamphorData = new();
    public ItemData ThaliData = new();
    public ItemData SaltBowlData = new();
    public ItemData PrayerBookData = new();
    public ItemData KalashPotData = new();
    public ItemData GangaJalData = new();
    public ItemData SmudgeStickData = new();
    public ItemData GanpatiMurtiData = new();
    public ItemData NajarBattu = new();

    /// <summary>
    /// The nine item records in the order the language manager lists them: thali, Ganges water, salt bowl,
    /// prayer book, kalash pot, camphor, nazar battu, smudge stick, Ganesh idol.
    /// </summary>
    public List<ItemData> AllItems() =>
        [ThaliData, GangaJalData, SaltBowlData, PrayerBookData, KalashPotData, CamphorData, NajarBattu, SmudgeStickData, GanpatiMurtiData];
}

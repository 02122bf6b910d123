using System.Globalization;

namespace Nelvi;

/// <summary>
/// The achievements panel: one row per achievement, and a counter of those still open. Before the panel's first
/// frame (the first time it is shown) every row is refreshed, the counter shows how many are still open and the save
/// record keeps how many are complete.
/// </summary>
public sealed class AchievementUI : SceneScript
{
    /// <summary>The eight achievements; each names the save-record flag of the same name.</summary>
    public enum MobileAchievements
    {
        NoDeaths = 0,
        HardMode = 1,
        FindAllNotes = 2,
        EscapeAllTraps = 3,
        NoHiding = 4,
        FindAllDolls = 5,
        Speedrun10Min = 6,
        NightmareMode = 7,
    }

    public const int Count = 8;

    public AchievementSlot?[] AchievementSlots = [];
    public TextLabel? achievementCounter;
    /// <summary>Achievements still open.</summary>
    public int currentAch = Count;

    protected override void Start()
    {
        foreach (var slot in AchievementSlots)
        {
            if (!slot) continue;
            slot!.CheckStatus();
            if (slot.isComplete) currentAch--;
        }
        ShowCounter();
        JsonSaveSystem.CurrentSettings.CompletedAchievements = Count - currentAch;
        JsonSaveSystem.SaveToJson();
    }

    public void AchievementNumberReduce()
    {
        currentAch--;
        ShowCounter();
    }

    private void ShowCounter()
    {
        if (achievementCounter) achievementCounter!.text = currentAch.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The save-record flag an achievement names; null for a value outside the eight.</summary>
    public static bool? IsUnlocked(MobileAchievements achievement, PlayerData data) => achievement switch
    {
        MobileAchievements.NoDeaths => data.NoDeaths,
        MobileAchievements.HardMode => data.HardMode,
        MobileAchievements.FindAllNotes => data.FindAllNotes,
        MobileAchievements.EscapeAllTraps => data.EscapeAllTraps,
        MobileAchievements.NoHiding => data.NoHiding,
        MobileAchievements.FindAllDolls => data.FindAllDolls,
        MobileAchievements.Speedrun10Min => data.Speedrun10Min,
        MobileAchievements.NightmareMode => data.NightmareMode,
        _ => null,
    };
}

/// <summary>
/// One row of the achievements panel: its tick shows when the achievement's flag is set in the save record, and the
/// tick, the tick's frame and the row's badge (its second child) take the menu's highlight colour, else white.
/// </summary>
public sealed class AchievementSlot : SceneScript
{
    public Transform? myCheckMark;
    public Image?[] componentsToHighlight = new Image?[3];
    public AchievementUI.MobileAchievements AchievementType;
    public bool isComplete;

    protected override void Start() => CheckStatus();

    public void CheckStatus()
    {
        componentsToHighlight =
        [
            myCheckMark is not null ? myCheckMark.gameObject.GetComponent<Image>() : null,
            myCheckMark is not null && myCheckMark.parent is { } frame ? frame.gameObject.GetComponent<Image>() : null,
            transform.childCount > 1 ? transform.GetChild(1).gameObject.GetComponent<Image>() : null,
        ];
        if (AchievementUI.IsUnlocked(AchievementType, JsonSaveSystem.CurrentSettings) is bool unlocked) isComplete = unlocked;
        if (myCheckMark is not null) myCheckMark.gameObject.SetActive(isComplete);
        var highlight = MenuManager.Instance is { } menu ? menu.HighlightColor : Color.white;
        foreach (var image in componentsToHighlight)
            if (image) image!.color = isComplete ? highlight : Color.white;
    }
}

namespace Nelvi;

/// <summary>
/// The level's dolls: those not yet collected are shown (none on Nightmare), and each collected doll is saved at
/// once, counted in the pause book and announced with the running count. The count is the number of collected flags,
/// so a doll taken twice counts once. At load every doll of <see cref="dollsList"/> must carry its own index.
/// </summary>
public class DollManager : SceneScript, ISceneCheck
{
    public const float PopSeconds = 2f;

    public List<SceneObject> dollsList = new();
    /// <summary>The pause book, whose dolls line is written again after each doll.</summary>
    public PauseMenuAndRecipeManager? pauseMenu;
    public NotificationPopOut? notificationPop;

    protected override void Start()
    {
        var save = JsonSaveSystem.CurrentSettings;
        for (int i = 0; i < dollsList.Count; i++)
            if (dollsList[i]) dollsList[i].SetActive(i < save.dolls.Length && !save.dolls[i] && !save.IsNightmareModeActive);
    }

    /// <summary>Records the doll of <paramref name="index"/> as collected (nothing for a doll already taken or an index out of range).</summary>
    public void DollBoolCheck(int index)
    {
        var save = JsonSaveSystem.CurrentSettings;
        if (index < 0 || index >= save.dolls.Length || save.dolls[index]) return;
        save.dolls[index] = true;
        save.CollectiblesCount = save.dolls.Count(d => d);
        if (save.CollectiblesCount >= dollsList.Count) save.FindAllDolls = true;
        JsonSaveSystem.SaveToJson();
        if (pauseMenu) pauseMenu!.CollectibleTextUpdate();
        if (notificationPop) notificationPop!.NotificationPop(PauseMenuAndRecipeManager.CollectiblesLine(LanguageManager.GeneralData, save.CollectiblesCount), PopSeconds);
    }

    public void CheckScene(SceneProblems problems)
    {
        if (dollsList.Count > PlayerData.DollCount)
            problems.Add(nameof(dollsList), $"{dollsList.Count} dolls, more than the save record keeps ({PlayerData.DollCount})");
        for (int i = 0; i < dollsList.Count; i++)
        {
            var doll = dollsList[i] ? dollsList[i].GetComponent<KaalaJaaduDoll>() : null;
            if (doll is null) problems.Add($"{nameof(dollsList)}[{i}]", "is not a doll (no KaalaJaaduDoll)");
            else if (doll.CollectibleIndex != i)
                problems.Add($"{nameof(dollsList)}[{i}]", $"'{doll.gameObject.name}' has CollectibleIndex {doll.CollectibleIndex}; the list holds the dolls in the order of their indices");
        }
    }
}

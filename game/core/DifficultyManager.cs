using System.Globalization;

namespace Nelvi;

/// <summary>
/// The main menu's difficulty picker: four buttons (Easy, Medium and Hard in <see cref="difficultyButtons"/>, then
/// <see cref="nightmareButton"/>) that store the chosen difficulty in the save record and highlight the chosen button.
/// The menu always opens with Medium chosen and saved.
/// </summary>
public sealed class DifficultyManager : SceneScript
{
    public Button?[] difficultyButtons = [];
    public Button? nightmareButton;

    protected override void Start() => OnDifficultySelect((int)Difficulty.Medium);

    public void CheckCurrentDifficulty() => OnDifficultySelect((int)Difficulty.Medium);

    /// <summary>Highlights the difficulty's button, then stores it in the save record and saves.</summary>
    public void OnDifficultySelect(int difficultyIndex)
    {
        setDifficulty(difficultyIndex);
        JsonSaveSystem.CurrentSettings.DifficultyIndex = difficultyIndex;
        JsonSaveSystem.SaveToJson();
    }

    /// <summary>
    /// Every button turns white, the chosen one takes the menu's highlight colour (Nightmare its own), nightmare mode is
    /// on in the record exactly when Nightmare is chosen (not saved here), and the pick is reported.
    /// </summary>
    public void setDifficulty(int difficulty)
    {
        Log.Info("Current Difficulty: " + difficulty.ToString(CultureInfo.InvariantCulture));
        foreach (var button in difficultyButtons) Tint(button, Color.white);
        Tint(nightmareButton, Color.white);
        var menu = MenuManager.Instance;
        bool nightmare = difficulty == (int)Difficulty.Nightmare;
        if (nightmare) Tint(nightmareButton, menu is not null ? menu.NightmareHighlightColor : Color.red);
        else if (difficulty >= 0 && difficulty < difficultyButtons.Length) Tint(difficultyButtons[difficulty], menu is not null ? menu.HighlightColor : Color.yellow);
        JsonSaveSystem.CurrentSettings.IsNightmareModeActive = nightmare;
        if (Analytics.Instance is { } analytics) analytics.DifficultyPicked(difficulty.ToString(CultureInfo.InvariantCulture));
    }

    private static void Tint(Button? button, Color color) => MenuManager.TintButton(button, color);
}

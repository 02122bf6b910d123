namespace Nelvi;

/// <summary>The autopilot around the level: the story, the ending films, the game-complete screen and the restart
/// screen after game over, passed with the keys and clicks a player uses (it skips or sits through the films).</summary>
public sealed partial class Autopilot
{
    /// <summary>After the menu's start: a new player's story is skipped with its Skip control; then the level loads.</summary>
    public bool PassStoryIntoLevel(float seconds = 20f)
    {
        string[] next = [GlobalConstants.STORYSCENE, GlobalConstants.OUTERAREASCENE, GlobalConstants.HAVELISCENE];
        for (int i = FramesFor(seconds); i > 0 && !next.Contains(host.Engine.ActiveScene.name); i--) host.Run(1);
        if (host.Engine.ActiveScene.name == GlobalConstants.STORYSCENE)
        {
            host.Run(FramesFor(1f)); // the first panel and its subtitle are on screen
            if (!Click("Story Canvas/Skip")) return false;
        }
        return ReachMansion(seconds); // through the outer area on a new run
    }

    /// <summary>After the finale: sits through the ending film (and, but on Nightmare, the ending scene), reads the
    /// game-complete screen, goes on from the credits with Next and back to the menu. The best time shown is left in
    /// <see cref="BestTimeShown"/>.</summary>
    public bool EndingToMenu()
    {
        if (!WaitForScene(GlobalConstants.FINALVIDEOSCENE, 10f)) return false;
        if (JsonSaveSystem.CurrentSettings.DifficultyIndex == (int)Difficulty.Nightmare) return WaitForScene(GlobalConstants.MENU, 60f);
        if (!WaitForScene(GlobalConstants.ENDOFNELVISCENE, 60f)) return false;
        if (!WaitForScene(GlobalConstants.GAMECOMPLETESCENE, 60f)) return false;
        host.Run(2);
        if (!Click("Complete Canvas/Credits/Next")) return false;
        BestTimeShown = SceneObject.Find("Complete Canvas/End/Best Time") is { } label ? label.GetComponent<TextLabel>()!.text : "";
        if (!Click("Complete Canvas/End/Back To Menu")) return false;
        return WaitForScene(GlobalConstants.MENU);
    }

    /// <summary>The game-complete screen's best time, as <see cref="EndingToMenu"/> read it.</summary>
    public string BestTimeShown { get; private set; } = "";

    /// <summary>
    /// On the restart screen after game over: once its buttons show, presses Enter on the first one lit (Restart), every
    /// other frame; true while the restart screen is up, so the caller plays no level inputs there. Used by the
    /// autopilot's frames and by the soak.
    /// </summary>
    public static bool RestartFromGameOver(HeadlessHost host)
    {
        if (host.Engine.ActiveScene.name != GlobalConstants.DEATHRESTARTSCENE) return false;
        var input = host.Input;
        if (input.IsKeyDown(Key.Enter)) input.Release(Key.Enter);
        else if (SceneObject.Find("Screen/Buttons") is { activeInHierarchy: true }) input.Press(Key.Enter);
        return true;
    }
}

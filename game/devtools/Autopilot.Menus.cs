namespace Nelvi;

/// <summary>The autopilot's way through the front end: the keys and the mouse a player uses on the menus.</summary>
public sealed partial class Autopilot
{
    /// <summary>Presses a key for one frame and lets it go for one, without the level's cursor lock.</summary>
    public void Tap(Key key)
    {
        Input.Press(key);
        host.Run(1);
        Input.Release(key);
        host.Run(1);
    }

    /// <summary>Presses a gamepad button for one frame and lets it go for one.</summary>
    public void Tap(GamepadButton button)
    {
        Input.Press(button);
        host.Run(1);
        Input.Release(button);
        host.Run(1);
    }

    /// <summary>Clicks the control at <paramref name="path"/> as the mouse does: onto its middle, pressed for a frame, let
    /// go. Fails when there is no such control on screen, when it cannot be used or when something covers it.</summary>
    public bool Click(string path)
    {
        if (SceneObject.Find(path) is not { } target || target.GetComponent<Selectable>() is not { } widget)
            return Fail($"Click: no control '{path}' on the screen");
        if (!widget.IsInteractable()) return Fail($"Click: '{path}' cannot be used");
        var at = widget.ScreenRect.center;
        if (!IsOver(EventSystem.Raycast(at), target)) return Fail($"Click: '{path}' is covered at {at}");
        if (clickHeld) // a click that locks the pointer is still down: let it go first, or this press is no press
        {
            Input.Release(MouseButton.Left);
            clickHeld = false;
            host.Run(1);
        }
        Input.SetMousePosition(at);
        host.Run(1);
        Input.Press(MouseButton.Left);
        host.Run(1);
        Input.Release(MouseButton.Left);
        host.Run(1);
        return Succeed();
    }

    private static bool IsOver(SceneObject? hit, SceneObject target)
    {
        for (var t = hit is not null ? hit.transform : null; t is not null; t = t.parent)
            if (t.gameObject == target) return true;
        return false;
    }

    /// <summary>Runs frames until the scene <paramref name="name"/> is the active one.</summary>
    public bool WaitForScene(string name, float seconds = 10f)
    {
        for (int i = FramesFor(seconds); i > 0 && host.Engine.ActiveScene.name != name; i--) host.Run(1);
        return host.Engine.ActiveScene.name == name ? Succeed() : Fail($"still in '{host.Engine.ActiveScene.name}', not '{name}', after {seconds} s");
    }

    /// <summary>The selected control's object name, or null.</summary>
    private static string? Selected => EventSystem.current is { } events && events.currentSelectedGameObject is { } s ? s.name : null;

    /// <summary>
    /// Plays the way into the mansion from the boot as a new player: on the brightness screen it moves down from the
    /// slider to continue and presses Enter; on the language grid it clicks <paramref name="language"/> (English is
    /// chosen already) and confirms with Enter; in the menu it clicks the difficulty's button and then Start, plays the
    /// outer area where a new run begins (<see cref="ReachMansion"/>), waits until the mansion has loaded and takes its
    /// power-up (<see cref="ChoosePowerUp"/>). A player who has set the brightness and a language before goes straight
    /// to the menu.
    /// </summary>
    public bool StartFromBoot(Difficulty difficulty, string language = GlobalConstants.ENG_LANG)
    {
        string[] next = [GlobalConstants.FIRSTLOADSCENE, GlobalConstants.MENU];
        for (int i = FramesFor(10f); i > 0 && !next.Contains(host.Engine.ActiveScene.name); i--) host.Run(1);
        if (host.Engine.ActiveScene.name == GlobalConstants.FIRSTLOADSCENE)
        {
            host.Run(2);
            Tap(Key.Down);
            if (Selected != "Continue") return Fail($"the brightness screen: '{Selected}' selected after Down, not Continue");
            Tap(Key.Enter);
        }
        if (!WaitForScene(GlobalConstants.MENU)) return false;
        host.Run(FramesFor((float)LanguageManager.SaveGuardSeconds + 0.1f)); // the language buttons take clicks from then on
        if (language != GlobalConstants.ENG_LANG && !Click($"Menu Canvas/Language Grid/{language}")) return false;
        if (!Click("Menu Canvas/Language Grid/Start")) return false;
        if (!WaitUntilShown("Menu Canvas/Main Menu")) return false;
        string button = difficulty == Difficulty.Nightmare ? "Nightmare" : difficulty.ToString();
        if (!Click($"Menu Canvas/Main Menu/Difficulty/Buttons/{button}")) return false;
        if (!Click("Menu Canvas/Main Menu/Buttons/Start")) return false;
        if (!PassStoryIntoLevel()) return false;
        host.Run(1);
        if (!ChoosePowerUp()) return false;
        return JsonSaveSystem.CurrentSettings.DifficultyIndex == (int)difficulty
            ? Succeed()
            : Fail($"the level runs on difficulty {JsonSaveSystem.CurrentSettings.DifficultyIndex}, not {difficulty}");
    }

    private bool WaitUntilShown(string path, float seconds = 2f)
    {
        for (int i = FramesFor(seconds); i > 0 && !(SceneObject.Find(path) is { activeInHierarchy: true }); i--) host.Run(1);
        return SceneObject.Find(path) is { activeInHierarchy: true } ? Succeed() : Fail($"'{path}' did not show within {seconds} s");
    }
}

/*
 * Boots the game headless from its boot scene and drives it through an Autopilot, checking which
 * scenes load, which panels open and where the focus sits. The first test starts two hosts in turn
 * on one SaveWorld, so what the first stores is what the second finds. Between them it replaces
 * the static settings and language data, which would otherwise carry over in memory. Dispose puts
 * those statics back, because they outlive the test instance.
 */
using Nelvi.Game.Tests.Core;

namespace Nelvi.Game.Tests.Frontend;

/// <summary>The shipped boot scenes on a fresh data folder, played through the player's keys and clicks.</summary>
public sealed class FirstRunTests : IDisposable
{
    private readonly SaveWorld world = new();
    /// <summary>
    /// Taken when the test instance is made, so that Dispose can hand back the language data a test
    /// or the menu has replaced.
    /// </summary>
    private readonly LanguageData language = LanguageManager.GeneralData;

    public void Dispose()
    {
        LanguageManager.GeneralData = language;
        JsonSaveSystem.CurrentSettings = new PlayerData();
        world.Dispose();
    }

    private static string Active(HeadlessHost host) => host.Engine.ActiveScene.name;

    [Fact]
    public void A_first_start_shows_the_brightness_screen_then_the_language_grid_and_the_next_start_goes_straight_to_the_menu()
    {
        var seen = new List<string>();
        // Declared outside the first host's block because the second start must show this same
        // value. Comparing the float that was read back lets the later checks be exact; only the
        // check against 1.2 needs a tolerance.
        float exposure;
        using (var host = NelviGame.CreateHeadless(seed: 2))
        {
            host.Engine.Scenes.Loaded += s => seen.Add(s.name);
            Assert.True(host.Load(GlobalConstants.BOOTSCENE));
            var pilot = new Autopilot(host);
            Assert.True(pilot.WaitForScene(GlobalConstants.FIRSTLOADSCENE), pilot.Failure);
            host.Run(2);
            for (int i = 0; i < 4; i++) pilot.Tap(Key.Right); // four steps of the slider: 1.2 stops brighter
            exposure = ColorGrade.Current().PostExposure;
            Assert.Equal(1.2f, exposure, 0.001f);
            pilot.Tap(Key.Down);
            pilot.Tap(Key.Enter);
            Assert.True(pilot.WaitForScene(GlobalConstants.MENU), pilot.Failure);
            Assert.Equal(exposure, PlayerPrefs.GetFloat(GlobalConstants.BRIGHT));
            Assert.Equal(exposure, ColorGrade.Current().PostExposure); // the brightness holds in the next scene
            host.Run(40);
            Assert.True(pilot.Click("Menu Canvas/Language Grid/Marathi"), pilot.Failure);
            Assert.True(pilot.Click("Menu Canvas/Language Grid/Start"), pilot.Failure);
            Assert.True(SceneObject.Find("Menu Canvas/Main Menu") is { activeInHierarchy: true });
            Assert.Equal("Marathi", JsonSaveSystem.CurrentSettings.selectedLanguage);
        }
        Assert.Equal([GlobalConstants.BOOTSCENE, GlobalConstants.ROUTERSCENE, GlobalConstants.FIRSTLOADSCENE, GlobalConstants.MENU], seen);

        seen.Clear();
        JsonSaveSystem.CurrentSettings = new PlayerData(); // a new run of the program: the record comes from the file again
        // Blank language data here means that the Marathi asserted below has to come from what the
        // first start stored.
        LanguageManager.GeneralData = new LanguageData();
        using (var host = NelviGame.CreateHeadless(seed: 2))
        {
            host.Engine.Scenes.Loaded += s => seen.Add(s.name);
            Assert.True(host.Load(GlobalConstants.BOOTSCENE));
            Assert.True(host.RunUntil(() => Active(host) == GlobalConstants.MENU, 120));
            host.Run(2);
            Assert.Equal(exposure, ColorGrade.Current().PostExposure);
            Assert.Equal("Marathi", LanguageManager.GeneralData.LanguageName);
            // A saved language does not skip the grid; the later start only leaves out the
            // first-load scene, as the list below shows.
            Assert.True(SceneObject.Find("Menu Canvas/Language Grid") is { activeInHierarchy: true });
        }
        Assert.Equal([GlobalConstants.BOOTSCENE, GlobalConstants.ROUTERSCENE, GlobalConstants.MENU], seen);
        Assert.Empty(Log.Errors);
    }

    [Fact]
    public void The_menu_is_played_with_the_keyboard_alone_and_with_the_gamepad_back_is_east()
    {
        // With brightness and language stored beforehand, the boot reaches the menu with no key
        // pressed, so the test begins at the language grid.
        PlayerPrefs.SetFloat(GlobalConstants.BRIGHT, 0f);
        PlayerPrefs.SetString(GlobalConstants.CURRENTLANGUAGE, GlobalConstants.ENG_LANG);
        using var host = NelviGame.CreateHeadless(seed: 2);
        Assert.True(host.Load(GlobalConstants.BOOTSCENE));
        var pilot = new Autopilot(host);
        Assert.True(pilot.WaitForScene(GlobalConstants.MENU), pilot.Failure);
        host.Run(40);
        string? Selected() => EventSystem.current!.currentSelectedGameObject?.name;
        Assert.Equal("Start", Selected()); // the grid's start has the focus
        pilot.Tap(Key.Enter);
        Assert.True(SceneObject.Find("Menu Canvas/Main Menu") is { activeInHierarchy: true });
        // The grid and the main menu each have a button named Start, so the check above that the
        // main menu is active is what tells the two apart.
        Assert.Equal("Start", Selected());
        pilot.Tap(Key.Down);
        pilot.Tap(Key.Down);
        Assert.Equal("Quality", Selected());
        pilot.Tap(Key.Enter);
        Assert.True(SceneObject.Find("Menu Canvas/Quality Panel") is { activeInHierarchy: true });
        Assert.Equal("Level 0", Selected());
        pilot.Tap(GamepadButton.East);
        // The pattern is also false for null, so this holds whether Find returns the closed panel
        // or nothing.
        Assert.False(SceneObject.Find("Menu Canvas/Quality Panel") is { activeInHierarchy: true });
        Assert.Equal("Quality", Selected()); // back where it was
        pilot.Tap(Key.Tab);
        Assert.Equal("Achievements", Selected());
        pilot.Tap(GamepadButton.South);
        Assert.True(SceneObject.Find("Menu Canvas/Achievements Panel") is { activeInHierarchy: true });
        pilot.Tap(Key.Backspace);
        Assert.False(SceneObject.Find("Menu Canvas/Achievements Panel") is { activeInHierarchy: true });
        pilot.Tap(Key.Escape); // back on the main menu asks whether to quit
        Assert.True(SceneObject.Find("Menu Canvas/Quit Panel") is { activeInHierarchy: true });
        // Focus lands on No, so the Enter that follows backs out of quitting instead of confirming
        // it.
        Assert.Equal("No", Selected());
        pilot.Tap(Key.Enter);
        Assert.True(SceneObject.Find("Menu Canvas/Main Menu") is { activeInHierarchy: true });
        Assert.False(host.Engine.QuitRequested);
        Assert.Empty(Log.Errors);
    }
}

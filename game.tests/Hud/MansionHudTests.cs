/*
 * Loads the whole mansion scene and checks that its HUD references are set and that its texts sit
 * in the right parts of the screen. The test shows a prompt, two subtitles and a pop-up together,
 * runs frames, and compares their screen rectangles as fractions of the screen size.
 */
using Nelvi.Game.Tests.Core;

namespace Nelvi.Game.Tests.Hud;

/// <summary>The HUD as the mansion scene authors it, run headless.</summary>
public sealed class MansionHudTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so this holds the record from before the test, and
    /// Dispose puts it back even when an assertion fails.
    /// </summary>
    private readonly LanguageData language = LanguageManager.GeneralData;

    [Fact]
    public void The_mansions_hud_is_wired_and_lays_the_prompt_and_subtitles_low_and_the_pop_up_at_the_top()
    {
        using var mansion = new MansionWorld(difficulty: 1, seed: 1);
        var host = mansion.Host;
        host.Run(2);
        var ui = UIManager.Instance;
        Assert.True(ui);
        foreach (var label in new[] { ui.textComponent, ui.subtitleTextComponent, ui.dialogueSubtitleTextComponent, ui.soundSubtitleTextComponent })
            Assert.NotNull(label);
        Assert.NotNull(ui.crosshairAnim);
        Assert.Same(GameManager.Instance.notificationPopOut, EngineObject.FindObjectOfType<NotificationPopOut>());

        LanguageManager.GeneralData = LanguageAssets.Load("English").myLanguageData;
        ui.TextActivate(LanguageManager.GeneralData.Interact);
        ui.SubtitleActivate("chant", 5f);
        ui.DialogueSubtitleActivate("ghost", 5f);
        GameManager.Instance.notificationPopOut.NotificationPop("key", 5f);
        host.Run(30);

        float height = Screen.height;
        var prompt = ui.textComponent!.ScreenRect;
        Assert.True(ui.text!.activeInHierarchy);
        Assert.InRange(prompt.center.X, Screen.width * 0.45f, Screen.width * 0.55f);
        // Screen y grows upwards, so yMax is the top edge: on a screen 1000 high it must lie
        // between 150 and 450.
        Assert.InRange(prompt.yMax, height * 0.15f, height * 0.45f);
        foreach (var line in new[] { ui.subtitleTextComponent!, ui.dialogueSubtitleTextComponent! })
        {
            Assert.True(line.gameObject.activeInHierarchy);
            // A line's top edge may touch the prompt's bottom edge but not pass it, so the texts
            // cannot overlap when shown together.
            Assert.True(line.ScreenRect.yMax <= prompt.yMin, $"{line.gameObject.Path} is not below the prompt");
        }
        var popUp = GameManager.Instance.notificationPopOut.notificationText!;
        Assert.True(popUp.gameObject.activeInHierarchy);
        Assert.True(popUp.ScreenRect.yMin > height * 0.8f);
        Assert.Empty(Log.Errors);
    }

    public void Dispose() => LanguageManager.GeneralData = language;
}

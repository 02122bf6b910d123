/*
 * Exercises the HUD through UIManager and NotificationPopOut, then reads the result from the scene
 * objects, images, labels and animator they change. Each test builds its own HudRig, whose
 * constructor has already run one frame, and moves game time by running frames of 1/60 s.
 * Time.timeScale and the language record are static, so the rig puts them back when disposed, and
 * disposing also fails the test if an error was logged. Counting subclasses stand in for the sound
 * and special-item managers where a call itself has to be checked.
 */
namespace Nelvi.Game.Tests.Hud;

/// <summary>The prompt, the crosshair, the pop-up, the item panel's close and the power-up ask button.</summary>
public class HudControlsTests
{
    /// <summary>
    /// Opaque, so switching the alpha off and on must go (1, 0, 0, 1) to (1, 0, 0, 0) and back,
    /// with the tint kept throughout.
    /// </summary>
    private static readonly Color Red = new(1, 0, 0, 1);

    [Fact]
    public void The_crosshair_switches_form_and_its_animation_and_its_tint_survives_the_alpha_switches()
    {
        using var rig = new HudRig();
        var anim = rig.Ui.crosshairAnim!;
        // The rig assigns no crosshair sprites to UIManager, so the forms seen here are the ones
        // HudAnimations supplies.
        Assert.Same(HudAnimations.DotSprite, rig.CrosshairImage.sprite);
        Assert.True(anim.GetBool(HudAnimations.IsIdle));

        rig.Ui.InteractCrosshair();
        Assert.True(rig.Ui.IsInteractCrosshair);
        Assert.Same(HudAnimations.RingSprite, rig.CrosshairImage.sprite);
        Assert.False(anim.GetBool(HudAnimations.IsIdle));
        // The sprite and the animator's flag change within the call, but the state and the tick
        // alphas follow only as frames run; 15 frames give them 0.25 s. The alpha is compared to
        // two decimals.
        rig.Engine.RunFrames(15);
        Assert.Equal("Interact", anim.GetCurrentStateName());
        Assert.All(HudAnimations.CrosshairTicks, path => Assert.Equal(HudAnimations.TickAlpha, Tick(rig, path).color.a, 2));

        rig.Ui.IdleCrossHair();
        Assert.False(rig.Ui.IsInteractCrosshair);
        Assert.Same(HudAnimations.DotSprite, rig.CrosshairImage.sprite);
        rig.Engine.RunFrames(2);
        Assert.Equal("Idle", anim.GetCurrentStateName());
        Assert.All(HudAnimations.CrosshairTicks, path => Assert.Equal(0f, Tick(rig, path).color.a));

        rig.Ui.CrosshairColor(Red); // a refused action
        rig.Ui.CrosshairZeroAlpha();
        Assert.Equal(new Color(1, 0, 0, 0), rig.CrosshairImage.color);
        // The animator writes on every frame it runs, so a clip that also drove the crosshair's
        // own image would overwrite the tint and the zero alpha here.
        rig.Engine.RunFrames(5); // the crosshair's animation leaves its own image alone
        Assert.Equal(new Color(1, 0, 0, 0), rig.CrosshairImage.color);
        rig.Ui.CrosshairOneAlpha();
        Assert.Equal(Red, rig.CrosshairImage.color);
        rig.Ui.CrosshairColor(Color.white);
        Assert.Equal(Color.white, rig.CrosshairImage.color);

        rig.Ui.CrosshairDisable();
        Assert.False(rig.Crosshair.activeSelf);
        rig.Ui.CrosshairEnable();
        Assert.True(rig.Crosshair.activeSelf);
    }

    /// <summary>
    /// The path is resolved from the crosshair itself, under which the rig builds a Ticks child
    /// holding the four images; renaming those objects in the rig breaks the lookup.
    /// </summary>
    private static Image Tick(HudRig rig, string path) => rig.Crosshair.transform.Find(path)!.gameObject.GetComponent<Image>()!;

    [Fact]
    public void Authored_crosshair_forms_are_kept()
    {
        var idle = new Texture2D(8, 8);
        var interact = new Texture2D(8, 8);
        // The callback runs after the rig has wired UIManager but before the first frame, so these
        // sprites are already in place when the HUD starts and must not be replaced by the
        // built-in ones.
        using var rig = new HudRig(canvas =>
        {
            var ui = canvas.GetComponent<UIManager>()!;
            ui.idleCrosshairSprite = idle;
            ui.interactCrosshairSprite = interact;
        });
        Assert.Same(idle, rig.CrosshairImage.sprite);
        rig.Ui.InteractCrosshair();
        Assert.Same(interact, rig.CrosshairImage.sprite);
        rig.Ui.IdleCrossHair();
        Assert.Same(idle, rig.CrosshairImage.sprite);
    }

    [Theory]
    [InlineData("English", "en")]
    [InlineData("Hindi", "hi")]
    [InlineData("Marathi", "mr")]
    public void A_refusal_shows_its_prompt_in_the_language_in_force_and_turns_the_crosshair_red(string language, string tag)
    {
        using var rig = new HudRig();
        var data = LanguageAssets.Load(language).myLanguageData;
        // The record has to be in force before the prompt is shown: TextActivate is given only the
        // string, while the label is expected to take its font and language tag from this record.
        LanguageManager.GeneralData = data;
        rig.Ui.TextActivate(data.NeedKey);
        rig.Ui.CrosshairColor(Red);

        Assert.True(rig.Prompt.activeSelf);
        Assert.Equal(data.NeedKey, rig.PromptLabel.text);
        Assert.Equal(data.font, rig.PromptLabel.font);
        Assert.Equal(tag, rig.PromptLabel.language);
        Assert.Equal(Red, rig.CrosshairImage.color);

        rig.Ui.TextDeactivate();
        Assert.False(rig.Prompt.activeSelf);
    }

    [Fact]
    public void After_a_language_change_the_next_prompt_and_dialogue_line_come_in_the_new_language_at_a_steady_size()
    {
        using var rig = new HudRig();
        var english = LanguageAssets.Load("English").myLanguageData;
        var hindi = LanguageAssets.Load("Hindi").myLanguageData;
        LanguageManager.GeneralData = english;
        rig.Ui.TextActivate(LanguageManager.GeneralData.Interact);
        Assert.Equal(english.Interact, rig.PromptLabel.text);
        float englishSize = rig.PromptLabel.fontSize;

        LanguageManager.GeneralData = hindi;
        // Repeating the call shows that the size does not compound. With an English size of 30 and
        // a multiplier of 1.25, each call must give 37 (37.5 with the fraction dropped), not 37,
        // then 46, then 57.
        for (int i = 0; i < 3; i++) rig.Ui.TextActivate(LanguageManager.GeneralData.Interact);
        Assert.Equal(hindi.Interact, rig.PromptLabel.text);
        Assert.Equal(hindi.font, rig.PromptLabel.font);
        Assert.Equal("hi", rig.PromptLabel.language);
        Assert.Equal(MathF.Truncate(englishSize * hindi.FontSizeMultiplier), rig.PromptLabel.fontSize);

        rig.Ui.DialogueSubtitleActivate("नेल्वी", 1f);
        Assert.Equal(hindi.DialogueFont, rig.DialogueLabel.font);
        Assert.Equal("hi", rig.DialogueLabel.language);
        // Dialogue is typed letter by letter, so the whole text is there only later. Its six
        // characters need about 0.12 s at 0.02 s each, and 30 frames give 0.5 s, still inside the
        // line's 1 s.
        rig.Engine.RunFrames(30);
        Assert.Equal("नेल्वी", rig.DialogueLabel.text);
    }

    [Fact]
    public void The_pop_up_reveals_at_once_starts_fading_after_its_time_and_hides_its_panel_when_faded()
    {
        using var rig = new HudRig();
        var anim = rig.PopUp.anim!;
        rig.Engine.RunFrames(1);
        Assert.False(rig.PopUpPanel.activeSelf);

        // Taken before the call, because the pop-up's 2 s count from the moment it is raised and
        // not from the end of the reveal.
        float start = rig.Now;
        rig.PopUp.NotificationPop("Key found", 2f);
        Assert.Equal("Key found", rig.PopUpLabel.text);
        Assert.True(anim.GetBool(HudAnimations.IsRevealing));
        Assert.False(anim.GetBool(HudAnimations.IsFading));
        rig.RunUntil(start + HudAnimations.RevealSeconds + 0.05f);
        Assert.True(rig.PopUpPanel.activeSelf);
        Assert.Equal(HudAnimations.PanelAlpha, rig.PopUpImage.color.a, 2);

        // The two checks bracket the 2 s mark. RunUntil stops on whole frames of about 0.017 s, so
        // a margin much below 0.02 s could land on the wrong side.
        rig.RunUntil(start + 1.95f);
        Assert.False(anim.GetBool(HudAnimations.IsFading));
        rig.RunUntil(start + 2.02f);
        Assert.True(anim.GetBool(HudAnimations.IsFading));
        Assert.False(anim.GetBool(HudAnimations.IsRevealing));
        // Fading only begins here; the panel must stay active until the fade has played out, or
        // the fade would not be seen.
        Assert.True(rig.PopUpPanel.activeSelf);
        rig.RunUntil(start + 2.05f + HudAnimations.FadeSeconds);
        Assert.False(rig.PopUpPanel.activeSelf);

        rig.PopUp.NotificationPop("Doll collected", 1f); // a faded pop-up reveals again
        rig.Engine.RunFrames(2);
        Assert.True(rig.PopUpPanel.activeSelf);
        Assert.Equal("Doll collected", rig.PopUpLabel.text);
    }

    /// <summary>
    /// Counts the calls without passing them to the base class, so the test can tell that sound was
    /// resumed exactly once.
    /// </summary>
    private sealed class CountingSound : SoundManager
    {
        public int resumed;
        public override void AllAudioSourcePlay() => resumed++;
    }

    [Fact]
    public void Closing_the_item_panel_resumes_time_and_sound_and_brings_back_the_crosshair_the_bar_and_the_controls()
    {
        using var rig = new HudRig();
        var sound = new SceneObject("Sound").AddComponent<CountingSound>();
        rig.Engine.RunFrames(1);
        // From here the state of an open panel is set up by hand, each part the opposite of what
        // closing must leave, so that no later check can pass by default.
        Time.timeScale = 0f;
        rig.Ui.IsPanelOn = true;
        foreach (var o in new[] { rig.Panel, rig.Inspection }) o.SetActive(true);
        rig.Ui.CrosshairDisable();
        rig.StaminaSlider.SetActive(false);
        // The rig's list of controls has a null between the joystick and the sprint button, so
        // switching the sprint button also shows that an empty entry is skipped and does not end
        // the loop.
        rig.Ui.MobileUIState(false);
        Assert.False(rig.Joystick.activeSelf);
        Assert.False(rig.SprintButton.activeSelf);

        rig.Ui.UIPanelDeactivate();
        Assert.Equal(1f, Time.timeScale);
        Assert.False(rig.Panel.activeSelf);
        Assert.False(rig.Inspection.activeSelf);
        Assert.True(rig.Crosshair.activeSelf);
        Assert.True(rig.StaminaSlider.activeSelf);
        Assert.True(rig.Joystick.activeSelf);
        Assert.True(rig.SprintButton.activeSelf);
        Assert.False(rig.Ui.IsPanelOn);
        Assert.Equal(1, sound.resumed);
    }

    /// <summary>
    /// Counts resets without running the base class's own, which keeps the item logic out of the
    /// result.
    /// </summary>
    private sealed class CountingSpecials : SpecialItemManager
    {
        public int resets;
        public override void ResetScript() => resets++;
    }

    /// <summary>
    /// The columns are outer area, effect complete, requested state, expected visibility and
    /// expected resets. Only showing the button resets the items; hiding it, as in the second row,
    /// does not.
    /// </summary>
    [Theory]
    [InlineData(false, true, true, true, 1)]
    [InlineData(false, true, false, false, 0)]
    [InlineData(true, true, true, false, 0)]   // the outer area: nothing changes
    [InlineData(false, false, true, false, 0)] // a power-up still running: nothing changes
    public void The_power_up_ask_button_follows_its_state_except_in_the_outer_area_or_while_a_power_up_runs(
        bool outerArea, bool effectComplete, bool state, bool shown, int resets)
    {
        CountingSpecials? specials = null;
        // The managers are created in the callback so that they exist before the first frame runs.
        // The callback has finished by the time the constructor returns, so specials is set from
        // then on.
        using var rig = new HudRig(_ =>
        {
            var manager = new SceneObject("Game Manager");
            manager.AddComponent<Light>();
            var gm = manager.AddComponent<GameManager>();
            gm.isOuterArea = outerArea;
            gm.playerLight = manager.GetComponent<Light>()!;
            specials = new SceneObject("Power-Ups").AddComponent<CountingSpecials>();
        });
        specials!.isItemEffectComplete = effectComplete; // after its start, which opens the choice and starts it over
        // The button starts opposite to the requested state, which makes a call that changes
        // nothing visible: in the third row true is requested, the button starts hidden and must
        // stay hidden.
        rig.AskButton.SetActive(!state);
        rig.Ui.EnableSpecialItemAskButton(state);
        Assert.Equal(shown, rig.AskButton.activeSelf);
        Assert.Equal(resets, specials!.resets);
    }
}

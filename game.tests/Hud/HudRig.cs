namespace Nelvi.Game.Tests.Hud;

/// <summary>
/// A HUD on a canvas, on a manual clock with 1/60 s frames: the prompt, a crosshair with its four ticks, the three subtitle
/// channels, the item panel and inspection view, two on-screen controls, the power-up ask button and the pop-up.
/// The first frame has run when the rig is made (game time 1/60 s). Disposing checks that nothing logged an error and
/// puts the language record back.
/// </summary>
internal sealed class HudRig : IDisposable
{
    public const float Frame = 1f / 60f;

    public readonly Engine Engine;
    public readonly UIManager Ui;
    public readonly NotificationPopOut PopUp;
    public readonly SceneObject Prompt, Crosshair, Plain, Dialogue, Sound, Panel, Inspection, Joystick, SprintButton, AskButton, StaminaSlider, PopUpPanel;
    public readonly TextLabel PromptLabel, PlainLabel, DialogueLabel, SoundLabel, PopUpLabel;
    public readonly Image CrosshairImage, PopUpImage;
    private readonly LanguageData language = LanguageManager.GeneralData;

    public HudRig(Action<SceneObject>? beforeFirstFrame = null)
    {
        Log.ToConsole = false;
        Log.Clear();
        Engine = new Engine(new EngineOptions { Clock = new ManualClock() });
        var canvas = new SceneObject("HUD Canvas");
        canvas.AddComponent<Canvas>();
        Ui = canvas.AddComponent<UIManager>();

        (Prompt, PromptLabel) = Labelled(canvas, "Prompt");
        Crosshair = Child(canvas, "Crosshair");
        CrosshairImage = Crosshair.AddComponent<Image>();
        var ticks = Child(Crosshair, "Ticks");
        foreach (var tick in new[] { "Top", "Bottom", "Left", "Right" }) Child(ticks, tick).AddComponent<Image>();
        (Plain, PlainLabel) = Labelled(canvas, "Subtitle");
        (Dialogue, DialogueLabel) = Labelled(canvas, "Dialogue Subtitle");
        (Sound, SoundLabel) = Labelled(canvas, "Sound Subtitle");
        Panel = Child(canvas, "Item Panel");
        Inspection = Child(canvas, "Item Inspection");
        Joystick = Child(canvas, "Joystick");
        SprintButton = Child(canvas, "Sprint");
        AskButton = Child(canvas, "Ask For Power-Up");
        StaminaSlider = Child(canvas, "Stamina Bar");

        var popUp = Child(canvas, "Notification");
        PopUp = popUp.AddComponent<NotificationPopOut>();
        PopUpPanel = Child(popUp, "Panel");
        PopUpImage = PopUpPanel.AddComponent<Image>();
        PopUpLabel = Child(PopUpPanel, "Text").AddComponent<TextLabel>();

        Ui.text = Prompt;
        Ui.crosshairObject = Crosshair;
        Ui.crossHairImg = CrosshairImage;
        Ui.subtitleObject = Plain;
        Ui.dialogueSubtitleObject = Dialogue;
        Ui.soundSubtitleObject = Sound;
        Ui.uiPanel = Panel;
        Ui.itemInspectionComponents = Inspection;
        Ui.mobileUIToDisable = [Joystick, null, SprintButton];
        Ui.askForSpecialItemButton = AskButton;
        Ui.staminaBarSlider = StaminaSlider;
        beforeFirstFrame?.Invoke(canvas);
        Engine.RunFrames(1);
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var obj = new SceneObject(name);
        obj.transform.SetParent(parent.transform);
        obj.AddComponent<UIRect>();
        return obj;
    }

    /// <summary>An object whose label sits on a child, as the channels are authored.</summary>
    private static (SceneObject, TextLabel) Labelled(SceneObject parent, string name)
    {
        var obj = Child(parent, name);
        return (obj, Child(obj, "Text").AddComponent<TextLabel>());
    }

    public float Now => Time.time;

    /// <summary>Runs whole frames until game time has reached <paramref name="time"/>.</summary>
    public void RunUntil(float time)
    {
        while (Time.time < time - 1e-4f) Engine.RunFrames(1);
    }

    public void Dispose()
    {
        Time.timeScale = 1f;
        LanguageManager.GeneralData = language;
        Engine.Dispose();
        Assert.Empty(Log.Errors);
    }
}

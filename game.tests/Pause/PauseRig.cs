using Nelvi.Game.Tests.Services;

namespace Nelvi.Game.Tests.Pause;

/// <summary>
/// A pause front and its book on a canvas, the hint list and (unless left out) the ad manager over the stand-in ad
/// service, on a manual clock with 1/60 s frames; the first frame has run. The book's object is switched off by the
/// front at creation, as in the level. Disposing puts the language, the reachability and the save back.
/// </summary>
internal sealed class PauseRig : IDisposable
{
    public const float Frame = 1f / 60f;

    public readonly AdsWorld Ads = new();
    public readonly MobilePauseMenu Front;
    public readonly PauseMenuAndRecipeManager Book;
    public readonly MobileHints Hints;
    public readonly AdsManager? Manager;
    public readonly SceneObject HintPanel, TryLater, Panel, Page, Quality;
    public readonly Button HintButton;
    public readonly TextLabel HintText, Objective, Lives, Dolls;
    private readonly LanguageData language = LanguageManager.GeneralData;

    public PauseRig(bool withAds = true)
    {
        Log.ToConsole = false;
        LanguageManager.GeneralData = LanguageAssets.Load(GlobalConstants.ENG_LANG).myLanguageData;
        Engine.AddSystem(new AudioSystem());
        Manager = withAds ? Ads.Manager() : null;
        Hints = new SceneObject("Hints").AddComponent<MobileHints>();

        var canvas = new SceneObject("Pause Canvas");
        canvas.SetActive(false); // authored references are in place before creation, as a scene file has them
        canvas.AddComponent<Canvas>();
        Panel = Child(canvas, "Pause Book");
        Book = Panel.AddComponent<PauseMenuAndRecipeManager>();
        Page = Child(Panel, "Page");
        Quality = Child(canvas, "Quality");
        Quality.SetActive(false);
        Objective = Child(Page, "Objective").AddComponent<TextLabel>();
        Lives = Child(Page, "Lives").AddComponent<TextLabel>();
        Dolls = Child(Page, "Dolls").AddComponent<TextLabel>();
        var hint = Child(Page, "Hint");
        HintButton = hint.AddComponent<Button>();
        HintPanel = Child(canvas, "Hint Panel");
        HintPanel.SetActive(false);
        HintText = Child(HintPanel, "Text").AddComponent<TextLabel>();
        TryLater = Child(canvas, "Try Later");
        TryLater.SetActive(false);
        Book.pauseMenu = Panel;
        Book.recipeBookCanvas = Page;
        Book.qualityPanel = Quality;
        Book.objectiveText = Objective;
        Book.livesText = Lives;
        Book.collectibleText = Dolls;
        Front = canvas.AddComponent<MobilePauseMenu>();
        Front.pauseManager = Book;
        Front.hintAskButton = HintButton;
        Front.hintPanel = HintPanel;
        Front.hintText = HintText;
        Front.TryAgainLaterPanel = TryLater;
        canvas.SetActive(true);
        Engine.RunFrames(1);
    }

    public Engine Engine => Ads.Engine;

    public void RunSeconds(float seconds) => Engine.RunFrames((int)MathF.Ceiling(seconds / Frame - 1e-3f), Frame);

    public static SceneObject Child(SceneObject parent, string name)
    {
        var obj = new SceneObject(name);
        obj.transform.SetParent(parent.transform);
        obj.AddComponent<UIRect>();
        return obj;
    }

    public void Dispose()
    {
        MobilePauseMenu.IsOnline = static () => true;
        LanguageManager.GeneralData = language;
        AudioListener.pause = false;
        Ads.Dispose();
    }
}

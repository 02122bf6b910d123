/*
 * Draws one small user interface in English, Hindi and Marathi side by side, and saves the picture
 * in the repository's docs folder. The test finds the repository root, points the font library at
 * its fonts, runs the host until the screenshot is taken and then counts light pixels where the
 * button labels should be. Build lays out one panel for each entry of Columns, and its positions
 * must stay in step with the pixel bands the test scans.
 */
namespace Nelvi.Platform.Raylib.Tests;

public class LanguagesWindowTests
{
    /// <summary>
    /// The order gives the panels from left to right. Build also picks variations by index, so
    /// moving an entry changes which language gets the disabled button or the outlined note.
    /// </summary>
    private static readonly (string Title, string Label, string Language)[] Columns =
    {
        ("English", "Start the game", "en"),
        ("हिन्दी", "खेल शुरू करें", "hi"),
        ("मराठी", "खेळ सुरू करा", "mr"),
    };

    [DisplayFact]
    public void Three_languages_draw_shaped_side_by_side_and_the_picture_is_saved()
    {
        var root = RepositoryRoot();
        // Set before the host runs, so that the fonts are looked up in the repository's content
        // folder.
        FontLibrary.Root = Path.Combine(root, "content", "fonts");
        var shot = Path.Combine(root, "docs", "screenshots", "languages.png");
        // An old picture would let the test pass although this run saved none.
        File.Delete(shot);
        var host = new DesktopHost(new CodeSceneSource().Add("Languages", Build), "Languages") { ScreenshotPath = shot, ScreenshotAfterFrames = 3 };
        Assert.Equal(0, host.Run());

        var picture = Picture.Load(shot);
        // The same size as the canvas's reference resolution, so layout units and picture pixels
        // agree and the bands below can be given in pixels.
        Assert.Equal((1280, 720), (picture.Width, picture.Height));
        // each column shows light text on its dark panel, in the band where the button's label is
        for (int column = 0; column < 3; column++)
        {
            // The band is the button's width: panels are centred at 220 + 400 * column and the
            // button is 320 wide, so column 1 is scanned from 460 to 780. More than 150 of its
            // 19,200 pixels must be light, which an empty button would not reach.
            int lit = 0;
            for (int y = 330; y < 390; y++)
                for (int x = 60 + column * 400; x < 380 + column * 400; x++)
                    if (Picture.Luminance(picture[x, y]) > 0.6) lit++;
            Assert.True(lit > 150, $"column {column}: {lit} light pixels where its label should be");
        }
    }

    private static void Build(SceneBuilder b)
    {
        var canvasObject = b.CreateObject("Canvas");
        var canvas = b.AddComponent<Canvas>(canvasObject);
        canvas.referenceResolution = new Vector2(1280, 720);
        var backdrop = UIObject(b, canvasObject, "Backdrop");
        backdrop.Rect.Stretch();
        backdrop.Obj.GetComponent<Image>()!.color = new Color(0.03f, 0.02f, 0.025f);
        for (int i = 0; i < Columns.Length; i++)
        {
            var panel = UIObject(b, canvasObject, "Panel " + i);
            panel.Rect.Place(new Vector2(0, 0.5f), new Vector2(220 + i * 400, 0), new Vector2(360, 420));
            panel.Obj.GetComponent<Image>()!.color = UIStyle.Panel;

            var title = Label(b, panel.Obj, "Title", Columns[i].Title, 34, UIStyle.EdgeLit);
            title.Place(new Vector2(0.5f, 1f), new Vector2(0, -60), new Vector2(320, 60));

            var buttonObject = b.CreateObject("Button", panel.Obj.transform);
            b.AddComponent<UIRect>(buttonObject).Place(new Vector2(0.5f, 0.5f), new Vector2(0, -10), new Vector2(320, 70));
            var button = b.AddComponent<Button>(buttonObject);
            var label = Label(b, buttonObject, "Label", Columns[i].Label, 30, UIStyle.Text);
            label.Stretch();
            label.GetComponent<TextLabel>()!.shadow = true;

            // The first column tries the markup tags; the others repeat their label at a smaller
            // size, so their script is also drawn through the rich text path.
            var rich = Label(b, panel.Obj, "Note", i == 0 ? "<b>Bold</b>, <i>italic</i> and <color=#B01010>red</color>" : Columns[i].Label, 22, UIStyle.TextDim);
            rich.Place(new Vector2(0.5f, 0f), new Vector2(0, 80), new Vector2(320, 40));
            rich.GetComponent<TextLabel>()!.richText = true;
            rich.GetComponent<TextLabel>()!.outline = i == 2;

            // Runs after the title, button label and note exist, because it reaches just the
            // labels already under the panel. A label added below this line would miss its
            // language.
            foreach (var l in panel.Obj.GetComponentsInChildren<TextLabel>(true)) l.language = Columns[i].Language;
            var fill = UIObject(b, panel.Obj, "Fill");
            fill.Rect.Place(new Vector2(0.5f, 0f), new Vector2(0, 30), new Vector2(200, 10));
            // The bar is filled to 0.35, 0.65 and 0.95 from left to right, so three fill amounts
            // show in one picture.
            var image = fill.Obj.GetComponent<Image>()!;
            (image.color, image.filled, image.fillAmount) = (UIStyle.Accent, true, 0.35f + 0.3f * i);
            // The middle button shows the disabled look, and its label must still pass the light
            // pixel count.
            if (i == 1) button.interactable = false;
        }
    }

    /// <summary>
    /// Returns the rectangle with the object, so callers can place it without looking the component
    /// up again.
    /// </summary>
    private static (SceneObject Obj, UIRect Rect) UIObject(SceneBuilder b, SceneObject parent, string name)
    {
        var obj = b.CreateObject(name, parent.transform);
        var rect = b.AddComponent<UIRect>(obj);
        b.AddComponent<Image>(obj);
        return (obj, rect);
    }

    private static UIRect Label(SceneBuilder b, SceneObject parent, string name, string text, float size, Color color)
    {
        var obj = b.CreateObject(name, parent.transform);
        var rect = b.AddComponent<UIRect>(obj);
        var label = b.AddComponent<TextLabel>(obj);
        (label.text, label.fontSize, label.color) = (text, size, color);
        return rect;
    }

    /// <summary>
    /// Walks up from the folder the tests run in until a folder holds Nelvi.sln. At the drive's
    /// root Parent is null, the loop ends and the exception tells what was missing.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Nelvi.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("Nelvi.sln not found above the test folder");
    }
}

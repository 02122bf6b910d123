/*
 * Draws a canvas of widgets in a real window and checks three pixels of the picture saved on the
 * third frame. Build lays the widgets out, and DropdownOpener opens the list from its Start, so
 * that it is there to be pictured. The window's default 1280 x 720 equals the canvas's reference
 * size, so one canvas unit is one pixel. Canvas heights count from the bottom and picture rows
 * from the top, which makes row = 720 - y.
 */
namespace Nelvi.Platform.Raylib.Tests;

public class WidgetsWindowTests
{
    [DisplayFact]
    public void The_widgets_draw_over_the_world_with_a_clipped_scroll_view_and_an_open_dropdown_on_top()
    {
        FontLibrary.Root = Path.Combine(Root(), "content", "fonts");
        var shot = Path.Combine(Path.GetTempPath(), $"nelvi-widgets-{Guid.NewGuid():N}.png");
        var host = new DesktopHost(new CodeSceneSource().Add("Widgets", Build), "Widgets") { ScreenshotPath = shot, ScreenshotAfterFrames = 3 };
        try
        {
            Assert.Equal(0, host.Run());
            // NELVI_KEEP_SHOT=path keeps a copy of the picture to look at
            if (Environment.GetEnvironmentVariable("NELVI_KEEP_SHOT") is { Length: > 0 } keep) File.Copy(shot, keep, overwrite: true);
            var picture = Picture.Load(shot);
            // the open list's rows are drawn over the button below the dropdown (the picture's rows run from the top)
            var underList = picture[140, 280];
            // The button spans canvas y 420 to 464, picture rows 256 to 300, so row 280 lies
            // within it; the panel's red there means the list was drawn on top.
            Assert.True(Math.Abs(underList.R - 255 * UIStyle.Panel.r) < 20, $"the list does not cover the button: {underList}");
            // the scroll view hides the content below its window: the red rows end at its lower edge
            Assert.True(picture[900, 490].R > 100, "the content shows inside the window");
            // Row 5 covers picture rows 470 to 510 and Row 6 covers 520 to 560, while the view
            // ends at 520: without the clip, Row 6 would give a red of about 140 here.
            Assert.True(picture[900, 530].R < 60, "the content shows below the window");
        }
        finally { File.Delete(shot); }
    }

    private static void Build(SceneBuilder b)
    {
        var canvasObject = b.CreateObject("Canvas");
        b.AddComponent<Canvas>(canvasObject).referenceResolution = new Vector2(1280, 720);
        // The corner is the lower left one, measured from the parent's lower left, as anchor and
        // pivot are both zero.
        SceneObject At(string name, SceneObject parent, Vector2 corner, Vector2 size)
        {
            var o = b.CreateObject(name, parent.transform);
            var r = b.AddComponent<UIRect>(o);
            r.Place(Vector2.Zero, corner, size);
            r.pivot = Vector2.Zero;
            return o;
        }
        TextLabel Label(SceneObject parent, string text)
        {
            var o = b.CreateObject("Label", parent.transform);
            b.AddComponent<UIRect>(o).Stretch();
            var l = b.AddComponent<TextLabel>(o);
            (l.text, l.fontSize, l.color) = (text, 22, UIStyle.Text);
            return l;
        }

        var dropdown = b.AddComponent<Dropdown>(At("Quality", canvasObject, new Vector2(60, 560), new Vector2(260, 44)));
        dropdown.options.AddRange(new[] { "Low", "Medium", "High", "हिन्दी" });
        var behind = At("Behind", canvasObject, new Vector2(60, 420), new Vector2(260, 44));
        b.AddComponent<Button>(behind);
        Label(behind, "Hidden by the list");

        var slider = b.AddComponent<Slider>(At("Volume", canvasObject, new Vector2(400, 560), new Vector2(300, 30)));
        slider.Value = 0.6f;
        b.AddComponent<Toggle>(At("Subtitles", canvasObject, new Vector2(400, 500), new Vector2(30, 30))).isOn = true;
        var field = b.AddComponent<InputField>(At("Name", canvasObject, new Vector2(400, 430), new Vector2(300, 44)));
        field.placeholder = "Your name";

        var timer = b.AddComponent<Image>(At("Timer", canvasObject, new Vector2(400, 260), new Vector2(120, 120)));
        (timer.color, timer.filled, timer.fillMethod, timer.fillAmount) = (UIStyle.Accent, true, ImageFillMethod.Radial360, 0.7f);

        var view = At("View", canvasObject, new Vector2(800, 200), new Vector2(300, 300));
        b.AddComponent<Image>(view).color = UIStyle.Panel;
        // The content is twice as high as the view and its lower edge lies 300 below the view's,
        // so their tops meet and Row 0 shows first.
        var content = At("Content", view, new Vector2(0, -300), new Vector2(300, 600));
        var scroll = b.AddComponent<ScrollView>(view);
        scroll.content = content.GetComponent<UIRect>();
        for (int i = 0; i < 12; i++)
        {
            var row = At("Row " + i, content, new Vector2(10, 560 - i * 50), new Vector2(280, 40));
            b.AddComponent<Image>(row).color = new Color(0.55f, 0.08f, 0.07f);
            Label(row, "Row " + i).alignment = TextAlignment.Left;
        }

        var opener = b.CreateObject("Opener");
        b.AddComponent<DropdownOpener>(opener).target = dropdown;
    }

    /// <summary>Opens the dropdown once everything has started, as a click would.</summary>
    public sealed class DropdownOpener : SceneScript
    {
        public Dropdown? target;
        /// <summary>
        /// Build has to set the target before this runs; a null one would throw here.
        /// </summary>
        protected override void Start() => target!.OnPointerClick(new PointerEventData());
    }

    private static string Root()
    {
        // Climbs from the test's output folder until a folder holds Nelvi.sln; Parent is null at
        // the root, which ends the loop and leads to the throw.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Nelvi.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("Nelvi.sln not found above the test folder");
    }
}

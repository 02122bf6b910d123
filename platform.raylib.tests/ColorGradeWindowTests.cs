/*
 * Runs short scenes in a real window through DesktopHost and checks what comes out of them: the
 * colours of a screenshot under a grading volume, and the device facts the engine reports. The
 * grading scene puts the same grey on a camera canvas and on an overlay canvas, so that one
 * picture holds both the graded and the ungraded value. The facts test gets its values out of the
 * scene through static fields, which a script fills in Start and the test reads once Run has
 * returned.
 */
namespace Nelvi.Platform.Raylib.Tests;

public class ColorGradeWindowTests
{
    /// <summary>The left half of the screen is a grey panel drawn with the camera, the right half one of the same grey
    /// drawn over everything; a volume grades the picture.</summary>
    private static Picture Shot(ColorAdjustments adjustments)
    {
        var shot = Path.Combine(Path.GetTempPath(), $"nelvi-grade-{Guid.NewGuid():N}.png");
        var scenes = new CodeSceneSource().Add("Grade", b =>
        {
            // With a size delta of zero a panel covers exactly its anchors: x = 0 gives 0 to 0.5
            // of the width, x = 0.5 gives 0.5 to 1.
            foreach (var (mode, x) in new[] { (CanvasRenderMode.ScreenSpaceCamera, 0f), (CanvasRenderMode.ScreenSpaceOverlay, 0.5f) })
            {
                var canvasObject = b.CreateObject(mode.ToString());
                b.AddComponent<Canvas>(canvasObject).renderMode = mode;
                var panel = b.CreateObject("Panel", canvasObject.transform);
                var rect = b.AddComponent<UIRect>(panel);
                (rect.anchorMin, rect.anchorMax, rect.sizeDelta) = (new Vector2(x, 0), new Vector2(x + 0.5f, 1), Vector2.Zero);
                b.AddComponent<Image>(panel).color = new Color(0.3f, 0.4f, 0.5f);
            }
            var volume = b.AddComponent<Volume>(b.CreateObject("Volume"));
            volume.profile = new VolumeProfile { name = "Test", colorAdjustments = adjustments };
        });
        var host = new DesktopHost(scenes, "Grade") { ScreenshotPath = shot, ScreenshotAfterFrames = 3 };
        try
        {
            Assert.Equal(0, host.Run());
            return Picture.Load(shot);
        }
        finally { File.Delete(shot); }
    }

    [DisplayFact]
    public void The_pass_grades_the_world_and_the_camera_canvases_and_leaves_the_overlays_as_they_are()
    {
        // One stop of exposure doubles the grey: 0.3, 0.4, 0.5 become 0.6, 0.8, 1.0, or 153, 204,
        // 255 in bytes. The overlay keeps 0.3 and 0.5, about 77 and 128.
        var brighter = Shot(new ColorAdjustments { postExposure = 1f });
        var left = brighter[200, 360];
        var right = brighter[1000, 360];
        Assert.InRange(left.R, 150, 156); // 0.3 doubled
        Assert.InRange(left.G, 201, 207);
        Assert.InRange(left.B, 252, 255);
        Assert.InRange(right.R, 74, 79); // as drawn
        Assert.InRange(right.B, 125, 130);

        // The filter has to act before the saturation: it leaves (0.3, 0, 0), whose luminance then
        // goes to all three channels, about 16 of 255. The other way round green and blue would
        // stay 0 and the picture would be red.
        var red = Shot(new ColorAdjustments { colorFilter = Color.red, saturation = -100f });
        var graded = red[200, 360];
        Assert.True(graded.R == graded.G && graded.G == graded.B, $"the filtered grey is not grey: {graded}");
        Assert.InRange((int)graded.R, 14, 19); // the red channel's share of the luminance: 0.2126 × 0.3
        Assert.InRange(red[1000, 360].G, 99, 105);
    }
}

public class DeviceFactsWindowTests
{
    /// <summary>Reads the engine's device facts once the window is up.</summary>
    public sealed class FactsProbe : SceneScript
    {
        public static IDeviceFacts? Seen;
        public static int? Graphics;

        protected override void Start()
        {
            Seen = DeviceFacts.Current;
            Graphics = Seen.GraphicsMemoryMB;
        }
    }

    [DisplayFact]
    public void The_window_s_facts_come_from_the_runtime_and_the_driver_and_an_unanswered_driver_gives_no_graphics_memory()
    {
        var host = new DesktopHost(new CodeSceneSource().Add("Facts", b => b.AddComponent<FactsProbe>(b.CreateObject("Probe"))), "Facts") { FrameLimit = 3 };
        Assert.Equal(0, host.Run());
        // Fails on null too, which is what Seen still holds if the probe's Start never ran.
        var facts = Assert.IsType<RaylibDeviceFacts>(FactsProbe.Seen);
        Assert.Equal(Environment.ProcessorCount, facts.ProcessorCount);
        Assert.True(facts.SystemMemoryMB > 0);
        Assert.True(FactsProbe.Graphics is null or > 0, $"graphics memory {FactsProbe.Graphics}");
    }
}

/*
 * Checks that display settings reach the window. One test draws the same tilted white square at
 * two anti-aliasing levels and compares how many pixels are neither dark nor bright. The other
 * writes a player record and preferences into a temporary data folder, starts the game's program
 * on it and checks the picture's size and the log. The first runs the host inside the test process
 * and exchanges values through DisplayProbe's static fields, so the level must be set before the
 * host runs; the second hands everything over in files.
 */
namespace Nelvi.Platform.Raylib.Tests;

public class DisplayWindowTests
{
    /// <summary>Sets the display's levels before the first frame and keeps what the window reports.</summary>
    public sealed class DisplayProbe : SceneScript
    {
        public static int Level;
        public static int TextureLimit;
        /// <summary>
        /// Starts out empty, so the test's check for a non-empty list fails if the probe never ran.
        /// </summary>
        public static IReadOnlyList<Resolution> Seen = [];

        protected override void Start()
        {
            QualitySettings.antiAliasing = Level;
            QualitySettings.globalTextureMipmapLimit = TextureLimit;
            Seen = Screen.resolutions;
        }
    }

    /// <summary>A white square turned 30° on black, seen straight on, with the anti-aliasing level given.</summary>
    private static Picture Shot(int level)
    {
        var shot = Path.Combine(Path.GetTempPath(), $"nelvi-aa-{Guid.NewGuid():N}.png");
        DisplayProbe.Level = level;
        var scenes = new CodeSceneSource().Add("Edges", b =>
        {
            WindowScenes.DarkView(b);
            var square = b.CreateObject("Square");
            square.transform.localPosition = new Vector3(0, 0, 4);
            // The tilt makes the edges cross the pixel grid at a slant. Edges lying along the grid
            // could show no blended pixels even with anti-aliasing on.
            square.transform.localRotation = MathUtil.Euler(0, 0, 30);
            var filter = b.AddComponent<MeshFilter>(square);
            filter.primitive = PrimitiveType.Box;
            filter.size = new Vector3(2, 2, 0.1f);
            // The white comes from emission on a black surface, not from lighting, so in-between
            // brightness points to the edges and not to shading.
            b.AddComponent<MeshRenderer>(square).sharedMaterial = new Material { color = Color.black, emissionColor = Color.white };
            b.AddComponent<DisplayProbe>(b.CreateObject("Probe"));
        });
        var host = new DesktopHost(scenes, "Edges") { ScreenshotPath = shot, ScreenshotAfterFrames = 4 };
        try
        {
            Assert.Equal(0, host.Run());
            return Picture.Load(shot);
        }
        finally { File.Delete(shot); }
    }

    private static int Blended(Picture p)
    {
        int n = 0;
        foreach (var c in p.Pixels)
        {
            double l = Picture.Luminance(c);
            if (l > 0.08 && l < 0.92) n++;
        }
        return n;
    }

    [DisplayFact]
    public void Anti_aliasing_blends_the_edges_that_are_hard_without_it()
    {
        var off = Shot(0);
        var four = Shot(2);

        int hard = Blended(off), soft = Blended(four);
        // The floor of 50 keeps the test meaningful when the hard picture has hardly any blended
        // pixels: with 0 the soft one still needs more than 150, with 80 it needs more than 240.
        Assert.True(soft > 3 * Math.Max(hard, 50), $"{soft} blended edge pixels with four samples, {hard} without");
        Assert.NotEmpty(DisplayProbe.Seen);
        Assert.All(DisplayProbe.Seen, r => Assert.True(r.width <= 1280 && r.height <= 720, r.ToString()));
    }

    [DisplayFact]
    public void A_resolution_and_window_chosen_in_the_options_are_the_windows_at_the_next_start()
    {
        string data = Path.Combine(Path.GetTempPath(), $"nelvi-display-{Guid.NewGuid():N}");
        string folder = Path.Combine(data, DataFolder.AppName), shot = data + ".png";
        Directory.CreateDirectory(folder);
        try
        {
            // what the options leave behind: 800 x 600 (the second of the sizes a 1280 x 720 screen offers), windowed
            var record = new PlayerData { ResolutionIndex = 1, ScreenModeIndex = (int)FullScreenMode.Windowed, selectedLanguage = "English", Volume = 1f, MouseSensitivity = 3f };
            JsonRecords.WriteFile(Path.Combine(folder, GlobalConstants.PLAYERDATA), record, pretty: true);
            var prefs = PreferencesStore.Open(Path.Combine(folder, PreferencesStore.FileName));
            prefs.SetInt(GraphicsSettings.DisplayChosenKey, 1);
            prefs.SetString(GlobalConstants.ENG_LANG, GlobalConstants.ENG_LANG);
            // The program is another process and sees only what is on disk, so the preferences
            // must be saved before it starts.
            prefs.Save();

            var run = DesktopStartTests.Start(Path.Combine(AppContext.BaseDirectory, "Nelvi.dll"), new Dictionary<string, string?> { ["XDG_DATA_HOME"] = data },
                "--screenshot", shot, "--frames", "20");
            Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Errors}");

            var picture = Picture.Load(shot);
            Assert.Equal((800, 600), (picture.Width, picture.Height));
            Assert.Contains("Display settings applied: 800 x 600", File.ReadAllText(Path.Combine(folder, "Nelvi.log")));
        }
        finally
        {
            // The folder was made before the try, so it exists here. The picture lies beside it,
            // not in it, and File.Delete accepts a missing file, as after a failed start.
            Directory.Delete(data, recursive: true);
            File.Delete(shot);
        }
    }
}

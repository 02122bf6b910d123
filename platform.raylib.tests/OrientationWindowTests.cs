/*
 * Checks which way the drawn picture faces: world axes against screen sides, culling of back
 * faces, and the overlay's origin and image rows. BuildMarkers places a marker of its own colour
 * in each direction and adds a script that paints the overlay. The test finds the middle of each
 * colour in a screenshot and compares it with the side where it belongs, then reads three overlay
 * pixels exactly.
 */
namespace Nelvi.Platform.Raylib.Tests;

public class OrientationWindowTests
{
    [DisplayFact]
    public void World_right_and_up_show_right_and_up_back_faces_are_culled_and_the_overlay_starts_top_left()
    {
        var shot = Path.Combine(Path.GetTempPath(), $"nelvi-orientation-{Guid.NewGuid():N}.png");
        var scenes = new CodeSceneSource().Add("Orientation", BuildMarkers);
        var host = new DesktopHost(scenes, "Orientation") { ScreenshotPath = shot, ScreenshotAfterFrames = 3 };
        Assert.Equal(0, host.Run());
        try
        {
            var picture = Picture.Load(shot);
            // Each marker is found by colour alone, so the colours must stay distinct. The
            // overlay's yellow, cyan and orange match none of these five conditions and do not
            // shift the results.
            var red = picture.Centroid(c => c.R > 150 && c.G < 60 && c.B < 60);
            var blue = picture.Centroid(c => c.B > 150 && c.R < 60 && c.G < 60);
            var green = picture.Centroid(c => c.G > 150 && c.R < 60 && c.B < 60);
            var white = picture.Centroid(c => c.R > 150 && c.G > 150 && c.B > 150);
            var magenta = picture.Centroid(c => c.R > 150 && c.B > 150 && c.G < 60);
            Assert.NotNull(red);
            Assert.NotNull(blue);
            Assert.NotNull(green);
            Assert.True(red!.Value.X > picture.Width * 0.6f, $"the +X marker is at {red} instead of on the right");
            Assert.True(blue!.Value.X < picture.Width * 0.4f, $"the -X marker is at {blue} instead of on the left");
            Assert.True(green!.Value.Y < picture.Height * 0.4f, $"the +Y marker is at {green} instead of at the top");
            // The pattern also fails when no white was found, so a culled floor and a misplaced
            // one are both reported here.
            Assert.True(white is { } w && w.Y > picture.Height * 0.6f, "the floor seen from above is missing from the bottom");
            Assert.Null(magenta); // a ceiling plane facing up, seen from below, shows its back

            // the overlay draws over the world from the top-left corner; an image's top row is its last
            Assert.Equal((255, 255, 0), Rgb(picture[50, 25]));
            // The image covers x 200 to 240 and y 0 to 80. Its two texture rows take 40 pixels
            // each, so y = 20 and y = 60 are the middles of the upper and lower halves.
            Assert.Equal((0, 255, 255), Rgb(picture[220, 20]));
            Assert.Equal((255, 128, 0), Rgb(picture[220, 60]));
        }
        finally
        {
            File.Delete(shot);
        }
    }

    private static (int, int, int) Rgb(Raylib_cs.Color c) => (c.R, c.G, c.B);

    private static void BuildMarkers(SceneBuilder b)
    {
        b.AddComponent<OverlayPainter>(b.CreateObject("Overlay"));
        WindowScenes.DarkView(b);
        Marker(b, "Right", PrimitiveType.Box, new Vector3(2, 0, 5), Color.red);
        Marker(b, "Left", PrimitiveType.Box, new Vector3(-2, 0, 5), Color.blue);
        Marker(b, "Up", PrimitiveType.Box, new Vector3(0, 1.5f, 5), Color.green);
        // Floor and ceiling are the same kind of plane, facing up. The eye is between them and
        // sees the front of one and the back of the other.
        Marker(b, "Floor", PrimitiveType.Plane, new Vector3(0, -1.5f, 5), Color.white);
        Marker(b, "Ceiling", PrimitiveType.Plane, new Vector3(0, 2.5f, 5), new Color(1, 0, 1));
    }

    private sealed class OverlayPainter : SceneScript
    {
        private readonly Texture2D image = TwoRows();

        protected override void Update()
        {
            // Green and blue are set outright because the test expects exactly (255, 255, 0).
            Overlay.Rectangle(Vector2.Zero, new Vector2(100, 50), Color.yellow with { g = 1f, b = 0f });
            Overlay.Image(image, new Vector2(200, 0), new Vector2(40, 80));
        }

        private static Texture2D TwoRows()
        {
            // Point filtering keeps the two rows apart. Smoothing would mix them when two pixels
            // are stretched over 80, and the exact colour checks would fail.
            var t = new Texture2D(1, 2) { filterMode = FilterMode.Point };
            // Row 0 is the bottom of the image, so orange shows below cyan. The value 128 / 255
            // comes back as the byte 128.
            t.SetPixel(0, 0, new Color(1f, 128 / 255f, 0f));
            t.SetPixel(0, 1, new Color(0f, 1f, 1f));
            t.Apply();
            return t;
        }
    }

    private static void Marker(SceneBuilder b, string name, PrimitiveType shape, Vector3 position, Color color)
    {
        var obj = b.CreateObject(name);
        obj.transform.localPosition = position;
        var filter = b.AddComponent<MeshFilter>(obj);
        filter.primitive = shape;
        // A plane has no height, so its middle size is zero; 3 x 3 m makes it wide enough to be
        // seen at a slant.
        filter.size = shape == PrimitiveType.Plane ? new Vector3(3, 0, 3) : new Vector3(0.6f, 0.6f, 0.6f);
        // The black base colour reflects no light, so the marker shows its emission colour
        // whatever the lighting.
        b.AddComponent<MeshRenderer>(obj).sharedMaterial = new Material { color = Color.black, emissionColor = color };
    }
}

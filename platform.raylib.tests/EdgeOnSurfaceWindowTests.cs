namespace Nelvi.Platform.Raylib.Tests;

public class EdgeOnSurfaceWindowTests
{
    /// <summary>
    /// The stair hall's balustrade from where the autopilot stood when the window froze: its side face 3 cm from the
    /// eye's line, seen almost exactly edge-on, textured with mipmaps and anisotropic filtering. The software driver
    /// spent minutes on one 2×2 block at the face's edge (the texture footprint of the block's outer pixels ran to
    /// millions of texels); each frame must take a moment and the rail must still be drawn.
    /// </summary>
    [DisplayFact]
    public void A_textured_face_seen_almost_edge_on_draws_in_a_moment()
    {
        var shot = Path.Combine(Path.GetTempPath(), $"nelvi-edge-on-{Guid.NewGuid():N}.png");
        var host = new DesktopHost(new CodeSceneSource().Add("Stair hall", BuildView), "Stair hall")
        {
            Width = 960,
            Height = 540,
            ScreenshotPath = shot,
            ScreenshotAfterFrames = 4,
        };
        int exitCode = -1;
        // the window runs on its own thread so that a frame stuck in the driver fails the test instead of hanging it
        var window = new Thread(() => exitCode = host.Run()) { IsBackground = true };
        window.Start();
        Assert.True(window.Join(TimeSpan.FromSeconds(90)), "four frames of one textured box took more than 90 s");
        try
        {
            Assert.Equal(0, exitCode);
            var picture = Picture.Load(shot);
            int rail = picture.Pixels.Count(c => c.R > 20 && c.R > c.B + 8); // the warm wood against the grey background
            Assert.True(rail > 200, $"only {rail} pixels of the rail are drawn");
        }
        finally
        {
            File.Delete(shot);
        }
    }

    private static void BuildView(SceneBuilder b)
    {
        RenderSettings.Reset();
        RenderSettings.fog = false;
        RenderSettings.ambientLight = Color.white;
        var eye = b.CreateObject("Eye");
        eye.tag = Camera.MainCameraTag;
        eye.transform.localPosition = new Vector3(-7.629147f, 1.6449987f, 6.1533575f);
        eye.transform.localRotation = new Quaternion(0f, -0.7036799f, 0f, 0.71051717f);
        var camera = b.AddComponent<Camera>(eye);
        camera.fieldOfView = 60f;
        camera.farClipPlane = 15f;
        camera.backgroundColor = new Color(0.3f, 0.3f, 0.3f, 1f);
        var rail = b.CreateObject("Stair Balustrade");
        rail.transform.localPosition = new Vector3(-13.9375f, 4.075f, 6f);
        var filter = b.AddComponent<MeshFilter>(rail);
        filter.primitive = PrimitiveType.Box;
        filter.size = new Vector3(1.875f, 0.95f, 0.25f);
        b.AddComponent<MeshRenderer>(rail).sharedMaterial = new Material { mainTexture = ProceduralTextures.WoodPlanks(1), color = Color.white };
    }
}

namespace Nelvi.Platform.Raylib.Tests;

public class OrientationWindowTests
{
    [DisplayFact]
    public void World_right_and_up_show_right_and_up_and_back_faces_are_culled()
    {
        var shot = Path.Combine(Path.GetTempPath(), $"nelvi-orientation-{Guid.NewGuid():N}.png");
        var scenes = new CodeSceneSource().Add("Orientation", BuildMarkers);
        var host = new DesktopHost(scenes, "Orientation") { ScreenshotPath = shot, ScreenshotAfterFrames = 3 };
        Assert.Equal(0, host.Run());
        try
        {
            var picture = Picture.Load(shot);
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
            Assert.True(white is { } w && w.Y > picture.Height * 0.6f, "the floor seen from above is missing from the bottom");
            Assert.Null(magenta); // a ceiling plane facing up, seen from below, shows its back
        }
        finally
        {
            File.Delete(shot);
        }
    }

    private static void BuildMarkers(SceneBuilder b)
    {
        RenderSettings.Reset();
        RenderSettings.fog = false;
        RenderSettings.ambientLight = Color.black;
        var eye = b.CreateObject("Eye");
        eye.tag = Camera.MainCameraTag;
        b.AddComponent<Camera>(eye).backgroundColor = Color.black;
        Marker(b, "Right", PrimitiveType.Box, new Vector3(2, 0, 5), Color.red);
        Marker(b, "Left", PrimitiveType.Box, new Vector3(-2, 0, 5), Color.blue);
        Marker(b, "Up", PrimitiveType.Box, new Vector3(0, 1.5f, 5), Color.green);
        Marker(b, "Floor", PrimitiveType.Plane, new Vector3(0, -1.5f, 5), Color.white);
        Marker(b, "Ceiling", PrimitiveType.Plane, new Vector3(0, 2.5f, 5), new Color(1, 0, 1));
    }

    private static void Marker(SceneBuilder b, string name, PrimitiveType shape, Vector3 position, Color color)
    {
        var obj = b.CreateObject(name);
        obj.transform.localPosition = position;
        var filter = b.AddComponent<MeshFilter>(obj);
        filter.primitive = shape;
        filter.size = shape == PrimitiveType.Plane ? new Vector3(3, 0, 3) : new Vector3(0.6f, 0.6f, 0.6f);
        b.AddComponent<MeshRenderer>(obj).sharedMaterial = new Material { color = Color.black, emissionColor = color };
    }
}

/*
 * Renders two equal white boxes on different layers and compares their brightness in a screenshot.
 * Build sets a strong light that leaves out the hand's layer and a dim one that keeps its default
 * mask. The test then averages a patch of pixels on each box: the right one must not be black, and
 * the left one must be more than twice as bright.
 */
namespace Nelvi.Platform.Raylib.Tests;

/// <summary>A light kept off a layer leaves that layer's objects to the other lights.</summary>
public class LightMaskWindowTests
{
    [DisplayFact]
    public void An_object_on_a_layer_a_light_leaves_out_is_lit_by_the_other_lights_alone()
    {
        var shot = Path.Combine(Path.GetTempPath(), $"nelvi-light-mask-{Guid.NewGuid():N}.png");
        var host = new DesktopHost(new CodeSceneSource().Add("Masks", Build), "Masks") { ScreenshotPath = shot, ScreenshotAfterFrames = 3 };
        Assert.Equal(0, host.Run());
        // The screenshot goes to the temporary folder under a unique name and is deleted even when
        // an assert below fails.
        try
        {
            var picture = Picture.Load(shot);
            // the two boxes stand a metre either side of the view's middle, 4 m ahead: about 156 pixels out at 1280 x 720
            double room = Brightness(picture, picture.Width / 2 - 156, picture.Height / 2);
            double hand = Brightness(picture, picture.Width / 2 + 156, picture.Height / 2);
            // Guards the comparison that follows: without it, a hand box that no light reached
            // would pass as merely darker.
            Assert.True(hand > 0.04, $"the box on the hand's layer is black ({hand:0.###}): the room's light should reach it");
            Assert.True(room > hand * 2, $"the box lit by both lights ({room:0.###}) is not much brighter than the one the near light leaves out ({hand:0.###})");
        }
        finally
        {
            File.Delete(shot);
        }
    }

    /// <summary>
    /// Averages a square of 21 x 21 pixels, so a single odd pixel does not decide. The centre must
    /// lie at least 10 pixels inside the picture.
    /// </summary>
    private static double Brightness(Picture picture, int cx, int cy)
    {
        double sum = 0;
        int n = 0;
        for (int y = cy - 10; y <= cy + 10; y++)
            for (int x = cx - 10; x <= cx + 10; x++)
            {
                sum += Picture.Luminance(picture[x, y]);
                n++;
            }
        return sum / n;
    }

    private static void Build(SceneBuilder b)
    {
        RenderSettings.Reset();
        RenderSettings.fog = false;
        // With no ambient light, no fog and a black background, the brightness of a box comes from
        // the two lights.
        RenderSettings.ambientLight = Color.black;
        var eye = b.CreateObject("Eye");
        eye.tag = Camera.MainCameraTag;
        b.AddComponent<Camera>(eye).backgroundColor = Color.black;
        int hand = Layers.NameToLayer("HandItem");
        Box(b, "Room Box", new Vector3(-1, 0, 4), Layers.Default);
        Box(b, "Hand Box", new Vector3(1, 0, 4), hand);
        // a strong light near the eye that leaves the hand's layer out, and a dim one over both boxes
        var own = b.CreateObject("Own Light");
        // Both lights stand at x = 0, midway between the boxes, so each light is equally far from
        // both: about 1.8 m for this one and 2.3 m for the room's. The mask is therefore what
        // makes the boxes differ.
        own.transform.localPosition = new Vector3(0, 0, 2.5f);
        var ownLight = b.AddComponent<Light>(own);
        ownLight.intensity = 3f;
        ownLight.range = 6f;
        // The mask has one bit for each layer; this clears the hand's bit and keeps the rest.
        ownLight.cullingMask = Layers.AllLayers & ~(1 << hand);
        var room = b.CreateObject("Room Light");
        room.transform.localPosition = new Vector3(0, 1.5f, 2.5f);
        var roomLight = b.AddComponent<Light>(room);
        roomLight.intensity = 0.8f;
        roomLight.range = 8f;
    }

    private static void Box(SceneBuilder b, string name, Vector3 at, int layer)
    {
        var obj = b.CreateObject(name);
        obj.layer = layer;
        obj.transform.localPosition = at;
        var filter = b.AddComponent<MeshFilter>(obj);
        filter.primitive = PrimitiveType.Box;
        filter.size = new Vector3(0.6f, 0.6f, 0.6f);
        b.AddComponent<MeshRenderer>(obj).sharedMaterial = new Material { color = Color.white };
    }
}

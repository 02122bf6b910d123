/*
 * Follows Camera.main through one sequence of adding, disabling, deactivating and destroying two
 * cameras. Each step builds on the state the last one left, so the order matters.
 */
namespace Nelvi.Platform.Tests.Rendering;

public sealed class MainCameraTests : IDisposable
{
    private readonly Engine engine = new(new EngineOptions { Clock = new ManualClock() });

    public void Dispose() => engine.Dispose();

    private static Camera Add(string name, string tag = "Untagged")
    {
        var obj = new SceneObject(name) { tag = tag };
        return obj.AddComponent<Camera>();
    }

    [Fact]
    public void Main_is_the_tagged_camera_else_the_first_and_follows_cameras_coming_and_going()
    {
        Assert.Null(Camera.main);
        var side = Add("side");
        Assert.Same(side, Camera.main);

        var tagged = Add("player eyes", Camera.MainCameraTag);
        Assert.Same(tagged, Camera.main);

        tagged.enabled = false;
        Assert.Same(side, Camera.main);
        tagged.enabled = true;
        side.gameObject.SetActive(false);
        Assert.Same(tagged, Camera.main);

        // The other camera's object is still inactive here, so destroying the tagged one leaves no
        // candidate and main is null until that object is activated again.
        engine.DestroyImmediate(tagged.gameObject);
        Assert.Null(Camera.main);
        side.gameObject.SetActive(true);
        Assert.Same(side, Camera.main);
    }
}

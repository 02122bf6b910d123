/*
 * Checks how "static" in a scene file reaches isStatic on the loaded objects. One scene, House,
 * holds the nesting cases; each test case loads it through an Engine and looks up a single object
 * by path. A separate bad scene covers a value of the wrong type.
 */
namespace Nelvi.Platform.Tests.SceneFiles;

/// <summary>"static" marks scenery: the object and what is written below it, unless a child says otherwise.</summary>
public sealed class SceneFileStaticTests : IDisposable
{
    /// <summary>
    /// Shelf sets static inside its template and Lamp leaves it out, so the objects show both
    /// directions: Lamp takes true from Walls around it, while Loose Shelf overrides its template
    /// with false.
    /// </summary>
    private readonly ContentFolder content = new ContentFolder().Write("scenes/House.scene.json", """
        { "name": "House",
          "templates": {
            "Shelf": { "static": true, "children": [ { "name": "Board" } ] },
            "Lamp": { "children": [ { "name": "Flame" } ] }
          },
          "objects": [
            { "name": "Walls", "static": true, "children": [
                { "name": "Wall", "children": [ { "name": "Brick" } ] },
                { "name": "Sliding Wall", "static": false, "children": [ { "name": "Handle" } ] },
                { "use": "Lamp", "name": "Lamp" } ] },
            { "use": "Shelf", "name": "Shelf" },
            { "use": "Shelf", "name": "Loose Shelf", "static": false },
            { "name": "Player", "children": [ { "name": "Hand" } ] }
          ] }
        """);
    private readonly Engine engine;

    public SceneFileStaticTests()
    {
        Log.ToConsole = false;
        engine = new Engine(new EngineOptions { Clock = new ManualClock(), Scenes = new SceneFileSource(content.Root) });
    }

    public void Dispose()
    {
        engine.Dispose();
        content.Dispose();
    }

    /// <summary>
    /// The nearest written value above an object decides. Handle is false because Sliding Wall says
    /// so, although Walls further up is true, and the Board of Loose Shelf follows the override at
    /// the place of use. With nothing written, as for Player/Hand, the result is false.
    /// </summary>
    [Theory]
    [InlineData("Walls", true)]
    [InlineData("Walls/Wall/Brick", true)]
    [InlineData("Walls/Lamp/Flame", true)]
    [InlineData("Walls/Sliding Wall", false)]
    [InlineData("Walls/Sliding Wall/Handle", false)]
    [InlineData("Shelf/Board", true)]
    [InlineData("Loose Shelf", false)]
    [InlineData("Loose Shelf/Board", false)]
    [InlineData("Player/Hand", false)]
    public void Static_is_taken_by_what_is_written_below_unless_it_says_otherwise(string path, bool expected)
    {
        Assert.True(engine.Scenes.LoadNow("House"), engine.Scenes.LastError);
        var obj = SceneObject.Find(path)!;
        Assert.Equal(expected, obj.isStatic);
        // A copy made at run time must keep the flag its source ended up with, inherited values
        // included.
        Assert.Equal(expected, EngineObject.Instantiate(obj).isStatic);
    }

    [Fact]
    public void A_static_that_is_not_true_or_false_is_refused_naming_the_object()
    {
        content.Write("scenes/Bad.scene.json", """{ "name": "Bad", "objects": [ { "name": "Wall", "static": "yes" } ] }""");
        var source = new SceneFileSource(content.Root);
        var e = Assert.Throws<SceneLoadException>(() => source.Read("Bad"));
        Assert.Contains("object 'Wall'", e.Message);
        Assert.Contains("field 'static'", e.Message);
    }
}

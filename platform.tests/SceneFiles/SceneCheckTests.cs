/*
 * Checks that a component can veto a scene load through ISceneCheck. SpotDraw reports problems
 * about its own fields, and the tests load a Level scene holding one and look at the result, the
 * error text and the static wake-up count. The constructor loads a scene called Good first, so
 * that a refused load has a current scene to leave in place.
 */
namespace Nelvi.Platform.Tests.SceneFiles;

/// <summary>Needs two spots in its list and a child under its parent; counts its wake-ups.</summary>
public sealed class SpotDraw : SceneScript, ISceneCheck
{
    /// <summary>
    /// Static, so it outlives each test's engine; the test constructor sets it back to 0 before
    /// anything loads.
    /// </summary>
    public static int Woken;
    public List<Transform> spots = new();
    public SceneObject? spotParent;

    public void CheckScene(SceneProblems problems)
    {
        problems.AtLeast(nameof(spots), spots.Count, 2, "spots");
        // A null parent passes, since the field is optional; only a parent that is set and has no
        // children is a problem.
        if (spotParent is not null && spotParent.transform.childCount == 0) problems.Add(nameof(spotParent), "has no spots under it");
    }

    protected internal override void Awake() => Woken++;
}

public sealed class SceneCheckTests : IDisposable
{
    private readonly ContentFolder content = new();
    private readonly Engine engine;

    public SceneCheckTests()
    {
        Log.ToConsole = false;
        SpotDraw.Woken = 0;
        content.Write("scenes/Good.scene.json", """{ "name": "Good", "objects": [ { "name": "Kept" } ] }""");
        engine = new Engine(new EngineOptions { Clock = new ManualClock(), Scenes = new SceneFileSource(content.Root) });
        Assert.True(engine.Scenes.LoadNow("Good"));
    }

    public void Dispose()
    {
        engine.Dispose();
        content.Dispose();
    }

    /// <summary>
    /// Both optional pieces are pasted into the JSON as they are, so templates must end with a
    /// comma and extraObjects must begin with one.
    /// </summary>
    private bool LoadLevel(string drawFields, string extraObjects = "", string templates = "")
    {
        content.Write("scenes/Level.scene.json", $$"""
            { "name": "Level", {{templates}} "objects": [
              { "name": "A" }, { "name": "B" }, { "name": "Parent", "children": [ { "name": "Spot" } ] }, { "name": "Empty" },
              { "name": "Flow", "children": [ { "name": "Draw", "components": [ { "type": "SpotDraw", {{drawFields}} } ] } ] } {{extraObjects}} ] }
            """);
        engine.Scenes.Source = new SceneFileSource(content.Root);
        return engine.Scenes.LoadNow("Level");
    }

    /// <summary>
    /// The first row fails only the count, with spotParent left null; the second has its two spots,
    /// so only the childless Empty is at fault.
    /// </summary>
    public static TheoryData<string, string, string> Refused => new()
    {
        { "a list shorter than the draw", "\"spots\": [\"@A\"]", "field 'spots': holds 1 spots, at least 2 needed" },
        { "a parent without children", "\"spots\": [\"@A\", \"@B\"], \"spotParent\": \"@Empty\"", "field 'spotParent': has no spots under it" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_failed_check_refuses_the_file_before_any_callback_and_keeps_the_current_scene(string fault, string fields, string problem)
    {
        Assert.False(LoadLevel(fields), fault);

        var message = engine.Scenes.LastError!;
        Assert.Equal("content/scenes/Level.scene.json: object 'Flow/Draw', component 'SpotDraw', " + problem, message);
        Assert.Equal("Good", engine.ActiveScene.name);
        Assert.NotNull(SceneObject.Find("Kept"));
        Assert.Equal(0, SpotDraw.Woken);
    }

    [Fact]
    public void A_passing_check_loads_and_a_template_carrying_the_component_is_not_checked()
    {
        // The Spare template's SpotDraw has no spots and would fail the check if it were run; the
        // count of 1 below comes from Draw alone.
        Assert.True(LoadLevel("\"spots\": [\"@A\", \"@B\"], \"spotParent\": \"@Parent\"",
            templates: """ "templates": { "Spare": { "components": [ { "type": "SpotDraw" } ] } }, """), engine.Scenes.LastError);

        Assert.Equal("Level", engine.ActiveScene.name);
        Assert.Equal(1, SpotDraw.Woken);
    }
}

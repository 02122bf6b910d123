/*
 * Covers scenes whose include list brings in a second file with templates and objects of its own.
 * One test loads the good pair and checks that references cross both ways; the others use faulty
 * content and compare the whole error message, which must name the file at fault. House and Level
 * are the sound texts, and many of the faults are made from them by string replacement. Each test
 * gets its own content folder and engine from the constructor.
 */
namespace Nelvi.Platform.Tests.SceneFiles;

/// <summary>A scene that includes a file of templates and objects (a generated house kept apart from the level).</summary>
public sealed class SceneFileIncludeTests : IDisposable
{
    private const string House = """
        {
          // the house, written apart from the level
          "templates": { "Door": { "layer": "Door", "children": [ { "name": "Leaf", "position": [0, 1, 0] } ] } },
          "objects": [
            { "name": "Hall", "children": [ { "use": "Door", "name": "Front Door" }, { "use": "Bed", "name": "Guest Bed" } ] },
            { "name": "Lamp", "components": [ { "type": "Probe", "target": "@Player", "effect": "#Door" } ] }
          ]
        }
        """;

    /// <summary>
    /// The include argument is the raw inside of a JSON array, quotes and all, and objects must
    /// start with a comma because it follows Player. With $$ only doubled braces interpolate, so
    /// single ones stay JSON.
    /// </summary>
    private static string Level(string include = "\"common\", \"House\"", string objects = "") => $$"""
        { "name": "Level", "include": [{{include}}],
          "objects": [ { "name": "Player", "components": [ { "type": "Probe", "target": "@Hall/Front Door/Leaf", "box": "@Hall/Guest Bed" } ] } {{objects}} ] }
        """;

    private readonly ContentFolder content = SceneFixtures.Standard();
    private readonly Engine engine;

    public SceneFileIncludeTests()
    {
        Log.ToConsole = false;
        content.Write("scenes/House.include.json", House).Write("scenes/Level.scene.json", Level());
        engine = new Engine(new EngineOptions { Clock = new ManualClock(), Scenes = new SceneFileSource(content.Root) });
    }

    public void Dispose()
    {
        engine.Dispose();
        content.Dispose();
    }

    [Fact]
    public void The_included_objects_follow_the_scenes_own_and_references_and_templates_cross_between_the_files()
    {
        Assert.True(engine.Scenes.LoadNow("Level"), engine.Scenes.LastError);

        Assert.Equal(new[] { "Player", "Hall", "Lamp" }, engine.ActiveScene.RootObjects.Select(o => o.name));
        var player = SceneObject.Find("Player")!.GetComponent<Probe>()!;
        // Player is in Level and Leaf comes from the Door template used in House, so this path can
        // be resolved only once the included objects are present and their templates expanded.
        Assert.Same(SceneObject.Find("Hall/Front Door/Leaf")!.transform, player.target);
        Assert.Same(SceneObject.Find("Hall/Guest Bed")!.GetComponent<TestCollider>(), player.box);
        Assert.Equal(Layers.NameToLayer("Door"), SceneObject.Find("Hall/Front Door")!.layer);
        var lamp = SceneObject.Find("Lamp")!.GetComponent<Probe>()!;
        // The other way round: an included object points at one of the scene's own.
        Assert.Same(SceneObject.Find("Player")!.transform, lamp.target);
        // A # reference gives a template object, here recognised by Door's one child.
        Assert.Equal("Leaf", Assert.Single(lamp.effect!.transform.Children).gameObject.name);
    }

    /// <summary>A fault in or around an included file, what the scene and the included file hold, and the whole message.</summary>
    public static TheoryData<string, string, string, string> Faults => new()
    {
        { "bad field of an included object", Level(), House.Replace("\"target\": \"@Player\"", "\"traget\": \"@Player\""),
            "content/scenes/House.include.json: object 'Lamp', component 'Probe', field 'traget': no such field" },
        { "reference to nothing from an included object", Level(), House.Replace("@Player", "@Nobody"),
            "content/scenes/House.include.json: object 'Lamp', component 'Probe', field 'target': '@Nobody' names no object" },
        { "included file not valid JSON", Level(), House.Replace("\"objects\": [", "\"objects\" ["),
            "content/scenes/House.include.json: line 4: not valid JSON: '[' is invalid after a property name. Expected a ':'" },
        { "key written twice in the included file", Level(), House.Replace("{ \"name\": \"Lamp\",", "{ \"name\": \"Lamp\",\n \"name\": \"Lantern\","),
            "content/scenes/House.include.json: line 7: object 'Lamp', field 'name': not valid JSON: the key is written twice (first on line 6)" },
        { "key an included file does not take", Level(), House.Replace("\"templates\":", "\"settings\": { \"fog\": true }, \"templates\":"),
            "content/scenes/House.include.json: field 'settings': unknown key (expected one of templates, objects)" },
        { "included file including another", Level(), House.Replace("\"templates\":", "\"include\": [\"common\"], \"templates\":"),
            "content/scenes/House.include.json: field 'include': unknown key (expected one of templates, objects)" },
        { "root object named like one of the scene's", Level(), House.Replace("\"name\": \"Lamp\"", "\"name\": \"Player\""),
            "content/scenes/House.include.json: object 'Player', field 'name': another root object (in content/scenes/Level.scene.json) is named 'Player' too, so '@Player' would be ambiguous" },
        { "template defined in the scene and the included file", Level().Replace("\"objects\":", "\"templates\": { \"Door\": { } }, \"objects\":"), House,
            "content/scenes/Level.scene.json: field 'templates.Door': template 'Door' is defined twice (also in content/scenes/House.include.json)" },
        { "objects in a templates file", Level("\"common\", \"walls\""), House,
            "content/scenes/templates/walls.templates.json: field 'objects': unknown key (expected one of templates)" },
        { "include that climbs out of the scenes folder", Level("\"common\", \"../House\""), House,
            "content/scenes/Level.scene.json: field 'include[1]': no templates file named '../House', nor an include file" },
        { "include given as a path", Level("\"common\", \"scenes/House.include.json\""), House,
            "content/scenes/Level.scene.json: field 'include[1]': no templates file named 'scenes/House.include.json', nor an include file" },
        { "name of both a templates file and an include file", Level("\"common\""), House,
            "content/scenes/Level.scene.json: field 'include[0]': 'common' names both content/scenes/templates/common.templates.json and content/scenes/common.include.json" },
    };

    /// <summary>
    /// Replace hands back the text unchanged when its pattern is missing, so an edit to House or
    /// Level that breaks a pattern leaves no fault to find and fails the row at Assert.Throws. The
    /// rows with another include list leave House out, so their Player references dangle, yet the
    /// include fault must be the one reported.
    /// </summary>
    [Theory]
    [MemberData(nameof(Faults))]
    public void A_fault_in_an_included_file_is_refused_naming_that_file(string fault, string level, string house, string message)
    {
        // The copy at the content root makes '../House' lead to an existing file, so the refusal
        // comes from the name itself and not from a missing file.
        content.Write("scenes/Level.scene.json", level).Write("scenes/House.include.json", house)
            .Write("House.include.json", House) // outside the scenes folder: never included
            .Write("scenes/templates/walls.templates.json", """{ "templates": { }, "objects": [ { "name": "Wall" } ] }""");
        // Written for this row alone, because every row includes 'common' and would turn ambiguous
        // with it; the row's label is therefore part of the setup.
        if (fault.StartsWith("name of both", StringComparison.Ordinal)) content.Write("scenes/common.include.json", """{ "objects": [ ] }""");

        // Read is called directly, without the engine, so the exception itself arrives instead of
        // a false result and LastError.
        var e = Assert.Throws<SceneLoadException>(() => new SceneFileSource(content.Root).Read("Level"));

        Assert.Equal(message, e.Message);
    }

    [Fact]
    public void A_failed_check_of_an_included_object_names_the_included_file()
    {
        // The one spot lies in the scene file, so the reference resolves and only the count of two
        // is missed; the component is written in House, which the message must name.
        content.Write("scenes/House.include.json", """{ "objects": [ { "name": "Draw", "components": [ { "type": "SpotDraw", "spots": ["@Player"] } ] } ] }""")
            .Write("scenes/Level.scene.json", """{ "name": "Level", "include": ["House"], "objects": [ { "name": "Player" } ] }""");
        engine.Scenes.Source = new SceneFileSource(content.Root);

        Assert.False(engine.Scenes.LoadNow("Level"));

        Assert.Equal("content/scenes/House.include.json: object 'Draw', component 'SpotDraw', field 'spots': holds 1 spots, at least 2 needed", engine.Scenes.LastError);
    }
}

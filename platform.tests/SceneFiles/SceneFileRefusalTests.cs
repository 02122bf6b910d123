/*
 * Checks that faulty content is refused with a SceneLoadException whose message leads to the exact
 * spot of the fault. The tests write files into a ContentFolder, build a SceneFileSource on its
 * root, then call Read or load by name through an Engine that was given the source as its Scenes.
 * The source throws, while the engine's load calls turn a refusal into false or null and a logged
 * error. Faults inside one scene are rows of a table that feeds a single test. The separate tests
 * cover faults in asset or templates files, clashing or unknown scene names, and what happens to
 * the scene already running.
 */
namespace Nelvi.Platform.Tests.SceneFiles;

/// <summary>
/// xUnit builds a new instance for each test case, so every row of a theory gets its own content
/// folder, and Dispose releases it afterwards. A file written by one case therefore can't affect
/// the next.
/// </summary>
public sealed class SceneFileRefusalTests : IDisposable
{
    /// <summary>
    /// The path as messages print it, with the leading "content/" that the paths given to
    /// content.Write leave out. Inside this class the name hides System.IO.File, so file access
    /// here has to go through ContentFolder or the full type name.
    /// </summary>
    private const string File = "content/scenes/Bad.scene.json";
    /// <summary>
    /// The tests lean on what this fixture already holds: a scene named Zedido with an object
    /// Player, and a templates file "common" whose Bed has a TestCollider and a child TpPoint.
    /// Changing any of these in the fixture changes what several rows below prove.
    /// </summary>
    private readonly ContentFolder content = SceneFixtures.Standard();

    /// <summary>
    /// Only the console echo is turned off, because refusals are expected here. Entries are still
    /// collected, and the engine tests below read them from Log.Errors.
    /// </summary>
    public SceneFileRefusalTests() => Log.ToConsole = false;

    public void Dispose() => content.Dispose();

    /// <summary>
    /// Builds a scene that includes "common". The extra text lands between two keys, so it must be
    /// empty or end with its own comma, as the "templates" and "settings" rows do. Rows that need
    /// another include replace the word "common" in the finished text, which works only while that
    /// word occurs nowhere else in it.
    /// </summary>
    private static string Scene(string objects, string extra = "") =>
        $$"""{ "name": "Bad", "include": ["common"], {{extra}} "objects": [ {{objects}} ] }""";

    /// <summary>
    /// Wraps the fields in one root object P with one Probe component, which is why so many rows
    /// expect "object 'P'". The fields follow a comma, so at least one key with its value must be
    /// passed, without a comma at the end.
    /// </summary>
    private static string Probe(string fields) => $$"""{ "name": "P", "components": [ { "type": "Probe", {{fields}} } ] }""";

    /// <summary>A scene with one fault, and what its message must name (besides the file, which every message starts with).</summary>
    public static TheoryData<string, string, string[]> Faults => new()
    {
        { "unknown component type", Scene("""{ "name": "A", "components": [ { "type": "Nope" } ] }"""),
            new[] { "object 'A'", "component 'Nope'", "no component type named 'Nope'" } },
        { "unknown field", Scene("""{ "name": "Bedroom 1", "children": [ { "name": "Bed", "components": [ { "type": "TestCollider", "sise": [1, 1, 1] } ] } ] }"""),
            new[] { "object 'Bedroom 1/Bed', component 'TestCollider', field 'sise': no such field" } },
        { "property is not a field", Scene(Probe("\"Speed2\": 3")), new[] { "object 'P'", "component 'Probe'", "field 'Speed2'", "no such field" } },
        { "private field without the attribute", Scene(Probe("\"hidden\": 3")), new[] { "object 'P'", "field 'hidden'", "no such field" } },
        { "read-only field", Scene(Probe("\"fixedValue\": 3")), new[] { "object 'P'", "field 'fixedValue'", "read-only" } },
        { "reference that names nothing", Scene(Probe("\"target\": \"@Nowhere/X\"")), new[] { "object 'P'", "component 'Probe'", "field 'target'", "'@Nowhere/X' names no object" } },
        { "relative reference above the root", Scene(Probe("\"obj\": \"@..\"")), new[] { "object 'P'", "field 'obj'", "names no object" } },
        { "reference to an object without the component", Scene(Probe("\"cam\": \"@.\"")), new[] { "object 'P'", "field 'cam'", "has no Camera" } },
        { "bad reference in a list", Scene(Probe("\"points\": [\"@P\", \"@Q\"]")), new[] { "object 'P'", "field 'points[1]'", "'@Q' names no object" } },
        { "number given as a string", Scene(Probe("\"speed\": \"fast\"")), new[] { "object 'P'", "field 'speed'", "expected a number" } },
        { "fraction for a whole number", Scene(Probe("\"count\": 1.5")), new[] { "field 'count'", "whole number" } },
        { "vector of the wrong length", Scene("""{ "name": "A", "position": [1, 2] }"""), new[] { "object 'A'", "field 'position'", "[x, y, z]" } },
        { "bad colour", Scene(Probe("\"tint\": \"#12345\"")), new[] { "field 'tint'", "not a colour" } },
        { "unknown enum member", Scene(Probe("\"mode\": \"Foggy\"")), new[] { "field 'mode'", "'Foggy' is not a member of FogMode" } },
        { "bad field inside a nested object", Scene(Probe("\"stats\": { \"helth\": 2 }")), new[] { "object 'P'", "field 'stats.helth'", "no such field" } },
        { "unknown template used in place", Scene("""{ "use": "Sofa" }"""), new[] { "field 'use'", "no template named 'Sofa'" } },
        { "unknown template in a field", Scene(Probe("\"effect\": \"#Sofa\"")), new[] { "object 'P'", "field 'effect'", "no template named 'Sofa'" } },
        { "template that uses itself", Scene("""{ "use": "Loop" }""", """ "templates": { "Loop": { "children": [ { "use": "Loop" } ] } }, """),
            new[] { "field 'use'", "template 'Loop' uses itself" } },
        { "override of a missing component", Scene("""{ "use": "Bed", "set": { "Light.intensity": 2 } }"""), new[] { "object 'Bed'", "field 'set.Light.intensity'", "no component 'Light'" } },
        { "override with a bad value", Scene("""{ "name": "Room", "children": [ { "use": "Bed", "set": { "TestCollider.size": "big" } } ] }"""),
            new[] { "object 'Room/Bed'", "component 'TestCollider'", "field 'size'", "expected [x, y, z]" } },
        { "bad field in an included template", Scene("""{ "name": "Room", "children": [ { "use": "Bed" } ] }""").Replace("common", "broken"),
            new[] { "template 'Bed'", "object 'Room/Bed'", "component 'Probe'", "field 'target'", "names no object" } },
        { "unknown layer", Scene("""{ "name": "A", "layer": "Furnture" }"""), new[] { "object 'A'", "field 'layer'", "no layer named 'Furnture'" } },
        { "unknown layer in a mask", Scene(Probe("\"mask\": [\"Wall\", \"Walls\"]")), new[] { "field 'mask'", "no layer named 'Walls'" } },
        { "unknown asset", Scene(Probe("\"language\": \"$Klingon\"")), new[] { "object 'P'", "field 'language'", "no asset named 'Klingon'" } },
        { "asset of another type", Scene(Probe("\"language\": \"$Other\"")), new[] { "field 'language'", "asset 'Other' is a OtherAsset, not a TestLanguage" } },
        { "unknown object key", Scene("""{ "name": "A", "possition": [0, 0, 0] }"""), new[] { "object 'A'", "field 'possition'", "unknown key" } },
        { "object without a name", Scene("""{ "position": [0, 0, 0] }"""), new[] { "needs a \"name\"" } },
        { "ambiguous component name", Scene("""{ "name": "A", "components": [ { "type": "Twin" } ] }"""),
            new[] { "object 'A'", "component 'Twin'", "Nelvi.Platform.Tests.SceneFiles.Twin", "Nelvi.Platform.Tests.SceneFiles.Other.Twin" } },
        { "transform as a component", Scene("""{ "name": "A", "components": [ { "type": "Transform" } ] }"""), new[] { "object 'A'", "component 'Transform'" } },
        { "unknown templates file", Scene("").Replace("common", "furniture"), new[] { "field 'include[0]'", "no templates file named 'furniture'" } },
        { "unknown setting", Scene("", """ "settings": { "fogDensty": 1 }, """), new[] { "field 'settings.fogDensty'", "unknown key" } },
        { "bad JSON", "{ \"name\": \"Bad\",\n  \"objects\": [\n    { \"name\": \"A\" \"tag\": \"x\" }\n  ]\n}", new[] { "line 3", "not valid JSON" } },
        { "repeated key", Scene(Probe("\"speed\": 1, \"speed\": 2")),
            new[] { "line 1: object 'P', component 'Probe', field 'speed'", "not valid JSON", "written twice (first on line 1)" } },
        { "repeated key lines below", "{ \"name\": \"Bad\", \"objects\": [\n  { \"name\": \"Room\", \"children\": [\n    { \"name\": \"Lamp\",\n      \"position\": [0, 1, 0],\n      \"position\": [0, 2, 0] } ] } ] }",
            new[] { "line 5: object 'Room/Lamp', field 'position'", "written twice (first on line 4)" } },
        { "repeated key inside a nested value", Scene(Probe("\"stats\": { \"health\": 1, \"values\": [1], \"health\": 2 }")),
            new[] { "object 'P', component 'Probe', field 'stats.health'", "written twice" } },
        { "repeated key in a template", Scene("", """ "templates": { "Lamp": { "children": [ { "name": "Bulb", "tag": "A", "tag": "B" } ] } }, """),
            new[] { "template 'Lamp', object 'Lamp/Bulb', field 'tag'", "written twice" } },
        { "template defined twice in one file", Scene("", """ "templates": { "Lamp": { }, "Lamp": { } }, """), new[] { "field 'templates.Lamp'", "written twice" } },
        { "enum number no member has", Scene(Probe("\"flavor\": 7")), new[] { "object 'P'", "field 'flavor'", "7 is not a member of Flavor (Plain, Salty, Sweet)" } },
        { "negative enum number", Scene(Probe("\"flavor\": -1")), new[] { "field 'flavor'", "-1 is not a member of Flavor" } },
        { "enum number in the settings", Scene("", """ "settings": { "fogMode": 9 }, """), new[] { "field 'settings.fogMode'", "9 is not a member of FogMode" } },
        { "two members of an enum that is not flags", Scene(Probe("\"mode\": \"Linear, Exponential\"")), new[] { "field 'mode'", "is not a member of FogMode" } },
        { "flags number beyond its members", Scene(Probe("\"style\": 4")), new[] { "field 'style'", "4 is not a member of FontStyle" } },
        { "number too large for any number", Scene(Probe("\"speed\": 1e400")), new[] { "object 'P'", "field 'speed'", "1e400 is too large a number" } },
        { "number too large for a float", Scene(Probe("\"speed\": -3.5e38")), new[] { "field 'speed'", "-3.5e38 is too large a number" } },
        { "number too large in a vector", Scene("""{ "name": "A", "position": [0, 1e400, 0] }"""), new[] { "object 'A'", "field 'position'", "too large a number" } },
        { "number too large in a colour", Scene(Probe("\"tint\": [1e39, 0, 0]")), new[] { "field 'tint'", "too large a number" } },
        { "number too large in the scale", Scene("""{ "name": "A", "scale": 1e39 }"""), new[] { "object 'A'", "field 'scale'", "too large a number" } },
        { "number too large in the settings", Scene("", """ "settings": { "fogDensity": 1e400 }, """), new[] { "field 'settings.fogDensity'", "too large a number" } },
        { "two root objects of one name", Scene("""{ "name": "Player" }, { "name": "Lamp" }, { "name": "Player", "tag": "Player" }"""),
            new[] { "object 'Player', field 'name'", "another root object is named 'Player' too, so '@Player' would be ambiguous" } },
        { "two children of one name", Scene("""{ "name": "Room", "children": [ { "name": "Lamp" }, { "name": "Lamp" } ] }"""),
            new[] { "object 'Room/Lamp', field 'name'", "another child of 'Room' is named 'Lamp' too" } },
        { "a child named like one of its template's", Scene("""{ "use": "Bed", "children": [ { "name": "TpPoint" } ] }"""),
            new[] { "object 'Bed/TpPoint', field 'name'", "another child of 'Bed' is named 'TpPoint' too" } },
        { "two children of one name in a template", Scene(Probe("\"effect\": \"#Lamp\""), """ "templates": { "Lamp": { "children": [ { "name": "Bulb" }, { "name": "Bulb" } ] } }, """),
            new[] { "template 'Lamp', object 'Lamp/Bulb', field 'name'", "is named 'Bulb' too" } },
    };

    /// <summary>
    /// Runs once per row of Faults: a label, the JSON, and the pieces its message must contain.
    /// Places are written as paths. A child Bed of Bedroom 1 is 'Bedroom 1/Bed', the second entry
    /// of the list points is 'points[1]' because indexes start at zero, and a key in a nested
    /// object is joined with a dot, as in 'stats.helth'. Number limits follow the target type:
    /// -3.5e38 fits a double but is refused for a float, whose lowest value is about -3.4e38. To
    /// cover another fault in a scene, add a row.
    /// </summary>
    [Theory]
    [MemberData(nameof(Faults))]
    public void A_faulty_scene_is_refused_when_read_naming_the_file_object_and_field(string fault, string json, string[] named)
    {
        // The broken templates file is written for every row, but only the row that replaces
        // "common" with "broken" includes it. There the reference '@./Nothing' sits in the
        // template Bed, and the message must name both that template and the place of use,
        // 'Room/Bed'. The other rows also show that a templates file they don't include can't
        // spoil their message.
        content.Write("scenes/Bad.scene.json", json)
            .Write("scenes/templates/broken.templates.json", """{ "templates": { "Bed": { "components": [ { "type": "Probe", "target": "@./Nothing" } ] } } }""");
        // Built outside the assertion on purpose: a faulty scene must not stop the source from
        // being created, so one bad file leaves the other scenes usable. The refusal has to come
        // from Read.
        var source = new SceneFileSource(content.Root);

        // Assert.Throws accepts exactly this type, so a JSON or conversion exception that escapes
        // unwrapped fails the row, and so would a subclass.
        var e = Assert.Throws<SceneLoadException>(() => source.Read("Bad"));

        Assert.StartsWith(File + ": ", e.Message);
        // Each piece is looked for on its own, so separate pieces don't fix their order; a row
        // that cares about order puts the parts into one string. The label is used only in the
        // failure text, to tell which row broke.
        foreach (var part in named) Assert.True(e.Message.Contains(part, StringComparison.Ordinal), $"{fault}: '{e.Message}' does not name {part}");
    }

    [Fact]
    public void A_faulty_asset_file_is_named_in_the_message()
    {
        // The scene itself is well formed and only points at the asset with "$Broken", so the
        // misspelt key is met while the reference is being followed.
        content.Write("assets/Broken.asset.json", """{ "type": "TestLanguage", "greting": "Hi" }""")
            .Write("scenes/Bad.scene.json", Scene(Probe("\"language\": \"$Broken\"")));
        var e = Assert.Throws<SceneLoadException>(() => new SceneFileSource(content.Root).Read("Bad"));
        // The whole message is compared: it names the asset file alone, without the scene, object
        // or field that led there, since the asset file is what has to be corrected.
        Assert.Equal("content/assets/Broken.asset.json: field 'greting': no such field", e.Message);
    }

    [Theory]
    [InlineData("assets/Broken.asset.json", "{ \"type\": \"TestLanguage\",\n  \"greeting\": \"Hi\",\n  \"greeting\": \"Ho\" }",
        "content/assets/Broken.asset.json: line 3: field 'greeting': not valid JSON: the key is written twice (first on line 2)")]
    [InlineData("scenes/templates/common.templates.json", "{ \"templates\": {\n  \"Bed\": { \"layer\": \"Furniture\",\n    \"layer\": \"Wall\" } } }",
        "content/scenes/templates/common.templates.json: line 3: template 'Bed', object 'Bed', field 'layer': not valid JSON: the key is written twice (first on line 2)")]
    public void A_key_written_twice_in_an_asset_or_templates_file_is_refused_naming_that_file_and_the_line(string file, string text, string message)
    {
        // The same scene serves both cases because it includes "common" and refers to "$Broken".
        // The templates case writes no Broken asset, so its exact message also shows that the
        // templates file is what gets reported.
        content.Write(file, text).Write("scenes/Bad.scene.json", Scene(Probe("\"language\": \"$Broken\"")));
        var e = Assert.Throws<SceneLoadException>(() => new SceneFileSource(content.Root).Read("Bad"));
        Assert.Equal(message, e.Message);
    }

    [Fact]
    public void Two_files_giving_the_same_scene_name_are_refused_naming_both()
    {
        // A scene goes by the "name" in its JSON, not by its file name, so Zedido2.scene.json
        // clashes with the fixture's Zedido.scene.json. Neither file wins; the message lists both
        // so that either can be renamed.
        content.Write("scenes/Zedido2.scene.json", """{ "name": "Zedido" }""");
        var e = Assert.Throws<SceneLoadException>(() => new SceneFileSource(content.Root).Read("Zedido"));
        Assert.Contains("content/scenes/Zedido.scene.json", e.Message);
        Assert.Contains("content/scenes/Zedido2.scene.json", e.Message);
        Assert.Contains("field 'name'", e.Message);
    }

    [Fact]
    public void A_file_too_broken_to_name_itself_is_known_by_its_file_name()
    {
        // The text ends before the name's value, so no name can be read from it. The file name
        // without ".scene.json" stands in, which keeps the scene in the index and lets Read report
        // the JSON error instead of an unknown scene.
        content.Write("scenes/Attic.scene.json", "{ \"name\": ");
        var source = new SceneFileSource(content.Root);
        Assert.True(source.Contains("Attic"));
        var e = Assert.Throws<SceneLoadException>(() => source.Read("Attic"));
        Assert.StartsWith("content/scenes/Attic.scene.json: line 1", e.Message);
    }

    /// <summary>
    /// Names are matched exactly and are not treated as paths. The cases try an unknown name, a
    /// step up out of the folder, a relative path, a bare file name and a different letter case,
    /// "zedido" for "Zedido".
    /// </summary>
    [Theory]
    [InlineData("Nowhere")]
    [InlineData("../Zedido")]
    [InlineData("scenes/Zedido.scene.json")]
    [InlineData("Zedido.scene.json")]
    [InlineData("zedido")]
    public void Only_indexed_names_are_scenes_and_anything_else_is_refused_and_logged(string name)
    {
        // A real scene file at the content root but outside "scenes", so the check with its full
        // path below is refused for not being indexed, not because the file is missing.
        content.Write("Outside.scene.json", """{ "name": "Outside" }""");
        var source = new SceneFileSource(content.Root);
        using var engine = new Engine(new EngineOptions { Clock = new ManualClock(), Scenes = source });
        // Taken before the load attempts, because the test asks only whether the count has grown,
        // whatever was logged earlier.
        int errors = Log.Errors.Count();

        Assert.False(source.Contains(name));
        Assert.False(source.Contains(Path.Combine(content.Root, "Outside.scene.json")));
        Assert.False(source.Contains(Path.Combine(content.Root, "scenes", "Zedido.scene.json")));
        Assert.Throws<SceneLoadException>(() => source.Read(name));
        // Here the contract changes: Read has just thrown for the same name, but the engine's
        // three ways to load answer with false or null, so game code needs no try block around a
        // load.
        Assert.False(engine.Scenes.LoadScene(name));
        Assert.False(engine.Scenes.LoadNow(name));
        Assert.Null(engine.Scenes.LoadSceneAsync(name));
        Assert.True(Log.Errors.Count() > errors);
        Assert.Contains(Log.Errors, e => e.Message.Contains($"'{name}'"));
    }

    [Fact]
    public void A_scene_that_fails_to_read_leaves_the_current_scene_running_and_logs_why()
    {
        content.Write("scenes/Bad.scene.json", Scene(Probe("\"speed\": \"fast\"")));
        using var engine = new Engine(new EngineOptions { Clock = new ManualClock(), Scenes = new SceneFileSource(content.Root) });
        Assert.True(engine.Scenes.LoadNow("Zedido"));
        // Fetched before the failing load, so the later check looks at this very object and not at
        // one from a reloaded scene.
        var player = SceneObject.Find("Player");

        Assert.False(engine.Scenes.LoadNow("Bad"));

        Assert.Equal("Zedido", engine.ActiveScene.name);
        Assert.True(player!.activeInHierarchy);
        Assert.StartsWith(File + ": object 'P', component 'Probe', field 'speed'", engine.Scenes.LastError);
        // The logged message must equal LastError exactly, so whoever reads the log and code that
        // asks the engine get the same reason.
        Assert.Contains(Log.Errors, e => e.Message == engine.Scenes.LastError);
    }
}

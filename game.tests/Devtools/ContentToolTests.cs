/*
 * Runs the content commands on small hand-written scenes and checks the text or lines they return.
 * One rename test and the removal test also pass the edited text through Names or LoadsAsScene,
 * which write it under a temporary content root and load it with the real engine, so an edit that
 * breaks the JSON fails there. The notes and lit-list tests work the other way round: they put
 * files under that root first and let the command read them. The constructor makes the scenes
 * folder that these writes need.
 */
using Nelvi.Content;

namespace Nelvi.Game.Tests.Devtools;

/// <summary>The content tools change only what they are asked to, and the file still loads.</summary>
public class ContentToolTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "nelvi-content-" + Guid.NewGuid().ToString("N"), "content");

    public ContentToolTests() => Directory.CreateDirectory(Path.Combine(root, "scenes"));

    /// <summary>
    /// The root is a "content" folder inside a uniquely named one, so the delete starts at the
    /// parent; deleting root alone would leave the outer folder behind.
    /// </summary>
    public void Dispose() => Directory.Delete(Path.GetDirectoryName(root)!, recursive: true);

    /// <summary>
    /// Uneven on purpose for the exact comparison: two comments, a child with no name of its own,
    /// and no space before "active". A command that parsed the scene and wrote it out afresh would
    /// lose these.
    /// </summary>
    private const string Decals = """
        // the hall's decals, kept by hand
        {
          "name": "Hall",
          "templates": { "Decal": { "components": [ { "type": "UIRect" } ] } },
          "objects": [
            { "name": "Walls", "children": [
                { "name": "Crack", "position": [1, 0, 0] }, // the long one
                { "use": "Decal" },
                { "name": "Stain","active": true }
            ] }
          ]
        }
        """;

    [Fact]
    public void Renaming_children_gives_each_its_index_and_changes_nothing_else_of_the_file()
    {
        var (text, done) = ContentCommands.RenameChildren(Decals, "Walls");

        // The expected text is the input with three replacements, so a change anywhere else fails.
        // The middle child has no name to replace and gets one inserted ahead of its "use".
        Assert.Equal(Decals.Replace("\"name\": \"Crack\"", "\"name\": \"WallDecal_0\"")
            .Replace("{ \"use\": \"Decal\" }", "{ \"name\": \"WallDecal_1\", \"use\": \"Decal\" }")
            .Replace("\"name\": \"Stain\"", "\"name\": \"WallDecal_2\""), text);
        // A child without a name is reported under its template's name, here Decal.
        Assert.Equal(["Walls/Crack -> WallDecal_0", "Walls/Decal -> WallDecal_1", "Walls/Stain -> WallDecal_2"], done);
        Assert.Equal(["WallDecal_0", "WallDecal_1", "WallDecal_2"], Names(text, "Walls"));
    }

    [Fact]
    public void Renaming_takes_another_base_name_reaches_into_templates_and_refuses_an_object_that_is_not_there()
    {
        const string scene = """{ "name": "S", "templates": { "Bed": { "children": [ { "name": "A" }, { "name": "B" } ] } }, "objects": [] }""";
        // The leading # addresses a template instead of a placed object, and the third argument
        // replaces the base name, giving Slat_0 and Slat_1.
        var (text, _) = ContentCommands.RenameChildren(scene, "#Bed", "Slat");
        Assert.Equal(scene.Replace("\"A\"", "\"Slat_0\"").Replace("\"B\"", "\"Slat_1\""), text);

        var missing = Assert.Throws<ArgumentException>(() => ContentCommands.RenameChildren(scene, "Walls/Nothing"));
        Assert.Contains("'Walls/Nothing'", missing.Message);
    }

    /// <summary>
    /// The rows place removed children at the start, middle and end, next to each other and alone,
    /// because each position leaves different commas to tidy. "off off on off off" loses a pair on
    /// both sides and keeps only C.
    /// </summary>
    public static TheoryData<string, string[]> Lists => new()
    {
        { "off off on off off", ["C"] },
        { "off off off off off", [] },
        { "on off on off on", ["A", "C", "E"] },
        { "on on on on on", ["A", "B", "C", "D", "E"] },
        { "off on on on off", ["B", "C", "D"] },
    };

    [Theory]
    [MemberData(nameof(Lists))]
    public void Removing_disabled_children_removes_every_one_written_inactive_also_side_by_side(string states, string[] kept)
    {
        // Each word makes one child, named A to E by position. An "on" child has no "active" key
        // at all, and each child holds an inactive Inner that must survive with its parent.
        var children = states.Split(' ').Select((s, i) =>
            $$"""{ "name": "{{(char)('A' + i)}}"{{(s == "off" ? ", \"active\": false" : "")}}, "children": [ { "name": "Inner", "active": false } ] }""");
        string scene = $$"""
            { "name": "S", "objects": [
              { "name": "Props", "children": [
                  // five props
                  {{string.Join(",\n      ", children)}}
              ] },
              { "name": "Other", "active": false }
            ] }
            """;

        var (text, done) = ContentCommands.RemoveDisabledChildren(scene, "Props");

        Assert.Equal(kept, Names(text, "Props"));
        // One report per removed child: "on off on off on" keeps three, so two are expected.
        Assert.Equal(5 - kept.Length, done.Count);
        Assert.Contains("// five props", text);
        Assert.Contains("\"name\": \"Other\", \"active\": false", text); // only the object's own children go
        if (kept.Length > 0) Assert.Contains("\"name\": \"Inner\", \"active\": false", text); // and not their children
        LoadsAsScene(text).Dispose();
    }

    [Fact]
    public void The_notes_of_a_scene_come_in_order_of_id_then_of_headline_by_character_code()
    {
        Directory.CreateDirectory(Path.Combine(root, "scenes", "notes"));
        // The last note has no id and is followed by a trailing comma; the reader must accept
        // both, taking the missing id as 0.
        File.WriteAllText(Path.Combine(root, "scenes", "notes", "Hall.notes.json"), """
            { "notes": [
              { "id": 2, "headline": "lights", "text": "the lamps flicker" },
              { "id": 1, "headline": "bells", "text": "three on Easy" },
              { "id": 2, "headline": "Lights", "text": "capitals first" },
              { "headline": "start", "text": "no id is 0" },
            ] }
            """);

        // Capital L has a lower character code than small l, so Lights precedes lights under the
        // shared id 2. Line endings are evened out first so the comparison holds on each platform.
        Assert.Equal("#0 start\nno id is 0\n#1 bells\nthree on Easy\n#2 Lights\ncapitals first\n#2 lights\nthe lamps flicker\n",
            ContentCommands.Notes(root, "Hall").Replace("\r\n", "\n"));
        Assert.Equal("", ContentCommands.Notes(root, "Unnoted"));
        // The id outranks the headline: "b" with id 1 sorts before "a" with id 2.
        Assert.True(new SceneAnnotation("b", "", 1).CompareTo(new SceneAnnotation("a", "", 2)) < 0);
    }

    [Fact]
    public void The_lit_list_has_one_line_per_material_slot_of_each_renderer_under_the_object_templates_included()
    {
        string materials = Path.Combine(root, "assets", "materials");
        Directory.CreateDirectory(materials);
        File.WriteAllText(Path.Combine(materials, "Red.asset.json"), """{ "type": "MaterialAsset", "color": [1, 0, 0] }""");
        File.WriteAllText(Path.Combine(materials, "Glow.asset.json"), """{ "type": "MaterialAsset", "emission": [1, 0.5, 0] }""");
        File.WriteAllText(Path.Combine(root, "scenes", "Hall.scene.json"), """
            { "name": "Hall",
              "templates": { "Lamp": { "components": [ { "type": "MeshFilter", "primitive": "Sphere" }, { "type": "MeshRenderer", "materials": ["$Glow"] } ] } },
              "objects": [
                { "name": "Shelf", "components": [ { "type": "MeshFilter", "primitive": "Box" }, { "type": "MeshRenderer", "materials": ["$Red", "$Glow", "$Red"] } ],
                  "children": [
                    { "name": "Bare", "components": [ { "type": "MeshFilter", "primitive": "Box" }, { "type": "MeshRenderer" } ] },
                    { "use": "Lamp", "name": "Lamp", "active": false } ] },
                { "name": "Elsewhere", "components": [ { "type": "MeshFilter", "primitive": "Box" }, { "type": "MeshRenderer", "materials": ["$Red"] } ] }
              ] }
            """);

        var lines = ContentCommands.LitRenderers(root, "Hall", "Shelf");

        // Red fills two slots of Shelf and is listed twice, in slot order. Bare has a renderer
        // without materials and gives no line, while Lamp is listed although it is inactive and
        // gets its renderer from a template.
        Assert.Equal(["Shelf: Red", "Shelf: Glow (glows)", "Shelf: Red", "Shelf/Lamp: Glow (glows)"], lines);
        // A null path covers the whole scene: the four lines above and one for Elsewhere.
        Assert.Equal(5, ContentCommands.LitRenderers(root, "Hall", null).Count);
    }

    /// <summary>The names of the children of <paramref name="path"/> as the engine's reader sees them.</summary>
    private List<string> Names(string text, string path)
    {
        // The engine has to stay alive while Find searches its scene; ToList copies the names out
        // before it is disposed.
        using var engine = LoadsAsScene(text);
        return SceneObject.Find(path)!.transform.Children.Select(c => c.gameObject.name).ToList();
    }

    /// <summary>Loads <paramref name="text"/> as a scene file of its own (it must load); the caller disposes the engine.</summary>
    private Engine LoadsAsScene(string text)
    {
        // The file is named after the first "name" in the text, so the scene's own name must come
        // before any other and be written with one space after the colon. Decals gives Hall.
        string name = System.Text.RegularExpressions.Regex.Match(text, "\"name\": \"([^\"]+)\"").Groups[1].Value;
        File.WriteAllText(Path.Combine(root, "scenes", name + ".scene.json"), text);
        Log.ToConsole = false;
        var engine = new Engine(new EngineOptions { Clock = new ManualClock(), Scenes = new SceneFileSource(root) });
        Assert.True(engine.Scenes.LoadNow(name), engine.Scenes.LastError);
        return engine;
    }
}

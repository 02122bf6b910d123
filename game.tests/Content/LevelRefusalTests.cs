namespace Nelvi.Game.Tests.Content;

/// <summary>A content folder of its own for level files written by a test, and an engine that loads them.</summary>
public sealed class LevelFolder : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "nelvi-level-" + Guid.NewGuid().ToString("N"), "content");

    public Engine Engine { get; }

    public LevelFolder()
    {
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        Log.ToConsole = false;
        Engine = new Engine(new EngineOptions { Clock = new ManualClock(), Scenes = new SceneFileSource(root) });
    }

    /// <summary>Writes scenes/<paramref name="name"/>.scene.json and loads it: null when it loaded, else the loader's refusal.</summary>
    public string? Load(string name, string json)
    {
        File.WriteAllText(Path.Combine(root, "scenes", name + ".scene.json"), json);
        Engine.Scenes.Source = new SceneFileSource(root);
        return Engine.Scenes.LoadNow(name) ? null : Engine.Scenes.LastError ?? "not loaded";
    }

    /// <summary>Writes an asset file of the folder (e.g. "materials/Wall.asset.json") for the level files to name.</summary>
    public void WriteAsset(string path, string json)
    {
        string file = Path.Combine(root, "assets", path);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, json);
    }

    public void Dispose()
    {
        Engine.Dispose();
        Directory.Delete(Path.GetDirectoryName(root)!, recursive: true);
    }
}

/// <summary>Level files whose authored lists are too short for the run's draws are refused when loaded, naming the field.</summary>
public sealed class LevelRefusalTests : IDisposable
{
    private readonly LevelFolder folder = new();

    public void Dispose() => folder.Dispose();

    private static string Objects(string prefix, int count) =>
        string.Join(", ", Enumerable.Range(0, count).Select(i => $$"""{ "name": "{{prefix}} {{i}}" }"""));

    private static string Refs(string parent, string prefix, int count) =>
        string.Join(", ", Enumerable.Range(0, count).Select(i => $"\"@{parent}/{prefix} {i}\""));

    /// <summary>A level with a flow director drawing from <paramref name="scares"/> jump-scares and <paramref name="spawns"/>
    /// spawn points, and a scatter of a salt bowl and a plate over <paramref name="spots"/> shared spots.</summary>
    private string? Load(int scares, int spawns, int spots) => folder.Load("Level", $$"""
            { "name": "Level", "objects": [
              { "name": "Scares", "children": [ {{Objects("Scare", scares)}} ] },
              { "name": "Spawns", "children": [ {{Objects("Spawn", spawns)}} ] },
              { "name": "Spots", "children": [ {{Objects("Spot", spots)}} ] },
              { "name": "Items", "children": [ { "name": "Salt bowl" }, { "name": "Thali" }, { "name": "Prayer Book" } ] },
              { "name": "Flow Manager", "components": [ { "type": "FlowManager",
                  "jumpscaresList": [ {{Refs("Scares", "Scare", scares)}} ], "initialSpawnPoints": [ {{Refs("Spawns", "Spawn", spawns)}} ] } ] },
              { "name": "Item Scatter", "components": [ { "type": "RandomGenManager", "itemSpawnParent": "@Items", "spawnPointParent": "@Spots" } ] }
            ] }
            """);

    public static TheoryData<int, int, int, string?> Cases => new()
    {
        { 8, 1, 2, null },
        { 7, 1, 2, "object 'Flow Manager', component 'FlowManager', field 'jumpscaresList': holds 7 jump-scares, at least 8 needed" },
        { 8, 0, 2, "object 'Flow Manager', component 'FlowManager', field 'initialSpawnPoints': holds 0 spawn points, at least 1 needed" },
        // on Hard the plate joins the salt bowl in the shared pool
        { 8, 1, 1, "object 'Item Scatter', component 'RandomGenManager', field 'spawnPointParent': holds 1 shared spots for the items that draw one, at least 2 needed" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_level_is_refused_when_a_draw_would_run_short(int scares, int spawns, int spots, string? refusal)
    {
        var error = Load(scares, spawns, spots);
        if (refusal is null) Assert.Null(error);
        else Assert.Equal("content/scenes/Level.scene.json: " + refusal, error);
    }
}

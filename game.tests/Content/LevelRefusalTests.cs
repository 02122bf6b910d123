namespace Nelvi.Game.Tests.Content;

/// <summary>Level files whose authored lists are too short for the run's draws are refused when loaded, naming the field.</summary>
public sealed class LevelRefusalTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "nelvi-refusal-" + Guid.NewGuid().ToString("N"), "content");
    private readonly Engine engine;

    public LevelRefusalTests()
    {
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        Log.ToConsole = false;
        engine = new Engine(new EngineOptions { Clock = new ManualClock(), Scenes = new SceneFileSource(root) });
    }

    public void Dispose()
    {
        engine.Dispose();
        Directory.Delete(Path.GetDirectoryName(root)!, recursive: true);
    }

    private static string Objects(string prefix, int count) =>
        string.Join(", ", Enumerable.Range(0, count).Select(i => $$"""{ "name": "{{prefix}} {{i}}" }"""));

    private static string Refs(string parent, string prefix, int count) =>
        string.Join(", ", Enumerable.Range(0, count).Select(i => $"\"@{parent}/{prefix} {i}\""));

    /// <summary>A level with a flow director drawing from <paramref name="scares"/> jump-scares and <paramref name="spawns"/>
    /// spawn points, and a scatter of a salt bowl and a plate over <paramref name="spots"/> shared spots.</summary>
    private string? Load(int scares, int spawns, int spots)
    {
        File.WriteAllText(Path.Combine(root, "scenes", "Level.scene.json"), $$"""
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
        engine.Scenes.Source = new SceneFileSource(root);
        return engine.Scenes.LoadNow("Level") ? null : engine.Scenes.LastError ?? "not loaded";
    }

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

/*
 * Checks the game's content through the loaders themselves: the scene files, the input actions,
 * the language records and a headless run of the level. Tests that need a changed or reduced set
 * of files copy what they need into a temporary folder with a fresh GUID in its name, point a
 * SceneFileSource at it and delete it in a finally block, so the real content is only read. The
 * headless test instead owns a SaveWorld, which is created before the host and outlives it, so the
 * save can be read once the host has closed.
 */
using Nelvi.Game.Tests.Core;
using System.Text.Json.Nodes;

namespace Nelvi.Game.Tests.Content;

/// <summary>The game's own content, loaded as the program loads it.</summary>
public class LevelContentTests
{
    [Fact]
    public void Every_scene_file_of_the_game_loads_without_errors()
    {
        var source = new SceneFileSource(NelviGame.ContentRoot);
        Assert.Contains(GlobalConstants.HAVELISCENE, source.SceneNames);
        foreach (var name in source.SceneNames)
        {
            var description = source.Read(name); // throws with file, object and field on a fault
            Assert.False(string.IsNullOrEmpty(description.Source));
        }
    }

    [Fact]
    public void The_input_actions_name_every_action_the_input_hub_binds()
    {
        // Assert.Single fails on no match as well as on several, so a second map named "Player"
        // would break this test too.
        var player = Assert.Single(NelviGame.LoadActionMaps(), m => m.name == "Player");
        foreach (var action in new[] { "Move", "Look", "Interact", "Pause Key", "Sprint", "Place Item", "BackButton", "SpecialtemKey" })
            Assert.NotNull(player.FindAction(action));
    }

    [Fact]
    public void A_copy_of_the_mansion_with_a_misspelt_field_is_refused_naming_file_object_and_field()
    {
        string root = Path.Combine(Path.GetTempPath(), "nelvi-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        try
        {
            foreach (var path in Directory.GetFiles(Path.Combine(NelviGame.ContentRoot, "scenes"))) // the level and the house it includes
                File.Copy(path, Path.Combine(root, "scenes", Path.GetFileName(path)));
            string text = File.ReadAllText(Path.Combine(NelviGame.ContentRoot, "scenes", "Zedido.scene.json"));
            // Replace returns the text unchanged when it finds nothing. Without this check a
            // renamed field would leave a valid copy, and the test would fail below for a reason
            // that is hard to see.
            Assert.Contains("\"farClipPlane\"", text);
            File.WriteAllText(Path.Combine(root, "scenes", "Zedido.scene.json"), text.Replace("\"farClipPlane\"", "\"farClipPlain\""));
            var source = new SceneFileSource(root);
            var error = Assert.Throws<SceneLoadException>(() => source.Read(GlobalConstants.HAVELISCENE));
            Assert.Contains("Zedido.scene.json", error.Message);
            Assert.Contains("Main Camera", error.Message);
            Assert.Contains("farClipPlain", error.Message);
        }
        finally { Directory.Delete(root, recursive: true); }
    }
}

/// <summary>The level run headless, as the developer tool runs it.</summary>
public sealed class HeadlessLevelTests : IDisposable
{
    private readonly SaveWorld world = new();

    [Fact]
    public void Ten_seconds_of_the_mansion_run_without_errors_and_leave_a_fresh_save_file()
    {
        // The host is disposed at the end of this block, before the save file is read, so the file
        // is judged as it stands after shutdown.
        using (var host = NelviGame.CreateHeadless(seed: 1))
        {
            Assert.True(host.Load(GlobalConstants.HAVELISCENE));
            MansionWorld.SkipPowerUpChoice();
            MansionWorld.WithoutStartCard();
            // 600 frames must come to 10 seconds of game time, 1/60 s a frame; comparing to two
            // decimals absorbs the rounding of the summed steps.
            host.Run(600);
            Assert.Equal(600, host.FramesRun);
            Assert.Equal(10f, Time.time, 2);
            Assert.Empty(Log.Errors);
        }
        var file = world.ReadSaveFile();
        // The count and the first and last keys pin the layout of the save, order included, so
        // adding, removing or moving a saved field at either end means changing these lines.
        Assert.Equal(37, file.Count);
        Assert.Equal("QualityIndex", file.First().Key);
        Assert.Equal("escapedBricksTrap", file.Last().Key);
        Assert.Equal(1, Log.Entries.Count(e => e.Message == "PlayerLogCreated"));
        Assert.Contains(Log.Entries, e => e.Message == "TRACKER: area:haveli_entered");
    }

    public void Dispose() => world.Dispose();
}

/// <summary>Holds a language record referenced from a scene file.</summary>
public sealed class LanguageHolder : SceneScript
{
    /// <summary>
    /// Filled by the scene loader from the "language" key of the component; null until then.
    /// </summary>
    public LanguageScriptable? language;
}

public class LanguageContentLoadingTests
{
    [Theory]
    [InlineData("English")]
    [InlineData("Hindi")]
    [InlineData("Marathi")]
    public void A_scene_can_reference_each_language_record_by_name(string language)
    {
        string root = Path.Combine(Path.GetTempPath(), "nelvi-lang-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "scenes"));
            var assets = Path.Combine(root, "assets", "languages");
            Directory.CreateDirectory(assets);
            foreach (var file in Directory.GetFiles(Path.Combine(NelviGame.ContentRoot, "assets", "languages")))
                File.Copy(file, Path.Combine(assets, Path.GetFileName(file)));
            // With two dollar signs before the raw string only double braces interpolate, so the
            // single "$" stays in the text: for English the field reads "$English", which is how a
            // scene names a record.
            File.WriteAllText(Path.Combine(root, "scenes", "Words.scene.json"),
                $$"""{ "name": "Words", "objects": [ { "name": "Holder", "components": [ { "type": "LanguageHolder", "language": "${{language}}" } ] } ] }""");
            // Declared inside the try block, so the engine is disposed before the finally block
            // deletes the folder it reads from.
            using var engine = new Engine(new EngineOptions { Clock = new ManualClock(), Scenes = new SceneFileSource(root) });
            Assert.True(engine.Scenes.LoadNow("Words"), engine.Scenes.LastError);
            var record = SceneObject.Find("Holder")!.GetComponent<LanguageHolder>()!.language!;
            Assert.Equal(language, record.myLanguageData.LanguageName);
            // Compares a text with the one loaded directly, so a record with the right name but
            // another language's words fails.
            Assert.Equal(LanguageAssets.Load(language).myLanguageData.MenuStart, record.myLanguageData.MenuStart);
        }
        finally { Directory.Delete(root, recursive: true); }
    }
}

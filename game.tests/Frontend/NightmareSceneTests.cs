/*
 * Checks that the nightmare scene's files match what NightmareScene.From makes of the mansion's,
 * and that the unlocked button on the game complete screen leads to a running nightmare game. The
 * first test only compares files, while the second plays through a headless host with a save world
 * of its own.
 */
using Nelvi.Game.Tests.Core;
using Nelvi.Mansion;

namespace Nelvi.Game.Tests.Frontend;

/// <summary>The nightmare scene is the mansion under its own name, played on the nightmare difficulty.</summary>
public sealed class NightmareSceneTests
{
    private static string Scenes => Path.Combine(NelviGame.ContentRoot, "scenes");

    [Fact]
    public void The_nightmare_scene_file_is_the_mansion_s_as_the_house_tool_writes_it_with_the_same_navigation_mesh()
    {
        string zedido = File.ReadAllText(Path.Combine(Scenes, "Zedido.scene.json"));
        Assert.Equal(NightmareScene.From(zedido), File.ReadAllText(Path.Combine(Scenes, NightmareScene.FileName)));
        Assert.Equal(File.ReadAllBytes(Path.Combine(Scenes, "Zedido.navmesh")), File.ReadAllBytes(Path.Combine(Scenes, "VivuredevErazod.navmesh")));
        // A scene without the expected objects must be refused with an exception, not turned into
        // an empty nightmare scene.
        Assert.Throws<InvalidDataException>(() => NightmareScene.From("{ \"objects\": [] }"));
    }

    [Fact]
    public void Opened_from_the_game_complete_screen_the_nightmare_scene_runs_the_mansion_on_nightmare()
    {
        using var world = new SaveWorld();
        JsonSaveSystem.LoadFromJson();
        JsonSaveSystem.CurrentSettings.IsNightmareModeUnlocked = true;
        // The unlock is written to the file as well, so it holds if the record is read again while
        // the game starts.
        JsonSaveSystem.SaveToJson();
        using var host = NelviGame.CreateHeadless(seed: 9);
        Assert.True(host.Load(GlobalConstants.GAMECOMPLETESCENE), host.Engine.Scenes.LastError);
        host.Run(2);
        GameCompleteManager.Instance!.NightmareModeButton();
        // The scene change takes time, so frames run until the new scene is active or the limit is
        // reached.
        Assert.True(host.RunUntil(() => host.Engine.ActiveScene.name == GlobalConstants.NIGHTMAREMODESCENE, 60));
        host.Run(2);
        Assert.Same(DifficultyData.Nightmare, DifficultyData.Current);
        Assert.True(GameManager.Instance.EnemyObject.activeSelf); // on Nightmare she hunts from the first frame
        Assert.Empty(Log.Errors);
    }
}

using Nelvi.Game.Tests.Playthrough;

namespace Nelvi.Game.Tests.Ghost;

/// <summary>The autopilot walks into every scare volume of the mansion, through the player's inputs only.</summary>
[Trait("Category", "Slow")]
public sealed class ScareTourTests
{
    [Fact]
    public void On_Easy_every_scare_volume_can_be_walked_into_and_none_leaves_the_player_stuck_stunned_or_slowed()
    {
        using var run = new PlaythroughRun(difficulty: 0, seed: 11);
        var volumes = Autopilot.ScareVolumes().Select(v => v.gameObject.name).ToList();
        Assert.Contains("Nelvi Peek", volumes);
        Assert.Contains("Nelvi Crawl", volumes);
        Assert.Contains("Creepy Door", volumes);
        Assert.Contains("Courtyard Entry", volumes);
        Assert.DoesNotContain("Corridor End", volumes); // the intro is not on Easy
        var visited = new List<string>();
        run.Check(run.Pilot.WalkThroughScares(visited));
        Assert.Equal(volumes.Order(), visited.Order());
        run.Pilot.Wait(3f);
        Assert.False(run.Pilot.Player.IsStun);
        Assert.False(run.Pilot.Player.DisableSprinting);
        // a first-time player walking in as the tour does meets each of them (fresh once-keys: sure to play)
        Assert.True(OnceKey.HasPlayed("Nelvi Peek"), "the peek did not play");
        Assert.True(OnceKey.HasPlayed("Nelvi Crawl"), "the crawl did not play");
        Assert.True(SceneObject.FindObjectsOfType<CreepyDoor>().Single(d => d.type == CreepyDoor.CreepyDoorType.KNOCK).isUsed, "the door did not knock");
        Assert.True(SceneObject.FindObjectsOfType<ThunderJumpscare>().Single().isUsed, "no thunder");
        Assert.Empty(Log.Errors);
    }
}

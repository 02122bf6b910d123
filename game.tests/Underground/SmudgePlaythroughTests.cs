/*
 * Plays one seeded run in which the autopilot walks to the nearest lying smudge stick and takes
 * it, then compares the sticks lying before and after and looks for the mine near the player.
 */
using Nelvi.Game.Tests.Playthrough;

namespace Nelvi.Game.Tests.Underground;

[Trait("Category", "Slow")]
public sealed class SmudgePlaythroughTests
{
    [Fact]
    public void A_player_walking_up_to_a_lying_smudge_stick_and_pressing_E_takes_it_and_leaves_a_smouldering_mine_at_their_feet()
    {
        using var run = new PlaythroughRun(difficulty: 0, seed: 7);
        int lying = Autopilot.LyingSmudgeSticks().Count();
        Assert.True(lying >= 4, $"{lying} sticks lying in the house");

        run.Check(run.Pilot.TakeNearestSmudgeStick());

        Assert.Equal(lying - 1, Autopilot.LyingSmudgeSticks().Count());
        // Gives the manager a few frames to turn the collected stick into a mine.
        run.Pilot.Wait(0.1f);
        var mine = Assert.Single(EngineObject.FindObjectsOfType<SmudgeStickProximity>(), m => m.gameObject.activeInHierarchy);
        Assert.True(Vector3.Distance(mine.transform.position, run.Pilot.Feet) < 1f, $"the mine at {mine.transform.position}, the player at {run.Pilot.Feet}");
        Assert.Equal(0, SmudgeStickManager.Instance!.CountSticks);
        Assert.Empty(Log.Errors);
    }
}

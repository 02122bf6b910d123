/*
 * Plays the footsteps puzzle through in the full mansion with an autopilot: the pot starts hidden,
 * following the smudge stick to the target reveals it at the player's feet, and it can then be
 * picked up.
 */
using Nelvi.Game.Tests.Playthrough;

namespace Nelvi.Game.Tests.Underground;

[Trait("Category", "Slow")]
public sealed class FootstepsPlaythroughTests
{
    [Fact]
    public void In_the_mansion_the_kalash_pot_lies_hidden_until_the_smudge_stick_is_followed_to_the_footsteps()
    {
        using var run = new PlaythroughRun(difficulty: 0, seed: 7);
        var puzzle = GameManager.Instance.footstepManager;
        // FindItem also returns items whose object is inactive, which the hidden pot here and the
        // used stick below rely on.
        var pot = Autopilot.FindItem(GlobalConstants.KALASHPOT_NAME)!;
        Assert.False(pot.gameObject.activeSelf);
        Assert.Same(puzzle.spawnPoints[0], puzzle.FinalLocation);

        run.Check(run.Pilot.FollowSmudgeStick());

        Assert.True(pot.gameObject.activeSelf);
        Assert.True(Vector3.Distance(pot.transform.position, run.Pilot.Feet) < 0.6f, $"the pot at {pot.transform.position}, the player at {run.Pilot.Feet}");
        Assert.False(PlaythroughRun.Items.Equipped); // the stick has left the hand
        Assert.False(Autopilot.FindItem(GlobalConstants.TAG_SMUDGE)!.gameObject.activeSelf);
        run.Check(run.Pilot.TakeItem(GlobalConstants.KALASHPOT_NAME));
        Assert.Empty(Log.Errors);
    }
}

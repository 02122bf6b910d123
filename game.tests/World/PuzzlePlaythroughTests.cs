/*
 * Plays whole puzzles end to end: each test builds its own PlaythroughRun with difficulty 0 and
 * seed 7, lets one Pilot routine do the playing and hands that routine's result to run.Check
 * before it looks at any state. The asserts then read the solved objects through
 * GameManager.Instance, which the tests fetch only once the run exists. The using declaration
 * keeps the run alive until the last assert.
 */
using Nelvi.Game.Tests.Playthrough;

namespace Nelvi.Game.Tests.World;

/// <summary>Each puzzle of the house solved by the autopilot through the player's inputs only, in the real mansion.</summary>
[Trait("Category", "Slow")]
public sealed class PuzzlePlaythroughTests
{
    [Fact]
    public void The_loose_book_gives_the_cabinet_key_and_the_key_opens_the_glass_cabinet_which_hands_over_the_Ganges_water()
    {
        using var run = new PlaythroughRun(difficulty: 0, seed: 7);
        var hub = GameManager.Instance;
        // Taken before the pilot starts, so that the unlocked state asserted below must come from
        // its play.
        Assert.False(hub.GlassShelfRef.unlocked);
        run.Check(run.Pilot.OpenGlassCabinet());
        Assert.True(hub.BookRef.HasInteractedWithBook);
        Assert.True(hub.BookRef.isAnimationComplete, "the turn clip did not end with its event");
        Assert.True(hub.GlassShelfRef.unlocked);
        Assert.False(hub.GlassShelfRef.keyCheck!.activeSelf); // the key was used up
        Assert.Equal(GlobalConstants.RECIPE_ITEM.Gangajal, hub.CurrentlyHoldingItem);
    }

    [Fact]
    public void Turning_the_four_elephants_to_the_painting_s_marks_opens_the_table_drawer_and_hands_over_the_camphor()
    {
        using var run = new PlaythroughRun(difficulty: 0, seed: 7);
        var hub = GameManager.Instance;
        run.Check(run.Pilot.TurnStatues());
        Assert.True(hub.statueManager.Unlocked);
        // Compared element by element, so each statue has to stand at its own mark's code.
        Assert.Equal(hub.statueManager.correctSequence, hub.statueManager.currentSequence);
        Assert.Equal(GlobalConstants.RECIPE_ITEM.Camphor, hub.CurrentlyHoldingItem);
    }

    [Fact]
    public void Setting_the_suitcase_wheels_to_the_written_code_opens_it_and_hands_over_the_prayer_book()
    {
        using var run = new PlaythroughRun(difficulty: 0, seed: 7);
        var suitcase = GameManager.Instance.SuitcaseCamSwitchRef;
        run.Check(run.Pilot.OpenSuitcase());
        Assert.True(suitcase.unlocked);
        Assert.False(suitcase.IsInSuitcaseMode);
        Assert.Equal(suitcase.correctCombination, suitcase.result);
        Assert.Equal(GlobalConstants.RECIPE_ITEM.Chalisa, GameManager.Instance.CurrentlyHoldingItem);
        // Half a second more than the one second the suitcase takes to switch itself off.
        run.Pilot.Wait(1.5f);
        Assert.True(suitcase.FinalOut);
        Assert.False(suitcase.enabled); // it switched itself off a second after opening
    }

    [Fact]
    public void The_fifth_drawer_opened_puts_the_room_key_into_an_unopened_drawer_which_hands_it_over()
    {
        using var run = new PlaythroughRun(difficulty: 0, seed: 7);
        var hub = GameManager.Instance;
        run.Check(run.Pilot.FetchRoomKey());
        var manager = hub.drawerManager!;
        // Five openings bring the key into play and the drawer holding it is a further one, 5 + 1
        // = 6; a longer search still passes.
        Assert.True(manager.TotalDrawersInteracted >= 6);
        Assert.NotNull(manager.KeyDrawer);
        Assert.False(manager.KeyDrawer!.HasNoteOrCollectible);
        Assert.True(hub.RoomKey.GetComponent<Keys.Key>()!.keyActivator!.activeSelf);
        Assert.False(hub.RoomKey.activeSelf);
    }
}

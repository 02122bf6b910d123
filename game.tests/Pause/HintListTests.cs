/*
 * Checks which hints MobileHints lists, and in what order, for a given state of the level. The
 * constructor swaps the shared LanguageManager.GeneralData for a record in which each sentence is
 * its own field name, so the list can be compared with plain keys, and Dispose puts the earlier
 * language back. The tests change the state through the component's methods or public fields, then
 * read AllRemainingHints. The last test leaves the component aside and compares the loaded
 * language records with one another.
 */
using System.Reflection;

namespace Nelvi.Game.Tests.Pause;

/// <summary>The hint list's priority order, read with a language whose every sentence is its own key.</summary>
public sealed class HintListTests : IDisposable
{
    private readonly Engine engine = new(new EngineOptions { Clock = new ManualClock() });
    /// <summary>
    /// Field initialisers run ahead of the constructor body, so this holds the language as it was
    /// before the swap.
    /// </summary>
    private readonly LanguageData before = LanguageManager.GeneralData;
    private readonly MobileHints hints;

    public HintListTests()
    {
        var keyed = new HintTexts();
        // Works only while the public fields of HintTexts are strings; a field of another type
        // would make SetValue throw here and fail every test in the class.
        foreach (var f in typeof(HintTexts).GetFields()) f.SetValue(keyed, f.Name);
        LanguageManager.GeneralData = new LanguageData { Hints = keyed };
        hints = new SceneObject("Hints").AddComponent<MobileHints>();
        engine.RunFrames(1);
    }

    public void Dispose()
    {
        LanguageManager.GeneralData = before;
        engine.Dispose();
    }

    private static readonly string[] AllItems =
        ["howToFindThali", "howToFindSaltBowl", "howToSolveElephantPuzzle", "howToFindNelviRoomKey", "howToFindGangajalKey", "howToUnlockUnderground"];

    [Fact]
    public void A_fresh_level_lists_one_hint_per_item_in_order_and_the_keys_and_the_way_down_swap_theirs()
    {
        Assert.Equal(AllItems, hints.AllRemainingHints);
        hints.NelviBedRoomKeyFound();
        hints.CabinetKeyFound();
        hints.UndergroundUnlocked();
        Assert.Equal(["howToFindThali", "howToFindSaltBowl", "howToSolveElephantPuzzle", "howToUseNelviRoomKey", "howToUseGangajalKey", "howToFindSuitcaseCode"],
            hints.AllRemainingHints);
    }

    // each row: the flags set (by field name), then the one hint that must win
    [Theory]
    [InlineData("isOuterArea StuckInBricksTrap RecipeItemInHand", "howToStopFire")]
    [InlineData("StuckInBricksTrap StuckInUmbrellaTrap NazarBattuInHand", "howToEscapeBricks")]
    [InlineData("StuckInUmbrellaTrap StuckInUndergroundTrap", "howToEscapeUmbrellaTrap")]
    [InlineData("StuckInUndergroundTrap RecipeItemInHand", "howToEscapeNelviSinging")]
    [InlineData("RecipeItemInHand NazarBattuInHand GaneshMurtiInHand SmudgeStickInHand", "placeItemInCourtyard")]
    [InlineData("NazarBattuInHand GaneshMurtiInHand SmudgeStickInHand", "placeNazarBattuToUnlockUnderground")]
    [InlineData("GaneshMurtiInHand SmudgeStickInHand", "placeGaneshMurtiInMandir")]
    [InlineData("SmudgeStickInHand", "howToUseSmudgeStick")]
    public void The_first_case_that_applies_gives_the_only_hint(string flags, string winner)
    {
        // The names must match the fields exactly, case included: GetField gives null for a
        // misspelt one and the row fails with an exception. The first row sets three flags at
        // once, and the fire hint must beat both the bricks and the item in hand.
        foreach (var flag in flags.Split(' ')) typeof(MobileHints).GetField(flag)!.SetValue(hints, true);
        hints.SpawnedInTrap();
        Assert.Equal([winner], hints.AllRemainingHints);
    }

    [Fact]
    public void Picking_up_and_emptying_the_hands_rebuild_the_list()
    {
        hints.PickedNazarBattu();
        Assert.Equal(["placeNazarBattuToUnlockUnderground"], hints.AllRemainingHints);
        // The hands are not emptied in between, so the recipe item's hint has to outrank the one
        // already showing.
        hints.PickedRecipeItem();
        Assert.Equal(["placeItemInCourtyard"], hints.AllRemainingHints);
        hints.EmptyHands();
        Assert.Equal(AllItems, hints.AllRemainingHints);
    }

    [Fact]
    public void Placing_every_item_by_its_object_name_empties_the_list_and_an_unknown_name_changes_nothing()
    {
        hints.ItemPlaced("Umbrella");
        Assert.Equal(AllItems, hints.AllRemainingHints);
        hints.ItemPlaced("Salt bowl");
        Assert.DoesNotContain("howToFindSaltBowl", hints.AllRemainingHints);
        // With the salt bowl gone, these five names must clear the five entries left. They are
        // object names, so spelling and spacing count.
        foreach (var name in new[] { "Thali", "Camphor", "KalashPot", "Prayer Book", "GangaJal" }) hints.ItemPlaced(name);
        Assert.Empty(hints.AllRemainingHints);
    }

    [Fact]
    public void A_sentence_written_in_the_scene_replaces_only_that_one_of_the_language()
    {
        hints.howToFindSaltBowl = "Try the kitchen.";
        hints.SortHints();
        Assert.Equal(["howToFindThali", "Try the kitchen.", "howToSolveElephantPuzzle"], hints.AllRemainingHints.Take(3));
    }

    [Fact]
    public void Every_language_record_gives_every_hint_sentence_in_its_own_words()
    {
        var english = LanguageAssets.Load("English").myLanguageData.Hints;
        foreach (var language in new[] { "Hindi", "Marathi" })
        {
            var other = LanguageAssets.Load(language).myLanguageData.Hints;
            foreach (var f in typeof(HintTexts).GetFields(BindingFlags.Public | BindingFlags.Instance))
            {
                // Checked before the comparison below, because a missing or blank sentence also
                // differs from the English one and would pass there.
                Assert.False(string.IsNullOrWhiteSpace((string)f.GetValue(other)!), $"{language}: {f.Name}");
                Assert.NotEqual(f.GetValue(english), f.GetValue(other));
            }
        }
    }
}

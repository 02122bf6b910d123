/*
 * Checks how the chance of playing follows from the number stored under a key in PlayerPrefs; each
 * test opens its own SaveWorld with a new in-memory store, so no mark carries over from one to
 * another.
 */
namespace Nelvi.Game.Tests.Core;

public class OnceKeyTests
{
    [Theory]
    [InlineData(null, 30, 100)] // never played: sure to play
    [InlineData(0, 30, 100)]
    [InlineData(1, 30, 20)]     // played in an earlier game
    [InlineData(2, 30, 30)]     // any other value keeps the authored chance
    [InlineData(-1, 7, 7)]
    public void The_stored_value_decides_the_chance(int? stored, int authored, int expected)
    {
        using var world = new SaveWorld(withEngine: false);
        // A null row writes nothing, so Chance meets an absent key, which must give 100 just as a
        // stored 0 does.
        if (stored is int v) PlayerPrefs.SetInt("Crawl Scare", v);
        Assert.Equal(expected, OnceKey.Chance("Crawl Scare", authored));
    }

    [Fact]
    public void Marking_a_key_touches_only_that_key_and_deleting_the_store_resets_it()
    {
        using var world = new SaveWorld(withEngine: false);
        OnceKey.MarkPlayed("Peek Scare");
        Assert.True(OnceKey.HasPlayed("Peek Scare"));
        Assert.False(OnceKey.HasPlayed("Smash Door"));
        PlayerPrefs.DeleteAll();
        Assert.Equal(100, OnceKey.Chance("Peek Scare", 30));
    }
}

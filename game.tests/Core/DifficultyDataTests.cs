using System.Reflection;

namespace Nelvi.Game.Tests.Core;

/// <summary>The difficulty table against the design's numbers, and how the saved number finds its row.</summary>
public class DifficultyDataTests
{
    /// <summary>Records the ranges asked for and answers with the lowest value.</summary>
    private sealed class RecordingRandom : IRandomSource
    {
        public readonly List<(int Min, int Max)> Asked = new();
        public int Range(int min, int max)
        {
            Asked.Add((min, max));
            return min;
        }
        public float Range(float min, float max) => min;
    }

    private static readonly PropertyInfo[] flags = typeof(DifficultyData).GetProperties()
        .Where(p => p.PropertyType == typeof(bool)).ToArray();

    // The design's numbers: ghost idle / chase / go-to speeds (NaN: the level's go-to speed stays), bells, the timed
    // spawn's delay ("none", "5" or a range "10-19"), and the behaviours that are on.
    [Theory]
    [InlineData(Difficulty.Easy, 1.0f, 2.5f, 2.5f, 1, "none", "OutlinesItems ItemsOnFirstSpot")]
    [InlineData(Difficulty.Medium, 1.3f, 3.0f, 3.0f, 3, "10-19", "GhostHunts DrawsJumpscares")]
    [InlineData(Difficulty.Hard, 1.5f, 3.5f, 3.5f, 6, "5", "GhostHunts DrawsJumpscares PlateOnSharedSpots HardModeAchievement")]
    [InlineData(Difficulty.Nightmare, 2.0f, 4.0f, float.NaN, 8, "3",
        "GhostHunts GhostOutFromStart CallsBecomeChases FiercerChases BricksReleaseAtSpawnPoint HoldTimer NightmareLighting NightmareRecords RedFilterInChases MarksNightmareRun")]
    public void Each_row_holds_the_values_of_its_difficulty(
        Difficulty difficulty, float idle, float chase, float goTo, int bells, string spawnDelay, string on)
    {
        var row = DifficultyData.Of(difficulty);
        Assert.Equal(difficulty, row.Difficulty);
        Assert.Equal((idle, chase), (row.GhostIdleSpeed, row.GhostChaseSpeed));
        Assert.Equal(float.IsNaN(goTo) ? null : goTo, row.GhostGoToSpeed);
        Assert.Equal(bells, row.Bells);
        Assert.Equal(spawnDelay, row.TimedSpawn switch
        {
            null => "none",
            { } d when d.Least == d.Most => $"{d.Least}",
            { } d => $"{d.Least}-{d.Most}",
        });
        Assert.Equal(on.Split(' ').Order(), flags.Where(p => (bool)p.GetValue(row)!).Select(p => p.Name).Order());
    }

    [Fact]
    public void The_rows_follow_the_saved_numbers_and_the_save_record_picks_the_current_one()
    {
        Assert.Equal([0, 1, 2, 3], Enum.GetValues<Difficulty>().Select(d => (int)d));
        Assert.Equal(Enum.GetValues<Difficulty>(), DifficultyData.All.Select(row => row.Difficulty));
        // a number outside the table reads as the nearest difficulty, as the save file's load clamps it
        Assert.Same(DifficultyData.Easy, DifficultyData.Of(-1));
        Assert.Same(DifficultyData.Nightmare, DifficultyData.Of(9));

        var saved = JsonSaveSystem.CurrentSettings;
        try
        {
            JsonSaveSystem.CurrentSettings = new PlayerData { DifficultyIndex = 2 };
            Assert.Same(DifficultyData.Hard, DifficultyData.Current);
            JsonSaveSystem.CurrentSettings.DifficultyIndex = 0;
            Assert.Same(DifficultyData.Easy, DifficultyData.Current);
        }
        finally { JsonSaveSystem.CurrentSettings = saved; }
    }

    [Fact]
    public void Only_a_spawn_delay_range_draws_and_it_draws_whole_seconds_with_both_ends_included()
    {
        var previous = GameRandom.Source;
        var random = new RecordingRandom();
        GameRandom.Source = random;
        try
        {
            Assert.Equal(10f, new SpawnDelay(10, 19).Draw());
            Assert.Equal([(10, 20)], random.Asked);
            Assert.Equal(5f, new SpawnDelay(5, 5).Draw());
            Assert.Single(random.Asked);
        }
        finally { GameRandom.Source = previous; }
    }
}

namespace Nelvi;

/// <summary>
/// A once-key: a preferences-store integer named after a scare's, a chance effect's or a toppling object's own scene
/// object, remembering across games that it has played. Missing or 0: never played, so it is sure to play (100 %);
/// 1: played in an earlier game, so it plays less often (20 %); any other value keeps the authored chance. Only the
/// object itself marks it, and only deleting the whole preferences store resets it.
/// </summary>
public static class OnceKey
{
    public const int FirstTimeChance = 100;
    public const int PlayedBeforeChance = 20;

    /// <summary>The stored value of the key (0 when missing).</summary>
    public static int Read(string key) => PlayerPrefs.GetInt(key, 0);

    /// <summary>Whether the object has played in an earlier game.</summary>
    public static bool HasPlayed(string key) => Read(key) == 1;

    /// <summary>The chance in percent the key gives in place of <paramref name="authored"/>.</summary>
    public static int Chance(string key, int authored) => Read(key) switch
    {
        0 => FirstTimeChance,
        1 => PlayedBeforeChance,
        _ => authored,
    };

    /// <summary>A roll of a percentage: true when a random integer from 0 to 99 falls below it.</summary>
    public static bool Roll(int percent) => GameRandom.Range(0, 100) < percent;

    /// <summary>Marks the key as played (1). Called by the object itself when it has played.</summary>
    public static void MarkPlayed(string key)
    {
        PlayerPrefs.SetInt(key, 1);
        PlayerPrefs.Save();
    }
}

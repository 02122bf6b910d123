/*
 * Tests the coin balance and the social link rewards through what a player sees and what is
 * stored. CoinMenu builds the labels and link buttons, and its Start adds a manager to them and
 * runs one frame. Stored values go through PlayerPrefs and outlast a manager, so destroying one
 * and calling Start again on the same menu plays the part of a later visit. Values that a manager
 * should find at start must therefore be written before Start is called.
 */
using Nelvi.Game.Tests.Core;

namespace Nelvi.Game.Tests.Services;

/// <summary>
/// A menu's coin corner in a save world: the two labels and, for each social link 1 to 6, a button holding a shadowed
/// label (its second child) and the coin named after the link. <see cref="Start"/> makes a manager and runs its first frame.
/// </summary>
internal sealed class CoinMenu : IDisposable
{
    public readonly SaveWorld World = new(withEngine: true);
    public readonly TextLabel Coins, Remaining;
    /// <summary>
    /// Index i belongs to link i + 1, so Coin[1] is the coin of link 2. Shadowed uses the same
    /// order.
    /// </summary>
    public readonly SceneObject[] Coin = new SceneObject[6];
    public readonly TextLabel[] Shadowed = new TextLabel[6];

    public CoinMenu()
    {
        Coins = new SceneObject("Coins").AddComponent<TextLabel>();
        Remaining = new SceneObject("Socials Remaining").AddComponent<TextLabel>();
        for (int i = 0; i < 6; i++)
        {
            var button = new SceneObject("Link " + (i + 1));
            // Exists to take the first child place, so that the label created next becomes the
            // second child. Creation order matters here.
            new SceneObject("Icon", button.transform);
            Shadowed[i] = new SceneObject("Label", button.transform).AddComponent<TextLabel>();
            Shadowed[i].shadow = true;
            Coin[i] = new SceneObject((i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), button.transform);
        }
    }

    public CurrencyManager Start(Action<CurrencyManager>? authored = null)
    {
        var obj = new SceneObject("Currency");
        // Kept inactive while the fields are filled, so that the component's start-up code does
        // not run with its references unset.
        obj.SetActive(false);
        var manager = obj.AddComponent<CurrencyManager>();
        (manager.coinText, manager.socialRemainingText) = (Coins, Remaining);
        manager.socialTransforms = Coin.Select(c => (Transform?)c.transform).ToArray();
        // Runs after the default wiring and before activation, so a test can replace or empty any
        // reference and the manager starts with the result.
        authored?.Invoke(manager);
        obj.SetActive(true);
        World.Engine!.RunFrames(1);
        return manager;
    }

    public void Dispose() => World.Dispose();
}

public class CurrencyManagerTests
{
    [Fact]
    public void A_first_start_with_an_empty_store_shows_0_coins_and_4_rewards_and_writes_both()
    {
        using var menu = new CoinMenu();
        menu.Start();

        Assert.Equal("0", menu.Coins.text);
        Assert.Equal("4", menu.Remaining.text);
        // The fallback of -1 tells a stored 0 from a missing key, which proves that the value was
        // written.
        Assert.Equal(0, PlayerPrefs.GetInt(GlobalConstants.CURRENT_COINS, -1));
        Assert.Equal(4, PlayerPrefs.GetInt(GlobalConstants.CURRENT_SOCIALS, -1));
        Assert.All(menu.Coin, c => Assert.True(c.activeSelf));
    }

    [Fact]
    public void Collecting_links_2_and_5_counts_down_marks_them_and_hides_their_coins_at_the_next_menu_start()
    {
        using var menu = new CoinMenu();
        var manager = menu.Start();
        // Stored after the manager has read its balance of 0. The manager must not write that 0
        // back when a link is collected, and the next start has to show 7.
        PlayerPrefs.SetInt(GlobalConstants.CURRENT_COINS, 7);

        manager.ReduceSocial(2);
        Assert.Equal(3, PlayerPrefs.GetInt(GlobalConstants.CURRENT_SOCIALS));
        Assert.Equal("3", menu.Remaining.text);
        manager.ReduceSocial(5);
        Assert.Equal(2, PlayerPrefs.GetInt(GlobalConstants.CURRENT_SOCIALS));
        Assert.Equal(1, PlayerPrefs.GetInt("Social_2"));
        Assert.Equal(1, PlayerPrefs.GetInt("Social_5"));
        Assert.Equal(7, PlayerPrefs.GetInt(GlobalConstants.CURRENT_COINS)); // no coins come with a link
        Assert.Equal(0, manager.CurrentCoins);

        // The old manager has to go first, so that the one started next can become the instance.
        menu.World.Engine!.DestroyImmediate(manager.gameObject);
        var next = menu.Start();

        // Places 1 and 4 are false, which are links 2 and 5. Their labels lose the shadow in the
        // same places.
        Assert.Equal([true, false, true, true, false, true], menu.Coin.Select(c => c.activeSelf));
        Assert.Equal([true, false, true, true, false, true], menu.Shadowed.Select(l => l.shadow));
        Assert.Equal("2", menu.Remaining.text);
        Assert.Equal("7", menu.Coins.text);
        Assert.Same(next, CurrencyManager.Instance);
    }

    [Fact]
    public void Each_link_counts_once_however_often_it_is_reported_and_the_count_stops_at_0()
    {
        using var menu = new CoinMenu();
        var manager = menu.Start();

        for (int i = 0; i < 3; i++) manager.ReduceSocial(2); // a double click, a coin passed twice
        Assert.Equal(3, PlayerPrefs.GetInt(GlobalConstants.CURRENT_SOCIALS));
        Assert.Contains(Log.Entries, e => e.Message == "COIN: social link 2 was collected before");

        // With link 2 already counted, 3 rewards remain. Links 1, 3 and 4 bring them to 0, then 5
        // and 6 are still marked as collected but must not push the count to -2.
        foreach (int link in new[] { 1, 1, 3, 3, 4, 5, 6, 6 }) manager.ReduceSocial(link);

        Assert.Equal(0, PlayerPrefs.GetInt(GlobalConstants.CURRENT_SOCIALS));
        Assert.Equal("0", menu.Remaining.text);
        Assert.All(Enumerable.Range(1, 6), n => Assert.Equal(1, PlayerPrefs.GetInt("Social_" + n)));

        menu.World.Engine!.DestroyImmediate(manager.gameObject);
        var again = menu.Start();
        // A new manager holds nothing from the earlier calls, so the limit has to hold from stored
        // values.
        again.ReduceSocial(4);
        Assert.Equal(0, PlayerPrefs.GetInt(GlobalConstants.CURRENT_SOCIALS));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(-3)]
    public void A_number_that_is_no_link_counts_nothing(int num)
    {
        using var menu = new CoinMenu();
        var manager = menu.Start();
        manager.ReduceSocial(num);
        Assert.Equal(4, PlayerPrefs.GetInt(GlobalConstants.CURRENT_SOCIALS));
        // A key left behind for a rejected number would be a mark for a link that does not exist.
        Assert.False(PlayerPrefs.HasKey("Social_" + num));
    }

    [Fact]
    public void A_social_key_of_any_value_hides_its_coin_and_an_empty_slot_is_skipped()
    {
        using var menu = new CoinMenu();
        // The stored value is 0 on purpose: the presence of the key hides the coin, not its value.
        PlayerPrefs.SetInt("Social_1", 0);
        PlayerPrefs.SetInt("Social_3", 1);
        PlayerPrefs.SetInt("Social_6", 1);
        PlayerPrefs.SetInt(GlobalConstants.CURRENT_SOCIALS, 1);

        // Index 2 is link 3, whose key is set. The loop has to pass the empty slot and still reach
        // link 6 behind it.
        menu.Start(m => m.socialTransforms[2] = null);

        Assert.False(menu.Coin[0].activeSelf);
        Assert.True(menu.Coin[2].activeSelf); // its slot is empty
        Assert.False(menu.Coin[5].activeSelf);
        Assert.Equal("1", menu.Remaining.text);
        Assert.DoesNotContain(Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Adding_coins_stores_and_shows_the_balance_and_plays_the_coin_sound_half_a_second_later()
    {
        using var menu = new CoinMenu();
        PlayerPrefs.SetInt(GlobalConstants.CURRENT_COINS, 10);
        var sound = new SceneObject("Coin Sound").AddComponent<AudioSource>();
        sound.playOnAwake = false;
        // 44100 samples at 44100 Hz last one second, so the clip is still playing when it is
        // checked a few frames after its start.
        sound.clip = AudioClip.Create("coin", new float[44100], 1, 44100);
        var manager = menu.Start(m => m.currencyAudio = sound);
        Assert.Equal("10", menu.Coins.text);

        manager.AddCoins(25);
        Assert.Equal(35, PlayerPrefs.GetInt(GlobalConstants.CURRENT_COINS));
        Assert.Equal("35", menu.Coins.text);
        // The checks lie on both sides of the half second: silent after 25 frames, playing after
        // 35. That holds for frames of about 0.0143 to 0.02 seconds, so another frame length needs
        // other counts.
        menu.World.Engine!.RunFrames(25);
        Assert.False(sound.isPlaying);
        menu.World.Engine.RunFrames(10);
        Assert.True(sound.isPlaying);

        manager.REMOVE_PREFS();
        Assert.False(PlayerPrefs.HasKey(GlobalConstants.CURRENT_COINS));
    }
}

using System.Globalization;

namespace Nelvi;

/// <summary>
/// The player's coins and the one-time rewards for following the game's social links, kept in the preferences store
/// and shown on the main menu: the balance on <see cref="coinText"/>, the rewards left on <see cref="socialRemainingText"/>.
/// The menu's social link buttons report a collected link through <see cref="ReduceSocial"/>; each link counts once.
/// Nothing in the game adds or spends coins yet: the balance is stored and shown.
/// </summary>
public sealed class CurrencyManager : SceneScript
{
    /// <summary>The social links, numbered 1 to 6; slot n - 1 of <see cref="socialTransforms"/> holds link n's coin.</summary>
    public const int SocialLinks = 6;
    /// <summary>The rewards a new player has to collect (four, although there are six links).</summary>
    public const int FirstSocials = 4;
    /// <summary>Prefix of the key that marks a link as collected ("Social_2"); any value counts.</summary>
    public const string SocialKeyPrefix = "Social_";
    public const float CoinSoundDelay = 0.5f;

    private static CurrencyManager? instance;

    /// <summary>The last manager created, while it exists.</summary>
    public static CurrencyManager? Instance => instance ? instance : null;

    public int CurrentCoins;
    public TextLabel? coinText;
    public AudioSource? currencyAudio;
    public Transform?[] socialTransforms = new Transform?[SocialLinks];
    public TextLabel? socialRemainingText;
    public int currentSocialRemaining;

    public static string SocialKey(int link) => SocialKeyPrefix + link.ToString(CultureInfo.InvariantCulture);

    protected override void Awake() => instance = this;

    protected override void Start() => getDataOrCreateData();

    /// <summary>
    /// Reads the balance and the rewards left (writing 0 and 4 when they are not stored yet), shows them, and hides the
    /// coin of each link already collected, switching off the shadow of the second child of its parent. An empty slot is skipped.
    /// </summary>
    public void getDataOrCreateData()
    {
        if (PlayerPrefs.HasKey(GlobalConstants.CURRENT_COINS)) CurrentCoins = PlayerPrefs.GetInt(GlobalConstants.CURRENT_COINS);
        else PlayerPrefs.SetInt(GlobalConstants.CURRENT_COINS, 0);
        Show(coinText, CurrentCoins);
        if (!PlayerPrefs.HasKey(GlobalConstants.CURRENT_SOCIALS)) PlayerPrefs.SetInt(GlobalConstants.CURRENT_SOCIALS, FirstSocials);
        currentSocialRemaining = PlayerPrefs.GetInt(GlobalConstants.CURRENT_SOCIALS);
        Show(socialRemainingText, currentSocialRemaining);
        for (int link = 1; link <= SocialLinks; link++)
        {
            if (!PlayerPrefs.HasKey(SocialKey(link)) || link > socialTransforms.Length || !socialTransforms[link - 1]) continue;
            var coin = socialTransforms[link - 1]!;
            coin.gameObject.SetActive(false);
            ShadowOff(coin);
        }
        PlayerPrefs.Save();
    }

    /// <summary>The shadow of the second child (index 1) of the coin's parent goes, as when its coin is collected.</summary>
    public static void ShadowOff(Transform coin)
    {
        var parent = coin.parent;
        if (parent is not null && parent.childCount > 1 && parent.GetChild(1).gameObject.GetComponent<TextLabel>() is { } label && label) label.shadow = false;
    }

    /// <summary>True once social link <paramref name="link"/> has been collected (in this run or an earlier one).</summary>
    public static bool IsCollected(int link) => PlayerPrefs.HasKey(SocialKey(link));

    /// <summary>
    /// Social link <paramref name="num"/> (1 to 6) was collected: the rewards left drop by one (never below 0), are stored
    /// and shown, and the link is marked collected. A link that was collected before counts no more; adds no coins.
    /// </summary>
    public void ReduceSocial(int num)
    {
        if (num < 1 || num > SocialLinks)
        {
            Log.Warning($"COIN: there is no social link {num} (1 to {SocialLinks}); nothing is counted");
            return;
        }
        if (IsCollected(num))
        {
            Log.Info($"COIN: social link {num} was collected before");
            return;
        }
        if (currentSocialRemaining > 0) currentSocialRemaining--;
        PlayerPrefs.SetInt(GlobalConstants.CURRENT_SOCIALS, currentSocialRemaining);
        Show(socialRemainingText, currentSocialRemaining);
        PlayerPrefs.SetInt(SocialKey(num), 1);
        PlayerPrefs.Save();
    }

    /// <summary>Adds <paramref name="amount"/> to the balance, stores and shows it, plays the coin label's animation and, 0.5 s later, the coin sound.</summary>
    public void AddCoins(int amount)
    {
        CurrentCoins += amount;
        PlayerPrefs.SetInt(GlobalConstants.CURRENT_COINS, CurrentCoins);
        PlayerPrefs.Save();
        Show(coinText, CurrentCoins);
        if (coinText && coinText!.GetComponent<Animation>() is { } bounce && bounce) bounce.Play();
        Invoke(nameof(PlayCoinSound), CoinSoundDelay);
    }

    public void PlayCoinSound()
    {
        if (currencyAudio) currencyAudio!.Play();
    }

    /// <summary>Deletes every key of the preferences store (a developer command; nothing in the game calls it).</summary>
    public void REMOVE_PREFS() => PlayerPrefs.DeleteAll();

    private static void Show(TextLabel? label, int value)
    {
        if (label) label!.text = value.ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }
}

namespace Nelvi;

/// <summary>
/// The game's one contact with the ad service (<see cref="AdsSdk.Current"/>). No advertisement is ever shown: the
/// manager initialises the service, prepares its formats (the components beside it) when the service reports that it
/// is initialised, keeps their readiness with retries, reports the initialisation and each format's first load to
/// analytics, and 2 s after each initialisation turns the level's hint and power-up ask buttons on when a level's HUD
/// exists. The first manager is kept across scene loads; a later one removes its own object.
///
/// The ad unit identifiers and the service's key are never written in a scene: they come from
/// <see cref="AdsConfig.FileName"/> (or, without one, from the service's test units); a malformed identifier leaves
/// its format off, with an error in the log.
/// </summary>
public sealed class AdsManager : SceneScript, ISceneCheck
{
    private static AdsManager? instance;

    /// <summary>The kept manager; empty only before the first one exists (or once its engine is gone).</summary>
    public static AdsManager? Instance => instance ? instance : null;

    public string bannerAdUnitId = "";
    public string interstitialAdUnitId = "";
    public string rewardedAdUnitId = "";
    public string appOpenAdUnitId = "";
    public string mrecAdUnitId = "";
    /// <summary>When set, the manager waits for a loading screen to start it (<see cref="MenuStart"/>).</summary>
    public bool isMenu;
    /// <summary>Not read by the game.</summary>
    public bool enableRestartAds;
    public BannerAds? _bannerAds;
    public MrecAds? _MRECAds;
    public AppOpenAds? _appOpenAds;
    public InterstitialAds? _interstiatialAds;
    public RewardedAds? _rewardedAds;
    public bool enableBannerAds = true;
    public bool enableMRECAds;
    public bool enableInterstitialAds = true;
    public bool enableRewardedAds = true;

    private string sdkKey = "";
    private bool appOpenUsable;
    private IAdsSdk? subscribedTo;

    /// <summary>Where the configuration file is looked for; tests point it elsewhere.</summary>
    internal static Func<IEnumerable<string>> ConfigPlaces = AdsConfig.Places;

    /// <summary>Seconds from the service's initialisation to <see cref="RefreshAds"/>.</summary>
    public const float RefreshDelay = 2f;

    /// <summary>The five format components must be set; identifiers written in the scene are refused.</summary>
    public void CheckScene(SceneProblems problems)
    {
        if (!_bannerAds) problems.Add(nameof(_bannerAds), "no banner format component is set");
        if (!_MRECAds) problems.Add(nameof(_MRECAds), "no medium-rectangle format component is set");
        if (!_appOpenAds) problems.Add(nameof(_appOpenAds), "no app-open format component is set");
        if (!_interstiatialAds) problems.Add(nameof(_interstiatialAds), "no interstitial format component is set");
        if (!_rewardedAds) problems.Add(nameof(_rewardedAds), "no rewarded format component is set");
        foreach (var (field, value) in Identifiers())
            if (value.Length > 0) problems.Add(field, $"ad unit identifiers are not written in scenes: they come from {AdsConfig.FileName}");
    }

    protected override void Awake()
    {
        if (Instance is { } kept && kept != this)
        {
            enabled = false;
            Destroy(gameObject);
            return;
        }
        instance = this;
        DontDestroyOnLoad(gameObject);
        _bannerAds = Own(_bannerAds);
        _MRECAds = Own(_MRECAds);
        _appOpenAds = Own(_appOpenAds);
        _interstiatialAds = Own(_interstiatialAds);
        _rewardedAds = Own(_rewardedAds);
        Configure();
        if (!isMenu) MenuStart();
    }

    /// <summary>The authored component, or (in a scene built by code) the one on this object, added when missing.</summary>
    private T Own<T>(T? authored) where T : Component, new()
    {
        if (authored) return authored!;
        return GetComponent<T>() is { } found && found ? found : gameObject.AddComponent<T>();
    }

    private IEnumerable<(string Field, string Value)> Identifiers() =>
    [
        (nameof(bannerAdUnitId), bannerAdUnitId), (nameof(interstitialAdUnitId), interstitialAdUnitId), (nameof(rewardedAdUnitId), rewardedAdUnitId),
        (nameof(appOpenAdUnitId), appOpenAdUnitId), (nameof(mrecAdUnitId), mrecAdUnitId),
    ];

    /// <summary>Fills the identifiers left empty from the configuration and switches off each format whose identifier is malformed.</summary>
    private void Configure()
    {
        var config = AdsConfig.Find(ConfigPlaces(), AdsSdk.Current.TestUnits);
        sdkKey = config.SdkKey;
        if (bannerAdUnitId.Length == 0) bannerAdUnitId = config.BannerAdUnitId;
        if (interstitialAdUnitId.Length == 0) interstitialAdUnitId = config.InterstitialAdUnitId;
        if (rewardedAdUnitId.Length == 0) rewardedAdUnitId = config.RewardedAdUnitId;
        if (appOpenAdUnitId.Length == 0) appOpenAdUnitId = config.AppOpenAdUnitId;
        if (mrecAdUnitId.Length == 0) mrecAdUnitId = config.MrecAdUnitId;
        enableBannerAds = Usable(enableBannerAds, bannerAdUnitId, "banner");
        enableMRECAds = Usable(enableMRECAds, mrecAdUnitId, "medium-rectangle");
        enableInterstitialAds = Usable(enableInterstitialAds, interstitialAdUnitId, "interstitial");
        enableRewardedAds = Usable(enableRewardedAds, rewardedAdUnitId, "rewarded");
        appOpenUsable = Usable(true, appOpenAdUnitId, "app-open");
    }

    private static bool Usable(bool inUse, string id, string format)
    {
        if (!inUse || AdsConfig.IsAdUnitId(id)) return inUse;
        Log.Error($"The {format} ad unit identifier ({(id.Length == 0 ? "missing" : $"{id.Length} characters")}) is not 16 hexadecimal digits: the {format} format stays off");
        return false;
    }

    /// <summary>Initialises the ad service (again); called at creation unless <see cref="isMenu"/> is set, and by loading screens.</summary>
    public void MenuStart() => InitializeAds();

    /// <summary>Holds one subscription to the service's initialised event, then asks the service to initialise.</summary>
    public void InitializeAds()
    {
        var sdk = AdsSdk.Current;
        if (subscribedTo is not null) subscribedTo.Initialized -= OnAdsSdkInitialized;
        sdk.Initialized -= OnAdsSdkInitialized;
        sdk.Initialized += OnAdsSdkInitialized;
        subscribedTo = sdk;
        sdk.Initialize(sdkKey);
    }

    /// <summary>The service is initialised: analytics hears of it, the formats in use are prepared, and the refresh follows after 2 s.</summary>
    public void OnAdsSdkInitialized(AdsSdkConfiguration configuration)
    {
        Log.Info("The ad service's initialisation is complete");
        if (Analytics.Instance) Analytics.Instance.AdsInitialized();
        if (enableBannerAds) _bannerAds!.Initialize(bannerAdUnitId);
        if (enableMRECAds) _MRECAds!.Initialize(mrecAdUnitId);
        if (enableInterstitialAds) _interstiatialAds!.Initialize(interstitialAdUnitId);
        if (enableRewardedAds) _rewardedAds!.Initialize(rewardedAdUnitId);
        if (appOpenUsable) _appOpenAds!.Initialize(appOpenAdUnitId);
        Invoke(nameof(RefreshAds), RefreshDelay);
    }

    /// <summary>
    /// With a level's HUD (the HUD manager and its hint ask button): shows the hint ask button and, except on
    /// Nightmare, offers the power-up ask button. Then loads the banner and the medium rectangle when in use and not loaded.
    /// </summary>
    public void RefreshAds()
    {
        var hud = UIManager.Instance;
        if (hud && hud.hintAskButton)
        {
            hud.hintAskButton!.gameObject.SetActive(true);
            if (DifficultyData.Current.Difficulty != Difficulty.Nightmare) hud.EnableSpecialItemAskButton(true);
        }
        if (!_bannerAds!.IsLoaded && enableBannerAds) _bannerAds.LoadBanner();
        if (!_MRECAds!.IsLoaded && enableMRECAds) _MRECAds.LoadMREC();
    }

    /// <summary>A rewarded ad is loaded: the hint may be given (the in-level menu also needs the device online).</summary>
    public bool IsRewardedReady() => _rewardedAds && _rewardedAds!.IsReady;

    /// <summary>True when the interstitial or the rewarded format holds a loaded ad.</summary>
    public bool IsAnyVideoAdReady() => (_interstiatialAds && _interstiatialAds!.IsReady) || IsRewardedReady();

    /// <summary>Deletes every key of the preferences store (a developer command; nothing in the game calls it).</summary>
    public void CLEANPREFS() => PlayerPrefs.DeleteAll();

    protected override void OnDestroy()
    {
        if (subscribedTo is not null) subscribedTo.Initialized -= OnAdsSdkInitialized;
        subscribedTo = null;
    }
}

namespace Nelvi;

/// <summary>
/// A view format, shown at the top centre of the screen: the banner and the medium rectangle. Initialising stores
/// the unit identifier, subscribes the two load handlers (once, however often it is initialised), creates the view
/// and makes its background transparent; nothing is loaded until a load is asked for. A failed load waits for the
/// ad manager's next refresh. Destroying the component removes its handlers.
/// </summary>
public abstract class AdView : SceneScript
{
    public string _adUnitId = "";

    /// <summary>An ad for this view's unit has been loaded.</summary>
    public bool IsLoaded { get; private set; }

    private AdFormatEvents? subscribed;

    protected abstract AdFormat Format { get; }

    /// <summary>"Banner" or "MREC", as the log lines name the view.</summary>
    protected abstract string Kind { get; }

    protected void Prepare(string adUnitId)
    {
        _adUnitId = adUnitId;
        var sdk = AdsSdk.Current;
        Unsubscribe();
        subscribed = sdk.Events(Format);
        subscribed.Loaded += OnLoaded;
        subscribed.LoadFailed += OnLoadFailed;
        if (Format == AdFormat.Banner) sdk.CreateBanner(adUnitId, AdViewPosition.TopCenter);
        else sdk.CreateMRec(adUnitId, AdViewPosition.TopCenter);
        sdk.SetBannerBackgroundColor(adUnitId, new Color(0, 0, 0, 0));
    }

    protected void Load()
    {
        if (IsLoaded) return;
        if (Format == AdFormat.Banner) AdsSdk.Current.LoadBanner(_adUnitId);
        else AdsSdk.Current.LoadMRec(_adUnitId);
        Log.Info($"Loading {Kind}");
    }

    private void OnLoaded(string adUnitId, AdInfo info)
    {
        if (adUnitId == _adUnitId) IsLoaded = true;
        Log.Info($"{Kind} Loaded: {info}");
    }

    private void OnLoadFailed(string adUnitId, AdError error)
    {
        if (adUnitId == _adUnitId) IsLoaded = false;
        Log.Info($"{Kind} Load Failed: {error}");
    }

    private void Unsubscribe()
    {
        if (subscribed is null) return;
        subscribed.Loaded -= OnLoaded;
        subscribed.LoadFailed -= OnLoadFailed;
        subscribed = null;
    }

    protected override void OnDestroy() => Unsubscribe();
}

/// <summary>The banner view.</summary>
public sealed class BannerAds : AdView
{
    protected override AdFormat Format => AdFormat.Banner;
    protected override string Kind => "Banner";

    public void Initialize(string adUnitId) => Prepare(adUnitId);

    public void LoadBanner() => Load();
}

/// <summary>The medium-rectangle view.</summary>
public sealed class MrecAds : AdView
{
    protected override AdFormat Format => AdFormat.MRec;
    protected override string Kind => "MREC";

    /// <summary>Whether the view is on screen; nothing shows it.</summary>
    public bool isShowing { get; private set; }

    public void Initialize(string adUnitId) => Prepare(adUnitId);

    public void LoadMREC() => Load();
}

/// <summary>
/// A full-screen format, the interstitial and the rewarded ad. Initialising stores the unit identifier, subscribes
/// its five handlers (once, however often it is initialised) and schedules the first load. A loaded ad is held
/// (<see cref="IsReady"/>) for the rest of the run, since nothing shows it; a failed load is retried after 2, 4, 8,
/// 16, 32 and then 64 s, without end. A load asked for before the ad service is initialised is dropped.
/// </summary>
public abstract class FullScreenAds : SceneScript
{
    /// <summary>What a show reports back; nothing shows an ad, so the callbacks stay empty.</summary>
    public delegate void AdShowCallback();

    /// <summary>A loaded ad is held.</summary>
    public bool IsReady;
    public string _adUnitId = "";
    public AdShowCallback? adWatchedCompletedCallback;
    public AdShowCallback? adWatchedFailedCallback;
    /// <summary>Failed loads since the last success.</summary>
    public int retryAttempts;
    public bool analyticsUpdatedForFirstLoad;

    private AdFormatEvents? subscribed;

    protected abstract AdFormat Format { get; }
    /// <summary>Seconds from initialisation to the first load.</summary>
    protected abstract float FirstLoadDelay { get; }
    protected abstract string LoadedLine { get; }
    /// <summary>The ad manager has this format in use.</summary>
    protected abstract bool InUse(AdsManager manager);
    protected abstract void ReportFirstLoad(Analytics analytics);

    /// <summary>Seconds before the next load after <paramref name="failures"/> failures in a row: 2 to the power min(6, failures).</summary>
    public static float RetryDelay(int failures) => MathF.Pow(2f, Math.Min(6, failures));

    public void Initialize(string ad)
    {
        _adUnitId = ad;
        Unsubscribe();
        subscribed = AdsSdk.Current.Events(Format);
        subscribed.Loaded += OnLoaded;
        subscribed.LoadFailed += OnLoadFailed;
        subscribed.DisplayFailed += OnDisplayFailed;
        subscribed.Hidden += OnHidden;
        if (Format == AdFormat.Rewarded) subscribed.RewardReceived += OnShown;
        else subscribed.Displayed += OnShown;
        Invoke(nameof(LoadAd), FirstLoadDelay);
    }

    /// <summary>Loads the format again, also over a ready ad; only a ready ad of a format the manager has off is kept as it is.</summary>
    public void LoadAd()
    {
        var manager = GetComponentInParent<AdsManager>(includeInactive: true) is { } own && own ? own : AdsManager.Instance;
        if (IsReady && manager && !InUse(manager)) return;
        Log.Info("Loading Ad: " + _adUnitId);
        var sdk = AdsSdk.Current;
        if (!sdk.IsInitialized)
        {
            if (Format == AdFormat.Rewarded) Log.Info("The ad service is not initialised: the rewarded ad cannot be loaded");
            return;
        }
        if (Format == AdFormat.Rewarded) sdk.LoadRewarded(_adUnitId);
        else sdk.LoadInterstitial(_adUnitId);
    }

    private void OnLoaded(string adUnitId, AdInfo info)
    {
        IsReady = true;
        retryAttempts = 0;
        Log.Info(LoadedLine);
        if (analyticsUpdatedForFirstLoad) return;
        if (Analytics.Instance) ReportFirstLoad(Analytics.Instance);
        analyticsUpdatedForFirstLoad = true;
    }

    private void OnLoadFailed(string adUnitId, AdError error)
    {
        IsReady = false;
        retryAttempts++;
        Invoke(nameof(LoadAd), RetryDelay(retryAttempts));
        Log.Info("Error loading Ad Unit: " + adUnitId + " - " + error + " - " + error.Message);
    }

    // Nothing shows an ad, so these never run.
    private void OnShown(string adUnitId, AdInfo info) => Log.Info($"{Format} shown: {info}");
    private void OnDisplayFailed(string adUnitId, AdError error) => Log.Info($"{Format} could not be shown: {error}");
    private void OnHidden(string adUnitId, AdInfo info) => Log.Info($"{Format} closed: {info}");

    private void Unsubscribe()
    {
        if (subscribed is null) return;
        subscribed.Loaded -= OnLoaded;
        subscribed.LoadFailed -= OnLoadFailed;
        subscribed.DisplayFailed -= OnDisplayFailed;
        subscribed.Hidden -= OnHidden;
        subscribed.RewardReceived -= OnShown;
        subscribed.Displayed -= OnShown;
        subscribed = null;
    }

    protected override void OnDestroy() => Unsubscribe();
}

/// <summary>The interstitial format: first load 0.1 s after initialisation.</summary>
public sealed class InterstitialAds : FullScreenAds
{
    protected override AdFormat Format => AdFormat.Interstitial;
    protected override float FirstLoadDelay => 0.1f;
    protected override string LoadedLine => "Interstial Loaded In Memory";
    protected override bool InUse(AdsManager manager) => manager.enableInterstitialAds;
    protected override void ReportFirstLoad(Analytics analytics) => analytics.FirstInterstitialLoaded();
}

/// <summary>The rewarded format, whose readiness the hint asks for: first load 1.5 s after initialisation.</summary>
public sealed class RewardedAds : FullScreenAds
{
    protected override AdFormat Format => AdFormat.Rewarded;
    protected override float FirstLoadDelay => 1.5f;
    protected override string LoadedLine => "Rewarded Loaded In Memory";
    protected override bool InUse(AdsManager manager) => manager.enableRewardedAds;
    protected override void ReportFirstLoad(Analytics analytics) => analytics.FirstRewardedLoaded();
}

/// <summary>
/// The app-open format: initialising stores the identifier and, once the ad service reports its next
/// initialisation, listens for the app-open ad being closed (which never happens: it is never loaded). Its
/// handlers are held once and removed when the component is destroyed.
/// </summary>
public sealed class AppOpenAds : SceneScript
{
    public string AppOpenAdUnitId = "YOUR_APP_OPEN_AD_UNIT_ID";

    private IAdsSdk? sdk;
    private AdFormatEvents? subscribed;

    public void Initialize(string adID)
    {
        sdk = AdsSdk.Current;
        sdk.Initialized -= OnSdkInitialized;
        sdk.Initialized += OnSdkInitialized;
        AppOpenAdUnitId = adID;
    }

    private void OnSdkInitialized(AdsSdkConfiguration configuration)
    {
        if (subscribed is not null) subscribed.Hidden -= OnAppOpenDismissedEvent;
        subscribed = AdsSdk.Current.Events(AdFormat.AppOpen);
        subscribed.Hidden += OnAppOpenDismissedEvent;
    }

    public void OnAppOpenDismissedEvent(string adUnitId, AdInfo info) => Log.Info("App-open ad closed");

    protected override void OnDestroy()
    {
        if (sdk is not null) sdk.Initialized -= OnSdkInitialized;
        if (subscribed is not null) subscribed.Hidden -= OnAppOpenDismissedEvent;
    }
}

/// <summary>A format the game does not use; it has no members and does nothing.</summary>
public sealed class NoSkipAds : SceneScript
{
}

namespace Nelvi;

/// <summary>The ad formats the game prepares.</summary>
public enum AdFormat { Banner, MRec, Interstitial, Rewarded, AppOpen }

/// <summary>Where a banner or medium-rectangle view sits on the screen.</summary>
public enum AdViewPosition { TopCenter }

/// <summary>What the ad service reports with a loaded ad.</summary>
public sealed record AdInfo(string AdUnitId, string NetworkName)
{
    public override string ToString() => $"{AdUnitId} from {NetworkName}";
}

/// <summary>Why a load failed: a code (its text form names it) and a message.</summary>
public sealed record AdError(int Code, string Message)
{
    public override string ToString() => $"error {Code}";
}

/// <summary>The service's configuration record handed to the initialised event (the game does not read it).</summary>
public sealed record AdsSdkConfiguration(string CountryCode);

/// <summary>
/// The events of one ad format. Every event carries the ad unit identifier it concerns; a handler is added with
/// <c>+=</c> and removed with <c>-=</c>, and the counts say how many are subscribed.
/// </summary>
public sealed class AdFormatEvents
{
    public event Action<string, AdInfo>? Loaded;
    public event Action<string, AdError>? LoadFailed;
    public event Action<string, AdInfo>? Displayed;
    public event Action<string, AdError>? DisplayFailed;
    public event Action<string, AdInfo>? Hidden;
    public event Action<string, AdInfo>? RewardReceived;

    /// <summary>How many handlers each event holds, in the order of the events above.</summary>
    public IReadOnlyList<int> HandlerCounts => [Count(Loaded), Count(LoadFailed), Count(Displayed), Count(DisplayFailed), Count(Hidden), Count(RewardReceived)];

    /// <summary>All handlers of all events together.</summary>
    public int TotalHandlers => HandlerCounts.Sum();

    public void RaiseLoaded(string adUnitId, AdInfo info) => Loaded?.Invoke(adUnitId, info);
    public void RaiseLoadFailed(string adUnitId, AdError error) => LoadFailed?.Invoke(adUnitId, error);
    public void RaiseHidden(string adUnitId, AdInfo info) => Hidden?.Invoke(adUnitId, info);

    private static int Count(Delegate? d) => d?.GetInvocationList().Length ?? 0;
}

/// <summary>
/// The ad-mediation service as the ad manager uses it: initialisation (its event and query), the banner and
/// medium-rectangle views, and the loads of the four formats with their events. Events arrive on the main thread,
/// between frames, never inside the call that caused them. <see cref="StandInAdsSdk"/> is the only implementation.
/// </summary>
public interface IAdsSdk
{
    bool IsInitialized { get; }

    event Action<AdsSdkConfiguration>? Initialized;

    /// <summary>Starts the service; <see cref="Initialized"/> follows. Each call initialises it again.</summary>
    void Initialize(string sdkKey);

    /// <summary>The events of one format.</summary>
    AdFormatEvents Events(AdFormat format);

    void CreateBanner(string adUnitId, AdViewPosition position);
    void CreateMRec(string adUnitId, AdViewPosition position);
    /// <summary>The background colour of a banner or medium-rectangle view.</summary>
    void SetBannerBackgroundColor(string adUnitId, Color color);

    void LoadBanner(string adUnitId);
    void LoadMRec(string adUnitId);
    void LoadInterstitial(string adUnitId);
    void LoadRewarded(string adUnitId);

    /// <summary>Units the service offers for testing when no configuration file exists (null: none, every format stays off).</summary>
    AdsConfig? TestUnits { get; }
}

/// <summary>The running engine's ad service.</summary>
public static class AdsSdk
{
    /// <summary>The engine's ad service; a <see cref="StandInAdsSdk"/> is created and added on first use.</summary>
    public static IAdsSdk Current
    {
        get
        {
            var engine = Engine.Current;
            if (engine.GetService<IAdsSdk>() is { } sdk) return sdk;
            var standIn = engine.AddSystem(new StandInAdsSdk());
            engine.SetService<IAdsSdk>(standIn);
            return standIn;
        }
    }
}

namespace Nelvi;

/// <summary>
/// The ad service of a build without an ad network (the desktop, the tests): it shows nothing and loads nothing.
/// An initialisation reports itself, and each load reports success or failure from a script per format (success
/// when nothing is scripted, so a rewarded ad is always at hand and hints work). Its answers are queued and raised
/// at the start of the next frame, on the main thread, as a real service delivers them.
/// </summary>
public sealed class StandInAdsSdk : EngineSystem, IAdsSdk
{
    /// <summary>The error code of a scripted failure.</summary>
    public const int NoFillCode = 204;

    private readonly Dictionary<AdFormat, AdFormatEvents> events = Enum.GetValues<AdFormat>().ToDictionary(f => f, _ => new AdFormatEvents());
    private readonly Dictionary<AdFormat, Queue<bool>> scripted = Enum.GetValues<AdFormat>().ToDictionary(f => f, _ => new Queue<bool>());
    private readonly Dictionary<AdFormat, bool> byDefault = Enum.GetValues<AdFormat>().ToDictionary(f => f, _ => true);
    private readonly List<Action> due = new();
    private readonly List<(AdFormat Format, string AdUnitId)> loads = new();
    private readonly List<(AdFormat Format, string AdUnitId)> views = new();
    private readonly Dictionary<string, Color> backgrounds = new(StringComparer.Ordinal);
    private Action<AdsSdkConfiguration>? initialized;

    public bool IsInitialized { get; private set; }

    /// <summary>How many times <see cref="Initialize"/> was called.</summary>
    public int InitializeCount { get; private set; }

    public event Action<AdsSdkConfiguration>? Initialized
    {
        add => initialized += value;
        remove => initialized -= value;
    }

    /// <summary>Handlers subscribed to <see cref="Initialized"/>.</summary>
    public int InitializedHandlers => initialized?.GetInvocationList().Length ?? 0;

    /// <summary>Every load asked for, in order.</summary>
    public IReadOnlyList<(AdFormat Format, string AdUnitId)> Loads => loads;

    /// <summary>Every banner or medium-rectangle view created, in order.</summary>
    public IReadOnlyList<(AdFormat Format, string AdUnitId)> Views => views;

    /// <summary>The background colour set for a view, if any.</summary>
    public Color? BackgroundOf(string adUnitId) => backgrounds.TryGetValue(adUnitId, out var c) ? c : null;

    /// <summary>Answers queued for the next frame.</summary>
    public int Pending => due.Count;

    /// <summary>The stand-in's test units: clearly not real identifiers, but well formed.</summary>
    public AdsConfig? TestUnits { get; } = new("stand-in", "0000000000000001", "0000000000000002", "0000000000000003", "0000000000000004", "0000000000000005");

    /// <summary>The next loads of <paramref name="format"/> succeed (true) or fail (false) in this order; then the default answers.</summary>
    public void Script(AdFormat format, params bool[] outcomes)
    {
        foreach (var o in outcomes) scripted[format].Enqueue(o);
    }

    /// <summary>What a load of <paramref name="format"/> answers when nothing is scripted (success to begin with).</summary>
    public void SetDefault(AdFormat format, bool succeeds) => byDefault[format] = succeeds;

    public AdFormatEvents Events(AdFormat format) => events[format];

    public void Initialize(string sdkKey)
    {
        InitializeCount++;
        due.Add(() =>
        {
            IsInitialized = true;
            initialized?.Invoke(new AdsSdkConfiguration("--"));
        });
    }

    public void CreateBanner(string adUnitId, AdViewPosition position) => views.Add((AdFormat.Banner, adUnitId));

    public void CreateMRec(string adUnitId, AdViewPosition position) => views.Add((AdFormat.MRec, adUnitId));

    public void SetBannerBackgroundColor(string adUnitId, Color color) => backgrounds[adUnitId] = color;

    public void LoadBanner(string adUnitId) => Load(AdFormat.Banner, adUnitId);
    public void LoadMRec(string adUnitId) => Load(AdFormat.MRec, adUnitId);
    public void LoadInterstitial(string adUnitId) => Load(AdFormat.Interstitial, adUnitId);
    public void LoadRewarded(string adUnitId) => Load(AdFormat.Rewarded, adUnitId);

    private void Load(AdFormat format, string adUnitId)
    {
        loads.Add((format, adUnitId));
        bool succeeds = scripted[format].TryDequeue(out var next) ? next : byDefault[format];
        var formatEvents = events[format];
        due.Add(succeeds
            ? () => formatEvents.RaiseLoaded(adUnitId, new AdInfo(adUnitId, "stand-in"))
            : () => formatEvents.RaiseLoadFailed(adUnitId, new AdError(NoFillCode, "the stand-in had no ad to fill")));
    }

    /// <summary>Delivers the answers queued before this frame, in the order they were caused.</summary>
    protected override void Input() => Deliver();

    /// <summary>Delivers what is queued now (the frame's start does it; tests may call it between frames).</summary>
    public void Deliver()
    {
        if (due.Count == 0) return;
        var now = due.ToArray();
        due.Clear();
        foreach (var answer in now) answer();
    }
}

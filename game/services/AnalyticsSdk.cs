namespace Nelvi;

/// <summary>The four answers of the app-tracking consent request.</summary>
public enum TrackingConsent { NotDetermined, Restricted, Denied, Authorized }

/// <summary>Receives the answer of <see cref="AnalyticsSdk.RequestTrackingConsent"/>: exactly one of the four calls, once.</summary>
public interface ITrackingConsentListener
{
    void ConsentNotDetermined();
    void ConsentRestricted();
    void ConsentDenied();
    void ConsentAuthorized();
}

/// <summary>
/// The game's analytics back end. It keeps in memory what it was told (initialisations and design events, each
/// identifier unchanged) and sends nothing over the network. There is one per engine (<see cref="Current"/>), so
/// it outlives scene loads and a new engine starts with an empty record.
/// </summary>
public sealed class AnalyticsSdk
{
    private readonly List<string> designEvents = new();
    private ITrackingConsentListener? pendingConsent;

    /// <summary>The running engine's back end, created on first use.</summary>
    public static AnalyticsSdk Current
    {
        get
        {
            var engine = Engine.Current;
            var sdk = engine.GetService<AnalyticsSdk>();
            if (sdk is null) engine.SetService(sdk = new AnalyticsSdk());
            return sdk;
        }
    }

    /// <summary>True where the platform asks the user before tracking (iOS); the analytics object then asks first.</summary>
    public bool AsksTrackingConsent { get; set; } = OperatingSystem.IsIOS();

    /// <summary>How many times <see cref="Initialize"/> was called; a repeated initialisation is harmless.</summary>
    public int InitializeCount { get; private set; }

    public bool IsInitialized => InitializeCount > 0;

    /// <summary>Every design event received, in order.</summary>
    public IReadOnlyList<string> DesignEvents => designEvents;

    /// <summary>True between a consent request and its answer.</summary>
    public bool ConsentPending => pendingConsent is not null;

    public void Initialize() => InitializeCount++;

    /// <summary>Takes one design event: its identifier only, no value and no extra fields.</summary>
    public void NewDesignEvent(string eventId) => designEvents.Add(eventId);

    /// <summary>Asks for tracking consent; the answer (<see cref="AnswerTrackingConsent"/>) goes to <paramref name="listener"/>.
    /// A new request replaces one still waiting.</summary>
    public void RequestTrackingConsent(ITrackingConsentListener listener) => pendingConsent = listener;

    /// <summary>The platform's answer: the waiting listener gets the matching call once. Without a waiting request nothing happens.</summary>
    public void AnswerTrackingConsent(TrackingConsent outcome)
    {
        var listener = pendingConsent;
        if (listener is null) return;
        pendingConsent = null;
        switch (outcome)
        {
            case TrackingConsent.NotDetermined: listener.ConsentNotDetermined(); break;
            case TrackingConsent.Restricted: listener.ConsentRestricted(); break;
            case TrackingConsent.Denied: listener.ConsentDenied(); break;
            case TrackingConsent.Authorized: listener.ConsentAuthorized(); break;
            default: throw new ArgumentOutOfRangeException(nameof(outcome), outcome, "not a consent outcome");
        }
    }
}

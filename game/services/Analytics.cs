using System.Globalization;

namespace Nelvi;

/// <summary>
/// Reports what the player does, one operation per design event. Every operation sends its fixed identifier to
/// <see cref="AnalyticsSdk.Current"/> and writes "TRACKER: " plus the identifier to the log; reporting never
/// changes game state. Senders call it through <see cref="Instance"/>, which is empty when the scene holds no
/// analytics object; the event is then simply not sent.
/// </summary>
public sealed class Analytics : SceneScript, ITrackingConsentListener
{
    public const string TrackerPrefix = "TRACKER: ";

    private static Analytics? instance;
    private bool chaseReported;

    /// <summary>The first analytics object created while none is alive; empty once its scene is unloaded.</summary>
    public static Analytics? Instance => instance ? instance : null;

    /// <summary>The first object becomes the instance; a later one, while that one lives, removes its own object.</summary>
    protected override void Awake()
    {
        if (Instance is not null)
        {
            enabled = false;
            Destroy(gameObject);
            return;
        }
        instance = this;
    }

    /// <summary>Where the platform asks for tracking consent, asks and waits for the answer (no "game:start" then);
    /// elsewhere initialises the back end and sends "game:start".</summary>
    protected override void Start()
    {
        var sdk = AnalyticsSdk.Current;
        if (sdk.AsksTrackingConsent)
        {
            sdk.RequestTrackingConsent(this);
            return;
        }
        sdk.Initialize();
        GameStart();
    }

    // Every consent answer only initialises the back end.
    public void ConsentNotDetermined() => AnalyticsSdk.Current.Initialize();
    public void ConsentRestricted() => AnalyticsSdk.Current.Initialize();
    public void ConsentDenied() => AnalyticsSdk.Current.Initialize();
    public void ConsentAuthorized() => AnalyticsSdk.Current.Initialize();

    /// <summary>Sends <paramref name="eventName"/> as a design event, then logs "TRACKER: " plus it.</summary>
    public void TrackDesignEvent(string eventName)
    {
        AnalyticsSdk.Current.NewDesignEvent(eventName);
        Log.Info(TrackerPrefix + eventName);
    }

    public void GameStart() => TrackDesignEvent("game:start");
    public void AdsInitialized() => TrackDesignEvent("ads:ads_initialized");
    public void FirstRewardedLoaded() => TrackDesignEvent("ads:first_rewarded_loaded");
    public void FirstInterstitialLoaded() => TrackDesignEvent("ads:first_interstitial_loaded");
    public void PickedQuality(int quality) => TrackDesignEvent(WithLevel("quality:picked:{0}", quality));
    public void AutoPickedQuality(int quality) => TrackDesignEvent(WithLevel("quality:auto_picked:{0}", quality));
    /// <summary>Takes the difficulty index as text ("0" Easy to "3" Nightmare).</summary>
    public void DifficultyPicked(string difficulty) => TrackDesignEvent("difficulty:picked:" + difficulty);
    public void PowerUpSelected(string powerUpName) => TrackDesignEvent("powerup:selected:" + powerUpName);
    public void OuterAreaEntered() => TrackDesignEvent("area:outer_entered");
    public void HaveliEntered() => TrackDesignEvent("area:haveli_entered");
    public void GameFinished() => TrackDesignEvent("game:finished");
    /// <summary>Takes the object name of the placed item's collider.</summary>
    public void ItemPlaced(string itemName) => TrackDesignEvent("ritual:item_placed:" + itemName);

    /// <summary>
    /// Sends "chase:started" once per chase. The ghost may call this on every frame of its Chase state: only the
    /// first call after the object's creation or after <see cref="ChaseEnded"/> is sent.
    /// </summary>
    public void ChaseStarted()
    {
        if (chaseReported) return;
        chaseReported = true;
        TrackDesignEvent("chase:started");
    }

    /// <summary>The ghost has left its Chase state: the next <see cref="ChaseStarted"/> reports a new chase. Sends nothing.</summary>
    public void ChaseEnded() => chaseReported = false;

    public void PlayerDeath() => TrackDesignEvent("player:death");
    public void UmbrellaPuzzleSolved() => TrackDesignEvent("puzzle:umbrella_solved");
    public void BricksPuzzleSolved() => TrackDesignEvent("puzzle:bricks_solved");
    public void UndergroundPuzzleSolved() => TrackDesignEvent("puzzle:underground_solved");
    public void UmbrellaPuzzleSpawned() => TrackDesignEvent("puzzle:umbrella_spawned");
    public void BricksPuzzleSpawned() => TrackDesignEvent("puzzle:bricks_spawned");
    public void UndergroundPuzzleSpawned() => TrackDesignEvent("puzzle:underground_spawned");

    private static string WithLevel(string format, int quality) => string.Format(CultureInfo.InvariantCulture, format, quality);
}

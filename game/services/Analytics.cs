// A minimal stand-in until the analytics service lands.
namespace Nelvi;

public class Analytics : SceneScript
{
    public const string TrackerPrefix = "TRACKER: ";

    /// <summary>The first analytics object created; later ones leave it in place.</summary>
    public static Analytics? Instance { get; private set; }

    protected override void Awake()
    {
        if (!Instance) Instance = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    public void HaveliEntered() => Log.Info(TrackerPrefix + "area:haveli_entered");

    public void OuterAreaEntered() => Log.Info(TrackerPrefix + "area:outer_entered");
}

// A minimal stand-in until the ad manager lands.
namespace Nelvi;

public class AdsManager : SceneScript
{
    /// <summary>The ad manager; set at creation.</summary>
    public static AdsManager? Instance { get; private set; }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }
}

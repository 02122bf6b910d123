// A minimal stand-in until the hint list lands.
namespace Nelvi;

public class MobileHints : SceneScript
{
    /// <summary>The hint list of the current scene; set at creation.</summary>
    public static MobileHints? Instance { get; private set; }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    public virtual void PickedGaneshMurti() { }
    public virtual void PickedNazarBattu() { }
    public virtual void PickedSmudgeStick() { }
    public virtual void PickedRecipeItem() { }
    public virtual void EmptyHands() { }
    /// <summary>Stand-in: a ritual item named <paramref name="itemName"/> was placed in the courtyard.</summary>
    public virtual void ItemPlaced(string itemName) { }
}

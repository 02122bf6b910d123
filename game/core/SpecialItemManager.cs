// A minimal stand-in until the power-up manager lands.
namespace Nelvi;

/// <summary>The level's power-up manager, reached through <see cref="Instance"/>.</summary>
public class SpecialItemManager : SceneScript
{
    public static SpecialItemManager? Instance { get; private set; }

    /// <summary>False while a granted power-up's effect still runs.</summary>
    public bool isItemEffectComplete = true;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    // Stand-in member: a no-op until the power-up manager lands.
    public virtual void ResetScript() { }
}

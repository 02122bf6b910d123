// A minimal stand-in until the ghost's behaviour lands.
namespace Nelvi;

public class Enemy : SceneScript
{
    // Stand-in members the player controller uses.

    /// <summary>Raised when the ghost catches the player.</summary>
    public static event Action? NelviKillingPlayer;

    public bool IsChasing;
    public bool IsKilling;
    public float distanceFromPlayer = float.PositiveInfinity;
    public float proximityIdle = 6f;
    /// <summary>"FloorA" or "FloorB": the floor the player reports standing on.</summary>
    public string PlayerFloor = "FloorA";

    /// <summary>Raises <see cref="NelviKillingPlayer"/>.</summary>
    public static void RaiseKillingPlayer() => NelviKillingPlayer?.Invoke();
}

// A minimal stand-in until the suitcase lock lands.
namespace Nelvi;

public class Suitcase : SceneScript
{
    /// <summary>Stand-in: the lock is open.</summary>
    public bool unlocked;
    /// <summary>Stand-in: the player is looking into the suitcase.</summary>
    public bool IsInSuitcaseMode;
    /// <summary>Stand-in: the player has left the suitcase view after opening it.</summary>
    public bool FinalOut;
}

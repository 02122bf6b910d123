// A minimal stand-in until the statue puzzle lands.
namespace Nelvi;

public class StatuePuzzleManager : SceneScript
{
    /// <summary>Stand-in: the puzzle is solved, so the camphor may be taken.</summary>
    public bool Unlocked;
}

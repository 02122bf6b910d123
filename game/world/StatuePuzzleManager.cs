// A minimal stand-in until the statue puzzle lands.
namespace Nelvi;

public class StatuePuzzleManager : SceneScript
{
}

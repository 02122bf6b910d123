// A minimal stand-in until the footsteps puzzle lands.
namespace Nelvi;

public class FootStepPuzzleManager : SceneScript
{
}

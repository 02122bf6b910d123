// A minimal stand-in until the hanging bells lands.
namespace Nelvi;

public class HangingBellManager : SceneScript
{
}

// A minimal stand-in until the dolls lands.
namespace Nelvi;

public class DollManager : SceneScript
{
}

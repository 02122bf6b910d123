// A minimal stand-in until the lives system lands.
namespace Nelvi;

public class LiveSystem : SceneScript
{
}

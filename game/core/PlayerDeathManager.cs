// A minimal stand-in until the death manager lands.
namespace Nelvi;

public class PlayerDeathManager : SceneScript
{
}

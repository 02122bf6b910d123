// A minimal stand-in until the item scatter lands.
namespace Nelvi;

public class RandomGenManager : SceneScript
{
}

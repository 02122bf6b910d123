// A minimal stand-in until the suitcase lock lands.
namespace Nelvi;

public class Suitcase : SceneScript
{
}

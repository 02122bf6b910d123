// A minimal stand-in until the glass cabinet lands.
namespace Nelvi;

public class GlassShelf : SceneScript
{
}

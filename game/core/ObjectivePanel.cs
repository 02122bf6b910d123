// A minimal stand-in until the objective panel lands.
namespace Nelvi;

public class ObjectivePanel : SceneScript
{
}

// A minimal stand-in until the flow director lands.
namespace Nelvi;

public class FlowManager : SceneScript
{
}

// A minimal stand-in until item pick-up lands.
namespace Nelvi;

public class ItemPicker : SceneScript
{
}

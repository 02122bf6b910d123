// A minimal stand-in until the item manager lands.
namespace Nelvi;

public class ItemManager : SceneScript
{
    // Stand-in members the flow director and the lives system call.
    public static ItemManager? Instance { get; set; }
    public int countItems = 6;
    public bool Equipped;
    public virtual void DropItems() { }
}

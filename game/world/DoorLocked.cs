// A stand-in for the locked doors until their keys land. Switched on, the door is locked; it counts as unlocked once
// the player has walked out of the room it closes (this object's trigger volume), so a player shut in always has
// a way out.
namespace Nelvi;

public class DoorLocked : SceneScript
{
    /// <summary>Stand-in: the door is unlocked.</summary>
    public bool IsDoorUnlocked;

    protected override void OnEnable() => IsDoorUnlocked = false;

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag(GlobalConstants.TAG_PLAYER)) IsDoorUnlocked = true;
    }
}

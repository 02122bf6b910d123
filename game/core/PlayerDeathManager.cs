// A minimal stand-in until the death manager lands.
namespace Nelvi;

public class PlayerDeathManager : SceneScript
{
    // Stand-in member: the catch hand-over; acts once per death once it lands.
    public virtual void PlayerDying() { }

    // Stand-in members the ghost calls.
    public virtual void EnemyKilling() { }
    public virtual void EnemyKillingHide(string hiddenIn) { }
    public virtual void videoPlayerforKill() { }
    public virtual void BedKillingReset() { }
    public virtual void CupboardKillingReset() { }
}

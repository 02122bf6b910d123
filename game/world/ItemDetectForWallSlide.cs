// A stand-in for the sliding wall to the underground until its slot and lever land.
namespace Nelvi;

public class ItemDetectForWallSlide : SceneScript
{
    /// <summary>Stand-in: the wall has slid open.</summary>
    public bool isSlidingComplete;
}

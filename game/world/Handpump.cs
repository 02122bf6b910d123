// A minimal stand-in until the hand pump lands.
namespace Nelvi;

public class Handpump : SceneScript
{
    /// <summary>Stand-in: the bucket has been filled at the pump.</summary>
    public bool hasFilledWater;
}

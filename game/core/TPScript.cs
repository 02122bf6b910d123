// A minimal stand-in until the hiding spots land.
namespace Nelvi;

/// <summary>A hiding spot (under a bed, in a cupboard).</summary>
public class TPScript : SceneScript
{
    // Stand-in member: the player is within the spot's range.
    public bool IsNear;
}

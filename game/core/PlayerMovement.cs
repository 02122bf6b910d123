// A minimal stand-in until the player controller lands.
namespace Nelvi;

public class PlayerMovement : SceneScript
{
    /// <summary>The camera that draws the held item; its object is on only while something is held.</summary>
    public Camera handCam = null!;
}

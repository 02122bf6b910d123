// A minimal stand-in until the camera look lands.
namespace Nelvi;

public class CameraLook : SceneScript
{
    // Stand-in member the hiding spots call.
    public void LookAtObject(Transform target) { }
}

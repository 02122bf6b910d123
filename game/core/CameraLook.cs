// A minimal stand-in until the camera look lands.
namespace Nelvi;

public class CameraLook : SceneScript
{
}

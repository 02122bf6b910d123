// A minimal stand-in until the notification pop-up lands.
namespace Nelvi;

public class NotificationPopOut : SceneScript
{
}

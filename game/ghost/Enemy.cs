// A minimal stand-in until the ghost's behaviour lands.
namespace Nelvi;

public class Enemy : SceneScript
{
}

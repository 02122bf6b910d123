// A minimal stand-in until the bookshelf book lands.
namespace Nelvi;

public class Book : SceneScript
{
}

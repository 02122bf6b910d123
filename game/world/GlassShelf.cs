// A minimal stand-in until the glass cabinet lands.
namespace Nelvi;

public class GlassShelf : SceneScript
{
    /// <summary>Stand-in: the cabinet is open, so the Ganga water may be taken.</summary>
    public bool unlocked;
}

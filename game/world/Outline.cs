// A stand-in for the outline highlight of an interactable until outlines are drawn: it keeps the mode and the
// on/off state that the item scripts set.
namespace Nelvi;

public sealed class Outline : Behaviour
{
    public enum Mode { OutlineAll, OutlineVisible, OutlineHidden, OutlineAndSilhouette, SilhouetteOnly }

    public Mode OutlineMode = Mode.OutlineVisible;
}

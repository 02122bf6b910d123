namespace Nelvi;

/// <summary>Runs its authored calls once, before its object's first frame: a screen's controls are set from the saved
/// settings this way (the first-run screen's slider from the saved brightness).</summary>
public sealed class StartEvents : SceneScript
{
    public UIEvent onStart = new();

    protected override void Start() => onStart.Invoke();
}

namespace Nelvi;

/// <summary>
/// One field of the tuning panel: before its first frame it shows the value its selector names
/// (<see cref="TuningValues.All"/>), and every frame after that it writes the field's text into that value, so an
/// edit takes effect on the next frame (also over what other code set in between). Without a HUD manager it does nothing.
/// </summary>
public sealed class UIElement : DeveloperScript
{
    /// <summary>Which value the field edits (1 to 13; any other selects nothing).</summary>
    public int text;
    public UIManager? ui;
    public InputField? richtext;

    protected override void Awake() => ui = UIManager.Instance ? UIManager.Instance : null;

    protected override void Start()
    {
        if (ui && richtext) ui!.getValues(richtext!, text);
    }

    protected override void Update()
    {
        if (ui && richtext) ui!.setValues(richtext!, text);
    }
}

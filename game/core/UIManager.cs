// A minimal stand-in until the HUD lands.
namespace Nelvi;

/// <summary>The HUD's crosshair state: idle or interact.</summary>
public class UIManager : SceneScript
{
    public static UIManager Instance { get; private set; } = null!;

    /// <summary>True while the crosshair shows its interact form.</summary>
    public bool IsInteractCrosshair { get; private set; }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null!;
    }

    public void IdleCrossHair() => IsInteractCrosshair = false;

    public void InteractCrosshair() => IsInteractCrosshair = true;

    // Stand-in members: the crosshair shown or hidden.
    public bool IsCrosshairShown { get; private set; } = true;

    public void CrosshairEnable() => IsCrosshairShown = true;

    public void CrosshairDisable() => IsCrosshairShown = false;

    // Stand-in members: crosshair colour and the prompt line.
    public Color CrosshairTint { get; private set; } = Color.white;
    public string? Prompt { get; private set; }

    public void CrosshairColor(Color color) => CrosshairTint = color;

    public void TextActivate(string text) => Prompt = text;

    public void TextDeactivate() => Prompt = null;
}

/*
 * Fixed colours and sizes for drawing widgets, with no logic; the colours are readonly fields set
 * once at type initialization.
 */
namespace Nelvi.Platform;

/// <summary>The widgets' look: dark lacquered panels, tarnished brass edges, a blood-red accent and parchment text.</summary>
public static class UIStyle
{
    /// <summary>
    /// Alpha below 1 leaves the panel slightly see-through: 8% here, 5% when hovered or pressed.
    /// </summary>
    public static readonly Color Panel = new(0.06f, 0.05f, 0.05f, 0.92f);
    public static readonly Color PanelHover = new(0.11f, 0.08f, 0.07f, 0.95f);
    public static readonly Color PanelPressed = new(0.20f, 0.05f, 0.05f, 0.95f);
    public static readonly Color Edge = new(0.42f, 0.34f, 0.24f, 1f);
    public static readonly Color EdgeLit = new(0.80f, 0.64f, 0.40f, 1f);
    public static readonly Color Accent = new(0.58f, 0.07f, 0.06f, 1f);
    public static readonly Color Text = new(0.90f, 0.85f, 0.76f, 1f);
    public static readonly Color TextDim = new(0.55f, 0.50f, 0.44f, 1f);
    /// <summary>
    /// Constants are copied into calling code at compile time, so dependent assemblies need
    /// rebuilding after a change.
    /// </summary>
    public const float EdgeWidth = 1.5f;
    public const float DisabledAlpha = 0.4f;
    public const float WidgetFontSize = 20f;
}

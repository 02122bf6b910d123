namespace Nelvi.Platform;

/// <summary>How a canvas is drawn: over the finished picture, or with the camera's picture (the full-screen colour
/// adjustments then apply to it, as to the world).</summary>
public enum CanvasRenderMode { ScreenSpaceOverlay, ScreenSpaceCamera }

/// <summary>
/// The root of a screen-space UI: its UI objects (children with a <see cref="UIRect"/>) are laid out over the whole
/// window and drawn over the world, canvases with a higher <see cref="sortOrder"/> on top. With a
/// <see cref="referenceResolution"/>, one canvas unit is scaled so the reference size fits the screen
/// (<see cref="matchWidthOrHeight"/> 0 follows the width, 1 the height); without one, a unit is <see cref="scaleFactor"/> pixels.
/// Canvases drawn with the camera (<see cref="CanvasRenderMode.ScreenSpaceCamera"/>) lie under every overlay canvas.
/// </summary>
public sealed class Canvas : Behaviour
{
    public CanvasRenderMode renderMode;
    public int sortOrder;
    /// <summary>The screen size the layout was made for; zero means no scaling by screen size.</summary>
    public Vector2 referenceResolution;
    public float matchWidthOrHeight = 0.5f;
    public float scaleFactor = 1f;

    /// <summary>Pixels per canvas unit on the current screen.</summary>
    public float ScaleFactor
    {
        get
        {
            if (referenceResolution.X <= 0 || referenceResolution.Y <= 0) return scaleFactor;
            float w = MathF.Log2(Screen.width / referenceResolution.X), h = MathF.Log2(Screen.height / referenceResolution.Y);
            return MathF.Pow(2f, w + (h - w) * Math.Clamp(matchWidthOrHeight, 0f, 1f));
        }
    }

    /// <summary>The whole screen in canvas units.</summary>
    public Rect CanvasRect => new(0, 0, Screen.width / ScaleFactor, Screen.height / ScaleFactor);

    /// <summary>The active, enabled canvases of the loaded scenes in drawing order: those drawn with the camera first,
    /// then the overlays; in each, lowest <see cref="sortOrder"/> first.</summary>
    public static List<Canvas> Active()
    {
        var list = new List<Canvas>();
        Active(list);
        return list;
    }

    /// <summary>Fills <paramref name="list"/> (cleared first) with <see cref="Active()"/>'s canvases.</summary>
    internal static void Active(List<Canvas> list)
    {
        list.Clear();
        Engine.CurrentOrNull?.FindObjectsOfType(false, list);
        // insertion sort: stable (equal sort orders stay in scene order), and there are few canvases
        for (int i = 1; i < list.Count; i++)
        {
            var c = list[i];
            int j = i - 1;
            for (; j >= 0 && DrawnAfter(list[j], c); j--) list[j + 1] = list[j];
            list[j + 1] = c;
        }
    }

    private static bool DrawnAfter(Canvas a, Canvas b) =>
        a.renderMode != b.renderMode ? a.renderMode == CanvasRenderMode.ScreenSpaceOverlay : a.sortOrder > b.sortOrder;
}

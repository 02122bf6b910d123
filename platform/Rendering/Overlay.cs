namespace Nelvi.Platform;

public enum OverlayItemKind { Text, Rectangle, Image }

/// <summary>One thing to draw over the world. Positions and sizes are in pixels from the top-left corner of the screen.</summary>
public readonly record struct OverlayItem(OverlayItemKind Kind, Vector2 Position, Vector2 Size, Color Color, string? Text = null, Texture2D? Image = null)
{
    /// <summary>Text height in pixels (for text items).</summary>
    public float FontSize => Size.Y;
}

/// <summary>
/// A per-frame list of 2D drawings over the world (text, filled rectangles, images) for scripts and the engine.
/// Items stay for the frame in which they were added; the window backend draws them, in order, over everything else
/// (the canvases too), so a host's notice or a load failure is never hidden by a menu.
/// Positions are pixels from the top-left corner, +Y down.
/// </summary>
public static class Overlay
{
    private static readonly List<OverlayItem> items = new();
    private static int itemsFrame = -1;

    /// <summary>The items added during the current frame.</summary>
    public static IReadOnlyList<OverlayItem> Items
    {
        get
        {
            DropStale();
            return items;
        }
    }

    public static void Text(string text, Vector2 position, float size, Color color) =>
        Add(new OverlayItem(OverlayItemKind.Text, position, new Vector2(0, size), color, text));

    public static void Rectangle(Vector2 position, Vector2 size, Color color) =>
        Add(new OverlayItem(OverlayItemKind.Rectangle, position, size, color));

    /// <summary>Draws the whole texture stretched over the rectangle, multiplied by <paramref name="tint"/> (white when null).</summary>
    public static void Image(Texture2D texture, Vector2 position, Vector2 size, Color? tint = null) =>
        Add(new OverlayItem(OverlayItemKind.Image, position, size, tint ?? Color.white, null, texture));

    private static void Add(OverlayItem item)
    {
        DropStale();
        items.Add(item);
    }

    private static void DropStale()
    {
        int frame = Engine.CurrentOrNull?.Time.frameCount ?? 0;
        if (frame == itemsFrame) return;
        items.Clear();
        itemsFrame = frame;
    }
}

namespace Nelvi.Platform;

/// <summary>
/// Lines in the world for developer views, drawn over the scene (through walls) by the window backend.
/// Like <see cref="Overlay"/>, the list holds one frame: add the lines again each frame. Headless it is only a list.
/// </summary>
public static class DebugDraw
{
    public readonly record struct Line(Vector3 From, Vector3 To, Color Color);

    private static readonly List<Line> lines = new();

    public static IReadOnlyList<Line> Lines => lines;

    public static void AddLine(Vector3 from, Vector3 to, Color color) => lines.Add(new Line(from, to, color));

    /// <summary>Called by the backend once the frame's lines are drawn.</summary>
    public static void Clear() => lines.Clear();
}

/*
 * Checks the arithmetic that turns anchors, pivot, offsets and canvas scale into screen rectangles
 * in pixels. Each test builds a small canvas hierarchy, reads ScreenRect and compares it with a
 * hand-worked rectangle through AssertRect. No frames are run, so the layout has to be right as
 * soon as it is read.
 */
namespace Nelvi.Platform.Tests.UI;

public sealed class LayoutTests : IDisposable
{
    private readonly Engine engine = new(new EngineOptions { Clock = new ManualClock() });

    public LayoutTests()
    {
        Screen.width = 1280;
        Screen.height = 720;
    }

    /// <summary>
    /// Screen is static and the scaling test changes its size, so it is put back for the tests that
    /// follow.
    /// </summary>
    public void Dispose()
    {
        Screen.width = 1280;
        Screen.height = 720;
        engine.Dispose();
    }

    /// <summary>
    /// In the fourth row the anchors span the parent, so sizeDelta adds to its size: 400 - 20 = 380
    /// by 200 - 20 = 180, centred on (300, 150), which starts at (110, 60). In the fifth the top
    /// edge is 5 below the parent's 250, and a height of 30 puts the lower edge at 215.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Rect> Cases => new()
    {
        // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta -> rectangle inside a 400×200 parent at (100, 50)
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100, 40), new Rect(250, 130, 100, 40) },
        { Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 20), new(30, 30), new Rect(110, 70, 30, 30) },
        { Vector2.One, Vector2.One, Vector2.One, new(-10, -10), new(50, 20), new Rect(440, 220, 50, 20) },
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-20, -20), new Rect(110, 60, 380, 180) },
        { new(0, 1), new(1, 1), new(0.5f, 1), new(0, -5), new(0, 30), new Rect(100, 215, 400, 30) },
        { new(0.5f, 0), new(0.5f, 0), new(0, 0), new(0, 0), new(60, 10), new Rect(300, 50, 60, 10) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_rectangle_follows_its_anchors_pivot_and_offsets_inside_its_parent(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot,
        Vector2 position, Vector2 size, Rect expected)
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var parent = new SceneObject("Parent", canvas.transform);
        UIRect.Of(parent).Place(Vector2.Zero, new Vector2(100, 50), new Vector2(400, 200));
        UIRect.Of(parent).pivot = Vector2.Zero;
        var child = new SceneObject("Child", parent.transform);
        var r = UIRect.Of(child);
        (r.anchorMin, r.anchorMax, r.pivot, r.anchoredPosition, r.sizeDelta) = (anchorMin, anchorMax, pivot, position, size);
        AssertRect(expected, r.ScreenRect);
    }

    /// <summary>
    /// Match 0 follows the width ratio and 1 the height ratio. For 640×1440 the ratios are 0.5 and
    /// 2, and the square root of their product is 1.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0.5f, 1f)]
    [InlineData(2560, 1440, 0.5f, 2f)]
    [InlineData(2560, 720, 0f, 2f)]
    [InlineData(2560, 720, 1f, 1f)]
    [InlineData(640, 1440, 0.5f, 1f)] // half the width, twice the height: the geometric middle
    public void A_canvas_scales_its_reference_resolution_to_the_screen(int width, int height, float match, float scale)
    {
        Screen.width = width;
        Screen.height = height;
        var canvasObject = new SceneObject("Canvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.referenceResolution = new Vector2(1280, 720);
        canvas.matchWidthOrHeight = match;
        Assert.Equal(scale, canvas.ScaleFactor, 3);

        // a 100×50 box at the top-right corner, 10 units in
        var box = new SceneObject("Box", canvasObject.transform);
        UIRect.Of(box).Place(Vector2.One, new Vector2(-10, -10), new Vector2(100, 50));
        UIRect.Of(box).pivot = Vector2.One;
        // 110 is the offset of 10 plus the width of 100, and 60 is 10 plus the height of 50. At
        // 2560×1440 the scale of 2 gives (2340, 1320, 200, 100).
        AssertRect(new Rect(width - 110 * scale, height - 60 * scale, 100 * scale, 50 * scale), UIRect.Of(box).ScreenRect);
    }

    [Fact]
    public void An_object_without_a_layout_passes_its_parent_rectangle_through()
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>().scaleFactor = 2f;
        var holder = new SceneObject("Group", canvas.transform);
        var child = new SceneObject("Child", holder.transform);
        UIRect.Of(child).Stretch(10);
        // At scale 2 the canvas is 640×360 units; the inset of 10 units is 20 pixels a side,
        // leaving 1280 - 40 by 720 - 40.
        AssertRect(new Rect(20, 20, 1240, 680), UIRect.Of(child).ScreenRect);
    }

    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.True(Math.Abs(expected.x - actual.x) < 0.01f && Math.Abs(expected.y - actual.y) < 0.01f
            && Math.Abs(expected.width - actual.width) < 0.01f && Math.Abs(expected.height - actual.height) < 0.01f,
            $"expected {expected}, got {actual}");
    }
}

/*
 * Checks how a scene's canvases become one ordered list of draw steps, and how fills, sliced
 * pictures and text are laid out. The painter tests build objects with NewCanvas and UI, call
 * UIPainter.Build, and compare the steps' order, colours, areas and texture parts. The radial fill
 * and layout tests call static functions directly, with no scene. Scene positions run up from the
 * bottom of the 1280×720 screen while step areas run down from its top, so expected values read as
 * 720 minus a height.
 */
namespace Nelvi.Platform.Tests.UI;

public sealed class PaintingTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so scenes do not carry over. As
    /// a field initializer this runs before the constructor body, so the engine exists when the
    /// screen size is set.
    /// </summary>
    private readonly Engine engine = new(new EngineOptions { Clock = new ManualClock() });

    public PaintingTests()
    {
        Fonts.Use();
        Screen.width = 1280;
        Screen.height = 720;
    }

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// With the pivot at (0, 0) the placed position names the rectangle's lower-left corner: a
    /// corner of (10, 10) and a size of 20 cover 10..30 both ways within the parent.
    /// </summary>
    private static SceneObject UI(string name, SceneObject parent, Vector2 corner, Vector2 size)
    {
        var obj = new SceneObject(name, parent.transform);
        var r = UIRect.Of(obj);
        r.Place(Vector2.Zero, corner, size);
        r.pivot = Vector2.Zero;
        return obj;
    }

    private static SceneObject NewCanvas(string name, int order)
    {
        var obj = new SceneObject(name);
        obj.AddComponent<Canvas>().sortOrder = order;
        return obj;
    }

    [Fact]
    public void Canvases_draw_lowest_order_first_parents_before_children_and_hidden_objects_not_at_all()
    {
        // Top is made before Bottom, so creation order alone would put blue first; only sortOrder
        // gives red, green, blue.
        var top = NewCanvas("Top", 2);
        var bottom = NewCanvas("Bottom", 1);
        var panel = UI("Panel", bottom, new Vector2(0, 0), new Vector2(100, 100));
        panel.AddComponent<Image>().color = Color.red;
        UI("Inner", panel, new Vector2(10, 10), new Vector2(20, 20)).AddComponent<Image>().color = Color.green;
        UI("Over", top, new Vector2(0, 0), new Vector2(50, 50)).AddComponent<Image>().color = Color.blue;
        var hidden = UI("Hidden", bottom, Vector2.Zero, Vector2.One);
        hidden.AddComponent<Image>().color = Color.yellow;
        hidden.SetActive(false);

        var steps = new UIPainter().Build();
        Assert.Equal(new[] { Color.red, Color.green, Color.blue }, steps.Select(s => s.Color));
        // screen space: +Y down from the top; the panel's lower-left corner is the screen's
        Assert.Equal(new Rect(10, 690, 20, 20), steps[1].Area);
    }

    [Fact]
    public void A_painter_built_again_shows_the_canvases_as_they_are_now_equal_orders_in_scene_order()
    {
        SceneObject Panel(string name, int order, Color color)
        {
            var canvas = NewCanvas(name, order);
            UI(name + " panel", canvas, Vector2.Zero, new Vector2(10, 10)).AddComponent<Image>().color = color;
            return canvas;
        }
        // First and Second tie at order 0 and must keep their scene order, while Below, made last,
        // comes first through its order of -1.
        var first = Panel("First", 0, Color.red);
        Panel("Second", 0, Color.green);
        Panel("Below", -1, Color.blue);
        var painter = new UIPainter();
        Assert.Equal(new[] { Color.blue, Color.red, Color.green }, painter.Build().Select(s => s.Color).ToArray());

        // The same painter is used again, so anything it kept from the first Build would show here
        // as a stale red or a missing yellow.
        first.SetActive(false);
        Panel("Third", 0, Color.yellow);
        Assert.Equal(new[] { Color.blue, Color.green, Color.yellow }, painter.Build().Select(s => s.Color).ToArray());
    }

    /// <summary>
    /// The bar is 100×100 in the screen's lower-left corner, and the last four numbers are the
    /// expected area. A vertical 0.4 keeps the bottom 40 units, whose upper edge is at 720 - 40;
    /// reversed, it keeps the top 40, starting at 720 - 100.
    /// </summary>
    [Theory]
    [InlineData(ImageFillMethod.Horizontal, false, 0.25f, 0f, 720 - 100, 25f, 100f)]
    [InlineData(ImageFillMethod.Horizontal, true, 0.25f, 75f, 720 - 100, 25f, 100f)]
    [InlineData(ImageFillMethod.Vertical, false, 0.4f, 0f, 720 - 40, 100f, 40f)]
    [InlineData(ImageFillMethod.Vertical, true, 0.4f, 0f, 720 - 100, 100f, 40f)]
    public void A_linear_fill_draws_its_part_of_the_picture(ImageFillMethod method, bool reversed, float amount, float x, float y, float w, float h)
    {
        var canvas = NewCanvas("C", 0);
        var image = UI("Bar", canvas, Vector2.Zero, new Vector2(100, 100)).AddComponent<Image>();
        (image.sprite, image.filled, image.fillMethod, image.fillReversed, image.fillAmount) = (new Texture2D(4, 4), true, method, reversed, amount);
        // Single also fails when the fill is split into several steps or draws nothing.
        var step = new UIPainter().Build().Single();
        Assert.Equal(UIDrawKind.Image, step.Kind);
        Assert.Equal(new Rect(x, y, w, h), step.Area);
        // The texture part must shrink with the area, or the picture would be squeezed instead of
        // cut: 25×100 of the bar uses 0.25 of the texture.
        Assert.Equal(w / 100f * h / 100f, step.Uv.width * step.Uv.height, 4);
    }

    [Fact]
    public void A_sliced_picture_keeps_its_corners_and_stretches_its_edges_and_middle()
    {
        var canvas = NewCanvas("C", 0);
        var image = UI("Frame", canvas, new Vector2(100, 100), new Vector2(300, 60)).AddComponent<Image>();
        (image.sprite, image.border) = (new Texture2D(48, 48), 12f);
        var steps = new UIPainter().Build();
        // Three columns by three rows, listed from the lower left, which makes index 4 the middle.
        Assert.Equal(9, steps.Count);
        Assert.All(steps, s => Assert.Equal(UIDrawKind.Image, s.Kind));
        // screen rows run from the top: the first part is the lower-left corner, 12 units square
        Assert.Equal(new Rect(100, 720 - 112, 12, 12), steps[0].Area);
        Assert.Equal(new Rect(0, 0, 0.25f, 0.25f), steps[0].Uv);
        // The border takes 12 from each side, leaving 300 - 24 = 276 by 60 - 24 = 36. The middle's
        // upper edge is 100 + 60 - 12 = 148 above the screen's bottom.
        Assert.Equal(new Rect(112, 720 - 148, 276, 36), steps[4].Area); // the middle
        // In the texture the border is 12 of 48 pixels, a quarter, so the middle runs from 0.25 to
        // 0.75.
        Assert.Equal(new Rect(0.25f, 0.25f, 0.5f, 0.5f), steps[4].Uv);
        // The areas add up to the whole frame, which a gap or an overlap between parts would
        // upset.
        Assert.Equal(300f * 60f, steps.Sum(s => s.Area.width * s.Area.height), 1);

        image.GetComponent<UIRect>()!.sizeDelta = new Vector2(16, 16); // smaller than two corners: they shrink to half each
        steps = new UIPainter().Build();
        // Two corners of 8 use up all 16 units, so the edges and the middle have no size and give
        // no steps.
        Assert.Equal(4, steps.Count);
        Assert.All(steps, s => Assert.Equal((8f, 8f), (s.Area.width, s.Area.height)));
    }

    /// <summary>
    /// The amounts stop where share of angle and share of area agree. Between such points they
    /// differ: a ray 22.5° from the top of the full circle cuts off 50 * 50 * tan 22.5° / 2, about
    /// 518, while 1/16 of 10000 is 625.
    /// </summary>
    [Theory]
    [InlineData(ImageFillMethod.Radial360, 0.25f, true, 0.25f)]
    [InlineData(ImageFillMethod.Radial360, 0.75f, false, 0.75f)]
    [InlineData(ImageFillMethod.Radial360, 0.125f, true, 0.125f)] // to the upper-right corner
    [InlineData(ImageFillMethod.Radial180, 0.5f, true, 0.5f)]
    [InlineData(ImageFillMethod.Radial90, 0.5f, true, 0.5f)]
    public void A_radial_fill_covers_its_share_of_the_rectangle(ImageFillMethod method, float amount, bool clockwise, float share)
    {
        var fan = UIPainter.RadialFill(new Rect(0, 0, 100, 100), method, amount, clockwise);
        float area = 0;
        // Point 0 is the hub, and each neighbouring pair after it closes a triangle with it. For
        // 0.125 that is (50, 50), (50, 100), (100, 100), with an area of 1250.
        for (int i = 1; i + 1 < fan.Count; i++)
        {
            Vector2 a = fan[i] - fan[0], b = fan[i + 1] - fan[0];
            // Half the cross product is the triangle's area; the absolute value lets both turning
            // directions add up.
            area += MathF.Abs(a.X * b.Y - a.Y * b.X) / 2f;
        }
        Assert.Equal(share * 10000f, area, 0);
        Assert.All(fan, p => Assert.True(p.X is >= -0.01f and <= 100.01f && p.Y is >= -0.01f and <= 100.01f, $"{p} outside"));
        // a quarter clockwise from the top of a full circle is the upper-right quarter
        if (method == ImageFillMethod.Radial360 && clockwise) Assert.All(fan, p => Assert.True(p.X >= 49.99f && p.Y >= 49.99f));
    }

    [Fact]
    public void A_label_draws_its_shadow_and_outline_under_its_letters()
    {
        var canvas = NewCanvas("C", 0);
        var label = UI("Title", canvas, Vector2.Zero, new Vector2(400, 100)).AddComponent<TextLabel>();
        (label.text, label.color, label.shadow, label.outline) = ("Nelvi", Color.white, true, true);
        var steps = new UIPainter().Build();
        // Steps are counted in glyphs, not characters, so the text is shaped here with the default
        // font to learn the number.
        int letters = TextShaper.Shape(FontLibrary.Get(FontLibrary.DefaultFont)!, "Nelvi").Glyphs.Count;
        // One shadow copy, eight outline copies and the letters themselves: ten steps a glyph.
        Assert.Equal(letters * (1 + 8 + 1), steps.Count);
        // Later steps paint over earlier ones, so the shadow must come first and the letters last.
        Assert.All(steps.Take(letters), s => Assert.Equal(label.shadowColor, s.Color));
        Assert.All(steps.TakeLast(letters), s => Assert.Equal(Color.white, s.Color));
    }

    public static TheoryData<TextAlignment, float, float> Alignments => new()
    {
        // where the text block starts inside a 400×100 area at (0, 0), for a block of width w and height h
        { TextAlignment.TopLeft, 0f, 0f },
        { TextAlignment.Center, 0.5f, 0.5f },
        { TextAlignment.BottomRight, 1f, 1f },
    };

    [Theory]
    [MemberData(nameof(Alignments))]
    public void Text_is_aligned_in_its_area(TextAlignment alignment, float fx, float fy)
    {
        // Only the alignment varies, so two results can be compared directly.
        TextBlock Lay(TextAlignment a) => TextLayout.Layout(new[] { new TextSpan("Go") }, "", 30, FontStyle.Normal, Color.white, a, true, 1f, new Rect(0, 0, 400, 100));
        var block = Lay(alignment);
        // A pen stands on the baseline. The top-left block starts at 0, so its first pen Y is the
        // distance from the block's top to the baseline, and subtracting it below gives the
        // block's top.
        float ascent = Lay(TextAlignment.TopLeft).Glyphs[0].Pen.Y;
        Assert.Equal(fx * (400 - block.Size.X), block.Glyphs[0].Pen.X, 2);
        Assert.Equal(fy * (100 - block.Size.Y), block.Glyphs[0].Pen.Y - ascent, 2);
    }

    [Fact]
    public void Long_text_wraps_at_spaces_and_breaks_at_newlines_keeping_each_word_whole()
    {
        var spans = new[] { new TextSpan("खेल शुरू करें\nखेळ सुरू") };
        var narrow = TextLayout.Layout(spans, "", 24, FontStyle.Normal, Color.white, TextAlignment.TopLeft, true, 1f, new Rect(0, 0, 60, 400));
        var wide = TextLayout.Layout(spans, "", 24, FontStyle.Normal, Color.white, TextAlignment.TopLeft, true, 1f, new Rect(0, 0, 2000, 400));
        // A single word gives the height of one line, which turns the other heights into line
        // counts.
        var one = TextLayout.Layout(new[] { new TextSpan("खेल") }, "", 24, FontStyle.Normal, Color.white, TextAlignment.TopLeft, true, 1f, new Rect(0, 0, 2000, 400));
        Assert.Equal(2, wide.Size.Y / one.Size.Y, 2);
        Assert.Equal(5, narrow.Size.Y / one.Size.Y, 2); // one word a line
        Assert.True(narrow.Size.X <= 60.01f, $"a line is {narrow.Size.X} wide");
        // Wrapping must neither lose nor add glyphs, as shaping a word cut in two could.
        Assert.Equal(wide.Glyphs.Count, narrow.Glyphs.Count);
    }
}

/*
 * Rebuilds a flat list of drawing commands on each Build: it walks the objects of each active
 * canvas, writes a clip command when the clip changes, and paints images, widgets and labels as it
 * meets them. Widgets are handed the painter and draw through its internal methods. Layout is done
 * in UI space (+Y up) and flipped by ToScreen as commands are added. The scale and clip fields
 * describe the canvas in progress, so Build must set the scale before anything is painted. Label
 * layouts are kept between builds until a setting they depend on changes.
 */
namespace Nelvi.Platform;

/// <summary>
/// Turns the active canvases into a list of drawing steps (lowest sort order first; in each, parents before children,
/// and on one object its image, then the widget's look, then its label). An open dropdown's list comes last, over all.
/// Needs no window: the backend draws the list, tests can read it.
/// </summary>
public sealed class UIPainter
{
    /// <summary>
    /// Build returns this very list and clears it on the next call, so a caller has to finish
    /// reading, or copy it, before building again.
    /// </summary>
    private readonly List<UIDrawCommand> commands = new();
    private readonly Dictionary<TextLabel, (TextKey Key, TextBlock Block)> textCache = new();
    private float scale = 1f;
    /// <summary>
    /// The clip last written to the list, null when none is in force; comparing against it keeps
    /// neighbours with the same clip from repeating the command.
    /// </summary>
    private Rect? clip;
    private readonly List<Canvas> canvases = new();
    private readonly UIWalker walker = new();
    private readonly List<TextLabel> goneLabels = new();

    /// <summary>
    /// Holds what TextLayout.Layout is given, so equal keys mean an equal layout. A new label
    /// setting that affects layout must be added here, or old glyphs stay on screen. Area includes
    /// the position because glyph pens are absolute pixels, so a label that moves is laid out
    /// again.
    /// </summary>
    private readonly record struct TextKey(string Text, string Font, float Size, FontStyle Style, Color Color, bool Rich,
        TextAlignment Alignment, bool Wrap, float Spacing, Rect Area, float Scale, string Language);

    /// <summary>The drawing steps of every active canvas, or only of those drawn in <paramref name="mode"/> (an open
    /// dropdown's list belongs to the overlays).</summary>
    public IReadOnlyList<UIDrawCommand> Build(CanvasRenderMode? mode = null)
    {
        commands.Clear();
        Canvas.Active(canvases);
        foreach (var canvas in canvases)
        {
            if (mode is CanvasRenderMode only && canvas.renderMode != only) continue;
            scale = canvas.ScaleFactor;
            walker.Start(canvas);
            while (walker.Next(out var obj, out var objClip))
            {
                if (objClip != clip)
                {
                    clip = objClip;
                    // Without a clip the area is the empty default, which tells the backend to
                    // stop clipping.
                    commands.Add(new UIDrawCommand(UIDrawKind.Clip, objClip is Rect c ? ToScreen(c) : default, Color.clear));
                }
                PaintObject(obj);
            }
            // Keeps the last object's clip from cutting the next canvas or the dropdown list.
            EndClip();
        }
        if (mode is not CanvasRenderMode.ScreenSpaceCamera && Dropdown.Expanded is { isActiveAndEnabled: true } open)
        {
            // The loop left scale at the factor of the last canvas it painted, which need not be
            // the dropdown's own.
            scale = UIRect.ScaleOf(open.GetComponent<UIRect>());
            DropdownList(open);
        }
        DropDestroyedLabels();
        return commands;
    }

    private void DropDestroyedLabels()
    {
        // Gathers first and removes afterwards, so the cache is not changed while its keys are
        // enumerated. Without this step the cache would hold destroyed labels and their glyphs.
        foreach (var label in textCache.Keys)
            if (label.destroyed) goneLabels.Add(label);
        foreach (var gone in goneLabels) textCache.Remove(gone);
        goneLabels.Clear();
    }

    private void EndClip()
    {
        if (clip is null) return;
        clip = null;
        commands.Add(new UIDrawCommand(UIDrawKind.Clip, default, Color.clear));
    }

    private void PaintObject(SceneObject obj)
    {
        // An object without a UIRect has no place on the screen, so nothing is drawn for it.
        if (obj.GetComponent<UIRect>() is not UIRect layout) return;
        var rect = layout.ScreenRect;
        foreach (var c in obj.Components)
        {
            if (c is Behaviour { enabled: false }) continue;
            switch (c)
            {
                case Image image: PaintImage(image, rect); break;
                case RawImage raw when raw.texture is not null:
                    commands.Add(new UIDrawCommand(UIDrawKind.Image, ToScreen(rect), raw.color, raw.texture, raw.uvRect));
                    break;
                case Selectable widget: widget.Paint(this, rect); break;
            }
        }
        // Painted after the loop so the text lies over the images and widget, wherever the label
        // stands among the components.
        if (obj.GetComponent<TextLabel>() is { enabled: true } label) PaintLabel(label, rect);
    }

    // ---- images ----

    private void PaintImage(Image image, Rect rect)
    {
        // An image that is not filled counts as full. An amount of 0 adds no command at all.
        float amount = image.filled ? Math.Clamp(image.fillAmount, 0f, 1f) : 1f;
        if (amount <= 0f) return;
        if (image.sprite is { } sliced && image.border > 0f && !image.filled)
        {
            NineSlices(image, sliced, rect);
            return;
        }
        var uv = new Rect(0, 0, 1, 1);
        if (image.filled && image.fillMethod is ImageFillMethod.Horizontal or ImageFillMethod.Vertical)
        {
            bool h = image.fillMethod == ImageFillMethod.Horizontal;
            float w = h ? rect.width * amount : rect.width, hh = h ? rect.height : rect.height * amount;
            float x = h && image.fillReversed ? rect.xMax - w : rect.x, y = !h && image.fillReversed ? rect.yMax - hh : rect.y;
            // The picture is cut, not squeezed: its uv shrinks with the rectangle. For a width of
            // 200, an amount of 0.25 and reversed, the part is 50 wide, starts at 150 and shows u
            // from 0.75 to 1.
            uv = new Rect((x - rect.x) / rect.width, (y - rect.y) / rect.height, w / rect.width, hh / rect.height);
            rect = new Rect(x, y, w, hh);
        }
        else if (image.filled && amount < 1f)
        {
            // A full radial fill does not come here; it is drawn below as a whole rectangle or
            // image.
            var points = RadialFill(rect, image.fillMethod, amount, clockwise: !image.fillReversed).Select(ToScreen).ToArray();
            commands.Add(new UIDrawCommand(UIDrawKind.Polygon, ToScreen(rect), image.color, image.sprite, Points: points));
            return;
        }
        commands.Add(image.sprite is null
            ? new UIDrawCommand(UIDrawKind.Rectangle, ToScreen(rect), image.color)
            : new UIDrawCommand(UIDrawKind.Image, ToScreen(rect), image.color, image.sprite, uv));
    }

    /// <summary>The nine parts of a sliced picture: corners of the border's size, edges and middle stretched.</summary>
    private void NineSlices(Image image, Texture2D sprite, Rect rect)
    {
        // Capped at half the shorter side so opposite corners cannot overlap: a border of 12 at
        // scale 2 in a 100 by 40 rectangle gives 20, not 24.
        float side = Math.Min(image.border * scale, Math.Min(rect.width, rect.height) / 2f);
        // The border's share of the texture, which does not depend on scale: 16 of 64 texels is
        // 0.25.
        float u = Math.Min(image.border / sprite.width, 0.5f), v = Math.Min(image.border / sprite.height, 0.5f);
        Span<float> xs = [rect.x, rect.x + side, rect.xMax - side, rect.xMax], ys = [rect.y, rect.y + side, rect.yMax - side, rect.yMax];
        Span<float> us = [0f, u, 1f - u, 1f], vs = [0f, v, 1f - v, 1f];
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
            {
                var part = new Rect(xs[i], ys[j], xs[i + 1] - xs[i], ys[j + 1] - ys[j]);
                // When the cap applies, the middle row or column has no size left and is skipped.
                if (part.width <= 0f || part.height <= 0f) continue;
                commands.Add(new UIDrawCommand(UIDrawKind.Image, ToScreen(part), image.color, sprite, new Rect(us[i], vs[j], us[i + 1] - us[i], vs[j + 1] - vs[j])));
            }
    }

    /// <summary>The filled part of a radial fill as a fan (first point the centre), in UI space. Radial360 starts at the
    /// top around the centre, Radial180 at the left around the bottom middle, Radial90 at the top around the lower-left corner.</summary>
    internal static List<Vector2> RadialFill(Rect r, ImageFillMethod method, float amount, bool clockwise)
    {
        // Angles are in degrees, counterclockwise from the right, and a clockwise sweep is
        // negative. Radial360 at 0.25 clockwise runs from 90 (top) to 0 (right).
        var (origin, start, range) = method switch
        {
            ImageFillMethod.Radial90 => (r.min, clockwise ? 90f : 0f, 90f),
            ImageFillMethod.Radial180 => (new Vector2(r.center.X, r.y), clockwise ? 180f : 0f, 180f),
            _ => (r.center, 90f, 360f),
        };
        float sweep = range * amount * (clockwise ? -1f : 1f);
        var angles = new List<float>();
        for (float a = 0; a < MathF.Abs(sweep); a += 3f) angles.Add(start + MathF.Sign(sweep) * a);
        angles.Add(start + sweep);
        // the rectangle's corners, so the fan follows the edges exactly
        foreach (var corner in new[] { r.min, r.max, new Vector2(r.x, r.yMax), new Vector2(r.xMax, r.y) })
        {
            // A corner that is itself the origin, as in Radial90, has no direction from it.
            if (corner == origin) continue;
            float a = MathF.Atan2(corner.Y - origin.Y, corner.X - origin.X) * 180f / MathF.PI;
            // Atan2 gives -180 to 180, but a sweep can reach -270, so each corner is tried a turn
            // either way. In a clockwise Radial360 on a square, the top-left corner at 135 is
            // found as -225, 315 degrees along.
            for (int turn = -1; turn <= 1; turn++)
            {
                float along = (a + 360f * turn - start) * MathF.Sign(sweep);
                if (along > 0 && along < MathF.Abs(sweep)) angles.Add(a + 360f * turn);
            }
        }
        // Sorts by distance along the sweep, since the corners were appended after the regular
        // steps; out of order, the fan's triangles would overlap.
        angles.Sort((x, y) => ((x - start) * MathF.Sign(sweep)).CompareTo((y - start) * MathF.Sign(sweep)));
        var points = new List<Vector2> { origin };
        points.AddRange(angles.Select(a => RayToEdge(r, origin, a)));
        return points;
    }

    /// <summary>
    /// Follows the ray to the nearest side it heads for; the origin must lie in the rectangle or on
    /// its edge. Components within 1e-6 of zero are ignored: the float sine of 180 degrees is
    /// slightly off zero, and for an origin on the bottom edge that could give a distance of 0 and
    /// collapse the point onto the origin.
    /// </summary>
    private static Vector2 RayToEdge(Rect r, Vector2 o, float degrees)
    {
        var d = new Vector2(MathF.Cos(degrees * MathF.PI / 180f), MathF.Sin(degrees * MathF.PI / 180f));
        float t = float.MaxValue;
        if (d.X > 1e-6f) t = Math.Min(t, (r.xMax - o.X) / d.X);
        if (d.X < -1e-6f) t = Math.Min(t, (r.x - o.X) / d.X);
        if (d.Y > 1e-6f) t = Math.Min(t, (r.yMax - o.Y) / d.Y);
        if (d.Y < -1e-6f) t = Math.Min(t, (r.y - o.Y) / d.Y);
        return o + d * t;
    }

    // ---- text ----

    private void PaintLabel(TextLabel label, Rect rect)
    {
        var area = ToScreen(rect);
        var key = new TextKey(label.text, label.font, label.fontSize, label.fontStyle, label.color, label.richText, label.alignment,
            label.wordWrap, label.lineSpacing, area, scale, label.language);
        if (!textCache.TryGetValue(label, out var cached) || cached.Key != key)
        {
            cached = (key, TextLayout.Layout(label.Spans, label.font, label.fontSize, label.fontStyle, label.color, label.alignment,
                label.wordWrap, label.lineSpacing, area, scale, label.language));
            textCache[label] = cached;
        }
        // Shadow and outline are applied to the cached glyphs on each build, so changing them
        // needs no new layout.
        Glyphs(cached.Block, label.shadow ? label.shadowColor : null, label.shadowOffset * scale,
            label.outline ? label.outlineColor : null, label.outlineWidth * scale);
    }

    private void Glyphs(TextBlock block, Color? shadow, Vector2 shadowOffset, Color? outline, float outlineWidth)
    {
        // Multiplying by the glyph's alpha fades the shadow together with the text. Y is negated
        // because the offset points up and the screen's Y points down.
        if (shadow is Color sc)
            foreach (var g in block.Glyphs) AddGlyph(g, sc * new Color(1, 1, 1, g.Color.a), new Vector2(shadowOffset.X, -shadowOffset.Y));
        // Eight copies, 45 degrees apart, form the outline, drawn before the text so that it
        // covers their middle. Ten glyphs with shadow and outline cost 10 + 80 + 10 commands.
        if (outline is Color oc)
            for (int k = 0; k < 8; k++)
            {
                float a = k * MathF.PI / 4f;
                var offset = new Vector2(MathF.Cos(a), MathF.Sin(a)) * outlineWidth;
                foreach (var g in block.Glyphs) AddGlyph(g, oc * new Color(1, 1, 1, g.Color.a), offset);
            }
        foreach (var g in block.Glyphs) AddGlyph(g, g.Color, Vector2.Zero);
    }

    private void AddGlyph(PlacedGlyph g, Color color, Vector2 offset) =>
        commands.Add(new UIDrawCommand(UIDrawKind.Glyph, default, color, Glyph: g, Offset: offset));

    private void Text(string text, Rect rect, Color color, TextAlignment alignment, float inset = 8f)
    {
        var area = ToScreen(rect);
        // The inset is taken from both sides: 8 at scale 2 narrows 200 pixels to 168. A box
        // narrower than its insets gets width 0, not a negative one.
        area = new Rect(area.x + inset * scale, area.y, Math.Max(0, area.width - 2 * inset * scale), area.height);
        var block = TextLayout.Layout(new[] { new TextSpan(text) }, "", UIStyle.WidgetFontSize, FontStyle.Normal, color, alignment, false, 1f, area, scale);
        Glyphs(block, null, default, null, 0);
    }

    // ---- the widgets' looks ----

    private static Color Dim(Selectable s, Color c) => s.IsInteractable() ? c : c.WithAlpha(c.a * UIStyle.DisabledAlpha);

    private void Fill(Rect r, Color c) => commands.Add(new UIDrawCommand(UIDrawKind.Rectangle, ToScreen(r), c));

    /// <summary>
    /// Only the line width is scaled here; the rectangle is already in pixels, so callers scale any
    /// fixed size they put into it.
    /// </summary>
    private void Edge(Rect r, Color c, float width = UIStyle.EdgeWidth) =>
        commands.Add(new UIDrawCommand(UIDrawKind.Frame, ToScreen(r), c, Width: width * scale));

    internal void Panel(Rect r, Selectable s)
    {
        // Pressed wins over hovered, and the widget's own tint shows when neither applies.
        var body = s.isPressed ? UIStyle.PanelPressed : s.isHovered && s.IsInteractable() ? UIStyle.PanelHover : s.tint;
        Fill(r, Dim(s, body));
        bool lit = s.IsInteractable() && (s.isHovered || s.isSelected);
        Edge(r, Dim(s, lit ? UIStyle.EdgeLit : UIStyle.Edge));
        if (lit)
        {
            // a thin red line under the text marks the widget the player is on
            float inset = r.width * 0.18f;
            // In UI space r.y is the bottom edge, so the offset lifts the line up from there.
            Fill(new Rect(r.x + inset, r.y + 4 * scale, r.width - 2 * inset, 1.5f * scale), UIStyle.Accent);
        }
    }

    internal void ToggleBox(Rect r, Toggle t)
    {
        float side = Math.Min(r.height, r.width);
        var box = new Rect(r.x, r.y + (r.height - side) / 2f, side, side);
        Fill(box, Dim(t, t.isHovered ? UIStyle.PanelHover : t.tint));
        Edge(box, Dim(t, t.isHovered || t.isSelected ? UIStyle.EdgeLit : UIStyle.Edge));
        if (t.isOn)
        {
            // A quarter of the side is left free all round, so a box of 40 gets a centred mark of
            // 20.
            float inset = side * 0.25f;
            Fill(new Rect(box.x + inset, box.y + inset, side - 2 * inset, side - 2 * inset), Dim(t, UIStyle.Accent));
        }
    }

    internal void SliderBar(Rect r, Slider s)
    {
        float h = Math.Max(4f * scale, r.height * 0.2f);
        var track = new Rect(r.x, r.center.Y - h / 2f, r.width, h);
        Fill(track, Dim(s, UIStyle.Panel));
        Edge(track, Dim(s, UIStyle.Edge), 1f);
        Fill(track with { width = r.width * s.normalizedValue }, Dim(s, UIStyle.Accent));
        float knob = Math.Max(h * 2.5f, r.height * 0.7f);
        // The handle is half as wide as it is tall, so a quarter of knob is half its width and
        // centres it on the value. At either end of the range it sticks out of the track by that
        // much.
        var handle = new Rect(r.x + r.width * s.normalizedValue - knob / 4f, r.center.Y - knob / 2f, knob / 2f, knob);
        Fill(handle, Dim(s, s.isPressed ? UIStyle.PanelPressed : UIStyle.PanelHover));
        Edge(handle, Dim(s, s.isHovered || s.isPressed || s.isSelected ? UIStyle.EdgeLit : UIStyle.Edge));
    }

    internal void DropdownBox(Rect r, Dropdown d)
    {
        Panel(r, d);
        Text(d.captionText, r, Dim(d, UIStyle.Text), TextAlignment.Left);
        // With dir at 1 the tip is above its base, so the arrow points up while the list is open
        // and down while it is closed.
        float size = r.height * 0.18f, cx = r.xMax - r.height * 0.45f, cy = r.center.Y, dir = d.expanded ? 1f : -1f;
        var arrow = new[] { new Vector2(cx, cy + dir * size), new Vector2(cx - size, cy - dir * size * 0.6f), new Vector2(cx + size, cy - dir * size * 0.6f) };
        commands.Add(new UIDrawCommand(UIDrawKind.Polygon, ToScreen(r), Dim(d, UIStyle.EdgeLit), Points: arrow.Select(ToScreen).ToArray()));
    }

    private void DropdownList(Dropdown d)
    {
        var list = d.ListRect;
        Fill(list, UIStyle.Panel with { a = 0.97f });
        for (int i = 0; i < d.options.Count; i++)
        {
            var row = d.OptionRect(i);
            if (i == d.value) Fill(row, UIStyle.PanelPressed);
            Text(d.options[i], row, i == d.value ? UIStyle.EdgeLit : UIStyle.Text, TextAlignment.Left);
        }
        // Drawn last so the row highlights do not cover the frame.
        Edge(list, UIStyle.EdgeLit);
    }

    internal void TextBox(Rect r, InputField f)
    {
        Fill(r, Dim(f, UIStyle.Panel));
        Edge(r, Dim(f, f.isFocused ? UIStyle.EdgeLit : UIStyle.Edge));
        bool empty = f.text.Length == 0;
        string shown = empty ? f.placeholder : f.text;
        // The caret shows for half a second and hides for the next: time 0.3 gives 0 and shows it,
        // 0.7 gives 1 and hides it. Without a running engine the time is 0, so it stays visible.
        if (f.isFocused && (int)((Engine.CurrentOrNull?.Time.unscaledTime ?? 0) * 2) % 2 == 0) shown = (empty ? "" : shown) + "|";
        Text(shown, r, Dim(f, empty && !f.isFocused ? UIStyle.TextDim : UIStyle.Text), TextAlignment.Left);
    }

    /// <summary>A rectangle of UI space (+Y up from the bottom) as screen space (+Y down from the top).</summary>
    private static Rect ToScreen(Rect r) => new(r.x, Screen.height - r.yMax, r.width, r.height);

    /// <summary>
    /// A point flips directly, while a rectangle flips its top edge, which becomes its y: on a
    /// screen 1080 high, a point at 100 lands at 980.
    /// </summary>
    private static Vector2 ToScreen(Vector2 p) => new(p.X, Screen.height - p.Y);
}

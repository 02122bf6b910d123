/*
 * Draws one glyph per call: Rasterize has HarfBuzz replay the glyph's outline, the callbacks
 * flatten lines and curves into straight segments in pixels, and Fill turns the segments into
 * coverage bytes. The callbacks are handed no per-call data, so they share static fields that are
 * valid only while the gate is held. Scale and slant must be set before the replay, because each
 * point is converted as it arrives.
 */
using System.Runtime.InteropServices;

namespace Nelvi.Platform;

/// <summary>
/// A glyph drawn as coverage: <see cref="Alpha"/> holds <see cref="Width"/> × <see cref="Height"/> bytes, rows from the top.
/// Placed with its top-left corner at (pen x + <see cref="Left"/>, baseline + <see cref="Top"/>), +Y down, in pixels.
/// </summary>
public sealed record GlyphBitmap(int Width, int Height, int Left, int Top, byte[] Alpha)
{
    public static readonly GlyphBitmap Empty = new(0, 0, 0, 0, Array.Empty<byte>());
}

/// <summary>
/// Turns glyphs, by glyph index, into anti-aliased coverage bitmaps from the font's own outlines (so shaped glyphs
/// that no character maps to, such as conjuncts, can be drawn). Italic is a slant of the upright outline.
/// </summary>
public static class GlyphRasterizer
{
    /// <summary>
    /// Sample lines per pixel row. Each adds at most 1 to a pixel, so a fully covered pixel sums to
    /// 5 and Fill divides by the same constant.
    /// </summary>
    private const int SubRows = 5;
    /// <summary>
    /// Sideways shift per unit of height: a point 700 units above the baseline moves 140 units
    /// right.
    /// </summary>
    private const float ItalicSlant = 0.2f;
    private static readonly object gate = new();
    private static IntPtr drawFuncs;
    private static readonly List<(Vector2 A, Vector2 B)> segments = new();
    private static Vector2 pen, contourStart;
    private static float scale, slant;

    public static GlyphBitmap Rasterize(FontFace font, uint glyph, float pixelSize, bool italic = false)
    {
        lock (gate)
        {
            segments.Clear();
            scale = pixelSize / font.UnitsPerEm;
            slant = italic ? ItalicSlant : 0f;
            Native.hb_font_draw_glyph(font.Font.Handle, glyph, Funcs(), IntPtr.Zero);
            // A glyph without an outline, such as a space, adds no segments, and Fill could not
            // compute bounds from an empty list.
            return segments.Count == 0 ? GlyphBitmap.Empty : Fill(segments);
        }
    }

    private static GlyphBitmap Fill(List<(Vector2 A, Vector2 B)> lines)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var (a, b) in lines)
        {
            minX = MathF.Min(minX, MathF.Min(a.X, b.X)); maxX = MathF.Max(maxX, MathF.Max(a.X, b.X));
            minY = MathF.Min(minY, MathF.Min(a.Y, b.Y)); maxY = MathF.Max(maxY, MathF.Max(a.Y, b.Y));
        }
        // Leaves one empty pixel on each side. With x from 2.3 to 7.6, left is 1 and width is 8,
        // so columns 1 to 8 are kept while the ink touches only 2 to 7.
        int left = (int)MathF.Floor(minX) - 1, top = (int)MathF.Floor(minY) - 1;
        int width = (int)MathF.Ceiling(maxX) - left + 1, height = (int)MathF.Ceiling(maxY) - top + 1;
        var coverage = new float[width * height];
        var crossings = new List<(float X, int Winding)>();
        for (int row = 0; row < height; row++)
            for (int sub = 0; sub < SubRows; sub++)
            {
                float y = top + row + (sub + 0.5f) / SubRows;
                crossings.Clear();
                foreach (var (a, b) in lines)
                {
                    // An end exactly on the sample line counts as above it, so a contour passing
                    // through a shared vertex is counted once, not twice. Horizontal segments are
                    // skipped too, which keeps the division below from being by zero.
                    if ((a.Y <= y) == (b.Y <= y)) continue;
                    float t = (y - a.Y) / (b.Y - a.Y);
                    crossings.Add((a.X + t * (b.X - a.X), b.Y > a.Y ? 1 : -1));
                }
                crossings.Sort((p, q) => p.X.CompareTo(q.X));
                int winding = 0;
                for (int i = 0; i < crossings.Count - 1; i++)
                {
                    winding += crossings[i].Winding;
                    // Non-zero rule: where two contours of the same direction overlap, the winding
                    // is 2 and stays filled, while a hole drawn the other way brings it back to 0.
                    if (winding != 0) AddSpan(coverage, row * width, crossings[i].X - left, crossings[i + 1].X - left, width);
                }
            }
        var alpha = new byte[coverage.Length];
        // A pixel with 2.5 of its 5 sub-rows covered becomes 128. Adding 0.5 rounds to nearest,
        // and the clamp absorbs float error in the sums.
        for (int i = 0; i < alpha.Length; i++) alpha[i] = (byte)Math.Clamp((int)(coverage[i] / SubRows * 255f + 0.5f), 0, 255);
        return new GlyphBitmap(width, height, left, top, alpha);
    }

    /// <summary>Adds the covered part of each pixel between x0 and x1 on one sub-row.</summary>
    private static void AddSpan(float[] coverage, int rowStart, float x0, float x1, int width)
    {
        // Clamping can leave x1 equal to width, one past the last pixel, hence the checks before
        // the writes. From 1.25 to 3.5, pixel 1 gets 0.75, pixel 2 gets 1 and pixel 3 gets 0.5.
        x0 = Math.Clamp(x0, 0, width);
        x1 = Math.Clamp(x1, 0, width);
        int p0 = (int)x0, p1 = (int)x1;
        if (p0 == p1)
        {
            if (p0 < width) coverage[rowStart + p0] += x1 - x0;
            return;
        }
        coverage[rowStart + p0] += p0 + 1 - x0;
        for (int p = p0 + 1; p < p1; p++) coverage[rowStart + p] += 1f;
        if (p1 < width) coverage[rowStart + p1] += x1 - p1;
    }

    /// <summary>
    /// Slants while y still points up, then flips it, so parts above the baseline lean right.
    /// </summary>
    private static Vector2 ToPixels(float x, float y) => new((x + slant * y) * scale, -y * scale);

    private static void LineTo(Vector2 to)
    {
        if (to != pen) segments.Add((pen, to));
        pen = to;
    }

    // ---- HarfBuzz outline callbacks ----

    private static readonly MoveToFunc moveTo = (_, _, _, x, y, _) =>
    {
        pen = contourStart = ToPixels(x, y);
    };
    private static readonly MoveToFunc lineTo = (_, _, _, x, y, _) => LineTo(ToPixels(x, y));
    private static readonly QuadraticToFunc quadTo = (_, _, _, cx, cy, x, y, _) =>
    {
        // The start is copied because LineTo moves pen on each step. The last step has t = 1,
        // which lands on the curve's end.
        Vector2 p0 = pen, c = ToPixels(cx, cy), p1 = ToPixels(x, y);
        int steps = Steps(p0, c, p1);
        for (int i = 1; i <= steps; i++)
        {
            float t = (float)i / steps, u = 1 - t;
            LineTo(u * u * p0 + 2 * u * t * c + t * t * p1);
        }
    };
    private static readonly CubicToFunc cubicTo = (_, _, _, c1x, c1y, c2x, c2y, x, y, _) =>
    {
        Vector2 p0 = pen, c1 = ToPixels(c1x, c1y), c2 = ToPixels(c2x, c2y), p1 = ToPixels(x, y);
        int steps = Steps(p0, Vector2.Lerp(c1, c2, 0.5f), p1);
        for (int i = 1; i <= steps; i++)
        {
            float t = (float)i / steps, u = 1 - t;
            LineTo(u * u * u * p0 + 3 * u * u * t * c1 + 3 * u * t * t * c2 + t * t * t * p1);
        }
    };
    /// <summary>
    /// Adds the closing edge when the contour did not end where it began; without it, some sample
    /// lines would meet a crossing that has no partner.
    /// </summary>
    private static readonly ClosePathFunc closePath = (_, _, _, _) => LineTo(contourStart);

    /// <summary>
    /// About one step per 2 pixels along the control points, kept from 2 to 32: distances of 10 and
    /// 14 give 12 steps.
    /// </summary>
    private static int Steps(Vector2 a, Vector2 c, Vector2 b) =>
        Math.Clamp((int)((Vector2.Distance(a, c) + Vector2.Distance(c, b)) / 2f), 2, 32);

    private static IntPtr Funcs()
    {
        if (drawFuncs != IntPtr.Zero) return drawFuncs;
        var f = Native.hb_draw_funcs_create();
        // The native side holds only a raw pointer, which does not keep a delegate from being
        // collected; the static readonly fields do that.
        Native.hb_draw_funcs_set_move_to_func(f, Marshal.GetFunctionPointerForDelegate(moveTo), IntPtr.Zero, IntPtr.Zero);
        Native.hb_draw_funcs_set_line_to_func(f, Marshal.GetFunctionPointerForDelegate(lineTo), IntPtr.Zero, IntPtr.Zero);
        Native.hb_draw_funcs_set_quadratic_to_func(f, Marshal.GetFunctionPointerForDelegate(quadTo), IntPtr.Zero, IntPtr.Zero);
        Native.hb_draw_funcs_set_cubic_to_func(f, Marshal.GetFunctionPointerForDelegate(cubicTo), IntPtr.Zero, IntPtr.Zero);
        Native.hb_draw_funcs_set_close_path_func(f, Marshal.GetFunctionPointerForDelegate(closePath), IntPtr.Zero, IntPtr.Zero);
        Native.hb_draw_funcs_make_immutable(f);
        return drawFuncs = f;
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void MoveToFunc(IntPtr funcs, IntPtr data, IntPtr state, float x, float y, IntPtr user);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void QuadraticToFunc(IntPtr funcs, IntPtr data, IntPtr state, float cx, float cy, float x, float y, IntPtr user);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void CubicToFunc(IntPtr funcs, IntPtr data, IntPtr state, float c1x, float c1y, float c2x, float c2y, float x, float y, IntPtr user);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void ClosePathFunc(IntPtr funcs, IntPtr data, IntPtr state, IntPtr user);

    /// <summary>HarfBuzz's outline API, which the managed wrapper does not expose; the library ships with it.</summary>
    private static class Native
    {
        private const string Lib = "libHarfBuzzSharp";
        [DllImport(Lib)] public static extern IntPtr hb_draw_funcs_create();
        [DllImport(Lib)] public static extern void hb_draw_funcs_make_immutable(IntPtr funcs);
        [DllImport(Lib)] public static extern void hb_draw_funcs_set_move_to_func(IntPtr funcs, IntPtr func, IntPtr user, IntPtr destroy);
        [DllImport(Lib)] public static extern void hb_draw_funcs_set_line_to_func(IntPtr funcs, IntPtr func, IntPtr user, IntPtr destroy);
        [DllImport(Lib)] public static extern void hb_draw_funcs_set_quadratic_to_func(IntPtr funcs, IntPtr func, IntPtr user, IntPtr destroy);
        [DllImport(Lib)] public static extern void hb_draw_funcs_set_cubic_to_func(IntPtr funcs, IntPtr func, IntPtr user, IntPtr destroy);
        [DllImport(Lib)] public static extern void hb_draw_funcs_set_close_path_func(IntPtr funcs, IntPtr func, IntPtr user, IntPtr destroy);
        [DllImport(Lib)] public static extern void hb_font_draw_glyph(IntPtr font, uint glyph, IntPtr funcs, IntPtr data);
    }
}

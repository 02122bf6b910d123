using System.Numerics;
using RL = Raylib_cs;

/// <summary>The power-ups' pictures, 128 pixels square, in white on a clear ground so the HUD tints them: lemon water,
/// the protective circle, the banana peel, the om sign, and the ring drawn behind each choice and filled as time runs.</summary>
internal static class PowerUpIcons
{
    private static readonly RL.Color White = RL.Color.White;
    private static RL.Color Faint(int alpha) => new(255, 255, 255, alpha);

    public static void Draw(string folder, Action<string, Action> save)
    {
        save("PowerUp Lemon Water", LemonWater);
        save("PowerUp Circle", Circle);
        save("PowerUp Peel", Peel);
        Om(Path.Combine(folder, "PowerUp Om.png"));
        save("PowerUp Ring", () => RL.Raylib.DrawRing(new Vector2(64, 64), 54, 62, 0, 360, 96, White));
    }

    /// <summary>A tall glass, two-thirds full, a lemon slice on its rim and a straw.</summary>
    private static void LemonWater()
    {
        Vector2 tl = new(36, 26), tr = new(84, 26), br = new(78, 112), bl = new(42, 112);
        var liquidTop = Vector2.Lerp(tl, bl, 0.34f).Y;
        float Left(float y) => tl.X + (bl.X - tl.X) * (y - tl.Y) / (bl.Y - tl.Y);
        float Right(float y) => tr.X + (br.X - tr.X) * (y - tr.Y) / (br.Y - tr.Y);
        var a = new Vector2(Left(liquidTop), liquidTop);
        var b = new Vector2(Right(liquidTop), liquidTop);
        RL.Raylib.DrawTriangle(a, bl, br, Faint(150));
        RL.Raylib.DrawTriangle(a, br, b, Faint(150));
        RL.Raylib.DrawLineEx(new Vector2(64, 110), new Vector2(74, 6), 5, Faint(230)); // the straw
        RL.Raylib.DrawLineEx(tl, bl, 5, White);
        RL.Raylib.DrawLineEx(tr, br, 5, White);
        RL.Raylib.DrawLineEx(bl, br, 6, White);
        foreach (var (x, y) in new[] { (52, 86), (64, 72), (58, 98), (70, 92) }) // bubbles
            RL.Raylib.DrawCircleLinesV(new Vector2(x, y), 3, Faint(200));
        var slice = new Vector2(92, 30); // the lemon slice astride the rim
        RL.Raylib.DrawCircleV(slice, 20, White);
        RL.Raylib.DrawCircleV(slice, 15, Faint(0));
        RL.Raylib.DrawCircleV(slice, 15, Faint(120));
        for (int k = 0; k < 8; k++)
        {
            float t = k * MathF.PI / 4f;
            RL.Raylib.DrawLineEx(slice, slice + new Vector2(MathF.Cos(t), MathF.Sin(t)) * 15, 2.5f, White);
        }
    }

    /// <summary>A ring of kumkum dashes round a small lamp flame.</summary>
    private static void Circle()
    {
        var c = new Vector2(64, 68);
        for (int k = 0; k < 16; k++)
        {
            float t0 = k * MathF.Tau / 16f, t1 = t0 + MathF.Tau / 28f;
            RL.Raylib.DrawLineEx(c + Dir(t0) * 50, c + Dir(t1) * 50, 8, White);
        }
        for (int k = 0; k <= 20; k++) // the flame: a teardrop, widest low down
        {
            float t = k / 20f;
            RL.Raylib.DrawCircleV(c + new Vector2(0, 14 - 40 * t), 13f * MathF.Sqrt(1f - t) * (1f - 0.35f * t), Faint(230));
        }
        RL.Raylib.DrawCircleV(c + new Vector2(0, 12), 5, White);
        RL.Raylib.DrawRectangleRec(new RL.Rectangle(c.X - 16, c.Y + 26, 32, 6), White); // the lamp's rim
    }

    /// <summary>A banana skin lying open, seen from above: its stalk, the body and three broad flaps spread out, each
    /// with its paler inside.</summary>
    private static void Peel()
    {
        var hub = new Vector2(64, 52);
        (Vector2 Control, Vector2 Tip)[] flaps = [(new(22, 50), new(14, 96)), (new(106, 50), new(114, 96)), (new(70, 92), new(58, 122))];
        foreach (var (control, tip) in flaps) Flap(hub, control, tip, 30, White);
        foreach (var (control, tip) in flaps) Flap(hub, control, tip, 14, Faint(110));
        RL.Raylib.DrawCircleV(hub, 17, White);
        RL.Raylib.DrawLineEx(new Vector2(64, 12), hub, 9, White); // the stalk
        RL.Raylib.DrawRectangleRec(new RL.Rectangle(57, 6, 14, 9), White);
    }

    /// <summary>A flap of the skin: a thick quadratic curve from <paramref name="from"/> to <paramref name="to"/>,
    /// thinning toward its tip.</summary>
    private static void Flap(Vector2 from, Vector2 control, Vector2 to, float width, RL.Color colour)
    {
        const int steps = 24;
        var last = from;
        for (int k = 1; k <= steps; k++)
        {
            float t = k / (float)steps;
            var p = (1 - t) * (1 - t) * from + 2 * (1 - t) * t * control + t * t * to;
            float w = width * (1f - 0.6f * t);
            RL.Raylib.DrawLineEx(last, p, w, colour);
            RL.Raylib.DrawCircleV(p, w / 2f, colour);
            last = p;
        }
    }

    /// <summary>The om sign, from the shipped Devanagari font, made on the processor: the glyph's coverage read back
    /// from the font's atlas, cut to its bounds and scaled into the picture (the atlas's grey-and-alpha texture draws as
    /// a black block into a render target on the software driver).</summary>
    private static void Om(string path)
    {
        string font = Path.Combine("content", "fonts", "NotoSansDevanagari-Bold.ttf");
        int[] codepoints = [0x0950];
        var loaded = RL.Raylib.LoadFontEx(font, 120, codepoints, codepoints.Length);
        var atlas = RL.Raylib.LoadImageFromTexture(loaded.Texture);
        var glyph = RL.Raylib.GenImageColor(atlas.Width, atlas.Height, Faint(0));
        int x0 = atlas.Width, y0 = atlas.Height, x1 = -1, y1 = -1;
        for (int y = 0; y < atlas.Height; y++)
            for (int x = 0; x < atlas.Width; x++)
            {
                var c = RL.Raylib.GetImageColor(atlas, x, y);
                int coverage = c.A * c.R / 255;
                // the atlas keeps a small white block in its last corner for drawing shapes: not the glyph's
                if (coverage < 8 || x >= atlas.Width - 6 && y >= atlas.Height - 6) continue;
                RL.Raylib.ImageDrawPixel(ref glyph, x, y, Faint(coverage));
                (x0, y0, x1, y1) = (Math.Min(x0, x), Math.Min(y0, y), Math.Max(x1, x), Math.Max(y1, y));
            }
        var picture = RL.Raylib.GenImageColor(128, 128, Faint(0));
        var source = new RL.Rectangle(x0, y0, x1 - x0 + 1, y1 - y0 + 1);
        float scale = MathF.Min(108f / source.Width, 108f / source.Height);
        var dest = new RL.Rectangle(64 - source.Width * scale / 2f, 64 - source.Height * scale / 2f, source.Width * scale, source.Height * scale);
        RL.Raylib.ImageDraw(ref picture, glyph, source, dest, White);
        RL.Raylib.ExportImage(picture, path);
        RL.Raylib.UnloadImage(picture);
        RL.Raylib.UnloadImage(glyph);
        RL.Raylib.UnloadImage(atlas);
        RL.Raylib.UnloadFont(loaded);
        Console.WriteLine($"{path} (128x128)");
    }

    private static Vector2 Dir(float t) => new(MathF.Cos(t), MathF.Sin(t));
}

using RL = Raylib_cs;

namespace Nelvi.Platform.Raylib;

/// <summary>Draws the UI's drawing steps (<see cref="UIPainter"/>) in 2D: panels, images with their fills, shaped text.</summary>
internal sealed class CanvasDrawer : IDisposable
{
    private readonly UIPainter painter = new();
    private readonly GlyphAtlas atlas = new();

    public GlyphAtlas Atlas => atlas;

    /// <summary>Draws the canvases of one kind: those drawn with the camera, or the overlays.</summary>
    public void Draw(GpuCache cache, CanvasRenderMode mode)
    {
        var commands = painter.Build(mode);
        for (int i = 0; i < commands.Count; i++) // by index: a foreach over the interface would box its enumerator
        {
            var c = commands[i];
            var color = RaylibRenderer.ToRaylib(c.Color);
            var area = new RL.Rectangle(c.Area.x, c.Area.y, c.Area.width, c.Area.height);
            switch (c.Kind)
            {
                case UIDrawKind.Rectangle:
                    RL.Raylib.DrawRectangleRec(area, color);
                    break;
                case UIDrawKind.Frame:
                    RL.Raylib.DrawRectangleLinesEx(area, c.Width, color);
                    break;
                case UIDrawKind.Image when c.Texture is not null:
                    var tex = cache.TextureFor(c.Texture);
                    // texture rows start at the bottom (v up); the screen's at the top
                    // our row 0 is the bottom (the texture's first row): take the region from its start and flip it
                    var source = new RL.Rectangle(c.Uv.x * tex.Width, c.Uv.y * tex.Height, c.Uv.width * tex.Width, -c.Uv.height * tex.Height);
                    RL.Raylib.DrawTexturePro(tex, source, area, Vector2.Zero, 0f, color);
                    break;
                case UIDrawKind.Polygon when c.Points is { Length: >= 3 }:
                    Fan(c, c.Texture is null ? RL.Rlgl.GetTextureIdDefault() : cache.TextureFor(c.Texture).Id, color);
                    break;
                case UIDrawKind.Glyph when c.Glyph is PlacedGlyph g:
                    DrawGlyph(g, c.Offset, color);
                    break;
                case UIDrawKind.Clip:
                    RL.Rlgl.DrawRenderBatchActive();
                    if (c.Area.width <= 0 || c.Area.height <= 0) RL.Raylib.EndScissorMode();
                    else RL.Raylib.BeginScissorMode((int)c.Area.x, (int)c.Area.y, (int)MathF.Ceiling(c.Area.width), (int)MathF.Ceiling(c.Area.height));
                    break;
            }
        }
    }

    private void DrawGlyph(PlacedGlyph g, Vector2 offset, RL.Color color)
    {
        if (atlas.Get(g) is not GlyphAtlas.Entry e) return;
        var at = new Vector2(MathF.Round(g.Pen.X + offset.X) + e.Left, MathF.Round(g.Pen.Y + offset.Y) + e.Top);
        RL.Raylib.DrawTexturePro(atlas.Page(e.Page), e.Source, new RL.Rectangle(at.X, at.Y, e.Source.Width, e.Source.Height), Vector2.Zero, 0f, color);
    }

    /// <summary>A triangle fan; texture coordinates map the command's area onto the whole texture (v up).</summary>
    private static void Fan(UIDrawCommand c, uint texture, RL.Color color)
    {
        var p = c.Points!;
        RL.Rlgl.SetTexture(texture);
        RL.Rlgl.Begin(RL.DrawMode.Triangles);
        RL.Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (int i = 1; i + 1 < p.Length; i++)
        {
            var (a, b, d) = (p[0], p[i], p[i + 1]);
            // screen +Y is down: counter-clockwise on screen means a negative cross product here
            if ((b.X - a.X) * (d.Y - a.Y) - (b.Y - a.Y) * (d.X - a.X) > 0) (b, d) = (d, b);
            Vertex(a, c.Area);
            Vertex(b, c.Area);
            Vertex(d, c.Area);
        }
        RL.Rlgl.End();
        RL.Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector2 p, Rect area)
    {
        float u = area.width > 0 ? (p.X - area.x) / area.width : 0f, v = area.height > 0 ? 1f - (p.Y - area.y) / area.height : 0f;
        RL.Rlgl.TexCoord2f(u, v);
        RL.Rlgl.Vertex2f(p.X, p.Y);
    }

    public void Dispose() => atlas.Dispose();
}

namespace Nelvi.Platform;

/// <summary>
/// Seeded, seamlessly tiling surface textures for the house: the same seed always gives the same image, and the
/// right edge continues into the left one (and the top into the bottom). One tile covers one metre.
/// Each image is made once for its kind, seed and settings and shared; its pixels are painted only when first read
/// (by a window uploading it), so headless runs never paint them.
/// </summary>
public static class ProceduralTextures
{
    private readonly record struct Recipe(string Kind, int Seed, int Size, int Detail, Color? First, Color? Second);

    private static readonly Dictionary<Recipe, Texture2D> made = new();

    /// <summary>Old lime-washed plaster: a warm off-white with damp stains, fine grain and hairline cracks.</summary>
    public static Texture2D Plaster(int seed, int size = 256, Color? tint = null)
    {
        var baseColor = tint ?? new Color(0.80f, 0.74f, 0.60f);
        var stain = new Color(0.45f, 0.40f, 0.30f);
        return Paint(new Recipe("Plaster", seed, size, 0, tint, null), (u, v) =>
        {
            float blotch = Noise.Fbm(seed, u, v, 3, 4);
            float grain = Noise.Fbm(seed + 1, u, v, 48, 2);
            float crackZone = Mathf.Clamp01((Noise.Fbm(seed + 3, u, v, 2, 2) - 0.58f) * 6f);
            float crack = Noise.Ridge(seed + 2, u, v, 6, 0.006f) * crackZone;
            float damp = Mathf.Clamp01((blotch - 0.5f) * 2.5f);
            float streak = Noise.Fbm(seed + 6, u * 1f, v, 16, 2) * 0.5f + Noise.Value(seed + 8, u, v, 3) * 0.5f;
            var c = Color.Lerp(baseColor, stain, damp * 0.7f + streak * 0.2f);
            float shade = 0.92f + 0.1f * grain - 0.3f * crack;
            return c * shade;
        });
    }

    /// <summary>Dark wooden floor planks running along U: per-plank tint, grain, dark seams and staggered butt joints.</summary>
    public static Texture2D WoodPlanks(int seed, int size = 256, int planksPerTile = 5, Color? tint = null)
    {
        var baseColor = tint ?? new Color(0.42f, 0.26f, 0.14f);
        return Paint(new Recipe("WoodPlanks", seed, size, planksPerTile, tint, null), (u, v) =>
        {
            float row = v * planksPerTile;
            int plank = (int)MathF.Floor(row);
            float across = row - plank;
            float jointAt = Noise.Hash(seed, plank, 0, planksPerTile);
            float along = Frac(u - jointAt);
            float piece = along < 0.5f ? 0 : 1;
            float tone = 0.75f + 0.5f * Noise.Hash(seed + 3, plank * 2 + (int)piece, 1, 1 << 16);
            float warp = Noise.Fbm(seed + 4, u, v, 4, 3) * 2f;
            float rings = 0.5f + 0.5f * MathF.Sin((across * 9f + warp * 3f + plank * 1.7f) * MathF.PI);
            float fine = Noise.Fbm(seed + 5, u * 1f, v, 64, 2);
            float seam = Edge(across, 0.035f) * Edge(along, 0.006f) * Edge(Frac(along + 0.5f), 0.006f);
            float shade = tone * (0.8f + 0.15f * rings + 0.15f * fine) * (0.3f + 0.7f * seam);
            return baseColor * shade;
        });
    }

    /// <summary>Rough stone blocks of uneven shapes set in darker mortar.</summary>
    public static Texture2D Stone(int seed, int size = 256, int blocksPerTile = 4, Color? tint = null)
    {
        var baseColor = tint ?? new Color(0.50f, 0.47f, 0.42f);
        var mortar = new Color(0.22f, 0.20f, 0.18f);
        return Paint(new Recipe("Stone", seed, size, blocksPerTile, tint, null), (u, v) =>
        {
            var (f1, f2, cell) = Noise.Cells(seed, u, v, blocksPerTile);
            float gap = Mathf.Clamp01((f2 - f1) * blocksPerTile * 6f);
            float tone = 0.8f + 0.35f * cell;
            float rough = Noise.Fbm(seed + 7, u, v, 16, 3);
            var stone = baseColor * (tone * (0.75f + 0.4f * rough));
            return Color.Lerp(mortar * (0.8f + 0.4f * rough), stone, gap);
        });
    }

    /// <summary>Square floor tiles in a two-colour checker (terracotta and ochre) with grout lines and wear.</summary>
    public static Texture2D FloorTiles(int seed, int size = 256, int tilesPerTile = 4, Color? first = null, Color? second = null)
    {
        var a = first ?? new Color(0.50f, 0.20f, 0.12f);
        var b = second ?? new Color(0.60f, 0.44f, 0.22f);
        var grout = new Color(0.25f, 0.23f, 0.20f);
        return Paint(new Recipe("FloorTiles", seed, size, tilesPerTile, first, second), (u, v) =>
        {
            float x = u * tilesPerTile, y = v * tilesPerTile;
            int ix = (int)MathF.Floor(x), iy = (int)MathF.Floor(y);
            float fx = x - ix, fy = y - iy;
            var tile = ((ix + iy) & 1) == 0 ? a : b;
            float tone = 0.88f + 0.2f * Noise.Hash(seed, ix, iy, tilesPerTile);
            float wear = Noise.Fbm(seed + 9, u, v, 6, 3);
            float line = Edge(fx, 0.03f) * Edge(fy, 0.03f);
            var c = tile * (tone * (0.85f + 0.25f * wear));
            return Color.Lerp(grout, c, line);
        });
    }

    /// <summary>A plain woven fabric: crossing warp and weft threads with slight colour variation.</summary>
    public static Texture2D Cloth(int seed, int size = 256, int threadsPerTile = 64, Color? tint = null)
    {
        var baseColor = tint ?? new Color(0.45f, 0.10f, 0.10f);
        return Paint(new Recipe("Cloth", seed, size, threadsPerTile, tint, null), (u, v) =>
        {
            float x = u * threadsPerTile, y = v * threadsPerTile;
            int ix = (int)MathF.Floor(x), iy = (int)MathF.Floor(y);
            bool warpOnTop = ((ix + iy) & 1) == 0;
            float t = warpOnTop ? MathF.Sin(Frac(x) * MathF.PI) : MathF.Sin(Frac(y) * MathF.PI);
            float fade = Noise.Fbm(seed, u, v, 4, 3);
            return baseColor * ((0.65f + 0.35f * t) * (0.85f + 0.3f * fade));
        });
    }

    /// <summary>A particle sprite: white, its alpha falling smoothly from 1 at the centre to 0 at the rim.</summary>
    public static Texture2D SoftDot(int size = 64) => Sprite(new Recipe("SoftDot", 0, size, 0, null, null), (_, _) => 1f);

    /// <summary>A particle sprite for smoke and dust: a soft dot broken into wisps by noise.</summary>
    public static Texture2D Smoke(int seed, int size = 64) =>
        Sprite(new Recipe("Smoke", seed, size, 0, null, null), (u, v) => Mathf.Clamp01(Noise.Fbm(seed, u, v, 4, 3) * 1.8f - 0.35f));

    /// <summary>A white sprite whose alpha is a round falloff times <paramref name="density"/>; clamped at its edges
    /// and filtered bilinearly, as billboards want it.</summary>
    private static Texture2D Sprite(Recipe recipe, Func<float, float, float> density) => Paint(recipe, (u, v) =>
    {
        float falloff = Mathf.Clamp01(1f - ((u - 0.5f) * (u - 0.5f) + (v - 0.5f) * (v - 0.5f)) * 4f);
        return new Color(1f, 1f, 1f, falloff * falloff * density(u, v));
    }, sprite: true);

    /// <summary>Forgets the textures made so far, so the next call makes and paints them afresh.</summary>
    internal static void ForgetMade()
    {
        lock (made) made.Clear();
    }

    /// <summary>The recipe's texture, made on first call; <paramref name="shade"/> gives the colour at (u, v) when it is
    /// painted. A surface is opaque and repeats; a <paramref name="sprite"/> keeps its alpha and is clamped.</summary>
    private static Texture2D Paint(Recipe recipe, Func<float, float, Color> shade, bool sprite = false)
    {
        lock (made)
        {
            if (made.TryGetValue(recipe, out var known)) return known;
            int size = recipe.Size;
            var tex = new Texture2D(size, size, pixels =>
            {
                for (int y = 0; y < size; y++)
                    for (int x = 0; x < size; x++)
                    {
                        var c = shade((x + 0.5f) / size, (y + 0.5f) / size);
                        Texture2D.Write(pixels, (y * size + x) * 4, sprite ? c : c with { a = 1f });
                    }
            })
            { name = recipe.Kind };
            if (sprite) (tex.wrapMode, tex.filterMode) = (TextureWrapMode.Clamp, FilterMode.Bilinear);
            made[recipe] = tex;
            if (Texture2D.PaintAhead) tex.PaintInBackground();
            return tex;
        }
    }

    private static float Frac(float x) => x - MathF.Floor(x);

    /// <summary>0 within <paramref name="width"/> of either end of [0, 1), rising smoothly to 1 inside.</summary>
    private static float Edge(float f, float width)
    {
        float d = MathF.Min(f, 1f - f);
        return Mathf.Clamp01((d - width * 0.5f) / (width * 0.5f));
    }

    /// <summary>Periodic noise on the unit square: every function repeats with period 1 in u and v.</summary>
    private static class Noise
    {
        public static float Hash(int seed, int x, int y, int period)
        {
            x = ((x % period) + period) % period;
            y = ((y % period) + period) % period;
            uint h = (uint)seed * 0x9E3779B1u ^ (uint)x * 0x85EBCA77u ^ (uint)y * 0xC2B2AE3Du;
            h ^= h >> 15;
            h *= 0x2C1B3C6Du;
            h ^= h >> 12;
            h *= 0x297A2D39u;
            h ^= h >> 15;
            return (h & 0xFFFFFF) / (float)0x1000000;
        }

        /// <summary>Smooth value noise with <paramref name="cells"/> lattice cells across the tile, in [0, 1].</summary>
        public static float Value(int seed, float u, float v, int cells)
        {
            float x = u * cells, y = v * cells;
            int ix = (int)MathF.Floor(x), iy = (int)MathF.Floor(y);
            float fx = Smooth(x - ix), fy = Smooth(y - iy);
            float a = Hash(seed, ix, iy, cells), b = Hash(seed, ix + 1, iy, cells);
            float c = Hash(seed, ix, iy + 1, cells), d = Hash(seed, ix + 1, iy + 1, cells);
            return Lerp(Lerp(a, b, fx), Lerp(c, d, fx), fy);
        }

        public static float Fbm(int seed, float u, float v, int cells, int octaves)
        {
            float sum = 0f, amp = 0.5f, norm = 0f;
            for (int o = 0; o < octaves; o++)
            {
                sum += amp * Value(seed + o * 101, u, v, cells << o);
                norm += amp;
                amp *= 0.5f;
            }
            return sum / norm;
        }

        /// <summary>1 on thin meandering lines (where the noise crosses one half), 0 elsewhere.</summary>
        public static float Ridge(int seed, float u, float v, int cells, float width)
        {
            float n = Fbm(seed, u, v, cells, 3);
            return Mathf.Clamp01(1f - MathF.Abs(n - 0.5f) / width);
        }

        /// <summary>Distances to the nearest and second-nearest jittered cell centre (in tile units) and the nearest cell's random value.</summary>
        public static (float F1, float F2, float Cell) Cells(int seed, float u, float v, int cells)
        {
            float x = u * cells, y = v * cells;
            int ix = (int)MathF.Floor(x), iy = (int)MathF.Floor(y);
            float f1 = float.MaxValue, f2 = float.MaxValue, cell = 0f;
            for (int dy = -1; dy <= 1; dy++)
                for (int dx = -1; dx <= 1; dx++)
                {
                    int cx = ix + dx, cy = iy + dy;
                    float px = cx + 0.15f + 0.7f * Hash(seed, cx, cy, cells);
                    float py = cy + 0.15f + 0.7f * Hash(seed + 1, cx, cy, cells);
                    float d = new Vector2(px - x, py - y).Length() / cells;
                    if (d < f1) { f2 = f1; f1 = d; cell = Hash(seed + 2, cx, cy, cells); }
                    else if (d < f2) f2 = d;
                }
            return (f1, f2, cell);
        }

        private static float Smooth(float t) => t * t * (3f - 2f * t);
        private static float Lerp(float a, float b, float t) => a + (b - a) * t;
    }
}

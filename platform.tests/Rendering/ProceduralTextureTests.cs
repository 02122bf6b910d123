/*
 * Checks the generated textures: that surfaces tile, follow their seed and vary, and that painting
 * waits until pixels are read. Make returns one shared texture for the same kind, seed and size,
 * so whether a texture is painted depends on what has read it before. The painting tests therefore
 * use seeds that appear nowhere else here, and the seed test forgets the made textures between its
 * two runs. The remaining tests cover material assets, particle sprites and the plain pixel
 * storage of Texture2D.
 */
namespace Nelvi.Platform.Tests.Rendering;

public class ProceduralTextureTests
{
    public static TheoryData<string> Kinds => new() { "Plaster", "WoodPlanks", "Stone", "FloorTiles", "Cloth" };

    private static Texture2D Make(string kind, int seed) => kind switch
    {
        "Plaster" => ProceduralTextures.Plaster(seed, 128),
        "WoodPlanks" => ProceduralTextures.WoodPlanks(seed, 128),
        "Stone" => ProceduralTextures.Stone(seed, 128),
        "FloorTiles" => ProceduralTextures.FloorTiles(seed, 128),
        "Cloth" => ProceduralTextures.Cloth(seed, 128),
        _ => throw new ArgumentException(kind),
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Textures_tile_without_a_seam(string kind)
    {
        // across the wrap (last column → first) the image changes no more than between ordinary neighbours
        var tex = Make(kind, 7);
        int n = tex.width;
        double wrapX = 0, wrapY = 0, inside = 0;
        for (int i = 0; i < n; i++)
        {
            wrapX += Difference(tex.GetPixel(n - 1, i), tex.GetPixel(0, i));
            wrapY += Difference(tex.GetPixel(i, n - 1), tex.GetPixel(i, 0));
        }
        int samples = 0;
        // Takes every third column and stops before the last, so x + 1 never leaves the image.
        // Swapping the coordinates samples the other direction in the same pass, and the halves
        // make each sample an average of both.
        for (int x = 1; x < n - 1; x += 3)
            for (int y = 0; y < n; y++, samples++)
                inside += Difference(tex.GetPixel(x, y), tex.GetPixel(x + 1, y)) / 2 + Difference(tex.GetPixel(y, x), tex.GetPixel(y, x + 1)) / 2;
        double typical = inside / samples;
        // The allowance of 0.004 keeps a very even texture from failing over tiny differences:
        // typical neighbours 0.02 apart allow 0.054 at the seam.
        Assert.True(wrapX / n <= typical * 2.5 + 0.004, $"{kind}: seam across x {wrapX / n:0.0000} vs neighbours {typical:0.0000}");
        Assert.True(wrapY / n <= typical * 2.5 + 0.004, $"{kind}: seam across y {wrapY / n:0.0000} vs neighbours {typical:0.0000}");
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Textures_follow_their_seed_and_are_not_flat(string kind)
    {
        var a = Make(kind, 3);
        ProceduralTextures.ForgetMade(); // painted afresh, the same seed gives the same image
        // Without forgetting, the same instance would come back and be compared with itself.
        Assert.Equal(a.pixels, Make(kind, 3).pixels);
        Assert.NotEqual(a.pixels, Make(kind, 4).pixels);

        var lum = new List<double>();
        for (int y = 0; y < a.height; y++)
            for (int x = 0; x < a.width; x++)
            {
                var c = a.GetPixel(x, y);
                // The weights add up to 1, so the brightness stays between 0 and 1 and the limits
                // below apply to all kinds alike.
                lum.Add(0.3 * c.r + 0.6 * c.g + 0.1 * c.b);
                Assert.Equal(1f, c.a);
            }
        double mean = lum.Average();
        double sd = Math.Sqrt(lum.Average(l => (l - mean) * (l - mean)));
        Assert.InRange(mean, 0.05, 0.9);
        Assert.True(sd > 0.01, $"{kind} is nearly flat (sd {sd:0.0000})");
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_texture_is_made_once_for_its_recipe_and_painted_only_when_its_pixels_are_read(string kind)
    {
        // A seed no other test here uses. Had the texture been read elsewhere, it would already be
        // painted and the check below would fail.
        var first = Make(kind, 9001);
        Assert.Same(first, Make(kind, 9001));
        Assert.NotSame(first, Make(kind, 9002));
        Assert.False(first.isPainted);
        Assert.Equal(128, first.width);

        var pixel = first.GetPixel(5, 7);
        Assert.True(first.isPainted);
        Assert.Equal(1f, pixel.a);
        // The same recipe gives back the painted instance, not a fresh one.
        Assert.True(Make(kind, 9001).isPainted);
    }

    [Fact]
    public void A_material_asset_with_a_surface_texture_leaves_it_unpainted_until_it_is_drawn()
    {
        var asset = new MaterialAsset { texture = SurfaceTexture.Stone, seed = 9003, tiling = 2f };
        var texture = asset.Material.mainTexture;
        Assert.NotNull(texture);
        Assert.False(texture!.isPainted);
        Assert.Equal(new Vector2(2f), asset.Material.mainTextureScale);
        // Four bytes per pixel of a 256 x 256 image. Reading the array is what sets off the
        // painting.
        Assert.Equal(256 * 256 * 4, texture.pixels.Length);
        Assert.True(texture.isPainted);
    }

    public static TheoryData<SurfaceTexture> Sprites => new() { SurfaceTexture.SoftDot, SurfaceTexture.Smoke };

    [Theory, MemberData(nameof(Sprites))]
    public void A_particle_sprite_is_white_round_and_see_through_at_its_rim_and_clamped_for_billboards(SurfaceTexture kind)
    {
        var texture = new MaterialAsset { texture = kind, seed = 9004 }.Material.mainTexture!;
        Assert.False(texture.isPainted, "painted only for a window, like the surfaces");
        Assert.Equal((TextureWrapMode.Clamp, FilterMode.Bilinear), (texture.wrapMode, texture.filterMode));
        int n = texture.width;
        var alphas = new List<float>();
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                var c = texture.GetPixel(x, y);
                // Colour is white even where nothing shows, so bilinear filtering cannot draw a
                // dark fringe into the rim.
                Assert.Equal((1f, 1f, 1f), (c.r, c.g, c.b));
                // Distance of the pixel's centre from the middle, in units of half the width: 1 is
                // the circle touching the edges, and the corners lie beyond it.
                float fromCentre = new Vector2(x + 0.5f - n / 2f, y + 0.5f - n / 2f).Length() / (n / 2f);
                if (fromCentre >= 1f) Assert.Equal(0f, c.a);
                alphas.Add(c.a);
            }
        Assert.True(alphas.Max() > 0.5f, $"{kind}: its middle shows");
    }

    [Fact]
    public void Pixels_round_trip_and_out_of_range_is_refused()
    {
        var tex = new Texture2D(4, 2);
        int version = tex.version;
        tex.SetPixel(3, 1, new Color(1f, 0.5f, 0f, 1f));
        tex.Apply();
        Assert.True(tex.version > version);
        var c = tex.GetPixel(3, 1);
        Assert.Equal(1f, c.r);
        // Channels are stored as bytes, so 0.5 comes back only to within about 0.002.
        Assert.Equal(0.5f, c.g, 2);
        // Row 1, column 3 starts at byte (1 x 4 + 3) x 4 = 28, and red comes first. This pins down
        // the row order and the channel order.
        Assert.Equal(28, Array.IndexOf(tex.pixels, (byte)255));
        Assert.Throws<ArgumentOutOfRangeException>(() => tex.GetPixel(4, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => new Texture2D(0, 4));
    }

    /// <summary>
    /// The mean difference of the three colour channels; alpha is left out.
    /// </summary>
    private static double Difference(Color a, Color b) =>
        (Math.Abs(a.r - b.r) + Math.Abs(a.g - b.g) + Math.Abs(a.b - b.b)) / 3.0;
}

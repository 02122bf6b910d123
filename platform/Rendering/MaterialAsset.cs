namespace Nelvi.Platform;

/// <summary>The procedural textures a material asset can name: surfaces for the house, and sprites for particles
/// (<see cref="SoftDot"/>, <see cref="Smoke"/>), which keep their alpha.</summary>
public enum SurfaceTexture { None, Plaster, WoodPlanks, Stone, FloorTiles, Cloth, SoftDot, Smoke }

/// <summary>
/// A material written as data (<c>content/assets/**/&lt;Name&gt;.asset.json</c>): a tint, an optional procedural surface
/// texture, tiling, gloss and emission. Renderers refer to it by name (<c>"materials": ["$Plaster"]</c>); every
/// renderer with the same asset shares one <see cref="Material"/>.
/// </summary>
public sealed class MaterialAsset : AuthoredAsset
{
    public Color color = Color.white;
    public SurfaceTexture texture = SurfaceTexture.None;
    public int seed = 1;
    /// <summary>The texture's own colouring (its second colour for floor tiles); unset keeps the texture's default.</summary>
    public Color? tint;
    public Color? secondTint;
    /// <summary>Planks, blocks, tiles or threads per texture tile; 0 keeps the texture's default.</summary>
    public int detail;
    /// <summary>Texture repeats per metre.</summary>
    public float tiling = 1f;
    public float gloss = 0.1f;
    public Color emission = Color.black;
    /// <summary>Set, the material declares "_Dissolve" at this amount (0 whole): a surface that scripts crumble away.</summary>
    public float? dissolve;

    private Material? built;

    /// <summary>The material, made on first use and shared.</summary>
    public Material Material => built ?? Interlocked.CompareExchange(ref built, Build(), null) ?? built!;

    /// <summary>In a window, the material and its texture are made as the asset is read, so the texture is painted while the scene loads.</summary>
    protected internal override void OnLoaded()
    {
        if (Texture2D.PaintAhead) _ = Material;
    }

    private Material Build()
    {
        var m = new Material { name = name, color = color, emissionColor = emission };
        m.SetFloat(Material.GlossinessProperty, gloss);
        if (dissolve is { } amount) m.SetFloat(Material.DissolveProperty, amount);
        var tex = texture switch
        {
            SurfaceTexture.Plaster => ProceduralTextures.Plaster(seed, tint: tint),
            SurfaceTexture.WoodPlanks => ProceduralTextures.WoodPlanks(seed, planksPerTile: detail > 0 ? detail : 5, tint: tint),
            SurfaceTexture.Stone => ProceduralTextures.Stone(seed, blocksPerTile: detail > 0 ? detail : 4, tint: tint),
            SurfaceTexture.FloorTiles => ProceduralTextures.FloorTiles(seed, tilesPerTile: detail > 0 ? detail : 4, first: tint, second: secondTint),
            SurfaceTexture.Cloth => ProceduralTextures.Cloth(seed, threadsPerTile: detail > 0 ? detail : 64, tint: tint),
            SurfaceTexture.SoftDot => ProceduralTextures.SoftDot(),
            SurfaceTexture.Smoke => ProceduralTextures.Smoke(seed),
            _ => null,
        };
        if (tex is not null)
        {
            m.mainTexture = tex;
            m.mainTextureScale = new Vector2(tiling);
        }
        return m;
    }
}

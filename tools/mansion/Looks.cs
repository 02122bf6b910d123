/*
 * Builds the named materials of the level and assigns them to mesh renderers by object path. Apply
 * asks Palette for a fresh set of materials, works out each renderer's path with PathOf, and goes
 * from path to look name to material. Palette makes its entries through Tex for textured surfaces
 * and Plain for flat colours, then adds two glowing ones by hand. Nothing is kept between calls,
 * so two calls to Apply give two separate sets of materials.
 */
using Nelvi.Platform;
using V2 = System.Numerics.Vector2;

namespace Nelvi.Mansion;

/// <summary>
/// The surfaces of the house by name, as materials. Scene files cannot describe a material yet, so the scene writer
/// lists which look each drawn object of the level has (Zedido.looks.json) and <see cref="Apply"/> puts them on.
/// </summary>
public static class Looks
{
    /// <summary>
    /// The dictionary key is what Apply looks up, while the name inside the material is only a
    /// label, so a new entry needs its key to match the look name written on the nodes. Textures
    /// are generated again on every call, so keep the returned dictionary rather than calling this
    /// in a loop.
    /// </summary>
    public static Dictionary<string, Material> Palette()
    {
        // The index form of the initializer overwrites silently when a key is repeated: the later
        // entry wins and no exception is thrown.
        var p = new Dictionary<string, Material>
        {
            ["Plaster"] = Tex("Plaster", ProceduralTextures.Plaster(11), 0.5f),
            ["Old Plaster"] = Tex("Old Plaster", ProceduralTextures.Plaster(13, tint: new Color(0.6f, 0.55f, 0.47f)), 0.5f),
            ["Ceiling"] = Tex("Ceiling", ProceduralTextures.Plaster(12, tint: new Color(0.45f, 0.4f, 0.33f)), 0.5f),
            ["Teak"] = Tex("Teak", ProceduralTextures.WoodPlanks(21), 1f, 0.35f),
            ["Old Wood"] = Tex("Old Wood", ProceduralTextures.WoodPlanks(23, tint: new Color(0.42f, 0.3f, 0.2f)), 1f, 0.15f),
            ["Dark Wood"] = Tex("Dark Wood", ProceduralTextures.WoodPlanks(22, planksPerTile: 1, tint: new Color(0.30f, 0.17f, 0.09f)), 0.5f, 0.3f),
            ["Carved Wood"] = Tex("Carved Wood", ProceduralTextures.WoodPlanks(24, planksPerTile: 6, tint: new Color(0.22f, 0.12f, 0.06f)), 1f, 0.3f),
            ["Tiles"] = Tex("Tiles", ProceduralTextures.FloorTiles(31), 0.5f, 0.5f),
            ["Marble"] = Tex("Marble", ProceduralTextures.FloorTiles(32, first: new Color(0.78f, 0.75f, 0.7f), second: new Color(0.55f, 0.5f, 0.46f)), 0.5f, 0.6f),
            ["Stone"] = Tex("Stone", ProceduralTextures.Stone(41), 1f),
            ["Stone Floor"] = Tex("Stone Floor", ProceduralTextures.Stone(42, tint: new Color(0.55f, 0.5f, 0.45f)), 0.5f),
            ["Courtyard Stone"] = Tex("Courtyard Stone", ProceduralTextures.Stone(43, blocksPerTile: 4, tint: new Color(0.42f, 0.42f, 0.44f)), 0.8f, 0.15f),
            ["Rough Stone"] = Tex("Rough Stone", ProceduralTextures.Stone(44, tint: new Color(0.45f, 0.4f, 0.36f)), 1f),
            ["Rock"] = Tex("Rock", ProceduralTextures.Stone(45, blocksPerTile: 2, tint: new Color(0.35f, 0.31f, 0.28f)), 0.5f),
            ["Cave Earth"] = Tex("Cave Earth", ProceduralTextures.Stone(46, blocksPerTile: 8, tint: new Color(0.3f, 0.24f, 0.18f)), 0.5f),
            ["Earth"] = Tex("Earth", ProceduralTextures.Stone(47, blocksPerTile: 10, tint: new Color(0.28f, 0.25f, 0.18f)), 0.3f),
            ["Brick"] = Tex("Brick", ProceduralTextures.Stone(48, blocksPerTile: 1, tint: new Color(0.62f, 0.3f, 0.2f)), 3f),
            ["Loose Brick"] = Tex("Loose Brick", ProceduralTextures.Stone(49, blocksPerTile: 1, tint: new Color(0.7f, 0.38f, 0.26f)), 3f),
            ["Clay"] = Tex("Clay", ProceduralTextures.Plaster(14, tint: new Color(0.6f, 0.33f, 0.2f)), 1f),
            ["Cloth"] = Tex("Cloth", ProceduralTextures.Cloth(51, tint: new Color(0.62f, 0.56f, 0.48f)), 1f),
            ["Red Cloth"] = Tex("Red Cloth", ProceduralTextures.Cloth(52), 1f),
            ["Black Cloth"] = Tex("Black Cloth", ProceduralTextures.Cloth(53, tint: new Color(0.08f, 0.08f, 0.09f)), 2f),
            ["Jute"] = Tex("Jute", ProceduralTextures.Cloth(54, threadsPerTile: 32, tint: new Color(0.55f, 0.45f, 0.3f)), 1f),
            ["Brass"] = Plain("Brass", new Color(0.7f, 0.5f, 0.22f), 0.8f),
            ["Iron"] = Plain("Iron", new Color(0.18f, 0.18f, 0.2f), 0.5f),
            ["Chalk"] = Plain("Chalk", new Color(0.5f, 0.47f, 0.42f), 0f),
            ["Vermilion"] = Plain("Vermilion", new Color(0.45f, 0.08f, 0.04f), 0f),
            ["Ash"] = Plain("Ash", new Color(0.2f, 0.19f, 0.18f), 0f),
            ["Leaves"] = Plain("Leaves", new Color(0.1f, 0.2f, 0.08f), 0.1f),
            ["Bark"] = Tex("Bark", ProceduralTextures.WoodPlanks(25, planksPerTile: 3, tint: new Color(0.25f, 0.18f, 0.12f)), 1f),
        };
        // Flame and Embers are built directly because neither Tex nor Plain sets an emission
        // colour. They also leave the glossiness at the material's default.
        p["Flame"] = new Material { name = "Flame", color = new Color(1f, 0.7f, 0.3f), emissionColor = new Color(1f, 0.62f, 0.22f) };
        p["Embers"] = new Material { name = "Embers", color = new Color(0.6f, 0.2f, 0.05f), emissionColor = new Color(0.7f, 0.22f, 0.05f) };
        return p;
    }

    /// <summary>Gives every drawn object listed in <paramref name="looks"/> (object path to look) its material; returns the paths it did not find.</summary>
    public static List<string> Apply(IEnumerable<MeshRenderer> renderers, IReadOnlyDictionary<string, string> looks)
    {
        // One palette serves the whole pass, so renderers with the same look share one Material
        // object and a later change to it shows on them all.
        var palette = Palette();
        var missing = new List<string>();
        foreach (var r in renderers)
        {
            string path = PathOf(r.transform);
            // Both lookups must succeed. A renderer without an entry and a renderer whose look
            // name is not in the palette end up in the same list, and both keep the material they
            // had.
            if (looks.TryGetValue(path, out var look) && palette.TryGetValue(look, out var m)) r.sharedMaterial = m;
            else missing.Add(path);
        }
        return missing;
    }

    /// <summary>
    /// Climbs to the root and joins the names on the way back, giving for example "Courtyard/Havan
    /// Kund/Ash". Siblings with the same name, such as the sacks of a store room, share one path
    /// and therefore one look.
    /// </summary>
    private static string PathOf(Transform t) => t.parent is null ? t.gameObject.name : PathOf(t.parent) + "/" + t.gameObject.name;

    /// <summary>
    /// The single scale value is used for both axes. A larger value repeats the texture more
    /// densely: 3 repeats it six times as often as 0.5 over the same surface.
    /// </summary>
    private static Material Tex(string name, Texture2D texture, float tilesPerMetre, float gloss = 0.1f)
    {
        var m = new Material { name = name, mainTexture = texture, mainTextureScale = new V2(tilesPerMetre) };
        m.SetFloat(Material.GlossinessProperty, gloss);
        return m;
    }

    /// <summary>
    /// Sets no texture, so the colour alone makes the surface. Gloss has no default here, unlike in
    /// Tex, and must be given for each entry.
    /// </summary>
    private static Material Plain(string name, Color color, float gloss)
    {
        var m = new Material { name = name, color = color };
        m.SetFloat(Material.GlossinessProperty, gloss);
        return m;
    }
}

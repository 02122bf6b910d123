namespace Nelvi.Platform;

/// <summary>
/// How a surface looks: a shader name and named properties (colours, floats, vectors, textures).
/// Well-known names: "_Color" (tint, white by default), "_MainTex" (albedo), "_MainTex_ST" (tiling in XY, offset in ZW),
/// "_EmissionColor" (light the surface gives off, black by default), "_Glossiness" (0..1, small highlights),
/// "_Dissolve" (0 whole, the default, to 1 gone: the lit surface crumbles away by a noise threshold, with glowing edges).
/// Every change bumps <see cref="version"/>.
/// </summary>
public sealed class Material
{
    public const string StandardShader = "Standard";
    public const string ColorProperty = "_Color";
    public const string MainTextureProperty = "_MainTex";
    public const string MainTextureTilingProperty = "_MainTex_ST";
    public const string EmissionProperty = "_EmissionColor";
    public const string GlossinessProperty = "_Glossiness";
    public const string DissolveProperty = "_Dissolve";

    private readonly Dictionary<string, Color> colors = new();
    private readonly Dictionary<string, float> floats = new();
    private readonly Dictionary<string, Vector4> vectors = new();
    private readonly Dictionary<string, Texture2D?> textures = new();

    public string name = "";
    public string shader;

    public int version { get; private set; }

    public Material(string shader = StandardShader)
    {
        this.shader = shader;
        colors[ColorProperty] = Color.white;
    }

    /// <summary>A copy of <paramref name="source"/> with its own properties (textures are shared).</summary>
    public Material(Material source)
    {
        shader = source.shader;
        name = source.name;
        foreach (var (k, v) in source.colors) colors[k] = v;
        foreach (var (k, v) in source.floats) floats[k] = v;
        foreach (var (k, v) in source.vectors) vectors[k] = v;
        foreach (var (k, v) in source.textures) textures[k] = v;
    }

    public Color color
    {
        get => GetColor(ColorProperty);
        set => SetColor(ColorProperty, value);
    }

    public Texture2D? mainTexture
    {
        get => GetTexture(MainTextureProperty);
        set => SetTexture(MainTextureProperty, value);
    }

    /// <summary>How many times the main texture repeats per unit of uv (per metre on generated shapes).</summary>
    public Vector2 mainTextureScale
    {
        get { var st = Tiling; return new Vector2(st.X, st.Y); }
        set { var st = Tiling; SetVector(MainTextureTilingProperty, new Vector4(value.X, value.Y, st.Z, st.W)); }
    }

    public Vector2 mainTextureOffset
    {
        get { var st = Tiling; return new Vector2(st.Z, st.W); }
        set { var st = Tiling; SetVector(MainTextureTilingProperty, new Vector4(st.X, st.Y, value.X, value.Y)); }
    }

    private Vector4 Tiling => vectors.TryGetValue(MainTextureTilingProperty, out var v) ? v : new Vector4(1, 1, 0, 0);

    public Color emissionColor
    {
        get => GetColor(EmissionProperty);
        set => SetColor(EmissionProperty, value);
    }

    public bool HasProperty(string property) =>
        colors.ContainsKey(property) || floats.ContainsKey(property) || vectors.ContainsKey(property) || textures.ContainsKey(property);

    /// <summary>The colour, or black when it was never set.</summary>
    public Color GetColor(string property) => colors.TryGetValue(property, out var c) ? c : Color.black;

    public void SetColor(string property, Color value)
    {
        colors[property] = value;
        version++;
    }

    /// <summary>The number, or 0 when it was never set.</summary>
    public float GetFloat(string property) => floats.TryGetValue(property, out var f) ? f : 0f;

    public void SetFloat(string property, float value)
    {
        floats[property] = value;
        version++;
    }

    /// <summary>The vector, or zero when it was never set.</summary>
    public Vector4 GetVector(string property) => vectors.TryGetValue(property, out var v) ? v : Vector4.Zero;

    public void SetVector(string property, Vector4 value)
    {
        vectors[property] = value;
        version++;
    }

    public Texture2D? GetTexture(string property) => textures.TryGetValue(property, out var t) ? t : null;

    public void SetTexture(string property, Texture2D? value)
    {
        textures[property] = value;
        version++;
    }

    public override string ToString() => $"Material '{name}' ({shader})";
}

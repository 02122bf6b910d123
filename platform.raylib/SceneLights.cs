namespace Nelvi.Platform.Raylib;

/// <summary>
/// The lights that shade one frame: the strongest directional light, and the point and spot lights whose range
/// reaches the view, ranked by how much they matter to the camera (nearest first, counting their range). Each draw
/// then takes the first <see cref="LitShader.MaxLights"/> of those whose range reaches its bounds (<see cref="Select"/>):
/// a light whose range ends short of a surface adds nothing to it, so leaving it out changes no pixel, and a frame
/// with more lights in view than the shader takes still lights each surface with the ones near it.
/// Colours are converted to linear space and multiplied by intensity.
/// </summary>
internal sealed class SceneLights
{
    /// <summary>The lights of the current draw (after <see cref="Gather"/>, the first of the frame's).</summary>
    public readonly Vector4[] PositionRange = new Vector4[LitShader.MaxLights];
    public readonly Vector4[] ColorKind = new Vector4[LitShader.MaxLights];
    public readonly Vector4[] DirectionCone = new Vector4[LitShader.MaxLights];
    public int Count;
    public Vector3 SunDirection = Vector3.UnitY;
    public Vector3 SunColor;

    private readonly List<(float Score, int Order, Light Light)> local = new();
    // the frame's lights in view, ranked, in the shader's form
    private readonly List<(Vector4 PositionRange, Vector4 ColorKind, Vector4 DirectionCone)> ranked = new();
    private readonly int[] chosen = new int[LitShader.MaxLights];
    private int chosenCount = -1;

    /// <summary>The point and spot lights whose range reaches the view this frame.</summary>
    public int InView => ranked.Count;

    public void Gather(IReadOnlyList<Light> lights, Vector3 cameraPosition) => Gather(lights, cameraPosition, null);

    /// <param name="view">When given, the lights whose range lies wholly outside it are left out.</param>
    public void Gather(IReadOnlyList<Light> lights, Vector3 cameraPosition, ViewFrustum? view)
    {
        SunColor = Vector3.Zero;
        SunDirection = Vector3.UnitY;
        float sunStrength = 0f;
        local.Clear();
        for (int i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
            if (light.intensity <= 0f) continue;
            if (light.type == LightType.Directional)
            {
                float strength = light.intensity * MathF.Max(light.color.r, MathF.Max(light.color.g, light.color.b));
                if (strength <= sunStrength) continue;
                sunStrength = strength;
                SunDirection = Vector3.Normalize(light.transform.forward);
                SunColor = Linear(light.color) * light.intensity;
            }
            else if (light.range > 0f)
            {
                var position = light.transform.position;
                if (view is { } frustum && !frustum.Intersects(position, light.range)) continue;
                float distance = Vector3.Distance(position, cameraPosition);
                local.Add((distance - light.range, local.Count, light));
            }
        }
        local.Sort(static (a, b) => a.Score.CompareTo(b.Score) is var c and not 0 ? c : a.Order.CompareTo(b.Order)); // equal scores keep their order
        ranked.Clear();
        foreach (var (_, _, light) in local)
        {
            var t = light.transform;
            bool spot = light.type == LightType.Spot;
            ranked.Add((new Vector4(t.position, light.range), new Vector4(Linear(light.color) * light.intensity, spot ? 1f : 0f),
                new Vector4(Vector3.Normalize(t.forward), MathF.Cos(light.spotAngle * 0.5f * MathUtil.Deg2Rad))));
        }
        chosenCount = -1;
        Choose(static (_, _) => true, default);
    }

    /// <summary>
    /// Makes the current lights those of the frame that reach <paramref name="bounds"/>, up to the shader's limit.
    /// Returns false when they are the same as the last draw's (nothing to send again).
    /// </summary>
    public bool Select(Bounds bounds) => Choose(static (light, box) => Light.Reaches(new Vector3(light.X, light.Y, light.Z), light.W, box), bounds);

    /// <summary>Whether more lights reached the last selection's bounds than the shader takes (the farthest were left out).</summary>
    public bool OverLimit { get; private set; }

    private bool Choose(Func<Vector4, Bounds, bool> reaches, Bounds bounds)
    {
        int n = 0;
        bool same = true;
        OverLimit = false;
        for (int i = 0; i < ranked.Count; i++)
        {
            if (!reaches(ranked[i].PositionRange, bounds)) continue;
            if (n == LitShader.MaxLights)
            {
                OverLimit = true;
                break;
            }
            same &= n < chosenCount && chosen[n] == i;
            chosen[n++] = i;
        }
        if (same && n == chosenCount) return false;
        chosenCount = n;
        Count = n;
        for (int k = 0; k < n; k++)
            (PositionRange[k], ColorKind[k], DirectionCone[k]) = ranked[chosen[k]];
        return true;
    }

    private static Vector3 Linear(Color c) => new(MathF.Pow(c.r, 2.2f), MathF.Pow(c.g, 2.2f), MathF.Pow(c.b, 2.2f));
}

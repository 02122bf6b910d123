namespace Nelvi.Platform.Raylib;

/// <summary>
/// The lights that shade one frame: the point and spot lights that matter most to the camera (nearest first,
/// counting their range) up to <see cref="LitShader.MaxLights"/>, and the strongest directional light.
/// Colours are converted to linear space and multiplied by intensity. <see cref="MaskFor"/> tells which of them light
/// an object of a layer.
/// </summary>
internal sealed class SceneLights
{
    public readonly Vector4[] PositionRange = new Vector4[LitShader.MaxLights];
    public readonly Vector4[] ColorKind = new Vector4[LitShader.MaxLights];
    public readonly Vector4[] DirectionCone = new Vector4[LitShader.MaxLights];
    public int Count;
    private readonly Light[] chosen = new Light[LitShader.MaxLights];
    public Vector3 SunDirection = Vector3.UnitY;
    public Vector3 SunColor;

    private readonly List<(float Score, int Order, Light Light)> local = new();

    public void Gather(IReadOnlyList<Light> lights, Vector3 cameraPosition)
    {
        Count = 0;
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
                float distance = Vector3.Distance(light.transform.position, cameraPosition);
                local.Add((distance - light.range, local.Count, light));
            }
        }
        local.Sort(static (a, b) => a.Score.CompareTo(b.Score) is var c and not 0 ? c : a.Order.CompareTo(b.Order)); // equal scores keep their order
        for (int i = 0; i < local.Count && i < LitShader.MaxLights; i++)
        {
            var light = local[i].Light;
            var t = light.transform;
            bool spot = light.type == LightType.Spot;
            PositionRange[Count] = new Vector4(t.position, light.range);
            ColorKind[Count] = new Vector4(Linear(light.color) * light.intensity, spot ? 1f : 0f);
            DirectionCone[Count] = new Vector4(Vector3.Normalize(t.forward), MathF.Cos(light.spotAngle * 0.5f * MathUtil.Deg2Rad));
            chosen[Count] = light;
            Count++;
        }
    }

    /// <summary>A bit for each gathered light (in their order) that lights objects of <paramref name="layer"/>.</summary>
    public int MaskFor(int layer)
    {
        int mask = 0;
        for (int i = 0; i < Count; i++)
            if (chosen[i].Lights(layer)) mask |= 1 << i;
        return mask;
    }

    private static Vector3 Linear(Color c) => new(MathF.Pow(c.r, 2.2f), MathF.Pow(c.g, 2.2f), MathF.Pow(c.b, 2.2f));
}

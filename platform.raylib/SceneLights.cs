namespace Nelvi.Platform.Raylib;

/// <summary>
/// The lights that shade one frame: the strongest directional light, and the point and spot lights whose range
/// reaches the view, ranked by how much they matter to the camera (nearest first, counting their range). Each draw
/// then takes the first <see cref="LitShader.MaxLights"/> of those whose range reaches its bounds (<see cref="Select"/>):
/// a light whose range ends short of a surface adds nothing to it, so leaving it out changes no pixel, and a frame
/// with more lights in view than the shader takes still lights each surface with the ones near it.
/// A light whose culling mask leaves out the drawn object's layer is not among its lights.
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

    // the frame's lights in view, ranked, in the shader's form (arrays, not lists of tuples: no code is compiled for them in the first frame)
    private Light[] local = new Light[64];
    private float[] scores = new float[64];
    private Vector4[] rankedPositionRange = new Vector4[64], rankedColorKind = new Vector4[64], rankedDirectionCone = new Vector4[64];
    private int[] rankedLayers = new int[64]; // each ranked light's culling mask
    private int inView;
    private readonly int[] chosen = new int[LitShader.MaxLights];
    private int chosenCount = -1;

    /// <summary>The point and spot lights whose range reaches the view this frame.</summary>
    public int InView => inView;

    public void Gather(IReadOnlyList<Light> lights, Vector3 cameraPosition) => Gather(lights, cameraPosition, null);

    /// <param name="view">When given, the lights whose range lies wholly outside it are left out.</param>
    public void Gather(IReadOnlyList<Light> lights, Vector3 cameraPosition, ViewFrustum? view)
    {
        SunColor = Vector3.Zero;
        SunDirection = Vector3.UnitY;
        float sunStrength = 0f;
        inView = 0;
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
                float score = Vector3.Distance(position, cameraPosition) - light.range;
                if (inView == local.Length) Grow();
                // ranked as they come, nearest first; equal scores keep their order
                int at = inView++;
                for (; at > 0 && scores[at - 1] > score; at--)
                {
                    scores[at] = scores[at - 1];
                    local[at] = local[at - 1];
                }
                scores[at] = score;
                local[at] = light;
            }
        }
        for (int i = 0; i < inView; i++)
        {
            var light = local[i];
            var t = light.transform;
            bool spot = light.type == LightType.Spot;
            rankedPositionRange[i] = new Vector4(t.position, light.range);
            rankedColorKind[i] = new Vector4(Linear(light.color) * light.intensity, spot ? 1f : 0f);
            rankedDirectionCone[i] = new Vector4(Vector3.Normalize(t.forward), MathF.Cos(light.spotAngle * 0.5f * MathUtil.Deg2Rad));
            rankedLayers[i] = light.cullingMask.value;
            local[i] = null!; // the frame's lights are not held past it
        }
        chosenCount = -1;
        Choose(null);
    }

    /// <summary>
    /// Makes the current lights those of the frame that reach <paramref name="bounds"/> and light objects of
    /// <paramref name="layer"/>, up to the shader's limit. Returns false when they are the same as the last draw's
    /// (nothing to send again).
    /// </summary>
    public bool Select(Bounds bounds, int layer = Layers.Default) => Choose(bounds, layer);

    /// <summary>Whether more lights reached the last selection's bounds than the shader takes (the farthest were left out).</summary>
    public bool OverLimit { get; private set; }

    /// <param name="bounds">What the lights must reach; null takes them all.</param>
    /// <param name="layer">The drawn object's layer; below 0 for any.</param>
    private bool Choose(Bounds? bounds, int layer = -1)
    {
        int n = 0;
        bool same = true;
        OverLimit = false;
        for (int i = 0; i < inView; i++)
        {
            var light = rankedPositionRange[i];
            if (bounds is { } box && !Light.Reaches(new Vector3(light.X, light.Y, light.Z), light.W, box)) continue;
            if (layer >= 0 && (rankedLayers[i] & (1 << layer)) == 0) continue;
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
        {
            PositionRange[k] = rankedPositionRange[chosen[k]];
            ColorKind[k] = rankedColorKind[chosen[k]];
            DirectionCone[k] = rankedDirectionCone[chosen[k]];
        }
        return true;
    }

    private void Grow()
    {
        int n = local.Length * 2;
        Array.Resize(ref local, n);
        Array.Resize(ref scores, n);
        Array.Resize(ref rankedPositionRange, n);
        Array.Resize(ref rankedColorKind, n);
        Array.Resize(ref rankedDirectionCone, n);
        Array.Resize(ref rankedLayers, n);
    }

    private static Vector3 Linear(Color c) => new(MathF.Pow(c.r, 2.2f), MathF.Pow(c.g, 2.2f), MathF.Pow(c.b, 2.2f));
}

namespace Nelvi.Platform;

/// <summary>
/// Colour adjustments of a <see cref="VolumeProfile"/>. Each value is an override: one that is set (not null) applies,
/// one left unset takes the value of a volume below it, or the neutral one. Post exposure is in stops (each stop
/// doubles the light), contrast and saturation run from -100 to 100 (-100 saturation is grey), the colour filter
/// multiplies every pixel.
/// </summary>
public sealed class ColorAdjustments
{
    public float? postExposure;
    public float? contrast;
    public Color? colorFilter;
    public float? saturation;
}

/// <summary>
/// A post-processing profile written as data (<c>content/assets/**/&lt;Name&gt;.asset.json</c>) and shared by every
/// volume and script that names it, in every scene of the run: a value set on it at run time holds for the rest of
/// the run (and is never written back to its file).
/// </summary>
public sealed class VolumeProfile : AuthoredAsset
{
    public ColorAdjustments? colorAdjustments;

    /// <summary>The profile's colour adjustments, when it holds them.</summary>
    public bool TryGet(out ColorAdjustments adjustments)
    {
        adjustments = colorAdjustments!;
        return colorAdjustments is not null;
    }
}

/// <summary>
/// Puts a profile's adjustments on the whole screen while it is active and enabled. Several volumes combine: for each
/// value, the volume of the highest <see cref="priority"/> that sets it wins (equal priorities: the later in the scene).
/// The world and the canvases drawn with the camera (<see cref="CanvasRenderMode.ScreenSpaceCamera"/>) are
/// adjusted; overlay canvases are drawn over the adjusted picture as they are.
/// </summary>
public sealed class Volume : Behaviour
{
    public VolumeProfile? profile;
    public float priority;
}

/// <summary>The colour adjustments in force, resolved from the volumes: what the renderer's full-screen pass applies.</summary>
public readonly record struct ColorGrade(float PostExposure, float Contrast, Color Filter, float Saturation)
{
    public static readonly ColorGrade Neutral = new(0f, 0f, Color.white, 0f);

    public bool IsNeutral => PostExposure == 0f && Contrast == 0f && Saturation == 0f && Filter.r == 1f && Filter.g == 1f && Filter.b == 1f;

    /// <summary>What the pass does to one colour (the renderer's shader does the same): exposure, contrast around
    /// mid grey, the filter, then the saturation around the colour's luminance, clamped to 0..1; alpha is kept.</summary>
    public Color Apply(Color c)
    {
        float gain = MathF.Pow(2f, PostExposure), k = 1f + Contrast / 100f, s = 1f + Saturation / 100f;
        float r = ((c.r * gain) - 0.5f) * k + 0.5f, g = ((c.g * gain) - 0.5f) * k + 0.5f, b = ((c.b * gain) - 0.5f) * k + 0.5f;
        r *= Filter.r;
        g *= Filter.g;
        b *= Filter.b;
        float luma = 0.2126f * r + 0.7152f * g + 0.0722f * b;
        return new Color(Mathf.Clamp01(luma + (r - luma) * s), Mathf.Clamp01(luma + (g - luma) * s), Mathf.Clamp01(luma + (b - luma) * s), c.a);
    }

    [ThreadStatic] private static List<Volume>? volumes;

    /// <summary>The grade of the active, enabled volumes of the loaded scenes (neutral without any).</summary>
    public static ColorGrade Current()
    {
        var list = volumes ??= new List<Volume>();
        list.Clear();
        Engine.CurrentOrNull?.FindObjectsOfType(false, list);
        // insertion sort: stable, so equal priorities keep the scene's order, and there are few volumes
        for (int i = 1; i < list.Count; i++)
        {
            var v = list[i];
            int j = i - 1;
            for (; j >= 0 && list[j].priority > v.priority; j--) list[j + 1] = list[j];
            list[j + 1] = v;
        }
        float exposure = 0f, contrast = 0f, saturation = 0f;
        var filter = Color.white;
        foreach (var volume in list)
        {
            if (volume.profile is null || !volume.profile.TryGet(out var a)) continue;
            if (a.postExposure is float e) exposure = e;
            if (a.contrast is float k) contrast = k;
            if (a.colorFilter is Color f) filter = f;
            if (a.saturation is float s) saturation = s;
        }
        return new ColorGrade(exposure, contrast, filter, saturation);
    }
}

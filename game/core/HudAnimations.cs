namespace Nelvi;

/// <summary>
/// The HUD's animation controllers and crosshair pictures, made by the game itself.
/// Crosshair: bool <see cref="IsIdle"/> (default on) moves between "Idle" and "Interact"; the interact state fades in
/// the four tick images of <see cref="CrosshairTicks"/> around the ring, the idle state clears them (the crosshair's
/// own image keeps its tint and alpha for the HUD to set).
/// Pop-up: bools <see cref="IsRevealing"/> and <see cref="IsFading"/> move between "Hidden" (the default), "Revealed"
/// and "Faded"; the clips drive the child "Panel": shown with its image fading in over <see cref="RevealSeconds"/>, or
/// its image fading out over <see cref="FadeSeconds"/> and the panel hidden at the end.
/// </summary>
public static class HudAnimations
{
    public const string IsIdle = "IsIdle";
    public const string IsRevealing = "IsRevealing";
    public const string IsFading = "IsFading";
    public const float RevealSeconds = 0.35f;
    public const float FadeSeconds = 0.6f;
    /// <summary>The pop-up panel's image alpha once revealed.</summary>
    public const float PanelAlpha = 0.82f;
    public const float TickAlpha = 0.6f;
    public const float TickFadeSeconds = 0.15f;

    /// <summary>The crosshair's tick images, as paths below the crosshair's object.</summary>
    public static readonly string[] CrosshairTicks = ["Ticks/Top", "Ticks/Bottom", "Ticks/Left", "Ticks/Right"];

    private static Texture2D? dot, ring;

    /// <summary>The idle crosshair: a soft dot in the middle of a 32-pixel square.</summary>
    public static Texture2D DotSprite => dot ??= Disc("Crosshair Dot", inner: 0f, outer: 3.2f);

    /// <summary>The interact crosshair: a thin ring filling a 32-pixel square.</summary>
    public static Texture2D RingSprite => ring ??= Disc("Crosshair Ring", inner: 11.5f, outer: 14.5f);

    /// <summary>White pixels between the two radii from the centre, with a one-pixel soft edge.</summary>
    private static Texture2D Disc(string name, float inner, float outer)
    {
        const int size = 32;
        var tex = new Texture2D(size, size) { name = name, filterMode = FilterMode.Bilinear };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = new Vector2(x + 0.5f - size / 2f, y + 0.5f - size / 2f).Length();
                float a = Math.Clamp(outer - d, 0f, 1f) * (inner > 0f ? Math.Clamp(d - inner, 0f, 1f) : 1f);
                tex.SetPixel(x, y, Color.white.WithAlpha(a));
            }
        tex.Apply();
        return tex;
    }

    public static AnimatorController Crosshair() => new()
    {
        name = "Crosshair",
        parameters = { new AnimatorParameter { name = IsIdle, type = AnimatorParameterType.Bool, defaultValue = 1f } },
        defaultState = "Idle",
        states =
        {
            State("Idle", Clip("Crosshair Idle", Ticks((0f, 0f))), To("Interact", IsIdle, ConditionMode.IfNot)),
            State("Interact", Clip("Crosshair Interact", Ticks((0f, 0f), (TickFadeSeconds, TickAlpha))), To("Idle", IsIdle, ConditionMode.If)),
        },
    };

    public static AnimatorController PopUp() => new()
    {
        name = "Notification",
        parameters =
        {
            new AnimatorParameter { name = IsRevealing, type = AnimatorParameterType.Bool },
            new AnimatorParameter { name = IsFading, type = AnimatorParameterType.Bool },
        },
        defaultState = "Hidden",
        states =
        {
            State("Hidden", Clip("Notification Hidden", Active("Panel", (0f, 0f))), To("Revealed", IsRevealing, ConditionMode.If)),
            State("Revealed", Clip("Notification Reveal", Active("Panel", (0f, 1f)), Alpha("Panel", (0f, 0f), (RevealSeconds, PanelAlpha))),
                To("Faded", IsFading, ConditionMode.If)),
            State("Faded", Clip("Notification Fade", Active("Panel", (0f, 1f), (FadeSeconds, 0f)), Alpha("Panel", (0f, PanelAlpha), (FadeSeconds, 0f))),
                To("Revealed", IsRevealing, ConditionMode.If)),
        },
    };

    private static AnimatorState State(string name, AnimationClip clip, AnimatorTransition way) =>
        new() { name = name, clip = clip, loop = false, transitions = { way } };

    private static AnimatorTransition To(string state, string parameter, ConditionMode mode) =>
        new() { to = state, conditions = { new AnimatorCondition { parameter = parameter, mode = mode } } };

    private static AnimationClip Clip(string name, params ClipCurve[] curves)
    {
        var clip = new AnimationClip { name = name };
        clip.curves.AddRange(curves);
        return clip;
    }

    private static ClipCurve[] Ticks(params (float Time, float Value)[] keys) =>
        CrosshairTicks.Select(path => Alpha(path, keys)).ToArray();

    private static ClipCurve Alpha(string path, params (float Time, float Value)[] keys) =>
        Curve(path, AnimatedProperty.ImageAlpha, CurveInterpolation.Linear, keys);

    private static ClipCurve Active(string path, params (float Time, float Value)[] keys) =>
        Curve(path, AnimatedProperty.Active, CurveInterpolation.Stepped, keys);

    private static ClipCurve Curve(string path, AnimatedProperty property, CurveInterpolation interpolation, IEnumerable<(float Time, float Value)> keys)
    {
        var curve = new ClipCurve { path = path, property = property, interpolation = interpolation };
        foreach (var (t, v) in keys) curve.keys.Add(new Keyframe { time = t, value = [v] });
        return curve;
    }
}

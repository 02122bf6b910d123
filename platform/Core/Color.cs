/*
 * Holds a colour as four floats and offers blending, scaling, tinting and conversion to and from
 * vectors and hex text. The arithmetic doesn't clamp its results, so channels may leave [0, 1].
 * Alpha is treated like the other channels throughout.
 */
using System.Globalization;

namespace Nelvi.Platform;

/// <summary>A colour with float channels, normally in [0, 1].</summary>
public readonly record struct Color(float r, float g, float b, float a = 1f)
{
    public static readonly Color white = new(1, 1, 1, 1);
    public static readonly Color black = new(0, 0, 0, 1);
    public static readonly Color red = new(1, 0, 0, 1);
    public static readonly Color green = new(0, 1, 0, 1);
    public static readonly Color blue = new(0, 0, 1, 1);
    public static readonly Color yellow = new(1, 0.92156863f, 0.015686275f, 1);
    public static readonly Color gray = new(0.5f, 0.5f, 0.5f, 1);
    /// <summary>
    /// Black with no alpha, so a blend towards white passes through grey: halfway is 0.5 in all
    /// four channels.
    /// </summary>
    public static readonly Color clear = new(0, 0, 0, 0);

    /// <summary>Interpolates channel by channel with <paramref name="t"/> clamped to [0, 1].</summary>
    public static Color Lerp(Color x, Color y, float t)
    {
        t = Mathf.Clamp01(t);
        return new Color(x.r + (y.r - x.r) * t, x.g + (y.g - x.g) * t, x.b + (y.b - x.b) * t, x.a + (y.a - x.a) * t);
    }

    public Color WithAlpha(float alpha) => this with { a = alpha };

    public Vector4 ToVector4() => new(r, g, b, a);

    public static Color FromVector4(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    /// <summary>
    /// Alpha is scaled too; use WithAlpha afterwards to keep a chosen opacity.
    /// </summary>
    public static Color operator *(Color c, float k) => new(c.r * k, c.g * k, c.b * k, c.a * k);
    public static Color operator *(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA".</summary>
    public static bool TryParseHex(string text, out Color color)
    {
        // A failed parse leaves transparent black, since default bypasses the constructor's alpha
        // of 1.
        color = default;
        if (text.Length is not (7 or 9) || text[0] != '#') return false;
        if (!uint.TryParse(text.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v)) return false;
        // Six digits move up a byte to make room for full alpha: "#FF8000" becomes FF8000FF, read
        // as (1, 0.502, 0, 1).
        if (text.Length == 7) v = (v << 8) | 0xFF;
        color = new Color(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
        return true;
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"RGBA({r:0.###}, {g:0.###}, {b:0.###}, {a:0.###})");
}

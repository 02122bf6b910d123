namespace Nelvi.Platform;

/// <summary>
/// Makes one frame of a <see cref="VideoClip"/> from its description: the shot's picture, sampled smoothly at the
/// framing of that moment (the move from the shot's start framing to its end framing, eased), times its tint, its fade
/// from and to black and its flicker, darkened toward the corners and grained. The same frame always comes out the same.
/// </summary>
public static class FilmFrame
{
    /// <summary>Paints frame <paramref name="frame"/> of <paramref name="clip"/> into <paramref name="into"/>
    /// (RGBA, <paramref name="width"/> × <paramref name="height"/>, row 0 at the bottom).</summary>
    public static void Paint(VideoClip clip, int frame, byte[] into, int width, int height)
    {
        var (index, t) = clip.ShotAt(frame);
        var shot = clip.shots[index];
        var picture = shot.picture!;
        var src = picture.pixels;
        int pw = picture.width, ph = picture.height;

        float ease = Mathf.SmoothStep(0f, 1f, t / shot.seconds);
        var framing = Vector3.Lerp(shot.from, shot.to, ease);
        float spanU = 1f / framing.Z;
        float spanV = spanU * height / width * pw / ph;
        float light = Light(shot, t, frame, index);
        var tint = shot.tint;
        float vignette = clip.vignette, grain = clip.grain * 255f;
        uint seed = (uint)frame * 2654435761u;

        for (int y = 0; y < height; y++)
        {
            float ny = (y + 0.5f) / height - 0.5f;
            float v = Math.Clamp(framing.Y + ny * spanV, 0f, 1f) * (ph - 1);
            int row = y * width * 4;
            for (int x = 0; x < width; x++)
            {
                float nx = (x + 0.5f) / width - 0.5f;
                float u = Math.Clamp(framing.X + nx * spanU, 0f, 1f) * (pw - 1);
                float shade = light * (1f - vignette * Math.Min(1f, (nx * nx + ny * ny) * 2f));
                float noise = grain == 0f ? 0f : (Hash(seed ^ (uint)(y * 7919 + x)) - 0.5f) * grain;
                int o = row + x * 4;
                Sample(src, pw, ph, u, v, out float r, out float g, out float b);
                into[o] = ToByte(r * tint.r * shade + noise);
                into[o + 1] = ToByte(g * tint.g * shade + noise);
                into[o + 2] = ToByte(b * tint.b * shade + noise);
                into[o + 3] = 255;
            }
        }
    }

    /// <summary>How bright the shot is <paramref name="t"/> seconds in: 0 to 1, from its fades and its flicker.</summary>
    public static float Light(FilmShot shot, float t, int frame, int shotIndex)
    {
        float fade = 1f;
        if (shot.fadeIn > 0f) fade = Math.Min(fade, t / shot.fadeIn);
        if (shot.fadeOut > 0f) fade = Math.Min(fade, (shot.seconds - t) / shot.fadeOut);
        fade = Math.Clamp(fade, 0f, 1f);
        if (shot.flicker <= 0f) return fade;
        float wave = 0.5f + 0.3f * MathF.Sin(t * 11.3f + shotIndex) + 0.2f * (Hash((uint)frame * 40503u + (uint)shotIndex) - 0.5f) * 2f;
        return fade * (1f - shot.flicker * Math.Clamp(wave, 0f, 1f));
    }

    private static void Sample(byte[] src, int pw, int ph, float u, float v, out float r, out float g, out float b)
    {
        int x0 = (int)u, y0 = (int)v;
        int x1 = Math.Min(x0 + 1, pw - 1), y1 = Math.Min(y0 + 1, ph - 1);
        float fx = u - x0, fy = v - y0;
        int a = (y0 * pw + x0) * 4, bb = (y0 * pw + x1) * 4, c = (y1 * pw + x0) * 4, d = (y1 * pw + x1) * 4;
        float w00 = (1 - fx) * (1 - fy), w10 = fx * (1 - fy), w01 = (1 - fx) * fy, w11 = fx * fy;
        r = src[a] * w00 + src[bb] * w10 + src[c] * w01 + src[d] * w11;
        g = src[a + 1] * w00 + src[bb + 1] * w10 + src[c + 1] * w01 + src[d + 1] * w11;
        b = src[a + 2] * w00 + src[bb + 2] * w10 + src[c + 2] * w01 + src[d + 2] * w11;
    }

    /// <summary>A number from 0 to 1 that follows from <paramref name="n"/> alone.</summary>
    private static float Hash(uint n)
    {
        n ^= n >> 16;
        n *= 0x7feb352du;
        n ^= n >> 15;
        n *= 0x846ca68bu;
        n ^= n >> 16;
        return (n & 0xFFFFFF) / (float)0x1000000;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v + 0.5f), 0, 255);
}

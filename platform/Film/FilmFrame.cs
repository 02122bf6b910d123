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

        // where each column and row samples the picture, worked out once for the frame
        var cols = new int[width * 2];
        var colF = new float[width];
        var colR = new float[width];
        for (int x = 0; x < width; x++)
        {
            float nx = (x + 0.5f) / width - 0.5f;
            float u = Math.Clamp(framing.X + nx * spanU, 0f, 1f) * (pw - 1);
            int x0 = (int)u;
            cols[x * 2] = x0 * 4;
            cols[x * 2 + 1] = Math.Min(x0 + 1, pw - 1) * 4;
            colF[x] = u - x0;
            colR[x] = nx * nx * 2f;
        }
        for (int y = 0; y < height; y++)
        {
            float ny = (y + 0.5f) / height - 0.5f;
            float v = Math.Clamp(framing.Y + ny * spanV, 0f, 1f) * (ph - 1);
            int y0 = (int)v;
            int rowA = y0 * pw * 4, rowB = Math.Min(y0 + 1, ph - 1) * pw * 4;
            float fy = v - y0, ry = ny * ny * 2f;
            int o = y * width * 4;
            int grainRow = (int)((seed >> 7) + (uint)(y * 389));
            for (int x = 0; x < width; x++, o += 4)
            {
                float shade = light * (1f - vignette * Math.Min(1f, colR[x] + ry));
                float noise = Grain[(grainRow + x * 7) & GrainMask] * grain;
                int a = rowA + cols[x * 2], b = rowA + cols[x * 2 + 1], c = rowB + cols[x * 2], d = rowB + cols[x * 2 + 1];
                float fx = colF[x];
                float w00 = (1 - fx) * (1 - fy), w10 = fx * (1 - fy), w01 = (1 - fx) * fy, w11 = fx * fy;
                float r = src[a] * w00 + src[b] * w10 + src[c] * w01 + src[d] * w11;
                float g = src[a + 1] * w00 + src[b + 1] * w10 + src[c + 1] * w01 + src[d + 1] * w11;
                float bl = src[a + 2] * w00 + src[b + 2] * w10 + src[c + 2] * w01 + src[d + 2] * w11;
                into[o] = ToByte(r * tint.r * shade + noise);
                into[o + 1] = ToByte(g * tint.g * shade + noise);
                into[o + 2] = ToByte(bl * tint.b * shade + noise);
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

    private const int GrainMask = (1 << 16) - 1;

    /// <summary>Noise from −0.5 to 0.5, the same every run; each frame reads it from another place.</summary>
    private static readonly float[] Grain = MakeGrain();

    private static float[] MakeGrain()
    {
        var g = new float[GrainMask + 1];
        for (int i = 0; i < g.Length; i++) g[i] = Hash((uint)i * 2246822519u) - 0.5f;
        return g;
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

namespace Nelvi.Platform.Raylib;

/// <summary>
/// The mip levels of an RGBA image, each half the size of the one before (at least one pixel) down to 1×1, every
/// pixel the rounded mean of the 2×2 block above it (the edge pixel repeated where an odd size has no partner), all
/// levels one after another as the GPU upload takes them.
/// </summary>
internal static class MipChain
{
    /// <summary>A limited texture never has a side shorter than this (unless the whole texture is smaller).</summary>
    public const int SmallestLimitedSide = 4;

    /// <summary>Where the chain of a <paramref name="width"/> × <paramref name="height"/> image starts when its
    /// <paramref name="limit"/> largest levels are left out: the byte offset, the first level's size and the levels
    /// left. Levels are left out only while both sides stay at least <see cref="SmallestLimitedSide"/>.</summary>
    public static (int Offset, int Width, int Height, int Levels) Without(int width, int height, int levels, int limit)
    {
        int offset = 0;
        for (int k = 0; k < limit && levels > 1 && width / 2 >= SmallestLimitedSide && height / 2 >= SmallestLimitedSide; k++)
        {
            offset += width * height * 4;
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
            levels--;
        }
        return (offset, width, height, levels);
    }

    public static (byte[] Pixels, int Levels) Of(byte[] top, int width, int height)
    {
        int levels = 1, total = top.Length;
        for (int w = width, h = height; w > 1 || h > 1; levels++)
        {
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
            total += w * h * 4;
        }
        var all = new byte[total];
        top.CopyTo(all, 0);
        int from = 0, to = top.Length;
        for (int w = width, h = height; w > 1 || h > 1;)
        {
            int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2);
            for (int y = 0; y < nh; y++)
            {
                int y0 = Math.Min(2 * y, h - 1), y1 = Math.Min(2 * y + 1, h - 1);
                for (int x = 0; x < nw; x++)
                {
                    int x0 = Math.Min(2 * x, w - 1), x1 = Math.Min(2 * x + 1, w - 1);
                    int a = from + (y0 * w + x0) * 4, b = from + (y0 * w + x1) * 4, c = from + (y1 * w + x0) * 4, d = from + (y1 * w + x1) * 4;
                    int o = to + (y * nw + x) * 4;
                    for (int k = 0; k < 4; k++)
                        all[o + k] = (byte)((all[a + k] + all[b + k] + all[c + k] + all[d + k] + 2) >> 2);
                }
            }
            from = to;
            to += nw * nh * 4;
            (w, h) = (nw, nh);
        }
        return (all, levels);
    }
}

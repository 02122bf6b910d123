/*
 * Checks the PNG decoder against files built in memory. PngFiles filters and compresses known
 * pixels and wraps them in chunks with checksums, and the tests compare what PngImage.Decode
 * returns with the formula the pixels came from. File writes whatever rows and header values it is
 * given without checking that they agree, so the same helper makes both good pictures and the
 * broken ones that must be refused. Rows run from the top in the file but from the bottom in the
 * texture, so expected rows are flipped.
 */
using System.IO.Compression;

namespace Nelvi.Platform.Tests.Rendering;

/// <summary>Small PNG files written the way image programs write them (with their checksums).</summary>
internal static class PngFiles
{
    /// <summary>
    /// Entry n is the CRC-32 of the single byte n before the inversions, worked out bit by bit, so
    /// that Chunk can take a whole byte per step.
    /// </summary>
    private static readonly uint[] CrcTable = Enumerable.Range(0, 256).Select(n =>
    {
        uint c = (uint)n;
        for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        return c;
    }).ToArray();

    /// <summary>The colour of pixel (x, y), y from the top, in a test picture.</summary>
    public static (byte R, byte G, byte B, byte A) Pixel(int x, int y) => ((byte)(40 * x + 7), (byte)(90 + 30 * y), (byte)(200 - 11 * x * y), (byte)(255 - 20 * y));

    /// <summary>An RGBA picture whose row y is written with filter <paramref name="filter"/>, or with filter y % 5 when it is null.</summary>
    public static byte[] Rgba(int width, int height, int? filter = null)
    {
        var raw = new List<byte>();
        var previous = new byte[width * 4];
        for (int y = 0; y < height; y++)
        {
            var row = new byte[width * 4];
            for (int x = 0; x < width; x++)
            {
                var (r, g, b, a) = Pixel(x, y);
                (row[4 * x], row[4 * x + 1], row[4 * x + 2], row[4 * x + 3]) = (r, g, b, a);
            }
            int f = filter ?? y % 5;
            raw.Add((byte)f);
            for (int i = 0; i < row.Length; i++)
            {
                // Four bytes back is the same channel of the pixel to the left. Neighbours outside
                // the picture count as 0.
                int left = i >= 4 ? row[i - 4] : 0, up = y > 0 ? previous[i] : 0, corner = i >= 4 && y > 0 ? previous[i - 4] : 0;
                int predicted = f switch { 1 => left, 2 => up, 3 => (left + up) / 2, 4 => Paeth(left, up, corner), _ => 0 };
                // The difference wraps at 256: a byte of 5 with a prediction of 10 is stored as
                // 251, and adding 10 back gives 5 again.
                raw.Add((byte)(row[i] - predicted));
            }
            // Predictions use the true bytes of the row above, not the filtered ones just written.
            previous = row;
        }
        return File(width, height, 6, raw.ToArray());
    }

    public static byte[] Grey(int width, int height)
    {
        var raw = new List<byte>();
        for (int y = 0; y < height; y++)
        {
            raw.Add(0);
            // One byte per pixel: x = 1 in the second row gives 60 + 1 = 61.
            for (int x = 0; x < width; x++) raw.Add((byte)(x * 60 + y));
        }
        return File(width, height, 0, raw.ToArray());
    }

    public static byte[] File(int width, int height, byte colorType, byte[] raw, byte depth = 8, byte interlace = 0, params (string Type, byte[] Data)[] extra)
    {
        using var output = new MemoryStream();
        output.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        // Width and height fill bytes 0 to 7, then depth and colour type. Bytes 10 and 11 stay 0,
        // the only compression and filter methods PNG defines.
        var header = new byte[13];
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(header, (uint)width);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(4), (uint)height);
        (header[8], header[9], header[12]) = (depth, colorType, interlace);
        Chunk(output, "IHDR", header);
        // Extra chunks go ahead of the image data, where a palette and its transparency have to
        // stand.
        foreach (var (type, data) in extra) Chunk(output, type, data);
        using (var packed = new MemoryStream())
        {
            // The zlib stream must be closed before the bytes are taken, since closing writes its
            // last block and checksum.
            using (var z = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true)) z.Write(raw);
            var bytes = packed.ToArray();
            Chunk(output, "IDAT", bytes[..(bytes.Length / 2)]); // the data may be split over several chunks
            Chunk(output, "IDAT", bytes[(bytes.Length / 2)..]);
        }
        Chunk(output, "IEND", []);
        return output.ToArray();
    }

    private static void Chunk(Stream output, string type, byte[] data)
    {
        var length = new byte[4];
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(length, (uint)data.Length);
        output.Write(length);
        // The checksum covers the type and the data but not the length, and the length counts the
        // data alone.
        var typed = System.Text.Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        output.Write(typed);
        uint crc = 0xFFFFFFFFu;
        foreach (byte b in typed) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        var sum = new byte[4];
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(sum, crc ^ 0xFFFFFFFFu);
        output.Write(sum);
    }

    /// <summary>
    /// Picks whichever of left, up and corner lies nearest to left + up - corner, with ties going
    /// in that order. For 10, 20 and 15 the estimate is 15, so the corner wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}

public sealed class PngImageTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(null)] // every filter, one per row
    public void Every_row_filter_decodes_to_the_pixels_written_with_the_top_row_last(int? filter)
    {
        // Seven rows are enough for the null case to use all five filters, the first two of them
        // twice.
        var texture = PngImage.Decode(PngFiles.Rgba(5, 7, filter));
        Assert.Equal((5, 7), (texture.width, texture.height));
        for (int y = 0; y < 7; y++)
            for (int x = 0; x < 5; x++)
            {
                var (r, g, b, a) = PngFiles.Pixel(x, y);
                Assert.Equal(new Color(r / 255f, g / 255f, b / 255f, a / 255f), texture.GetPixel(x, 6 - y));
            }
    }

    [Fact]
    public void Grey_and_palette_pictures_are_widened_to_colour_with_the_palette_s_transparency()
    {
        var grey = PngImage.Decode(PngFiles.Grey(3, 2));
        Assert.Equal(new Color(61 / 255f, 61 / 255f, 61 / 255f, 1f), grey.GetPixel(1, 0)); // bottom row: the file's second
        byte[] palette = [255, 0, 0, 0, 0, 255];
        // The row is filter 0, then indices 1 and 0: blue, then red. The transparency list has one
        // entry, so index 0 gets alpha 128 and index 1, beyond its end, stays opaque.
        var indexed = PngImage.Decode(PngFiles.File(2, 1, 3, [0, 1, 0], extra: [("PLTE", palette), ("tRNS", [128])]));
        Assert.Equal(new Color(0, 0, 1, 1), indexed.GetPixel(0, 0));
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), indexed.GetPixel(1, 0));
    }

    /// <summary>
    /// Each file is wrong in one way. The 2 x 2 picture needs 2 x (1 + 8) = 18 bytes and has 3. The
    /// cut at 40 bytes falls after the 33 of signature and header, inside the start of the next
    /// chunk.
    /// </summary>
    public static readonly TheoryData<byte[], string> Refused = new()
    {
        { "GIF89a"u8.ToArray(), "not a PNG file" },
        { PngFiles.File(1, 1, 6, [0, 0, 0, 0, 0, 0, 0, 0, 0], depth: 16), "16-bit channels are not read" },
        { PngFiles.File(1, 1, 6, [0, 0, 0, 0, 0], interlace: 1), "interlaced pictures are not read" },
        { PngFiles.File(2, 2, 6, [0, 1, 2]), "shorter than its size" },
        { PngFiles.File(1, 1, 3, [0, 0]), "without its palette" },
        { PngFiles.File(1, 1, 6, [9, 0, 0, 0, 0]), "filter 9" },
        { PngFiles.Rgba(2, 2)[..40], "the file ends" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_picture_it_cannot_read_is_refused_with_the_reason(byte[] file, string reason)
    {
        var e = Assert.Throws<InvalidDataException>(() => PngImage.Decode(file));
        Assert.Contains(reason, e.Message);
    }
}

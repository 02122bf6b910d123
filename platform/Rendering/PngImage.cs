/*
 * Decodes PNG files into textures and keeps a shared set of them for each content folder. Decode
 * walks the chunks in file order, gathering the header fields, the palette and the compressed
 * data, and hands them to Build when the end chunk arrives. Build inflates the data, has Unfilter
 * restore the real bytes, then expands each pixel to four bytes, red first, while flipping the
 * rows. TextureLibrary sits on top: its file lookup calls back into its own Read, which goes
 * through PngImage.Read.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Nelvi.Platform;

/// <summary>
/// Reads PNG pictures into textures: 8-bit greyscale, grey with alpha, RGB, RGBA and palette images, not interlaced.
/// Anything else, or a damaged file, is refused with a message naming what is wrong.
/// </summary>
public static class PngImage
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    public static Texture2D Read(string path)
    {
        // Decode knows only bytes, so the path is put in front of its message here. Other
        // failures, such as a missing file, pass through unchanged.
        try { return Decode(File.ReadAllBytes(path), Path.GetFileNameWithoutExtension(path)); }
        catch (InvalidDataException e) { throw new InvalidDataException($"{path}: {e.Message}", e); }
    }

    /// <summary>Decodes a PNG file's bytes; the texture's row 0 is the picture's bottom row.</summary>
    public static Texture2D Decode(ReadOnlySpan<byte> file, string name = "")
    {
        if (file.Length < Signature.Length || !file[..Signature.Length].SequenceEqual(Signature)) throw new InvalidDataException("not a PNG file");
        // The colour type of -1 stands for no header seen yet; Build refuses it.
        int width = 0, height = 0, colorType = -1;
        byte[]? palette = null, paletteAlpha = null;
        using var compressed = new MemoryStream();
        // The loop has no end condition: it leaves only by returning at IEND or by throwing.
        for (int at = Signature.Length; ;)
        {
            // A chunk takes at least 12 bytes even when empty: length, type and checksum, four
            // bytes each.
            if (at + 12 > file.Length) throw new InvalidDataException("the file ends before its last chunk");
            int length = (int)BinaryPrimitives.ReadUInt32BigEndian(file[at..]);
            if (length < 0 || at + 12 + length > file.Length) throw new InvalidDataException("a chunk runs past the end of the file");
            var type = System.Text.Encoding.ASCII.GetString(file.Slice(at + 4, 4));
            var data = file.Slice(at + 8, length);
            // Stepping on before the switch lets chunk types without a case be skipped.
            at += 12 + length;
            switch (type)
            {
                case "IHDR":
                    if (length < 13) throw new InvalidDataException("the header is too short");
                    width = (int)BinaryPrimitives.ReadUInt32BigEndian(data);
                    height = (int)BinaryPrimitives.ReadUInt32BigEndian(data[4..]);
                    colorType = data[9];
                    if (data[8] != 8) throw new InvalidDataException($"{data[8]}-bit channels are not read (only 8-bit)");
                    if (data[12] != 0) throw new InvalidDataException("interlaced pictures are not read");
                    if (colorType is not (0 or 2 or 3 or 4 or 6)) throw new InvalidDataException($"colour type {colorType} is not a PNG colour type");
                    // A width or height above int.MaxValue has turned negative in the cast and is
                    // refused here. The cap of 67,108,864 pixels also keeps Build's sizes within
                    // an int: the worst case, one pixel wide with four channels, needs 5 *
                    // 67,108,864 = 335,544,320 bytes.
                    if (width <= 0 || height <= 0 || (long)width * height > 1 << 26) throw new InvalidDataException($"a size of {width}x{height} is not read");
                    break;
                case "PLTE": palette = data.ToArray(); break;
                case "tRNS": paletteAlpha = data.ToArray(); break;
                // One compressed stream may be split over several IDAT chunks at any byte, so the
                // pieces are joined and inflated only at the end.
                case "IDAT": compressed.Write(data); break;
                case "IEND": return Build(name, width, height, colorType, palette, paletteAlpha, compressed);
            }
        }
    }

    private static Texture2D Build(string name, int width, int height, int colorType, byte[]? palette, byte[]? paletteAlpha, MemoryStream compressed)
    {
        if (colorType < 0) throw new InvalidDataException("there is no header");
        if (colorType == 3 && palette is null) throw new InvalidDataException("a palette picture without its palette");
        // Channels are one byte each, so this is also the bytes per pixel that Unfilter needs. A
        // palette pixel is a single index.
        int channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        int stride = width * channels;
        // Each row is preceded by one byte naming its filter, hence stride + 1.
        var raw = new byte[(stride + 1) * height];
        // Writing left the position at the end; without the rewind the inflater would find no
        // data.
        compressed.Position = 0;
        try
        {
            using var inflate = new ZLibStream(compressed, CompressionMode.Decompress);
            int read = 0;
            // One Read may return fewer bytes than asked, so it repeats until the buffer is full
            // or the stream ends.
            for (int n; read < raw.Length && (n = inflate.Read(raw, read, raw.Length - read)) > 0;) read += n;
            if (read < raw.Length) throw new InvalidDataException("the picture's data is shorter than its size");
        }
        catch (InvalidDataException) { throw; }
        catch (IOException e) { throw new InvalidDataException("the picture's data cannot be unpacked: " + e.Message, e); }

        var rows = Unfilter(raw, stride, height, channels);
        var texture = new Texture2D(width, height) { name = name };
        var pixels = texture.pixels;
        for (int y = 0; y < height; y++)
        {
            // With a height of 3, source row 0 lands in texture row 2.
            int source = y * stride, target = (height - 1 - y) * width * 4; // the texture's row 0 is the bottom
            for (int x = 0; x < width; x++, source += channels, target += 4)
            {
                switch (colorType)
                {
                    case 0: Set(pixels, target, rows[source], rows[source], rows[source], 255); break;
                    case 2: Set(pixels, target, rows[source], rows[source + 1], rows[source + 2], 255); break;
                    case 3:
                        int i = rows[source];
                        // Entries are three bytes each, so index 5 needs bytes 15 to 17.
                        if (3 * i + 2 >= palette!.Length) throw new InvalidDataException($"palette entry {i} is missing");
                        // The alpha table may be shorter than the palette; entries beyond it are
                        // opaque.
                        Set(pixels, target, palette[3 * i], palette[3 * i + 1], palette[3 * i + 2], paletteAlpha is not null && i < paletteAlpha.Length ? paletteAlpha[i] : (byte)255);
                        break;
                    case 4: Set(pixels, target, rows[source], rows[source], rows[source], rows[source + 1]); break;
                    default: Set(pixels, target, rows[source], rows[source + 1], rows[source + 2], rows[source + 3]); break;
                }
            }
        }
        texture.wrapMode = TextureWrapMode.Clamp;
        texture.filterMode = FilterMode.Bilinear;
        texture.Apply();
        return texture;
    }

    private static void Set(byte[] pixels, int at, byte r, byte g, byte b, byte a)
    {
        pixels[at] = r;
        pixels[at + 1] = g;
        pixels[at + 2] = b;
        pixels[at + 3] = a;
    }

    /// <summary>Undoes the row filters (none, sub, up, average, Paeth); returns the rows without their filter bytes.</summary>
    private static byte[] Unfilter(byte[] raw, int stride, int height, int bpp)
    {
        var rows = new byte[stride * height];
        for (int y = 0; y < height; y++)
        {
            // With a stride of 6, row 1 has its filter at 7 and its data from 8, and is written
            // from 6 with the row above at 0. For row 0, above is negative, so it is used only
            // when y > 0.
            int filter = raw[y * (stride + 1)], from = y * (stride + 1) + 1, to = y * stride, above = to - stride;
            for (int x = 0; x < stride; x++)
            {
                // The left, upper and upper-left bytes of the same channel, 0 outside the picture.
                // They come from rows already restored, so the order must stay top to bottom, left
                // to right.
                int a = x >= bpp ? rows[to + x - bpp] : 0, b = y > 0 ? rows[above + x] : 0, c = x >= bpp && y > 0 ? rows[above + x - bpp] : 0;
                int predicted = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"row {y} has filter {filter}, which PNG does not have"),
                };
                // The sum wraps at 256, as the filters require: 200 + 100 gives 44.
                rows[to + x] = (byte)(raw[from + x] + predicted);
            }
        }
        return rows;
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour closest to a + b - c, with ties going to a, then b. For 10, 20 and
        // 12, p is 18 and the distances are 8, 2 and 6, so b wins.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}

/// <summary>
/// The pictures of a content folder: <c>images/**/&lt;name&gt;.png</c>, found by file name, read once and shared. Scenes
/// name them like other content (<c>"sprite": "$Courtyard"</c>); a name used by two files is refused.
/// </summary>
public sealed class TextureLibrary
{
    private readonly NamedFiles<Texture2D> files;

    /// <summary>
    /// Keyed by full path, so relative and absolute spellings of a folder share one library.
    /// Threads racing on a new folder may each construct one, but all receive the one stored.
    /// </summary>
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, TextureLibrary> shared = new();

    /// <summary>The one library of a content folder.</summary>
    public static TextureLibrary For(string contentRoot) => shared.GetOrAdd(Path.GetFullPath(contentRoot), root => new TextureLibrary(root));

    /// <summary>
    /// A library constructed directly is not entered in the shared table; For is the way to the
    /// common one.
    /// </summary>
    public TextureLibrary(string contentRoot) => files = new NamedFiles<Texture2D>(Path.Combine(contentRoot, "images"), ".png", "picture", Read);

    public IReadOnlyCollection<string> Names => files.Names;

    public bool Contains(string name) => files.Contains(name);

    /// <summary>The picture of that name, read on first use; null when there is none.</summary>
    /// <exception cref="InvalidDataException">The name is used twice or the file is not a readable PNG.</exception>
    public Texture2D? Find(string name) => files.Find(name);

    private static Texture2D Read(string path)
    {
        var texture = PngImage.Read(path);
        texture.name = Path.GetFileNameWithoutExtension(path);
        return texture;
    }
}

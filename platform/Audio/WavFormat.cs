/*
 * Turns WAVE data into float samples and float samples into 16-bit WAVE data. Read checks the RIFF
 * header, then steps from chunk to chunk, keeps what the format chunk says and hands the first
 * data chunk to Decode. It moves by position and length, so the stream must be seekable. Both
 * directions leave the stream open for the caller.
 */
using System.Buffers.Binary;
using System.Text;

namespace Nelvi.Platform;

/// <summary>RIFF/WAVE reading and writing of PCM sound.</summary>
public static class WavFormat
{
    /// <summary>Reads the samples (interleaved, in [-1, 1]), the channel count and the sample rate; refuses anything else.</summary>
    public static (float[] Samples, int Channels, int SampleRate) Read(Stream stream)
    {
        using var r = new BinaryReader(stream, Encoding.ASCII, leaveOpen: true);
        if (Tag(r) != "RIFF") throw new InvalidDataException("not a RIFF file");
        r.ReadUInt32();
        if (Tag(r) != "WAVE") throw new InvalidDataException("not a WAVE file");
        int format = 0, channels = 0, rate = 0, bits = 0;
        while (stream.Position + 8 <= stream.Length)
        {
            string id = Tag(r);
            uint size = r.ReadUInt32();
            // Chunk bodies are padded to an even length that the size leaves out: a size of 5 puts
            // the next chunk 6 bytes on.
            long next = stream.Position + size + (size & 1);
            if (id == "fmt ")
            {
                format = r.ReadUInt16();
                channels = r.ReadUInt16();
                rate = (int)r.ReadUInt32();
                r.ReadUInt32();
                r.ReadUInt16();
                bits = r.ReadUInt16();
                // The extensible form gives the real format code in the first two bytes of its
                // sub-format, after the extension size, valid bits and channel mask.
                if (format == 0xFFFE && size >= 40) { r.ReadUInt16(); r.ReadUInt16(); r.ReadUInt32(); format = r.ReadUInt16(); }
            }
            else if (id == "data")
            {
                if (channels == 0) throw new InvalidDataException("the data comes before the format");
                // A size larger than what is left, as in a cut-off recording, yields the bytes
                // that are there.
                var bytes = r.ReadBytes((int)Math.Min(size, stream.Length - stream.Position));
                return (Decode(bytes, format, bits), channels, rate);
            }
            stream.Position = Math.Min(next, stream.Length);
        }
        throw new InvalidDataException("no sound data");
    }

    private static float[] Decode(byte[] b, int format, int bits)
    {
        int width = bits / 8;
        if (format == 3 && bits == 32)
            return Enumerable.Range(0, b.Length / 4).Select(i => BinaryPrimitives.ReadSingleLittleEndian(b.AsSpan(i * 4))).ToArray();
        if (format != 1 || width is < 1 or > 4) throw new InvalidDataException($"unsupported sound format {format} with {bits} bits");
        var s = new float[b.Length / width];
        for (int i = 0; i < s.Length; i++)
        {
            int o = i * width;
            // 8-bit samples are unsigned around 128, the wider ones signed. The 24-bit case shifts
            // left then right by 8 to spread the sign bit: FF FF FF becomes -1, not 16777215.
            s[i] = width switch
            {
                1 => (b[o] - 128) / 128f,
                2 => BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(o)) / 32768f,
                3 => ((b[o] | (b[o + 1] << 8) | (b[o + 2] << 16)) << 8 >> 8) / 8388608f,
                _ => BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(o)) / 2147483648f,
            };
        }
        return s;
    }

    /// <summary>Writes 16-bit PCM; samples outside [-1, 1] are clipped.</summary>
    public static void Write16(Stream stream, ReadOnlySpan<float> interleaved, int channels, int sampleRate)
    {
        using var w = new BinaryWriter(stream, Encoding.ASCII, leaveOpen: true);
        int dataBytes = interleaved.Length * 2;
        w.Write("RIFF"u8);
        // 36 counts "WAVE" (4), the format chunk (8 + 16) and the data header (8).
        w.Write(36 + dataBytes);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)channels);
        w.Write(sampleRate);
        w.Write(sampleRate * channels * 2);
        w.Write((short)(channels * 2));
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        // Scaling by 32767 keeps +1 inside a short; 32768 would overflow.
        foreach (float x in interleaved) w.Write((short)Math.Round(Math.Clamp(x, -1f, 1f) * 32767f));
    }

    private static string Tag(BinaryReader r) => Encoding.ASCII.GetString(r.ReadBytes(4));
}

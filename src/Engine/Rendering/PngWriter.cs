using System.Buffers.Binary;
using System.IO.Compression;

namespace Engine;

/// <summary>
/// Writes RGBA pixels (bottom row first) as an 8-bit RGBA PNG file. Each row gets the filter that suits it
/// best, and the whole is deflated at the optimal level: screenshots are mostly smooth gradients and flat
/// areas, which unfiltered rows leave to the compressor to find again and again.
/// </summary>
internal static class PngWriter
{
    private static readonly uint[] CrcTable = MakeCrcTable();

    public static byte[] Encode(int width, int height, Color32[] pixels)
    {
        using var output = new MemoryStream();
        output.Write(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A });

        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(0), width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;  // bits per channel
        header[9] = 6;  // RGBA
        WriteChunk(output, "IHDR", header);

        using (var raw = new MemoryStream())
        {
            using (var z = new ZLibStream(raw, CompressionLevel.Optimal, leaveOpen: true))
            {
                int stride = width * 4;
                var previous = new byte[stride];
                var current = new byte[stride];
                var candidate = new byte[1 + stride];
                var best = new byte[1 + stride];
                for (int y = height - 1; y >= 0; y--)
                {
                    for (int x = 0; x < width; x++)
                    {
                        var c = pixels[x + y * width];
                        int o = x * 4;
                        current[o] = c.r; current[o + 1] = c.g; current[o + 2] = c.b; current[o + 3] = c.a;
                    }
                    ChooseFilter(current, previous, candidate, best);
                    z.Write(best);
                    (previous, current) = (current, previous);
                }
            }
            WriteChunk(output, "IDAT", raw.ToArray());
        }
        WriteChunk(output, "IEND", Array.Empty<byte>());
        return output.ToArray();
    }

    /// <summary>
    /// Filters one row each of the five ways (none, sub, up, average, Paeth) and keeps in <paramref name="best"/>
    /// (filter byte first) the one whose bytes, read as signed, have the smallest sum of magnitudes: the usual
    /// estimate of which filtered row compresses best.
    /// </summary>
    internal static void ChooseFilter(byte[] row, byte[] previous, byte[] candidate, byte[] best)
    {
        long bestScore = long.MaxValue;
        for (byte filter = 0; filter <= 4; filter++)
        {
            long score = Filter(filter, row, previous, candidate);
            if (score >= bestScore) continue;
            bestScore = score;
            Buffer.BlockCopy(candidate, 0, best, 0, candidate.Length);
        }
    }

    // Writes the filter byte and the filtered row into output; returns the row's score.
    private static long Filter(byte filter, byte[] row, byte[] previous, byte[] output)
    {
        const int Bpp = 4;
        output[0] = filter;
        long score = 0;
        for (int i = 0; i < row.Length; i++)
        {
            int left = i >= Bpp ? row[i - Bpp] : 0;
            int up = previous[i];
            int upLeft = i >= Bpp ? previous[i - Bpp] : 0;
            int predicted = filter switch
            {
                1 => left,
                2 => up,
                3 => (left + up) >> 1,
                4 => Paeth(left, up, upLeft),
                _ => 0,
            };
            byte value = (byte)(row[i] - predicted);
            output[i + 1] = value;
            score += value < 128 ? value : 256 - value;
        }
        return score;
    }

    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        if (pa <= pb && pa <= pc) return a;
        return pb <= pc ? b : c;
    }

    private static void WriteChunk(Stream s, string type, byte[] data)
    {
        Span<byte> len = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(data);
        uint crc = 0xFFFFFFFFu;
        crc = Crc(crc, typeBytes);
        crc = Crc(crc, data);
        BinaryPrimitives.WriteUInt32BigEndian(len, crc ^ 0xFFFFFFFFu);
        s.Write(len);
    }

    private static uint Crc(uint crc, byte[] data)
    {
        foreach (var b in data) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static uint[] MakeCrcTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }
}

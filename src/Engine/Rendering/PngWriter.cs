using System.Buffers.Binary;
using System.IO.Compression;
using System.Runtime.Intrinsics;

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
                var filtered = new RowFilters(stride);
                for (int y = height - 1; y >= 0; y--)
                {
                    for (int x = 0; x < width; x++)
                    {
                        var c = pixels[x + y * width];
                        int o = x * 4;
                        current[o] = c.r; current[o + 1] = c.g; current[o + 2] = c.b; current[o + 3] = c.a;
                    }
                    z.Write(filtered.Best(current, previous));
                    (previous, current) = (current, previous);
                }
            }
            WriteChunk(output, "IDAT", raw.ToArray());
        }
        WriteChunk(output, "IEND", Array.Empty<byte>());
        return output.ToArray();
    }

    /// <summary>
    /// Filters a row each of the five ways (none, sub, up, average, Paeth) and answers the filtered row (filter byte
    /// first) whose bytes, read as signed, have the smallest sum of magnitudes: the usual estimate of which one
    /// compresses best. Sixteen bytes at a time where the processor has vector instructions.
    /// </summary>
    internal sealed class RowFilters
    {
        private const int Bpp = 4;
        private readonly byte[][] _rows = new byte[5][];
        private readonly bool _vectors;
        private readonly long[] _scores = new long[5];
        private readonly Vector128<ushort>[] _sums = new Vector128<ushort>[5];

        public RowFilters(int stride, bool vectors = true)
        {
            for (int f = 0; f < 5; f++) _rows[f] = new byte[1 + stride];
            _vectors = vectors && Vector128.IsHardwareAccelerated;
        }

        public byte[] Best(byte[] row, byte[] previous)
        {
            int n = row.Length;
            Array.Clear(_scores);
            row.AsSpan(0, n).CopyTo(_rows[0].AsSpan(1, n));
            // The first pixel has no left neighbours (they count as 0); every other byte has all three.
            int done = Scalar(row, previous, 0, Math.Min(Bpp, n));
            if (_vectors) done = Vectors(row, previous, done, n);
            Scalar(row, previous, done, n);
            int best = 0;
            for (int f = 1; f < 5; f++) if (_scores[f] < _scores[best]) best = f;
            _rows[best][0] = (byte)best;
            return _rows[best];
        }

        private int Scalar(byte[] row, byte[] previous, int from, int to)
        {
            byte[] sub = _rows[1], up = _rows[2], average = _rows[3], paeth = _rows[4];
            long sNone = 0, sSub = 0, sUp = 0, sAverage = 0, sPaeth = 0;
            for (int i = from; i < to; i++)
            {
                int value = row[i], b = previous[i];
                int a = i >= Bpp ? row[i - Bpp] : 0, c = i >= Bpp ? previous[i - Bpp] : 0;
                byte vSub = (byte)(value - a), vUp = (byte)(value - b);
                byte vAverage = (byte)(value - ((a + b) >> 1)), vPaeth = (byte)(value - Paeth(a, b, c));
                sub[i + 1] = vSub; up[i + 1] = vUp; average[i + 1] = vAverage; paeth[i + 1] = vPaeth;
                sNone += Magnitude((byte)value); sSub += Magnitude(vSub); sUp += Magnitude(vUp);
                sAverage += Magnitude(vAverage); sPaeth += Magnitude(vPaeth);
            }
            _scores[0] += sNone; _scores[1] += sSub; _scores[2] += sUp; _scores[3] += sAverage; _scores[4] += sPaeth;
            return to;
        }

        // Bytes from..n in blocks of sixteen (from is at least one pixel in); answers where the blocks end.
        private int Vectors(byte[] row, byte[] previous, int from, int n)
        {
            var sums = _sums;
            int blocks = 0, i = from;
            for (; i + 16 <= n; i += 16)
            {
                var x = Vector128.Create(row.AsSpan(i, 16));
                var a = Vector128.Create(row.AsSpan(i - Bpp, 16));
                var b = Vector128.Create(previous.AsSpan(i, 16));
                var c = Vector128.Create(previous.AsSpan(i - Bpp, 16));
                var sub = x - a;
                var up = x - b;
                var average = x - ((a & b) + Vector128.ShiftRightLogical(a ^ b, 1));
                var paeth = x - Paeth(a, b, c);
                sub.CopyTo(_rows[1].AsSpan(i + 1, 16));
                up.CopyTo(_rows[2].AsSpan(i + 1, 16));
                average.CopyTo(_rows[3].AsSpan(i + 1, 16));
                paeth.CopyTo(_rows[4].AsSpan(i + 1, 16));
                Add(ref sums[0], x);
                Add(ref sums[1], sub);
                Add(ref sums[2], up);
                Add(ref sums[3], average);
                Add(ref sums[4], paeth);
                // A lane gains at most 256 a block: move the sums out before they could wrap.
                if (++blocks == 200) Flush(sums, ref blocks);
            }
            Flush(sums, ref blocks);
            return i;
        }

        private static void Add(ref Vector128<ushort> sum, Vector128<byte> filtered)
        {
            var magnitude = Vector128.Abs(filtered.AsSByte()).AsByte();
            sum += Vector128.WidenLower(magnitude) + Vector128.WidenUpper(magnitude);
        }

        private void Flush(Vector128<ushort>[] sums, ref int blocks)
        {
            for (int f = 0; f < 5; f++)
            {
                _scores[f] += Vector128.Sum(Vector128.WidenLower(sums[f])) + Vector128.Sum(Vector128.WidenUpper(sums[f]));
                sums[f] = default;
            }
            blocks = 0;
        }

        private static Vector128<byte> Paeth(Vector128<byte> a, Vector128<byte> b, Vector128<byte> c) =>
            Vector128.Narrow(Paeth(Vector128.WidenLower(a), Vector128.WidenLower(b), Vector128.WidenLower(c)),
                Paeth(Vector128.WidenUpper(a), Vector128.WidenUpper(b), Vector128.WidenUpper(c)));

        private static Vector128<ushort> Paeth(Vector128<ushort> a16, Vector128<ushort> b16, Vector128<ushort> c16)
        {
            Vector128<short> a = a16.AsInt16(), b = b16.AsInt16(), c = c16.AsInt16();
            var pa = Vector128.Abs(b - c);
            var pb = Vector128.Abs(a - c);
            var pc = Vector128.Abs(a + b - c - c);
            var cNearer = Vector128.LessThan(pc, pb);
            var bc = Vector128.ConditionalSelect(cNearer, c, b);
            var pbc = Vector128.Min(pb, pc);
            return Vector128.ConditionalSelect(Vector128.LessThan(pbc, pa), bc, a).AsUInt16();
        }

        // The byte read as a signed number, without its sign.
        private static int Magnitude(byte v)
        {
            int s = (sbyte)v;
            return s < 0 ? -s : s;
        }

        // The neighbour nearest to a + b - c; ties go to a, then b.
        private static int Paeth(int a, int b, int c)
        {
            int pa = Math.Abs(b - c), pb = Math.Abs(a - c), pc = Math.Abs(a + b - 2 * c);
            if (pa <= pb && pa <= pc) return a;
            return pb <= pc ? b : c;
        }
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

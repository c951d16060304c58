/*
 * Turns the bytes of a WAV file into interleaved float samples, nominally -1 to 1. TryRead checks
 * the 12-byte header, then walks the chunks in file order, taking the encoding from the format
 * chunk and handing the first data chunk to Decode. Malformed or unsupported input is reported by
 * a false result and a short text in problem, with data left empty; channels and rate may already
 * be filled by then.
 */
using System.Buffers.Binary;

namespace Engine;

/// <summary>Reads RIFF/WAVE files: PCM 8, 16, 24 or 32 bits, or 32-bit float, any channel count up to 8.</summary>
internal static class WavReader
{
    public static bool TryRead(byte[]? b, out float[] data, out int channels, out int rate, out string problem)
    {
        data = Array.Empty<float>();
        channels = rate = 0;
        problem = "";
        if (b is null || b.Length < 12 || b[0] != 'R' || b[1] != 'I' || b[2] != 'F' || b[3] != 'F' || b[8] != 'W' || b[9] != 'A' || b[10] != 'V' || b[11] != 'E')
        { problem = "no RIFF/WAVE header"; return false; }
        int format = 0, bits = 0;
        int pos = 12;
        bool haveFmt = false;
        while (pos + 8 <= b.Length)
        {
            uint id = BinaryPrimitives.ReadUInt32BigEndian(b.AsSpan(pos));
            long size = BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(pos + 4));
            int body = pos + 8;
            if (size > b.Length - body) size = b.Length - body; // a truncated last chunk: use what is there
            if (id == 0x666D7420u /* "fmt " */ && size >= 16)
            {
                format = BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(body));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(body + 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(body + 4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(body + 14));
                // 0xFFFE marks the extensible layout, where the real format code is the first two
                // bytes of the sub-format field, 24 bytes into the chunk.
                if (format == 0xFFFE && size >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(body + 24));
                haveFmt = true;
            }
            else if (id == 0x64617461u /* "data" */)
            {
                if (!haveFmt) { problem = "data before format"; return false; }
                if (channels is < 1 or > 8 || rate is < 1000 or > 384000) { problem = "bad channel count or rate"; return false; }
                // Compares sample counts before anything is allocated: 16-bit stereo at 44100 Hz
                // may hold 88200 samples per allowed second. Math.Max avoids dividing by zero when
                // bits is below 8.
                if (size / Math.Max(1, bits / 8) > (long)rate * AudioClip.MaxSeconds * channels) { problem = "too long"; return false; }
                return Decode(b.AsSpan(body, (int)size), format, bits, out data, ref problem);
            }
            // Chunks start on even offsets, so an odd size is followed by a pad byte: a body at 20
            // with size 5 puts the next chunk at 26.
            pos = body + (int)size + (int)(size & 1);
        }
        problem = haveFmt ? "no data chunk" : "no format chunk";
        return false;
    }

    private static bool Decode(ReadOnlySpan<byte> s, int format, int bits, out float[] data, ref string problem)
    {
        data = Array.Empty<float>();
        int bytes = bits / 8;
        if (format == 3 && bits == 32)
        {
            data = new float[s.Length / 4];
            for (int i = 0; i < data.Length; i++) data[i] = Math.Clamp(BinaryPrimitives.ReadSingleLittleEndian(s[(i * 4)..]), -1f, 1f);
            return true;
        }
        if (format != 1 || bytes is < 1 or > 4) { problem = "unsupported encoding " + format + "/" + bits + " bits"; return false; }
        // Integer division drops an incomplete last sample.
        data = new float[s.Length / bytes];
        for (int i = 0; i < data.Length; i++)
        {
            var p = s[(i * bytes)..];
            // 8-bit samples are unsigned with silence at 128; the wider ones are signed. For 24
            // bits, shifting left then right by 8 copies the sign bit down: FF FF FF becomes -1,
            // not 16777215.
            data[i] = bytes switch
            {
                1 => (p[0] - 128) / 128f,
                2 => BinaryPrimitives.ReadInt16LittleEndian(p) / 32768f,
                3 => ((p[0] | (p[1] << 8) | (p[2] << 16)) << 8 >> 8) / 8388608f,
                _ => BinaryPrimitives.ReadInt32LittleEndian(p) / 2147483648f,
            };
        }
        return true;
    }
}

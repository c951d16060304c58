/*
 * Builds complete WAV files in memory, from float samples or from ready 16-bit PCM. Both entry
 * points let Header allocate the whole array and fill its first 44 bytes, then write the sample
 * data behind it.
 */
using System.Buffers.Binary;

namespace Engine;

/// <summary>Writes RIFF/WAVE files of 16-bit PCM.</summary>
public static class WavWriter
{
    private const int HeaderBytes = 44;

    /// <summary>A WAV file of interleaved samples (-1..1, clipped).</summary>
    public static byte[] FromSamples(ReadOnlySpan<float> interleaved, int channels, int rate)
    {
        byte[] file = Header(interleaved.Length * 2, channels, rate);
        for (int i = 0; i < interleaved.Length; i++)
        {
            // Full scale is 32767, so 1 gives 32767 and -1 gives -32767; only input beyond that
            // range, such as -1.5, is clipped to -32768.
            short s = (short)Math.Clamp(MathF.Round(interleaved[i] * 32767f), -32768f, 32767f);
            BinaryPrimitives.WriteInt16LittleEndian(file.AsSpan(HeaderBytes + 2 * i), s);
        }
        return file;
    }

    /// <summary>A WAV file of 16-bit little-endian PCM bytes as they are (an odd last byte is dropped).</summary>
    public static byte[] FromPcm16(ReadOnlySpan<byte> pcm, int channels, int rate)
    {
        // Clearing the lowest bit rounds down to whole samples: 7 bytes become 6.
        int length = pcm.Length & ~1;
        byte[] file = Header(length, channels, rate);
        pcm[..length].CopyTo(file.AsSpan(HeaderBytes));
        return file;
    }

    /// <summary>
    /// Throws on the same channel and rate limits that WavReader applies.
    /// </summary>
    private static byte[] Header(int dataBytes, int channels, int rate)
    {
        if (channels is < 1 or > 8 || rate is < 1000 or > 384000)
            throw new ArgumentOutOfRangeException(nameof(channels), "bad channel count or rate");
        var file = new byte[HeaderBytes + dataBytes];
        Span<byte> h = file;
        "RIFF"u8.CopyTo(h);
        // The RIFF size leaves out its own 8-byte prefix, hence 44 - 8 = 36 plus the data.
        BinaryPrimitives.WriteInt32LittleEndian(h[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(h[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(h[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(h[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(h[24..], rate);
        // Bytes per second: 44100 Hz stereo gives 176400.
        BinaryPrimitives.WriteInt32LittleEndian(h[28..], rate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(h[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(h[34..], 16);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[40..], dataBytes);
        return file;
    }
}

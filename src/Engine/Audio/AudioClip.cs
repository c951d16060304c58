using NVorbis;

namespace Engine;

/// <summary>
/// Decoded sound: interleaved float samples (-1..1) with a channel count and a rate. Made from WAV
/// (PCM 8/16/24/32-bit or 32-bit float) or OGG Vorbis bytes; decoding is CPU work and runs headless.
/// </summary>
public sealed class AudioClip : EngineObject
{
    /// <summary>Longest clip accepted, in seconds (guards against absurd headers).</summary>
    public const int MaxSeconds = 60 * 30;

    private float[] _data;

    private AudioClip(string name, float[] data, int channels, int frequency)
    {
        this.name = name;
        _data = data;
        this.channels = channels;
        this.frequency = frequency;
    }

    public int channels { get; }
    public int frequency { get; }
    /// <summary>Sample frames per channel.</summary>
    public int samples => channels > 0 ? _data.Length / channels : 0;
    public float length => frequency > 0 ? (float)samples / frequency : 0f;

    internal float[] Data => _data;

    /// <summary>What the audio backend keeps for this clip (a device sound); null until played.</summary>
    internal object? BackendData { get; set; }

    /// <summary>A silent clip to fill with <see cref="SetData"/>.</summary>
    public static AudioClip Create(string name, int lengthSamples, int channels, int frequency)
    {
        if (channels is < 1 or > 8 || frequency is < 1000 or > 384000 || lengthSamples < 0 || lengthSamples > (long)frequency * MaxSeconds)
            throw new ArgumentOutOfRangeException(nameof(lengthSamples), "bad clip shape");
        return new AudioClip(name, new float[lengthSamples * channels], channels, frequency);
    }

    /// <summary>Copies interleaved samples into the clip from frame <paramref name="offsetSamples"/>.</summary>
    public bool SetData(float[] data, int offsetSamples)
    {
        if (data is null || offsetSamples < 0) return false;
        int start = offsetSamples * channels;
        if (start > _data.Length) return false;
        Array.Copy(data, 0, _data, start, Math.Min(data.Length, _data.Length - start));
        BackendChanged();
        return true;
    }

    public bool GetData(float[] data, int offsetSamples)
    {
        if (data is null || offsetSamples < 0) return false;
        int start = offsetSamples * channels;
        if (start > _data.Length) return false;
        Array.Copy(_data, start, data, 0, Math.Min(data.Length, _data.Length - start));
        return true;
    }

    private void BackendChanged() => AudioSystem.Backend.Forget(this);

    /// <summary>A clip from a WAV file; null (logged) when it is not a WAV file this reader knows.</summary>
    public static AudioClip? FromWav(byte[] bytes, string name = "")
    {
        if (WavReader.TryRead(bytes, out var data, out int ch, out int rate, out var problem))
            return new AudioClip(name, data, ch, rate);
        Log.Warning("sound '" + name + "' could not be read as WAV: " + problem);
        return null;
    }

    /// <summary>A clip from an OGG Vorbis file; null (logged) when it cannot be decoded.</summary>
    public static AudioClip? FromOgg(byte[] bytes, string name = "")
    {
        try
        {
            using var reader = new VorbisReader(new MemoryStream(bytes ?? Array.Empty<byte>(), false), true);
            int ch = reader.Channels, rate = reader.SampleRate;
            if (ch is < 1 or > 8 || rate is < 1000 or > 384000) throw new InvalidDataException("bad channel count or rate");
            var all = new List<float>();
            var buf = new float[4096 * ch];
            long max = (long)rate * MaxSeconds * ch;
            int n;
            while ((n = reader.ReadSamples(buf, 0, buf.Length)) > 0)
            {
                if (all.Count + n > max) throw new InvalidDataException("longer than " + MaxSeconds + " s");
                all.AddRange(new ArraySegment<float>(buf, 0, n));
            }
            return new AudioClip(name, all.ToArray(), ch, rate);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Warning("sound '" + name + "' could not be read as OGG: " + e.Message);
            return null;
        }
    }

    /// <summary>WAV or OGG, told apart by their first bytes.</summary>
    public static AudioClip? FromBytes(byte[] bytes, string name = "")
    {
        if (bytes is { Length: >= 4 } && bytes[0] == 'O' && bytes[1] == 'g' && bytes[2] == 'g' && bytes[3] == 'S') return FromOgg(bytes, name);
        return FromWav(bytes, name);
    }

    protected internal override void ReleaseResources()
    {
        AudioSystem.Backend.Forget(this);
        _data = Array.Empty<float>();
    }
}

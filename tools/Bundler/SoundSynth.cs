using System.Text;
using System.Text.Json;

namespace Bundler;

/// <summary>
/// Synthesises a ".tone" description into a 16-bit mono WAV file: {"rate": 22050, "volume": 0.5, "parts": [...]},
/// the parts played one after another, each {"wave": "sine"|"square"|"triangle"|"noise"|"rest", "from": Hz,
/// "to": Hz (a sweep; "from" when absent), "seconds": length, "volume": 0..1 (the file's when absent), "fade": true
/// (dies away over the part)}. Every part fades in and out over a few milliseconds so that it does not click.
/// The noise comes from a fixed seed, so the same description always gives the same bytes.
/// </summary>
public static class SoundSynth
{
    private const float MaxSeconds = 30f;

    public static byte[] Build(string name, byte[] description)
    {
        JsonElement root;
        try { root = JsonDocument.Parse(description).RootElement; }
        catch (JsonException e) { throw new InvalidOperationException(name + ".tone is not JSON: " + e.Message); }
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("parts", out var parts) || parts.ValueKind != JsonValueKind.Array)
            throw new InvalidOperationException(name + ".tone needs an object with a \"parts\" array");
        int rate = root.TryGetProperty("rate", out var r) ? r.GetInt32() : 22050;
        if (rate is < 8000 or > 48000) throw new InvalidOperationException(name + ".tone: rate " + rate + " is outside 8000..48000");
        float volume = root.TryGetProperty("volume", out var v) ? v.GetSingle() : 0.5f;

        var samples = new List<short>();
        uint noise = 0x1234567u;
        float total = 0f;
        foreach (var p in parts.EnumerateArray())
        {
            string wave = p.TryGetProperty("wave", out var w) ? w.GetString() ?? "sine" : "sine";
            float seconds = p.GetProperty("seconds").GetSingle();
            total += seconds;
            if (seconds <= 0f || total > MaxSeconds) throw new InvalidOperationException(name + ".tone: part lengths must be positive and at most " + MaxSeconds + " s in all");
            float from = p.TryGetProperty("from", out var f) ? f.GetSingle() : 440f;
            float to = p.TryGetProperty("to", out var t) ? t.GetSingle() : from;
            float gain = p.TryGetProperty("volume", out var g) ? g.GetSingle() : volume;
            bool fade = p.TryGetProperty("fade", out var fd) && fd.GetBoolean();
            int n = (int)(seconds * rate);
            int edge = Math.Min(n / 2, rate / 200);
            double phase = 0;
            for (int i = 0; i < n; i++)
            {
                float k = (float)i / n;
                phase += (from + (to - from) * k) / rate;
                double frac = phase - Math.Floor(phase);
                double s = wave switch
                {
                    "sine" => Math.Sin(2 * Math.PI * phase),
                    "square" => frac < 0.5 ? 1 : -1,
                    "triangle" => 4 * Math.Abs(frac - 0.5) - 1,
                    "noise" => ((noise = noise * 1664525u + 1013904223u) >> 8) / (double)(1 << 23) - 1,
                    "rest" => 0,
                    _ => throw new InvalidOperationException(name + ".tone: unknown wave \"" + wave + "\""),
                };
                double env = fade ? (1 - k) * (1 - k) : 1;
                if (i < edge) env *= (double)i / edge;
                if (n - i < edge) env *= (double)(n - i) / edge;
                samples.Add((short)Math.Clamp(s * env * gain * short.MaxValue, short.MinValue, short.MaxValue));
            }
        }
        return Wav(samples, rate);
    }

    private static byte[] Wav(List<short> samples, int rate)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms, Encoding.ASCII);
        int bytes = samples.Count * 2;
        w.Write("RIFF"u8); w.Write(36 + bytes); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(rate); w.Write(rate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(bytes);
        foreach (var s in samples) w.Write(s);
        w.Flush();
        return ms.ToArray();
    }
}

/*
 * Runs the stream reader program on one clip and turns its JSON answer into a VideoStreamInfo.
 * Read starts the process through VideoProgram, drains both output pipes, waits for the exit and
 * hands the text to Parse. Parse checks size and frame rate and fills in a missing frame count or
 * length from the other values. The failures handled here come back as null with a problem text,
 * and the small value readers turn a missing field into 0, so Parse only has to test against zero.
 */
using System.Globalization;
using System.Text.Json;

namespace Engine;

/// <summary>Reads a clip's picture stream description with the stream reader (<see cref="VideoDecoding.ProbeProgram"/>).</summary>
internal static class VideoProbe
{
    /// <summary>
    /// Counted in characters, for each pipe on its own; ReadBounded applies it.
    /// </summary>
    private const int MaxOutputChars = 64 * 1024;
    private const int TimeoutMs = 30_000;

    /// <summary>The description; null with <paramref name="problem"/> set otherwise (<paramref name="missingProgram"/> when the program could not start).</summary>
    public static VideoStreamInfo? Read(string program, string file, out string? problem, out bool missingProgram)
    {
        missingProgram = false;
        var p = VideoProgram.Start(program, new[]
        {
            "-v", "error", "-select_streams", "v:0",
            "-show_entries", "stream=width,height,avg_frame_rate,r_frame_rate,nb_frames,duration:format=duration",
            "-of", "json", VideoProgram.FileInput(file),
        }, out problem);
        if (p is null) { missingProgram = true; return null; }
        using (p)
        {
            // Standard error is drained on another thread while this one reads standard output.
            // Reading them one after the other could leave the program blocked on a full error
            // pipe while this side still waits for its output to end.
            var errors = Task.Run(() => ReadBounded(p.StandardError));
            var output = ReadBounded(p.StandardOutput);
            if (!p.WaitForExit(TimeoutMs))
            {
                VideoProgram.End(p);
                problem = "the stream reader did not finish";
                return null;
            }
            if (p.ExitCode != 0)
            {
                problem = "the stream reader failed: " + Tail(errors.Result);
                return null;
            }
            return Parse(output, out problem);
        }
    }

    internal static VideoStreamInfo? Parse(string json, out string? problem)
    {
        problem = null;
        try
        {
            using var doc = JsonDocument.Parse(json);
            if (!doc.RootElement.TryGetProperty("streams", out var streams) || streams.ValueKind != JsonValueKind.Array || streams.GetArrayLength() == 0)
            {
                problem = "the file has no picture stream";
                return null;
            }
            var s = streams[0];
            int w = Int(s, "width"), h = Int(s, "height");
            if (w <= 0 || h <= 0 || w > VideoDecoding.MaxFrameSide || h > VideoDecoding.MaxFrameSide)
            {
                problem = "picture size " + w + "x" + h + " is not between 1 and " + VideoDecoding.MaxFrameSide;
                return null;
            }
            double fps = Rate(s, "avg_frame_rate");
            // An average rate of "0/0" arrives here as 0, and the second rate field is tried
            // before giving up.
            if (fps <= 0) fps = Rate(s, "r_frame_rate");
            if (fps <= 0 || fps > 240)
            {
                problem = "no usable frame rate";
                return null;
            }
            double duration = Number(s, "duration");
            if (duration <= 0 && doc.RootElement.TryGetProperty("format", out var format)) duration = Number(format, "duration");
            long frames = (long)Number(s, "nb_frames");
            // Without a stored count the frames are estimated: 0.5 seconds at 10 fps gives 5. A
            // missing duration gives 0 frames, which is still accepted.
            if (frames <= 0) frames = (long)Math.Round(Math.Max(0, duration) * fps);
            // The length follows the frame count whenever there is one, so the two agree: 15
            // frames at 30 fps are 0.5 seconds, whatever duration was stated.
            double length = frames > 0 ? frames / fps : Math.Max(0, duration);
            return new VideoStreamInfo(w, h, fps, frames, length);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            // JsonElement throws InvalidOperationException when an element is not of the expected
            // kind, such as a stream entry that is no object, so that case ends here too.
            problem = "the stream reader's answer could not be read: " + e.Message;
            return null;
        }
    }

    private static int Int(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i) ? i : 0;

    // Numbers come as JSON strings ("0.500000", "5"), or "N/A".
    private static double Number(JsonElement e, string name)
    {
        if (!e.TryGetProperty(name, out var v)) return 0;
        if (v.ValueKind == JsonValueKind.Number) return v.GetDouble();
        return v.ValueKind == JsonValueKind.String && double.TryParse(v.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out double d)
            && double.IsFinite(d) ? d : 0;
    }

    // "30000/1001", "10/1", "0/0".
    private static double Rate(JsonElement e, string name)
    {
        if (!e.TryGetProperty(name, out var v) || v.ValueKind != JsonValueKind.String) return 0;
        var parts = (v.GetString() ?? "").Split('/');
        if (parts.Length != 2) return 0;
        // A denominator of zero or less gives 0, so "0/0" never reaches the division; "30000/1001"
        // gives about 29.97.
        if (!double.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out double n)
            || !double.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out double d) || d <= 0) return 0;
        double r = n / d;
        return double.IsFinite(r) ? r : 0;
    }

    private static string ReadBounded(StreamReader reader)
    {
        var buffer = new char[4096];
        var sb = new System.Text.StringBuilder();
        int n;
        // Reading goes on after the cap is reached and the surplus is dropped, because a program
        // whose pipe is no longer emptied could block and not exit.
        while ((n = reader.Read(buffer, 0, buffer.Length)) > 0)
            if (sb.Length < MaxOutputChars) sb.Append(buffer, 0, Math.Min(n, MaxOutputChars - sb.Length));
        return sb.ToString();
    }

    /// <summary>The last lines of a program's error output, kept short for a log line.</summary>
    internal static string Tail(string text)
    {
        var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (lines.Length == 0) return "no message";
        // Keeps the last three non-empty lines: of five, the third to the fifth.
        var tail = string.Join(" | ", lines.Skip(Math.Max(0, lines.Length - 3)));
        return tail.Length > 400 ? tail[..400] : tail;
    }
}

namespace Engine;

/// <summary>
/// The programs that read video files: the decoder (ffmpeg, which writes raw frames) and its stream reader
/// (ffprobe, which tells size and frame rate). Both are started with an argument list, never through a shell.
/// A program that cannot be started is reported once (per program path); videos then do not play.
/// </summary>
public static class VideoDecoding
{
    private static readonly HashSet<string> Reported = new(StringComparer.Ordinal);
    private static string _ffmpeg = "ffmpeg";

    /// <summary>The decoder program: a name found on the PATH or a full path.</summary>
    public static string FfmpegPath
    {
        get => _ffmpeg;
        set => _ffmpeg = string.IsNullOrWhiteSpace(value) ? "ffmpeg" : value;
    }

    /// <summary>The stream reader; null means "ffprobe" beside <see cref="FfmpegPath"/> (or on the PATH when that is a bare name).</summary>
    public static string? FfprobePath { get; set; }

    internal static string ProbeProgram
    {
        get
        {
            if (!string.IsNullOrWhiteSpace(FfprobePath)) return FfprobePath!;
            var dir = Path.GetDirectoryName(_ffmpeg);
            return string.IsNullOrEmpty(dir) ? "ffprobe" : Path.Combine(dir, "ffprobe");
        }
    }

    /// <summary>Largest frame side decoded; bigger streams or targets are refused.</summary>
    public const int MaxFrameSide = 4096;

    /// <summary>Logs, once per program, that it could not be started (main thread, so the log hook sees it).</summary>
    internal static void ReportMissing(string program, string detail)
    {
        lock (Reported)
            if (!Reported.Add(program)) return;
        Log.Error("video: the program \"" + program + "\" could not be started (" + detail + "); videos are not played. "
            + "Install the ffmpeg package or set VideoDecoding.FfmpegPath.");
    }
}

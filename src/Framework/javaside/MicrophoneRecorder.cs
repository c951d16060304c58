using System.ComponentModel;
using System.Diagnostics;
using Engine;

namespace Framework.JavaSide;

/// <summary>
/// Records from the machine's microphone through ffmpeg (ALSA's default capture device), which hands over mono
/// 16 kHz 16-bit samples on a pipe; this side writes them as a WAV file, so the length is that of the samples
/// received. The capture program is an argument list, never a shell line.
/// </summary>
internal sealed class MicrophoneRecorder : IVoiceRecorder
{
    public const int Rate = 16000;

    /// <summary>ffmpeg's input arguments of ALSA's default capture device.</summary>
    public static readonly string[] AlsaInput = ["-f", "alsa", "-i", "default"];

    private readonly string[] _input;
    private readonly string _file;
    private readonly int _maxSeconds;
    private Process? _process;
    private Task<byte[]>? _samples;
    private Task<string>? _errors;

    /// <param name="input">ffmpeg's input arguments (<see cref="AlsaInput"/>; a test gives a generated source)</param>
    /// <param name="file">the WAV file each recording is written to</param>
    public MicrophoneRecorder(string[] input, string file, int maxSeconds)
    {
        _input = input;
        _file = file;
        _maxSeconds = maxSeconds;
    }

    public bool IsRecording => _process != null;

    /// <summary>True once the capture program has ended by itself (an input of a set length, or a failure).</summary>
    internal bool CaptureEnded => _process == null || _process.HasExited;

    /// <summary>The capture command: the input, at most <paramref name="maxSeconds"/>, as raw mono 16 kHz samples on standard output.</summary>
    public static ProcessStartInfo Command(string[] input, int maxSeconds)
    {
        var psi = new ProcessStartInfo("ffmpeg")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string a in (string[])["-hide_banner", "-loglevel", "error", "-nostdin"]) psi.ArgumentList.Add(a);
        foreach (string a in input) psi.ArgumentList.Add(a);
        foreach (string a in (string[])["-t", maxSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture),
                     "-ac", "1", "-ar", Rate.ToString(System.Globalization.CultureInfo.InvariantCulture), "-f", "s16le", "pipe:1"])
            psi.ArgumentList.Add(a);
        return psi;
    }

    public void Start()
    {
        if (_process != null) End(_process);
        _process = null;
        _samples = null;
        try
        {
            Process p = Process.Start(Command(_input, _maxSeconds)) ?? throw new InvalidOperationException("ffmpeg did not start");
            _process = p;
            _samples = ReadAll(p.StandardOutput.BaseStream);
            _errors = p.StandardError.ReadToEndAsync();
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            Log.Error("voice: the capture program ffmpeg cannot start: " + e.Message);
            _process = null;
        }
    }

    public Task<VoiceRecording> Stop()
    {
        Process? p = _process;
        Task<byte[]>? samples = _samples;
        Task<string>? errors = _errors;
        _process = null;
        if (p == null || samples == null) return Task.FromResult(new VoiceRecording("", 0, "the microphone did not record"));
        return Task.Run(async () =>
        {
            End(p);
            byte[] pcm = await samples.ConfigureAwait(false);
            string problems = errors == null ? "" : (await errors.ConfigureAwait(false)).Trim();
            p.Dispose();
            if (pcm.Length < 2)
                return new VoiceRecording("", 0, "the microphone gave no sound" + (problems.Length > 0 ? ": " + problems : ""));
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(_file)!);
                await File.WriteAllBytesAsync(_file, WavWriter.FromPcm16(pcm, 1, Rate)).ConfigureAwait(false);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return new VoiceRecording("", 0, "the recording cannot be written: " + e.Message);
            }
            return new VoiceRecording(_file, (int)((pcm.Length / 2) * 1000L / Rate), "");
        });
    }

    // The capture program is ended by its process id; what it wrote before stays readable on the pipe.
    private static void End(Process p)
    {
        try
        {
            if (!p.HasExited) p.Kill();
        }
        catch (InvalidOperationException) { }
        catch (Win32Exception) { }
    }

    private static async Task<byte[]> ReadAll(Stream s)
    {
        var all = new MemoryStream();
        try { await s.CopyToAsync(all).ConfigureAwait(false); }
        catch (IOException) { }
        return all.ToArray();
    }
}

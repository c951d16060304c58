using Engine;

namespace Framework.JavaSide;

/// <summary>
/// Records from a WAV file where the machine has no capture device: the recording lasts as long as it was held on
/// the game's real-time clock, and holds the file's sound for that long (from its start, repeated when the hold
/// is longer), written as a 16-bit WAV file.
/// </summary>
internal sealed class WavFileRecorder : IVoiceRecorder
{
    private readonly string _source;
    private readonly string _file;
    private readonly int _maxSeconds;
    private double _startedAt = -1;

    public WavFileRecorder(string source, string file, int maxSeconds)
    {
        _source = source;
        _file = file;
        _maxSeconds = maxSeconds;
    }

    public bool IsRecording => _startedAt >= 0;

    public void Start() => _startedAt = Time.realtimeSinceStartupAsDouble;

    public Task<VoiceRecording> Stop()
    {
        if (_startedAt < 0) return Task.FromResult(new VoiceRecording("", 0, "no recording was started"));
        double held = Math.Min(Time.realtimeSinceStartupAsDouble - _startedAt, _maxSeconds);
        _startedAt = -1;
        return Task.FromResult(Write((int)Math.Round(held * 1000)));
    }

    private VoiceRecording Write(int ms)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(_source); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new VoiceRecording("", 0, "the WAV file " + _source + " cannot be read: " + e.Message);
        }
        AudioClip? clip = AudioClip.FromWav(bytes, Path.GetFileName(_source));
        if (clip == null || clip.samples == 0) return new VoiceRecording("", 0, "the WAV file " + _source + " holds no sound");
        var sound = new float[clip.samples * clip.channels];
        clip.GetData(sound, 0);
        long frames = (long)ms * clip.frequency / 1000;
        var taken = new float[frames * clip.channels];
        for (int i = 0; i < taken.Length; i++) taken[i] = sound[i % sound.Length];
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_file)!);
            File.WriteAllBytes(_file, WavWriter.FromSamples(taken, clip.channels, clip.frequency));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new VoiceRecording("", 0, "the recording cannot be written: " + e.Message);
        }
        return new VoiceRecording(_file, ms, "");
    }
}

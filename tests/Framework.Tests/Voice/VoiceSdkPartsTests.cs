/*
 * Tests the pieces of the voice SDK one at a time, without a server: the URL policy, the recorder
 * fed from a WAV file, the microphone recorder and the check for a capture device. The WAV
 * recorder is timed by engine steps, so its tests control the length exactly. The microphone
 * recorder runs a real ffmpeg process and is waited for in real time. Files go to a temporary
 * folder made for each test.
 */
using Engine;
using Framework.JavaSide;

namespace Framework.Tests.Voice;

/// <summary>The parts of our voice SDK: which voice URLs are played, and the two sources of recordings.</summary>
public sealed class VoiceSdkPartsTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("voice-parts-").FullName;

    public VoiceSdkPartsTests() => EngineLoop.Initialize();

    public void Dispose()
    {
        EngineLoop.ResetWorld();
        // A file still in use must not fail a test that has passed, so an IOException only leaves
        // the temporary folder behind.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Theory]
    [InlineData("http://127.0.0.1:9180/voice/files/a.wav", null)]
    [InlineData("https://127.0.0.1:9180/voice/files/a.wav", null)]
    [InlineData("HTTP://127.0.0.1:9180/x", null)]
    [InlineData("file:///etc/passwd", "only http and https")]
    [InlineData("/etc/passwd", "not an absolute address")]
    [InlineData("voice/a.wav", "not an absolute address")]
    [InlineData("", "no voice URL")]
    [InlineData("http://127.0.0.1:9181/voice/files/a.wav", "not on the voice service's host")]
    [InlineData("http://example.com:9180/voice/files/a.wav", "not on the voice service's host")]
    [InlineData("http://127.0.0.1/voice/files/a.wav", "not on the voice service's host")]
    [InlineData("http://me:pw@127.0.0.1:9180/a.wav", "user name")]
    public void Only_http_and_https_addresses_on_the_voice_host_are_played(string url, string? refusal)
    {
        // The allowed host includes its port, so another port is refused, and so is an address
        // with none, which means port 80 for http. The scheme is matched without regard to case.
        string? why = VoiceUrlPolicy.Refusal(url, "127.0.0.1:9180");
        if (refusal == null) Assert.Null(why);
        else Assert.Contains(refusal, why);
    }

    private string Tone(float seconds, int rate)
    {
        // The count is truncated to whole samples: 0.2 s at 8000 a second gives 1600.
        var samples = new float[(int)(seconds * rate)];
        for (int i = 0; i < samples.Length; i++) samples[i] = 0.5f * MathF.Sin(2 * MathF.PI * 440 * i / rate);
        string path = Path.Combine(_dir, "tone.wav");
        File.WriteAllBytes(path, WavWriter.FromSamples(samples, 1, rate));
        return path;
    }

    [Theory]
    [InlineData(0.5f, 500)]
    [InlineData(0.25f, 250)]
    [InlineData(0f, 0)]
    public async Task Without_a_capture_device_a_recording_holds_the_wav_files_sound_for_as_long_as_it_was_held(float held, int ms)
    {
        var recorder = new WavFileRecorder(Tone(0.2f, 8000), Path.Combine(_dir, "rec", "r.wav"), 60);
        recorder.Start();
        // Each step is 0.01 s, so 0.25 s takes 25 steps. For 0 no frame passes between Start and
        // Stop, and the result is an empty recording without an error.
        if (held > 0) EngineLoop.Step((int)MathF.Round(held * 100), 0.01f);
        VoiceRecording r = await recorder.Stop();

        Assert.Equal(("", ms), (r.Error, r.DurationMs));
        AudioClip clip = AudioClip.FromWav(File.ReadAllBytes(r.FilePath))!;
        // At 8000 samples a second one millisecond is 8 samples, so 500 ms must give 4000. The
        // source has only 1600, so the length follows the time held and not the file.
        Assert.Equal((8000, 1, ms * 8), (clip.frequency, clip.channels, clip.samples));
        Assert.False(recorder.IsRecording);
    }

    [Fact]
    public async Task A_missing_wav_file_gives_a_recording_of_nothing_with_the_reason()
    {
        var recorder = new WavFileRecorder(Path.Combine(_dir, "none.wav"), Path.Combine(_dir, "r.wav"), 60);
        recorder.Start();
        // Half a second passes while recording, yet the duration must be 0: the missing source
        // shows up in the result's Error and not as an exception.
        EngineLoop.Step(10, 0.05f);
        VoiceRecording r = await recorder.Stop();
        Assert.Equal(("", 0), (r.FilePath, r.DurationMs));
        Assert.Contains("cannot be read", r.Error);
    }

    [Fact]
    public async Task The_microphone_recorder_writes_what_the_capture_program_hands_over_as_a_wav_file()
    {
        // A generated half second in place of the capture device: ffmpeg ends by itself once it is out.
        var recorder = new MicrophoneRecorder(["-f", "lavfi", "-i", "sine=frequency=440:sample_rate=48000:duration=0.5"],
            Path.Combine(_dir, "mic.wav"), 60);
        recorder.Start();
        // ffmpeg runs on the real clock, which engine steps do not advance. The 60 s limit keeps a
        // process that does not end from blocking the test run.
        var patience = System.Diagnostics.Stopwatch.StartNew();
        while (!recorder.CaptureEnded && patience.Elapsed < TimeSpan.FromSeconds(60)) await Task.Delay(10);
        VoiceRecording r = await recorder.Stop();

        Assert.Equal(("", 500), (r.Error, r.DurationMs));
        AudioClip clip = AudioClip.FromWav(File.ReadAllBytes(r.FilePath))!;
        // The source runs at 48000 samples a second, so this also proves the conversion to the
        // recorder's own rate: half a second is Rate / 2 samples.
        Assert.Equal((MicrophoneRecorder.Rate, 1, MicrophoneRecorder.Rate / 2), (clip.frequency, clip.channels, clip.samples));
        var samples = new float[clip.samples];
        clip.GetData(samples, 0);
        // The peak shows that sound arrived; a silent file of the right length would pass the
        // checks above.
        Assert.InRange(samples.Max(), 0.05f, 1f);
    }

    [Fact]
    public void The_capture_command_is_an_argument_list_with_the_device_first_and_raw_mono_samples_out()
    {
        var psi = MicrophoneRecorder.Command(MicrophoneRecorder.AlsaInput, 60);
        Assert.Equal("ffmpeg", psi.FileName);
        Assert.False(psi.UseShellExecute);
        // The order matters to ffmpeg: options before -i describe the input, those after it the
        // output. The 60 passed in becomes the -t limit.
        Assert.Equal(["-hide_banner", "-loglevel", "error", "-nostdin", "-f", "alsa", "-i", "default", "-t", "60", "-ac", "1",
            "-ar", "16000", "-f", "s16le", "pipe:1"], psi.ArgumentList);
    }

    [Theory]
    [InlineData("00-00: ALC3246 Analog : ALC3246 Analog : playback 1 : capture 1\n", true)]
    [InlineData("00-03: HDMI 0 : HDMI 0 : playback 1\n", false)]
    [InlineData(null, false)]
    public void A_capture_device_is_one_the_kernels_pcm_list_names_with_a_capture_stream(string? list, bool present)
    {
        string file = Path.Combine(_dir, "pcm");
        // For the null case no file is written, so a missing list must count as no device.
        if (list != null) File.WriteAllText(file, list);
        Assert.Equal(present, CaptureDevices.Present(file));
    }
}

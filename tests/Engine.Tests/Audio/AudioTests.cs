/*
 * Tests audio decoding, playback timing and 3D placement without a sound device. The constructor
 * installs a silent backend, so sources advance only as EngineLoop.Step moves the game clock, and
 * a step count times 1/60 s gives the expected position. Most clips come from Wav, which builds a
 * file in memory with a known sample value; the Ogg test reads a recorded fixture from the source
 * tree instead.
 */
using System.Buffers.Binary;

namespace Engine.Tests.Audio;

public class AudioTests
{
    public AudioTests()
    {
        EngineLoop.Initialize();
        AudioSystem.Use(new SilentAudioBackend());
    }

    /// <summary>
    /// Builds a WAV file whose samples all stand at half of full scale, whatever the encoding, so
    /// one expected value of 0.5 serves each bit depth.
    /// </summary>
    private static byte[] Wav(int channels, int rate, int bits, int frames, int format = 1)
    {
        int bytes = bits / 8;
        var data = new byte[frames * channels * bytes];
        for (int i = 0; i < frames * channels; i++)
        {
            var s = data.AsSpan(i * bytes);
            // Half scale per encoding: 8-bit samples are unsigned around 128, so (192 - 128) / 128
            // = 0.5; 16-bit gives 16384 / 32768; 24-bit little-endian 0x400000 is half of
            // 0x800000. The guarded float case must stand before the plain 32-bit one, which would
            // otherwise take both.
            switch (bits)
            {
                case 8: s[0] = 192; break;                                   // +0.5
                case 16: BinaryPrimitives.WriteInt16LittleEndian(s, 16384); break;
                case 24: s[0] = 0; s[1] = 0; s[2] = 0x40; break;
                case 32 when format == 3: BinaryPrimitives.WriteSingleLittleEndian(s, 0.5f); break;
                case 32: BinaryPrimitives.WriteInt32LittleEndian(s, 1 << 30); break;
            }
        }
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        // The RIFF size leaves out its own first 8 bytes: 4 for "WAVE", 24 for the fmt chunk and 8
        // for the data header make 36. The samples therefore start at byte 44.
        w.Write("RIFF"u8); w.Write(36 + data.Length); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)format); w.Write((short)channels); w.Write(rate);
        w.Write(rate * channels * bytes); w.Write((short)(channels * bytes)); w.Write((short)bits);
        w.Write("data"u8); w.Write(data.Length); w.Write(data);
        return ms.ToArray();
    }

    [Theory]
    [InlineData(1, 8000, 8, 1)]
    [InlineData(2, 44100, 16, 1)]
    [InlineData(1, 22050, 24, 1)]
    [InlineData(2, 48000, 32, 1)]
    [InlineData(1, 16000, 32, 3)]
    public void WavEncodingsDecodeToTheSameSamples(int channels, int rate, int bits, int format)
    {
        // A tenth of the rate in frames gives 0.1 s at any rate, for example 2205 frames at 22050
        // Hz.
        var clip = AudioClip.FromWav(Wav(channels, rate, bits, rate / 10, format), "w")!;
        Assert.Equal((channels, rate, rate / 10), (clip.channels, clip.frequency, clip.samples));
        Assert.Equal(0.1f, clip.length, 3);
        var buf = new float[channels];
        clip.GetData(buf, 5);
        Assert.All(buf, s => Assert.Equal(0.5f, s, 2));
    }

    [Fact]
    public void BrokenWavFilesGiveNoClip()
    {
        var good = Wav(1, 8000, 16, 100);
        // The first 36 bytes are the RIFF header (12) and the fmt chunk (24), so the file ends
        // before any data chunk.
        var noData = good[..36];
        var badRate = (byte[])good.Clone();
        // Byte 24 holds the sample rate: 12 bytes of RIFF header, 8 of chunk header, then format
        // and channels at 2 each.
        BinaryPrimitives.WriteInt32LittleEndian(badRate.AsSpan(24), 5);
        var adpcm = Wav(1, 8000, 16, 10, format: 2);
        foreach (var bad in new[] { Array.Empty<byte>(), "RIFF0000WAVX"u8.ToArray(), noData, badRate, adpcm })
            Assert.Null(AudioClip.FromWav(bad, "bad"));
        // A data chunk cut short plays what is there.
        Assert.Equal(50, AudioClip.FromWav(good[..(44 + 100)], "cut")!.samples);
    }

    [Fact]
    public void OggDecodesAndGarbageDoesNot()
    {
        var bytes = File.ReadAllBytes(Fixture("tone.ogg"));
        var clip = AudioClip.FromBytes(bytes, "tone")!;
        Assert.Equal((1, 22050), (clip.channels, clip.frequency));
        Assert.Equal(0.25f, clip.length, 2);
        var buf = new float[clip.samples];
        clip.GetData(buf, 0);
        Assert.InRange(buf.Max(), 0.1f, 1f); // the fixture is a sine at 1/8 of full scale
        Assert.Null(AudioClip.FromOgg(bytes[..60], "cut"));
        Assert.Null(AudioClip.FromOgg("OggS not really"u8.ToArray(), "bad"));
    }

    [Fact]
    public void SourcesPlayPauseLoopAndStopOnTheGameClockWithoutADevice()
    {
        var clip = AudioClip.FromWav(Wav(1, 8000, 16, 4000), "half")!; // 0.5 s
        var src = new GameObject("s").AddComponent<AudioSource>();
        src.playOnAwake = false;
        src.clip = clip;
        src.Play();
        // 15 steps of 1/60 s are 0.25 s, half of the clip.
        EngineLoop.Step(15, 1f / 60f);
        Assert.True(src.isPlaying);
        Assert.Equal(0.25f, src.time, 2);

        src.Pause();
        EngineLoop.Step(60, 1f / 60f);
        Assert.False(src.isPlaying);
        Assert.Equal(0.25f, src.time, 2);
        src.UnPause();
        // 20 steps are 0.33 s, more than the 0.25 s left, so the source stops by itself and its
        // time goes back to 0.
        EngineLoop.Step(20, 1f / 60f);
        Assert.False(src.isPlaying); // the clip ended
        Assert.Equal(0f, src.time);

        src.loop = true;
        src.pitch = 2f;
        src.Play();
        EngineLoop.Step(45, 1f / 60f); // 0.75 s at double speed = three passes
        Assert.True(src.isPlaying);
        Assert.Equal(0.5f * 3 % 0.5f, src.time % 0.5f, 1);
        src.Stop();
        Assert.False(src.isPlaying);
    }

    [Fact]
    public void PlayOnAwakeAndOneShotsRunOutOnTheirOwn()
    {
        var clip = AudioClip.FromWav(Wav(1, 8000, 16, 800), "tick")!; // 0.1 s
        var go = new GameObject("s");
        // The object stays inactive until the clip is set, because play-on-awake starts the source
        // on activation and needs a clip by then.
        go.SetActive(false);
        var src = go.AddComponent<AudioSource>();
        src.clip = clip;
        go.SetActive(true);
        Assert.True(src.isPlaying);
        src.PlayOneShot(clip);
        src.PlayOneShot(clip, 0.5f);
        Assert.Equal(2, src.OneShotCount);
        // 12 steps are 0.2 s, enough for the 0.1 s clip and both one-shots to finish.
        EngineLoop.Step(12, 1f / 60f);
        Assert.Equal(0, src.OneShotCount);
        Assert.False(src.isPlaying);
    }

    [Fact]
    public void ThreeDSourcesFadeWithDistanceAndPanToTheirSide()
    {
        var listener = new GameObject("ears").AddComponent<AudioListener>();
        var src = new GameObject("s").AddComponent<AudioSource>();
        src.spatialBlend = 1f;
        src.minDistance = 2f;
        src.transform.position = new Vector3(8f, 0f, 0f);
        var (gain, pan) = src.Spatial();
        // Gain falls as minDistance / distance: 2 / 8 = 0.25. Nearer than minDistance it stays at
        // 1, as the next position shows.
        Assert.Equal(0.25f, gain, 3);
        Assert.Equal(1f, pan, 3);
        src.transform.position = new Vector3(-1f, 0f, 0f);
        Assert.Equal((1f, -1f), src.Spatial());
        src.spatialBlend = 0f;
        src.transform.position = new Vector3(1000f, 0f, 0f);
        Assert.Equal((1f, 0f), src.Spatial());
        Assert.NotNull(listener);
    }

    /// <summary>
    /// Walks up from the test's output folder until the source tree's Audio folder holds the file,
    /// so the fixture needn't be copied to the output; it throws if the root is reached first.
    /// </summary>
    private static string Fixture(string name)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var f = Path.Combine(dir.FullName, "tests", "Engine.Tests", "Audio", name);
            if (File.Exists(f)) return f;
        }
        throw new FileNotFoundException(name);
    }
}

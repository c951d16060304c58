/*
 * Plays clips encoded on the spot through VideoPlayer and checks what its frame, time, texture and
 * end notice show as the engine is stepped. Most tests make a clip, load it by resource name
 * without its extension, get a player whose notices are counted, and advance it with StepUntil.
 * That helper lets the decoder go idle before each step, so the frames seen depend on game time
 * and not on the speed of the machine. The world, package folder and decoder paths are shared by
 * the process, so the fixture sets them up before a test and puts them back afterwards.
 */
namespace Engine.Tests.Video;

public sealed class VideoPlayerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every theory row starts with
    /// its own world, package folder and log.
    /// </summary>
    private readonly VideoFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Theory]
    [InlineData("mp4")]
    [InlineData("webm")]
    [InlineData("ogv")]
    public void PackagedClipPlaysFrameByFrameOnTheGameClockToOneEnd(string extension)
    {
        _f.MakeClip("intro", extension);
        var clip = Resources.Load<VideoClip>("video/intro");
        Assert.NotNull(clip);
        var (player, ends, prepared) = VideoFixture.NewPlayer(clip);
        player.Play();

        // StepUntil tests the condition before each step, so the list ends with the step that
        // raised the end. Five pictures at two steps each give ten entries, and the eleventh step
        // brings the clock to 0.5 s with frame 4 still showing.
        var frames = VideoFixture.StepUntil(player, () => ends() > 0);

        // Prepared on the first frame (time 0), then one picture every 0.1 s of game time at steps of 0.05 s;
        // the end comes when the last picture has been shown for its 0.1 s.
        Assert.Equal(new long[] { 0, 0, 1, 1, 2, 2, 3, 3, 4, 4, 4 }, frames);
        Assert.Equal(1, prepared());
        Assert.False(player.isPlaying);
        Assert.Equal(0.5, player.time, 3);
        Assert.Equal((64, 48, 10.0, 5L), (clip!.width, clip.height, clip.frameRate, clip.frameCount));
        Assert.Equal(0.5, clip.length, 3);

        var texture = Assert.IsType<Texture2D>(player.texture);
        Assert.Equal((64, 48), (texture.width, texture.height));
        var pixels = texture.GetPixels32();
        Assert.True(VideoFixture.Colours(pixels) > 8, "the last frame is blank");
        // GetPixels32 starts at the bottom row, so 47 * 64 + 32 is the middle of the top row,
        // which the fixture painted blue, and index 32 is the middle of the bottom row.
        Assert.True(VideoFixture.IsBlue(pixels[47 * 64 + 32]), "the picture's top row is not at the top: " + pixels[47 * 64 + 32]);
        Assert.False(VideoFixture.IsBlue(pixels[32]), "the picture's bottom row is not at the bottom");

        // Another second of game time, twice the clip's length, must not raise the end again.
        EngineLoop.Step(20, 0.05f);
        Assert.Equal(1, ends());
        Assert.Empty(_f.Log.Errors);
    }

    [Fact]
    public void FramesFillTheTargetRenderTextureAtItsSize()
    {
        _f.MakeClip("intro");
        var (player, ends, _) = VideoFixture.NewPlayer(Resources.Load<VideoClip>("video/intro"));
        // The size differs from the clip's 64x48 in both width and height, so the blue top row is
        // found only if the picture was scaled to fill the target.
        var target = new RenderTexture(36, 90, 32);
        player.targetTexture = target;
        player.Play();

        VideoFixture.StepUntil(player, () => player.frame >= 2);

        Assert.Same(target, player.texture);
        // ReadPixels copies from the active render texture. The setting is global, so it is
        // cleared again before the player is stepped on.
        RenderTexture.active = target;
        var read = new Texture2D(36, 90);
        read.ReadPixels(new Rect(0, 0, 36, 90), 0, 0);
        RenderTexture.active = null;
        var pixels = read.GetPixels32();
        Assert.True(VideoFixture.Colours(pixels) > 8, "the render texture received no picture");
        Assert.True(VideoFixture.IsBlue(pixels[89 * 36 + 18]));
        Assert.False(VideoFixture.IsBlue(pixels[18]));

        VideoFixture.StepUntil(player, () => ends() > 0);
        Assert.Equal(1, ends());
    }

    [Fact]
    public void LoopingPlayerReportsEveryPassAndStartsOver()
    {
        _f.MakeClip("loop", frames: 3);
        var (player, ends, prepared) = VideoFixture.NewPlayer(Resources.Load<VideoClip>("video/loop"));
        player.isLooping = true;
        player.Play();

        // Steps of 0.1 s show one picture each: the first end falls on the fourth step and the
        // second on the seventh, which gives seven entries. Preparation is still reported only
        // once over both passes.
        var frames = VideoFixture.StepUntil(player, () => ends() == 2, dt: 0.1f);

        Assert.True(player.isPlaying);
        Assert.Equal(1, prepared());
        // 0 1 2, end, and the next pass shows its first frame in the same step.
        Assert.Equal(new long[] { 0, 1, 2, 0, 1, 2, 0 }, frames);
        Assert.Empty(_f.Log.Errors);
    }

    [Fact]
    public void TheClockWaitsForFramesNotYetDecoded()
    {
        _f.MakeClip("intro");
        var (player, ends, _) = VideoFixture.NewPlayer(Resources.Load<VideoClip>("video/intro"));
        player.Play();
        var seen = new HashSet<long>();
        // Frames far shorter than the clip's, without waiting for the decoder: whatever its pace, the
        // clock never passes the frame after the one shown, and the end comes only after the last frame.
        for (int i = 0; i < 100_000 && ends() == 0; i++)
        {
            // Each step offers 0.2 s, the time of two pictures, with no Settle before it, so the
            // clock is often asked to move further than the decoder has got.
            EngineLoop.Step(0.2f);
            seen.Add(player.frame);
            // With frame at -1 the limit is 0, so time may not start before a picture shows; with
            // frame 4 it is 0.5 s, the clip's length. The small term absorbs rounding.
            Assert.True(player.time <= (player.frame + 1) / 10.0 + 1e-6, "time " + player.time + " ran ahead of frame " + player.frame);
            // The short sleep gives the decoder real time to work; without it the loop could use
            // up its steps before five pictures are decoded.
            if (i % 8 == 0) Thread.Sleep(1);
        }
        Assert.Equal(1, ends());
        Assert.Contains(4L, seen);
    }

    [Fact]
    public void PauseHoldsThePictureAndPlayGoesOn()
    {
        _f.MakeClip("intro");
        var (player, ends, _) = VideoFixture.NewPlayer(Resources.Load<VideoClip>("video/intro"));
        player.Play();
        VideoFixture.StepUntil(player, () => player.frame == 1);
        double time = player.time;
        player.Pause();
        Assert.True(player.isPaused);
        // Five steps of 0.1 s add up to the whole clip, so a clock that still ran would reach the
        // end here.
        for (int i = 0; i < 5; i++) { VideoFixture.Settle(player); EngineLoop.Step(0.1f); }
        Assert.Equal((1L, time), (player.frame, player.time));

        player.Play();
        VideoFixture.StepUntil(player, () => ends() > 0);
        player.Stop();
        Assert.Equal((-1L, 0.0, false), (player.frame, player.time, player.isPlaying));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void PlayOnAwakeStartsOnceAClipIsGiven(bool playOnAwake)
    {
        _f.MakeClip("intro");
        var go = new GameObject("window");
        // The object stays inactive until playOnAwake is set, so the value under test is in place
        // when the player is activated.
        go.SetActive(false);
        var player = go.AddComponent<VideoPlayer>();
        player.playOnAwake = playOnAwake;
        go.SetActive(true);
        // With no clip there is nothing to play, so neither setting may leave the player playing.
        // Giving the clip later must then start it within one step, but only when playOnAwake is
        // true.
        EngineLoop.Step(3, 0.05f);
        Assert.False(player.isPlaying);

        player.clip = Resources.Load<VideoClip>("video/intro");
        EngineLoop.Step(0.05f);

        Assert.Equal(playOnAwake, player.isPlaying);
        if (playOnAwake) VideoFixture.StepUntil(player, () => player.frame == 0);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WithoutTheDecoderProgramItIsLoggedOnceAndNoEndIsReported(bool probeFound)
    {
        _f.MakeClip("intro");
        var missing = System.IO.Path.Combine(_f.Package.Root, "bin", "ffmpeg");
        // MakeClip starts ffmpeg by its own name and not through this path, so the clip itself is
        // good and only the player's decoder is missing.
        VideoDecoding.FfmpegPath = missing;
        // Left null, the probe is looked for beside the decoder, so the error names bin/ffprobe.
        // When it is set, probing can succeed and the failure moves on to ffmpeg itself.
        if (probeFound) VideoDecoding.FfprobePath = "ffprobe";
        var clip = Resources.Load<VideoClip>("video/intro");
        var (first, firstEnds, firstPrepared) = VideoFixture.NewPlayer(clip, "first");
        var (second, secondEnds, _) = VideoFixture.NewPlayer(clip, "second");
        first.Play();
        second.Play();

        for (int i = 0; i < 30; i++) { VideoFixture.Settle(first); VideoFixture.Settle(second); EngineLoop.Step(0.1f); }

        // Two players hit the same missing program, yet one error in all is expected.
        var error = Assert.Single(_f.Log.Errors);
        Assert.Contains(probeFound ? missing : System.IO.Path.Combine(_f.Package.Root, "bin", "ffprobe"), error);
        Assert.Contains("could not be started", error);
        Assert.Equal((0, 0, 0), (firstEnds(), secondEnds(), firstPrepared()));
        Assert.False(first.isPlaying);
        Assert.Equal(-1L, first.frame);
        Assert.Null(first.texture);
    }

    [Fact]
    public void DamagedFilesAreLoggedAndNeverReachAnEnd()
    {
        _f.Package.Write("video/text.mp4", "not a video at all");
        // The first 12 bytes imitate an MP4 header and the rest is noise from a fixed seed. This
        // file therefore gets past the check at loading that rejects the text file, and fails only
        // when played.
        var fake = new byte[4096];
        "\0\0\0\u0018ftypisom"u8.ToArray().CopyTo(fake, 0);
        new System.Random(3).NextBytes(fake.AsSpan(12));
        File.WriteAllBytes(System.IO.Path.Combine(_f.Package.Root, "video", "garbage.mp4"), fake);

        Assert.Null(Resources.Load<VideoClip>("video/text"));
        _f.Log.AssertError("video/text.mp4", "is not an MP4, WebM or Ogg file");

        var (player, ends, _) = VideoFixture.NewPlayer(Resources.Load<VideoClip>("video/garbage"));
        player.Play();
        for (int i = 0; i < 10; i++) { VideoFixture.Settle(player); EngineLoop.Step(0.1f); }
        _f.Log.AssertError("\"garbage\" cannot be played");
        Assert.Equal(0, ends());
        Assert.False(player.isPlaying);
    }

    [Fact]
    public void ClipFromABundlePlaysFromAPrivateCopyRemovedWithTheClip()
    {
        var bytes = File.ReadAllBytes(_f.MakeClip("intro"));
        // Importing from bytes gives the clip no file in the package, so DecoderInput has to
        // supply a path under the temporary folder.
        var clip = Assert.IsType<VideoClip>(AssetImporters.Import(bytes, new AssetImportContext("intro", AssetKinds.Video, "ui.asset:video/intro.mp4")));
        var (player, ends, _) = VideoFixture.NewPlayer(clip);
        player.Play();
        VideoFixture.StepUntil(player, () => ends() > 0);
        var copy = clip.DecoderInput(out _)!;
        Assert.StartsWith(System.IO.Path.GetTempPath(), copy);
        Assert.True(File.Exists(copy));

        // The twin is made while the first clip still exists, and its own file is asked for only
        // after that clip and its copy are gone.
        var twin = EngineObject.Instantiate(clip);
        EngineObject.DestroyImmediate(clip);
        Assert.False(File.Exists(copy));

        // A copy made by Instantiate keeps its own bytes, so it still plays after the original is gone.
        var twinFile = twin.DecoderInput(out _)!;
        Assert.NotEqual(copy, twinFile);
        Assert.True(File.Exists(twinFile));
        EngineObject.DestroyImmediate(twin);
        Assert.False(File.Exists(twinFile));
    }
}

using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;
using Engine.Tests.Assets;
using Engine.Tests.Serialization;

namespace Engine.Tests.Video;

/// <summary>
/// A fresh world over a temporary package whose "video/" resources are clips made here by the decoder program
/// from its test pattern, with the top half painted blue (so the picture's orientation shows), and the
/// main-thread log collected. The decoder program is required: without it the fixture fails, it never skips.
/// </summary>
internal sealed class VideoFixture : IDisposable
{
    public readonly TempFolder Package = new();
    public readonly LogCapture Log;

    public VideoFixture()
    {
        EngineLoop.Initialize();
        AssetPaths.PackageResourceFolder = Package.Root;
        Resources.ClearCache();
        VideoDecoding.FfmpegPath = "ffmpeg";
        VideoDecoding.FfprobePath = null;
        Log = new LogCapture();
    }

    /// <summary>Writes "video/NAME.EXT": a 64x48 picture at 10 frames a second for half a second (5 frames) unless told otherwise.</summary>
    public string MakeClip(string name, string extension = "mp4", int frames = 5, int rate = 10, string size = "64x48")
    {
        var path = System.IO.Path.Combine(Package.Root, "video", name + "." + extension);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
        var seconds = ((double)frames / rate).ToString(CultureInfo.InvariantCulture);
        var args = new List<string>
        {
            "-nostdin", "-v", "error", "-y", "-f", "lavfi", "-i", "testsrc=size=" + size + ":rate=" + rate,
            "-t", seconds, "-vf", "drawbox=x=0:y=0:w=iw:h=ih/2:color=blue:t=fill", "-pix_fmt", "yuv420p", path,
        };
        Run("ffmpeg", args);
        return path;
    }

    public static void Run(string program, IEnumerable<string> args)
    {
        var info = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        Process p;
        try { p = Process.Start(info)!; }
        catch (Win32Exception e)
        {
            Assert.Fail("the video tests need the ffmpeg program (Debian package \"ffmpeg\", installed by .ci/run): " + e.Message);
            throw;
        }
        using (p)
        {
            var errors = p.StandardError.ReadToEndAsync();
            p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            Assert.True(p.ExitCode == 0, program + " failed making a test clip: " + errors.Result);
        }
    }

    /// <summary>Waits until the player's decoder has nothing more to do before the main thread takes a frame
    /// (bounded; it fails rather than hang), so a stepped run sees the same frames on any machine.</summary>
    public static void Settle(VideoPlayer player)
    {
        var watch = Stopwatch.StartNew();
        while (player.Decoder is { IsIdle: false } || player.NextPass is { IsIdle: false })
        {
            if (watch.Elapsed > TimeSpan.FromSeconds(60)) Assert.Fail("the video decoder made no progress for a minute");
            Thread.Sleep(1);
        }
    }

    /// <summary>Steps frames of <paramref name="dt"/>, settling the decoder before each, until <paramref name="done"/>
    /// holds (at most <paramref name="maxFrames"/>); the frame index shown after each step.</summary>
    public static List<long> StepUntil(VideoPlayer player, Func<bool> done, float dt = 0.05f, int maxFrames = 200)
    {
        var frames = new List<long>();
        for (int i = 0; i < maxFrames && !done(); i++)
        {
            Settle(player);
            EngineLoop.Step(dt);
            frames.Add(player.frame);
        }
        Assert.True(done(), "the player did not get there in " + maxFrames + " frames");
        return frames;
    }

    /// <summary>A player that does not start by itself, with counters on its two notices.</summary>
    public static (VideoPlayer player, Func<int> ends, Func<int> prepared) NewPlayer(VideoClip? clip, string name = "player")
    {
        var player = new GameObject(name).AddComponent<VideoPlayer>();
        player.playOnAwake = false;
        player.clip = clip;
        int ends = 0, prepared = 0;
        player.loopPointReached += _ => ends++;
        player.prepareCompleted += _ => prepared++;
        return (player, () => ends, () => prepared);
    }

    /// <summary>Distinct colours among the pixels (a blank texture has one).</summary>
    public static int Colours(Color32[] pixels) => pixels.Select(c => (c.r, c.g, c.b, c.a)).Distinct().Count();

    public static bool IsBlue(Color32 c) => c.b > 200 && c.r < 70 && c.g < 70;

    public void Dispose()
    {
        EngineLoop.ResetWorld();
        Log.Dispose();
        VideoDecoding.FfmpegPath = "ffmpeg";
        VideoDecoding.FfprobePath = null;
        AssetPaths.PackageResourceFolder = null;
        Resources.ClearCache();
        Package.Dispose();
    }
}

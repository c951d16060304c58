using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;
using Engine;
using Framework.Toolkit;

namespace Framework.Tests.Video;

/// <summary>
/// A fresh world, a fresh video-to-texture view and a temporary package whose "video/" resources hold clips made
/// here by the decoder program (a 64x48 test pattern with its top half blue); a video window with a texture
/// widget "ui_videoTexture" and a player "ui_videoPlay"; the main-thread log collected. The decoder program is
/// required: the fixture fails without it, it never skips.
/// </summary>
internal sealed class VideoWindowFixture : IDisposable
{
    public readonly string Root = Directory.CreateTempSubdirectory("video-window").FullName;
    public readonly List<(LogType Type, string Text)> Logs = new();
    public readonly GameObject TextureObject;
    public readonly UITexture Widget;
    public readonly GameObject PlayerObject;
    public readonly VideoPlayer Player;

    public VideoWindowFixture(bool playOnAwake = true, bool freshWorld = true)
    {
        if (freshWorld) EngineLoop.Initialize();
        AssetPaths.PackageResourceFolder = Path.Combine(Root, "Resources");
        Engine.Resources.ClearCache();
        VideoDecoding.FfmpegPath = "ffmpeg";
        VideoDecoding.FfprobePath = null;
        CDrawVideoTexture.ResetInstance();
        var window = new GameObject("ui_LoginVideo");
        TextureObject = new GameObject("ui_videoTexture");
        TextureObject.transform.SetParent(window.transform, false);
        Widget = TextureObject.AddComponent<UITexture>();
        PlayerObject = new GameObject("ui_videoPlay");
        PlayerObject.transform.SetParent(window.transform, false);
        Player = PlayerObject.AddComponent<VideoPlayer>();
        Player.playOnAwake = playOnAwake;
        Log.MessageReceived += OnLog;
    }

    public string[] Errors => Logs.Where(l => l.Type >= LogType.Error).Select(l => l.Text).ToArray();

    /// <summary>Writes "video/NAME.mp4" of <paramref name="frames"/> frames at 10 a second.</summary>
    public void MakeClip(string name, int frames = 5)
    {
        var path = Path.Combine(Root, "Resources", "video", name + ".mp4");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var info = new ProcessStartInfo("ffmpeg") { UseShellExecute = false, RedirectStandardError = true };
        foreach (var a in new[]
                 {
                     "-nostdin", "-v", "error", "-y", "-f", "lavfi", "-i", "testsrc=size=64x48:rate=10",
                     "-t", (frames / 10.0).ToString(CultureInfo.InvariantCulture),
                     "-vf", "drawbox=x=0:y=0:w=iw:h=ih/2:color=blue:t=fill", "-pix_fmt", "yuv420p", path,
                 })
            info.ArgumentList.Add(a);
        Process p;
        try { p = Process.Start(info)!; }
        catch (Win32Exception e)
        {
            Assert.Fail("the video tests need the ffmpeg program (Debian package \"ffmpeg\", installed by .ci/run): " + e.Message);
            throw;
        }
        using (p)
        {
            string errors = p.StandardError.ReadToEnd();
            p.WaitForExit();
            Assert.True(p.ExitCode == 0, "ffmpeg failed making a test clip: " + errors);
        }
    }

    /// <summary>Steps frames of 0.05 s until <paramref name="done"/> holds, giving the decoder thread a moment between
    /// frames (bounded: fails rather than hang). The player's clock waits for frames not yet decoded, so the
    /// frames seen and the end do not depend on the machine's speed.</summary>
    public static void StepUntil(Func<bool> done, int maxFrames = 20_000)
    {
        for (int i = 0; i < maxFrames && !done(); i++)
        {
            EngineLoop.Step(0.05f);
            Thread.Sleep(1);
        }
        Assert.True(done(), "not reached in " + maxFrames + " frames");
    }

    /// <summary>Steps a fixed number of frames the same way.</summary>
    public static void Steps(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            EngineLoop.Step(0.05f);
            Thread.Sleep(1);
        }
    }

    /// <summary>The render texture's pixels as the engine reads them.</summary>
    public static Color32[] Read(RenderTexture rt)
    {
        RenderTexture.active = rt;
        var t = new Texture2D(rt.width, rt.height);
        t.ReadPixels(new Rect(0, 0, rt.width, rt.height), 0, 0);
        RenderTexture.active = null;
        return t.GetPixels32();
    }

    private void OnLog(string text, string stack, LogType type) => Logs.Add((type, text));

    public void Dispose()
    {
        Log.MessageReceived -= OnLog;
        EngineLoop.ResetWorld();
        CDrawVideoTexture.ResetInstance();
        VideoDecoding.FfmpegPath = "ffmpeg";
        VideoDecoding.FfprobePath = null;
        AssetPaths.PackageResourceFolder = null;
        Engine.Resources.ClearCache();
        try { Directory.Delete(Root, true); } catch (IOException) { }
    }
}

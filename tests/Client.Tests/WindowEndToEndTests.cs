/*
 * Starts the client as a child process and judges it from outside, by its exit code, its captured
 * output and, in one test, the pixels of the screenshot it saves. ExpectedLayout builds the same
 * scene inside the test process to learn which pixels to sample, so both sides must agree on
 * window size and package folder. The other tests compare a headless run with a window run, and
 * check how the client ends without a display or with bad options.
 */
using Engine;

namespace Client.Tests;

/// <summary>The client started as a separate process with a real window (under Xvfb when there is no display).</summary>
public class WindowEndToEndTests
{
    /// <summary>
    /// Feeds both the child's --size option and the in-process window settings; if the two
    /// differed, the sampled pixels would miss the objects.
    /// </summary>
    private const int W = 640, H = 480;

    /// <summary>Where the test scene puts things on a W x H screen, from the engine's own conversions (headless, in-process).</summary>
    private static (Vector3 cube, Vector3 badge, Rect label, Rect mirror) ExpectedLayout()
    {
        // The resource folder is set before the scene is built, and one frame is stepped before
        // any position or rectangle is read, so the values describe a scene that has run.
        EngineLoop.Initialize(null, new WindowSettings("t", W, H));
        AssetPaths.PackageResourceFolder = Path.Combine(ClientProcess.PackageDir, "Resources");
        TestScene.Build();
        EngineLoop.Step(1f / 60f);
        var cube = Camera.main!.WorldToScreenPoint(GameObject.Find("Cube")!.transform.position);
        var uiCam = GameObject.Find("UI Camera")!.GetComponent<Camera>()!;
        var badge = uiCam.WorldToScreenPoint(GameObject.Find("UI Badge")!.transform.position);
        var label = GameObject.Find("Label")!.GetComponent<ScreenLabel>()!.drawnRect;
        var mirror = GameObject.Find("Mirror")!.GetComponent<TextureQuad>()!.screenRect;
        return (cube, badge, label, mirror);
    }

    [Fact]
    public void ScreenshotShowsTheCubeTheUiQuadAndTheLabelGlyphs()
    {
        // The GUID keeps parallel runs from sharing a file. Deleting it in the finally block does
        // not throw when the client wrote no file, so the real assertion failure stays visible.
        var shot = Path.Combine(Path.GetTempPath(), "client-e2e-" + Guid.NewGuid().ToString("N") + ".png");
        try
        {
            var run = ClientProcess.Run(window: true, "--test-scene", "--package", ClientProcess.PackageDir, "--frames", "12", "--screenshot", shot, "--size", W + "x" + H);
            Assert.True(run.ExitCode == 0, "exit " + run.ExitCode + "\n" + run.Output + run.Errors);
            Assert.True(File.Exists(shot), "no screenshot\n" + run.Output);
            var img = new Screenshot(shot);
            Assert.Equal((W, H), (img.Width, img.Height));

            var (cube, badge, label, mirror) = ExpectedLayout();

            // The cube's centre shows its red checker texture, lit.
            var c = img.At((int)cube.x, (int)cube.y);
            // Compares channels rather than an exact colour, since lighting changes the
            // brightness: (120, 50, 50) passes, while (120, 70, 50) fails because 120 is not more
            // than 2 * 70.
            Assert.True(c.r > 100 && c.r > 2 * c.g && c.r > 2 * c.b, $"cube pixel at {cube} is {c}");

            // The quad seen by the orthographic UI camera is green.
            var g = img.At((int)badge.x, (int)badge.y);
            Assert.True(g.g > 150 && g.g > 2 * g.r && g.g > 2 * g.b, $"UI quad pixel at {badge} is {g}");

            // The label: some pixels white (glyph strokes), most still the dark background.
            int bright = 0, total = 0;
            for (int y = (int)label.yMin; y < (int)label.yMax; y++)
                for (int x = (int)label.xMin; x < (int)label.xMax; x++)
                {
                    var p = img.At(x, y);
                    total++;
                    if (p.r > 180 && p.g > 180 && p.b > 180) bright++;
                }
            Assert.True(total > 500, "label area too small: " + label);
            // With 1000 pixels, 50 to 500 must be bright: fewer means the text is missing, more
            // means a filled box. The size check before it keeps these bounds from shrinking to
            // almost nothing.
            Assert.InRange(bright, total / 20, total / 2);

            // The render texture shown in the corner: its yellow clear colour at the edge, the red cube in the middle.
            var edge = img.At((int)mirror.xMin + 3, (int)mirror.yMax - 3);
            // Yellow needs red and green both high with blue low, so neither the red cube nor the
            // dark background can pass.
            Assert.True(edge.r > 180 && edge.g > 180 && edge.b < 120, $"mirror edge pixel is {edge}");
            var mid = img.At((int)mirror.center.x, (int)mirror.center.y);
            Assert.True(mid.r > 100 && mid.r > 2 * mid.g && mid.r > 2 * mid.b, $"mirror centre pixel is {mid}");

            // Away from everything: the camera's clear colour.
            var bg = img.At(W / 2, H - 5);
            Assert.True(bg.b > bg.r && bg.r < 60, $"background pixel is {bg}");
        }
        finally { File.Delete(shot); }
    }

    [Fact]
    public void HeadlessAndWindowRunsEndInTheSameSceneState()
    {
        // Both runs use 20 frames, because the final states are comparable only after the same
        // number of steps.
        var headless = ClientProcess.Run(window: false, "--test-scene", "--package", ClientProcess.PackageDir, "--headless", "--frames", "20");
        var window = ClientProcess.Run(window: true, "--test-scene", "--package", ClientProcess.PackageDir, "--frames", "20", "--size", "320x240");
        Assert.True(headless.ExitCode == 0, headless.Output + headless.Errors);
        Assert.True(window.ExitCode == 0, window.Output + window.Errors);
        // Single throws when the line is absent or printed twice, so a run that never reports its
        // state fails here instead of comparing as equal.
        string State(string log) => log.Split('\n').Single(l => l.Contains("scene state: ")).Trim();
        Assert.Equal(State(headless.Output), State(window.Output));
        // Guards against two runs that agree only because both report a scene without the cube.
        Assert.Contains("Cube@", State(window.Output));
    }

    [Fact]
    public void WithoutADisplayTheWindowRunFailsCleanly()
    {
        var run = ClientProcess.Run(window: true, withoutDisplay: true, "--test-scene", "--package", ClientProcess.PackageDir, "--frames", "3");
        // Code 1 is a failed run; code 2, checked in the test below, is a bad command line.
        Assert.Equal(1, run.ExitCode);
        Assert.Contains("no display", run.Errors);
        Assert.Contains("--headless", run.Errors);
        Assert.DoesNotContain("[error]", run.Output);
    }

    [Theory]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "x")]
    [InlineData("--size", "100")]
    [InlineData("--size", "8x8")]
    [InlineData("--voice-host", "http://127.0.0.1:9180/voice")]
    [InlineData("--voice-host")]
    [InlineData("--bogus")]
    [InlineData("--package")]
    public void BadOptionsExitWithUsage(params string[] args)
    {
        // Needs no window, because the options must be rejected before anything runs. The cases
        // cover values that are zero, not numeric, incomplete or too small, an unknown option, and
        // options given without their value.
        var run = ClientProcess.Run(window: false, args);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("usage:", run.Errors);
    }
}

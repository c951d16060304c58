using System.Diagnostics;

namespace Engine;

/// <summary>No window, no drawing: the same loop, planning and 2D bookkeeping, for tests and servers.</summary>
public sealed class HeadlessBackend : IRenderBackend
{
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private int _width = 1280, _height = 720;
    private List<CameraPass> _passes = new();
    private bool _warnedScreenshot;

    public string Name => "headless";
    public bool IsHeadless => true;
    public bool CloseRequested => false;
    public int ScreenWidth => _width;
    public int ScreenHeight => _height;
    public double Now => _clock.Elapsed.TotalSeconds;
    public RenderStats LastFrameStats { get; private set; } = RenderStats.Empty;

    public void Open(WindowSettings settings)
    {
        _width = settings.Width;
        _height = settings.Height;
        Graphics2D.Reset();
        GL.Reset();
    }

    /// <summary>Changes the pretend screen size.</summary>
    public void Resize(int width, int height) { _width = width; _height = height; }

    public void BeginFrame() { }

    public void RenderCameras()
    {
        _passes = FramePlanner.PlanCameras();
        foreach (var pass in _passes) ImageEffectChain.Run(pass, NoImage);
    }

    public void RenderCamera(Camera camera)
    {
        foreach (var pass in FramePlanner.PlanCameras(camera)) ImageEffectChain.Run(pass, NoImage);
    }

    // Nothing is drawn, so there is no image to copy; the effects still run on their (empty) textures.
    private static void NoImage(CameraPass pass, RenderTexture into) { }

    public void Blit(Texture source, RenderTexture? destination, Material? material, int pass, Rect screenViewport) { }

    public void BeginImmediate() { }

    public void EndImmediate() => LastFrameStats = FramePlanner.Stats(_passes, FramePlanner.PlanOverlay(_passes));

    public void EndFrame() => Graphics2D.FinishFrame();

    /// <summary>Only pixels written from the CPU side into a render texture can be read; nothing is ever drawn.</summary>
    public Color32[]? ReadPixels(RenderTexture? source, int x, int y, int width, int height) =>
        source is not null && EngineObject.IsAlive(source) ? source.ReadWritten(x, y, width, height) : null;

    public bool CaptureScreenshot(string path)
    {
        if (!_warnedScreenshot) { Log.Warning("screenshot skipped: there is no screen when headless"); _warnedScreenshot = true; }
        return false;
    }

    public void WaitForNextFrame(double secondsLeft)
    {
        if (secondsLeft > 0.001) Thread.Sleep(TimeSpan.FromSeconds(secondsLeft));
    }

    public void Close() { }
}

using System.Diagnostics;

namespace Engine;

/// <summary>No window, no drawing: the same loop and scene code paths, for tests and servers.</summary>
public sealed class HeadlessBackend : IRenderBackend
{
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private int _width = 1280, _height = 720;

    public string Name => "headless";
    public bool IsHeadless => true;
    public bool CloseRequested => false;
    public int ScreenWidth => _width;
    public int ScreenHeight => _height;
    public double Now => _clock.Elapsed.TotalSeconds;

    public void Open(WindowSettings settings)
    {
        _width = settings.Width;
        _height = settings.Height;
        Graphics2D.Reset();
    }

    /// <summary>Changes the pretend screen size.</summary>
    public void Resize(int width, int height) { _width = width; _height = height; }

    public void BeginFrame() { }
    public void RenderCameras() { }
    public void BeginImmediate() { }
    public void EndImmediate() { }
    public void EndFrame() => Graphics2D.FinishFrame();

    public Color32[]? ReadPixels(RenderTexture? source, int x, int y, int width, int height) => null;

    public void WaitForNextFrame(double secondsLeft)
    {
        if (secondsLeft > 0.001) Thread.Sleep(TimeSpan.FromSeconds(secondsLeft));
    }

    public void Close() { }
}

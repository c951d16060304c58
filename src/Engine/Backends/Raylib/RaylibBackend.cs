using Raylib_cs;

namespace Engine;

/// <summary>
/// Draws in a native window through raylib: the cameras' scenes, then the 2D draw calls and queues above
/// 3000, then presents. Window close and <see cref="EngineLoop.RequestQuit"/> both end the loop, after
/// which <see cref="Close"/> closes the window. Escape does not close the window (it is the back key).
/// The window's events are taken at the start of every frame: input for <see cref="Input"/>, focus
/// changes for the components; the screen's size is the window's, read live, and the window lends its
/// clipboard to <see cref="GUIUtility.systemCopyBuffer"/>.
/// </summary>
public sealed unsafe class RaylibBackend : IRenderBackend
{
    private RaylibGpu? _gpu;
    private RaylibSceneRenderer? _scene;
    private RaylibUiRenderer? _ui;
    private RaylibBlitter? _blitter;
    private List<CameraPass> _passes = new();
    private readonly List<string> _screenshots = new();
    private readonly List<WindowEvent> _windowEvents = new();
    private bool _open;
    private bool _fullScreen;

    public string Name => "raylib";
    public bool IsHeadless => false;
    public bool CloseRequested => _open && Raylib.WindowShouldClose();
    public int ScreenWidth => _open ? Raylib.GetRenderWidth() : 0;
    public int ScreenHeight => _open ? Raylib.GetRenderHeight() : 0;
    public double Now => _open ? Raylib.GetTime() : 0;
    public RenderStats LastFrameStats { get; private set; } = RenderStats.Empty;

    /// <summary>The input source reading this window's mouse and keyboard.</summary>
    public RaylibInputSource Input { get; } = new();

    /// <summary>True when the window is shown full screen.</summary>
    public bool FullScreen
    {
        get => _fullScreen;
        set
        {
            if (!_open || value == _fullScreen) return;
            Raylib.ToggleFullscreen();
            _fullScreen = value;
        }
    }

    public void Open(WindowSettings settings)
    {
        Graphics2D.Reset();
        GL.Reset();
        if (_open) return;
        // raylib does not survive a failed window start (it goes on without a GL context), so check first.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            throw new InvalidOperationException("the window could not be opened: no display (DISPLAY is not set)");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = settings.Resizable ? ConfigFlags.ResizableWindow : 0;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(Math.Max(1, settings.Width), Math.Max(1, settings.Height), settings.Title);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("the window could not be opened (no display or no OpenGL 3.3)");
        _open = true;
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(0);
        if (settings.FullScreen) FullScreen = true;
        _gpu = new RaylibGpu();
        _scene = new RaylibSceneRenderer(_gpu);
        _ui = new RaylibUiRenderer(_gpu);
        _blitter = new RaylibBlitter(_gpu);
        string? noEvents = RaylibWindowEvents.Install((nint)Raylib.GetWindowHandle());
        if (noEvents is not null)
            Log.Warning("window input is read once a frame, so a press and release between two frames is missed: " + noEvents);
        Input.Attach(this, fromEvents: noEvents is null);
        EngineLoop.FrameStarting += TakeWindowEvents;
        GUIUtility.WindowClipboard = (static () => Raylib.GetClipboardText_(), static text => Raylib.SetClipboardText(text));
        Log.Info("window open: " + ScreenWidth + "x" + ScreenHeight + " (" + Rlgl.GetVersion() + ")");
    }

    /// <summary>At the start of every frame, before input is sampled: the window's events since the previous
    /// frame, in order. Input goes to <see cref="Input"/>; a change of focus reaches the components' focus
    /// reactions (focus is a state: a loss and a regain within one frame change nothing).</summary>
    private void TakeWindowEvents()
    {
        _windowEvents.Clear();
        RaylibWindowEvents.Drain(_windowEvents);
        bool resized = false;
        bool? focused = null;
        foreach (var e in _windowEvents)
        {
            if (e.Kind == WindowEventKind.Focus) focused = e.A != 0;
            else
            {
                resized |= e.Kind == WindowEventKind.Resize;
                Input.Take(e);
            }
        }
        if (resized) Log.Info("window: resized to " + ScreenWidth + "x" + ScreenHeight);
        if (focused is { } now && now != Application.isFocused)
        {
            Log.Info(now ? "window: focus gained" : "window: focus lost");
            EngineLoop.SetFocused(now);
        }
    }

    public void SetTitle(string title) { if (_open) Raylib.SetWindowTitle(title); }

    public void BeginFrame()
    {
        GpuResources.Flush();
        Raylib.BeginDrawing();
        _passes = new List<CameraPass>();
    }

    public void RenderCameras()
    {
        _passes = FramePlanner.PlanCameras();
        int w = ScreenWidth, h = ScreenHeight;
        bool screenDrawn = false;
        _scene!.SetLighting();
        foreach (var pass in _passes)
        {
            Execute(pass, w, h);
            if (pass.Target is null) screenDrawn = true;
        }
        if (!screenDrawn)
        {
            // Nothing drew to the screen: show black rather than the last frame.
            Rlgl.DrawRenderBatchActive();
            Rlgl.Viewport(0, 0, w, h);
            Rlgl.ClearColor(0, 0, 0, 255);
            Rlgl.ClearScreenBuffers();
        }
    }

    private void Execute(CameraPass pass, int w, int h)
    {
        Camera.current = pass.Camera;
        _scene!.BeginPass(pass, w, h);
        _scene.Draw(pass.Scene);
        if (pass.Target is not null) _scene.Draw(pass.Overlay);
        _scene.EndPass(pass, w, h);
        ImageEffectChain.Run(pass, _blitter!.CopyImage);
    }

    public void Blit(Texture source, RenderTexture? destination, Material? material, int pass, Rect screenViewport)
    {
        if (!_open) return;
        _blitter!.Blit(source, destination, material, pass, screenViewport, ScreenWidth, ScreenHeight);
    }

    public void RenderCamera(Camera camera)
    {
        if (!_open || camera is null || !EngineObject.IsAlive(camera)) return;
        _scene!.SetLighting();
        foreach (var pass in FramePlanner.PlanCameras(camera)) Execute(pass, ScreenWidth, ScreenHeight);
    }

    public void BeginImmediate() { }

    public void EndImmediate()
    {
        var overlay = FramePlanner.PlanOverlay(_passes);
        LastFrameStats = FramePlanner.Stats(_passes, overlay);
        int w = ScreenWidth, h = ScreenHeight;
        if (overlay.Count > 0 && overlay.Any(e => e.Ui is null))
        {
            // 3D items drawn among the UI are depth-tested against each other only.
            Rlgl.DrawRenderBatchActive();
            Rlgl.Viewport(0, 0, w, h);
            GlNative.ClearDepth();
        }
        bool inUi = false;
        CameraPass? current = null;
        foreach (var e in overlay)
        {
            if (e.Ui is not null)
            {
                if (!inUi) { _ui!.Begin(w, h); inUi = true; current = null; }
                _ui!.Draw(e.Ui);
                continue;
            }
            if (inUi) { _ui!.End(); inUi = false; }
            if (!ReferenceEquals(current, e.Pass))
            {
                current = e.Pass;
                Rlgl.DrawRenderBatchActive();
                _scene!.SetCamera(e.Pass!);
            }
            _scene!.Draw(new[] { e.Item });
        }
        if (inUi) _ui!.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, w, h);
    }

    public void EndFrame()
    {
        Rlgl.DrawRenderBatchActive();
        if (_screenshots.Count > 0)
        {
            int w = ScreenWidth, h = ScreenHeight;
            var pixels = ReadPixels(null, 0, 0, w, h);
            foreach (var path in _screenshots) WriteScreenshot(path, w, h, pixels);
            _screenshots.Clear();
        }
        Graphics2D.FinishFrame();
        Raylib.EndDrawing();
    }

    private static void WriteScreenshot(string path, int w, int h, Color32[]? pixels)
    {
        if (pixels is null) { Log.Warning("screenshot '" + path + "' failed: the screen could not be read"); return; }
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            File.WriteAllBytes(path, PngWriter.Encode(w, h, pixels));
            Log.Info("screenshot written: " + path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning("screenshot '" + path + "' could not be written: " + e.Message);
        }
    }

    public bool CaptureScreenshot(string path)
    {
        if (!_open) return false;
        _screenshots.Add(path);
        return true;
    }

    public Color32[]? ReadPixels(RenderTexture? source, int x, int y, int width, int height)
    {
        if (!_open || width <= 0 || height <= 0) return null;
        Rlgl.DrawRenderBatchActive();
        int fw, fh;
        byte* data;
        bool topFirst;
        if (source is not null && EngineObject.IsAlive(source))
        {
            var texture = _gpu!.Texture(source); // also brings pixels written from the CPU side to the surface
            fw = source.width; fh = source.height;
            data = (byte*)Rlgl.ReadTexturePixels(texture.Id, fw, fh, PixelFormat.UncompressedR8G8B8A8);
            topFirst = false; // texture rows come back in GL order, bottom first
        }
        else
        {
            fw = ScreenWidth; fh = ScreenHeight;
            data = Rlgl.ReadScreenPixels(fw, fh);
            topFirst = true; // raylib flips the screen read to top-first
        }
        if (data == null) return null;
        try
        {
            var result = new Color32[width * height];
            for (int row = 0; row < height; row++)
            {
                int sy = y + row;
                if ((uint)sy >= (uint)fh) continue;
                int srcRow = topFirst ? fh - 1 - sy : sy;
                for (int col = 0; col < width; col++)
                {
                    int sx = x + col;
                    if ((uint)sx >= (uint)fw) continue;
                    byte* p = data + (srcRow * fw + sx) * 4;
                    result[row * width + col] = new Color32(p[0], p[1], p[2], p[3]);
                }
            }
            return result;
        }
        finally { Raylib.MemFree(data); }
    }

    public void WaitForNextFrame(double secondsLeft)
    {
        if (secondsLeft > 0.0005) Raylib.WaitTime(secondsLeft);
    }

    public void Close()
    {
        if (!_open) return;
        _open = false;
        EngineLoop.FrameStarting -= TakeWindowEvents;
        RaylibWindowEvents.Uninstall();
        GUIUtility.WindowClipboard = null;
        GpuResources.Releaser = null;
        Raylib.CloseWindow();
    }
}

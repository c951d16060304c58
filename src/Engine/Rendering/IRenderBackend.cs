namespace Engine;

/// <summary>
/// What draws the frame: a real window, or nothing at all (headless). The loop calls, every frame:
/// <see cref="BeginFrame"/>, <see cref="RenderCameras"/> (the cameras' scenes), <see cref="BeginImmediate"/>,
/// the components' OnGUI, <see cref="EndImmediate"/> (the 2D draw calls and queues above 3000), then
/// <see cref="EndFrame"/> (present). Both backends plan the frame with the same code; only the window draws.
/// </summary>
public interface IRenderBackend
{
    string Name { get; }

    /// <summary>True when there is no window (tests, servers).</summary>
    bool IsHeadless { get; }

    /// <summary>Opens the window (or does nothing headless).</summary>
    void Open(WindowSettings settings);

    /// <summary>The user asked to close the window.</summary>
    bool CloseRequested { get; }

    int ScreenWidth { get; }
    int ScreenHeight { get; }

    /// <summary>Seconds since the backend started, for the real-time loop.</summary>
    double Now { get; }

    /// <summary>Before anything of the frame is drawn.</summary>
    void BeginFrame();

    /// <summary>Draws every camera's view of the scene.</summary>
    void RenderCameras();

    /// <summary>Draws one camera now, outside the frame order (<see cref="Camera.Render"/>).</summary>
    void RenderCamera(Camera camera);

    /// <summary>Draws <paramref name="source"/> over the whole of <paramref name="destination"/>, or over
    /// <paramref name="screenViewport"/> of the screen when it is null, through a pass of the material's shader
    /// (a plain copy without one). Headless nothing is drawn (<see cref="Graphics"/> records it).</summary>
    void Blit(Texture source, RenderTexture? destination, Material? material, int pass, Rect screenViewport);

    /// <summary>Immediate-mode drawing happens between these two calls.</summary>
    void BeginImmediate();
    void EndImmediate();

    /// <summary>Presents the frame.</summary>
    void EndFrame();

    /// <summary>What the last finished frame drew.</summary>
    RenderStats LastFrameStats { get; }

    /// <summary>Reads w x h pixels at (x, y) (origin bottom-left, bottom row first) from a render texture,
    /// or from the screen when <paramref name="source"/> is null. Null when there is nothing to read (headless).</summary>
    Color32[]? ReadPixels(RenderTexture? source, int x, int y, int width, int height);

    /// <summary>Writes the screen as a PNG file once the current frame is drawn. False when there is no screen.</summary>
    bool CaptureScreenshot(string path);

    /// <summary>Waits so the loop holds its target frame rate.</summary>
    void WaitForNextFrame(double secondsLeft);

    void Close();
}

namespace Engine;

/// <summary>What draws the frame: a real window, or nothing at all (headless).</summary>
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

    /// <summary>Immediate-mode drawing happens between these two calls.</summary>
    void BeginImmediate();
    void EndImmediate();

    /// <summary>Presents the frame.</summary>
    void EndFrame();

    /// <summary>Reads w x h pixels at (x, y) (origin bottom-left, bottom row first) from a render texture,
    /// or from the screen when <paramref name="source"/> is null. Null when there is nothing to read (headless).</summary>
    Color32[]? ReadPixels(RenderTexture? source, int x, int y, int width, int height);

    /// <summary>Waits so the loop holds its target frame rate.</summary>
    void WaitForNextFrame(double secondsLeft);

    void Close();
}

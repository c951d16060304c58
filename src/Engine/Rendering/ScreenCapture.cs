namespace Engine;

/// <summary>Screenshots of what the window shows.</summary>
public static class ScreenCapture
{
    /// <summary>Writes the screen to a PNG file at the end of the current frame (nothing headless; logged once).</summary>
    public static void CaptureScreenshot(string filename)
    {
        if (string.IsNullOrWhiteSpace(filename)) { Log.Warning("screenshot skipped: no file name"); return; }
        EngineLoop.Backend.CaptureScreenshot(filename);
    }
}

namespace Engine;

/// <summary>The screen (the window on a desktop): size in pixels, resolution changes, sleep and orientation.</summary>
public static class Screen
{
    private static bool _fullScreen;

    public static int width => EngineLoop.Backend.ScreenWidth;

    public static int height => EngineLoop.Backend.ScreenHeight;

    /// <summary>Pixels per inch (<see cref="Platform.ScreenDpi"/>, 96 by default).</summary>
    public static float dpi => Platform.ScreenDpi;

    /// <summary>Whether the window covers the screen; setting it keeps the size.</summary>
    public static bool fullScreen
    {
        get => _fullScreen;
        set => SetResolution(width, height, value);
    }

    /// <summary>Seconds of idleness before the screen dims, or <see cref="SleepTimeout.NeverSleep"/> /
    /// <see cref="SleepTimeout.SystemSetting"/>. A desktop only remembers it.</summary>
    public static int sleepTimeout { get; set; } = SleepTimeout.SystemSetting;

    /// <summary>The part of the screen free of cut-outs: all of it here.</summary>
    public static Rect safeArea => new(0f, 0f, width, height);

    /// <summary>How the screen is turned; a desktop window is landscape.</summary>
    public static ScreenOrientation orientation { get; set; } = ScreenOrientation.LandscapeLeft;

    /// <summary>Asks the window for a new size (through <see cref="Platform.ResolutionHook"/>).</summary>
    public static void SetResolution(int width, int height, bool fullscreen)
    {
        if (width <= 0 || height <= 0)
        {
            Log.Warning($"Screen.SetResolution({width}, {height}) ignored: sizes must be positive");
            return;
        }
        _fullScreen = fullscreen;
        try { Platform.ResolutionHook?.Invoke(width, height, fullscreen); }
        catch (Exception e) { Log.Exception(e, "Screen.SetResolution"); }
    }
}

namespace Engine;

/// <summary>The running application: frame rate target, background running, pause, focus and quit.</summary>
public static partial class Application
{
    /// <summary>Frames per second the real-time loop aims at; -1 or 0: as fast as the backend goes.</summary>
    public static int targetFrameRate { get; set; } = -1;

    /// <summary>Whether the game goes on while the window is not focused.</summary>
    public static bool runInBackground { get; set; }

    public static bool isPlaying => EngineLoop.Running || EngineLoop.FramesRun > 0;

    public static bool isFocused { get; internal set; } = true;

    /// <summary>Raised once, before the components' OnApplicationQuit calls.</summary>
    public static event Action? quitting;

    /// <summary>Asks the loop to end after the current frame; the quit reactions run then.</summary>
    public static void Quit() => EngineLoop.RequestQuit();

    internal static void RaiseQuitting()
    {
        try { quitting?.Invoke(); }
        catch (Exception e) { Log.Exception(e, "Application.quitting"); }
    }
}

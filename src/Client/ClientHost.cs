/*
 * Turns parsed options into a running client and returns the process exit code. Run first applies
 * the settings that start-up reads, then initializes the engine with a windowed or headless
 * backend, fills the first scene and hands control to the loop. With a frame count, RunFrames
 * steps the engine itself at a fixed 1/60 s; otherwise EngineLoop.Run keeps control until it ends.
 */
using Engine;

namespace Client;

/// <summary>Chooses the backend, opens it, loads the first scene (or the backend's test scene) and runs the loop.</summary>
public sealed class ClientHost
{
    private readonly ClientOptions _options;

    public ClientHost(ClientOptions options) => _options = options;

    public int Run()
    {
        string package = ResolvePackage(_options.PackageDir);
        Platform.ProductName = "rpg-client";
        var platformArgs = new List<string> { "--package", package };
        if (_options.DataDir is not null) platformArgs.AddRange(["--data", _options.DataDir]);
        Platform.Configure(platformArgs.ToArray());
        // The pattern tests for presence, not for a non-zero value, so hour 0 is applied too. Like
        // the options below, an absent one leaves the framework's setting untouched.
        if (_options.Hour is int hour) Framework.CLoginManager.FixedHour = hour;
        if (_options.Services is string services)
        {
            Framework.GlobalPath.UseServiceHost(services);
            Log.Info("client: service addresses at " + services);
        }
        if (_options.Clock is TimeSpan clock) Framework.LocalClock.StartAt(clock);
        if (_options.SdkServer is not null) Framework.JavaSide.SdkSettings.ServerAddress = _options.SdkServer;
        if (_options.SdkAnswers is not null) Framework.JavaSide.SdkSettings.AnswersFile = Path.GetFullPath(_options.SdkAnswers);
        if (_options.VoiceHost is not null) Framework.JavaSide.VoiceSettings.Host = _options.VoiceHost;
        if (_options.VoiceWav is not null) Framework.JavaSide.VoiceSettings.InputWav = Path.GetFullPath(_options.VoiceWav);
        Log.Info("client: package " + package + (_options.DataDir is null ? "" : ", data " + _options.DataDir));
        var window = new WindowSettings("Game", _options.Width, _options.Height);

        IRenderBackend backend;
        if (_options.Headless) backend = new HeadlessBackend();
        else backend = new RaylibBackend();
        // Only a failure with the window backend becomes a message and exit code 1; a headless
        // failure propagates to the caller.
        try { EngineLoop.Initialize(backend, window); }
        catch (Exception e) when (backend is RaylibBackend)
        {
            Log.Error("client: " + e.Message + "; start with --headless to run without a window");
            return 1;
        }
        if (backend is RaylibBackend rb) Input.Source = rb.Input;
        AudioSystem.Start(headless: _options.Headless);

        try
        {
            if (_options.TestScene) TestScene.Build();
            else StartGame();
            if (_options.Frames > 0) RunFrames(backend, _options.Frames);
            else EngineLoop.Run();
            if (_options.TestScene) TestScene.LogState();
        }
        finally
        {
            // Runs on an exception as well, which then still leaves Run without the quit line or a
            // return code.
            AudioSystem.Stop();
            backend.Close();
        }
        Log.Info("client: quit after " + EngineLoop.FramesRun + " frames");
        return 0;
    }

    /// <summary>Loads the package's first scene, whose start-up component runs the framework and the game's scripts.</summary>
    private static void StartGame()
    {
        GUI.font = Resources.Load<Font>("font/ui_font_system");
        if (GUI.font is null) Log.Warning("client: the packaged font \"font/ui_font_system\" is missing; debug text has no glyphs");
        // The scene is loaded by name, so it has to be registered first.
        Framework.FirstScene.Register();
        SceneManager.LoadScene(Framework.FirstScene.Name);
    }

    private void RunFrames(IRenderBackend backend, int frames)
    {
        // Listening to the log starts here, so lines written while the scene was being loaded
        // trigger nothing.
        var shots = new ShotTriggers(_options.ShotsOn);
        try
        {
            for (int i = 0; i < frames; i++)
            {
                // Leaving early skips the last-frame screenshot, which is requested only when i
                // reaches frames - 1.
                if (EngineLoop.QuitRequested || backend.CloseRequested || shots.AllWritten) break;
                if (i == frames - 1 && _options.Screenshot is not null) ScreenCapture.CaptureScreenshot(_options.Screenshot);
                // Requests come before Step because the capture is written at the end of that
                // frame. AllWritten is therefore acted on only in the next pass, after the file's
                // frame has run.
                shots.BeforeFrame();
                EngineLoop.Step(1f / 60f);
            }
        }
        finally
        {
            // Disposed first, so lines logged during the quit trigger nothing.
            shots.Dispose();
            EngineLoop.RunQuit();
        }
    }

    /// <summary>The package folder: the option, else "game/package" found from the working folder upwards,
    /// else "package" beside the executable.</summary>
    private static string ResolvePackage(string? option)
    {
        // An explicit folder is not checked here; Program has already refused an unsuitable one.
        if (!string.IsNullOrEmpty(option)) return Path.GetFullPath(option);
        // From /a/b this tries /a/b/game/package, /a/game/package, then /game/package. The nearest
        // match wins.
        for (var dir = new DirectoryInfo(Environment.CurrentDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "game", "package");
            if (Directory.Exists(candidate)) return candidate;
        }
        // Returned without checking that it exists.
        return Path.Combine(AppContext.BaseDirectory, "package");
    }
}

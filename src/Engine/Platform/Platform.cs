using System.Diagnostics;

namespace Engine;

/// <summary>
/// Set-up and stand-ins of the platform services: the client calls <see cref="Configure(string[])"/> with
/// its command line; tests call it with their own folders and replace the hooks.
/// </summary>
public static class Platform
{
    /// <summary>Product name; names the default persistent folder.</summary>
    public static string ProductName { get; set; } = "game";

    /// <summary>Reverse-domain application identifier.</summary>
    public static string Identifier { get; set; } = "com.example.game";

    /// <summary>Application version text.</summary>
    public static string Version { get; set; } = "1.0.0";

    /// <summary>The platform the build reports; tests may pretend to be a phone.</summary>
    public static RuntimePlatform RuntimePlatform { get; set; } = RuntimePlatform.LinuxPlayer;

    /// <summary>When set, the reachability reported instead of the machine's.</summary>
    public static NetworkReachability? NetworkOverride { get; set; }

    /// <summary>Carries a resolution change to the window; by default resizes a headless backend's pretend screen.</summary>
    public static Action<int, int, bool>? ResolutionHook { get; set; } = DefaultResolutionHook;

    /// <summary>Starts a prepared process (the URL opener); tests replace it to see the command without running it.</summary>
    public static Action<ProcessStartInfo> StartProcess { get; set; } = DefaultStartProcess;

    /// <summary>Pixels per inch the screen reports.</summary>
    public static float ScreenDpi { get; set; } = 96f;

    /// <summary>Reads the storage folders from the command line and the environment, and forgets what was
    /// read from the previous ones (preferences not yet saved are dropped).</summary>
    public static void Configure(string[] args)
    {
        PlatformPaths.Configure(args);
        ForgetStoredState();
    }

    /// <summary>As <see cref="Configure(string[])"/> with a given environment and folders (tests).</summary>
    public static void Configure(string[] args, Func<string, string?> environment,
        string? executableDirectory = null, string? homeDirectory = null)
    {
        PlatformPaths.Configure(args, environment, executableDirectory, homeDirectory);
        ForgetStoredState();
    }

    private static void ForgetStoredState()
    {
        PlayerPrefs.Forget();
        LinuxSystemInfo.ForgetDeviceId();
        Application.ForgetCreatedDataFolder();
    }

    private static void DefaultResolutionHook(int width, int height, bool fullscreen)
    {
        if (EngineLoop.Backend is HeadlessBackend headless) headless.Resize(width, height);
    }

    private static void DefaultStartProcess(ProcessStartInfo info)
    {
        using var process = Process.Start(info);
    }
}

namespace Engine;

/// <summary>Storage folders, platform figures, reachability and the URL opener.</summary>
public static partial class Application
{
    private static string? _createdDataFolder;

    /// <summary>The package folder: what ships with the game (read-only).</summary>
    public static string dataPath => PlatformPaths.PackageDirectory;

    /// <summary>Packaged files read by path; the same package folder.</summary>
    public static string streamingAssetsPath => PlatformPaths.PackageDirectory;

    /// <summary>The folder the game may write and that survives restarts; made when first asked for.</summary>
    public static string persistentDataPath
    {
        get
        {
            string dir = PlatformPaths.DataDirectory;
            if (_createdDataFolder != dir)
            {
                try { Directory.CreateDirectory(dir); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
                {
                    Log.Error($"Persistent folder \"{dir}\" could not be made: {e.Message}");
                }
                _createdDataFolder = dir;
            }
            return dir;
        }
    }

    /// <summary>How the internet is reached now (<see cref="Platform.NetworkOverride"/> when set).</summary>
    public static NetworkReachability internetReachability => Platform.NetworkOverride ?? NetworkProbe.Current;

    public static RuntimePlatform platform => Platform.RuntimePlatform;

    public static bool isMobilePlatform => platform is RuntimePlatform.Android or RuntimePlatform.IPhonePlayer;

    public static bool isEditor => platform is RuntimePlatform.LinuxEditor or RuntimePlatform.WindowsEditor or RuntimePlatform.OSXEditor;

    public static string version => Platform.Version;

    public static string identifier => Platform.Identifier;

    public static string productName => Platform.ProductName;

    /// <summary>Opens an http, https or mailto address with the system opener (an argument list, never a
    /// shell). Other addresses are refused with a log line.</summary>
    public static void OpenURL(string url)
    {
        var command = UrlOpener.BuildCommand(url, out string refusal);
        if (command == null)
        {
            Log.Warning("Application.OpenURL refused an address: " + refusal);
            return;
        }
        try { Platform.StartProcess(command); }
        catch (Exception e) { Log.Error($"Application.OpenURL: {UrlOpener.Opener} could not be started: {e.Message}"); }
    }

    internal static void ForgetCreatedDataFolder() => _createdDataFolder = null;
}

namespace Engine;

/// <summary>
/// The two storage folders. The package folder (what ships with the game) comes from the option
/// "--package DIR", else the environment setting GAME_PACKAGE_DIR, else a "package" folder beside the
/// executable. The persistent folder (what the game writes) comes from "--data DIR", else GAME_DATA_DIR,
/// else XDG_DATA_HOME/&lt;product&gt; or ~/.local/share/&lt;product&gt;. Options may also be written "--data=DIR".
/// </summary>
public static class PlatformPaths
{
    public const string PackageOption = "--package";
    public const string DataOption = "--data";
    public const string PackageEnvironment = "GAME_PACKAGE_DIR";
    public const string DataEnvironment = "GAME_DATA_DIR";

    private static readonly object Gate = new();
    private static bool _configured;
    private static string _packageDir = "";
    private static string? _dataDirChosen;
    private static string _userDataHome = "";

    /// <summary>The package folder, absolute.</summary>
    public static string PackageDirectory { get { EnsureConfigured(); return _packageDir; } }

    /// <summary>The persistent folder, absolute. The default follows <see cref="Platform.ProductName"/>.</summary>
    public static string DataDirectory
    {
        get
        {
            EnsureConfigured();
            return _dataDirChosen ?? Path.Combine(_userDataHome, SafeFolderName(Platform.ProductName));
        }
    }

    /// <summary>Reads the folders from the command line and the process environment.</summary>
    public static void Configure(string[] args) =>
        Configure(args, Environment.GetEnvironmentVariable, AppContext.BaseDirectory, null);

    /// <summary>Reads the folders from <paramref name="args"/> and the given environment (tests pass their own).
    /// <paramref name="executableDirectory"/> and <paramref name="homeDirectory"/> default to the real ones.</summary>
    public static void Configure(string[] args, Func<string, string?> environment,
        string? executableDirectory = null, string? homeDirectory = null)
    {
        string? packageOption = OptionValue(args, PackageOption);
        string? dataOption = OptionValue(args, DataOption);
        string exeDir = executableDirectory ?? AppContext.BaseDirectory;
        string home = NonEmpty(homeDirectory) ?? NonEmpty(environment("HOME"))
                      ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

        string package = packageOption ?? NonEmpty(environment(PackageEnvironment)) ?? Path.Combine(exeDir, "package");
        string? data = dataOption ?? NonEmpty(environment(DataEnvironment));
        // A relative XDG_DATA_HOME is invalid and ignored.
        string? xdg = NonEmpty(environment("XDG_DATA_HOME"));
        string userDataHome = xdg != null && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".local", "share");

        lock (Gate)
        {
            _packageDir = Path.GetFullPath(package);
            _dataDirChosen = data == null ? null : Path.GetFullPath(data);
            _userDataHome = Path.GetFullPath(userDataHome);
            _configured = true;
        }
    }

    /// <summary>The value of "--name VALUE" or "--name=VALUE" (the last one given), or null.</summary>
    internal static string? OptionValue(string[] args, string name)
    {
        string? value = null;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            if (a == name)
            {
                if (i + 1 < args.Length && NonEmpty(args[i + 1]) is { } next) { value = next; i++; }
                else Log.Warning($"Option {name} needs a folder; ignored");
            }
            else if (a.StartsWith(name + "=", StringComparison.Ordinal))
            {
                string v = a.Substring(name.Length + 1);
                if (NonEmpty(v) is { } given) value = given;
                else Log.Warning($"Option {name} needs a folder; ignored");
            }
        }
        return value;
    }

    private static void EnsureConfigured()
    {
        if (_configured) return;
        var args = Environment.GetCommandLineArgs();
        Configure(args.Length > 0 ? args[1..] : args);
    }

    private static string? NonEmpty(string? s) => string.IsNullOrWhiteSpace(s) ? null : s;

    /// <summary>The product name as one folder name (no separators, no "..").</summary>
    private static string SafeFolderName(string product)
    {
        var chars = product.Trim().Select(c => c == '/' || c == '\\' || char.IsControl(c) ? '_' : c).ToArray();
        string name = new string(chars);
        return name.Length == 0 || name == "." || name == ".." ? "game" : name;
    }
}

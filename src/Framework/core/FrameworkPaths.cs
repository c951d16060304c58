namespace Framework;

/// <summary>
/// The storage places the framework reads: the persistent data folder, the application package folder and
/// the package's resource folder. This is the one place that asks where they are, so that moving to the
/// engine's own storage paths is a change here only. Until a caller sets them, the folders come from the
/// environment ("GAME_DATA_DIR", "GAME_PACKAGE_DIR") or default to a per-user data folder and the
/// "package" folder beside the program.
/// </summary>
internal static class FrameworkPaths
{
    /// <summary>Environment variable naming the persistent data folder.</summary>
    public const string DataVariable = "GAME_DATA_DIR";

    /// <summary>Environment variable naming the application package folder.</summary>
    public const string PackageVariable = "GAME_PACKAGE_DIR";

    /// <summary>Folder of the packaged resources inside the package folder (found by path without extension).</summary>
    public const string ResourceFolderName = "resources";

    private static string? _persistent;
    private static string? _package;

    /// <summary>The persistent data folder, without a trailing "/".</summary>
    public static string PersistentDataPath
    {
        get
        {
            _persistent ??= Trim(Environment.GetEnvironmentVariable(DataVariable)) ?? DefaultPersistent();
            return _persistent;
        }
        set => _persistent = Trim(value);
    }

    /// <summary>The application package folder, without a trailing "/".</summary>
    public static string PackagePath
    {
        get
        {
            _package ??= Trim(Environment.GetEnvironmentVariable(PackageVariable))
                         ?? Path.Combine(AppContext.BaseDirectory, "package").Replace('\\', '/').TrimEnd('/');
            return _package;
        }
        set => _package = Trim(value);
    }

    /// <summary>The packaged (streaming) assets folder; the package folder itself.</summary>
    public static string StreamingAssetsPath => PackagePath;

    /// <summary>The application's data folder (the program's own folder).</summary>
    public static string DataPath => AppContext.BaseDirectory.Replace('\\', '/').TrimEnd('/');

    /// <summary>The packaged resource folder.</summary>
    public static string ResourcePath => PackagePath + "/" + ResourceFolderName;

    /// <summary>Forgets the folders set by code, so the next read takes the environment or the defaults again.</summary>
    public static void Reset()
    {
        _persistent = null;
        _package = null;
    }

    /// <summary>
    /// The full path of <paramref name="relative"/> inside <paramref name="root"/>, or null when the relative
    /// path is rooted, climbs out with "..", or otherwise lands outside the folder.
    /// </summary>
    public static string? Inside(string root, string relative)
    {
        if (string.IsNullOrEmpty(relative) || Path.IsPathRooted(relative) || relative.Contains('\0')) return null;
        string full = Path.GetFullPath(Path.Combine(root, relative));
        string rootFull = Path.GetFullPath(root).TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
        return full.StartsWith(rootFull, StringComparison.Ordinal) ? full : null;
    }

    /// <summary>
    /// The bytes of the packaged resource <paramref name="name"/> (a path without extension below the resource
    /// folder, e.g. "txt/data_game"), or null when there is none. The first file of that name with any
    /// extension is taken, in name order.
    /// </summary>
    public static byte[]? LoadResourceBytes(string name)
    {
        try
        {
            string? stem = Inside(ResourcePath, name);
            if (stem == null) return null;
            string? dir = Path.GetDirectoryName(stem);
            string file = Path.GetFileName(stem);
            if (dir == null || file.Length == 0 || !Directory.Exists(dir)) return null;
            string? hit = Directory.EnumerateFiles(dir, file + ".*")
                .Where(p => Path.GetFileNameWithoutExtension(p) == file)
                .OrderBy(p => p, StringComparer.Ordinal)
                .FirstOrDefault();
            return hit == null ? null : File.ReadAllBytes(hit);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Engine.Log.Warning("packaged resource " + name + " could not be read: " + e.Message);
            return null;
        }
    }

    /// <summary>The packaged resource <paramref name="name"/> as UTF-8 text (a byte-order mark dropped), or null.</summary>
    public static string? LoadResourceText(string name)
    {
        byte[]? bytes = LoadResourceBytes(name);
        return bytes == null ? null : TextOf(bytes);
    }

    /// <summary>UTF-8 text of <paramref name="bytes"/> without a leading byte-order mark.</summary>
    public static string TextOf(byte[] bytes)
    {
        var span = bytes.AsSpan();
        if (span.Length >= 3 && span[0] == 0xEF && span[1] == 0xBB && span[2] == 0xBF) span = span[3..];
        return System.Text.Encoding.UTF8.GetString(span);
    }

    private static string DefaultPersistent()
    {
        string baseDir = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        if (string.IsNullOrEmpty(baseDir)) baseDir = Path.GetTempPath();
        return Path.Combine(baseDir, "rpg-client").Replace('\\', '/').TrimEnd('/');
    }

    private static string? Trim(string? path) =>
        string.IsNullOrWhiteSpace(path) ? null : path.Replace('\\', '/').TrimEnd('/');
}

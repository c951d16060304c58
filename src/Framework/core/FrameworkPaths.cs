namespace Framework;

/// <summary>
/// The storage places the framework reads, taken from the engine's storage paths (with "/" separators and no
/// trailing "/"), the packaged resources, and file lookups that never leave their folder.
/// </summary>
internal static class FrameworkPaths
{
    /// <summary>The persistent data folder.</summary>
    public static string PersistentDataPath => Normal(Engine.Application.persistentDataPath);

    /// <summary>The application package folder.</summary>
    public static string PackagePath => Normal(Engine.Application.streamingAssetsPath);

    /// <summary>The packaged (streaming) assets folder; the package folder itself.</summary>
    public static string StreamingAssetsPath => PackagePath;

    /// <summary>The application's data folder (the package folder).</summary>
    public static string DataPath => Normal(Engine.Application.dataPath);

    /// <summary>The packaged resource folder (the engine's).</summary>
    public static string ResourcePath => Normal(Engine.AssetPaths.PackageResourceFolder);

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

    /// <summary>The bytes of the packaged resource <paramref name="name"/> (a path without extension below the
    /// resource folder, e.g. "txt/data_game"), or null when there is none.</summary>
    public static byte[]? LoadResourceBytes(string name) => Engine.Resources.Load<Engine.TextAsset>(name)?.bytes;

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

    private static string Normal(string path) => path.Replace('\\', '/').TrimEnd('/');
}

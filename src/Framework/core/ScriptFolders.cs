namespace Framework;

/// <summary>
/// The folders a path handed to the script-visible file helpers (<see cref="Util"/>) may name: the persistent data
/// folder and the package folder (each itself included), and anything below the temporary folder. Scripts may come
/// from a hot update, so a path from them is taken only there; anything else is refused with a log line. Paths are
/// compared after ".." and relative parts are resolved; symbolic links are not followed here (the helpers themselves
/// do not follow them out of a folder).
/// </summary>
internal static class ScriptFolders
{
    /// <summary>The temporary folder (a setting; tests point it at a folder of their own).</summary>
    internal static Func<string> TempFolder = Path.GetTempPath;

    /// <summary>The full form of <paramref name="path"/> when it lies in one of the folders; otherwise null, after
    /// an error line that names <paramref name="caller"/> and the path.</summary>
    public static string? Allowed(string? path, string caller)
    {
        string? full = null;
        try
        {
            if (!string.IsNullOrEmpty(path) && !path.Contains('\0')) full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            full = null;
        }
        if (full != null && (Within(FrameworkPaths.PersistentDataPath, full, rootItself: true)
                             || Within(FrameworkPaths.PackagePath, full, rootItself: true)
                             || Within(TempFolder(), full, rootItself: false)))
            return full;
        Engine.Log.Error("Util." + caller + ": \"" + path + "\" is outside the data, package and temporary folders; refused");
        return null;
    }

    private static bool Within(string? root, string full, bool rootItself)
    {
        if (string.IsNullOrEmpty(root)) return false;
        string fullRoot = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
        string candidate = Path.TrimEndingDirectorySeparator(full);
        if (candidate == fullRoot) return rootItself;
        return candidate.StartsWith(fullRoot + Path.DirectorySeparatorChar, StringComparison.Ordinal);
    }
}

namespace Framework;

/// <summary>
/// Script path rules of the loader: a module name's dots become "/", and a name or path is used only when every
/// part of it is a plain file or folder name, so no name can lead outside the folder it is looked up in.
/// </summary>
public static class ScriptPath
{
    /// <summary>The relative path of a module ("a.b.c" is "a/b/c"), or null for a name that is not a plain relative path.</summary>
    public static string? FromModule(string? module)
    {
        if (string.IsNullOrEmpty(module)) return null;
        string path = module.Replace('.', '/');
        return IsPlainRelative(path) ? path : null;
    }

    /// <summary>Whether every "/"-separated part is a non-empty name without separators, drive marks or control characters.</summary>
    public static bool IsPlainRelative(string path)
    {
        if (path.Length == 0 || path.Length > 1024) return false;
        foreach (string part in path.Split('/'))
        {
            if (part.Length == 0 || part == "." || part == "..") return false;
            foreach (char c in part)
                if (c == '\\' || c == ':' || char.IsControl(c)) return false;
        }
        return true;
    }

    /// <summary>The full path of a plain relative path under a folder; null when the folder is unset or the path is not plain.</summary>
    public static string? Under(string folder, string relativePath)
    {
        if (string.IsNullOrEmpty(folder) || !IsPlainRelative(relativePath.Replace('\\', '/'))) return null;
        string root = Path.GetFullPath(folder);
        string full = Path.GetFullPath(Path.Combine(root, relativePath));
        string prefix = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        return full.StartsWith(prefix, StringComparison.Ordinal) ? full : null;
    }

    /// <summary>All bytes of a file under a folder; null when it is absent or cannot be read.</summary>
    public static byte[]? ReadUnder(string folder, string relativePath)
    {
        string? full = Under(folder, relativePath);
        if (full == null || !File.Exists(full)) return null;
        try { return File.ReadAllBytes(full); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Engine.Log.Warning("cannot read " + full + ": " + e.Message);
            return null;
        }
    }

    /// <summary>The file under a folder whose path without extension is the given one (first by name); null when none.</summary>
    public static string? FindResource(string folder, string pathWithoutExtension)
    {
        string? full = Under(folder, pathWithoutExtension);
        if (full == null) return null;
        string? dir = Path.GetDirectoryName(full);
        string stem = Path.GetFileName(full);
        if (dir == null || !Directory.Exists(dir)) return null;
        return Directory.EnumerateFiles(dir, stem + "*")
            .Where(f => Path.GetFileNameWithoutExtension(f) == stem || Path.GetFileName(f) == stem)
            .Order(StringComparer.Ordinal)
            .FirstOrDefault();
    }
}

namespace Engine;

/// <summary>
/// Checks the relative paths that come from outside (bundle entries, resource and scene names): "/"-separated
/// parts, none empty, "." or "..", no backslash, no ":" (drive letters, alternate streams), no control
/// characters, not absolute. Such a path can only name something inside its folder or archive.
/// </summary>
public static class AssetPathRules
{
    /// <summary>Null when the path is safe; otherwise why it is refused.</summary>
    public static string? Problem(string? path, bool allowTrailingSlash = false)
    {
        if (string.IsNullOrEmpty(path)) return "empty path";
        if (path.Length > 1024) return "path longer than 1024 characters";
        if (path[0] == '/') return "absolute path";
        if (path.Contains('\\')) return "backslash in path";
        if (path.Contains(':')) return "drive letter or ':' in path";
        foreach (var ch in path)
            if (char.IsControl(ch)) return "control character in path";
        var body = allowTrailingSlash && path.EndsWith('/') ? path[..^1] : path;
        foreach (var part in body.Split('/'))
        {
            if (part.Length == 0) return "empty part in path";
            if (part == "..") return "\"..\" in path";
            if (part == ".") return "\".\" in path";
        }
        return null;
    }
}

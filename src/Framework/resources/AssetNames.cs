namespace Framework;

/// <summary>
/// The one place where an asset name becomes a file path. Bundle files lie flat in their folder, so a name
/// is made of letters, digits, "_", "-" and "." only; "..", separators and rooted paths are refused, logged,
/// and answered like a missing asset.
/// </summary>
internal static class AssetNames
{
    /// <summary>The bundle file extension.</summary>
    public const string Extension = ".asset";

    /// <summary>True when <paramref name="fileName"/> can name a file directly inside an asset folder.</summary>
    public static bool IsValid(string? fileName)
    {
        if (string.IsNullOrEmpty(fileName) || fileName.Contains("..", StringComparison.Ordinal) || Path.IsPathRooted(fileName))
            return false;
        foreach (char c in fileName)
            if (!(char.IsLetterOrDigit(c) || c == '_' || c == '-' || c == '.')) return false;
        return true;
    }

    /// <summary>
    /// <paramref name="folder"/> (ending with "/") + <paramref name="fileName"/>, or null when the name is refused;
    /// a refusal is logged as an error once per call.
    /// </summary>
    public static string? FileIn(string folder, string fileName)
    {
        if (IsValid(fileName)) return folder + fileName;
        Engine.Log.Error("Refused asset name \"" + Printable(fileName) + "\": it is not a plain file name");
        return null;
    }

    /// <summary>The name with control characters shown as "?", so that a refused name cannot forge log lines.</summary>
    private static string Printable(string s) => string.Create(s.Length, s, static (span, src) =>
    {
        for (int i = 0; i < src.Length; i++) span[i] = char.IsControl(src[i]) ? '?' : src[i];
    });

    /// <summary>Whether the file <paramref name="fileName"/> exists in <paramref name="folder"/>; false for a refused name.</summary>
    public static bool ExistsIn(string folder, string fileName)
    {
        string? path = FileIn(folder, fileName);
        return path != null && File.Exists(path);
    }
}

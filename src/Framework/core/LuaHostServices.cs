namespace Framework;

/// <summary>
/// What the script host needs from services that are not in place yet: the storage folders of its loader, the
/// transition screen's text and error alert, the package type, and the logger's HTTP error report. The start-up
/// points these at the real services; until then the folders are unset (that place is skipped) and the rest do nothing.
/// </summary>
public static class LuaHostServices
{
    /// <summary>The persistent "lua/" folder, where downloaded scripts live.</summary>
    public static string PersistentLuaFolder { get; set; } = "";

    /// <summary>The application package's folder, read for "luaScript/" + name + ".lua".</summary>
    public static string PackageFolder { get; set; } = "";

    /// <summary>The packaged resources' folder, read for the text resource "luaScript/" + name (any extension).</summary>
    public static string ResourceFolder { get; set; } = "";

    /// <summary>Sets the transition screen's text.</summary>
    public static Action<string> SetTransTxt { get; set; } = _ => { };

    /// <summary>Shows an error alert with the button "确定" and no button action.</summary>
    public static Action<string> ShowAlertUIError { get; set; } = _ => { };

    /// <summary>The build's package type (1: internal build without the publisher's SDK).</summary>
    public static Func<int> PackageType { get; set; } = () => 0;

    /// <summary>Asks the logger for an HTTP error report (condition, stack trace); it sends only while reports are on.</summary>
    public static Action<string, string> SendLogByHttp { get; set; } = (_, _) => { };

    /// <summary>A file inside the package; null when it is not there or cannot be read.</summary>
    public static byte[]? ReadPackageFile(string relativePath) => ScriptPath.ReadUnder(PackageFolder, relativePath);

    /// <summary>A packaged text resource found by its path without extension; null when absent.</summary>
    public static byte[]? ReadResource(string pathWithoutExtension)
    {
        string? file = ScriptPath.FindResource(ResourceFolder, pathWithoutExtension);
        return file == null ? null : ScriptPath.ReadUnder(ResourceFolder, Path.GetRelativePath(ResourceFolder, file));
    }
}

using Engine;

namespace Framework;

/// <summary>
/// STAND-IN, to be deleted: the few services of the configuration, the script host and the camera registry that
/// the pools, the default table and the loader use, until those classes are on main. Each member names what
/// replaces it. Tests point the folders at temporary ones.
/// </summary>
internal static class ResourcesDependencies
{
    /// <summary>The persistent "assets/" folder, with a trailing "/" (becomes <c>GlobalPath.PATH_ASSETBUNDLE</c>).</summary>
    public static string PersistentAssetFolder { get; set; } = Path.Combine(Path.GetTempPath(), "rpg-client", "assets") + "/";

    /// <summary>The packaged "assets/" folder, with a trailing "/" (becomes <c>GlobalPath.PATH_ASSETBUNDLE_STREAMING</c>).</summary>
    public static string PackagedAssetFolder { get; set; } = Path.Combine(AppContext.BaseDirectory, "package", "assets") + "/";

    /// <summary>The persistent "lua/" folder, with a trailing "/" (becomes <c>GlobalPath.PATH_LUA</c>).</summary>
    public static string PersistentLuaFolder { get; set; } = Path.Combine(Path.GetTempPath(), "rpg-client", "lua") + "/";

    /// <summary>The packaged resource folder (becomes the engine's packaged-resource lookup).</summary>
    public static string ResourceFolder { get; set; } = Path.Combine(AppContext.BaseDirectory, "package", "resources");

    /// <summary>The platform letter of the package type (becomes <c>GlobalPath.platType</c>).</summary>
    public static string PlatType { get; set; } = "";

    /// <summary>Whether load failures stay unlogged (becomes <c>GlobalPath.isRelease</c>).</summary>
    public static bool IsRelease { get; set; }

    /// <summary>Calls a script function by dotted name without arguments (becomes <c>CLuaManager.callFunction</c>).</summary>
    public static Action<string> CallScript { get; set; } = _ => { };

    /// <summary>The object the component managers live on (becomes the camera registry's main camera object).</summary>
    public static GameObject ManagerHost()
    {
        var go = GameObject.Find("Main Camera");
        if (go != null) return go;
        go = new GameObject("Main Camera");
        EngineObject.DontDestroyOnLoad(go);
        return go;
    }

    /// <summary>The bytes of a packaged resource found by its path without extension, or null
    /// (becomes the engine's packaged-resource lookup).</summary>
    public static byte[]? ReadResource(string pathWithoutExtension)
    {
        try
        {
            string root = Path.GetFullPath(ResourceFolder);
            if (pathWithoutExtension.Length == 0 || Path.IsPathRooted(pathWithoutExtension) || pathWithoutExtension.Contains("..")) return null;
            string stem = Path.GetFullPath(Path.Combine(root, pathWithoutExtension));
            if (!stem.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return null;
            string? dir = Path.GetDirectoryName(stem);
            string file = Path.GetFileName(stem);
            if (dir == null || !Directory.Exists(dir)) return null;
            string? hit = Directory.EnumerateFiles(dir, file + ".*")
                .Where(p => Path.GetFileNameWithoutExtension(p) == file)
                .OrderBy(p => p, StringComparer.Ordinal).FirstOrDefault();
            return hit == null ? null : File.ReadAllBytes(hit);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Engine.Log.Warning("packaged resource " + pathWithoutExtension + " could not be read: " + e.Message);
            return null;
        }
    }
}

using Engine;

namespace Framework;

/// <summary>
/// STAND-IN, to be deleted: the few services of the configuration, the script host and the camera registry that
/// the pools, the default table and the loader use, until those classes are on main. Each member names what
/// replaces it. Tests point the folders at temporary ones.
/// The script host's calls already go to <c>CLuaManager</c> directly.
/// </summary>
internal static class ResourcesDependencies
{
    /// <summary>The persistent "assets/" folder, with a trailing "/" (becomes <c>GlobalPath.PATH_ASSETBUNDLE</c>).</summary>
    public static string PersistentAssetFolder { get; set; } = Application.persistentDataPath + "/assets/";

    /// <summary>The packaged "assets/" folder, with a trailing "/" (becomes <c>GlobalPath.PATH_ASSETBUNDLE_STREAMING</c>).</summary>
    public static string PackagedAssetFolder { get; set; } = Application.streamingAssetsPath + "/assets/";

    /// <summary>The persistent "lua/" folder, with a trailing "/" (becomes <c>GlobalPath.PATH_LUA</c>).</summary>
    public static string PersistentLuaFolder { get; set; } = Application.persistentDataPath + "/lua/";

    /// <summary>The platform letter of the package type (becomes <c>GlobalPath.platType</c>).</summary>
    public static string PlatType { get; set; } = "";

    /// <summary>Whether load failures stay unlogged (becomes <c>GlobalPath.isRelease</c>).</summary>
    public static bool IsRelease { get; set; } = true;

    /// <summary>The object the component managers live on (becomes the camera registry's main camera object).</summary>
    public static GameObject ManagerHost()
    {
        var go = GameObject.Find("Main Camera");
        if (go != null) return go;
        go = new GameObject("Main Camera");
        EngineObject.DontDestroyOnLoad(go);
        return go;
    }
}

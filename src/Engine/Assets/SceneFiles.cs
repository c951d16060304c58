namespace Engine;

/// <summary>
/// Finds scene files for <see cref="SceneManager"/>: a scene of a loaded bundle (first loaded first), else
/// the file "scenes/NAME.json" under the package resource folder. The file is read and checked when the
/// scene is asked for, so a broken one refuses the load and the current scene stays. This is the default
/// <see cref="SceneManager.SceneResolver"/>; code that sets its own resolver can fall back on <see cref="Resolve"/>.
/// </summary>
public static class SceneFiles
{
    /// <summary>The folder under the package resource folder that holds scene files.</summary>
    public const string Folder = "scenes";

    /// <summary>A builder for the named scene, or null when no bundle or package file has it (or it is broken).</summary>
    public static Action? Resolve(string name)
    {
        foreach (var bundle in AssetBundle.GetAllLoadedAssetBundles())
        {
            if (!bundle.HasScene(name)) continue;
            var fromBundle = bundle.LoadScene(name);
            return fromBundle is null ? null : () => fromBundle.Build();
        }
        if (AssetPathRules.Problem(name) is not null) return null;
        var file = Path.Combine(AssetPaths.PackageResourceFolder, Folder, name + ".json");
        if (!File.Exists(file)) return null;
        byte[] data;
        try { data = File.ReadAllBytes(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("scene " + name + ": reading " + file + " failed: " + e.Message);
            return null;
        }
        var scene = SceneFile.FromJson(data, name, file, (n, t) => AssetPathRules.Problem(n) is null ? Resources.Load(n, t) : null);
        return scene is null ? null : () => scene.Build();
    }
}

namespace Engine;

/// <summary>
/// Packaged resources: files under <see cref="AssetPaths.PackageResourceFolder"/>, found by their path
/// without extension ("ui/login" finds "ui/login.json"). The extension gives the kind (see
/// <see cref="AssetKinds.ForExtension"/>); a ".json" file asked for as <see cref="TextAsset"/> is read as
/// text, as <see cref="SceneFile"/> as a scene. When several files share the path, they are tried in
/// name order and the first that gives the type asked for wins. A loaded resource is kept and handed out
/// again. A path that could leave the folder ("..", absolute, backslashes, drive letters) is refused
/// with an error; a missing resource is null without one.
/// </summary>
public static class Resources
{
    private static readonly Dictionary<string, EngineObject> Cache = new(StringComparer.Ordinal);
    private static readonly HashSet<string> Loading = new(StringComparer.Ordinal);

    /// <summary>The resource at the path; a template as its root object. Null when there is none.</summary>
    public static EngineObject? Load(string path) => Load(path, typeof(EngineObject));

    public static T? Load<T>(string path) where T : EngineObject => Load(path, typeof(T)) as T;

    public static EngineObject? Load(string path, Type systemTypeInstance)
    {
        foreach (var file in Candidates(path))
        {
            var kind = KindOf(file, systemTypeInstance);
            var asset = AssetReferences.Cast(LoadFile(file, kind, path), systemTypeInstance);
            if (asset is not null) return asset;
        }
        return null;
    }

    public static ResourceRequest LoadAsync(string path) => new(path, typeof(EngineObject));

    public static ResourceRequest LoadAsync<T>(string path) where T : EngineObject => new(path, typeof(T));

    public static ResourceRequest LoadAsync(string path, Type type) => new(path, type);

    /// <summary>Forgets kept resources (their objects stay as they are); the next load reads the files again.</summary>
    public static void ClearCache() => Cache.Clear();

    /// <summary>Lets go of the kept resources: the engine counts no references, so every one is forgotten (objects in
    /// use stay as they are) and the next load reads its file again. Done at once.</summary>
    public static AsyncOperation UnloadUnusedAssets()
    {
        Cache.Clear();
        var done = new AsyncOperation();
        done.Complete();
        return done;
    }

    private static string KindOf(string file, Type type)
    {
        var ext = Path.GetExtension(file);
        if (ext.Equals(".json", StringComparison.OrdinalIgnoreCase))
        {
            if (type == typeof(TextAsset)) return AssetKinds.Text;
            if (type == typeof(SceneFile)) return AssetKinds.Scene;
        }
        return AssetKinds.ForExtension(ext);
    }

    /// <summary>The files whose path without extension is the one given, in name order; exact case first.</summary>
    private static List<string> Candidates(string path)
    {
        var result = new List<string>();
        if (AssetPathRules.Problem(path) is { } problem)
        {
            Log.Error("Resources: \"" + path + "\" refused: " + problem);
            return result;
        }
        var root = AssetPaths.PackageResourceFolder;
        int slash = path.LastIndexOf('/');
        var dir = slash < 0 ? root : Path.Combine(root, path[..slash]);
        var stem = path[(slash + 1)..];
        if (!Directory.Exists(dir)) return result;
        string[] files;
        try { files = Directory.GetFiles(dir); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return result; }
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var f in files)
            if (Path.GetFileNameWithoutExtension(f) == stem) result.Add(f);
        if (result.Count == 0)
            foreach (var f in files)
                if (string.Equals(Path.GetFileNameWithoutExtension(f), stem, StringComparison.OrdinalIgnoreCase)) result.Add(f);
        return result;
    }

    private static EngineObject? LoadFile(string file, string kind, string path)
    {
        var key = kind + "|" + file;
        if (Cache.TryGetValue(key, out var kept))
        {
            if (EngineObject.IsAlive(kept)) return kept;
            Cache.Remove(key);
        }
        if (!Loading.Add(key))
        {
            Log.Error("Resources: \"" + path + "\" refers to itself while it loads; not loaded");
            return null;
        }
        try
        {
            byte[] data;
            try
            {
                var length = new FileInfo(file).Length;
                if (length > BundleLimits.MaxEntryBytes)
                {
                    Log.Error("Resources: " + file + " is " + length + " bytes, more than the limit of " + BundleLimits.MaxEntryBytes + "; not loaded");
                    return null;
                }
                data = File.ReadAllBytes(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error("Resources: reading " + file + " failed: " + e.Message);
                return null;
            }
            var name = path[(path.LastIndexOf('/') + 1)..];
            var asset = AssetImporters.Import(data, new AssetImportContext(name, kind, file, ResolveResource));
            if (asset is not null) Cache[key] = asset;
            return asset;
        }
        finally { Loading.Remove(key); }
    }

    private static EngineObject? ResolveResource(string name, Type type) =>
        AssetPathRules.Problem(name) is null ? Load(name, type) : null;
}

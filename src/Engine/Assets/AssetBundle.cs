namespace Engine;

/// <summary>
/// A bundle: a zip file "NAME.asset" whose "manifest.json" names its assets (templates, textures, sounds,
/// meshes, fonts, text, scenes) and its main asset. Opening checks the whole archive and refuses it (an
/// error logged, null returned, never an exception) when an entry would escape it, is too large or too
/// many, or the manifest is missing or malformed. Assets are read when first asked for, through the
/// importer of their kind, and the same object is handed out again afterwards. A template is handed
/// out as its root object (ask for <see cref="Template"/> to get the wrapper). Scenes of loaded bundles
/// load by name through <see cref="SceneManager.LoadScene"/>.
/// Call these on the main thread; the async forms do their file work on a worker and finish on the main thread.
/// </summary>
public sealed class AssetBundle : EngineObject
{
    private static readonly List<AssetBundle> Loaded = new();

    private readonly BundleArchive _archive;
    private readonly Dictionary<string, EngineObject> _assets = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> _loading = new(StringComparer.OrdinalIgnoreCase);
    private bool _unloaded;

    private AssetBundle(BundleArchive archive, string name, string source)
    {
        _archive = archive;
        this.name = name;
        Source = source;
    }

    /// <summary>The file path, or "memory", as messages name the bundle.</summary>
    public string Source { get; }

    internal BundleManifest Manifest => _archive.Manifest;

    // ---- opening ----

    public static AssetBundle? LoadFromFile(string path)
    {
        var b = OpenFile(path, out var error);
        return Register(b, error, path);
    }

    public static AssetBundle? LoadFromMemory(byte[] binary)
    {
        var b = OpenMemory(binary, out var error);
        return Register(b, error, "memory");
    }

    /// <summary>Opens the file on a worker; the request's <c>assetBundle</c> is set (or stays null) when it is done.</summary>
    public static AssetBundleCreateRequest LoadFromFileAsync(string path) =>
        new(() => (OpenFile(path, out var e), e), path);

    public static AssetBundleCreateRequest LoadFromMemoryAsync(byte[] binary) =>
        new(() => (OpenMemory(binary, out var e), e), "memory");

    /// <summary>The bundles loaded and not yet unloaded, in load order.</summary>
    public static AssetBundle[] GetAllLoadedAssetBundles() { lock (Loaded) return Loaded.ToArray(); }

    public static void UnloadAllAssetBundles(bool unloadAllObjects)
    {
        foreach (var b in GetAllLoadedAssetBundles()) b.Unload(unloadAllObjects);
    }

    private static AssetBundle? OpenFile(string path, out string? error)
    {
        Stream stream;
        try { stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = e is FileNotFoundException or DirectoryNotFoundException ? "file not found" : "can't open the file (" + e.Message + ")";
            return null;
        }
        return Open(stream, Path.GetFileNameWithoutExtension(path), path, out error);
    }

    private static AssetBundle? OpenMemory(byte[]? binary, out string? error)
    {
        if (binary is null || binary.Length == 0) { error = "no data"; return null; }
        return Open(new MemoryStream(binary, writable: false), "", "memory", out error);
    }

    private static AssetBundle? Open(Stream stream, string fallbackName, string source, out string? error)
    {
        var archive = BundleArchive.Open(stream, out error);
        if (archive is null) return null;
        return new AssetBundle(archive, archive.Manifest.Name ?? fallbackName, source);
    }

    /// <summary>Main thread: logs the refusal, or adds the bundle to the loaded ones.</summary>
    internal static AssetBundle? Register(AssetBundle? bundle, string? error, string source)
    {
        if (bundle is null)
        {
            Log.Error("AssetBundle " + source + " refused: " + (error ?? "unknown error"));
            return null;
        }
        lock (Loaded) Loaded.Add(bundle);
        return bundle;
    }

    // ---- contents ----

    /// <summary>The asset the manifest names as main, loaded; null when it names none.</summary>
    public EngineObject? mainAsset => Manifest.MainAsset is { } m ? LoadAsset(m) : null;

    /// <summary>True when the bundle holds scenes.</summary>
    public bool isStreamedSceneAssetBundle => Manifest.Assets.Any(a => a.Kind == AssetKinds.Scene);

    public bool Contains(string name) => !_unloaded && Manifest.Find(name) is { } a && a.Kind != AssetKinds.Scene;

    /// <summary>The names of the assets other than scenes, in manifest order.</summary>
    public string[] GetAllAssetNames() =>
        Manifest.Assets.Where(a => a.Kind != AssetKinds.Scene).Select(a => a.Name).ToArray();

    /// <summary>The names of the scenes, which <see cref="SceneManager.LoadScene"/> accepts while the bundle is loaded.</summary>
    public string[] GetAllScenePaths() =>
        Manifest.Assets.Where(a => a.Kind == AssetKinds.Scene).Select(a => a.Name).ToArray();

    /// <summary>The asset of that name (or entry path), loaded; a template as its root object. Null when absent or unreadable.</summary>
    public EngineObject? LoadAsset(string name) => AssetReferences.Expose(LoadEntry(name, scenes: false));

    public T? LoadAsset<T>(string name) where T : EngineObject => LoadAsset(name, typeof(T)) as T;

    /// <summary>The asset as that type (see <see cref="AssetReferences.Cast"/>); null when absent or of another type.</summary>
    public EngineObject? LoadAsset(string name, Type type) => AssetReferences.Cast(LoadEntry(name, scenes: false), type);

    /// <summary>Every asset other than scenes, loaded, in manifest order; unreadable ones are left out.</summary>
    public EngineObject[] LoadAllAssets() => LoadAllAssets(typeof(EngineObject));

    public T[] LoadAllAssets<T>() where T : EngineObject => LoadAllAssets(typeof(T)).Cast<T>().ToArray();

    public EngineObject[] LoadAllAssets(Type type)
    {
        var list = new List<EngineObject>();
        foreach (var n in GetAllAssetNames())
            if (AssetReferences.Cast(LoadEntry(n, scenes: false), type) is { } a) list.Add(a);
        return list.ToArray();
    }

    public AssetBundleRequest LoadAssetAsync(string name) => new(this, name, typeof(EngineObject));

    public AssetBundleRequest LoadAssetAsync<T>(string name) where T : EngineObject => new(this, name, typeof(T));

    public AssetBundleRequest LoadAssetAsync(string name, Type type) => new(this, name, type);

    internal bool HasScene(string sceneName) => !_unloaded && Manifest.Find(sceneName) is { Kind: AssetKinds.Scene };

    /// <summary>The scene of that name, read (once) from the bundle; null (logged) when it is broken.</summary>
    internal SceneFile? LoadScene(string sceneName) => LoadEntry(sceneName, scenes: true) as SceneFile;

    /// <summary>Whether a usable entry of that name exists, and the asset already loaded for it (if any).</summary>
    internal BundleManifestAsset? FindEntry(string name, bool scenes, out EngineObject? loaded)
    {
        loaded = null;
        if (_unloaded) return null;
        var entry = Manifest.Find(name);
        if (entry is null || (entry.Kind == AssetKinds.Scene) != scenes) return null;
        if (_assets.TryGetValue(entry.Name, out var a) && IsAlive(a)) loaded = a;
        return entry;
    }

    /// <summary>Reads an entry's bytes (from any thread).</summary>
    internal byte[]? ReadEntry(BundleManifestAsset entry, out string? error) => _archive.Read(entry.Path, out error);

    private EngineObject? LoadEntry(string name, bool scenes)
    {
        if (_unloaded) { Log.Error("AssetBundle " + Source + ": LoadAsset(\"" + name + "\") after Unload"); return null; }
        var entry = FindEntry(name, scenes, out var loaded);
        if (entry is null || loaded is not null) return loaded;
        var data = ReadEntry(entry, out var error);
        if (data is null) { Log.Error("AssetBundle " + Source + ": entry \"" + entry.Path + "\": " + error + "; not loaded"); return null; }
        return Import(entry, data);
    }

    /// <summary>Main thread: turns an entry's bytes into its asset and keeps it (unless it was loaded meanwhile).</summary>
    internal EngineObject? Import(BundleManifestAsset entry, byte[] data)
    {
        if (_unloaded) return null;
        if (_assets.TryGetValue(entry.Name, out var existing) && IsAlive(existing)) return existing;
        if (!_loading.Add(entry.Name))
        {
            Log.Error("AssetBundle " + Source + ": asset \"" + entry.Name + "\" refers to itself while it loads; not loaded");
            return null;
        }
        EngineObject? asset;
        try
        {
            var ctx = new AssetImportContext(entry.Name, entry.Kind, Source + ":" + entry.Path, ResolveInBundle);
            asset = AssetImporters.Import(data, ctx);
        }
        finally { _loading.Remove(entry.Name); }
        if (asset is not null && !_unloaded) _assets[entry.Name] = asset;
        return asset;
    }

    private EngineObject? ResolveInBundle(string assetName, Type type) =>
        Contains(assetName) ? LoadAsset(assetName, type) : null;

    // ---- unloading ----

    /// <summary>
    /// Closes the bundle and forgets it. With true, every asset loaded from it is destroyed too (copies made
    /// from its templates stay); with false, what was loaded stays usable.
    /// </summary>
    public void Unload(bool unloadAllLoadedObjects)
    {
        if (_unloaded) return;
        _unloaded = true;
        lock (Loaded) Loaded.Remove(this);
        _archive.Dispose();
        if (unloadAllLoadedObjects)
            foreach (var a in _assets.Values.ToArray()) DestroyImmediate(a);
        _assets.Clear();
        DestroyImmediate(this);
    }

    protected internal override void ReleaseResources() => Unload(false);
}

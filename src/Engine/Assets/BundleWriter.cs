using System.IO.Compression;
using System.Text;

namespace Engine;

/// <summary>
/// Writes bundles: the assets given (name, kind, bytes, entry path) and their "manifest.json", as a zip
/// with fixed entry times so the same input gives the same file. Refuses (with an exception, since this is
/// a tool's mistake) names given twice, unsafe entry paths and a main asset that isn't one of the assets.
/// </summary>
public sealed class BundleWriter
{
    private readonly List<(BundleManifestAsset asset, byte[] data)> _assets = new();
    private static readonly DateTimeOffset EntryTime = new(2000, 1, 1, 0, 0, 0, TimeSpan.Zero);

    /// <param name="name">The bundle's name in its manifest (readers fall back on the file name).</param>
    public BundleWriter(string? name = null) => Name = name;

    public string? Name { get; set; }

    /// <summary>The main asset's name; null for none.</summary>
    public string? MainAsset { get; set; }

    /// <summary>Adds an asset; its entry path defaults to the name plus ".json" for templates and scenes, ".txt" for text.</summary>
    public BundleWriter Add(string name, string kind, byte[] data, string? entryPath = null)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("an asset needs a name", nameof(name));
        if (string.IsNullOrEmpty(kind)) throw new ArgumentException("an asset needs a kind", nameof(kind));
        var path = entryPath ?? name + DefaultExtension(kind);
        if (AssetPathRules.Problem(path) is { } p) throw new ArgumentException("entry \"" + path + "\": " + p, nameof(entryPath));
        if (path == BundleManifest.EntryName) throw new ArgumentException(BundleManifest.EntryName + " is the manifest's entry", nameof(entryPath));
        foreach (var (a, _) in _assets)
        {
            if (string.Equals(a.Name, name, StringComparison.OrdinalIgnoreCase)) throw new ArgumentException("asset \"" + name + "\" is already added", nameof(name));
            if (a.Path == path) throw new ArgumentException("entry \"" + path + "\" is already used", nameof(entryPath));
        }
        _assets.Add((new BundleManifestAsset(name, kind, path), data));
        return this;
    }

    public BundleWriter AddText(string name, string text, string? entryPath = null) =>
        Add(name, AssetKinds.Text, Encoding.UTF8.GetBytes(text), entryPath);

    /// <summary>Adds a template written from an object tree.</summary>
    public BundleWriter AddTemplate(string name, GameObject root, string? entryPath = null) =>
        AddTemplate(name, ObjectTreeWriter.WriteTemplate(root), entryPath);

    public BundleWriter AddTemplate(string name, string json, string? entryPath = null) =>
        Add(name, AssetKinds.Template, Encoding.UTF8.GetBytes(json), entryPath);

    public BundleWriter AddScene(string name, string json, string? entryPath = null) =>
        Add(name, AssetKinds.Scene, Encoding.UTF8.GetBytes(json), entryPath);

    private static string DefaultExtension(string kind) => kind switch
    {
        AssetKinds.Template or AssetKinds.Scene => ".json",
        AssetKinds.Text => ".txt",
        _ => "",
    };

    public BundleManifest Manifest => new(Name, MainAsset, _assets.Select(a => a.asset).ToList());

    /// <summary>The bundle file's bytes.</summary>
    public byte[] ToArray()
    {
        var manifest = Manifest;
        if (manifest.Problem() is { } p) throw new InvalidOperationException("bundle manifest: " + p);
        using var ms = new MemoryStream();
        using (var zip = new ZipArchive(ms, ZipArchiveMode.Create, leaveOpen: true))
        {
            Write(zip, BundleManifest.EntryName, Encoding.UTF8.GetBytes(manifest.ToJson()));
            foreach (var (a, data) in _assets) Write(zip, a.Path, data);
        }
        return ms.ToArray();
    }

    private static void Write(ZipArchive zip, string path, byte[] data)
    {
        var e = zip.CreateEntry(path, CompressionLevel.Optimal);
        e.LastWriteTime = EntryTime;
        using var s = e.Open();
        s.Write(data);
    }

    /// <summary>Writes the bundle file, replacing an older one only once the new one is complete.</summary>
    public void Save(string path)
    {
        var bytes = ToArray();
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(dir);
        var temp = Path.Combine(dir, "." + Path.GetFileName(path) + "." + Guid.NewGuid().ToString("N") + ".tmp");
        try
        {
            File.WriteAllBytes(temp, bytes);
            File.Move(temp, path, overwrite: true);
        }
        finally { if (File.Exists(temp)) File.Delete(temp); }
    }
}

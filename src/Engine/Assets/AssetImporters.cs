using System.Collections.Concurrent;

namespace Engine;

/// <summary>
/// The importers of asset kinds, keyed by the kind a bundle manifest gives ("text", "template", "scene",
/// "texture", "sound", "mesh", "font", "material"). Text, templates, scenes and materials are built in; the backends register
/// the others. Registering a kind again replaces its importer.
/// </summary>
public static class AssetImporters
{
    private static readonly ConcurrentDictionary<string, AssetImporter> Importers = new(StringComparer.Ordinal);

    static AssetImporters() => RegisterBuiltIns();

    /// <summary>Registers an importer that needs only the bytes and the asset's name.</summary>
    public static void Register(string kind, Func<byte[], string, EngineObject?> importer) =>
        Importers[kind] = (data, ctx) => importer(data, ctx.name);

    /// <summary>Registers an importer that also needs where the data came from or other assets (see <see cref="AssetImportContext"/>).</summary>
    public static void RegisterWithContext(string kind, AssetImporter importer) => Importers[kind] = importer;

    public static bool IsRegistered(string kind) => Importers.ContainsKey(kind);

    /// <summary>Removes a kind's importer (tests); the built-in kinds come back with <see cref="RegisterBuiltIns"/>.</summary>
    public static void Unregister(string kind) => Importers.TryRemove(kind, out _);

    /// <summary>Runs the kind's importer; null with an error logged when there is none, it fails or it gives nothing.
    /// The asset gets the context's name when the importer left it unnamed.</summary>
    public static EngineObject? Import(byte[] data, AssetImportContext context)
    {
        if (!Importers.TryGetValue(context.kind, out var importer))
        {
            Log.Error(context.source + ": no importer for asset kind \"" + context.kind + "\"; not loaded");
            return null;
        }
        EngineObject? asset;
        try { asset = importer(data, context); }
        catch (Exception e)
        {
            Log.Error(context.source + ": importing " + context.kind + " \"" + context.name + "\" failed: " + e.GetType().Name + ": " + e.Message);
            return null;
        }
        if (asset is null) return null;
        if (asset.name.Length == 0) asset.name = context.name;
        return asset;
    }

    public static void RegisterBuiltIns()
    {
        RegisterWithContext(AssetKinds.Text, static (data, ctx) => new TextAsset(data, ctx.name));
        RegisterWithContext(AssetKinds.Template, static (data, ctx) => Engine.Template.FromJson(data, ctx.source, ctx.resolver, ctx.name));
        RegisterWithContext(AssetKinds.Scene, static (data, ctx) => SceneFile.FromJson(data, ctx.name, ctx.source, ctx.resolver));
        RegisterWithContext(AssetKinds.Material, static (data, ctx) => MaterialFile.FromJson(data, ctx));
    }
}

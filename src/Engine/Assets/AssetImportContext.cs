namespace Engine;

/// <summary>What an importer knows about the data it turns into an asset.</summary>
public sealed class AssetImportContext
{
    public AssetImportContext(string name, string kind, string source, AssetResolver? resolver = null)
    {
        this.name = name;
        this.kind = kind;
        this.source = source;
        this.resolver = resolver;
    }

    /// <summary>The asset's name (a bundle manifest's name, or a resource path's last part).</summary>
    public string name { get; }

    public string kind { get; }

    /// <summary>Where the data came from, for messages: "bundle.asset:entry/path" or a resource file path.</summary>
    public string source { get; }

    /// <summary>Finds other assets by name (the same bundle first); null when the container has none.</summary>
    public AssetResolver? resolver { get; }
}

namespace Engine;

/// <summary>One asset of a bundle: its name, its kind (which importer reads it) and the archive entry holding it.</summary>
public sealed record BundleManifestAsset(string Name, string Kind, string Path);

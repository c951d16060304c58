namespace Engine;

/// <summary>Turns a file's bytes into an asset; null when the data is not usable (the importer logs why).</summary>
public delegate EngineObject? AssetImporter(byte[] data, AssetImportContext context);

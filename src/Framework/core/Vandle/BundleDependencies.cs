namespace Framework.Vandle;

/// <summary>The bundle dependency manifest over a file name; the loader makes one and nothing reads it, so the file is never opened.</summary>
public sealed class BundleDependencies
{
    public BundleDependencies(string fileName) => FileName = fileName;

    /// <summary>The manifest's file name ("bundles.bin").</summary>
    public string FileName { get; }
}

namespace Engine;

/// <summary>What a bundle may hold before the reader refuses it (the sizes are uncompressed bytes).</summary>
public static class BundleLimits
{
    /// <summary>Entries in one archive, directories included.</summary>
    public static int MaxEntries { get; set; } = 4096;

    /// <summary>One entry (also the largest packaged resource file read).</summary>
    public static long MaxEntryBytes { get; set; } = 256L * 1024 * 1024;

    /// <summary>All entries of one archive together.</summary>
    public static long MaxTotalBytes { get; set; } = 1024L * 1024 * 1024;

    /// <summary>The manifest entry.</summary>
    public static long MaxManifestBytes { get; set; } = 1024 * 1024;
}

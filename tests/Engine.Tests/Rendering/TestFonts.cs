namespace Engine.Tests.Rendering;

/// <summary>Finds the faces shipped with the package (CJK and Latin), from the test's output folder upwards.</summary>
internal static class TestFonts
{
    public const string RelativePath = "game/package/Resources/font/DroidSansFallback.ttf";
    public const string LatinRelativePath = "game/package/Resources/font/DejaVuSans.ttf";

    private static byte[]? _bytes, _latin;

    /// <summary>The CJK face (no Latin letters or digits).</summary>
    public static byte[] Bytes => _bytes ??= File.ReadAllBytes(Locate());

    /// <summary>The Latin face.</summary>
    public static byte[] LatinBytes => _latin ??= File.ReadAllBytes(Locate(LatinRelativePath));

    /// <summary>The package's resource folder.</summary>
    public static string ResourceFolder => Path.GetDirectoryName(Path.GetDirectoryName(Locate()))!;

    public static string Locate(string relativePath = RelativePath)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, relativePath);
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException("shipped font not found above " + AppContext.BaseDirectory, relativePath);
    }
}

namespace Engine.Tests.Rendering;

/// <summary>Finds the CJK font shipped with the package, from the test's output folder upwards.</summary>
internal static class TestFonts
{
    public const string RelativePath = "game/package/Resources/font/ui_font_system.ttf";

    private static byte[]? _bytes;

    public static byte[] Bytes => _bytes ??= File.ReadAllBytes(Locate());

    public static string Locate()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, RelativePath);
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException("shipped font not found above " + AppContext.BaseDirectory, RelativePath);
    }
}

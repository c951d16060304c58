namespace Framework.Tests.Toolkit;

/// <summary>Finds the CJK font shipped with the package, from the test's output folder upwards.</summary>
internal static class ShippedFont
{
    private const string RelativePath = "game/package/Resources/font/DroidSansFallback.ttf";

    public static string Path
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                var candidate = System.IO.Path.Combine(dir.FullName, RelativePath);
                if (File.Exists(candidate)) return candidate;
            }
            throw new FileNotFoundException("shipped font not found above " + AppContext.BaseDirectory, RelativePath);
        }
    }
}

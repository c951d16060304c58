using System.Diagnostics.CodeAnalysis;

namespace Engine;

/// <summary>
/// Where packaged resources are. <see cref="PackageResourceFolder"/> defaults to the "Resources" folder of
/// the package folder, which is the environment setting GAME_PACKAGE_DIR or else the folder "package"
/// beside the executable; the platform services set it to their own package folder.
/// </summary>
public static class AssetPaths
{
    /// <summary>The environment setting that names the package folder.</summary>
    public const string PackageDirVariable = "GAME_PACKAGE_DIR";

    private static string? _resourceFolder;

    /// <summary>The package's resource folder; setting null goes back to the default.</summary>
    [AllowNull]
    public static string PackageResourceFolder
    {
        get => _resourceFolder ??= Path.Combine(DefaultPackageFolder(), "Resources");
        set => _resourceFolder = value;
    }

    public static string DefaultPackageFolder()
    {
        var fromEnv = Environment.GetEnvironmentVariable(PackageDirVariable);
        return string.IsNullOrWhiteSpace(fromEnv) ? Path.Combine(AppContext.BaseDirectory, "package") : Path.GetFullPath(fromEnv);
    }
}

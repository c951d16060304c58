using System.Diagnostics.CodeAnalysis;

namespace Engine;

/// <summary>
/// Where packaged resources are. <see cref="PackageResourceFolder"/> defaults to the "Resources" folder of
/// the package folder that the platform paths resolve (the --package option, the environment setting
/// GAME_PACKAGE_DIR, or else the folder "package" beside the executable).
/// </summary>
public static class AssetPaths
{
    private static string? _resourceFolder;

    /// <summary>The package's resource folder; setting null goes back to the default.</summary>
    [AllowNull]
    public static string PackageResourceFolder
    {
        get => _resourceFolder ?? Path.Combine(PlatformPaths.PackageDirectory, "Resources");
        set => _resourceFolder = value;
    }
}

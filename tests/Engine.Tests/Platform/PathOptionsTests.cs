/*
 * Checks how Platform.Configure picks the package and data folders from options, environment
 * variables and defaults. The environment is passed in as a lookup function, so the tests set no
 * real variables. One test runs a table of precedence cases on absolute paths; the other resolves
 * relative paths against a temporary current directory. ProductName is static and becomes the last
 * part of the default data folder, so Dispose resets it.
 */
namespace Engine.Tests.Platform;

using Platform = Engine.Platform;

public class PathOptionsTests : IDisposable
{
    public PathOptionsTests() => EngineLoop.Initialize();

    /// <summary>
    /// A later source counts when the earlier ones give no usable value: a bare "--package" falls
    /// through to /env/pkg, "--package=" and an empty variable count as unset, and a relative
    /// XDG_DATA_HOME is passed over for HOME. Of a repeated option the last wins, so /a then /b
    /// gives /b.
    /// </summary>
    [Theory]
    // args (| separated), GAME_PACKAGE_DIR, GAME_DATA_DIR, XDG_DATA_HOME, expected package, expected data
    [InlineData("", null, null, null, "/exe/package", "/home/u/.local/share/demo")]
    [InlineData("", null, null, "/xdg", "/exe/package", "/xdg/demo")]
    [InlineData("", null, null, "rel/xdg", "/exe/package", "/home/u/.local/share/demo")]
    [InlineData("", "/env/pkg", "/env/data", "/xdg", "/env/pkg", "/env/data")]
    [InlineData("--package|/opt/pkg|--data|/var/d", "/env/pkg", "/env/data", null, "/opt/pkg", "/var/d")]
    [InlineData("--package=/opt/pkg|--data=/var/d", "/env/pkg", "", null, "/opt/pkg", "/var/d")]
    [InlineData("--data|/a|--data|/b", "", "", null, "/exe/package", "/b")]
    [InlineData("--package", "/env/pkg", null, null, "/env/pkg", "/home/u/.local/share/demo")]
    [InlineData("--package=", null, null, null, "/exe/package", "/home/u/.local/share/demo")]
    public void OptionBeatsEnvironmentBeatsDefault(string args, string? packageEnv, string? dataEnv, string? xdg,
        string expectedPackage, string expectedData)
    {
        var env = new Dictionary<string, string?>
        {
            [PlatformPaths.PackageEnvironment] = packageEnv,
            [PlatformPaths.DataEnvironment] = dataEnv,
            ["XDG_DATA_HOME"] = xdg,
            ["HOME"] = "/home/u",
        };
        Platform.ProductName = "demo";
        Platform.Configure(args.Length == 0 ? Array.Empty<string>() : args.Split('|'), n => env.GetValueOrDefault(n), "/exe");

        Assert.Equal(expectedPackage, Application.dataPath);
        Assert.Equal(expectedPackage, Application.streamingAssetsPath);
        Assert.Equal(expectedData, PlatformPaths.DataDirectory);
    }

    [Fact]
    public void RelativeFoldersAreMadeAbsoluteAndTheDataFolderIsCreated()
    {
        using var temp = new TempPlatform();
        string cwd = Environment.CurrentDirectory;
        // The current directory belongs to the whole process; the finally block restores it before
        // temp is disposed and its folder deleted.
        Environment.CurrentDirectory = temp.Root;
        try
        {
            Platform.Configure(new[] { "--data", "rel/data", "--package", "pkg" }, _ => null, "/exe", "/home/u");
            Assert.Equal(Path.Combine(temp.Root, "rel", "data"), Application.persistentDataPath);
            Assert.True(Directory.Exists(Path.Combine(temp.Root, "rel", "data")));
            Assert.Equal(Path.Combine(temp.Root, "pkg"), Application.dataPath);
        }
        finally { Environment.CurrentDirectory = cwd; }
    }

    public void Dispose() => Platform.ProductName = "game";
}

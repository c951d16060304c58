/*
 * Checks the Bundler's output from both ends. One test copies the sample game's package files and
 * scripts into a temporary world, bundles its assets there, boots the game and waits for the log
 * lines its scripts write about what they loaded. The other runs the Bundler on a tiny source
 * folder to check that unchanged input is not written again and that a bad folder name is refused.
 * The asset table and the open bundles are static, so Dispose clears them after the world is gone.
 */
using Engine;
using Framework.Tests.Core;

namespace Framework.Tests.Resources;

/// <summary>The sample game's bundles, built by the Bundler from game/assets, loaded by the game's scripts.</summary>
public sealed class SampleGameAssetsTests : IDisposable
{
    private readonly StartupWorld _w = new();

    public void Dispose()
    {
        _w.Dispose();
        CDefaultAssetManager.m_instance = null;
        AssetBundle.UnloadAllAssetBundles(true);
    }

    /// <summary>
    /// Walks up from the test binaries' folder to the first parent holding Game.sln and returns its
    /// game subfolder. Reaching the drive root without a match throws.
    /// </summary>
    internal static string GameFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Game.sln"))) return Path.Combine(dir.FullName, "game");
        throw new DirectoryNotFoundException("the repository's game folder");
    }

    [Fact]
    public void TheGameLoadsItsBundlesAndAMissingCharacterShowsTheDefault()
    {
        string game = GameFolder();
        CDefaultAssetManager.m_instance = null;
        foreach (string file in Directory.GetFiles(Path.Combine(game, "package"), "*.txt"))
            File.Copy(file, Path.Combine(_w.Package, Path.GetFileName(file)));
        foreach (string script in Directory.GetFiles(Path.Combine(game, "lua"), "*.lua"))
            _w.WriteScript(Path.GetFileNameWithoutExtension(script), File.ReadAllText(script));
        // the packaged word list that the login view loads
        string words = Path.Combine("Resources", "luaScript", "public", "txt_BadWord.txt");
        Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(_w.Package, words))!);
        File.Copy(Path.Combine(game, "package", words), Path.Combine(_w.Package, words));
        // Bundles go straight into the temporary package, and this must finish before Boot, since
        // the scripts load from there. Run returns 0 on success.
        Assert.Equal(0, Bundler.BundleCommand.Run([Path.Combine(game, "assets"), Path.Combine(_w.Package, "assets")]));

        _w.Boot();
        string[] expected =
        [
            "biz_assets: items from txt_items, 3 rows",
            "biz_assets: guide shows ava_n_guide (ava_n_guide)",
            "biz_assets: far shows ava_n_default (ava_n_default)",
            "biz_assets: login texture tu_bg_login 64x32",
            "biz_assets: map texture tu_bg_0 32x32",
            "biz_assets: click sound wav_click 1323 samples at 22050 Hz",
        ];
        // Stops as soon as each expected line has been logged exactly once, or after 2000 frames.
        // The short sleep gives a bundle being opened real time to finish, as frames alone would
        // run out too quickly.
        for (int i = 0; i < 2000 && !expected.All(e => _w.Count(e) == 1); i++)
        {
            EngineLoop.Step();
            if (CLoaderManager.m_instance is { m_isLoading: true }) Thread.Sleep(1);
        }

        // Repeats the loop's condition so that running out of frames fails here and shows the
        // offending line; a line logged twice fails too.
        Assert.All(expected, e => Assert.Equal(1, _w.Count(e)));
        Assert.Empty(_w.Texts(LogType.Error));
    }

    [Fact]
    public void RebuildingUnchangedSourcesLeavesTheBundlesAlone()
    {
        string source = Path.Combine(_w.Root, "src");
        string output = Path.Combine(_w.Root, "out");
        Directory.CreateDirectory(Path.Combine(source, "txt_a"));
        File.WriteAllText(Path.Combine(source, "txt_a", "txt_a.txt"), "a");
        File.WriteAllText(Path.Combine(source, "txt_a", "extra.txt"), "b");

        Assert.Equal(0, Bundler.BundleCommand.Run([source, output]));
        string bundle = Path.Combine(output, "txt_a.asset");
        DateTime first = File.GetLastWriteTimeUtc(bundle);
        // Moves the bundle's time back an hour, so a second write would show even on a file system
        // with coarse time stamps. Without this, two quick runs could leave equal times and hide a
        // rewrite.
        File.SetLastWriteTimeUtc(bundle, first.AddHours(-1));
        Assert.Equal(0, Bundler.BundleCommand.Run([source, output]));
        Assert.Equal(first.AddHours(-1), File.GetLastWriteTimeUtc(bundle));

        var opened = AssetBundle.LoadFromFile(bundle)!;
        // The folder txt_a becomes one bundle whose main asset is the file of the same name, with
        // extra.txt packed beside it.
        Assert.Equal("a", ((TextAsset)opened.mainAsset!).text);
        Assert.Equal(["extra", "txt_a"], opened.GetAllAssetNames().Order());
        opened.Unload(true);

        // A space in a source folder's name makes the whole run return 2, although txt_a is still
        // valid.
        Directory.CreateDirectory(Path.Combine(source, "bad name"));
        Assert.Equal(2, Bundler.BundleCommand.Run([source, output]));
    }
}

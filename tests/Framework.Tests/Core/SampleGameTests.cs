/*
 * Starts the repository's own sample game inside a temporary start-up world and checks it through
 * its log and the framework's singletons. BootTheGame copies the package texts and Lua scripts,
 * bundles the assets, boots and runs frames until the main script logs that it is running. A
 * change to the sample's log texts or schedules can therefore fail these tests without any change
 * in the framework.
 */
using Engine;

namespace Framework.Tests.Core;

public sealed class SampleGameTests : IDisposable
{
    private readonly StartupWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Climbs from the test binaries' folder to the one that holds Game.sln and returns its "game"
    /// subfolder. Reaching the root without finding it throws.
    /// </summary>
    private static string GameFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Game.sln"))) return Path.Combine(dir.FullName, "game");
        }
        throw new DirectoryNotFoundException("the repository's game folder");
    }

    /// <summary>
    /// The package has to be complete before Boot, which starts from it. The bundler runs in this
    /// process, and its exit code 0 means success.
    /// </summary>
    private void BootTheGame()
    {
        string game = GameFolder();
        foreach (string file in Directory.GetFiles(Path.Combine(game, "package"), "*.txt"))
            File.Copy(file, Path.Combine(_w.Package, Path.GetFileName(file)));
        foreach (string script in Directory.GetFiles(Path.Combine(game, "lua"), "*.lua"))
            _w.WriteScript(Path.GetFileNameWithoutExtension(script), File.ReadAllText(script));
        Assert.Equal(0, Bundler.BundleCommand.Run([Path.Combine(game, "assets"), Path.Combine(_w.Package, "assets")]));

        _w.Boot();
        // The shipped data has the hot update on: its list request fails here (no update host) and the game starts.
        Framework.Tests.Net.EngineFrames.Until(() => _w.Logs.Exists(l => l.Text.StartsWith("main: the sample game is running", StringComparison.Ordinal)), "the main script");
        EngineLoop.Step();
    }

    [Fact]
    public void The_sample_game_starts_runs_main_and_answers_the_framework_calls()
    {
        BootTheGame();
        Assert.Contains("main: the sample game is running (package type 2, big version 1)", _w.Texts(LogType.Info));
        Assert.Contains(_w.Texts(LogType.Info), t => t.StartsWith("CombatController.onUpdate: frame 1", StringComparison.Ordinal));
        // The server time varies, so just its ten digits are checked.
        Assert.Equal("1700000000".Length, TimeManager.GetServerTime().ToString().Length);
        Assert.Equal("0", RoleData.roleId);
        Assert.Equal(0, RoleData.gold);
        Assert.Empty(_w.Texts(LogType.Error));
        Assert.Empty(_w.Texts(LogType.Exception));
        Assert.True(File.Exists(Path.Combine(_w.Data, "log.txt")));
    }

    [Fact]
    public void The_sample_games_debug_key_switches_the_profiler_overlay_and_its_schedules_run()
    {
        var keys = new TestInputSource();
        // Set before the boot, so start-up frames already read this source and no real keyboard.
        Input.Source = keys;
        BootTheGame();
        Assert.Contains(_w.Texts(LogType.Info), t => t.StartsWith("biz_diag: clock, ping and debug key scheduled", StringComparison.Ordinal));
        GameProfiler profiler = GameProfiler.Instance!;
        Assert.False(profiler.isOpenGUI);
        Assert.Equal((2, 2), TimeManager.Instance!.Count); // the key checks each frame (debug key, effect view); the clock and the ping each second and five

        // The key is held for one frame and released for another before the switch is checked; a
        // further frame then draws the overlay.
        keys.PressKey(KeyCode.F3);
        EngineLoop.Step();
        keys.ReleaseKey(KeyCode.F3);
        EngineLoop.Step();
        Assert.True(profiler.isOpenGUI);
        Assert.Contains("biz_diag: profiler overlay on", _w.Texts(LogType.Info));
        EngineLoop.Step();
        Assert.EndsWith("FPS", GUI.lastFrameElements.First(e => e.kind == "label").text);
    }
}

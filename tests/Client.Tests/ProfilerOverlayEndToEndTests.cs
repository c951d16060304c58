namespace Client.Tests;

/// <summary>
/// The sample game in a window (under Xvfb when there is no display) with the profiler's overlay switched on by its
/// settings: the frame-rate box at the top left and the scheduler's clock at the top right, checked by their pixels.
/// </summary>
public sealed class ProfilerOverlayEndToEndTests : IDisposable
{
    private const int W = 1280, H = 720;

    private readonly string _root = Directory.CreateTempSubdirectory("client-profiler-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }

    // The shipped package with the game's scripts as plain files and the overlay on from the start.
    private string Package()
    {
        string package = Path.Combine(_root, "package");
        string shipped = ClientProcess.PackageDir;
        foreach (string file in Directory.GetFiles(shipped, "*", SearchOption.AllDirectories))
        {
            string rel = Path.GetRelativePath(shipped, file);
            if (rel.StartsWith("luaScript" + Path.DirectorySeparatorChar, StringComparison.Ordinal)) continue;
            Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(package, rel))!);
            File.Copy(file, Path.Combine(package, rel));
        }
        string lua = Path.Combine(ClientProcess.RepoRoot, "game", "lua");
        Directory.CreateDirectory(Path.Combine(package, "luaScript"));
        foreach (string script in Directory.GetFiles(lua, "*.lua"))
        {
            string source = File.ReadAllText(script);
            if (Path.GetFileName(script) == "game_settings.lua") source += "\ngame_settings.profiler_overlay = true\n";
            File.WriteAllText(Path.Combine(package, "luaScript", Path.GetFileName(script)), source);
        }
        return package;
    }

    private static int Count(Screenshot shot, int x0, int yTop0, int x1, int yTop1, Func<(byte r, byte g, byte b), bool> test)
    {
        int n = 0;
        for (int yt = yTop0; yt < yTop1; yt++)
            for (int x = x0; x < x1; x++)
                if (test(shot.At(x, H - 1 - yt))) n++;
        return n;
    }

    private static bool White((byte r, byte g, byte b) p) => p.r > 230 && p.g > 230 && p.b > 230;

    [Fact]
    public void The_profiler_overlay_shows_the_frame_rate_box_over_the_login_view_beside_the_clock()
    {
        string shotFile = Path.Combine(_root, "overlay.png");
        var run = ClientProcess.Run(window: true, new Dictionary<string, string> { ["GAME_SCRIPT_CIPHER"] = "0" },
            "--package", Package(), "--data", Path.Combine(_root, "data"), "--frames", "240", "--screenshot", shotFile, "--size", W + "x" + H);
        Assert.True(run.ExitCode == 0, "exit " + run.ExitCode + "\n" + run.Output + run.Errors);
        Assert.Contains("biz_diag: clock, ping and debug key scheduled", run.Output);
        Assert.Contains("biz_login: the login view is open", run.Output);
        var shot = new Screenshot(shotFile);

        // The box (0, 100)-(200, 220) from the top-left darkens the sky behind it; its first line is white text.
        var inBox = shot.At(195, H - 1 - 215);
        var beside = shot.At(205, H - 1 - 215);
        Assert.True(inBox.r + inBox.g + inBox.b < (beside.r + beside.g + beside.b) * 2 / 3, $"box {inBox}, beside it {beside}");
        Assert.InRange(Count(shot, 0, 100, 200, 125, White), 150, 3000);
        // No overlay text beside the box; the clock's white digits at the top right.
        Assert.Equal(0, Count(shot, 210, 100, 320, 125, White));
        Assert.InRange(Count(shot, 1040, 15, 1240, 50, White), 60, 4000);
    }
}

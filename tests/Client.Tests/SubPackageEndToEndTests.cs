using System.Globalization;

namespace Client.Tests;

/// <summary>
/// The optional packages and the return to login, in a window: the login view's map picture shows its
/// substitute until its package has arrived in the background, then the real picture; a later start shows it
/// at once, and the R key returns to the login view again and again without the process growing.
/// </summary>
public sealed class SubPackageEndToEndTests : IDisposable
{
    private const int W = 1280, H = 720;

    private readonly string _root = Directory.CreateTempSubdirectory("client-subpack-").FullName;
    private readonly List<IDisposable> _started = new();

    public void Dispose()
    {
        foreach (IDisposable p in _started) p.Dispose();
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }

    // The map picture's centre, 250 units right of and 140 above the screen's centre.
    private static (byte r, byte g, byte b) Map(Screenshot shot) => shot.At(W / 2 + 250, H / 2 + 140);

    // The optional package's picture is orange; the substitute (the default texture) is not.
    private static bool Orange((byte r, byte g, byte b) p) => p.r > 200 && p.g is > 80 and < 190 && p.b < 90;

    // The server's folder holds the optional packages only, so that the update check finds no list and the game
    // starts at once.
    private (string GamePort, string Services) StartServer()
    {
        string built = Path.Combine(ClientProcess.RepoRoot, "game", "devserver-www", "plomik", "SubFiles");
        string served = Path.Combine(_root, "www", "plomik", "SubFiles");
        Directory.CreateDirectory(served);
        foreach (string file in Directory.GetFiles(built)) File.Copy(file, Path.Combine(served, Path.GetFileName(file)));
        var (server, gamePort, httpPort) = StartedProcess.StartDevServer(_root);
        _started.Add(server);
        return (gamePort, "http://127.0.0.1:" + httpPort);
    }

    private static long RssKiB(int pid)
    {
        foreach (string line in File.ReadLines("/proc/" + pid.ToString(CultureInfo.InvariantCulture) + "/status"))
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                return long.Parse(line["VmRSS:".Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture);
        throw new InvalidOperationException("no VmRSS line");
    }

    [Fact]
    public void The_map_picture_changes_when_its_package_arrives_and_ten_returns_to_login_keep_the_memory()
    {
        var (gamePort, services) = StartServer();
        string package = StartedProcess.PlainPackage(_root, "game_settings.server_port = " + gamePort + "\ngame_settings.subpackages = true");
        string data = Path.Combine(_root, "data");
        string[] common = ["--package", package, "--data", data, "--services", services, "--sdk-server", services,
            "--voice-host", services["http://".Length..], "--size", W + "x" + H, "--hour", "12"];
        var plain = new Dictionary<string, string> { ["GAME_SCRIPT_CIPHER"] = "0" };

        // First start: the substitute as the download begins, the real picture once it is in.
        string before = Path.Combine(_root, "before.png"), after = Path.Combine(_root, "after.png");
        var run = ClientProcess.Run(true, plain, [.. common, "--frames", "6000",
            "--shot-on", "biz_subpack: fetching the optional packages in the background (map picture missing)", before,
            "--shot-on", "biz_subpack: the map picture arrived", after]);
        Assert.True(run.ExitCode == 0, "exit " + run.ExitCode + "\n" + run.Output + run.Errors);
        Assert.Contains("biz_subpack: the map picture arrived (tu_sce_far 32x32)", run.Output);
        Assert.DoesNotContain("[error]", run.Output + run.Errors);
        var substitute = Map(new Screenshot(before));
        var real = Map(new Screenshot(after));
        Assert.False(Orange(substitute), $"the map shows {substitute} before its package arrived");
        Assert.True(Orange(real), $"the map shows {real} after its package arrived");
        string assets = Path.Combine(data, "assets");
        Assert.True(File.Exists(Path.Combine(assets, "tu_sce_far.asset")) && File.Exists(Path.Combine(assets, "ava_n_far.asset")));
        Assert.Empty(Directory.GetFiles(assets, "*.part"));

        // Second start on the same data: the picture is there at once; R returns to the login view ten times.
        using var s = PlayerSession.Start(plain.ToDictionary(p => p.Key, p => (string?)p.Value), W, H,
            "biz_subpack: fetching the optional packages in the background (map picture already here)", "",
            [.. common, "--frames", "100000"]);
        int pid = s.Client.Process.Id;
        long first = 0;
        for (int i = 1; i <= 10; i++)
        {
            int mark = s.Client.Mark;
            s.XDo("key", "--window", s.Window, "r");
            s.Client.Expect("biz_relogin: returning to the login", mark);
            s.Client.Expect("CLogin: the game is torn down", mark);
            s.Client.Expect("biz_subpack: fetching the optional packages in the background (map picture already here)", mark);
            if (i == 1)
            {
                first = RssKiB(pid);
                var view = Map(s.Shoot());
                Assert.True(Orange(view), $"the map shows {view} after the first return");
            }
        }
        long last = RssKiB(pid);
        Assert.True(Math.Abs(last - first) <= first / 10, $"RSS {first} KiB after the first return, {last} KiB after the tenth");
        // No script function kept by a surviving object was called into a closed state (that is an error line).
        Assert.DoesNotContain("[error]", s.Client.Output);
    }
}

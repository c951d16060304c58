using System.Text.RegularExpressions;

namespace Client.Tests;

/// <summary>The development server and the client as two processes, as the play script starts them: the sample
/// game connects, logs in and shows the server's greeting.</summary>
public sealed class GameServerEndToEndTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("client-net-e2e-").FullName;
    private readonly List<StartedProcess> _started = new();

    public void Dispose()
    {
        foreach (StartedProcess p in _started) p.Dispose();
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }

    private StartedProcess Start(string dll, IEnumerable<string> args, IDictionary<string, string>? env = null)
    {
        StartedProcess p = StartedProcess.Start(dll, args, env);
        _started.Add(p);
        return p;
    }

    private string PackageFor(int port) => StartedProcess.PlainPackage(_root, "game_settings.server_port = " + port);

    [Fact]
    public void The_headless_client_logs_in_to_the_development_server_and_shows_its_greeting()
    {
        StartedProcess server = Start("DevServer.dll", ["--port", "0", "--http-port", "-1"]);
        string? listening = server.WaitForLine(l => l.StartsWith("DevServer game 127.0.0.1:", StringComparison.Ordinal));
        Assert.True(listening != null, "the server did not start:\n" + server.Output);
        int port = int.Parse(listening!["DevServer game 127.0.0.1:".Length..], System.Globalization.CultureInfo.InvariantCulture);

        // Far more frames than the login needs; the run is ended once the greeting is seen.
        string data = Path.Combine(_root, "data");
        StartedProcess client = Start("Client.dll",
            ["--headless", "--frames", "2000000", "--package", PackageFor(port), "--data", data],
            new Dictionary<string, string> { ["GAME_SCRIPT_CIPHER"] = "0" });
        string? greeting = client.WaitForLine(l => l.Contains("status: Welcome, guest!", StringComparison.Ordinal));
        Assert.True(greeting != null, "no greeting in the client's log:\n" + client.Output + "\n--- server:\n" + server.Output);

        string log = client.Output;
        Assert.True(log.IndexOf("status: connecting…", StringComparison.Ordinal) < log.IndexOf("status: logging in…", StringComparison.Ordinal));
        Assert.DoesNotContain("[error]", log);
        Assert.NotNull(server.WaitForLine(l => l.EndsWith("first message \"sample game\"", StringComparison.Ordinal)));
        Assert.NotNull(server.WaitForLine(l => Regex.IsMatch(l, "login \"guest\" accepted$")));
        // The scheduler's pings reach the server's host and the game shows the time.
        string? ping = client.WaitForLine(l => l.Contains("biz_diag: ping to the game server ", StringComparison.Ordinal));
        Assert.True(ping != null && Regex.IsMatch(ping, @"server \d+ ms$"), "no ping in the client's log:\n" + client.Output);
    }

    [Fact]
    public void After_the_login_the_town_loads_with_its_floor_walls_and_sky_and_the_scripts_find_a_path()
    {
        var (server, gamePort, httpPort) = StartedProcess.StartDevServer(_root);
        _started.Add(server);

        // The game logs in by itself (autoplay) and enters the town after the login's answer; the clock starts
        // far from the notification's minute, so no banner shows.
        string package = StartedProcess.PlainPackage(_root, "game_settings.server_port = " + gamePort + "\ngame_settings.autoplay = true");
        string shotFile = Path.Combine(_root, "town.png");
        var run = ClientProcess.Run(true, new Dictionary<string, string> { ["GAME_SCRIPT_CIPHER"] = "0" },
            "--package", package, "--data", Path.Combine(_root, "data"), "--frames", "20000", "--clock", "07:00:00",
            "--sdk-server", "http://127.0.0.1:" + httpPort,
            "--shot-on", "biz_town: the town is ready", shotFile, "--size", "1280x720", "--hour", "12");
        string log = run.Output;
        Assert.True(run.ExitCode == 0, "exit " + run.ExitCode + "\n" + log + run.Errors);
        Assert.Contains("biz_town: the town is ready", log);
        Assert.DoesNotContain("[error]", run.Errors);
        // The path climbs the ramp to the terrace: it ends in the terrace's cell at its height.
        var path = Regex.Match(log, @"biz_town: path from pt_gate to pt_terrace: (\d+) points (.*)");
        Assert.True(path.Success, "no path in the log:\n" + log);
        Assert.EndsWith("(35.5, 3.00, 12.5)", path.Groups[2].Value.Trim());

        var shot = new Screenshot(shotFile);
        // Top to bottom down the middle column: sky, then the far wall, then floor.
        static bool Sky((byte r, byte g, byte b) p) => p.b > p.r + 40 && p.b > p.g;
        static bool Wall((byte r, byte g, byte b) p) => p.r > p.g + 50 && p.r > p.b + 50;
        static bool Floor((byte r, byte g, byte b) p) => p.r >= p.g && p.g >= p.b && p.r - p.b is > 25 and < 140 && !Wall(p);
        Assert.True(Sky(shot.At(640, 715)), "sky pixel " + shot.At(640, 715));
        int wallRows = 0, floorRows = 0, firstWall = -1, firstFloor = -1;
        for (int y = 719; y >= 0; y--)
        {
            var p = shot.At(640, y);
            if (Wall(p)) { wallRows++; if (firstWall < 0) firstWall = y; }
            else if (Floor(p)) { floorRows++; if (firstFloor < 0) firstFloor = y; }
        }
        Assert.True(wallRows > 3, "no wall rows in the middle column");
        Assert.True(floorRows > 100, "floor rows " + floorRows);
        Assert.True(firstWall > firstFloor, "the far wall should show above the floor: wall from " + firstWall + ", floor from " + firstFloor);
    }
}

using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Client.Tests;

/// <summary>The development server and the client as two processes, as the play script starts them: the sample
/// game connects, logs in and shows the server's greeting.</summary>
public sealed class GameServerEndToEndTests : IDisposable
{
    private const int WaitMs = 60_000;

    private readonly string _root = Directory.CreateTempSubdirectory("client-net-e2e-").FullName;
    private readonly List<Process> _started = new();

    public void Dispose()
    {
        foreach (Process p in _started)
        {
            try
            {
                if (!p.HasExited) p.Kill(entireProcessTree: true);
                p.WaitForExit(10_000);
            }
            catch (InvalidOperationException) { }
            p.Dispose();
        }
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }

    /// <summary>A started process whose output lines are collected as they come.</summary>
    private sealed record Running(Process Process, ConcurrentQueue<string> Lines)
    {
        public string Output => string.Join("\n", Lines);

        /// <summary>Waits for a line that satisfies the test, or for the process to end; the line or null.</summary>
        public string? WaitForLine(Func<string, bool> test)
        {
            var clock = Stopwatch.StartNew();
            while (clock.ElapsedMilliseconds < WaitMs)
            {
                string? hit = Lines.FirstOrDefault(test);
                if (hit != null) return hit;
                if (Process.HasExited)
                {
                    Process.WaitForExit(); // the output is read to its end
                    return Lines.FirstOrDefault(test);
                }
                Thread.Sleep(20);
            }
            return null;
        }
    }

    private Running Start(string dll, IEnumerable<string> args, IDictionary<string, string>? env = null)
    {
        var psi = new ProcessStartInfo
        {
            FileName = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet",
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, dll));
        foreach (string a in args) psi.ArgumentList.Add(a);
        foreach (var (k, v) in env ?? new Dictionary<string, string>()) psi.Environment[k] = v;
        var lines = new ConcurrentQueue<string>();
        var p = new Process { StartInfo = psi };
        p.OutputDataReceived += (_, e) => { if (e.Data != null) lines.Enqueue(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lines.Enqueue("stderr: " + e.Data); };
        p.Start();
        _started.Add(p);
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return new Running(p, lines);
    }

    /// <summary>The game's package with its scripts as plain files (the cipher is switched off for the run)
    /// and its settings pointed at <paramref name="port"/>.</summary>
    private string PackageFor(int port)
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
        foreach (string script in Directory.GetFiles(lua, "*.lua", SearchOption.AllDirectories))
        {
            string rel = Path.GetRelativePath(lua, script);
            string target = Path.Combine(package, "luaScript", rel);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            string source = File.ReadAllText(script);
            if (rel == "game_settings.lua") source += "\ngame_settings.server_port = " + port + "\n";
            File.WriteAllText(target, source);
        }
        return package;
    }

    [Fact]
    public void The_headless_client_logs_in_to_the_development_server_and_shows_its_greeting()
    {
        Running server = Start("DevServer.dll", ["--port", "0", "--http-port", "-1"]);
        string? listening = server.WaitForLine(l => l.StartsWith("DevServer game 127.0.0.1:", StringComparison.Ordinal));
        Assert.True(listening != null, "the server did not start:\n" + server.Output);
        int port = int.Parse(listening!["DevServer game 127.0.0.1:".Length..], System.Globalization.CultureInfo.InvariantCulture);

        // Far more frames than the login needs; the run is ended once the greeting is seen.
        string data = Path.Combine(_root, "data");
        Running client = Start("Client.dll",
            ["--headless", "--frames", "2000000", "--package", PackageFor(port), "--data", data],
            new Dictionary<string, string> { ["GAME_SCRIPT_CIPHER"] = "0" });
        string? greeting = client.WaitForLine(l => l.Contains("status: Welcome, guest!", StringComparison.Ordinal));
        Assert.True(greeting != null, "no greeting in the client's log:\n" + client.Output + "\n--- server:\n" + server.Output);

        string log = client.Output;
        Assert.True(log.IndexOf("status: connecting…", StringComparison.Ordinal) < log.IndexOf("status: logging in…", StringComparison.Ordinal));
        Assert.DoesNotContain("[error]", log);
        Assert.NotNull(server.WaitForLine(l => l.EndsWith("first message \"sample game\"", StringComparison.Ordinal)));
        Assert.NotNull(server.WaitForLine(l => Regex.IsMatch(l, "login \"guest\" accepted$")));
    }

    [Fact]
    public void After_the_login_the_town_loads_with_its_floor_walls_and_sky_and_the_scripts_find_a_path()
    {
        Running server = Start("DevServer.dll", ["--port", "0", "--http-port", "-1"]);
        string? listening = server.WaitForLine(l => l.StartsWith("DevServer game 127.0.0.1:", StringComparison.Ordinal));
        Assert.True(listening != null, "the server did not start:\n" + server.Output);
        int port = int.Parse(listening!["DevServer game 127.0.0.1:".Length..], System.Globalization.CultureInfo.InvariantCulture);

        string shotFile = Path.Combine(_root, "town.png");
        var run = ClientProcess.Run(true, false, new Dictionary<string, string> { ["GAME_SCRIPT_CIPHER"] = "0" },
            "--package", PackageFor(port), "--data", Path.Combine(_root, "data"), "--frames", "900",
            "--screenshot", shotFile, "--size", "1280x720", "--hour", "12");
        Assert.True(run.ExitCode == 0, "exit " + run.ExitCode + "\n" + run.Output + run.Errors);
        string log = run.Output;
        Assert.Contains("biz_town: the town is ready", log);
        // The path climbs the ramp to the terrace: it ends in the terrace's cell at its height.
        var path = Regex.Match(log, @"biz_town: path from pt_gate to pt_terrace: (\d+) points (.*)");
        Assert.True(path.Success, "no path in the log:\n" + log);
        Assert.EndsWith("(35.5, 3.00, 12.5)", path.Groups[2].Value.Trim());
        Assert.DoesNotContain("[error]", run.Errors);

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

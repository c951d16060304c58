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
}

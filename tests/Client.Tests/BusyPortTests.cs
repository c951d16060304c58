/*
 * Occupies a loopback port for as long as a test runs and checks how DevServer.dll and play.sh
 * behave when told to use that same port. xUnit builds a new instance for each test case, so each
 * case has its own listener and temporary folder. The port number goes into the child's arguments
 * or environment, Run starts the child and collects its exit code and both streams, and the tests
 * assert on those.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Client.Tests;

/// <summary>The development server and the play script when a port the server wants is held by another program
/// (here: this test, on a port it took from the system).</summary>
public sealed class BusyPortTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("busy-port-").FullName;
    /// <summary>
    /// Port 0 lets the system pick a free port. The real number exists only once the listener has
    /// started, so the constructor must run Start before HeldPort is read.
    /// </summary>
    private readonly TcpListener _holder = new(IPAddress.Loopback, 0);

    public BusyPortTests() => _holder.Start();

    public void Dispose()
    {
        _holder.Stop();
        Directory.Delete(_root, recursive: true);
    }

    private int HeldPort => ((IPEndPoint)_holder.LocalEndpoint).Port;

    private static (int Code, string Output, string Errors) Run(string file, IEnumerable<string> args, IDictionary<string, string>? env = null)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in args) psi.ArgumentList.Add(a);
        foreach (var (k, v) in env ?? new Dictionary<string, string>()) psi.Environment[k] = v;
        using var p = Process.Start(psi)!;
        // Both reads start before the wait: a child that fills a pipe nobody drains would block on
        // its write and run into the timeout.
        Task<string> output = p.StandardOutput.ReadToEndAsync();
        Task<string> errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException(file + " did not exit");
        }
        return (p.ExitCode, output.Result, errors.Result);
    }

    private static string Dotnet =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";

    [Theory]
    [InlineData("game")]
    [InlineData("http")]
    public void The_server_says_in_one_line_that_its_port_is_busy_and_exits(string service)
    {
        // The held port goes only to the service under test, while the other one gets -1 or 0, so
        // the message can be matched to one service.
        string[] ports = service == "game" ? ["--port", HeldPort.ToString(), "--http-port", "-1"] : ["--port", "0", "--http-port", HeldPort.ToString()];
        var run = Run(Dotnet, [Path.Combine(AppContext.BaseDirectory, "DevServer.dll"), .. ports,
            "--www", Path.Combine(_root, "www"), "--reports", Path.Combine(_root, "reports")]);
        Assert.Equal(1, run.Code);
        // Fails on no lines as well as on two or more, so a stack trace printed beside the message
        // would break the test.
        string line = Assert.Single(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("DevServer: the " + service + " port 127.0.0.1:" + HeldPort + " is busy", line);
        Assert.DoesNotContain("DevServer " + service + " 127.0.0.1", run.Output);
    }

    [Fact]
    public void The_play_script_stops_with_the_servers_message_and_starts_no_client()
    {
        // The build the tests run from (bin/<configuration>/net10.0), so the script runs those binaries unbuilt.
        string configuration = new DirectoryInfo(Path.TrimEndingDirectorySeparator(AppContext.BaseDirectory)).Parent!.Name;
        var run = Run("bash", [Path.Combine(ClientProcess.RepoRoot, "play.sh"), "--headless", "--frames", "1"], new Dictionary<string, string>
        {
            ["PLAY_BUILD"] = "0",
            ["PLAY_CONFIGURATION"] = configuration,
            ["DEVSERVER_PORT"] = HeldPort.ToString(),
            ["DEVSERVER_HTTP_PORT"] = "0",
            ["GAME_DATA_DIR"] = Path.Combine(_root, "data"),
        });
        Assert.True(run.Code != 0, run.Errors);
        // EndsWith lets other lines precede the server's message but nothing follow it, and the
        // closing newline counts.
        Assert.True(run.Errors.EndsWith("the game port 127.0.0.1:" + HeldPort + " is busy: another program listens on it (stop it, or choose another port with --port)\n", StringComparison.Ordinal), run.Errors);
        Assert.DoesNotContain("client:", run.Output);
    }
}

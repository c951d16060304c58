using System.Net;
using System.Net.Sockets;
using System.Text.RegularExpressions;
using DevServer;
using Engine;
using Framework.Tests.Net;

namespace Framework.Tests.SampleGame;

/// <summary>The sample game's own scripts against the development server, run in this process on a free loopback port.</summary>
public sealed class SampleGameNetTests : IDisposable
{
    private GameServer? _server;
    private SampleGameWorld? _game;

    public void Dispose()
    {
        _game?.Dispose();
        _server?.Dispose();
    }

    private static string Port(int port) => "game_settings.server_port = " + port;

    private SampleGameWorld StartGame(ServerOptions options, string settings = "")
    {
        options.Port = 0;
        options.Quiet = true;
        _server = new GameServer(options, new ServerLog(null));
        _server.Start();
        _game = new SampleGameWorld(Port(_server.Port) + "\n" + settings);
        _game.Boot();
        return _game;
    }

    [Fact]
    public void The_game_sends_its_first_message_logs_in_shows_the_greeting_and_keeps_the_connection_alive()
    {
        Assert.Contains("server_ip = \"127.0.0.1\"", SampleGameWorld.SettingsSource);
        Assert.Contains("server_port = 9100", SampleGameWorld.SettingsSource);
        SampleGameWorld game = StartGame(new ServerOptions());

        game.StepUntilStatus("Welcome, guest!");
        MonitorFixture.WaitFor(() => _server!.Heartbeats >= 2, "heartbeats");
        for (int i = 0; i < 5; i++) EngineLoop.Step();

        Assert.Equal(new[] { "connecting…", "logging in…", "Welcome, guest!" }, game.Statuses);
        Assert.Equal(new[] { "sample game" }, _server!.FirstMessages);
        string loggedIn = Assert.Single(game.World.Texts(LogType.Info), t => t.StartsWith("game_net: logged in as role ", StringComparison.Ordinal));
        Assert.Equal(Regex.Match(loggedIn, @"\d+$").Value, RoleData.roleId);
        Assert.Equal("guest", RoleData.nickname);
        Assert.DoesNotContain(game.World.Texts(LogType.Warning), t => t.StartsWith("game_net:", StringComparison.Ordinal));
        Assert.Empty(game.World.Texts(LogType.Error));
    }

    public static TheoryData<int, string, string[]> Endings => new()
    {
        // The login itself is the message the server drops: no answer, the connection goes.
        { 1, "", new[] { "connecting…", "logging in…", "connection lost" } },
        // The login is answered, the first heartbeat is dropped.
        { 2, "", new[] { "connecting…", "logging in…", "Welcome, guest!", "connection lost" } },
        // An empty account is refused; the connection stays.
        { 0, "game_settings.account = \"\"", new[] { "connecting…", "logging in…", "login refused: empty account" } },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void Dropped_connections_and_refused_logins_reach_the_status(int dropAfter, string settings, string[] statuses)
    {
        SampleGameWorld game = StartGame(new ServerOptions { DropAfter = dropAfter }, settings);

        game.StepUntilStatus(statuses[^1]);
        for (int i = 0; i < 5; i++) EngineLoop.Step();

        Assert.Equal(statuses, game.Statuses);
        Assert.Empty(game.World.Texts(LogType.Error));
    }

    [Fact]
    public void A_server_that_is_not_there_gives_connection_failed()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        _game = new SampleGameWorld(Port(port));
        _game.Boot();

        _game.StepUntilStatus("connection failed");
        Assert.Equal(new[] { "connecting…", "connection failed" }, _game.Statuses);
    }
}

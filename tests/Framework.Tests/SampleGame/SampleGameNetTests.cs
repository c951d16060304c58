/*
 * Runs the sample game's scripts frame by frame and compares the statuses they show, in full and
 * in order, with the expected ones. The login tests talk to a real GameServer started by
 * StartGame, while the others use a bare LoopbackServer to control the connection or the exact
 * bytes. The server side must exist before the game does, because its port is written into the
 * game's settings. After the awaited event most tests step a few more frames, so that a surplus
 * status would still be caught.
 */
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

    /// <summary>
    /// The game goes first, while its server is still running. Either field may be null, since some
    /// tests start no GameServer.
    /// </summary>
    public void Dispose()
    {
        _game?.Dispose();
        _server?.Dispose();
    }

    private static string Port(int port) => "game_settings.server_port = " + port;

    /// <summary>
    /// Port 0 asks for a free port, which is known only after Start, so the game is created
    /// afterwards. Extra settings follow the port line and therefore win over the shipped values.
    /// </summary>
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
        // The shipped address and port are checked in the source text, because the running copy
        // has its port overridden.
        Assert.Contains("server_ip = \"127.0.0.1\"", SampleGameWorld.SettingsSource);
        Assert.Contains("server_port = 9100", SampleGameWorld.SettingsSource);
        SampleGameWorld game = StartGame(new ServerOptions());

        game.StepUntilStatus("Welcome, guest!");
        MonitorFixture.WaitFor(() => _server!.Heartbeats >= 2, "heartbeats");
        for (int i = 0; i < 5; i++) EngineLoop.Step();

        Assert.Equal(new[] { "connecting…", "logging in…", "Welcome, guest!" }, game.Statuses);
        Assert.Equal(new[] { "sample game" }, _server!.FirstMessages);
        string loggedIn = Assert.Single(game.World.Texts(LogType.Info), t => t.StartsWith("game_net: logged in as role ", StringComparison.Ordinal));
        // The digits at the end of the log line must be the role id the scripts stored, so "role
        // 12" calls for "12".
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

        // Waits for the last expected status only; the full comparison below then catches missing,
        // repeated or late ones.
        game.StepUntilStatus(statuses[^1]);
        for (int i = 0; i < 5; i++) EngineLoop.Step();

        Assert.Equal(statuses, game.Statuses);
        Assert.Empty(game.World.Texts(LogType.Error));
    }

    [Theory]
    [InlineData(false, "connection failed")]   // nothing listens: the connect is refused
    [InlineData(true, "connection timed out")] // a full backlog: the connect is never answered
    public void A_server_that_cannot_be_reached_says_so_once(bool silent, string status)
    {
        using var server = new LoopbackServer(backlog: 1);
        int port = server.Port;
        List<Socket>? fillers = silent ? server.FillBacklog() : null;
        // Closing the listener frees the port noted above, so the connect is refused. The using
        // statement disposes it once more at the end.
        if (!silent) server.Dispose();
        SampleGameWorld game = _game = new SampleGameWorld(Port(port));
        game.Boot();

        EngineFrames.Until(() => game.World.Texts(LogType.Warning).Any(t => t.EndsWith(":" + port + " is lost", StringComparison.Ordinal)), "the lost notice");
        for (int i = 0; i < 5; i++) EngineLoop.Step();

        Assert.Equal(new[] { "connecting…", status }, game.Statuses);
        // Keeps the filler sockets reachable until here; if they were collected earlier, their
        // finalizers would close them while the backlog must stay full.
        GC.KeepAlive(fillers);
    }

    /// <summary>Runs blocking server-side work on the pool while the game's frames go on.</summary>
    private static T WhileStepping<T>(Func<T> work)
    {
        // A blocking accept or receive on the test's own thread would stop the frames that the
        // game needs in order to get as far as sending.
        Task<T> task = Task.Run(work);
        EngineFrames.Until(() => task.IsCompleted, "the server side");
        return task.Result;
    }

    [Fact]
    public void The_game_writes_its_first_message_and_login_bytes_and_drops_answers_it_cannot_read()
    {
        using var server = new LoopbackServer();
        SampleGameWorld game = _game = new SampleGameWorld(Port(server.Port));
        game.Boot();

        Socket s = WhileStepping(server.Accept);
        // Twelve bytes are the eleven letters and blank of the text plus the newline. The next
        // read takes 4 + 4 + 2 + 7 = 17 bytes, with numbers in little-endian order, so 1001
        // (0x03E9) appears as E9030000.
        Assert.Equal("sample game\n"u8.ToArray(), WhileStepping(() => LoopbackServer.Receive(s, 12)));
        // serial 0, id 1001, 7 body bytes: "guest" and the empty password, each behind its one-byte length.
        Assert.Equal("00000000" + "E9030000" + "0700" + "056775657374" + "00", Convert.ToHexString(WhileStepping(() => LoopbackServer.Receive(s, 17))));

        // Too short for the result; a long-text mark without its length; a text cut short. Each is dropped with a warning.
        byte[][] unreadable = [[0x00], [0x00, 0x00, 0x39, 0x30, 0x00, 0x00, 0xFF], [0x00, 0x00, 0x39, 0x30, 0x00, 0x00, 0x05, (byte)'W']];
        uint serial = 0;
        // The three bad answers take serials 0 to 2, which leaves 3 for the good one below.
        foreach (byte[] body in unreadable) s.Send(LoopbackServer.Frame(serial++, 1002, body));
        string[] Dropped() => game.World.Texts(LogType.Warning).Where(t => t.StartsWith("game_net:", StringComparison.Ordinal)).ToArray();
        EngineFrames.Until(() => Dropped().Length == 3, "three warnings");
        // The warnings must name body lengths 1, 7 and 8, in the order sent.
        Assert.Equal(unreadable.Select(b => "game_net: a login answer of " + b.Length + " bytes cannot be read; dropped"), Dropped());
        // A readable answer on the same connection shows that the dropped ones did not end it.
        // After the two-byte result, 39 30 00 00 is 0x3039 = 12345, the role id expected below,
        // and then comes "hi" behind its length 2.
        s.Send(LoopbackServer.Frame(serial, 1002, [0x00, 0x00, 0x39, 0x30, 0x00, 0x00, 0x02, (byte)'h', (byte)'i']));
        game.StepUntilStatus("hi");

        Assert.Equal(new[] { "connecting…", "logging in…", "hi" }, game.Statuses);
        Assert.Equal("12345", RoleData.roleId);
        Assert.Empty(game.World.Texts(LogType.Error));
    }
}

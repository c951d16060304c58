/*
 * Drives the script-facing monitor end to end: packets and pages arrive over real loopback
 * sockets, pass through the monitor into Lua, and the tests read back what the script noted. The
 * constructor writes the main script and starts the host; Dispose clears the static state that
 * would outlive a test, namely the monitor singleton and the network override. A test takes the
 * singleton from Monitor(), connects it to a server and then steps frames by hand. Tests that
 * depend on what has already arrived wait for it before stepping, because the network runs beside
 * the test's own thread.
 */
using System.Net.Sockets;
using Engine;
using Framework.CNet;
using Framework.Tests.LuaHost;
using static Framework.Tests.LuaHost.LuaHostFixture;

namespace Framework.Tests.Net;

/// <summary>The script-facing monitor with a real Lua host, a real loopback server and the engine stepped frame by frame.</summary>
public class CNetMonitorTests : IDisposable
{
    private const string Ip = "127.0.0.1";

    /// <summary>
    /// The script leaves its traces in globals. For key 101 it notes the packet's servantname, for
    /// other keys the first ushort of the body, so a connect notice shows as "100:0," and a lost
    /// one as "102:1,". It gives the pack back to the pool itself, and send_given_bytes catches the
    /// error with pcall so that the test can read it as text.
    /// </summary>
    private const string Main = """
        got = ""
        events = ""
        function main() end
        function HandleSocketData(key, pack)
          local v
          if key == 101 then v = pack.servantname else v = pack:ReadUShort() end
          got = got .. key .. ":" .. v .. ","
          CByteBufferPool.getInstance():pushDp(pack)
        end
        function HandleEvent(id, payload) events = events .. id .. "=" .. tostring(payload) .. "," end
        function send_given_bytes()
          local src = CByteBuffer()
          src:WriteInt(7)
          local given = CByteBuffer(src:ToBytes())
          local ok, err = pcall(function() CNetMonitor.getInstance():SendMessage(1003, given, "", 0) end)
          send_error = ok and "none" or tostring(err)
        end
        """;

    private readonly LuaHostFixture _fx = new(cipher: false);
    private readonly CLuaManager _host;

    public CNetMonitorTests()
    {
        // Reports a reachable network whatever the machine has, because a frame without network
        // closes the connections.
        Platform.NetworkOverride = NetworkReachability.ReachableViaLocalAreaNetwork;
        _fx.Write(Place.Package, "main", Main);
        _host = _fx.Start();
    }

    public void Dispose()
    {
        // The singleton is static: left in place, it would carry this test's connections and
        // serials into the next test.
        CNetMonitor.g_instance?.Release();
        CNetMonitor.g_instance = null;
        Platform.NetworkOverride = null;
        _fx.Dispose();
    }

    private string Got => (string)_fx.Global("got")!;
    private string Events => (string)_fx.Global("events")!;

    /// <summary>
    /// Returns the current singleton with its poll interval cut to 5 ms, so waits end sooner; after
    /// a Release the same call yields a new instance.
    /// </summary>
    private static CNetMonitor Monitor()
    {
        CNetMonitor m = CNetMonitor.getInstance();
        m.PollIntervalMs = 5;
        return m;
    }

    /// <summary>
    /// An address without a connection gives null, which differs from OPENED, so the wait goes on
    /// instead of throwing.
    /// </summary>
    private static void WaitOpened(CNetMonitor m, int port) =>
        MonitorFixture.WaitFor(() => m.GetSocketByAddr(Ip, port)?.State == SOCKET_STATE.OPENED, "the connection to open");

    /// <summary>Steps frames (the monitor's and the script host's per-frame work) until the condition holds.</summary>
    private void Frames(Func<bool> condition, string what, CNetMonitor m) => EngineFrames.Until(() =>
    {
        // These updates sit inside the condition, so they run before the first engine step and the
        // condition sees their effect at once.
        m.onUpdate();
        _host.onUpdate();
        return condition();
    }, what);

    [Fact]
    public void At_most_30_packets_a_frame_reach_HandleSocketData_in_arrival_order()
    {
        using var server = new LoopbackServer();
        CNetMonitor m = Monitor();
        Assert.True(m.AddSocketConnect(Ip, server.Port));
        Socket s = server.Accept();
        var frames = new List<byte>();
        // Serial and id are both i and the body is empty; the script prints the id, so the text in
        // Got shows the order of arrival.
        for (uint i = 0; i < 45; i++) frames.AddRange(LoopbackServer.Frame(i, i, []));
        s.Send(frames.ToArray());
        // One connect notice and 45 packets make 46. Unless they are all queued before the first
        // frame, the split between the two frames would depend on timing.
        MonitorFixture.WaitFor(() => m.PendingCount == 46, "the notice and 45 packets");

        m.onUpdate();
        // The notice takes one of the frame's 30 places, leaving 29 for ids 0 to 28; the second
        // frame brings the other 16, ids 29 to 44.
        string expected = "100:0," + string.Concat(Enumerable.Range(0, 29).Select(i => "101:" + i + ","));
        Assert.Equal(expected, Got);
        m.onUpdate();
        Assert.Equal(expected + string.Concat(Enumerable.Range(29, 16).Select(i => "101:" + i + ",")), Got);
    }

    [Fact]
    public void Without_network_a_frame_closes_every_connection_and_the_notices_wait()
    {
        using var server = new LoopbackServer();
        CNetMonitor m = Monitor();
        m.AddSocketConnect(Ip, server.Port);
        server.Accept();
        WaitOpened(m, server.Port);
        Platform.NetworkOverride = NetworkReachability.NotReachable;
        m.onUpdate();
        // The lost notice is held back while the network is away and reaches the script in the
        // first frame after it returns.
        Assert.Equal("", Got);
        Assert.Null(m.GetSocketByAddr(Ip, server.Port));
        Platform.NetworkOverride = NetworkReachability.ReachableViaCarrierDataNetwork;
        m.onUpdate();
        Assert.Equal("102:1,", Got); // its own connect notice went with the open connection it belonged to
    }

    [Fact]
    public void A_script_sending_a_buffer_made_over_given_bytes_gets_the_error_and_nothing_goes_out()
    {
        using var server = new LoopbackServer();
        CNetMonitor m = Monitor();
        m.AddSocketConnect(Ip, server.Port);
        Socket s = server.Accept();
        WaitOpened(m, server.Port);

        _host.callFunction("send_given_bytes", []);
        Assert.Contains("given bytes", (string)_fx.Global("send_error")!);
        // An empty message sent afterwards is the first thing the server reads, and it carries
        // serial 0, so the failed send neither wrote bytes nor used up a serial.
        m.SendMessage(5, new CByteBuffer(), "", 0);
        Assert.Equal("00000000" + "05000000" + "0000", Convert.ToHexString(LoopbackServer.Receive(s, 10)));
    }

    [Fact]
    public void First_message_goes_out_unframed_before_any_framed_one_then_the_scripts_hear_of_it()
    {
        using var server = new LoopbackServer();
        CNetMonitor m = Monitor();
        m.AddSocketConnect(Ip, server.Port);
        Socket s = server.Accept();
        WaitOpened(m, server.Port);

        m.SendFristMes("hello");
        // The first call's routine is still running, so this one is dropped: the 16 bytes read
        // below hold only "hello" and the framed message.
        m.SendFristMes("ignored");
        var body = new CByteBuffer();
        body.WriteByte(7);
        m.SendMessage(3, body, "", 0); // queued during the wait: it must not overtake the first message
        Frames(() => Events.Length > 0, "SOCKET_CONN_SUCCEED", m);

        Assert.Equal("SOCKET_CONN_SUCCEED=nil,", Events);
        // Five unframed bytes of "hello", then the frame in little-endian order: serial 0, id 3,
        // body length 1 and the body byte 7, which is 5 + 4 + 4 + 2 + 1 = 16 bytes.
        Assert.Equal("68656C6C6F" + "00000000" + "03000000" + "0100" + "07", Convert.ToHexString(LoopbackServer.Receive(s, 16)));

        m.SendFristMes("again"); // the routine has ended: a new one starts
        // Each event ends with a comma, so two events split into three pieces, the last one empty.
        Frames(() => Events.Split(',').Length == 3, "the second event", m);
        Assert.Equal("616761696E", Convert.ToHexString(LoopbackServer.Receive(s, 5)));
    }

    [Fact]
    public void First_message_to_a_connection_still_connecting_sends_nothing()
    {
        // With the backlog full the handshake stays unanswered: AddSocketConnect still returns
        // true, but the connection does not reach OPENED.
        using var server = new LoopbackServer(backlog: 1);
        List<Socket> fillers = server.FillBacklog();
        CNetMonitor m = Monitor();
        Assert.True(m.AddSocketConnect(Ip, server.Port));
        m.SendFristMes("hello");
        for (int i = 0; i < 30; i++)
        {
            EngineLoop.Step();
            _host.onUpdate();
        }
        Assert.Equal("", Events);
        Assert.False(m.AddSocketConnect("", 0));
        GC.KeepAlive(fillers);
    }

    [Fact]
    public void A_released_monitor_is_replaced_by_a_new_one_whose_serials_start_at_0()
    {
        using var server = new LoopbackServer();
        CNetMonitor first = Monitor();
        first.AddSocketConnect(Ip, server.Port);
        Socket s1 = server.Accept();
        first.SendMessage(1, new CByteBuffer(), "", 0);
        first.SendMessage(1, new CByteBuffer(), "", 0);
        // Two empty messages are two 10-byte frames, so bytes 10 to 13 hold the second one's
        // serial, which is 1.
        Assert.Equal("01000000", Convert.ToHexString(LoopbackServer.Receive(s1, 20)[10..14]));
        first.Release();
        Assert.Null(CNetMonitor.g_instance);

        CNetMonitor second = Monitor();
        Assert.NotSame(first, second);
        second.AddSocketConnect(Ip, server.Port);
        Socket s2 = server.Accept();
        second.SendMessage(1, new CByteBuffer(), "", 0);
        Assert.Equal("00000000", Convert.ToHexString(LoopbackServer.Receive(s2, 10)[..4]));
    }

    [Fact]
    public void A_page_that_never_comes_is_asked_for_limit_plus_one_times_then_dropped()
    {
        using var http = new TestHttpServer(_ => null, hang: true);
        using var log = new LogCapture();
        CNetMonitor m = Monitor();
        m.HtmlTimeout = TimeSpan.FromMilliseconds(200);
        // A limit of 2 allows two retries after the first attempt: three requests, two
        // "reconnecting" lines and one final line.
        m.GetHtml("E", http.Url("/page?k=v"), 2);
        Frames(() => log.Text.Contains("Http reconnect time is zero. url : " + http.Url("/page")), "the last failure", m);
        Assert.Equal(3, http.Requests.Count);
        // The newline right after "/page" shows that the logged address leaves out the query
        // "?k=v".
        Assert.Equal(2, log.Count("Http connect fail, reconnecting. url : " + http.Url("/page") + "\n"));
        Assert.Equal("", Events);
    }

    [Fact]
    public void Pages_reach_HandleEvent_once_per_request_and_failure_statuses_do_not()
    {
        using var http = new TestHttpServer(line => line.Contains("/missing")
            ? new TestHttpServer.Reply(404, "not here")
            : new TestHttpServer.Reply(200, "页 text"));
        using var log = new LogCapture();
        CNetMonitor m = Monitor();

        m.GetHtml("E1", http.Url("/p"), 0);
        m.GetHtml("E2", http.Url("/p"), 0); // pending: ignored
        Frames(() => Events.Length > 0, "the page", m);
        Assert.Equal("E1=页 text,", Events);
        Assert.Single(http.Requests);
        m.GetHtml("E3", http.Url("/p"), 0); // answered: fetched again
        Frames(() => Events.Contains("E3="), "the second page", m);

        m.GetHtml("E4", http.Url("/missing"), 0);
        Frames(() => log.Text.Contains("Http reconnect time is zero."), "the failure", m);
        Assert.Contains("Http answered with status 404. url : " + http.Url("/missing"), log.Text);
        // A few more host frames give a wrongly queued E4 event the chance to reach the script
        // before its absence is checked.
        for (int i = 0; i < 5; i++) _host.onUpdate();
        Assert.DoesNotContain("E4", Events);
    }

    [Fact]
    public void Answers_after_a_release_are_ignored()
    {
        using var http = new TestHttpServer(_ => null, hang: true);
        CNetMonitor m = Monitor();
        m.GetHtml("E", http.Url("/slow"), 5);
        // The request must have arrived before the release, otherwise the test would not cover one
        // that is under way.
        MonitorFixture.WaitFor(() => http.Requests.Count == 1, "the request");
        m.Release();
        for (int i = 0; i < 10; i++)
        {
            EngineLoop.Step();
            _host.onUpdate();
        }
        Assert.Single(http.Requests);
        Assert.Equal("", Events);
        m.GetHtml("E", http.Url("/slow"), 0); // no request table any more
        Assert.Single(http.Requests);
    }
}

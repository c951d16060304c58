/*
 * Runs the development server's game and HTTP halves inside the test process, on ports the system
 * picks because the options ask for port 0. Game tests connect a MonitorFixture, send the greeting
 * through Greet, exchange framed messages and then check both the received pairs and what the
 * server recorded. HTTP tests lay out files under _dir and ask for them with HttpClient, or with
 * RawGet where the target must reach the server unchanged. Port is read only after Start, once the
 * real number is known.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using DevServer;
using Framework.CNet;

namespace Framework.Tests.Net;

/// <summary>The development server against the client's own connection engine and a real HTTP client.</summary>
public class DevServerTests : IDisposable
{
    private const string Ip = "127.0.0.1";
    /// <summary>
    /// The random suffix keeps tests out of each other's files. Only tests that need files create
    /// the folder, which is why Dispose checks that it exists.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "devserver-test-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    /// <summary>One request written as given (no client-side path clean-up), the answer's text.</summary>
    private static string RawGet(int port, string target)
    {
        using var s = new TcpClient();
        s.Connect(IPAddress.Loopback, port);
        s.ReceiveTimeout = 10_000;
        NetworkStream stream = s.GetStream();
        // HttpClient would resolve "/../" before sending, so the request is written by hand.
        // "Connection: close" makes the server end the stream, without which ReadToEnd would wait
        // until the receive time-out throws.
        stream.Write(Encoding.ASCII.GetBytes("GET " + target + " HTTP/1.1\r\nHost: x\r\nConnection: close\r\n\r\n"));
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>
    /// The account comes first and the second string after it; the server's welcome text repeats
    /// the account.
    /// </summary>
    private static CByteBuffer LoginBody(string account)
    {
        var b = new CByteBuffer();
        b.WriteString(account);
        b.WriteString("secret");
        return b;
    }

    /// <summary>
    /// The greeting goes out unframed and its newline ends it: the server records the text without
    /// the newline. It needs an open connection, hence the wait.
    /// </summary>
    private static void Greet(MonitorFixture f, int port)
    {
        f.WaitOpened(Ip, port);
        Assert.True(f.Monitor.WriteFirstMessage(Ip, port, Encoding.UTF8.GetBytes("hello devserver\n")));
    }

    [Fact]
    public void Login_and_echo_answers_arrive_whole_through_split_writes()
    {
        // Split = 3 makes the server send its answers in pieces, so the client has to put each
        // packet together again.
        using var server = new GameServer(new ServerOptions { Port = 0, Split = 3, Quiet = true }, new ServerLog(null));
        server.Start();
        using var f = new MonitorFixture(m => m.HeartbeatIntervalMs = 30);
        Assert.True(f.Monitor.AddSocketConnect(Ip, server.Port));
        Greet(f, server.Port);
        f.Monitor.EnableHeartBeatsTimer(true);
        f.Monitor.SendMessage(1001, LoginBody("Ann"), "", 0);
        var echo = new CByteBuffer();
        // A zero byte and values above 0x7F would be damaged if the body were handled as text
        // anywhere on the way.
        echo.WriteBytes([0xFF, 0x00, 0x7F]);
        f.Monitor.SendMessage(1003, echo, "", 0);

        // Stops at the first packet, so the connect notice is passed over and the last entry of
        // the list is the login answer.
        List<MonitorFixture.Pair> pairs = f.NextUntil(101);
        MonitorFixture.Pair login = pairs[^1];
        Assert.Equal((1002u, 0u), (login.Id, login.Serial));
        // The reads must follow the order of the body: a ushort 0, a uint of five digits, then the
        // welcome string.
        CByteBuffer r = login.Reader();
        Assert.Equal(0, r.ReadUShort());
        Assert.InRange(r.ReadUInt(), 10000u, 99999u);
        Assert.Equal("Welcome, Ann!", r.ReadString());
        // Next takes the very next pair, so nothing may come between the login answer and the
        // echo.
        MonitorFixture.Pair echoed = f.Next();
        Assert.Equal((1004u, "FF007F"), (echoed.Id, Convert.ToHexString(echoed.Body)));

        MonitorFixture.WaitFor(() => server.Heartbeats >= 2, "heartbeats");
        Assert.Equal(new[] { "hello devserver" }, server.FirstMessages);
    }

    [Fact]
    public void Position_reports_are_kept_in_order_without_an_answer_and_a_malformed_one_is_dropped()
    {
        using var server = new GameServer(new ServerOptions { Port = 0, Quiet = true }, new ServerLog(null));
        server.Start();
        using var f = new MonitorFixture();
        Assert.True(f.Monitor.AddSocketConnect(Ip, server.Port));
        Greet(f, server.Port);
        // A report is three ints, or 12 bytes. The middle body has one int, is dropped and leaves
        // the connection usable, as the third report and the echo show.
        foreach (int[] body in new[] { new[] { 1250, 300, -400 }, new[] { 7 }, new[] { -1, 0, 99999 } })
        {
            var b = new CByteBuffer();
            foreach (int v in body) b.WriteInt(v);
            f.Monitor.SendMessage(1005, b, "", 0);
        }
        f.Monitor.SendMessage(1003, new CByteBuffer(), "", 0);
        // The echo's answer is the first answer: the reports before it got none, and were handled before it.
        Assert.Equal(1004u, f.NextUntil(101)[^1].Id);
        Assert.Equal(new[] { (1250, 300, -400), (-1, 0, 99999) }, server.Positions);
    }

    [Fact]
    public void Dropped_and_corrupted_traffic_ends_in_a_lost_notice()
    {
        using var dropping = new GameServer(new ServerOptions { Port = 0, DropAfter = 1, Quiet = true }, new ServerLog(null));
        using var corrupting = new GameServer(new ServerOptions { Port = 0, CorruptEvery = 1, Quiet = true }, new ServerLog(null));
        dropping.Start();
        corrupting.Start();
        using var f = new MonitorFixture(m => m.RecvBufferSize = 1024);
        // Both connections live in one monitor, so the message names its address and port instead
        // of passing an empty address and 0.
        foreach (GameServer server in new[] { dropping, corrupting })
        {
            Assert.True(f.Monitor.AddSocketConnect(Ip, server.Port));
            Greet(f, server.Port);
            f.Monitor.SendMessage(1001, LoginBody("Bo"), Ip, server.Port);
            MonitorFixture.Pair lost = f.NextUntil(102)[^1];
            // The notice's body is a ushort, a string and an int port; the first two are read only
            // to reach the port, which tells which server's connection was lost.
            CByteBuffer r = lost.Reader();
            r.ReadUShort();
            r.ReadString();
            Assert.Equal(server.Port, r.ReadInt());
        }
    }

    [Fact]
    public async Task Http_serves_files_inside_its_folder_and_stores_reports()
    {
        string www = Path.Combine(_dir, "www");
        Directory.CreateDirectory(Path.Combine(www, "HotFiles", "a"));
        File.WriteAllText(Path.Combine(www, "HotFiles", "a", "Hotlist.txt"), "{\"bigVersion\":3}");
        // Lies beside the served folder, one level up, as the target of the escape attempts below.
        File.WriteAllText(Path.Combine(_dir, "secret.txt"), "no");
        var options = new ServerOptions { HttpPort = 0, WwwRoot = www, ReportsDir = Path.Combine(_dir, "reports"), Quiet = true };
        using var http = new HttpServer(options, new ServerLog(null));
        http.Start();
        using var client = new HttpClient { BaseAddress = new Uri("http://127.0.0.1:" + http.Port), Timeout = TimeSpan.FromSeconds(10) };

        Assert.Equal("{\"bigVersion\":3}", await client.GetStringAsync("/HotFiles/a/Hotlist.txt"));
        // Covers plain dots, encoded dots and encoded slashes; the last target is a real folder
        // rather than a file and also gets 404.
        foreach (string escape in new[] { "/../secret.txt", "/%2E%2E/secret.txt", "/a/..%2F..%2Fsecret.txt", "/HotFiles/a/" })
            Assert.StartsWith("HTTP/1.1 404", RawGet(http.Port, escape));
        // The whole address as the request target, also with "https" on this plain connection.
        Assert.StartsWith("HTTP/1.1 200", RawGet(http.Port, "http://127.0.0.1/HotFiles/a/Hotlist.txt"));
        Assert.StartsWith("HTTP/1.1 200", RawGet(http.Port, "https://127.0.0.1:" + http.Port + "/HotFiles/a/Hotlist.txt"));
        Assert.Equal(HttpStatusCode.NotFound, (await client.GetAsync("/missing.txt")).StatusCode);
        HttpResponseMessage head = await client.SendAsync(new HttpRequestMessage(HttpMethod.Head, "/HotFiles/a/Hotlist.txt"));
        // A HEAD answer has no body but still states the file's length: {"bigVersion":3} is 16
        // bytes.
        Assert.Equal((HttpStatusCode.OK, 16L), (head.StatusCode, head.Content.Headers.ContentLength));

        HttpResponseMessage posted = await client.PostAsync("/service/saveLog/index?condition=boom%20here&platform=2",
            new StringContent("stack trace"));
        Assert.Equal(HttpStatusCode.OK, posted.StatusCode);
        Assert.Equal(1, http.ReportCount);
        string report = File.ReadAllText(Directory.GetFiles(options.ReportsDir, "report-*.txt").Single());
        // The query was sent as boom%20here, so its values are decoded before they are written;
        // the posted body lands in the same report.
        Assert.Contains("condition: boom here", report);
        Assert.Contains("stack trace", report);
    }

    [Fact]
    public async Task Http_follows_no_symbolic_link_out_of_its_folder()
    {
        string www = Path.Combine(_dir, "www");
        string outside = Path.Combine(_dir, "outside");
        Directory.CreateDirectory(Path.Combine(www, "real"));
        Directory.CreateDirectory(outside);
        File.WriteAllText(Path.Combine(www, "real", "inside.txt"), "in");
        File.WriteAllText(Path.Combine(outside, "secret.txt"), "no");
        // This link stays inside the served folder and must work, so the server cannot simply
        // refuse links; the three after it lead outside.
        Directory.CreateSymbolicLink(Path.Combine(www, "linked"), Path.Combine(www, "real"));
        Directory.CreateSymbolicLink(Path.Combine(www, "out"), outside);
        File.CreateSymbolicLink(Path.Combine(www, "secret.txt"), Path.Combine(outside, "secret.txt"));
        // The target is relative to the link's own folder: from www/real, two steps up reach _dir
        // and then outside/secret.txt. Asking for /linked/up.txt passes through two links in a
        // row.
        File.CreateSymbolicLink(Path.Combine(www, "real", "up.txt"), Path.Combine("..", "..", "outside", "secret.txt"));
        using var http = new HttpServer(new ServerOptions { HttpPort = 0, WwwRoot = www, ReportsDir = Path.Combine(_dir, "reports"), Quiet = true },
            new ServerLog(null));
        http.Start();
        using var client = new HttpClient { BaseAddress = new Uri("http://127.0.0.1:" + http.Port), Timeout = TimeSpan.FromSeconds(10) };

        Assert.Equal("in", await client.GetStringAsync("/linked/inside.txt"));
        foreach (string escape in new[] { "/out/secret.txt", "/secret.txt", "/real/up.txt", "/linked/up.txt" })
            Assert.Equal(HttpStatusCode.NotFound, (await client.GetAsync(escape)).StatusCode);
    }

    [Fact]
    public async Task Error_reports_are_taken_within_their_size_and_count_quota()
    {
        var options = new ServerOptions
        {
            HttpPort = 0, WwwRoot = Path.Combine(_dir, "www"), ReportsDir = Path.Combine(_dir, "reports"), Quiet = true,
            ReportQuota = 2, ReportMaxBytes = 100,
        };
        using var http = new HttpServer(options, new ServerLog(null));
        http.Start();
        using var client = new HttpClient { BaseAddress = new Uri("http://127.0.0.1:" + http.Port), Timeout = TimeSpan.FromSeconds(10) };
        const string path = "/service/saveLog/index";

        // The query counts too: 100 body bytes plus "?a=1" exceed the limit of 100, while 96 plus
        // those four characters still fit.
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, (await client.PostAsync(path + "?a=1", new ByteArrayContent(new byte[100]))).StatusCode);
        // A report sent by GET has no body, so here the query alone breaks the limit.
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, (await client.GetAsync(path + "?error_info=" + new string('x', 100))).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await client.PostAsync(path + "?a=1", new ByteArrayContent(new byte[96]))).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await client.GetAsync(path + "?error_info=boom")).StatusCode);
        // Two reports have been stored by now, so the third meets the quota of 2. The two
        // oversized ones used none of it, or the accepted ones would have been refused.
        Assert.Equal(HttpStatusCode.TooManyRequests, (await client.GetAsync(path + "?error_info=more")).StatusCode);
        Assert.Equal(2, http.ReportCount);
        Assert.Equal(2, Directory.GetFiles(options.ReportsDir, "report-*.txt").Length);
    }

    [Fact]
    public void Http_closes_a_connection_that_stays_idle()
    {
        string www = Path.Combine(_dir, "www");
        Directory.CreateDirectory(www);
        File.WriteAllText(Path.Combine(www, "a.txt"), "a");
        using var http = new HttpServer(new ServerOptions { HttpPort = 0, WwwRoot = www, ReportsDir = Path.Combine(_dir, "reports"), Quiet = true, IdleTimeoutSeconds = 1 },
            new ServerLog(null));
        http.Start();

        // One connection that never sends, one that goes idle after a kept-alive answer: the server ends both.
        using var silent = new TcpClient();
        silent.Connect(IPAddress.Loopback, http.Port);
        using var kept = new TcpClient();
        kept.Connect(IPAddress.Loopback, http.Port);
        // HTTP/1.1 keeps a connection open unless told otherwise, so it is the one-second idle
        // limit that ends this one after its answer.
        kept.GetStream().Write(Encoding.ASCII.GetBytes("GET /a.txt HTTP/1.1\r\nHost: x\r\n\r\n"));
        foreach (TcpClient c in new[] { silent, kept })
        {
            c.ReceiveTimeout = LoopbackServer.TimeoutMs;
            var buf = new byte[4096];
            int n;
            // Reads past the answer, if there is one, until Read returns 0 at the server's orderly
            // close; a connection left open would make Read throw at the time-out.
            while ((n = c.GetStream().Read(buf)) > 0) { }
            Assert.Equal(0, n);
        }
    }
}

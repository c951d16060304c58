/*
 * Tests the transport below the queue: request text, response parsing, connection reuse, time-outs
 * and release. Each test sets up a loopback peer with a scripted answer, points a
 * CSubPackageRequest at it and steps the download routine, mostly through Fetch. Tests that need
 * to look into a transfer call MoveNext once to start it and watch the socket's receivedBytes. A
 * request may serve several fetches, but it must be released at the end, which stops its thread
 * and closes the connection.
 */
using System.Text;

namespace Framework.Tests.Resources.SubPackage;

/// <summary>The optional-package transport against a real loopback peer.</summary>
public class CSubPackageTransportTests
{
    private static readonly byte[] Hello = SubPackagePeer.Ok("hello"u8.ToArray());

    /// <summary>
    /// Decodes fileLength bytes rather than the whole array, whose size need not match the body.
    /// </summary>
    private static string Body(CSubPackageRequest r) => Encoding.ASCII.GetString(r.bytes!, 0, r.fileLength);

    /// <summary>
    /// Runs one download to its end and checks that the callback came exactly once, which holds for
    /// failures as well as successes. Dispose comes first so the same request object can be used
    /// again without the last result.
    /// </summary>
    private static void Fetch(CSubPackageRequest r, string url)
    {
        int calls = 0;
        r.Dispose();
        TransportRun.ToEnd(r.RequestDownload(url, p => calls++, "p"));
        Assert.Equal(1, calls);
    }

    /// <summary>
    /// The peer's host field carries its own port, which must win over the 80 passed to the
    /// constructor. Comparing the complete head proves that no further header lines are sent.
    /// </summary>
    [Fact]
    public void The_request_is_the_get_line_and_host_line_only_sent_to_the_port_in_the_address()
    {
        using var peer = new SubPackagePeer((s, _) => SubPackagePeer.Write(s, Hello));
        var r = new CSubPackageRequest(peer.Host, 80);
        try
        {
            Fetch(r, peer.Url("a.asset"));
            Assert.Equal("GET https://" + peer.Host + "/plomik/SubFiles/a.asset HTTP/1.1\r\nHost: " + peer.Host + "\r\n\r\n", Assert.Single(peer.Heads));
            Assert.Equal("", r.error);
            Assert.True(r.isDone);
            Assert.Equal("hello", Body(r));
        }
        finally { r.Release(); }
    }

    [Fact]
    public void A_response_split_at_every_byte_gives_the_same_body_on_one_connection()
    {
        // The peer's handler reads r, yet r needs the peer's host, so it is declared empty and
        // assigned once the peer exists.
        CSubPackageRequest? r = null;
        int split = 0;
        using var peer = new SubPackagePeer(async (s, _) =>
        {
            await SubPackagePeer.Write(s, Hello[..split]);
            // Waits until the client has taken in the first part; otherwise both writes could
            // arrive together and the split would test nothing.
            TransportRun.Until(() => r!.mSocket!.receivedBytes == split, "the first part to arrive");
            await SubPackagePeer.Write(s, Hello[split..]);
        });
        r = new CSubPackageRequest(peer.Host, 80);
        try
        {
            // Runs from 1 to one less than the length, so both parts hold at least one byte. The
            // cuts fall inside the status line, the header names, the blank line and the body.
            for (split = 1; split < Hello.Length; split++)
            {
                Fetch(r, peer.Url("a.asset"));
                Assert.True(r.isDone, "split at " + split + ": " + r.error);
                Assert.Equal("hello", Body(r));
            }
            Assert.Equal(1, peer.Connections);
        }
        finally { r.Release(); }
    }

    /// <summary>
    /// The length header is matched with its capitals, so "content-length" is not recognised and
    /// the body's end is never found. All bytes have arrived, yet the socket goes on loading until
    /// the time-out.
    /// </summary>
    [Fact]
    public void A_lower_case_length_line_ends_in_the_time_out_once_the_clock_passes_it()
    {
        byte[] lower = "HTTP/1.1 200 OK\r\ncontent-length: 5\r\n\r\nhello"u8.ToArray();
        using var peer = new SubPackagePeer((s, _) => SubPackagePeer.Write(s, lower));
        // The clock stands still until the test moves it, so the time-out cannot strike early.
        // Interlocked is used because the socket may read it from its own thread.
        long now = 1_000_000;
        var socket = new CSubPackageSocket(peer.Host, 80, () => Interlocked.Read(ref now));
        var r = new CSubPackageRequest(socket);
        try
        {
            var routine = r.RequestDownload(peer.Url("a.asset"), null, null);
            // The first step starts the request; the routine is kept so that it can be finished
            // after the clock has moved.
            routine.MoveNext();
            TransportRun.Until(() => socket.receivedBytes == lower.Length, "the whole answer");
            Assert.True(socket.isLoading);
            Interlocked.Add(ref now, CSubPackageSocket.TimeOutMs);
            TransportRun.ToEnd(routine);
            Assert.Equal("CSubPackageSocket Error TimeOut!", r.error);
            Assert.False(r.isDone);
        }
        finally { r.Release(); }
    }

    /// <summary>
    /// The status line becomes the error text. The connection is dropped even though the three-byte
    /// body was complete, so the second fetch raises the connection count to 2.
    /// </summary>
    [Fact]
    public void A_404_fails_with_its_status_line_and_closes_the_connection_and_the_next_request_connects_anew()
    {
        bool missing = true;
        using var peer = new SubPackagePeer((s, _) => SubPackagePeer.Write(s,
            missing ? "HTTP/1.1 404 Not Found\r\nContent-Length: 3\r\n\r\nno!"u8.ToArray() : Hello));
        var r = new CSubPackageRequest(peer.Host, 80);
        try
        {
            Fetch(r, peer.Url("a.asset"));
            Assert.Equal("CSubPackageSocket Error : HTTP/1.1 404 Not Found", r.error);
            Assert.False(r.isDone);
            Assert.True(peer.WaitClosed());
            missing = false;
            Fetch(r, peer.Url("a.asset"));
            Assert.Equal("hello", Body(r));
            Assert.Equal(2, peer.Connections);
        }
        finally { r.Release(); }
    }

    [Fact]
    public void Two_files_go_over_one_connection_and_bytes_past_a_body_do_not_hang_it()
    {
        var files = new Dictionary<string, byte[]> { ["a.asset"] = "first"u8.ToArray(), ["b.asset"] = "second file"u8.ToArray() };
        using var peer = SubPackagePeer.Serving(files);
        var r = new CSubPackageRequest(peer.Host, 80);
        try
        {
            Fetch(r, peer.Url("a.asset"));
            Assert.Equal("first", Body(r));
            Fetch(r, peer.Url("b.asset"));
            Assert.Equal("second file", Body(r));
            Assert.Equal(1, peer.Connections);
            Assert.Equal(2, peer.Heads.Count);
        }
        finally { r.Release(); }

        // This peer sends five bytes more than the announced body. They must neither lengthen the
        // first body nor spoil the answer to the second fetch.
        using var chatty = new SubPackagePeer((s, _) => SubPackagePeer.Write(s, [.. Hello, .. "EXTRA"u8.ToArray()]));
        var c = new CSubPackageRequest(chatty.Host, 80);
        try
        {
            Fetch(c, chatty.Url("a.asset"));
            Assert.True(c.isDone);
            Assert.Equal("hello", Body(c));
            Fetch(c, chatty.Url("a.asset"));
            Assert.Equal("hello", Body(c));
        }
        finally { c.Release(); }
    }

    [Fact]
    public void A_dead_port_fails_instead_of_loading_for_ever()
    {
        int port;
        // Listening on port 0 gets a free port from the system, and leaving the using block closes
        // the listener. The port is then a valid number with nobody answering.
        using (var probe = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0))
        {
            probe.Start();
            port = ((System.Net.IPEndPoint)probe.LocalEndpoint).Port;
        }
        var r = new CSubPackageRequest("127.0.0.1:" + port, 80);
        try
        {
            Fetch(r, "https://127.0.0.1:" + port + "/plomik/SubFiles/a.asset");
            Assert.StartsWith("CSubPackageSocket Error : ", r.error);
        }
        finally { r.Release(); }
    }

    [Fact]
    public void Release_ends_the_thread_and_the_peer_sees_the_connection_closed()
    {
        using var peer = new SubPackagePeer((s, _) => SubPackagePeer.Write(s, Hello));
        var socket = new CSubPackageSocket(peer.Host, 80);
        var r = new CSubPackageRequest(socket);
        Fetch(r, peer.Url("a.asset"));
        r.Release();
        // Holds as soon as Release returns, with no waiting loop, so Release must not come back
        // before the thread has finished.
        Assert.True(socket.threadEnded);
        Assert.True(peer.WaitClosed());
        Assert.Null(r.bytes);
        Assert.Equal("", r.error);
    }

    [Fact]
    public void A_cancelled_transfer_gives_way_to_a_new_request()
    {
        bool stall = true;
        using var peer = new SubPackagePeer(async (s, _) =>
        {
            // While stall is set, 20 bytes arrive and nothing more, which leaves the transfer open
            // when Pause is called.
            if (stall) await SubPackagePeer.Write(s, Hello[..20]);
            else await SubPackagePeer.Write(s, Hello);
        });
        var r = new CSubPackageRequest(peer.Host, 80);
        try
        {
            var routine = r.RequestDownload(peer.Url("a.asset"), null, null);
            routine.MoveNext();
            TransportRun.Until(() => r.mSocket!.receivedBytes == 20, "the first part");
            // Pause closes the connection, and the old routine is dropped without being stepped
            // again. The next fetch must not be disturbed by the 20 bytes already received.
            r.Pause();
            Assert.True(peer.WaitClosed());
            stall = false;
            Fetch(r, peer.Url("a.asset"));
            Assert.Equal("hello", Body(r));
        }
        finally { r.Release(); }
    }

    /// <summary>
    /// A line break in the address would end the GET line and add a header of its own. The request
    /// has to fail before anything is sent, so the peer must see no head at all.
    /// </summary>
    [Theory]
    [InlineData("https://h/a\r\nX-Evil: 1.asset")]
    [InlineData("https://h/a\0.asset")]
    public void An_address_with_a_control_character_is_refused_with_an_error(string url)
    {
        using var peer = new SubPackagePeer((s, _) => SubPackagePeer.Write(s, Hello));
        var r = new CSubPackageRequest(peer.Host, 80);
        try
        {
            Fetch(r, url);
            Assert.StartsWith("CSubPackageSocket Error : ", r.error);
            Assert.Empty(peer.Heads);
        }
        finally { r.Release(); }
    }

    /// <summary>
    /// The Chinese character is encoded as its three UTF-8 bytes, E5 9C B0, and the space as %20. A
    /// host field without a port takes the default 80. Brackets set an IPv6 host apart from the
    /// port's colon, so "[::1]:81" gives "::1" and 81. Port 0, a port that is not a number and an
    /// empty field are refused.
    /// </summary>
    [Fact]
    public void Addresses_are_percent_encoded_and_host_fields_split_into_host_and_port()
    {
        Assert.Equal("GET https://h/%E5%9C%B0%20x.asset HTTP/1.1\r\nHost: h\r\n\r\n", CSubPackageRequest.GetRequest("https://h/地 x.asset"));
        var cases = new (string Field, bool Ok, string Host, int Port)[]
        {
            ("example.org", true, "example.org", 80), ("127.0.0.1:9180", true, "127.0.0.1", 9180),
            ("[::1]:81", true, "::1", 81), ("[::1]", true, "::1", 80), ("h:0", false, "h", 0), ("h:x", false, "h", 0), ("", false, "", 80),
        };
        foreach (var c in cases)
        {
            bool ok = CSubPackageUtil.SplitHostPort(c.Field, 80, out string host, out int port);
            Assert.Equal(c.Ok, ok);
            // Host and port are compared for accepted fields; the values listed with refused ones
            // are not checked.
            if (ok) Assert.Equal((c.Host, c.Port), (host, port));
        }
    }

    /// <summary>
    /// The limit counts the head as well as the body. Both cases announce the same length, so the
    /// error comes from the bytes handed over, not from the header.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void A_response_of_exactly_the_buffer_fits_and_one_byte_more_overflows(int extra, bool fits)
    {
        byte[] head = "HTTP/1.1 200 OK\r\nContent-Length: 99999999\r\n\r\n"u8.ToArray();
        var p = new CSubPackagePackage();
        int total = CSubPackagePackage.RECV_FILE_SIZE + extra, sent = 0;
        string? error = null;
        while (sent < total && error == null)
        {
            // Feeds the package in pieces of at most RECV_BUFF_SIZE, the last one possibly
            // shorter. The buffer is cleared each time so the head stands in the first piece alone
            // and zeros follow as the body.
            int n = Math.Min(CSubPackagePackage.RECV_BUFF_SIZE, total - sent);
            Array.Clear(p.recvBuffer!);
            if (sent == 0) head.CopyTo(p.recvBuffer!, 0);
            error = p.Take(n, out _);
            sent += n;
        }
        Assert.Equal(fits, error == null);
        if (!fits) Assert.StartsWith("CSubPackageSocket Error : ", error);
        // The head is not kept with the file, so the body's offset ends short of the full size by
        // the head's length.
        if (fits) Assert.Equal(CSubPackagePackage.RECV_FILE_SIZE - head.Length, p.recvFileOffset);
    }
}

/*
 * Exercises CNetMonitorBase over real loopback sockets: connecting, framing, queue limits, loss of
 * connections and the order of delivery. LoopbackServer plays the remote side, and MonitorFixture
 * supplies the monitor and hands out its received pairs through Next. Connection notices and
 * packets share one arrival order, so a test must take the connect-started notice before it can
 * expect a packet. To show that something does not happen, tests wait until PassCount has grown by
 * several passes and then look at the state.
 */
using System.Net.Sockets;
using System.Text;
using Framework.CNet;

namespace Framework.Tests.Net;

public class CNetMonitorBaseTests
{
    private const string Ip = "127.0.0.1";

    private static string Hex(byte[] b) => Convert.ToHexString(b);

    /// <summary>
    /// The buffer is left positioned behind the written bytes, so its size equals the number of
    /// bytes given.
    /// </summary>
    private static CByteBuffer Body(params byte[] bytes)
    {
        var b = new CByteBuffer();
        b.WriteBytes(bytes);
        return b;
    }

    /// <summary>
    /// A started connect queues a notice whose body is the code 0. Taking it also clears the way
    /// for the pairs queued after it.
    /// </summary>
    private static void AssertConnectStarted(MonitorFixture f)
    {
        MonitorFixture.Pair p = f.Next();
        Assert.Equal((int)CONNECT_TYPE.ING, p.Key);
        Assert.Equal(0, p.Reader().ReadUShort());
    }

    /// <summary>
    /// The body holds the code 1, the address text and the port, and has to be read in that order.
    /// </summary>
    private static void AssertLost(MonitorFixture.Pair p, int port)
    {
        Assert.Equal((int)CONNECT_TYPE.LOSE, p.Key);
        CByteBuffer r = p.Reader();
        Assert.Equal(1, r.ReadUShort());
        Assert.Equal(Ip, r.ReadString());
        Assert.Equal(port, r.ReadInt());
    }

    [Fact]
    public void Framed_messages_carry_the_header_and_serials_count_over_all_connections()
    {
        using var a = new LoopbackServer();
        using var b = new LoopbackServer();
        using var f = new MonitorFixture();
        Assert.True(f.Monitor.AddSocketConnect(Ip, a.Port));
        Assert.True(f.Monitor.AddSocketConnect(Ip, b.Port));
        // A second connect to an address that already has a connection is refused.
        Assert.False(f.Monitor.AddSocketConnect(Ip, b.Port));
        Socket sa = a.Accept();
        Socket sb = b.Accept();

        CByteBuffer three = Body(1, 2, 3);
        // The header is ten bytes, little-endian: serial (4), message id (4) and body length (2),
        // so 1234 becomes D2040000. One serial counter serves both connections: the messages to a
        // take 0 and 1, those to b take 2 and 3.
        f.Monitor.SendMessage(1234, three, Ip, a.Port);
        f.Monitor.SendMessage(7, new CByteBuffer(), Ip, a.Port);
        f.Monitor.SendMessage(-1, Body(0xAA), Ip, b.Port);
        f.Monitor.SendMessage(9, Body(0xBB), "", 0);          // the last connected address: b
        f.Monitor.SendMessage(9, Body(0xCC), Ip, 1);          // no such connection: dropped

        // 23 bytes are two headers and a body of three.
        Assert.Equal("00000000" + "D2040000" + "0300" + "010203" + "01000000" + "07000000" + "0000",
            Hex(LoopbackServer.Receive(sa, 23)));
        Assert.Equal("02000000" + "FFFFFFFF" + "0100" + "AA" + "03000000" + "09000000" + "0100" + "BB",
            Hex(LoopbackServer.Receive(sb, 22)));
        Assert.Equal(3, three.GetSize()); // the script's buffer is left as it was
        AssertConnectStarted(f);
        AssertConnectStarted(f);
    }

    [Fact]
    public void A_send_queue_larger_than_the_socket_takes_goes_out_whole_and_in_order()
    {
        using var a = new LoopbackServer();
        using var f = new MonitorFixture();
        f.Monitor.AddSocketConnect(Ip, a.Port);
        Socket sa = a.Accept();
        const int count = 200, size = 60000; // 12 MB: more than the socket buffers hold
        // The index stays below 256, so each body is filled with its own byte value and mixed or
        // lost pieces would show.
        for (int i = 0; i < count; i++) f.Monitor.SendMessage(i, Body(Enumerable.Repeat((byte)i, size).ToArray()), Ip, a.Port);
        long pass = f.Monitor.PassCount;
        MonitorFixture.WaitFor(() => f.Monitor.PassCount > pass + 5, "passes while the server does not read");
        // Pending writes prove that the socket stopped taking data, so the rest of the test really
        // covers sends continued later.
        Assert.True(f.Monitor.GetSocketByAddr(Ip, a.Port)!.HasPendingWrites);

        for (int i = 0; i < count; i++)
        {
            var r = new CByteBuffer(LoopbackServer.Receive(sa, 10));
            // Serial, id and length are checked for each frame; a partial send resumed at the
            // wrong offset would break the header of this frame or a later one.
            Assert.Equal(((uint)i, (uint)i, size), (r.ReadUInt(), r.ReadUInt(), (int)r.ReadUShort()));
            Assert.All(LoopbackServer.Receive(sa, size), b => Assert.Equal((byte)i, b));
        }
    }

    [Fact]
    public void Body_longer_than_the_length_field_is_refused()
    {
        using var a = new LoopbackServer();
        using var f = new MonitorFixture();
        f.Monitor.AddSocketConnect(Ip, a.Port);
        Socket sa = a.Accept();
        // The length field is an unsigned 16-bit number, so 65536 does not fit and 65535, sent
        // next, is the largest body possible. The refusal does not throw.
        f.Monitor.SendMessage(1, Body(new byte[65536]), Ip, a.Port);
        f.Monitor.SendMessage(2, Body(new byte[65535]), Ip, a.Port);
        byte[] frame = LoopbackServer.Receive(sa, 10);
        Assert.Equal("00000000" + "02000000" + "FFFF", Hex(frame)); // the refused one took no serial
    }

    [Fact]
    public void A_buffer_whose_size_cannot_be_read_fails_to_the_caller_and_sends_nothing()
    {
        using var a = new LoopbackServer();
        using var f = new MonitorFixture();
        f.Monitor.AddSocketConnect(Ip, a.Port);
        Socket sa = a.Accept();
        var closed = Body(0x01);
        closed.Close();
        // The size is read during the call itself, so the caller gets the buffer's own exception:
        // one type for a read-only buffer, another for a closed one. Neither attempt may use up a
        // serial, or the server would see a gap.
        Assert.Throws<InvalidOperationException>(() => f.Monitor.SendMessage(1, new CByteBuffer([0xAA, 0xBB]), Ip, a.Port));
        Assert.Throws<ObjectDisposedException>(() => f.Monitor.SendMessage(2, closed, Ip, a.Port));
        f.Monitor.SendMessage(3, Body(0xCC), Ip, a.Port);
        // The first frame on the wire is the third message, with the first serial.
        Assert.Equal("00000000" + "03000000" + "0100" + "CC", Hex(LoopbackServer.Receive(sa, 11)));
    }

    [Fact]
    public void Received_bytes_are_cut_into_packets_whatever_the_reads()
    {
        using var a = new LoopbackServer();
        using var f = new MonitorFixture();
        f.Monitor.AddSocketConnect(Ip, a.Port);
        Socket sa = a.Accept();
        AssertConnectStarted(f);

        // One whole packet and the first 4 bytes of the next in one write.
        byte[] second = LoopbackServer.Frame(11, 22, Encoding.ASCII.GetBytes("abcdef"));
        // The write is 13 bytes of a whole packet plus 4 of the next, which is less than a header,
        // so one pair may come out and the rest has to be kept.
        sa.Send([.. LoopbackServer.Frame(5, 500, [1, 2, 3]), .. second[..4]]);
        MonitorFixture.Pair p1 = f.Next();
        Assert.Equal((101, 5u, 500u, 3, "010203"), (p1.Key, p1.Serial, p1.Id, p1.Size, Hex(p1.Body)));
        Assert.Equal(0, f.Monitor.PendingCount);
        // The second frame is 16 bytes, ten of header and six of body. These eight complete the
        // header and bring two body bytes, so nothing may be handed over yet.
        sa.Send(second[4..12]); // header complete, body partly there
        long pass = f.Monitor.PassCount;
        MonitorFixture.WaitFor(() => f.Monitor.PassCount > pass + 2, "passes");
        Assert.Equal(0, f.Monitor.PendingCount);
        sa.Send(second[12..]);
        MonitorFixture.Pair p2 = f.Next();
        Assert.Equal((11u, 22u, "abcdef"), (p2.Serial, p2.Id, Encoding.ASCII.GetString(p2.Body)));

        // Several packets in one write, the last one with an empty body.
        sa.Send([.. LoopbackServer.Frame(1, 1, [9]), .. LoopbackServer.Frame(2, 2, [8, 7]), .. LoopbackServer.Frame(3, 3, [])]);
        // The three ids must come out in order from a single write, and the empty body must not
        // hold back its packet.
        Assert.Equal(new uint[] { 1, 2, 3 }, new[] { f.Next(), f.Next(), f.Next() }.Select(p => p.Id));

        // A body length above 32,767 is read unsigned.
        byte[] big = new byte[40000];
        // The fixed seed gives the same bytes on each run.
        new Random(1).NextBytes(big);
        byte[] bigFrame = LoopbackServer.Frame(4, 4, big);
        // The frame of 40010 bytes goes out as five writes of 7000 and one of 5010, so the body
        // has to be gathered over several reads.
        for (int off = 0; off < bigFrame.Length; off += 7000) sa.Send(bigFrame.AsSpan(off, Math.Min(7000, bigFrame.Length - off)));
        MonitorFixture.Pair p3 = f.Next();
        Assert.Equal(40000, p3.Size);
        Assert.Equal(big, p3.Body);
    }

    [Fact]
    public void Heartbeat_goes_to_the_last_connected_address_with_an_empty_body()
    {
        using var a = new LoopbackServer();
        // The short interval replaces the default of 5000 ms, which is checked on a fresh monitor,
        // so that three beats arrive quickly.
        using var f = new MonitorFixture(m => m.HeartbeatIntervalMs = 30);
        Assert.Equal(5000, new CNetMonitorBase().HeartbeatIntervalMs);
        f.Monitor.AddSocketConnect(Ip, a.Port);
        Socket sa = a.Accept();
        f.Monitor.EnableHeartBeatsTimer(true);
        // A beat is a bare header of ten bytes, so 30 bytes are three beats. Nothing else is sent,
        // which is why their serials are 0, 1 and 2.
        byte[] beats = LoopbackServer.Receive(sa, 30);
        f.Monitor.EnableHeartBeatsTimer(false);
        for (int i = 0; i < 3; i++)
        {
            var r = new CByteBuffer(beats[(i * 10)..((i + 1) * 10)]);
            Assert.Equal((uint)i, r.ReadUInt());
            Assert.Equal(10099u, r.ReadUInt());
            Assert.Equal(0, r.ReadUShort());
        }
    }

    [Fact]
    public void A_server_that_closes_is_reported_lost_once()
    {
        using var a = new LoopbackServer();
        using var f = new MonitorFixture();
        f.Monitor.AddSocketConnect(Ip, a.Port);
        Socket sa = a.Accept();
        AssertConnectStarted(f);
        sa.Shutdown(SocketShutdown.Both);
        sa.Close();
        AssertLost(f.Next(), a.Port);
        Assert.Null(f.Monitor.GetSocketByAddr(Ip, a.Port));
        // Clearing reports open connections as lost. This one has been removed already, so no
        // second notice may appear.
        f.Monitor.ClearSocketConnect();
        Assert.Equal(0, f.Monitor.PendingCount);
    }

    [Fact]
    public void What_arrived_before_the_server_closed_is_handed_over_before_the_lost_notice()
    {
        using var a = new LoopbackServer();
        using var f = new MonitorFixture();
        f.Monitor.AddSocketConnect(Ip, a.Port);
        Socket sa = a.Accept();
        const int count = 500;
        var frames = new List<byte>();
        for (uint i = 0; i < count; i++) frames.AddRange(LoopbackServer.Frame(i, 1000 + i, BitConverter.GetBytes(i)));
        sa.Send(frames.ToArray());
        sa.Shutdown(SocketShutdown.Both);
        sa.Close();
        // Nothing is taken until the connection is gone, so packets and lost notice are all queued
        // by then and their order can be checked.
        MonitorFixture.WaitFor(() => f.Monitor.GetSocketByAddr(Ip, a.Port) == null, "the connection to be lost");

        AssertConnectStarted(f);
        for (uint i = 0; i < count; i++)
        {
            MonitorFixture.Pair p = f.Next();
            Assert.Equal((101, 1000 + i, i), (p.Key, p.Id, p.Reader().ReadUInt()));
        }
        // The lost notice comes behind all 500 packets; a script that drops its state on the
        // notice has then seen every message first.
        AssertLost(f.Next(), a.Port);
        Assert.Equal(0, f.Monitor.PendingCount);
    }

    /// <summary>
    /// Each row makes one limit effective and puts the other out of reach. The first stops at 100
    /// pairs; the second stops at 150,000 body bytes, which is 150 packets of 1000.
    /// </summary>
    public static TheoryData<int, int, int, int> Bounds => new()
    {
        // most pairs, most body bytes, body size of each packet, pairs waiting once the queues are full
        { 100, 1 << 30, 1000, 100 },
        { 1 << 20, 150_000, 1000, 150 },
    };

    [Theory]
    [MemberData(nameof(Bounds))]
    public async Task A_flood_waits_in_the_socket_while_the_queues_are_full_and_none_of_it_is_lost(int maxPairs, int maxBytes, int bodySize, int full)
    {
        using var a = new LoopbackServer();
        using var f = new MonitorFixture(m =>
        {
            m.MaxPendingPairs = maxPairs;
            m.MaxPendingBytes = maxBytes;
        });
        f.Monitor.AddSocketConnect(Ip, a.Port);
        Socket sa = a.Accept();
        // Taking the notice first leaves packets alone in the queue, so PendingCount can be
        // compared with the expected number exactly.
        AssertConnectStarted(f);
        // Far more than the kernel's socket buffers hold, so the sender is held back while nobody takes.
        const int count = 32_000;
        // 32,000 frames of 1010 bytes are about 32 MB.
        var flood = new byte[count * (10 + bodySize)];
        for (int i = 0; i < count; i++)
            LoopbackServer.Frame((uint)i, (uint)i, new byte[bodySize]).CopyTo(flood, i * (10 + bodySize));
        // The send blocks once the socket buffers are full, so it needs its own task; on the
        // test's thread it would wait for reads that the test makes later.
        Task sending = Task.Run(() => sa.Send(flood));

        MonitorFixture.WaitFor(() => f.Monitor.PendingCount >= full, "the queues to fill");
        long pass = f.Monitor.PassCount;
        // More passes with full queues must neither add a pair nor let the sender finish, which
        // shows that the monitor has stopped reading from the socket.
        MonitorFixture.WaitFor(() => f.Monitor.PassCount > pass + 10, "ten more passes");
        Assert.Equal(full, f.Monitor.PendingCount);
        Assert.False(sending.IsCompleted);

        // Each pair taken makes room, so reading goes on. The unbroken ids show that the pause
        // dropped nothing and kept the order.
        for (int i = 0; i < count; i++)
        {
            MonitorFixture.Pair p = f.Next();
            Assert.Equal((101, (uint)i, bodySize), (p.Key, p.Id, p.Body.Length));
        }
        // Awaiting the task brings out an exception from the sender, and the time limit keeps a
        // stuck send from hanging the run.
        await sending.WaitAsync(TimeSpan.FromMilliseconds(LoopbackServer.TimeoutMs));
        Assert.Equal(0, f.Monitor.PendingCount);
    }

    [Fact]
    public void A_connect_never_answered_times_out_then_is_reported_lost()
    {
        using var server = new LoopbackServer(backlog: 1);
        // With the backlog occupied, the next connect gets neither an acceptance nor a refusal, so
        // the timeout has to end it.
        List<Socket> fillers = server.FillBacklog();
        using var f = new MonitorFixture(m => m.ConnectTimeoutMs = 300);
        Assert.True(f.Monitor.AddSocketConnect(Ip, server.Port));
        AssertConnectStarted(f);
        MonitorFixture.Pair timeout = f.Next();
        Assert.Equal((int)CONNECT_TYPE.ING, timeout.Key);
        // Code 2 under the ING key reports the timeout. The lost notice follows as a separate
        // pair, and the connection is removed.
        Assert.Equal(2, timeout.Reader().ReadUShort());
        AssertLost(f.Next(), server.Port);
        Assert.Null(f.Monitor.GetSocketByAddr(Ip, server.Port));
        // Keeps the sockets reachable up to here; if they were collected earlier, their finalizers
        // could close them and free the backlog.
        GC.KeepAlive(fillers);
    }

    [Fact]
    public void Refused_and_unresolvable_connects_are_reported()
    {
        int closedPort;
        // The server is disposed at once, which leaves a port number nobody listens on.
        using (var gone = new LoopbackServer()) closedPort = gone.Port;
        using var f = new MonitorFixture();
        // On Linux the refusal of a non-blocking connect shows at the error poll of the next pass.
        Assert.True(f.Monitor.AddSocketConnect(Ip, closedPort));
        AssertConnectStarted(f);
        AssertLost(f.Next(), closedPort);
        Assert.Null(f.Monitor.GetSocketByAddr(Ip, closedPort));

        // A name that cannot be resolved fails within the call: it returns false and queues code 1
        // under key 100, with no started notice before it.
        Assert.False(f.Monitor.AddSocketConnect("no-such-host.invalid", 80));
        MonitorFixture.Pair p = f.Next();
        Assert.Equal((100, 1), (p.Key, (int)p.Reader().ReadUShort()));
        Assert.False(f.Monitor.AddSocketConnect("", 80));
    }

    [Fact]
    public void A_header_announcing_more_than_the_buffer_holds_ends_the_connection()
    {
        using var a = new LoopbackServer();
        // The small receive buffer lets a modest frame exceed it.
        using var f = new MonitorFixture(m => m.RecvBufferSize = 1024);
        f.Monitor.AddSocketConnect(Ip, a.Port);
        Socket sa = a.Accept();
        AssertConnectStarted(f);
        // A valid packet first shows that the connection works with this buffer size.
        sa.Send(LoopbackServer.Frame(0, 1, [1]));
        Assert.Equal(1u, f.Next().Id);
        byte[] corrupt = LoopbackServer.Frame(1, 2, new byte[2000]);
        // The header announces 2000 body bytes but just 500 bytes are sent, which would fit in the
        // buffer. The connection must therefore end because of the announced length and not
        // because the buffer ran full.
        sa.Send(corrupt.AsSpan(0, 500));
        AssertLost(f.Next(), a.Port);
        Assert.Null(f.Monitor.GetSocketByAddr(Ip, a.Port));
    }

    [Fact]
    public void Closing_one_connection_keeps_the_pairs_of_the_others()
    {
        using var a = new LoopbackServer();
        using var b = new LoopbackServer();
        using var f = new MonitorFixture();
        f.Monitor.AddSocketConnect(Ip, a.Port);
        f.Monitor.AddSocketConnect(Ip, b.Port);
        Socket sa = a.Accept();
        Socket sb = b.Accept();
        sa.Send(LoopbackServer.Frame(0, 1, []));
        sb.Send(LoopbackServer.Frame(0, 2, []));
        // Four pairs are the two connect-started notices and one packet from each server.
        MonitorFixture.WaitFor(() => f.Monitor.PendingCount == 4, "both packets");

        // The close removes the connection together with its waiting notice and packet, so a
        // second close finds nothing and returns false.
        Assert.True(f.Monitor.CloseSocketByAddr(Ip, a.Port));
        Assert.False(f.Monitor.CloseSocketByAddr(Ip, a.Port));
        AssertConnectStarted(f);
        MonitorFixture.Pair fromB = f.Next();
        Assert.Equal((101, 2u), (fromB.Key, fromB.Id));
        Assert.Equal(0, f.Monitor.PendingCount); // a's pairs went, and no lost notice for a close asked for

        // Two open connections cleared at once: both lost notices reach the scripts.
        using var c = new LoopbackServer();
        f.Monitor.AddSocketConnect(Ip, c.Port);
        c.Accept();
        AssertConnectStarted(f);
        // The connection must be fully open before the clear, since the case under test is two
        // open connections.
        f.WaitOpened(Ip, c.Port);
        // Unlike CloseSocketByAddr, this queues a lost notice for the connections it closes.
        f.Monitor.ClearSocketConnect();
        var lost = new[] { f.Next(), f.Next() };
        Assert.All(lost, p => Assert.Equal(102, p.Key));
        // The code and the address are read first because the port comes last in the body. The
        // notices follow the order of connecting, b before c.
        Assert.Equal(new[] { b.Port, c.Port }, lost.Select(p => { var r = p.Reader(); r.ReadUShort(); r.ReadString(); return r.ReadInt(); }));
    }

    [Fact]
    public void At_most_the_asked_number_of_pairs_is_handed_over_in_arrival_order()
    {
        using var a = new LoopbackServer();
        using var f = new MonitorFixture();
        f.Monitor.AddSocketConnect(Ip, a.Port);
        Socket sa = a.Accept();
        AssertConnectStarted(f);
        var frames = new List<byte>();
        for (uint i = 0; i < 45; i++) frames.AddRange(LoopbackServer.Frame(i, i, []));
        sa.Send(frames.ToArray());
        // Waiting for all 45 makes the split into 30 and 15 independent of timing.
        MonitorFixture.WaitFor(() => f.Monitor.PendingCount == 45, "45 packets");

        var ids = new List<uint>();
        // The handler receives the package and gives it back to the pool itself, after reading the
        // id; once returned, the package may be reused.
        f.Monitor.onReceivePack = (key, p) => { ids.Add(p.servantname); CByteBufferPool.getInstance().pushDp(p); };
        // The result is the number of pairs handed over, so the second call returns the 15 that
        // remain although it asks for 30.
        Assert.Equal(30, f.Monitor.DispatchReceived(30));
        Assert.Equal(30, ids.Count);
        Assert.Equal(15, f.Monitor.DispatchReceived(30));
        Assert.Equal(Enumerable.Range(0, 45).Select(i => (uint)i), ids);
    }

    [Fact]
    public void Held_framed_messages_wait_behind_the_unframed_first_message()
    {
        using var a = new LoopbackServer();
        using var f = new MonitorFixture();
        f.Monitor.AddSocketConnect(Ip, a.Port);
        Socket sa = a.Accept();
        // The connection must be open before sends are held and the first message is written to
        // it.
        f.WaitOpened(Ip, a.Port);

        CSocket? s = f.Monitor.HoldSendsFor(Ip, a.Port);
        Assert.NotNull(s);
        f.Monitor.SendMessage(5, Body(0x01), Ip, a.Port);
        long pass = f.Monitor.PassCount;
        MonitorFixture.WaitFor(() => f.Monitor.PassCount > pass + 2, "passes");
        // The framed message is queued but stays unsent over several passes while the hold is on.
        Assert.True(s!.HasPendingWrites);

        // These bytes go out without a header and take no serial, so the framed message behind
        // them still has serial 0.
        Assert.True(f.Monitor.WriteFirstMessage(Ip, a.Port, Encoding.UTF8.GetBytes("hello")));
        // The hold is lifted after the first message has been written; in the other order the
        // framed message could reach the server first.
        s.m_holdSends = false;
        // Five bytes of text come first, then a header of ten and a body of one, 16 in all.
        Assert.Equal("68656C6C6F" + "00000000" + "05000000" + "0100" + "01", Hex(LoopbackServer.Receive(sa, 16)));
        // An address without a connection gives false.
        Assert.False(f.Monitor.WriteFirstMessage(Ip, a.Port + 1, [1]));
    }
}

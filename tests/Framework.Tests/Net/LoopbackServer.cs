using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;

namespace Framework.Tests.Net;

/// <summary>A real TCP server on 127.0.0.1 for the connection tests: accepts, reads exact byte counts, writes.</summary>
internal sealed class LoopbackServer : IDisposable
{
    public const int TimeoutMs = 10_000;

    private readonly Socket _listener;
    private readonly List<Socket> _sockets = new();

    public LoopbackServer(int backlog = 16)
    {
        _listener = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        _listener.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        _listener.Listen(backlog);
        Port = ((IPEndPoint)_listener.LocalEndPoint!).Port;
    }

    public int Port { get; }

    public Socket Accept()
    {
        Task<Socket> t = _listener.AcceptAsync();
        if (!t.Wait(TimeoutMs)) throw new TimeoutException("no client connected");
        Socket s = t.Result;
        s.ReceiveTimeout = TimeoutMs;
        s.NoDelay = true;
        lock (_sockets) _sockets.Add(s);
        return s;
    }

    /// <summary>Reads exactly <paramref name="n"/> bytes or fails.</summary>
    public static byte[] Receive(Socket s, int n)
    {
        var buf = new byte[n];
        int got = 0;
        while (got < n)
        {
            int r = s.Receive(buf, got, n - got, SocketFlags.None);
            if (r == 0) throw new IOException("peer closed after " + got + " of " + n + " bytes");
            got += r;
        }
        return buf;
    }

    /// <summary>Fills the listen backlog without accepting, so that the next connect is never answered.
    /// Returns the filler sockets, which the caller keeps open.</summary>
    public List<Socket> FillBacklog()
    {
        var fillers = new List<Socket>();
        var ep = new IPEndPoint(IPAddress.Loopback, Port);
        for (int i = 0; i < 32; i++)
        {
            var c = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { Blocking = false };
            try { c.Connect(ep); }
            catch (SocketException e) when (e.SocketErrorCode is SocketError.WouldBlock or SocketError.InProgress) { }
            // A dropped handshake is retried after a second; an answer that is merely slow (a loaded machine) comes well before.
            bool answered = c.Poll(1_500_000, SelectMode.SelectWrite);
            if (!answered)
            {
                c.Dispose();
                lock (_sockets) _sockets.AddRange(fillers);
                return fillers;
            }
            fillers.Add(c);
        }
        throw new InvalidOperationException("the listen backlog never filled");
    }

    public static byte[] Frame(uint serial, uint id, byte[] body)
    {
        var f = new byte[10 + body.Length];
        BinaryPrimitives.WriteUInt32LittleEndian(f, serial);
        BinaryPrimitives.WriteUInt32LittleEndian(f.AsSpan(4), id);
        BinaryPrimitives.WriteUInt16LittleEndian(f.AsSpan(8), (ushort)body.Length);
        body.CopyTo(f, 10);
        return f;
    }

    public void Dispose()
    {
        lock (_sockets)
        {
            foreach (Socket s in _sockets) s.Dispose();
            _sockets.Clear();
        }
        _listener.Dispose();
    }
}

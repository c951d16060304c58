/*
 * Listens on a loopback port and runs one accept loop, which starts a separate serving task for
 * each connection. A serving task collects one request head, queues it in Heads and awaits the
 * handler before reading the next, so one connection can carry several requests in turn. Serving
 * ends only by an exception, whether the client closed, the handler threw or the peer was
 * disposed, and each such end is counted in Closed and signalled through ClosedSignal.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Framework.Tests.Resources.SubPackage;

/// <summary>
/// A raw HTTP peer on 127.0.0.1 for the optional-package transport: reads each request head byte for byte,
/// records it, and lets the test's handler write the answer (whole, in parts, or not at all). Counts
/// connections and notices when the client closes one.
/// </summary>
internal sealed class SubPackagePeer : IDisposable
{
    public const int WaitMs = 20_000;

    private readonly Socket _listener;
    private readonly Func<Socket, string, Task> _handler;
    private readonly CancellationTokenSource _stop = new();
    private readonly ConcurrentBag<Socket> _open = new();

    public SubPackagePeer(Func<Socket, string, Task> handler)
    {
        _handler = handler;
        _listener = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        // Port 0 lets the system pick a free port, so the real number can be read only after the
        // bind.
        _listener.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        _listener.Listen(16);
        Port = ((IPEndPoint)_listener.LocalEndPoint!).Port;
        _ = AcceptLoop();
    }

    /// <summary>A peer that answers every request with the file its path names in <paramref name="files"/>, or 404.</summary>
    public static SubPackagePeer Serving(IDictionary<string, byte[]> files) => new(async (s, head) =>
    {
        string target = head.Split(' ')[1];
        // For "GET /plomik/SubFiles/a%20b HTTP/1.1" the name is "a b". Unescaping comes after the
        // cut, so an escaped slash stays part of the name.
        string name = Uri.UnescapeDataString(target[(target.LastIndexOf('/') + 1)..]);
        if (files.TryGetValue(name, out byte[]? body)) await Write(s, Ok(body));
        else await Write(s, Encoding.ASCII.GetBytes("HTTP/1.1 404 Not Found\r\nContent-Length: 9\r\n\r\nnot found"));
    });

    public int Port { get; }

    public string Host => "127.0.0.1:" + Port;

    public string Url(string file) => "https://" + Host + "/plomik/SubFiles/" + file;

    /// <summary>Every request head, in arrival order.</summary>
    public ConcurrentQueue<string> Heads { get; } = new();

    public int Connections;
    public int Closed;
    public readonly SemaphoreSlim ClosedSignal = new(0);

    public static byte[] Ok(byte[] body) =>
        [.. Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Length: " + body.Length + "\r\n\r\n"), .. body];

    public static Task Write(Socket s, byte[] bytes) => s.SendAsync(bytes, SocketFlags.None);

    /// <summary>
    /// Each wait uses up one release, so closes already waited for are not counted again. The time
    /// limit applies to each close, not to the whole call.
    /// </summary>
    public bool WaitClosed(int count = 1)
    {
        for (int i = 0; i < count; i++)
            if (!ClosedSignal.Wait(WaitMs)) return false;
        return true;
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            Socket s;
            try { s = await _listener.AcceptAsync(_stop.Token); }
            catch { return; }
            s.NoDelay = true;
            Interlocked.Increment(ref Connections);
            _open.Add(s);
            _ = Serve(s);
        }
    }

    private async Task Serve(Socket s)
    {
        var one = new byte[1];
        try
        {
            while (true)
            {
                var head = new StringBuilder();
                // Reading single bytes stops exactly behind the blank line, so nothing that
                // follows the head is swallowed.
                while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal))
                {
                    int n = await s.ReceiveAsync(one, SocketFlags.None, _stop.Token);
                    if (n == 0) throw new IOException("closed");
                    head.Append((char)one[0]);
                }
                Heads.Enqueue(head.ToString());
                await _handler(s, head.ToString());
            }
        }
        catch
        {
            // Counted before the release, so a woken waiter already sees the new number.
            Interlocked.Increment(ref Closed);
            ClosedSignal.Release();
            try { s.Close(); } catch { }
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Close();
        foreach (Socket s in _open) try { s.Close(); } catch { }
    }
}

using System.Net;
using System.Net.Sockets;

namespace Bench.Resources;

/// <summary>
/// A plain HTTP/1.1 server on 127.0.0.1 (a free port) that answers every request on a kept-alive connection with
/// one file: "200 OK", a "Content-Length: " line, then the body. Each connection is served on its own task; the
/// request head is read up to its blank line and otherwise ignored.
/// </summary>
internal sealed class LoopbackFileServer : IDisposable
{
    private readonly Socket _listener;
    private readonly byte[] _response;
    private readonly CancellationTokenSource _stop = new();
    private readonly List<Socket> _open = new();

    public LoopbackFileServer(byte[] body)
    {
        byte[] head = System.Text.Encoding.ASCII.GetBytes(
            "HTTP/1.1 200 OK\r\nContent-Type: application/octet-stream\r\nContent-Length: " + body.Length + "\r\n\r\n");
        _response = [.. head, .. body];
        _listener = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        _listener.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        _listener.Listen(8);
        Port = ((IPEndPoint)_listener.LocalEndPoint!).Port;
        _ = AcceptLoop();
    }

    public int Port { get; }

    /// <summary>"127.0.0.1:port".</summary>
    public string Host => "127.0.0.1:" + Port;

    /// <summary>Connections accepted so far.</summary>
    public int Connections;

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            Socket s;
            try { s = await _listener.AcceptAsync(_stop.Token); }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException) { return; }
            s.NoDelay = true;
            Interlocked.Increment(ref Connections);
            lock (_open) _open.Add(s);
            _ = Serve(s);
        }
    }

    private async Task Serve(Socket s)
    {
        var buffer = new byte[4096];
        try
        {
            while (true)
            {
                // Neither client sends a body or a second request before the answer, so the head ends the read.
                int filled = 0;
                while (!EndsWithBlankLine(buffer, filled))
                {
                    if (filled == buffer.Length) return; // a head this long is not one of ours
                    int n = await s.ReceiveAsync(buffer.AsMemory(filled), SocketFlags.None, _stop.Token);
                    if (n == 0) return;
                    filled += n;
                }
                int sent = 0;
                while (sent < _response.Length)
                    sent += await s.SendAsync(_response.AsMemory(sent), SocketFlags.None, _stop.Token);
            }
        }
        catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException) { }
        finally
        {
            try { s.Close(); } catch (ObjectDisposedException) { }
        }
    }

    private static bool EndsWithBlankLine(byte[] b, int n) =>
        n >= 4 && b[n - 4] == '\r' && b[n - 3] == '\n' && b[n - 2] == '\r' && b[n - 1] == '\n';

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Close();
        lock (_open)
            foreach (Socket s in _open) s.Close();
        _stop.Dispose();
    }
}

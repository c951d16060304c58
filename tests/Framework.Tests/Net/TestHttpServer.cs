/*
 * Answers HTTP requests over bare sockets, so tests can produce failures a normal server would
 * avoid. The constructor binds a free loopback port and starts AcceptLoop in the background, which
 * gives each client its own Serve task. Serve reads up to the blank line that ends the headers,
 * records the request line and then replies, closes or holds the socket. Dispose stops the loop
 * and closes the held sockets.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Framework.Tests.Net;

/// <summary>A raw HTTP server on 127.0.0.1 that records each request line and answers as told:
/// a status and body, a closed connection without an answer (null), or no answer at all (hang).</summary>
internal sealed class TestHttpServer : IDisposable
{
    public sealed record Reply(int Status, string Body);

    private readonly Socket _listener;
    private readonly Func<string, Reply?> _answer;
    private readonly bool _hang;
    private readonly CancellationTokenSource _stop = new();
    /// <summary>
    /// Hung clients stay open here until Dispose; closing one earlier would show the client a
    /// failure instead of silence.
    /// </summary>
    private readonly ConcurrentBag<Socket> _held = new();

    public TestHttpServer(Func<string, Reply?> answer, bool hang = false)
    {
        _answer = answer;
        _hang = hang;
        _listener = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        _listener.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        _listener.Listen(16);
        Port = ((IPEndPoint)_listener.LocalEndPoint!).Port;
        _ = AcceptLoop();
    }

    public int Port { get; }

    public string Url(string pathAndQuery) => "http://127.0.0.1:" + Port + pathAndQuery;

    /// <summary>Request lines ("GET /a?b=1 HTTP/1.1") in arrival order.</summary>
    public ConcurrentQueue<string> Requests { get; } = new();

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            Socket s;
            // Dispose cancels the token and closes the listener, which makes this throw and ends
            // the loop.
            try { s = await _listener.AcceptAsync(_stop.Token); }
            catch (Exception) { return; }
            _ = Serve(s);
        }
    }

    private async Task Serve(Socket s)
    {
        try
        {
            var buf = new byte[16384];
            int have = 0;
            while (true)
            {
                // Decodes all bytes so far on each pass, since the blank line may be split between
                // two reads.
                string text = Encoding.Latin1.GetString(buf, 0, have);
                int end = text.IndexOf("\r\n\r\n", StringComparison.Ordinal);
                if (end >= 0)
                {
                    string line = text[..text.IndexOf("\r\n", StringComparison.Ordinal)];
                    // Recorded before the reply, so a client that has its answer finds its request
                    // counted.
                    Requests.Enqueue(line);
                    if (_hang)
                    {
                        _held.Add(s);
                        return;
                    }
                    Reply? r = _answer(line);
                    if (r != null)
                    {
                        byte[] body = Encoding.UTF8.GetBytes(r.Body);
                        // The length counts UTF-8 bytes, not characters: "页 text" has 6 characters
                        // but 8 bytes.
                        string head = "HTTP/1.1 " + r.Status + " X\r\nContent-Length: " + body.Length + "\r\nConnection: close\r\n\r\n";
                        await s.SendAsync(Encoding.ASCII.GetBytes(head).Concat(body).ToArray(), SocketFlags.None);
                    }
                    break;
                }
                int n = await s.ReceiveAsync(buf.AsMemory(have), SocketFlags.None);
                if (n == 0) break;
                have += n;
            }
        }
        catch (Exception) { }
        s.Dispose();
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Dispose();
        foreach (Socket s in _held) s.Dispose();
    }
}

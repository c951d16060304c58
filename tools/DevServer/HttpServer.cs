using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace DevServer;

/// <summary>
/// A small HTTP/1.1 server on 127.0.0.1: GET and HEAD serve files of one folder (update lists, archives,
/// optional-package files, server lists), and "/service/saveLog/index" takes error reports by GET (query)
/// or POST (query and body). Connections are kept alive. Requests may name the whole address
/// ("GET http://host/path HTTP/1.1"); only the path is used, and no path leaves the folder.
/// </summary>
public sealed class HttpServer : IDisposable
{
    public const string ReportPath = "/service/saveLog/index";
    private const int MaxHead = 16 * 1024;
    private const int MaxBody = 1024 * 1024;

    private readonly ServerOptions _options;
    private readonly ServerLog _log;
    private readonly TcpListener _listener;
    private readonly CancellationTokenSource _stop = new();
    private readonly string _root;
    private readonly ReportStore _reports;

    public HttpServer(ServerOptions options, ServerLog log)
    {
        _options = options;
        _log = log;
        _root = Path.GetFullPath(options.WwwRoot);
        _reports = new ReportStore(options.ReportsDir);
        _listener = new TcpListener(IPAddress.Loopback, Math.Max(0, options.HttpPort));
    }

    public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;

    /// <summary>Reports stored so far.</summary>
    public int ReportCount => _reports.Count;

    public void Start()
    {
        Directory.CreateDirectory(_root);
        _listener.Start();
        _ = AcceptLoop();
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            Socket s;
            try
            {
                s = await _listener.AcceptSocketAsync(_stop.Token);
            }
            catch (Exception) when (_stop.IsCancellationRequested)
            {
                return;
            }
            catch (SocketException e)
            {
                _log.Line("http: accept failed: " + e.Message);
                continue;
            }
            _ = Serve(s, _stop.Token);
        }
    }

    private async Task Serve(Socket socket, CancellationToken ct)
    {
        using var stream = new NetworkStream(socket, ownsSocket: true);
        var buf = new byte[MaxHead + 4096];
        int have = 0;
        try
        {
            while (!ct.IsCancellationRequested)
            {
                int headEnd;
                while ((headEnd = FindHeadEnd(buf, have)) < 0)
                {
                    if (have >= MaxHead)
                    {
                        await Respond(stream, 431, "Request Header Fields Too Large", "text/plain", Encoding.ASCII.GetBytes("head too long"), false, true, ct);
                        return;
                    }
                    int n = await stream.ReadAsync(buf.AsMemory(have, buf.Length - have), ct);
                    if (n == 0) return;
                    have += n;
                }
                string head = Encoding.Latin1.GetString(buf, 0, headEnd);
                string[] lines = head.Split('\n').Select(l => l.TrimEnd('\r')).ToArray();
                string[] parts = lines[0].Split(' ');
                if (parts.Length != 3 || !parts[2].StartsWith("HTTP/1.", StringComparison.Ordinal))
                {
                    await Respond(stream, 400, "Bad Request", "text/plain", Encoding.ASCII.GetBytes("bad request line"), false, true, ct);
                    return;
                }
                var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
                foreach (string line in lines.Skip(1))
                {
                    int colon = line.IndexOf(':');
                    if (colon > 0) headers[line[..colon].Trim()] = line[(colon + 1)..].Trim();
                }
                int bodyLength = 0;
                if (headers.TryGetValue("Content-Length", out string? cl)
                    && (!int.TryParse(cl, NumberStyles.None, CultureInfo.InvariantCulture, out bodyLength) || bodyLength > MaxBody))
                {
                    await Respond(stream, 413, "Content Too Large", "text/plain", Encoding.ASCII.GetBytes("body too long"), false, true, ct);
                    return;
                }
                bool close = parts[2] == "HTTP/1.0"
                    || (headers.TryGetValue("Connection", out string? conn) && conn.Equals("close", StringComparison.OrdinalIgnoreCase));

                // Take the body, keeping what follows it for the next request.
                int consumed = headEnd;
                var body = new byte[bodyLength];
                int inBuf = Math.Min(bodyLength, have - consumed);
                Buffer.BlockCopy(buf, consumed, body, 0, inBuf);
                consumed += inBuf;
                for (int got = inBuf; got < bodyLength;)
                {
                    int n = await stream.ReadAsync(body.AsMemory(got), ct);
                    if (n == 0) return;
                    got += n;
                }
                Buffer.BlockCopy(buf, consumed, buf, 0, have - consumed);
                have -= consumed;

                await Answer(stream, parts[0], parts[1], body, close, ct);
                if (close) return;
            }
        }
        catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
        {
            // The client went away.
        }
    }

    private async Task Answer(Stream stream, string method, string target, byte[] body, bool close, CancellationToken ct)
    {
        string pathAndQuery = StripSchemeAndHost(target);
        int q = pathAndQuery.IndexOf('?');
        string rawPath = q >= 0 ? pathAndQuery[..q] : pathAndQuery;
        string query = q >= 0 ? pathAndQuery[(q + 1)..] : "";
        string path = Uri.UnescapeDataString(rawPath);
        _log.Line("http: " + method + " " + rawPath + (query.Length > 0 ? " (query of " + query.Length + " characters)" : ""));

        if (path == ReportPath && (method == "GET" || method == "POST"))
        {
            _reports.Store(method, query, body);
            await Respond(stream, 200, "OK", "text/plain", Encoding.ASCII.GetBytes("ok"), false, close, ct);
            return;
        }
        if (method != "GET" && method != "HEAD")
        {
            await Respond(stream, 405, "Method Not Allowed", "text/plain", Encoding.ASCII.GetBytes("method not allowed"), false, close, ct);
            return;
        }
        string? file = ResolveFile(path);
        if (file == null)
        {
            await Respond(stream, 404, "Not Found", "text/plain", Encoding.ASCII.GetBytes("not found: " + rawPath), method == "HEAD", close, ct);
            return;
        }
        byte[] content = await File.ReadAllBytesAsync(file, ct);
        await Respond(stream, 200, "OK", ContentType(file), content, method == "HEAD", close, ct);
    }

    /// <summary>The file a path names inside the served folder, or null (missing, a folder, or outside).</summary>
    internal string? ResolveFile(string path)
    {
        if (path.Length == 0 || path[0] != '/' || path.Contains('\0') || path.Contains('\\')) return null;
        string full;
        try
        {
            full = Path.GetFullPath(Path.Join(_root, path));
        }
        catch (Exception e) when (e is ArgumentException or PathTooLongException or NotSupportedException)
        {
            return null;
        }
        string rootWithSep = _root.EndsWith(Path.DirectorySeparatorChar) ? _root : _root + Path.DirectorySeparatorChar;
        if (!full.StartsWith(rootWithSep, StringComparison.Ordinal)) return null;
        return File.Exists(full) ? full : null;
    }

    private static string StripSchemeAndHost(string target)
    {
        int scheme = target.IndexOf("://", StringComparison.Ordinal);
        if (scheme < 0 || target.StartsWith('/')) return target;
        int slash = target.IndexOf('/', scheme + 3);
        return slash < 0 ? "/" : target[slash..];
    }

    private static string ContentType(string file) => Path.GetExtension(file).ToLowerInvariant() switch
    {
        ".txt" => "text/plain; charset=utf-8",
        ".json" => "application/json",
        ".html" => "text/html; charset=utf-8",
        ".zip" => "application/zip",
        _ => "application/octet-stream",
    };

    private static async Task Respond(Stream stream, int status, string reason, string type, byte[] body, bool headOnly, bool close, CancellationToken ct)
    {
        string head = "HTTP/1.1 " + status.ToString(CultureInfo.InvariantCulture) + " " + reason + "\r\n"
            + "Content-Type: " + type + "\r\n"
            + "Content-Length: " + body.Length.ToString(CultureInfo.InvariantCulture) + "\r\n"
            + "Connection: " + (close ? "close" : "keep-alive") + "\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head), ct);
        if (!headOnly) await stream.WriteAsync(body, ct);
        await stream.FlushAsync(ct);
    }

    /// <summary>Index just behind the blank line that ends the head ("\r\n\r\n" or "\n\n"), or -1.</summary>
    private static int FindHeadEnd(byte[] buf, int count)
    {
        for (int i = 0; i < count; i++)
        {
            if (buf[i] != '\n') continue;
            int j = i + 1;
            while (j < count && buf[j] == '\r') j++;
            if (j < count && buf[j] == '\n') return j + 1;
        }
        return -1;
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }
}

using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace Framework.Tests.Core;

/// <summary>A real HTTP server on loopback that records the query of every request it answers.</summary>
internal sealed class ReportServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly Task _loop;

    public ReportServer()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        Port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        _listener.Prefixes.Add("http://127.0.0.1:" + Port + "/");
        _listener.Start();
        _loop = Task.Run(Serve);
    }

    public int Port { get; }

    /// <summary>The host the framework is pointed at.</summary>
    public string Host => "127.0.0.1:" + Port;

    /// <summary>Path and raw query of each request, in arrival order.</summary>
    public ConcurrentQueue<(string Path, string Query)> Requests { get; } = new();

    /// <summary>The decoded fields of each request's query, in the order they were written.</summary>
    public List<List<(string Key, string Value)>> Reports =>
        Requests.Select(r => r.Query.TrimStart('?').Split('&')
            .Select(p => p.Split('=', 2))
            .Select(kv => (kv[0], Uri.UnescapeDataString(kv.Length > 1 ? kv[1] : "")))
            .ToList()).ToList();

    private async Task Serve()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext ctx;
            try { ctx = await _listener.GetContextAsync(); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
            string raw = ctx.Request.RawUrl ?? "";
            int q = raw.IndexOf('?');
            Requests.Enqueue(q < 0 ? (raw, "") : (raw[..q], raw[q..]));
            ctx.Response.StatusCode = 200;
            ctx.Response.Close();
        }
    }

    public void Dispose()
    {
        _listener.Stop();
        _listener.Close();
        try { _loop.Wait(TimeSpan.FromSeconds(5)); } catch (AggregateException) { }
    }
}

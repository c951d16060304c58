using System.Net;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;

namespace DevServer;

/// <summary>
/// The HTTP side on 127.0.0.1, on Kestrel: GET and HEAD serve the files of one folder (update lists,
/// archives, optional-package files, server lists), and "/service/saveLog/index" takes error reports by
/// GET (query) or POST (query and body), within a size and a count quota; "/voice/" is the voice-chat service
/// (<see cref="VoiceService"/>) and paths under "/sdk/" are the publisher SDK's (<see cref="SdkEndpoints"/>).
/// Connections are kept alive and closed after a spell without traffic. Requests may name the whole address
/// ("GET http://host/path HTTP/1.1", also with "https" on this plain connection); only the path is used.
/// </summary>
public sealed class HttpServer : IDisposable
{
    public const string ReportPath = "/service/saveLog/index";

    /// <summary>Most bytes of a request line, and of all header lines together.</summary>
    public const int MaxHead = 64 * 1024;

    private readonly ServerOptions _options;
    private readonly ServerLog _log;
    private readonly ServedFolder _folder;
    private readonly ReportStore _reports;
    private readonly SdkEndpoints _sdk;
    private readonly WebApplication _app;

    /// <summary>The voice-chat service under "/voice/".</summary>
    public VoiceService Voice { get; }

    public HttpServer(ServerOptions options, ServerLog log)
    {
        _options = options;
        _log = log;
        _folder = new ServedFolder(options.WwwRoot);
        _reports = new ReportStore(options.ReportsDir, options.ReportQuota, log);
        _sdk = new SdkEndpoints(log, options.AdvertMs);
        Voice = new VoiceService(options, log);

        WebApplicationBuilder builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions { ContentRootPath = _folder.Root });
        builder.WebHost.UseKestrelCore().ConfigureKestrel(k =>
        {
            k.Listen(IPAddress.Loopback, Math.Max(0, options.HttpPort));
            k.AddServerHeader = false;
            // An absolute-form target names the host; it wins over a Host line that says otherwise.
            k.AllowHostHeaderOverride = true;
            k.Limits.MaxRequestLineSize = MaxHead;
            k.Limits.MaxRequestHeadersTotalSize = MaxHead;
            k.Limits.MaxRequestBodySize = options.ReportMaxBytes;
            k.Limits.KeepAliveTimeout = TimeSpan.FromSeconds(options.IdleTimeoutSeconds);
            k.Limits.RequestHeadersTimeout = TimeSpan.FromSeconds(options.IdleTimeoutSeconds);
        });
        _app = builder.Build();
        _app.Run(Answer);
    }

    /// <summary>The port listened on (known after <see cref="Start"/>).</summary>
    public int Port { get; private set; }

    /// <summary>Reports stored so far.</summary>
    public int ReportCount => _reports.Count;

    /// <summary>The publisher SDK's endpoints.</summary>
    public SdkEndpoints Sdk => _sdk;

    /// <summary>Starts listening; a port another program holds fails with <see cref="PortBusyException"/>.</summary>
    public void Start()
    {
        try
        {
            _app.StartAsync().GetAwaiter().GetResult();
        }
        catch (IOException e) when (e.InnerException is AddressInUseException)
        {
            throw new PortBusyException("http", _options.HttpPort, e);
        }
        string address = _app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        Port = new Uri(address).Port;
    }

    private async Task Answer(HttpContext context)
    {
        HttpRequest request = context.Request;
        string method = request.Method;
        string path = request.Path.Value ?? "/";
        string query = request.QueryString.HasValue ? request.QueryString.Value![1..] : "";
        _log.Line("http: " + method + " " + path + (query.Length > 0 ? " (query of " + query.Length + " characters)" : ""));

        if (path == ReportPath && (HttpMethods.IsGet(method) || HttpMethods.IsPost(method)))
        {
            await TakeReport(context, method, query);
            return;
        }
        if (SdkEndpoints.Handles(path))
        {
            await _sdk.Answer(context, path);
            return;
        }
        if (path.StartsWith(VoiceService.Prefix, StringComparison.Ordinal))
        {
            await Voice.Answer(context);
            return;
        }
        if (!HttpMethods.IsGet(method) && !HttpMethods.IsHead(method))
        {
            context.Response.Headers.Allow = "GET, HEAD";
            await Text(context, 405, "method not allowed");
            return;
        }
        bool faulty = _options.HttpFault != HttpFault.None && path.Contains(_options.HttpFaultPath, StringComparison.Ordinal);
        string? file = _folder.Resolve(path);
        if (file == null || (faulty && _options.HttpFault == HttpFault.NotFound))
        {
            await Text(context, 404, "not found: " + path);
            return;
        }
        var info = new FileInfo(file);
        context.Response.StatusCode = 200;
        context.Response.ContentType = ContentType(file);
        context.Response.ContentLength = info.Length;
        if (HttpMethods.IsHead(method)) return;
        if (faulty)
        {
            await PlayFault(context, file, info.Length);
            return;
        }
        await context.Response.SendFileAsync(file, context.RequestAborted);
    }

    // Half the announced body, then the connection closes (cut) or nothing more comes until the client leaves (stall).
    private async Task PlayFault(HttpContext context, string file, long length)
    {
        _log.Line("http: fault " + _options.HttpFault + " on " + context.Request.Path);
        await context.Response.SendFileAsync(file, 0, length / 2, context.RequestAborted);
        await context.Response.Body.FlushAsync(context.RequestAborted);
        if (_options.HttpFault == HttpFault.Cut)
        {
            context.Abort();
            return;
        }
        try { await Task.Delay(Timeout.Infinite, context.RequestAborted); }
        catch (OperationCanceledException) { }
    }

    private async Task TakeReport(HttpContext context, string method, string query)
    {
        int room = _options.ReportMaxBytes - query.Length;
        byte[]? body = room < 0 ? null : await ReadBody(context.Request, room, context.RequestAborted);
        if (body == null)
        {
            _log.Line("http: report refused: more than " + _options.ReportMaxBytes + " bytes");
            await Text(context, 413, "report too large");
            return;
        }
        if (!_reports.Store(method, query, body))
        {
            await Text(context, 429, "report quota reached");
            return;
        }
        await Text(context, 200, "ok");
    }

    /// <summary>The request's body, or null when it holds more than <paramref name="max"/> bytes.</summary>
    private static async Task<byte[]?> ReadBody(HttpRequest request, int max, CancellationToken ct)
    {
        if (request.ContentLength > max) return null;
        var body = new MemoryStream();
        var chunk = new byte[16 * 1024];
        try
        {
            int n;
            while ((n = await request.Body.ReadAsync(chunk, ct)) > 0)
            {
                if (body.Length + n > max) return null;
                body.Write(chunk, 0, n);
            }
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            return null;
        }
        return body.ToArray();
    }

    private static Task Text(HttpContext context, int status, string text)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(text);
        context.Response.StatusCode = status;
        context.Response.ContentType = "text/plain; charset=utf-8";
        context.Response.ContentLength = bytes.Length;
        return HttpMethods.IsHead(context.Request.Method) ? Task.CompletedTask : context.Response.Body.WriteAsync(bytes, context.RequestAborted).AsTask();
    }

    private static string ContentType(string file) => Path.GetExtension(file).ToLowerInvariant() switch
    {
        ".txt" => "text/plain; charset=utf-8",
        ".json" => "application/json",
        ".html" => "text/html; charset=utf-8",
        ".zip" => "application/zip",
        _ => "application/octet-stream",
    };

    public void Dispose()
    {
        Voice.Rooms.Close();
        try
        {
            using var patience = new CancellationTokenSource(TimeSpan.FromSeconds(5));
            _app.StopAsync(patience.Token).GetAwaiter().GetResult();
        }
        catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or InvalidOperationException)
        {
            // Never started, or already stopping.
        }
        ((IDisposable)_app).Dispose();
    }
}

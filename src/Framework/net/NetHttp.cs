using System.Text;

namespace Framework;

/// <summary>
/// The HTTP client of the script helpers: transfers run on the thread pool, and each request's handler is
/// called on the main thread, from the engine's per-frame step of asynchronous work.
/// </summary>
internal static class NetHttp
{
    /// <summary>Longest response body taken in.</summary>
    public const int MaxBodyBytes = 16 * 1024 * 1024;

    /// <summary>The client's time-out when the caller sets none.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(100);

    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        ConnectTimeout = TimeSpan.FromSeconds(30),
        AutomaticDecompression = System.Net.DecompressionMethods.All,
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
        MaxResponseContentBufferSize = MaxBodyBytes,
    };

    private static readonly UTF8Encoding Utf8 = new(false, false);

    /// <summary>True for an absolute http or https address.</summary>
    public static bool IsHttpUrl(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out Uri? u) && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps);

    /// <summary>The address without its query (and fragment), for log lines: queries may carry personal data.</summary>
    public static string WithoutQuery(string? url)
    {
        if (url == null) return "";
        int cut = url.IndexOfAny(['?', '#']);
        return cut < 0 ? url : url[..cut];
    }

    /// <summary>Starts a request (a POST with an empty body for <see cref="HttpMethod.Post"/>); the handler runs on
    /// the main thread once it has ended.</summary>
    public static HttpRequestHandle Send(HttpMethod method, string url, TimeSpan? timeout, Action<HttpRequestHandle, HttpAnswer> onDone)
    {
        var handle = new HttpRequestHandle(method, url);
        Task<HttpAnswer> transfer = Transfer(handle, timeout ?? DefaultTimeout);
        Engine.AsyncWork.Add(() =>
        {
            if (!transfer.IsCompleted) return false;
            handle.Cancel.Dispose();
            onDone(handle, transfer.Result);
            return true;
        });
        return handle;
    }

    private static async Task<HttpAnswer> Transfer(HttpRequestHandle handle, TimeSpan timeout)
    {
        using var timer = new CancellationTokenSource(timeout);
        using var both = CancellationTokenSource.CreateLinkedTokenSource(handle.Cancel.Token, timer.Token);
        try
        {
            using var request = new HttpRequestMessage(handle.Method, handle.Url);
            if (handle.Method == HttpMethod.Post) request.Content = new ByteArrayContent([]);
            using HttpResponseMessage response = await Client.SendAsync(request, both.Token).ConfigureAwait(false);
            byte[] body = await response.Content.ReadAsByteArrayAsync(both.Token).ConfigureAwait(false);
            return new HttpAnswer { Outcome = HttpOutcome.Response, Status = (int)response.StatusCode, Body = Utf8.GetString(body) };
        }
        catch (OperationCanceledException) when (handle.Cancel.IsCancellationRequested)
        {
            return new HttpAnswer { Outcome = HttpOutcome.Aborted, Error = "aborted" };
        }
        catch (OperationCanceledException e)
        {
            return new HttpAnswer { Outcome = HttpOutcome.TimedOut, Error = e.InnerException?.Message ?? "timed out" };
        }
        catch (Exception e)
        {
            return new HttpAnswer { Outcome = HttpOutcome.Failed, Error = e.Message };
        }
    }
}

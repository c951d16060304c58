using System.Net.Sockets;
using System.Threading.Channels;

namespace Framework;

/// <summary>
/// A GET whose body is streamed in fragments of a fixed size. The transfer runs on the thread pool and hands its
/// fragments over through a small bounded queue, so a body is never held whole; the main thread gets the answers
/// from the engine's per-frame step of asynchronous work: one <see cref="HttpStreamState.Processing"/> answer per
/// frame with the fragments that arrived, then one final answer. The cache is disabled on every request.
/// Certificates are checked by the HTTP client's default validation (system roots and host name); nothing
/// here loosens it.
/// </summary>
internal sealed class HttpStreamRequest
{
    /// <summary>Fragments waiting for the main thread at most (the transfer pauses when they are not taken).</summary>
    private const int QueuedFragments = 64;

    private static readonly HttpRequestOptionsKey<TimeSpan> ConnectTimeoutKey = new("connect-timeout");

    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        ConnectCallback = ConnectAsync,
        AutomaticDecompression = System.Net.DecompressionMethods.None,
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    private readonly Channel<byte[]> _fragments = Channel.CreateBounded<byte[]>(new BoundedChannelOptions(QueuedFragments)
    {
        SingleReader = true,
        SingleWriter = true,
    });
    private readonly CancellationTokenSource _abort = new();
    private readonly CancellationTokenSource _idle = new();
    private readonly Action<HttpStreamRequest, HttpStreamAnswer> _onAnswer;
    private readonly TimeSpan _processingTimeout;
    private readonly int _fragmentSize;

    // Written by the transfer, read by the main thread once _headKnown is set (or the task ended).
    private volatile bool _headKnown;
    private int _status;
    private string _statusMessage = "";
    private string? _contentLength;
    private Uri? _answeredUri;
    private bool _abortedByCaller;

    private HttpStreamRequest(string url, int fragmentSize, TimeSpan processingTimeout, Action<HttpStreamRequest, HttpStreamAnswer> onAnswer)
    {
        Url = url;
        _fragmentSize = fragmentSize;
        _processingTimeout = processingTimeout;
        _onAnswer = onAnswer;
    }

    /// <summary>The requested address.</summary>
    public string Url { get; }

    /// <summary>
    /// Starts a GET of <paramref name="url"/>. <paramref name="connectTimeout"/> bounds the connection,
    /// <paramref name="processingTimeout"/> every wait for the head or for more body bytes. The answers reach
    /// <paramref name="onAnswer"/> on the main thread; none follow <see cref="Abort"/> but its own.
    /// </summary>
    public static HttpStreamRequest Get(string url, int fragmentSize, TimeSpan connectTimeout, TimeSpan processingTimeout,
        Action<HttpStreamRequest, HttpStreamAnswer> onAnswer)
    {
        var request = new HttpStreamRequest(url, Math.Max(1, fragmentSize), processingTimeout, onAnswer);
        Task<(HttpStreamState, Exception?)> transfer = request.Transfer(connectTimeout);
        Engine.AsyncWork.Add(() => request.Deliver(transfer));
        return request;
    }

    /// <summary>Cancels the transfer; the one answer that follows is <see cref="HttpStreamState.Aborted"/>.</summary>
    public void Abort()
    {
        _abortedByCaller = true;
        try { _abort.Cancel(); }
        catch (ObjectDisposedException) { }
    }

    // Main thread, once a frame: the fragments that arrived, then the end. True once the final answer went out.
    private bool Deliver(Task<(HttpStreamState State, Exception? Error)> transfer)
    {
        if (_abortedByCaller)
        {
            if (!transfer.IsCompleted) return false;
            Answer(HttpStreamState.Aborted, [], null);
            return true;
        }
        bool ended = transfer.IsCompleted;
        var batch = new List<byte[]>();
        while (_fragments.Reader.TryRead(out byte[]? fragment)) batch.Add(fragment);
        if (ended && _fragments.Reader.Count == 0)
        {
            Answer(transfer.Result.State, batch, transfer.Result.Error);
            return true;
        }
        if (_headKnown && batch.Count > 0) Answer(HttpStreamState.Processing, batch, null);
        return false;
    }

    private void Answer(HttpStreamState state, List<byte[]> fragments, Exception? error)
    {
        bool head = _headKnown;
        _onAnswer(this, new HttpStreamAnswer
        {
            State = state,
            Status = head ? _status : 0,
            StatusMessage = head ? _statusMessage : "",
            ContentLength = head ? _contentLength : null,
            AnsweredUri = head ? _answeredUri : null,
            Fragments = fragments,
            Exception = error,
        });
    }

    private async Task<(HttpStreamState, Exception?)> Transfer(TimeSpan connectTimeout)
    {
        await Task.Yield();
        using var both = CancellationTokenSource.CreateLinkedTokenSource(_abort.Token, _idle.Token);
        CancellationToken token = both.Token;
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, Url);
            request.Headers.CacheControl = new System.Net.Http.Headers.CacheControlHeaderValue { NoCache = true };
            request.Headers.Pragma.ParseAdd("no-cache");
            request.Options.Set(ConnectTimeoutKey, connectTimeout);
            _idle.CancelAfter(_processingTimeout);
            using HttpResponseMessage response = await Client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            _status = (int)response.StatusCode;
            _statusMessage = response.ReasonPhrase ?? "";
            _contentLength = response.Content.Headers.NonValidated.TryGetValues("Content-Length", out var values) ? values.FirstOrDefault() : null;
            _answeredUri = response.RequestMessage?.RequestUri;
            _headKnown = true;

            await using Stream body = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
            while (true)
            {
                _idle.CancelAfter(_processingTimeout);
                var buffer = new byte[_fragmentSize];
                int n = await body.ReadAsync(buffer, token).ConfigureAwait(false);
                if (n == 0) break;
                // Waiting for the main thread to take fragments is not the server's delay.
                _idle.CancelAfter(Timeout.InfiniteTimeSpan);
                await _fragments.Writer.WriteAsync(n == buffer.Length ? buffer : buffer[..n], _abort.Token).ConfigureAwait(false);
            }
            return (HttpStreamState.Finished, null);
        }
        catch (OperationCanceledException) when (_abort.IsCancellationRequested)
        {
            return (HttpStreamState.Aborted, null);
        }
        catch (OperationCanceledException e) when (_idle.IsCancellationRequested)
        {
            return (HttpStreamState.TimedOut, e);
        }
        catch (Exception e) when (FindConnectTimeout(e))
        {
            return (HttpStreamState.ConnectionTimedOut, e);
        }
        catch (Exception e)
        {
            return (HttpStreamState.Error, e);
        }
        finally
        {
            _fragments.Writer.TryComplete();
        }
    }

    private static bool FindConnectTimeout(Exception? e)
    {
        for (; e != null; e = e.InnerException)
            if (e is ConnectTimeoutException) return true;
        return false;
    }

    // Opens the connection within the request's connect time-out.
    private static async ValueTask<Stream> ConnectAsync(SocketsHttpConnectionContext context, CancellationToken cancellation)
    {
        TimeSpan timeout = context.InitialRequestMessage.Options.TryGetValue(ConnectTimeoutKey, out TimeSpan t) ? t : TimeSpan.FromSeconds(30);
        using var timer = CancellationTokenSource.CreateLinkedTokenSource(cancellation);
        timer.CancelAfter(timeout);
        var socket = new Socket(SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        try
        {
            await socket.ConnectAsync(context.DnsEndPoint, timer.Token).ConfigureAwait(false);
            return new NetworkStream(socket, ownsSocket: true);
        }
        catch (OperationCanceledException) when (!cancellation.IsCancellationRequested)
        {
            socket.Dispose();
            throw new ConnectTimeoutException(context.DnsEndPoint.Host + ":" + context.DnsEndPoint.Port, timeout);
        }
        catch
        {
            socket.Dispose();
            throw;
        }
    }

    private sealed class ConnectTimeoutException(string where, TimeSpan timeout)
        : TimeoutException("no connection to " + where + " within " + timeout.TotalSeconds + " s");
}

namespace Framework;

/// <summary>One request in flight; <see cref="Abort"/> cancels it (its handler then sees
/// <see cref="HttpOutcome.Aborted"/>).</summary>
internal sealed class HttpRequestHandle
{
    internal readonly CancellationTokenSource Cancel = new();

    public HttpRequestHandle(HttpMethod method, string url)
    {
        Method = method;
        Url = url;
    }

    public HttpMethod Method { get; }
    public string Url { get; }

    public void Abort()
    {
        try { Cancel.Cancel(); }
        catch (ObjectDisposedException) { }
    }
}

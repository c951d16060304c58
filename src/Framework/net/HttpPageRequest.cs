namespace Framework;

/// <summary>A pending page request of <see cref="CNetMonitor.GetHtml"/>: the event to queue the page under,
/// the retry limit, the retries made, and the request in flight.</summary>
internal sealed class HttpPageRequest
{
    public HttpPageRequest(string eventId, int retryLimit)
    {
        EventId = eventId;
        RetryLimit = retryLimit;
    }

    public string EventId { get; }
    public int RetryLimit { get; }
    public int Retries { get; set; }
    public HttpRequestHandle? Request { get; set; }
}

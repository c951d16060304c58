namespace Framework;

/// <summary>One answer of a streamed request on the main thread: its state, the response head once known, and the
/// body fragments that arrived since the previous answer, in order.</summary>
internal sealed class HttpStreamAnswer
{
    public HttpStreamState State { get; init; }

    /// <summary>The status code; 0 before the head.</summary>
    public int Status { get; init; }

    /// <summary>The status message (reason phrase); "" before the head.</summary>
    public string StatusMessage { get; init; } = "";

    /// <summary>The first "content-length" value as sent; null when there is none.</summary>
    public string? ContentLength { get; init; }

    /// <summary>The address that answered (differs from the requested one after a redirect); null before the head.</summary>
    public Uri? AnsweredUri { get; init; }

    /// <summary>Body fragments received since the previous answer.</summary>
    public IReadOnlyList<byte[]> Fragments { get; init; } = [];

    /// <summary>What went wrong in the <see cref="HttpStreamState.Error"/> state.</summary>
    public Exception? Exception { get; init; }

    public bool IsSuccessStatus => Status is >= 200 and <= 299;
}

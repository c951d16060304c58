namespace Framework;

/// <summary>The end of one HTTP request as the main thread sees it.</summary>
internal sealed class HttpAnswer
{
    public HttpOutcome Outcome { get; init; }

    /// <summary>The status code of a response; 0 without one.</summary>
    public int Status { get; init; }

    /// <summary>The response body decoded as UTF-8; "" without one.</summary>
    public string Body { get; init; } = "";

    /// <summary>Why there is no response; "" with one.</summary>
    public string Error { get; init; } = "";

    public bool IsSuccessStatus => Outcome == HttpOutcome.Response && Status is >= 200 and <= 299;
}

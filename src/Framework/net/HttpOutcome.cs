namespace Framework;

/// <summary>How one HTTP request ended.</summary>
internal enum HttpOutcome
{
    /// <summary>The server answered (any status).</summary>
    Response,
    /// <summary>The request or its connection took longer than allowed.</summary>
    TimedOut,
    /// <summary>No answer: refused, reset, unreachable, bad answer.</summary>
    Failed,
    /// <summary>Cancelled by the caller.</summary>
    Aborted,
}

namespace Framework;

/// <summary>Where a streamed HTTP request stands when an answer reaches the main thread.</summary>
internal enum HttpStreamState
{
    /// <summary>The head arrived and body bytes are coming.</summary>
    Processing,
    /// <summary>The server answered and the body ended (any status).</summary>
    Finished,
    /// <summary>No complete answer: refused, reset, unreadable, cut off.</summary>
    Error,
    /// <summary>Cancelled by the caller.</summary>
    Aborted,
    /// <summary>No connection within the connect time-out.</summary>
    ConnectionTimedOut,
    /// <summary>Connected, but nothing arrived within the processing time-out.</summary>
    TimedOut,
}

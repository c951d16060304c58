namespace DevServer;

/// <summary>A failure the HTTP file server plays on purpose, so that a client's handling of it can be seen.</summary>
public enum HttpFault
{
    None,
    /// <summary>The whole length is announced, half the body is sent, then the connection closes.</summary>
    Cut,
    /// <summary>The file is answered 404 as if it were missing.</summary>
    NotFound,
    /// <summary>The whole length is announced, half the body is sent, then nothing more until the client leaves.</summary>
    Stall,
}

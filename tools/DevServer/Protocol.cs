namespace DevServer;

/// <summary>Message ids the development server answers (see README.md).</summary>
public static class Protocol
{
    /// <summary>Reply to a message the server does not know: u32 its id, text "unknown message".</summary>
    public const uint Error = 1000;
    /// <summary>Login: text account, text password.</summary>
    public const uint LoginRequest = 1001;
    /// <summary>Login answer: u16 result (0 ok, 1 refused), u32 role id, text greeting or reason.</summary>
    public const uint LoginReply = 1002;
    /// <summary>Echo: any body.</summary>
    public const uint EchoRequest = 1003;
    /// <summary>Echo answer: the same body.</summary>
    public const uint EchoReply = 1004;
    /// <summary>Position report: i32 x, i32 y, i32 z in hundredths of a world unit; no answer.</summary>
    public const uint PositionReport = 1005;
    /// <summary>Heartbeat: empty body, no answer.</summary>
    public const uint Heartbeat = 10099;

    /// <summary>Longest first message the server waits for.</summary>
    public const int MaxFirstMessage = 4096;
}

namespace Framework;

/// <summary>
/// The server settings the framework reads (market, channel, chosen server). The least the start-up and the
/// error reports need; the server-settings work fills it in.
/// </summary>
public static class ServerConfig
{
    /// <summary>The market number from the packaged configuration; 0 before the SDK start.</summary>
    public static int market;

    /// <summary>The channel text.</summary>
    public static string channel = "";

    /// <summary>The chosen server's id.</summary>
    public static int serverId;

    /// <summary>The chosen server's name.</summary>
    public static string serverName = "";
}

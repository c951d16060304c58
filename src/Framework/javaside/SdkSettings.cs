namespace Framework.JavaSide;

/// <summary>
/// Settings of the desktop's publisher SDK: the development server that answers its logins, orders, role
/// reports and adverts, or a recorded answer set in their place (for runs without a server), and the
/// account it logs in with.
/// </summary>
public static class SdkSettings
{
    public const string DefaultServer = "http://127.0.0.1:9180";

    /// <summary>The development server's HTTP address.</summary>
    public static string ServerAddress { get; set; } = DefaultServer;

    /// <summary>A recorded answer set (a JSON file, see <see cref="RecordedSdkService"/>); when set, no server is asked.</summary>
    public static string? AnswersFile { get; set; }

    /// <summary>The account of the SDK's login.</summary>
    public static string Account { get; set; } = "guest";

    /// <summary>The service the settings choose.</summary>
    public static ISdkService CreateService() =>
        AnswersFile != null ? RecordedSdkService.Load(AnswersFile) : new DevServerSdkService(ServerAddress);

    public static void Reset()
    {
        ServerAddress = DefaultServer;
        AnswersFile = null;
        Account = "guest";
    }
}

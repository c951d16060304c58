namespace Framework;

public static partial class GlobalPath
{
    /// <summary>Built-in central host of the error-report service (a setting of the build).</summary>
    internal const string DefaultCenterTestHost = "127.0.0.1:9180";

    /// <summary>Scheme of the service addresses (a setting; "https://" by default).</summary>
    internal static string protocol = "https://";

    /// <summary>Host of the error-report service, for both build kinds.</summary>
    internal static string center_url_test = DefaultCenterTestHost;

    /// <summary>The error-report address; the logger appends "?" and the query.</summary>
    public static string LogUrl => protocol + center_url_test + "/service/saveLog/index";

    static partial void ResetAddresses()
    {
        protocol = "https://";
        center_url_test = DefaultCenterTestHost;
    }
}

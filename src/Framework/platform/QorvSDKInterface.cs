namespace Framework;

/// <summary>
/// The publisher's SDK facade. For now the least that the start-up and the error reports need: the SDK start,
/// which calls the SDK's "Init" and, when the packaged SDK configuration text "txt/sdkConfig" is present,
/// reports the init success at once; and the channel id. The SDK facade's work fills in the rest.
/// </summary>
public class QorvSDKInterface
{
    private static QorvSDKInterface? _instance;

    /// <summary>The single facade, made on first use.</summary>
    public static QorvSDKInterface Instance => _instance ??= new QorvSDKInterface();

    /// <summary>Drops the single facade.</summary>
    internal static void ResetInstance() => _instance = null;

    /// <summary>Starts the SDK: "Init", then the init success when a configuration text is packaged.</summary>
    public virtual void Init()
    {
        SDKInterface.CallActivity("Init");
        string? config = FrameworkPaths.LoadResourceText("txt/sdkConfig");
        if (string.IsNullOrEmpty(config)) return;
        QorvSDKCallback.getInstance().OnInitSuc();
    }

    /// <summary>The platform id: the current publisher channel number (0 before the SDK start).</summary>
    public virtual int GetPlatformID() => SDKPlatform.CUR_PLATFORM;

    /// <summary>The channel id text ("" before the SDK start).</summary>
    public virtual string GetChannelID() => SDKPlatform.ChannelID ?? "";
}

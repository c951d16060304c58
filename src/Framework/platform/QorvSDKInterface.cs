namespace Framework;

/// <summary>
/// The publisher's SDK facade for the scripts and the start-up: platform and channel id, start, login and
/// logout, role reports, payment, quit, adverts and the notice count. <see cref="Instance"/> is always the
/// Android variant; the scripts may make any variant themselves without changing it.
/// </summary>
public abstract class QorvSDKInterface
{
    private static QorvSDKInterface? _instance;

    /// <summary>The single facade, an Android variant made on first use.</summary>
    public static QorvSDKInterface Instance => _instance ??= new QorvSDKInterfaceAndroid();

    /// <summary>Drops the single facade (a fresh run).</summary>
    internal static void ResetInstance() => _instance = null;

    public abstract int GetPlatformID();
    public abstract string? GetChannelID();
    public abstract void Init();
    public abstract void Login();
    public abstract void Logout();
    public abstract void CreateRole(QorvExtraGameData data);
    public abstract void UpdatePlayerInfo(QorvExtraGameData data);
    public abstract void UpdateLevel(QorvExtraGameData data);
    public abstract void Pay(QorvParams param);
    public abstract void QuitApplication();
    public abstract int GetSDKPlatformType();
    public abstract void Playadvertising(QorvParams param);
    public abstract int GetNoticeSize();

    /// <summary>The channel id the game data names for test builds: "external_channel_id" in an external test
    /// build, "internal_channel_id" in an internal build without SDK, else "".</summary>
    protected string GetLocalChannelID()
    {
        if (GlobalPath.external_test) return GameData.getInstance().GetLocalValue("external_channel_id");
        if (GlobalPath.package_type == GlobalPath.INT_N) return GameData.getInstance().GetLocalValue("internal_channel_id");
        return "";
    }

    /// <summary>The member name of the current platform, or its decimal number.</summary>
    protected static string PlatformName => SDKPlatform.PlatformName(SDKPlatform.CUR_PLATFORM);

    protected static void Warn(string text) => Engine.Log.Warning(text);
}

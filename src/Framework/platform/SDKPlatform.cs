using System.Globalization;
using System.Text.Json;

namespace Framework;

/// <summary>
/// The SDK start (once per process) and the channel state the rest of the framework reads: the current
/// publisher channel, the channel id text and the package flag of the SDK's configuration text.
/// </summary>
public static class SDKPlatform
{
    /// <summary>The current publisher channel; 0 before the SDK start.</summary>
    public static SDKPlatformType CUR_PLATFORM;

    /// <summary>The first token of the SDK's configuration text; nothing in the framework reads it.</summary>
    public static bool IsPackageAll;

    /// <summary>The SDK start has run.</summary>
    public static bool isInit;

    /// <summary>The market number as decimal text, set by an SDK start with configuration text; null before.</summary>
    public static string? ChannelID;

    /// <summary>
    /// The SDK start: the local-test server settings, the bridge object and the activity's "Init"; then, when
    /// the SDK's configuration text is packaged, the package flag, the market and channel, and the init
    /// success (which starts the version check before this returns). Without the text the start-up goes on
    /// when the Android side reports the init success. Runs once per process, even when "Init" fails.
    /// </summary>
    public static void Init()
    {
        if (isInit) return;
        ServerConfig.initLocalTest();
        isInit = true;
        Engine.Log.Info("ServerConfig isInit");
        SDKInterface.Create();
        string? config = SDKInterface.SdkConfig;
        if (string.IsNullOrEmpty(config)) return;
        IsPackageAll = bool.Parse(config.Split(' ')[0]);
        int market;
        if (int.TryParse(GlobalPath.Market, NumberStyles.Integer, CultureInfo.InvariantCulture, out int m))
        {
            CUR_PLATFORM = (SDKPlatformType)m;
            market = m;
        }
        else
        {
            Engine.Log.Info("m_market包号错误！！！！");
            market = 0;
        }
        ServerConfig.market = market;
        ServerConfig.channel = GameData.getInstance().GetLocalValue("key_platform");
        ChannelID = ServerConfig.market.ToString(CultureInfo.InvariantCulture);
        QorvSDKCallback.getInstance()?.OnInitSuc();
    }

    /// <summary>
    /// On a login message: rebuilds the session-check address from the login information (its "uid" when the
    /// text is a JSON object holding one). Always true.
    /// </summary>
    public static bool analytical(string? info)
    {
        string uid = "";
        try
        {
            using JsonDocument doc = JsonDocument.Parse(info ?? "");
            if (doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("uid", out JsonElement v))
                uid = v.ValueKind == JsonValueKind.String ? v.GetString() ?? "" : v.GetRawText();
        }
        catch (JsonException) { }
        ServerConfig.serverURL = "http://" + ServerConfig.center_server + "/sdk/session?uid=" + Uri.EscapeDataString(uid);
        return true;
    }

    /// <summary>The current platform's name ("nosdk" while it is 0), with "_" and the market number when that is not 0.</summary>
    public static string GetPackageName()
    {
        string name = CUR_PLATFORM == 0 ? "nosdk" : PlatformName(CUR_PLATFORM);
        return ServerConfig.market != 0 ? name + "_" + ServerConfig.market.ToString(CultureInfo.InvariantCulture) : name;
    }

    /// <summary>The member name of a channel, or its decimal number when it is no member.</summary>
    internal static string PlatformName(SDKPlatformType platform) =>
        Enum.IsDefined(platform) ? platform.ToString() : ((int)platform).ToString(CultureInfo.InvariantCulture);

    /// <summary>Every value back to its default (a fresh run).</summary>
    internal static void Reset()
    {
        CUR_PLATFORM = 0;
        IsPackageAll = false;
        isInit = false;
        ChannelID = null;
    }
}

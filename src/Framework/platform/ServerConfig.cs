using System.Globalization;

namespace Framework;

/// <summary>
/// The server and login settings. The SDK start fills them with their local-test values and, when the SDK's
/// configuration text is packaged, then sets the market and the channel. The chosen server's id and name are
/// not stored: every read asks the scripts.
/// </summary>
public static class ServerConfig
{
    public static string? IMEI;
    public static string? switchingUserInfo;
    public static int accID = -1, reg_sdk_type = -1, sdk_type = -1, fc_type = -1;
    public static string adv_type = "", reg_area = "";
    public static string clientPath = "";

    private static string? m_sId, m_serverURL, m_key, m_channel, m_paltform, m_sign, m_ip, m_flag, m_time;
    private static string? m_single_chatServer, m_single_server, m_cdn_server, m_center_server, m_userID;
    private static int m_market, m_isp, m_single_chatPort, m_single_port;

    public static string? sId { get => m_sId; set => m_sId = value; }
    /// <summary>The session-check address, rebuilt from the login information on each login message.</summary>
    public static string? serverURL { get => m_serverURL; set => m_serverURL = value; }
    public static string? key { get => m_key; set => m_key = value; }
    /// <summary>The market number; after an SDK start with configuration text, the packaged market.</summary>
    public static int market { get => m_market; set => m_market = value; }
    /// <summary>The channel; after an SDK start with configuration text, the game data's "key_platform".</summary>
    public static string? channel { get => m_channel; set => m_channel = value; }
    public static string? paltform { get => m_paltform; set => m_paltform = value; }
    public static string? sign { get => m_sign; set => m_sign = value; }
    public static int isp { get => m_isp; set => m_isp = value; }
    public static string? ip { get => m_ip; set => m_ip = value; }
    public static string? flag { get => m_flag; set => m_flag = value; }
    public static string? time { get => m_time; set => m_time = value; }
    public static int single_chatPort { get => m_single_chatPort; set => m_single_chatPort = value; }
    public static int single_port { get => m_single_port; set => m_single_port = value; }
    public static string? single_chatServer { get => m_single_chatServer; set => m_single_chatServer = value; }
    public static string? single_server { get => m_single_server; set => m_single_server = value; }
    public static string? cdn_server { get => m_cdn_server; set => m_cdn_server = value; }
    /// <summary>The centre server: the last field of every role report to the SDK.</summary>
    public static string? center_server { get => m_center_server; set => m_center_server = value; }
    /// <summary>The local-test user name.</summary>
    public static string? userID { get => m_userID; set => m_userID = value; }

    /// <summary>The chosen server's id, asked of "biz_createRole_mgr.GetSerId"; 0 when the scripts give no number.</summary>
    public static int serverId => UtilObject.ToInt32(ScriptEntryPoints.BizCreateRoleMgrGetSerId());

    /// <summary>The chosen server's name, asked of "biz_createRole_mgr.GetSerNickName"; "" when the scripts give no answer.</summary>
    public static string serverName =>
        ScriptEntryPoints.BizCreateRoleMgrGetSerNickName() is { } v ? Convert.ToString(v, CultureInfo.InvariantCulture) ?? "" : "";

    /// <summary>The local-test values, from the packaged settings (<see cref="ServerLocalTestSettings"/>).</summary>
    public static void initLocalTest()
    {
        ServerLocalTestSettings s = ServerLocalTestSettings.Load();
        userID = Engine.PlayerPrefs.HasKey("login_username") ? Engine.PlayerPrefs.GetString("login_username") : "vq";
        center_server = s.center_server;
        cdn_server = s.cdn_server;
        single_port = 8080;
        time = "1234214";
        flag = "hi";
        ip = s.ip;
        isp = 0;
        sign = "test";
        paltform = "test";
        channel = "marvent";
        market = 0;
        key = s.key;
        serverURL = s.serverURL;
        sId = "";
        clientPath = s.clientPath;
    }

    /// <summary>Every value back to its default (a fresh run).</summary>
    internal static void Reset()
    {
        IMEI = switchingUserInfo = null;
        accID = reg_sdk_type = sdk_type = fc_type = -1;
        adv_type = reg_area = clientPath = "";
        m_sId = m_serverURL = m_key = m_channel = m_paltform = m_sign = m_ip = m_flag = m_time = null;
        m_single_chatServer = m_single_server = m_cdn_server = m_center_server = m_userID = null;
        m_market = m_isp = m_single_chatPort = m_single_port = 0;
    }
}

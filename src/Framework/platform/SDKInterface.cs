using System.Globalization;
using Engine;
using Framework.JavaSide;

namespace Framework;

/// <summary>
/// The bridge to the publisher's SDK on the Android activity: calls the activity's methods by name with at
/// most one argument, and receives the Android side's messages on the kept object "SDKInterface" (made by
/// the SDK start). Every frame it watches the Home key: the scripts' back hook, then the activity's "Exit".
/// The Escape key reaches the back hook through the per-frame dispatcher alone, on its release, so that one
/// press is not passed on twice; "Exit" still follows each Escape press.
/// </summary>
public class SDKInterface : Component
{
    public const string ObjectName = "SDKInterface";
    public const int EXCHANGE_RATE = 10;

    private static SDKInterface? instance;

    /// <summary>The packaged SDK configuration text; null until <see cref="Create"/> loads a non-empty one.</summary>
    public static string? SdkConfig;
    /// <summary>The role creation time of the last role report.</summary>
    public static string? CreateRoleTime;
    public static bool IsCreateRole;
    public static string? serverLogPath;
    public static string openId = "";
    public static string enterType = "enterServer";
    public string message = "";

    /// <summary>The bridge component; null before the SDK start.</summary>
    public static SDKInterface? Instance => instance != null ? instance : null;

    protected override void Awake() => DontDestroyOnLoad(gameObject);

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    protected override void Update()
    {
        bool home = Input.GetKeyDown(KeyCode.Home);
        if (!home && !Input.GetKeyDown(KeyCode.Escape)) return;
        if (home) QorvSDKCallback.getInstance()?.OnBackPressed();
        Exit();
    }

    /// <summary>Makes the bridge object once, calls the activity's "Init" and loads the SDK's configuration text.</summary>
    public static void Create()
    {
        if (instance != null) return;
        var go = new GameObject(ObjectName);
        DontDestroyOnLoad(go);
        instance = go.AddComponent<SDKInterface>();
        Init();
        string? config = FrameworkPaths.LoadResourceText("txt/sdkConfig");
        if (!string.IsNullOrEmpty(config)) SdkConfig = config;
    }

    /// <summary>A message of the Android side ("type;info"), delivered by the platform on the main thread.</summary>
    public void OnMessage(string? msg)
    {
        Engine.Log.Info("OnMessage==" + SDKMessageHandle.Loggable(msg));
        if (string.IsNullOrEmpty(msg)) return;
        SDKMessageHandle.HandleMessage(msg);
    }

    // Calls into the activity.

    public static void Init() => CallSDKInterface("Init", null);

    public static void Login(string? platform) => CallSDKInterface("Login", platform);

    public static void LoginOut() => CallSDKInterface("LoginOut", null);

    public static void Exit() => CallSDKInterface("Exit", null);

    /// <summary>The push switch: the exact answers "true" and "false" give that value, any other true.</summary>
    public static bool GetShieldPush()
    {
        string? answer = CallSDKInterfaceString("GetPushOpen", null);
        Engine.Log.Info("SDKInterface.GetShieldPush() : " + answer);
        return answer != "false";
    }

    /// <summary>The number of notices: 0 for no answer or "", else the answer as a decimal integer (anything else raises).</summary>
    public static int GetNoticeSize()
    {
        string? answer = CallSDKInterfaceString("GetNoticeSize", null);
        Engine.Log.Info("SDKInterface.GetNoticeSize() : " + answer);
        return string.IsNullOrEmpty(answer) ? 0 : int.Parse(answer, NumberStyles.Integer, CultureInfo.InvariantCulture);
    }

    public static void Pay(int money, int coinNum, string? productID, string? serverName, string? orderID)
    {
        CallSDKInterface("Pay", Join(' ', Dec(money), Dec(coinNum), orderID, serverName, productID));
        Engine.Log.Error("client send orderId to sdk:" + orderID);
    }

    /// <summary>A payment from the scripts' record; answers price, product id and coin count for the caller's log.</summary>
    public static string Pay(QorvParams param)
    {
        Pay(param.price, param.coinNum, param.productId, param.productName, param.orderID);
        return Join(' ', Dec(param.price), param.productId, Dec(param.coinNum));
    }

    public static void Playadvertising(string? RoleId, string? RewardName, int Rewardcount)
    {
        string text = Join(' ', RoleId, RewardName, Dec(Rewardcount));
        CallSDKInterface("Playadvertising", text);
        Engine.Log.Error("Playadvertising to sdk:" + text);
    }

    public static string Playadvertising(QorvParams param)
    {
        Playadvertising(param.roleId, param.productName, param.getNum);
        return Join(' ', param.roleId, param.productName, Dec(param.getNum));
    }

    public static string CreateRole(QorvExtraGameData data)
    {
        CreateRoleTime = data.roleCTime;
        Engine.Log.Info("ozwe==IsCreateRole==" + data.roleCTime);
        string text = RoleText(data, ' ');
        CallSDKInterface("CreateRole", text);
        return text;
    }

    public static string UpdatePlayerInfo(QorvExtraGameData data)
    {
        Engine.Log.Info("UpdatePlayerInfo====UpdatePlayerInfo=");
        CreateRoleTime = data.roleCTime;
        string text = RoleText(data, ' ');
        CallSDKInterface("UpdatePlayerInfo", text);
        return text;
    }

    /// <summary>The level report: the level goes to the activity as an integer; answers the role fields joined by ",".</summary>
    public static string UpdateLevel(QorvExtraGameData data)
    {
        CreateRoleTime = data.roleCTime;
        CallSDKInterface("UpdateLevel", data.roleLevel);
        return RoleText(data, ',');
    }

    // The ten role fields; the centre server closes them.
    private static string RoleText(QorvExtraGameData d, char separator) => Join(separator,
        d.roleID, d.roleName, Dec(d.roleLevel), Dec(d.serverID), d.serverName, Dec(d.moneyNum), Dec(d.vip), d.guild,
        CreateRoleTime, ServerConfig.center_server);

    private static string Dec(int v) => v.ToString(CultureInfo.InvariantCulture);

    private static string Join(char separator, params string?[] fields) => string.Join(separator, fields.Select(f => f ?? ""));

    /// <summary>Calls the activity's method; a failure (no activity, no such method) passes to the caller.</summary>
    public static void CallSDKInterface(string methodName, object? param) => CallSDKInterfaceString(methodName, param);

    /// <summary>Calls the activity's method and answers its text result; a failure passes to the caller.</summary>
    public static string? CallSDKInterfaceString(string methodName, object? param)
    {
        AndroidActivity activity = ActivityHost.CurrentActivity;
        return param == null ? activity.Call(methodName) : activity.Call(methodName, param);
    }

    /// <summary>Forgets the bridge and every static (a fresh run); the bridge object itself goes with the world.</summary>
    internal static void Reset()
    {
        instance = null;
        SdkConfig = null;
        CreateRoleTime = null;
        IsCreateRole = false;
        serverLogPath = null;
        openId = "";
        enterType = "enterServer";
    }
}

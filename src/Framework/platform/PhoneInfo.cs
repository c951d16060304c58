using System.Globalization;
using System.Net;
using System.Net.Sockets;

namespace Framework;

/// <summary>
/// The device facade for the scripts: device id, model, network, screen, memory and address, in an Android,
/// an iOS and a default variant. <see cref="Instance"/> is the Android variant on every platform.
/// </summary>
public abstract class PhoneInfo
{
    private static PhoneInfo? _instance;

    /// <summary>The single instance, an Android variant, made on first use.</summary>
    public static PhoneInfo Instance => _instance ??= new PhoneInfoAndroid();

    /// <summary>Forgets the instance.</summary>
    internal static void Reset() => _instance = null;

    /// <summary>The stored device id, or a new one (MD5 of the time in milliseconds and a random number) stored in the game data.</summary>
    public static string GenDeviceID()
    {
        string stored = GameData.getInstance().GetLocalValue("local_device_id");
        if (!string.IsNullOrEmpty(stored)) return stored;
        string seed = Util.getMs().ToString(CultureInfo.InvariantCulture)
                      + Engine.Random.Range(0, 1000).ToString(CultureInfo.InvariantCulture);
        string id = Util.GetMD5HashCode(seed);
        GameData.getInstance().Save("local_device_id", id);
        return id;
    }

    public abstract string GetDeviceID();
    public abstract string GetModel();
    public abstract string GetNetworkCode();
    public abstract string GetNetworkType();
    public abstract int GetWifiLevel();
    public abstract string GetResolution();
    public abstract string GetOS();
    public abstract string GetTotalMemory();
    public abstract string GetAvailMemory();
    public abstract string GetProvidersName();
    public abstract string GetAddressIP();
    public abstract string GetUuid();

    /// <summary>The operator name of a network code; a code outside the table comes back unchanged.</summary>
    protected static string ProviderOf(string code) => code switch
    {
        "46000" or "46002" or "46007" => "中国移动",
        "46001" or "46006" => "中国联通",
        "46003" or "46005" => "中国电信",
        "46020" => "中国铁通",
        _ => code,
    };

    /// <summary>The last IPv4 address of the device's own host name, or "". A failed lookup raises an error.</summary>
    protected static string AddressIP()
    {
        string last = "";
        foreach (IPAddress a in Dns.GetHostAddresses(Dns.GetHostName()))
        {
            if (a.AddressFamily == AddressFamily.InterNetwork) last = a.ToString();
        }
        return last;
    }

    /// <summary>"WIFI" on a local network, "4G" on carrier data, "" when not reachable.</summary>
    protected static string NetworkTypeOf(int reachability) => reachability switch { 2 => "WIFI", 1 => "4G", _ => "" };

    /// <summary>Writes the getter's warning line ("Class.Getter() -------- " + result) and answers the result.</summary>
    protected T Logged<T>(string getter, T result, string? shown = null)
    {
        Engine.Log.Warning(GetType().Name + "." + getter + "() -------- " + (shown ?? Convert.ToString(result, CultureInfo.InvariantCulture)));
        return result;
    }
}

using System.Globalization;

namespace Framework;

/// <summary>
/// The device data that the Android side reports (network state, phone model, system version, MAC address,
/// memory). Written only by the bridge's message handling.
/// </summary>
public static class SDKInfo
{
    public const string NO_NET = "null", NET_WIFT = "wifi", NET_2G = "2g", NET_3G = "3g", NET_4G = "4g";

    /// <summary>The last reported network state.</summary>
    public static string NetState = NET_WIFT;
    public static string? PhoneModel;
    public static string? SystemVersion;
    public static string? MACAddress;
    /// <summary>Available memory as the Android side reports it; 0 before the device record.</summary>
    public static int AvailMemory;
    /// <summary>Total memory in megabytes, from the engine's system information; 0 before the device record.</summary>
    public static int TotalMemory;
    /// <summary>Battery level; no message carries it, so it stays 0.</summary>
    public static int BatteryLevel;
    /// <summary>Wi-Fi signal level; no message carries it, so it stays 0.</summary>
    public static int WifiLevel;
    public static bool isIPv4 = true;

    public static bool isWifi() => NetState == NET_WIFT;

    /// <summary>
    /// Stores a device record "model~system~MAC~available memory[~IMEI]". A record of fewer than four fields,
    /// or whose fourth field is not a decimal integer, raises an error; the fields stored before it stay.
    /// </summary>
    public static void SetPhoneInfo(string phoneInfo)
    {
        string[] f = phoneInfo.Split('~');
        PhoneModel = f[0];
        SystemVersion = f.Length > 1 ? f[1] : throw Short(f.Length);
        MACAddress = f.Length > 2 ? f[2] : throw Short(f.Length);
        if (f.Length < 4) throw Short(f.Length);
        AvailMemory = int.Parse(f[3], NumberStyles.Integer, CultureInfo.InvariantCulture);
        TotalMemory = Engine.SystemInfo.systemMemorySize;
        if (f.Length > 4) ServerConfig.IMEI = f[4];
    }

    private static FormatException Short(int n) =>
        new("SDKInfo.SetPhoneInfo: a device record needs four fields separated by \"~\", this one has " + n);

    /// <summary>Every value back to its default (a fresh run).</summary>
    internal static void Reset()
    {
        NetState = NET_WIFT;
        PhoneModel = SystemVersion = MACAddress = null;
        AvailMemory = TotalMemory = BatteryLevel = WifiLevel = 0;
        isIPv4 = true;
    }
}

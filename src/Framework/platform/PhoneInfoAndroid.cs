/*
 * Answers the scripts' device questions from the engine and SDKInfo, passing most results through
 * the inherited Logged, which writes a warning line under the runtime class name.
 */
using System.Globalization;

namespace Framework;

/// <summary>The Android device facade: figures from the engine and the SDK side's device information.</summary>
public class PhoneInfoAndroid : PhoneInfo
{
    public override string GetDeviceID()
    {
        string id = AndroidUtil.GetDeviceUID();
        // An empty engine identifier falls back to the id kept in the game data, which GenDeviceID
        // creates and saves only when none is stored, so later calls repeat it.
        if (string.IsNullOrEmpty(id)) id = GenDeviceID();
        return Logged(nameof(GetDeviceID), id);
    }

    public override string GetModel() => Logged(nameof(GetModel), AndroidUtil.GetDeviceModel());
    public override string GetNetworkCode() => Logged(nameof(GetNetworkCode), "");
    public override string GetNetworkType() => Logged(nameof(GetNetworkType), NetworkTypeOf(AndroidUtil.GetNetworkReachability()));
    public override int GetWifiLevel() => Logged(nameof(GetWifiLevel), SDKInfo.WifiLevel);

    /// <summary>
    /// Width comes first: a 1080 by 1920 screen gives "1080*1920".
    /// </summary>
    public override string GetResolution() => Logged(nameof(GetResolution),
        Engine.Screen.width.ToString(CultureInfo.InvariantCulture) + "*" + Engine.Screen.height.ToString(CultureInfo.InvariantCulture));

    public override string GetOS() => Logged(nameof(GetOS), AndroidUtil.GetOperatingSystem());
    public override string GetTotalMemory() => Logged(nameof(GetTotalMemory), SDKInfo.TotalMemory.ToString(CultureInfo.InvariantCulture));
    public override string GetAvailMemory() => Logged(nameof(GetAvailMemory), SDKInfo.AvailMemory.ToString(CultureInfo.InvariantCulture));
    /// <summary>
    /// The code is "" here, which ProviderOf hands back unchanged; the only log line is
    /// GetNetworkCode's.
    /// </summary>
    public override string GetProvidersName() => ProviderOf(GetNetworkCode());
    public override string GetAddressIP() => AddressIP();
    /// <summary>
    /// Has no generated fallback, unlike GetDeviceID.
    /// </summary>
    public override string GetUuid() => Logged(nameof(GetUuid), AndroidUtil.GetDeviceUID());
}

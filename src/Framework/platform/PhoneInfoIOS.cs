using System.Globalization;

namespace Framework;

/// <summary>The iOS device facade: as the Android one, with the memory figures logged in megabytes.</summary>
public class PhoneInfoIOS : PhoneInfo
{
    public override string GetDeviceID()
    {
        string id = iosUtil.GetDeviceUID();
        if (string.IsNullOrEmpty(id)) id = GenDeviceID();
        return Logged(nameof(GetDeviceID), id);
    }

    public override string GetModel() => Logged(nameof(GetModel), iosUtil.GetDeviceModel());
    public override string GetNetworkCode() => Logged(nameof(GetNetworkCode), "");
    public override string GetNetworkType() => Logged(nameof(GetNetworkType), NetworkTypeOf(iosUtil.GetNetworkReachability()));
    public override int GetWifiLevel() => Logged(nameof(GetWifiLevel), SDKInfo.WifiLevel);

    public override string GetResolution() => Logged(nameof(GetResolution),
        Engine.Screen.width.ToString(CultureInfo.InvariantCulture) + "*" + Engine.Screen.height.ToString(CultureInfo.InvariantCulture));

    public override string GetOS() => Logged(nameof(GetOS), iosUtil.GetOperatingSystem());

    public override string GetTotalMemory() => Logged(nameof(GetTotalMemory),
        SDKInfo.TotalMemory.ToString(CultureInfo.InvariantCulture), (SDKInfo.TotalMemory / 1048576).ToString(CultureInfo.InvariantCulture) + "MB");

    public override string GetAvailMemory() => Logged(nameof(GetAvailMemory),
        SDKInfo.AvailMemory.ToString(CultureInfo.InvariantCulture), (SDKInfo.AvailMemory / 1048576).ToString(CultureInfo.InvariantCulture) + "MB");

    public override string GetProvidersName() => ProviderOf(GetNetworkCode());
    public override string GetAddressIP() => AddressIP();
    public override string GetUuid() => Logged(nameof(GetUuid), iosUtil.GetDeviceUID());
}

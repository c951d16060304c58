namespace Framework;

/// <summary>The iOS counterpart of <see cref="AndroidUtil"/>: platform figures are fixed zeros, device questions go to the engine.</summary>
public static class iosUtil
{
    public static float GetBatteryLevel() => 0f;
    public static long GetAvailableMemory() => 0;
    public static long GetCurProgressUsedMemory() => 0;
    public static long GetTotalMemory() => 0;
    public static string GetDeviceUID() => Engine.SystemInfo.deviceUniqueIdentifier;
    public static string GetDeviceModel() => Engine.SystemInfo.deviceModel;
    public static string GetDeviceName() => Engine.SystemInfo.deviceName;
    public static Engine.DeviceType GetDeviceType() => Engine.SystemInfo.deviceType;
    public static string GetOperatingSystem() => Engine.SystemInfo.operatingSystem;
    public static int GetNetworkReachability() => (int)Engine.Application.internetReachability;
}

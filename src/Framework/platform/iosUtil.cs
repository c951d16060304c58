namespace Framework;

/// <summary>The iOS counterpart of <see cref="AndroidUtil"/>: platform figures are fixed zeros, device questions go to the engine.</summary>
public static class iosUtil
{
    public static float GetBatteryLevel() => 0f;
    public static long GetAvailableMemory() => 0;
    public static long GetCurProgressUsedMemory() => 0;
    public static long GetTotalMemory() => 0;
    public static string GetDeviceUID() => FrameworkPlatform.DeviceUniqueIdentifier;
    public static string GetDeviceModel() => FrameworkPlatform.DeviceModel;
    public static string GetDeviceName() => FrameworkPlatform.DeviceName;
    public static string GetDeviceType() => FrameworkPlatform.DeviceType;
    public static string GetOperatingSystem() => FrameworkPlatform.OperatingSystem;
    public static int GetNetworkReachability() => FrameworkPlatform.InternetReachability;
}

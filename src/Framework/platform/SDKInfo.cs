namespace Framework;

/// <summary>
/// Device figures reported by the SDK side's device-information message. The least the device facade reads;
/// the SDK bridge fills it in with its own work.
/// </summary>
public static class SDKInfo
{
    /// <summary>Wi-Fi signal level; nothing in the framework sets it.</summary>
    public static int WifiLevel;

    /// <summary>Total memory in megabytes; 0 before the message.</summary>
    public static long TotalMemory;

    /// <summary>Available memory as the Android side reports it; 0 before the message.</summary>
    public static long AvailMemory;
}

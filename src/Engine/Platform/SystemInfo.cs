namespace Engine;

/// <summary>Figures of the device the game runs on, read from <see cref="Source"/>.</summary>
public static class SystemInfo
{
    private static ISystemInfoSource _source = new LinuxSystemInfo();

    /// <summary>Where the figures come from; null puts back the machine's own.</summary>
    public static ISystemInfoSource Source
    {
        get => _source;
        set => _source = value ?? new LinuxSystemInfo();
    }

    public static string deviceUniqueIdentifier => _source.deviceUniqueIdentifier;
    public static string deviceModel => _source.deviceModel;
    public static string deviceName => _source.deviceName;
    public static DeviceType deviceType => _source.deviceType;
    public static string operatingSystem => _source.operatingSystem;
    public static int systemMemorySize => _source.systemMemorySize;
    public static int processorCount => _source.processorCount;
    public static string graphicsDeviceName => _source.graphicsDeviceName;
    public static bool supportsImageEffects => _source.supportsImageEffects;
}
